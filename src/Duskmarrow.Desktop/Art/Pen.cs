using System.Numerics;
using Raylib_cs;
using Color = Duskmarrow.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Duskmarrow.Desktop;

/// <summary>How the pen's tint reaches a colour.</summary>
public enum TintMode
{
    /// <summary>Every channel multiplied (panels, bar fills, fades).</summary>
    Multiply,
    /// <summary>
    /// The colour's hue turned from the drawing's <see cref="Pen.hueReference"/> to the tint's hue, keeping its
    /// lightness: a monster tinted for a field keeps its shading and reads as a colour variant, not a dirty overlay.
    /// </summary>
    Hue,
    /// <summary>The tint left out (eyes, teeth, shines); alpha and flash still apply.</summary>
    None,
}

/// <summary>
/// What a drawing of the art module draws with: flat shapes in the picture's own units (the window places,
/// scales and flips them with the drawing matrix), every colour passed through the tint, flash and alpha of
/// the thing being drawn.
/// </summary>
public sealed class Pen
{
    private const int MinSegments = 10, MaxSegments = 48;

    /// <summary>Size of the box being drawn in local units (the design size of a picture, the pixel size of a stretched panel).</summary>
    public float w, h;
    public Color tint = Color.White;
    public float alpha = 1f;
    /// <summary>0..1: how far colours are pushed to white (hit flash).</summary>
    public float flash;
    /// <summary>Free number of the sprite (walk phase, swing progress); see each drawing.</summary>
    public float pose { get { movedBy = true; return _pose; } set => _pose = value; }
    /// <summary>0..1, a looping animation phase the game may drive; drawings fall back on <see cref="time"/> at 0.</summary>
    public float phase { get { movedBy = true; return _phase; } set => _phase = value; }
    /// <summary>Seconds, for idle motion.</summary>
    public float time { get { movedBy = true; return _time; } set => _time = value; }
    /// <summary>Per-object number so that idle motions of a crowd do not move in step.</summary>
    public int seed { get { movedBy = true; return _seed; } set => _seed = value; }
    private float _pose, _phase, _time;
    private int _seed;

    /// <summary>
    /// Set when a drawing read its pose, phase, time or seed: a drawing that never does looks the same on every
    /// frame for the same box, colours and held pieces, and can be kept as a picture.
    /// </summary>
    public bool movedBy;
    /// <summary>Screen pixels per local unit (set by whoever places the drawing): round shapes get as many segments as they need, no more.</summary>
    public float pixelsPerUnit = 1f;
    /// <summary>Sprite keys of what the figure holds (weapon, shield); null for its own.</summary>
    public string? held, heldSecondary;
    /// <summary>The library the drawing came from, for pictures drawn inside pictures (a held sword).</summary>
    public ArtLibrary? library;

    public TintMode tintMode;
    /// <summary>Hue (degrees) that a hue tint is measured from: the main body colour of the drawing.</summary>
    public float hueReference;

    /// <summary>Set by tests: shapes are measured instead of drawn, and nothing touches the graphics device.</summary>
    internal PenProbe? probe;

    /// <summary>Output pixels per reference pixel of the surface being drawn (the window's scale): round shapes follow it.</summary>
    public static float OutputScale = 1f;

    private int Segments(float radius) => Math.Clamp((int)(radius * pixelsPerUnit * OutputScale * 0.6f), MinSegments, MaxSegments);

    public void Reset(float width, float height)
    {
        w = width; h = height;
        tint = Color.White; alpha = 1; flash = 0; _pose = 0; _phase = 0; _time = 0; _seed = 0; pixelsPerUnit = 1;
        movedBy = false;
        held = null; heldSecondary = null;
        tintMode = TintMode.Multiply; hueReference = 0;
    }

    public static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public RColor C(Color c)
    {
        // Every shape asks for its colour first: the ordinary blending comes back here after baked quads.
        BakedQuads.UsePlain();
        float r = c.r, g = c.g, b = c.b;
        switch (tintMode)
        {
            case TintMode.Multiply:
                r *= tint.r; g *= tint.g; b *= tint.b;
                break;
            case TintMode.Hue:
                HueTint(ref r, ref g, ref b);
                break;
        }
        if (flash > 0)
        {
            float f = Math.Clamp(flash, 0, 1);
            r += (1 - r) * f; g += (1 - g) * f; b += (1 - b) * f;
        }
        return ToRaylib(new Color(r, g, b, c.a * tint.a * alpha));
    }

    // ---- hue tint: a hue rotation that keeps luminance, worked out once per tint ----
    private Color _hueFor = Color.White;
    private float _hueRefFor = float.NaN;
    private Matrix4x4 _hue = Matrix4x4.Identity;
    private float _hueValue = 1;

    private void HueTint(ref float r, ref float g, ref float b)
    {
        if (tint != _hueFor || hueReference != _hueRefFor) PrepareHue();
        float nr = _hue.M11 * r + _hue.M12 * g + _hue.M13 * b;
        float ng = _hue.M21 * r + _hue.M22 * g + _hue.M23 * b;
        float nb = _hue.M31 * r + _hue.M32 * g + _hue.M33 * b;
        r = Math.Clamp(nr, 0, 1) * _hueValue;
        g = Math.Clamp(ng, 0, 1) * _hueValue;
        b = Math.Clamp(nb, 0, 1) * _hueValue;
    }

    private void PrepareHue()
    {
        _hueFor = tint; _hueRefFor = hueReference;
        float max = MathF.Max(tint.r, MathF.Max(tint.g, tint.b)), min = MathF.Min(tint.r, MathF.Min(tint.g, tint.b));
        _hueValue = Math.Clamp(max, 0, 1);
        float sat = max > 0 ? (max - min) / max : 0;
        // Near-grey tints only darken; clearly coloured ones turn the hue all the way.
        float strength = Math.Clamp((sat - 0.06f) / 0.2f, 0, 1);
        float delta = Hue(tint) - hueReference;
        delta = ((delta % 360) + 540) % 360 - 180;
        _hue = HueRotation(delta * strength * MathF.PI / 180);
    }

    /// <summary>The hue of a colour in degrees (0 red, 120 green, 240 blue).</summary>
    public static float Hue(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min;
        if (d <= 1e-5f) return 0;
        float h;
        if (max == c.r) h = (c.g - c.b) / d % 6;
        else if (max == c.g) h = (c.b - c.r) / d + 2;
        else h = (c.r - c.g) / d + 4;
        h *= 60;
        return h < 0 ? h + 360 : h;
    }

    /// <summary>Rotation about the grey axis weighted by luminance (rows give r, g, b).</summary>
    private static Matrix4x4 HueRotation(float radians)
    {
        float a = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Matrix4x4(
            0.213f + a * 0.787f - s * 0.213f, 0.715f - a * 0.715f - s * 0.715f, 0.072f - a * 0.072f + s * 0.928f, 0,
            0.213f - a * 0.213f + s * 0.143f, 0.715f + a * 0.285f + s * 0.140f, 0.072f - a * 0.072f - s * 0.283f, 0,
            0.213f - a * 0.213f - s * 0.787f, 0.715f - a * 0.715f + s * 0.715f, 0.072f + a * 0.928f + s * 0.072f, 0,
            0, 0, 0, 1);
    }

    public static RColor ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f));

    // ---- shapes ----
    public void Circle(float x, float y, float r, Color c)
    {
        if (probe != null) { probe.Box(x - r, y - r, x + r, y + r); return; }
        Raylib.DrawCircleSector(new Vector2(x, y), r, 0, 360, Segments(r), C(c));
    }

    public void Ellipse(float x, float y, float rx, float ry, Color c)
    {
        if (rx <= 0 || ry <= 0) return;
        if (probe != null) { probe.Box(x - rx, y - ry, x + rx, y + ry); return; }
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0);
        Rlgl.Scalef(rx, ry, 1);
        Raylib.DrawCircleSector(Vector2.Zero, 1, 0, 360, Segments(MathF.Max(rx, ry)), C(c));
        Rlgl.PopMatrix();
    }

    /// <summary>Share of a glow's radius that is still visible.</summary>
    internal const float GlowVisible = 0.6f;

    /// <summary>A soft round glow: the colour in the middle fading to nothing at the edge.</summary>
    public void Glow(float x, float y, float rx, float ry, Color c)
    {
        if (rx <= 0 || ry <= 0) return;
        // A glow fades to nothing at its edge: it is measured by where it still shows.
        if (probe != null)
        {
            float v = probe.wholeGlows ? 1 : GlowVisible;
            probe.Box(x - rx * v, y - ry * v, x + rx * v, y + ry * v);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0);
        Rlgl.Scalef(rx / 64f, ry / 64f, 1);
        Raylib.DrawCircleGradient(0, 0, 64, C(c), C(c.WithAlpha(0)));
        Rlgl.PopMatrix();
    }

    public void Glow(float x, float y, float r, Color c) => Glow(x, y, r, r, c);

    /// <summary>A ring or arc; angles in degrees, 0 pointing right, growing clockwise.</summary>
    public void Ring(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c)
    {
        if (probe != null) { probe.Arc(x, y, inner, outer, startDeg, endDeg); return; }
        Raylib.DrawRing(new Vector2(x, y), inner, outer, startDeg, endDeg, Segments(outer), C(c));
    }

    public void Sector(float x, float y, float r, float startDeg, float endDeg, Color c)
    {
        if (probe != null) { probe.Arc(x, y, 0, r, startDeg, endDeg); return; }
        Raylib.DrawCircleSector(new Vector2(x, y), r, startDeg, endDeg, Segments(r), C(c));
    }

    public void Rect(float x, float y, float width, float height, Color c)
    {
        if (probe != null) { probe.Box(x, y, x + width, y + height); return; }
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), C(c));
    }

    /// <summary>A box shading from one colour at the top to another at the bottom.</summary>
    public void GradientRect(float x, float y, float width, float height, Color top, Color bottom)
    {
        if (probe != null) { probe.Box(x, y, x + width, y + height); return; }
        var t = C(top); var b = C(bottom);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.Vertex2f(x, y);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A); Rlgl.Vertex2f(x, y + height);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A); Rlgl.Vertex2f(x + width, y + height);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.Vertex2f(x, y);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A); Rlgl.Vertex2f(x + width, y + height);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.Vertex2f(x + width, y);
        Rlgl.End();
    }

    public void RoundRect(float x, float y, float width, float height, float radius, Color c)
    {
        if (width <= 0 || height <= 0) return;
        if (probe != null) { probe.Box(x, y, x + width, y + height); return; }
        float roundness = Math.Clamp(radius / (MathF.Min(width, height) / 2), 0, 1);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), roundness, 10, C(c));
    }

    public void RoundRectLines(float x, float y, float width, float height, float radius, float thick, Color c)
    {
        if (width <= 0 || height <= 0) return;
        if (probe != null) { probe.Box(x - thick, y - thick, x + width + thick, y + height + thick); return; }
        float roundness = Math.Clamp(radius / (MathF.Min(width, height) / 2), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, width, height), roundness, 10, thick, C(c));
    }

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        if (probe != null) { probe.Point(ax, ay); probe.Point(bx, by); probe.Point(cx, cy); probe.Shape(); return; }
        Raylib.DrawTriangle(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), C(c));
    }

    /// <summary>A polygon that every point of can see its centre (convex shapes, kites, stars).</summary>
    public void Poly(Color c, params ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) return;
        if (probe != null) { probe.Points(points); return; }
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        var col = C(c);
        for (int i = 0; i < points.Length; i++)
            Raylib.DrawTriangle(centre, points[i], points[(i + 1) % points.Length], col);
    }

    /// <summary>A polygon with an outline: the same shape grown by <paramref name="by"/> in the ink colour underneath.</summary>
    public void OutlinedPoly(Color ink, float by, Color fill, params ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3 || points.Length > 64) return;
        Span<Vector2> grown = stackalloc Vector2[points.Length];
        Inflate(points, by, grown);
        Poly(ink, grown);
        Poly(fill, points);
    }

    /// <summary>Moves every point away from the centre by <paramref name="by"/> (an outline for shapes that see their centre).</summary>
    public static void Inflate(ReadOnlySpan<Vector2> points, float by, Span<Vector2> into)
    {
        var c = Vector2.Zero;
        foreach (var v in points) c += v;
        c /= points.Length;
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - c;
            float len = d.Length();
            into[i] = len < 1e-3f ? points[i] : points[i] + d / len * by;
        }
    }

    /// <summary>A triangle strip: points alternate between the two sides of a band (blades, capes, curved shapes).</summary>
    public unsafe void Strip(Color c, ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) return;
        if (probe != null) { probe.Points(points); return; }
        fixed (Vector2* ptr = points) Raylib.DrawTriangleStrip(ptr, points.Length, C(c));
    }

    public void Line(float ax, float ay, float bx, float by, float thick, Color c)
    {
        if (probe != null)
        {
            float t = thick / 2;
            probe.Box(MathF.Min(ax, bx) - t, MathF.Min(ay, by) - t, MathF.Max(ax, bx) + t, MathF.Max(ay, by) + t);
            return;
        }
        Raylib.DrawLineEx(new Vector2(ax, ay), new Vector2(bx, by), thick, C(c));
    }

    /// <summary>A four-pointed sparkle.</summary>
    public void Sparkle(float x, float y, float r, Color c)
    {
        float k = r * 0.28f;
        Poly(c, new Vector2(x, y - r), new Vector2(x + k, y - k), new Vector2(x + r, y), new Vector2(x + k, y + k),
            new Vector2(x, y + r), new Vector2(x - k, y + k), new Vector2(x - r, y), new Vector2(x - k, y - k));
    }

    /// <summary>A star of <paramref name="points"/> tips between two radii, the first tip at <paramref name="rotationDeg"/> (0 up).</summary>
    public void Star(float x, float y, float outer, float inner, int points, float rotationDeg, Color c)
    {
        points = Math.Clamp(points, 3, 16);
        Span<Vector2> pts = stackalloc Vector2[points * 2];
        float a0 = (rotationDeg - 90) * MathF.PI / 180;
        for (int i = 0; i < pts.Length; i++)
        {
            float a = a0 + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        Poly(c, pts);
    }

    /// <summary>A regular polygon, the first corner at <paramref name="rotationDeg"/> (0 up).</summary>
    public void Ngon(float x, float y, float r, int sides, float rotationDeg, Color c)
    {
        sides = Math.Clamp(sides, 3, 24);
        Span<Vector2> pts = stackalloc Vector2[sides];
        float a0 = (rotationDeg - 90) * MathF.PI / 180;
        for (int i = 0; i < sides; i++)
        {
            float a = a0 + i * MathF.Tau / sides;
            pts[i] = new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        Poly(c, pts);
    }

    /// <summary>
    /// Draws a still part of a figure that moves (its body under the pose's squash and lean): where the window keeps
    /// pictures, as one kept picture, so a crowd costs a layer a figure. The part sets its own tint mode; the
    /// pen's is as it was afterwards.
    /// </summary>
    public void Part(ArtPiece part)
    {
        var mode = tintMode;
        float hue = hueReference;
        if (probe == null && library != null) library.Paint(part, this, exactSize: false);
        else part.draw(this);
        tintMode = mode;
        hueReference = hue;
    }

    // ---- local transforms, for limbs and swinging swords ----
    public void Push(float x, float y, float rotationDeg = 0, float sx = 1, float sy = 1)
    {
        if (probe != null) { probe.Push(x, y, rotationDeg, sx, sy); return; }
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0);
        if (rotationDeg != 0) Rlgl.Rotatef(rotationDeg, 0, 0, 1);
        if (sx != 1 || sy != 1) Rlgl.Scalef(sx, sy, 1);
    }

    public void Pop()
    {
        if (probe != null) { probe.Pop(); return; }
        Rlgl.PopMatrix();
    }
}
