using System.Globalization;
using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>What an import would bring, shown before the player says yes.</summary>
public sealed record SavePreview(int level, int chapter, int stage, string gold, DateTimeOffset savedAt)
{
    /// <summary>"레벨 8 · 챕터 2-3 · 골드 1,234 · 2026-03-14 12:00 저장"</summary>
    public string ToText(TimeZoneInfo zone)
    {
        var at = TimeZoneInfo.ConvertTime(savedAt, zone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return $"레벨 {level} · 챕터 {chapter}-{stage} · 골드 {gold} · {at} 저장";
    }
}

/// <summary>
/// Export and import of the whole save as one line of text. The rows are carried as they are stored, check entries
/// included, so every value reads back as valid after an import. An import backs the current save up first, then
/// replaces it in one step; a refused text changes nothing.
/// </summary>
public static class SaveTransfer
{
    /// <summary>The file in the data folder the options panel writes and reads.</summary>
    public const string FileName = "save-export.txt";

    public const string ExportedToClipboard = "저장 데이터를 클립보드와 파일에 복사했습니다.";
    public const string AskReplace = "지금의 저장을 이 데이터로 바꿀까요? 지금의 저장은 먼저 백업됩니다.";
    public const string Imported = "저장 데이터를 가져왔습니다.";
    public const string ImportFailed = "저장 데이터를 쓸 수 없었습니다. 지금의 저장은 그대로입니다.";

    public static string Refusal(SaveArchiveProblem problem) => problem switch
    {
        SaveArchiveProblem.Empty => "가져올 저장 데이터가 없습니다. 아무것도 바뀌지 않았습니다.",
        SaveArchiveProblem.TooLarge => "저장 데이터가 너무 큽니다. 아무것도 바뀌지 않았습니다.",
        SaveArchiveProblem.NotOurs => "이 게임의 저장 데이터가 아닙니다. 아무것도 바뀌지 않았습니다.",
        SaveArchiveProblem.Newer => "더 새로운 버전의 게임에서 만든 저장 데이터입니다. 게임을 업데이트해 주세요. 아무것도 바뀌지 않았습니다.",
        SaveArchiveProblem.Damaged => "저장 데이터가 손상되었거나 잘렸습니다. 아무것도 바뀌지 않았습니다.",
        _ => "",
    };

    public static string Export(IRowStore store, TimeProvider clock) => SaveArchive.Encode(store.ExportRows(), clock.GetUtcNow());

    /// <summary>Reads a save text; the problem, or None with the content and what it holds.</summary>
    public static SaveArchiveProblem Read(string? text, out SaveArchiveContent? content, out SavePreview? preview)
    {
        preview = null;
        var problem = SaveArchive.TryDecode(text, out content);
        if (problem != SaveArchiveProblem.None) return problem;
        // A save of this game always holds the hero's level; a text without it holds nothing to play.
        if (!content!.rows.Any(r => r.name == "PLAYER_LEVEL"))
        {
            content = null;
            return SaveArchiveProblem.Empty;
        }
        preview = Preview(content);
        return SaveArchiveProblem.None;
    }

    public static SavePreview Preview(SaveArchiveContent content)
    {
        var rows = content.rows.ToDictionary(r => r.name, StringComparer.Ordinal);
        int Int(string name) => rows.TryGetValue(name, out var r) && r.kind == SaveRow.KindInt ? r.bits : 0;
        var gold = rows.TryGetValue("MY_COIN", out var g) && g.kind == SaveRow.KindText && AmountText.IsValid(g.text ?? "")
            ? Utility.GetGoldText(g.text, true) : "0";
        return new SavePreview(Int("PLAYER_LEVEL"), Int("CURRETNT_CHAPTER_INDEX") + 1, Math.Max(1, Int("CURRETNT_STAGE_INDEX")), gold, content.savedAt);
    }

    /// <summary>
    /// Backs the current save up (when a backup maker is given), then replaces the whole store with the content.
    /// Returns the backup's path (or null). Throws <see cref="IOException"/> when the store refuses; then nothing changed.
    /// </summary>
    public static string? Apply(IRowStore store, SaveArchiveContent content, Func<string, string?>? backupNow)
    {
        var backup = backupNow?.Invoke("before an import");
        store.ReplaceAll(content.rows);
        return backup;
    }

    /// <summary>Reads a save text from a file, refusing one too large before reading it whole.</summary>
    public static SaveArchiveProblem ReadFile(string path, out string? text, out string? error)
    {
        text = null;
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = $"{path} does not exist"; return SaveArchiveProblem.Empty; }
            if (info.Length > SaveArchive.MaxTextLength * 4L) return SaveArchiveProblem.TooLarge;
            text = File.ReadAllText(path);
            return SaveArchiveProblem.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return SaveArchiveProblem.Empty;
        }
    }

    /// <summary>Writes the text to a file through a temporary name, so a kill never leaves half a text there.</summary>
    public static void WriteFile(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".partial";
        File.WriteAllText(temp, text + "\n");
        File.Move(temp, full, overwrite: true);
    }
}
