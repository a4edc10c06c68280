using System.Reflection;

namespace Duskmarrow.Ui;

/// <summary>Every particle burst the game can ask for, by name: the one place a name is written.</summary>
public static class EffectKeys
{
    public const string Hit = "fx/hit";
    public const string Crit = "fx/crit";
    public const string Death = "fx/death";
    public const string Spawn = "fx/spawn";
    public const string Coin = "fx/coin";
    public const string LevelUp = "fx/levelup";
    public const string Blade = "fx/blade";
    public const string Whirlwind = "fx/whirlwind";
    public const string Thunder = "fx/thunder";
    public const string Fever = "fx/fever";

    // The small bursts of the developer scenes.
    public const string Spark = "hit";
    public const string CoinSparkle = "coin";
    public const string Tap = "tap";

    /// <summary>Every name above: what the art library must draw.</summary>
    public static readonly IReadOnlyList<string> All = typeof(EffectKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();
}
