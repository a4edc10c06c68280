using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>The timed rewards' pictures: the level pass and check-in menu icons and the claimed check mark (100 x 100 boxes, foot at the bottom centre).</summary>
public static class RewardArt
{
    private const float Y = -50;
    private static readonly Color Ink = Pen.Hex(0x1D2230);
    private static readonly Color White = Pen.Hex(0xFFFFFF);
    private static readonly Metal Gold = Metal.Gold;
    private static readonly Metal Red = Metal.Crimson;
    private static readonly Metal Green = Metal.Emerald;
    private static readonly Metal Paper = Metal.Of(0xFFFBEF, 0xF2E6C8, 0xC9B68C);
    private static readonly Metal Violet = Metal.Violet;

    /// <summary>A pass ticket: a violet card with a gold star and a ribbon.</summary>
    public static void Pass(Pen p)
    {
        p.Push(0, Y, -12);
        p.RoundRect(-38, -28, 76, 56, 8, Ink);
        p.RoundRect(-35, -25, 70, 50, 6, Violet.dark);
        p.RoundRect(-35, -25, 70, 40, 6, Violet.mid);
        p.RoundRect(-30, -22, 40, 7, 3, Violet.light);
        // The ticket's notches and perforation.
        p.Circle(-35, 0, 7, Ink);
        p.Circle(35, 0, 7, Ink);
        for (int i = 0; i < 5; i++) p.Rect(14, -20 + i * 9, 3, 5, Violet.light);
        p.Star(-6, 0, 17, 7.5f, 5, 0, Ink);
        p.Star(-6, 0, 14, 6, 5, 0, Gold.mid);
        p.Star(-7, -1.5f, 7, 3, 5, 0, Gold.light);
        p.Pop();
        // A ribbon hanging from the card.
        p.OutlinedPoly(Ink, 3, Red.mid, new Vector2(12, Y + 18), new Vector2(26, Y + 14), new Vector2(32, Y + 42), new Vector2(24, Y + 36), new Vector2(18, Y + 44));
    }

    /// <summary>A desk calendar with a red header and a green check.</summary>
    public static void CheckIn(Pen p)
    {
        p.RoundRect(-36, Y - 34, 72, 74, 9, Ink);
        p.RoundRect(-33, Y - 31, 66, 68, 7, Paper.light);
        p.RoundRect(-33, Y - 31, 66, 22, 7, Red.mid);
        p.Rect(-33, Y - 16, 66, 7, Red.mid);
        p.RoundRect(-28, Y - 28, 30, 5, 2, Red.light);
        for (int side = -1; side <= 1; side += 2)
        {
            p.RoundRect(side * 18 - 5, Y - 42, 10, 18, 4, Ink);
            p.RoundRect(side * 18 - 3, Y - 40, 6, 14, 3, Paper.dark);
        }
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 4; c++) p.RoundRect(-25 + c * 13, Y - 3 + r * 13, 9, 8, 2, Paper.dark);
        DrawCheck(p, 8, Y + 18, 0.62f);
    }

    /// <summary>The mark of a claimed reward: a green check on a light disc.</summary>
    public static void Check(Pen p)
    {
        p.Circle(0, Y, 40, Ink);
        p.Circle(0, Y, 36, Green.mid);
        p.Ellipse(-10, Y - 16, 16, 9, Pen.Hex(0xFFFFFF, 0.35f));
        DrawCheck(p, 0, Y + 4, 1f);
    }

    private static void DrawCheck(Pen p, float x, float y, float k)
    {
        p.Line(x - 20 * k, y - 4 * k, x - 6 * k, y + 10 * k, 13 * k, Ink);
        p.Line(x - 6 * k, y + 10 * k, x + 20 * k, y - 18 * k, 13 * k, Ink);
        p.Line(x - 20 * k, y - 4 * k, x - 6 * k, y + 10 * k, 7 * k, White);
        p.Line(x - 6 * k, y + 10 * k, x + 20 * k, y - 18 * k, 7 * k, White);
    }
}
