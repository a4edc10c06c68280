/*
 * Plays the check-in calendar through visits on chosen days and checks which slots are earned,
 * what their claims pay and when the daily counters reset. RewardGame starts the game, and its
 * Restart moves the time on and starts the game again, which stands for a later visit. Progress is
 * read from the saved lists in Global, where each earned slot holds a day of the month and a
 * parallel list holds the claim flags. Both the calendar and the reset go by the day of the month
 * in Korea, nine hours ahead of UTC.
 */
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>The 28-day check-in calendar and the day change, on the server's calendar, through the game screen.</summary>
[Collection("Global state")]
public sealed class CheckInTests
{
    /// <summary>
    /// Parsed anew at each use, so an assertion after a claim or restart sees the current list.
    /// </summary>
    private static int[] Days => IntListText.Parse(Global.DAILY_CHK);
    private static int[] Claims => IntListText.Parse(Global.DAILY_CHK_REWARD);

    [Fact]
    public void A_new_game_on_the_14th_earns_day_1_and_its_claim_pays_200_gems_once()
    {
        using var g = RewardGame.Start();
        // The slot stores the day of the month, 14, and not its place in the calendar.
        Assert.Equal(14, Days[0]);
        Assert.Equal((1, 1), (Global.DAILY_CHK_DAY, Global.DAILY_chk_day));
        Assert.True(g.Shown("Btn_MenuDailyChk_Notice"));

        g.Menu("Btn_MenuDailyChk");
        Assert.True(g.Shown("Obj_DailyChk"));
        // A cover lies over a slot that is not earned yet, so slot 0 is open and slot 1 is
        // covered.
        Assert.False(g.Shown("DailyChk_Cover_0"));
        Assert.True(g.Shown("DailyChk_Cover_1"));
        g.t.Click("DailyChk_Slot_0");
        Assert.Equal(200, g.gems);
        Assert.Equal(1, Claims[0]);
        Assert.True(g.Shown("DailyChk_Check_0"));
        Assert.True(g.Shown("Popup_Reward"));
        Assert.False(g.Shown("Btn_MenuDailyChk_Notice"));

        // Claimed, not earned: neither pays.
        g.t.Key(Key.Back);
        g.t.Click("DailyChk_Slot_0").Click("DailyChk_Slot_1");
        Assert.Equal(200, g.gems);
    }

    [Fact]
    public void A_claim_pressed_twice_in_a_frame_or_held_pays_once()
    {
        using var g = RewardGame.Start();
        g.Menu("Btn_MenuDailyChk");
        var slot = g.t.Get<Button>("DailyChk_Slot_0");
        // Both clicks come before the next frame is stepped, so the second must be refused by the
        // claim state and not by a screen change.
        slot.Click();
        slot.Click();
        g.t.Step();
        Assert.Equal(200, g.gems);

        g.Restart(TimeSpan.FromDays(1)).Menu("Btn_MenuDailyChk");
        // The day's restart earned slot 1; holding the pointer on it for 90 frames must add one
        // payment of 200 to the first.
        g.t.Press("DailyChk_Slot_1").Hold(90).Release();
        Assert.Equal(400, g.gems);
    }

    /// <summary>
    /// Missed days are not made up, and a return on the same day number a month later earns
    /// nothing. In the last row, hours 6 to 72 fall on the 14th, 15th, 15th, 16th, 16th and 17th,
    /// which makes 4 slots with the starting day.
    /// </summary>
    public static TheoryData<string, double[], int> Visits => new()
    {
        // hours after noon of the 14th (Korea) of each later visit -> slots earned
        { "twice the same day", [3], 1 },
        { "the next day", [24], 2 },
        { "a week later, days missed", [24 * 7], 2 },
        { "the 14th of the next month, no visit between", [24 * 31], 1 },
        { "four days in a row, twice a day", [6, 24, 30, 48, 54, 72], 4 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Each_server_day_of_month_earns_one_slot(string what, double[] visits, int earned)
    {
        using var g = RewardGame.Start();
        double at = 0;
        foreach (var h in visits)
        {
            // The table counts hours from the first start, while Restart takes the time since the
            // previous visit.
            g.Restart(TimeSpan.FromHours(h - at));
            at = h;
        }
        Assert.True(earned == Global.DAILY_CHK_DAY, what);
        Assert.Equal(earned, Days.Count(d => d != 0));
    }

    /// <summary>
    /// From noon, 11.98 hours lead to 23:58:48 and 12.02 hours to 00:01:12 of the next day. The 3rd
    /// to the 3rd spans 31 days without a reset because the day number is the same.
    /// </summary>
    public static TheoryData<string, DateTime, double, bool> DayChanges => new()
    {
        // start (UTC), hours away, a daily reset at the return
        { "noon to 23:59 in Korea", new DateTime(2026, 3, 14, 3, 0, 0, DateTimeKind.Utc), 11.98, false },
        { "noon to 00:01 in Korea", new DateTime(2026, 3, 14, 3, 0, 0, DateTimeKind.Utc), 12.02, true },
        { "the 3rd to the 3rd of the next month", new DateTime(2026, 3, 3, 3, 0, 0, DateTimeKind.Utc), 24 * 31, false },
        { "the 31st to the 1st", new DateTime(2026, 3, 31, 3, 0, 0, DateTimeKind.Utc), 24, true },
    };

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void The_daily_reset_runs_when_the_day_of_the_month_changes(string what, DateTime startUtc, double hours, bool reset)
    {
        using var g = RewardGame.Start(startUtc);
        // These values differ from what a reset leaves, so a reset that did not run, or ran when
        // it should not, shows. The counters exist in two spellings, and both are set and checked.
        Global.ADVANDUNGEON_ENTERLIMIT = 2;
        Global.ADVAN_DUNGEON_PAY_CNT = Global.ADVAN_dungeon_pay_cnt = 1;
        Global.SHOP_ADS_REWARD_01 = Global.SHOP_ads_reward_01 = 1;
        QuestManager.idailyStep[3] = 2;
        QuestManager.idailyStepAmount[3] = 7;
        // The steps go into the saved text too, so that the restart can bring them back when no
        // reset runs.
        Global.QUEST_DAILY_STEP = IntListText.Format(QuestManager.idailyStep);
        g.Restart(TimeSpan.FromHours(hours));

        // Adding nine hours gives the day in Korea, which can differ from the UTC day.
        int startDay = startUtc.AddHours(9).Day, returnDay = startUtc.AddHours(9 + hours).Day;
        Assert.True((reset ? returnDay : startDay) == Global.ADVAN_ENTER_GET_DAY, what);
        Assert.Equal(reset ? 0 : 2, Global.ADVANDUNGEON_ENTERLIMIT);
        Assert.Equal(reset ? (0, 0) : (1, 1), (Global.ADVAN_DUNGEON_PAY_CNT, Global.ADVAN_dungeon_pay_cnt));
        Assert.Equal(reset ? (0, 0) : (1, 1), (Global.SHOP_ADS_REWARD_01, Global.SHOP_ads_reward_01));
        Assert.Equal(reset ? 1 : 2, QuestManager.idailyStep[3]);
        if (reset)
        {
            Assert.Equal(IntListText.Repeat(1, 20), Global.QUEST_DAILY_STEP);
            Assert.Equal(0, QuestManager.idailyStepAmount[3]);
            // After the reset entry 1 stands at 1, unlike entry 3, so the amounts are not simply
            // all zeroed.
            Assert.Equal(1, QuestManager.idailyStepAmount[1]);
        }
    }

    [Fact]
    public void Twenty_eight_days_of_claims_pay_the_table_and_the_calendar_starts_over()
    {
        using var g = RewardGame.Start();
        // Every day the player opens the calendar (its day check asks the server) and claims the day earned.
        for (int day = 0; day < DailyChkManager.Slots; day++)
        {
            // The clock moves on without a restart, so opening the calendar has to notice the new
            // day. Day 0 was already earned by the start.
            if (day > 0) g.clock.Advance(TimeSpan.FromDays(1));
            g.Menu("Btn_MenuDailyChk");
            Assert.True(g.checkIn.IsClaimable(day), $"day {day + 1} is not claimable");
            g.t.Click("DailyChk_Slot_" + day);
            g.t.Key(Key.Back); // the reward popup
            g.t.Key(Key.Back); // the calendar
        }
        // 24 ordinary slots pay 4800 and the four larger ones 4500, 9300 gems in all.
        Assert.Equal(24 * 200 + 500 + 800 + 1200 + 2000, g.gems);
        // The last claim emptied the calendar; the next check-in, the same day, earns the first slot of the next.
        Assert.Equal(0, Global.DAILY_CHK_DAY);
        Assert.All(Days, d => Assert.Equal(0, d));
        Assert.All(Claims, c => Assert.Equal(0, c));
        g.Restart(TimeSpan.FromMinutes(5));
        Assert.Equal(1, Global.DAILY_CHK_DAY);
        Assert.True(g.checkIn.IsClaimable(0));
    }

    [Fact]
    public void The_28th_slot_waits_until_every_slot_is_claimed_before_the_calendar_starts_over()
    {
        var days = Enumerable.Range(1, 28).ToArray();
        using var g = RewardGame.Start(save: () =>
        {
            Global.DAILY_CHK = IntListText.Format(days);
            // Slots 5 and 27 are left unclaimed, so claiming the last slot does not complete the
            // calendar.
            Global.DAILY_CHK_REWARD = IntListText.Format(Enumerable.Range(0, 28).Select(i => i is 5 or 27 ? 0 : 1));
            Global.DAILY_CHK_DAY = 28;
            Global.PLAYER_LEVEL = 3;
        });
        // Full: the visit earns nothing.
        Assert.Equal(28, Global.DAILY_CHK_DAY);
        g.Menu("Btn_MenuDailyChk").t.Click("DailyChk_Slot_27");
        Assert.Equal(2000, g.gems);
        Assert.Equal(28, Global.DAILY_CHK_DAY); // slot 5 still waits
        Assert.True(g.Shown("Btn_MenuDailyChk_Notice"));
        g.t.Key(Key.Back).Click("DailyChk_Slot_5");
        // Slot 5 adds 200 to the 2000, and as the last open claim it empties the calendar.
        Assert.Equal(2200, g.gems);
        Assert.Equal(0, Global.DAILY_CHK_DAY);
        Assert.False(g.Shown("Btn_MenuDailyChk_Notice"));
    }
}
