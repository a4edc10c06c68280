using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Duskmarrow.Platform;

/// <summary>
/// A statement prepared once on the store's connection and stepped straight through SQLite, for the per-frame
/// commit: the ADO.NET command path costs several microseconds and a few allocations per row, which a frame of a
/// hundred writes cannot afford.
/// </summary>
internal sealed class PreparedStatement : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _stmt;

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        int rc = raw.sqlite3_prepare_v2(_db, sql, out _stmt);
        SqliteException.ThrowExceptionForRC(rc, _db);
    }

    public void Bind(int index, int value) => Check(raw.sqlite3_bind_int(_stmt, index, value));
    public void Bind(int index, string value) => Check(raw.sqlite3_bind_text16(_stmt, index, value.AsSpan()));

    /// <summary>Runs the statement to its end and readies it for the next run.</summary>
    public void Run()
    {
        int rc = raw.sqlite3_step(_stmt);
        // Reset also clears the statement's error state; its own result repeats the step's error.
        raw.sqlite3_reset(_stmt);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    public void Dispose() => _stmt.Dispose();
}
