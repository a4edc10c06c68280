/*
 * Runs the service over HTTP against a database supplied by a subclass and checks its answers, its
 * stored rows and its log. A test starts a server with Server(), acts through logged-in game
 * clients from Player() or raw requests through Send, and moves the manual clock forward where
 * elapsed time matters. Servers started in one test share the engine, the clock and the captured
 * log, so state can also be checked behind the HTTP surface with _engine.Count and
 * _engine.Snapshot. The test framework builds a new instance for each case, which gives it its own
 * clock, log and temporary directory.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Duskmarrow.Platform;
using Duskmarrow.Server;
using Duskmarrow.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Duskmarrow.Tests.Backend;

/// <summary>
/// What the service decides on its own, on each database: ranking order and ties, scores it refuses, input it
/// must survive, and races it must settle. The service's clock is a manual one.
/// </summary>
public abstract class ServiceRulesTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 5, 3, 12, 0, 0, DateTimeKind.Utc);
    private readonly ManualClock _clock = new(Start);
    private readonly string _dir;
    private readonly ServiceEngine _engine;
    /// <summary>
    /// Servers and clients in the order they were created. A client is added after the server it
    /// talks to, and Dispose relies on that order.
    /// </summary>
    private readonly List<IDisposable> _owned = new();
    private readonly Log _log = new(echoErrorsToStderr: false);
    private readonly Captured _serviceLog = new();

    /// <summary>
    /// Called from the base constructor, before a subclass's own constructor body has run, so an
    /// override must not depend on state set there. The database it returns must hold no earlier
    /// accounts or coupons: one test expects exactly one row in the account table.
    /// </summary>
    protected abstract ServiceEngine Engine(string dir);

    protected ServiceRulesTests()
    {
        _dir = Directory.CreateTempSubdirectory("dm-rules-").FullName;
        // If the engine cannot be opened, construction fails and Dispose is not called, so the
        // directory has to be removed here. The bare throw passes the same exception on to the
        // test runner.
        try { _engine = Engine(_dir); }
        catch
        {
            Directory.Delete(_dir, true);
            throw;
        }
    }

    public void Dispose()
    {
        // Backwards, so clients close before the server they use. The engine follows once no
        // server needs it, and the directory goes last because the SQLite file and the clients'
        // files lie in it.
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _engine.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>The service's log lines of warning and above.</summary>
    private sealed class Captured : ILoggerProvider, ILogger
    {
        /// <summary>
        /// Concurrent because the server may log from request threads while the test thread reads.
        /// </summary>
        public readonly ConcurrentQueue<string> lines = new();
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The exception's full text is appended to the message, so a test that searches the
            // lines for "Exception" also notices one that was logged under a harmless message.
            if (IsEnabled(logLevel)) lines.Enqueue(formatter(state, exception) + (exception != null ? " " + exception : ""));
        }

        public void Dispose() { }
    }

    /// <summary>
    /// One more point is earned per 8 seconds, and the cases below also allow one point on top.
    /// After 80 s a rise of 10 passes (80/8 + 1 = 11); after 64 s it does not (64/8 + 1 = 9).
    /// </summary>
    private static readonly ScoreRule StageRule = new() { Table = "RankTable", Column = "StageScore", SecondsPerPoint = 8 };

    /// <summary>
    /// Without arguments the server has no score rules, which the ranking tests need: they raise a
    /// score by 5 within two seconds, and StageRule would refuse that.
    /// </summary>
    private BackendServer Server(params ScoreRule[] rules)
    {
        var s = BackendServer.Start(_clock, _engine, o => o.ScoreRules = rules.ToList(), _serviceLog);
        _owned.Add(s);
        s.DefineRanking("stage", "RankTable", "StageScore");
        return s;
    }

    /// <summary>A player on a device of its own, logged in.</summary>
    private HttpGameBackend Player(BackendServer s, string name)
    {
        // The name serves both as nickname and as the name of the client's file, so two players in
        // one test need different names or they would share a device.
        var b = new HttpGameBackend(s.address, Path.Combine(_dir, name + ".json"), _clock, _log);
        _owned.Add(b);
        b.Initialized();
        Assert.True(b.Answer(b.GuestLogin()).isSuccess);
        Assert.True(b.Answer(b.CreateNickname(name)).isSuccess);
        return b;
    }

    /// <summary>
    /// Returns the new row's inDate, which later updates and reads pass back as the row id.
    /// </summary>
    private static string Insert(HttpGameBackend p, long score) =>
        (string)p.Answer(p.GameDataInsert("RankTable", new JsonObject { ["StageScore"] = score })).body["inDate"]!;

    // ---- ranking order ----

    public static TheoryData<string, string, string> Ties => new()
    {
        // what; uploads in order (player:score, "+N" lets N seconds pass); the ranking, highest first
        { "the higher score first", "a:5 +1 b:9", "b a" },
        { "an equal score goes to the one who reached it first", "a:10 +1 b:10", "a b" },
        { "reaching it first counts, not the older row", "a:5 +1 b:10 +1 a:10", "b a" },
        { "uploading the same score again keeps the place", "a:10 +1 b:10 +1 a:10 +1 a:10", "a b" },
        { "a tie among three", "a:10 +1 b:12 +1 c:10", "b a c" },
    };

    /// <summary>
    /// Replays the uploads step by step, then compares the whole ranking with the expected order.
    /// In "a:5 +1 b:10 +1 a:10", a inserts 5 at 0 s, b inserts 10 at 1 s and a reaches 10 at 2 s; b
    /// had the score first, so the order is "b a" although a's row is older.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Ties))]
    public void Places_go_to_the_higher_score_then_to_the_one_reached_first(string what, string uploads, string expected)
    {
        var s = Server();
        var players = new Dictionary<string, (HttpGameBackend b, string row)>();
        foreach (var step in uploads.Split(' '))
        {
            // Must come before the split below, since a wait such as "+1" has no colon and no
            // score part.
            if (step[0] == '+')
            {
                _clock.Advance(TimeSpan.FromSeconds(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)));
                continue;
            }
            var (name, score) = (step.Split(':')[0], long.Parse(step.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
            // A player logs in at its first step, with an empty row id meaning nothing has been
            // inserted yet. The tuple is a value, so the id is kept by storing a new tuple in the
            // dictionary.
            if (!players.TryGetValue(name, out var p))
                players[name] = (Player(s, name), "");
            p = players[name];
            if (p.row == "") players[name] = (p.b, Insert(p.b, score));
            else Assert.True(p.b.Answer(p.b.RankUpdateUserScore("stage", "RankTable", p.row, new JsonObject { ["StageScore"] = score })).isSuccess, what);
        }
        var any = players.Values.First().b;
        var list = any.Answer(any.RankGetList("stage", 100)).body["rows"]!.AsArray();
        Assert.True(expected == string.Join(" ", list.Select(r => (string)r!["nickname"]!["S"]!)), what);
        // Places run 1, 2, 3 without gaps or repeats, so tied scores still get different places.
        Assert.Equal(Enumerable.Range(1, list.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            list.Select(r => (string)r!["rank"]!["N"]!));
        // Each player's own place is its place in the list.
        var order = expected.Split(' ');
        // IndexOf counts from 0 and places from 1, hence the + 1. A player missing from the
        // expected order would give 0, which matches no place.
        foreach (var (name, p) in players)
            Assert.True((Array.IndexOf(order, name) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
                == (string)p.b.Answer(p.b.RankGetMyRank("stage", 0)).body["rows"]![0]!["rank"]!["N"]!, $"{what}: {name}");
    }

    // ---- scores the service refuses ----

    public static TheoryData<string, long, double, JsonNode?, bool, int> Uploads => new()
    {
        // what; first stage score; seconds later; the next upload; through the ranking call; status
        { "the same score at once", 20, 0, 20, false, 200 },
        { "one point at once (won while the upload travels)", 20, 0, 21, false, 200 },
        { "two points at once", 20, 0, 22, false, 422 },
        { "a chapter (10 points) in 80 s", 20, 80, 30, false, 200 },
        { "a chapter in 64 s", 20, 64, 30, false, 422 },
        { "a chapter in 64 s through the ranking", 20, 64, 30, true, 422 },
        { "a hundred chapters in a day", 20, 86400, 1020, false, 200 },
        { "a score that falls, an hour later", 20, 3600, 19, false, 422 },
        { "a score that falls, through the ranking", 20, 3600, 0, true, 422 },
        { "below zero", 20, 3600, -1, false, 422 },
        { "not a whole number", 20, 3600, "30", false, 422 },
        { "a fraction", 20, 3600, 20.5, false, 422 },
    };

    [SkippableTheory]
    [MemberData(nameof(Uploads))]
    public void A_stage_score_that_falls_or_rises_faster_than_stages_can_be_cleared_is_refused_and_logged(
        string what, long first, double seconds, JsonNode? next, bool viaRanking, int status)
    {
        var s = Server(StageRule);
        var p = Player(s, "기사");
        var row = Insert(p, first);
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        // A JsonNode can have just one parent, and next is read again further down, so each object
        // gets a clone. DamageScore has no rule and would be accepted by itself; it goes along to
        // show that a refused StageScore holds back the other columns of the same update.
        var columns = new JsonObject { ["StageScore"] = next?.DeepClone(), ["DamageScore"] = 7 };
        var answer = p.Answer(viaRanking
            ? p.RankUpdateUserScore("stage", "RankTable", row, new JsonObject { ["StageScore"] = next?.DeepClone() })
            : p.GameDataUpdate("RankTable", row, columns));
        Assert.True(status.ToString(System.Globalization.CultureInfo.InvariantCulture) == answer.statusCode, $"{what}: {answer.statusCode}");

        var stored = p.Answer(p.GameDataGet("RankTable", row)).body["row"]![0]!;
        var rank = (string)p.Answer(p.RankGetList("stage", 1)).body["rows"]![0]!["score"]!["N"]!;
        if (status == 200)
        {
            Assert.Equal(next!.ToJsonString(), rank);
            Assert.Empty(_serviceLog.lines);
        }
        else
        {
            // Refused whole: neither the score nor the other column changed, and the log names the account.
            Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)stored["StageScore"]!["N"]!);
            Assert.Null(stored["DamageScore"]);
            Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), rank);
            var line = Assert.Single(_serviceLog.lines);
            Assert.Contains("score refused", line);
            Assert.Contains(p.GetGuestId(), line);
            Assert.Contains("StageScore", line);
        }
    }

    [SkippableFact]
    public void The_rise_is_counted_from_the_last_upload_even_when_the_score_did_not_change()
    {
        // The score stays at 20 for an hour and is then uploaded again. Eight seconds later the
        // allowance is 8/8 + 1 = 2 points, so 30 is refused and 22 accepted. Counted from the
        // insert, 3608 seconds would have allowed 30.
        var s = Server(StageRule);
        var p = Player(s, "기사");
        var row = Insert(p, 20);
        _clock.Advance(TimeSpan.FromHours(1));
        Assert.True(p.Answer(p.GameDataUpdate("RankTable", row, new JsonObject { ["StageScore"] = 20 })).isSuccess);
        _clock.Advance(TimeSpan.FromSeconds(8));
        Assert.Equal("422", p.Answer(p.GameDataUpdate("RankTable", row, new JsonObject { ["StageScore"] = 30 })).statusCode);
        Assert.True(p.Answer(p.GameDataUpdate("RankTable", row, new JsonObject { ["StageScore"] = 22 })).isSuccess);
        // A column without a rule is stored as it comes.
        Assert.True(p.Answer(p.GameDataUpdate("RankTable", row, new JsonObject { ["DamageScore"] = -5 })).isSuccess);
    }

    // ---- input the service must survive ----

    private static byte[] Json(string field, string value) => Encoding.UTF8.GetBytes(new JsonObject { [field] = value }.ToJsonString());

    /// <summary>
    /// Takes the text as it stands, so a body can be broken JSON or hold a lone surrogate escape.
    /// </summary>
    private static byte[] Raw(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A JSON body whose text is not UTF-8: the bytes 0xFF 0xFE where the value's letters would be.</summary>
    private static byte[] NotUtf8(string field) => [.. Raw("{\"" + field + "\":\""), 0xFF, 0xFE, 0xC3, .. Raw("\"}")];

    /// <summary>
    /// Written by Json, each of these letters becomes a six-character escape, so the body is about
    /// 60,000 bytes. That stays under the size limit which the 70,000-character case exceeds, and
    /// the refusal therefore comes from the field's own check and not as a 413.
    /// </summary>
    private static readonly string Long = new('가', 10_000);

    /// <summary>
    /// A malformed coupon is answered like an unknown code (404), a malformed nickname as bad input
    /// (400). The token cases send the valid code WELCOME, so their 401 can come from nothing but
    /// the token.
    /// </summary>
    public static TheoryData<string, string, string, byte[]?, string, int> Fuzz => new()
    {
        // what; method; target ({row} is another account's row); body; token (mine, none, or a made-up one); status
        { "empty nickname", "POST", "v1/nickname/check", Json("nickname", ""), "mine", 400 },
        { "10,000-character nickname", "PUT", "v1/nickname", Json("nickname", Long), "mine", 400 },
        { "nickname with NUL", "PUT", "v1/nickname", Json("nickname", "기\0사"), "mine", 400 },
        { "nickname with escape codes", "PUT", "v1/nickname", Json("nickname", "\u001b[2J기사"), "mine", 400 },
        { "nickname, half a surrogate pair", "PUT", "v1/nickname", Raw("{\"nickname\":\"a\\ud800\"}"), "mine", 400 },
        { "nickname not UTF-8", "PUT", "v1/nickname", NotUtf8("nickname"), "mine", 400 },
        { "nickname not text", "PUT", "v1/nickname", Raw("{\"nickname\":[1,2]}"), "mine", 400 },
        { "body not JSON", "PUT", "v1/nickname", Raw("nickname=x"), "mine", 400 },
        { "SQL-looking nickname, too long", "PUT", "v1/nickname", Json("nickname", "'; DROP TABLE account; --"), "mine", 400 },
        { "empty coupon", "POST", "v1/coupon", Json("code", ""), "mine", 404 },
        { "10,000-character coupon", "POST", "v1/coupon", Json("code", Long), "mine", 404 },
        { "coupon with NUL", "POST", "v1/coupon", Json("code", "WEL\0COME"), "mine", 404 },
        { "coupon with control characters", "POST", "v1/coupon", Json("code", "WELCOME\r\n"), "mine", 404 },
        { "SQL-looking coupon", "POST", "v1/coupon", Json("code", "' OR '1'='1"), "mine", 404 },
        { "coupon, half a surrogate pair", "POST", "v1/coupon", Raw("{\"code\":\"\\udc00\"}"), "mine", 404 },
        { "coupon not UTF-8", "POST", "v1/coupon", NotUtf8("code"), "mine", 404 },
        { "no token", "POST", "v1/coupon", Json("code", "WELCOME"), "none", 401 },
        { "made-up token", "POST", "v1/coupon", Json("code", "WELCOME"), "forged", 401 },
        { "10,000-character token", "GET", "v1/user", null, "long", 401 },
        { "SQL-looking token", "GET", "v1/user", null, "' OR 1=1 --", 401 },
        { "another account's row, update", "PUT", "v1/data/RankTable/{row}", Raw("{\"StageScore\":99}"), "mine", 404 },
        { "another account's row, read", "GET", "v1/data/RankTable?row={row}", null, "mine", 200 },
        { "another account's row, ranking", "PUT", "v1/rank/stage/score", Raw("{\"table\":\"RankTable\",\"row\":\"{row}\",\"columns\":{\"StageScore\":99}}"), "mine", 404 },
        { "row id with NUL", "GET", "v1/data/RankTable?row=%00", null, "mine", 400 },
        { "row id not UTF-8", "GET", "v1/data/RankTable?row=%FF%FE", null, "mine", 400 },
        { "SQL-looking table", "GET", "v1/data/RankTable'%20OR%20'1'='1", null, "mine", 400 },
        { "column with NUL", "POST", "v1/data/RankTable", Raw("{\"Stage\\u0000Score\":1}"), "mine", 400 },
        { "10,000-character column", "POST", "v1/data/RankTable", Raw("{\"" + new string('x', 10_000) + "\":1}"), "mine", 400 },
        { "columns not an object", "POST", "v1/data/RankTable", Raw("[1,2,3]"), "mine", 400 },
        { "ranking with NUL", "GET", "v1/rank/st%00age", null, "mine", 400 },
        { "body over the size limit", "PUT", "v1/nickname", Json("nickname", new string('x', 70_000)), "mine", 413 },
    };

    /// <summary>The body with the other account's row id in place of {row}; a body that is not UTF-8 stays as it is.</summary>
    private static byte[]? WithRow(byte[]? body, string row)
    {
        if (body == null) return null;
        // Strict decoding is needed here: the default decoder would replace the bad bytes with
        // U+FFFD, and the not-UTF-8 cases would then send valid text.
        try { return Encoding.UTF8.GetBytes(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body).Replace("{row}", row)); }
        catch (DecoderFallbackException) { return body; }
    }

    [SkippableTheory]
    [MemberData(nameof(Fuzz))]
    public void Bad_input_gets_a_clear_status_and_writes_nothing(string what, string method, string target, byte[]? body, string token, int status)
    {
        var s = Server(StageRule);
        s.DefineCoupon("WELCOME", new JsonObject { ["gem"] = "5" }, uses: 10);
        var other = s.NewGuestToken();
        var (_, inserted) = s.Send(HttpMethod.Post, "v1/data/RankTable", Raw("{\"StageScore\":3}"), other);
        var otherRow = (string)JsonNode.Parse(inserted)!["inDate"]!;
        var mine = s.NewGuestToken();
        // Taken after the coupon, both accounts and the other account's row exist, so a later
        // difference comes from the request under test.
        var before = _engine.Snapshot();

        // Names other than the four keywords are sent as the token itself, as in the SQL-looking
        // case.
        var sent = token switch { "mine" => mine, "none" => null, "forged" => "made-up-token", "long" => new string('t', 10_000), _ => token };
        var (got, text) = s.Send(new HttpMethod(method), target.Replace("{row}", otherRow), WithRow(body, otherRow), sent);

        Assert.True(status == got, $"{what}: {got} {text}");
        // A plain answer (JSON with a message, or no body where the web server refused the request itself),
        // and nothing of the service's insides.
        if (text.Length > 0 && got != 200) Assert.False(string.IsNullOrEmpty((string?)JsonNode.Parse(text)!["message"]), what);
        // These two strings would betray an exception's name or a stack trace in the answer.
        Assert.DoesNotContain("Exception", text);
        Assert.DoesNotContain(" at ", text);
        Assert.True(before == _engine.Snapshot(), $"{what}: something was written");
        Assert.DoesNotContain(_serviceLog.lines, l => l.Contains("Exception"));
    }

    /// <summary>
    /// Complements the SQL-looking nickname refused for its length: this one has 12 characters
    /// against 25 and is accepted. Reading it back unchanged, and then counting one account, shows
    /// that it was not run as SQL.
    /// </summary>
    [SkippableFact]
    public void A_SQL_looking_nickname_that_fits_is_kept_as_text()
    {
        var s = Server();
        var token = s.NewGuestToken();
        var name = "' OR 1=1; --";
        Assert.Equal(200, s.Send(HttpMethod.Put, "v1/nickname", Json("nickname", name), token).status);
        Assert.Equal(name, (string)JsonNode.Parse(s.Send(HttpMethod.Get, "v1/user", null, token).body)!["row"]!["nickname"]!);
        Assert.Equal(1, _engine.Count("SELECT COUNT(*) FROM account"));
    }

    // ---- races ----

    [SkippableFact]
    public void A_hundred_redemptions_of_one_coupon_by_one_account_at_once_pay_exactly_once()
    {
        var s = Server();
        s.DefineCoupon("RUSH", new JsonObject { ["gem"] = "100" }, uses: 1000);
        var token = s.NewGuestToken();
        var statuses = new ConcurrentBag<int>();
        // Holds the threads until all 100 have arrived, so the requests leave together. Dedicated
        // threads are used because pool threads blocked here could leave later ones waiting to
        // start.
        using var gate = new Barrier(100);
        var threads = Enumerable.Range(0, 100).Select(_ => new Thread(() =>
        {
            gate.SignalAndWait();
            statuses.Add(s.Send(HttpMethod.Post, "v1/coupon", Json("code", "RUSH"), token).status);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // With 1000 uses the coupon cannot run out, so the 99 refusals come from the account
        // having used it already. The tables must agree with the answers: one use recorded, and
        // 1000 - 1 = 999 left.
        Assert.Equal(1, statuses.Count(x => x == 200));
        Assert.Equal(99, statuses.Count(x => x == 409));
        Assert.Equal(1, _engine.Count("SELECT COUNT(*) FROM coupon_use WHERE code='RUSH'"));
        Assert.Equal(999, _engine.Count("SELECT uses_left FROM coupon WHERE code='RUSH'"));
    }

    /// <summary>
    /// Both servers open the same database. If the highest version and the number of rows both
    /// equal SchemaVersion, the second start recorded no step again; the differing addresses show
    /// two separate instances.
    /// </summary>
    [SkippableFact]
    public void The_schema_steps_run_once_however_many_instances_start()
    {
        var first = Server();
        var second = Server();
        Assert.Equal(GameStore.SchemaVersion, _engine.Count("SELECT MAX(version) FROM schema_version"));
        Assert.Equal(GameStore.SchemaVersion, _engine.Count("SELECT COUNT(*) FROM schema_version"));
        Assert.NotEqual(first.address, second.address);
    }
}

public sealed class SqliteServiceRulesTests : ServiceRulesTests
{
    /// <summary>
    /// The file lies in the test's own directory, so each case starts with a new database that is
    /// deleted with it.
    /// </summary>
    protected override ServiceEngine Engine(string dir) => ServiceEngine.Sqlite(Path.Combine(dir, "server.db"));
}

/// <summary>The same rules on PostgreSQL (skipped when no database is given).</summary>
public sealed class PostgresServiceRulesTests : ServiceRulesTests
{
    /// <summary>
    /// The directory is not used for the database here, but the players' files still go there.
    /// </summary>
    protected override ServiceEngine Engine(string dir) => ServiceEngine.Postgres();
}
