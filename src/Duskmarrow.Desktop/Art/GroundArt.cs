/*
 * Paints the flat pictures that lie beneath the figures, centred on (0, -50) with y running from
 * -100 to 0. Shadow and HeroRing are a few stacked discs and bands. Field works from back to
 * front: border, grass, checker, path, then stones, tufts and flowers. Their places and sizes come
 * from Spot and Hash01, which depend only on an index and a salt, so the meadow comes out the same
 * on each call with no stored layout.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>Things that lie on the ground: shadows and the field itself (a 100 x 100 box, drawn flat in perspective).</summary>
public static class GroundArt
{
    private static readonly Color ShadowOuter = Pen.Hex(0x000000, 0.16f);
    private static readonly Color ShadowInner = Pen.Hex(0x000000, 0.22f);

    public static void Shadow(Pen p)
    {
        p.Circle(0, -50, 50, ShadowOuter);
        // Lies over the outer disc, so with ordinary blending the middle darkens to 1 - 0.84 *
        // 0.78, about 0.34, while the rim stays at 0.16.
        p.Circle(0, -50, 38, ShadowInner);
    }

    private static readonly Color RingGlow = Pen.Hex(0xFFFFFF, 0.3f);

    /// <summary>The hero's ring: a bright band with a soft inner glow, in white for the sprite colour to tint.</summary>
    public static void HeroRing(Pen p)
    {
        p.Glow(0, -50, 50 / Pen.GlowVisible, RingGlow);
        p.Ring(0, -50, 41, 50, 0, 360, Color.White);
        p.Ring(0, -50, 33, 36, 0, 360, Color.White.WithAlpha(0.6f));
    }

    private static readonly Color Grass = Pen.Hex(0x6FBF58);
    private static readonly Color GrassTile = Pen.Hex(0x79C962);
    private static readonly Color GrassEdge = Pen.Hex(0x4E9A44);
    private static readonly Color Tuft = Pen.Hex(0x4F9E3F);
    private static readonly Color TuftLight = Pen.Hex(0x93D873);
    private static readonly Color Path = Pen.Hex(0xD9C08A);
    private static readonly Color PathEdge = Pen.Hex(0xC3A56C);
    private static readonly Color Stone = Pen.Hex(0xB7B2A5);
    private static readonly Color StoneDark = Pen.Hex(0x8E887A);
    private static readonly Color[] Flowers = { Pen.Hex(0xFFFFFF), Pen.Hex(0xFFE066), Pen.Hex(0xFF9EC4) };
    private static readonly Color FlowerHeart = Pen.Hex(0xF2A63B);

    private const int Tiles = 20;
    private const int TuftCount = 160;
    private const int FlowerCount = 60;
    private const int StoneCount = 14;

    /// <summary>A meadow: checkered grass tiles, a winding dirt path, tufts, flowers and stones placed by a fixed hash.</summary>
    public static void Field(Pen p)
    {
        const float left = -50, top = -100, size = 100;
        // Reaches 2 units past the grass on each side, which leaves a border once the grass covers
        // the rest.
        p.Rect(left - 2, top - 2, size + 4, size + 4, GrassEdge);
        p.Rect(left, top, size, size, Grass);
        float cell = size / Tiles;
        // Odd rows start one tile later, giving the checker; the skipped tiles show the plain
        // grass below.
        for (int y = 0; y < Tiles; y++)
            for (int x = (y & 1); x < Tiles; x += 2)
                p.Rect(left + x * cell, top + y * cell, cell, cell, GrassTile);

        // The path winds from the near edge to the far edge.
        FieldThemeArt.Path(p, 9, 4.4f, PathEdge, Path, 0, 6);

        for (int i = 0; i < StoneCount; i++)
        {
            var at = Spot(i, 7);
            // Gives a radius from 0.5 to just under 1.1.
            float r = 0.5f + Hash01(i, 8) * 0.6f;
            p.Ellipse(at.X, at.Y + 0.2f, r * 1.3f, r, StoneDark);
            p.Ellipse(at.X - 0.15f, at.Y, r * 1.15f, r * 0.8f, Stone);
        }
        for (int i = 0; i < TuftCount; i++)
        {
            var at = Spot(i, 1);
            float s = 0.55f + Hash01(i, 2) * 0.5f;
            p.Tri(at.X - s, at.Y, at.X - s * 0.2f, at.Y - s * 2.2f, at.X + s * 0.3f, at.Y, Tuft);
            p.Tri(at.X - s * 0.2f, at.Y, at.X + s * 0.6f, at.Y - s * 2.6f, at.X + s, at.Y, Tuft);
            p.Tri(at.X + s * 0.4f, at.Y, at.X + s * 1.4f, at.Y - s * 1.7f, at.X + s * 1.5f, at.Y, TuftLight);
        }
        for (int i = 0; i < FlowerCount; i++)
        {
            var at = Spot(i, 4);
            // Hash01 stays below 1, so 0.5 gives 1.5 and index 1; the modulo guards against the
            // product rounding up to the length.
            var c = Flowers[(int)(Hash01(i, 5) * Flowers.Length) % Flowers.Length];
            for (int k = 0; k < 5; k++)
            {
                // Five petals 72 degrees apart; they overlap, and the heart drawn afterwards
                // closes the gap in the middle.
                float a = k / 5f * MathF.Tau;
                p.Circle(at.X + MathF.Cos(a) * 0.55f, at.Y + MathF.Sin(a) * 0.55f, 0.45f, c);
            }
            p.Circle(at.X, at.Y, 0.3f, FlowerHeart);
        }
    }

    /// <summary>
    /// Keeps a margin of 2 inside the field: hashes of 0.5 and 0.5 give (0, -50). It uses two
    /// salts, the given one and that plus 100, so a new kind of item needs both unused or its
    /// values will repeat.
    /// </summary>
    private static Vector2 Spot(int i, int salt) => new(-48 + Hash01(i, salt) * 96, -98 + Hash01(i, salt + 100) * 96);

    /// <summary>
    /// Counts on integer overflow wrapping, which starts at index 6, so it must not run in a
    /// checked context.
    /// </summary>
    private static float Hash01(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        // Takes 24 bits, which a float holds exactly, so the result runs from 0 up to but not
        // including 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
