using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Platform;

/// <summary>
/// Opens the save in a data folder: takes the folder lock, checks the file, moves an unusable one aside
/// (never deleting or overwriting anything) and opens a fresh one in its place. A save written by a newer
/// build is not unusable, only not for this build: it is left where it is and nothing is opened.
/// </summary>
public static class SaveStoreOpener
{
    public const string SaveFileName = "save.db";
    public const string LockFileName = "save.lock";

    /// <summary>SQLite's companions of a database file; they belong to it and move with it.</summary>
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    public const string MovedAsideNotice = "저장 파일을 읽을 수 없어 따로 보관했습니다: {0}. 새 게임으로 시작합니다.";
    public const string LockedMessage = "이미 같은 저장 폴더로 게임이 실행 중입니다. (another copy of Duskmarrow is using {0})";
    public const string FailedMessage = "저장 폴더를 사용할 수 없습니다: {0}. (cannot use the save folder {0}: {1})";

    public const string RestoredNotice = "저장 파일을 읽을 수 없어 따로 보관했습니다: {0}. 백업 {1}에서 복구했습니다.";
    public const string NoGoodBackupNotice = "저장 파일을 읽을 수 없어 따로 보관했습니다: {0}. 쓸 수 있는 백업이 없어 새 게임으로 시작합니다.";

    public const string NewerMessage =
        "이 저장 파일은 더 새로운 버전의 게임이 만들었습니다: {0}. 새 버전으로 실행해 주세요. " +
        "(the save {0} was written by a newer build (save format {1}, this build reads up to {2}); run that build or a newer one. The file was left as it is.)";

    private enum FileState { Missing, Blank, Ours, Broken, Newer }

    /// <param name="clock">Stamps the name of a moved-aside file; the system clock by default.</param>
    public static SaveStoreOpenResult Open(string dataDir, ILog log, TimeProvider? clock = null)
    {
        dataDir = Path.GetFullPath(dataDir);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(dataDir, log, e.Message);
        }

        var lockPath = Path.Combine(dataDir, LockFileName);
        switch (SaveFileLock.TryAcquire(lockPath, out var fileLock, out var lockError))
        {
            case SaveFileLock.Outcome.HeldElsewhere:
            {
                var message = string.Format(CultureInfo.InvariantCulture, LockedMessage, dataDir);
                log.Warn($"save store: {lockPath} is held by another process ({lockError})");
                return new SaveStoreOpenResult(SaveStoreOpenStatus.Locked, null, dataDir, error: message);
            }
            case SaveFileLock.Outcome.Failed:
                return Fail(dataDir, log, $"cannot create {lockPath}: {lockError}");
        }

        // From here on the lock is ours; every way out either hands it to the store or releases it.
        var dbPath = Path.Combine(dataDir, SaveFileName);
        try
        {
            string? notice = null;
            string? movedAside = null;
            string? restored = null;
            var state = Inspect(dbPath, out var reason);
            if (state == FileState.Newer)
            {
                // Moving it aside would hide the newer progress from the build that wrote it; leave it be.
                fileLock!.Dispose();
                var message = string.Format(CultureInfo.InvariantCulture, NewerMessage, dbPath, reason, SaveSchema.Version);
                log.Warn($"save store: {message}");
                return new SaveStoreOpenResult(SaveStoreOpenStatus.NewerFormat, null, dataDir, error: message);
            }
            if (state == FileState.Broken)
            {
                movedAside = MoveAside(dbPath, (clock ?? TimeProvider.System).Now);
                notice = string.Format(CultureInfo.InvariantCulture, MovedAsideNotice, movedAside);
                log.Warn($"save store: {dbPath} cannot be used ({reason}); moved aside to {movedAside}");
                state = FileState.Missing;
                switch (RestoreFromBackups(dataDir, dbPath, log, out var restoredFrom))
                {
                    case true:
                        notice = string.Format(CultureInfo.InvariantCulture, RestoredNotice, movedAside, Path.GetFileName(restoredFrom));
                        state = FileState.Ours;
                        restored = restoredFrom;
                        break;
                    case false:
                        notice = string.Format(CultureInfo.InvariantCulture, NoGoodBackupNotice, movedAside);
                        break;
                }
            }

            var store = OpenStore(dbPath, createSchema: state != FileState.Ours, fileLock!, log);
            log.Info($"save store: opened {dbPath} ({store.Names.Count()} entries)");
            return new SaveStoreOpenResult(
                movedAside == null ? SaveStoreOpenStatus.Opened
                : restored != null ? SaveStoreOpenStatus.Restored : SaveStoreOpenStatus.StartedFresh,
                store, dataDir, notice, movedAside, restoredFrom: restored);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            fileLock!.Dispose();
            return Fail(dataDir, log, e.Message);
        }
    }

    /// <summary>
    /// Puts the newest backup that passes the same checks as the save in the save's place (copied to a temporary
    /// name first, then renamed, so a kill leaves no half file under the save's name). Null when there is no
    /// backup at all, false when none of them was good.
    /// </summary>
    private static bool? RestoreFromBackups(string dataDir, string dbPath, ILog log, out string? from)
    {
        from = null;
        var backups = SaveBackups.List(Path.Combine(dataDir, SaveBackups.FolderName));
        if (backups.Count == 0) return null;
        foreach (var backup in backups)
        {
            var state = Inspect(backup, out var why);
            if (state != FileState.Ours)
            {
                log.Warn($"save store: backup {backup} skipped ({state}: {why})");
                continue;
            }
            var temp = dbPath + ".restoring";
            if (File.Exists(temp)) File.Delete(temp);
            File.Copy(backup, temp);
            File.Move(temp, dbPath, overwrite: false);
            log.Warn($"save store: restored {dbPath} from the backup {backup}");
            from = backup;
            return true;
        }
        return false;
    }

    private static SaveStoreOpenResult Fail(string dataDir, ILog log, string reason)
    {
        var message = string.Format(CultureInfo.InvariantCulture, FailedMessage, dataDir, reason);
        log.Error($"save store: {message}");
        return new SaveStoreOpenResult(SaveStoreOpenStatus.Failed, null, dataDir, error: message);
    }

    private static SqliteConnection Connect(string dbPath, SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = dbPath,
            Mode = mode,
            // Pooling would keep the file open after Close, in the way of moving it aside and of the next opener.
            Pooling = false,
            // A frame never waits long on an outside reader that holds the file.
            DefaultTimeout = 1,
        }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        return c;
    }

    /// <summary>Looks at the save without changing it and says whether it is ours, blank, or unusable.</summary>
    private static FileState Inspect(string dbPath, out string reason)
    {
        reason = "";
        if (!File.Exists(dbPath))
        {
            if (Directory.Exists(dbPath))
            {
                reason = "a folder stands where the save should be";
                return FileState.Broken;
            }
            // A log or journal without its database would be replayed into the fresh file: it must go too.
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(dbPath + suffix))
                {
                    reason = $"{SaveFileName}{suffix} is there without {SaveFileName}";
                    return FileState.Broken;
                }
            }
            return FileState.Missing;
        }

        // The check runs on a scratch copy: opening the real file would already change it (replay or delete its
        // log, rewrite its shared-memory index), and a broken save must reach its new name exactly as it was.
        // The copy is opened the way the game opens the save, so it sees exactly what the game would.
        DirectoryInfo? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("duskmarrow-check-");
            var copy = Path.Combine(scratch.FullName, SaveFileName);
            File.Copy(dbPath, copy);
            foreach (var suffix in CompanionSuffixes)
            {
                // The shared-memory index holds nothing durable; SQLite rebuilds it from the log.
                if (suffix != "-shm" && File.Exists(dbPath + suffix)) File.Copy(dbPath + suffix, copy + suffix);
            }
            return InspectDatabase(copy, SqliteOpenMode.ReadWrite, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch space, or the save cannot even be read: look at it in place, read-only.
            return InspectDatabase(dbPath, SqliteOpenMode.ReadOnly, out reason);
        }
        finally
        {
            try { scratch?.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static FileState InspectDatabase(string dbPath, SqliteOpenMode mode, out string reason)
    {
        reason = "";
        try
        {
            using var c = Connect(dbPath, mode);
            // A row whose kind a flipped bit made unknown breaks the table's CHECK; the loader reads such a row as
            // absent, so it costs that one key and must not fail the whole file.
            Execute(c, "PRAGMA ignore_check_constraints = ON");
            int appId = Scalar(c, "PRAGMA application_id");
            int version = Scalar(c, "PRAGMA user_version");
            var problems = IntegrityProblems(c);
            if (problems != null)
            {
                reason = "integrity check: " + problems;
                return FileState.Broken;
            }
            int objects = Scalar(c, "SELECT count(*) FROM sqlite_schema");
            if (appId == 0 && version == 0 && objects == 0) return FileState.Blank;
            if (appId != SaveSchema.ApplicationId)
            {
                reason = $"not a save of this game (application id {appId:X8})";
                return FileState.Broken;
            }
            if (version > SaveSchema.Version)
            {
                reason = version.ToString(CultureInfo.InvariantCulture);
                return FileState.Newer;
            }
            if (version != SaveSchema.Version)
            {
                reason = $"save format {version}, this build reads {SaveSchema.Version}";
                return FileState.Broken;
            }
            if (!HasOurColumns(c))
            {
                reason = $"table {SaveSchema.Table} is missing or laid out differently";
                return FileState.Broken;
            }
            return FileState.Ours;
        }
        catch (SqliteException e)
        {
            reason = e.Message;
            return FileState.Broken;
        }
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static int Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Most complaints read; a file with more is not worth reading row by row.</summary>
    private const int MaxComplaints = 100;

    /// <summary>
    /// Null when the file is sound, else the first few complaints. Complaints about the value of a single row
    /// (a NULL where the table wants a value) are not about the file: the loader reads that row as absent.
    /// </summary>
    private static string? IntegrityProblems(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"PRAGMA integrity_check({MaxComplaints})";
        using var r = cmd.ExecuteReader();
        var lines = new List<string>();
        while (r.Read()) lines.Add(r.GetString(0));
        if (lines is ["ok"]) return null;
        var rowValue = $"NULL value in {SaveSchema.Table}.";
        var problems = lines.Where(l => !l.StartsWith(rowValue, StringComparison.Ordinal)).ToList();
        if (problems.Count == 0 && lines.Count < MaxComplaints) return null;
        return string.Join("; ", (problems.Count > 0 ? problems : lines).Take(5));
    }

    private static bool HasOurColumns(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info($t) ORDER BY cid";
        cmd.Parameters.AddWithValue("$t", SaveSchema.Table);
        using var r = cmd.ExecuteReader();
        var names = new List<string>();
        while (r.Read()) names.Add(r.GetString(0));
        return names.SequenceEqual(SaveSchema.Columns);
    }

    /// <summary>
    /// Renames a database file (the save, the backend's) and its companions to "NAME.broken-yyyyMMdd-HHmmss" (plus "-2", "-3"… when taken).
    /// Nothing is deleted and no existing file is replaced. Returns the new path of the save (or of the first
    /// companion, when only companions were there).
    /// </summary>
    internal static string MoveAside(string dbPath, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var target = $"{dbPath}.broken-{stamp}" + (n > 1 ? $"-{n.ToString(CultureInfo.InvariantCulture)}" : "");
            if (Taken(target) || CompanionSuffixes.Any(s => Taken(target + s))) continue;
            string? first = null;
            try
            {
                if (File.Exists(dbPath)) { File.Move(dbPath, target, overwrite: false); first = target; }
                else if (Directory.Exists(dbPath)) { Directory.Move(dbPath, target); first = target; }
            }
            catch (IOException) when (Taken(target))
            {
                continue; // someone took the name between the check and the move
            }
            foreach (var suffix in CompanionSuffixes)
            {
                if (!File.Exists(dbPath + suffix)) continue;
                File.Move(dbPath + suffix, target + suffix, overwrite: false);
                first ??= target + suffix;
            }
            return first ?? target;
        }
    }

    private static bool Taken(string path) => File.Exists(path) || Directory.Exists(path);

    private static SqlitePreferenceStore OpenStore(string dbPath, bool createSchema, SaveFileLock fileLock, ILog log)
    {
        var c = Connect(dbPath, SqliteOpenMode.ReadWriteCreate);
        try
        {
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                throw new IOException($"{dbPath} is read-only");
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "PRAGMA journal_mode = WAL";
                var mode = cmd.ExecuteScalar() as string;
                if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                    log.Warn($"save store: {dbPath} runs in journal mode '{mode}', not WAL");
                // In WAL mode NORMAL keeps every commit across a killed process; Flush adds the sync for power loss.
                cmd.CommandText = "PRAGMA synchronous = NORMAL";
                cmd.ExecuteNonQuery();
            }
            if (createSchema)
            {
                using var tx = c.BeginTransaction();
                using var cmd = c.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = SaveSchema.CreateSql +
                                  $"PRAGMA application_id = {SaveSchema.ApplicationId}; PRAGMA user_version = {SaveSchema.Version};";
                cmd.ExecuteNonQuery();
                tx.Commit();
            }
            var values = Load(c, dbPath, log);
            return new SqlitePreferenceStore(dbPath, c, values, fileLock, log);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static Dictionary<string, StoredValue> Load(SqliteConnection c, string dbPath, ILog log)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT name, kind, value FROM {SaveSchema.Table}";
        using var r = cmd.ExecuteReader();
        int skipped = 0;
        while (r.Read())
        {
            // Every column is read as it lies: a damaged row may hold anything, including NULL.
            if (r.GetValue(0) is not string name || r.GetValue(1) is not long kind)
            {
                skipped++;
                continue;
            }
            var raw = r.GetValue(2);
            if ((kind == StoredValue.KindInt || kind == StoredValue.KindFloat) && raw is long l && l >= int.MinValue && l <= int.MaxValue)
                values[name] = kind == StoredValue.KindInt ? StoredValue.Int((int)l) : StoredValue.FloatBits((int)l);
            else if (kind == StoredValue.KindText && raw is string s)
                values[name] = StoredValue.Text(s);
            else
                skipped++;
        }
        // A row edited by hand into another shape reads as absent, like any other bad value; the rest stays.
        if (skipped > 0) log.Warn($"save store: {skipped} unreadable entries in {dbPath} read as absent");
        return values;
    }
}
