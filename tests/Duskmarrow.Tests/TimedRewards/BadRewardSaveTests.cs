/*
 * Starts the game on saves whose calendar, claim flags or hero level are out of range or of the
 * wrong length, then tries to claim slot after slot. Each theory row pairs a damaging action, run
 * while the save is prepared, with the slots expected to pay afterwards. The tests read the
 * repaired values back from the Global statics and detect a payment by comparing the gems before
 * and after each claim. Those statics are shared by the whole process, so the class belongs to the
 * serial collection.
 */
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>Saved reward state that cannot be right: the game starts, pays nothing it should not, repairs the value and logs it.</summary>
[Collection("Global state")]
public sealed class BadRewardSaveTests
{
    private static string List(params int[] v) => IntListText.Format(v);
    /// <summary>
    /// Days(3) gives 1, 2, 3 and then 25 zeros; a zero marks a slot not yet earned.
    /// </summary>
    private static string Days(int earned) => List(Enumerable.Range(0, 28).Select(i => i < earned ? 1 + i : 0).ToArray());
    /// <summary>
    /// The count is free so that a list can be shorter or longer than the game keeps: Flags(5, 2)
    /// gives 1, 1, 0, 0, 0.
    /// </summary>
    private static string Flags(int count, int claimed) => List(Enumerable.Range(0, count).Select(i => i < claimed ? 1 : 0).ToArray());

    /// <summary>
    /// A claim flag that is missing or holds a value such as 7 counts as claimed, so damage may
    /// cost a reward but does not pay one twice. Flags 1, 1, 0, 0, 0 for 20 earned days leave slots
    /// 2, 3 and 4 to pay. The impossible day 45 ends the earned run, leaving 1 slot although a
    /// valid 5 follows it.
    /// </summary>
    public static TheoryData<string, Action, int, int[]> Calendars => new()
    {
        // what, the damage -> slots earned after the repair, slots that still pay
        { "a day count of 40", () => { Global.DAILY_CHK = Days(3); Global.DAILY_CHK_REWARD = Flags(28, 1); Global.DAILY_CHK_DAY = 40; }, 3, [1, 2] },
        { "a day count of -3", () => { Global.DAILY_CHK = Days(3); Global.DAILY_CHK_REWARD = Flags(28, 0); Global.DAILY_CHK_DAY = -3; }, 3, [0, 1, 2] },
        { "a day count past the days earned", () => { Global.DAILY_CHK = Days(2); Global.DAILY_CHK_REWARD = Flags(28, 2); Global.DAILY_CHK_DAY = 9; }, 2, [] },
        { "20 days, claims cut short", () => { Global.DAILY_CHK = List(Enumerable.Range(1, 20).ToArray()); Global.DAILY_CHK_REWARD = Flags(5, 2); Global.DAILY_CHK_DAY = 20; }, 20, [2, 3, 4] },
        { "35 claim flags, one of them 7", () => { Global.DAILY_CHK = Days(4); Global.DAILY_CHK_REWARD = List(1, 0, 7, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1); Global.DAILY_CHK_DAY = 4; }, 4, [1, 3] },
        { "a day of month 45", () => { Global.DAILY_CHK = List(3, 45, 5); Global.DAILY_CHK_REWARD = Flags(28, 0); Global.DAILY_CHK_DAY = 3; }, 1, [0] },
    };

    [Theory]
    [MemberData(nameof(Calendars))]
    public void A_damaged_calendar_is_repaired_and_pays_only_what_is_due(string what, Action damage, int earned, int[] paying)
    {
        // The 14th: a day the damaged calendars do not end on, so the start earns one more slot where one is free.
        using var g = RewardGame.Start(save: () =>
        {
            Global.PLAYER_LEVEL = 3;
            damage();
        });
        Assert.Contains(g.t.log.Recent, l => l.Contains("check-in: the saved calendar was damaged"));
        int afterVisit = earned < 28 ? earned + 1 : earned;
        Assert.True(afterVisit == Global.DAILY_CHK_DAY, $"{what}: {Global.DAILY_CHK_DAY} slots");
        Assert.Equal(Global.DAILY_CHK_DAY, Global.DAILY_chk_day);
        Assert.Equal(28, IntListText.Parse(Global.DAILY_CHK).Length);
        Assert.Equal(28, IntListText.Parse(Global.DAILY_CHK_REWARD).Length);
        // The start is itself a visit and earns the slot at index earned: 3 repaired days with
        // slots 1 and 2 unclaimed become 4 slots, and 1, 2 and 3 pay.
        var due = paying.Append(earned).Where(i => i < afterVisit).Distinct().ToArray();
        int expected = 0;
        for (int i = 0; i < 28; i++)
        {
            var before = g.gems;
            g.checkIn.RewardBtn(i);
            bool paid = g.gems != before;
            Assert.True(due.Contains(i) == paid, $"{what}: slot {i} {(paid ? "paid" : "did not pay")}");
            if (paid) expected += DailyChkManager.RewardAmount(i);
        }
        Assert.Equal(expected, g.gems);
    }

    /// <summary>
    /// One slot opens per ten full levels: 35 opens slots 0 to 2, 25 opens 0 and 1, and 5000 is cut
    /// to 200, which opens 20. In the last two rows the level is the damage, so the action does
    /// nothing.
    /// </summary>
    public static TheoryData<string, int, Action, int[]> Passes => new()
    {
        // what, hero level, the damage -> free slots that still pay
        { "12 flags at level 35", 35, () => Global.FREEPASS_REWARD_GET = Flags(12, 1), [1, 2] },
        { "2 flags at level 35: the lost one counts as claimed", 35, () => Global.FREEPASS_REWARD_GET = Flags(2, 1), [1] },
        { "40 flags at level 35", 35, () => Global.FREEPASS_REWARD_GET = Flags(40, 0), [0, 1, 2] },
        { "a flag of 3", 25, () => Global.FREEPASS_REWARD_GET = List([3, 0, .. new int[28]]), [1] },
        { "level 5000", 5000, () => { }, Enumerable.Range(0, 20).ToArray() },
        { "level -7", -7, () => { }, [] },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_damaged_pass_is_repaired_and_pays_only_what_is_due(string what, int level, Action damage, int[] paying)
    {
        using var g = RewardGame.Start(save: () =>
        {
            Global.PLAYER_LEVEL = level;
            damage();
        });
        Assert.Contains(g.t.log.Recent, l => l.Contains("level pass:") && l.Contains("repaired"));
        Assert.InRange(Global.PLAYER_LEVEL, 0, 200);
        Assert.Equal(30, IntListText.Parse(Global.FREEPASS_REWARD_GET).Length);
        for (int i = 0; i < 30; i++)
        {
            var before = g.gems;
            g.pass.freePassRewardBtn(i);
            Assert.True(paying.Contains(i) == (g.gems != before), $"{what}: slot {i}");
        }
        // Each pass slot pays a flat 200, so the total also catches a claim that paid the wrong
        // amount.
        Assert.Equal(200 * paying.Length, g.gems);
    }
}
