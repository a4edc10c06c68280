using Duskmarrow.State;

namespace Duskmarrow.Rewards;

public sealed partial class QuestManager
{
    /// <summary>
    /// A new day: every daily quest starts again from its first step with no progress, saved at once, and daily
    /// quest 1 (coming into the game) counts as done.
    /// </summary>
    public static void ResetDaily(DateTime _)
    {
        Global.QUEST_DAILY_STEP = IntListText.Repeat(1, Slots);
        Global.QUEST_DAILY_STEP_AMOUNT = IntListText.Repeat(0, Slots);
        idailyStep = Enumerable.Repeat(1, Slots).ToArray();
        idailyStepAmount = new int[Slots];
        idailyStepAmount[1] = 1;
    }
}
