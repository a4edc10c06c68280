/*
 * Runs one set of behaviour tests against several implementations of the game backend. The
 * abstract contract class holds the tests; each subclass builds an IBackendHarness in Create,
 * wrapping either the embedded backend on its own file or a client of an HTTP service started in
 * the test process. The base constructor calls Create before a test body runs, the tests then work
 * through B and Answer, and Restart swaps in a new harness over the same stored data. Test,
 * backend and harness share one ManualClock. Clean-up runs from the client outwards: harness
 * first, then server and database, and the temporary folder last.
 */
using System.Text.Json.Nodes;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Backend;

/// <summary>What the contract needs of a backend besides the game's interface: the service's own set-up and switches.</summary>
public interface IBackendHarness : IDisposable
{
    /// <summary>
    /// Belongs to this harness only. Restart returns another harness with another backend, so a
    /// reference kept from before a restart points at a disposed one.
    /// </summary>
    IGameBackend backend { get; }
    /// <summary>The fault switches of the service (every failure, failures by call name, latency).</summary>
    BackendFaults faults { get; }
    /// <summary>
    /// Ties a ranking id to one column of a game-data table. Once "stage" stands for StageScore in
    /// RankTable, a plain GameDataInsert into that table is enough to make the player appear in the
    /// ranking.
    /// </summary>
    void DefineRanking(string rankingId, string table, string column);
    /// <summary>
    /// The uses are a total over the players, not a number for each: with 2 uses two players can
    /// redeem the code and a third gets 410.
    /// </summary>
    void DefineCoupon(string code, JsonObject items, int uses);
    /// <summary>
    /// Takes effect on the next GetLatestVersion. The contract expects a fresh service to answer
    /// 1.3.3 until this is called.
    /// </summary>
    void SetLatestVersion(string version);
    /// <summary>A new client on the same device and service: what was stored survives.</summary>
    IBackendHarness Restart();
}

/// <summary>
/// One contract for every implementation of the game backend: each subclass gives a factory, the tests are the same.
/// The service's clock is a manual one, so server time, latency and time-outs are exact.
/// </summary>
public abstract class BackendContractTests : IDisposable
{
    /// <summary>
    /// Thirty seconds before midnight UTC, so that a short advance crosses into the next day.
    /// </summary>
    protected static readonly DateTime Start = new(2026, 5, 3, 23, 59, 30, DateTimeKind.Utc);
    /// <summary>
    /// Initialised before the constructor body runs, which is what allows the constructor to pass
    /// it to Create.
    /// </summary>
    protected readonly ManualClock clock = new(Start);
    /// <summary>
    /// Not readonly, because Restart replaces it. The old harness disposes its own backend on the
    /// way, so only the latest one is left for Dispose.
    /// </summary>
    private IBackendHarness _h;

    /// <summary>
    /// An overridden method called from a constructor: the subclass's field initialisers have run
    /// by then, but the body of its constructor has not. An override of Create must not depend on
    /// anything set in such a body.
    /// </summary>
    protected BackendContractTests() => _h = Create(clock);

    /// <summary>A fresh service (no accounts, no rows) on the given clock.</summary>
    protected abstract IBackendHarness Create(ManualClock serviceClock);

    /// <summary>
    /// Overrides call this first and delete their folder afterwards, since the backend has to let
    /// go of its files and connections before these are removed.
    /// </summary>
    public virtual void Dispose() => _h.Dispose();

    /// <summary>
    /// Looks the backend up through the harness on each use, so that test code after Restart
    /// reaches the new one without further change.
    /// </summary>
    private IGameBackend B => _h.backend;

    /// <summary>
    /// Takes a call that has already been started and returns its finished answer, which lets the
    /// tests read as plain sequential steps without await.
    /// </summary>
    private BackendAnswer Answer(Task<BackendAnswer> call) => B.Answer(call);

    private void Restart() => _h = _h.Restart();

    /// <summary>
    /// Some tests reach this twice, directly and again through LoggedIn, so a second Initialize
    /// with the same settings has to succeed as well.
    /// </summary>
    private void Initialized()
    {
        Assert.True(Answer(B.Initialize(new BackendSettings("app", "signature"))).isSuccess);
        Assert.True(B.isInitialized);
    }

    /// <summary>
    /// Returns the id of the guest now logged in. On a device that already holds a guest the login
    /// continues that account, so calling this twice does not give two players; AnotherPlayer does.
    /// </summary>
    private string LoggedIn()
    {
        Initialized();
        Assert.True(Answer(B.GuestLogin()).isSuccess);
        return B.GetGuestId();
    }

    /// <summary>Another player on the same service: this device forgets its guest and logs in as a new one.</summary>
    private string AnotherPlayer()
    {
        // Only the device forgets. The account, its nickname, rows and redeemed coupons stay on
        // the service, and the tests rely on that to set a second player against the first.
        Assert.True(Answer(B.DeleteGuestInfo()).isSuccess);
        Assert.Equal("", B.GetGuestId());
        Assert.True(Answer(B.GuestLogin()).isSuccess);
        return B.GetGuestId();
    }

    [SkippableFact]
    public void Initialisation_needs_the_app_id_and_the_signature_key()
    {
        Assert.False(B.isInitialized);
        // A refused attempt must leave the backend uninitialised but still usable: the valid
        // settings at the end of this test have to be accepted after it.
        var refused = Answer(B.Initialize(new BackendSettings("", "signature")));
        Assert.False(refused.isSuccess);
        Assert.Equal("400", refused.statusCode);
        Assert.False(B.isInitialized);
        Initialized();
    }

    [SkippableFact]
    public void A_guest_logs_in_and_keeps_the_account_and_its_nickname_across_a_restart()
    {
        Initialized();
        // Initialised is not yet logged in: calls about the account answer 401, and the guest id
        // is an empty string rather than null.
        Assert.Equal("401", Answer(B.GetUserInfo()).statusCode);
        Assert.Equal("", B.GetGuestId());
        var login = Answer(B.GuestLogin());
        Assert.True(login.isSuccess);
        var id = B.GetGuestId();
        Assert.NotEqual("", id);
        Assert.Equal(id, (string)login.body["gamerId"]!);
        // The JSON indexer gives null both for a missing key and for a JSON null, so a backend may
        // express "no nickname yet" either way.
        Assert.Null(Answer(B.GetUserInfo()).body["row"]!["nickname"]);
        Assert.True(Answer(B.CreateNickname("황혼기사")).isSuccess);

        Restart();
        // Read before Initialize on purpose: the id comes from what the device has kept, not from
        // a call to the service.
        Assert.Equal(id, B.GetGuestId());
        Initialized();
        Assert.True(Answer(B.GuestLogin()).isSuccess);
        Assert.Equal(id, B.GetGuestId());
        Assert.Equal("황혼기사", (string)Answer(B.GetUserInfo()).body["row"]!["nickname"]!);
    }

    /// <summary>
    /// Each entry breaks one rule: empty, leading space, trailing space, tab, line break, too long.
    /// The last has 21 characters, one more than the 20 that A_nickname_belongs_to_one_player shows
    /// to be accepted.
    /// </summary>
    public static TheoryData<string> InvalidNicknames => new() { "", " 기사", "기사 ", "a\tb", "줄\n바꿈", new string('가', 21) };

    [SkippableTheory]
    [MemberData(nameof(InvalidNicknames))]
    public void An_invalid_nickname_is_refused_with_400(string nickname)
    {
        LoggedIn();
        // The duplicate check and the creation must apply the same rules, and the refused creation
        // must leave the account without a nickname.
        Assert.Equal("400", Answer(B.CheckNicknameDuplication(nickname)).statusCode);
        Assert.Equal("400", Answer(B.CreateNickname(nickname)).statusCode);
        Assert.Null(Answer(B.GetUserInfo()).body["row"]!["nickname"]);
    }

    [SkippableFact]
    public void A_nickname_belongs_to_one_player()
    {
        Initialized();
        // The name itself is valid here, so the 401 can only come from the missing login.
        Assert.Equal("401", Answer(B.CreateNickname("황혼기사")).statusCode);
        var first = LoggedIn();
        Assert.True(Answer(B.CheckNicknameDuplication("황혼기사")).isSuccess);
        Assert.True(Answer(B.CreateNickname("황혼기사")).isSuccess);
        // The check makes no exception for the owner: it reports 409 for the player's own name,
        // while CreateNickname with that same name succeeds.
        Assert.Equal("409", Answer(B.CheckNicknameDuplication("황혼기사")).statusCode);
        Assert.True(Answer(B.CreateNickname("황혼기사")).isSuccess); // one's own name again is no clash

        var second = AnotherPlayer();
        Assert.NotEqual(first, second);
        Assert.Equal("409", Answer(B.CheckNicknameDuplication("황혼기사")).statusCode);
        Assert.Equal("409", Answer(B.CreateNickname("황혼기사")).statusCode);
        // Exactly at the upper limit of 20 characters. The player could still choose a name
        // because the refused attempt above changed nothing.
        Assert.True(Answer(B.CreateNickname(new string('나', 20))).isSuccess);
        Assert.Equal(new string('나', 20), (string)Answer(B.GetUserInfo()).body["row"]!["nickname"]!);
    }

    [SkippableFact]
    public void The_latest_version_and_the_server_time_come_from_the_service()
    {
        Initialized();
        Assert.Equal("1.3.3", (string)Answer(B.GetLatestVersion()).body["version"]!);
        _h.SetLatestVersion("1.4.0");
        Assert.Equal("1.4.0", (string)Answer(B.GetLatestVersion()).body["version"]!);

        var text = (string)Answer(B.GetServerTime()).body["utcTime"]!;
        // Parsing to a DateTimeOffset and taking its UtcDateTime compares instants, whatever time
        // zone the test machine is set to.
        Assert.Equal(Start, DateTimeOffset.Parse(text, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime);
        clock.Advance(TimeSpan.FromSeconds(31));
        text = (string)Answer(B.GetServerTime()).body["utcTime"]!;
        // 23:59:30 + 31 s: the next day in UTC, and the text says it is UTC.
        Assert.Equal(new DateTime(2026, 5, 4, 0, 0, 1, DateTimeKind.Utc), DateTimeOffset.Parse(text, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime);
        // The comparison alone would miss a text without a zone on a machine running in UTC, where
        // local and UTC readings agree. The suffix is therefore checked separately.
        Assert.EndsWith("Z", text);
    }

    [SkippableFact]
    public void Game_data_rows_are_inserted_read_and_updated_as_copies()
    {
        Initialized();
        Assert.Equal("401", Answer(B.GameDataGet("RankTable", "")).statusCode);
        LoggedIn();
        // An empty inDate asks for the player's rows without naming one. A table in which the
        // player has none gives an empty array, not an error.
        Assert.Empty(Answer(B.GameDataGet("RankTable", "")).body["row"]!.AsArray());

        var columns = new JsonObject { ["StageScore"] = 12, ["DamageScore"] = 300 };
        // Kept as a task so that the change to columns falls between making the call and taking
        // its answer.
        var insert = B.GameDataInsert("RankTable", columns);
        columns["StageScore"] = 999; // the call took its own copy when it was made
        var inDate = (string)Answer(insert).body["inDate"]!;

        var answer = Answer(B.GameDataGet("RankTable", inDate));
        var row = answer.body["row"]!.AsArray()[0]!;
        Assert.Equal(inDate, (string)row["inDate"]!["S"]!);
        // Cells arrive wrapped by type, text under S and numbers under N, and the number itself is
        // sent as text: 12 is read back as "12".
        Assert.Equal("12", (string)row["StageScore"]!["N"]!);
        answer.body["row"]!.AsArray().Clear(); // a reader's copy: the answer itself stays as it came
        Assert.Single(answer.body["row"]!.AsArray());

        // An update merges: only DamageScore is named, so it becomes 450 while StageScore keeps
        // its 12.
        Assert.True(Answer(B.GameDataUpdate("RankTable", inDate, new JsonObject { ["DamageScore"] = 450 })).isSuccess);
        row = Answer(B.GameDataGet("RankTable", "")).body["row"]!.AsArray()[0]!;
        Assert.Equal(("12", "450"), ((string)row["StageScore"]!["N"]!, (string)row["DamageScore"]!["N"]!));
        Assert.Equal("404", Answer(B.GameDataUpdate("RankTable", "missing", new JsonObject { ["StageScore"] = 1 })).statusCode);

        // Another player neither sees nor changes the first one's row.
        AnotherPlayer();
        Assert.Empty(Answer(B.GameDataGet("RankTable", "")).body["row"]!.AsArray());
        // A row owned by someone else is answered exactly like a row that does not exist, with
        // 404.
        Assert.Equal("404", Answer(B.GameDataUpdate("RankTable", inDate, new JsonObject { ["StageScore"] = 1 })).statusCode);
    }

    [SkippableFact]
    public void Rankings_order_the_players_by_their_column()
    {
        // Only the harness can define a ranking, and it comes before the inserts here, so both
        // scores enter the ranking as their rows are stored.
        _h.DefineRanking("stage", "RankTable", "StageScore");
        LoggedIn();
        var mineRow = (string)Answer(B.GameDataInsert("RankTable", new JsonObject { ["StageScore"] = 12 })).body["inDate"]!;
        Assert.True(Answer(B.CreateNickname("첫째")).isSuccess);
        AnotherPlayer();
        var otherRow = (string)Answer(B.GameDataInsert("RankTable", new JsonObject { ["StageScore"] = 30 })).body["inDate"]!;
        Assert.True(Answer(B.CreateNickname("둘째")).isSuccess);

        // The device is the second player by now. Higher scores come first, so 30 beats 12 and
        // takes rank 1, and the first row returned is the caller's own.
        var mine = Answer(B.RankGetMyRank("stage", 0)).body["rows"]!.AsArray()[0]!;
        Assert.Equal(("1", "30", "둘째"), ((string)mine["rank"]!["N"]!, (string)mine["score"]!["N"]!, (string)mine["nickname"]!["S"]!));
        // The new score replaces the old one even though it is lower: 30 becomes 5, falls behind
        // the other player's 12, and the order of the list turns round.
        Assert.True(Answer(B.RankUpdateUserScore("stage", "RankTable", otherRow, new JsonObject { ["StageScore"] = 5 })).isSuccess);

        var list = Answer(B.RankGetList("stage", 100)).body;
        Assert.Equal(2, (int)list["totalCount"]!);
        Assert.Equal(new[] { "첫째", "둘째" }, list["rows"]!.AsArray().Select(r => (string)r!["nickname"]!["S"]!));
        // The second argument limits the rows: two players are ranked, but a limit of 1 returns
        // one.
        Assert.Single(Answer(B.RankGetList("stage", 1)).body["rows"]!.AsArray());
        Assert.Equal("2", (string)Answer(B.RankGetMyRank("stage", 0)).body["rows"]!.AsArray()[0]!["rank"]!["N"]!);

        // Three ways to get 404: reading an unknown ranking, writing to one, and writing to a
        // known ranking with a row that belongs to the first player.
        Assert.Equal("404", Answer(B.RankGetList("nope", 100)).statusCode);
        Assert.Equal("404", Answer(B.RankUpdateUserScore("nope", "RankTable", otherRow, new JsonObject { ["StageScore"] = 1 })).statusCode);
        Assert.Equal("404", Answer(B.RankUpdateUserScore("stage", "RankTable", mineRow, new JsonObject { ["StageScore"] = 1 })).statusCode);
    }

    [SkippableFact]
    public void A_coupon_pays_once_per_player_until_it_is_used_up()
    {
        // The two totals are chosen to tell the refusals apart: WELCOME outlives its first player,
        // ONCE is used up by that player.
        _h.DefineCoupon("WELCOME", new JsonObject { ["name"] = "환영 선물", ["gold"] = "1000", ["gem"] = "50" }, uses: 2);
        _h.DefineCoupon("ONCE", new JsonObject { ["gem"] = "10" }, uses: 1);
        Initialized();
        Assert.Equal("401", Answer(B.RedeemCoupon("WELCOME")).statusCode);
        LoggedIn();
        var ok = Answer(B.RedeemCoupon("WELCOME"));
        Assert.True(ok.isSuccess);
        Assert.Equal("50", (string)ok.body["items"]!["gem"]!);
        // The refused second try must not take up a use. WELCOME has two, and if this 409 consumed
        // the second one, the next player would get 410 instead of success.
        Assert.Equal("409", Answer(B.RedeemCoupon("WELCOME")).statusCode);
        Assert.True(Answer(B.RedeemCoupon("ONCE")).isSuccess);
        Assert.Equal("409", Answer(B.RedeemCoupon("ONCE")).statusCode); // one's own second try, even once it is used up
        // Codes are matched exactly: text full of quotes is just one more unknown code, and
        // lower-case "welcome" is not WELCOME.
        Assert.Equal("404", Answer(B.RedeemCoupon("'; DROP TABLE coupon; --")).statusCode);
        Assert.Equal("404", Answer(B.RedeemCoupon("welcome")).statusCode);

        AnotherPlayer();
        Assert.True(Answer(B.RedeemCoupon("WELCOME")).isSuccess);
        // The same used-up coupon now gives 410, because this player never redeemed it. A player's
        // own earlier redemption is reported in preference to the coupon being empty.
        Assert.Equal("410", Answer(B.RedeemCoupon("ONCE")).statusCode);
        AnotherPlayer();
        Assert.Equal("410", Answer(B.RedeemCoupon("WELCOME")).statusCode);
    }

    /// <summary>
    /// Pairs the name a fault switch is set by with a call whose arguments work in the test's
    /// set-up, because the test also expects success once the switch is off. The call takes the
    /// backend as a parameter since this static data exists before any test object does.
    /// </summary>
    public static TheoryData<string, Func<IGameBackend, Task<BackendAnswer>>> Calls => new()
    {
        { nameof(IGameBackend.GuestLogin), b => b.GuestLogin() },
        { nameof(IGameBackend.GetLatestVersion), b => b.GetLatestVersion() },
        { nameof(IGameBackend.GetUserInfo), b => b.GetUserInfo() },
        { nameof(IGameBackend.CheckNicknameDuplication), b => b.CheckNicknameDuplication("기사") },
        { nameof(IGameBackend.GetServerTime), b => b.GetServerTime() },
        { nameof(IGameBackend.GameDataGet), b => b.GameDataGet("RankTable", "") },
        { nameof(IGameBackend.GameDataInsert), b => b.GameDataInsert("RankTable", new JsonObject { ["StageScore"] = 1 }) },
        { nameof(IGameBackend.RankGetList), b => b.RankGetList("stage", 10) },
        { nameof(IGameBackend.RedeemCoupon), b => b.RedeemCoupon("WELCOME") },
    };

    [SkippableTheory]
    [MemberData(nameof(Calls))]
    public void The_fault_switches_fail_the_named_call_or_every_call(string name, Func<IGameBackend, Task<BackendAnswer>> call)
    {
        _h.DefineRanking("stage", "RankTable", "StageScore");
        _h.DefineCoupon("WELCOME", new JsonObject { ["gem"] = "1" }, uses: 10);
        // Comes before any switch is set, because GuestLogin is itself one of the calls that are
        // made to fail.
        LoggedIn();
        _h.faults.failing.Add(name);
        var failed = Answer(call(B));
        Assert.False(failed.isSuccess);
        Assert.Equal(EmbeddedBackend.FailStatus, failed.statusCode);
        // Only the named call fails.
        Assert.True(Answer(name == nameof(IGameBackend.GetServerTime) ? B.GetLatestVersion() : B.GetServerTime()).isSuccess);
        // The same call is then made again, and it must find nothing left behind by the failed
        // one. A RedeemCoupon that had paid in spite of its failure would now answer 409.
        _h.faults.failing.Clear();
        Assert.True(Answer(call(B)).isSuccess, $"{name} answers again once the switch is off");
        // Works without any name in the list, which was emptied above.
        _h.faults.failAll = true;
        Assert.Equal(EmbeddedBackend.FailStatus, Answer(call(B)).statusCode);
    }

    [SkippableFact]
    public void A_late_answer_arrives_after_its_latency_on_the_service_clock_and_a_longer_one_times_out()
    {
        B.Initialized(timeOutSeconds: 5);
        // Set only after initialising, so that the initialisation itself is not held back.
        _h.faults.latency = TimeSpan.FromSeconds(2);
        var late = B.GetServerTime();
        var laterStill = B.GetLatestVersion();
        Assert.True(B.WaitIdle(TimeSpan.FromSeconds(10)), "a held-back call is no work in hand");
        clock.Advance(TimeSpan.FromSeconds(1.9));
        // Lets the backend finish its work in hand before looking at the task; otherwise an answer
        // released too early could still be on its way and go unnoticed.
        Assert.True(B.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.False(late.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        var answer = Answer(late);
        Assert.True(answer.isSuccess);
        // The time is the service's when it answered, 2 s after the call.
        Assert.Equal(Start.AddSeconds(2), DateTimeOffset.Parse((string)answer.body["utcTime"]!, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime);
        Assert.True(Answer(laterStill).isSuccess);

        // Longer than the 5 s time-out, so the time-out decides: at 4.9 s the call is still open,
        // at 5.0 s it ends with TimeoutStatus, well before the 8 s are over.
        _h.faults.latency = TimeSpan.FromSeconds(8);
        var tooLate = B.GetServerTime();
        clock.Advance(TimeSpan.FromSeconds(4.9));
        Assert.True(B.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.False(tooLate.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        var timedOut = Answer(tooLate);
        Assert.False(timedOut.isSuccess);
        Assert.Equal(EmbeddedBackend.TimeoutStatus, timedOut.statusCode);
    }
}

/// <summary>The contract on the built-in backend, with its own file in a temporary folder.</summary>
public sealed class EmbeddedBackendContractTests : BackendContractTests
{
    /// <summary>
    /// Assigned in Create, which runs inside the base constructor, and needed again by Dispose to
    /// remove the folder.
    /// </summary>
    private string? _dir;

    protected override IBackendHarness Create(ManualClock serviceClock)
    {
        _dir = Directory.CreateTempSubdirectory("dm-backend-").FullName;
        return new Harness(Path.Combine(_dir, "backend.db"), serviceClock);
    }

    public override void Dispose()
    {
        base.Dispose();
        // Microsoft.Data.Sqlite keeps closed connections in a pool, and these still hold the file
        // open. On Windows the folder could not be deleted while they do.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_dir != null) Directory.Delete(_dir, true);
    }

    private sealed class Harness(string path, ManualClock clock) : IBackendHarness
    {
        private readonly EmbeddedBackend _b = new(path, clock, new Log(echoErrorsToStderr: false));
        public IGameBackend backend => _b;
        public BackendFaults faults => _b.faults;
        public void DefineRanking(string rankingId, string table, string column) => _b.DefineRanking(rankingId, table, column);
        public void DefineCoupon(string code, JsonObject items, int uses) => _b.DefineCoupon(code, items, uses);
        public void SetLatestVersion(string version) => _b.latestVersion = version;

        public IBackendHarness Restart()
        {
            // Closes the old backend before another one opens the same file. What the new one
            // knows, it can only have read from that file.
            _b.Dispose();
            return new Harness(path, clock);
        }

        public void Dispose() => _b.Dispose();
    }
}

/// <summary>The contract on the HTTP service, started in this process, and its client.</summary>
public abstract class ServiceContractTests : BackendContractTests
{
    private string? _dir;
    private ServiceEngine? _engine;
    private BackendServer? _server;

    /// <summary>The database the service keeps its tables in.</summary>
    protected abstract ServiceEngine Engine(string dir);

    protected override IBackendHarness Create(ManualClock serviceClock)
    {
        _dir = Directory.CreateTempSubdirectory("dm-server-").FullName;
        try { _engine = Engine(_dir); }
        catch
        {
            // Skipped (or no database): the test object is never made, so nothing else will clean up.
            Directory.Delete(_dir, true);
            throw;
        }
        // The engine has to exist before the server and the server before the client, which needs
        // its address.
        _server = BackendServer.Start(serviceClock, _engine);
        return new Harness(_server, Path.Combine(_dir, "guest.json"), serviceClock);
    }

    public override void Dispose()
    {
        // Takes the chain down in reverse: the client first, then the server it talks to, then the
        // database under the server, and the folder with their files last.
        base.Dispose();
        _server?.Dispose();
        _engine?.Dispose();
        if (_dir != null) Directory.Delete(_dir, true);
    }

    /// <summary>The client on the same clock as the service: latency and time-outs are counted on it.</summary>
    private sealed class Harness(BackendServer server, string credentials, ManualClock clock) : IBackendHarness
    {
        /// <summary>
        /// Keeps the player's account in the credentials file, so the client carries the device's
        /// side of the state and the server the rest.
        /// </summary>
        private readonly HttpGameBackend _b = new(server.address, credentials, clock, new Log(echoErrorsToStderr: false));
        public IGameBackend backend => _b;
        public BackendFaults faults => _b.faults;
        public void DefineRanking(string rankingId, string table, string column) => server.DefineRanking(rankingId, table, column);
        public void DefineCoupon(string code, JsonObject items, int uses) => server.DefineCoupon(code, items, uses);
        public void SetLatestVersion(string version) => server.SetLatestVersion(version);

        public IBackendHarness Restart()
        {
            // Only the client restarts, while the server goes on running. The guest survives
            // through the credentials file, which the new client is given again.
            _b.Dispose();
            return new Harness(server, credentials, clock);
        }

        public void Dispose() => _b.Dispose();
    }
}

/// <summary>The contract on the service with its default database, one SQLite file.</summary>
public sealed class HttpBackendContractTests : ServiceContractTests
{
    protected override ServiceEngine Engine(string dir) => ServiceEngine.Sqlite(Path.Combine(dir, "server.db"));
}

/// <summary>The contract on the service with a PostgreSQL database (skipped when none is given).</summary>
public sealed class PostgresBackendContractTests : ServiceContractTests
{
    /// <summary>
    /// Does not use the folder, because the tables live in the database server; Create still puts
    /// the guest file there. A skip leaves here as an exception and passes through Create and the
    /// constructor, which is why the contract's tests carry the skippable attributes.
    /// </summary>
    protected override ServiceEngine Engine(string dir) => ServiceEngine.Postgres();
}
