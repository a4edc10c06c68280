using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>
/// The numbers of field drops: how likely a kill drops a weapon or a shield at a stage, and which level drops.
/// Deeper stages drop less often; relic 6 adds back 0.2 per thousand a level.
/// </summary>
public static class FieldDrop
{
    /// <summary>Weapon, shield and coin ids the dying monster asks for.</summary>
    public const int WeaponKind = 1000, ShieldKind = 2000, CoinId = 1;
    /// <summary>Relic whose level raises the drop chance.</summary>
    public const int DropRelic = 6;

    /// <summary>Chance in thousandths at stage number N (chapter × 10 + stage), for a given drop relic level.</summary>
    public static float DropChance(int stageNumber, float relicLevel)
    {
        int m = Saturating.Add(stageNumber, 1);
        int b = m <= 40 ? 40 : m <= 90 ? 30 : m <= 120 ? 20 : 10;
        return (float)(b + (float)((float)(relicLevel * 0.01f) * 20f));
    }

    public static float DropChance(int stageNumber) => DropChance(stageNumber, RelicManager.RelicStat(DropRelic));

    // Percent of each step by the number of levels in reach; the highest level is tried first and is the rarest.
    private static readonly int[][] GradeTable =
    {
        new[] { 100 },
        new[] { 13, 100 },
        new[] { 7, 23, 100 },
        new[] { 4, 9, 27, 100 },
        new[] { 3, 6, 12, 31, 100 },
        new[] { 3, 7, 10, 20, 40, 100 },
        new[] { 3, 5, 7, 10, 15, 25, 100 },
        new[] { 1, 2, 3, 5, 10, 34, 100, 0 },
    };

    /// <summary>Percent of step <paramref name="index"/> (from 1) when <paramref name="arrayLength"/> levels are in reach; 0 outside the table.</summary>
    public static int igradeProbSet(int arrayLength, int index)
    {
        if (arrayLength < 1 || arrayLength > GradeTable.Length) return 0;
        var row = GradeTable[arrayLength - 1];
        return index >= 1 && index <= row.Length ? row[index - 1] : 0;
    }

    /// <summary>
    /// The dropped level between min and max: from the top down, each step succeeds with its percent. With more
    /// than eight levels in reach only the top seven can drop. A range that is empty yields min.
    /// </summary>
    public static int Select_ItemIndex(IRandomSource rng, int _MinIndex, int _MaxIndex)
    {
        int k = Math.Min(_MaxIndex - _MinIndex + 1, GradeTable.Length);
        for (int i = 0; i < k; i++)
            if (Utility.b_Probability(rng, igradeProbSet(k, i + 1))) return _MaxIndex - i;
        return _MinIndex;
    }
}
