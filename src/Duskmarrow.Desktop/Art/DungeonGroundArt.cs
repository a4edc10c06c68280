/*
 * Draws the two dungeon floors and three props with plain pen shapes, from the lowest layer up.
 * Both floors scatter their details by hashing an index with a salt through Palette.Hash01, not by
 * random draws, so a detail keeps its place from frame to frame; the helpers Spot, InArena and
 * Inside turn those hashes into positions. The arena does not read the time and is a still
 * picture, while the rune floor and the props move with the pen's time, and the props also with
 * its seed. Glyph and the Rune colours serve both the rune floor and the runestone.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The floors of the two dungeons, each a 100 x 100 box drawn flat like the field grounds, and the props that
/// stand on them (foot at the origin). The advancement arena is paved stone round a ring of sand; the rune floor
/// is dark slate with a great rune circle and scattered glyph tiles that pulse.
/// </summary>
public static class DungeonGroundArt
{
    /// <summary>
    /// The floor box runs from -50 to 50 across and from -100 to 0 down, so the origin is the
    /// middle of its bottom edge and the centre lies at (0, -50).
    /// </summary>
    private const float Left = -50, Top = -100, Size = 100;
    private static readonly Vector2 Centre = new(0, -50);

    // ---- the advancement arena ----
    private static readonly Color ArenaEdge = Pen.Hex(0x3E3830);
    private static readonly Color Grout = Pen.Hex(0x5C544A);
    private static readonly Color[] Paving = { Pen.Hex(0x8C8272), Pen.Hex(0x968C7C), Pen.Hex(0x83796A) };
    private static readonly Color PavingLight = Pen.Hex(0xB2A898, 0.6f);
    private static readonly Color RingStone = Pen.Hex(0xA89E8A);
    private static readonly Color RingStoneDark = Pen.Hex(0x6E6656);
    private static readonly Color Sand = Pen.Hex(0xCDAE7E);
    private static readonly Color SandDark = Pen.Hex(0xB8976A, 0.4f);
    private static readonly Color SandLight = Pen.Hex(0xE2C898, 0.45f);
    private static readonly Color Emblem = Pen.Hex(0x9A3A2E, 0.55f);
    private static readonly Color EmblemGold = Pen.Hex(0xD8A84A, 0.6f);
    private static readonly Color Crack = Pen.Hex(0x4A443A);
    private static readonly Color Rubble = Pen.Hex(0x7A7262);
    private static readonly Color RubbleLight = Pen.Hex(0xA49A88);
    private static readonly Color Scuff = Pen.Hex(0xA8895E, 0.6f);
    private static readonly Color Moss = Pen.Hex(0x6E8A48, 0.7f);
    private static readonly Color Grit = Pen.Hex(0x9C7E56);
    private static readonly Color GritLight = Pen.Hex(0xE6D0A4);

    /// <summary>
    /// Radius of the sand. The kerb is built outward from it, the paving details use it to keep
    /// clear, and InArena uses it to stay inside, so one change resizes the ring with its
    /// surroundings.
    /// </summary>
    private const float ArenaRadius = 34;

    /// <summary>The advancement arena: worn paving in courses round a great ring of sand with a painted crest at its heart.</summary>
    public static void Advance(Pen p)
    {
        // The edge colour reaches 2 past the box on every side. The grout goes over it and later
        // shows through as the joints between stones.
        p.Rect(Left - 2, Top - 2, Size + 4, Size + 4, ArenaEdge);
        p.Rect(Left, Top, Size, Size, Grout);
        // Paving in staggered courses.
        const int rows = 16;
        // Sixteen courses over 100 make each 6.25 high.
        float h = Size / rows;
        for (int r = 0; r < rows; r++)
        {
            float y = Top + r * h;
            // Odd courses begin 3.5 further left, outside the box, so the upright joints do not
            // line up from row to row.
            float x = Left - (r % 2) * 3.5f;
            int i = 0;
            while (x < Left + Size)
            {
                // Widths run from 5 to 9, so x always moves on and the loop ends. A course holds
                // at most 21 stones, fewer than the 31 in the hash index, so no two stones of the
                // floor share an index.
                float w = 5 + Palette.Hash01(r * 31 + i, 3) * 4;
                // Stones at the ends are cut to the box, but x still moves on by the full width. A
                // first stone 6 wide at -53.5 is drawn from -50 to -47.5, and the next starts
                // there.
                float x0 = MathF.Max(x, Left), x1 = MathF.Min(x + w, Left + Size);
                // The hash picks one of three tones. The remainder covers a hash of exactly 1,
                // which would give 3, one past the end of the array, and turns it into 0.
                var c = Paving[(int)(Palette.Hash01(r * 31 + i, 4) * Paving.Length) % Paving.Length];
                p.Rect(x0 + 0.25f, y + 0.25f, x1 - x0 - 0.5f, h - 0.5f, c);
                p.Rect(x0 + 0.5f, y + 0.4f, (x1 - x0) * 0.6f, 0.6f, PavingLight);
                x += w;
                i++;
            }
        }
        // Moss in the cracks toward the corners.
        for (int i = 0; i < 14; i++)
        {
            var at = Spot(i, 21);
            // Spots that land on the sand or too near the kerb are dropped, not moved, so 14 is
            // the most patches there can be. The cracks and rubble further down work the same way.
            if (Vector2.Distance(at, Centre) < ArenaRadius + 6) continue;
            p.Ellipse(at.X, at.Y, 2.4f, 1.2f, Moss);
        }
        // The ring of kerb stones and the sand inside.
        p.Circle(Centre.X, Centre.Y, ArenaRadius + 3.2f, RingStoneDark);
        const int kerbs = 28;
        for (int i = 0; i < kerbs; i++)
        {
            // A full share is 360 / 28, about 12.86 degrees; taking 1.6 off leaves a stone of
            // about 11.26 and a dark joint.
            float a0 = i * 360f / kerbs, a1 = a0 + 360f / kerbs - 1.6f;
            p.Ring(Centre.X, Centre.Y, ArenaRadius + 0.4f, ArenaRadius + 2.8f, a0, a1, RingStone);
        }
        p.Circle(Centre.X, Centre.Y, ArenaRadius, Sand);
        // A worn track inside the kerb, soft drifts, then fine grit over the whole floor.
        p.Ring(Centre.X, Centre.Y, ArenaRadius - 5, ArenaRadius - 1.5f, 0, 360, SandDark);
        for (int i = 0; i < 16; i++)
        {
            // Salt 12 is also the one InArena reads for distance when called with 11, so size and
            // place are linked: hash 0 gives a drift of 2 at the centre, hash 1 one of 5.5 at 27.5
            // out.
            float r = 2 + Palette.Hash01(i, 12) * 3.5f;
            var at = InArena(i, 11, r);
            p.Ellipse(at.X, at.Y, r * 1.4f, r * 0.8f, i % 2 == 0 ? SandDark : SandLight);
        }
        // A faded crest painted in the middle: a shield with crossed blades.
        p.Push(Centre.X, Centre.Y);
        p.Ring(0, 0, 13, 14, 0, 360, Emblem);
        p.Ring(0, 0, 11, 11.5f, 0, 360, EmblemGold);
        p.Poly(Emblem, new Vector2(-5.5f, -6.5f), new Vector2(5.5f, -6.5f), new Vector2(5.5f, 1), new Vector2(0, 7), new Vector2(-5.5f, 1));
        p.Line(-8, -8, 8, 8, 1, EmblemGold);
        p.Line(8, -8, -8, 8, 1, EmblemGold);
        p.Star(0, -1, 2.6f, 1.1f, 5, 0, EmblemGold);
        p.Pop();
        for (int i = 0; i < 36; i++)
        {
            var at = InArena(i, 40, 1);
            p.Push(at.X, at.Y, Palette.Hash01(i, 41) * 180);
            p.Ellipse(0, 0, 0.9f + Palette.Hash01(i, 42) * 0.6f, 0.22f, Scuff);
            p.Pop();
        }
        for (int i = 0; i < 40; i++)
        {
            var at = InArena(i, 45, 1);
            float r = 0.25f + Palette.Hash01(i, 46) * 0.3f;
            p.Ellipse(at.X, at.Y + 0.1f, r * 1.3f, r, Grit);
            p.Ellipse(at.X - 0.08f, at.Y, r, r * 0.7f, GritLight);
        }
        // Cracks and rubble on the paving.
        for (int i = 0; i < 10; i++)
        {
            var at = Spot(i, 50);
            if (Vector2.Distance(at, Centre) < ArenaRadius + 4) continue;
            float a = Palette.Hash01(i, 51) * MathF.Tau;
            // The crack runs 4 units in a hashed direction, then turns 0.8 radians and goes on for
            // 2.5 with a thinner stroke.
            var b = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4;
            var c = b + new Vector2(MathF.Cos(a + 0.8f), MathF.Sin(a + 0.8f)) * 2.5f;
            p.Line(at.X, at.Y, b.X, b.Y, 0.35f, Crack);
            p.Line(b.X, b.Y, c.X, c.Y, 0.3f, Crack);
        }
        for (int i = 0; i < 18; i++)
        {
            var at = Spot(i, 60);
            if (Vector2.Distance(at, Centre) < ArenaRadius + 4) continue;
            float r = 0.5f + Palette.Hash01(i, 61) * 0.8f;
            // Three ellipses make a stone: a dark one set lower as shadow, the body, and a small
            // light one up and to the left.
            p.Ellipse(at.X, at.Y + 0.2f, r * 1.3f, r, Crack);
            p.Ellipse(at.X - 0.15f, at.Y, r * 1.15f, r * 0.8f, Rubble);
            p.Ellipse(at.X - 0.3f, at.Y - r * 0.3f, r * 0.6f, r * 0.35f, RubbleLight);
        }
    }

    // ---- the rune floor ----
    private static readonly Color RuneEdge = Pen.Hex(0x0C0E1C);
    private static readonly Color Slate = Pen.Hex(0x1E2438);
    private static readonly Color[] SlateTiles = { Pen.Hex(0x272E48), Pen.Hex(0x2C3450), Pen.Hex(0x242A42) };
    private static readonly Color SlateLight = Pen.Hex(0x3E4868, 0.35f);
    private static readonly Color Rune = Pen.Hex(0x5CF0FF);
    private static readonly Color RuneDeep = Pen.Hex(0x2A8AD8);
    private static readonly Color RuneViolet = Pen.Hex(0xA878FF);
    private static readonly Color RuneCore = Pen.Hex(0xE6FFFF);

    /// <summary>The rune floor: dark slate tiles, a great glowing rune circle with glyphs round its rim, lines of light in the seams and glyph tiles pulsing.</summary>
    public static void RuneFloor(Pen p)
    {
        p.Rect(Left - 2, Top - 2, Size + 4, Size + 4, RuneEdge);
        p.Rect(Left, Top, Size, Size, Slate);
        const int tiles = 20;
        // Twenty tiles a side make each 5 units square, and y * tiles + x gives every tile its own
        // hash index from 0 to 399.
        float cell = Size / tiles;
        for (int y = 0; y < tiles; y++)
            for (int x = 0; x < tiles; x++)
            {
                var c = SlateTiles[(int)(Palette.Hash01(y * tiles + x, 7) * SlateTiles.Length) % SlateTiles.Length];
                float x0 = Left + x * cell, y0 = Top + y * cell;
                p.Rect(x0 + 0.2f, y0 + 0.2f, cell - 0.4f, cell - 0.4f, c);
                p.Rect(x0 + 0.45f, y0 + 0.35f, cell * 0.5f, 0.35f, SlateLight);
            }
        // Runs from 0.4 to 1 and multiplies the alpha of the circle and the seams, so they swell
        // together and do not vanish.
        float pulse = 0.7f + 0.3f * MathF.Sin(p.time * 1.8f);
        // Light running along some seams, out from the circle.
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees keeps the eight rays off the straight and diagonal
            // axes.
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            var from = Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 38;
            var to = Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 70;
            // The far end is clamped to the box one axis at a time. The first ray aims at about
            // (64.7, -23.2) and is drawn to (50, -23.2), so it stops at the edge with a slightly
            // changed slope.
            p.Line(from.X, from.Y, Math.Clamp(to.X, Left, Left + Size), Math.Clamp(to.Y, Top, Top + Size), 0.35f, RuneDeep.WithAlpha(0.4f * pulse));
        }
        // The great circle: a soft glow, two rings, a star, glyphs round the rim.
        p.Glow(Centre.X, Centre.Y, 52, RuneDeep.WithAlpha(0.35f * pulse));
        p.Ring(Centre.X, Centre.Y, 35.5f, 37, 0, 360, Rune.WithAlpha(0.85f * pulse));
        p.Ring(Centre.X, Centre.Y, 28.5f, 29.3f, 0, 360, Rune.WithAlpha(0.7f * pulse));
        p.Ring(Centre.X, Centre.Y, 12, 12.8f, 0, 360, RuneViolet.WithAlpha(0.8f * pulse));
        for (int i = 0; i < 6; i++)
        {
            // Joins every second of six points, starting from the top, which gives two crossed
            // triangles and so a six-pointed star. When i + 2 passes 5 the angle simply goes round
            // again, so no wrap is needed.
            float a0 = i * MathF.Tau / 6 - MathF.PI / 2, a1 = (i + 2) * MathF.Tau / 6 - MathF.PI / 2;
            var s = Centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 28.5f;
            var e = Centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 28.5f;
            p.Line(s.X, s.Y, e.X, e.Y, 0.6f, Rune.WithAlpha(0.55f * pulse));
        }
        const int glyphs = 16;
        for (int i = 0; i < glyphs; i++)
        {
            float a = i * MathF.Tau / glyphs;
            var at = Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 32.8f;
            // Each glyph has its own phase, so the flicker travels round the rim. It runs from 0.2
            // to 1 before the common pulse is applied.
            float flick = 0.6f + 0.4f * MathF.Sin(p.time * 2.6f + i * 1.3f);
            // The angle goes from radians to degrees, and the extra 90 turns the glyph's top
            // outward: at the right of the circle, angle 0, it is turned a quarter and points
            // right.
            Glyph(p, at, 1.8f, a * 180 / MathF.PI + 90, (i % 4), Rune.WithAlpha(flick * pulse));
        }
        p.Glow(Centre.X, Centre.Y, 14, RuneViolet.WithAlpha(0.35f * pulse));
        p.Star(Centre.X, Centre.Y, 5, 1.6f, 4, p.time * 12, RuneCore.WithAlpha(0.45f * pulse));
        // Scattered glyph tiles outside the circle, each breathing on its own.
        for (int i = 0; i < 12; i++)
        {
            var at = Inside(Spot(i, 80), 4);
            // The circle with its rim ends at 37, so 42 leaves a clear band. Spots nearer than
            // that are skipped, and fewer than 12 tiles may appear.
            if (Vector2.Distance(at, Centre) < 42) continue;
            float glow = 0.5f + 0.5f * MathF.Sin(p.time * 1.5f + i * 2.1f);
            // The glow can fall to 0, but the glyph's alpha stays between 0.35 and 0.9, so an
            // unlit tile can still be read.
            var c = (i % 3 == 0 ? RuneViolet : Rune).WithAlpha(0.35f + 0.55f * glow);
            p.Glow(at.X, at.Y, 5, c.WithAlpha(0.3f * glow));
            Glyph(p, at, 1.7f, Palette.Hash01(i, 81) * 90, i % 4, c);
        }
        // Motes of light drifting up.
        for (int i = 0; i < 10; i++)
        {
            // The margin of 7 leaves room for the climb of 6 below, so a mote that starts highest,
            // at -93, still ends inside the box.
            var at = Inside(Spot(i, 90), 7);
            float t = (p.time * 0.25f + Palette.Hash01(i, 91)) % 1f;
            // Alpha is 0 at both ends of t and full in the middle, so the jump from the top back
            // to the start cannot be seen.
            float a = MathF.Sin(t * MathF.PI);
            p.Circle(at.X + MathF.Sin(t * 6 + i) * 1.5f, at.Y - t * 6, 0.35f, RuneCore.WithAlpha(0.7f * a));
        }
    }

    /// <summary>One of four small glyphs, drawn with strokes.</summary>
    private static void Glyph(Pen p, Vector2 at, float r, float turn, int kind, Color c)
    {
        p.Push(at.X, at.Y, turn);
        // Stroke width follows the size, so a glyph keeps its look at the floor's 1.8 as well as
        // the runestone's 7.
        float t = r * 0.22f;
        switch (kind)
        {
            case 0:
                p.Line(0, -r, 0, r, t, c);
                p.Line(0, -r * 0.3f, r * 0.7f, -r, t, c);
                break;
            case 1:
                p.Line(-r * 0.6f, -r, -r * 0.6f, r, t, c);
                p.Line(-r * 0.6f, -r, r * 0.6f, 0, t, c);
                p.Line(r * 0.6f, 0, -r * 0.6f, r * 0.2f, t, c);
                break;
            case 2:
                p.Line(-r * 0.7f, -r, r * 0.7f, r, t, c);
                p.Line(r * 0.7f, -r, -r * 0.7f, r, t, c);
                break;
            // Callers pass 0 to 3, and 3 comes here; any other number would also get this ring and
            // bar.
            default:
                p.Ring(0, 0, r * 0.5f, r * 0.5f + t, 0, 360, c);
                p.Line(0, -r, 0, r, t, c);
                break;
        }
        p.Pop();
    }

    /// <summary>
    /// The square root spreads points evenly by area: a hash of 0.25 lands halfway out, and without
    /// the root points would crowd the centre. With margin 1 the furthest point is 32 from the
    /// centre. It uses up both salt and salt + 1, so a caller who hashes the same index with salt +
    /// 1 gets a value tied to the distance.
    /// </summary>
    private static Vector2 InArena(int i, int salt, float margin)
    {
        float a = Palette.Hash01(i, salt) * MathF.Tau;
        float r = MathF.Sqrt(Palette.Hash01(i, salt + 1)) * (ArenaRadius - margin - 1);
        return Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    /// <summary>
    /// Pulls a point back so that it keeps the margin from every side. The margin may not exceed
    /// 50, since Math.Clamp throws when the lower limit passes the upper.
    /// </summary>
    private static Vector2 Inside(Vector2 at, float margin) =>
        new(Math.Clamp(at.X, Left + margin, Left + Size - margin), Math.Clamp(at.Y, Top + margin, Top + Size - margin));

    /// <summary>
    /// A point anywhere on the floor at least 2 from its edges: x from -48 to 48, y from -98 to -2.
    /// The second hash uses salt + 100, so two uses whose salts differ by 100 would share a
    /// coordinate.
    /// </summary>
    private static Vector2 Spot(int i, int salt) => new(-48 + Palette.Hash01(i, salt) * 96, -98 + Palette.Hash01(i, salt + 100) * 96);

    // ---- props ----
    private static readonly Color Ink = Pen.Hex(0x1A1C26);

    /// <summary>
    /// DungeonArt registers the prop with this box, so the drawing has to fit it. The shaft's
    /// highest point is at -146 and the drum ends at 34 on the right, against a half width of 35.
    /// </summary>
    public const float PillarWidth = 70, PillarHeight = 160;
    private static readonly Color Column = Pen.Hex(0xC8BEAA);
    private static readonly Color ColumnDark = Pen.Hex(0x948A78);
    private static readonly Color ColumnLight = Pen.Hex(0xE8E0D0);
    private static readonly Color Ivy = Pen.Hex(0x4E8A3A);
    private static readonly Color IvyLight = Pen.Hex(0x86C05A);

    /// <summary>A broken fluted column on a square plinth, ivy climbing it, a drum fallen at its foot.</summary>
    public static void Pillar(Pen p)
    {
        // Plinth.
        BossArt.Round(p, -30, -20, 60, 20, 3, 3, Ink, ColumnDark);
        p.Rect(-28, -18, 56, 6, Column);
        BossArt.Round(p, -24, -30, 48, 12, 3, 3, Ink, Column);
        // Shaft with flutes, broken off at a slant.
        p.OutlinedPoly(Ink, 3, ColumnDark, new Vector2(-18, -30), new Vector2(18, -30), new Vector2(17, -128), new Vector2(8, -136), new Vector2(2, -130),
            new Vector2(-6, -146), new Vector2(-17, -138));
        p.Poly(Column, new Vector2(-15, -30), new Vector2(10, -30), new Vector2(10, -128), new Vector2(2, -130), new Vector2(-6, -143), new Vector2(-15, -136));
        for (int i = 0; i < 4; i++)
        {
            float x = -12 + i * 7;
            // The flutes stand at -12, -5, 2 and 9. The second runs 10 higher because the broken
            // top peaks near it, and the change from light to dark halfway rounds the shaft.
            p.Line(x, -34, x, -126 - (i == 1 ? 10 : 0), 1.6f, i < 2 ? ColumnLight : ColumnDark);
        }
        // Chips and a crack.
        p.Line(4, -90, -4, -74, 1.6f, Ink);
        p.Line(-4, -74, 2, -62, 1.4f, Ink);
        // Ivy climbing the far side.
        const int vine = 9;
        for (int i = 0; i < vine; i++)
        {
            float y0 = -34 - i * 10, y1 = y0 - 10;
            // The end of one piece uses i + 1 in the same formula as the start of the next, so
            // nine pieces join into one wavy stem from -34 to -124.
            float x0 = -10 + MathF.Sin(i * 0.9f) * 6, x1 = -10 + MathF.Sin((i + 1) * 0.9f) * 6;
            p.Line(x0, y0, x1, y1, 1.6f, Ivy);
            // Leaves swing up to 6 degrees, out of step with one another through i and from pillar
            // to pillar through the seed.
            float sway = MathF.Sin(p.time * 1.2f + i + p.seed) * 6;
            float side = i % 2 == 0 ? -1 : 1;
            // The frame sits on the stem and the leaf is drawn 3.5 above it, so it swings from its
            // base. Side turns the leaves left and right by turns.
            p.Push(x0, y0 - 4, side * 50 + sway);
            p.Ellipse(0, -3.5f, 3.2f, 4.8f, Ink);
            p.Ellipse(0, -3.5f, 2.2f, 3.8f, i % 3 == 0 ? IvyLight : Ivy);
            p.Pop();
        }
        // A fallen drum at the foot.
        BossArt.Round(p, 14, -14, 20, 14, 4, 2.5f, Ink, Column);
        p.Rect(16, -12, 16, 3, ColumnLight);
    }

    public const float BrazierWidth = 80, BrazierHeight = 130;
    private static readonly Metal Iron = Metal.Iron;
    private static readonly Color Coal = Pen.Hex(0x3A1E14);
    private static readonly Color Flame = Pen.Hex(0xFF7A1A);
    private static readonly Color FlameHot = Pen.Hex(0xFFD84A);
    private static readonly Color FlameCore = Pen.Hex(0xFFFBE0);

    /// <summary>An iron brazier on three legs, its bowl full of coals and a fire that flickers and throws sparks.</summary>
    public static void Brazier(Pen p)
    {
        float t = p.time * 9 + p.seed;
        // Legs.
        BossArt.Limb(p, -10, -60, -24, -2, 5, 2.5f, Ink, Iron.dark);
        BossArt.Limb(p, 10, -60, 24, -2, 5, 2.5f, Ink, Iron.dark);
        BossArt.Limb(p, 0, -60, 0, -4, 5, 2.5f, Ink, Iron.mid);
        BossArt.Round(p, -14, -40, 28, 5, 2, 2, Ink, Iron.mid);
        // Bowl.
        p.Sector(0, -66, 27, 0, 180, Ink);
        p.Sector(0, -66, 24, 0, 180, Iron.dark);
        p.Sector(-2, -66, 20, 20, 160, Iron.mid);
        BossArt.Round(p, -28, -70, 56, 7, 3, 2.5f, Ink, Iron.light);
        for (int i = 0; i < 4; i++) p.Circle(-18 + i * 12, -54, 1.8f, Iron.light);
        // Coals, then the fire.
        p.Ellipse(0, -71, 22, 4, Coal);
        p.Glow(0, -88, 46, 40, Flame.WithAlpha(0.45f));
        // Three rates and phases keep the tips from rising together. The same waves are handed to
        // different tips of the outer and inner flame, so the two shapes do not move as one.
        float f1 = MathF.Sin(t) * 3, f2 = MathF.Sin(t * 1.3f + 1) * 3, f3 = MathF.Sin(t * 0.8f + 2) * 4;
        p.Poly(Flame, new Vector2(-20, -71), new Vector2(-16, -92 + f1), new Vector2(-8, -86), new Vector2(-2, -116 + f3), new Vector2(6, -92), new Vector2(14, -104 + f2),
            new Vector2(20, -71));
        p.Poly(FlameHot, new Vector2(-12, -71), new Vector2(-8, -86 + f2), new Vector2(-1, -82), new Vector2(2, -102 + f1), new Vector2(8, -84), new Vector2(12, -71));
        p.Ellipse(0, -76, 7, 5, FlameCore);
        for (int i = 0; i < 4; i++)
        {
            // Each spark loops from 0 to 1, a quarter apart, so they leave the fire in turn. It
            // climbs from -96 to -126 while radius and alpha shrink to 0, which hides the jump
            // back to the start.
            float k = (p.time * 0.8f + i * 0.25f + p.seed * 0.01f) % 1f;
            float x = MathF.Sin(i * 2.3f + k * 4) * 10;
            p.Circle(x, -96 - k * 30, 1.6f * (1 - k), FlameHot.WithAlpha(1 - k));
        }
    }

    public const float RunestoneWidth = 80, RunestoneHeight = 140;
    private static readonly Color Monolith = Pen.Hex(0x566078);
    private static readonly Color MonolithDark = Pen.Hex(0x363E52);
    private static readonly Color MonolithLight = Pen.Hex(0x8692AE);

    /// <summary>A leaning standing stone carved with runes that glow and pulse, a ring of light at its foot.</summary>
    public static void Runestone(Pen p)
    {
        // Runs from 0.3 to 1, with the seed keeping stones out of step; ring, glow and runes share
        // it.
        float pulse = 0.65f + 0.35f * MathF.Sin(p.time * 2.2f + p.seed);
        // A ring of light on the ground round its foot.
        p.Glow(0, -8, 40, 12, Rune.WithAlpha(0.4f * pulse));
        // Squashes y to 0.3, so the ring lies flat on the ground: 28 wide from the middle but 8.4
        // deep. It is popped before the stone's frame, and so stays level while the stone leans.
        p.Push(0, -9, 0, 1, 0.3f);
        p.Ring(0, 0, 26, 28, 0, 360, Rune.WithAlpha(0.45f * pulse));
        p.Pop();
        // The lean of 4 degrees covers stone, runes and moss up to the Pop, so the carving stays
        // fixed to the face.
        p.Push(0, 0, 4);
        p.OutlinedPoly(Ink, 3.5f, MonolithDark, new Vector2(-24, -4), new Vector2(-28, -80), new Vector2(-16, -124), new Vector2(8, -132), new Vector2(24, -104),
            new Vector2(26, -4));
        p.Poly(Monolith, new Vector2(-20, -6), new Vector2(-24, -80), new Vector2(-14, -120), new Vector2(6, -126), new Vector2(14, -104), new Vector2(12, -6));
        p.Poly(MonolithLight, new Vector2(-18, -82), new Vector2(-12, -114), new Vector2(0, -118), new Vector2(-8, -82));
        // Carved runes, glowing.
        p.Glow(-4, -66, 22, 50, Rune.WithAlpha(0.4f * pulse));
        // At the pulse's low of 0.3 the strokes keep an alpha of 0.65 and the hot cores 0.58, so
        // the runes stay legible when the light sinks.
        var c = Rune.WithAlpha(0.5f + 0.5f * pulse);
        var hot = RuneCore.WithAlpha(0.4f + 0.6f * pulse);
        Glyph(p, new Vector2(-4, -100), 7, 0, 3, c);
        Glyph(p, new Vector2(-4, -74), 7, 0, 1, c);
        Glyph(p, new Vector2(-4, -48), 7, 0, 0, c);
        Glyph(p, new Vector2(-4, -24), 6, 0, 2, c);
        // These bright cores are placed by hand on the first two glyphs: the dot at the centre of
        // the ring, the line on the middle of the glyph at -74. They must move if those glyphs do.
        p.Circle(-4, -100, 1.4f, hot);
        p.Line(-4, -80, -4, -68, 0.8f, hot);
        // Moss on the top edge.
        p.Ellipse(-6, -122, 10, 3, Pen.Hex(0x5E8A48));
        p.Pop();
    }
}
