using System.Globalization;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// The two dungeons seen from the game screen: who may enter and what an entry costs (three free advancement
/// entries a day, then gems; one rune key per rune run), the move in and out, give-up, retry, and the rewards of a
/// clear. The fight itself and its 20-second clock belong to the boss manager of the dungeon scene.
/// A HUD of either kind of scene carries one; the run's state is in the statics and survives the scene change.
/// </summary>
public sealed partial class DungeonManager : Behaviour
{
    public const int AdvanceIndex = 10;
    public const int RuneIndex = 11;
    public const int AdvanceStages = 15;
    public const int RuneStages = 25;
    public const int FreeEntries = 3;
    public const string NoKeyToast = "열쇠가 부족합니다.";
    public const string EnterLimitPrefix = "오늘 입장 가능 횟수 ";

    public static DungeonManager? instance { get; private set; }

    /// <summary>Advancement stage chosen on its screen, 1..15.</summary>
    public static int advanDungeonStageIndex = 1;
    /// <summary>Rune stage chosen on its screen, 0..24 (shown 1..25).</summary>
    public static int runeDgStageIndex;
    public static bool bDungeonEnter, bAdvanDungeonEnter, bRuneDungeonEnter;
    /// <summary>
    /// The advancement run under way came through one of the day's free entries. The entry is counted when the
    /// run is cleared; a failure, a give-up or a run cut short by quitting leaves the day's count as it was.
    /// </summary>
    public static bool bFreeEntryRun;
    /// <summary>The dungeon whose window opens again once the field is back (0: none).</summary>
    public static int returnPopup;

    /// <summary>Puts the run's statics back to a game that has not entered a dungeon.</summary>
    internal static void ResetStatics()
    {
        onClear = null;
        onRunePieces = null;
        advanDungeonStageIndex = 1;
        runeDgStageIndex = 0;
        bDungeonEnter = bAdvanDungeonEnter = bRuneDungeonEnter = false;
        bFreeEntryRun = false;
        returnPopup = 0;
        instance = null;
    }

    /// <summary>Inside one of the two dungeons (from the entry until the field is back).</summary>
    public static bool InDungeon => bAdvanDungeonEnter || bRuneDungeonEnter;

    // ---- instance: the attempt and the HUD parts ----
    public bool bGiveUp;
    public int advance_complete;

    public GameObject? obj_dungeonPanel;
    public GameObject? obj_advanDungeonPopup;
    public AdvancementDungeonInfo? _advanDungeonInfo;
    public runeDungeonInfo? _runDungeonInfo;
    public GameObject? obj_advanPayEnterPopup;
    public Text? text_dungeonEnterPay;
    public GameObject? obj_giveUpBtn;
    public Image? image_bosstime, image_bosshp;
    public GameObject? obj_bossClear;
    public Text? text_dungeonClearStage, text_bossClearTime, text_dungeonRetryLimit;
    public GameObject?[] obj_bossClearReward = Array.Empty<GameObject?>();
    public Image?[] image_bossClearReward = Array.Empty<Image?>();
    public Image?[] image_bossClearRewardBg = Array.Empty<Image?>();
    public Text?[] text_bossClearRewardAmount = Array.Empty<Text?>();
    public GameObject? obj_bossClearFair;
    /// <summary>The entry-limit texts (the dungeon panel's and the advancement screen's).</summary>
    public Text?[] text_advanDungeonEnterLimit = Array.Empty<Text?>();
    public Text? text_dungeonTitle;

    protected override void Awake()
    {
        instance = this;
        advance_complete = Global.ADVANDUNGEON_COMPLETE;
    }

    protected override void Start()
    {
        advanDungeonSet();
        // Back from a dungeon: the window of the dungeon just left opens again over the field.
        if (returnPopup == 0 || InDungeon) return;
        int back = returnPopup;
        returnPopup = 0;
        ShowPanel(true);
        if (back == AdvanceIndex) Open(obj_advanDungeonPopup);
        else if (back == RuneIndex) Open(_runDungeonInfo?.gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Reads the saved dungeon state and repairs what cannot be right (a stage beyond the dungeon, a negative
    /// count), writing the repair back and saying so in the log.
    /// </summary>
    public static void LoadSaved(ILog log)
    {
        Repair(log, "ADVANDUNGEON_COMPLETE", Global.ADVANDUNGEON_COMPLETE, 0, AdvanceStages, v => Global.ADVANDUNGEON_COMPLETE = v);
        Repair(log, "RUNE_DUNGEON_COMPLETE_STAGE", Global.RUNE_DUNGEON_COMPLETE_STAGE, 0, RuneStages, v =>
        {
            Global.RUNE_DUNGEON_COMPLETE_STAGE = v;
            Global.RUNE_DUNGEON_complete_stage = v;
        });
        Repair(log, "ADVANDUNGEON_ENTERLIMIT", Global.ADVANDUNGEON_ENTERLIMIT, 0, FreeEntries, v => Global.ADVANDUNGEON_ENTERLIMIT = v);
        Repair(log, "ADVAN_DUNGEON_PAY_CNT", Global.ADVAN_DUNGEON_PAY_CNT, 0, int.MaxValue, v =>
        {
            Global.ADVAN_DUNGEON_PAY_CNT = v;
            Global.ADVAN_dungeon_pay_cnt = v;
        });
        Repair(log, "RUNE_DUNGEON_KEY", Global.RUNE_DUNGEON_KEY, 0, Global.RuneKeyMax, v =>
        {
            Global.RUNE_DUNGEON_KEY = v;
            Global.RUNE_dungeon_key = v;
        });
        advanDungeonStageIndex = Math.Clamp(advanDungeonStageIndex, 1, AdvanceStages);
        runeDgStageIndex = Math.Clamp(runeDgStageIndex, 0, RuneStages - 1);
    }

    private static void Repair(ILog log, string key, int value, int min, int max, Action<int> write)
    {
        if (value >= min && value <= max) return;
        int fixedValue = Math.Clamp(value, min, max);
        log.Warn($"saved {key} {value} is outside {min}..{max}; using {fixedValue}");
        write(fixedValue);
    }

    /// <summary>Free advancement entries used today, as the rules read it (0..3).</summary>
    public static int EnterLimit => Math.Clamp(Global.ADVANDUNGEON_ENTERLIMIT, 0, FreeEntries);

    public static string EnterLimitText() =>
        EnterLimitPrefix + (FreeEntries - EnterLimit).ToString(CultureInfo.InvariantCulture) + "/" + FreeEntries.ToString(CultureInfo.InvariantCulture);

    // ---- the dungeon panel and its screens ----
    public void ShowPanel(bool show)
    {
        if (show)
        {
            advanDungeonSet();
            Open(obj_dungeonPanel);
        }
        else if (obj_dungeonPanel != null && obj_dungeonPanel.activeSelf) obj_dungeonPanel.SetActive(false);
    }

    /// <summary>Shows a popup of the dungeon screens over the others (with its pop when it is a framed popup).</summary>
    private static void Open(GameObject? popup)
    {
        if (popup == null) return;
        if (popup.GetComponent<PopupFrame>() is { } frame) frame.Show();
        else popup.SetActive(true);
    }

    /// <summary>Opens the advancement dungeon's screen.</summary>
    public void advanDungeonPopup()
    {
        world.audio.PlayEffect(Sfx.Click);
        Open(obj_advanDungeonPopup);
    }

    /// <summary>Opens the rune dungeon's screen.</summary>
    public void runeDungeonPopup()
    {
        world.audio.PlayEffect(Sfx.Click);
        Open(_runDungeonInfo?.gameObject);
    }

    /// <summary>The entry-limit texts.</summary>
    public void advanDungeonSet()
    {
        var text = EnterLimitText();
        foreach (var t in text_advanDungeonEnterLimit) if (t != null) t.text = text;
    }

    // ---- entering ----
    /// <summary>The advancement screen's enter button: a free entry while the day has one, else the pay popup.</summary>
    public void advanDungeonEnterBtn()
    {
        if (EnterLimit < FreeEntries)
        {
            bFreeEntryRun = true;
            advanDungeonEnter();
            return;
        }
        OpenPayPopup();
    }

    private void OpenPayPopup()
    {
        world.audio.PlayEffect(Sfx.Click);
        if (text_dungeonEnterPay != null) text_dungeonEnterPay.text = "x" + iDungeonPayPrice(Global.ADVAN_dungeon_pay_cnt).ToString(CultureInfo.InvariantCulture);
        Open(obj_advanPayEnterPopup);
    }

    /// <summary>The pay popup's confirm: more gems than the price buys one entry (exactly the price is not enough).</summary>
    public void advanDungeonPayEnter()
    {
        int price = iDungeonPayPrice(Global.ADVAN_dungeon_pay_cnt);
        var db = ItemDataBase.instance;
        if (db == null || db.iCurrentGem <= price)
        {
            GlobalToast.instance?.ShowToast(2);
            return;
        }
        db.iCurrentGem -= price;
        Global.ADVAN_DUNGEON_PAY_CNT = Global.ADVAN_dungeon_pay_cnt + 1;
        Global.ADVAN_dungeon_pay_cnt = Global.ADVAN_DUNGEON_PAY_CNT;
        world.audio.PlayEffect(Sfx.Click);
        obj_advanPayEnterPopup?.SetActive(false);
        obj_bossClear?.SetActive(false);
        bFreeEntryRun = false;
        advanDungeonEnter();
    }

    /// <summary>Into the advancement dungeon at the chosen stage.</summary>
    public void advanDungeonEnter()
    {
        advanDungeonStageIndex = Math.Clamp(advanDungeonStageIndex, 1, AdvanceStages);
        if (QuestManager.idailyStepAmount[QuestManager.DailyAdvanDungeon] <= 0) QuestManager.idailyStepAmount[QuestManager.DailyAdvanDungeon] = 1;
        PrepareRun();
        bDungeonEnter = true;
        bAdvanDungeonEnter = true;
        bRuneDungeonEnter = false;
        UIManager.instance?.dungeonWarp(AdvanceIndex);
    }

    /// <summary>Into the rune dungeon at the chosen stage, for one key.</summary>
    public void RuneDungeonEnter()
    {
        if (Global.RUNE_dungeon_key <= 0)
        {
            GlobalToast.instance?.ShowToast(NoKeyToast);
            return;
        }
        runeDgStageIndex = Math.Clamp(runeDgStageIndex, 0, RuneStages - 1);
        if (QuestManager.idailyStepAmount[QuestManager.DailyRuneDungeon] <= 0) QuestManager.idailyStepAmount[QuestManager.DailyRuneDungeon] = 1;
        Global.SetRuneDungeonKey(Global.RUNE_dungeon_key - 1);
        PrepareRun();
        bDungeonEnter = true;
        bRuneDungeonEnter = true;
        bAdvanDungeonEnter = false;
        UIManager.instance?.dungeonWarp(RuneIndex);
    }

    private void PrepareRun()
    {
        obj_giveUpBtn?.SetActive(true);
        if (image_bosstime != null) image_bosstime.fillAmount = 1f;
        if (image_bosshp != null) image_bosshp.fillAmount = 1f;
    }

    // ---- leaving ----
    /// <summary>Gives the attempt up: it neither fails nor clears, and a free entry is not counted.</summary>
    public void giveUpBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        bGiveUp = true;
        if (bAdvanDungeonEnter) bFreeEntryRun = false;
        dungeonExit();
    }

    /// <summary>The popups' exit: back to the field of the saved chapter.</summary>
    public void dungeonExit()
    {
        obj_bossClear?.SetActive(false);
        obj_bossClearFair?.SetActive(false);
        obj_advanPayEnterPopup?.SetActive(false);
        obj_giveUpBtn?.SetActive(false);
        UIManager.instance?.dungeonExit();
    }

    /// <summary>The clear popup's retry: the same stage again (a free entry, else the pay popup; a key for the rune dungeon).</summary>
    public void dungeonRetry()
    {
        if (bAdvanDungeonEnter)
        {
            if (EnterLimit < FreeEntries)
            {
                obj_bossClear?.SetActive(false);
                bFreeEntryRun = true;
                advanDungeonEnter();
            }
            else OpenPayPopup();
            return;
        }
        if (bRuneDungeonEnter)
        {
            if (Global.RUNE_dungeon_key > 0) obj_bossClear?.SetActive(false);
            RuneDungeonEnter();
        }
    }

    /// <summary>An advancement attempt ran out of time: its free entry is not counted.</summary>
    public void RunFailed()
    {
        if (bAdvanDungeonEnter) bFreeEntryRun = false;
    }

    // ---- the clear ----
    /// <summary>The boss manager's report of a clear, with the whole seconds it took.</summary>
    public void dungeonClear(int _clearTime)
    {
        if (bGiveUp) return;
        world.audio.PlayEffect(Sfx.DungeonCleared);
        if (bAdvanDungeonEnter) advanBossClear(_clearTime);
        else if (bRuneDungeonEnter) runeBossClear(_clearTime);
    }

    public static string ClearTimeText(int t) => Math.Max(1, t).ToString(CultureInfo.InvariantCulture) + "s";

    public void advanBossClear(int t)
    {
        int s = advanDungeonStageIndex;
        if (bFreeEntryRun)
        {
            Global.ADVANDUNGEON_ENTERLIMIT = Math.Min(FreeEntries, EnterLimit + 1);
            bFreeEntryRun = false;
        }
        if (advance_complete < s)
        {
            Global.ADVANDUNGEON_COMPLETE = s;
            advance_complete = s;
        }
        if (text_dungeonClearStage != null) text_dungeonClearStage.text = "승급석 던전 스테이지 " + s.ToString(CultureInfo.InvariantCulture);
        if (text_bossClearTime != null) text_bossClearTime.text = ClearTimeText(t);
        var items = ItemContainer.instance;
        for (int i = 0; i < obj_bossClearReward.Length; i++)
        {
            int amount = i < 3 ? iAdvanReward(i) : 0;
            if (amount == 0)
            {
                obj_bossClearReward[i]?.SetActive(false);
                continue;
            }
            if (i < image_bossClearReward.Length && image_bossClearReward[i] is { } img) img.sprite = SpriteKeys.AdvanGem(i + 1);
            if (i < image_bossClearRewardBg.Length && image_bossClearRewardBg[i] is { } bg) bg.color = color_AdvanReward(i);
            obj_bossClearReward[i]?.SetActive(true);
            items?.advancementGem(i + 1, amount);
            if (i < text_bossClearRewardAmount.Length && text_bossClearRewardAmount[i] is { } txt) txt.text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        }
        CentreRewards();
        if (text_dungeonRetryLimit != null) text_dungeonRetryLimit.text = EnterLimitText();
        advanDungeonSet();
        obj_giveUpBtn?.SetActive(false);
        Open(obj_bossClear);
        onClear?.Invoke(AdvanceIndex, s);
    }

    public void runeBossClear(int t)
    {
        int i = runeDgStageIndex;
        if (i == Global.RUNE_DUNGEON_complete_stage && i < RuneStages)
        {
            Global.RUNE_DUNGEON_COMPLETE_STAGE = i + 1;
            Global.RUNE_DUNGEON_complete_stage = i + 1;
        }
        if (text_dungeonClearStage != null) text_dungeonClearStage.text = "룬 던전 스테이지 " + (i + 1).ToString(CultureInfo.InvariantCulture);
        if (text_bossClearTime != null) text_bossClearTime.text = ClearTimeText(t);
        foreach (var o in obj_bossClearReward) o?.SetActive(false);
        var items = ItemContainer.instance;
        int slot = 0;
        for (int k = 0; k < runeManager.GradeCount; k++)
        {
            int amount = iRuneReward(k);
            if (amount <= 0) continue;
            int held = items?.iRunePiece(k, amount) ?? 0;
            if (held >= runeManager.iRuneCraftAmount(k)) UIManager.instance?.RuneCraftNotice(k);
            onRunePieces?.Invoke(k, amount);
            if (slot >= obj_bossClearReward.Length) continue;
            obj_bossClearReward[slot]?.SetActive(true);
            if (slot < text_bossClearRewardAmount.Length && text_bossClearRewardAmount[slot] is { } txt) txt.text = "x" + amount.ToString(CultureInfo.InvariantCulture);
            if (slot < image_bossClearReward.Length && image_bossClearReward[slot] is { } img) img.sprite = SpriteKeys.RunePiece(k + 1);
            if (slot < image_bossClearRewardBg.Length && image_bossClearRewardBg[slot] is { } bg) bg.color = runeManager.color_runeGlow(k);
            slot++;
        }
        CentreRewards();
        if (text_dungeonRetryLimit != null) text_dungeonRetryLimit.text = "";
        obj_giveUpBtn?.SetActive(false);
        Open(obj_bossClear);
        onClear?.Invoke(RuneIndex, i + 1);
    }

    /// <summary>The shown reward slots side by side in the middle of the popup.</summary>
    private void CentreRewards()
    {
        int shown = 0;
        foreach (var o in obj_bossClearReward) if (o is { activeSelf: true }) shown++;
        int k = 0;
        foreach (var o in obj_bossClearReward)
        {
            if (o is not { activeSelf: true } || o.GetComponent<Widget>() is not { } w) continue;
            w.anchoredPosition = new System.Numerics.Vector2((k++ - (shown - 1) / 2f) * Scenes.DungeonSceneData.RewardStep, w.anchoredPosition.Y);
        }
    }

    /// <summary>Raised after a clear's rewards were paid: the dungeon (10 or 11) and the shown stage.</summary>
    public static event Action<int, int>? onClear;
    /// <summary>Raised for every kind of rune piece a clear paid: kind and amount.</summary>
    public static event Action<int, int>? onRunePieces;

    /// <summary>The boss manager's report of a failure: the failure popup.</summary>
    public void ShowFailure()
    {
        RunFailed();
        obj_giveUpBtn?.SetActive(false);
        Open(obj_bossClearFair);
    }
}
