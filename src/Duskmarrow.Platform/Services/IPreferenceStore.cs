namespace Duskmarrow.Platform;

/// <summary>
/// Persistent key-value store of 32-bit integers, single floats and texts.
/// Reading an absent name yields 0, 0.0 or "". A name holds one value of one kind; writing another kind replaces it.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string name);
    float GetFloat(string name);
    string GetString(string name);
    void SetInt(string name, int value);
    void SetFloat(string name, float value);
    void SetString(string name, string value);
    bool HasKey(string name);
    void DeleteKey(string name);
    /// <summary>Makes every write so far durable now (pause, focus loss, quit).</summary>
    void Flush();
}
