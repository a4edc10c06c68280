/*
 * Paints each field ground back to front on the Pen it is handed, so whatever is drawn later
 * covers what came before. Each public method starts with Base and Patches, then adds its own
 * features and scatter, and keeps nothing between calls. Spot turns an item index and a salt into
 * a position, so the same item lands in the same place on every frame without a stored list.
 * Inside pulls larger shapes back from the border. Time enters through p.time alone, which Dark
 * and SnowField read to animate glows, wisps and glints.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The grounds of the four field themes, each a 100 x 100 box drawn flat in perspective like the meadow:
/// a checkered base, large soft patches, a path or its like, and small things scattered by a fixed hash.
/// The dark ground's mushrooms and wisps glow and pulse.
/// </summary>
public static class FieldThemeArt
{
    /// <summary>
    /// The ground spans x from -50 to 50 and y from -100 at the far edge to 0 at the near edge.
    /// Spot, the clay pan and the winding roads use literal numbers that assume this box, so
    /// changing these constants alone would not move them.
    /// </summary>
    private const float Left = -50, Top = -100, Size = 100;
    /// <summary>
    /// Twenty tiles across 100 units gives cells of 5.
    /// </summary>
    private const int Tiles = 20;

    // ---- shared layers ----

    private static void Base(Pen p, Color edge, Color ground, Color tile)
    {
        // The edge colour reaches 2 units past the ground on each side. The ground rectangle then
        // covers all but that rim, so the order of these two matters.
        p.Rect(Left - 2, Top - 2, Size + 4, Size + 4, edge);
        p.Rect(Left, Top, Size, Size, ground);
        float cell = Size / Tiles;
        // Only the second colour is drawn, over the plain ground. Even rows start at column 0 and
        // odd rows at column 1, ten tiles to a row, which makes the checker with half the
        // rectangles.
        for (int y = 0; y < Tiles; y++)
            for (int x = (y & 1); x < Tiles; x += 2)
                p.Rect(Left + x * cell, Top + y * cell, cell, cell, tile);
    }

    /// <summary>Large soft blotches that break up the tiles.</summary>
    private static void Patches(Pen p, int count, int salt, float minR, float maxR, Color c)
    {
        // Size is hashed with salt + 1, while Spot uses salt and salt + 100, so a patch's size
        // does not follow its position. Calls that share a salt would put their items on the same
        // spots.
        for (int i = 0; i < count; i++)
        {
            float r = minR + Palette.Hash01(i, salt + 1) * (maxR - minR);
            // The clamp takes the ellipse's real half sizes, wider than tall by 1.3, so a patch
            // near the border slides inward instead of spilling over the rim.
            var at = Inside(Spot(i, salt), r * 1.3f, r);
            p.Ellipse(at.X, at.Y, r * 1.3f, r, c);
        }
    }

    /// <summary>
    /// Number of segments along the band; it needs one more row of points than this, two points to
    /// a row.
    /// </summary>
    private const int PathSteps = 40;

    /// <summary>A winding band from the near edge to the far edge, drawn as two strips (edge, then fill) so the ground under it is painted twice, not ten times.</summary>
    internal static void Path(Pen p, float wiggle, float width, Color edge, Color fill, float phase, float offset = 4)
    {
        // Allocated once outside the loop and refilled by the second pass. It holds 82 points, a
        // left and right pair for each of the 41 rows.
        Span<Vector2> strip = stackalloc Vector2[2 * (PathSteps + 1)];
        for (int pass = 0; pass < 2; pass++)
        {
            // The width argument is half the band's width. The first pass is 1 unit wider on each
            // side, and what the second pass leaves uncovered becomes the border.
            float half = pass == 0 ? width + 1 : width;
            for (int i = 0; i <= PathSteps; i++)
            {
                float t = i / (float)PathSteps;
                // As t runs from 0 to 1, y goes from 0 to -100 while x swings by at most wiggle
                // either side of offset. Nothing clamps x, so the caller must choose values that
                // stay on the ground.
                float x = MathF.Sin(t * 5.2f + phase) * wiggle + offset, y = -t * Size;
                // Widen across the slope so the band keeps its width where it bends.
                float slope = MathF.Cos(t * 5.2f + phase) * wiggle * 5.2f / Size;
                // The slope is sideways travel per unit of depth; its sign drops out when squared.
                // With Forest's wiggle of 11 it peaks at 11 * 5.2 / 100 = 0.572, which stretches a
                // half width of 4.2 to about 4.84.
                float k = half * MathF.Sqrt(1 + slope * slope);
                // Left and right points alternate down the band, the order in which a strip of
                // triangles joins them up.
                strip[2 * i] = new Vector2(x - k, y);
                strip[2 * i + 1] = new Vector2(x + k, y);
            }
            p.Strip(pass == 0 ? edge : fill, strip);
        }
    }

    private static void Tufts(Pen p, int count, int salt, float size, Color dark, Color light)
    {
        for (int i = 0; i < count; i++)
        {
            var at = Spot(i, salt);
            // Scales a tuft to between 0.55 and 1.05 of the given size, for a hash from 0 to 1.
            float s = size * (0.55f + Palette.Hash01(i, salt + 2) * 0.5f);
            // Three blades stand on the same ground line with their tips at smaller y, which is
            // up. The light blade comes last and so lies in front of the two dark ones.
            p.Tri(at.X - s, at.Y, at.X - s * 0.2f, at.Y - s * 2.2f, at.X + s * 0.3f, at.Y, dark);
            p.Tri(at.X - s * 0.2f, at.Y, at.X + s * 0.6f, at.Y - s * 2.6f, at.X + s, at.Y, dark);
            p.Tri(at.X + s * 0.4f, at.Y, at.X + s * 1.4f, at.Y - s * 1.7f, at.X + s * 1.5f, at.Y, light);
        }
    }

    private static void Stones(Pen p, int count, int salt, Color dark, Color light, Color? cap = null)
    {
        for (int i = 0; i < count; i++)
        {
            var at = Spot(i, salt);
            float r = 0.5f + Palette.Hash01(i, salt + 1) * 0.7f;
            // The dark ellipse sits slightly lower and is larger than the light one, so it shows
            // as shade round the stone's foot.
            p.Ellipse(at.X, at.Y + 0.2f, r * 1.3f, r, dark);
            p.Ellipse(at.X - 0.15f, at.Y, r * 1.15f, r * 0.8f, light);
            // The cap is optional and goes on last, over the upper part of the stone; SnowField
            // passes white here to lay snow on its stones.
            if (cap is { } c) p.Ellipse(at.X - 0.2f, at.Y - r * 0.3f, r * 0.9f, r * 0.45f, c);
        }
    }

    // ---- forest ----
    private static readonly Color ForestEdge = Pen.Hex(0x2F6B2E);
    private static readonly Color ForestGround = Pen.Hex(0x4E9A44);
    private static readonly Color ForestTile = Pen.Hex(0x56A44B);
    /// <summary>
    /// Partly see-through, like the other patch colours, so the checker still shows beneath and
    /// overlapping patches deepen.
    /// </summary>
    private static readonly Color ForestMoss = Pen.Hex(0x3E8A3B, 0.7f);
    private static readonly Color ForestLight = Pen.Hex(0x6DBA55, 0.55f);
    private static readonly Color ForestPathEdge = Pen.Hex(0x6E5232);
    private static readonly Color ForestPath = Pen.Hex(0x9A7A4C);
    private static readonly Color Fern = Pen.Hex(0x2F7A32);
    private static readonly Color FernLight = Pen.Hex(0x7CC85E);
    private static readonly Color[] Leaves = { Pen.Hex(0xE8943A), Pen.Hex(0xF2C14E), Pen.Hex(0xC8582E) };
    private static readonly Color Cap = Pen.Hex(0xD8403C);
    private static readonly Color Stem = Pen.Hex(0xF4EAD2);
    private static readonly Color Clover = Pen.Hex(0x3A8E3E);

    /// <summary>A forest floor: deep green with moss, a dirt trail, ferns, fallen leaves and little red mushrooms.</summary>
    public static void Forest(Pen p)
    {
        // Moss and light patches must come before the trail or they would stain it. Everything
        // scattered afterwards may land on the trail, as litter would.
        Base(p, ForestEdge, ForestGround, ForestTile);
        Patches(p, 14, 40, 4, 9, ForestMoss);
        Patches(p, 8, 60, 3, 6, ForestLight);
        Path(p, 11, 4.2f, ForestPathEdge, ForestPath, 0.8f);
        Stones(p, 10, 7, Pen.Hex(0x6F7468), Pen.Hex(0x9AA092));
        for (int i = 0; i < 30; i++)
        {
            var at = Spot(i, 80);
            for (int k = 0; k < 3; k++)
            {
                // Three overlapping circles a third of a turn apart make one clover leaf.
                float a = k / 3f * MathF.Tau;
                p.Circle(at.X + MathF.Cos(a) * 0.5f, at.Y + MathF.Sin(a) * 0.5f, 0.55f, Clover);
            }
        }
        Tufts(p, 130, 1, 0.6f, Fern, FernLight);
        for (int i = 0; i < 50; i++)
        {
            var at = Spot(i, 90);
            // The hash picks an index by truncation: 0.5 * 3 = 1.5 gives colour 1. The remainder
            // guards the case of a hash of exactly 1, which would otherwise index past the end.
            var c = Leaves[(int)(Palette.Hash01(i, 91) * Leaves.Length) % Leaves.Length];
            // Half a turn is enough variety, since an ellipse looks the same after 180 degrees.
            p.Push(at.X, at.Y, Palette.Hash01(i, 92) * 180);
            p.Ellipse(0, 0, 0.7f, 0.35f, c);
            p.Pop();
        }
        for (int i = 0; i < 18; i++)
        {
            var at = Spot(i, 70);
            // The spot is the foot of the stem. The cap is drawn after the stem so that it hides
            // the stem's top.
            p.Rect(at.X - 0.18f, at.Y - 0.6f, 0.36f, 0.6f, Stem);
            p.Sector(at.X, at.Y - 0.55f, 0.6f, 180, 360, Cap);
            p.Circle(at.X - 0.2f, at.Y - 0.8f, 0.12f, Stem);
        }
    }

    // ---- desert ----
    private static readonly Color SandEdge = Pen.Hex(0xB8894A);
    private static readonly Color Sand = Pen.Hex(0xE6C585);
    private static readonly Color SandTile = Pen.Hex(0xEBCD90);
    private static readonly Color SandDark = Pen.Hex(0xD2AA68, 0.65f);
    private static readonly Color SandLight = Pen.Hex(0xF6E2AE, 0.7f);
    private static readonly Color Ripple = Pen.Hex(0xC99E5E, 0.7f);
    private static readonly Color RippleLight = Pen.Hex(0xFAEBC4, 0.8f);
    private static readonly Color Crack = Pen.Hex(0xA8804A);
    private static readonly Color DryGrass = Pen.Hex(0xA88A4A);
    private static readonly Color DryGrassLight = Pen.Hex(0xD8BE7A);
    private static readonly Color Clay = Pen.Hex(0xD09A5E);

    /// <summary>A desert: warm sand with wind ripples, a cracked clay pan, pebbles and dry grass.</summary>
    public static void Desert(Pen p)
    {
        Base(p, SandEdge, Sand, SandTile);
        Patches(p, 12, 41, 5, 10, SandDark);
        Patches(p, 10, 61, 3, 7, SandLight);
        // A dried clay pan in the middle, cracked into plates.
        p.Ellipse(6, -46, 18, 13, Pen.Hex(0xC08A52));
        // One unit smaller than the dark ellipse beneath it and raised by half a unit, so the rim
        // looks thicker on the near side.
        p.Ellipse(6, -46.5f, 17, 12, Clay);
        for (int i = 0; i < 9; i++)
        {
            // Nine spokes, 40 degrees apart. They end at 16 by 11, just inside the 17 by 12 clay,
            // so no crack runs out onto the sand.
            float a = i / 9f * MathF.Tau + 0.3f;
            p.Line(6, -46, 6 + MathF.Cos(a) * 16, -46 + MathF.Sin(a) * 11, 0.35f, Crack);
            float r = 7 + Palette.Hash01(i, 5) * 4;
            // 0.7 radians is about the 40 degrees between spokes, so each cross crack spans one
            // gap. Its radius is hashed per spoke, from 7 to 11, which keeps the plates uneven.
            float a2 = a + 0.7f;
            p.Line(6 + MathF.Cos(a) * r, -46 + MathF.Sin(a) * r * 0.7f, 6 + MathF.Cos(a2) * r, -46 + MathF.Sin(a2) * r * 0.7f, 0.3f, Crack);
        }
        // Wind ripples: long shallow arcs.
        for (int i = 0; i < 26; i++)
        {
            float len = 4 + Palette.Hash01(i, 31) * 5;
            var at = Inside(Spot(i, 30), len, len * 0.4f);
            // Skips ripples centred on the clay pan, with a margin of 2 across and 1 in depth
            // beyond its radii. The skip must stay ahead of Push, or the Pop would be missed and
            // later drawing would be displaced.
            if (MathF.Abs(at.X - 6) < 20 && MathF.Abs(at.Y + 46) < 14) continue;
            // Squashing y to 0.35 turns the circular arcs below into shallow ones; the light arc's
            // offset of 0.9 shrinks to about 0.3 units too.
            p.Push(at.X, at.Y, 0, 1, 0.35f);
            p.Ring(0, 0, len - 0.35f, len, 200, 340, Ripple);
            p.Ring(0, -0.9f, len - 0.3f, len, 210, 330, RippleLight);
            p.Pop();
        }
        Stones(p, 22, 8, Pen.Hex(0xA8865A), Pen.Hex(0xCDAE7E));
        Tufts(p, 50, 2, 0.55f, DryGrass, DryGrassLight);
    }

    // ---- dark ----
    private static readonly Color DuskEdge = Pen.Hex(0x15121F);
    private static readonly Color Dusk = Pen.Hex(0x2C2840);
    private static readonly Color DuskTile = Pen.Hex(0x312C47);
    private static readonly Color DarkMoss = Pen.Hex(0x233A30, 0.85f);
    private static readonly Color DarkMossLight = Pen.Hex(0x2F4D3A, 0.7f);
    private static readonly Color Mist = Pen.Hex(0x8A6CC8, 0.16f);
    private static readonly Color Flag = Pen.Hex(0x3C3852);
    private static readonly Color FlagLight = Pen.Hex(0x4A4563);
    private static readonly Color FlagEdge = Pen.Hex(0x1E1B2A);
    private static readonly Color DeadGrass = Pen.Hex(0x4A4660);
    private static readonly Color DeadGrassLight = Pen.Hex(0x6E6A8A);
    /// <summary>
    /// Order matters: mushroom clusters cycle through the whole array, while wisps take only the
    /// first two colours.
    /// </summary>
    private static readonly Color[] GlowCaps = { Pen.Hex(0x5FF2E0), Pen.Hex(0xC77DFF), Pen.Hex(0x9AF76A) };
    private static readonly Color PaleStem = Pen.Hex(0xD8D0F0);

    /// <summary>A haunted dusk: purple ground, dark green moss, cracked flagstones, mist, and mushrooms that glow.</summary>
    public static void Dark(Pen p)
    {
        Base(p, DuskEdge, Dusk, DuskTile);
        Patches(p, 16, 42, 4, 10, DarkMoss);
        Patches(p, 10, 62, 3, 6, DarkMossLight);
        // Broken flagstones along a lost road.
        for (int i = 0; i < 26; i++)
        {
            float t = i / 26f;
            // The road follows a sine curve with up to 2 units of hashed jitter either way. Stones
            // are 96 / 26, about 3.7 units apart in depth, and their borders are 3.4 deep, so
            // neighbours do not overlap.
            float x = MathF.Sin(t * 4.6f + 2) * 12 + 2 + (Palette.Hash01(i, 3) - 0.5f) * 4, y = -2 - t * 96;
            float w = 2.2f + Palette.Hash01(i, 4) * 1.6f;
            p.RoundRect(x - w - 0.3f, y - 1.7f, 2 * w + 0.6f, 3.4f, 0.8f, FlagEdge);
            p.RoundRect(x - w, y - 1.4f, 2 * w, 2.8f, 0.7f, Flag);
            p.RoundRect(x - w + 0.3f, y - 1.3f, w, 0.9f, 0.4f, FlagLight);
        }
        Tufts(p, 70, 3, 0.6f, DeadGrass, DeadGrassLight);
        Stones(p, 10, 9, Pen.Hex(0x24212F), Pen.Hex(0x4A4660));
        for (int i = 0; i < 10; i++)
        {
            // Mist lies over the moss, stones and grass but under the mushrooms and wisps, which
            // keeps the lights clear.
            var at = Inside(Spot(i, 50), 12, 8);
            p.Glow(at.X, at.Y, 12, 8, Mist);
        }
        // Glowing mushrooms in little clusters.
        for (int i = 0; i < 16; i++)
        {
            var at = Spot(i, 71);
            var c = GlowCaps[i % GlowCaps.Length];
            // Swings between 0.3 and 1, so the halo dims but never goes out. The 1.7 per index
            // puts the clusters out of step; caps and stems keep a steady colour.
            float pulse = 0.65f + 0.35f * MathF.Sin(p.time * 2 + i * 1.7f);
            p.Glow(at.X, at.Y - 0.6f, 3.6f, 2.6f, c.WithAlpha(0.35f * pulse));
            for (int k = 0; k < 3; k++)
            {
                // The middle mushroom, k = 1, stands at the spot with size 0.75; its neighbours
                // are 0.9 to either side with size 0.5.
                float x = at.X + (k - 1) * 0.9f, s = k == 1 ? 0.75f : 0.5f;
                p.Rect(x - 0.14f, at.Y - s * 1.2f, 0.28f, s * 1.2f, PaleStem);
                p.Sector(x, at.Y - s * 1.1f, s, 180, 360, c);
                p.Circle(x - s * 0.3f, at.Y - s * 1.5f, s * 0.18f, Pen.Hex(0xFFFFFF, 0.8f));
            }
        }
        // Wisps drifting.
        for (int i = 0; i < 12; i++)
        {
            var at = Spot(i, 99);
            float t = p.time * 0.3f + Palette.Hash01(i, 98);
            // Position comes straight from the time, so no wisp state is stored. The two axes run
            // at different rates, so the wisp wanders up to 2 across and 1.5 in depth instead of
            // tracing a plain ellipse.
            float x = at.X + MathF.Sin(t * 2.1f) * 2, y = at.Y + MathF.Cos(t * 1.7f) * 1.5f;
            // Runs from 0 to 1 and fades halo and core together, so a wisp vanishes fully at its
            // dimmest.
            float a = 0.5f + 0.5f * MathF.Sin(t * 5);
            p.Glow(x, y, 1.6f, GlowCaps[i % 2].WithAlpha(0.55f * a));
            p.Circle(x, y, 0.22f, Pen.Hex(0xFFFFFF, 0.8f * a));
        }
    }

    // ---- snow ----
    private static readonly Color SnowEdge = Pen.Hex(0xA9C4DA);
    private static readonly Color Snow = Pen.Hex(0xE6F0F8);
    private static readonly Color SnowTile = Pen.Hex(0xEEF5FB);
    private static readonly Color SnowShade = Pen.Hex(0xC6DAEA, 0.75f);
    private static readonly Color SnowBright = Pen.Hex(0xFFFFFF, 0.85f);
    private static readonly Color Ice = Pen.Hex(0xB4E0F2);
    private static readonly Color IceEdge = Pen.Hex(0x86BEDB);
    private static readonly Color IceShine = Pen.Hex(0xFFFFFF, 0.8f);
    private static readonly Color Print = Pen.Hex(0xB8CEE0);
    private static readonly Color FrostGrass = Pen.Hex(0x8FB0A8);
    private static readonly Color FrostGrassLight = Pen.Hex(0xE0F0F0);

    /// <summary>A snowfield: white with blue shadows, frozen ponds, frosted stones and tufts, footprints and glints.</summary>
    public static void SnowField(Pen p)
    {
        Base(p, SnowEdge, Snow, SnowTile);
        Patches(p, 14, 43, 5, 10, SnowShade);
        Patches(p, 10, 63, 3, 7, SnowBright);
        for (int i = 0; i < 4; i++)
        {
            float r = 4 + Palette.Hash01(i, 18) * 3;
            // Clamped with the half sizes of the darker rim, the larger of the two ellipses, so
            // the whole pond stays on the ground.
            var at = Inside(Spot(i, 17), r * 1.5f + 0.6f, r + 0.5f);
            p.Ellipse(at.X, at.Y, r * 1.5f + 0.6f, r + 0.5f, IceEdge);
            p.Ellipse(at.X, at.Y, r * 1.5f, r, Ice);
            p.Line(at.X - r * 0.8f, at.Y - r * 0.2f, at.X + r * 0.2f, at.Y - r * 0.6f, 0.5f, IceShine);
            p.Line(at.X - r * 0.2f, at.Y + r * 0.3f, at.X + r * 0.7f, at.Y - 0.1f, 0.35f, IceShine);
        }
        // A line of footprints wandering across.
        for (int i = 0; i < 22; i++)
        {
            float t = i / 22f;
            // Even steps fall 0.8 to the left of the wandering line and odd steps 0.8 to the
            // right, giving left and right feet. The prints come after the ponds and so cross the
            // ice.
            float x = MathF.Sin(t * 4.2f) * 14 - 6 + ((i & 1) == 0 ? -0.8f : 0.8f), y = -4 - t * 92;
            p.Ellipse(x, y, 0.55f, 0.9f, Print);
        }
        Stones(p, 12, 10, Pen.Hex(0x7E8A98), Pen.Hex(0xA6B2C0), Pen.Hex(0xFFFFFF));
        Tufts(p, 40, 4, 0.5f, FrostGrass, FrostGrassLight);
        for (int i = 0; i < 40; i++)
        {
            var at = Spot(i, 55);
            // Each glint has its own phase. It shows only while the sine is at least 0.4, a little
            // over a third of the time, growing from 0.66 to 0.9 and back.
            float tw = MathF.Sin(p.time * 3 + i * 2.3f);
            if (tw < 0.4f) continue;
            p.Sparkle(at.X, at.Y, 0.5f + tw * 0.4f, SnowBright);
        }
    }

    /// <summary>Moves a point in so that a shape of these half sizes round it stays on the ground.</summary>
    private static Vector2 Inside(Vector2 at, float rx, float ry) =>
        new(Math.Clamp(at.X, Left + rx, Left + Size - rx), Math.Clamp(at.Y, Top + ry, Top + Size - ry));

    /// <summary>
    /// Keeps 2 units clear of each border for a hash from 0 to 1. That is enough for stones and
    /// tufts at the sizes used here; larger shapes go through Inside, whose clamp throws if a half
    /// size exceeds 50.
    /// </summary>
    private static Vector2 Spot(int i, int salt) => new(-48 + Palette.Hash01(i, salt) * 96, -98 + Palette.Hash01(i, salt + 100) * 96);
}
