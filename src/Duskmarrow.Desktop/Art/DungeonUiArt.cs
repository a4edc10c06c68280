using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The dungeon window's pictures, each in a 100 x 100 box with the foot at the bottom centre: the dungeon clock
/// and the pie that lies over its dial, the two dungeon icons, the rune key, and the clear and failure stamps
/// (no text on them: the popups write theirs on the ribbon).
/// </summary>
public static class DungeonUiArt
{
    private const float Y = -50;
    private static readonly Color Ink = Pen.Hex(0x1D2230);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.6f);
    private static readonly Color White = Pen.Hex(0xFFFFFF);
    private static readonly Metal Gold = Metal.Gold;
    private static readonly Metal Steel = Metal.Steel;
    private static readonly Metal Stone = Metal.Of(0xB4BCCC, 0x7A8498, 0x4A5266);

    // ---- the clock ----
    private static readonly Color Face = Pen.Hex(0xFFF8EA);
    private static readonly Color FaceShade = Pen.Hex(0xE8DCC4);
    private static readonly Color Tick = Pen.Hex(0x3A3440);
    private static readonly Color Hand = Pen.Hex(0xE23A3A);
    private static readonly Color HandDark = Pen.Hex(0x9A1E26);

    /// <summary>Centre and radius of the dial, where <see cref="ClockFill"/> lies.</summary>
    public const float DialX = 0, DialY = -44, DialRadius = 34;

    /// <summary>A stopwatch: a gold case with a crown and side buttons, a cream dial marked for twenty seconds, a red hand at the start.</summary>
    public static void Clock(Pen p)
    {
        // Crown and the two side buttons.
        BossArt.Round(p, -7, -98, 14, 10, 3, 3, Ink, Gold.mid);
        p.RoundRect(-4, -96, 8, 3, 1.5f, Gold.light);
        BossArt.Round(p, -3.5f, -90, 7, 8, 1.5f, 2.5f, Ink, Gold.dark);
        for (int side = -1; side <= 1; side += 2)
        {
            p.Push(side * 31, -77, side * 45);
            BossArt.Round(p, -4, -5, 8, 10, 2, 2.5f, Ink, Gold.mid);
            p.Pop();
        }
        // The case.
        p.Circle(DialX, DialY + 2, DialRadius + 9, Ink.WithAlpha(0.35f));
        BossArt.Circle(p, DialX, DialY, DialRadius + 6, 3, Ink, Gold.dark);
        p.Circle(DialX - 1, DialY - 1.5f, DialRadius + 4.5f, Gold.mid);
        p.Ring(DialX, DialY, DialRadius + 2, DialRadius + 4, 200, 280, Gold.light);
        p.Circle(DialX, DialY, DialRadius + 1, Ink);
        p.Circle(DialX, DialY, DialRadius, FaceShade);
        p.Circle(DialX - 1, DialY - 1.5f, DialRadius - 2, Face);
        // Twenty marks, every fifth one long.
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 20 - MathF.PI / 2;
            bool major = i % 5 == 0;
            float r0 = DialRadius - (major ? 9 : 5), r1 = DialRadius - 2.5f;
            p.Line(DialX + MathF.Cos(a) * r0, DialY + MathF.Sin(a) * r0, DialX + MathF.Cos(a) * r1, DialY + MathF.Sin(a) * r1, major ? 3.2f : 1.6f, Tick);
        }
        // The hand pointing at the start, the centre cap.
        p.Push(DialX, DialY, 0);
        p.Poly(HandDark, new Vector2(-3.4f, 4), new Vector2(0, -DialRadius + 5), new Vector2(3.4f, 4), new Vector2(0, 8));
        p.Poly(Hand, new Vector2(-2.2f, 3), new Vector2(0, -DialRadius + 7), new Vector2(2.2f, 3), new Vector2(0, 6));
        p.Pop();
        BossArt.Circle(p, DialX, DialY, 4.5f, 2, Ink, Gold.mid);
        p.Circle(DialX - 1, DialY - 1, 1.5f, Gold.light);
        p.Ring(DialX, DialY, DialRadius - 8, DialRadius - 5, 205, 250, Shine);
    }

    /// <summary>
    /// The dial of <see cref="Clock"/> as one flat disc in light grey: laid over the clock with a radial fill and a
    /// colour, it shows the time left as a shrinking pie.
    /// </summary>
    public static void ClockFill(Pen p) => p.Circle(DialX, DialY, DialRadius, Pen.Hex(0xF2F2F2, 0.65f));

    // ---- dungeon icons ----

    /// <summary>The advancement dungeon: a stone gate on a boss's lair, crossed swords before it and a promotion stone.</summary>
    public static void AdvanceIcon(Pen p)
    {
        Gate(p, Pen.Hex(0x2A1A18));
        // A horned skull glaring from the dark.
        p.Glow(0, Y + 6, 20, Pen.Hex(0xFF5A3A, 0.5f));
        BossArt.Horn(p, -8, Y, -60, 14, 3, -4, Pen.Hex(0xE8DCC4));
        BossArt.Horn(p, 8, Y, 60, 14, 3, 4, Pen.Hex(0xE8DCC4));
        BossArt.Circle(p, 0, Y + 4, 10, 2, Ink, Pen.Hex(0xEEE6D2));
        p.Rect(-5, Y + 11, 10, 5, Pen.Hex(0xEEE6D2));
        p.Circle(-4, Y + 3, 2.6f, Pen.Hex(0xFF5A3A));
        p.Circle(4, Y + 3, 2.6f, Pen.Hex(0xFF5A3A));
        // Crossed swords.
        for (int side = -1; side <= 1; side += 2)
        {
            p.Push(0, Y + 16, side * 38);
            p.OutlinedPoly(Ink, 3, Steel.mid, new Vector2(-3, 10), new Vector2(3, 10), new Vector2(3, -30), new Vector2(0, -36), new Vector2(-3, -30));
            p.Poly(Steel.light, new Vector2(-3, 10), new Vector2(0, 10), new Vector2(0, -34), new Vector2(-3, -30));
            BossArt.Round(p, -9, 10, 18, 4.5f, 2, 2.5f, Ink, Gold.mid);
            BossArt.Round(p, -2, 14, 4, 10, 1.5f, 2, Ink, Pen.Hex(0x6B4422));
            p.Pop();
        }
        // A promotion stone in the corner.
        var c = Palette.AdvanGem(1);
        p.Glow(28, Y + 28, 16, c.WithAlpha(0.5f));
        p.OutlinedPoly(Ink, 2.5f, Palette.Darker(c, 0.35f), new Vector2(28, Y + 14), new Vector2(38, Y + 26), new Vector2(28, Y + 40), new Vector2(18, Y + 26));
        p.Poly(c, new Vector2(28, Y + 16), new Vector2(34, Y + 26), new Vector2(28, Y + 36), new Vector2(22, Y + 26));
        p.Poly(Palette.Lighter(c, 0.6f), new Vector2(28, Y + 17), new Vector2(31, Y + 24), new Vector2(26, Y + 24));
    }

    /// <summary>The rune dungeon: a stone gate onto a swirling rune portal, a glyph burning at its heart.</summary>
    public static void RuneDungeonIcon(Pen p)
    {
        Gate(p, Pen.Hex(0x10203A));
        var rune = Pen.Hex(0x5CF0FF);
        p.Glow(0, Y + 8, 26, rune.WithAlpha(0.55f));
        float turn = p.time * 60;
        p.Push(0, Y + 8, turn);
        p.Ring(0, 0, 14, 17, 0, 250, rune.WithAlpha(0.85f));
        p.Ring(0, 0, 8, 10.5f, 120, 380, Pen.Hex(0xA878FF));
        p.Pop();
        p.Line(0, Y - 1, 0, Y + 17, 3, Pen.Hex(0xE6FFFF));
        p.Line(-5, Y + 10, 5, Y + 5, 2.6f, Pen.Hex(0xE6FFFF));
        // A rune piece resting at the foot.
        var c = Palette.RuneGlow(3);
        p.Glow(28, Y + 30, 14, c.WithAlpha(0.5f));
        p.OutlinedPoly(Ink, 2.5f, Palette.Darker(c, 0.3f), new Vector2(28, Y + 14), new Vector2(38, Y + 26), new Vector2(30, Y + 40), new Vector2(20, Y + 28));
        p.Poly(c, new Vector2(28, Y + 17), new Vector2(35, Y + 26), new Vector2(29, Y + 36), new Vector2(23, Y + 28));
        p.Sparkle(27, Y + 24, 4, Pen.Hex(0xE6FFFF));
    }

    /// <summary>An arched stone gate in a wall, its doorway dark in the given colour.</summary>
    private static void Gate(Pen p, Color dark)
    {
        p.RoundRect(-40, Y - 40, 80, 80, 10, Ink);
        p.RoundRect(-37, Y - 37, 74, 74, 8, Stone.dark);
        // Courses of blocks.
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 4; c++)
            {
                float x = -36 + c * 18 + (r % 2) * 9, y = Y - 36 + r * 14.6f;
                float w = MathF.Min(16, 36 - x);
                if (w > 2) p.RoundRect(MathF.Max(x, -36), y, w - (x < -36 ? -36 - x : 0), 12.6f, 2, r % 2 == 0 ? Stone.mid : Palette.Lighter(Stone.mid, 0.08f));
            }
        // The arch and the dark within.
        p.Sector(0, Y - 4, 28, 180, 360, Ink);
        p.Rect(-28, Y - 4, 56, 44, Ink);
        p.Sector(0, Y - 4, 24, 180, 360, dark);
        p.Rect(-24, Y - 4, 48, 44, dark);
        for (int i = 0; i < 7; i++)
        {
            float a = (180 + i * 30) * MathF.PI / 180;
            p.Line(MathF.Cos(a) * 24, Y - 4 + MathF.Sin(a) * 24, MathF.Cos(a) * 28, Y - 4 + MathF.Sin(a) * 28, 1.5f, Stone.dark);
        }
        // Keystone.
        p.OutlinedPoly(Ink, 2, Stone.light, new Vector2(-5, Y - 34), new Vector2(5, Y - 34), new Vector2(4, Y - 26), new Vector2(-4, Y - 26));
        p.Rect(-40, Y + 36, 80, 4, Ink);
    }

    // ---- the rune key ----

    /// <summary>A rune key: a bronze key lying aslant, its bow set with a glowing rune stone, its bit cut in steps.</summary>
    public static void RuneKey(Pen p)
    {
        var rune = Pen.Hex(0x5CF0FF);
        var bronze = Metal.Bronze;
        float pulse = 0.8f + 0.2f * MathF.Sin(p.time * 3);
        p.Push(0, Y, -40);
        // The shaft and bit.
        BossArt.Round(p, -5, -6, 10, 52, 3, 3, Ink, bronze.mid);
        p.Rect(-3, -4, 3, 48, bronze.light);
        p.OutlinedPoly(Ink, 3, bronze.mid, new Vector2(5, 30), new Vector2(18, 30), new Vector2(18, 38), new Vector2(13, 38), new Vector2(13, 44), new Vector2(5, 44));
        p.Rect(5, 30, 13, 3, bronze.light);
        // The bow: a ring round the rune stone, with little lobes.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            BossArt.Circle(p, MathF.Cos(a) * 17, -22 + MathF.Sin(a) * 17, 6, 2.5f, Ink, bronze.dark);
        }
        BossArt.Circle(p, 0, -22, 20, 3, Ink, bronze.dark);
        p.Circle(-1, -23.5f, 18, bronze.mid);
        p.Ring(0, -22, 15, 18, 200, 290, bronze.light);
        p.Glow(0, -22, 26, rune.WithAlpha(0.55f * pulse));
        BossArt.Circle(p, 0, -22, 11, 2.5f, Ink, Pen.Hex(0x1C4A6A));
        p.Circle(0, -22, 9, rune.WithAlpha(0.5f + 0.3f * pulse));
        p.Line(0, -29, 0, -15, 2.4f, White);
        p.Line(-4, -20, 4, -25, 2, White);
        p.Pop();
        p.Sparkle(26, -80, 7, Shine);
    }

    // ---- stamps ----
    private static readonly Color Ribbon = Pen.Hex(0xC8303C);
    private static readonly Color RibbonDark = Pen.Hex(0x7E1822);
    private static readonly Color Laurel = Pen.Hex(0x4CA84A);
    private static readonly Color LaurelDark = Pen.Hex(0x2A6E30);
    private static readonly Color FailStone = Pen.Hex(0x6A7084);
    private static readonly Color FailDark = Pen.Hex(0x3E4254);
    private static readonly Color FailLight = Pen.Hex(0x9AA0B4);
    private static readonly Color FailRibbon = Pen.Hex(0x4E5266);
    private static readonly Color FailRibbonDark = Pen.Hex(0x2A2C3A);
    private static readonly Color Sand = Pen.Hex(0xF2C46A);

    private const float SealY = Y - 6;

    /// <summary>The clear stamp: a gold star-burst seal in a laurel wreath, a star at its heart and a red ribbon across for the words.</summary>
    public static void StampClear(Pen p)
    {
        p.Glow(0, SealY, 60, Gold.light.WithAlpha(0.4f));
        // Rays turning slowly behind.
        p.Push(0, SealY, p.time * 20);
        for (int i = 0; i < 8; i++)
        {
            p.Push(0, 0, i * 45);
            p.Tri(-5, 0, 5, 0, 0, -50, Gold.light.WithAlpha(0.4f));
            p.Pop();
        }
        p.Pop();
        Laurels(p);
        Seal(p, Gold.dark, Gold.mid, Gold.light);
        p.Star(0, SealY - 2, 20, 8.5f, 5, 0, Ink);
        p.Star(0, SealY - 2, 17, 7, 5, 0, Gold.mid);
        p.Star(-1, SealY - 3, 9, 3.8f, 5, 0, White);
        Banner(p, Ribbon, RibbonDark);
        p.Sparkle(32, SealY - 30, 8, Shine);
        p.Sparkle(-34, SealY - 20, 5, Shine);
    }

    /// <summary>The failure stamp: a cracked grey seal, a chip broken from its rim, an emptied hourglass at its heart and a dark ribbon.</summary>
    public static void StampFail(Pen p)
    {
        Seal(p, FailDark, FailStone, FailLight);
        // A piece knocked off the rim.
        p.Tri(26, SealY - 38, 44, SealY - 30, 32, SealY - 18, Ink);
        p.Tri(28, SealY - 34, 39, SealY - 29, 32, SealY - 22, FailDark);
        // The hourglass, its sand all run out.
        const float hy = SealY - 4;
        BossArt.Round(p, -14, hy - 22, 28, 5, 2, 2.5f, Ink, Pen.Hex(0x6B4422));
        BossArt.Round(p, -14, hy + 14, 28, 5, 2, 2.5f, Ink, Pen.Hex(0x6B4422));
        p.OutlinedPoly(Ink, 2.5f, Pen.Hex(0xE6F2FF, 0.9f), new Vector2(-10, hy - 17), new Vector2(10, hy - 17), new Vector2(2, hy - 1), new Vector2(-2, hy - 1));
        p.OutlinedPoly(Ink, 2.5f, Pen.Hex(0xE6F2FF, 0.9f), new Vector2(-2, hy - 1), new Vector2(2, hy - 1), new Vector2(10, hy + 14), new Vector2(-10, hy + 14));
        p.Poly(Sand, new Vector2(-9, hy + 14), new Vector2(9, hy + 14), new Vector2(5, hy + 7), new Vector2(-5, hy + 7));
        // Cracks across the seal.
        p.Line(-26, SealY - 30, -12, SealY - 14, 2.4f, Ink);
        p.Line(-12, SealY - 14, -18, SealY + 2, 2.2f, Ink);
        p.Line(18, SealY + 4, 28, SealY + 18, 2.2f, Ink);
        Banner(p, FailRibbon, FailRibbonDark);
    }

    /// <summary>A round seal with a star-burst rim and a raised face.</summary>
    private static void Seal(Pen p, Color dark, Color mid, Color light)
    {
        p.Star(0, SealY, 45, 38, 18, 0, Ink);
        p.Star(0, SealY, 42, 35.5f, 18, 0, dark);
        p.Circle(0, SealY, 33, mid);
        p.Ring(0, SealY, 27, 29.5f, 0, 360, dark);
        p.Circle(-1, SealY - 1, 26, light);
        p.Ring(0, SealY, 20, 26, 200, 250, Shine);
    }

    /// <summary>Two laurel branches curving up either side of a seal.</summary>
    private static void Laurels(Pen p)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 6; i++)
            {
                float a = (112 + i * 22) * MathF.PI / 180;
                float x = side * MathF.Sin(a) * 42, y = SealY - MathF.Cos(a) * 42;
                p.Push(x, y, side * (i * 22 + 20));
                p.Ellipse(0, 0, 5.5f, 9, Ink);
                p.Ellipse(0, 0, 3.8f, 7.4f, i % 2 == 0 ? Laurel : LaurelDark);
                p.Pop();
            }
        }
    }

    /// <summary>A ribbon across the lower half with folded tails, left blank for the popup's words.</summary>
    private static void Banner(Pen p, Color c, Color dark)
    {
        float y = Y + 30;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 41;
            p.OutlinedPoly(Ink, 2.5f, dark, new Vector2(x - side * 6, y - 7), new Vector2(x + side * 8, y - 7), new Vector2(x + side * 3, y + 2),
                new Vector2(x + side * 8, y + 11), new Vector2(x - side * 6, y + 11));
        }
        BossArt.Round(p, -42, y - 9, 84, 18, 3, 2.5f, Ink, c);
        p.RoundRect(-40, y - 7, 80, 4, 2, Palette.Lighter(c, 0.25f));
        p.RoundRect(-40, y + 5, 80, 2.5f, 1.2f, dark);
    }
}
