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
    /// A single-precision figure as a big integer, the way every float result of a formula becomes an amount:
    /// the float's text without decimals. That text holds seven significant digits, so the value is rounded
    /// twice, halves away from zero each time: first to seven significant digits, then to a whole number
    /// (11028.498 reads 11028.50 and becomes 11029; 33611576 becomes 33611580). Not-a-number gives 0;
    /// infinities saturate at the largest single.
    /// </summary>
    public static BigInteger BigFromSingle(float value)
    {
        if (!SevenDigits(value, out ulong digits, out int pow10)) return BigInteger.Zero;
        BigInteger whole;
        if (pow10 >= 0) whole = digits * BigInteger.Pow(10, pow10);
        else if (pow10 < -SignificantDigits) whole = BigInteger.Zero; // below 0.1: the first decimal is 0
        else whole = RoundHalfUp(digits, -pow10);
        return value < 0 ? -whole : whole;
    }

    /// <summary>
    /// A float as the game writes it: its seven significant digits (halves away from zero), never in exponent
    /// form, with thousands separators when <paramref name="comma"/> is set. With <paramref name="decimals"/>
    /// those seven digits are then rounded (halves away from zero) or padded to that many decimals ("F1" is 1);
    /// without, trailing decimal zeros are dropped. 33611576 gives 33,611,580; 12.5 gives 12.5, or 12.50 with
    /// two decimals. Not-a-number shows as 0, infinities as the largest single.
    /// </summary>
    public static string SingleText(float value, bool comma, int decimals = -1)
    {
        BigInteger digits = BigInteger.Zero;
        int pow10 = 0;
        if (SevenDigits(value, out ulong seven, out int p))
        {
            digits = seven;
            pow10 = p;
        }
        if (decimals >= 0 && -pow10 > decimals)
        {
            var unit = BigInteger.Pow(10, -pow10 - decimals);
            var q = BigInteger.DivRem(digits, unit, out var r);
            digits = r >= unit - r ? q + 1 : q;
            pow10 = -decimals;
        }
        if (pow10 > 0)
        {
            digits *= BigInteger.Pow(10, pow10);
            pow10 = 0;
        }
        int places = -pow10;
        var scale = BigInteger.Pow(10, places);
        var whole = BigInteger.DivRem(digits, scale, out var rest);
        string fraction = places == 0 ? "" : rest.ToString(CultureInfo.InvariantCulture).PadLeft(places, '0');
        if (decimals < 0) fraction = fraction.TrimEnd('0');
        else fraction = fraction.PadRight(decimals, '0');
        bool negative = value < 0 && (whole > 0 || fraction.Trim('0').Length > 0);
        return (negative ? "-" : "") + (comma ? SetComma(whole) : AmountText(whole))
            + (fraction.Length > 0 ? "." + fraction : "");
    }

    private const int SignificantDigits = 7;

    /// <summary>
    /// |value| rounded to seven significant digits, halves away from zero on its exact value: digits × 10^pow10
    /// with digits below 10^7 (or exactly 10^7 after a round-up). False for zero and not-a-number.
    /// </summary>
    private static bool SevenDigits(float value, out ulong digits, out int pow10)
    {
        digits = 0;
        pow10 = 0;
        if (float.IsNaN(value) || value == 0) return false;
        float a = float.IsInfinity(value) ? float.MaxValue : MathF.Abs(value);
        // a = mantissa × 2^exp exactly; in decimal that is mantissa × 5^-exp × 10^exp.
        int bits = BitConverter.SingleToInt32Bits(a);
        int biased = (bits >> 23) & 0xFF;
        uint mantissa = (uint)(bits & 0x7FFFFF);
        if (biased == 0) biased = 1; else mantissa |= 0x800000;
        int exp = biased - 150;
        if (exp >= -Pow5Max)
        {
            // from about 5e-7 up every exact expansion fits 128 bits (so the fractions of a formula, 0.6 and the
            // like, become whole numbers without a big integer being made for them)
            UInt128 n = mantissa;
            if (exp >= 0) n <<= exp;
            else { n *= Pow5Table[-exp]; pow10 = exp; }
            int extra = DigitCount(n) - SignificantDigits;
            if (extra > 0) { n = RoundHalfUp(n, extra); pow10 += extra; }
            digits = (ulong)n;
            return true;
        }
        var big = mantissa * BigInteger.Pow(5, -exp);
        pow10 = exp;
        int drop = big.ToString(CultureInfo.InvariantCulture).Length - SignificantDigits;
        if (drop > 0)
        {
            var unit = BigInteger.Pow(10, drop);
            var q = BigInteger.DivRem(big, unit, out var r);
            big = r >= unit - r ? q + 1 : q;
            pow10 += drop;
        }
        digits = (ulong)big;
        return true;
    }

    // 10^0 .. 10^38, every power of ten a UInt128 holds.
    private static readonly UInt128[] Pow10Table = BuildPow10();

    private static UInt128[] BuildPow10()
    {
        var t = new UInt128[39];
        t[0] = 1;
        for (int i = 1; i < t.Length; i++) t[i] = t[i - 1] * 10;
        return t;
    }

    // 5^0 .. 5^44: a 24-bit mantissa times any of them stays inside 128 bits.
    private const int Pow5Max = 44;
    private static readonly UInt128[] Pow5Table = BuildPow5();

    private static UInt128[] BuildPow5()
    {
        var t = new UInt128[Pow5Max + 1];
        t[0] = 1;
        for (int i = 1; i < t.Length; i++) t[i] = t[i - 1] * 5;
        return t;
    }

    private static int DigitCount(UInt128 n)
    {
        int d = 1;
        while (d < Pow10Table.Length && n >= Pow10Table[d]) d++;
        return d;
    }

    // n / 10^places, a half or more of the dropped part rounding up.
    private static UInt128 RoundHalfUp(UInt128 n, int places)
    {
        UInt128 unit = Pow10Table[places];
        UInt128 q = n / unit, r = n - q * unit;
        return r >= unit - r ? q + 1 : q;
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
