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
}
