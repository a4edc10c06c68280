/*
 * Draws the picture on each menu button. Every public method stands alone: it takes a pen whose
 * origin is the foot of the box, with up negative, and paints back to front, getting its outlines
 * by laying a smaller coloured shape over one in ink. The methods share only the palette and the
 * centre line Y and keep no state between frames; Dungeon and Option read the pen's clock to turn.
 * The tint mode isn't set here, so an icon is drawn in the mode its caller left on the pen.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>The menu buttons' icons, each an object with an outline in a 100 x 100 box (foot at the bottom centre).</summary>
public static class MenuIconArt
{
    /// <summary>
    /// Vertical centre of the box: it reaches from 0 at the foot to -100 at the top, so Y - 40 is a
    /// point 40 above the middle.
    /// </summary>
    private const float Y = -50;
    private static readonly Color Ink = Pen.Hex(0x1D2230);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.6f);
    private static readonly Color White = Pen.Hex(0xFFFFFF);
    private static readonly Metal Gold = Metal.Gold;
    private static readonly Metal Steel = Metal.Steel;
    private static readonly Metal Red = Metal.Crimson;
    private static readonly Metal Blue = Metal.Of(0x9FC0FF, 0x3E66C4, 0x213C7E);
    private static readonly Metal Green = Metal.Of(0x9BE49A, 0x46A84E, 0x24662C);
    private static readonly Metal Purple = Metal.Of(0xD9B8FF, 0x8A55D6, 0x4A2A8A);
    /// <summary>
    /// Holds the same three values as Metal.Wood but as a separate copy, so recolouring one leaves
    /// the other as it is.
    /// </summary>
    private static readonly Metal Brown = Metal.Of(0xD9A86C, 0xA8733D, 0x6B4422);
    private static readonly Metal Paper = Metal.Of(0xFFFBEF, 0xF2E6C8, 0xC9B68C);

    /// <summary>A backpack.</summary>
    public static void Inventory(Pen p)
    {
        // Angles run clockwise from the right because y grows downward, so 180 to 360 is the upper
        // half, here the carrying loop. The bag painted next covers its ends.
        p.Ring(0, Y - 26, 10, 17, 180, 360, Ink);
        p.Ring(0, Y - 26, 12, 15, 180, 360, Brown.dark);
        p.RoundRect(-36, Y - 30, 72, 68, 18, Ink);
        p.RoundRect(-33, Y - 27, 66, 62, 15, Brown.dark);
        // Has the same top as the dark panel but is 10 shorter, so a dark band stays along the
        // bottom as shading.
        p.RoundRect(-33, Y - 27, 66, 52, 15, Brown.mid);
        p.RoundRect(-26, Y - 24, 28, 8, 4, Brown.light);
        // The front pocket and its flap.
        p.RoundRect(-24, Y + 2, 48, 30, 8, Ink);
        p.RoundRect(-21, Y + 5, 42, 24, 6, Brown.dark);
        p.RoundRect(-25, Y - 4, 50, 14, 6, Ink);
        p.RoundRect(-22, Y - 1, 44, 9, 4, Brown.light);
        p.RoundRect(-5, Y + 4, 10, 9, 2, Ink);
        p.RoundRect(-3.5f, Y + 5, 7, 6.5f, 1.5f, Gold.mid);
    }

    /// <summary>A green arrow rising out of a plus.</summary>
    public static void Upgrade(Pen p)
    {
        p.OutlinedPoly(Ink, 3.5f, Green.mid, new Vector2(0, Y - 42), new Vector2(32, Y - 6), new Vector2(14, Y - 6), new Vector2(14, Y + 34),
            new Vector2(-14, Y + 34), new Vector2(-14, Y - 6), new Vector2(-32, Y - 6));
        // Lights the left half alone, up to the centre line, and leaves a strip of mid green along
        // the outer edge.
        p.Poly(Green.light, new Vector2(0, Y - 36), new Vector2(-24, Y - 10), new Vector2(-8, Y - 10), new Vector2(-8, Y + 30), new Vector2(0, Y + 30));
        p.Circle(28, Y + 22, 15, Ink);
        p.Circle(28, Y + 22, 12, Gold.mid);
        // The two bars cross at (28, Y + 22), the centre of the badge: 22 + 12 / 2 and 26 + 4 / 2
        // both give 28.
        p.Rect(22, Y + 20, 12, 4, White);
        p.Rect(26, Y + 16, 4, 12, White);
    }

    /// <summary>A spell book with a lightning bolt.</summary>
    public static void Skill(Pen p)
    {
        p.RoundRect(-34, Y - 36, 68, 76, 8, Ink);
        p.RoundRect(-31, Y - 33, 62, 70, 6, Purple.dark);
        p.RoundRect(-26, Y - 33, 57, 64, 6, Purple.mid);
        // Painted after the cover panels so that it shows as the page edges. The left 5 of the
        // dark panel stay bare and read as the spine.
        p.Rect(-31, Y + 30, 62, 6, Paper.mid);
        p.Rect(-26, Y - 33, 5, 64, Purple.light);
        p.Glow(4, Y - 2, 30, Pen.Hex(0xFFE45A, 0.5f));
        p.OutlinedPoly(Ink, 3, Gold.mid, new Vector2(8, Y - 28), new Vector2(-10, Y + 2), new Vector2(2, Y + 2), new Vector2(-4, Y + 26), new Vector2(18, Y - 6), new Vector2(6, Y - 6));
        // Lightens the upper part of the bolt using three of the bolt's own corners, so the two
        // calls have to be changed together.
        p.Tri(8, Y - 28, -10, Y + 2, 2, Y + 2, Gold.light);
    }

    /// <summary>A treasure chest with a glowing question mark.</summary>
    public static void Gacha(Pen p)
    {
        p.Glow(0, Y - 6, 46, Pen.Hex(0xFFD34D, 0.45f));
        p.RoundRect(-38, Y - 6, 76, 42, 6, Ink);
        p.RoundRect(-35, Y - 3, 70, 36, 4, Red.dark);
        p.RoundRect(-35, Y - 3, 70, 28, 4, Red.mid);
        // The ellipse gives the lid its domed top and the rectangle, starting at the ellipse's
        // centre line, squares off the sides; the pair is painted in ink and then 3 smaller in
        // red.
        p.Ellipse(0, Y - 12, 38, 18, Ink);
        p.Rect(-38, Y - 12, 76, 10, Ink);
        p.Ellipse(0, Y - 12, 35, 15, Red.mid);
        p.Rect(-35, Y - 12, 70, 8, Red.mid);
        p.Ellipse(-8, Y - 20, 18, 5, Red.light);
        p.Rect(-38, Y - 6, 76, 5, Gold.mid);
        // side takes only -1 and 1, which mirrors the strap: the left edges fall at -28 and 20, so
        // each strap is centred 24 from the middle.
        for (int side = -1; side <= 1; side += 2) p.Rect(side * 24 - 4, Y - 26, 8, 62, Gold.mid);
        p.RoundRect(-9, Y - 10, 18, 18, 3, Ink);
        p.RoundRect(-7, Y - 8, 14, 14, 2, Gold.light);
        // The question mark over it.
        p.Ring(0, Y - 40, 6, 11, 180, 400, Ink);
        p.Ring(0, Y - 40, 7.5f, 9.5f, 180, 400, White);
        p.Circle(0, Y - 24, 3.5f, White);
    }

    /// <summary>A rune stone with a glowing glyph.</summary>
    public static void Rune(Pen p)
    {
        p.Glow(0, Y, 44, Pen.Hex(0x62F2FF, 0.35f));
        p.Ngon(0, Y, 40, 6, 0, Ink);
        p.Ngon(0, Y, 36, 6, 0, Pen.Hex(0x3A4152));
        // Smaller and shifted 2 up and 2 left, so the darker hexagon shows wider on the lower
        // right as a shaded edge.
        p.Ngon(-2, Y - 2, 30, 6, 0, Pen.Hex(0x5B6478));
        var glyph = Pen.Hex(0x9AF8FF);
        p.Line(0, Y - 20, 0, Y + 20, 5, glyph);
        p.Line(0, Y - 20, -12, Y - 6, 5, glyph);
        p.Line(0, Y - 20, 12, Y - 6, 5, glyph);
        p.Line(-10, Y + 8, 10, Y + 8, 5, glyph);
        p.Sparkle(-18, Y - 22, 6, Shine);
    }

    /// <summary>A golden chalice with a gem.</summary>
    public static void Relic(Pen p)
    {
        p.OutlinedPoly(Ink, 3, Gold.mid, new Vector2(-30, Y - 36), new Vector2(30, Y - 36), new Vector2(22, Y - 6), new Vector2(6, Y + 4), new Vector2(-6, Y + 4), new Vector2(-22, Y - 6));
        p.Poly(Gold.light, new Vector2(-26, Y - 33), new Vector2(-8, Y - 33), new Vector2(-10, Y - 2), new Vector2(-20, Y - 8));
        p.Rect(-6, Y + 2, 12, 20, Ink);
        p.Rect(-4, Y + 2, 8, 20, Gold.dark);
        // The foot goes on after the stem and covers its lowest 2; the rim below does the same for
        // the top edge of the bowl.
        p.OutlinedPoly(Ink, 3, Gold.mid, new Vector2(-22, Y + 36), new Vector2(22, Y + 36), new Vector2(14, Y + 20), new Vector2(-14, Y + 20));
        p.Rect(-32, Y - 40, 64, 6, Gold.dark);
        WeaponArt.Gem(p, 0, Y - 20, 7, Pen.Hex(0x3EC8F0));
        p.Sparkle(22, Y - 44, 7, Shine);
    }

    /// <summary>A shop stall's striped awning over a coin.</summary>
    public static void Shop(Pen p)
    {
        p.RoundRect(-34, Y - 10, 68, 48, 6, Ink);
        p.RoundRect(-31, Y - 7, 62, 42, 4, Brown.mid);
        p.RoundRect(-20, Y + 6, 40, 29, 3, Brown.dark);
        for (int i = 0; i < 4; i++)
        {
            // Four strips of 19 span the awning's 76, from -38 to 38. The coloured strips are 15
            // wide and start 2 further in, so neighbours are parted by 4 of ink.
            float x = -38 + i * 19;
            p.RoundRect(x, Y - 36, 19, 30, 6, Ink);
        }
        for (int i = 0; i < 4; i++)
        {
            float x = -36 + i * 19;
            p.RoundRect(x, Y - 33, 15, 25, 6, i % 2 == 0 ? Red.mid : White);
        }
        // Laid over the strips' rounded tops, so that only their lower ends look scalloped.
        p.Rect(-38, Y - 38, 76, 8, Ink);
        p.Rect(-36, Y - 36, 72, 5, Red.dark);
        p.Circle(0, Y + 18, 13, Ink);
        p.Circle(0, Y + 18, 10.5f, Gold.mid);
        p.Circle(0, Y + 18, 6, Gold.light);
    }

    /// <summary>A trophy cup with a star.</summary>
    public static void Rank(Pen p)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The left handle sweeps from 90 to 270 degrees and the right one from -90 to 90, so
            // each bulges away from the cup.
            p.Ring(side * 28, Y - 16, 8, 15, side < 0 ? 90 : -90, side < 0 ? 270 : 90, Ink);
            p.Ring(side * 28, Y - 16, 10, 13, side < 0 ? 90 : -90, side < 0 ? 270 : 90, Gold.dark);
        }
        p.Poly(Ink, new Vector2(-30, Y - 40), new Vector2(30, Y - 40), new Vector2(26, Y - 6), new Vector2(8, Y + 8), new Vector2(-8, Y + 8), new Vector2(-26, Y - 6));
        p.Poly(Gold.mid, new Vector2(-27, Y - 37), new Vector2(27, Y - 37), new Vector2(23, Y - 7), new Vector2(7, Y + 5), new Vector2(-7, Y + 5), new Vector2(-23, Y - 7));
        p.Poly(Gold.light, new Vector2(-27, Y - 37), new Vector2(-10, Y - 37), new Vector2(-12, Y - 2), new Vector2(-23, Y - 7));
        p.Rect(-6, Y + 6, 12, 14, Ink);
        p.Rect(-4, Y + 6, 8, 14, Gold.dark);
        p.RoundRect(-24, Y + 18, 48, 18, 4, Ink);
        p.RoundRect(-21, Y + 21, 42, 12, 3, Brown.dark);
        p.Rect(-12, Y + 24, 24, 5, Gold.mid);
        p.Star(0, Y - 20, 12, 5, 5, 0, White);
    }

    /// <summary>A stone gate with a swirling portal.</summary>
    public static void Dungeon(Pen p)
    {
        p.RoundRect(-38, Y - 40, 76, 78, 30, Ink);
        p.RoundRect(-35, Y - 37, 70, 72, 28, Pen.Hex(0x6A7284));
        p.RoundRect(-24, Y - 26, 48, 62, 22, Ink);
        p.RoundRect(-21, Y - 23, 42, 58, 20, Purple.dark);
        // 90 degrees a second, a full turn in 4 seconds. The rings span 250 and 230 degrees, and
        // their gaps are what makes the turning visible.
        float turn = p.time * 90;
        p.Push(0, Y + 6, turn);
        p.Ring(0, 0, 8, 13, 0, 250, Purple.mid);
        p.Ring(0, 0, 15, 18, 90, 320, Purple.light);
        p.Pop();
        p.Circle(0, Y + 6, 5, Pen.Hex(0xF0D8FF));
        for (int i = 0; i < 5; i++)
        {
            // Five stones at 200, 235, 270, 305 and 340 degrees, even about 270, which is straight
            // up. Taking off 3 and 2 centres each 6 by 4 stone on its point, so the middle one is
            // centred on (0, Y - 32).
            float a = (200 + i * 35) * MathF.PI / 180;
            p.Rect(MathF.Cos(a) * 30 - 3, Y - 2 + MathF.Sin(a) * 30 - 2, 6, 4, Pen.Hex(0x4A5060));
        }
        p.Rect(-38, Y + 32, 76, 6, Ink);
    }

    /// <summary>A rolled-out map with a path and a flag.</summary>
    public static void Chapter(Pen p)
    {
        p.Poly(Ink, new Vector2(-40, Y - 30), new Vector2(-14, Y - 38), new Vector2(14, Y - 30), new Vector2(40, Y - 38), new Vector2(40, Y + 30), new Vector2(14, Y + 38), new Vector2(-14, Y + 30), new Vector2(-40, Y + 38));
        // Three panels with folds at x = -14 and 14. Neighbours share their fold points, so they
        // meet without a gap, and the alternating slant and shade read as creases.
        p.Poly(Paper.mid, new Vector2(-37, Y - 27), new Vector2(-14, Y - 34), new Vector2(-14, Y + 27), new Vector2(-37, Y + 34));
        p.Poly(Paper.light, new Vector2(-14, Y - 34), new Vector2(14, Y - 27), new Vector2(14, Y + 34), new Vector2(-14, Y + 27));
        p.Poly(Paper.mid, new Vector2(14, Y - 27), new Vector2(37, Y - 34), new Vector2(37, Y + 27), new Vector2(14, Y + 34));
        var path = Red.mid;
        p.Line(-28, Y + 20, -12, Y + 8, 3, path);
        p.Line(-12, Y + 8, 4, Y + 14, 3, path);
        p.Line(4, Y + 14, 18, Y - 4, 3, path);
        p.Line(24, Y - 10, 24, Y - 34, 3, Ink);
        p.Tri(24, Y - 34, 40, Y - 28, 24, Y - 22, Red.mid);
        // A cross centred on (-28, Y + 20), the first point of the path, marks the start.
        p.Line(-31, Y + 17, -25, Y + 23, 3, Ink);
        p.Line(-25, Y + 17, -31, Y + 23, 3, Ink);
    }

    /// <summary>A thick bound book with a gold clasp.</summary>
    public static void Book(Pen p)
    {
        p.RoundRect(-32, Y - 40, 64, 80, 8, Ink);
        p.RoundRect(-29, Y - 37, 58, 74, 6, Blue.dark);
        p.RoundRect(-24, Y - 37, 53, 66, 6, Blue.mid);
        p.Rect(-29, Y + 29, 58, 8, Paper.mid);
        p.Rect(-24, Y - 37, 5, 66, Blue.light);
        p.RoundRect(-12, Y - 24, 30, 30, 5, Gold.mid);
        p.Star(3, Y - 9, 11, 5, 5, 0, Gold.light);
        // Reaches from 26 to 34, past the cover's outline at 32, so the clasp seems to wrap round
        // the edge.
        p.Rect(26, Y - 6, 8, 14, Ink);
        p.Rect(27, Y - 4, 6, 10, Gold.mid);
    }

    /// <summary>A scroll with a check mark.</summary>
    public static void Quest(Pen p)
    {
        p.RoundRect(-30, Y - 34, 60, 70, 6, Ink);
        p.RoundRect(-27, Y - 31, 54, 64, 4, Paper.light);
        for (int side = -1; side <= 1; side += 2)
        {
            // Puts a rod at Y - 34 and at Y + 34, the ends of the sheet; at 72 wide they overhang
            // its 60 by 6 on each side.
            float y = Y + side * 34;
            p.RoundRect(-36, y - 7, 72, 14, 7, Ink);
            p.RoundRect(-33, y - 4.5f, 66, 9, 4.5f, Paper.dark);
        }
        for (int i = 0; i < 3; i++) p.Rect(-18, Y - 18 + i * 11, 26, 4, Paper.dark);
        // Both strokes are laid in ink before either is laid in green. Finishing one stroke at a
        // time would put the second stroke's ink across the green at the elbow.
        p.Line(4, Y + 8, 14, Y + 20, 8, Ink);
        p.Line(14, Y + 20, 34, Y - 8, 8, Ink);
        p.Line(4, Y + 8, 14, Y + 20, 4.5f, Green.mid);
        p.Line(14, Y + 20, 34, Y - 8, 4.5f, Green.mid);
    }

    /// <summary>An envelope sealed with red wax.</summary>
    public static void Mail(Pen p)
    {
        p.RoundRect(-40, Y - 28, 80, 56, 7, Ink);
        p.RoundRect(-37, Y - 25, 74, 50, 5, Paper.light);
        p.Tri(-37, Y + 25, 0, Y - 2, 37, Y + 25, Paper.mid);
        // The ink triangle reaches 4 lower than the paper one on top of it, which draws the fold
        // line of the flap; the seal then covers both tips.
        p.Tri(-37, Y - 25, 37, Y - 25, 0, Y + 6, Ink);
        p.Tri(-33, Y - 24, 33, Y - 24, 0, Y + 2, Paper.mid);
        p.Circle(0, Y + 2, 9, Ink);
        p.Circle(0, Y + 2, 7, Red.mid);
        p.Circle(-2, Y, 2.5f, Red.light);
    }

    /// <summary>A steel gear.</summary>
    public static void Option(Pen p)
    {
        // 20 degrees a second, a full turn in 18 seconds. The origin moves to the gear's centre
        // first, so the shapes below are placed about 0 instead of Y and the highlight turns with
        // the gear.
        float turn = p.time * 20;
        p.Push(0, Y, turn);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth has its own push and pop, so the angles don't add up from one to the
            // next. The disc of radius 31 painted afterwards covers the inner ends, which start 24
            // from the centre.
            p.Push(0, 0, i * 45);
            p.RoundRect(-8, -42, 16, 18, 3, Ink);
            p.RoundRect(-5.5f, -39.5f, 11, 15, 2, Steel.mid);
            p.Pop();
        }
        p.Circle(0, 0, 31, Ink);
        p.Circle(0, 0, 28, Steel.mid);
        p.Sector(0, 0, 28, 180, 270, Steel.light);
        p.Circle(0, 0, 12, Ink);
        p.Circle(0, 0, 9, Pen.Hex(0x3A4152));
        p.Pop();
    }
}
