namespace Duskmarrow.Platform;

/// <summary>A preference store that lives in memory only (tests, throwaway runs).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();
    public int flushCount { get; private set; }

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
}
