/*
 * Paints a coin, a gem and a heart as stacks of flat shapes, larger and darker ones first, so
 * reordering the calls would hide the details. The three icons are independent of each other, and
 * none of them sets the tint mode or reads the pen's time. Only the heart has a helper,
 * HeartShape, which it calls three times with different offsets, scales and colours.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>Currency icons, drawn in a 100 x 100 box with the foot at the bottom centre.</summary>
public static class IconArt
{
    private static readonly Color CoinRim = Pen.Hex(0x9C6A1E);
    private static readonly Color CoinEdge = Pen.Hex(0xD0922B);
    private static readonly Color CoinFace = Pen.Hex(0xF6C945);
    private static readonly Color CoinInner = Pen.Hex(0xE9B232);
    private static readonly Color CoinLight = Pen.Hex(0xFFE58F);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.65f);

    public static void Coin(Pen p)
    {
        const float cx = 0, cy = -50;
        // One unit larger and 2 lower than the edge above it, so the rim shows 3 units at the
        // bottom and nothing at the top, which gives the coin thickness.
        p.Circle(cx, cy + 2, 47, CoinRim);
        p.Circle(cx, cy, 46, CoinEdge);
        p.Circle(cx, cy - 2, 42, CoinFace);
        p.Ring(cx, cy - 2, 28, 32, 0, 360, CoinLight);
        p.Circle(cx, cy - 2, 28, CoinInner);
        p.Poly(CoinLight, new Vector2(cx, cy - 20), new Vector2(cx + 14, cy - 2), new Vector2(cx, cy + 16), new Vector2(cx - 14, cy - 2));
        p.Poly(CoinFace, new Vector2(cx, cy - 12), new Vector2(cx + 7, cy - 2), new Vector2(cx, cy + 8), new Vector2(cx - 7, cy - 2));
        p.Ring(cx, cy - 2, 36, 40, 200, 250, Shine);
        p.Sparkle(cx + 26, cy - 28, 9, Shine);
    }

    private static readonly Color GemOutline = Pen.Hex(0x0E4A78);
    private static readonly Color GemDark = Pen.Hex(0x1A7FC0);
    private static readonly Color GemMid = Pen.Hex(0x33B3EC);
    private static readonly Color GemLight = Pen.Hex(0x8EE2FF);
    private static readonly Color GemTop = Pen.Hex(0xC8F3FF);

    public static void Gem(Pen p)
    {
        // The facets share these corners, so moving one keeps the neighbours joined.
        var tl = new Vector2(-28, -86); var tr = new Vector2(28, -86);
        var ml = new Vector2(-46, -64); var mr = new Vector2(46, -64);
        var il = new Vector2(-15, -64); var ir = new Vector2(15, -64);
        var bottom = new Vector2(0, -10);
        // The same outer corners pushed outward by a few units and painted first, which leaves an
        // outline around the facets.
        p.Poly(GemOutline, tl + new Vector2(-2, -3), tr + new Vector2(2, -3), mr + new Vector2(4, 0), bottom + new Vector2(0, 5), ml + new Vector2(-4, 0));
        p.Poly(GemLight, tl, ml, il);
        p.Poly(GemTop, tl, tr, ir, il);
        p.Poly(GemLight, tr, mr, ir);
        p.Tri(ml.X, ml.Y, il.X, il.Y, bottom.X, bottom.Y, GemMid);
        p.Tri(il.X, il.Y, ir.X, ir.Y, bottom.X, bottom.Y, GemLight);
        p.Tri(ir.X, ir.Y, mr.X, mr.Y, bottom.X, bottom.Y, GemDark);
        p.Sparkle(-18, -76, 9, Shine);
    }

    private static readonly Color HeartOutline = Pen.Hex(0x7A1420);
    private static readonly Color HeartDark = Pen.Hex(0xC42433);
    private static readonly Color Heart = Pen.Hex(0xEE3B4B);

    public static void RedHeart(Pen p)
    {
        HeartShape(p, 0, -2, 1.1f, HeartOutline);
        HeartShape(p, 0, 0, 1f, HeartDark);
        // Smaller and moved up and left, so the darker heart beneath shows more on the right and
        // at the point, as shading.
        HeartShape(p, -2, -3, 0.88f, Heart);
        p.Ellipse(-24, -68, 9, 6, Shine);
        p.Circle(-12, -74, 3, Shine);
    }

    /// <summary>Two lobes and a point, scaled about the heart's middle.</summary>
    private static void HeartShape(Pen p, float dx, float dy, float k, Color c)
    {
        // Moves to the heart's middle before scaling, so a scale of 1.1 widens it on all sides. At
        // scale 1 with no offset the point lands at y -10.
        p.Push(dx, -50 + dy, 0, k, k);
        p.Circle(-21, -10, 24, c);
        p.Circle(21, -10, 24, c);
        p.Poly(c, new Vector2(-44, -2), new Vector2(0, -14), new Vector2(44, -2), new Vector2(0, 40));
        p.Pop();
    }
}
