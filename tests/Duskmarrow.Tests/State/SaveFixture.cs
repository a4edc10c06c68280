using System.Globalization;
using System.Reflection;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.State;

/// <summary>A test secret with known texts, a random source that always picks one position, and store helpers.</summary>
internal static class SaveFixture
{
    public const string PrivateKey = "Tq7Lm2Xv9Rk4Pz8Wb3Ns";
    public static readonly string[] Keys = ["a1B2c3D4", "E5f6G7h8", "i9J0k1L2", "M3n4O5p6", "q7R8s9T0"];
    public static PrefsSecret Secret => new(PrivateKey, Keys);

    public static MemoryPreferenceStore AttachFresh(int position = 3)
    {
        var store = new MemoryPreferenceStore();
        EncryptedPrefs.Attach(store, new FixedRandom(position), Secret);
        return store;
    }

    public static PropertyInfo GlobalProperty(string name) =>
        typeof(Global).GetProperty(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new InvalidOperationException($"Global has no property {name}");

    public static object? ReadProperty(SaveKey key) => GlobalProperty(key.property).GetValue(null);
    public static void WriteProperty(SaveKey key, object value) => GlobalProperty(key.property).SetValue(null, value);

    /// <summary>A legitimate non-default value of the key's kind and encoding, different for each key.</summary>
    public static object SampleValue(SaveKey key, int salt)
    {
        int n = SaveKeyCatalog.All.ToList().IndexOf(key) + 1 + salt;
        return key.kind switch
        {
            SaveKind.Int => 1000 + n,
            SaveKind.Float => 12.5f + n,
            _ => key.text switch
            {
                SaveText.Amount => (123456789L * n).ToString(CultureInfo.InvariantCulture),
                SaveText.IntList => $"3,{n},4,1",
                SaveText.DateTime => DateTimeText.Format(new DateTime(2024, 11, 2, 8, 30, 0).AddMinutes(n)),
                SaveText.RuneRecords => RuneRecordText.Format([new RuneData { id = 1, gd = 1 + n % 6, opid01 = 5, New = 1 }]),
                _ => $"기사{n}",
            },
        };
    }
}

/// <summary>Always answers the same integer (a write then uses that digest position).</summary>
internal sealed class FixedRandom(int answer) : IRandomSource
{
    public int Range(int minInclusive, int maxExclusive) => answer;
    public float Range(float min, float max) => min;
    public float value => 0f;
}
