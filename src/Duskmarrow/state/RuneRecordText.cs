using System.Text;
using System.Text.Json;

namespace Duskmarrow.State;

/// <summary>
/// The rune bag saved as compact JSON: an object whose one member "array" lists the runes in bag
/// order, each with the integer members id, gd, opid01, opid02, opid03, eqid, Exp, New in that order.
/// </summary>
public static class RuneRecordText
{
    /// <summary>
    /// Most runes a read keeps. The game's bag holds at most 80, but a bag that somehow grew past its size is
    /// kept whole (the player can dismantle it back down); only this far it is cut, so a damaged text cannot fill memory.
    /// </summary>
    public const int MaxRecords = 20_000;

    private static readonly string[] Members = ["id", "gd", "opid01", "opid02", "opid03", "eqid", "Exp", "New"];

    public static string Format(IEnumerable<RuneData> runes)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("array");
            foreach (var r in runes)
            {
                w.WriteStartObject();
                w.WriteNumber("id", r.id);
                w.WriteNumber("gd", r.gd);
                w.WriteNumber("opid01", r.opid01);
                w.WriteNumber("opid02", r.opid02);
                w.WriteNumber("opid03", r.opid03);
                w.WriteNumber("eqid", r.eqid);
                w.WriteNumber("Exp", r.Exp);
                w.WriteNumber("New", r.New);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The runes of a saved text; empty for an empty text or one that is not a bag (never throws).</summary>
    public static List<RuneData> Parse(string? text)
    {
        TryParse(text, out var runes);
        return runes;
    }

    public static bool TryParse(string? text, out List<RuneData> runes) => TryParse(text, out runes, out _);

    /// <summary>
    /// False when a non-empty text is not a bag, so the owner can log it; <paramref name="runes"/> is then empty.
    /// Inside a bag, an entry that is not an object is skipped and a member that is missing or not a
    /// 32-bit whole number reads 0. A bag whose text is damaged somewhere (cut short, a broken record) keeps
    /// every record that still reads on its own; <paramref name="skipped"/> counts the entries left out.
    /// </summary>
    public static bool TryParse(string? text, out List<RuneData> runes, out int skipped)
    {
        runes = new List<RuneData>();
        skipped = 0;
        if (string.IsNullOrEmpty(text)) return true;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("array", out var array)
                || array.ValueKind != JsonValueKind.Array)
                return false;
            foreach (var el in array.EnumerateArray())
            {
                if (runes.Count >= MaxRecords) { skipped++; continue; }
                if (el.ValueKind != JsonValueKind.Object) { skipped++; continue; }
                runes.Add(Read(el));
            }
            return true;
        }
        catch (JsonException)
        {
            runes = new List<RuneData>();
            return Salvage(text, runes, ref skipped);
        }
    }

    private static RuneData Read(JsonElement el) => new()
    {
        id = Member(el, Members[0]),
        gd = Member(el, Members[1]),
        opid01 = Member(el, Members[2]),
        opid02 = Member(el, Members[3]),
        opid03 = Member(el, Members[4]),
        eqid = Member(el, Members[5]),
        Exp = Member(el, Members[6]),
        New = Member(el, Members[7]),
    };

    /// <summary>
    /// A damaged bag: finds the list after "array" and reads each record between its braces on its own, so one
    /// broken record (or a text cut short) costs that record only. False when there is no list to read.
    /// </summary>
    private static bool Salvage(string text, List<RuneData> runes, ref int skipped)
    {
        int key = text.IndexOf("\"array\"", StringComparison.Ordinal);
        if (key < 0) return false;
        int open = text.IndexOf('[', key);
        if (open < 0) return false;
        int depth = 0, start = -1;
        bool inString = false, escaped = false;
        for (int i = open + 1; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == '\\') escaped = true;
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (c == '{')
            {
                if (depth == 0) start = i;
                depth++;
            }
            else if (c == '}' && depth > 0)
            {
                depth--;
                if (depth == 0 && start >= 0)
                {
                    ReadOne(text.AsSpan(start, i - start + 1), runes, ref skipped);
                    start = -1;
                }
            }
            else if (c == ']' && depth == 0) return true;
        }
        skipped++; // the text stops before the list ends: whatever followed is lost
        return true;
    }

    private static void ReadOne(ReadOnlySpan<char> record, List<RuneData> runes, ref int skipped)
    {
        if (runes.Count >= MaxRecords) { skipped++; return; }
        try
        {
            using var doc = JsonDocument.Parse(record.ToString(), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) runes.Add(Read(doc.RootElement));
            else skipped++;
        }
        catch (JsonException) { skipped++; }
    }

    private static int Member(JsonElement record, string name) =>
        record.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;
}
