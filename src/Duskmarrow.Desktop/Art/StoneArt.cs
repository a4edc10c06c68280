using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The experience icon, the three promotion stones, the six rune stones and their pieces, each in a 100 x 100
/// box with the foot at the bottom centre. Stones glow in the colours of the game's tables: the promotion
/// stones in their reward colours, the runes by rune grade.
/// </summary>
public static class StoneArt
{
    private static readonly Color Ink = Pen.Hex(0x1D2230);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.8f);
    private static readonly Color Slate = Pen.Hex(0x5B6478);
    private static readonly Color SlateDark = Pen.Hex(0x3A4152);
    private static readonly Color SlateLight = Pen.Hex(0x8590A6);
    private static readonly Color Gold = Pen.Hex(0xF1BF43);
    private static readonly Color GoldLight = Pen.Hex(0xFFE79A);
    private static readonly Color Silver = Pen.Hex(0xD8E0E8);

    // ---- experience ----
    private static readonly Color ExpDark = Pen.Hex(0x1F7A3A);
    private static readonly Color ExpMid = Pen.Hex(0x4CD46A);
    private static readonly Color ExpLight = Pen.Hex(0xB8F7A0);

    /// <summary>Experience: a green orb with a rising arrow and a star.</summary>
    public static void Exp(Pen p)
    {
        const float cx = 0, cy = -50;
        p.Glow(cx, cy, 50, ExpMid.WithAlpha(0.35f));
        p.Circle(cx, cy, 40, Ink);
        p.Circle(cx, cy, 37, ExpDark);
        p.Circle(cx - 2, cy - 2, 32, ExpMid);
        p.Circle(cx - 8, cy - 8, 18, ExpLight.WithAlpha(0.5f));
        // The arrow.
        p.Poly(Ink, new Vector2(cx, cy - 30), new Vector2(cx + 22, cy - 4), new Vector2(cx + 10, cy - 4), new Vector2(cx + 10, cy + 24),
            new Vector2(cx - 10, cy + 24), new Vector2(cx - 10, cy - 4), new Vector2(cx - 22, cy - 4));
        p.Tri(cx, cy - 25, cx + 16, cy - 6, cx - 16, cy - 6, Pen.Hex(0xFFFFFF));
        p.Rect(cx - 6.5f, cy - 7, 13, 27, Pen.Hex(0xFFFFFF));
        p.Rect(cx - 6.5f, cy - 7, 5, 27, ExpLight);
        p.Star(cx + 26, cy - 28, 12, 5, 5, 0, Ink);
        p.Star(cx + 26, cy - 28, 9.5f, 4, 5, 0, GoldLight);
        p.Ring(cx, cy, 33, 36, 200, 260, Shine);
    }

    // ---- promotion stones ----

    /// <summary>Promotion stone 1..3: a rough stone, a faceted stone in silver, a star-cut crystal in a gold crown.</summary>
    public static void AdvanGem(Pen p, int kind)
    {
        var c = Palette.AdvanGem(kind);
        var dark = Palette.Darker(c, 0.45f);
        var light = Palette.Lighter(c, 0.55f);
        const float cx = 0, cy = -50;
        float pulse = 0.8f + 0.2f * MathF.Sin(p.time * 2.5f + kind);
        p.Glow(cx, cy, 44 + kind * 4, c.WithAlpha((0.2f + kind * 0.08f) * pulse));
        switch (kind)
        {
            case 1:
            {
                // A rough, hand-sized stone.
                p.OutlinedPoly(Ink, 3, dark, new Vector2(-30, -34), new Vector2(-8, -80), new Vector2(22, -76), new Vector2(36, -46),
                    new Vector2(22, -20), new Vector2(-18, -18));
                p.Poly(c, new Vector2(-26, -36), new Vector2(-7, -76), new Vector2(18, -72), new Vector2(20, -44), new Vector2(-6, -30));
                p.Poly(light, new Vector2(-20, -44), new Vector2(-6, -70), new Vector2(6, -66), new Vector2(-4, -46));
                p.Line(20, -44, 32, -46, 1.6f, Ink.WithAlpha(0.5f));
                p.Sparkle(-10, -62, 7, Shine);
                break;
            }
            case 2:
            {
                // A faceted octagon in a silver band.
                p.Ngon(cx, cy, 38, 8, 22.5f, Ink);
                p.Ngon(cx, cy, 35, 8, 22.5f, Silver);
                p.Ngon(cx, cy, 29, 8, 22.5f, dark);
                p.Ngon(cx, cy, 20, 8, 22.5f, c);
                for (int i = 0; i < 8; i++)
                {
                    float a0 = (i * 45 + 22.5f - 90) * MathF.PI / 180, a1 = ((i + 1) * 45 + 22.5f - 90) * MathF.PI / 180;
                    if (i % 2 == 0)
                        p.Poly(light.WithAlpha(0.6f), new Vector2(cx + MathF.Cos(a0) * 29, cy + MathF.Sin(a0) * 29),
                            new Vector2(cx + MathF.Cos(a1) * 29, cy + MathF.Sin(a1) * 29),
                            new Vector2(cx + MathF.Cos(a1) * 20, cy + MathF.Sin(a1) * 20), new Vector2(cx + MathF.Cos(a0) * 20, cy + MathF.Sin(a0) * 20));
                }
                p.Ngon(cx - 4, cy - 4, 9, 8, 22.5f, light);
                p.Sparkle(cx - 10, cy - 12, 8, Shine);
                break;
            }
            default:
            {
                // A star-cut crystal set in a golden crown.
                for (int side = -1; side <= 1; side += 2)
                    p.Tri(cx + side * 14, cy + 30, cx + side * 40, cy + 8, cx + side * 28, cy + 36, Gold);
                p.Star(cx, cy - 2, 40, 22, 8, 0, Ink);
                p.Star(cx, cy - 2, 36, 19, 8, 0, dark);
                p.Star(cx, cy - 2, 27, 15, 8, 22.5f, c);
                p.Star(cx - 3, cy - 6, 14, 7, 4, 0, light);
                p.RoundRect(cx - 26, cy + 26, 52, 12, 4, Ink);
                p.RoundRect(cx - 24, cy + 28, 48, 8, 3, Gold);
                p.Rect(cx - 24, cy + 28, 48, 2.5f, GoldLight);
                WeaponArt.Gem(p, cx, cy + 32, 3, Pen.Hex(0xE8344A));
                float tw = MathF.Sin(p.time * 3);
                p.Sparkle(cx + 22, cy - 30, 7 + tw * 2, Shine);
                p.Sparkle(cx - 26, cy + 4, 5 - tw * 1.5f, Shine);
                break;
            }
        }
    }

    // ---- runes ----

    /// <summary>
    /// Rune stone 1..6: a carved tablet whose glyph glows in the grade's colour. Each grade has its own outline as
    /// well as its own glyph, so they are told apart without the colours: a plain slate (1), a cut-cornered slate
    /// with a stud (2), a silver frame with side studs (3), a gold frame with corner gems (4), and behind the gold
    /// frame a silver star (5) or a turning golden star under a crown (6).
    /// </summary>
    public static void Rune(Pen p, int grade)
    {
        var c = Palette.RuneGlow(grade);
        const float cx = 0, cy = -50;
        float pulse = 0.75f + 0.25f * MathF.Sin(p.time * 2.8f + grade);
        p.Glow(cx, cy, 46 + grade * 2, c.WithAlpha((0.15f + grade * 0.05f) * pulse));
        if (grade >= 5)
        {
            // Points of a frame behind the tablet.
            p.Push(cx, cy, grade == 6 ? p.time * 15 : 0);
            p.Star(0, 0, 48, 30, 8, 0, Ink);
            p.Star(0, 0, 45, 28, 8, 0, grade == 6 ? Gold : Silver);
            p.Pop();
        }
        switch (grade)
        {
            case 1:
                Tablet(p, cx, cy, 32, 38, SlateDark);
                break;
            case 2:
                CutTablet(p, cx, cy, 33, 39, SlateLight);
                Stud(p, cx, cy - 41, 5.5f, SlateLight);
                break;
            case 3:
                Tablet(p, cx, cy, 34, 40, Silver);
                Stud(p, cx - 37, cy, 6, Silver);
                Stud(p, cx + 37, cy, 6, Silver);
                break;
            default:
                Tablet(p, cx, cy, 34, 40, Gold);
                foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                    WeaponArt.Gem(p, cx + dx * 30, cy + dy * 36, 4.5f, c);
                break;
        }
        if (grade == 6)
        {
            // A small crown over the tablet.
            p.Poly(Ink, new Vector2(cx - 19, cy - 38), new Vector2(cx - 21, cy - 56), new Vector2(cx - 9, cy - 47), new Vector2(cx, cy - 60),
                new Vector2(cx + 9, cy - 47), new Vector2(cx + 21, cy - 56), new Vector2(cx + 19, cy - 38));
            p.Poly(GoldLight, new Vector2(cx - 16, cy - 40), new Vector2(cx - 17, cy - 52), new Vector2(cx - 8, cy - 44), new Vector2(cx, cy - 55),
                new Vector2(cx + 8, cy - 44), new Vector2(cx + 17, cy - 52), new Vector2(cx + 16, cy - 40));
        }
        p.Glow(cx, cy, 26, c.WithAlpha(0.45f * pulse));
        Glyph(p, grade, cx, cy, 19, Palette.Lighter(c, 0.35f), 4.2f);
        Glyph(p, grade, cx, cy, 19, Pen.Hex(0xFFFFFF, 0.85f * pulse), 1.6f);
        p.Sparkle(cx - 18, cy - 26, 5, Shine);
    }

    /// <summary>A piece of rune stone 1..6: a broken chip edged like its grade's tablet, part of the glyph still glowing.</summary>
    public static void RunePiece(Pen p, int grade)
    {
        var c = Palette.RuneGlow(grade);
        const float cx = 0, cy = -48;
        float pulse = 0.75f + 0.25f * MathF.Sin(p.time * 2.8f + grade);
        var edge = grade switch { 1 => SlateDark, 2 => SlateLight, 3 => Silver, _ => Gold };
        p.Glow(cx, cy, 38, c.WithAlpha(0.25f * pulse));
        if (grade >= 5)
        {
            p.Push(cx + 16, cy + 14, grade == 6 ? p.time * 15 : 0);
            p.Star(0, 0, 20, 12, 8, 0, Ink);
            p.Star(0, 0, 18, 11, 8, 0, grade == 6 ? Gold : Silver);
            p.Pop();
        }
        p.Push(cx, cy);
        p.OutlinedPoly(Ink, 3, edge, new Vector2(-26, -20), new Vector2(-34, -8), new Vector2(-8, 30), new Vector2(28, 18), new Vector2(30, -14), new Vector2(6, -32));
        p.Poly(Slate, new Vector2(-21, -17), new Vector2(-27, -8), new Vector2(-7, 23), new Vector2(22, 13), new Vector2(24, -11), new Vector2(5, -26));
        p.Poly(SlateLight, new Vector2(-21, -17), new Vector2(-27, -8), new Vector2(-10, 2), new Vector2(5, -26));
        p.Pop();
        if (grade == 2) Stud(p, cx + 6, cy - 32, 4.5f, SlateLight);
        if (grade == 3) Stud(p, cx - 33, cy - 8, 4.5f, Silver);
        if (grade >= 4) WeaponArt.Gem(p, cx - 24, cy - 18, 4, c);
        p.Push(cx - 2, cy, 0, 0.75f, 0.75f);
        Glyph(p, grade, 0, 0, 19, Palette.Lighter(c, 0.35f), 4.6f);
        Glyph(p, grade, 0, 0, 19, Pen.Hex(0xFFFFFF, 0.85f * pulse), 1.8f);
        p.Pop();
        // The broken edge.
        p.Line(cx + 10, cy + 20, cx + 30, cy - 4, 2, Ink);
        p.Sparkle(cx + 22, cy - 24, 5, Shine);
    }

    /// <summary>A tablet with its corners cut off: an octagon.</summary>
    private static void CutTablet(Pen p, float cx, float cy, float hw, float hh, Color frame)
    {
        static Vector2[] Oct(float cx, float cy, float hw, float hh, float cut) =>
        [
            new(cx - hw + cut, cy - hh), new(cx + hw - cut, cy - hh), new(cx + hw, cy - hh + cut), new(cx + hw, cy + hh - cut),
            new(cx + hw - cut, cy + hh), new(cx - hw + cut, cy + hh), new(cx - hw, cy + hh - cut), new(cx - hw, cy - hh + cut),
        ];
        p.Poly(Ink, Oct(cx, cy, hw + 3, hh + 3, 15));
        p.Poly(frame, Oct(cx, cy, hw, hh, 14));
        p.Poly(SlateDark, Oct(cx, cy, hw - 4, hh - 4, 12));
        p.Poly(Slate, Oct(cx - 2, cy - 2, hw - 8, hh - 8, 10));
        p.RoundRect(cx - hw + 12, cy - hh + 7, hw * 0.7f, 6, 3, SlateLight);
    }

    private static void Stud(Pen p, float x, float y, float r, Color c)
    {
        p.Circle(x, y, r + 2, Ink);
        p.Circle(x, y, r, c);
        p.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.4f, Shine);
    }

    private static void Tablet(Pen p, float cx, float cy, float hw, float hh, Color frame)
    {
        p.RoundRect(cx - hw - 3, cy - hh - 3, 2 * hw + 6, 2 * hh + 6, 14, Ink);
        p.RoundRect(cx - hw, cy - hh, 2 * hw, 2 * hh, 12, frame);
        p.RoundRect(cx - hw + 4, cy - hh + 4, 2 * hw - 8, 2 * hh - 8, 10, SlateDark);
        p.RoundRect(cx - hw + 4, cy - hh + 4, 2 * hw - 14, 2 * hh - 14, 9, Slate);
        p.RoundRect(cx - hw + 8, cy - hh + 7, hw * 0.8f, 6, 3, SlateLight);
    }

    /// <summary>A rune glyph drawn in strokes; each grade has its own.</summary>
    private static void Glyph(Pen p, int grade, float x, float y, float s, Color c, float w)
    {
        switch (grade)
        {
            case 1: // a branch
                p.Line(x, y - s, x, y + s, w, c);
                p.Line(x, y - s * 0.3f, x + s * 0.6f, y - s, w, c);
                p.Line(x, y + s * 0.1f, x - s * 0.6f, y - s * 0.5f, w, c);
                break;
            case 2: // an arrow up
                p.Line(x, y - s, x, y + s, w, c);
                p.Line(x, y - s, x - s * 0.6f, y - s * 0.35f, w, c);
                p.Line(x, y - s, x + s * 0.6f, y - s * 0.35f, w, c);
                break;
            case 3: // a diamond with a stroke through
                p.Line(x, y - s, x + s * 0.65f, y, w, c);
                p.Line(x + s * 0.65f, y, x, y + s, w, c);
                p.Line(x, y + s, x - s * 0.65f, y, w, c);
                p.Line(x - s * 0.65f, y, x, y - s, w, c);
                p.Line(x, y - s * 1.1f, x, y + s * 1.1f, w, c);
                break;
            case 4: // crossed strokes with a bar
                p.Line(x - s * 0.6f, y - s, x + s * 0.6f, y + s, w, c);
                p.Line(x + s * 0.6f, y - s, x - s * 0.6f, y + s, w, c);
                p.Line(x - s * 0.7f, y, x + s * 0.7f, y, w, c);
                break;
            case 5: // a flame
                p.Line(x, y + s, x - s * 0.55f, y, w, c);
                p.Line(x - s * 0.55f, y, x, y - s, w, c);
                p.Line(x, y + s, x + s * 0.55f, y - s * 0.2f, w, c);
                p.Line(x + s * 0.55f, y - s * 0.2f, x + s * 0.1f, y - s * 0.55f, w, c);
                p.Ring(x, y + s * 0.35f, s * 0.25f - w * 0.5f, s * 0.25f + w * 0.5f, 0, 360, c);
                break;
            default: // a sun eye
                p.Ring(x, y, s * 0.55f - w * 0.5f, s * 0.55f + w * 0.5f, 0, 360, c);
                p.Circle(x, y, s * 0.2f, c);
                for (int i = 0; i < 8; i++)
                {
                    float a = i / 8f * MathF.Tau;
                    p.Line(x + MathF.Cos(a) * s * 0.75f, y + MathF.Sin(a) * s * 0.75f, x + MathF.Cos(a) * s * 1.05f, y + MathF.Sin(a) * s * 1.05f, w, c);
                }
                break;
        }
    }
}
