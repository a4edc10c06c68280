/*
 * Fixes the text forms in which lists, date-times, amounts and the rune bag are saved, by exact
 * output, round trips and damaged input. The readers must not throw on bad text, but they give way
 * differently. A list zeroes the bad entry, a date fails as a whole and leaves the caller's
 * fallback, an amount becomes 0, and the rune bag keeps the records it can still read. A change to
 * a written form has to keep older saves readable.
 */
using System.Globalization;
using System.Numerics;
using Duskmarrow.State;

namespace Duskmarrow.Tests.State;

/// <summary>The text encodings of saved lists, date-times, amounts and the rune bag.</summary>
[Collection("Global state")] // changes the thread's culture
public sealed class SaveTextTests
{
    /// <summary>
    /// The result has as many entries as there are pieces between commas, or minLength if that is
    /// larger: "5,6" with 4 gives two zeros more, and the trailing comma of "1,2,3," opens a
    /// fourth, empty piece. A bad piece costs only its own entry, so the later ones keep their
    /// index.
    /// </summary>
    [Theory]
    [InlineData("1,1,1", 0, new[] { 1, 1, 1 })]
    [InlineData("", 0, new int[0])]
    [InlineData(null, 3, new[] { 0, 0, 0 })]
    [InlineData("4,,6", 0, new[] { 4, 0, 6 })]              // an empty piece leaves its entry 0
    [InlineData("1,a,2", 0, new[] { 1, 0, 2 })]
    [InlineData(" 1,2 ", 0, new[] { 0, 0 })]               // the form has no spaces
    [InlineData("-3,99999999999,7", 0, new[] { -3, 0, 7 })] // overflow reads 0
    [InlineData("5,6", 4, new[] { 5, 6, 0, 0 })]           // sized to the larger of stored and wanted
    [InlineData("1,2,3,", 0, new[] { 1, 2, 3, 0 })]
    [InlineData("１,２", 0, new[] { 0, 0 })]                 // full-width digits are not the saved form
    public void Integer_lists_parse_without_throwing(string? text, int minLength, int[] expected) =>
        Assert.Equal(expected, IntListText.Parse(text, minLength));

    [Fact]
    public void Integer_lists_keep_at_most_their_cap()
    {
        // The 5000 commas make 5001 pieces, more than the default cap lets through.
        var tenThousand = string.Concat(Enumerable.Repeat("1,", 5000));
        Assert.Equal(10_000, tenThousand.Length);
        Assert.Equal(IntListText.MaxEntries, IntListText.Parse(tenThousand).Length);
        // The second argument is the least length and the third the cap.
        Assert.Equal(30, IntListText.Parse(tenThousand, 30, 30).Length);
        Assert.Equal(40, IntListText.Parse("1,2", 40, 10).Length); // the wanted size wins over the cap
    }

    [Fact]
    public void Integer_lists_format_in_the_saved_form()
    {
        Assert.Equal("1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1", IntListText.Repeat(1, 20));
        Assert.Equal("3,-1,0", IntListText.Format([3, -1, 0]));
        Assert.Equal("", IntListText.Format(Array.Empty<int>()));
        var values = new[] { 5, 0, 12, -7 };
        // Zero and negative entries must survive a save and load as well.
        Assert.Equal(values, IntListText.Parse(IntListText.Format(values)));
    }

    [Theory]
    [InlineData("th-TH")] // Buddhist calendar
    [InlineData("ar-SA")] // Um al-Qura calendar, Arabic AM/PM
    [InlineData("ko-KR")] // 오전/오후 marker in the general format
    [InlineData("en-US")]
    public void Date_times_round_trip_to_the_second_in_any_culture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture brings its own calendar: under th-TH the year 2025 would be written 2568.
            // The saved text must not depend on it, or a save could not be read after a change of
            // language.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // The 987 ms are cut off, not rounded: the text says 45 seconds, not 46.
            var t = new DateTime(2025, 3, 14, 21, 7, 45, 987);
            var text = DateTimeText.Format(t);
            Assert.Equal("2025-03-14 21:07:45", text);
            Assert.True(DateTimeText.TryParse(text.ToLowerInvariant(), out var back));
            Assert.Equal(new DateTime(2025, 3, 14, 21, 7, 45), back);
            // This date lies before the first one the Um al-Qura calendar supports, so formatting
            // by the ar-SA culture's calendar could not write it.
            Assert.Equal("0001-01-01 00:00:00", DateTimeText.Format(DateTime.MinValue));
            Assert.True(DateTimeText.TryParse("0001-01-01 00:00:00", out _));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Only the full saved form counts: a day that does not exist, a missing time, another notation
    /// or trailing text all fail, and no partial date is used.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("2025-02-30 10:00:00")]
    [InlineData("2025-03-14")]
    [InlineData("3/14/2025 9:07:45 PM")]
    [InlineData("2025-03-14 21:07:45 garbage")]
    public void A_date_that_does_not_parse_gives_the_fallback(string? text)
    {
        var fallback = new DateTime(1999, 1, 1);
        Assert.False(DateTimeText.TryParse(text, out _));
        Assert.Equal(fallback, DateTimeText.ParseOr(text, fallback));
        Assert.False(DateTimeText.TryParse(new string('1', 10_000), out _));
    }

    /// <summary>
    /// Unlike a list, an amount is taken whole or not at all: one character other than 0 to 9, even
    /// a sign, space or separator, makes it 0. Leading zeros are allowed.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("1250000", "1250000")]
    [InlineData("007", "7")]
    [InlineData("", "0")]
    [InlineData(null, "0")]
    [InlineData("-5", "0")]
    [InlineData("+5", "0")]
    [InlineData("1,000", "0")]
    [InlineData("12a", "0")]
    [InlineData(" 5", "0")]
    [InlineData("١٢", "0")] // Arabic-Indic digits
    public void Amounts_read_only_plain_digits(string? text, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), AmountText.Parse(text));

    [Fact]
    public void Amounts_have_a_length_cap_and_save_without_sign()
    {
        // 81 digits, far beyond a 64-bit integer, must still be read exactly. The cap lies
        // somewhere between this and the 10,000 digits refused below.
        var big = "9" + new string('0', 80);
        Assert.Equal(BigInteger.Pow(10, 80) * 9, AmountText.Parse(big));
        Assert.Equal(big, AmountText.Format(AmountText.Parse(big)));
        Assert.Equal(BigInteger.Zero, AmountText.Parse(new string('9', 10_000)));
        // The reader refuses a sign, so a negative amount is written as 0 from the start.
        Assert.Equal("0", AmountText.Format(-3));
    }

    [Fact]
    public void The_rune_bag_is_saved_with_members_in_order()
    {
        // The second rune leaves several members unset; the expected text shows them written out
        // as 0, not left out.
        var runes = new List<RuneData>
        {
            new() { id = 1, gd = 6, opid01 = 2, opid02 = 9, opid03 = 17, eqid = 3, Exp = 40, New = 0 },
            new() { id = 2, gd = 1, opid01 = 5, New = 1 },
        };
        var text = RuneRecordText.Format(runes);
        Assert.Equal(
            "{\"array\":[{\"id\":1,\"gd\":6,\"opid01\":2,\"opid02\":9,\"opid03\":17,\"eqid\":3,\"Exp\":40,\"New\":0}," +
            "{\"id\":2,\"gd\":1,\"opid01\":5,\"opid02\":0,\"opid03\":0,\"eqid\":0,\"Exp\":0,\"New\":1}]}",
            text);
        var back = RuneRecordText.Parse(text);
        Assert.Equal(2, back.Count);
        Assert.Equal((6, 2, 9, 17, 3, 40, 0), (back[0].gd, back[0].opid01, back[0].opid02, back[0].opid03, back[0].eqid, back[0].Exp, back[0].New));
        Assert.Equal("{\"array\":[]}", RuneRecordText.Format([]));
    }

    /// <summary>
    /// The flag tells whether the text has the outer array form, the number how many records were
    /// saved from it. In the unclosed-quote row the string runs on into the third record, so only
    /// the first survives. In the row with a missing comma the quotes still pair up, so the third
    /// is found again and two remain.
    /// </summary>
    [Theory]
    [InlineData("", true, 0)]
    [InlineData("{\"array\":[]}", true, 0)]
    [InlineData("{\"array\":[{\"gd\":3,\"New\":1,\"id\":1}]}", true, 1)]          // member order does not matter on read
    [InlineData("{\"array\":[{\"id\":\"x\",\"gd\":1.5}, 7, null]}", true, 1)]     // bad members read 0, non-records skipped
    [InlineData("{\"array\":[{\"id\":1}", true, 1)]                                 // cut off after a whole record: it stays
    [InlineData("{\"array\":[{\"gd\":2},{\"gd\":3,\"id\":", true, 1)]                    // cut off inside the second
    [InlineData("{\"array\":[{\"gd\":2},{\"gd\":\"3},{\"gd\":4}]}", true, 1)]              // an unclosed quote costs what follows it
    [InlineData("{\"array\":[{\"gd\":2},{\"gd\":3 \"id\":1},{\"gd\":4}]}", true, 2)]         // a broken record costs only itself
    [InlineData("[{\"id\":1}]", false, 0)]                                          // not the one-member form
    [InlineData("{\"array\":{}}", false, 0)]
    [InlineData("1,a,2", false, 0)]
    public void A_damaged_rune_bag_reads_as_empty_or_zeroed(string text, bool isBag, int count)
    {
        Assert.Equal(isBag, RuneRecordText.TryParse(text, out var runes));
        Assert.Equal(count, runes.Count);
        // Parse must agree with TryParse even where the form is refused, giving an empty list
        // there.
        Assert.Equal(count, RuneRecordText.Parse(text).Count);
        // Neither "x" nor 1.5 is an integer, so both members read 0 while the record itself stays.
        if (text.Contains("\"x\""))
            Assert.Equal((0, 0), (runes[0].id, runes[0].gd));
    }

    /// <summary>
    /// Nesting this deep is beyond the depth limits usual in JSON readers, and must end as an empty
    /// bag.
    /// </summary>
    [Fact]
    public void A_deeply_nested_rune_text_does_not_throw() =>
        Assert.Empty(RuneRecordText.Parse(new string('[', 10_000)));
}
