using Duskmarrow.State;

namespace Duskmarrow.Rewards;

/// <summary>
/// The quest progress counters: the features that make progress (kills, stages, upgrades, draws…) change them
/// in place, and the manager writes them to the store in turn, one list a second, so a kill never writes.
/// The lists' popup, claims and notice dots belong to the quest screen.
/// </summary>
public sealed partial class QuestManager : SingleInstance<QuestManager>
{
    public const int Slots = 20;

    public static int[] idailyStep = new int[Slots], idailyStepAmount = new int[Slots];
    public static int[] iloopStep = new int[Slots], iloopStepAmount = new int[Slots];
    public static int[] iAchieveStep = new int[Slots], iAchieveStepAmount = new int[Slots];

    internal static void ResetStatics()
    {
        idailyStep = new int[Slots];
        idailyStepAmount = new int[Slots];
        iloopStep = new int[Slots];
        iloopStepAmount = new int[Slots];
        iAchieveStep = new int[Slots];
        iAchieveStepAmount = new int[Slots];
    }

    /// <summary>Timer and phase of the staggered save.</summary>
    public float fUpdateTime;
    public int iUpdateVal;

    protected override void OnBecameInstance() => LoadAll();

    /// <summary>
    /// Loads the three lists (achievements, daily, loop); daily quest 1 (check-in) is always complete.
    /// Steps and counters only grow from 0, so a saved value below 0 (damage, or a counter an older build let
    /// wrap) reads as 0.
    /// </summary>
    public static void LoadAll()
    {
        iAchieveStep = Load(Global.QUEST_ACHIVE_STEP);
        iAchieveStepAmount = Load(Global.QUEST_ACHIVE_STEP_AMOUNT);
        idailyStep = Load(Global.QUEST_DAILY_STEP);
        idailyStepAmount = Load(Global.QUEST_DAILY_STEP_AMOUNT);
        if (idailyStepAmount[1] <= 0) idailyStepAmount[1] = 1;
        iloopStep = Load(Global.QUEST_LOOP_STEP);
        iloopStepAmount = Load(Global.QUEST_LOOP_STEP_AMOUNT);
    }

    private static int[] Load(string saved)
    {
        var values = IntListText.Parse(saved, Slots);
        for (int i = 0; i < values.Length; i++) if (values[i] < 0) values[i] = 0;
        return values;
    }

    // ---- progress reported by the battle ----

    /// <summary>A monster was defeated: the daily count (up to 200), the loop count, and the mimic or monster tallies.</summary>
    public static void MonsterKilled(bool goldenMimic)
    {
        if (idailyStepAmount[2] < 200) idailyStepAmount[2]++;
        Saturating.Add(iloopStepAmount, 5);
        if (goldenMimic)
        {
            Saturating.Add(iloopStepAmount, 8);
            Saturating.Add(iAchieveStepAmount, 4);
        }
        else Saturating.Add(iAchieveStepAmount, 3);
    }

    /// <summary>The furthest-progress figure of the stage quests (achievement 15 and loop 0).</summary>
    public static void StageProgress(int achieveValue, int loopValue)
    {
        iAchieveStepAmount[15] = achieveValue;
        iloopStepAmount[0] = loopValue;
    }

    // ---- staggered save ----

    protected override void Update()
    {
        fUpdateTime += Time.deltaTime;
        if (iUpdateVal == 0 && fUpdateTime > 1f)
        {
            if (Changed(idailyStepAmount, ref _savedDaily)) Global.QUEST_DAILY_STEP_AMOUNT = IntListText.Format(idailyStepAmount);
            iUpdateVal = 1;
        }
        else if (iUpdateVal == 1 && fUpdateTime > 2f)
        {
            if (Changed(iloopStepAmount, ref _savedLoop)) Global.QUEST_LOOP_STEP_AMOUNT = IntListText.Format(iloopStepAmount);
            iUpdateVal = 2;
        }
        else if (iUpdateVal == 2 && fUpdateTime > 3f)
        {
            if (Changed(iAchieveStepAmount, ref _savedAchieve)) Global.QUEST_ACHIVE_STEP_AMOUNT = IntListText.Format(iAchieveStepAmount);
            iUpdateVal = 0;
            fUpdateTime = 0;
        }
    }

    // What each list held at its last write: an unchanged list is not written again.
    private int[]? _savedDaily, _savedLoop, _savedAchieve;

    private static bool Changed(int[] now, ref int[]? saved)
    {
        if (saved != null && saved.Length == now.Length && now.AsSpan().SequenceEqual(saved)) return false;
        if (saved == null || saved.Length != now.Length) saved = new int[now.Length];
        now.CopyTo(saved, 0);
        return true;
    }
}
