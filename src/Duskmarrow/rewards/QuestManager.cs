using System.Globalization;
using Duskmarrow.State;

namespace Duskmarrow.Rewards;

/// <summary>
/// The three quest lists — daily (tab 0, gems, reset every day), loop (tab 1, red hearts, without end) and
/// achievements (tab 2, gems, stepped up to a top step) — with their progress counters. The features that make
/// progress (kills, stages, upgrades, draws, dungeons…) change the counters in place; the manager writes them to
/// the store in turn, one list a second, so a kill never writes. It also counts what can be claimed for the
/// notice dots, pays claims and resets the dailies at the day change. The popup is in QuestManager.Popup.cs.
/// </summary>
public sealed partial class QuestManager : SingleInstance<QuestManager>
{
    public const int Slots = 20;
    public const int TabDaily = 0, TabLoop = 1, TabAchieve = 2;
    public const int NoTarget = 999_999_999;
    /// <summary>A loop quest counts as finished only past this step.</summary>
    public const int LoopLastStep = 999_999_999;
    public const int DailyCount = 7, LoopCount = 9, AchieveCount = 19;

    // Daily quest numbers.
    public const int DailyAll = 0, DailyCheckIn = 1, DailyKills = 2, DailyDraw = 3, DailyAdvanDungeon = 4, DailyUpgrades = 5, DailyRuneDungeon = 6;
    // Loop quest numbers.
    public const int LoopStage = 0, LoopLevel = 1, LoopGoldUpgrade = 2, LoopGemUpgrade = 3, LoopDraw = 4, LoopKills = 5,
        LoopRelicUpgrade = 6, LoopDrops = 7, LoopMimics = 8;
    // Achievement numbers.
    public const int AchieveLevel = 0, AchieveGoldUpgrade = 1, AchieveGemUpgrade = 2, AchieveKills = 3, AchieveMimics = 4,
        AchieveWeaponDraw = 5, AchieveWeaponDrop = 6, AchieveShieldDraw = 7, AchieveShieldDrop = 8, AchieveRelicDraw = 9,
        AchieveRelicUpgrade = 10, AchieveAdvancement = 11, AchieveAdvanDungeon = 12, AchieveSkillUpgrade = 13, AchieveSkillUse = 14,
        AchieveChapter = 15, AchieveRuneDungeon = 16, AchieveRuneDraw = 17, AchieveRuneCraft = 18;

    public static int[] idailyStep = new int[Slots], idailyStepAmount = new int[Slots];
    public static int[] iloopStep = new int[Slots], iloopStepAmount = new int[Slots];
    public static int[] iAchieveStep = new int[Slots], iAchieveStepAmount = new int[Slots];

    /// <summary>Quests that can be claimed now: [0] daily, [1] loop, [2] achievements.</summary>
    public static int[] noticeIndex = new int[3];

    /// <summary>Raised when a tab's notice dot or the quest button's changes.</summary>
    public static event Action? onNoticeChange;

    internal static void ResetStatics()
    {
        idailyStep = new int[Slots];
        idailyStepAmount = new int[Slots];
        iloopStep = new int[Slots];
        iloopStepAmount = new int[Slots];
        iAchieveStep = new int[Slots];
        iAchieveStepAmount = new int[Slots];
        noticeIndex = new int[3];
        onNoticeChange = null;
    }

    /// <summary>Timer and phase of the staggered save.</summary>
    public float fUpdateTime;
    public int iUpdateVal;

    protected override void OnBecameInstance()
    {
        LoadAll();
        Recount(TabDaily);
        Recount(TabLoop);
        Recount(TabAchieve);
        Global.dayChangeReset += OnDayChange;
        AwakePopup();
    }

    protected override void OnDestroy()
    {
        Global.dayChangeReset -= OnDayChange;
        OnDestroyPopup();
        base.OnDestroy();
    }

    // ---- tables ----

    private static readonly string[] _dailyText =
    {
        "일일퀘스트 모두 완료하기", "일일 출석하기", "몬스터 200마리 퇴치하기", "장비 1회 뽑기", "승급석 던전 1회 입장하기",
        "골드 강화 5회 하기", "룬 던전 1회 입장",
    };
    private static readonly int[] _dailyTarget = { 6, 1, 200, 1, 1, 5, 1 };

    private static readonly string[] _loopText =
    {
        "스테이지 클리어하기", "캐릭터 레벨업하기", "골드 강화하기", "보석 강화하기", "장비 뽑기", "몬스터 퇴치하기",
        "유물 강화하기", "장비 획득하기", "황금미믹 퇴치하기",
    };
    private static readonly int[] _loopK = { 10, 15, 10, 30, 20, 15, 15, 15, 15 };
    private static readonly int[] _loopCap = { 700, 800, 600, 800, 700, 600, 600, 600, 600 };

    private static readonly int[] _achieveReward = { 40, 25, 40, 25, 25, 30, 25, 30, 25, 40, 30, 200, 30, 35, 25, 35, 30, 50, 30 };
    private static readonly int[] _achieveMax = { 100, 100, 100, 100, 100, 100, 100, 100, 100, 13, 100, 11, 100, 30, 100, NoTarget, 100, 100, 100 };

    private static int Sat(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    // floor((a·s + b)·s) in single precision, held at the 32-bit top.
    private static int Curve(float a, float b, int step)
    {
        float s = step;
        float v = (float)((float)((float)(a * s) + b) * s);
        if (float.IsNaN(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        return (int)MathF.Floor(v);
    }

    /// <summary>The target of a quest at a step; 999999999 for a quest that does not exist.</summary>
    public static int iQuestCompleteAmount(int _tab, int _step, int _index)
    {
        long s = _step;
        switch (_tab)
        {
            case TabDaily:
                return _index is >= 0 and < DailyCount ? _dailyTarget[_index] : NoTarget;
            case TabLoop:
                return _index switch
                {
                    0 => Sat(s + 10), 1 => Sat(s + 1), 2 => Sat(20 * s), 3 => Sat(5 * s), 4 => Sat(10 * s),
                    5 => Sat(400 * s), 6 => Sat(10 * s), 7 => Sat(18 * s), 8 => Sat(17 * s),
                    _ => NoTarget,
                };
            case TabAchieve:
                return _index switch
                {
                    0 => Sat(2 * s),
                    1 => Curve(1.1f, 3f, _step),
                    2 => Sat(4 * s),
                    3 => Curve(30f, 15f, _step),
                    4 => Curve(1.1f, 2f, _step),
                    5 or 7 or 17 => Curve(0.3f, 1f, _step),
                    6 or 8 => Curve(1f, 5f, _step),
                    9 or 11 => _step,
                    10 => Curve(0.4f, 5f, _step),
                    12 => Curve(0.15f, 1f, _step),
                    13 => Curve(0.1f, 2f, _step),
                    14 => Curve(1.8f, 9f, _step),
                    15 => Sat(s + 10),
                    16 => Curve(0.3f, 4f, _step),
                    18 => Curve(0.5f, 2f, _step),
                    _ => NoTarget,
                };
            default:
                return NoTarget;
        }
    }

    /// <summary>The reward of a quest for the step being claimed (gems for daily and achievements, red hearts for loops).</summary>
    public static int iRewardAmount(int _tab, int _index, int _step)
    {
        switch (_tab)
        {
            case TabDaily:
                return _index is >= 0 and < DailyCount ? (_index == DailyAll ? 300 : 30) : 0;
            case TabLoop:
            {
                if (_index is < 0 or >= LoopCount) return 0;
                int r = Curve(0.6f, _loopK[_index], _step);
                if (_index == LoopMimics) return r <= 600 ? r : 700;
                return Math.Min(r, _loopCap[_index]);
            }
            case TabAchieve:
                return _index is >= 0 and < AchieveCount ? _achieveReward[_index] : 0;
            default:
                return 0;
        }
    }

    /// <summary>The last step of a quest: daily 1, loop 999999999, achievements by the table (100 for one that does not exist).</summary>
    public static int iQuestMaxStep(int _tab, int _index) => _tab switch
    {
        TabDaily => 1,
        TabLoop => LoopLastStep,
        TabAchieve => _index is >= 0 and < AchieveCount ? _achieveMax[_index] : 100,
        _ => 0,
    };

    /// <summary>The goal text of a quest at its current step.</summary>
    public static string sQuestDescrip(int _tab, int _index)
    {
        switch (_tab)
        {
            case TabDaily:
                return _index is >= 0 and < DailyCount ? _dailyText[_index] : "";
            case TabLoop:
                return _index is >= 0 and < LoopCount ? _loopText[_index] : "";
            case TabAchieve:
            {
                if (_index is < 0 or >= AchieveCount) return "";
                int v = iQuestCompleteAmount(TabAchieve, Step(TabAchieve, _index), _index);
                string t = v.ToString(CultureInfo.InvariantCulture);
                return _index switch
                {
                    0 => t + "레벨 달성하기",
                    1 => "골드 강화 " + t + "회 강화하기",
                    2 => "보석 강화 " + t + "회 강화하기",
                    3 => "몬스터 " + t + "마리 퇴치하기",
                    4 => "황금미믹 " + t + "마리 퇴치하기",
                    5 => "무기 " + t + "회 뽑기",
                    6 => "몬스터에게서 무기 " + t + "회 획득하기",
                    7 => "방패 " + t + "회 뽑기",
                    8 => "몬스터에게서 방패 " + t + "회 획득하기",
                    9 => "유물 " + t + "회 뽑기",
                    10 => "유물 " + t + "회 강화하기",
                    11 => t + "차 승급 달성하기",
                    12 => "승급던전 " + t + "회 클리어하기",
                    13 => "스킬 " + t + "회 강화하기",
                    14 => "스킬 " + t + "회 사용하기",
                    15 => ChapterGoal(v),
                    16 => "룬던전 " + t + "회 클리어하기",
                    17 => "룬 " + t + "회 뽑기",
                    _ => "룬 " + t + "회 제작하기",
                };
            }
            default:
                return "";
        }
    }

    /// <summary>The chapter goal decodes its target: 11 is CHAPTER 1-1, 20 is CHAPTER 1-10.</summary>
    private static string ChapterGoal(int v)
    {
        int n = v % 10;
        int c = v / 10 - (n == 0 ? 1 : 0);
        if (n == 0) n = 10;
        return "CHAPTER " + c.ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture) + " 클리어하기";
    }

    // ---- the lists ----

    public static int[] Steps(int tab) => tab switch { TabDaily => idailyStep, TabLoop => iloopStep, _ => iAchieveStep };
    public static int[] Amounts(int tab) => tab switch { TabDaily => idailyStepAmount, TabLoop => iloopStepAmount, _ => iAchieveStepAmount };
    public static int RowCount(int tab) => tab switch { TabDaily => DailyCount, TabLoop => LoopCount, TabAchieve => AchieveCount, _ => 0 };

    public static int Step(int tab, int index) { var a = Steps(tab); return (uint)index < (uint)a.Length ? a[index] : 0; }
    public static int Amount(int tab, int index) { var a = Amounts(tab); return (uint)index < (uint)a.Length ? a[index] : 0; }

    /// <summary>Whether the quest has no more steps: a claimed daily, an achievement past its top step, a loop past 999999999.</summary>
    public static bool IsFinished(int tab, int index)
    {
        int s = Step(tab, index);
        return tab switch
        {
            TabDaily => s >= 2,
            TabLoop => s > LoopLastStep,
            _ => s > iQuestMaxStep(TabAchieve, index),
        };
    }

    /// <summary>Whether the quest's current step can be claimed (a slot without a quest never can).</summary>
    public static bool IsClaimable(int tab, int index)
    {
        if (index < 0 || index >= RowCount(tab) || IsFinished(tab, index)) return false;
        int s = Step(tab, index);
        return Amount(tab, index) >= iQuestCompleteAmount(tab, s, index);
    }

    /// <summary>
    /// Loads the three lists (achievements, daily, loop). A saved text that was damaged or edited is repaired entry
    /// by entry: a step that is not a whole number of 1 or more reads as 1, a count that is not a whole number of 0
    /// or more reads as 0, missing entries take those defaults and entries past the twentieth are dropped; every
    /// good entry is kept. A repaired step list is written back at once. Daily quest 1 (check-in) is always complete.
    /// </summary>
    public static void LoadAll()
    {
        iAchieveStep = LoadSteps(Global.QUEST_ACHIVE_STEP, out bool badAchieve);
        iAchieveStepAmount = LoadAmounts(Global.QUEST_ACHIVE_STEP_AMOUNT);
        idailyStep = LoadSteps(Global.QUEST_DAILY_STEP, out bool badDaily);
        idailyStepAmount = LoadAmounts(Global.QUEST_DAILY_STEP_AMOUNT);
        if (idailyStepAmount[DailyCheckIn] <= 0) idailyStepAmount[DailyCheckIn] = 1;
        iloopStep = LoadSteps(Global.QUEST_LOOP_STEP, out bool badLoop);
        iloopStepAmount = LoadAmounts(Global.QUEST_LOOP_STEP_AMOUNT);
        if (badAchieve) Global.QUEST_ACHIVE_STEP = IntListText.Format(iAchieveStep);
        if (badDaily) Global.QUEST_DAILY_STEP = IntListText.Format(idailyStep);
        if (badLoop) Global.QUEST_LOOP_STEP = IntListText.Format(iloopStep);
    }

    private static int[] LoadSteps(string saved, out bool repaired)
    {
        var values = IntListText.Parse(saved, Slots, Slots);
        for (int i = 0; i < values.Length; i++) if (values[i] < 1) values[i] = 1;
        repaired = IntListText.Format(values) != saved;
        return values;
    }

    private static int[] LoadAmounts(string saved)
    {
        var values = IntListText.Parse(saved, Slots, Slots);
        for (int i = 0; i < values.Length; i++) if (values[i] < 0) values[i] = 0;
        return values;
    }

    // ---- progress reported by the other features ----

    /// <summary>A monster was defeated: the daily count (up to 200), the loop count, and the mimic or monster tallies.</summary>
    public static void MonsterKilled(bool goldenMimic)
    {
        PlayStats.MonsterKilled(goldenMimic);
        if (idailyStepAmount[DailyKills] < 200) idailyStepAmount[DailyKills]++;
        Saturating.Add(iloopStepAmount, LoopKills);
        if (goldenMimic)
        {
            Saturating.Add(iloopStepAmount, LoopMimics);
            Saturating.Add(iAchieveStepAmount, AchieveMimics);
        }
        else Saturating.Add(iAchieveStepAmount, AchieveKills);
    }

    /// <summary>The furthest-progress figure of the stage quests (achievement 15 and loop 0).</summary>
    public static void StageProgress(int achieveValue, int loopValue)
    {
        iAchieveStepAmount[AchieveChapter] = achieveValue;
        iloopStepAmount[LoopStage] = loopValue;
    }

    /// <summary>Weapons and shields drawn in one draw.</summary>
    public static void EquipmentDrawn(int weapons, int shields)
    {
        PlayStats.Add(PlayStats.Draws, Math.Max(0, weapons) + Math.Max(0, shields));
        idailyStepAmount[DailyDraw] = 1;
        Saturating.Add(iloopStepAmount, LoopDraw, Math.Max(0, weapons) + Math.Max(0, shields));
        Saturating.Add(iAchieveStepAmount, AchieveWeaponDraw, Math.Max(0, weapons));
        Saturating.Add(iAchieveStepAmount, AchieveShieldDraw, Math.Max(0, shields));
    }

    /// <summary>Runes drawn in one draw (1 or 10).</summary>
    public static void RunesDrawn(int runes)
    {
        PlayStats.Add(PlayStats.Draws, Math.Max(0, runes));
        idailyStepAmount[DailyDraw] = 1;
        Saturating.Add(iAchieveStepAmount, AchieveRuneDraw, Math.Max(0, runes));
    }

    public static void RuneCrafted() => Saturating.Add(iAchieveStepAmount, AchieveRuneCraft);

    /// <summary>The advancement dungeon was entered.</summary>
    public static void AdvanDungeonEntered() => idailyStepAmount[DailyAdvanDungeon] = 1;

    /// <summary>The rune dungeon was entered, or retried with a key.</summary>
    public static void RuneDungeonEntered() => idailyStepAmount[DailyRuneDungeon] = 1;

    public static void AdvanDungeonCleared()
    {
        PlayStats.Add(PlayStats.DungeonClears, 1);
        Saturating.Add(iAchieveStepAmount, AchieveAdvanDungeon);
    }

    public static void RuneDungeonCleared()
    {
        PlayStats.Add(PlayStats.DungeonClears, 1);
        Saturating.Add(iAchieveStepAmount, AchieveRuneDungeon);
    }

    /// <summary>The hero's advancement rank (on promotion and when the hero is created).</summary>
    public static void AdvancementReached(int level) => iAchieveStepAmount[AchieveAdvancement] = Math.Max(0, level);

    // ---- staggered save ----

    protected override void Update()
    {
        fUpdateTime += Time.deltaTime;
        if (iUpdateVal == 0 && fUpdateTime > 1f)
        {
            SaveAndRecount(TabDaily);
            iUpdateVal = 1;
        }
        else if (iUpdateVal == 1 && fUpdateTime > 2f)
        {
            SaveAndRecount(TabLoop);
            iUpdateVal = 2;
        }
        else if (iUpdateVal == 2 && fUpdateTime > 3f)
        {
            SaveAndRecount(TabAchieve);
            iUpdateVal = 0;
            fUpdateTime = 0;
        }
    }

    // What each list held at its last write: an unchanged list is not written again.
    private readonly int[]?[] _saved = new int[]?[3];

    /// <summary>Writes one list's progress (when it changed since its last write) and recounts its claimable quests.</summary>
    public void SaveAndRecount(int tab)
    {
        var now = Amounts(tab);
        ref var saved = ref _saved[tab];
        if (saved == null || !now.AsSpan().SequenceEqual(saved))
        {
            var text = IntListText.Format(now);
            switch (tab)
            {
                case TabDaily: Global.QUEST_DAILY_STEP_AMOUNT = text; break;
                case TabLoop: Global.QUEST_LOOP_STEP_AMOUNT = text; break;
                default: Global.QUEST_ACHIVE_STEP_AMOUNT = text; break;
            }
            saved = (int[])now.Clone();
        }
        Recount(tab);
    }

    private static void SaveSteps(int tab)
    {
        var text = IntListText.Format(Steps(tab));
        switch (tab)
        {
            case TabDaily: Global.QUEST_DAILY_STEP = text; break;
            case TabLoop: Global.QUEST_LOOP_STEP = text; break;
            default: Global.QUEST_ACHIVE_STEP = text; break;
        }
    }

    // ---- notice dots ----

    /// <summary>Whether the tab's dot shows (something on it can be claimed).</summary>
    public static bool TabNotice(int tab) => (uint)tab < 3u && noticeIndex[tab] > 0;

    /// <summary>Whether the quest button's dot shows: something on any tab can be claimed.</summary>
    public static bool ButtonNotice => noticeIndex[0] > 0 || noticeIndex[1] > 0 || noticeIndex[2] > 0;

    /// <summary>
    /// Counts the claimable quests of one list. The dots follow the count both ways, so a dot shows exactly while
    /// there is something to claim on its tab.
    /// </summary>
    public static void Recount(int tab)
    {
        if ((uint)tab >= 3u) return;
        int n = 0;
        for (int i = 0; i < RowCount(tab); i++) if (IsClaimable(tab, i)) n++;
        if (noticeIndex[tab] == n) return;
        noticeIndex[tab] = n;
        onNoticeChange?.Invoke();
    }

    // ---- claims ----

    // The frame of each quest's last claim: a second press in the same frame (two pointers, a repeat landing on a
    // tap) is not a second claim.
    private readonly int[][] _claimFrame = { NewFrames(), NewFrames(), NewFrames() };
    private static int[] NewFrames() { var a = new int[Slots]; Array.Fill(a, -1); return a; }

    private bool FirstPressThisFrame(int tab, int index)
    {
        int frame = world.time.frameCount;
        if (_claimFrame[tab][index] == frame) return false;
        _claimFrame[tab][index] = frame;
        return true;
    }

    /// <summary>Claims daily quest <paramref name="_index"/>: 300 gems for quest 0, 30 for the others, once a day.</summary>
    public bool dailyRewardBtn(int _index) => Claim(TabDaily, _index);

    /// <summary>Claims the current step of loop quest <paramref name="_index"/> for red hearts.</summary>
    public bool loopRewardBtn(int _index) => Claim(TabLoop, _index);

    /// <summary>Claims the current step of achievement <paramref name="_index"/> for gems.</summary>
    public bool achieveRewardBtn(int _index) => Claim(TabAchieve, _index);

    private bool Claim(int tab, int index)
    {
        if (index < 0 || index >= RowCount(tab) || !IsClaimable(tab, index)) return false;
        if (!FirstPressThisFrame(tab, index)) return false;
        var db = ItemDataBase.instance;
        if (db == null) return false;
        int s = Step(tab, index);
        int reward = iRewardAmount(tab, index, s);
        var steps = Steps(tab);
        steps[index] = tab == TabDaily ? 2 : Saturating.Add(s, 1);
        SaveSteps(tab);
        if (tab == TabLoop) db.EarnRedHeart(reward); else db.EarnGem(reward);
        if (tab == TabDaily) Saturating.Add(idailyStepAmount, DailyAll);
        var popup = getRewardInfo;
        if (popup != null && !popup.isDestroyed) popup.getReward(tab == TabLoop ? Ui.GetRewardInfo.RedHeart : Ui.GetRewardInfo.Gem, reward);
        else world.audio.PlayEffect(Ui.GetRewardInfo.RewardSound);
        Recount(tab);
        RedrawIfShown(tab);
        return true;
    }

    // ---- the daily reset ----

    private void OnDayChange(DateTime _) => DailyReset();

    /// <summary>A new day: every daily quest unclaimed and at 0, written at once; the check-in quest is complete.</summary>
    public void DailyReset()
    {
        Global.QUEST_DAILY_STEP = IntListText.Repeat(1, Slots);
        Global.QUEST_DAILY_STEP_AMOUNT = IntListText.Repeat(0, Slots);
        Array.Fill(idailyStep, 1);
        Array.Fill(idailyStepAmount, 0);
        idailyStepAmount[DailyCheckIn] = 1;
        _saved[TabDaily] = null;
        Recount(TabDaily);
        RedrawIfShown(TabDaily);
    }
}
