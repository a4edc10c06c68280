using System.Numerics;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>
/// How a single-precision figure becomes a whole big integer: written with no decimals and read back. The text
/// keeps seven significant digits, so the figure is rounded to those first and then to a whole number, halves
/// away from zero both times (<see cref="Utility.BigFromSingle"/>). Every fractional factor is rounded this way
/// before it multiplies attack.
/// </summary>
public static class SingleRound
{
    public static BigInteger Whole(float x) => Utility.BigFromSingle(x);

    /// <summary>Drops the fraction toward zero (the amounts paid for kills).</summary>
    public static int Trunc(float x)
    {
        if (float.IsNaN(x)) return 0;
        if (x >= int.MaxValue) return int.MaxValue;
        if (x <= int.MinValue) return int.MinValue;
        return (int)x;
    }
}
