/*
 * Paints one relic icon per call to Draw: the medallion goes down first, then the switch picks the
 * routine that paints the emblem over it. Emblems either add Y, the medallion's centre, to their
 * coordinates or push a transform to that centre and work around (0, 0), so Y must not be added
 * again inside a push. Nothing here reads p.time and the shared colours are only read, so a relic
 * looks the same on each call. As shapes cover earlier ones, Ink goes under the smaller coloured
 * shape it outlines.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The thirteen relic icons, in relic order, each on a round medallion in a 100 x 100 box (foot at the bottom
/// centre): a brave sword, a target, a horned skull, a gold pile, winged boots, a bow, a gold hammer, a clover,
/// a key, a heart stone, a dark blade, a lightning flask and an iron hoof.
/// </summary>
public static class RelicArt
{
    public const int Count = Ui.SpriteKeys.RelicCount;
    /// <summary>
    /// Half of the 100-unit box above the foot, so the medallion's radius of 48 spans y = -98 to
    /// -2.
    /// </summary>
    private const float Y = -50;
    private static readonly Color Ink = Pen.Hex(0x1D2230);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.65f);
    private static readonly Metal Gold = Metal.Gold;
    private static readonly Metal Steel = Metal.Steel;
    /// <summary>
    /// Indexed by relic number in the order of the switch in Draw, so a new relic needs its place
    /// in both. Draw clamps with Count and not with this array's length, so it must hold at least
    /// Count entries.
    /// </summary>
    private static readonly Color[] Backs =
    {
        Pen.Hex(0x6B3A2A), Pen.Hex(0x2F4F7A), Pen.Hex(0x4A3A5E), Pen.Hex(0x6E5320), Pen.Hex(0x2E6A6A), Pen.Hex(0x3E5A2A),
        Pen.Hex(0x6A4A1E), Pen.Hex(0x2A5E3A), Pen.Hex(0x5A3A1E), Pen.Hex(0x6A2230), Pen.Hex(0x2A2438), Pen.Hex(0x244E6E),
        Pen.Hex(0x4E4A44),
    };

    public static void Draw(Pen p, int n)
    {
        // Clamping keeps the lookup in range for any n, while the switch below still sees the
        // unclamped value.
        Medallion(p, Backs[Math.Clamp(n, 0, Count - 1)]);
        switch (n)
        {
            case 0: BraveSword(p); break;
            case 1: Target(p); break;
            case 2: HornedSkull(p); break;
            case 3: GoldPile(p); break;
            case 4: WingedBoot(p); break;
            case 5: Bow(p); break;
            case 6: Hammer(p); break;
            case 7: Clover(p); break;
            case 8: Key(p); break;
            case 9: HeartStone(p); break;
            case 10: DarkBlade(p); break;
            case 11: Flask(p); break;
            // Takes 12 and any number without a case of its own, so an emblem is drawn for every
            // n.
            default: Hoof(p); break;
        }
    }

    private static void Medallion(Pen p, Color back)
    {
        // Radii 48, 45 and 41 leave an Ink rim 3 wide and a gold band 4 wide around the back.
        p.Circle(0, Y, 48, Ink);
        p.Circle(0, Y, 45, Gold.dark);
        p.Circle(0, Y, 41, back);
        p.Ring(0, Y, 36, 39, 200, 250, Shine);
    }

    private static void BraveSword(Pen p)
    {
        // Turns the upright sword 45 degrees clockwise about the medallion's centre, so the tip at
        // (0, -42) lands near (29.7, Y - 29.7).
        p.Push(0, Y, 45);
        p.OutlinedPoly(Ink, 2.5f, Steel.light, new Vector2(-5, -34), new Vector2(0, -42), new Vector2(5, -34), new Vector2(5, 14), new Vector2(-5, 14));
        p.Rect(-1, -34, 2, 46, Steel.dark);
        p.RoundRect(-18, 12, 36, 7, 3, Ink);
        p.RoundRect(-16, 13, 32, 5, 2, Gold.mid);
        p.Rect(-3, 19, 6, 14, Ink);
        p.Rect(-2, 19, 4, 14, Pen.Hex(0x8A4B2A));
        p.Circle(0, 35, 5, Gold.mid);
        p.Pop();
    }

    private static void Target(Pen p)
    {
        p.Circle(0, Y, 30, Ink);
        // Radii fall by 7 from 28 down to 7, giving bands of equal width. The discs must go from
        // large to small or the inner ones vanish.
        p.Circle(0, Y, 28, Pen.Hex(0xF2F2F2));
        p.Circle(0, Y, 21, Pen.Hex(0xD93A3F));
        p.Circle(0, Y, 14, Pen.Hex(0xF2F2F2));
        p.Circle(0, Y, 7, Pen.Hex(0xD93A3F));
        p.Line(8, Y - 8, 30, Y - 30, 4, Ink);
        p.Line(8, Y - 8, 30, Y - 30, 2, Gold.light);
        p.Tri(30, Y - 38, 38, Y - 30, 26, Y - 26, Pen.Hex(0x46A84E));
    }

    private static void HornedSkull(Pen p)
    {
        // horns
        p.OutlinedPoly(Ink, 2f, Pen.Hex(0xEDE3C8), new Vector2(-18, Y - 14), new Vector2(-36, Y - 34), new Vector2(-30, Y - 10));
        // Mirrors the left horn. The inner corners lie about 20.6 from the skull's centre, inside
        // its radius of 24, so the skull drawn next hides the roots.
        p.OutlinedPoly(Ink, 2f, Pen.Hex(0xEDE3C8), new Vector2(18, Y - 14), new Vector2(36, Y - 34), new Vector2(30, Y - 10));
        p.Circle(0, Y - 4, 24, Ink);
        p.Circle(0, Y - 4, 22, Pen.Hex(0xF4EEDC));
        p.RoundRect(-13, Y + 12, 26, 16, 4, Ink);
        // Starts at the same height as its Ink, so the fill wipes out the skull's rim where jaw
        // and face join.
        p.RoundRect(-11, Y + 12, 22, 13, 3, Pen.Hex(0xF4EEDC));
        p.Circle(-9, Y - 4, 6, Ink);
        p.Circle(9, Y - 4, 6, Ink);
        p.Tri(-3, Y + 8, 3, Y + 8, 0, Y + 2, Ink);
        // Centres the gaps between the teeth on x = -6, 0 and 6.
        for (int i = -1; i <= 1; i++) p.Rect(i * 6 - 1, Y + 18, 2, 7, Ink);
        p.RoundRect(-26, Y - 24, 52, 8, 3, Ink);
        p.RoundRect(-24, Y - 23, 48, 5, 2, Steel.mid);
    }

    private static void GoldPile(Pen p)
    {
        for (int i = 0; i < 3; i++)
        {
            // Goes from Y + 22 up to Y - 2, so higher coins overlap lower ones.
            float y = Y + 22 - i * 12;
            p.Ellipse(-10, y, 16, 6, Ink);
            // Raised by 1 against its Ink, which leaves 2.5 of dark below and only 0.5 above,
            // giving the coin a thick lower edge.
            p.Ellipse(-10, y - 1, 14, 4.5f, Gold.mid);
            p.Ellipse(12, y + 4, 16, 6, Ink);
            p.Ellipse(12, y + 3, 14, 4.5f, Gold.light);
        }
        p.Circle(4, Y - 16, 15, Ink);
        p.Circle(4, Y - 16, 13, Gold.mid);
        p.Circle(4, Y - 16, 8, Gold.light);
        p.Sparkle(-20, Y - 24, 7, Shine);
    }

    private static void WingedBoot(Pen p)
    {
        p.OutlinedPoly(Ink, 2.5f, Pen.Hex(0xA8733D), new Vector2(-12, Y - 26), new Vector2(6, Y - 26), new Vector2(6, Y + 6),
            new Vector2(24, Y + 12), new Vector2(24, Y + 24), new Vector2(-14, Y + 24));
        p.Rect(-14, Y + 20, 38, 4, Ink);
        p.Poly(Pen.Hex(0xF4F7FF), new Vector2(-12, Y - 20), new Vector2(-36, Y - 32), new Vector2(-32, Y - 20), new Vector2(-38, Y - 14),
            new Vector2(-30, Y - 8), new Vector2(-12, Y - 8));
        p.Line(-32, Y - 22, -14, Y - 16, 1.5f, Pen.Hex(0x9FB0D0));
        p.Sparkle(22, Y - 22, 7, Shine);
    }

    private static void Bow(Pen p)
    {
        p.Ring(-8, Y, 30, 36, -70, 70, Ink);
        p.Ring(-8, Y, 31.5f, 34.5f, -68, 68, Pen.Hex(0xA8733D));
        // Meets the ends of the bow: at 70 degrees the inner radius 30 gives x = -8 + 10.3 = 2.3,
        // and the middle radius 33 gives 31 up and down. Change the arc and these numbers
        // together.
        p.Line(2.3f, Y - 31, 2.3f, Y + 31, 1.6f, Pen.Hex(0xF2F2F2));
        p.Line(-30, Y, 32, Y, 3, Ink);
        p.Line(-30, Y, 30, Y, 1.5f, Steel.light);
        p.Tri(30, Y - 6, 40, Y, 30, Y + 6, Steel.mid);
        p.Tri(-30, Y, -38, Y - 6, -34, Y, Pen.Hex(0xD93A3F));
        p.Tri(-30, Y, -38, Y + 6, -34, Y, Pen.Hex(0xD93A3F));
    }

    private static void Hammer(Pen p)
    {
        p.Push(0, Y, -35);
        p.Rect(-4, -10, 8, 44, Ink);
        p.Rect(-2.5f, -10, 5, 43, Pen.Hex(0x8A4B2A));
        // Drawn after the handle so the head covers its upper end.
        p.RoundRect(-24, -30, 48, 22, 4, Ink);
        p.RoundRect(-22, -28, 44, 18, 3, Gold.mid);
        p.Rect(-22, -28, 44, 5, Gold.light);
        p.Pop();
        // Placed after the pop, so it uses upright coordinates and needs Y again.
        p.Sparkle(24, Y - 28, 7, Shine);
    }

    private static void Clover(Pen p)
    {
        var leaf = Pen.Hex(0x46A84E);
        var light = Pen.Hex(0x9BE49A);
        p.Line(0, Y + 4, 8, Y + 34, 5, Ink);
        p.Line(0, Y + 4, 8, Y + 34, 3, Pen.Hex(0x24662C));
        for (int i = 0; i < 4; i++)
        {
            // Leaves lie on the diagonals at 45, 135, 225 and 315 degrees, about 9.9 from the
            // centre on both axes.
            float a = (45 + i * 90) * MathF.PI / 180f;
            float x = MathF.Cos(a) * 14, y = Y + MathF.Sin(a) * 14;
            // Ink and fill are drawn leaf by leaf, so a later leaf's rim stays visible across its
            // neighbour and keeps the four apart.
            p.Circle(x, y, 14, Ink);
            p.Circle(x, y, 12, leaf);
            p.Circle(x - 3, y - 3, 4, light);
        }
        p.Circle(0, Y, 4, Pen.Hex(0x24662C));
    }

    private static void Key(Pen p)
    {
        p.Push(0, Y, -40);
        // A full ring and not a disc, so the medallion shows through the key's hole.
        p.Ring(0, -20, 8, 16, 0, 360, Ink);
        p.Ring(0, -20, 10, 14, 0, 360, Gold.mid);
        p.Rect(-4, -6, 8, 40, Ink);
        p.Rect(-2.5f, -6, 5, 39, Gold.mid);
        p.Rect(2, 18, 12, 6, Ink);
        p.Rect(2, 28, 10, 6, Ink);
        p.Rect(3, 19, 10, 4, Gold.dark);
        p.Rect(3, 29, 8, 4, Gold.dark);
        p.Pop();
        p.Sparkle(-22, Y - 26, 7, Shine);
    }

    private static void HeartStone(Pen p)
    {
        // Scales the whole heart to 0.62, rims included: the lowest point, 44, ends up 27.3 below
        // the origin and a rim of 3 becomes about 1.9.
        p.Push(0, Y + 2, 0, 0.62f, 0.62f);
        p.Circle(-21, -10, 26, Ink);
        p.Circle(21, -10, 26, Ink);
        p.Poly(Ink, new Vector2(-46, -2), new Vector2(0, -16), new Vector2(46, -2), new Vector2(0, 44));
        // The heart is two circles and a four-cornered polygon. All three are inked before any
        // red, so no outline shows where they overlap.
        p.Circle(-21, -10, 23, Pen.Hex(0xC42433));
        p.Circle(21, -10, 23, Pen.Hex(0xC42433));
        p.Poly(Pen.Hex(0xC42433), new Vector2(-42, -2), new Vector2(0, -14), new Vector2(42, -2), new Vector2(0, 38));
        p.Circle(-16, -14, 12, Pen.Hex(0xEE3B4B));
        p.Poly(Pen.Hex(0x7A1420), new Vector2(6, -6), new Vector2(24, 0), new Vector2(8, 20));
        p.Pop();
        p.Ellipse(-12, Y - 12, 6, 4, Shine);
    }

    private static void DarkBlade(Pen p)
    {
        // Turned the opposite way to the brave sword, so this blade points up and to the left.
        p.Push(0, Y, -45);
        p.OutlinedPoly(Ink, 2.5f, Pen.Hex(0x46415A), new Vector2(-7, -30), new Vector2(0, -44), new Vector2(7, -30), new Vector2(5, 12), new Vector2(-5, 12));
        p.Poly(Pen.Hex(0x8A55D6), new Vector2(-2, -32), new Vector2(0, -38), new Vector2(2, -32), new Vector2(1, 8), new Vector2(-1, 8));
        p.OutlinedPoly(Ink, 2f, Pen.Hex(0x6E1722), new Vector2(-20, 10), new Vector2(20, 10), new Vector2(14, 18), new Vector2(-14, 18));
        p.Rect(-3, 18, 6, 14, Ink);
        p.Circle(0, 34, 5, Pen.Hex(0xB8323C));
        p.Pop();
        // Comes last and at low alpha, so it tints the blade as well as the medallion.
        p.Glow(0, Y, 30, Pen.Hex(0xA77BF0, 0.25f));
    }

    private static void Flask(Pen p)
    {
        p.RoundRect(-7, Y - 34, 14, 16, 3, Ink);
        p.RoundRect(-5, Y - 32, 10, 12, 2, Pen.Hex(0xA8733D));
        p.Circle(0, Y + 8, 24, Ink);
        p.Rect(-9, Y - 20, 18, 12, Ink);
        // Drawn after the neck's Ink so the glass covers the part of the neck that reaches into
        // the round body.
        p.Circle(0, Y + 8, 21, Pen.Hex(0xA9E2FA));
        // Angles 0 to 180 are the lower half, so with the glass's own radius the liquid stands
        // level at Y + 8.
        p.Sector(0, Y + 8, 21, 0, 180, Pen.Hex(0x3FBF7F));
        p.Poly(Pen.Hex(0xFFE79A), new Vector2(4, Y - 8), new Vector2(-8, Y + 10), new Vector2(0, Y + 10), new Vector2(-4, Y + 26),
            new Vector2(9, Y + 5), new Vector2(1, Y + 5));
        p.Ellipse(-10, Y, 4, 6, Shine);
    }

    private static void Hoof(Pen p)
    {
        p.Ring(0, Y + 4, 16, 30, 200, 340, Ink);
        // Two degrees shorter at both ends than the Ink arc, so the outline closes around the ends
        // too.
        p.Ring(0, Y + 4, 18, 28, 202, 338, Steel.mid);
        p.Ring(0, Y + 4, 24, 27, 210, 330, Steel.light);
        for (int i = 0; i < 5; i++)
        {
            // Runs from 215 to 325 degrees in steps of 27.5, even about the top at 270. Radius 23
            // is midway between the steel's 18 and 28.
            float a = (215 + i * 27.5f) * MathF.PI / 180f;
            p.Circle(MathF.Cos(a) * 23, Y + 4 + MathF.Sin(a) * 23, 2.2f, Ink);
        }
        p.Rect(-31, Y + 2, 10, 10, Ink);
        p.Rect(21, Y + 2, 10, 10, Ink);
        p.Rect(-29, Y + 3, 6, 7, Steel.dark);
        p.Rect(23, Y + 3, 6, 7, Steel.dark);
        p.Sparkle(18, Y - 24, 6, Shine);
    }
}
