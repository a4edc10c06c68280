using System.Numerics;
using Raylib_cs;
using Color = Duskmarrow.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Duskmarrow.Desktop;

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
    public float pose;
    /// <summary>Seconds, for idle motion.</summary>
    public float time;
    /// <summary>Per-object number so that idle motions of a crowd do not move in step.</summary>
    public int seed;
    /// <summary>Screen pixels per local unit (set by whoever places the drawing): round shapes get as many segments as they need, no more.</summary>
    public float pixelsPerUnit = 1f;

    private int Segments(float radius) => Math.Clamp((int)(radius * pixelsPerUnit * 0.6f), MinSegments, MaxSegments);

    public void Reset(float width, float height)
    {
        w = width; h = height;
        tint = Color.White; alpha = 1; flash = 0; pose = 0; time = 0; seed = 0; pixelsPerUnit = 1;
    }

    public static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public RColor C(Color c)
    {
        float r = c.r * tint.r, g = c.g * tint.g, b = c.b * tint.b;
        if (flash > 0)
        {
            float f = Math.Clamp(flash, 0, 1);
            r += (1 - r) * f; g += (1 - g) * f; b += (1 - b) * f;
        }
        return ToRaylib(new Color(r, g, b, c.a * tint.a * alpha));
    }

    public static RColor ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f));

    // ---- shapes ----
    public void Circle(float x, float y, float r, Color c) =>
        Raylib.DrawCircleSector(new Vector2(x, y), r, 0, 360, Segments(r), C(c));

    public void Ellipse(float x, float y, float rx, float ry, Color c)
    {
        if (rx <= 0 || ry <= 0) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0);
        Rlgl.Scalef(rx, ry, 1);
        Raylib.DrawCircleSector(Vector2.Zero, 1, 0, 360, Segments(MathF.Max(rx, ry)), C(c));
        Rlgl.PopMatrix();
    }

    /// <summary>A ring or arc; angles in degrees, 0 pointing right, growing clockwise.</summary>
    public void Ring(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c) =>
        Raylib.DrawRing(new Vector2(x, y), inner, outer, startDeg, endDeg, Segments(outer), C(c));

    public void Sector(float x, float y, float r, float startDeg, float endDeg, Color c) =>
        Raylib.DrawCircleSector(new Vector2(x, y), r, startDeg, endDeg, Segments(r), C(c));

    public void Rect(float x, float y, float width, float height, Color c) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), C(c));

    public void RoundRect(float x, float y, float width, float height, float radius, Color c)
    {
        if (width <= 0 || height <= 0) return;
        float roundness = Math.Clamp(radius / (MathF.Min(width, height) / 2), 0, 1);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), roundness, 10, C(c));
    }

    public void RoundRectLines(float x, float y, float width, float height, float radius, float thick, Color c)
    {
        if (width <= 0 || height <= 0) return;
        float roundness = Math.Clamp(radius / (MathF.Min(width, height) / 2), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, width, height), roundness, 10, thick, C(c));
    }

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) =>
        Raylib.DrawTriangle(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), C(c));

    /// <summary>A polygon that every point of can see its centre (convex shapes, kites, stars).</summary>
    public void Poly(Color c, params Vector2[] points)
    {
        if (points.Length < 3) return;
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        var col = C(c);
        for (int i = 0; i < points.Length; i++)
            Raylib.DrawTriangle(centre, points[i], points[(i + 1) % points.Length], col);
    }

    public void Line(float ax, float ay, float bx, float by, float thick, Color c) =>
        Raylib.DrawLineEx(new Vector2(ax, ay), new Vector2(bx, by), thick, C(c));

    /// <summary>A four-pointed sparkle.</summary>
    public void Sparkle(float x, float y, float r, Color c)
    {
        float k = r * 0.28f;
        Poly(c, new Vector2(x, y - r), new Vector2(x + k, y - k), new Vector2(x + r, y), new Vector2(x + k, y + k),
            new Vector2(x, y + r), new Vector2(x - k, y + k), new Vector2(x - r, y), new Vector2(x - k, y - k));
    }

    // ---- local transforms, for limbs and swinging swords ----
    public void Push(float x, float y, float rotationDeg = 0, float sx = 1, float sy = 1)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0);
        if (rotationDeg != 0) Rlgl.Rotatef(rotationDeg, 0, 0, 1);
        if (sx != 1 || sy != 1) Rlgl.Scalef(sx, sy, 1);
    }

    public void Pop() => Rlgl.PopMatrix();
}
