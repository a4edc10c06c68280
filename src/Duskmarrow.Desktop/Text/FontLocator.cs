using Duskmarrow.Platform;
using System.Text.Json.Nodes;
using System.Diagnostics;

namespace Duskmarrow.Desktop;

/// <summary>Where a candidate font came from, for the log and for the warning when a configured one is unusable.</summary>
public enum FontSource { Environment, Settings, System, Fontconfig }

public readonly record struct FontCandidate(string path, FontSource source);

/// <summary>The font that was chosen (null path: none has Hangul) and the candidates turned down on the way.</summary>
public sealed record FontChoice(string? path, FontSource? source, byte[]? fontData, IReadOnlyList<string> rejected);

/// <summary>
/// Finds a font with Hangul at start-up: the environment variable, the "font" entry of settings.json in the data
/// folder, the usual system locations, and last fontconfig. Every candidate is checked for a glyph of '가'.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "DUSKMARROW_FONT";
    /// <summary>The syllable a font must have to count as Korean.</summary>
    public const int ProbeCodepoint = 0xAC00; // 가
    public static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(3);

    public static readonly string InstallHint =
        "duskmarrow: no font with Korean letters was found, so Korean text cannot be shown.\n" +
        "  Debian/Ubuntu: sudo apt-get install fonts-nanum\n" +
        $"  or point {EnvironmentVariable} at a .ttf/.otf/.ttc font with Hangul, e.g. {EnvironmentVariable}=/path/to/NanumGothic.ttf\n" +
        $"  or put {{\"font\": \"/path/to/font.ttf\"}} in {SettingsFile.FileName} in the data folder.";

    // Rounded and bold faces first: they read best over the field at small sizes.
    public static readonly string[] SystemPaths =
    {
        "/usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf",
        "/usr/share/fonts/truetype/nanum/NanumSquareB.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/nanum/NanumBarunGothicBold.ttf",
        "/usr/share/fonts/truetype/nanum/NanumBarunGothic.ttf",
        "/usr/share/fonts/truetype/nanum/NanumSquareR.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKkr-Regular.otf",
        "/usr/share/fonts/truetype/noto/NotoSansKR-Regular.ttf",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
        "/usr/share/fonts/truetype/baekmuk/dotum.ttf",
        "/usr/share/fonts/truetype/baekmuk/gulim.ttf",
    };

    /// <summary>Other Noto CJK / KR files in the Noto folders (names differ between releases).</summary>
    public static readonly string[] NotoFolders = { "/usr/share/fonts/opentype/noto", "/usr/share/fonts/truetype/noto" };

    /// <summary>The candidates in the order they are tried. Fontconfig is asked only when everything before it failed.</summary>
    public static IEnumerable<FontCandidate> Candidates(string? environmentValue, string? settingsValue,
        IEnumerable<string> systemPaths, Func<string?> askFontconfig)
    {
        if (!string.IsNullOrWhiteSpace(environmentValue)) yield return new FontCandidate(environmentValue.Trim(), FontSource.Environment);
        if (!string.IsNullOrWhiteSpace(settingsValue)) yield return new FontCandidate(settingsValue.Trim(), FontSource.Settings);
        foreach (var p in systemPaths) yield return new FontCandidate(p, FontSource.System);
        var fc = askFontconfig();
        if (!string.IsNullOrWhiteSpace(fc)) yield return new FontCandidate(fc.Trim(), FontSource.Fontconfig);
    }

    /// <summary>
    /// The first candidate whose file reads and has Hangul. <paramref name="read"/> gives a file's bytes or null
    /// (missing, unreadable); candidates that exist but fail are listed with the reason.
    /// </summary>
    public static FontChoice Choose(IEnumerable<FontCandidate> candidates, Func<string, byte[]?> read)
    {
        var rejected = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in candidates)
        {
            if (!seen.Add(c.path)) continue;
            var bytes = read(c.path);
            if (bytes == null)
            {
                // Missing system fonts are the normal case; a configured path that is missing is worth a word.
                if (c.source != FontSource.System) rejected.Add($"{c.path} ({c.source}): cannot be read");
                continue;
            }
            var face = FontFile.FaceWithGlyph(bytes, ProbeCodepoint);
            if (face == null)
            {
                rejected.Add($"{c.path} ({c.source}): has no Hangul");
                continue;
            }
            return new FontChoice(c.path, c.source, face, rejected);
        }
        return new FontChoice(null, null, null, rejected);
    }

    /// <summary>The whole search on this machine.</summary>
    public static FontChoice Locate(string? dataDir)
    {
        var candidates = Candidates(
            Environment.GetEnvironmentVariable(EnvironmentVariable),
            ReadSettingsFont(dataDir),
            SystemPaths.Concat(NotoFiles()),
            AskFontconfig);
        return Choose(candidates, ReadFile);
    }

    /// <summary>The "font" entry of settings.json; a relative path is taken from the data folder.</summary>
    public static string? ReadSettingsFont(string? dataDir)
    {
        if (SettingsFile.Read(dataDir) is not { } root || root["font"] is not JsonValue v || !v.TryGetValue(out string? path)) return null;
        if (string.IsNullOrWhiteSpace(path)) return null;
        return Path.IsPathRooted(path) ? path : Path.Combine(dataDir!, path);
    }

    private static IEnumerable<string> NotoFiles()
    {
        foreach (var dir in NotoFolders)
        {
            string[] files;
            try { files = Directory.Exists(dir) ? Directory.GetFiles(dir) : Array.Empty<string>(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var name = Path.GetFileName(f);
                if (name.Contains("CJK", StringComparison.Ordinal) || name.Contains("KR", StringComparison.Ordinal)) yield return f;
            }
        }
    }

    private static byte[]? ReadFile(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Asks fontconfig for a Korean font; no shell, arguments as a list, and a time limit.</summary>
    public static string? AskFontconfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(":lang=ko");
            using var p = Process.Start(info);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(FontconfigTimeout))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 && output.Wait(FontconfigTimeout) ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
