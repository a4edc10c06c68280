/*
 * Starts the whole game on a field against the built-in backend and checks when play begins and
 * which times Global then holds. Game and backend share one ManualClock, so stepping frames also
 * brings delayed answers due, at a frame that can be worked out. The tests cover answers that are
 * late, immediate and malformed. For the last, ServerTimeAnswer wraps the backend and replaces a
 * single call.
 */
using System.Text.Json.Nodes;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.State;

/// <summary>
/// The whole game starting against the built-in backend: the frames keep running while the backend's answers are
/// on their way, and play starts once the server time is in, whatever the answer was.
/// </summary>
[Collection("Global state")]
public sealed class StartOfPlayTests : IDisposable
{
    private const string Field = "FIELD_Forest";
    private readonly ManualClock _clock = new(TestHost.DefaultStartUtc);
    private readonly EmbeddedBackend _backend;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the clock and any faults set on the
    /// backend do not carry over to the next one.
    /// </summary>
    public StartOfPlayTests() => _backend = new EmbeddedBackend(null, _clock, new Log(echoErrorsToStderr: false));
    public void Dispose() => _backend.Dispose();

    private static EnemyManager? Wave => PlayerManager.instance?._enemymanager;
    /// <summary>
    /// Counts 0 while there is no player or wave yet, so it can be polled from the first frame on.
    /// </summary>
    private static int Monsters => Wave?.EnemiesAI.Count ?? 0;

    [Fact]
    public void With_every_answer_two_seconds_late_the_frames_run_on_and_play_starts_once_the_server_time_is_in()
    {
        // Set before the game starts, so that the initialisation is delayed too. The two calls
        // follow one another, which is why their delays add up to 4 s.
        _backend.faults.latency = TimeSpan.FromSeconds(2);
        var t = TestHost.Game(Field, clock: _clock, backend: _backend);

        // The initialisation is answered at 2 s (frame 60); the server time, asked then, at 4 s (frame 120).
        for (int frame = 1; frame < 120; frame++)
        {
            t.Step();
            Assert.Equal(frame, t.world.time.frameCount);
            // At 30 frames a second, 2 s is frame 60. The flag must turn in exactly that frame,
            // neither earlier nor later.
            Assert.Equal(frame >= 60, Global.backendInitialized);
            Assert.False(PlayerManager.instance!.bPlayStarted, $"frame {frame}: play started before the server time was in");
            // The default value means that no server time has been taken yet.
            Assert.Equal(default, Global.timeBackEndConnect);
            Assert.Equal(0, Monsters);
        }
        // Frame 120: the loop stopped at 119, the last frame before the answer is due.
        t.Step();
        Assert.True(PlayerManager.instance!.bPlayStarted);
        // The server time was read when it answered (4 s in) and is held on the player's calendar (UTC+9).
        Assert.Equal(TestHost.DefaultStartUtc.AddSeconds(4).AddHours(9), Global.timeBackEndConnect);
        // The device time is taken in the same frame as the server's answer, so it equals the
        // clock to the tick.
        Assert.Equal(_clock.Now, Global.timeDeviceConnect);
        // The wave may need a few more steps after play starts, so it is polled for with a small
        // bound.
        t.RunUntil(() => Wave is { b_AllCreateFlag: true } && Monsters == EnemyManager.WaveSize, 5, "the first wave of 20");
        // A late answer is still a good one and must not be logged as a failure.
        Assert.DoesNotContain(t.log.Recent, l => l.Contains("FAIL"));
    }

    [Fact]
    public void Without_latency_play_starts_in_the_first_frame_as_before()
    {
        var t = TestHost.Game(Field, clock: _clock, backend: _backend);
        // With no latency both answers are in and handled within a single step.
        t.Step();
        Assert.True(PlayerManager.instance!.bPlayStarted);
        Assert.Equal(_clock.Now, Global.timeBackEndConnect, TimeSpan.FromMilliseconds(1)); // the service gives milliseconds
    }

    /// <summary>
    /// Each row is a label for the failure message and a response body. Some are sound JSON with
    /// the time missing or of the wrong kind, one is an array where an object is expected, and the
    /// last is not JSON at all.
    /// </summary>
    public static TheoryData<string, string> MalformedServerTimes => new()
    {
        { "a number", """{"utcTime":1773457200}""" },
        { "null", """{"utcTime":null}""" },
        { "an object", """{"utcTime":{"S":"2026-03-14T03:00:00Z"}}""" },
        { "missing", """{"time":"2026-03-14T03:00:00Z"}""" },
        { "not a time", """{"utcTime":"soon"}""" },
        { "not an object", """["2026-03-14T03:00:00Z"]""" },
        { "not JSON", """utcTime=2026-03-14""" },
    };

    [Theory]
    [MemberData(nameof(MalformedServerTimes))]
    public void A_malformed_server_time_is_a_failed_call_and_play_still_starts(string what, string body)
    {
        // The answer itself reports success with status 200, so the failure can only come from
        // reading the body.
        var backend = new ServerTimeAnswer(_backend, new BackendAnswer(true, "200", "success", body));
        var t = TestHost.Game(Field, clock: _clock, backend: backend);
        // Waits for the full wave as well as the flag, so a start that stops halfway does not
        // pass.
        t.RunUntil(() => PlayerManager.instance is { bPlayStarted: true } && Monsters == EnemyManager.WaveSize, 30, $"play to start after a server time that is {what}");
        Assert.Contains(t.log.Recent, l => l.Contains("GET SERVER TIME FAIL - "));
        // The bad body must end as the failed call logged above, with no log line about a routine.
        Assert.DoesNotContain(t.log.Recent, l => l.Contains("routine"));
        // Without a usable answer the server time stays unset; no other time is put in its place.
        Assert.Equal(default, Global.timeBackEndConnect);
        Assert.True(PlayerManager.instance!.WeaponEquiped() && PlayerManager.instance.ShieldEquiped());
    }

    /// <summary>The built-in backend with one answer of the server-time call put in its place.</summary>
    private sealed class ServerTimeAnswer(EmbeddedBackend inner, BackendAnswer serverTime) : IGameBackend
    {
        /// <summary>
        /// Returns a finished task, so neither the inner backend's latency nor its faults touch
        /// this call, and each call gets the same answer.
        /// </summary>
        public Task<BackendAnswer> GetServerTime() => Task.FromResult(serverTime);

        /// <summary>
        /// The other members pass straight through, so initialisation and the queue keep their
        /// state in the inner backend. The test class still owns and disposes that one. A new
        /// member of IGameBackend needs its forwarding line here.
        /// </summary>
        public bool isInitialized => inner.isInitialized;
        public IBackendQueue queue => inner.queue;
        public bool WaitIdle(TimeSpan bound) => inner.WaitIdle(bound);
        public Task<BackendAnswer> Initialize(BackendSettings settings) => inner.Initialize(settings);
        public Task<BackendAnswer> GuestLogin() => inner.GuestLogin();
        public Task<BackendAnswer> DeleteGuestInfo() => inner.DeleteGuestInfo();
        public string GetGuestId() => inner.GetGuestId();
        public Task<BackendAnswer> GetLatestVersion() => inner.GetLatestVersion();
        public Task<BackendAnswer> GetUserInfo() => inner.GetUserInfo();
        public Task<BackendAnswer> CheckNicknameDuplication(string nickname) => inner.CheckNicknameDuplication(nickname);
        public Task<BackendAnswer> CreateNickname(string nickname) => inner.CreateNickname(nickname);
        public Task<BackendAnswer> GameDataGet(string table, string rowId) => inner.GameDataGet(table, rowId);
        public Task<BackendAnswer> GameDataInsert(string table, JsonObject columns) => inner.GameDataInsert(table, columns);
        public Task<BackendAnswer> GameDataUpdate(string table, string rowId, JsonObject columns) => inner.GameDataUpdate(table, rowId, columns);
        public Task<BackendAnswer> RankUpdateUserScore(string rankingId, string table, string rowId, JsonObject column) =>
            inner.RankUpdateUserScore(rankingId, table, rowId, column);
        public Task<BackendAnswer> RankGetMyRank(string rankingId, int gap) => inner.RankGetMyRank(rankingId, gap);
        public Task<BackendAnswer> RankGetList(string rankingId, int limit) => inner.RankGetList(rankingId, limit);
        public Task<BackendAnswer> RedeemCoupon(string code) => inner.RedeemCoupon(code);
    }
}
