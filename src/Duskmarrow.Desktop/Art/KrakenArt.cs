using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 6, the kraken: a great magenta mantle rising out of a swirl of dark water, one huge golden eye with a slit
/// pupil, and six tentacles with pale suckers that wave and curl on their own. It slides through its pool to walk;
/// it lashes its great front tentacle down to attack.
/// </summary>
public static class KrakenArt
{
    public const float BodyHue = 325;

    private static readonly Color Ink = Pen.Hex(0x1E0A18);
    private static readonly Color Skin = Pen.Hex(0xC8468E);
    private static readonly Color SkinDark = Pen.Hex(0x82245E);
    private static readonly Color SkinLight = Pen.Hex(0xF08AC0);
    private static readonly Color Sucker = Pen.Hex(0xFFD6E6);
    private static readonly Color Spot = Pen.Hex(0x6A1A4C);
    private static readonly Color Water = Pen.Hex(0x1E5A86);
    private static readonly Color WaterDark = Pen.Hex(0x123A5C);
    private static readonly Color WaterLight = Pen.Hex(0x4A9ACC);
    private static readonly Color Foam = Pen.Hex(0xE8F8FF);
    private static readonly Color Eye = Pen.Hex(0xFFC83A);
    private static readonly Color EyeDark = Pen.Hex(0xC87A10);

    private const int Segments = 12;
    private const float Scale = 0.93f;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.35f, 4, 1);
        float t = p.time + p.seed * 0.3f;
        float slide = m.walk >= 0 ? MathF.Sin(m.walk * MathF.Tau) * 3 : 0;
        p.hueReference = BodyHue;
        p.tintMode = TintMode.None;
        p.Push(0, 0, 0, Scale, Scale);

        // The pool it rises from.
        p.Ellipse(0, -12, 118, 16, WaterDark);
        p.Ellipse(0, -14, 112, 13, Water);
        p.Ellipse(-20, -17, 70, 7, WaterLight);

        p.tintMode = TintMode.Hue;
        // Back tentacles, darker.
        Tentacle(p, -46, -30, -30, 110, 14, -1.5f, t * 1.3f, SkinDark, false);
        Tentacle(p, 40, -30, 22, 100, 13, 1.5f, t * 1.2f + 2, SkinDark, false);
        Tentacle(p, -70, -20, -58, 76, 12, -1.7f, t * 1.5f + 1, SkinDark, false);

        p.Push(slide + m.lean, m.bob + m.breathe * 3, m.breathe * 2);
        Mantle(p, m);
        p.Pop();

        // Front tentacles; the biggest strikes.
        Tentacle(p, -24, -22, -16, 90, 15, -1.4f, t * 1.1f + 4, Skin, true);
        float strike = Motion.StrikeAngle(m.attack, -40, 70);
        Tentacle(p, 26, -22, 30 + strike, 116, 18, 1.5f - (m.attack >= 0 ? MathF.Max(0, Motion.Lunge(m.attack)) * 0.9f : 0), t * 0.9f + 3, Skin, true);
        Tentacle(p, 62, -16, 56, 66, 12, 1.8f, t * 1.4f + 5, Skin, true);

        // Foam where it meets the water.
        p.tintMode = TintMode.None;
        for (int i = 0; i < 7; i++)
        {
            float x = -84 + i * 28 + MathF.Sin(t * 2 + i) * 3;
            p.Ellipse(x, -14, 12, 3.5f, Foam.WithAlpha(0.8f));
        }
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Mantle(Pen p, in BossPose m)
    {
        // The mantle leans back from the eye, fins at its crown.
        p.Push(-8, -100, -12);
        BossArt.Horn(p, -28, -72, -70, 30, 12, -6, Ink);
        BossArt.Horn(p, -28, -72, -70, 26, 9, -5, SkinDark);
        BossArt.Horn(p, 20, -74, 60, 30, 12, 6, Ink);
        BossArt.Horn(p, 20, -74, 60, 26, 9, 5, SkinDark);
        BossArt.Ellipse(p, 0, -30, 50, 66, 4, Ink, SkinDark);
        p.Ellipse(-4, -34, 45, 60, Skin);
        p.Ellipse(-18, -62, 18, 24, SkinLight);
        p.Circle(-22, -6, 6, Spot);
        p.Circle(-30, 10, 4, Spot);
        p.Circle(-8, -82, 4.5f, Spot);
        p.Circle(16, -56, 3.5f, Spot);
        p.Pop();
        // The base of the head where the arms meet.
        BossArt.Ellipse(p, 4, -56, 56, 30, 4, Ink, SkinDark);
        p.Ellipse(4, -60, 52, 25, Skin);
        // One huge eye with a slit pupil, blinking now and then.
        const float ex = 30, ey = -88;
        p.tintMode = TintMode.None;
        BossArt.Circle(p, ex, ey, 18, 4, Ink, EyeDark);
        float open = (p.time + p.seed * 0.4f) % 4.3f < 0.15f ? 0.15f : 1;
        if (m.light < 1) open = MathF.Min(open, m.light);
        p.Ellipse(ex, ey, 16, 16 * open, Eye);
        p.Glow(ex, ey, 36, Eye.WithAlpha(0.25f * m.light));
        if (open > 0.3f)
        {
            p.Ellipse(ex + 3, ey, 4, 12 * open, Ink);
            p.Circle(ex - 5, ey - 6, 3.5f, Pen.Hex(0xFFFFFF, 0.85f));
        }
        // A heavy lid.
        p.tintMode = TintMode.Hue;
        p.Sector(ex, ey - 2, 22, 180, 360, Ink);
        p.Sector(ex, ey - 3, 19, 185, 355, SkinDark);
    }

    /// <summary>
    /// A tentacle from its root, aimed at <paramref name="angleDeg"/> (0 up, clockwise), curling by
    /// <paramref name="curl"/> radians toward its tip and waving with <paramref name="wave"/>.
    /// </summary>
    private static void Tentacle(Pen p, float x, float y, float angleDeg, float length, float width, float curl, float wave, Color c, bool suckers)
    {
        Span<Vector2> centre = stackalloc Vector2[Segments + 1];
        Span<Vector2> sides = stackalloc Vector2[Segments + 1];
        float a = (angleDeg - 90) * MathF.PI / 180;
        var at = new Vector2(x, y);
        float step = length / Segments;
        for (int i = 0; i <= Segments; i++)
        {
            float k = i / (float)Segments;
            centre[i] = at;
            float dirA = a + curl * k * k + MathF.Sin(wave + k * 3) * 0.35f * k;
            var dir = new Vector2(MathF.Cos(dirA), MathF.Sin(dirA));
            sides[i] = new Vector2(-dir.Y, dir.X);
            at += dir * step;
        }
        Span<Vector2> strip = stackalloc Vector2[2 * (Segments + 1)];
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 3.5f : 0;
            for (int i = 0; i <= Segments; i++)
            {
                float k = i / (float)Segments;
                float half = width * (1 - k * 0.85f) + grow;
                strip[2 * i] = centre[i] + sides[i] * half;
                strip[2 * i + 1] = centre[i] - sides[i] * half;
            }
            p.Strip(pass == 0 ? Ink : c, strip);
        }
        var tip = centre[Segments];
        p.Circle(tip.X, tip.Y, width * 0.15f + 3.5f, Ink);
        p.Circle(tip.X, tip.Y, width * 0.15f, c);
        if (!suckers) return;
        // Suckers along the inner side of the curl.
        float side = curl >= 0 ? 1 : -1;
        for (int i = 2; i < Segments; i += 2)
        {
            float k = i / (float)Segments;
            float half = width * (1 - k * 0.85f);
            var s = centre[i] + sides[i] * (half * 0.55f * side);
            p.Circle(s.X, s.Y, half * 0.32f + 0.8f, Palette.Darker(c, 0.3f));
            p.Circle(s.X, s.Y, half * 0.24f, Sucker);
        }
    }
}
