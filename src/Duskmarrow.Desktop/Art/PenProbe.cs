using System.Numerics;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stands in for the graphics device when a drawing is checked without a window: it follows the pen's
/// transforms and records how many shapes were drawn, where they reach, whether any number went bad and
/// whether every push was popped.
/// </summary>
internal sealed class PenProbe
{
    private readonly Matrix3x2[] _stack = new Matrix3x2[64];
    private int _depth;
    private Matrix3x2 _m = Matrix3x2.Identity;

    /// <summary>Glows are measured to their faded edge (what a picture of them must hold), not to where they still show.</summary>
    public bool wholeGlows;
    public int shapes { get; private set; }
    public bool nonFinite { get; private set; }
    /// <summary>Pushes not popped at the end (or popped too often, below 0).</summary>
    public int depth => _depth;
    public bool underflow { get; private set; }
    public Vector2 min { get; private set; } = new(float.PositiveInfinity);
    public Vector2 max { get; private set; } = new(float.NegativeInfinity);
    /// <summary>Sum of every point reached: two drawings that differ anywhere almost surely differ here.</summary>
    public Vector2 sum { get; private set; }

    public void Clear()
    {
        _depth = 0; _m = Matrix3x2.Identity; shapes = 0; nonFinite = false; underflow = false;
        min = new Vector2(float.PositiveInfinity); max = new Vector2(float.NegativeInfinity);
        sum = Vector2.Zero;
    }

    public void Push(float x, float y, float rotationDeg, float sx, float sy)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(rotationDeg) || !float.IsFinite(sx) || !float.IsFinite(sy))
            nonFinite = true;
        if (_depth >= _stack.Length) { underflow = true; return; }
        _stack[_depth++] = _m;
        // Same order as the drawing matrix: scale, then turn, then move, then whatever was there.
        _m = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rotationDeg * MathF.PI / 180) *
             Matrix3x2.CreateTranslation(x, y) * _m;
    }

    public void Pop()
    {
        if (_depth == 0) { underflow = true; return; }
        _m = _stack[--_depth];
    }

    public void Point(float x, float y)
    {
        var p = Vector2.Transform(new Vector2(x, y), _m);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { nonFinite = true; return; }
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
        sum += p;
    }

    public void Shape() => shapes++;

    public void Box(float x0, float y0, float x1, float y1)
    {
        Point(x0, y0); Point(x1, y0); Point(x0, y1); Point(x1, y1);
        shapes++;
    }

    /// <summary>A ring or sector between two angles (degrees, clockwise from the right): its ends and whatever extremes lie between.</summary>
    public void Arc(float x, float y, float inner, float outer, float startDeg, float endDeg)
    {
        if (endDeg < startDeg) (startDeg, endDeg) = (endDeg, startDeg);
        if (endDeg - startDeg >= 360) { Box(x - outer, y - outer, x + outer, y + outer); return; }
        ArcPoint(x, y, inner, outer, startDeg);
        ArcPoint(x, y, inner, outer, endDeg);
        for (float a = MathF.Ceiling(startDeg / 90) * 90; a < endDeg; a += 90) ArcPoint(x, y, inner, outer, a);
        shapes++;
    }

    private void ArcPoint(float x, float y, float inner, float outer, float deg)
    {
        float c = MathF.Cos(deg * MathF.PI / 180), s = MathF.Sin(deg * MathF.PI / 180);
        Point(x + c * outer, y + s * outer);
        Point(x + c * inner, y + s * inner);
    }

    public void Points(ReadOnlySpan<Vector2> pts)
    {
        foreach (var p in pts) Point(p.X, p.Y);
        shapes++;
    }
}
