using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The medals of ranking places 1 to 3 (gold, silver, bronze) in a 100 x 100 box, foot at the bottom centre:
/// a red and blue ribbon hanging from the top, the struck disc with its rim and the place stamped in the middle.
/// </summary>
public static class MedalArt
{
    private const float Cy = -40, R = 36;
    private static readonly Color Ink = Pen.Hex(0x1D2230);
    private static readonly Metal RibbonRed = Metal.Crimson;
    private static readonly Metal RibbonBlue = Metal.Of(0x8FB4FF, 0x3E66C4, 0x213C7E);
    private static readonly Metal[] Metals = [Metal.Gold, Metal.Silver, Metal.Bronze];

    public static void Gold(Pen p) => Medal(p, 1);
    public static void Silver(Pen p) => Medal(p, 2);
    public static void Bronze(Pen p) => Medal(p, 3);

    private static void Medal(Pen p, int place)
    {
        var m = Metals[place - 1];
        Ribbon(p);
        // The disc: outline, rim, face and a shine across its top left.
        p.Circle(0, Cy + 2, R + 1, Ink.WithAlpha(0.35f));
        p.Circle(0, Cy, R, Ink);
        p.Circle(0, Cy, R - 3, m.dark);
        p.Circle(0, Cy - 1.5f, R - 7, m.mid);
        p.Ring(0, Cy, R - 10, R - 8, 0, 360, m.dark.WithAlpha(0.55f));
        p.Ring(0, Cy, R - 6, R - 3.5f, 200, 290, m.light);
        p.Ellipse(-11, Cy - 15, 9, 5, Pen.Hex(0xFFFFFF, 0.45f));
        // The place, stamped: a dark cut with a light edge below it.
        Digit(p, place, 1.6f, m.light);
        Digit(p, place, 0, m.dark);
    }

    private static void Ribbon(Pen p)
    {
        // Two straps from the top edge to behind the disc, crossing into a V.
        Strap(p, -34, -100, -6, Cy - 18, RibbonRed);
        Strap(p, 34, -100, 6, Cy - 18, RibbonBlue);
        p.RoundRect(-16, Cy - 30, 32, 12, 3, Ink);
        p.RoundRect(-13.5f, Cy - 28, 27, 8, 2, Metals[0].dark);
    }

    private static void Strap(Pen p, float topX, float topY, float footX, float footY, Metal c)
    {
        const float half = 11;
        var a = new Vector2(topX - half, topY);
        var b = new Vector2(topX + half, topY);
        var d = new Vector2(footX - half, footY);
        var e = new Vector2(footX + half, footY);
        p.Poly(Ink, a + new Vector2(-2.5f, 0), b + new Vector2(2.5f, 0), e + new Vector2(2.5f, 2), d + new Vector2(-2.5f, 2));
        p.Poly(c.mid, a, b, e, d);
        // A light stripe down the middle of the strap.
        var s0 = new Vector2(topX, topY);
        var s1 = new Vector2(footX, footY);
        p.Line(s0.X, s0.Y, s1.X, s1.Y, 5, c.light);
    }

    /// <summary>A bold numeral 1, 2 or 3 about the disc's middle, moved down by <paramref name="drop"/>.</summary>
    private static void Digit(Pen p, int n, float drop, Color c)
    {
        const float th = 7.5f;
        float y = Cy + drop;
        switch (n)
        {
            case 1:
                p.Line(1, y - 16, 1, y + 15, th, c);
                p.Line(1, y - 16, -8, y - 9, th, c);
                p.Line(-8, y + 15, 10, y + 15, th, c);
                break;
            case 2:
                p.Ring(0, y - 7, 8.5f - th / 2, 8.5f + th / 2, 190, 385, c);
                p.Line(7.7f, y - 3.4f, -9.5f, y + 14, th, c);
                p.Line(-10.5f, y + 14.5f, 11, y + 14.5f, th, c);
                break;
            default:
                p.Ring(0, y - 8, 7.5f - th / 2, 7.5f + th / 2, 200, 450, c);
                p.Ring(0, y + 7.5f, 8.5f - th / 2, 8.5f + th / 2, 270, 520, c);
                break;
        }
    }
}
