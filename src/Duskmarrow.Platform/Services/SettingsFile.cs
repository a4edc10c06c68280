using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskmarrow.Platform;

/// <summary>
/// settings.json of the data folder: one JSON object whose entries belong to different owners (the comfort
/// settings, the window's place, the font). Each owner reads its entries and rewrites only them, keeping the rest.
/// A file that exists but is not a readable object is the player's: it reads as nothing and is never overwritten.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    public static string? PathIn(string? dataDir) => string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, FileName);

    /// <summary>The file's entries; null when there is no file or it is not a readable JSON object.</summary>
    public static JsonObject? Read(string? dataDir)
    {
        var path = PathIn(dataDir);
        if (path == null) return null;
        try { return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException) { return null; }
    }

    /// <summary>
    /// Lets <paramref name="change"/> set its entries, then writes the file through a temporary one. False (and the
    /// file left as it was) when there is no data folder, the file is not a readable object, or it cannot be written.
    /// </summary>
    public static bool Update(string? dataDir, Action<JsonObject> change, ILog? log = null)
    {
        var path = PathIn(dataDir);
        if (path == null) return false;
        try
        {
            JsonObject root;
            if (File.Exists(path))
            {
                if (Read(dataDir) is not { } existing)
                {
                    log?.Warn($"settings: {path} is not a JSON object; it is left as it is and the change is not kept");
                    return false;
                }
                root = existing;
            }
            else root = new JsonObject();
            change(root);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".partial";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"settings: {path} could not be written: {e.Message}");
            return false;
        }
    }
}
