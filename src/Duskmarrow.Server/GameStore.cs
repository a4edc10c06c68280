using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Server;

/// <summary>An account as the bearer token names it.</summary>
public sealed record Account(string guestId, bool blocked);

/// <summary>
/// Everything the service keeps, in one SQLite file that every instance shares: accounts (the token only as its
/// hash), nicknames (a UNIQUE index), game-data rows with their whole-number columns kept beside them for the
/// rankings, ranking definitions, coupons and their redemptions (one per player and coupon: the primary key),
/// and settings such as the latest version. Each call opens its own connection and writes in one transaction;
/// nothing is held in memory between calls, so several instances can serve the same players. Every value from
/// outside reaches SQL as a parameter. The time of every rule is the service's clock.
/// </summary>
public sealed class GameStore
{
    private readonly string _connection;
    private readonly TimeProvider _clock;
    private readonly string _defaultVersion;

    public GameStore(string path, TimeProvider clock, string defaultVersion)
    {
        _connection = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Another instance may be writing: wait for it rather than fail.
            DefaultTimeout = 30,
        }.ToString();
        _clock = clock;
        _defaultVersion = defaultVersion;
        CreateSchema();
    }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connection);
        c.Open();
        return c;
    }

    private static SqliteCommand Cmd(SqliteConnection c, string sql, params (string name, object? value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return cmd;
    }

    private static int Exec(SqliteConnection c, string sql, params (string name, object? value)[] args)
    {
        using var cmd = Cmd(c, sql, args);
        return cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql, params (string name, object? value)[] args)
    {
        using var cmd = Cmd(c, sql, args);
        return cmd.ExecuteScalar();
    }

    private void CreateSchema()
    {
        using var c = Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        using var tx = c.BeginTransaction();
        Exec(c, """
            CREATE TABLE IF NOT EXISTS account (
              guest_id TEXT PRIMARY KEY, token_hash TEXT NOT NULL, nickname TEXT, in_date TEXT NOT NULL,
              blocked INTEGER NOT NULL DEFAULT 0);
            CREATE UNIQUE INDEX IF NOT EXISTS account_token ON account(token_hash);
            CREATE UNIQUE INDEX IF NOT EXISTS account_nickname ON account(nickname);
            CREATE TABLE IF NOT EXISTS game_data (
              in_date TEXT PRIMARY KEY, table_name TEXT NOT NULL, owner TEXT NOT NULL, body TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS game_data_owner ON game_data(owner, table_name, in_date);
            CREATE TABLE IF NOT EXISTS data_number (
              in_date TEXT NOT NULL, column_name TEXT NOT NULL, table_name TEXT NOT NULL, owner TEXT NOT NULL,
              value INTEGER NOT NULL, PRIMARY KEY (in_date, column_name));
            CREATE INDEX IF NOT EXISTS data_number_rank ON data_number(table_name, column_name, value DESC, in_date);
            CREATE TABLE IF NOT EXISTS ranking (id TEXT PRIMARY KEY, table_name TEXT NOT NULL, column_name TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS coupon (
              code TEXT PRIMARY KEY, body TEXT NOT NULL, uses_left INTEGER NOT NULL, expires_at TEXT);
            CREATE TABLE IF NOT EXISTS coupon_use (
              code TEXT NOT NULL, guest_id TEXT NOT NULL, used_at TEXT NOT NULL, PRIMARY KEY (code, guest_id));
            CREATE TABLE IF NOT EXISTS setting (name TEXT PRIMARY KEY, value TEXT NOT NULL);
            """);
        tx.Commit();
    }

    // ---- time and ids ----

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    public string NowText() => Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>A row id: the service's time (so ids sort by creation) and a random tail (so two instances never clash).</summary>
    private string NewInDate() =>
        Now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));

    public static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static bool IsUniqueViolation(SqliteException e) => e.SqliteErrorCode == 19; // SQLITE_CONSTRAINT

    // ---- accounts ----

    /// <summary>A new guest account; the token is returned once and kept only as its hash.</summary>
    public (string guestId, string token) CreateGuest()
    {
        var id = Guid.NewGuid().ToString("N");
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        using var c = Open();
        Exec(c, "INSERT INTO account(guest_id, token_hash, in_date) VALUES($g, $h, $d)", ("$g", id), ("$h", TokenHash(token)), ("$d", NewInDate()));
        return (id, token);
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public Account? FindByToken(string token)
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT guest_id, blocked FROM account WHERE token_hash=$h", ("$h", TokenHash(token)));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new Account(r.GetString(0), r.GetInt64(1) != 0) : null;
    }

    public Reply UserInfo(Account a)
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT nickname, in_date FROM account WHERE guest_id=$g", ("$g", a.guestId));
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

    /// <summary>Nicknames are 1 to 20 characters, no spaces at either end, no control characters.</summary>
    public static bool NicknameIsValid(string? n) =>
        n != null && n.Length is > 0 and <= 20 && n.Trim() == n && !n.Any(char.IsControl);

    public Reply CheckNickname(string? nickname)
    {
        if (!NicknameIsValid(nickname)) return Reply.Fail(400, "Bad Request: nickname");
        using var c = Open();
        return (long)Scalar(c, "SELECT COUNT(*) FROM account WHERE nickname=$n", ("$n", nickname))! > 0
            ? Reply.Fail(409, "Duplicated nickname")
            : Reply.Ok();
    }

    public Reply CreateNickname(Account a, string? nickname)
    {
        if (!NicknameIsValid(nickname)) return Reply.Fail(400, "Bad Request: nickname");
        using var c = Open();
        try
        {
            // The UNIQUE index decides a race between two players (or two instances) taking the same name.
            Exec(c, "UPDATE account SET nickname=$n WHERE guest_id=$g", ("$n", nickname), ("$g", a.guestId));
            return Reply.Ok();
        }
        catch (SqliteException e) when (IsUniqueViolation(e)) { return Reply.Fail(409, "Duplicated nickname"); }
    }

    public bool SetBlocked(string guestId, bool blocked)
    {
        using var c = Open();
        return Exec(c, "UPDATE account SET blocked=$b WHERE guest_id=$g", ("$b", blocked ? 1 : 0), ("$g", guestId)) > 0;
    }

    // ---- settings ----

    public string LatestVersion()
    {
        using var c = Open();
        return Scalar(c, "SELECT value FROM setting WHERE name='latest_version'") as string ?? _defaultVersion;
    }

    public void SetLatestVersion(string version)
    {
        using var c = Open();
        Exec(c, "INSERT INTO setting(name, value) VALUES('latest_version', $v) ON CONFLICT(name) DO UPDATE SET value=$v", ("$v", version));
    }

    // ---- game data ----

    private static JsonObject Typed(JsonObject plain, string inDate)
    {
        var o = new JsonObject { ["inDate"] = new JsonObject { ["S"] = inDate } };
        foreach (var (k, v) in plain)
        {
            if (v is JsonValue jv && jv.TryGetValue<long>(out var n)) o[k] = new JsonObject { ["N"] = n.ToString(CultureInfo.InvariantCulture) };
            else if (v is JsonValue sv && sv.TryGetValue<string>(out var s)) o[k] = new JsonObject { ["S"] = s };
            else o[k] = new JsonObject { ["S"] = v?.ToJsonString() ?? "" };
        }
        return o;
    }

    public Reply GetRows(Account a, string table, string? rowId)
    {
        using var c = Open();
        using var cmd = string.IsNullOrEmpty(rowId)
            ? Cmd(c, "SELECT in_date, body FROM game_data WHERE owner=$o AND table_name=$t ORDER BY in_date LIMIT 1", ("$o", a.guestId), ("$t", table))
            : Cmd(c, "SELECT in_date, body FROM game_data WHERE owner=$o AND table_name=$t AND in_date=$i", ("$o", a.guestId), ("$t", table), ("$i", rowId));
        using var r = cmd.ExecuteReader();
        var rows = new JsonArray();
        while (r.Read()) rows.Add(Typed((JsonObject)JsonNode.Parse(r.GetString(1))!, r.GetString(0)));
        return Reply.Ok(new JsonObject { ["row"] = rows });
    }

    /// <summary>The whole-number columns of a row, kept beside it so a ranking is an indexed query.</summary>
    private static void WriteNumbers(SqliteConnection c, string inDate, string table, string owner, JsonObject columns)
    {
        foreach (var (k, v) in columns)
        {
            if (v is JsonValue jv && jv.TryGetValue<long>(out var n))
                Exec(c, """
                    INSERT INTO data_number(in_date, column_name, table_name, owner, value) VALUES($i, $c, $t, $o, $v)
                    ON CONFLICT(in_date, column_name) DO UPDATE SET value=$v
                    """, ("$i", inDate), ("$c", k), ("$t", table), ("$o", owner), ("$v", n));
            else
                Exec(c, "DELETE FROM data_number WHERE in_date=$i AND column_name=$c", ("$i", inDate), ("$c", k));
        }
    }

    public Reply Insert(Account a, string table, JsonObject columns)
    {
        var id = NewInDate();
        using var c = Open();
        using var tx = c.BeginTransaction();
        Exec(c, "INSERT INTO game_data(in_date, table_name, owner, body) VALUES($i, $t, $o, $b)",
            ("$i", id), ("$t", table), ("$o", a.guestId), ("$b", columns.ToJsonString()));
        WriteNumbers(c, id, table, a.guestId, columns);
        tx.Commit();
        return Reply.Ok(new JsonObject { ["inDate"] = id });
    }

    /// <summary>Writes columns into one of the player's own rows; another player's row is not found.</summary>
    public Reply Update(Account a, string table, string rowId, JsonObject columns)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        if (Scalar(c, "SELECT body FROM game_data WHERE owner=$o AND table_name=$t AND in_date=$i",
                ("$o", a.guestId), ("$t", table), ("$i", rowId)) is not string body)
            return Reply.Fail(404, "Not Found: row");
        var o = JsonNode.Parse(body) as JsonObject ?? new JsonObject();
        foreach (var (k, v) in columns) o[k] = v?.DeepClone();
        Exec(c, "UPDATE game_data SET body=$b WHERE in_date=$i", ("$b", o.ToJsonString()), ("$i", rowId));
        WriteNumbers(c, rowId, table, a.guestId, columns);
        tx.Commit();
        return Reply.Ok();
    }

    // ---- rankings ----

    public void DefineRanking(string id, string table, string column)
    {
        using var c = Open();
        Exec(c, "INSERT INTO ranking(id, table_name, column_name) VALUES($i, $t, $c) ON CONFLICT(id) DO UPDATE SET table_name=$t, column_name=$c",
            ("$i", id), ("$t", table), ("$c", column));
    }

    private static (string table, string column)? Ranking(SqliteConnection c, string id)
    {
        using var cmd = Cmd(c, "SELECT table_name, column_name FROM ranking WHERE id=$i", ("$i", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1)) : null;
    }

    public Reply UpdateScore(Account a, string rankingId, string table, string rowId, JsonObject column)
    {
        using (var c = Open())
        {
            if (Ranking(c, rankingId) is not { } def || def.table != table) return Reply.Fail(404, "Not Found: ranking");
        }
        return Update(a, table, rowId, column);
    }

    private static JsonObject RankRow(string? nickname, long score, long rank) => new()
    {
        ["rank"] = new JsonObject { ["N"] = rank.ToString(CultureInfo.InvariantCulture) },
        ["nickname"] = new JsonObject { ["S"] = nickname ?? "" },
        ["score"] = new JsonObject { ["N"] = score.ToString(CultureInfo.InvariantCulture) },
    };

    // Highest first; among equal scores the older row goes first.
    private const string RankedRows = """
        SELECT a.nickname, n.value FROM data_number n LEFT JOIN account a ON a.guest_id = n.owner
        WHERE n.table_name=$t AND n.column_name=$c ORDER BY n.value DESC, n.in_date ASC LIMIT $l OFFSET $f
        """;

    private static JsonArray Rows(SqliteConnection c, (string table, string column) def, long offset, long limit)
    {
        using var cmd = Cmd(c, RankedRows, ("$t", def.table), ("$c", def.column), ("$l", limit), ("$f", offset));
        using var r = cmd.ExecuteReader();
        var rows = new JsonArray();
        long rank = offset;
        while (r.Read()) rows.Add(RankRow(r.IsDBNull(0) ? null : r.GetString(0), r.GetInt64(1), ++rank));
        return rows;
    }

    private static long Count(SqliteConnection c, (string table, string column) def) =>
        (long)Scalar(c, "SELECT COUNT(*) FROM data_number WHERE table_name=$t AND column_name=$c", ("$t", def.table), ("$c", def.column))!;

    public Reply RankList(string rankingId, int limit)
    {
        using var c = Open();
        if (Ranking(c, rankingId) is not { } def) return Reply.Fail(404, "Not Found: ranking");
        var rows = Rows(c, def, 0, Math.Clamp(limit, 1, 100));
        return Reply.Ok(new JsonObject { ["rows"] = rows, ["totalCount"] = Count(c, def) });
    }

    public Reply MyRank(Account a, string rankingId, int gap)
    {
        gap = Math.Clamp(gap, 0, 50);
        using var c = Open();
        if (Ranking(c, rankingId) is not { } def) return Reply.Fail(404, "Not Found: ranking");
        long value;
        string inDate;
        using (var cmd = Cmd(c, """
            SELECT value, in_date FROM data_number WHERE table_name=$t AND column_name=$c AND owner=$o
            ORDER BY value DESC, in_date ASC LIMIT 1
            """, ("$t", def.table), ("$c", def.column), ("$o", a.guestId)))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return Reply.Fail(404, "Not Found: user has no score");
            value = r.GetInt64(0);
            inDate = r.GetString(1);
        }
        long above = (long)Scalar(c, """
            SELECT COUNT(*) FROM data_number WHERE table_name=$t AND column_name=$c AND (value > $v OR (value = $v AND in_date < $i))
            """, ("$t", def.table), ("$c", def.column), ("$v", value), ("$i", inDate))!;
        long from = Math.Max(0, above - gap);
        var rows = Rows(c, def, from, above - from + gap + 1);
        // With neighbours, the player's own row comes first.
        if (gap > 0) rows.Insert(0, rows[(int)(above - from)]!.DeepClone());
        return Reply.Ok(new JsonObject { ["rows"] = rows, ["totalCount"] = Count(c, def) });
    }

    // ---- coupons ----

    public void DefineCoupon(string code, JsonObject items, int uses, DateTime? expiresUtc)
    {
        using var c = Open();
        Exec(c, """
            INSERT INTO coupon(code, body, uses_left, expires_at) VALUES($c, $b, $u, $e)
            ON CONFLICT(code) DO UPDATE SET body=$b, uses_left=$u, expires_at=$e
            """, ("$c", code), ("$b", items.ToJsonString()), ("$u", uses),
            ("$e", expiresUtc?.ToString("o", CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Redeems a coupon for a player: unknown 404; past its end on the service's clock 410; already redeemed by
    /// this player 409 (the primary key of the redemptions decides, whichever instance answers); used up by
    /// others 410.
    /// </summary>
    public Reply Redeem(Account a, string code)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        string body;
        string? expires;
        using (var cmd = Cmd(c, "SELECT body, expires_at FROM coupon WHERE code=$c", ("$c", code)))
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
            Exec(c, "INSERT INTO coupon_use(code, guest_id, used_at) VALUES($c, $g, $t)", ("$c", code), ("$g", a.guestId), ("$t", NowText()));
        }
        catch (SqliteException e) when (IsUniqueViolation(e)) { return Reply.Fail(409, "Conflict: coupon already used"); }
        if (Exec(c, "UPDATE coupon SET uses_left=uses_left-1 WHERE code=$c AND uses_left > 0", ("$c", code)) == 0)
            return Reply.Fail(410, "Gone: coupon used up");
        tx.Commit();
        return Reply.Ok(new JsonObject { ["items"] = JsonNode.Parse(body) });
    }
}
