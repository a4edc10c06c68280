using System.Globalization;
using System.Text;
using Duskmarrow.Desktop;

namespace Duskmarrow.Tests.Desktop;

public class TextLayoutTests
{
    // Every letter is as wide as half the size: easy to reason about.
    private static float Measure(string s, float size) => new System.Globalization.StringInfo(s).LengthInTextElements * size * 0.5f;

    [Theory]
    [InlineData("골드가 부족합니다.", 1000, false, new[] { "골드가 부족합니다." })]
    [InlineData("골드가 부족합니다.", 120, true, new[] { "골드가", "부족합니다." })]   // breaks at the space
    [InlineData("첫 줄\n둘째 줄", 1000, true, new[] { "첫 줄", "둘째 줄" })]            // own line breaks kept
    [InlineData("아주아주긴단어입니다", 100, true, new[] { "아주아주긴", "단어입니다" })] // a word wider than the box is split
    [InlineData("골드가 부족합니다.", 100, false, new[] { "골드가 부족합니다." })]  // no wrapping asked
    public void Lines_break_at_spaces_and_inside_words_only_when_they_must(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Break(text, width, 40, wrap, Measure));
    }

    [Fact]
    public void Shrinking_stops_at_the_largest_size_that_fits()
    {
        var fit = TextLayout.Fit("레벨 업 보상을 받으세요", 200, 60, 40, wrap: false, shrinkToFit: true, Measure);
        Assert.Single(fit.lines);
        Assert.True(Measure(fit.lines[0], fit.size) <= 200);
        Assert.True(Measure(fit.lines[0], fit.size / 0.92f) > 200, "one step larger would not have fitted");
        Assert.True(fit.size < 40);
    }

    [Fact]
    public void Wrapped_text_shrinks_until_every_line_fits_the_height_too()
    {
        var fit = TextLayout.Fit("하나 둘 셋 넷 다섯 여섯 일곱 여덟", 200, 100, 40, wrap: true, shrinkToFit: true, Measure);
        Assert.True(fit.height <= 100.5f);
        Assert.All(fit.lines, l => Assert.True(Measure(l, fit.size) <= 200));
        var kept = TextLayout.Fit("짧은 글", 400, 100, 40, wrap: true, shrinkToFit: true, Measure);
        Assert.Equal(40, kept.size);
    }

    [Fact]
    public void Shrinking_has_a_floor_for_text_that_can_never_fit()
    {
        var fit = TextLayout.Fit(new string('가', 500), 50, 20, 40, wrap: false, shrinkToFit: true, Measure);
        Assert.Equal(MathF.Max(TextLayout.MinSize, 40 * TextLayout.MinShrink), fit.size, 3);
    }

    /// <summary>
    /// Measures as the window's font does: each letter its own advance (digits and spaces narrower than Hangul),
    /// plus a fixed spacing between neighbours. Counts the letters it was asked to measure.
    /// </summary>
    private sealed class FontLikeMeasure(float spacingShare)
    {
        public long lettersMeasured;

        public float Measure(string s, float size)
        {
            float sum = 0;
            int n = 0;
            var e = StringInfo.GetTextElementEnumerator(s);
            while (e.MoveNext())
            {
                var l = (string)e.Current;
                sum += (l == " " ? 0.3f : char.IsAsciiDigit(l[0]) || l == "," ? 0.55f : 1f) * size;
                n++;
            }
            lettersMeasured += n;
            return n == 0 ? 0 : sum + (n - 1) * spacingShare * size;
        }
    }

    /// <summary>The simple layout: every candidate line measured whole, an over-wide word cut by trying shorter and shorter heads.</summary>
    private static List<string> ReferenceBreak(string text, float width, float size, Func<string, float, float> measure)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (measure(paragraph, size) <= width) { result.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate, size) <= width) { line = candidate; continue; }
                if (line.Length > 0) result.Add(line);
                line = word;
                while (line.Length > 0 && measure(line, size) > width)
                {
                    var elements = new StringInfo(line);
                    int n = elements.LengthInTextElements;
                    int take = n - 1;
                    while (take > 1 && measure(elements.SubstringByTextElements(0, take), size) > width) take--;
                    if (take < 1) take = 1;
                    if (take >= n) break;
                    result.Add(elements.SubstringByTextElements(0, take));
                    line = elements.SubstringByTextElements(take);
                }
            }
            result.Add(line);
        }
        return result;
    }

    public static IEnumerable<object[]> RandomTexts()
    {
        var rng = new Random(11);
        string[] pieces = ["골드", "가", "부족합니다.", "1,234,567", "  ", " ", "레벨업", "\n", "9999999999999999999999", "e\u0301", "MAX"];
        for (int i = 0; i < 60; i++)
        {
            var sb = new StringBuilder();
            int n = rng.Next(1, 14);
            for (int k = 0; k < n; k++) sb.Append(pieces[rng.Next(pieces.Length)]).Append(rng.Next(3) == 0 ? "" : " ");
            yield return [sb.ToString(), 20f + rng.Next(400), rng.Next(3) * 0.05f];
        }
    }

    [Theory]
    [MemberData(nameof(RandomTexts))]
    public void Breaks_exactly_where_measuring_every_candidate_line_would(string text, float width, float spacing)
    {
        var measure = new FontLikeMeasure(spacing).Measure;
        Assert.Equal(ReferenceBreak(text, width, 40, measure), TextLayout.Break(text, width, 40, wrap: true, measure));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_word_thousands_of_letters_long_costs_a_few_measures_of_its_length_not_one_per_letter_pair(bool wrap)
    {
        // A forged balance as the currency bar would show it: thousands of digits with separators, one word.
        var word = string.Join(",", Enumerable.Repeat("987", 1400));
        var font = new FontLikeMeasure(0.05f);
        var fit = TextLayout.Fit(word, 300, 60, 40, wrap, shrinkToFit: true, font.Measure);

        Assert.NotEmpty(fit.lines);
        Assert.Equal(word.Replace(" ", ""), string.Concat(fit.lines));
        // Every shrink step lays the word out again; each step measures it a handful of times at most.
        Assert.True(font.lettersMeasured < 60L * word.Length, $"{font.lettersMeasured} letters measured for a word of {word.Length}");
    }
}
