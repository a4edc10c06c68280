using System.Numerics;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>
/// How a single-precision figure becomes a whole big integer: written with no decimals and read back, so it
/// rounds to the nearest whole number with halves away from zero, and beyond seven digits keeps the seven
/// significant digits a single carries. Every fractional factor is rounded this way before it multiplies attack.
/// </summary>
public static class SingleRound
{
    // Below this every single with a fraction is exact in a double, so rounding there is the plain rule.
    private const float SevenDigits = 9_999_999.5f;

    public static BigInteger Whole(float x)
    {
        if (float.IsNaN(x)) return BigInteger.Zero;
        if (MathF.Abs(x) < SevenDigits) return new BigInteger(Math.Round((double)x, MidpointRounding.AwayFromZero));
        return Utility.BigFromSingle(x);
    }

    /// <summary>Drops the fraction toward zero (the amounts paid for kills).</summary>
    public static int Trunc(float x)
    {
        if (float.IsNaN(x)) return 0;
        if (x >= int.MaxValue) return int.MaxValue;
        if (x <= int.MinValue) return int.MinValue;
        return (int)x;
    }
}
