using System.Numerics;
using Raylib_cs;
using Color = Duskmarrow.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Pictures and lines of text that look the same from frame to frame, kept in one shared texture and laid down as
/// one textured quad each: icons, props, shadows, translucent plates, outlined labels. A software rasterizer pays
/// for every layer of every shape (an outlined label is a dozen copies of its text); a kept picture costs one layer.
/// <para>
/// A picture is kept once it was asked for, the same, on two frames running, and is baked at the start of the next
/// frame (outside any pass or pushed matrix). A drawing that reads its pose, phase, time or seed moves and is always
/// drawn live, as is anything flashing. Layers are composited into the texture with premultiplied alpha, colours
/// and fades included, so the kept picture over the frame gives what its layers one by one would. Pictures are baked
/// at twice their pixel size and filtered down (smooth edges without multisampling); text at its own pixel size, at
/// the same fraction of a pixel as on screen, so letters stay as sharp as drawn.
/// </para>
/// </summary>
public sealed class PictureCache : IDisposable
{
    /// <summary>Side of the shared texture: some eight times the pixels of a window of the default size.</summary>
    public const int AtlasSize = 2048;
    /// <summary>Texels per output pixel of a kept picture.</summary>
    private const int Supersample = 2;
    /// <summary>Clear texels round each picture, so filtering never reaches a neighbour.</summary>
    private const int Pad = 2;
    /// <summary>Pictures bigger than this (texels a side) are drawn live: they would crowd the shared texture.</summary>
    public const int MaxSide = 640;
    /// <summary>When the shared texture is full it is emptied and filled again, but not sooner than this many frames after the last time.</summary>
    private const int RepackAfter = 90;
    /// <summary>Size steps of pictures that change size (figures walking in depth): 2^(1/4), some 19 % apart.</summary>
    private const float StepsPerDoubling = 4;

    private readonly GlyphAtlas? _font;
    private RenderTexture2D _atlas;
    private bool _ready;
    private int _frame;
    private FrameSurface _surface = null!;

    private readonly record struct PictureKey(int piece, float w, float h, Color tint, string? held, string? heldSecondary, float ppu);
    // The window library's colour has no equality of its own (comparing it would box it on every look-up): the
    // key holds the colours packed.
    private readonly record struct TextKey(string line, float size, uint fillRgba, uint outlineRgba, float outlineWidth, float scale, float fx, float fy)
    {
        public RColor fill => Unpack(fillRgba);
        public RColor outline => Unpack(outlineRgba);
    }

    private static uint Pack(RColor c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
    private static RColor Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    /// <summary>Where a kept picture lies in the shared texture and which local box it covers.</summary>
    private struct Entry
    {
        public int x, y, w, h;
        public Vector2 min, max;
        /// <summary>Too big to keep: drawn live.</summary>
        public bool live;
    }

    private sealed class PictureAsk
    {
        public PictureKey key;
        public ArtPiece piece = null!;
        public float alpha;
        public ArtLibrary? library;
        public float pixelsPerUnit;
    }

    private readonly Dictionary<PictureKey, Entry> _pictures = new();
    private readonly Dictionary<TextKey, Entry> _texts = new();
    private readonly Dictionary<PictureKey, int> _picturesAsked = new();
    private readonly Dictionary<TextKey, int> _textsAsked = new();
    private readonly List<PictureAsk> _pendingPictures = new();
    private readonly List<TextKey> _pendingTexts = new();
    private readonly HashSet<PictureKey> _pendingPictureKeys = new();
    private readonly HashSet<TextKey> _pendingTextKeys = new();
    private readonly HashSet<int> _moving = new();
    private readonly Pen _pen = new();
    private readonly PenProbe _probe = new() { wholeGlows = true };

    // Shelves of the shared texture: rows of pictures of about one height, filled left to right.
    private readonly List<(int y, int h, int x)> _shelves = new();
    private int _shelfTop;
    private int _repackedOn = int.MinValue;

    /// <param name="font">The letters of kept text lines; null keeps pictures only.</param>
    public PictureCache(GlyphAtlas? font) => _font = font;

    /// <summary>Pictures of this piece are never kept (its drawing moves).</summary>
    public bool IsMoving(ArtPiece piece) => _moving.Contains(piece.id);

    /// <summary>Kept pictures and text lines now.</summary>
    public int count => _pictures.Count + _texts.Count;

    /// <summary>Starts a frame: bakes what was asked for on the last two frames. Call before the surface begins.</summary>
    public void BeginFrame(FrameSurface surface)
    {
        _surface = surface;
        _frame++;
        if (_pendingPictures.Count == 0 && _pendingTexts.Count == 0) return;
        if (!_ready && !Open()) { ClearPending(); return; }
        BakedQuads.UsePlain();
        var outputScale = Pen.OutputScale;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_atlas);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Colour: the usual "over"; alpha: accumulated, so that layers over an opaque base stay opaque.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var ask in _pendingPictures) BakePicture(ask);
        foreach (var key in _pendingTexts) BakeText(key);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Pen.OutputScale = outputScale;
        ClearPending();
    }

    private void ClearPending()
    {
        _pendingPictures.Clear();
        _pendingTexts.Clear();
        _pendingPictureKeys.Clear();
        _pendingTextKeys.Clear();
        // The ledgers of what was asked forget old asks, so they stay small.
        if (_picturesAsked.Count > 512) Forget(_picturesAsked);
        if (_textsAsked.Count > 512) Forget(_textsAsked);
    }

    private void Forget<T>(Dictionary<T, int> asked) where T : notnull
    {
        List<T>? old = null;
        foreach (var (k, f) in asked) if (f < _frame - 2) (old ??= new()).Add(k);
        if (old != null) foreach (var k in old) asked.Remove(k);
    }

    /// <summary>
    /// Draws a piece under the current drawing matrix, as <c>piece.draw(pen)</c> would: its kept picture when it has
    /// one, else the drawing itself (noting whether it moves, and asking for it to be kept).
    /// </summary>
    /// <param name="exactSize">The picture keeps its size on screen (an interface box): kept at that size, not a step of sizes.</param>
    public void Draw(ArtPiece piece, Pen pen, bool exactSize)
    {
        float alpha = pen.tint.a * pen.alpha;
        if (pen.flash > 0 || alpha <= 0.002f || _moving.Contains(piece.id))
        {
            DrawLive(piece, pen);
            return;
        }
        float ppu = pen.pixelsPerUnit * Pen.OutputScale;
        if (!(ppu > 0) || !float.IsFinite(ppu)) { DrawLive(piece, pen); return; }
        if (!exactSize) ppu = MathF.Pow(2, MathF.Ceiling(MathF.Log2(ppu) * StepsPerDoubling) / StepsPerDoubling);
        var key = new PictureKey(piece.id, pen.w, pen.h, pen.tint.WithAlpha(alpha), pen.held, pen.heldSecondary, ppu);
        if (_pictures.TryGetValue(key, out var e))
        {
            if (e.live) { DrawLive(piece, pen); return; }
            Quad(e);
            return;
        }
        if (_picturesAsked.TryGetValue(key, out int last) && last == _frame - 1 && _pendingPictureKeys.Add(key))
            _pendingPictures.Add(new PictureAsk { key = key, piece = piece, alpha = alpha, library = pen.library, pixelsPerUnit = pen.pixelsPerUnit });
        _picturesAsked[key] = _frame;
        DrawLive(piece, pen);
    }

    private void DrawLive(ArtPiece piece, Pen pen)
    {
        // A part of a moving figure: the figure has moved whatever the part does.
        bool before = pen.movedBy;
        pen.movedBy = false;
        piece.draw(pen);
        if (pen.movedBy) _moving.Add(piece.id);
        pen.movedBy |= before;
    }

    /// <summary>
    /// Lays down a kept line of text at <paramref name="at"/> (reference pixels, under the surface's own transform),
    /// or returns false and asks for it to be kept: the caller then draws it.
    /// </summary>
    public bool DrawText(string line, Vector2 at, float size, RColor fill, RColor outline, float outlineWidth)
    {
        if (_font == null || line.Length == 0) return false;
        float s = _surface.scale;
        var screen = at * s + _surface.box.offset;
        float fx = screen.X - MathF.Floor(screen.X), fy = screen.Y - MathF.Floor(screen.Y);
        var key = new TextKey(line, size, Pack(fill), Pack(outline), outline.A > 0 ? outlineWidth : 0, s, fx, fy);
        if (_texts.TryGetValue(key, out var e))
        {
            if (e.live) return false;
            // Whole pixels on screen, so that every texel lands on its pixel.
            float x0 = MathF.Floor(screen.X) + e.min.X, y0 = MathF.Floor(screen.Y) + e.min.Y;
            var o = _surface.box.offset;
            Quad(e.x, e.y, e.w, e.h, (x0 - o.X) / s, (y0 - o.Y) / s, (x0 + e.w - o.X) / s, (y0 + e.h - o.Y) / s);
            return true;
        }
        if (_textsAsked.TryGetValue(key, out int last) && last == _frame - 1 && _pendingTextKeys.Add(key)) _pendingTexts.Add(key);
        _textsAsked[key] = _frame;
        return false;
    }

    private void BakePicture(PictureAsk ask)
    {
        var k = ask.key;
        var pen = PenOf(ask);
        _probe.Clear();
        pen.probe = _probe;
        ask.piece.draw(pen);
        pen.probe = null;
        var min = _probe.min;
        var max = _probe.max;
        float t = k.ppu * Supersample; // texels per local unit
        if (pen.movedBy) { _moving.Add(ask.piece.id); return; }
        if (_probe.nonFinite || !(max.X > min.X) || !(max.Y > min.Y)) { _pictures[k] = new Entry { live = true }; return; }
        int w = (int)MathF.Ceiling((max.X - min.X) * t) + 2 * Pad, h = (int)MathF.Ceiling((max.Y - min.Y) * t) + 2 * Pad;
        if (w > MaxSide || h > MaxSide || !Place(w, h, out int x, out int y)) { _pictures[k] = new Entry { live = true }; return; }
        var e = new Entry
        {
            x = x, y = y, w = w, h = h,
            min = min - new Vector2(Pad / t), max = min + new Vector2((w - Pad) / t, (h - Pad) / t),
        };
        BeginRegion(x, y, w, h);
        Rlgl.Translatef(x + Pad - min.X * t, y + Pad - min.Y * t, 0);
        Rlgl.Scalef(t, t, 1);
        // Round shapes get the segments the baked size needs.
        Pen.OutputScale = t / ask.pixelsPerUnit;
        pen = PenOf(ask);
        ask.piece.draw(pen);
        EndRegion();
        _pictures[k] = e;
    }

    private Pen PenOf(PictureAsk ask)
    {
        var k = ask.key;
        var pen = _pen;
        pen.Reset(k.w, k.h);
        pen.tint = k.tint.WithAlpha(1);
        pen.alpha = ask.alpha;
        pen.held = k.held;
        pen.heldSecondary = k.heldSecondary;
        pen.library = ask.library;
        pen.pixelsPerUnit = ask.pixelsPerUnit;
        return pen;
    }

    private void BakeText(TextKey k)
    {
        var font = _font!;
        float s = k.scale;
        // The line's box: its advance and the font size, grown by the outline and a margin for overhanging letters.
        float grow = k.outlineWidth + k.size * 0.25f;
        float width = font.Measure(k.line, k.size);
        int left = (int)MathF.Ceiling(grow * s) + Pad, top = (int)MathF.Ceiling(grow * s) + Pad;
        int w = left + (int)MathF.Ceiling((width + grow) * s) + Pad + 1, h = top + (int)MathF.Ceiling((k.size + grow) * s) + Pad + 1;
        if (w > AtlasSize / 2 || h > MaxSide || !Place(w, h, out int x, out int y)) { _texts[k] = new Entry { live = true }; return; }
        BeginRegion(x, y, w, h);
        Rlgl.Translatef(x + left + k.fx, y + top + k.fy, 0);
        Rlgl.Scalef(s, s, 1);
        TextRenderer.DrawLine(font, k.line, Vector2.Zero, k.size, k.fill, k.outline, k.outlineWidth, s);
        EndRegion();
        _texts[k] = new Entry { x = x, y = y, w = w, h = h, min = new Vector2(-left, -top) };
    }

    private void BeginRegion(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Texture passes count rows from the top, as the scissor of the pass does.
        Rlgl.Scissor(x, AtlasSize - (y + h), w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.LoadIdentity();
    }

    private static void EndRegion()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.LoadIdentity();
    }

    /// <summary>A place for a box in the shared texture; when it is full, everything kept is dropped and what is still drawn is baked again.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        for (int i = 0; i < _shelves.Count; i++)
        {
            var (sy, sh, sx) = _shelves[i];
            if (h <= sh && h >= sh * 3 / 4 && sx + w <= AtlasSize)
            {
                _shelves[i] = (sy, sh, sx + w);
                x = sx; y = sy;
                return true;
            }
        }
        if (_shelfTop + h <= AtlasSize)
        {
            _shelves.Add((_shelfTop, h, w));
            x = 0; y = _shelfTop;
            _shelfTop += h;
            return true;
        }
        x = y = 0;
        // Full: start again with an empty texture, but not twice in a short while (then what does not fit is drawn live).
        if (_frame - _repackedOn > RepackAfter)
        {
            _repackedOn = _frame;
            _pictures.Clear();
            _texts.Clear();
            _shelves.Clear();
            _shelfTop = 0;
            return Place(w, h, out x, out y);
        }
        return false;
    }

    private bool Open()
    {
        if (!ColorTarget.TryLoad(AtlasSize, AtlasSize, out _atlas)) return false;
        Raylib.SetTextureFilter(_atlas.Texture, TextureFilter.Bilinear);
        _ready = true;
        return true;
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private void Quad(in Entry e) => Quad(e.x, e.y, e.w, e.h, e.min.X, e.min.Y, e.max.X, e.max.Y);

    /// <summary>A region of the shared texture over a local box under the current matrix, premultiplied.</summary>
    private void Quad(int tx, int ty, int tw, int th, float x0, float y0, float x1, float y1)
    {
        const float n = AtlasSize;
        // Texture passes are stored upside down.
        BakedQuads.Draw(_atlas.Texture.Id, x0, y0, x1, y1, tx / n, 1 - ty / n, (tx + tw) / n, 1 - (ty + th) / n, 255);
    }

    public void Dispose()
    {
        if (!_ready) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadFramebuffer(_atlas.Id);
        Rlgl.UnloadTexture(_atlas.Texture.Id);
        _ready = false;
        _pictures.Clear();
        _texts.Clear();
    }
}
