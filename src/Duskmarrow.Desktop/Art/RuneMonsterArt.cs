using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The monsters of the rune dungeon, four rune-touched stone creatures in one 100 x 100 box (foot at the origin,
/// facing right), each glowing in its own colour so that a crowd of 42 reads at a glance: a hopping rune cube
/// (cyan), a rune hound (green), a floating rune sentinel (violet) and a shielded rune warden (gold), each a
/// little bigger than the one before. Their glyphs pulse; they walk, strike and fall like the bosses.
/// </summary>
public static class RuneMonsterArt
{
    public const float Width = 100;
    public const float Height = 100;
    public const int Count = 4;
    public const float StoneHue = 225;

    public static string Key(int variant) => $"runemonster/{variant:00}";

    private static readonly Color Ink = Pen.Hex(0x141826);
    /// <summary>The stone of each variant, leaning toward its glow: slate, moss-grey, dusk-violet, warm granite.</summary>
    private static readonly Metal[] Stones =
    {
        Metal.Of(0xB4C4E0, 0x7388AC, 0x475674), Metal.Of(0xB0CCBE, 0x6E8E80, 0x445A52),
        Metal.Of(0xC4B8DE, 0x857AA6, 0x524A70), Metal.Of(0xD4C8B4, 0x928674, 0x5C5446),
    };

    /// <summary>The glow of each variant 1..4.</summary>
    private static readonly Color[] Glows = { Pen.Hex(0x5CF0FF), Pen.Hex(0x74FF86), Pen.Hex(0xC68CFF), Pen.Hex(0xFFC84A) };
    private static readonly Color Core = Pen.Hex(0xFFFFFF);

    public static Color Glow(int variant) => Glows[Math.Clamp(variant, 1, Count) - 1];

    private static readonly Action<Pen>[] Variants = { Cube, Hound, Sentinel, Warden };

    public static void Draw(Pen p, int variant) => BossArt.WithFall(p, Variants[Math.Clamp(variant, 1, Count) - 1]);

    private static float Pulse(Pen p, float light) => (0.7f + 0.3f * MathF.Sin(p.time * 3.4f + p.seed * 0.7f)) * light;

    /// <summary>A rune glyph: a ring with a stroke through it and a mark across, in the glow colour with a hot white heart.</summary>
    private static void Glyph(Pen p, float x, float y, float r, Color c, float turn)
    {
        var hot = Palette.Lighter(c, 0.7f).WithAlpha(c.a);
        p.Push(x, y, turn);
        p.Ring(0, 0, r * 0.68f, r, 0, 360, c);
        p.Line(0, -r * 1.1f, 0, r * 1.1f, r * 0.32f, c);
        p.Line(-r * 0.62f, r * 0.2f, r * 0.62f, -r * 0.38f, r * 0.28f, c);
        p.Ring(0, 0, r * 0.78f, r * 0.9f, 0, 360, hot);
        p.Line(0, -r * 0.95f, 0, r * 0.95f, r * 0.12f, hot);
        p.Pop();
    }

    // ---- 1: the rune cube ----

    private static void Cube(Pen p)
    {
        var c = Glows[0];
        var st = Stones[0];
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        float light = BossArt.Light(p), pulse = Pulse(p, light);
        float hop = walk >= 0 ? MathF.Sin(walk * MathF.PI) * 14 : MathF.Sin(Motion.Loop(p, 0.8f) * MathF.Tau) * 1.5f;
        float squash = walk >= 0 ? 1 - MathF.Abs(MathF.Cos(walk * MathF.PI)) * 0.12f : 1;
        float lunge = Motion.Lunge(attack);
        p.hueReference = StoneHue;
        p.tintMode = TintMode.Hue;
        // Two stubby feet under the block.
        BossArt.Round(p, -18, -12 - hop * 0.3f, 14, 12, 4, 3, Ink, st.dark);
        BossArt.Round(p, 6, -12 - hop * 0.3f, 14, 12, 4, 3, Ink, st.dark);
        p.Push(lunge * 10, -10 - hop, lunge * 12, 2 - squash, squash);
        // The block: a dark side face, a lit front, a chipped top.
        BossArt.Round(p, -28, -56, 56, 52, 8, 3.5f, Ink, st.dark);
        p.RoundRect(-28, -56, 46, 46, 7, st.mid);
        p.RoundRect(-24, -53, 26, 9, 4, st.light);
        p.Tri(18, -56, 28, -56, 28, -46, Ink);
        p.tintMode = TintMode.None;
        p.Glow(-5, -33, 26, c.WithAlpha(0.75f * pulse));
        Glyph(p, -5, -33, 13, c.WithAlpha(0.5f + 0.5f * pulse), 0);
        // Two glinting eyes above the glyph.
        p.Circle(4, -47, 3, c.WithAlpha(light));
        p.Circle(14, -47, 3, c.WithAlpha(light));
        p.Circle(4.5f, -47.5f, 1.2f, Core.WithAlpha(light));
        p.Circle(14.5f, -47.5f, 1.2f, Core.WithAlpha(light));
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    // ---- 2: the rune hound ----

    private static void Hound(Pen p)
    {
        var c = Glows[1];
        var st = Stones[1];
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        float light = BossArt.Light(p), pulse = Pulse(p, light);
        float step = walk >= 0 ? MathF.Sin(walk * MathF.Tau) : 0;
        float bob = walk >= 0 ? -MathF.Abs(step) * 3 : MathF.Sin(Motion.Loop(p, 0.9f) * MathF.Tau) * 1;
        float lunge = Motion.Lunge(attack);
        p.hueReference = StoneHue;
        p.tintMode = TintMode.Hue;
        // Tail of stone chips, far legs, body, near legs, head.
        p.Push(lunge * 8, bob, lunge * 6);
        BossArt.Limb(p, -30, -44, -44, -60 + step * 3, 7, 3, Ink, st.dark);
        HoundLeg(p, -22, -step * 6, st.dark);
        HoundLeg(p, 16, step * 6, st.dark);
        BossArt.Ellipse(p, -4, -42, 32, 15, 3.5f, Ink, st.dark);
        p.Ellipse(-6, -45, 28, 11, st.mid);
        p.Ellipse(-12, -52, 14, 4, st.light);
        p.tintMode = TintMode.None;
        // Glowing lines down the flank.
        var g = c.WithAlpha(0.4f + 0.6f * pulse);
        p.Glow(-6, -43, 28, 15, c.WithAlpha(0.65f * pulse));
        p.Line(-24, -46, -10, -40, 3.4f, g);
        p.Line(-10, -40, 2, -47, 3.4f, g);
        p.Line(2, -47, 14, -41, 3.4f, g);
        p.Circle(-10, -40, 3.6f, g);
        p.Circle(2, -47, 3, g);
        p.Circle(-10, -40, 1.6f, Core.WithAlpha(light));
        p.tintMode = TintMode.Hue;
        HoundLeg(p, -16, step * 6, st.mid);
        HoundLeg(p, 22, -step * 6, st.mid);
        // The head, jaw open on the bite.
        p.Push(28, -56, -10 + lunge * 14);
        p.tintMode = TintMode.Hue;
        p.Tri(-10, -8, -2, -10, -8, -22, Ink);
        p.Tri(-8, -9, -3, -10, -7, -18, st.dark);
        float jaw = attack >= 0 ? MathF.Max(0, lunge) * 14 : 0;
        p.Push(4, 6, jaw);
        BossArt.Round(p, -2, -2, 22, 6, 2, 3, Ink, st.dark);
        p.Pop();
        BossArt.Ellipse(p, 0, 0, 13, 11, 3, Ink, st.mid);
        BossArt.Round(p, 2, -5, 20, 11, 4, 3, Ink, st.mid);
        p.Circle(22, -2, 2, Ink);
        p.tintMode = TintMode.None;
        p.Glow(4, -3, 8, c.WithAlpha(0.6f * light));
        p.Ellipse(4, -3, 3.4f, 2.4f, c.WithAlpha(light));
        p.Circle(4.5f, -3, 1.2f, Core.WithAlpha(light));
        p.tintMode = TintMode.Hue;
        p.Pop();
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    /// <summary>A leg in two bones drawn as one bent stroke (ink, then stone), a round knee and a paw.</summary>
    private static void HoundLeg(Pen p, float x, float swing, Color col)
    {
        float kx = x + swing * 0.5f, fx = x + swing + 2;
        p.Line(x, -40, kx, -22, 15, Ink);
        p.Line(kx, -22, fx, -5, 13, Ink);
        p.Circle(kx, -22, 7.5f, Ink);
        p.Line(x, -40, kx, -22, 9, col);
        p.Line(kx, -22, fx, -5, 7, col);
        p.Circle(kx, -22, 4.5f, col);
        p.Ellipse(fx + 2, -4, 7, 4, Ink);
    }

    // ---- 3: the rune sentinel ----

    private static void Sentinel(Pen p)
    {
        var c = Glows[2];
        var st = Stones[2];
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        float light = BossArt.Light(p), pulse = Pulse(p, light);
        float hover = -16 + MathF.Sin(p.time * 2 + p.seed * 0.5f) * 4 + (walk >= 0 ? MathF.Sin(walk * MathF.Tau) * 2 : 0);
        float lunge = Motion.Lunge(attack);
        p.hueReference = StoneHue;
        p.tintMode = TintMode.None;
        p.Glow(0, -6, 30, 8, c.WithAlpha(0.4f * light));
        p.tintMode = TintMode.Hue;
        p.Push(lunge * 12, hover, lunge * 10);
        // A tall hooded stone with a hem of shards.
        p.OutlinedPoly(Ink, 3.5f, st.dark, new Vector2(-22, -6), new Vector2(-24, -40), new Vector2(-12, -72), new Vector2(6, -78), new Vector2(24, -58),
            new Vector2(26, -6), new Vector2(2, 4));
        p.Poly(st.mid, new Vector2(-18, -8), new Vector2(-20, -40), new Vector2(-10, -68), new Vector2(4, -72), new Vector2(14, -56), new Vector2(12, -8), new Vector2(-2, 0));
        p.Poly(st.light, new Vector2(-16, -44), new Vector2(-9, -64), new Vector2(-2, -66), new Vector2(-8, -44));
        // The eye in the hood, glaring.
        p.tintMode = TintMode.None;
        p.Ellipse(8, -50, 12, 9, Ink);
        p.Glow(9, -50, 18, c.WithAlpha(0.6f * pulse));
        float blink = (p.time + p.seed * 0.31f) % 3.7f < 0.12f ? 0.2f : 1;
        p.Ellipse(9, -50, 8, 6 * blink * light + 0.5f, c.WithAlpha(light));
        p.Circle(11, -50, 2.6f * blink, Core.WithAlpha(light));
        p.Glow(0, -24, 15, c.WithAlpha(0.55f * pulse));
        Glyph(p, 0, -24, 9, c.WithAlpha(0.5f + 0.5f * pulse), p.time * 30);
        p.tintMode = TintMode.Hue;
        p.Pop();
        // Shards circling it.
        p.tintMode = TintMode.None;
        for (int i = 0; i < 3; i++)
        {
            float a = p.time * 1.6f + i * MathF.Tau / 3 + p.seed;
            float x = MathF.Cos(a) * 36, y = hover - 40 + MathF.Sin(a) * 8;
            p.Push(x, y, a * 40);
            p.Poly(Ink, new Vector2(0, -7), new Vector2(5, 0), new Vector2(0, 7), new Vector2(-5, 0));
            p.Poly(c.WithAlpha(0.5f + 0.5f * light * (0.5f + 0.5f * MathF.Sin(a))), new Vector2(0, -5), new Vector2(3.4f, 0), new Vector2(0, 5), new Vector2(-3.4f, 0));
            p.Pop();
        }
        p.tintMode = TintMode.Multiply;
    }

    // ---- 4: the rune warden ----

    private static void Warden(Pen p)
    {
        var c = Glows[3];
        var st = Stones[3];
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        float light = BossArt.Light(p), pulse = Pulse(p, light);
        float step = walk >= 0 ? MathF.Sin(walk * MathF.Tau) : 0;
        float bob = walk >= 0 ? -MathF.Abs(step) * 3 : MathF.Sin(Motion.Loop(p, 0.6f) * MathF.Tau) * 1;
        float lean = Motion.Lunge(attack) * 5;
        p.hueReference = StoneHue;
        p.tintMode = TintMode.Hue;
        // Legs, a squat body, a helm with a glowing slit, a stone blade and a round rune shield.
        BossArt.Round(p, -16 + step * 5, -26 - MathF.Max(0, step) * 4, 13, 26, 4, 3, Ink, st.dark);
        BossArt.Round(p, 4 - step * 5, -26 - MathF.Max(0, -step) * 4, 13, 26, 4, 3, Ink, st.dark);
        p.Push(lean, bob, lean);
        // The blade arm, behind.
        float angle = Motion.StrikeAngle(attack, -120, 40);
        p.Push(16, -62, angle);
        BossArt.Limb(p, 0, 0, 4, 16, 9, 3, Ink, st.dark);
        p.Push(4, 18, 30);
        p.OutlinedPoly(Ink, 3, st.mid, new Vector2(-4, 0), new Vector2(4, 0), new Vector2(4, -30), new Vector2(0, -38), new Vector2(-4, -30));
        p.tintMode = TintMode.None;
        p.Line(0, -4, 0, -30, 1.8f, c.WithAlpha(0.4f + 0.6f * pulse));
        p.tintMode = TintMode.Hue;
        BossArt.Round(p, -8, -2, 16, 4, 2, 2.5f, Ink, st.dark);
        p.Pop();
        p.Pop();
        BossArt.Round(p, -22, -72, 42, 48, 12, 3.5f, Ink, st.dark);
        p.RoundRect(-20, -70, 34, 42, 10, st.mid);
        p.RoundRect(-17, -68, 14, 26, 6, st.light);
        // The helm.
        BossArt.Round(p, -14, -96, 30, 28, 10, 3.5f, Ink, st.dark);
        p.RoundRect(-12, -94, 24, 24, 8, st.mid);
        p.Tri(-4, -96, 4, -96, 0, -106, Ink);
        p.tintMode = TintMode.None;
        p.Glow(6, -84, 16, 8, c.WithAlpha(0.6f * pulse));
        p.RoundRect(-2, -86, 16, 4, 2, c.WithAlpha(light));
        // The shield, held before the body.
        BossArt.Circle(p, -6, -46, 18, 3.5f, Ink, st.dark);
        p.tintMode = TintMode.Hue;
        p.Circle(-7, -47, 15, st.mid);
        p.tintMode = TintMode.None;
        p.Glow(-6, -46, 22, c.WithAlpha(0.75f * pulse));
        Glyph(p, -6, -46, 10, c.WithAlpha(0.5f + 0.5f * pulse), 0);
        p.tintMode = TintMode.Hue;
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }
}
