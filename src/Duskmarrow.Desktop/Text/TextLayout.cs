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

    /// <summary>
    /// Lines at a size: the text's own line breaks, then (when wrapping) greedy breaks at spaces; a word wider than
    /// the box is split between letters. Linear in the text's length: each letter is measured once (then reused),
    /// and a line's width is the sum of its letters plus one fixed gap between neighbours, which is how the
    /// window's font measures (advances plus letter spacing, no kerning).
    /// </summary>
    public static List<string> Break(string text, float width, float size, bool wrap, Func<string, float, float> measure)
    {
        var result = new List<string>();
        var letters = new LetterWidths(measure, size);
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(paragraph, size) <= width) result.Add(paragraph);
            else BreakParagraph(paragraph, width, letters, result);
        }
        return result;
    }

    /// <summary>A run of letters: the sum of their own widths and how many there are.</summary>
    private readonly record struct Run(float sum, int count)
    {
        public Run Then(Run next) => new(sum + next.sum, count + next.count);
    }

    private static void BreakParagraph(string p, float width, LetterWidths letters, List<string> result)
    {
        letters.LearnGap(p);
        var space = letters.Of(" ");
        // The line so far is p[lineStart..lineEnd): words joined by the single spaces between them.
        int lineStart = 0, lineEnd = 0;
        var line = new Run(0, 0);
        for (int wordStart = 0; wordStart <= p.Length;)
        {
            int wordEnd = p.IndexOf(' ', wordStart);
            if (wordEnd < 0) wordEnd = p.Length;
            var word = letters.Measure(p, wordStart, wordEnd);
            bool empty = lineEnd == lineStart;
            var candidate = empty ? word : line.Then(new Run(space, 1)).Then(word);
            if (letters.Width(candidate) <= width)
            {
                if (empty) lineStart = wordStart;
                lineEnd = wordEnd;
                line = candidate;
            }
            else
            {
                if (!empty) result.Add(p[lineStart..lineEnd]);
                (lineStart, lineEnd, line) = (wordStart, wordEnd, word);
                if (letters.Width(line) > width) SplitWord(p, ref lineStart, lineEnd, ref line, width, letters, result);
            }
            wordStart = wordEnd + 1;
        }
        result.Add(p[lineStart..lineEnd]);
    }

    /// <summary>Cuts the longest pieces that fit (one letter at least) off a word too wide for the box; the rest stays the line.</summary>
    private static void SplitWord(string p, ref int start, int end, ref Run line, float width, LetterWidths letters, List<string> result)
    {
        int pieceStart = start;
        var piece = new Run(0, 0);
        for (int i = start; i < end;)
        {
            int n = StringInfo.GetNextTextElementLength(p.AsSpan(i, end - i));
            var letter = new Run(letters.Of(p, i, n), 1);
            if (piece.count > 0 && letters.Width(piece.Then(letter)) > width)
            {
                result.Add(p[pieceStart..i]);
                pieceStart = i;
                piece = new Run(0, 0);
            }
            piece = piece.Then(letter);
            i += n;
        }
        start = pieceStart;
        line = piece;
    }

    /// <summary>The widths of single letters at one size, each measured once.</summary>
    private sealed class LetterWidths(Func<string, float, float> measure, float size)
    {
        private readonly Dictionary<string, float> _widths = new(StringComparer.Ordinal);
        private float _gap;
        private bool _gapKnown;

        public float Of(string letter)
        {
            if (!_widths.TryGetValue(letter, out var w)) _widths[letter] = w = measure(letter, size);
            return w;
        }

        public float Of(string p, int at, int length)
        {
            var lookup = _widths.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(p.AsSpan(at, length), out var w)) return w;
            return Of(p.Substring(at, length));
        }

        /// <summary>The space the font puts between two letters, taken from the first two letters of the text.</summary>
        public void LearnGap(string p)
        {
            if (_gapKnown) return;
            int a = p.Length == 0 ? 0 : StringInfo.GetNextTextElementLength(p);
            if (a == 0 || a >= p.Length) return;
            int b = StringInfo.GetNextTextElementLength(p.AsSpan(a));
            _gap = measure(p[..(a + b)], size) - Of(p, 0, a) - Of(p, a, b);
            _gapKnown = true;
        }

        public Run Measure(string p, int start, int end)
        {
            var run = new Run(0, 0);
            for (int i = start; i < end;)
            {
                int n = StringInfo.GetNextTextElementLength(p.AsSpan(i, end - i));
                run = run.Then(new Run(Of(p, i, n), 1));
                i += n;
            }
            return run;
        }

        public float Width(Run r) => r.count == 0 ? 0 : r.sum + (r.count - 1) * _gap;
    }
}
