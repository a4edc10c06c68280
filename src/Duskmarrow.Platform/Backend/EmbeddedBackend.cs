using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Platform;

/// <summary>How a backend client misbehaves on purpose, so failure paths can be reached. Set on the main thread.</summary>
public sealed class BackendFaults
{
    /// <summary>The status of a call failed by the switches (and of a backend that has stopped).</summary>
    public const string FailStatus = "503";
    /// <summary>The status of a call that took longer than the time-out.</summary>
    public const string TimeoutStatus = "408";

    /// <summary>Every call answers with a failure.</summary>
    public bool failAll;
    /// <summary>Calls whose name is listed fail (e.g. "GetServerTime").</summary>
    public readonly HashSet<string> failing = new();
    /// <summary>Every call answers this long after it was made, on the backend's clock (a longer wait than the time-out times out).</summary>
    public TimeSpan latency = TimeSpan.Zero;
}

/// <summary>
/// The game backend running in-process with its own SQLite file: one local guest account, nicknames,
/// the latest version, server time from its own clock, game-data tables, rankings over table columns and coupons.
/// Answers follow the shapes the game relies on (typed cells such as {"S": text} and {"N": number text}).
/// Calls return at once; the answers are worked out one by one on the backend's own thread.
/// </summary>
public sealed class EmbeddedBackend : IGameBackend, IDisposable
{
    public const string FailStatus = BackendFaults.FailStatus;
    public const string TimeoutStatus = BackendFaults.TimeoutStatus;

    public const string MovedAsideNotice = "온라인 기록 파일을 열 수 없어 따로 보관했습니다: {0}. 새 온라인 기록으로 시작합니다.";
    public const string InMemoryNotice = "온라인 기록 파일을 열 수 없습니다: {0}. 이번 실행의 온라인 기록은 저장되지 않습니다.";

    private sealed record Job(string name, Func<BackendAnswer> work, TaskCompletionSource<BackendAnswer> done, bool fail);

    private SqliteConnection _db = null!;
    private readonly object _dbGate = new();
    private readonly TimeProvider _clock;
    private readonly ILog _log;
    private readonly BackendQueue _queue;
    private readonly Dictionary<string, (string table, string column)> _rankings = new();

    // The worker: jobs whose time has come wait in order; _inHand counts those and the one being worked on.
    private readonly object _gate = new();
    private readonly Queue<Job> _ready = new();
    private readonly Dictionary<ITimer, TaskCompletionSource<BackendAnswer>> _timers = new();
    private readonly Thread _worker;
    private int _inHand;
    private bool _stopping;

    private volatile bool _initialized;
    private volatile string _guestId = "";
    private TimeSpan _timeout = TimeSpan.FromSeconds(100);

    public BackendFaults faults { get; } = new();
    public string latestVersion { get; set; } = "1.3.3";
    public IBackendQueue queue => _queue;
    public BackendQueue concreteQueue => _queue;
    public bool isInitialized => _initialized;
    /// <summary>Set when the service file could not be used: what the player is told at start.</summary>
    public string? startupNotice { get; private set; }
    /// <summary>Where the service keeps its data: the file, or null when it runs in memory.</summary>
    public string? path { get; private set; }

    /// <param name="path">SQLite file of the service, or null for a private in-memory database.</param>
    /// <param name="clock">The service's own clock: server time, the stamps of rows, the latency of calls.</param>
    public EmbeddedBackend(string? path, TimeProvider clock, ILog log)
    {
        _clock = clock;
        _log = log;
        _queue = new BackendQueue(log, WaitIdle);
        Open(path);
        _guestId = Meta("device_guest") ?? "";
        _worker = new Thread(Work) { IsBackground = true, Name = "backend" };
        _worker.Start();
    }

    /// <summary>
    /// Opens the service file. One that cannot be used is set aside (never deleted) and a fresh one begun; when
    /// even that fails the service runs in memory for this run. Either way the player is told.
    /// </summary>
    private void Open(string? file)
    {
        this.path = file;
        if (TryOpen(file, out var first)) return;
        _log.Error($"BACKEND DB FAIL - {first}; the service file is set aside");
        string? aside = null;
        try
        {
            // Only something that stands in the way is moved; a path that cannot be made at all goes to memory.
            if (File.Exists(file) || Directory.Exists(file)) aside = SaveStoreOpener.MoveAside(file!, _clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warn($"backend: {file} cannot be moved aside: {e.Message}"); }
        if (aside != null && TryOpen(file, out var second))
        {
            startupNotice = string.Format(System.Globalization.CultureInfo.InvariantCulture, MovedAsideNotice, aside);
            _log.Warn($"backend: {file} moved aside to {aside}; a new service file is begun");
            return;
        }
        _log.Error($"BACKEND DB FAIL - {file} cannot be used; the service runs in memory for this run");
        this.path = null;
        if (!TryOpen(null, out var memory)) throw new InvalidOperationException("the in-memory service database cannot be opened: " + memory);
        startupNotice = string.Format(System.Globalization.CultureInfo.InvariantCulture, InMemoryNotice, file);
    }

    private bool TryOpen(string? file, out string error)
    {
        error = "";
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = file ?? ":memory:",
            Mode = file == null ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            _db = db;
            OpenSchema();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            db.Dispose();
            return false;
        }
    }

    private void OpenSchema()
    {
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("""
            CREATE TABLE IF NOT EXISTS account (
              guest_id TEXT PRIMARY KEY, nickname TEXT UNIQUE, in_date TEXT NOT NULL, blocked INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS game_data (
              in_date TEXT PRIMARY KEY, table_name TEXT NOT NULL, owner TEXT NOT NULL, body TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS game_data_owner ON game_data(table_name, owner);
            CREATE TABLE IF NOT EXISTS coupon (
              code TEXT PRIMARY KEY, body TEXT NOT NULL, uses_left INTEGER NOT NULL DEFAULT 1);
            CREATE TABLE IF NOT EXISTS coupon_use (code TEXT NOT NULL, guest_id TEXT NOT NULL, PRIMARY KEY (code, guest_id));
            CREATE TABLE IF NOT EXISTS meta (name TEXT PRIMARY KEY, value TEXT NOT NULL);
            """);
    }

    private void Exec(string sql)
    {
        using var c = _db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private SqliteCommand Cmd(string sql, params (string name, object? value)[] args)
    {
        var c = _db.CreateCommand();
        c.CommandText = sql;
        foreach (var (n, v) in args) c.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return c;
    }

    /// <summary>
    /// Common gate of every call: the fault switches are read now, on the caller's thread; the answer is worked out
    /// on the worker once the latency has passed on the backend's clock (or a time-out answers first).
    /// </summary>
    private Task<BackendAnswer> Call(string name, Func<BackendAnswer> work)
    {
        // Continuations never run on the worker: it only ever does the service's own work.
        var done = new TaskCompletionSource<BackendAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        var job = new Job(name, work, done, faults.failAll || faults.failing.Contains(name));
        var latency = faults.latency;
        if (latency <= TimeSpan.Zero)
        {
            MakeReady(job);
            return done.Task;
        }
        bool timesOut = latency > _timeout;
        lock (_gate)
        {
            if (_stopping) { done.TrySetResult(Stopped()); return done.Task; }
            ITimer? timer = null;
            timer = _clock.CreateTimer(_ =>
            {
                lock (_gate) _timers.Remove(timer!);
                timer!.Dispose();
                if (timesOut) done.TrySetResult(BackendAnswer.Fail(TimeoutStatus, "Request Timeout"));
                else MakeReady(job);
            }, null, timesOut ? _timeout : latency, Timeout.InfiniteTimeSpan);
            _timers.Add(timer, done);
        }
        return done.Task;
    }

    private static BackendAnswer Stopped() => BackendAnswer.Fail(FailStatus, "Service Unavailable: stopped");

    private void MakeReady(Job job)
    {
        lock (_gate)
        {
            if (_stopping) { job.done.TrySetResult(Stopped()); return; }
            _ready.Enqueue(job);
            _inHand++;
            Monitor.PulseAll(_gate);
        }
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (!_stopping && _ready.Count == 0) Monitor.Wait(_gate);
                if (_stopping) return;
                job = _ready.Dequeue();
            }
            BackendAnswer answer;
            if (job.fail) answer = BackendAnswer.Fail(FailStatus, "Service Unavailable");
            else
            {
                lock (_dbGate)
                {
                    try { answer = job.work(); }
                    catch (SqliteException e)
                    {
                        _log.Error($"BACKEND {job.name.ToUpperInvariant()} FAIL - {e.Message}");
                        answer = BackendAnswer.Fail("500", "Internal Server Error");
                    }
                    catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
                    {
                        _log.Error($"BACKEND {job.name.ToUpperInvariant()} FAIL - {e.Message}");
                        answer = BackendAnswer.Fail("500", "Internal Server Error");
                    }
                }
            }
            job.done.TrySetResult(answer);
            // The job leaves the hand only once its task is complete: whoever waited for idle sees the answer.
            lock (_gate)
            {
                _inHand--;
                Monitor.PulseAll(_gate);
            }
        }
    }

    public bool WaitIdle(TimeSpan bound)
    {
        // The worker's work takes machine time, whatever clock the service keeps: the bound is on the machine's clock.
        var machine = TimeProvider.System;
        long start = machine.GetTimestamp();
        lock (_gate)
        {
            while (_inHand > 0 && !_stopping)
            {
                var left = bound - machine.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    private string NewInDate() => _clock.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + Guid.NewGuid().ToString("N")[..8];

    public Task<BackendAnswer> Initialize(BackendSettings settings)
    {
        // The time-out holds for every call made after this one.
        if (settings.timeOutSeconds > 0) _timeout = TimeSpan.FromSeconds(settings.timeOutSeconds);
        return Call(nameof(Initialize), () =>
        {
            if (string.IsNullOrEmpty(settings.clientAppId) || string.IsNullOrEmpty(settings.signatureKey))
                return BackendAnswer.Fail("400", "Bad Request: app id and signature key are required");
            _initialized = true;
            return BackendAnswer.Ok();
        });
    }

    /// <summary>Ties a ranking id to a table column, highest first.</summary>
    public void DefineRanking(string rankingId, string table, string column)
    {
        lock (_dbGate) _rankings[rankingId] = (table, column);
    }

    private string? Meta(string name)
    {
        using var c = Cmd("SELECT value FROM meta WHERE name=$n", ("$n", name));
        return c.ExecuteScalar() as string;
    }

    private void SetMeta(string name, string? value)
    {
        if (value == null) { using var d = Cmd("DELETE FROM meta WHERE name=$n", ("$n", name)); d.ExecuteNonQuery(); return; }
        using var c = Cmd("INSERT INTO meta(name,value) VALUES($n,$v) ON CONFLICT(name) DO UPDATE SET value=$v", ("$n", name), ("$v", value));
        c.ExecuteNonQuery();
    }

    private string? CurrentGuest => Meta("session");

    public Task<BackendAnswer> GuestLogin() => Call(nameof(GuestLogin), () =>
    {
        var id = Meta("device_guest");
        if (id == null)
        {
            id = Guid.NewGuid().ToString("N");
            using var ins = Cmd("INSERT INTO account(guest_id, in_date) VALUES($g, $d)", ("$g", id), ("$d", NewInDate()));
            ins.ExecuteNonQuery();
            SetMeta("device_guest", id);
        }
        _guestId = id;
        using var b = Cmd("SELECT blocked FROM account WHERE guest_id=$g", ("$g", id));
        var blocked = b.ExecuteScalar();
        if (blocked is long l && l != 0) return BackendAnswer.Fail("403", "Forbidden: blocked user");
        SetMeta("session", id);
        return BackendAnswer.Ok(new JsonObject { ["gamerId"] = id });
    });

    public Task<BackendAnswer> DeleteGuestInfo() => Call(nameof(DeleteGuestInfo), () =>
    {
        SetMeta("device_guest", null);
        SetMeta("session", null);
        _guestId = "";
        return BackendAnswer.Ok();
    });

    public string GetGuestId() => _guestId;

    public Task<BackendAnswer> GetLatestVersion()
    {
        var version = latestVersion;
        return Call(nameof(GetLatestVersion), () => BackendAnswer.Ok(new JsonObject { ["version"] = version }));
    }

    public Task<BackendAnswer> GetUserInfo() => Call(nameof(GetUserInfo), () =>
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        using var c = Cmd("SELECT nickname, in_date FROM account WHERE guest_id=$g", ("$g", g));
        using var r = c.ExecuteReader();
        if (!r.Read()) return BackendAnswer.Fail("404", "Not Found: account");
        var row = new JsonObject
        {
            ["gamerId"] = g,
            ["nickname"] = r.IsDBNull(0) ? null : r.GetString(0),
            ["inDate"] = r.GetString(1),
        };
        return BackendAnswer.Ok(new JsonObject { ["row"] = row });
    });

    /// <summary>Nicknames are 1 to 20 characters, no spaces at either end, no control characters.</summary>
    private static bool NicknameIsValid(string n) =>
        n.Length is > 0 and <= 20 && n.Trim() == n && !n.Any(char.IsControl);

    public Task<BackendAnswer> CheckNicknameDuplication(string nickname) => Call(nameof(CheckNicknameDuplication), () =>
    {
        if (!NicknameIsValid(nickname)) return BackendAnswer.Fail("400", "Bad Request: nickname");
        using var c = Cmd("SELECT COUNT(*) FROM account WHERE nickname=$n", ("$n", nickname));
        return (long)c.ExecuteScalar()! > 0 ? BackendAnswer.Fail("409", "Duplicated nickname") : BackendAnswer.Ok();
    });

    public Task<BackendAnswer> CreateNickname(string nickname) => Call(nameof(CreateNickname), () =>
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        if (!NicknameIsValid(nickname)) return BackendAnswer.Fail("400", "Bad Request: nickname");
        using var dup = Cmd("SELECT COUNT(*) FROM account WHERE nickname=$n AND guest_id<>$g", ("$n", nickname), ("$g", g));
        if ((long)dup.ExecuteScalar()! > 0) return BackendAnswer.Fail("409", "Duplicated nickname");
        using var c = Cmd("UPDATE account SET nickname=$n WHERE guest_id=$g", ("$n", nickname), ("$g", g));
        c.ExecuteNonQuery();
        return BackendAnswer.Ok();
    });

    public Task<BackendAnswer> GetServerTime() => Call(nameof(GetServerTime), () =>
        BackendAnswer.Ok(new JsonObject { ["utcTime"] = ServerNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) }));

    /// <summary>Meta row holding the latest server time answered, in UTC ticks.</summary>
    public const string LatestTimeMeta = "server_time_latest";

    /// <summary>
    /// The service's present moment, which never runs backwards: the latest time it has answered is kept in its own
    /// file, and a machine clock set back behind it answers that time again (and says so in the log) until the clock
    /// has caught up. Calendar rewards rest on this time, so turning the clock back and forth pays nothing twice.
    /// </summary>
    private DateTime ServerNow()
    {
        var now = _clock.UtcNow;
        long latest = long.TryParse(Meta(LatestTimeMeta), NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : 0;
        if (latest > now.Ticks && latest <= DateTime.MaxValue.Ticks)
        {
            var kept = new DateTime(latest, DateTimeKind.Utc);
            _log.Warn($"backend: the machine clock ({now:yyyy-MM-dd HH:mm:ss}Z) is behind the latest server time answered ({kept:yyyy-MM-dd HH:mm:ss}Z); answering that time");
            return kept;
        }
        SetMeta(LatestTimeMeta, now.Ticks.ToString(CultureInfo.InvariantCulture));
        return now;
    }

    private static JsonObject Typed(JsonObject plain, string inDate)
    {
        var o = new JsonObject { ["inDate"] = new JsonObject { ["S"] = inDate } };
        foreach (var (k, v) in plain)
        {
            if (v is JsonValue jv && jv.TryGetValue<long>(out var n)) o[k] = new JsonObject { ["N"] = n.ToString(CultureInfo.InvariantCulture) };
            else o[k] = new JsonObject { ["S"] = v?.ToString() ?? "" };
        }
        return o;
    }

    public Task<BackendAnswer> GameDataGet(string table, string rowId) => Call(nameof(GameDataGet), () =>
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        using var c = string.IsNullOrEmpty(rowId)
            ? Cmd("SELECT in_date, body FROM game_data WHERE table_name=$t AND owner=$o ORDER BY in_date LIMIT 1", ("$t", table), ("$o", g))
            : Cmd("SELECT in_date, body FROM game_data WHERE table_name=$t AND owner=$o AND in_date=$i", ("$t", table), ("$o", g), ("$i", rowId));
        using var r = c.ExecuteReader();
        var rows = new JsonArray();
        while (r.Read()) rows.Add(Typed((JsonObject)JsonNode.Parse(r.GetString(1))!, r.GetString(0)));
        return BackendAnswer.Ok(new JsonObject { ["row"] = rows });
    });

    /// <summary>A copy of the columns taken when the call is made: the caller may change its object afterwards.</summary>
    private static JsonObject Copy(JsonObject columns) => (JsonObject)columns.DeepClone();

    public Task<BackendAnswer> GameDataInsert(string table, JsonObject columns)
    {
        var copy = Copy(columns);
        return Call(nameof(GameDataInsert), () => Insert(table, copy));
    }

    private BackendAnswer Insert(string table, JsonObject columns)
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        var id = NewInDate();
        using var c = Cmd("INSERT INTO game_data(in_date, table_name, owner, body) VALUES($i,$t,$o,$b)",
            ("$i", id), ("$t", table), ("$o", g), ("$b", columns.ToJsonString()));
        c.ExecuteNonQuery();
        return BackendAnswer.Ok(new JsonObject { ["inDate"] = id });
    }

    private BackendAnswer Merge(string table, string rowId, JsonObject columns)
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        using var c = Cmd("SELECT body FROM game_data WHERE table_name=$t AND owner=$o AND in_date=$i", ("$t", table), ("$o", g), ("$i", rowId));
        if (c.ExecuteScalar() is not string body) return BackendAnswer.Fail("404", "Not Found: row");
        var o = (JsonObject)JsonNode.Parse(body)!;
        foreach (var (k, v) in columns) o[k] = v?.DeepClone();
        using var u = Cmd("UPDATE game_data SET body=$b WHERE in_date=$i", ("$b", o.ToJsonString()), ("$i", rowId));
        u.ExecuteNonQuery();
        return BackendAnswer.Ok();
    }

    public Task<BackendAnswer> GameDataUpdate(string table, string rowId, JsonObject columns)
    {
        var copy = Copy(columns);
        return Call(nameof(GameDataUpdate), () => Merge(table, rowId, copy));
    }

    public Task<BackendAnswer> RankUpdateUserScore(string rankingId, string table, string rowId, JsonObject column)
    {
        var copy = Copy(column);
        return Call(nameof(RankUpdateUserScore), () =>
        {
            if (!_rankings.TryGetValue(rankingId, out var def) || def.table != table) return BackendAnswer.Fail("404", "Not Found: ranking");
            return Merge(table, rowId, copy);
        });
    }

    private List<(string owner, string? nickname, long score)> Ranked(string rankingId)
    {
        var (table, column) = _rankings[rankingId];
        using var c = Cmd("SELECT d.owner, a.nickname, d.body FROM game_data d LEFT JOIN account a ON a.guest_id=d.owner WHERE d.table_name=$t",
            ("$t", table));
        using var r = c.ExecuteReader();
        var list = new List<(string, string?, long)>();
        while (r.Read())
        {
            var body = JsonNode.Parse(r.GetString(2)) as JsonObject;
            if (body?[column] is JsonValue v && v.TryGetValue<long>(out var score))
                list.Add((r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), score));
        }
        list.Sort((a, b) => b.Item3.CompareTo(a.Item3));
        return list;
    }

    public Task<BackendAnswer> RankGetMyRank(string rankingId, int gap) => Call(nameof(RankGetMyRank), () =>
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        if (!_rankings.ContainsKey(rankingId)) return BackendAnswer.Fail("404", "Not Found: ranking");
        var list = Ranked(rankingId);
        int at = list.FindIndex(x => x.owner == g);
        if (at < 0) return BackendAnswer.Fail("404", "Not Found: user has no score");
        var rows = new JsonArray();
        for (int i = Math.Max(0, at - gap); i <= Math.Min(list.Count - 1, at + gap); i++) rows.Add(RankRow(list[i], i + 1));
        // The player's own row comes first.
        if (gap > 0) { var mine = RankRow(list[at], at + 1); rows.Insert(0, mine); }
        return BackendAnswer.Ok(new JsonObject { ["rows"] = rows, ["totalCount"] = list.Count });
    });

    private static JsonObject RankRow((string owner, string? nickname, long score) e, int rank) => new()
    {
        ["rank"] = new JsonObject { ["N"] = rank.ToString(CultureInfo.InvariantCulture) },
        ["nickname"] = new JsonObject { ["S"] = e.nickname ?? "" },
        ["score"] = new JsonObject { ["N"] = e.score.ToString(CultureInfo.InvariantCulture) },
    };

    public Task<BackendAnswer> RankGetList(string rankingId, int limit) => Call(nameof(RankGetList), () =>
    {
        if (!_rankings.ContainsKey(rankingId)) return BackendAnswer.Fail("404", "Not Found: ranking");
        var list = Ranked(rankingId);
        var rows = new JsonArray();
        for (int i = 0; i < list.Count && i < Math.Clamp(limit, 1, 100); i++) rows.Add(RankRow(list[i], i + 1));
        return BackendAnswer.Ok(new JsonObject { ["rows"] = rows, ["totalCount"] = list.Count });
    });

    /// <summary>Adds a coupon the service will honour (its contents live on the service).</summary>
    public void DefineCoupon(string code, JsonObject items, int uses = 1000000)
    {
        lock (_dbGate)
        {
            using var c = Cmd("INSERT INTO coupon(code, body, uses_left) VALUES($c,$b,$u) ON CONFLICT(code) DO UPDATE SET body=$b, uses_left=$u",
                ("$c", code), ("$b", items.ToJsonString()), ("$u", uses));
            c.ExecuteNonQuery();
        }
    }

    public Task<BackendAnswer> RedeemCoupon(string code) => Call(nameof(RedeemCoupon), () =>
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        using var c = Cmd("SELECT body, uses_left FROM coupon WHERE code=$c", ("$c", code ?? ""));
        using var r = c.ExecuteReader();
        if (!r.Read()) return BackendAnswer.Fail("404", "Not Found: coupon");
        string body = r.GetString(0);
        long left = r.GetInt64(1);
        r.Close();
        // One's own second try is told apart from a coupon that others used up.
        using var mine = Cmd("SELECT COUNT(*) FROM coupon_use WHERE code=$c AND guest_id=$g", ("$c", code), ("$g", g));
        if ((long)mine.ExecuteScalar()! > 0) return BackendAnswer.Fail("409", "Conflict: coupon already used");
        if (left <= 0) return BackendAnswer.Fail("410", "Gone: coupon used up");
        using var used = Cmd("INSERT OR IGNORE INTO coupon_use(code, guest_id) VALUES($c,$g)", ("$c", code), ("$g", g));
        if (used.ExecuteNonQuery() == 0) return BackendAnswer.Fail("409", "Conflict: coupon already used");
        using var dec = Cmd("UPDATE coupon SET uses_left=uses_left-1 WHERE code=$c", ("$c", code));
        dec.ExecuteNonQuery();
        return BackendAnswer.Ok(new JsonObject { ["items"] = JsonNode.Parse(body) });
    });

    /// <summary>Stops the worker; calls still waiting answer with a failure.</summary>
    public void Dispose()
    {
        _queue.Stop();
        List<Job> left;
        List<TaskCompletionSource<BackendAnswer>> held;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            left = _ready.ToList();
            _ready.Clear();
            foreach (var (timer, _) in _timers) timer.Dispose();
            held = _timers.Values.ToList();
            _timers.Clear();
            Monitor.PulseAll(_gate);
        }
        foreach (var j in left) j.done.TrySetResult(Stopped());
        foreach (var d in held) d.TrySetResult(Stopped());
        if (Thread.CurrentThread != _worker && !_worker.Join(TimeSpan.FromSeconds(5)))
            _log.Warn("backend: the worker did not stop in time");
        lock (_dbGate) _db.Dispose();
    }
}
