using System.Collections;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The game screen's hub: loads what the hero's stats read when the screen is created, runs the online rune-key
/// charge every frame with its labels, and opens the screens registered under the bottom tabs and the HUD buttons
/// (see <see cref="UiKit"/>). Tabs and buttons whose screens are not in the game yet say so with a toast. It runs
/// the moves into and out of the dungeons and the daily reset; a dungeon scene has one too, with the dungeon's windows.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const string NotReady = "업데이트 준비 중입니다.";

    public static UIManager? instance { get; private set; }

    internal static void ResetStatics()
    {
        instance = null;
        bPowerSaving = false;
    }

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

    /// <summary>The tabs of the player area: titles, highlights, panels and the tab shown.</summary>
    public Text?[] Text_playerUITab = [];
    public GameObject?[] Objs_playerUIFocus = [], Objs_playerUI = [];
    public int iplayerUITapIndex;
    public static readonly Color PlayerTabGrey = new(142 / 255f, 142 / 255f, 142 / 255f);

    /// <summary>The power-saving screen and its battery, network and clock display; the world camera it hides.</summary>
    public GameObject? obj_UICanvasPowerSaving;
    public Image? image_SaveBattery;
    public Text? text_SaveBattery, text_SaveNetwork, text_SaveCrrentTime;
    public Camera? Cam_Main;
    public static bool bPowerSaving;

    private readonly Dictionary<int, GameScreen> _tabScreens = new();
    private readonly Dictionary<int, GameScreen> _hudScreens = new();

    public IReadOnlyDictionary<int, GameScreen> tabScreens => _tabScreens;
    public IReadOnlyDictionary<int, GameScreen> hudScreens => _hudScreens;

    /// <summary>Notice dots of the menu bar: the mailbox's, the level pass's and the daily check-in's.</summary>
    public GameObject? obj_menubarNotice, obj_passNotice, obj_dailyChkNotice;
    /// <summary>Rune-key count ("3/5") and charge ("MAX" or the time to the next key) labels.</summary>
    public Text? text_dungeonKey, text_dungeonKeyCharge;
    /// <summary>Copies of the two labels on the dungeon screens.</summary>
    public readonly List<(Text keys, Text charge)> keyTextCopies = new();
    public FadeOutImage? fade;
    /// <summary>The rune screen's notice and its craft notices by grade, when the rune screen is in the game.</summary>
    public GameObject? obj_RuneNotice;
    public GameObject?[] obj_RuneCraftNotice = new GameObject?[runeManager.GradeCount];

    protected override void Awake()
    {
        instance = this;
        SoundManager.GetInstance(world);
        PlayerUpgradeManager.LoadLevels();
        runeManager.RuneDataGet(world.log);
        skillManager.LoadLevels();
        DungeonManager.LoadSaved(world.log);
        AdvancementInfo.LoadRank(world.log);
        Global.runeKeyLabelsChanged += RuneDungeonKeyUISet;
        Global.dayChangeReset += DungeonTicketChargeSet;
    }

    /// <summary>The interface's scaler; its match factor chooses between fitting the width and the height.</summary>
    public CanvasScaler UICanvasScaler => world.ui.scaler;
    /// <summary>The screen width at the last fit.</summary>
    public int startWidth;

    /// <summary>Fits the interface to the screen: the width on a screen up to 1.4 times as wide as tall, else the height.</summary>
    public void ScreenFit()
    {
        var device = world.services.device;
        startWidth = device.screenWidth;
        UICanvasScaler.matchWidthOrHeight = MatchFor(device.screenWidth, device.screenHeight);
    }

    /// <summary>0 (fit width) while width / height is 1.4 or less, otherwise the ratio itself (fit height).</summary>
    public static float MatchFor(float width, float height)
    {
        float r = width / MathF.Max(1, height);
        return r <= 1.4f ? 0f : r;
    }

    protected override void Start()
    {
        ScreenFit();
        RestoreBuffs();
        ShopStart();
        SoundManager.GetInstance(world).ApplySavedOptions();
        Global.RefreshRuneKeyLabels();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        Global.runeKeyLabelsChanged -= RuneDungeonKeyUISet;
        Global.dayChangeReset -= DungeonTicketChargeSet;
    }

    /// <summary>The reset of a new server day: every owner of a daily limit resets its part.</summary>
    public void DungeonTicketChargeSet(DateTime _chargetime)
    {
        // Only the running game's screen answers (a world left behind, as in tests, keeps its subscription).
        if (isDestroyed || Global.instance?.world != world) return;
        DailyReset.Run(_chargetime, world.log);
    }

    /// <summary>The menu bar: 0 options, 1 mailbox (no click of its own: the mail's sound follows), 2 level pass, 3 daily check-in.</summary>
    public void MenuBarBtn(int _val)
    {
        int id = _val switch
        {
            0 => ScreenIds.Options,
            1 => ScreenIds.Mailbox,
            2 => ScreenIds.LevelPass,
            3 => ScreenIds.DailyCheck,
            _ => -1,
        };
        if (id < 0) return;
        if (_val == 1 && _hudScreens.TryGetValue(id, out var mail))
        {
            if (mail.isOpen) mail.Close(); else mail.Open();
            return;
        }
        HudButtonClick(id);
    }

    protected override void Update()
    {
        BuffTimers(Time.deltaTime);
        if (bPowerSaving) PowerSavingDisplay();
        if (world.services.device.screenWidth != startWidth) ScreenFit();
        Global.ChargeRuneKeys(Time.deltaTime);
    }

    /// <summary>The power-saving button and the screen's slide control: shows the screen over a hidden world, or back.</summary>
    public void PowerSavingBtn()
    {
        Cam_Main ??= world.mainCamera;
        var cam = Cam_Main;
        if (bPowerSaving)
        {
            bPowerSaving = false;
            obj_UICanvasPowerSaving?.SetActive(false);
            if (cam != null) cam.enabled = true;
        }
        else
        {
            bPowerSaving = true;
            PowerSavingDisplay();
            obj_UICanvasPowerSaving?.SetActive(true);
            if (cam != null) cam.enabled = false;
        }
    }

    /// <summary>Battery (left alone when the machine does not know it), network and the local time.</summary>
    private void PowerSavingDisplay()
    {
        var device = world.services.device;
        float level = device.batteryLevel;
        if (level >= 0 && image_SaveBattery != null && text_SaveBattery != null)
        {
            // The battery shows only once the machine has told its level.
            if (image_SaveBattery.gameObject.parent is { activeSelf: false } frame) frame.SetActive(true);
            image_SaveBattery.fillAmount = device.isCharging ? 1f : level;
            text_SaveBattery.text = MathF.Round(level * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        if (text_SaveNetwork != null)
            text_SaveNetwork.text = device.reachability switch
            {
                NetworkReachability.NotReachable => "",
                NetworkReachability.ViaCarrierDataNetwork => "LTE",
                _ => "WIFI",
            };
        if (text_SaveCrrentTime != null)
            text_SaveCrrentTime.text = Global.clock.GetLocalNow().ToString("HH : mm", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The rune-key labels.</summary>
    public void RuneDungeonKeyUISet(string keys, string charge)
    {
        if (text_dungeonKey != null) text_dungeonKey.text = keys;
        if (text_dungeonKeyCharge != null) text_dungeonKeyCharge.text = charge;
        foreach (var (k, c) in keyTextCopies)
        {
            k.text = keys;
            c.text = charge;
        }
    }

    public void RuneCraftNotice(int grade)
    {
        obj_RuneNotice?.SetActive(true);
        if (grade >= 0 && grade < obj_RuneCraftNotice.Length) obj_RuneCraftNotice[grade]?.SetActive(true);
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

    /// <summary>A tab screen closed by itself: the game screen is back home, with no bottom tab chosen.</summary>
    public void ReturnHome(GameObject closed)
    {
        if (BottomTabIndex >= 0 && _tabScreens.TryGetValue(BottomTabIndex, out var screen) && screen.root == closed)
            BottomTabIndex = -1;
    }

    // One tab screen at a time: the one open before closes.
    private void CloseTabScreens(GameScreen keep)
    {
        foreach (var other in _tabScreens.Values)
            if (other != keep && other.isOpen) other.Close();
    }

    /// <summary>Player-area tab n: the old tab's title grey and its highlight and panel hidden, tab n's title gold and its highlight and panel shown.</summary>
    public void playerUITapClick(int n)
    {
        if (n < 0 || n >= Objs_playerUI.Length) return;
        int old = iplayerUITapIndex;
        if (old >= 0 && old < Objs_playerUI.Length && old != n)
        {
            if (old < Text_playerUITab.Length && Text_playerUITab[old] is { } t) t.color = PlayerTabGrey;
            if (old < Objs_playerUIFocus.Length) Objs_playerUIFocus[old]?.SetActive(false);
            Objs_playerUI[old]?.SetActive(false);
        }
        if (n < Text_playerUITab.Length && Text_playerUITab[n] is { } title) title.color = UiKit.Gold;
        if (n < Objs_playerUIFocus.Length) Objs_playerUIFocus[n]?.SetActive(true);
        Objs_playerUI[n]?.SetActive(true);
        iplayerUITapIndex = n;
        world.audio.PlayEffect(Sfx.Click);
    }

    /// <summary>Opens or closes the chapter panel.</summary>
    public void StageTabClick() => HudButtonClick(ScreenIds.Stage);

    /// <summary>The dungeon button: the dungeon panel, with today's entries (asking the server on a new day).</summary>
    public void dungeonPopup()
    {
        HudButtonClick(ScreenIds.Dungeon);
        if (_hudScreens.TryGetValue(ScreenIds.Dungeon, out var panel) && panel.isOpen) StartRoutine("daycheck", Global.PanelDayCheck());
    }

    /// <summary>Starts the move into dungeon 10 (advancement) or 11 (rune).</summary>
    public void dungeonWarp(int _index)
    {
        var stage = StageManager.instance;
        if (stage != null && !stage.isDestroyed) stage.DungeonWarp(_index);
        else StageManager.DungeonWarpInPlace(world, _index);
    }

    /// <summary>Back from a dungeon to the field of the saved chapter, through the fade and the loading screen.</summary>
    public void dungeonExit()
    {
        if (IsRoutineRunning("exit")) return;
        StartRoutine("exit", DungeonExitRoutine());
    }

    private static readonly WaitSeconds ExitFade = new(1f);

    private IEnumerator DungeonExitRoutine()
    {
        var hero = PlayerManager.instance;
        hero?.StopForWarp();
        if (fade != null) fade.Restart();
        yield return ExitFade;
        hero?.PlaceAtOrigin();
        hero?.AnimatorPlay("Idle");
        DungeonManager.returnPopup = DungeonManager.bAdvanDungeonEnter ? DungeonManager.AdvanceIndex
            : DungeonManager.bRuneDungeonEnter ? DungeonManager.RuneIndex : 0;
        ShowLoading.GetInstance(world).ChapterLoading();
    }
}
