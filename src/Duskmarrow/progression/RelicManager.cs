using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// The thirteen relic levels (0 = not open) and the bonuses other systems read by relic number.
/// The levels are shared by the whole run and loaded from RELIC_UPGRADE; the relic screen opens and raises them.
/// </summary>
public sealed partial class RelicManager : Platform.Behaviour
{
    public const int RelicMaxValue = 13;

    /// <summary>Bonus of one level, by relic number.</summary>
    private static readonly float[] _bonusPerLevel = { 21f, 0.15f, 1.5f, 3f, 0.5f, 3f, 1f, 0.1f, 1f, 4f, 60f, 1.5f, 0.3f };

    public static readonly int[] RelicUpgradeLevel = new int[RelicMaxValue];
    public static readonly List<int> List_RelicGachaIndex = new();

    internal static void ResetStatics()
    {
        Array.Clear(RelicUpgradeLevel);
        List_RelicGachaIndex.Clear();
    }

    /// <summary>Loads the levels; every relic at level 0 goes into the list of relics still to open.</summary>
    public static void RelicDataGet()
    {
        Array.Clear(RelicUpgradeLevel);
        List_RelicGachaIndex.Clear();
        var saved = Global.RELIC_UPGRADE;
        if (saved != "")
        {
            var parts = saved.Split(',');
            for (int i = 0; i < parts.Length && i < RelicMaxValue; i++)
                RelicUpgradeLevel[i] = int.TryParse(parts[i], System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out var v) ? Math.Max(0, v) : 0;
            // A list shorter than thirteen leaves the missing relics at level 0 and out of the draw.
            for (int i = 0; i < Math.Min(parts.Length, RelicMaxValue); i++)
                if (RelicUpgradeLevel[i] == 0) List_RelicGachaIndex.Add(i);
        }
        else
        {
            for (int i = 0; i < RelicMaxValue; i++) List_RelicGachaIndex.Add(i);
        }
    }

    /// <summary>Level × bonus per level; 0 for an unopened relic or a number outside 0..12.</summary>
    public static float RelicStat(int n) =>
        n is >= 0 and < RelicMaxValue ? (float)(RelicUpgradeLevel[n] * _bonusPerLevel[n]) : 0f;
}
