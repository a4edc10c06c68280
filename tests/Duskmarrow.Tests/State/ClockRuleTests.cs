/*
 * Plays out absences from the game and checks what the hub makes of them: rune keys, charge, the
 * rest reward and the daily reset. A typical test calls Boot, sets some state, calls Leave to quit
 * and move both clocks, then calls Boot again and reads Global. The preference store outlives the
 * restarts within a test, while Boot makes a new backend and scene each time. Since Global is
 * static, the listeners passed to Boot are how a test sees the notifications raised during
 * start-up.
 */
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.State;

/// <summary>The hub's clock rules, driven through the frame loop with a manual clock and the embedded backend.</summary>
[Collection("Global state")]
public sealed class ClockRuleTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 3, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Boot hands over whichever clock objects these fields hold at that moment, so Clocks has to
    /// be called before Boot.
    /// </summary>
    private ManualClock _device = new(Start);
    private ManualClock _server = new(Start);
    private readonly MemoryPreferenceStore _prefs = new();
    private EmbeddedBackend? _backend;

    public void Dispose() => _backend?.Dispose();

    private sealed class PlayStarter : Behaviour
    {
        /// <summary>
        /// Set after StartOfPlay has run to its end; Boot waits for it, so the away handling is
        /// over before a test reads any state.
        /// </summary>
        public bool done;
        protected override void Start() => StartRoutine("start", Run());
        private System.Collections.IEnumerator Run()
        {
            yield return Global.StartOfPlay();
            done = true;
        }
    }

    /// <param name="listen">Subscribes to the hub's notifications once the hub of this start exists (a new hub clears them).</param>
    private TestHost Boot(bool startPlay = true, bool backendFails = false, Action? listen = null)
    {
        _backend?.Dispose();
        _backend = new EmbeddedBackend(null, _server, new Log(echoErrorsToStderr: false));
        _backend.Initialized();
        // Set before the queue starts and the scene runs, so that the first server time call
        // already fails.
        _backend.faults.failAll = backendFails;
        _backend.queue.StartQueue();
        PlayStarter? starter = null;
        var t = TestHost.Scene(w =>
        {
            Global.Create(w);
            listen?.Invoke();
            if (startPlay) starter = w.CreateObject("Hero").AddComponent<PlayStarter>();
        }, prefs: _prefs, clock: _device, backend: _backend);
        // A failing backend must not block this wait: the start of play has to finish without a
        // server time too.
        if (startPlay) t.RunUntil(() => starter!.done, 300, "the start of play to finish");
        // A hero of level 0 is treated as a new game (the start-up refills the rune keys); these players have played.
        if (Global.PLAYER_LEVEL == 0) Global.PLAYER_LEVEL = Global.PLAYER_level = 1;
        return t;
    }

    /// <summary>Device and service clocks at an instant; the device in a time zone of its own.</summary>
    private void Clocks(DateTime utc, int deviceOffsetHours)
    {
        _device = new ManualClock(utc, TimeSpan.FromHours(deviceOffsetHours));
        _server = new ManualClock(utc);
    }

    private void Leave(TestHost t, TimeSpan away)
    {
        // Quitting comes first because it saves the leaving time. With the clocks moved
        // beforehand, the time away would come out as zero. Both clocks move by the same amount,
        // so device and server still agree.
        t.world.Quit();
        _device.Advance(away);
        _server.Advance(away);
    }

    [Fact]
    public void First_start_writes_the_first_run_state()
    {
        // Without the start of play, what is read here comes from creating the hub alone.
        Boot(startPlay: false);
        Assert.Equal(("0", "0", "0"), (Global.MY_COIN, Global.MY_GEM, Global.MY_REDHEART));
        Assert.True(Global.B_WEAPON_GET(1) && Global.B_SHIELD_GET(1));
        Assert.Equal((1, 1), (Global.WEAPON_CNT_LOAD(1), Global.SHIELD_CNT_LOAD(1)));
        Assert.Equal((1, 1), (Global.WEAPON_equiped, Global.SHIELD_equiped));
        Assert.Equal((1001, 2001), (Global.WEAPON_MAX_MERGE, Global.SHIELD_MAX_MERGE));
        Assert.Equal((1, 1), (Global.WEAPON_GACHA_LEVEL, Global.SHIELD_GACHA_LEVEL));
        Assert.Equal((1, 1), (Global.CURRETNT_STAGE_INDEX, Global.COMPLETE_STAGE_INDEX));
        Assert.Equal(5, Global.RUNE_DUNGEON_KEY);
        Assert.Equal(string.Join(",", Enumerable.Repeat("1", 20)), Global.QUEST_ACHIVE_STEP);
        Assert.Equal(string.Join(",", Enumerable.Repeat("0", 28)), Global.DAILY_CHK);
        Assert.Equal(string.Join(",", Enumerable.Repeat("0", 30)), Global.GOLDPASS_REWARD_GET);
        Assert.NotEqual("", Global.RUNE_KEY_TIME);
    }

    /// <summary>
    /// A key takes 900 seconds. 40 minutes are 2400 seconds: two keys (2 + 2 = 4) and 600 seconds
    /// left as charge. The rest reward is due at 40 minutes but not yet at 29.
    /// </summary>
    public static IEnumerable<object[]> AwayCases()
    {
        // minutes away, keys held, charge held -> keys, charge, rest popup
        yield return new object[] { 40, 2, 0f, 4, 600f, true };
        // 7200 seconds would be worth eight keys, but the count stops at 5 and a full set keeps no
        // charge.
        yield return new object[] { 120, 4, 0f, 5, 0f, true };
        // 600 seconds alone are less than a key, so they are only added to the 500 held. The sum
        // of 1100 passes 900, yet no key is given at the start.
        yield return new object[] { 10, 3, 500f, 3, 1100f, false };
        yield return new object[] { 29, 5, 0f, 5, 0f, false };
        // 960 seconds give one key and leave 60.
        yield return new object[] { 16, 0, 0f, 1, 60f, false };
    }

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void Time_away_becomes_rune_keys_and_the_rest_reward(int minutes, int keys, float charge, int expectKeys, float expectCharge, bool rest)
    {
        var t = Boot();
        Global.SetRuneDungeonKey(keys);
        // This sets only the copy in memory; the quit inside Leave writes it to the store, where
        // the next start finds it.
        Global.RUNE_key_charge_time = charge;
        Leave(t, TimeSpan.FromMinutes(minutes));
        TimeSpan? restAway = null;
        Boot(listen: () => Global.restRewardDue += a => restAway = a);
        Assert.Equal(expectKeys, Global.RUNE_dungeon_key);
        Assert.Equal(expectKeys, Global.RUNE_DUNGEON_KEY);
        Assert.Equal(expectCharge, Global.RUNE_key_charge_time, 1);
        Assert.Equal(rest, restAway.HasValue);
        if (rest) Assert.Equal(minutes, (int)restAway!.Value.TotalMinutes);
    }

    [Fact]
    public void A_charge_carried_past_a_key_yields_the_key_at_the_next_online_frame()
    {
        var t = Boot();
        Global.SetRuneDungeonKey(3);
        Global.RUNE_key_charge_time = 500;
        Leave(t, TimeSpan.FromMinutes(10));
        Boot();
        Assert.Equal(1100f, Global.RUNE_key_charge_time, 1);
        // One frame turns the 1100 into a key and puts the charge back to 0; the 200 seconds
        // beyond 900 are not carried over.
        Global.ChargeRuneKeys(FrameTime.FixedStep);
        Assert.Equal(4, Global.RUNE_dungeon_key);
        Assert.Equal(0f, Global.RUNE_key_charge_time);
        Assert.Equal("4/5", Global.RuneKeyLabel);
    }

    [Fact]
    public void A_failed_server_time_call_skips_the_away_handling()
    {
        var t = Boot();
        Global.SetRuneDungeonKey(1);
        Leave(t, TimeSpan.FromHours(3));
        bool rest = false;
        var again = Boot(backendFails: true, listen: () => Global.restRewardDue += _ => rest = true);
        // Three hours would have filled the keys to 5 and raised the rest reward had the server
        // answered.
        Assert.Equal(1, Global.RUNE_dungeon_key);
        Assert.False(rest);
        Assert.Contains(again.log.Recent, l => l.Contains("GET SERVER TIME FAIL - 503"));
    }

    /// <summary>
    /// The leaving time comes from the device and the return time from the server. Were the first
    /// saved as plain local time, the offset of the zone would be mixed into the 40 minutes. The
    /// expected keys and charge are those of the 40-minute case in AwayCases.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_leaving_time_written_before_any_server_answer_counts_in_the_same_base(int offsetHours)
    {
        Clocks(Start, offsetHours);
        // No server time this run: the leaving time is the device's own estimate.
        var t = Boot(backendFails: true);
        Global.SetRuneDungeonKey(2);
        Leave(t, TimeSpan.FromMinutes(40));
        TimeSpan? restAway = null;
        Boot(listen: () => Global.restRewardDue += a => restAway = a);
        Assert.Equal(TimeSpan.FromMinutes(40), restAway);
        Assert.Equal(4, Global.RUNE_dungeon_key);
        Assert.Equal(600f, Global.RUNE_key_charge_time, 1);
    }

    public static TheoryData<string, int, bool> PlayersMidnight => new()
    {
        // start (UTC), device offset, a reset one hour later
        { "2026-06-03 14:30", 9, true },    // 23:30 -> 00:30 in Korea: a new day there
        { "2026-06-03 23:30", 9, false },   // 08:30 -> 09:30 in Korea: UTC's midnight is no new day
        { "2026-06-03 23:30", 0, true },
        { "2026-06-04 04:30", -5, true },   // 23:30 -> 00:30 at UTC-5
    };

    [Theory]
    [MemberData(nameof(PlayersMidnight))]
    public void The_day_changes_at_the_players_midnight_by_the_server_clock(string startUtc, int offsetHours, bool expectReset)
    {
        // ParseExact yields a time of unspecified kind; SpecifyKind marks it as UTC without
        // shifting the hour.
        Clocks(DateTime.SpecifyKind(DateTime.ParseExact(startUtc, "yyyy-MM-dd HH:mm", null), DateTimeKind.Utc), offsetHours);
        var t = Boot();
        Leave(t, TimeSpan.FromHours(1));
        var resets = new List<DateTime>();
        Boot(listen: () => Global.dayChangeReset += resets.Add);
        Assert.Equal(expectReset ? 1 : 0, resets.Count);
        // The connect time is held on the player's calendar, so it equals the device's local time
        // and not the UTC time of the server.
        Assert.Equal(_device.Now, Global.timeBackEndConnect, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void A_tampered_leaving_time_grants_nothing()
    {
        var t = Boot();
        Global.SetRuneDungeonKey(1);
        Leave(t, TimeSpan.FromHours(3));
        _prefs.SetString("QUITRESTTIME", "2020-01-01 00:00:00"); // edited by hand: the digest no longer matches
        Boot();
        // The changed entry reads as its default, so there is no leaving time to count from.
        // Neither the forged date nor the real three hours add a key.
        Assert.Equal(1, Global.RUNE_dungeon_key);
    }

    [Theory]
    [InlineData(0, false)]        // same day
    [InlineData(30, false)]       // the 3rd of the next month: only the day of the month is compared
    [InlineData(1, true)]
    public void Day_change_compares_the_day_of_the_month_only(int daysLater, bool expectReset)
    {
        var t = Boot();
        // The extra hour gives the zero-day case some time away while staying on the same date:
        // 12:00 becomes 13:00 UTC.
        Leave(t, TimeSpan.FromDays(daysLater) + TimeSpan.FromHours(1));
        int resets = 0;
        Boot(listen: () => Global.dayChangeReset += _ => resets++);
        Assert.Equal(expectReset ? 1 : 0, resets);
    }

    [Fact]
    public void The_queue_is_polled_once_a_second_and_a_long_frame_polls_once()
    {
        var t = Boot(startPlay: false);
        // The start of play is left out here, so the flag is set by hand.
        Global.backendInitialized = true;
        Global.pollCount = 0;
        var pollFrames = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            int before0 = Global.pollCount;
            t.Step();
            Assert.InRange(Global.pollCount - before0, 0, 1);
            if (Global.pollCount > before0) pollFrames.Add(t.world.time.frameCount);
        }
        // With polls at least 30 frames apart, 200 frames have room for six or seven, depending on
        // where the first one falls.
        Assert.InRange(pollFrames.Count, 6, 7);
        Assert.All(pollFrames.Zip(pollFrames.Skip(1)), p => Assert.True(p.Second - p.First >= 30, $"polled at {p.First} and {p.Second}"));
        int before = Global.pollCount;
        // Seconds missed in a stall are not made up for by extra polls.
        t.world.Tick(5f); // a stall: one capped long frame, a single poll
        Assert.Equal(before + 1, Global.pollCount);
    }

    [Fact]
    public void Leaving_saves_the_charge_and_the_server_time_of_leaving()
    {
        var t = Boot();
        Global.RUNE_key_charge_time = 123.5f;
        // Pausing has to save just as quitting does. The charge was set only in memory above, so
        // finding it in the stored property proves the write.
        t.world.SetPaused(true);
        Assert.Equal(123.5f, Global.RUNE_KEY_CHARGE_TIME, 2);
        Assert.True(DateTimeText.TryParse(Global.QUITRESTTIME, out var left));
        Assert.Equal(Global.EstimatedServerTime(), left, TimeSpan.FromSeconds(1));
    }
}
