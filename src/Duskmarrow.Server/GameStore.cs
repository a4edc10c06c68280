using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Duskmarrow.Server;

/// <summary>An account as the bearer token names it.</summary>
public sealed record Account(string guestId, bool blocked);

/// <summary>
/// Everything the service keeps, in one database that every instance shares: accounts (the token only as its
/// hash), nicknames (a UNIQUE index), game-data rows with their whole-number columns kept beside them for the
/// rankings, ranking definitions, coupons and their redemptions (one per player and coupon: the primary key),
/// and settings such as the latest version. Each call opens its own connection and writes in one transaction;
/// nothing is held in memory between calls, so several instances can serve the same players. Every value from
/// outside reaches SQL as a parameter. The time of every rule is the service's clock.
/// </summary>
public sealed class GameStore : IDisposable
{
    private readonly StoreDatabase _db;
    private readonly TimeProvider _clock;
    private readonly string _defaultVersion;
    private readonly IReadOnlyList<ScoreRule> _rules;
    private readonly ILogger _log;

    public GameStore(StoreDatabase db, TimeProvider clock, string defaultVersion, IReadOnlyList<ScoreRule>? rules = null, ILogger? log = null)
    {
        _db = db;
        _clock = clock;
        _defaultVersion = defaultVersion;
        _rules = rules ?? [];
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        Migrate();
    }

    public void Dispose() => _db.Dispose();

    /// <summary>One connection and, for a write, its transaction: every command goes through it.</summary>
    private sealed class Session : IDisposable
    {
        private readonly DbConnection _c;
        private DbTransaction? _tx;

        public Session(StoreDatabase db, bool write)
        {
            _c = db.Open();
            if (write) _tx = db.BeginWrite(_c);
        }

        public DbTransaction? transaction => _tx;
        public DbConnection connection => _c;

        public DbCommand Cmd(string sql, params (string name, object? value)[] args)
        {
            var cmd = _c.CreateCommand();
            cmd.CommandText = sql;
            cmd.Transaction = _tx;
            foreach (var (n, v) in args)
            {
                var p = cmd.CreateParameter();
                p.ParameterName = n;
                p.Value = v ?? DBNull.Value;
                if (v == null) p.DbType = DbType.String;
                cmd.Parameters.Add(p);
            }
            return cmd;
        }

        public int Exec(string sql, params (string name, object? value)[] args)
        {
            using var cmd = Cmd(sql, args);
            return cmd.ExecuteNonQuery();
        }

        public object? Scalar(string sql, params (string name, object? value)[] args)
        {
            using var cmd = Cmd(sql, args);
            var v = cmd.ExecuteScalar();
            return v is DBNull ? null : v;
        }

        public long Long(string sql, params (string name, object? value)[] args) =>
            Convert.ToInt64(Scalar(sql, args), CultureInfo.InvariantCulture);

        public void Commit()
        {
            _tx?.Commit();
            _tx?.Dispose();
            _tx = null;
        }

        public void Dispose()
        {
            _tx?.Dispose();
            _c.Dispose();
        }
    }

    private Session Open() => new(_db, write: false);
    private Session Write() => new(_db, write: true);

    // ---- schema ----

    /// <summary>
    /// The schema, one step at a time; each step runs once per database, in order, whichever instance starts
    /// first. A step is never changed once it has shipped: a change of the schema is a new step.
    /// </summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE IF NOT EXISTS account (
          guest_id TEXT PRIMARY KEY, token_hash TEXT NOT NULL, nickname TEXT, in_date TEXT NOT NULL,
          blocked BIGINT NOT NULL DEFAULT 0);
        CREATE UNIQUE INDEX IF NOT EXISTS account_token ON account(token_hash);
        CREATE UNIQUE INDEX IF NOT EXISTS account_nickname ON account(nickname);
        CREATE TABLE IF NOT EXISTS game_data (
          in_date TEXT PRIMARY KEY, table_name TEXT NOT NULL, owner TEXT NOT NULL, body TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS game_data_owner ON game_data(owner, table_name, in_date);
        CREATE TABLE IF NOT EXISTS data_number (
          in_date TEXT NOT NULL, column_name TEXT NOT NULL, table_name TEXT NOT NULL, owner TEXT NOT NULL,
          value BIGINT NOT NULL, PRIMARY KEY (in_date, column_name));
        CREATE INDEX IF NOT EXISTS data_number_rank ON data_number(table_name, column_name, value DESC, in_date);
        CREATE TABLE IF NOT EXISTS ranking (id TEXT PRIMARY KEY, table_name TEXT NOT NULL, column_name TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS coupon (
          code TEXT PRIMARY KEY, body TEXT NOT NULL, uses_left BIGINT NOT NULL, expires_at TEXT);
        CREATE TABLE IF NOT EXISTS coupon_use (
          code TEXT NOT NULL, guest_id TEXT NOT NULL, used_at TEXT NOT NULL, PRIMARY KEY (code, guest_id));
        CREATE TABLE IF NOT EXISTS setting (name TEXT PRIMARY KEY, value TEXT NOT NULL);
        """,
        // Ties go to the score reached first, so each value keeps when it last changed (milliseconds since 1970)
        // and when it was last uploaded (how fast a score may rise is counted from there); a player's own
        // place is found through the owner's index.
        """
        ALTER TABLE data_number ADD COLUMN changed_at BIGINT NOT NULL DEFAULT 0;
        ALTER TABLE data_number ADD COLUMN uploaded_at BIGINT NOT NULL DEFAULT 0;
        DROP INDEX IF EXISTS data_number_rank;
        CREATE INDEX data_number_rank ON data_number(table_name, column_name, value DESC, changed_at, in_date);
        CREATE INDEX data_number_owner ON data_number(owner, table_name, column_name);
        """,
    ];

    public const int SchemaVersion = 2;

    private void Migrate()
    {
        using var s = Write();
        _db.LockForMigration(s.connection, s.transaction!);
        s.Exec("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT PRIMARY KEY)");
        long at = s.Scalar("SELECT MAX(version) FROM schema_version") is { } v ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : 0;
        for (long step = at + 1; step <= Migrations.Length; step++)
        {
            s.Exec(Migrations[step - 1]);
            s.Exec("INSERT INTO schema_version(version) VALUES(@v)", ("@v", step));
            _log.LogInformation("schema step {Step} applied ({Engine})", step, _db.engine);
        }
        s.Commit();
    }

    /// <summary>The schema steps this database has taken.</summary>
    public long AppliedSchemaVersion()
    {
        using var s = Open();
        return s.Long("SELECT MAX(version) FROM schema_version");
    }

    // ---- time and ids ----

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    private long NowMs => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    public string NowText() => Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>A row id: the service's time (so ids sort by creation) and a random tail (so two instances never clash).</summary>
    private string NewInDate() =>
        Now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));

    public static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    // ---- accounts ----

    /// <summary>A new guest account; the token is returned once and kept only as its hash.</summary>
    public (string guestId, string token) CreateGuest()
    {
        var id = Guid.NewGuid().ToString("N");
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        using var s = Open();
        s.Exec("INSERT INTO account(guest_id, token_hash, in_date) VALUES(@g, @h, @d)", ("@g", id), ("@h", TokenHash(token)), ("@d", NewInDate()));
        return (id, token);
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public Account? FindByToken(string token)
    {
        using var s = Open();
        using var cmd = s.Cmd("SELECT guest_id, blocked FROM account WHERE token_hash=@h", ("@h", TokenHash(token)));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new Account(r.GetString(0), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture) != 0) : null;
    }

    public Reply UserInfo(Account a)
    {
        using var s = Open();
        using var cmd = s.Cmd("SELECT nickname, in_date FROM account WHERE guest_id=@g", ("@g", a.guestId));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return Reply.Fail(404, "Not Found: account");
        return Reply.Ok(new JsonObject
        {
            ["row"] = new JsonObject
            {
                ["gamerId"] = a.guestId,
                ["nickname"] = r.IsDBNull(0) ? null : r.GetString(0),
                ["inDate"] = r.GetString(1),
            },
        });
    }

    /// <summary>A text every database keeps as it is: no control characters (NUL among them) and no half of a surrogate pair.</summary>
    public static bool IsPlainText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (char.IsControl(ch)) return false;
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(ch)) return false;
        }
        return true;
    }

    /// <summary>Nicknames are 1 to 20 characters, no spaces at either end, no control characters.</summary>
    public static bool NicknameIsValid(string? n) =>
        n != null && n.Length is > 0 and <= 20 && n.Trim() == n && IsPlainText(n);

    public Reply CheckNickname(string? nickname)
    {
        if (!NicknameIsValid(nickname)) return Reply.Fail(400, "Bad Request: nickname");
        using var s = Open();
        return s.Long("SELECT COUNT(*) FROM account WHERE nickname=@n", ("@n", nickname)) > 0
            ? Reply.Fail(409, "Duplicated nickname")
            : Reply.Ok();
    }

    public Reply CreateNickname(Account a, string? nickname)
    {
        if (!NicknameIsValid(nickname)) return Reply.Fail(400, "Bad Request: nickname");
        using var s = Open();
        try
        {
            // The UNIQUE index decides a race between two players (or two instances) taking the same name.
            s.Exec("UPDATE account SET nickname=@n WHERE guest_id=@g", ("@n", nickname), ("@g", a.guestId));
            return Reply.Ok();
        }
        catch (DbException e) when (_db.IsUniqueViolation(e)) { return Reply.Fail(409, "Duplicated nickname"); }
    }

    public bool SetBlocked(string guestId, bool blocked)
    {
        using var s = Open();
        return s.Exec("UPDATE account SET blocked=@b WHERE guest_id=@g", ("@b", blocked ? 1L : 0L), ("@g", guestId)) > 0;
    }

    // ---- settings ----

    public string LatestVersion()
    {
        using var s = Open();
        return s.Scalar("SELECT value FROM setting WHERE name='latest_version'") as string ?? _defaultVersion;
    }

    public void SetLatestVersion(string version)
    {
        using var s = Open();
        s.Exec("INSERT INTO setting(name, value) VALUES('latest_version', @v) ON CONFLICT(name) DO UPDATE SET value=@v", ("@v", version));
    }

    // ---- game data ----

    private static JsonObject Typed(JsonObject plain, string inDate)
    {
        var o = new JsonObject { ["inDate"] = new JsonObject { ["S"] = inDate } };
        foreach (var (k, v) in plain)
        {
            if (v is JsonValue jv && jv.TryGetValue<long>(out var n)) o[k] = new JsonObject { ["N"] = n.ToString(CultureInfo.InvariantCulture) };
            else if (v is JsonValue sv && sv.TryGetValue<string>(out var str)) o[k] = new JsonObject { ["S"] = str };
            else o[k] = new JsonObject { ["S"] = v?.ToJsonString() ?? "" };
        }
        return o;
    }

    public Reply GetRows(Account a, string table, string? rowId)
    {
        using var s = Open();
        using var cmd = string.IsNullOrEmpty(rowId)
            ? s.Cmd("SELECT in_date, body FROM game_data WHERE owner=@o AND table_name=@t ORDER BY in_date LIMIT 1", ("@o", a.guestId), ("@t", table))
            : s.Cmd("SELECT in_date, body FROM game_data WHERE owner=@o AND table_name=@t AND in_date=@i", ("@o", a.guestId), ("@t", table), ("@i", rowId));
        using var r = cmd.ExecuteReader();
        var rows = new JsonArray();
        while (r.Read()) rows.Add(Typed((JsonObject)JsonNode.Parse(r.GetString(1))!, r.GetString(0)));
        return Reply.Ok(new JsonObject { ["row"] = rows });
    }

    private ScoreRule? RuleFor(string table, string column) =>
        _rules.FirstOrDefault(r => r.Table == table && r.Column == column);

    /// <summary>
    /// The checks a new value of a ruled column passes: it never falls, and it rises at most one point per
    /// <see cref="ScoreRule.SecondsPerPoint"/> since the last upload of that value (plus one, the point being
    /// won while the upload travels). Null when the value may be written; otherwise why not.
    /// </summary>
    private string? Implausible(Session s, string inDate, string column, ScoreRule rule, long value)
    {
        if (value < 0) return "below zero";
        using var cmd = s.Cmd("SELECT value, uploaded_at FROM data_number WHERE in_date=@i AND column_name=@c" + _db.lockRows,
            ("@i", inDate), ("@c", column));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        long old = Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture);
        long at = Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture);
        if (value < old) return $"falls from {old} to {value}";
        double seconds = Math.Max(0, (NowMs - at) / 1000.0);
        long allowed = 1 + (long)Math.Floor(seconds / rule.SecondsPerPoint);
        return value - old > allowed ? $"rises from {old} to {value} in {seconds:0.###} s (at most {allowed})" : null;
    }

    /// <summary>
    /// The whole-number columns of a row, kept beside it so a ranking is an indexed query. A value keeps the
    /// time it last changed (ties in a ranking go to the earlier one) and the time of its last upload.
    /// </summary>
    private void WriteNumbers(Session s, string inDate, string table, string owner, JsonObject columns)
    {
        long now = NowMs;
        foreach (var (k, v) in columns)
        {
            if (v is JsonValue jv && jv.TryGetValue<long>(out var n))
                s.Exec("""
                    INSERT INTO data_number(in_date, column_name, table_name, owner, value, changed_at, uploaded_at)
                    VALUES(@i, @c, @t, @o, @v, @u, @u)
                    ON CONFLICT(in_date, column_name) DO UPDATE SET value=@v, uploaded_at=@u,
                      changed_at = CASE WHEN data_number.value = @v THEN data_number.changed_at ELSE @u END
                    """, ("@i", inDate), ("@c", k), ("@t", table), ("@o", owner), ("@v", n), ("@u", now));
            else
                s.Exec("DELETE FROM data_number WHERE in_date=@i AND column_name=@c", ("@i", inDate), ("@c", k));
        }
    }

    /// <summary>Why a value of a ruled column cannot be stored at all (not a whole number, below zero), or null.</summary>
    private string? Unfit(string table, JsonObject columns)
    {
        foreach (var (k, v) in columns)
        {
            if (RuleFor(table, k) == null) continue;
            if (v is not JsonValue jv || !jv.TryGetValue<long>(out var n)) return $"{k} is not a whole number";
            if (n < 0) return $"{k} is below zero";
        }
        return null;
    }

    private Reply Refused(Account a, string table, string why)
    {
        _log.LogWarning("score refused: account {Account}, table {Table}: {Why}", a.guestId, table, why);
        return Reply.Fail(422, "Unprocessable: implausible score");
    }

    public Reply Insert(Account a, string table, JsonObject columns)
    {
        if (Unfit(table, columns) is { } why) return Refused(a, table, why);
        var id = NewInDate();
        using var s = Write();
        s.Exec("INSERT INTO game_data(in_date, table_name, owner, body) VALUES(@i, @t, @o, @b)",
            ("@i", id), ("@t", table), ("@o", a.guestId), ("@b", columns.ToJsonString()));
        WriteNumbers(s, id, table, a.guestId, columns);
        s.Commit();
        return Reply.Ok(new JsonObject { ["inDate"] = id });
    }

    /// <summary>
    /// Writes columns into one of the player's own rows; another player's row is not found. A ruled score that
    /// falls or rises faster than the game allows refuses the whole write (422) and is logged.
    /// </summary>
    public Reply Update(Account a, string table, string rowId, JsonObject columns)
    {
        if (Unfit(table, columns) is { } unfit) return Refused(a, table, unfit);
        using var s = Write();
        if (s.Scalar("SELECT body FROM game_data WHERE owner=@o AND table_name=@t AND in_date=@i" + _db.lockRows,
                ("@o", a.guestId), ("@t", table), ("@i", rowId)) is not string body)
            return Reply.Fail(404, "Not Found: row");
        foreach (var (k, v) in columns)
            if (RuleFor(table, k) is { } rule && Implausible(s, rowId, k, rule, v!.GetValue<long>()) is { } why)
                return Refused(a, table, $"{k} {why}");
        var o = JsonNode.Parse(body) as JsonObject ?? new JsonObject();
        foreach (var (k, v) in columns) o[k] = v?.DeepClone();
        s.Exec("UPDATE game_data SET body=@b WHERE in_date=@i", ("@b", o.ToJsonString()), ("@i", rowId));
        WriteNumbers(s, rowId, table, a.guestId, columns);
        s.Commit();
        return Reply.Ok();
    }

    // ---- rankings ----

    public void DefineRanking(string id, string table, string column)
    {
        using var s = Open();
        s.Exec("INSERT INTO ranking(id, table_name, column_name) VALUES(@i, @t, @c) ON CONFLICT(id) DO UPDATE SET table_name=@t, column_name=@c",
            ("@i", id), ("@t", table), ("@c", column));
    }

    private static (string table, string column)? Ranking(Session s, string id)
    {
        using var cmd = s.Cmd("SELECT table_name, column_name FROM ranking WHERE id=@i", ("@i", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1)) : null;
    }

    public Reply UpdateScore(Account a, string rankingId, string table, string rowId, JsonObject column)
    {
        using (var s = Open())
        {
            if (Ranking(s, rankingId) is not { } def || def.table != table) return Reply.Fail(404, "Not Found: ranking");
        }
        return Update(a, table, rowId, column);
    }

    private static JsonObject RankRow(string? nickname, long score, long rank) => new()
    {
        ["rank"] = new JsonObject { ["N"] = rank.ToString(CultureInfo.InvariantCulture) },
        ["nickname"] = new JsonObject { ["S"] = nickname ?? "" },
        ["score"] = new JsonObject { ["N"] = score.ToString(CultureInfo.InvariantCulture) },
    };

    // Highest first; among equal scores the one that reached it first, then the older row. The order is the
    // ranking index's, so a page is read off the index.
    private const string RankedRows = """
        SELECT a.nickname, n.value FROM data_number n LEFT JOIN account a ON a.guest_id = n.owner
        WHERE n.table_name=@t AND n.column_name=@c ORDER BY n.value DESC, n.changed_at ASC, n.in_date ASC LIMIT @l OFFSET @f
        """;

    private static JsonArray Rows(Session s, (string table, string column) def, long offset, long limit)
    {
        using var cmd = s.Cmd(RankedRows, ("@t", def.table), ("@c", def.column), ("@l", limit), ("@f", offset));
        using var r = cmd.ExecuteReader();
        var rows = new JsonArray();
        long rank = offset;
        while (r.Read()) rows.Add(RankRow(r.IsDBNull(0) ? null : r.GetString(0), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture), ++rank));
        return rows;
    }

    private static long Count(Session s, (string table, string column) def) =>
        s.Long("SELECT COUNT(*) FROM data_number WHERE table_name=@t AND column_name=@c", ("@t", def.table), ("@c", def.column));

    public Reply RankList(string rankingId, int limit)
    {
        using var s = Open();
        if (Ranking(s, rankingId) is not { } def) return Reply.Fail(404, "Not Found: ranking");
        var rows = Rows(s, def, 0, Math.Clamp(limit, 1, 100));
        return Reply.Ok(new JsonObject { ["rows"] = rows, ["totalCount"] = Count(s, def) });
    }

    /// <summary>
    /// The player's place: 1 + the scores above it, where an equal score is above when it was reached earlier
    /// (then when its row is older). With a gap, the neighbours on either side follow the player's own row.
    /// </summary>
    public Reply MyRank(Account a, string rankingId, int gap)
    {
        gap = Math.Clamp(gap, 0, 50);
        using var s = Open();
        if (Ranking(s, rankingId) is not { } def) return Reply.Fail(404, "Not Found: ranking");
        long value, changed;
        string inDate;
        using (var cmd = s.Cmd("""
            SELECT value, changed_at, in_date FROM data_number WHERE owner=@o AND table_name=@t AND column_name=@c
            ORDER BY value DESC, changed_at ASC, in_date ASC LIMIT 1
            """, ("@o", a.guestId), ("@t", def.table), ("@c", def.column)))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return Reply.Fail(404, "Not Found: user has no score");
            value = Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture);
            changed = Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture);
            inDate = r.GetString(2);
        }
        long above = s.Long("""
            SELECT COUNT(*) FROM data_number WHERE table_name=@t AND column_name=@c AND (value > @v
              OR (value = @v AND (changed_at < @u OR (changed_at = @u AND in_date < @i))))
            """, ("@t", def.table), ("@c", def.column), ("@v", value), ("@u", changed), ("@i", inDate));
        long from = Math.Max(0, above - gap);
        var rows = Rows(s, def, from, above - from + gap + 1);
        // With neighbours, the player's own row comes first.
        if (gap > 0) rows.Insert(0, rows[(int)(above - from)]!.DeepClone());
        return Reply.Ok(new JsonObject { ["rows"] = rows, ["totalCount"] = Count(s, def) });
    }

    // ---- coupons ----

    public void DefineCoupon(string code, JsonObject items, int uses, DateTime? expiresUtc)
    {
        using var s = Open();
        s.Exec("""
            INSERT INTO coupon(code, body, uses_left, expires_at) VALUES(@c, @b, @u, @e)
            ON CONFLICT(code) DO UPDATE SET body=@b, uses_left=@u, expires_at=@e
            """, ("@c", code), ("@b", items.ToJsonString()), ("@u", (long)uses),
            ("@e", expiresUtc?.ToString("o", CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Redeems a coupon for a player: unknown 404; past its end on the service's clock 410; already redeemed by
    /// this player 409 (the primary key of the redemptions decides, whichever instance answers); used up by
    /// others 410.
    /// </summary>
    public Reply Redeem(Account a, string code)
    {
        using var s = Write();
        string body;
        string? expires;
        using (var cmd = s.Cmd("SELECT body, expires_at FROM coupon WHERE code=@c", ("@c", code)))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return Reply.Fail(404, "Not Found: coupon");
            body = r.GetString(0);
            expires = r.IsDBNull(1) ? null : r.GetString(1);
        }
        if (expires != null && DateTime.Parse(expires, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime() <= Now)
            return Reply.Fail(410, "Gone: coupon expired");
        // One's own second try is told apart from a coupon that others used up: the redemption goes in first.
        try
        {
            s.Exec("INSERT INTO coupon_use(code, guest_id, used_at) VALUES(@c, @g, @t)", ("@c", code), ("@g", a.guestId), ("@t", NowText()));
        }
        catch (DbException e) when (_db.IsUniqueViolation(e)) { return Reply.Fail(409, "Conflict: coupon already used"); }
        if (s.Exec("UPDATE coupon SET uses_left=uses_left-1 WHERE code=@c AND uses_left > 0", ("@c", code)) == 0)
            return Reply.Fail(410, "Gone: coupon used up");
        s.Commit();
        return Reply.Ok(new JsonObject { ["items"] = JsonNode.Parse(body) });
    }
}

/// <summary>
/// How fast a score column of a table may rise: one point per <see cref="SecondsPerPoint"/> at most since its last
/// upload, and never down. The stage score wins one point per cleared stage, and a stage takes a fill of 25
/// kills or more from a wave of 20 (the rest respawn 7 s after a death) and a 1 s fade: 8 s at the least.
/// </summary>
public sealed class ScoreRule
{
    public string Table { get; set; } = "";
    public string Column { get; set; } = "";
    public double SecondsPerPoint { get; set; } = 8;
}
