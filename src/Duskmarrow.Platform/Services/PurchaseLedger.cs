using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Platform;

/// <summary>
/// The local store's own record of what was bought: one row per transaction, pending until the game has confirmed
/// it, and the key the store signs its receipts with. One SQLite file in the data folder (or memory), written at
/// once on every change, so a purchase paid for survives a killed process.
/// </summary>
public sealed class PurchaseLedger : IDisposable
{
    public const string Pending = "pending";
    public const string Done = "done";

    public sealed record Row(string transactionId, string productId, ProductType type, string state, string receipt);

    private readonly SqliteConnection _db;
    private readonly ILog _log;

    /// <summary>Where the ledger lives: its file, or null in memory.</summary>
    public string? path { get; }
    /// <summary>Set when the file could not be used and was set aside: what the player is told at start.</summary>
    public string? startupNotice { get; }

    public const string MovedAsideNotice = "구매 기록 파일을 열 수 없어 따로 보관했습니다: {0}. 새 구매 기록으로 시작합니다.";

    /// <param name="file">The ledger file, or null for memory.</param>
    public PurchaseLedger(string? file, ILog log, TimeProvider clock)
    {
        _log = log;
        if (TryOpen(file, out var db, out var error))
        {
            _db = db!;
            path = file;
            return;
        }
        log.Error($"PURCHASE LEDGER FAIL - {error}; the ledger file is set aside");
        string? aside = null;
        try
        {
            if (File.Exists(file) || Directory.Exists(file)) aside = SaveStoreOpener.MoveAside(file!, clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"purchases: {file} cannot be moved aside: {e.Message}"); }
        if (aside != null && TryOpen(file, out db, out _))
        {
            _db = db!;
            path = file;
            startupNotice = string.Format(CultureInfo.InvariantCulture, MovedAsideNotice, aside);
            return;
        }
        // Purchases of this run then last only as long as the run; the log says so.
        log.Error($"PURCHASE LEDGER FAIL - {file} cannot be used; purchases are kept in memory for this run");
        if (!TryOpen(null, out db, out error)) throw new InvalidOperationException("the in-memory purchase ledger cannot be opened: " + error);
        _db = db!;
        path = null;
    }

    private static bool TryOpen(string? file, out SqliteConnection? db, out string error)
    {
        error = "";
        db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file ?? ":memory:",
            Mode = file == null ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA journal_mode=WAL;");
            Exec(db, """
                CREATE TABLE IF NOT EXISTS meta (name TEXT PRIMARY KEY, value TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS purchase (
                  transaction_id TEXT PRIMARY KEY,
                  product_id TEXT NOT NULL,
                  product_type TEXT NOT NULL,
                  state TEXT NOT NULL CHECK (state IN ('pending', 'done')),
                  receipt TEXT NOT NULL,
                  bought_at TEXT NOT NULL,
                  done_at TEXT);
                CREATE INDEX IF NOT EXISTS purchase_product ON purchase(product_id);
                """);
            // A file that is not a ledger fails here rather than at the first purchase.
            Exec(db, "SELECT count(*) FROM purchase;");
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            db.Dispose();
            db = null;
            return false;
        }
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string name, object value)[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    /// <summary>The store's receipt-signing key, made on first use and kept in the ledger.</summary>
    public ECDsa SigningKey()
    {
        using (var read = Command("SELECT value FROM meta WHERE name = 'signing_key'"))
        {
            if (read.ExecuteScalar() is string text)
            {
                var key = ECDsa.Create();
                key.ImportPkcs8PrivateKey(Convert.FromBase64String(text), out _);
                return key;
            }
        }
        var made = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var write = Command("INSERT INTO meta (name, value) VALUES ('signing_key', $v)",
            ("$v", Convert.ToBase64String(made.ExportPkcs8PrivateKey())));
        write.ExecuteNonQuery();
        return made;
    }

    /// <summary>Writes a paid purchase, pending.</summary>
    public void Record(string transactionId, string productId, ProductType type, string receipt, DateTime at)
    {
        using var cmd = Command(
            "INSERT INTO purchase (transaction_id, product_id, product_type, state, receipt, bought_at) VALUES ($t, $p, $k, 'pending', $r, $at)",
            ("$t", transactionId), ("$p", productId), ("$k", type.ToString()), ("$r", receipt),
            ("$at", at.ToString("O", CultureInfo.InvariantCulture)));
        cmd.ExecuteNonQuery();
    }

    /// <summary>The game is done with a transaction; false when the ledger has no such pending one.</summary>
    public bool MarkDone(string transactionId, DateTime at)
    {
        using var cmd = Command("UPDATE purchase SET state = 'done', done_at = $at WHERE transaction_id = $t AND state = 'pending'",
            ("$t", transactionId), ("$at", at.ToString("O", CultureInfo.InvariantCulture)));
        return cmd.ExecuteNonQuery() == 1;
    }

    /// <summary>Whether a one-time product was ever bought on this account (pending or done).</summary>
    public bool Owns(string productId)
    {
        using var cmd = Command("SELECT count(*) FROM purchase WHERE product_id = $p AND product_type = $k",
            ("$p", productId), ("$k", nameof(ProductType.NonConsumable)));
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    public Row? Find(string transactionId) => Rows("WHERE transaction_id = $t", ("$t", transactionId)).FirstOrDefault();

    /// <summary>Every purchase the game has not confirmed, oldest first.</summary>
    public IReadOnlyList<Row> PendingRows() => Rows("WHERE state = 'pending'");

    /// <summary>Every purchase, oldest first.</summary>
    public IReadOnlyList<Row> AllRows() => Rows("");

    private List<Row> Rows(string where, params (string, object)[] args)
    {
        using var cmd = Command($"SELECT transaction_id, product_id, product_type, state, receipt FROM purchase {where} ORDER BY bought_at, rowid", args);
        using var r = cmd.ExecuteReader();
        var rows = new List<Row>();
        while (r.Read())
        {
            var type = Enum.TryParse<ProductType>(r.GetString(2), out var t) ? t : ProductType.Consumable;
            rows.Add(new Row(r.GetString(0), r.GetString(1), type, r.GetString(3), r.GetString(4)));
        }
        return rows;
    }

    public void Dispose() => _db.Dispose();
}
