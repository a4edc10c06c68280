/*
 * Draws the field props by sending filled shapes to a Pen from back to front, so a later shape
 * covers an earlier one. The foot is at the origin and up is negative y. Many outlines are a
 * larger Ink shape with a smaller coloured one laid over it, so swapping such a pair would hide
 * the colour. The class holds only constants and readonly colours; movement in the tree, dead tree
 * and crystal comes from p.time, with p.seed shifting its phase. A method that pushes a transform
 * pops it before returning, leaving the caller's transform as it was.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Things standing on the fields, foot at the origin: trees, rocks, cacti, bones, dead trees, crystals,
/// snowy pines and snow-capped rocks. Leaves and glows stir a little on their own.
/// </summary>
public static class PropArt
{
    private static readonly Color Ink = Pen.Hex(0x1D2230);

    // ---- tree ----
    public const float TreeWidth = 120, TreeHeight = 150;
    private static readonly Color Bark = Pen.Hex(0x7A5232);
    private static readonly Color BarkDark = Pen.Hex(0x553620);
    private static readonly Color LeafDark = Pen.Hex(0x2F7A36);
    private static readonly Color Leaf = Pen.Hex(0x4CA84A);
    private static readonly Color LeafLight = Pen.Hex(0x86D06A);
    private static readonly Color Apple = Pen.Hex(0xE0483E);

    public static void Tree(Pen p)
    {
        // The sine keeps the sway within 1.5 units either side. One full swing takes 2π / 1.3,
        // about 4.8 units of p.time, and the seed keeps trees from moving in step.
        float sway = MathF.Sin(p.time * 1.3f + p.seed) * 1.5f;
        p.Poly(Ink, new Vector2(-13, 0), new Vector2(13, 0), new Vector2(9, -62), new Vector2(-9, -62));
        p.Poly(Bark, new Vector2(-10.5f, -2), new Vector2(10.5f, -2), new Vector2(7, -62), new Vector2(-7, -62));
        p.Poly(BarkDark, new Vector2(3, -2), new Vector2(10.5f, -2), new Vector2(7, -62), new Vector2(2, -62));
        // The stub is drawn twice along one path, 5.5 wide and then 3 wide, which leaves a dark
        // rim of 1.25 on each side.
        p.Line(-3, -30, -14, -52, 5.5f, Ink);
        p.Line(-3, -30, -14, -52, 3, Bark);
        // Canopy: overlapping rounds, dark behind, light on top.
        p.Push(sway, 0);
        // Has the centre and radii of the next blob but is grown by 3, so an even rim shows around
        // the leaves. The canopy reaches below y = -62 and so overlaps the trunk's flat top.
        Blob(p, 0, -98, 44, 38, Ink, 3);
        Blob(p, 0, -98, 44, 38, LeafDark, 0);
        Blob(p, -4, -104, 36, 30, Leaf, 0);
        p.Circle(-16, -118, 12, LeafLight);
        p.Circle(4, -124, 9, LeafLight);
        p.Circle(-26, -100, 7, LeafLight);
        p.Circle(18, -88, 3.6f, Apple);
        p.Circle(-12, -82, 3.6f, Apple);
        p.Circle(26, -108, 3.2f, Apple);
        // Ends the sway offset; without it, whatever is drawn next would be shifted too.
        p.Pop();
    }

    /// <summary>A cloud-like cluster of circles filling an oval.</summary>
    private static void Blob(Pen p, float x, float y, float rx, float ry, Color c, float grow)
    {
        // Adding grow to the radii but not to the circle centres keeps a grown copy lined up with
        // the plain one, which is what makes it usable as an outline.
        p.Ellipse(x, y, rx * 0.8f + grow, ry * 0.8f + grow, c);
        for (int i = 0; i < 7; i++)
        {
            // Seven equal steps round the full turn. Dividing by 7f avoids integer division, which
            // would give 0 for every i here.
            float a = i / 7f * MathF.Tau + 0.4f;
            // For radii 44 and 38 the centres lie up to 22 across and 19 down from the middle, and
            // the circle radius is 38 * 0.55 = 20.9. The cluster so reaches at most 42.9 sideways
            // and 39.9 vertically before grow.
            p.Circle(x + MathF.Cos(a) * rx * 0.5f, y + MathF.Sin(a) * ry * 0.5f, MathF.Min(rx, ry) * 0.55f + grow, c);
        }
    }

    // ---- pine (snowy) ----
    public const float PineWidth = 100, PineHeight = 156;
    private static readonly Color Needle = Pen.Hex(0x2E6E52);
    private static readonly Color NeedleDark = Pen.Hex(0x1E4E3A);
    private static readonly Color Snow = Pen.Hex(0xF4F9FF);
    private static readonly Color SnowShade = Pen.Hex(0xC8DCEE);

    /// <summary>
    /// Builds the tiers from the bottom up, so a higher one overlaps the peak below it. It reads
    /// neither p.time nor p.seed, so the pine stands still.
    /// </summary>
    public static void Pine(Pen p)
    {
        p.Rect(-7, -24, 14, 24, Ink);
        p.Rect(-5, -24, 10, 23, BarkDark);
        for (int tier = 0; tier < 4; tier++)
        {
            // Tier 0 has its base at -20, half width 44 and peak at -66; tier 3 has -110, 17 and
            // -150. Tier 1 starts at -50, which is 16 below the first peak, so no gap opens. A
            // fifth tier would peak at -178, beyond PineHeight.
            float baseY = -20 - tier * 30, half = 44 - tier * 9, top = baseY - 46 + tier * 2;
            p.Tri(-half - 3, baseY + 2, half + 3, baseY + 2, 0, top - 4, Ink);
            p.Tri(-half, baseY, half, baseY, 0, top, NeedleDark);
            // Stops at 0.2 of the half width on the right, so a strip of NeedleDark stays visible
            // as the shaded side.
            p.Tri(-half, baseY, half * 0.2f, baseY, 0, top, Needle);
            // Snow lying on the tier.
            p.Poly(SnowShade, new Vector2(-half * 0.62f, baseY - 12), new Vector2(0, top + 10), new Vector2(half * 0.62f, baseY - 12), new Vector2(0, baseY - 6));
            // Narrower and 2 to 3 units higher than the shade under it, so the shade shows as a
            // lower edge.
            p.Poly(Snow, new Vector2(-half * 0.55f, baseY - 14), new Vector2(0, top + 8), new Vector2(half * 0.55f, baseY - 14), new Vector2(0, baseY - 9));
            // Centre at 0.7 and radius of 0.3 of the half width add up to 1, so this drift ends
            // exactly at the tier's left corner.
            p.Ellipse(-half * 0.7f, baseY - 1, half * 0.3f, 3, Snow);
            p.Ellipse(half * 0.6f, baseY - 1, half * 0.25f, 2.6f, SnowShade);
        }
        p.Circle(0, -132, 4, Snow);
    }

    // ---- rocks ----
    public const float RockWidth = 110, RockHeight = 74;
    private static readonly Color RockDark = Pen.Hex(0x5E6470);
    private static readonly Color RockMid = Pen.Hex(0x8C93A0);
    private static readonly Color RockLight = Pen.Hex(0xB8BFCA);
    private static readonly Color Moss = Pen.Hex(0x5FA04A);
    private static readonly Color MossLight = Pen.Hex(0x8CCB66);

    public static void Rock(Pen p)
    {
        Boulder(p);
        p.Ellipse(-16, -50, 14, 6, Moss);
        p.Ellipse(-20, -52, 7, 3, MossLight);
        p.Ellipse(30, -12, 8, 4, Moss);
    }

    public const float SnowRockWidth = 110, SnowRockHeight = 80;
    private static readonly Color Icicle = Pen.Hex(0xCFEFFF);

    public static void SnowRock(Pen p)
    {
        Boulder(p);
        // A thick cap of snow with icicles hanging off its lip.
        p.Poly(Ink, new Vector2(-40, -38), new Vector2(-26, -64), new Vector2(6, -72), new Vector2(34, -60), new Vector2(44, -36), new Vector2(10, -40));
        p.Poly(Snow, new Vector2(-37, -39), new Vector2(-24, -61), new Vector2(6, -69), new Vector2(32, -58), new Vector2(41, -37), new Vector2(10, -42));
        p.Ellipse(-4, -62, 18, 5, Pen.Hex(0xFFFFFF));
        // Reuses the three lower corners of the snow cap so the shadow follows its lip; move those
        // corners in both places.
        p.Poly(SnowShade, new Vector2(-37, -39), new Vector2(41, -37), new Vector2(10, -42));
        for (int i = 0; i < 5; i++)
        {
            // x runs -30, -15, 0, 15, 30 and i % 2 makes the lengths 8, 14, 8, 14, 8, so the tips
            // alternate between y = -31 and y = -25.
            float x = -30 + i * 15, len = 8 + (i % 2) * 6;
            p.Tri(x - 2.6f, -39, x + 2.6f, -39, x, -39 + len, Icicle);
        }
        p.Sparkle(20, -58, 5, Pen.Hex(0xFFFFFF));
    }

    /// <summary>
    /// Shared body of the plain and the snowy rock. Both callers place moss or snow on it with
    /// fixed numbers, so a changed outline must still fit those.
    /// </summary>
    private static void Boulder(Pen p)
    {
        p.Ellipse(0, -4, 50, 6, Pen.Hex(0x000000, 0.12f));
        p.Poly(Ink, new Vector2(-50, 0), new Vector2(-44, -34), new Vector2(-22, -60), new Vector2(12, -66), new Vector2(40, -48), new Vector2(52, -18), new Vector2(46, 0));
        p.Poly(RockDark, new Vector2(-47, -2), new Vector2(-41, -33), new Vector2(-21, -57), new Vector2(12, -63), new Vector2(38, -46), new Vector2(49, -18), new Vector2(43, -2));
        p.Poly(RockMid, new Vector2(-44, -6), new Vector2(-40, -34), new Vector2(-20, -55), new Vector2(10, -60), new Vector2(30, -46), new Vector2(20, -18), new Vector2(-10, -8));
        p.Poly(RockLight, new Vector2(-36, -32), new Vector2(-19, -52), new Vector2(6, -57), new Vector2(-8, -40));
        p.Line(8, -30, 24, -14, 1.8f, RockDark);
        p.Line(-10, -20, 0, -28, 1.6f, RockDark);
    }

    // ---- cactus ----
    public const float CactusWidth = 100, CactusHeight = 140;
    private static readonly Color CactusDark = Pen.Hex(0x2E7A4A);
    private static readonly Color Cactus = Pen.Hex(0x4FAE62);
    private static readonly Color CactusLight = Pen.Hex(0x8AD68A);
    private static readonly Color Spine = Pen.Hex(0xFFF6D8);
    private static readonly Color Bloom = Pen.Hex(0xFF7FA8);
    private static readonly Color BloomHeart = Pen.Hex(0xFFE066);

    public static void CactusShape(Pen p)
    {
        // Arms first, then the trunk over their roots.
        Arm(p, -1, -58, 26, 30);
        Arm(p, 1, -76, 22, 24);
        // The corner radius is half the width, which turns the top into a full dome.
        p.RoundRect(-16, -126, 32, 126, 16, Ink);
        p.RoundRect(-13, -123, 26, 122, 13, CactusDark);
        p.RoundRect(-13, -123, 17, 118, 10, Cactus);
        p.RoundRect(-9, -118, 6, 100, 3, CactusLight);
        for (int i = 0; i < 8; i++)
        {
            // Rows run from y = -110 to -19 in steps of 13. The right-hand spines sit 6 lower, so
            // the two sides alternate.
            float y = -110 + i * 13;
            p.Line(-13, y, -17, y - 2, 1.2f, Spine);
            p.Line(13, y + 6, 17, y + 4, 1.2f, Spine);
        }
        for (int i = 0; i < 5; i++)
        {
            // Petals sit 72 degrees apart, 5 from (0, -128). With radius 4.4 they stay below a
            // height of 137.4, inside CactusHeight.
            float a = i / 5f * MathF.Tau;
            p.Circle(MathF.Cos(a) * 5, -128 + MathF.Sin(a) * 5, 4.4f, Bloom);
        }
        p.Circle(0, -128, 3, BloomHeart);
    }

    /// <summary>
    /// The side is -1 for left or 1 for right and sets the sign of x. Both Ink parts go down before
    /// the green ones, so no dark seam crosses the elbow.
    /// </summary>
    private static void Arm(Pen p, int side, float y, float reach, float rise)
    {
        float x = side * reach;
        // The bar is given by its left edge and a positive width, so Min picks the trunk or the
        // arm's end: side -1 with reach 26 spans -28 to 2, side 1 with reach 22 spans -2 to 24.
        p.RoundRect(MathF.Min(0, x) - 2, y - 7, MathF.Abs(x) + 4, 18, 9, Ink);
        p.RoundRect(x - 11, y - rise - 2, 22, rise + 20, 11, Ink);
        p.RoundRect(MathF.Min(0, x), y - 5, MathF.Abs(x), 14, 7, CactusDark);
        p.RoundRect(x - 8.5f, y - rise, 17, rise + 16, 8.5f, CactusDark);
        p.RoundRect(x - 8.5f, y - rise, 10, rise + 12, 5, Cactus);
        p.RoundRect(x - 5.5f, y - rise + 4, 3.5f, rise, 1.7f, CactusLight);
    }

    // ---- bones ----
    public const float BonesWidth = 120, BonesHeight = 70;
    private static readonly Color Bone = Pen.Hex(0xEEE6CF);
    private static readonly Color BoneShade = Pen.Hex(0xC7BC9C);
    private static readonly Color Hollow = Pen.Hex(0x3A3226);

    public static void Bones(Pen p)
    {
        p.Ellipse(0, -3, 54, 6, Pen.Hex(0x000000, 0.12f));
        // A ribcage half sunk in the ground.
        for (int i = 0; i < 5; i++)
        {
            // Ribs step 11 to the right and shrink by 1 each time, the bone radii going from 13
            // and 15 to 9 and 11. The shorter bone arc leaves Ink at the rib ends.
            float x = -40 + i * 11;
            p.Ring(x, -4, 12 - i, 16 - i, 180, 330, Ink);
            p.Ring(x, -4, 13 - i, 15 - i, 182, 326, Bone);
        }
        p.Line(-46, -6, 12, -6, 5, Ink);
        p.Line(-46, -6, 12, -6, 3, BoneShade);
        // A skull at rest.
        p.Circle(28, -20, 17, Ink);
        p.Circle(28, -20, 15, Bone);
        p.RoundRect(20, -12, 20, 11, 3, Ink);
        p.RoundRect(21.5f, -11, 17, 8.5f, 2, BoneShade);
        p.Ellipse(23, -21, 4.5f, 5, Hollow);
        p.Ellipse(34, -21, 4.5f, 5, Hollow);
        p.Tri(28, -15, 30, -12, 26, -12, Hollow);
        p.Ellipse(22, -30, 5, 3, Pen.Hex(0xFFFFFF, 0.6f));
        // A stray bone.
        p.Push(-6, -8, -18);
        p.Line(-12, 0, 12, 0, 5, Ink);
        // The shaft and all four knobs are inked before the bone colour, so no outline cuts across
        // the joints.
        p.Circle(-12, -1.8f, 3.6f, Ink); p.Circle(-12, 1.8f, 3.6f, Ink);
        p.Circle(12, -1.8f, 3.6f, Ink); p.Circle(12, 1.8f, 3.6f, Ink);
        p.Line(-12, 0, 12, 0, 3, Bone);
        p.Circle(-12, -1.8f, 2.4f, Bone); p.Circle(-12, 1.8f, 2.4f, Bone);
        p.Circle(12, -1.8f, 2.4f, Bone); p.Circle(12, 1.8f, 2.4f, Bone);
        p.Pop();
    }

    // ---- dead tree ----
    public const float DeadTreeWidth = 126, DeadTreeHeight = 150;
    private static readonly Color DeadBark = Pen.Hex(0x3A3048);
    private static readonly Color DeadBarkLight = Pen.Hex(0x5A4C6C);
    private static readonly Color Wisp = Pen.Hex(0x9AF0FF);

    public static void DeadTree(Pen p)
    {
        // The whole silhouette is drawn in Ink first and again in bark, so the branches merge
        // without dark lines where they meet.
        for (int pass = 0; pass < 2; pass++)
        {
            var c = pass == 0 ? Ink : DeadBark;
            float g = pass == 0 ? 3 : 0;
            // Here g widens the trunk by 3 on each side, while in the branches it is added to the
            // full width and gives a rim of 1.5.
            p.Poly(c, new Vector2(-16 - g, 0), new Vector2(16 + g, 0), new Vector2(7 + g, -70), new Vector2(-6 - g, -72));
            Branch(p, 0, -66, -38, -104, 8 + g, c);
            Branch(p, -38, -104, -52, -128, 4.5f + g, c);
            Branch(p, -30, -94, -14, -120, 4 + g, c);
            Branch(p, 2, -70, 34, -98, 7 + g, c);
            Branch(p, 34, -98, 54, -108, 4 + g, c);
            Branch(p, 30, -94, 26, -130, 4 + g, c);
            Branch(p, 3, -72, 6, -112, 5 + g, c);
            Branch(p, -14, -4, -30, 0, 5 + g, c);
            Branch(p, 12, -4, 28, 0, 5 + g, c);
        }
        p.Line(-4, -10, -2, -60, 2.4f, DeadBarkLight);
        // A hollow with eyes, and a wisp that circles the branches.
        p.Ellipse(1, -42, 5, 7, Pen.Hex(0x120E18));
        // The eyes shrink to a fifth for 0.15 out of every 4 units of time, and the seed staggers
        // the blink between trees.
        float blink = (p.time + p.seed) % 4 < 0.15f ? 0.2f : 1;
        p.Circle(-1, -43, 1.2f * blink, Pen.Hex(0xFFE45A));
        p.Circle(3, -43, 1.2f * blink, Pen.Hex(0xFFE45A));
        float a = p.time * 1.2f + p.seed;
        // The height runs 1.3 times as fast as the sideways motion, so the path wanders instead of
        // tracing one oval. It stays within 34 of the trunk and between y = -114 and -86.
        float wx = MathF.Cos(a) * 34, wy = -100 + MathF.Sin(a * 1.3f) * 14;
        p.Glow(wx, wy, 12, Wisp.WithAlpha(0.5f));
        p.Circle(wx, wy, 3, Pen.Hex(0xE8FDFF));
    }

    /// <summary>
    /// The circle rounds the far end and fills the corner where a following branch starts, as at
    /// (-38, -104).
    /// </summary>
    private static void Branch(Pen p, float x0, float y0, float x1, float y1, float width, Color c)
    {
        p.Line(x0, y0, x1, y1, width, c);
        p.Circle(x1, y1, width / 2, c);
    }

    // ---- crystal ----
    public const float CrystalWidth = 100, CrystalHeight = 120;
    private static readonly Color CrystalDark = Pen.Hex(0x5A2EA8);
    private static readonly Color CrystalMid = Pen.Hex(0x9A62F0);
    private static readonly Color CrystalLight = Pen.Hex(0xD8B8FF);
    private static readonly Color CrystalCyan = Pen.Hex(0x6FE6FF);

    public static void Crystal(Pen p)
    {
        // Ranges from 0.4 to 1, so the glow's alpha runs from 0.14 to 0.35 and the larger sparkle
        // from 2.4 to 6.
        float pulse = 0.7f + 0.3f * MathF.Sin(p.time * 2.2f + p.seed);
        p.Glow(0, -48, 56, 54, CrystalMid.WithAlpha(0.35f * pulse));
        Shard(p, -26, 0, -16, 46, 11, CrystalDark, CrystalMid, CrystalLight);
        Shard(p, 24, 0, 20, 52, 12, CrystalDark, CrystalMid, CrystalLight);
        Shard(p, 0, 0, 0, 104, 17, CrystalDark, CrystalMid, CrystalLight);
        Shard(p, -8, 0, -12, 62, 9, Pen.Hex(0x2A84A8), CrystalCyan, Pen.Hex(0xD8FBFF));
        Shard(p, 10, 2, 8, 38, 8, Pen.Hex(0x2A84A8), CrystalCyan, Pen.Hex(0xD8FBFF));
        // Comes after the shards to cover their flat lower ends.
        p.Ellipse(0, -3, 40, 6, Pen.Hex(0x3A3048));
        p.Sparkle(-6, -86, 6 * pulse, Pen.Hex(0xFFFFFF));
        p.Sparkle(18, -40, 4 * pulse, Pen.Hex(0xFFFFFF));
    }

    /// <summary>A long hexagonal crystal leaning by <paramref name="lean"/>, lit on its left facet.</summary>
    private static void Shard(Pen p, float x, float y, float lean, float length, float half, Color dark, Color mid, Color light)
    {
        float tx = x + lean, ty = y - length;
        var dir = Vector2.Normalize(new Vector2(lean, -length));
        // Perpendicular to the growth direction. For lean 0 and half 17 it is (17, 0), so b0 lies
        // at x = 17 and b1 at x = -17. Normalize needs a non-zero vector, so length and lean must
        // not both be 0.
        var side = new Vector2(-dir.Y, dir.X) * half;
        var b0 = new Vector2(x, y) + side; var b1 = new Vector2(x, y) - side;
        // The shoulders sit 1.4 half widths back from the tip: for length 104 and half 17 that is
        // 23.8, at y = -80.2.
        var s0 = new Vector2(tx, ty) + side - dir * half * 1.4f; var s1 = new Vector2(tx, ty) - side - dir * half * 1.4f;
        var tip = new Vector2(tx, ty);
        p.OutlinedPoly(Ink, 2.4f, dark, b0, s0, tip, s1, b1);
        // Fractions count from the b0 edge. The mid tone covers the first 70 percent and leaves
        // the rest dark; the light band then takes 8 to 38 percent.
        p.Poly(mid, b0, s0, tip, s0 + (s1 - s0) * 0.7f, b0 + (b1 - b0) * 0.7f);
        p.Poly(light, b0 + (b1 - b0) * 0.08f, s0 + (s1 - s0) * 0.08f, tip, s0 + (s1 - s0) * 0.38f, b0 + (b1 - b0) * 0.38f);
    }
}
