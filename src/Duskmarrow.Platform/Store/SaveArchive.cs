using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Duskmarrow.Platform;

/// <summary>Why a text was refused as a save; nothing is changed for any of them.</summary>
public enum SaveArchiveProblem
{
    None,
    /// <summary>Nothing but blanks.</summary>
    Empty,
    /// <summary>Longer than any save of this game could be.</summary>
    TooLarge,
    /// <summary>Not a save text of this game (another game's, or random text).</summary>
    NotOurs,
    /// <summary>Written by a newer version of the format.</summary>
    Newer,
    /// <summary>Cut short or changed: the checksum does not match, or the content does not unpack.</summary>
    Damaged,
}

/// <summary>What a save text holds: when it was made and every row of the save.</summary>
public sealed record SaveArchiveContent(DateTimeOffset savedAt, IReadOnlyList<SaveRow> rows);

/// <summary>
/// The whole save as one line of text: "DUSKMARROW-SAVE.VERSION.PAYLOAD.CHECKSUM", where PAYLOAD is the rows as
/// JSON, compressed with Deflate and written in URL-safe base64, and CHECKSUM the SHA-256 (hex) of everything
/// before it. The checksum is checked before anything is unpacked, and unpacking stops at a size no save reaches.
/// </summary>
public static class SaveArchive
{
    public const string Magic = "DUSKMARROW-SAVE";
    public const int Version = 1;
    /// <summary>Longest text read (characters): a full save is a few tens of kilobytes.</summary>
    public const int MaxTextLength = 2 * 1024 * 1024;
    /// <summary>Largest unpacked payload (bytes).</summary>
    public const int MaxPayloadBytes = 16 * 1024 * 1024;
    public const int MaxRows = 100_000;

    public static string Encode(IReadOnlyList<SaveRow> rows, DateTimeOffset savedAt)
    {
        var json = new MemoryStream();
        using (var w = new Utf8JsonWriter(json))
        {
            w.WriteStartObject();
            w.WriteString("savedAt", savedAt.ToString("O", CultureInfo.InvariantCulture));
            w.WriteStartArray("rows");
            foreach (var r in rows)
            {
                w.WriteStartArray();
                w.WriteStringValue(r.name);
                w.WriteNumberValue(r.kind);
                if (r.kind == SaveRow.KindText) w.WriteStringValue(r.text ?? "");
                else w.WriteNumberValue(r.bits);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(json.GetBuffer(), 0, (int)json.Length);
        var body = $"{Magic}.{Version.ToString(CultureInfo.InvariantCulture)}.{Base64Url(packed.ToArray())}";
        return body + "." + Checksum(body);
    }

    /// <summary>Reads a save text (surrounding blanks allowed); the content, or why it was refused.</summary>
    public static SaveArchiveProblem TryDecode(string? text, out SaveArchiveContent? content)
    {
        content = null;
        if (text == null || string.IsNullOrWhiteSpace(text)) return SaveArchiveProblem.Empty;
        if (text.Length > MaxTextLength) return SaveArchiveProblem.TooLarge;
        text = text.Trim();
        var parts = text.Split('.');
        if (parts.Length == 0 || parts[0] != Magic) return SaveArchiveProblem.NotOurs;
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            return SaveArchiveProblem.Damaged;
        if (version > Version) return SaveArchiveProblem.Newer;
        if (version != Version || parts.Length != 4) return SaveArchiveProblem.Damaged;
        var body = text[..text.LastIndexOf('.')];
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Checksum(body)), Encoding.ASCII.GetBytes(parts[3])))
            return SaveArchiveProblem.Damaged;
        try
        {
            var packed = FromBase64Url(parts[2]);
            var json = Unpack(packed);
            if (json == null) return SaveArchiveProblem.TooLarge;
            content = Parse(json);
            return content == null ? SaveArchiveProblem.Damaged : SaveArchiveProblem.None;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or JsonException)
        {
            return SaveArchiveProblem.Damaged;
        }
    }

    private static byte[]? Unpack(byte[] packed)
    {
        using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        var output = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + n > MaxPayloadBytes) return null;
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    private static SaveArchiveContent? Parse(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return null;
        if (!root.TryGetProperty("savedAt", out var at) || at.ValueKind != JsonValueKind.String ||
            !DateTimeOffset.TryParseExact(at.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var savedAt))
            return null;
        if (!root.TryGetProperty("rows", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxRows) return null;
        var rows = new List<SaveRow>(list.GetArrayLength());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) return null;
            var name = e[0].ValueKind == JsonValueKind.String ? e[0].GetString() : null;
            if (string.IsNullOrEmpty(name) || !seen.Add(name)) return null;
            if (e[1].ValueKind != JsonValueKind.Number || !e[1].TryGetInt32(out var kind)) return null;
            switch (kind)
            {
                case SaveRow.KindInt or SaveRow.KindFloat when e[2].ValueKind == JsonValueKind.Number && e[2].TryGetInt32(out var bits):
                    rows.Add(new SaveRow(name, kind, bits, null));
                    break;
                case SaveRow.KindText when e[2].ValueKind == JsonValueKind.String:
                    rows.Add(SaveRow.Text(name, e[2].GetString()!));
                    break;
                default:
                    return null;
            }
        }
        return new SaveArchiveContent(savedAt, rows);
    }

    private static string Checksum(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string s)
    {
        var b = s.Replace('-', '+').Replace('_', '/');
        b += (b.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => throw new FormatException("bad base64 length") };
        return Convert.FromBase64String(b);
    }
}
