using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The game screen's hub: loads what the hero's stats read when the screen is created, runs the online rune-key
/// charge every frame, and opens the screens registered under the bottom tabs and the HUD buttons (see
/// <see cref="UiKit"/>). Tabs and buttons whose screens are not in the game yet say so with a toast.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const string NotReady = "업데이트 준비 중입니다.";

    public static UIManager? instance { get; private set; }

    internal static void ResetStatics() => instance = null;

    public GameObject? Obj_StageUI;
    public ChapterInfo? chapterInfo;
    /// <summary>Panels of the bottom tabs by tab index (the roots of their screens); a missing one is a tab still to come.</summary>
    public GameObject?[] Objs_TabPopup = new GameObject?[ScreenIds.TabCount];
    public int BottomTabIndex = -1;
    /// <summary>Currency icon pops by bar position (0 gold, 1 red hearts, 2 gems).</summary>
    public Pingpong?[] moneyIconPops = new Pingpong?[3];
    public Text? text_playerLevel;
    /// <summary>The reward popup the HUD's rewards pay through.</summary>
    public GetRewardInfo? getRewardInfo;
    /// <summary>The inventory of bottom tab 0 (the drops and the hero's equipping reach it).</summary>
    public InventoryManager? inventoryManager;

    /// <summary>Where the game screen's controls go, and above them the tab screens.</summary>
    public GameObject? controlLayer, panelLayer;
    /// <summary>The bottom tab buttons by tab index.</summary>
    public readonly Dictionary<int, Button> bottomTabButtons = new();

    private readonly Dictionary<int, GameScreen> _tabScreens = new();
    private readonly Dictionary<int, GameScreen> _hudScreens = new();

    public IReadOnlyDictionary<int, GameScreen> tabScreens => _tabScreens;
    public IReadOnlyDictionary<int, GameScreen> hudScreens => _hudScreens;

    protected override void Awake()
    {
        instance = this;
        PlayerUpgradeManager.LoadLevels();
        runeManager.RuneDataGet(world.log);
        skillManager.LoadLevels();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        BuffTimers(Time.deltaTime);
        Global.ChargeRuneKeys(Time.deltaTime);
    }

    // ---- registering ----

    /// <summary>Puts a screen under bottom tab <paramref name="tab"/>: the tab opens it, one tab screen at a time.</summary>
    public GameScreen RegisterTab(int tab, GameScreen screen)
    {
        if (!ScreenIds.IsTab(tab)) throw new ArgumentOutOfRangeException(nameof(tab), tab, "a bottom tab index");
        _tabScreens[tab] = screen;
        Objs_TabPopup[tab] = screen.root;
        return screen;
    }

    /// <summary>Puts a screen under a HUD button (<see cref="ScreenIds"/> from 100 on).</summary>
    public GameScreen RegisterHud(int id, GameScreen screen)
    {
        if (ScreenIds.IsTab(id)) throw new ArgumentOutOfRangeException(nameof(id), id, "a HUD button index (100 or more)");
        _hudScreens[id] = screen;
        return screen;
    }

    // ---- the controls ----

    /// <summary>
    /// Bottom tab n: opens its screen (closing the tab screen open before) or, when it is open, closes it.
    /// Tab 10 and tabs without a screen say they are not ready.
    /// </summary>
    public void BottomTabClick(int n)
    {
        if (n == ScreenIds.Unavailable || !_tabScreens.TryGetValue(n, out var screen))
        {
            GlobalToast.instance?.ShowToast(NotReady);
            return;
        }
        world.audio.PlayEffect(Sfx.Click);
        if (screen.isOpen)
        {
            screen.Close();
            BottomTabIndex = -1;
            return;
        }
        CloseTabScreens(screen);
        BottomTabIndex = n;
        screen.Open();
    }

    /// <summary>A HUD button: opens its screen, or closes it when open; without a screen it says it is not ready.</summary>
    public void HudButtonClick(int id)
    {
        world.audio.PlayEffect(Sfx.Click);
        if (!_hudScreens.TryGetValue(id, out var screen))
        {
            GlobalToast.instance?.ShowToast(NotReady);
            return;
        }
        if (screen.isOpen) screen.Close();
        else screen.Open();
    }

    // One tab screen at a time: the one open before closes.
    private void CloseTabScreens(GameScreen keep)
    {
        foreach (var other in _tabScreens.Values)
            if (other != keep && other.isOpen) other.Close();
    }

    /// <summary>Opens or closes the chapter panel.</summary>
    public void StageTabClick() => HudButtonClick(ScreenIds.Stage);

    /// <summary>The dungeon panel (not in the game yet: its toast).</summary>
    public void dungeonPopup() => HudButtonClick(ScreenIds.Dungeon);
}
