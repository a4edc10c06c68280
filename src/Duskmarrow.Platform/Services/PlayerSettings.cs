using System.Text.Json.Nodes;

namespace Duskmarrow.Platform;

/// <summary>
/// The player's comfort settings, kept in the data folder's settings.json beside the entries others keep there
/// (the font): the frame-rate cap (30, 60, or 0 for none), the frame rate while the window is not focused, and the
/// music and effect volumes (0 to 1). A missing or unreadable file gives the defaults; saving keeps unknown entries.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = SettingsFile.FileName;
    public static readonly int[] FrameRateCaps = [30, 60, 0];
    public const int DefaultBackgroundFps = 10;

    public int frameRateCap { get; set; } = 30;
    public int backgroundFps { get; set; } = DefaultBackgroundFps;
    public float musicVolume { get; set; } = 1f;
    public float effectVolume { get; set; } = 1f;

    public static PlayerSettings Load(string? dataDir)
    {
        var s = new PlayerSettings();
        var o = SettingsFile.Read(dataDir);
        if (o == null) return s;
        if (Int(o, "frameRateCap") is { } cap && FrameRateCaps.Contains(cap)) s.frameRateCap = cap;
        if (Int(o, "backgroundFps") is { } bg && bg is >= 1 and <= 60) s.backgroundFps = bg;
        if (Number(o, "musicVolume") is { } m) s.musicVolume = Math.Clamp(m, 0f, 1f);
        if (Number(o, "effectVolume") is { } e) s.effectVolume = Math.Clamp(e, 0f, 1f);
        return s;
    }

    /// <summary>Writes the settings, keeping every other entry of the file. False when it could not.</summary>
    public bool Save(string? dataDir, ILog log) => SettingsFile.Update(dataDir, o =>
    {
        o["frameRateCap"] = frameRateCap;
        o["backgroundFps"] = backgroundFps;
        o["musicVolume"] = MathF.Round(musicVolume, 2);
        o["effectVolume"] = MathF.Round(effectVolume, 2);
    }, log);

    private static int? Int(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;

    private static float? Number(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : null;
}
