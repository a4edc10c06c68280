using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>
/// Tamper-evident saved values. Each key K is kept in the preference store as three entries: the value
/// itself in plain form, K + "_encryption_check" (the MD5 of "type_privateKey_keys[i]_value" as 32
/// lowercase hex digits) and K + "_used_key" (the position i, 0..4, drawn at random per write).
/// A value whose digest does not match reads as the caller's default. Nothing is enciphered: this
/// only notices edits made outside the game.
/// </summary>
public static class EncryptedPrefs
{
    public const string CheckSuffix = "_encryption_check";
    public const string UsedKeySuffix = "_used_key";

    private static IPreferenceStore? _store;
    private static IRandomSource? _random;
    private static PrefsSecret? _secret;

    internal static void ResetStatics() => Detach();

    /// <summary>Points the wrapper at the store of this run, with the build's secret. Called once at start-up.</summary>
    public static void Attach(IPreferenceStore store, IRandomSource random) =>
        Attach(store, random, BuildSettings.Current.prefs);

    public static void Attach(Services services) => Attach(services.prefs, services.random);

    /// <summary>Points the wrapper at a store with a given secret (tests, tools).</summary>
    public static void Attach(IPreferenceStore store, IRandomSource random, PrefsSecret secret)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(secret);
        _store = store;
        _random = random;
        _secret = secret;
    }

    public static bool IsAttached => _store != null;

    /// <summary>Forgets the store (tests of the start-up order).</summary>
    internal static void Detach()
    {
        _store = null;
        _random = null;
        _secret = null;
    }

    // Using the wrapper before start-up attached a store is a bug in the start-up order. Failing loudly beats
    // reading defaults and writing them over the player's save.
    private static IPreferenceStore Store =>
        _store ?? throw new InvalidOperationException("EncryptedPrefs used before a preference store was attached");

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        SaveEncryption(key, "int", IntText(value));
    }

    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        SaveEncryption(key, "float", FloatText(value));
    }

    public static void SetString(string key, string value)
    {
        value ??= "";
        Store.SetString(key, value);
        SaveEncryption(key, "string", value);
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        int v = Store.GetInt(key);
        return CheckEncryption(key, "int", IntText(v)) ? v : defaultValue;
    }

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
    {
        float v = Store.GetFloat(key);
        return CheckEncryption(key, "float", FloatText(v)) ? v : defaultValue;
    }

    public static string GetString(string key) => GetString(key, "");

    public static string GetString(string key, string defaultValue)
    {
        string v = Store.GetString(key) ?? "";
        return CheckEncryption(key, "string", v) ? v : defaultValue;
    }

    /// <summary>True when the value entry exists; the digest is not consulted.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the value and both of its check entries.</summary>
    public static void DeleteKey(string key)
    {
        var s = Store;
        s.DeleteKey(key);
        s.DeleteKey(key + CheckSuffix);
        s.DeleteKey(key + UsedKeySuffix);
    }

    /// <summary>The 32-digit lowercase hexadecimal MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>Value text of an integer: plain decimal, "-" for negatives, whatever the machine's culture.</summary>
    public static string IntText(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Value text of a float: the whole number floor(v × 1000), computed in single precision.</summary>
    public static string FloatText(float value)
    {
        // The casts keep every step in single precision, as the digest of an earlier write expects.
        float scaled = (float)(value * 1000f);
        float whole = MathF.Floor(scaled);
        if (!float.IsFinite(whole)) return whole.ToString(CultureInfo.InvariantCulture);
        if (whole == 0f) return "0"; // also for -0
        if (MathF.Abs(whole) < 9.2e18f) return ((long)whole).ToString(CultureInfo.InvariantCulture);
        return new BigInteger(whole).ToString(CultureInfo.InvariantCulture);
    }

    private static void SaveEncryption(string key, string type, string valueText)
    {
        var secret = _secret!;
        int i = _random!.Range(0, PrefsSecret.KeyCount);
        if ((uint)i >= PrefsSecret.KeyCount) i = 0; // a faulty random source must not index past the list
        var s = Store;
        s.SetString(key + CheckSuffix, Md5(secret.DigestText(type, i, valueText)));
        s.SetInt(key + UsedKeySuffix, i);
    }

    private static bool CheckEncryption(string key, string type, string valueText)
    {
        var s = Store;
        int i = s.GetInt(key + UsedKeySuffix);
        // A position outside the list can only come from an edit: a failed check, never an index.
        if ((uint)i >= PrefsSecret.KeyCount) return false;
        string computed = Md5(_secret!.DigestText(type, i, valueText));
        if (!s.HasKey(key + CheckSuffix)) return false;
        return string.Equals(s.GetString(key + CheckSuffix), computed, StringComparison.Ordinal);
    }
}
