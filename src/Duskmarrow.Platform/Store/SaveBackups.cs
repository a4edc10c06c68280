using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Platform;

/// <summary>
/// The rolling copies of the save in the data folder's "backups" folder: "save-yyyyMMdd-HHmmss-NNN.db", made with
/// SQLite's online backup into a temporary file and then renamed, so a kill mid-copy never leaves a half backup
/// under a backup's name. The newest <see cref="keep"/> are kept, the oldest dropped first.
/// </summary>
public sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int DefaultKeep = 5;
    private const string Prefix = "save-";
    private const string Suffix = ".db";
    private const string TempPrefix = ".partial-";

    private readonly ILog _log;
    private readonly TimeProvider _clock;

    public string folder { get; }
    public int keep { get; }

    public SaveBackups(string dataDir, ILog log, TimeProvider? clock = null, int keep = DefaultKeep)
    {
        if (keep < 1) throw new ArgumentOutOfRangeException(nameof(keep), keep, "at least one backup is kept");
        folder = Path.Combine(Path.GetFullPath(dataDir), FolderName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        this.keep = keep;
    }

    /// <summary>The backups there are, newest first (by the stamp and the number in their names).</summary>
    public IReadOnlyList<string> List() => List(folder);

    internal static IReadOnlyList<string> List(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, Prefix + "*" + Suffix)
            .Where(f => IsBackupName(Path.GetFileName(f)))
            .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal)
            .ToList();
    }

    // "save-" + 8 digits + "-" + 6 digits + "-" + 3 digits + ".db"
    private static bool IsBackupName(string name) =>
        name.Length == Prefix.Length + 19 + Suffix.Length && name.StartsWith(Prefix, StringComparison.Ordinal) &&
        name.EndsWith(Suffix, StringComparison.Ordinal) &&
        name.AsSpan(Prefix.Length, 19).ToString().Where((ch, i) => i is 8 or 15 ? ch == '-' : char.IsAsciiDigit(ch)).Count() == 19;

    /// <summary>
    /// Copies the save into a new backup and drops the oldest beyond <see cref="keep"/>. Returns the new backup's
    /// path, or null when it could not be made (logged; the game goes on). An empty save is not backed up: it would
    /// only push a good copy out.
    /// </summary>
    public string? Create(SqlitePreferenceStore store, string reason)
    {
        if (!store.Names.Any()) return null;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, TempPrefix + Guid.NewGuid().ToString("N") + Suffix);
            store.BackupTo(temp);
            var target = NextName();
            File.Move(temp, target, overwrite: false);
            temp = null;
            _log.Info($"save backups: {reason}: {target}");
            Rotate();
            return target;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _log.Warn($"save backups: the backup ({reason}) could not be made in {folder}: {e.Message}");
            if (temp != null) TryDelete(temp);
            return null;
        }
    }

    private string NextName()
    {
        var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"{Prefix}{stamp}-{n.ToString("D3", CultureInfo.InvariantCulture)}{Suffix}");
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>Drops the oldest backups beyond the count kept, and partial copies a killed run left behind.</summary>
    private void Rotate()
    {
        foreach (var old in List().Skip(keep))
        {
            TryDelete(old);
            _log.Info($"save backups: dropped the oldest, {old}");
        }
        foreach (var partial in Directory.GetFiles(folder, TempPrefix + "*"))
        {
            if (File.GetLastWriteTimeUtc(partial) < DateTime.UtcNow.AddMinutes(-1)) TryDelete(partial);
        }
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warn($"save backups: cannot remove {path}: {e.Message}"); }
    }
}
