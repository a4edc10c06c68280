using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskmarrow.Desktop;

/// <summary>
/// The window's size, place and full-screen state, kept under "window" in settings.json of the data folder so
/// the next start opens where the player left it. Other entries of the file (the font, ...) are kept as they
/// are; a missing, broken or odd file gives the defaults and is never overwritten with less than it had.
/// </summary>
public sealed record WindowSettings(int width, int height, int? x, int? y, bool fullscreen)
{
    public const string Key = "window";
    public const int MinWidth = 180, MinHeight = 320, MaxSide = 16384;

    public static readonly WindowSettings Default = new(WindowHost.DefaultWidth, WindowHost.DefaultHeight, null, null, false);

    private static string? FileIn(string? dataDir) => string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, FontLocator.SettingsFile);

    public static WindowSettings Read(string? dataDir)
    {
        var file = FileIn(dataDir);
        try
        {
            if (file == null || !File.Exists(file)) return Default;
            if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject root || root[Key] is not JsonObject w) return Default;
            int width = Side(w["width"], Default.width, MinWidth), height = Side(w["height"], Default.height, MinHeight);
            return new WindowSettings(width, height, Place(w["x"]), Place(w["y"]), w["fullscreen"] is JsonValue f && f.TryGetValue(out bool on) && on);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return Default;
        }
    }

    private static int Side(JsonNode? n, int fallback, int min) =>
        n is JsonValue v && v.TryGetValue(out int i) ? (i >= min && i <= MaxSide ? i : fallback) : fallback;

    private static int? Place(JsonNode? n) => n is JsonValue v && v.TryGetValue(out int i) && Math.Abs(i) <= MaxSide ? i : null;

    /// <summary>Writes the "window" entry, keeping every other entry; false when the file could not be written (or is not ours to rewrite).</summary>
    public bool Write(string? dataDir)
    {
        var file = FileIn(dataDir);
        if (file == null) return false;
        try
        {
            JsonObject root;
            if (File.Exists(file))
            {
                // A file we cannot read as an object is the player's: leave it alone.
                if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject existing) return false;
                root = existing;
            }
            else root = new JsonObject();
            var w = new JsonObject { ["width"] = width, ["height"] = height, ["fullscreen"] = fullscreen };
            if (x is { } px) w["x"] = px;
            if (y is { } py) w["y"] = py;
            root[Key] = w;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return false;
        }
    }
}
