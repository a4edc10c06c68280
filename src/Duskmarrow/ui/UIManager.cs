using System.Collections;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The game screen's hub: loads what the hero's stats read when the screen is created, runs the online rune-key
/// charge every frame with its labels, and answers the bottom tabs, the stage button and the dungeon button. It
/// runs the moves into and out of the dungeons and the daily reset. Tabs whose panels are not in the game yet say
/// so with a toast. A dungeon scene has one too, showing the dungeon's windows.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string NotReady = "업데이트 준비 중입니다.";

    public static UIManager? instance { get; private set; }

    public GameObject? Obj_StageUI;
    public ChapterInfo? chapterInfo;
    /// <summary>Panels of the bottom tabs by tab index; a missing one is a tab still to come.</summary>
    public GameObject?[] Objs_TabPopup = Array.Empty<GameObject?>();
    public int BottomTabIndex = -1;
    /// <summary>Currency icon pops by bar position (0 gold, 1 red hearts, 2 gems).</summary>
    public Pingpong?[] moneyIconPops = new Pingpong?[3];
    public Text? text_playerLevel;
    /// <summary>Rune-key count ("3/5") and charge ("MAX" or the time to the next key) labels.</summary>
    public Text? text_dungeonKey, text_dungeonKeyCharge;
    /// <summary>Copies of the two labels on the dungeon screens.</summary>
    public readonly List<(Text keys, Text charge)> keyTextCopies = new();
    public FadeOutImage? fade;
    /// <summary>The promotion screen (opened from its HUD button and from the skill panel).</summary>
    public AdvancementInfo? advancementScreen;
    /// <summary>The rune screen's notice and its craft notices by grade, when the rune screen is in the game.</summary>
    public GameObject? obj_RuneNotice;
    public GameObject?[] obj_RuneCraftNotice = new GameObject?[runeManager.GradeCount];

    protected override void Awake()
    {
        instance = this;
        PlayerUpgradeManager.LoadLevels();
        runeManager.RuneDataGet(world.log);
        skillManager.LoadLevels();
        DungeonManager.LoadSaved(world.log);
        AdvancementInfo.LoadRank(world.log);
        Global.runeKeyLabelsChanged += RuneDungeonKeyUISet;
        Global.dayChangeReset += DungeonTicketChargeSet;
    }

    protected override void Start() => Global.RefreshRuneKeyLabels();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        Global.runeKeyLabelsChanged -= RuneDungeonKeyUISet;
        Global.dayChangeReset -= DungeonTicketChargeSet;
    }

    protected override void Update() => Global.ChargeRuneKeys(Time.deltaTime);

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

    public void BottomTabClick(int n)
    {
        if (n == 0 && inventoryManager != null)
        {
            ToggleInventory();
            return;
        }
        var panel = n >= 0 && n < Objs_TabPopup.Length ? Objs_TabPopup[n] : null;
        if (n == 10 || panel == null)
        {
            GlobalToast.instance?.ShowToast(NotReady);
            return;
        }
        CloseTabPanels(panel);
        if (inventoryManager?.obj_panel is { activeSelf: true }) inventoryManager.ClosePanel();
        BottomTabIndex = n;
        panel.SetActive(true);
        world.audio.PlayEffect(7);
    }

    /// <summary>The inventory of bottom tab 0: opened on the first press (its lists are built then), closed on the next.</summary>
    public InventoryManager? inventoryManager;

    private void ToggleInventory()
    {
        world.audio.PlayEffect(7);
        var inv = inventoryManager!;
        if (inv.obj_panel != null && inv.obj_panel.activeSelf)
        {
            inv.ClosePanel();
            BottomTabIndex = -1;
            return;
        }
        BottomTabIndex = 0;
        CloseTabPanels(null);
        inv.OpenInventory();
    }

    // One tab panel at a time: the one open before closes.
    private void CloseTabPanels(GameObject? keep)
    {
        foreach (var other in Objs_TabPopup)
            if (other != null && other != keep && other.activeSelf) other.SetActive(false);
    }

    /// <summary>Opens or closes the chapter panel.</summary>
    public void StageTabClick()
    {
        world.audio.PlayEffect(7);
        if (Obj_StageUI == null) return;
        bool show = !Obj_StageUI.activeSelf;
        Obj_StageUI.SetActive(show);
    }

    /// <summary>The dungeon button: the dungeon panel, with today's entries (asking the server on a new day).</summary>
    public void dungeonPopup()
    {
        world.audio.PlayEffect(7);
        var dm = DungeonManager.instance;
        if (dm == null) return;
        bool show = dm.obj_dungeonPanel == null || !dm.obj_dungeonPanel.activeSelf;
        dm.ShowPanel(show);
        if (show) StartRoutine("daycheck", Global.PanelDayCheck());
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

    private IEnumerator DungeonExitRoutine()
    {
        var hero = PlayerManager.instance;
        hero?.StopForWarp();
        if (fade != null) fade.Restart();
        yield return new WaitSeconds(1f);
        hero?.PlaceAtOrigin();
        hero?.AnimatorPlay("Idle");
        DungeonManager.returnPopup = DungeonManager.bAdvanDungeonEnter ? DungeonManager.AdvanceIndex
            : DungeonManager.bRuneDungeonEnter ? DungeonManager.RuneIndex : 0;
        ShowLoading.GetInstance(world).ChapterLoading();
    }

    /// <summary>
    /// The reset of a new server day: both time fields from the server time, today's dungeon entries and purchases
    /// and the free-gem ad back to none, the entry texts, and the daily quests started over.
    /// </summary>
    public void DungeonTicketChargeSet(DateTime _chargetime)
    {
        Global.timeBackEndConnect = _chargetime;
        Global.timeDeviceConnect = Global.clock.Now;
        Global.ADVAN_ENTER_GET_DAY = _chargetime.Day;
        Global.ADVANDUNGEON_ENTERLIMIT = 0;
        Global.SHOP_ADS_REWARD_01 = 0;
        Global.SHOP_ads_reward_01 = 0;
        Global.ADVAN_DUNGEON_PAY_CNT = 0;
        Global.ADVAN_dungeon_pay_cnt = 0;
        DungeonManager.instance?.advanDungeonSet();
        Global.QUEST_DAILY_STEP = IntListText.Repeat(1, QuestManager.Slots);
        Global.QUEST_DAILY_STEP_AMOUNT = IntListText.Repeat(0, QuestManager.Slots);
        Array.Fill(QuestManager.idailyStep, 1);
        Array.Fill(QuestManager.idailyStepAmount, 0);
        QuestManager.idailyStepAmount[1] = 1;
        world.log.Info("new server day " + _chargetime.Day + ": today's dungeon entries and daily quests start over");
    }
}
