namespace Duskmarrow.Platform;

/// <summary>Where the save and the log live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "duskmarrow";

    /// <summary>
    /// The folder given on the command line, else $XDG_DATA_HOME/duskmarrow, else ~/.local/share/duskmarrow;
    /// created if missing. Returns the full path. Throws IOException or UnauthorizedAccessException when
    /// the folder cannot be made.
    /// </summary>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static string Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            dir = Path.GetFullPath(overrideDir);
        }
        else
        {
            // A relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                dir = Path.Combine(xdg, AppFolderName);
            }
            else
            {
                var home = env("HOME");
                if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                if (string.IsNullOrWhiteSpace(home))
                    throw new IOException("no home folder is known (HOME is not set); pass --data-dir");
                dir = Path.Combine(home, ".local", "share", AppFolderName);
            }
        }
        // A file in the way would only be reported as "already exists"; name it for what it is.
        for (var p = dir; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) throw new IOException($"{p} is a file, not a folder");
            if (Directory.Exists(p)) break;
        }
        Directory.CreateDirectory(dir);
        return dir;
    }
}
