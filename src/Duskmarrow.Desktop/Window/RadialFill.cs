using System.Numerics;
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// Radial fills (cool-down clocks, timers): the picture is drawn into a spare texture, then only the swept
/// pie of its box is put on the frame, clockwise from the top (or the other way round).
/// </summary>
public sealed class RadialFill : IDisposable
{
    private readonly ArtLibrary _art;
    private readonly Dictionary<(int w, int h), RenderTexture2D> _targets = new();
    private FrameSurface _frame = null!;
    private readonly List<Vector2> _outline = new();
    private const int SizeStep = 32;
    private const int MaxTargets = 12;

    public RadialFill(ArtLibrary art) => _art = art;

    public void BeginFrame(FrameSurface frame) => _frame = frame;

    public void Draw(ArtPiece piece, Pen pen, Rect rect, float fill, bool clockwise, float alpha, Rect? clip)
    {
        // The spare texture holds the picture at the surface's own pixels, so it is as sharp as the rest.
        float k = _frame.scale;
        int tw = RoundUp(rect.width * k), th = RoundUp(rect.height * k);
        var target = Target(tw, th);

        // Paint the whole picture into the spare texture at full strength; the frame gets the alpha.
        BakedQuads.UsePlain();
        if (clip != null) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        if (_frame.texture != null) Raylib.EndTextureMode();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.Scalef(k, k, 1);
        pen.alpha = 1;
        _art.DrawInRect(piece, pen, new Rect(0, 0, rect.width, rect.height), keep: false);
        Raylib.EndTextureMode();
        _frame.Resume();
        if (clip is { } c) _frame.Scissor(c);

        PieOutline(rect, fill, clockwise, _outline);
        var centre = rect.center;
        byte a = (byte)(Math.Clamp(alpha, 0, 1) * 255);
        // The texture is set after Begin: starting a new kind of primitive resets it to the plain one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, a);
        for (int i = 0; i + 1 < _outline.Count; i++)
        {
            Vertex(centre, rect, tw / k, th / k);
            Vertex(_outline[i], rect, tw / k, th / k);
            Vertex(_outline[i + 1], rect, tw / k, th / k);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rect rect, float tw, float th)
    {
        // Render textures are stored upside down.
        Rlgl.TexCoord2f((p.X - rect.x) / tw, 1 - (p.Y - rect.y) / th);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Points on the box's edge from the top, swept through <paramref name="fill"/> of a turn: the start, every
    /// corner passed, the end (between corners the edge is straight, so that is exact).
    /// </summary>
    public static void PieOutline(Rect r, float fill, bool clockwise, List<Vector2> into)
    {
        into.Clear();
        float sweep = Math.Clamp(fill, 0, 1) * 360f;
        float hw = r.width / 2, hh = r.height / 2;
        float corner = MathF.Atan2(hw, hh) * 180f / MathF.PI;
        into.Add(EdgePoint(r, 0, clockwise));
        foreach (float c in new[] { corner, 180 - corner, 180 + corner, 360 - corner })
            if (c < sweep) into.Add(EdgePoint(r, c, clockwise));
        into.Add(EdgePoint(r, sweep, clockwise));
    }

    private static Vector2 EdgePoint(Rect r, float deg, bool clockwise)
    {
        float a = deg * MathF.PI / 180f;
        var d = new Vector2(clockwise ? MathF.Sin(a) : -MathF.Sin(a), -MathF.Cos(a));
        float hw = r.width / 2, hh = r.height / 2;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return r.center + d * MathF.Min(tx, ty);
    }

    private RenderTexture2D Target(int w, int h)
    {
        if (_targets.TryGetValue((w, h), out var t)) return t;
        if (_targets.Count >= MaxTargets) Dispose();
        t = ColorTarget.Load(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        _targets[(w, h)] = t;
        return t;
    }

    private static int RoundUp(float v) => Math.Max(SizeStep, ((int)MathF.Ceiling(v) + SizeStep - 1) / SizeStep * SizeStep);

    public void Dispose()
    {
        // Draws still waiting in the batch may use these textures.
        Rlgl.DrawRenderBatchActive();
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
    }
}
