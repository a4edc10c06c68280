using System.Numerics;
using Duskmarrow.Platform;
using RColor = Raylib_cs.Color;

namespace Duskmarrow.Desktop;

/// <summary>Draws a <see cref="Text"/> into its box: wrapped and shrunk to fit, aligned nine ways, with an outline.</summary>
public sealed class TextRenderer
{
    private readonly GlyphAtlas _font;
    private readonly Func<string, float, float> _measure;
    // Layouts of unchanged texts are reused; the cache is simply dropped when it grows large.
    private readonly Dictionary<(string text, float w, float h, float size, bool wrap, bool shrink), TextLayout.Result> _layouts = new();
    private int _atlasRebuilds = -1;
    private const int CacheLimit = 1024;

    /// <summary>Where a glyph row sits in its line (the font's own box is taller than its letters).</summary>
    private const float BaselineNudge = 0.08f;

    public TextRenderer(GlyphAtlas font)
    {
        _font = font;
        _measure = font.Measure;
    }

    public void Draw(Text t, Rect box, float scale, float alpha)
    {
        if (string.IsNullOrEmpty(t.text) || box.width <= 0 || box.height <= 0) return;
        float size = t.fontSize * scale;
        if (size < 1) return;
        var layout = Layout(t.text, box, size, t.wrap, t.shrinkToFit);
        float lineHeight = layout.lineHeight;
        float block = layout.height;
        int column = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float y = row switch
        {
            0 => box.y,
            1 => box.y + (box.height - block) / 2,
            _ => box.yMax - block,
        };
        var fill = Pen.ToRaylib(t.color.WithAlpha(t.color.a * alpha));
        var outline = Pen.ToRaylib(t.outlineColor.WithAlpha(t.outlineColor.a * alpha));
        float ow = t.outlineWidth * scale;
        foreach (var line in layout.lines)
        {
            float lw = _font.Measure(line, layout.size);
            float x = column switch
            {
                0 => box.x,
                1 => box.x + (box.width - lw) / 2,
                _ => box.xMax - lw,
            };
            var at = new Vector2(x, y + (lineHeight - layout.size) / 2 + layout.size * BaselineNudge);
            if (stills == null || !stills.DrawText(line, at, layout.size, fill, outline, ow))
                DrawLine(_font, line, at, layout.size, fill, outline, ow, outputScale);
            y += lineHeight;
        }
    }

    /// <summary>Output pixels per reference pixel of the surface (an outline's ring of copies is counted in output pixels).</summary>
    public float outputScale = 1f;

    /// <summary>Where lines that hold still are kept between frames (the window's); null draws every line live.</summary>
    public PictureCache? stills;

    /// <summary>One line: its outline (a ring of copies, when it has one), then its letters.</summary>
    internal static void DrawLine(GlyphAtlas font, string line, Vector2 at, float size, RColor fill, RColor outline, float width, float outputScale)
    {
        if (width > 0.25f && outline.A > 0)
        {
            // Each copy costs a whole text: a thin ring on the window needs fewer of them than the same ring at full size.
            float px = width * outputScale;
            int steps = px > 3 ? 16 : px > 1.5f ? 8 : 6;
            for (int i = 0; i < steps; i++)
            {
                float a = i * MathF.Tau / steps;
                font.Draw(line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, size, outline);
            }
        }
        font.Draw(line, at, size, fill);
    }

    private TextLayout.Result Layout(string text, Rect box, float size, bool wrap, bool shrink)
    {
        if (_atlasRebuilds != _font.rebuilds || _layouts.Count > CacheLimit)
        {
            _layouts.Clear();
            _atlasRebuilds = _font.rebuilds;
        }
        var key = (text, box.width, box.height, size, wrap, shrink);
        if (_layouts.TryGetValue(key, out var r)) return r;
        r = TextLayout.Fit(text, box.width, box.height, size, wrap, shrink, _measure);
        _layouts[key] = r;
        return r;
    }
}
