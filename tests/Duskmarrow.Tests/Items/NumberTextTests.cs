/*
 * Pins the texts that Utility makes of gold, damage, integers, countdowns and floats, and the way
 * it reads stored amounts back. Gold and damage texts share one list of unit words, each worth
 * 10,000 times the one before. Stored text passes through ParseAmount, which turns anything but
 * plain digits into zero, so the formatting calls give a text even for damaged input. Floats are
 * first cut to seven significant digits and only then rounded or formatted, which explains several
 * results that look off by a few units.
 */
using System.Numerics;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Items;

public class NumberTextTests
{
    /// <summary>
    /// Below 100,000,000 the digits are shown as they are, and only there does the comma flag
    /// matter. From that amount on, the two highest groups of four digits are shown with their
    /// words and the rest is dropped without rounding: 123456789 splits into 1, 2345 and 6789 and
    /// shows the first two. The second group is written even when it is 0.
    /// </summary>
    [Theory]
    [InlineData("0", true, "0")]
    [InlineData("999", true, "999")]
    [InlineData("1000", true, "1,000")]
    [InlineData("1000", false, "1000")]
    [InlineData("9999", true, "9,999")]
    [InlineData("10000", true, "10,000")]
    [InlineData("12345678", true, "12,345,678")]
    [InlineData("99999999", true, "99,999,999")]
    [InlineData("99999999", false, "99999999")]
    [InlineData("100000000", true, "1억0만")]
    [InlineData("100000000", false, "1억0만")]
    [InlineData("123456789", true, "1억2345만")]
    [InlineData("1000000000000", true, "1조0억")]
    [InlineData("1234567890123", true, "1조2345억")]
    [InlineData("10000000000000000", true, "1경0조")]
    [InlineData("12345678901234567", true, "1경2345조")]
    [InlineData("9999999999999999", true, "9999조9999억")]
    [InlineData("100020003000400050006000700080009000", true, "1000가2000양")]
    [InlineData("10000000000000000000000000000000000000000", true, "1간0구")]          // 10^40, the last unit word
    [InlineData("99999999999999999999999999999999999999999999", true, "9999간9999구")] // 44 digits
    public void Gold_text(string amount, bool comma, string text) => Assert.Equal(text, Utility.GetGoldText(amount, comma));

    /// <summary>
    /// The last word stands for 10^40, so 10^44 is 10,000 of it, grouped with commas.
    /// </summary>
    [Theory]
    [InlineData(44, "10,000간0구")]
    [InlineData(48, "100,000,000간0구")]
    [InlineData(60, "100,000,000,000,000,000,000간0구")]
    public void Beyond_the_last_unit_word_the_count_of_it_grows(int powerOfTen, string text) =>
        Assert.Equal(text, Utility.GetGoldText(BigInteger.Pow(10, powerOfTen), true));

    [Fact]
    public void Beyond_the_last_unit_word_text_keeps_the_order_of_the_amounts()
    {
        // This is 123,456,789 of the last unit. Adding 1234 times 10^36 fills only the second
        // group.
        var a = BigInteger.Parse("123456789" + new string('0', 40));
        Assert.Equal("1,234,567,890간0구", Utility.GetGoldText(a * 10, true));
        Assert.Equal("123,456,789간0구", Utility.GetGoldText(a, true));
        Assert.Equal("123,456,789간1234구", Utility.GetGoldText(a + BigInteger.Parse("1234" + new string('0', 36)), true));
    }

    /// <summary>
    /// One bad character voids the whole text: 12a4 gives 0, not 12. Signs, separators and spaces
    /// count as bad too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("abc")]
    [InlineData("12a4")]
    [InlineData("-5")]
    [InlineData("+5")]
    [InlineData("1,000")]
    [InlineData(" 12")]
    [InlineData("１２")] // full-width digits are not stored digits
    public void Damaged_amount_reads_as_zero(string? stored)
    {
        Assert.Equal(BigInteger.Zero, Utility.ParseAmount(stored));
        Assert.Equal("0", Utility.GetGoldText(stored, true));
        Assert.Equal("0", Utility.GetDamText(stored, false));
    }

    [Theory]
    [InlineData("007", "7")]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890")]
    public void Amounts_parse_exactly(string stored, string value) => Assert.Equal(BigInteger.Parse(value), Utility.ParseAmount(stored));

    [Fact]
    public void Damage_text_uses_the_same_words()
    {
        Assert.Equal("1억2345만", Utility.GetDamText("123456789", true));
        // The word at position i stands for 10,000 to the power i; position 0 has none.
        Assert.Equal(Utility.goldUnitArr, Utility.damUnitArr);
        Assert.Equal(new[] { "", "만", "억", "조", "경", "해", "자", "양", "가", "구", "간" }, Utility.goldUnitArr);
    }

    /// <summary>
    /// The sign survives only because a number is passed; the text -5 would be read as damaged and
    /// give 0.
    /// </summary>
    [Fact]
    public void Negative_figure_keeps_its_sign() => Assert.Equal("-1억2345만", Utility.GetDamText(new BigInteger(-123456789), true));

    /// <summary>
    /// The smallest int has no positive counterpart in 32 bits, so dropping the sign in int
    /// arithmetic would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1234, "-1,234")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void Comma_of_an_integer(int value, string text) => Assert.Equal(text, Utility.SetComma(value));

    /// <summary>
    /// Unlike ParseAmount, this accepts a leading minus; text that is no number still becomes 0.
    /// </summary>
    [Theory]
    [InlineData("1234567", "1,234,567")]
    [InlineData("-1234", "-1,234")]
    [InlineData("99999999999999999999", "99,999,999,999,999,999,999")] // past 64 bits still formats
    [InlineData("", "0")]
    [InlineData(null, "0")]
    [InlineData("gold", "0")]
    public void Comma_of_a_text(string? value, string text) => Assert.Equal(text, Utility.SetComma(value));

    /// <summary>
    /// Seconds stand alone under a minute and hours appear from 3600 on: 3909 is 3600 + 5 * 60 + 9.
    /// Hours are never turned into days, so 360000 reads as 100 hours. Zero and negative values
    /// give a single 0, not two digits.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, "0")]
    [InlineData(-5, "0")]
    [InlineData(0, "0")]
    [InlineData(1, "01")]
    [InlineData(7, "07")]
    [InlineData(59, "59")]
    [InlineData(60, "01:00")]
    [InlineData(899, "14:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3909, "01:05:09")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    [InlineData(int.MaxValue, "596523:14:07")]
    public void Countdown_text(int seconds, string text) => Assert.Equal(text, Utility.f_delayTime(seconds));

    /// <summary>
    /// Rounding twice matters: 0.49999997 becomes 0.5000000 and then 1, where a single rounding
    /// would give 0. Infinity is held to the same amount as the largest float.
    /// </summary>
    [Theory]
    // the float's text keeps seven significant digits, then its decimals are rounded off, halves away from zero
    [InlineData(0f, "0")]
    [InlineData(0.4999999f, "0")]
    [InlineData(0.49999997f, "1")] // reads 0.5000000
    [InlineData(0.5f, "1")]
    [InlineData(123.7f, "124")]
    [InlineData(-2.5f, "-3")]
    [InlineData(11028.498f, "11029")] // reads 11028.50
    [InlineData(-11028.498f, "-11029")]
    [InlineData(1073.8041f, "1074")]
    [InlineData(1053184.5f, "1053185")]
    [InlineData(9999999f, "9999999")]
    [InlineData(9999999.5f, "10000000")]
    [InlineData(12345678f, "12345680")]
    [InlineData(16777217f, "16777220")]
    [InlineData(1.2345678e10f, "12345680000")]
    [InlineData(float.MaxValue, "340282300000000000000000000000000000000")]
    [InlineData(float.PositiveInfinity, "340282300000000000000000000000000000000")]
    [InlineData(float.NaN, "0")]
    public void Single_becomes_an_amount_through_seven_digits(float value, string amount) =>
        Assert.Equal(BigInteger.Parse(amount), Utility.BigFromSingle(value));

    /// <summary>
    /// The seven-digit cut comes before the fixed decimals, so 24001368 with one decimal reads
    /// 24001370.0. A negative value that rounds to zero loses its sign.
    /// </summary>
    [Theory]
    // value, separators, decimals (-1: as many as the seven digits need) -> text
    [InlineData(0f, true, -1, "0")]
    [InlineData(160f, true, -1, "160")]
    [InlineData(19713f, true, -1, "19,713")]
    [InlineData(19713f, false, -1, "19713")]
    [InlineData(33611576f, true, -1, "33,611,580")]
    [InlineData(1.2345678e10f, true, -1, "12,345,680,000")]
    [InlineData(12.5f, true, -1, "12.5")]
    [InlineData(11028.498f, true, -1, "11,028.5")]
    [InlineData(0.0012345678f, true, -1, "0.001234568")]
    [InlineData(-2.25f, true, -1, "-2.25")]
    [InlineData(45.299999f, false, 1, "45.3")]
    [InlineData(45f, false, 1, "45.0")]
    [InlineData(24001368f, false, 1, "24001370.0")]
    [InlineData(0.04f, false, 1, "0.0")]
    [InlineData(-0.04f, false, 1, "0.0")]
    [InlineData(float.NaN, true, -1, "0")]
    public void Single_text_keeps_seven_digits_without_exponent(float value, bool comma, int decimals, string text) =>
        Assert.Equal(text, Utility.SingleText(value, comma, decimals));
}
