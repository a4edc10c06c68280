namespace Duskmarrow.Progression;

/// <summary>The advancement ranks' attack and gold bonuses the hero's stats read (the promotion screen is its own).</summary>
public sealed partial class AdvancementInfo : Platform.Behaviour
{
    public const int MaxRank = 11;

    // Totals reached at each rank, position = rank (0 = none).
    private static readonly float[] _attackTotal = { 0, 5000, 11000, 18000, 27000, 38000, 51000, 66000, 84000, 105000, 129000, 156000 };
    private static readonly float[] _goldTotal = { 0, 30, 60, 90, 130, 160, 200, 240, 300, 360, 420, 480 };

    /// <summary>Attack percentage points of a rank.</summary>
    public static float AdvanStat_01(int rank) => _attackTotal[Math.Clamp(rank, 0, MaxRank)];

    /// <summary>Gold gain of a rank: its total × 0.01 (the hero's stats add the whole part).</summary>
    public static float AdvanStat_02(int rank) => (float)(_goldTotal[Math.Clamp(rank, 0, MaxRank)] * 0.01f);
}
