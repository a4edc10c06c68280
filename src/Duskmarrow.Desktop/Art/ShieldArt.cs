/*
 * Turns a row of the spec table into a layered drawing. Icon and Carried look up the spec and
 * grade for a 1-based index and pass them to Draw, which paints from back to front: glow, wings,
 * horns, spikes, rim, face, pattern, rim extras, emblem, boss. The outlines are sampled once, when
 * the static fields are set, and are only read afterwards; each layer scales one of them into a
 * scratch buffer that the next layer overwrites. Motion comes from the pen's time alone, so
 * nothing is remembered between frames.
 */
using System.Numerics;
using Duskmarrow.State;
using Color = Duskmarrow.Platform.Color;
using static Duskmarrow.Desktop.ShieldSpec;

namespace Duskmarrow.Desktop;

/// <summary>
/// The 24 shields, built by one generator from <see cref="ShieldSpec"/>s: outline, rim, face pattern, emblem and
/// boss. A shield is drawn centred on the origin; the inventory picture fits it into a 100 x 100 box. The grade
/// colour of the catalogue shows in the gems, the glowing rim and the light behind the later grades.
/// </summary>
public static class ShieldArt
{
    public const float IconSize = 100;
    /// <summary>Shield units to knight units when the knight carries one.</summary>
    public const float HeldScale = 0.5f;

    /// <summary>
    /// Several steps below depend on this number: studs take each third point (12 studs), spikes
    /// each fourth from point 2 (9 spikes), and the shine line runs from point 22 to point 31.
    /// Changing it moves or recounts them all.
    /// </summary>
    private const int OutlinePoints = 36;

    private static readonly Color Ink = Pen.Hex(0x1D2230);
    /// <summary>
    /// Laid over the face pattern but under the emblem, so it softens the paint without greying the
    /// charge on top.
    /// </summary>
    private static readonly Color Sheen = Pen.Hex(0xFFFFFF, 0.22f);
    private static readonly Color ShineLine = Pen.Hex(0xFFFFFF, 0.5f);
    private static readonly Color Bone = Pen.Hex(0xEDE6D3);

    /// <summary>
    /// The paints must stay above the Specs table, because static fields are set in written order
    /// and the table reads them while it is being built.
    /// </summary>
    private static readonly Metal RedPaint = Metal.Of(0xF07A72, 0xC9363B, 0x7C1B22);
    private static readonly Metal BluePaint = Metal.Of(0x7FA8F0, 0x3E66C4, 0x213C7E);
    private static readonly Metal WhitePaint = Metal.Of(0xFFFFFF, 0xEDEAE2, 0xB9B4A8);
    private static readonly Metal GreenPaint = Metal.Of(0x8FDA8A, 0x3D9E4A, 0x1F5E2B);
    private static readonly Metal PurplePaint = Metal.Of(0xC49BEB, 0x7B45B8, 0x40206E);
    private static readonly Metal BlackPaint = Metal.Of(0x5A5566, 0x2E2A38, 0x16141C);
    private static readonly Metal Energy = Metal.Of(0xE0C8FF, 0x9A6FF0, 0x4A2A9A);
    private static readonly Metal Fur = Metal.Of(0xC9A27A, 0x8E6A45, 0x5A3F26);

    /// <summary>The set, by shield index 1..24 (position 0 is index 1).</summary>
    public static readonly ShieldSpec[] Specs =
    {
        // grade 0
        new(Shape.Round, Metal.Wood, Metal.Iron, Pattern.Planks, Metal.DarkWood, Emblem.None, Metal.Iron, Boss.Dome),
        new(Shape.Round, RedPaint, Metal.Steel, Pattern.Rings, RedPaint, Emblem.None, Metal.Steel, Boss.Dome, Extra.Studs),
        new(Shape.Heater, WhitePaint, Metal.Steel, Pattern.Plain, RedPaint, Emblem.Maltese, RedPaint),
        // grade 1
        new(Shape.Heater, BluePaint, Metal.Gold, Pattern.Plain, BluePaint, Emblem.Wings, Metal.Gold),
        new(Shape.Buckler, Metal.Bronze, Metal.Bronze, Pattern.Rings, Metal.Bronze, Emblem.None, Metal.Steel, Boss.Spike),
        new(Shape.Tower, Metal.Iron, Metal.Iron, Pattern.Band, Metal.Steel, Emblem.None, Metal.Steel, Boss.None, Extra.Studs),
        // grade 2
        new(Shape.Kite, GreenPaint, Metal.Gold, Pattern.Halves, WhitePaint, Emblem.None, Metal.Gold, Boss.Gem),
        new(Shape.Heater, BluePaint, Metal.Silver, Pattern.Plain, BluePaint, Emblem.Chevron, Metal.Gold, Boss.None, Extra.Studs),
        new(Shape.Round, Metal.Crimson, Metal.Obsidian, Pattern.Plain, Metal.Crimson, Emblem.Demon, Metal.Obsidian, Boss.None, Extra.Horns),
        // grade 3
        new(Shape.Tower, Metal.Steel, Metal.Mithril, Pattern.Plain, BluePaint, Emblem.Cross, BluePaint, Boss.None, Extra.Studs),
        new(Shape.Round, Metal.Iron, Metal.Obsidian, Pattern.Rings, Metal.Iron, Emblem.None, Metal.Steel, Boss.Spike, Extra.Spikes),
        new(Shape.Heater, RedPaint, Metal.Steel, Pattern.Plain, RedPaint, Emblem.Swords, Metal.Steel, Boss.None, Extra.Studs),
        // grade 4
        new(Shape.Hexagon, Energy, Metal.Violet, Pattern.HexGrid, Energy, Emblem.None, Metal.Violet, Boss.Gem, Extra.GlowRim),
        new(Shape.Kite, BlackPaint, Metal.Obsidian, Pattern.Plain, BlackPaint, Emblem.Skull, Metal.Silver, Boss.None, Extra.GlowRim | Extra.Spikes),
        new(Shape.Heater, PurplePaint, Metal.Gold, Pattern.Quarters, Metal.Gold, Emblem.Crown, Metal.Gold, Boss.None, Extra.Studs),
        // grade 5
        new(Shape.Tower, WhitePaint, Metal.WhiteGold, Pattern.Band, Metal.Gold, Emblem.Eye, Metal.Gold, Boss.None, Extra.GlowRim | Extra.Studs),
        new(Shape.Pentagon, Metal.Crimson, Metal.Obsidian, Pattern.Plain, Metal.Crimson, Emblem.Star, Metal.Gold, Boss.Gem, Extra.Horns | Extra.Spikes),
        new(Shape.Round, WhitePaint, Metal.Gold, Pattern.Rings, Metal.WhiteGold, Emblem.Sun, Metal.Gold, Boss.Gem, Extra.WingTop),
        // grade 6
        new(Shape.Round, Fur, Metal.DarkWood, Pattern.Plain, Fur, Emblem.Claws, Metal.Ember, Boss.None, Extra.Spikes | Extra.Horns),
        new(Shape.Buckler, BluePaint, Metal.Gold, Pattern.Rings, Metal.Gold, Emblem.Star, Metal.Silver, Boss.Gem, Extra.Studs | Extra.GlowRim),
        new(Shape.Heater, RedPaint, Metal.Gold, Pattern.Plain, RedPaint, Emblem.Lion, Metal.Gold, Boss.None, Extra.Studs | Extra.WingTop),
        // grade 7
        new(Shape.Round, Metal.Gold, Metal.Gold, Pattern.Rings, Metal.Bronze, Emblem.Eye, Metal.Emerald, Boss.None, Extra.GlowRim | Extra.Studs | Extra.WingTop),
        new(Shape.Oval, PurplePaint, Metal.Obsidian, Pattern.Plain, PurplePaint, Emblem.Web, Metal.Silver, Boss.Gem, Extra.GlowRim | Extra.Spikes),
        new(Shape.Kite, Metal.Crimson, Metal.Gold, Pattern.Plain, Metal.Crimson, Emblem.Dragon, Metal.Gold, Boss.None, Extra.GlowRim | Extra.WingTop | Extra.Horns),
    };

    /// <summary>
    /// Valid indexes run from 1 to Count. A row inserted in the middle of the table shifts the
    /// index of each shield after it, while the grade still comes from ItemCatalog by index.
    /// </summary>
    public static int Count => Specs.Length;

    public static void Icon(Pen p, int index)
    {
        // An index of 0 or one above Count throws here, as nothing clamps it.
        ref readonly var s = ref Specs[index - 1];
        int grade = ItemCatalog.itemgrade(index);
        var accent = WeaponArt.Accent(grade, p.time);
        WeaponArt.IconBackdrop(p, grade, accent, 0, -50);
        // Horns and wings reach above the body: keep them in the box.
        bool tall = (s.extras & (Extra.Horns | Extra.WingTop)) != 0;
        // Horn tips reach y = -62 in shield units. At 0.8 and an offset of -46 they end at -95.6,
        // inside the 100 box; the plain 0.88 and -50 would put them at -104.6.
        float k = tall ? 0.8f : 0.88f;
        p.Push(0, tall ? -46 : -50, 0, k, k);
        Draw(p, s, grade, accent);
        p.Pop();
        WeaponArt.IconSparkles(p, grade, accent, index + 100);
    }

    /// <summary>The shield as carried: centred on the origin.</summary>
    public static void Carried(Pen p, int index)
    {
        ref readonly var s = ref Specs[index - 1];
        int grade = ItemCatalog.itemgrade(index);
        // Uses neither backdrop nor sparkles nor scaling, so size and place come from whatever
        // transform the pen already has.
        Draw(p, s, grade, WeaponArt.Accent(grade, p.time));
    }

    /// <summary>
    /// The shared painter behind Icon and Carried. It works around the origin in shield units, and
    /// the order of its steps matters: each layer hides part of the earlier ones, which is how the
    /// rim, for example, is left as a band around the face.
    /// </summary>
    private static void Draw(Pen p, in ShieldSpec s, int grade, Color accent)
    {
        var outline = _outlines[(int)s.shape];
        // Scratch space for one layer at a time. The cached outline must not be changed, since
        // each shield of the same shape reads it; scaling goes into this buffer instead.
        Span<Vector2> pts = stackalloc Vector2[outline.Length];

        // Light starts at grade 3 and grows with the grade: alpha 0.24 at grade 3 and 0.40 at
        // grade 7.
        if (grade >= 3) p.Glow(0, 0, 62, 64, accent.WithAlpha(0.12f + 0.04f * grade));
        // Wings, horns and spikes come before the body, so their roots vanish behind the rim and
        // need no exact fit.
        if ((s.extras & Extra.WingTop) != 0) WingTop(p, s);
        if ((s.extras & Extra.Horns) != 0) Horns(p, s);
        if ((s.extras & Extra.Spikes) != 0) Spikes(p, s, outline);

        // From here each fill is a little smaller than the last: ink at 1.07, rim at 1.0 and 0.97,
        // face at 0.87 and 0.85. The 0.8 shift upward leaves more of the dark shade showing along
        // the bottom, which reads as light from above.
        Scaled(outline, pts, 1.07f);
        p.Poly(Ink, pts);
        Scaled(outline, pts, 1.0f);
        p.Poly(s.rim.dark, pts);
        Scaled(outline, pts, 0.97f, -0.8f);
        p.Poly(s.rim.mid, pts);
        // The rim catches light along its upper left.
        Scaled(outline, pts, 0.97f, -0.8f);
        // Keeps the upper left part and pulls the other points onto x = 4 or y = -4. On a round
        // shield the rightmost point (42.68, -0.8) lands on (4, -4). The face drawn next covers
        // the inner corner, so only a lit stretch of rim remains.
        ClampBox(pts, -99, -99, 4, -4);
        p.Poly(s.rim.light, pts);
        Scaled(outline, pts, 0.87f);
        p.Poly(s.face.dark, pts);
        Scaled(outline, pts, 0.85f, -0.8f);
        p.Poly(s.face.mid, pts);

        // The pattern borrows pts as its own scratch, so its contents mean nothing afterwards;
        // each later user scales the outline again first.
        Pattern_(p, s, outline, pts);

        // A broad soft sheen on the face.
        p.Glow(-12, -16, 30, 28, Sheen);

        if ((s.extras & Extra.GlowRim) != 0)
        {
            // Swings between 0.2 and 1, so the rim dims but does not go out. Adding the shape's
            // number keeps different shapes from pulsing together.
            float pulse = 0.6f + 0.4f * MathF.Sin(p.time * 3 + (int)s.shape);
            Scaled(outline, pts, 0.86f);
            var c = Palette.Lighter(accent, 0.3f).WithAlpha(0.9f * pulse);
            for (int i = 0; i < pts.Length; i++)
            {
                // The remainder joins the last point back to the first and closes the ring.
                var a = pts[i]; var b = pts[(i + 1) % pts.Length];
                p.Line(a.X, a.Y, b.X, b.Y, 2.2f, c);
            }
        }
        if ((s.extras & Extra.Studs) != 0)
        {
            // Halfway between the face edge at 0.85 and the rim edge at 1.0, so the studs sit in
            // the middle of the rim.
            Scaled(outline, pts, 0.925f);
            for (int i = 0; i < pts.Length; i += 3)
            {
                p.Circle(pts[i].X, pts[i].Y, 2.9f, Ink);
                p.Circle(pts[i].X, pts[i].Y, 2.1f, s.rim.light);
            }
        }

        // The emblem goes before the boss, because a gem boss may sit on its lower part and must
        // stay visible.
        EmblemShape(p, s, accent);
        BossShape(p, s, accent);
        // A thin shine line on the rim.
        Scaled(outline, pts, 0.985f);
        // Points 22 to 31 of 36 cover the left side, from lower left past the middle to upper
        // left. The loop stops at 30, so i + 1 reaches 31 at most and needs no wrapping.
        for (int i = OutlinePoints * 5 / 8; i < OutlinePoints * 7 / 8; i++)
        {
            var a = pts[i]; var b = pts[i + 1];
            p.Line(a.X, a.Y, b.X, b.Y, 1.4f, ShineLine);
        }
    }

    // ---- outlines ----

    private static Vector2[][] BuildOutlines()
    {
        // The array is as long as the enum and is indexed by the enum's number, so the Shape
        // values must run from 0 without gaps.
        var all = new Vector2[Enum.GetValues<Shape>().Length][];
        foreach (var shape in Enum.GetValues<Shape>())
        {
            var pts = new Vector2[OutlinePoints];
            for (int i = 0; i < OutlinePoints; i++)
            {
                // Points run clockwise from the top middle.
                float t = i / (float)OutlinePoints;
                // Spans t from 0 up to 35/36. The point at t = 1 would repeat the first one, so it
                // is left out.
                pts[i] = PointOf(shape, t);
            }
            all[(int)shape] = pts;
        }
        return all;
    }

    /// <summary>A point of the outline at a share of the way round, clockwise from the top middle.</summary>
    private static Vector2 PointOf(Shape shape, float t)
    {
        // The quarter turn moves the start from the right to the top. With y pointing down, t = 0
        // gives (0, -44) on the round shield and t = 0.25 gives (44, 0), which is clockwise on
        // screen.
        float a = t * MathF.Tau - MathF.PI / 2;
        switch (shape)
        {
            case Shape.Round: return new Vector2(MathF.Cos(a) * 44, MathF.Sin(a) * 44);
            case Shape.Oval: return new Vector2(MathF.Cos(a) * 37, MathF.Sin(a) * 48);
            case Shape.Buckler: return new Vector2(MathF.Cos(a) * 36, MathF.Sin(a) * 36);
            case Shape.Hexagon: return Polygon(a, 6, 48, 0.92f, 1, 0);
            // Half a turn puts a corner at the bottom, so the five-sided shield has a flat top and
            // a point below.
            case Shape.Pentagon: return Polygon(a, 5, 48, 1.02f, 1, MathF.PI);
            // Path shapes read t as a share of the path's segments, not as an angle, so points
            // crowd together where the path has short segments.
            case Shape.Heater: return Along(t, HeaterPath);
            case Shape.Kite: return Along(t, KitePath);
            case Shape.Tower: return Along(t, TowerPath);
            // A shape without a case gets all its points at the origin: the body has no area, and
            // Spikes would have no direction to normalise. A new Shape needs a case here.
            default: return Vector2.Zero;
        }
    }

    /// <summary>Where a ray at angle a meets a regular polygon (first corner at <paramref name="turn"/> from the top).</summary>
    private static Vector2 Polygon(float a, int sides, float r, float sx, float sy, float turn)
    {
        float sector = MathF.Tau / sides;
        float rel = a + MathF.PI / 2 - turn;
        // The angle within one side, measured from the middle of that side. The remainder is taken
        // twice because in C# it keeps the sign of a negative value: the pentagon at t = 0 has rel
        // = -180 degrees, which becomes -36, then 36, then 0, the middle of its flat top.
        float local = ((rel % sector) + sector) % sector - sector / 2;
        // The middle of a side is nearer than its corners. For the hexagon d is 48 at a corner and
        // 48 * cos 30 = 41.6 halfway along a side, before sx and sy stretch it.
        float d = r * MathF.Cos(sector / 2) / MathF.Cos(local);
        return new Vector2(MathF.Cos(a) * d * sx, MathF.Sin(a) * d * sy);
    }

    // Half outlines (the right side, top middle to bottom middle); the left is the mirror.
    private static readonly Vector2[] HeaterPath =
    {
        new(0, -44), new(20, -45), new(40, -46), new(41, -30), new(41, -12), new(39, 4), new(33, 20), new(22, 35), new(10, 44), new(0, 50),
    };
    /// <summary>
    /// Like the other half paths, this starts and ends at x = 0; otherwise the mirrored side would
    /// not meet it and the outline would have a step at top or bottom.
    /// </summary>
    private static readonly Vector2[] KitePath =
    {
        new(0, -49), new(14, -47), new(26, -40), new(33, -29), new(34, -18), new(29, -2), new(21, 16), new(12, 33), new(0, 51),
    };
    private static readonly Vector2[] TowerPath =
    {
        new(0, -50), new(18, -49), new(31, -46), new(36, -40), new(37, -20), new(37, 10), new(36, 40), new(31, 47), new(15, 49), new(0, 50),
    };

    // After the paths above: static fields are set in the order they are written.
    private static readonly Vector2[][] _outlines = BuildOutlines();

    /// <summary>A point at share t of the way round a mirrored half outline.</summary>
    private static Vector2 Along(float t, Vector2[] half)
    {
        // Past the halfway mark the share is folded back, so the left side climbs from bottom to
        // top over the same points with x negated.
        bool mirror = t > 0.5f;
        float u = mirror ? 1 - t : t; // 0..0.5 down the right side
        float f = u * 2 * (half.Length - 1);
        // At t = 0.5 f equals the last index, and i + 1 would run off the array. Holding i one
        // lower makes the blend share 1, which gives exactly the bottom point.
        int i = Math.Min((int)f, half.Length - 2);
        // On the heater t = 0.25 gives f = 4.5, halfway from (41, -12) to (39, 4), which is (40,
        // -4); t = 0.75 gives the mirrored (-40, -4).
        var pt = Vector2.Lerp(half[i], half[i + 1], f - i);
        return mirror ? new Vector2(-pt.X, pt.Y) : pt;
    }

    /// <summary>
    /// Scales about the origin, then adds dy, so the shift is the same at each size and a negative
    /// dy moves up. dst must be at least as long as src.
    /// </summary>
    private static void Scaled(ReadOnlySpan<Vector2> src, Span<Vector2> dst, float k, float dy = 0)
    {
        for (int i = 0; i < src.Length; i++) dst[i] = new Vector2(src[i].X * k, src[i].Y * k + dy);
    }

    /// <summary>Squeezes a convex outline into a box: what is left is the part of the shape inside it.</summary>
    private static void ClampBox(Span<Vector2> pts, float x0, float y0, float x1, float y1)
    {
        // Each point is moved on its own, so the count and order stay the same and several points
        // may fall together. It works in place; the outline must be scaled afresh before it is cut
        // to another box.
        for (int i = 0; i < pts.Length; i++)
            pts[i] = new Vector2(Math.Clamp(pts[i].X, x0, x1), Math.Clamp(pts[i].Y, y0, y1));
    }

    // ---- face patterns ----

    private static void Pattern_(Pen p, in ShieldSpec s, ReadOnlySpan<Vector2> outline, Span<Vector2> pts)
    {
        // Paints over the plain face that Draw has just filled. Plain has no case and leaves that
        // face as it is. Strips start from the face's own 0.85 scale and shift, so they end at its
        // edge.
        var sec = s.second;
        switch (s.pattern)
        {
            case Pattern.Planks:
                for (int i = -2; i <= 2; i++)
                {
                    // Only planks -1 and 1 take the second colour, from 7.5 to 22.5 on either
                    // side; the others show the face. Testing the lowest bit also works for
                    // negative numbers, where -1 % 2 would be -1.
                    if ((i & 1) == 0) continue;
                    Scaled(outline, pts, 0.85f, -0.8f);
                    ClampBox(pts, i * 15 - 7.5f, -99, i * 15 + 7.5f, 99);
                    p.Poly(sec.mid, pts);
                }
                for (int i = -2; i <= 2; i++)
                {
                    float x = i * 15 + 7.5f;
                    if (x > 36) continue;
                    // Half the height of a circle of radius 37 at x, so this pattern suits the
                    // round shield, whose face radius is 37.4. The seam at 7.5 reaches 36.2 up and
                    // down, the one at 22.5 only 29.4. The seam at 37.5 is skipped above.
                    float hh = MathF.Sqrt(MathF.Max(0, 37 * 37 - x * x));
                    p.Line(x, -hh, x, hh, 1.6f, s.face.dark);
                }
                break;
            case Pattern.Halves:
                Scaled(outline, pts, 0.85f, -0.8f);
                // Points left of the middle slide onto x = 0, which leaves the right half.
                ClampBox(pts, 0, -99, 99, 99);
                p.Poly(sec.mid, pts);
                break;
            case Pattern.Quarters:
                Scaled(outline, pts, 0.85f, -0.8f);
                // Upper left here, lower right below; the other two quarters keep the face colour.
                // The split lies at y = -6, a little above the centre.
                ClampBox(pts, -99, -99, 0, -6);
                p.Poly(sec.mid, pts);
                Scaled(outline, pts, 0.85f, -0.8f);
                ClampBox(pts, 0, -6, 99, 99);
                p.Poly(sec.mid, pts);
                break;
            case Pattern.Band:
                // The wide dark strip shows 1.5 units above and below the lighter one and edges
                // it. The upright strip comes last and covers the crossing, so the two merge into
                // a cross.
                Scaled(outline, pts, 0.85f, -0.8f);
                ClampBox(pts, -99, -10, 99, 4);
                p.Poly(sec.dark, pts);
                Scaled(outline, pts, 0.85f, -0.8f);
                ClampBox(pts, -99, -8.5f, 99, 2.5f);
                p.Poly(sec.mid, pts);
                Scaled(outline, pts, 0.85f, -0.8f);
                ClampBox(pts, -8, -99, 8, 99);
                p.Poly(sec.mid, pts);
                break;
            case Pattern.Rings:
                Scaled(outline, pts, 0.62f);
                p.Poly(s.face.dark, pts);
                Scaled(outline, pts, 0.6f, -0.5f);
                // Only about a third of the second metal's light shade is mixed in, so the inner
                // disc stays close to the face colour.
                p.Poly(Palette.Mix(s.face.mid, sec.light, 0.35f), pts);
                break;
            case Pattern.HexGrid:
            {
                var line = s.face.light.WithAlpha(0.55f);
                float pulse = 0.5f + 0.5f * MathF.Sin(p.time * 2.5f);
                for (int row = -2; row <= 2; row++)
                    for (int col = -2; col <= 2; col++)
                    {
                        // Odd rows move half a cell sideways, so the cells interlock as in a
                        // honeycomb.
                        float x = col * 15 + ((row & 1) != 0 ? 7.5f : 0), y = row * 13;
                        // Drops cells whose centre lies outside radius 34, to keep the grid on the
                        // face: row 2, column 1 at (15, 26) stays, while column 2 at (30, 26)
                        // goes.
                        if (x * x + y * y > 34 * 34) continue;
                        // Taken from row and column only, not from time, so a cell keeps its own
                        // brightness while the common pulse rises and falls; it can mix in at most
                        // 60% of the light shade.
                        float k = Palette.Hash01(row + 3, col + 9);
                        p.Ngon(x, y, 7.4f, 6, 30, line);
                        p.Ngon(x, y, 5.8f, 6, 30, Palette.Mix(s.face.mid, s.face.light, k * pulse * 0.6f));
                    }
                break;
            }
        }
    }

    // ---- additions behind the body ----

    private static void Horns(Pen p, in ShieldSpec s)
    {
        var horn = Bone;
        var hornDark = Pen.Hex(0xB8AE94);
        // Round and pentagon shields have a lower top edge than the other outlines, so their horns
        // start 4 units lower.
        float top = s.shape is Shape.Round or Shape.Pentagon ? -36 : -40;
        for (int side = -1; side <= 1; side += 2)
        {
            // side is -1 and then 1 and multiplies each x, so one set of points draws both horns.
            // The innermost points lie behind the body.
            p.Poly(Ink, new Vector2(side * 14, top + 8), new Vector2(side * 34, top - 2), new Vector2(side * 46, top - 22),
                new Vector2(side * 41, top - 2), new Vector2(side * 26, top + 14));
            p.Poly(hornDark, new Vector2(side * 16, top + 6), new Vector2(side * 33, top - 2), new Vector2(side * 43, top - 17),
                new Vector2(side * 38, top - 1), new Vector2(side * 25, top + 11));
            p.Poly(horn, new Vector2(side * 16, top + 6), new Vector2(side * 33, top - 2), new Vector2(side * 43, top - 17),
                new Vector2(side * 30, top + 3));
        }
    }

    private static void WingTop(Pen p, in ShieldSpec s)
    {
        var m = s.rim;
        for (int side = -1; side <= 1; side += 2)
            for (int f = 0; f < 3; f++)
            {
                // Feathers step inward and down: the tips run from (54, -52) to (51, -40) and (48,
                // -28), and each one is painted over the feather above it.
                float x0 = side * (22 + f * 4), y0 = -30 + f * 9;
                float x1 = side * (54 - f * 3), y1 = -52 + f * 12;
                p.Poly(Ink, new Vector2(x0 - side * 6, y0 + 4), new Vector2(x1 + side * 3, y1 - 3), new Vector2(x1 - side * 8, y1 + 9), new Vector2(x0, y0 + 12));
                p.Poly(f == 0 ? m.light : m.mid, new Vector2(x0 - side * 4, y0 + 4), new Vector2(x1, y1), new Vector2(x1 - side * 8, y1 + 7), new Vector2(x0, y0 + 9));
            }
    }

    private static void Spikes(Pen p, in ShieldSpec s, ReadOnlySpan<Vector2> outline)
    {
        var m = Metal.Steel;
        // Whole-number division gives 36 / 8 = 4, so spikes stand at points 2, 6 and so on up to
        // 34.
        int step = OutlinePoints / 8;
        // Two passes put down the ink of all the spikes before any steel, so the outline of one
        // spike cannot cut across the metal of its neighbour.
        for (int pass = 0; pass < 2; pass++)
            for (int i = step / 2; i < outline.Length; i += step)
            {
                var at = outline[i];
                // Spikes point straight away from the centre, not at right angles to the edge. An
                // outline point at the origin would give no valid direction.
                var dir = Vector2.Normalize(at);
                var side = new Vector2(-dir.Y, dir.X);
                float len = pass == 0 ? 15 : 12, half = pass == 0 ? 7.5f : 5.5f;
                // On a round shield the ink tip lies at 40.5 + 15 = 55.5 and the steel tip at
                // 52.5, while the body's ink ends at 47.1; the base at 0.9 stays hidden.
                var tip = at * 0.92f + dir * len;
                var a = at * 0.9f + side * half; var b = at * 0.9f - side * half;
                p.Tri(a.X, a.Y, tip.X, tip.Y, b.X, b.Y, pass == 0 ? Ink : m.mid);
                if (pass == 1)
                {
                    var mid = at * 0.9f;
                    p.Tri(a.X, a.Y, tip.X, tip.Y, mid.X, mid.Y, m.light);
                }
            }
    }

    // ---- centre ----

    private static void BossShape(Pen p, in ShieldSpec s, Color accent)
    {
        // The boss takes the emblem's metal, even on shields with no emblem, so that field of the
        // spec still matters there. Boss.None has no case and draws nothing.
        var m = s.emblemMetal;
        switch (s.boss)
        {
            case Boss.Dome:
                p.Circle(0, 0, 12, Ink);
                p.Circle(0, 0, 10.5f, m.dark);
                p.Circle(-0.8f, -0.8f, 9, m.mid);
                p.Circle(-3.5f, -3.5f, 3.6f, m.light);
                break;
            case Boss.Spike:
                p.Circle(0, 0, 13, Ink);
                p.Circle(0, 0, 11.5f, m.dark);
                p.Ngon(0, 0, 10, 8, 22.5f, m.mid);
                p.Poly(m.light, new Vector2(0, -10), new Vector2(3, -1), new Vector2(-1, 3), new Vector2(-10, 0));
                p.Poly(Ink, new Vector2(-2.5f, -2.5f), new Vector2(2.5f, -2.5f), new Vector2(2.5f, 2.5f), new Vector2(-2.5f, 2.5f));
                p.Circle(0, 0, 2, m.light);
                break;
            case Boss.Gem:
            {
                // Alone, the gem sits in the centre at radius 10. With an emblem it shrinks to 6
                // and moves down to y = 24, so the emblem's middle stays clear.
                float y = s.emblem == Emblem.None ? 0 : 24;
                float r = s.emblem == Emblem.None ? 10 : 6;
                p.Circle(0, y, r + 3.5f, Ink);
                p.Circle(0, y, r + 2.2f, s.rim.mid);
                WeaponArt.Gem(p, 0, y, r, accent);
                break;
            }
        }
    }

    /// <summary>
    /// Each case draws ink first and then the metal about 2 units smaller, which leaves an even
    /// outline. Emblem.None has no case. Later shapes cover earlier ones, so the order inside a
    /// case matters.
    /// </summary>
    private static void EmblemShape(Pen p, in ShieldSpec s, Color accent)
    {
        var m = s.emblemMetal;
        switch (s.emblem)
        {
            case Emblem.Cross:
                p.Rect(-7.5f, -38, 15, 80, Ink);
                p.Rect(-30, -14, 60, 15, Ink);
                p.Rect(-5.5f, -36, 11, 76, m.mid);
                p.Rect(-28, -12, 56, 11, m.mid);
                p.Rect(-5.5f, -36, 4, 76, m.light);
                break;
            case Emblem.Maltese:
                for (int i = 0; i < 4; i++)
                {
                    p.Push(0, -4, i * 90);
                    p.Poly(Ink, new Vector2(0, -2), new Vector2(-15, -31), new Vector2(0, -24), new Vector2(15, -31));
                    p.Poly(m.mid, new Vector2(0, -4), new Vector2(-12, -28.5f), new Vector2(0, -22), new Vector2(12, -28.5f));
                    // Lights one half of each arm. It turns with the arm, so the cross looks
                    // faceted, not lit from one side.
                    p.Poly(m.light, new Vector2(0, -4), new Vector2(-12, -28.5f), new Vector2(0, -22));
                    p.Pop();
                }
                break;
            case Emblem.Wings:
                for (int side = -1; side <= 1; side += 2)
                    for (int f = 0; f < 4; f++)
                    {
                        // Feathers shorten from 30 to 15 as they go down. The bird's body is drawn
                        // after them and hides where the two wings meet.
                        float y = -10 + f * 7, len = 30 - f * 5;
                        p.Poly(Ink, new Vector2(side * 3, y + 6), new Vector2(side * (len + 3), y - 6), new Vector2(side * (len - 2), y + 4));
                        p.Poly(f % 2 == 0 ? m.light : m.mid, new Vector2(side * 4, y + 4.5f), new Vector2(side * len, y - 4), new Vector2(side * (len - 3), y + 2.5f));
                    }
                p.Ellipse(0, 0, 6, 12, Ink);
                p.Ellipse(0, 0, 4.4f, 10.5f, m.mid);
                p.Circle(0, -12, 5.5f, Ink);
                p.Circle(0, -12, 4.2f, m.light);
                p.Tri(3.5f, -13, 8.5f, -11, 3.5f, -9.5f, Pen.Hex(0xF5A623));
                break;
            case Emblem.Chevron:
                for (int side = -1; side <= 1; side += 2)
                {
                    p.Poly(Ink, new Vector2(0, -23), new Vector2(side * 33, 7), new Vector2(side * 33, 23), new Vector2(0, -6));
                    p.Poly(m.mid, new Vector2(0, -20), new Vector2(side * 30.5f, 8.5f), new Vector2(side * 30.5f, 19), new Vector2(0, -9));
                }
                p.Poly(m.light, new Vector2(0, -20), new Vector2(-30.5f, 8.5f), new Vector2(-30.5f, 12.5f), new Vector2(0, -14));
                // Takes the same spot as a gem boss under an emblem, so the table pairs the
                // chevron with Boss.None.
                WeaponArt.Gem(p, 0, 24, 5, accent);
                break;
            case Emblem.Swords:
                for (int side = -1; side <= 1; side += 2)
                {
                    // Both blades turn about the centre, 38 degrees each way; the second lies over
                    // the first.
                    p.Push(0, 0, side * 38);
                    p.Poly(Ink, new Vector2(-5, 18), new Vector2(5, 18), new Vector2(5, -22), new Vector2(0, -32), new Vector2(-5, -22));
                    p.Poly(m.light, new Vector2(-3.2f, 16), new Vector2(3.2f, 16), new Vector2(3.2f, -21), new Vector2(0, -29), new Vector2(-3.2f, -21));
                    p.RoundRect(-11, 16, 22, 5.5f, 2.5f, Ink);
                    p.RoundRect(-9.5f, 17, 19, 3.5f, 1.5f, Pen.Hex(0xE8B64A));
                    p.RoundRect(-2.6f, 21, 5.2f, 10, 2, Pen.Hex(0x6B4A2E));
                    p.Pop();
                }
                break;
            case Emblem.Skull:
            {
                p.Circle(0, -6, 20, Ink);
                p.Circle(0, -6, 18.5f, Bone);
                p.RoundRect(-11, 6, 22, 14, 4, Ink);
                p.RoundRect(-9.5f, 6.5f, 19, 12, 3, Bone);
                float glow = 0.6f + 0.4f * MathF.Sin(p.time * 3);
                p.Circle(-7, -5, 5.5f, Ink);
                p.Circle(7, -5, 5.5f, Ink);
                p.Glow(-7, -5, 8, accent.WithAlpha(0.6f * glow));
                p.Glow(7, -5, 8, accent.WithAlpha(0.6f * glow));
                p.Circle(-7, -5, 2.2f, Palette.Lighter(accent, 0.4f));
                p.Circle(7, -5, 2.2f, Palette.Lighter(accent, 0.4f));
                p.Poly(Ink, new Vector2(0, 1), new Vector2(3, 6), new Vector2(-3, 6));
                for (int i = -2; i <= 2; i++) p.Line(i * 3.6f, 11, i * 3.6f, 18, 1.3f, Ink);
                p.Ellipse(-8, -15, 5, 3, Palette.Lighter(Bone, 0.6f));
                break;
            }
            case Emblem.Crown:
            {
                // Three points over a band.
                p.Tri(-28, 10, -30, -18, -8, 4, Ink);
                p.Tri(28, 10, 30, -18, 8, 4, Ink);
                p.Tri(-15, 6, 0, -26, 15, 6, Ink);
                p.Tri(-25, 8, -27, -13, -9, 4, m.mid);
                p.Tri(25, 8, 27, -13, 9, 4, m.mid);
                p.Tri(-12, 5, 0, -21, 12, 5, m.mid);
                p.Tri(-12, 5, 0, -21, 0, 5, m.light);
                p.Tri(-25, 8, -27, -13, -18, 5, m.light);
                // The band comes after the three points and covers their uneven lower edges.
                p.RoundRect(-28, 2, 56, 15, 3, Ink);
                p.RoundRect(-26, 4, 52, 11, 2.5f, m.mid);
                p.Rect(-26, 4, 52, 3.5f, m.light);
                WeaponArt.Gem(p, 0, 9.5f, 4, accent);
                WeaponArt.Gem(p, -15, 9.5f, 2.6f, Pen.Hex(0x3E8CE8));
                WeaponArt.Gem(p, 15, 9.5f, 2.6f, Pen.Hex(0x3E8CE8));
                p.Circle(-27, -14, 3, Ink);
                p.Circle(27, -14, 3, Ink);
                p.Circle(0, -22, 3.4f, Ink);
                p.Circle(-27, -14, 2, m.light);
                p.Circle(27, -14, 2, m.light);
                p.Circle(0, -22, 2.4f, m.light);
                break;
            }
            case Emblem.Eye:
            {
                // Runs from 0.5 to 1, so the eye narrows but does not close.
                float open = 0.75f + 0.25f * MathF.Sin(p.time * 1.7f);
                p.Ellipse(0, -2, 30, 17 * open + 2.5f, Ink);
                p.Ellipse(0, -2, 27.5f, 15 * open, Pen.Hex(0xFFF8E8));
                p.Glow(0, -2, 20, accent.WithAlpha(0.5f));
                // The iris shrinks less than the lids: at open = 0.5 its radius is 11.5 * 0.7 =
                // 8.05, and from 0.8 upward it stays at full size.
                p.Circle(0, -2, 11.5f * MathF.Min(1, open + 0.2f), Palette.Darker(accent, 0.2f));
                p.Circle(0, -2, 8 * MathF.Min(1, open + 0.2f), accent);
                p.Ellipse(0, -2, 2.6f, 7 * open, Ink);
                p.Circle(-3.5f, -6, 2.4f, Pen.Hex(0xFFFFFF));
                for (int i = -2; i <= 2; i++)
                {
                    float x = i * 10;
                    // Both ends follow the lid: the lashes span -23 to -34 with the eye wide open
                    // and -13.5 to -20 at its narrowest. The factor 1.3 fans them outward.
                    p.Line(x, -19 * open - 4, x * 1.3f, -28 * open - 6, 2.4f, m.mid);
                }
                break;
            }
            case Emblem.Sun:
            {
                float turn = p.time * 12;
                p.Push(0, -2, turn);
                p.Star(0, 0, 33, 17, 12, 0, Ink);
                p.Star(0, 0, 30, 15, 12, 0, m.mid);
                // Twelve rays stand 30 degrees apart, so a turn of 15 sets the bright rays between
                // the darker ones.
                p.Star(0, 0, 22, 13, 12, 15, m.light);
                p.Pop();
                // The disc is drawn after the pop and does not turn, which keeps its highlight at
                // the upper left while the rays go round.
                p.Circle(0, -2, 13, Ink);
                p.Circle(0, -2, 11.5f, m.mid);
                p.Circle(-2, -4, 8, m.light);
                break;
            }
            case Emblem.Star:
                p.Star(0, -2, 30, 13, 5, 0, Ink);
                p.Star(0, -2, 27, 11, 5, 0, m.mid);
                p.Star(-1.5f, -4, 17, 7, 5, 0, m.light);
                break;
            case Emblem.Web:
            {
                var line = m.light.WithAlpha(0.9f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i / 8f * MathF.Tau;
                    p.Line(0, 0, MathF.Cos(a) * 34, MathF.Sin(a) * 40, 1.6f, line);
                }
                for (int ring = 1; ring <= 3; ring++)
                {
                    float r = ring * 10.5f;
                    for (int i = 0; i < 8; i++)
                    {
                        float a0 = i / 8f * MathF.Tau, a1 = (i + 1) / 8f * MathF.Tau;
                        // Straight threads join neighbouring spokes. The stretch of 1.15 nearly
                        // matches the spokes' 40 to 34, so the corners stay close to them, and the
                        // widest ring at 31.5 ends short of their tips.
                        p.Line(MathF.Cos(a0) * r, MathF.Sin(a0) * r * 1.15f, MathF.Cos(a1) * r, MathF.Sin(a1) * r * 1.15f, 1.4f, line);
                    }
                }
                // The spider at the heart of it.
                p.Ellipse(0, -12, 6, 7.5f, Ink);
                p.Circle(0, -2, 4.5f, Ink);
                for (int side = -1; side <= 1; side += 2)
                    for (int leg = 0; leg < 4; leg++)
                        p.Line(0, -5, side * (9 + leg), -14 + leg * 6, 1.6f, Ink);
                p.Circle(-1.5f, -3, 1, accent);
                p.Circle(1.5f, -3, 1, accent);
                break;
            }
            case Emblem.Dragon:
            {
                // A dragon's head in profile, jaws open, breathing the grade colour.
                p.Glow(20, 8, 18, accent.WithAlpha(0.55f));
                // Neck, lower jaw and upper jaw follow in this order so that the skull overlaps
                // both; the teeth come later still, to hang over the jaw's edge.
                p.OutlinedPoly(Ink, 2.2f, m.dark, new Vector2(-24, -14), new Vector2(-8, -6), new Vector2(-8, 16), new Vector2(-26, 30));
                p.OutlinedPoly(Ink, 2.2f, m.dark, new Vector2(-12, 3), new Vector2(3, 3), new Vector2(17, 12), new Vector2(-6, 15));
                p.OutlinedPoly(Ink, 2.2f, m.mid, new Vector2(-17, -21), new Vector2(-4, -18), new Vector2(22, -5), new Vector2(21, 1), new Vector2(-13, 3));
                p.Poly(m.light, new Vector2(-15, -19), new Vector2(-4, -16), new Vector2(18, -5), new Vector2(-10, -9));
                p.Tri(-16, -20, -32, -36, -9, -19, Ink);
                p.Tri(-7, -18, -14, -39, -1, -17, Ink);
                p.Tri(-15, -20, -28, -33, -10, -19, m.light);
                p.Circle(-2, -10, 2.8f, Ink);
                p.Circle(-2, -10, 1.5f, accent);
                p.Tri(6, 1, 9, 6, 11, 1, Pen.Hex(0xFFFFFF));
                p.Tri(13, 1, 15, 5, 17, 1, Pen.Hex(0xFFFFFF));
                break;
            }
            case Emblem.Lion:
            {
                // All the ink tufts go down before any coloured one, so the mane gets one outline
                // around the outside instead of a ring around each tuft.
                for (int i = 0; i < 14; i++)
                {
                    float a = i / 14f * MathF.Tau;
                    p.Circle(MathF.Cos(a) * 19, -2 + MathF.Sin(a) * 21, 9, Ink);
                }
                for (int i = 0; i < 14; i++)
                {
                    float a = i / 14f * MathF.Tau;
                    // An even number of tufts lets the two shades alternate all the way round
                    // without two alike meeting at the seam.
                    p.Circle(MathF.Cos(a) * 19, -2 + MathF.Sin(a) * 21, 7.5f, i % 2 == 0 ? m.dark : m.mid);
                }
                p.Circle(0, -2, 17, Ink);
                p.Circle(0, -2, 15.5f, m.mid);
                p.Circle(-3, -6, 10, m.light);
                p.Ellipse(-6, -6, 2.6f, 2, Ink);
                p.Ellipse(6, -6, 2.6f, 2, Ink);
                p.Ellipse(0, 5, 7, 5, m.light);
                p.Poly(Ink, new Vector2(-3.5f, 1), new Vector2(3.5f, 1), new Vector2(0, 5));
                p.Line(0, 5, 0, 8, 1.4f, Ink);
                p.Line(-4, 10, 4, 10, 1.4f, Ink);
                break;
            }
            case Emblem.Claws:
            {
                // The slashes take the grade colour instead of the emblem metal, so they change
                // with the accent.
                var scar = Palette.Lighter(accent, 0.2f);
                for (int i = -1; i <= 1; i++)
                {
                    p.Poly(Ink, new Vector2(i * 13 - 12, -30), new Vector2(i * 13 - 7, -32), new Vector2(i * 13 + 14, 30), new Vector2(i * 13 + 9, 31));
                    p.Poly(scar, new Vector2(i * 13 - 10.5f, -28), new Vector2(i * 13 - 8, -29), new Vector2(i * 13 + 12, 27), new Vector2(i * 13 + 10, 28));
                }
                break;
            }
            case Emblem.Demon:
            {
                // Eyes and teeth use fixed colours, so neither the grade nor the emblem metal
                // changes this face; only the glow moves, between alpha 0.14 and 0.7.
                float glow = 0.6f + 0.4f * MathF.Sin(p.time * 2.4f);
                p.Poly(Ink, new Vector2(-24, -10), new Vector2(-6, -2), new Vector2(-22, 2));
                p.Poly(Ink, new Vector2(24, -10), new Vector2(6, -2), new Vector2(22, 2));
                p.Glow(-13, -3, 10, Pen.Hex(0xFFB020, 0.7f * glow));
                p.Glow(13, -3, 10, Pen.Hex(0xFFB020, 0.7f * glow));
                p.Poly(Pen.Hex(0xFFD34D), new Vector2(-20, -7), new Vector2(-8, -2), new Vector2(-18, 0));
                p.Poly(Pen.Hex(0xFFD34D), new Vector2(20, -7), new Vector2(8, -2), new Vector2(18, 0));
                p.Poly(Ink, new Vector2(-18, 12), new Vector2(18, 12), new Vector2(12, 22), new Vector2(-12, 22));
                for (int i = -2; i <= 2; i++)
                    p.Tri(i * 6 - 2.6f, 12, i * 6 + 2.6f, 12, i * 6, 17, Bone);
                break;
            }
        }
    }
}
