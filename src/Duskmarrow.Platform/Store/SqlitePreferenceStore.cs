using Microsoft.Data.Sqlite;

namespace Duskmarrow.Platform;

/// <summary>
/// The durable preference store: one SQLite file in WAL mode. Every value lives in memory, so reads never touch
/// the disk; writes land in memory at once and are committed together by <see cref="Commit"/>, once per frame,
/// in one transaction. A process killed at any point therefore loses at most the frame it was in, and never
/// leaves half a frame on disk. Used from the main thread only. Open it through <see cref="SaveStoreOpener"/>.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private readonly Dictionary<string, StoredValue> _values;
    // Names changed since the last commit; the current value (or its absence) is read from _values at commit time.
    private readonly HashSet<string> _dirty = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertName;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteName;
    private readonly SaveFileLock _lock;
    private readonly ILog _log;
    private bool _failing;
    private bool _disposed;

    /// <summary>Full path of the save file.</summary>
    public string path { get; }
    /// <summary>Transactions committed since the store was opened (frames that had changes, and flushes).</summary>
    public int commitCount { get; private set; }
    /// <summary>Names written or deleted since the last successful commit.</summary>
    public int pendingCount => _dirty.Count;

    internal SqlitePreferenceStore(string path, SqliteConnection connection, Dictionary<string, StoredValue> values,
        SaveFileLock fileLock, ILog log)
    {
        this.path = path;
        _connection = connection;
        _values = values;
        _lock = fileLock;
        _log = log;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = $"INSERT INTO {SaveSchema.Table} (name, kind, value) VALUES ($name, $kind, $value) " +
                              "ON CONFLICT(name) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertName = _upsert.Parameters.Add("$name", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the column takes an integer or a text, as the kind says.
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = $"DELETE FROM {SaveSchema.Table} WHERE name = $name";
        _deleteName = _delete.Parameters.Add("$name", SqliteType.Text);
        _delete.Prepare();
    }

    // ---- reads: memory only ----
    public int GetInt(string name) =>
        _values.TryGetValue(name, out var v) && v.kind == StoredValue.KindInt ? v.bits : 0;

    public float GetFloat(string name) =>
        _values.TryGetValue(name, out var v) && v.kind == StoredValue.KindFloat ? v.floatValue : 0f;

    public string GetString(string name) =>
        _values.TryGetValue(name, out var v) && v.kind == StoredValue.KindText ? v.text! : "";

    public bool HasKey(string name) => _values.ContainsKey(name);

    /// <summary>Every name the store holds, committed or not.</summary>
    public IEnumerable<string> Names => _values.Keys;

    // ---- writes: memory now, disk at the next commit ----
    public void SetInt(string name, int value) => Write(name, StoredValue.Int(value));
    public void SetFloat(string name, float value) => Write(name, StoredValue.Float(value));
    public void SetString(string name, string value) => Write(name, StoredValue.Text(value ?? ""));

    public void DeleteKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ThrowIfDisposed();
        if (_values.Remove(name)) _dirty.Add(name);
    }

    private void Write(string name, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A write after the store closed could never reach the disk; failing loudly beats losing it quietly.
        ThrowIfDisposed();
        _values[name] = value;
        _dirty.Add(name);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>
    /// Commits every change since the last commit in one transaction. Called at the end of every frame.
    /// Never throws: a failed commit (disk full, I/O error) is rolled back, logged once, and retried with
    /// everything still pending at the next call.
    /// </summary>
    public void Commit()
    {
        if (_disposed || _dirty.Count == 0) return;
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection.BeginTransaction();
            _upsert.Transaction = tx;
            _delete.Transaction = tx;
            foreach (var name in _dirty)
            {
                if (_values.TryGetValue(name, out var v))
                {
                    _upsertName.Value = name;
                    _upsertKind.Value = v.kind;
                    _upsertValue.Value = v.kind == StoredValue.KindText ? v.text! : v.bits;
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _deleteName.Value = name;
                    _delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            _dirty.Clear();
            commitCount++;
            if (_failing)
            {
                _failing = false;
                _log.Info($"save store: writing to {path} works again");
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            try { tx?.Rollback(); }
            catch (Exception re) when (re is SqliteException or InvalidOperationException) { }
            // One line per failure streak, not thirty a second.
            if (!_failing) _log.Error($"save store: commit to {path} failed, will retry: {e.Message}");
            _failing = true;
        }
        finally
        {
            tx?.Dispose();
            _upsert.Transaction = null;
            _delete.Transaction = null;
        }
    }

    /// <summary>
    /// Commits now and checkpoints the log into the main file, so the save also survives a power cut
    /// (pause, focus loss, quit). Frame commits alone already survive a killed process.
    /// </summary>
    public void Flush()
    {
        Commit();
        if (_disposed || _failing) return;
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.Warn($"save store: checkpoint of {path} failed: {e.Message}");
        }
    }

    /// <summary>Commits what is pending, closes the file and releases the folder lock.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Commit();
        if (_dirty.Count > 0) _log.Error($"save store: {_dirty.Count} changes could not be written to {path} before closing");
        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        try { _connection.Close(); }
        catch (SqliteException e) { _log.Warn($"save store: closing {path}: {e.Message}"); }
        _connection.Dispose();
        _lock.Dispose();
    }
}
