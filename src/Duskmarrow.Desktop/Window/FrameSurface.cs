using System.Numerics;
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// Where a frame is drawn: the window itself (the layout canvas scaled and centred at draw time, so every
/// shape and letter is drawn at the window's own pixels) or an off-screen texture (a screenshot at reference size).
/// Painters draw in reference pixels under the surface's transform; clips and spare passes go through it.
/// </summary>
public sealed class FrameSurface
{
    public Letterbox box { get; private set; }
    /// <summary>The texture drawn into, or null for the window.</summary>
    public RenderTexture2D? texture { get; private set; }

    /// <summary>The window, letterboxed.</summary>
    public static FrameSurface Window(Letterbox box) => new() { box = box };

    /// <summary>A texture showing the canvas (the reference frame unless given), fitted to the texture's size.</summary>
    public static FrameSurface Texture(RenderTexture2D target, Vector2? canvas = null) =>
        new() { box = canvas is { } c ? new Letterbox(target.Texture.Width, target.Texture.Height, c) : new Letterbox(target.Texture.Width, target.Texture.Height), texture = target };

    public void Reset(Letterbox b)
    {
        box = b;
        texture = null;
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float scale => box.scale;

    /// <summary>Starts drawing onto the surface (the caller has begun the window's frame or not, as fits).</summary>
    public void Begin()
    {
        BakedQuads.UsePlain();
        if (texture is { } t) Raylib.BeginTextureMode(t);
        ApplyTransform();
    }

    public void End()
    {
        BakedQuads.UsePlain();
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        if (texture != null) Raylib.EndTextureMode();
    }

    /// <summary>Back to this surface after a pass into a spare texture (which leaves the window's plain transform).</summary>
    public void Resume()
    {
        BakedQuads.UsePlain();
        if (texture is { } t) Raylib.BeginTextureMode(t);
        ApplyTransform();
    }

    private void ApplyTransform()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        Rlgl.Translatef(box.offset.X, box.offset.Y, 0);
        Rlgl.Scalef(box.scale, box.scale, 1);
        Rlgl.DisableBackfaceCulling();
        Pen.OutputScale = box.scale;
    }

    /// <summary>A reference box in whole surface pixels, grown to cover every pixel it touches.</summary>
    public (int x, int y, int width, int height) ToPixels(Rect r)
    {
        float x0 = r.x * box.scale + box.offset.X, y0 = r.y * box.scale + box.offset.Y;
        float x1 = r.xMax * box.scale + box.offset.X, y1 = r.yMax * box.scale + box.offset.Y;
        int ix0 = (int)MathF.Floor(x0), iy0 = (int)MathF.Floor(y0);
        int ix1 = (int)MathF.Ceiling(x1), iy1 = (int)MathF.Ceiling(y1);
        return (ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }

    public void Scissor(Rect r)
    {
        var (x, y, w, h) = ToPixels(r);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>
    /// Maps the clip space of a projection made for the whole reference frame onto the frame's place on the
    /// surface (row-vector order: applied after the projection).
    /// </summary>
    public Matrix4x4 ClipToFrame()
    {
        float w = box.windowWidth, h = box.windowHeight;
        var f = box.frame;
        float sx = f.width / w, sy = f.height / h;
        float tx = (2 * f.x + f.width) / w - 1;
        float ty = 1 - (2 * f.y + f.height) / h;
        return new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, 1, 0,
            tx, ty, 0, 1);
    }

    /// <summary>Covers what lies outside the frame (the bars of a window of another shape); after <see cref="End"/>.</summary>
    public void DrawBars(Raylib_cs.Color bars)
    {
        var f = box.frame;
        float w = box.windowWidth, h = box.windowHeight;
        // Called after End: the plain window transform is back.
        if (f.x > 0) { Raylib.DrawRectangleRec(new Rectangle(0, 0, f.x, h), bars); Raylib.DrawRectangleRec(new Rectangle(f.x + f.width, 0, w - f.x - f.width, h), bars); }
        if (f.y > 0) { Raylib.DrawRectangleRec(new Rectangle(0, 0, w, f.y), bars); Raylib.DrawRectangleRec(new Rectangle(0, f.y + f.height, w, h - f.y - f.height), bars); }
    }
}
