using Duskmarrow.Platform;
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

    public static WindowSettings Read(string? dataDir)
    {
        if (SettingsFile.Read(dataDir) is not { } root || root[Key] is not JsonObject w) return Default;
        try
        {
            int width = Side(w["width"], Default.width, MinWidth), height = Side(w["height"], Default.height, MinHeight);
            return new WindowSettings(width, height, Place(w["x"]), Place(w["y"]), w["fullscreen"] is JsonValue f && f.TryGetValue(out bool on) && on);
        }
        catch (InvalidOperationException)
        {
            return Default;
        }
    }

    private static int Side(JsonNode? n, int fallback, int min) =>
        n is JsonValue v && v.TryGetValue(out int i) ? (i >= min && i <= MaxSide ? i : fallback) : fallback;

    private static int? Place(JsonNode? n) => n is JsonValue v && v.TryGetValue(out int i) && Math.Abs(i) <= MaxSide ? i : null;

    /// <summary>Writes the "window" entry, keeping every other entry; false when the file could not be written (or is not ours to rewrite).</summary>
    public bool Write(string? dataDir) => SettingsFile.Update(dataDir, root =>
    {
        var w = new JsonObject { ["width"] = width, ["height"] = height, ["fullscreen"] = fullscreen };
        if (x is { } px) w["x"] = px;
        if (y is { } py) w["y"] = py;
        root[Key] = w;
    });
}
