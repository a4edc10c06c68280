using System.Numerics;
using Duskmarrow.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The Korean font as the window draws it: one glyph atlas rasterised at <see cref="AtlasSize"/> px from the
/// codepoints actually in use, rebuilt (at most once a frame) when new ones show up, drawn at any size with
/// filtering. Without a Korean font it falls back to the built-in font.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int AtlasSize = 64;
    /// <summary>Letter spacing as a share of the size.</summary>
    public const float SpacingShare = 0.0f;

    private readonly byte[]? _fontData;
    private readonly ILog _log;
    private readonly CodepointSet _codepoints = new();
    private Font _font;
    private bool _ownsFont;

    public string? path { get; }
    public bool hasKoreanFont => _fontData != null;
    public int glyphCount => _font.GlyphCount;
    public int rebuilds { get; private set; }

    public GlyphAtlas(FontChoice choice, ILog log)
    {
        _log = log;
        _fontData = choice.fontData;
        path = choice.path;
        _font = Raylib.GetFontDefault();
        // The atlas is first built before the first frame, with the letters that frame shows: one build, not two.
    }

    /// <summary>Makes sure the atlas will hold every character of the text from the next rebuild on.</summary>
    public void Require(string? text) => _codepoints.Add(text);

    /// <summary>Rebuilds the atlas when new characters were required; the window calls this once a frame, before drawing.</summary>
    public void RebuildIfNeeded()
    {
        if (_fontData == null || !_codepoints.changed) return;
        var cps = _codepoints.TakeChanges();
        var next = Raylib.LoadFontFromMemory(".ttf", _fontData, AtlasSize, cps, cps.Length);
        if (next.Texture.Id == 0 || next.GlyphCount == 0)
        {
            _log.Warn($"glyph atlas of {cps.Length} characters could not be built from {path}");
            if (!_ownsFont) _log.Warn($"font {path} has Hangul but could not be loaded; using the built-in font");
            return;
        }
        // Mipmaps keep small text smooth when the 64 px glyphs are drawn at 20 px.
        Raylib.GenTextureMipmaps(ref next.Texture);
        Raylib.SetTextureFilter(next.Texture, TextureFilter.Trilinear);
        if (_ownsFont) Raylib.UnloadFont(_font);
        _font = next;
        _ownsFont = true;
        rebuilds++;
    }

    // The built-in fallback font needs air between its letters; the Korean fonts carry their own.
    private float Spacing(float size) => size * (_ownsFont ? SpacingShare : 0.1f);

    public float Measure(string text, float size) =>
        text.Length == 0 ? 0 : Raylib.MeasureTextEx(_font, text, size, Spacing(size)).X;

    public void Draw(string text, Vector2 position, float size, RColor color)
    {
        // Plain blending even for nothing drawn: a caller may draw a shape next (a caret).
        BakedQuads.UsePlain();
        if (text.Length == 0 || color.A == 0) return;
        Raylib.DrawTextEx(_font, text, position, size, Spacing(size), color);
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
    }
}
