using Duskmarrow.Battle;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Desktop;

/// <summary>
/// What the game really asks the art module for: every picture on the built field scene of each theme and on
/// every screen opened through the kit, every burst fired in a few seconds of battle. None may fall back to
/// the placeholder.
/// </summary>
[Collection("Global state")]
public sealed class SpriteCoverageTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_picture_and_burst_of_a_field_theme_has_a_drawing(int chapter)
    {
        var log = new Log(echoErrorsToStderr: false);
        var art = new ArtLibrary(log);
        // Every critical hit shows its glow; skills bought, so their buttons and bursts come up too.
        var f = BattleFixture.Start(() =>
        {
            Global.CURRETNT_CHAPTER_INDEX = chapter;
            Global.COMPLETE_CHAPTER_INDEX = chapter;
            Global.SKILL_PURCHASE = 3;
            Global.SKILL_AUTO = 1;
            Global.PLAYER_UP_CRIPER = 1000;
        });
        var pictures = new HashSet<string>();
        var bursts = new HashSet<string>();
        void Collect()
        {
            foreach (var root in f.world.RootObjects) Walk(root, pictures, bursts);
            foreach (var b in f.world.particles.Bursts) bursts.Add(b.effect);
        }

        Collect();
        foreach (var open in ScreenOpeners(f))
        {
            open();
            f.t.Step(3);
            Collect();
        }
        for (int i = 0; i < f.Seconds(12); i++)
        {
            f.t.Step();
            foreach (var b in f.world.particles.Bursts) bursts.Add(b.effect);
        }
        Collect();

        var noPicture = pictures.Where(k => !art.Has(k)).ToList();
        Assert.True(noPicture.Count == 0, "no drawing for: " + string.Join(", ", noPicture));
        var noBurst = bursts.Where(e => !art.HasEffect(e)).ToList();
        Assert.True(noBurst.Count == 0, "no drawing for burst: " + string.Join(", ", noBurst));
        Assert.Contains(SpriteKeys.CritGlow, pictures);
        Assert.Contains(EffectKeys.Crit, bursts);
    }

    /// <summary>Opens every screen registered with the kit, each through its tab or HUD button, then closes it again.</summary>
    private static IEnumerable<Action> ScreenOpeners(BattleFixture f)
    {
        var ui = UIManager.instance!;
        Assert.NotEmpty(ui.tabScreens);
        Assert.NotEmpty(ui.hudScreens);
        foreach (var (tab, screen) in ui.tabScreens.ToList())
        {
            yield return () => ui.BottomTabClick(tab);
            yield return () => f.t.RunUntil(() => screen.isOpen, 60, $"tab {tab} open");
        }
        foreach (var (id, screen) in ui.hudScreens.ToList())
        {
            yield return () => ui.HudButtonClick(id);
            yield return () => Assert.True(screen.isOpen, $"HUD screen {id} open");
            yield return screen.Close;
        }
    }

    private static void Walk(GameObject go, HashSet<string> pictures, HashSet<string> bursts)
    {
        foreach (var c in go.components)
        {
            switch (c)
            {
                case Image img: Add(pictures, img.sprite); break;
                case Sprite s:
                    Add(pictures, s.key);
                    Add(pictures, s.held);
                    Add(pictures, s.heldSecondary);
                    break;
                case StageManager stage:
                    Add(pictures, stage.sprite_barComplete);
                    Add(pictures, stage.sprite_barEmpty);
                    break;
                case SparkEffect spark: Add(bursts, spark.effect); break;
            }
        }
        foreach (var child in go.children) Walk(child, pictures, bursts);
    }

    private static void Add(HashSet<string> set, string? key)
    {
        if (!string.IsNullOrEmpty(key)) set.Add(key);
    }
}
