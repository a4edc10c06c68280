/*
 * Keeps ints, floats and strings boxed in one dictionary, where the runtime type of a value serves
 * as its kind. The setters and ReplaceAll let in only those three types, and ExportRows relies on
 * that when it turns values back into rows.
 */
namespace Duskmarrow.Platform;

/// <summary>A preference store that lives in memory only (tests, throwaway runs).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, IRowStore
{
    private readonly Dictionary<string, object> _values = new();
    public int flushCount { get; private set; }

    /// <summary>
    /// A value of another type reads as the default, without conversion: after SetFloat("a", 2f),
    /// GetInt("a") is 0 although HasKey("a") is true.
    /// </summary>
    public int GetInt(string name) => _values.TryGetValue(name, out var v) && v is int i ? i : 0;
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) && v is float f ? f : 0f;
    public string GetString(string name) => _values.TryGetValue(name, out var v) && v is string s ? s : "";
    public void SetInt(string name, int value) => _values[name] = value;
    public void SetFloat(string name, float value) => _values[name] = value;
    public void SetString(string name, string value) => _values[name] = value ?? "";
    public bool HasKey(string name) => _values.ContainsKey(name);
    public void DeleteKey(string name) => _values.Remove(name);
    public void Flush() => flushCount++;
    public IEnumerable<string> Names => _values.Keys;

    /// <summary>
    /// Floats travel as raw bits, so 1f leaves as 1065353216 and comes back exactly through
    /// ReplaceAll.
    /// </summary>
    public IReadOnlyList<SaveRow> ExportRows() => _values
        .OrderBy(kv => kv.Key, StringComparer.Ordinal)
        .Select(kv => kv.Value switch
        {
            int i => SaveRow.Int(kv.Key, i),
            float f => SaveRow.FloatBits(kv.Key, BitConverter.SingleToInt32Bits(f)),
            _ => SaveRow.Text(kv.Key, (string)kv.Value),
        })
        .ToList();

    public void ReplaceAll(IReadOnlyList<SaveRow> rows)
    {
        // Filled aside first, so an unknown kind throws while the old content is still whole; of
        // rows with the same name the last wins.
        var next = new Dictionary<string, object>();
        foreach (var r in rows)
        {
            next[r.name] = r.kind switch
            {
                SaveRow.KindInt => r.bits,
                SaveRow.KindFloat => BitConverter.Int32BitsToSingle(r.bits),
                SaveRow.KindText => r.text ?? "",
                _ => throw new ArgumentOutOfRangeException(nameof(rows), r.kind, "unknown row kind"),
            };
        }
        _values.Clear();
        foreach (var kv in next) _values[kv.Key] = kv.Value;
    }
}
