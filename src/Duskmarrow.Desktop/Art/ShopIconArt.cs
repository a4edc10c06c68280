/*
 * Paints six small pictures straight onto the pen it is handed, with no state of its own beyond
 * fixed colours and one vertical offset. The methods are independent and can run in any order, but
 * inside each the order of calls is the layering: a glow goes first where there is one, then a
 * larger ink shape, then smaller fills on top, so the uncovered ink becomes the outline. Moving a
 * fill ahead of its ink would hide it. A Push is matched by a Pop in the same method, so the pen's
 * transform leaves as it came.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>The shop's product pictures and the three ad-buff icons, each in a 100 x 100 box (foot at the bottom centre).</summary>
public static class ShopIconArt
{
    /// <summary>
    /// Middle of the box: y grows downward with the foot at 0, so Y - 50 is the top edge at -100
    /// and Y + 50 is the foot. Shapes are placed relative to it, except inside a Push that has
    /// already moved the origin.
    /// </summary>
    private const float Y = -50;
    private static readonly Color Ink = Pen.Hex(0x1D2230);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.6f);
    private static readonly Color White = Pen.Hex(0xFFFFFF);
    private static readonly Metal Gold = Metal.Gold;
    private static readonly Metal Steel = Metal.Steel;
    private static readonly Metal Red = Metal.Crimson;
    /// <summary>
    /// Tones are given from pale to deep.
    /// </summary>
    private static readonly Metal Purple = Metal.Of(0xD9B8FF, 0x8A55D6, 0x4A2A8A);
    private static readonly Metal Teal = Metal.Of(0x9FF2E4, 0x2FB8A4, 0x17665C);

    /// <summary>A screen with a play mark, crossed out: no more ads for the buffs.</summary>
    public static void AdsRemove(Pen p)
    {
        p.RoundRect(-40, Y - 30, 80, 56, 8, Ink);
        p.RoundRect(-36, Y - 26, 72, 48, 5, Pen.Hex(0x3A4152));
        p.RoundRect(-36, Y - 26, 72, 18, 5, Pen.Hex(0x505A70));
        p.Tri(-8, Y - 14, -8, Y + 10, 12, Y - 2, White);
        p.Rect(-14, Y + 26, 28, 8, Ink);
        p.Rect(-24, Y + 32, 48, 6, Ink);
        // The ink ring spans radii 30 to 38 and the red one 32 to 36, which leaves a 2-unit
        // outline on both edges. The slash below keeps the same margin with widths 9 and 5.
        p.Ring(0, Y - 2, 30, 38, 0, 360, Ink);
        p.Ring(0, Y - 2, 32, 36, 0, 360, Red.mid);
        // The slash is centred on the ring at (0, Y - 2), and its ends lie about 34 from that
        // centre, inside the red band, so they merge with the ring instead of poking out.
        p.Line(-24, Y + 22, 24, Y - 26, 9, Ink);
        p.Line(-24, Y + 22, 24, Y - 26, 5, Red.mid);
    }

    /// <summary>A violet flame over a gear: fever that starts by itself.</summary>
    public static void FeverAuto(Pen p)
    {
        p.Glow(0, Y - 4, 44, Pen.Hex(0xC060FF, 0.4f));
        p.OutlinedPoly(Ink, 3.5f, Purple.mid, new Vector2(0, Y - 42), new Vector2(16, Y - 18), new Vector2(24, Y - 28), new Vector2(30, Y),
            new Vector2(22, Y + 22), new Vector2(-22, Y + 22), new Vector2(-30, Y), new Vector2(-20, Y - 22), new Vector2(-12, Y - 12));
        p.Poly(Purple.light, new Vector2(0, Y - 22), new Vector2(12, Y + 2), new Vector2(8, Y + 18), new Vector2(-8, Y + 18), new Vector2(-12, Y + 2));
        p.Circle(24, Y + 24, 15, Ink);
        p.Circle(24, Y + 24, 12, Steel.mid);
        for (int i = 0; i < 6; i++)
        {
            // Moves the origin to the gear's centre and turns it, so one rectangle serves for six
            // teeth 60 degrees apart. Each tooth runs from 10 to 16 units out, just past the ink
            // disc's radius of 15. Without the Pop, the turns and offsets would pile up.
            p.Push(24, Y + 24, i * 60);
            p.Rect(-3, -16, 6, 6, Ink);
            p.Pop();
        }
        p.Circle(24, Y + 24, 5, Ink);
        p.Tri(18, Y + 18, 18, Y + 30, 30, Y + 24, White);
    }

    /// <summary>A gift box with a ribbon: a package of currencies.</summary>
    public static void Package(Pen p)
    {
        p.Glow(0, Y, 46, Pen.Hex(0x62F2FF, 0.3f));
        p.RoundRect(-34, Y - 10, 68, 48, 5, Ink);
        p.RoundRect(-31, Y - 7, 62, 42, 3, Teal.dark);
        // Shares its top with the dark panel but is 12 units shorter, leaving a shaded strip along
        // the foot of the box.
        p.RoundRect(-31, Y - 7, 62, 30, 3, Teal.mid);
        p.RoundRect(-40, Y - 24, 80, 20, 5, Ink);
        p.RoundRect(-37, Y - 21, 74, 14, 3, Teal.light);
        // Runs from the lid's top at Y - 24 to the box's foot at Y + 38, so a change to either
        // height must be carried over here.
        p.Rect(-7, Y - 24, 14, 62, Ink);
        p.Rect(-4.5f, Y - 21, 9, 56, Gold.mid);
        // Takes just the values -1 and 1, mirroring one bow loop to both sides; the knot drawn
        // afterwards covers the place where they meet.
        for (int side = -1; side <= 1; side += 2)
        {
            p.Ellipse(side * 13, Y - 30, 13, 9, Ink);
            p.Ellipse(side * 13, Y - 30, 9.5f, 6, Gold.mid);
        }
        p.Circle(0, Y - 26, 6, Ink);
        p.Circle(0, Y - 26, 4, Gold.light);
        p.Sparkle(30, Y - 38, 6, Shine);
    }

    /// <summary>A sword with a red glow: double damage.</summary>
    public static void BuffDamage(Pen p)
    {
        p.Glow(0, Y, 44, Pen.Hex(0xFF5A3C, 0.45f));
        // From here to the Pop the sword is drawn upright around its own origin and the transform
        // tilts it by 45 degrees, which is why these coordinates leave out Y.
        p.Push(0, Y, 45);
        p.OutlinedPoly(Ink, 3, Steel.mid, new Vector2(-6, 14), new Vector2(-6, -30), new Vector2(0, -42), new Vector2(6, -30), new Vector2(6, 14));
        // Stops at x = 0, so only one half of the blade is lit and the middle reads as a ridge.
        p.Poly(Steel.light, new Vector2(-3, 12), new Vector2(-3, -30), new Vector2(0, -38), new Vector2(0, 12));
        p.RoundRect(-18, 12, 36, 8, 3, Ink);
        p.RoundRect(-16, 13.5f, 32, 5, 2, Gold.mid);
        p.Rect(-4, 20, 8, 16, Ink);
        p.Rect(-2.5f, 21, 5, 14, Red.dark);
        p.Circle(0, 38, 6, Ink);
        p.Circle(0, 38, 4, Gold.mid);
        p.Pop();
    }

    /// <summary>A winged boot: faster steps.</summary>
    public static void BuffSpeed(Pen p)
    {
        p.Glow(0, Y, 44, Pen.Hex(0x62C8FF, 0.4f));
        // Each speed line sits 12 lower and 4 further right than the last: the right ends fall at
        // -22, -18 and -14, short of the boot's back edge.
        for (int i = 0; i < 3; i++) p.Line(-40 + i * 4, Y - 14 + i * 12, -22 + i * 4, Y - 14 + i * 12, 4, Pen.Hex(0xFFFFFF, 0.7f));
        p.OutlinedPoly(Ink, 3.5f, Red.mid, new Vector2(-10, Y - 34), new Vector2(12, Y - 34), new Vector2(12, Y + 8), new Vector2(34, Y + 16),
            new Vector2(34, Y + 30), new Vector2(-12, Y + 30));
        p.Poly(Red.light, new Vector2(-6, Y - 30), new Vector2(2, Y - 30), new Vector2(2, Y + 4), new Vector2(-6, Y + 4));
        p.Rect(-12, Y + 24, 46, 6, Ink);
        // Comes last so that the wing lies over the boot; its root is on x = 12, the front edge of
        // the shaft.
        p.OutlinedPoly(Ink, 2.5f, White, new Vector2(12, Y - 28), new Vector2(36, Y - 40), new Vector2(30, Y - 26), new Vector2(40, Y - 24),
            new Vector2(28, Y - 14), new Vector2(12, Y - 14));
    }

    /// <summary>A stack of coins with a rising arrow: more gold.</summary>
    public static void BuffGold(Pen p)
    {
        p.Glow(0, Y, 44, Pen.Hex(0xFFD34D, 0.45f));
        for (int i = 0; i < 3; i++)
        {
            // Stacks from the bottom up, at -24, -36 and -48, so each coin overlaps the one
            // beneath. The gold is raised 2 units from its ink, which leaves a thicker dark edge
            // below, like the side of a coin.
            float y = Y + 26 - i * 12;
            p.Ellipse(-8, y, 26, 10, Ink);
            p.Ellipse(-8, y - 2, 23, 8, Gold.mid);
            p.Ellipse(-8, y - 3, 16, 5, Gold.light);
        }
        p.OutlinedPoly(Ink, 3, Pen.Hex(0x46A84E), new Vector2(26, Y - 40), new Vector2(42, Y - 18), new Vector2(32, Y - 18), new Vector2(32, Y + 14),
            new Vector2(20, Y + 14), new Vector2(20, Y - 18), new Vector2(10, Y - 18));
        p.Sparkle(-26, Y - 26, 7, Shine);
    }
}
