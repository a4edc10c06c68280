using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Progression;

/// <summary>
/// The whole game in its field scene, on a store the test may fill first (gems, pieces, a saved bag), with the
/// gacha and rune screens reached through their bottom tabs, as a player reaches them.
/// </summary>
internal sealed class DrawGame
{
    public TestHost t { get; }
    public MemoryPreferenceStore store { get; }

    private DrawGame(TestHost t, MemoryPreferenceStore store)
    {
        this.t = t;
        this.store = store;
    }

    /// <summary>Starts the game; <paramref name="seed"/> writes saved values (with valid digests) before it starts.</summary>
    public static DrawGame Start(MemoryPreferenceStore? store = null, Action? seed = null, ulong random = 1)
    {
        store ??= new MemoryPreferenceStore();
        if (seed != null)
        {
            EncryptedPrefs.Attach(store, new SeededRandom(3));
            seed();
        }
        var t = TestHost.Game(prefs: store, seed: random);
        t.Step(3);
        return new DrawGame(t, store);
    }

    /// <summary>Quits this run and starts a new one over the same store.</summary>
    public DrawGame Restart()
    {
        t.world.Quit();
        return Start(store);
    }

    public World world => t.world;
    public gachaManager gacha => t.Get<gachaManager>("Obj_GachaPanel");
    public runeManager runes => runeManager.instance ?? throw new Xunit.Sdk.XunitException("no rune screen");
    public static List<RuneData> bag => runeManager.runedata_Sort;

    public BigInteger gems
    {
        get => ItemDataBase.instance!.iCurrentGem;
        set => ItemDataBase.instance!.iCurrentGem = value;
    }

    public static int Pieces(int grade) => runeManager.Pieces(grade);

    public static void SetPieces(int grade, int count) => ItemContainer.instance!.iRunePiece(grade, count - runeManager.Pieces(grade));

    /// <summary>Seeds pieces before the start (the key the catalogue keeps them under).</summary>
    public static void SeedPieces(int grade, int count) => EncryptedPrefs.SetInt($"RUNE_PIECE_{grade + 1:00}", count);

    public string toast => GlobalToast.instance?.Text_Toast?.text ?? "";
    public bool toastShowing => GlobalToast.instance?.isShowing ?? false;

    public DrawGame OpenGacha()
    {
        if (!gacha.gameObject.activeInHierarchy) t.Click("Tab_" + ScreenIds.Gacha);
        Assert.True(gacha.gameObject.activeInHierarchy, "the gacha screen opened");
        return this;
    }

    public DrawGame OpenRunes()
    {
        if (!runes.isShown) t.Click("Tab_" + ScreenIds.Rune);
        Assert.True(runes.isShown, "the rune screen opened");
        return this;
    }

    /// <summary>Clicks a draw button of the gacha screen.</summary>
    public DrawGame Draw(int value) => Click("Btn_Gacha_" + value);

    public DrawGame Click(string name)
    {
        t.Click(name);
        return this;
    }

    /// <summary>Waits for the reveal to turn every card over.</summary>
    public DrawGame WaitReveal()
    {
        t.RunUntil(() => !gacha.isRevealing, 30 * 8, "the reveal to end");
        return this;
    }

    /// <summary>Brings a rune of the bag into view and clicks its place.</summary>
    public DrawGame ClickRune(RuneData rune)
    {
        int index = bag.IndexOf(rune);
        Assert.True(index >= 0, "the rune is in the bag");
        runes.ScrollToIndex(index);
        t.Step();
        var slot = runes.SlotOf(rune) ?? throw new Xunit.Sdk.XunitException($"rune {rune.id} has no place in view");
        t.Click(slot.gameObject.name);
        return this;
    }

    public int effects => world.audio.effectsRequested;

    /// <summary>Errors logged during the run about the draws and the runes (a run without a backend logs its own).</summary>
    public IEnumerable<string> errors => t.log.Recent.Where(l => l.Contains(" ERROR ") &&
        (l.Contains("RUNE", StringComparison.OrdinalIgnoreCase) || l.Contains("gacha", StringComparison.OrdinalIgnoreCase)));

    public static PlayerInfo hero => PlayerInfo.instance!;
}
