using System.Numerics;
using Duskmarrow.Ui;
using Raylib_cs;
using Color = Duskmarrow.Platform.Color;
using Rect = Duskmarrow.Platform.Rect;

namespace Duskmarrow.Desktop;

/// <summary>
/// Pictures that never change between frames, drawn once into a texture and then laid down as one textured quad:
/// the still field grounds (hundreds of shapes each) and the layered interface pieces (panels, buttons, tabs, bars).
/// A software rasterizer pays for every layer of every shape; a baked picture costs one layer.
/// <para>
/// Layers are composited into the texture with premultiplied alpha, so the baked picture over the frame gives what
/// its layers one by one would; faded pieces are drawn live, since their layers show through each other. Interface pieces are baked at
/// twice their pixel size and filtered down, which smooths their edges as the window's multisampling would.
/// </para>
/// </summary>
public sealed class BakedPieces : IDisposable
{
    /// <summary>Grounds whose drawings do not move (the dark and snow fields shimmer and are drawn live).</summary>
    private static readonly HashSet<string> StillGrounds = new(StringComparer.Ordinal)
    {
        SpriteKeys.GroundPlain, SpriteKeys.GroundForest, SpriteKeys.GroundDesert,
    };

    /// <summary>Stretched interface pieces whose drawings depend only on their box and tint.</summary>
    private static readonly HashSet<string> StillPanels = new(StringComparer.Ordinal)
    {
        SpriteKeys.Button, SpriteKeys.Panel, SpriteKeys.Tab, SpriteKeys.BarBack, SpriteKeys.BarFill, SpriteKeys.Slot,
        SpriteKeys.Pill, SpriteKeys.Round, SpriteKeys.ToggleOn, SpriteKeys.ToggleOff,
    };

    /// <summary>
    /// Texture side of a baked ground (its 104 x 104 design units, edge included): about 10 texels a unit, as fine as
    /// a window of the default size shows the ground; twice that would cost some 40 MB for nothing seen.
    /// </summary>
    public const int GroundTexels = 1024;
    /// <summary>Texels per output pixel of a baked interface piece.</summary>
    private const int PanelSupersample = 2;
    /// <summary>A piece is baked once the same box has been asked for on this many frames running (a box that is tweening is drawn live).</summary>
    private const int SteadyFrames = 2;
    private const int MaxPanels = 160;
    private const long MaxPanelTexels = 2L * 1024 * 1024;

    private readonly ArtLibrary _art;
    private readonly Dictionary<(string key, Color tint), RenderTexture2D> _grounds = new();
    private readonly Dictionary<PanelKey, RenderTexture2D> _panels = new();
    private readonly Dictionary<PanelKey, int> _askedOn = new();
    private long _panelTexels;
    private int _frame;
    private FrameSurface _surface = null!;

    /// <summary>A piece in a box of reference pixels (its drawing is laid out in them) at one surface scale.</summary>
    private readonly record struct PanelKey(string key, float w, float h, float scale, Color tint);

    public BakedPieces(ArtLibrary art) => _art = art;

    public void BeginFrame(FrameSurface surface)
    {
        _surface = surface;
        _frame++;
        // Boxes asked for long ago are forgotten, so the ledger stays small.
        if (_askedOn.Count > 4 * MaxPanels)
        {
            var old = _askedOn.Where(kv => kv.Value < _frame - SteadyFrames).Select(kv => kv.Key).ToList();
            foreach (var k in old) _askedOn.Remove(k);
        }
    }

    public static bool IsStillGround(string key) => StillGrounds.Contains(key);

    /// <summary>
    /// Bakes a still ground if it is not yet (call it outside any pushed matrix and clip: a texture pass resets
    /// them). False when the key is not a still ground.
    /// </summary>
    public bool PrepareGround(string key, ArtPiece piece, Color tint)
    {
        if (!StillGrounds.Contains(key) || piece.stretch) return false;
        if (_grounds.ContainsKey((key, tint))) return true;
        // Not on a scene's first frame: the window shows sooner, and a ground seen once may be gone the next frame.
        if (_groundAskedOn.TryGetValue((key, tint), out int last) && last == _frame - 1) _grounds[(key, tint)] = BakeGround(piece, tint);
        else _groundAskedOn[(key, tint)] = _frame;
        return true;
    }

    private readonly Dictionary<(string key, Color tint), int> _groundAskedOn = new();

    /// <summary>
    /// Draws a prepared ground in its design box (x -50..50, y -100..0, the edge 2 units beyond) under the current
    /// drawing matrix, as the drawing itself would be; false when it was not prepared.
    /// </summary>
    public bool DrawGround(string key, Color tint)
    {
        if (!_grounds.TryGetValue((key, tint), out var tex)) return false;
        const float x0 = -52, y0 = -102, size = 104;
        Quad(tex.Texture, x0, y0, size, size, 1f);
        return true;
    }

    private RenderTexture2D BakeGround(ArtPiece piece, Color tint)
    {
        var tex = ColorTarget.Load(GroundTexels, GroundTexels);
        float k = GroundTexels / 104f;
        Bake(tex, () =>
        {
            var pen = _art.PenFor(piece, piece.width, piece.height);
            pen.tint = tint;
            pen.pixelsPerUnit = k;
            Rlgl.Translatef(52 * k, 102 * k, 0);
            Rlgl.Scalef(k, k, 1);
            piece.draw(pen);
        });
        Raylib.GenTextureMipmaps(ref tex.Texture);
        Raylib.SetTextureFilter(tex.Texture, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>
    /// Draws a still stretched piece into a reference box at the surface's scale, or returns false (not a still
    /// piece, a box still changing, or a cache full for now); the caller then draws it live.
    /// </summary>
    /// <param name="clip">The clip in force, lifted while a new piece is baked.</param>
    public bool DrawPanel(string key, ArtPiece piece, Rect r, Color tint, float alpha, float surfaceScale, Rect? clip)
    {
        if (!PreparePanel(key, piece, r, tint, surfaceScale, clip, out var tex)) return false;
        Quad(tex.Texture, r.x, r.y, r.width, r.height, Math.Clamp(alpha * tint.a, 0, 1));
        return true;
    }

    /// <summary>The baked texture of a still piece in this box, baking it now when its box has held still.</summary>
    public bool PreparePanel(string key, ArtPiece piece, Rect r, Color tint, float surfaceScale, Rect? clip, out RenderTexture2D tex)
    {
        tex = default;
        if (!piece.stretch || !StillPanels.Contains(key) || r.width <= 0 || r.height <= 0) return false;
        int pw = (int)MathF.Round(r.width * surfaceScale), ph = (int)MathF.Round(r.height * surfaceScale);
        if (pw <= 0 || ph <= 0 || pw > 2048 || ph > 2048) return false;
        var k = new PanelKey(key, r.width, r.height, surfaceScale, tint.WithAlpha(1));
        if (!_panels.TryGetValue(k, out tex))
        {
            int last = _askedOn.TryGetValue(k, out var f) ? f : int.MinValue;
            _askedOn[k] = _frame;
            // Baked only when the same box came back on the next frame: a tween makes a new box every frame.
            if (last != _frame - 1 || _panels.Count >= MaxPanels) return false;
            long texels = (long)pw * ph * PanelSupersample * PanelSupersample;
            if (_panelTexels + texels > MaxPanelTexels) ClearPanels();
            if (clip != null) Raylib.EndScissorMode();
            tex = BakePanel(piece, r.width, r.height, pw, ph, tint.WithAlpha(1));
            if (clip is { } c) _surface.Scissor(c);
            _panels[k] = tex;
            _panelTexels += texels;
        }
        return true;
    }

    /// <summary>Lays a prepared piece into its box (under the caller's clip).</summary>
    public static void DrawPrepared(RenderTexture2D tex, Rect r, Color tint, float alpha) =>
        Quad(tex.Texture, r.x, r.y, r.width, r.height, Math.Clamp(alpha * tint.a, 0, 1));

    /// <summary>The piece laid out in its reference box, drawn at <see cref="PanelSupersample"/> texels per output pixel.</summary>
    private RenderTexture2D BakePanel(ArtPiece piece, float w, float h, int pw, int ph, Color tint)
    {
        int s = PanelSupersample;
        var tex = ColorTarget.Load(pw * s, ph * s);
        float kx = pw * s / w, ky = ph * s / h;
        Bake(tex, () =>
        {
            var pen = _art.PenFor(piece, w, h);
            pen.tint = tint;
            pen.pixelsPerUnit = MathF.Min(kx, ky);
            Rlgl.Scalef(kx, ky, 1);
            piece.draw(pen);
        });
        Raylib.SetTextureFilter(tex.Texture, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Runs a drawing into a cleared texture with premultiplied compositing, then returns to the frame.</summary>
    private void Bake(RenderTexture2D tex, Action draw)
    {
        var outputScale = Pen.OutputScale;
        BakedQuads.UsePlain();
        Rlgl.DrawRenderBatchActive();
        if (_surface.texture != null) Raylib.EndTextureMode();
        Raylib.BeginTextureMode(tex);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Colour: the usual "over"; alpha: accumulated, so that layers over an opaque base stay opaque.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Pen.OutputScale = 1;
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _surface.Resume();
        Pen.OutputScale = outputScale;
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>A textured box under the current matrix, premultiplied, faded by <paramref name="alpha"/>.</summary>
    private static void Quad(Texture2D t, float x, float y, float w, float h, float alpha)
    {
        // Render textures are stored upside down.
        BakedQuads.Draw(t.Id, x, y, x + w, y + h, 0, 1, 1, 0, (byte)(alpha * 255 + 0.5f));
    }

    private void ClearPanels()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var t in _panels.Values) Raylib.UnloadRenderTexture(t);
        _panels.Clear();
        _panelTexels = 0;
    }

    public void Dispose()
    {
        ClearPanels();
        foreach (var t in _grounds.Values) Raylib.UnloadRenderTexture(t);
        _grounds.Clear();
    }
}
