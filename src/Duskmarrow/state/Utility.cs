using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>The game's shared number and time texts, the amount parser and the chance rolls.</summary>
public static class Utility
{
    private static readonly string[] _units = { "", "만", "억", "조", "경", "해", "자", "양", "가", "구", "간" };
    private static readonly BigInteger GroupBase = 10_000;

    /// <summary>Unit words for currency amounts; position k stands for 10 000^k.</summary>
    public static IReadOnlyList<string> goldUnitArr => _units;
    /// <summary>Unit words for damage and attack figures (the same words).</summary>
    public static IReadOnlyList<string> damUnitArr => _units;

    private static IRandomSource? _random;

    internal static void ResetStatics() => _random = null;

    /// <summary>The game's one random source; the world binds its own at start-up.</summary>
    public static IRandomSource random
    {
        get => _random ??= SeededRandom.FromTime();
        set => _random = value;
    }

    // ---- amounts ----

    /// <summary>
    /// Reads a stored amount: decimal digits only, at most <see cref="State.AmountText.MaxDigits"/> of them. Anything
    /// else (empty, signed, separators, letters, a forged run of digits) reads as 0, so a damaged value never stops the game.
    /// </summary>
    public static BigInteger ParseAmount(string? text) => State.AmountText.Parse(text);

    /// <summary>The stored form of an amount: plain digits, "0" for nothing.</summary>
    public static string AmountText(BigInteger amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A single-precision figure as a big integer, through its seven significant digits (how every float result
    /// of a formula becomes an amount). Not-a-number gives 0; infinities saturate at the largest single.
    /// </summary>
    public static BigInteger BigFromSingle(float value)
    {
        if (float.IsNaN(value)) return BigInteger.Zero;
        if (float.IsPositiveInfinity(value)) value = float.MaxValue;
        if (float.IsNegativeInfinity(value)) value = float.MinValue;
        // "E6" rounds to seven significant digits; the mantissa and exponent then rebuild the whole number.
        string e = value.ToString("E6", CultureInfo.InvariantCulture);
        int ePos = e.IndexOf('E');
        int exp = int.Parse(e.AsSpan(ePos + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        bool negative = e[0] == '-';
        string digits = e[..ePos].Replace("-", "").Replace(".", "");
        BigInteger mantissa = BigInteger.Parse(digits, CultureInfo.InvariantCulture);
        int shift = exp - 6;
        BigInteger whole = shift >= 0 ? mantissa * BigInteger.Pow(10, shift) : mantissa / BigInteger.Pow(10, -shift);
        return negative ? -whole : whole;
    }

    // ---- texts ----

    public static string SetComma(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    public static string SetComma(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    public static string SetComma(BigInteger value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A stored whole number with separators; a text that is not one shows as 0.</summary>
    public static string SetComma(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "0";
        var s = value.Trim();
        bool negative = s.StartsWith('-');
        var amount = ParseAmount(negative ? s[1..] : s);
        return SetComma(negative ? -amount : amount);
    }

    /// <summary>Currency amount text: separators below 100 000 000, Korean unit words from there on.</summary>
    public static string GetGoldText(string? amount, bool comma) => UnitText(ParseAmount(amount), comma, _units);

    public static string GetGoldText(BigInteger amount, bool comma) => UnitText(amount, comma, _units);

    /// <summary>Damage and attack text, by the same rule.</summary>
    public static string GetDamText(string? amount, bool comma) => UnitText(ParseAmount(amount), comma, _units);

    public static string GetDamText(BigInteger amount, bool comma) => UnitText(amount, comma, _units);

    /// <summary>
    /// Below 10^8 the plain amount (with separators when asked); above, the two highest groups of four digits
    /// with their unit words ("1억2345만"). Past the last unit word the count of that unit keeps growing,
    /// with separators ("12,345간6789구"), so the text stays ordered and readable.
    /// </summary>
    private static string UnitText(BigInteger amount, bool comma, string[] units)
    {
        if (amount.Sign < 0) return "-" + UnitText(-amount, comma, units);
        if (amount < 100_000_000) return comma ? SetComma(amount) : AmountText(amount);

        int top = units.Length - 1;
        var groups = new List<BigInteger>();
        var rest = amount;
        while (rest > 0 && groups.Count < top)
        {
            groups.Add(rest % GroupBase);
            rest /= GroupBase;
        }
        if (rest > 0) groups.Add(rest); // everything from the last unit up
        int hi = groups.Count - 1;
        string head = groups[hi] >= GroupBase ? SetComma(groups[hi]) : AmountText(groups[hi]);
        return head + units[hi] + AmountText(groups[hi - 1]) + units[hi - 1];
    }

    /// <summary>Count-down text: "hh:mm:ss" from an hour, "mm:ss" from a minute, "ss" below, "0" when over.</summary>
    public static string f_delayTime(int seconds)
    {
        if (seconds <= 0) return "0";
        int h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        if (seconds >= 3600) return $"{h.ToString("00", inv)}:{m.ToString("00", inv)}:{s.ToString("00", inv)}";
        if (seconds >= 60) return $"{m.ToString("00", inv)}:{s.ToString("00", inv)}";
        return s.ToString("00", inv);
    }

    // ---- chance ----

    /// <summary>A percent chance: succeeds when the chance is at least a uniform draw from 1 to 100.</summary>
    public static bool b_Probability(float percentage) => b_Probability(random, percentage);

    public static bool b_Probability(IRandomSource rng, float percentage) => percentage >= rng.Range(1, 101);

    /// <summary>A chance in thousandths: succeeds when it is at least a uniform draw from 1 to 1000.</summary>
    public static bool b_Probability_1000(float percentage) => b_Probability_1000(random, percentage);

    public static bool b_Probability_1000(IRandomSource rng, float percentage) => percentage >= rng.Range(1, 1001);
}
