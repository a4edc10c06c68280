using Microsoft.Data.Sqlite;

namespace Duskmarrow.Platform;

/// <summary>
/// The durable preference store: one SQLite file in WAL mode. Every value lives in memory, so reads never touch
/// the disk; writes land in memory at once and are committed together by <see cref="Commit"/>, once per frame,
/// in one transaction. A process killed at any point therefore loses at most the frame it was in, and never
/// leaves half a frame on disk. Used from the main thread only. Open it through <see cref="SaveStoreOpener"/>.
/// A disk that refuses writes (full, the file locked by another program) keeps every change pending in memory:
/// <see cref="writeFailing"/> says so for the player, every frame tries again (a refused commit costs a couple of
/// milliseconds), and the last commit at close is retried for a few seconds before anything is given up.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IStoreHealth, IRowStore, IDisposable
{
    /// <summary>
    /// Pages the write-ahead log may gather before it is copied into the save during play; every frame with
    /// changes adds one or two, so the log stays near 128 KB instead of growing to megabytes between pauses.
    /// </summary>
    public const int CheckpointPages = 32;
    /// <summary>A log left larger than this (after a long failure streak) is cut back once it has been copied in.</summary>
    public const long LogSizeLimitBytes = 128 * 1024;

    private readonly Dictionary<string, StoredValue> _values;
    // Names changed since the last commit; the current value (or its absence) is read from _values at commit time.
    private readonly HashSet<string> _dirty = new();
    private readonly SqliteConnection _connection;
    private readonly PreparedStatement _begin;
    private readonly PreparedStatement _commit;
    private readonly PreparedStatement _rollback;
    private readonly PreparedStatement _upsert;
    private readonly PreparedStatement _delete;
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
    /// <summary>True from a failed commit until one succeeds again.</summary>
    public bool writeFailing => _failing;
    public event Action<bool>? WriteFailingChanged;
    /// <summary>How long the last commit at close keeps trying when the disk refuses it.</summary>
    public TimeSpan closeRetry { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>The wait between two tries of the last commit.</summary>
    public TimeSpan closeRetryPause { get; set; } = TimeSpan.FromMilliseconds(250);

    /// <summary>The open connection, for tests that make the disk refuse writes.</summary>
    internal SqliteConnection connection => _connection;

    internal SqlitePreferenceStore(string path, SqliteConnection connection, Dictionary<string, StoredValue> values,
        SaveFileLock fileLock, ILog log)
    {
        this.path = path;
        _connection = connection;
        _values = values;
        _lock = fileLock;
        _log = log;

        _begin = new PreparedStatement(connection, "BEGIN IMMEDIATE");
        _commit = new PreparedStatement(connection, "COMMIT");
        _rollback = new PreparedStatement(connection, "ROLLBACK");
        _upsert = new PreparedStatement(connection,
            $"INSERT INTO {SaveSchema.Table} (name, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT(name) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete = new PreparedStatement(connection, $"DELETE FROM {SaveSchema.Table} WHERE name = ?1");
        BoundTheLog();
    }

    private void BoundTheLog()
    {
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = $"PRAGMA wal_autocheckpoint = {CheckpointPages}; PRAGMA journal_size_limit = {LogSizeLimitBytes};";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.Warn($"save store: the write-ahead log of {path} is not kept small: {e.Message}");
        }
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
    /// Never throws: a failed commit (disk full, I/O error, the file locked elsewhere) is rolled back, logged
    /// once, and retried with everything still pending at the next call.
    /// </summary>
    public void Commit() => TryCommit();

    /// <summary>Tries the commit now, however recently the last one failed; true when nothing is left pending.</summary>
    private bool TryCommit()
    {
        if (_disposed) return false;
        if (_dirty.Count == 0) return true;
        bool open = false;
        try
        {
            _begin.Run();
            open = true;
            foreach (var name in _dirty)
            {
                if (_values.TryGetValue(name, out var v))
                {
                    _upsert.Bind(1, name);
                    _upsert.Bind(2, v.kind);
                    if (v.kind == StoredValue.KindText) _upsert.Bind(3, v.text!);
                    else _upsert.Bind(3, v.bits);
                    _upsert.Run();
                }
                else
                {
                    _delete.Bind(1, name);
                    _delete.Run();
                }
            }
            _commit.Run();
            open = false;
            _dirty.Clear();
            commitCount++;
            if (_failing)
            {
                _failing = false;
                _log.Info($"save store: writing to {path} works again");
                RaiseFailingChanged(false);
            }
            return true;
        }
        catch (SqliteException e)
        {
            // SQLite may already have rolled back on its own (disk full); a second rollback then fails harmlessly.
            if (open)
            {
                try { _rollback.Run(); }
                catch (SqliteException) { }
            }
            if (_failing) return false;
            // One line per failure streak, not thirty a second.
            _log.Error($"save store: commit to {path} failed, will retry: {e.Message}");
            _failing = true;
            RaiseFailingChanged(true);
            return false;
        }
    }

    // A listener's fault must not become the store's: the commit never throws.
    private void RaiseFailingChanged(bool failing)
    {
        try { WriteFailingChanged?.Invoke(failing); }
        catch (Exception e) { _log.Error($"save store: a listener of the write state failed: {e}"); }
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

    public IReadOnlyList<SaveRow> ExportRows() => _values
        .OrderBy(kv => kv.Key, StringComparer.Ordinal)
        .Select(kv => SaveRow.From(kv.Key, kv.Value))
        .ToList();

    /// <summary>
    /// Replaces every row in one transaction (so a kill leaves the old save or the new one, never a mix) and the
    /// memory with it. Pending changes are dropped with the old content. Throws <see cref="IOException"/> when the
    /// disk refuses; then the file and the memory both keep the old content.
    /// </summary>
    public void ReplaceAll(IReadOnlyList<SaveRow> rows)
    {
        ThrowIfDisposed();
        var next = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var r in rows) next[r.name] = r.ToStored();
        bool open = false;
        try
        {
            _begin.Run();
            open = true;
            using (var cmd = _connection.CreateCommand())
            {
                cmd.CommandText = $"DELETE FROM {SaveSchema.Table}";
                cmd.ExecuteNonQuery();
            }
            foreach (var (name, v) in next)
            {
                _upsert.Bind(1, name);
                _upsert.Bind(2, v.kind);
                if (v.kind == StoredValue.KindText) _upsert.Bind(3, v.text!);
                else _upsert.Bind(3, v.bits);
                _upsert.Run();
            }
            _commit.Run();
            open = false;
        }
        catch (SqliteException e)
        {
            if (open)
            {
                try { _rollback.Run(); }
                catch (SqliteException) { }
            }
            _log.Error($"save store: replacing the content of {path} failed, the old content stays: {e.Message}");
            throw new IOException($"the save could not be replaced: {e.Message}", e);
        }
        _values.Clear();
        foreach (var kv in next) _values[kv.Key] = kv.Value;
        _dirty.Clear();
        commitCount++;
        _log.Info($"save store: content of {path} replaced ({next.Count} entries)");
    }

    /// <summary>
    /// Commits what is pending, then copies the save as it now stands into <paramref name="target"/> (a new
    /// file) through SQLite's online backup, which reads a consistent snapshot while the game goes on.
    /// </summary>
    public void BackupTo(string target)
    {
        ThrowIfDisposed();
        Commit();
        var cs = new SqliteConnectionStringBuilder { DataSource = target, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        using var dest = new SqliteConnection(cs);
        dest.Open();
        _connection.BackupDatabase(dest);
        // The copy takes over the source's WAL mode; put it back in one self-contained file.
        using var cmd = dest.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode = DELETE";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The disk refused the last commit: a program holding the file for a moment, or space freed meanwhile, still
    /// lets it through if it is tried again for a little while.
    /// </summary>
    private void RetryBeforeClosing()
    {
        _log.Warn($"save store: {_dirty.Count} changes are not written yet; trying again for {closeRetry.TotalSeconds:0.#} s before closing");
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < closeRetry)
        {
            Thread.Sleep(closeRetryPause);
            if (TryCommit())
            {
                _log.Info($"save store: the last changes reached {path} on a later try");
                return;
            }
        }
    }

    /// <summary>Commits what is pending (trying again for a few seconds if refused), closes the file and releases the folder lock.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (!TryCommit()) RetryBeforeClosing();
        if (_dirty.Count > 0) _log.Error($"save store: {_dirty.Count} changes could not be written to {path} before closing");
        _disposed = true;
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        try { _connection.Close(); }
        catch (SqliteException e) { _log.Warn($"save store: closing {path}: {e.Message}"); }
        _connection.Dispose();
        _lock.Dispose();
    }
}
