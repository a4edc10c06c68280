using System.Globalization;

namespace Duskmarrow.Desktop;

/// <summary>
/// Breaks a text into lines that fit a box and shrinks the size when asked to, given only a way to measure
/// a line's width at a size (so it runs without a window).
/// </summary>
public static class TextLayout
{
    public const float LineHeight = 1.2f;
    /// <summary>Shrinking stops here (share of the asked size) and at <see cref="MinSize"/> pixels.</summary>
    public const float MinShrink = 0.3f;
    public const float MinSize = 8f;

    public readonly record struct Result(List<string> lines, float size)
    {
        public float lineHeight => size * LineHeight;
        public float height => lines.Count * lineHeight;
    }

    /// <param name="measure">width of a line at a font size, in pixels</param>
    public static Result Fit(string text, float width, float height, float size, bool wrap, bool shrinkToFit, Func<string, float, float> measure)
    {
        var lines = Break(text, width, size, wrap, measure);
        if (!shrinkToFit || Fits(lines, width, height, size, measure)) return new Result(lines, size);
        float min = MathF.Max(MinSize, size * MinShrink);
        float s = size;
        while (s > min)
        {
            s = MathF.Max(min, s * 0.92f);
            lines = Break(text, width, s, wrap, measure);
            if (Fits(lines, width, height, s, measure)) break;
        }
        return new Result(lines, s);
    }

    private static bool Fits(List<string> lines, float width, float height, float size, Func<string, float, float> measure)
    {
        if (lines.Count * size * LineHeight > height + 0.5f) return false;
        foreach (var l in lines) if (measure(l, size) > width + 0.5f) return false;
        return true;
    }

    /// <summary>Lines at a size: the text's own line breaks, then (when wrapping) greedy breaks at spaces; a word wider than the box is split between letters.</summary>
    public static List<string> Break(string text, float width, float size, bool wrap, Func<string, float, float> measure)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(paragraph, size) <= width)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate, size) <= width) { line = candidate; continue; }
                if (line.Length > 0) result.Add(line);
                line = word;
                // A single word too wide for the box: split it between letters.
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
}
