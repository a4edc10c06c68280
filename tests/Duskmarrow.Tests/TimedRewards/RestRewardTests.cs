/*
 * Covers the rest reward from leaving the game to taking the gold. Most tests go through ComeBack,
 * which starts a game, quits it, moves the clock and boots again on the same save; they then
 * compare gold before and after a button press. Global.QUITRESTTIME holds the leaving time: it
 * stays filled while the reward is still open and is emptied once the reward is paid or the time
 * proves unusable. Other cases set the rune stat, make the ad networks fail, or write a bad
 * leaving time straight into the save.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>The rest reward after time away: its popup, gold, summary, taking it plain or doubled by a video.</summary>
[Collection("Global state")]
public sealed class RestRewardTests
{
    /// <summary>A player who has played (level 3) leaves and comes back after <paramref name="away"/>; the hero then stands still.</summary>
    private static RewardGame ComeBack(TimeSpan away, Action? beforeLeaving = null, DateTime? startUtc = null)
    {
        var g = RewardGame.Start(startUtc, save: () => Global.PLAYER_LEVEL = 3);
        // Runs in the first, live game, so what it changes is in place when Restart quits. The
        // pause below has to follow the restart, because it is set on the hero of the new game.
        beforeLeaving?.Invoke();
        g.Restart(away);
        PlayerManager.instance!.b_movePause = true;
        return g;
    }

    /// <summary>
    /// Blocks are rounded to the nearest whole, not cut off: 30 / 24 = 1.25 gives 1, 36 / 24 = 1.5
    /// gives 2 and 479 / 24 = 19.96 gives 20. For 540 minutes the time is first capped at 480,
    /// which is exactly 20 blocks.
    /// </summary>
    public static TheoryData<int, string?, int> Aways => new()
    {
        // minutes away -> time text (its start; the seconds follow), multiplier of 24-minute blocks
        { 29, null, 0 },
        { 30, "00:30:", 1 },
        { 36, "00:36:", 2 },
        { 479, "07:59:", 20 },
        { 540, "8:00:00", 20 },
    };

    [Theory]
    [MemberData(nameof(Aways))]
    public void The_popup_opens_after_30_minutes_away_and_counts_8_hours_at_most(int minutes, string? time, int k)
    {
        using var g = ComeBack(TimeSpan.FromMinutes(minutes));
        Assert.Equal(time != null, g.Shown("Obj_Rest"));
        if (time == null)
        {
            // Too short a stay opens no popup and also leaves the saved leaving time in place.
            Assert.NotEqual("", Global.QUITRESTTIME);
            return;
        }
        Assert.StartsWith(time, g.t.TextOf("Text_RestTime"));
        var expected = PlayerUpgradeManager.upgradePrice(0) * k;
        Assert.Equal(expected, g.rest.rewardGold);
        Assert.Equal(Utility.GetGoldText(expected, true) + " GOLD", g.t.TextOf("Text_RestRewardGold"));

        var before = g.gold;
        g.t.Click("Btn_RestTake");
        // The gold is there right after the click, before any frame runs. The later step checks
        // that nothing is added a second time.
        Assert.Equal(before + expected, g.gold);
        Assert.Equal("", Global.QUITRESTTIME);
        Assert.False(g.Shown("Obj_Rest"));
        g.t.Step();
        Assert.Equal(before + expected, g.gold);
    }

    [Theory]
    [InlineData(0f, 30, 1)]
    [InlineData(25f, 30, 1)]
    [InlineData(25f, 480, 20)]
    [InlineData(12.5f, 36, 2)]
    public void Rune_stat_7_raises_the_base_by_its_percent_written_as_a_whole_number(float percent, int minutes, int k)
    {
        using var g = RewardGame.Start();
        try
        {
            // The stat array is static and outlives this game, so the finally block puts it back
            // to 0 for the tests that follow.
            runeManager.fRuneStat[7] = percent;
            var p = PlayerUpgradeManager.upgradePrice(0);
            // Halves round away from zero, so 12.5 counts as 13 percent. The integer division
            // below cuts off before the blocks are multiplied: a price of 10 at 25 percent is 10 +
            // 2 = 12, and 20 blocks make 240, not 250.
            var r = new BigInteger(Math.Round(percent, MidpointRounding.AwayFromZero));
            Assert.Equal((p + p * r / 100) * k, RestManager.restRewardGold(minutes));
        }
        finally { runeManager.fRuneStat[7] = 0; }
    }

    [Fact]
    public void The_reward_is_paid_once_and_the_same_time_away_is_not_counted_again()
    {
        using var g = ComeBack(TimeSpan.FromHours(2));
        var before = g.gold;
        var shown = g.rest.rewardGold;
        var take = g.t.Get<Button>("Btn_RestTake");
        take.Click();
        take.Click();
        // The video route is tried after the plain one has paid. The 150 frames give a video
        // wrongly started here time to finish and show up in the gold.
        g.rest.restGetRewardAds();
        g.t.Step(150);
        Assert.Equal(before + shown, g.gold);

        // Back after ten minutes: the time away runs from the last leaving, so no popup.
        g.Restart(TimeSpan.FromMinutes(10));
        Assert.False(g.Shown("Obj_Rest"));
    }

    [Fact]
    public void The_video_pays_twice_the_gold_shown_and_a_second_press_while_it_plays_does_nothing()
    {
        using var g = ComeBack(TimeSpan.FromHours(2));
        var ads = (LocalAdNetwork)g.t.world.services.adsPrimary!;
        // The click must wait for a loaded ad, since the test goes on to check that the first
        // network is the one showing it.
        g.t.RunUntil(() => ads.IsReady(GlobalToast.instance!.AdsMobID), 60, "the first network's ad to load");
        var before = g.gold;
        var shown = g.rest.rewardGold;
        g.t.Click("Btn_RestTakeAds");
        g.t.Step(30);
        Assert.True(ads.isShowing);
        // Pressed again in the middle of the video: the count of ads shown stays at 1, and no gold
        // is paid until the video has ended.
        g.rest.restGetRewardAds();
        g.t.Step();
        Assert.Equal(1, ads.shown);
        Assert.Equal(before, g.gold);
        g.t.RunUntil(() => !g.Shown("Obj_Rest"), 200, "the doubled reward");
        Assert.Equal(before + 2 * shown, g.gold);
        Assert.Equal("", Global.QUITRESTTIME);
        Assert.False(GlobalToast.instance!.bGetAdsClick);
    }

    [Theory]
    [InlineData("closed early", null)]
    [InlineData("failed", null)]
    [InlineData("no video on either network", GlobalToast.NoAdsText)]
    public void After_a_failed_video_the_popup_stays_and_the_plain_reward_can_still_be_taken(string what, string? toast)
    {
        using var g = ComeBack(TimeSpan.FromHours(2));
        var primary = (LocalAdNetwork)g.t.world.services.adsPrimary!;
        var secondary = (LocalAdNetwork)g.t.world.services.adsSecondary!;
        if (what == "failed") primary.faults.failShow = true;
        g.t.RunUntil(() => primary.IsReady(GlobalToast.instance!.AdsMobID), 60, "the first network's ad to load");
        // Set only after the wait above, which needs the first network to have loaded an ad. The
        // failShow fault concerns showing, not loading, so it can be set earlier.
        if (what == "no video on either network") primary.faults.noFill = secondary.faults.noFill = true;
        var before = g.gold;
        var shown = g.rest.rewardGold;
        g.t.Click("Btn_RestTakeAds");
        if (what == "closed early")
        {
            g.t.RunUntil(() => primary.isShowing, 30, "the video");
            g.t.Click("Btn_AdClose");
        }
        // bGetAdsClick drops when the attempt is over, whatever its outcome, so one wait serves
        // all three cases.
        g.t.RunUntil(() => !GlobalToast.instance!.bGetAdsClick, 200, $"the video to end ({what})");
        Assert.True(g.Shown("Obj_Rest"), what);
        Assert.Equal(before, g.gold);
        Assert.NotEqual("", Global.QUITRESTTIME);
        if (toast != null) Assert.Equal(toast, g.t.TextOf("Text_Toast"));
        g.t.Click("Btn_RestTake");
        Assert.Equal(before + shown, g.gold);
    }

    /// <summary>
    /// Thirteen hours from noon passes midnight, while one hour stays within the day and brings no
    /// daily lines. Keys fill up to 5, so 2 held gives 3 charged and a full set gives no line. A
    /// whole week away still brings only check-in day 2, as missed days do not add up.
    /// </summary>
    public static TheoryData<string, double, int, string[]> Summaries => new()
    {
        // what, hours away from noon of the 14th (Korea), keys held when leaving -> the lines under the gold
        { "overnight with 2 keys", 13, 2, ["룬 던전 열쇠 3개 충전 (5/5)", "출석 체크 2일차 보상 도착", "새로운 하루: 일일 퀘스트와 입장 횟수 초기화"] },
        { "an hour with 3 keys", 1, 3, ["룬 던전 열쇠 2개 충전 (5/5)"] },
        { "an hour with every key", 1, 5, [] },
        { "a week with every key", 24 * 7, 5, ["출석 체크 2일차 보상 도착", "새로운 하루: 일일 퀘스트와 입장 횟수 초기화"] },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void Under_the_gold_the_popup_lists_only_what_the_time_away_brought(string what, double hours, int keys, string[] lines)
    {
        using var g = ComeBack(TimeSpan.FromHours(hours), () => Global.SetRuneDungeonKey(keys));
        Assert.True(g.Shown("Obj_Rest"), what);
        Assert.Equal(lines, g.rest.summaryLines);
        // The popup has three summary labels; those beyond the last line must be hidden, not just
        // left blank.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < lines.Length, g.Shown("Text_RestSummary_" + i));
            if (i < lines.Length) Assert.Equal(lines[i], g.t.TextOf("Text_RestSummary_" + i));
        }
    }

    /// <summary>
    /// The rows are functions because the future time has to be built from the clock of the test,
    /// five hours ahead of it.
    /// </summary>
    public static TheoryData<string, Func<DateTime, string>> BadLeavingTimes => new()
    {
        { "unreadable", _ => "어제 저녁" },
        { "in the future", now => DateTimeText.Format(now.AddHours(5)) },
    };

    [Theory]
    [MemberData(nameof(BadLeavingTimes))]
    public void A_leaving_time_that_cannot_be_right_pays_nothing_and_is_emptied(string what, Func<DateTime, string> leftAt)
    {
        // Saved times are in Korean time, so the UTC start is moved by nine hours: 03:00 becomes
        // 12:00.
        var korea = RewardGame.Start14th.AddHours(9);
        using var g = RewardGame.Start(save: () =>
        {
            Global.PLAYER_LEVEL = 3;
            Global.QUITRESTTIME = leftAt(korea);
            Global.RUNE_DUNGEON_KEY = 1;
            Global.RUNE_KEY_TIME = DateTimeText.Format(korea);
        });
        Assert.False(g.Shown("Obj_Rest"), what);
        Assert.Equal("", Global.QUITRESTTIME);
        // The key timer was saved as the current moment, so no key is due; a bad leaving time must
        // not charge any either.
        Assert.Equal(1, Global.RUNE_dungeon_key);
        Assert.Contains(g.t.log.Recent, l => l.Contains("QUITRESTTIME") && l.Contains("emptied"));
    }
}
