namespace Duskmarrow.State;

/// <summary>
/// The fixed secret texts mixed into every save digest: one private text of 20 ASCII letters and digits
/// and five texts of 8. They come from the build settings and never change: other values make every
/// saved value read as its default. The values are never shown, logged or written anywhere.
/// </summary>
public sealed class PrefsSecret
{
    public const int PrivateKeyLength = 20;
    public const int KeyLength = 8;
    public const int KeyCount = 5;

    private readonly string _privateKey;
    private readonly string[] _keys;

    /// <exception cref="ArgumentException">A text is missing or not of its form (the message never carries the texts).</exception>
    public PrefsSecret(string privateKey, IReadOnlyList<string> keys)
    {
        if (!IsForm(privateKey, PrivateKeyLength))
            throw new ArgumentException($"the private save key must be {PrivateKeyLength} ASCII letters or digits", nameof(privateKey));
        if (keys == null || keys.Count != KeyCount)
            throw new ArgumentException($"there must be {KeyCount} save keys", nameof(keys));
        for (int i = 0; i < KeyCount; i++)
            if (!IsForm(keys[i], KeyLength))
                throw new ArgumentException($"save key {i} must be {KeyLength} ASCII letters or digits", nameof(keys));
        _privateKey = privateKey;
        _keys = keys.ToArray();
    }

    internal string privateKey => _privateKey;
    internal IReadOnlyList<string> keys => _keys;

    /// <summary>"type_privateKey_keys[position]_value": the text whose MD5 is the digest.</summary>
    internal string DigestText(string typeWord, int position, string valueText) =>
        string.Concat(typeWord, "_", _privateKey, "_", _keys[position], "_", valueText);

    private static bool IsForm(string? s, int length)
    {
        if (s == null || s.Length != length) return false;
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    // Keeps the texts out of any log line or debugger string built from this object.
    public override string ToString() => "PrefsSecret(hidden)";
}
