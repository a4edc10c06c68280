using System.Text;
using System.Text.Json;

namespace Duskmarrow.State;

/// <summary>
/// The rune bag saved as compact JSON: an object whose one member "array" lists the runes in bag
/// order, each with the integer members id, gd, opid01, opid02, opid03, eqid, Exp, New in that order.
/// </summary>
public static class RuneRecordText
{
    /// <summary>Most runes a read keeps; the bag holds at most 80.</summary>
    public const int MaxRecords = 1000;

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

    /// <summary>
    /// False when a non-empty text is not a bag, so the owner can log it; <paramref name="runes"/> is then empty.
    /// Inside a bag, an entry that is not an object is skipped and a member that is missing or not a
    /// 32-bit whole number reads 0.
    /// </summary>
    public static bool TryParse(string? text, out List<RuneData> runes)
    {
        runes = new List<RuneData>();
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
                if (runes.Count >= MaxRecords) break;
                if (el.ValueKind != JsonValueKind.Object) continue;
                runes.Add(new RuneData
                {
                    id = Member(el, Members[0]),
                    gd = Member(el, Members[1]),
                    opid01 = Member(el, Members[2]),
                    opid02 = Member(el, Members[3]),
                    opid03 = Member(el, Members[4]),
                    eqid = Member(el, Members[5]),
                    Exp = Member(el, Members[6]),
                    New = Member(el, Members[7]),
                });
            }
            return true;
        }
        catch (JsonException)
        {
            runes = new List<RuneData>();
            return false;
        }
    }

    private static int Member(JsonElement record, string name) =>
        record.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;
}
