using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Platform;

/// <summary>How the embedded backend misbehaves on purpose, so failure paths can be reached.</summary>
public sealed class BackendFaults
{
    /// <summary>Every call answers with a failure.</summary>
    public volatile bool failAll;
    /// <summary>Calls whose name is listed fail (e.g. "GetServerTime").</summary>
    public readonly HashSet<string> failing = new();
    /// <summary>Every call waits this long before answering.</summary>
    public TimeSpan latency = TimeSpan.Zero;
}

/// <summary>
/// The game backend running in-process with its own SQLite file: one local guest account, nicknames,
/// the latest version, server time from its own clock, game-data tables, rankings over table columns and coupons.
/// Answers follow the shapes the game relies on (typed cells such as {"S": text} and {"N": number text}).
/// </summary>
public sealed class EmbeddedBackend : IGameBackend, IDisposable
{
    public const string FailStatus = "503";
    private readonly SqliteConnection _db;
    private readonly object _dbGate = new();
    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly BackendQueue _queue;
    private readonly Dictionary<string, (string table, string column)> _rankings = new();
    private bool _initialized;

    public BackendFaults faults { get; } = new();
    public string latestVersion { get; set; } = "1.3.3";
    public IBackendQueue queue => _queue;
    public BackendQueue concreteQueue => _queue;
    public bool isInitialized => _initialized;

    /// <param name="path">SQLite file of the service, or null for a private in-memory database.</param>
    /// <param name="clock">The service's own clock (server time).</param>
    public EmbeddedBackend(string? path, IClock clock, ILog log)
    {
        _clock = clock;
        _log = log;
        _queue = new BackendQueue(log);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path ?? ":memory:",
            Mode = path == null ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        _db = new SqliteConnection(cs);
        try { OpenSchema(); }
        catch (SqliteException e) when (path != null)
        {
            // A broken service file is set aside like a broken save: the game keeps working online-less of history.
            _log.Error($"BACKEND DB FAIL - {e.Message}; starting a new service file");
            _db.Dispose();
            string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            _db = new SqliteConnection(cs);
            OpenSchema();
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

    /// <summary>Common gate of every call: injected faults and latency, then the work under the database lock.</summary>
    private BackendAnswer Call(string name, Func<BackendAnswer> work)
    {
        if (faults.latency > TimeSpan.Zero) Thread.Sleep(faults.latency);
        if (faults.failAll || faults.failing.Contains(name)) return BackendAnswer.Fail(FailStatus, "Service Unavailable");
        lock (_dbGate)
        {
            try { return work(); }
            catch (SqliteException e)
            {
                _log.Error($"BACKEND {name.ToUpperInvariant()} FAIL - {e.Message}");
                return BackendAnswer.Fail("500", "Internal Server Error");
            }
        }
    }

    private string Now() => _clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    private string NewInDate() => _clock.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + Guid.NewGuid().ToString("N")[..8];

    public BackendAnswer Initialize(BackendSettings settings) => Call(nameof(Initialize), () =>
    {
        if (string.IsNullOrEmpty(settings.clientAppId) || string.IsNullOrEmpty(settings.signatureKey))
            return BackendAnswer.Fail("400", "Bad Request: app id and signature key are required");
        _initialized = true;
        return BackendAnswer.Ok();
    });

    /// <summary>Ties a ranking id to a table column, highest first.</summary>
    public void DefineRanking(string rankingId, string table, string column) => _rankings[rankingId] = (table, column);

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

    public BackendAnswer GuestLogin() => Call(nameof(GuestLogin), () =>
    {
        var id = Meta("device_guest");
        if (id == null)
        {
            id = Guid.NewGuid().ToString("N");
            using var ins = Cmd("INSERT INTO account(guest_id, in_date) VALUES($g, $d)", ("$g", id), ("$d", NewInDate()));
            ins.ExecuteNonQuery();
            SetMeta("device_guest", id);
        }
        using var b = Cmd("SELECT blocked FROM account WHERE guest_id=$g", ("$g", id));
        var blocked = b.ExecuteScalar();
        if (blocked is long l && l != 0) return BackendAnswer.Fail("403", "Forbidden: blocked user");
        SetMeta("session", id);
        return BackendAnswer.Ok(new JsonObject { ["gamerId"] = id });
    });

    public BackendAnswer DeleteGuestInfo() => Call(nameof(DeleteGuestInfo), () =>
    {
        SetMeta("device_guest", null);
        SetMeta("session", null);
        return BackendAnswer.Ok();
    });

    public string GetGuestId()
    {
        lock (_dbGate) return Meta("device_guest") ?? "";
    }

    public BackendAnswer GetLatestVersion() => Call(nameof(GetLatestVersion), () => BackendAnswer.Ok(new JsonObject { ["version"] = latestVersion }));

    public BackendAnswer GetUserInfo() => Call(nameof(GetUserInfo), () =>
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

    public BackendAnswer CheckNicknameDuplication(string nickname) => Call(nameof(CheckNicknameDuplication), () =>
    {
        if (!NicknameIsValid(nickname)) return BackendAnswer.Fail("400", "Bad Request: nickname");
        using var c = Cmd("SELECT COUNT(*) FROM account WHERE nickname=$n", ("$n", nickname));
        return (long)c.ExecuteScalar()! > 0 ? BackendAnswer.Fail("409", "Duplicated nickname") : BackendAnswer.Ok();
    });

    public BackendAnswer CreateNickname(string nickname) => Call(nameof(CreateNickname), () =>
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

    public BackendAnswer GetServerTime() => Call(nameof(GetServerTime), () => BackendAnswer.Ok(new JsonObject { ["utcTime"] = Now() }));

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

    public BackendAnswer GameDataGet(string table, string rowId) => Call(nameof(GameDataGet), () =>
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

    public BackendAnswer GameDataInsert(string table, JsonObject columns) => Call(nameof(GameDataInsert), () =>
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        var id = NewInDate();
        using var c = Cmd("INSERT INTO game_data(in_date, table_name, owner, body) VALUES($i,$t,$o,$b)",
            ("$i", id), ("$t", table), ("$o", g), ("$b", columns.ToJsonString()));
        c.ExecuteNonQuery();
        return BackendAnswer.Ok(new JsonObject { ["inDate"] = id });
    });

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

    public BackendAnswer GameDataUpdate(string table, string rowId, JsonObject columns) =>
        Call(nameof(GameDataUpdate), () => Merge(table, rowId, columns));

    public BackendAnswer RankUpdateUserScore(string rankingId, string table, string rowId, JsonObject column) =>
        Call(nameof(RankUpdateUserScore), () =>
        {
            if (!_rankings.TryGetValue(rankingId, out var def) || def.table != table) return BackendAnswer.Fail("404", "Not Found: ranking");
            return Merge(table, rowId, column);
        });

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

    public BackendAnswer RankGetMyRank(string rankingId, int gap) => Call(nameof(RankGetMyRank), () =>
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

    public BackendAnswer RankGetList(string rankingId, int limit) => Call(nameof(RankGetList), () =>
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

    public BackendAnswer RedeemCoupon(string code) => Call(nameof(RedeemCoupon), () =>
    {
        var g = CurrentGuest;
        if (g == null) return BackendAnswer.Fail("401", "Unauthorized: not logged in");
        using var c = Cmd("SELECT body, uses_left FROM coupon WHERE code=$c", ("$c", code ?? ""));
        using var r = c.ExecuteReader();
        if (!r.Read()) return BackendAnswer.Fail("404", "Not Found: coupon");
        string body = r.GetString(0);
        long left = r.GetInt64(1);
        r.Close();
        if (left <= 0) return BackendAnswer.Fail("410", "Gone: coupon used up");
        using var used = Cmd("INSERT OR IGNORE INTO coupon_use(code, guest_id) VALUES($c,$g)", ("$c", code), ("$g", g));
        if (used.ExecuteNonQuery() == 0) return BackendAnswer.Fail("409", "Conflict: coupon already used");
        using var dec = Cmd("UPDATE coupon SET uses_left=uses_left-1 WHERE code=$c", ("$c", code));
        dec.ExecuteNonQuery();
        return BackendAnswer.Ok(new JsonObject { ["items"] = JsonNode.Parse(body) });
    });

    public void Dispose()
    {
        _queue.Stop();
        lock (_dbGate) _db.Dispose();
    }
}
