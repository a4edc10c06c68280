using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The gacha's pictures: the back and the face of a result card (stretched into the card), the rays behind a rare
/// item, the lightning of a new best item, and the frame that marks a chosen place.
/// </summary>
public static class GachaArt
{
    private static readonly Color Ink = Pen.Hex(0x140F1E);
    private static readonly Color BackDeep = Pen.Hex(0x2B1D4A);
    private static readonly Color BackMid = Pen.Hex(0x47307A);
    private static readonly Color BackLight = Pen.Hex(0x6A4DB0);
    private static readonly Color Gold = Pen.Hex(0xE9B949);
    private static readonly Color GoldLight = Pen.Hex(0xFFE49A);
    private static readonly Color GoldDark = Pen.Hex(0x8A6420);

    /// <summary>A card face down: violet with a gold frame, a lattice of diamonds and a golden star seal.</summary>
    public static void CardBack(Pen p)
    {
        float w = p.w, h = p.h, s = MathF.Min(w, h);
        float r = s * 0.1f;
        p.RoundRect(0, 0, w, h, r, Ink);
        p.RoundRect(3, 3, w - 6, h - 6, r - 1, GoldDark);
        p.RoundRect(5, 5, w - 10, h - 10, r - 2, Gold);
        p.RoundRect(9, 9, w - 18, h - 18, r - 4, BackDeep);
        // The lattice.
        float cell = s * 0.2f;
        for (float y = 14; y < h - 14; y += cell)
            for (float x = 14 + ((int)((y - 14) / cell) % 2) * cell / 2; x < w - 14; x += cell)
            {
                float d = cell * 0.26f;
                p.Poly(BackMid, new Vector2(x, y - d), new Vector2(x + d, y), new Vector2(x, y + d), new Vector2(x - d, y));
            }
        p.RoundRectLines(14, 14, w - 28, h - 28, r * 0.6f, 2, Gold.WithAlpha(0.6f));
        // The seal.
        float cx = w / 2, cy = h / 2, k = s / 100f;
        float pulse = 0.85f + 0.15f * MathF.Sin(p.time * 3);
        p.Glow(cx, cy, 34 * k, BackLight.WithAlpha(0.8f * pulse));
        p.Circle(cx, cy, 24 * k, Ink);
        p.Circle(cx, cy, 21.5f * k, GoldDark);
        p.Circle(cx, cy, 19 * k, Gold);
        p.Star(cx, cy, 14 * k, 6 * k, 5, 0, GoldLight);
        p.Sparkle(cx + 14 * k, cy - 16 * k, 5 * k, Pen.Hex(0xFFFFFF, 0.8f * pulse));
    }

    private static readonly Color FaceRim = Pen.Hex(0xFFFFFF);
    private static readonly Color FaceInner = Pen.Hex(0x2A2436);
    private static readonly Color FaceFloor = Pen.Hex(0x3E3650);

    /// <summary>A card face up: a light rim (tinted in the grade's colour) around a dark window for the item.</summary>
    public static void CardFace(Pen p)
    {
        float w = p.w, h = p.h, s = MathF.Min(w, h);
        float r = s * 0.1f;
        p.RoundRect(0, 0, w, h, r, Ink);
        p.RoundRect(3, 3, w - 6, h - 6, r - 1, FaceRim);
        var inner = FaceInner;
        p.RoundRect(9, 9, w - 18, h - 18, r - 4, inner);
        p.RoundRect(12, h * 0.45f, w - 24, h * 0.55f - 12, r * 0.5f, FaceFloor);
    }

    /// <summary>Rays round a soft light (tinted), slowly turning: the glow of something rare.</summary>
    public static void RareGlow(Pen p)
    {
        float w = p.w, h = p.h, cx = w / 2, cy = h / 2, s = MathF.Min(w, h) / 2;
        p.Glow(cx, cy, s, Color.White.WithAlpha(0.55f));
        float turn = p.time * 20;
        p.Push(cx, cy, turn);
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau, b = a + 0.12f;
            p.Tri(0, 0, MathF.Cos(a) * s, MathF.Sin(a) * s, MathF.Cos(b) * s, MathF.Sin(b) * s, Color.White.WithAlpha(0.28f));
        }
        p.Pop();
        p.Glow(cx, cy, s * 0.45f, Color.White.WithAlpha(0.6f));
    }

    private static readonly Color Bolt = Pen.Hex(0xFFD84A);
    private static readonly Color BoltCore = Pen.Hex(0xFFFBE0);

    /// <summary>A lightning bolt (in a 100 x 100 box), flickering.</summary>
    public static void Thunder(Pen p)
    {
        float flick = 0.75f + 0.25f * MathF.Abs(MathF.Sin(p.time * 11));
        Span<Vector2> bolt =
        [
            new(8, -98), new(-22, -50), new(-4, -50), new(-18, -4), new(24, -60), new(6, -60), new(22, -98),
        ];
        p.Glow(0, -52, 40, Bolt.WithAlpha(0.35f * flick));
        p.OutlinedPoly(Ink, 3, Bolt, bolt);
        p.Poly(BoltCore.WithAlpha(flick), new Vector2(10, -90), new Vector2(-12, -54), new Vector2(-2, -54), new Vector2(-10, -22),
            new Vector2(14, -58), new Vector2(6, -58));
    }

    /// <summary>A bright frame round a place (stretched): the chosen one.</summary>
    public static void SelectFrame(Pen p)
    {
        float w = p.w, h = p.h, r = MathF.Min(MathF.Min(w, h) * 0.16f, 22);
        float pulse = 0.7f + 0.3f * MathF.Sin(p.time * 5);
        p.RoundRectLines(4, 4, w - 8, h - 8, r, 6, Color.White.WithAlpha(pulse));
        p.RoundRectLines(10, 10, w - 20, h - 20, r - 5, 2, Color.White.WithAlpha(0.5f * pulse));
    }
}
