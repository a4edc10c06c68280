using System.Globalization;
using System.Numerics;

namespace Duskmarrow.State;

/// <summary>
/// Currency amounts saved as text: the decimal digits of a non-negative whole number, with no sign,
/// separators or leading zeros ("0", "1250000").
/// </summary>
public static class AmountText
{
    /// <summary>Longest amount read, the one limit for every reader and for the start-up check. Far above
    /// anything play reaches (every gain is a single-precision number below 10^39); a longer text is damage,
    /// and refusing it keeps a read, and the text on screen, cheap.</summary>
    public const int MaxDigits = 1000;

    /// <summary>True for 1..<see cref="MaxDigits"/> ASCII digits.</summary>
    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxDigits) return false;
        foreach (var c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>The amount, or 0 for a text that is not one (empty, signed, letters, too long).</summary>
    public static BigInteger Parse(string? text) =>
        IsValid(text) ? BigInteger.Parse(text!, NumberStyles.None, CultureInfo.InvariantCulture) : BigInteger.Zero;

    /// <summary>The largest amount held: <see cref="MaxDigits"/> nines. A balance stops there instead of
    /// growing into a text that the next start would refuse.</summary>
    public static readonly BigInteger MaxAmount = BigInteger.Pow(10, MaxDigits) - 1;

    /// <summary>The saved text of an amount; a negative amount is saved as "0", one past <see cref="MaxAmount"/> as that.</summary>
    public static string Format(BigInteger amount) =>
        amount.Sign <= 0 ? "0" : (amount > MaxAmount ? MaxAmount : amount).ToString(CultureInfo.InvariantCulture);
}
