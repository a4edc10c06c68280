/*
 * Runs the game without a player through Simulation.Run and checks the report it returns against
 * the save it leaves behind. Fresh builds the services from a seed, a preference store and a clock
 * with a fixed start, so a run depends only on what the test passes in. Tests that prepare or
 * share a save attach EncryptedPrefs to a store first, write to it, and hand that same store to
 * Fresh. The duration parser, timeline step and stall detection are checked without running a
 * game.
 */
using Duskmarrow.Progression;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Battle;

/// <summary>The fast-forward run: durations, the full loop over simulated minutes, and repeatable numbers.</summary>
[Collection("Global state")]
public sealed class SimulationTests
{
    /// <summary>
    /// Units may be combined from large to small and are added up: 1d2h3m4s is 86400 + 7200 + 180 +
    /// 4 = 93784 seconds.
    /// </summary>
    [Theory]
    [InlineData("30m", 1800)]
    [InlineData("8h", 28800)]
    [InlineData("90s", 90)]
    [InlineData("1h30m", 5400)]
    [InlineData("2d", 172800)]
    [InlineData("1d2h3m4s", 93784)]
    public void Durations_are_read(string text, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), Simulation.ParseDuration(text));

    /// <summary>
    /// Refused are a missing number or unit, a sign, a fraction, a space, a capital or unknown
    /// unit, a zero length, units out of order or repeated, and lengths that are too long.
    /// 9999999999 also exceeds what an int can hold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("30")]
    [InlineData("m")]
    [InlineData("-5m")]
    [InlineData("+5m")]
    [InlineData("1.5h")]
    [InlineData("5 m")]
    [InlineData(" 5m")]
    [InlineData("30M")]
    [InlineData("5x")]
    [InlineData("0s")]
    [InlineData("30m1h")]
    [InlineData("5m5m")]
    [InlineData("32d")]
    [InlineData("9999999999s")]
    public void Bad_durations_are_refused(string text)
    {
        // Both entry points must agree: the Try form returns false with a reason in words, and the
        // other throws FormatException for the same text.
        Assert.False(Simulation.TryParseDuration(text, out _, out var error));
        Assert.NotEqual("", error);
        Assert.Throws<FormatException>(() => Simulation.ParseDuration(text));
    }

    /// <summary>
    /// Without a store each call gets an empty one, so two runs cannot see each other's save. Pass
    /// a store when the test has to fill the save beforehand.
    /// </summary>
    private static Services Fresh(ulong seed, MemoryPreferenceStore? prefs = null) =>
        TestHost.MakeServices(prefs ?? new MemoryPreferenceStore(), seed, new ManualClock(TestHost.DefaultStartUtc));

    [Fact]
    public void A_fresh_game_left_alone_kills_earns_and_moves_on()
    {
        var prefs = new MemoryPreferenceStore();
        var r = Simulation.Run(Fresh(3, prefs), TimeSpan.FromMinutes(5), seed: 3);
        // The game advances 30 frames per simulated second, so five minutes are 9000 frames
        // however fast the machine runs them.
        Assert.Equal(5 * 60 * 30, r.frames);
        Assert.Equal(300, r.simulatedSeconds, 6);
        Assert.True(r.kills > 25, $"kills {r.kills}");
        Assert.True(r.stageMoves >= 1, "moved past stage 1");
        // Chapters count from 0 and stages from 1, so (0, 1) is the position of a new game.
        Assert.True((r.chapter, r.stage) != (0, 1));
        // A stage 1 monster gives 8 gold and later stages give more, which makes 8 per kill the
        // lower limit.
        Assert.True(r.gold >= r.kills * 8, $"gold {r.gold} for {r.kills} kills");
        Assert.True(r.experience >= r.kills);
        // early stages drop only the first items, one coin per kill
        Assert.Equal(r.weaponDrops + r.shieldDrops, r.drops);
        Assert.Equal(r.kills, r.coinDrops);
        Assert.Equal((1001, 2001), (r.bestWeaponId, r.bestShieldId));
        // what the report counted is what the save holds
        Assert.Equal(r.gold.ToString(), Global.MY_COIN);
        Assert.Equal(r.redHearts.ToString(), Global.MY_REDHEART);
        Assert.Equal(r.gems.ToString(), Global.MY_GEM);
        Assert.Equal(r.experience, Global.PLAYER_EXPERIENCE);
        Assert.Equal(r.stage, Global.CURRETNT_STAGE_INDEX);
        Assert.True(r.frameMin <= r.frameMedian && r.frameMedian <= r.frameP99 && r.frameP99 <= r.frameMax);
        Assert.True(r.speedUp > 1);
        Assert.Contains("kills", r.ToText());
        using var json = System.Text.Json.JsonDocument.Parse(r.ToJson());
        Assert.Equal(r.kills, json.RootElement.GetProperty("kills").GetInt64());
        // The raw JSON digits are compared, so the amount does not have to fit a numeric type on
        // the way.
        Assert.Equal(r.gold.ToString(), json.RootElement.GetProperty("gold").GetRawText());

        // what a designer reads: names, balances, labelled levels, stages counted from 1, and a timeline in tenths
        var text = r.ToText();
        Assert.Contains("숏소드 (1001)", text);
        Assert.Contains("gold upgrades  attack Lv.0, crit chance Lv.0", text);
        var gold = r.goldSheet;
        Assert.Equal(gold.end, gold.start + gold.income - gold.spending);
        Assert.Equal(Utility.ParseAmount(Global.MY_COIN), gold.end);
        var root = json.RootElement;
        Assert.Equal(r.chapter + 1, root.GetProperty("reached").GetProperty("chapter").GetInt32());
        Assert.Equal(r.stage, root.GetProperty("reached").GetProperty("stage").GetInt32());
        Assert.Equal("숏소드", root.GetProperty("bestWeapon").GetProperty("name").GetString());
        Assert.Equal(0, root.GetProperty("goldUpgradeLevels").GetProperty("attack").GetInt32());
        Assert.Equal(gold.end.ToString(), root.GetProperty("goldBalance").GetProperty("end").GetRawText());
        // Ten steps of a tenth of the run, plus the point at frame 0, make eleven.
        Assert.Equal(11, r.timeline.Count);
        Assert.Equal(11, root.GetProperty("timeline").GetArrayLength());
        Assert.Equal((0L, r.frames), (r.timeline[0].frame, r.timeline[^1].frame));
        // The last point must carry the run's totals; otherwise the kills after the last regular
        // step would be missing from the timeline.
        Assert.Equal((r.kills, r.gold, r.stageMoves), (r.timeline[^1].kills, r.timeline[^1].goldEarned, r.timeline[^1].stageMoves));
        for (int i = 1; i < r.timeline.Count; i++)
        {
            Assert.Equal(30.0, r.timeline[i].seconds - r.timeline[i - 1].seconds, 6);
            Assert.True(r.timeline[i].kills >= r.timeline[i - 1].kills);
        }
        Assert.Contains("0:30", text);
        var html = SimulationHtml.Render(r);
        // Splitting on the tag yields one piece more than there are tags, so this counts five
        // charts.
        Assert.Equal(5, html.Split("<svg").Length - 1);
        // The page must stand on its own as one document, with no script and no reference to
        // another resource.
        Assert.DoesNotContain("<script", html);
        Assert.DoesNotContain("src=", html);
        Assert.DoesNotContain("href=", html);
        Assert.Contains(System.Net.WebUtility.HtmlEncode("숏소드 (1001)"), html);
    }

    /// <summary>
    /// Arguments are seconds and results are frames at 30 per second. Five minutes are 9000 frames,
    /// a tenth is 900. At five hours a tenth would be half an hour, but the step is a full hour.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]                  // a second: a tenth, rounded up to whole frames
    [InlineData(5 * 60, 30 * 30)]       // five minutes: every 30 s
    [InlineData(2 * 3600, 720 * 30)]    // two hours: every 12 minutes
    [InlineData(5 * 3600, 3600 * 30)]   // from five hours: every hour
    [InlineData(8 * 3600, 3600 * 30)]
    [InlineData(3 * 86400, 86400 * 30)] // beyond two days: every day
    public void The_timeline_steps_by_hours_on_long_runs_and_by_tenths_on_short_ones(int seconds, long stepFrames) =>
        Assert.Equal(stepFrames, Simulation.TimelineStepFrames(seconds * 30L));

    /// <summary>
    /// Builds a report without running a game: entry h is the total of stage moves at hour h. Five
    /// entries therefore span four hours, because the first one stands at time zero.
    /// </summary>
    private static SimulationReport Moves(params long[] movesAtEachHour)
    {
        var r = new SimulationReport { timelineStepSeconds = 3600, simulatedSeconds = 3600 * (movesAtEachHour.Length - 1), stage = 3, chapter = 1 };
        for (int h = 0; h < movesAtEachHour.Length; h++)
            r.timeline.Add(new SimulationReport.TimelinePoint { seconds = h * 3600, stageMoves = movesAtEachHour[h] });
        return r;
    }

    /// <summary>
    /// Each row pairs hourly totals with the second at which the stall began, or null for none. The
    /// stall is dated from the point where the total reached its final value: in 0, 5, 9, 9, 9 that
    /// is hour 2, so 7200.
    /// </summary>
    public static TheoryData<long[], double?> Stalls => new()
    {
        { new long[] { 0, 5, 9, 12, 15 }, null },          // moving to the end
        { new long[] { 0, 5, 9, 9, 9 }, 2 * 3600.0 },      // nothing after 2:00, two quiet hours
        { new long[] { 0, 5, 9, 12, 12 }, null },          // one quiet hour is no stall yet
        { new long[] { 0, 0, 0, 0, 0 }, 0.0 },             // never left the first stage
        { new long[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 8, 8 }, null }, // two quiet hours of ten: not a quarter
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_stall_is_where_the_stage_stopped_moving(long[] moves, double? since)
    {
        var r = Moves(moves);
        Assert.Equal(since, r.stalledSince);
        // The check is against null and not zero, because 0.0 is a real stall that began at the
        // start of the run.
        Assert.Equal(since != null, r.ToText().Contains("STALLED"));
    }

    [Fact]
    public void The_same_seed_and_save_give_the_same_numbers()
    {
        // Each run gets its own empty store. Sharing one would start the second run from the first
        // one's save and change its figures.
        var a = Simulation.Run(Fresh(11), TimeSpan.FromMinutes(3), seed: 11);
        var b = Simulation.Run(Fresh(11), TimeSpan.FromMinutes(3), seed: 11);
        Assert.Equal(a.Outcome(), b.Outcome());
        // Guards against two runs that agree only because nothing happened in them.
        Assert.True(a.kills > 0);
    }

    /// <summary>
    /// The figures of short runs as the game produced them when they were stored: a change that is meant to leave
    /// the play alone (speed work in the engine, the window, the report) must leave every one of them as it was.
    /// </summary>
    [Theory]
    [InlineData(1UL, 10, false, "18000;84;1;1520;190;30;0;11;0;4;0;4;3;0;0;0,0,0,0,0;2;4;7;1001;2001;0;0;0;0;0,0,0;0;0;0;0;0;0;0,1520,0,1520;0,0,0,0;0,30,0,30;1001x4,2001x7;0,0,0,0,1-1,0,1,0|1800,28,280,280,1-2,1,1,0|3600,40,472,472,1-2,1,1,0|5400,50,632,632,1-3,2,1,0|7200,56,776,776,1-3,2,1,0|9000,62,920,920,1-3,2,2,0|10800,68,1064,1064,1-3,2,2,0|12600,74,1208,1208,1-3,2,2,0|14400,77,1296,1296,1-4,3,2,0|16200,81,1424,1424,1-4,3,2,0|18000,84,1520,1520,1-4,3,2,0")]
    [InlineData(2UL, 10, true, "18000;118;2;2800;350;62;0;11;0;5;0;5;4;15;2566;12,1,2,0,0;3;5;6;1002;2002;2;1;0;1;0,0,0;0;0;0;0;0;0;0,2800,2566,234;0,0,0,0;0,62,0,62;1001x5,2001x6;0,0,0,0,1-1,0,1,0|1800,13,104,54,1-1,0,1,0|3600,39,440,76,1-2,1,1,0|5400,55,736,104,1-3,2,1,0|7200,69,1072,69,1-3,2,2,0|9000,79,1344,140,1-4,3,2,0|10800,88,1696,261,1-4,3,2,0|12600,98,2016,49,1-4,3,2,0|14400,104,2240,273,1-5,4,3,0|16200,111,2520,254,1-5,4,3,0|18000,118,2800,234,1-5,4,3,0")]
    public void A_short_run_repeats_the_stored_figures(ulong seed, int minutes, bool autobuy, string stored)
    {
        // The whole outcome is compared as one string, so a single extra or reordered random draw
        // that alters play shows up here. Ten minutes are 10 x 60 x 30 = 18000 frames, the number
        // both stored strings begin with.
        var r = Simulation.Run(Fresh(seed), TimeSpan.FromMinutes(minutes), seed: seed, autobuy: autobuy);
        Assert.Equal(stored, r.Outcome());
    }

    [Fact]
    public void The_buying_policy_spends_earned_gold_on_gold_upgrades_and_never_goes_below_zero()
    {
        var r = Simulation.Run(Fresh(5), TimeSpan.FromMinutes(5), seed: 5, autobuy: true);
        Assert.True(r.levelsBought > 0, "bought something");
        // The save starts with no upgrades, so the levels held at the end must add up to the
        // levels bought.
        Assert.Equal(r.levelsBought, r.upgradeLevels.Sum());
        // The report keeps earned and spent gold apart; only their difference is what the save
        // holds.
        Assert.Equal(r.gold - r.goldSpent, Utility.ParseAmount(Global.MY_COIN));
        Assert.True(Utility.ParseAmount(Global.MY_COIN) >= 0);
        Assert.Equal(r.upgradeLevels[0], Global.PLAYER_UP_DAMAGE);
        Assert.True(r.heroLevel >= 1);
        Assert.Contains("levels bought", r.ToText());
        // The same seed without buying is the baseline: nothing may be bought when autobuy is left
        // out, and upgrades must not cost kills.
        var plain = Simulation.Run(Fresh(5), TimeSpan.FromMinutes(5), seed: 5);
        Assert.Equal(0, plain.levelsBought);
        Assert.True(r.kills >= plain.kills, $"with upgrades {r.kills} kills, without {plain.kills}");
    }

    [Fact]
    public void The_buying_policy_merges_full_sets_through_the_inventory()
    {
        var prefs = new MemoryPreferenceStore();
        // Attaching comes before the writes so that the Global properties store into prefs, the
        // store the run below is given.
        EncryptedPrefs.Attach(prefs, new SeededRandom(99));
        Global.WEAPON_GET_01 = 1;
        Global.WEAPON_CNT_01 = 12;
        var r = Simulation.Run(Fresh(5, prefs), TimeSpan.FromMinutes(2), seed: 5, autobuy: true);
        // Twelve copies hold two sets of five, which become at least two of weapon 2. Fewer than
        // five may remain of weapon 1, or another set would still be waiting.
        Assert.True(r.merges >= 2, $"merged {r.merges} sets");
        Assert.True(Global.WEAPON_CNT_LOAD(2) >= 2);
        Assert.True(Global.WEAPON_CNT_LOAD(1) < 5);
        Assert.Contains("merges", r.ToText());
    }

    [Fact]
    public void The_buying_policy_draws_with_gems_crafts_runes_and_slots_them()
    {
        var prefs = new MemoryPreferenceStore();
        EncryptedPrefs.Attach(prefs, new SeededRandom(99));
        Global.MY_GEM = "10000";
        // Saved rune keys are numbered from 01, while the RUNE_piece array checked below starts at
        // 0.
        EncryptedPrefs.SetInt("RUNE_PIECE_01", 45);
        var r = Simulation.Run(Fresh(5, prefs), TimeSpan.FromMinutes(2), seed: 5, autobuy: true);
        // first minute: two rune packs while it holds fewer than 20 (4500), then packs of 30 and smaller of the kind
        // drawn less; the 45 common pieces give two runes
        Assert.True(r.draws >= 4, $"{r.draws} draws");
        Assert.Equal(2, r.runesCrafted);
        // Twenty runes from the two packs and two crafted ones make 22. The crafted ones took 20
        // pieces each, so 45 - 40 leaves the 5 pieces checked below.
        Assert.Equal(22, r.runesHeld);
        Assert.InRange(r.bestRuneGrade, 1, 6);
        Assert.True(Global.WEAPON_GACHA_EXPERIENCE + Global.SHIELD_GACHA_EXPERIENCE > 0);
        Assert.True(ItemDataBase.instance == null || ItemDataBase.instance.iCurrentGem >= 0);
        Assert.Equal(5, Global.RUNE_piece[0]);
        Assert.Equal(1, runeManager.runedata_Equiped[0].eqid); // rank 0 opens the first quick slot: filled
        var text = r.ToText();
        Assert.Contains("draws", text);
        Assert.Contains("runes          held 22", text);
        Assert.Contains("\"runesHeld\": 22", r.ToJson());
    }
}
