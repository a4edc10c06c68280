using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 2, the stone golem: a hunched heap of sandstone boulders with moss on its shoulders, a small head sunk
/// between them, amber eyes and a chest crack glowing like embers; knuckles that nearly drag on the ground.
/// Lumbers when walking; raises the near fist overhead and slams it down.
/// </summary>
public static class StoneGolemArt
{
    public const float BodyHue = 35;

    private static readonly Color Ink = Pen.Hex(0x1E1A16);
    private static readonly Color Rock = Pen.Hex(0x9C8B74);
    private static readonly Color RockDark = Pen.Hex(0x6E604F);
    private static readonly Color RockLight = Pen.Hex(0xC9BBA0);
    private static readonly Color Moss = Pen.Hex(0x5F8F38);
    private static readonly Color MossLight = Pen.Hex(0x9CC45A);
    private static readonly Color Ember = Pen.Hex(0xFF8A2A);
    private static readonly Color EmberCore = Pen.Hex(0xFFE7A0);
    private static readonly Color Amber = Pen.Hex(0xFFB23A);

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.3f, 4, 10);
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;

        // Far arm, hanging behind.
        p.Push(-48, -138 + m.bob, 8 + m.breathe * 2 - m.step * 6);
        ArmStones(p, RockDark, Palette.Darker(Rock, 0.12f));
        p.Pop();

        Leg(p, -28, m.step * 8, m.Lift(0, 7));
        Leg(p, 24, -m.step * 8, m.Lift(1, 7));

        p.Push(m.lean, m.bob, m.lean * 0.4f);
        // The great boulder of the torso.
        BossArt.Ellipse(p, 0, -104, 60, 54, 4, Ink, RockDark);
        p.Ellipse(-4, -110, 54, 46, Rock);
        p.Ellipse(-18, -130, 26, 14, RockLight);
        p.Ellipse(22, -74, 26, 16, Palette.Darker(Rock, 0.08f));
        // The crack across the chest, lit from within.
        p.tintMode = TintMode.None;
        float glow = (0.75f + 0.25f * MathF.Sin(p.time * 2.4f + p.seed)) * m.light;
        p.Glow(6, -100, 40, 30, Ember.WithAlpha(0.35f * glow));
        Crack(p, Ink, 8f);
        Crack(p, Ember.WithAlpha(glow), 4.5f);
        Crack(p, EmberCore.WithAlpha(glow), 1.8f);
        p.tintMode = TintMode.Hue;
        // Shoulder boulders with moss.
        Shoulder(p, -46, -142, 28);
        Shoulder(p, 44, -140, 27);
        Head(p, m);
        p.Pop();

        // Near arm, pivoting at the shoulder: the fist comes up overhead and down in front.
        float angle = Motion.StrikeAngle(m.attack, -165, -45) + (m.attack < 0 ? m.breathe * 2 + m.step * 6 : 0);
        p.Push(46 + m.lean, -140 + m.bob, angle);
        ArmStones(p, Rock, RockLight);
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Crack(Pen p, Color c, float w)
    {
        p.Line(-20, -126, -4, -108, w, c);
        p.Line(-4, -108, -12, -92, w, c);
        p.Line(-12, -92, 8, -78, w, c);
        p.Line(-4, -108, 18, -112, w, c);
        p.Line(18, -112, 30, -98, w, c);
    }

    private static void Leg(Pen p, float x, float swing, float lift)
    {
        float fx = x + swing;
        BossArt.Round(p, x - 17 + swing * 0.4f, -60 + lift, 34, 44, 12, 3.5f, Ink, RockDark);
        p.RoundRect(x - 14 + swing * 0.4f, -57 + lift, 20, 36, 9, Rock);
        BossArt.Ellipse(p, fx + 4, -12 + lift, 26, 13, 3.5f, Ink, RockDark);
        p.Ellipse(fx + 2, -15 + lift, 22, 9, Rock);
        p.Ellipse(fx - 4, -18 + lift, 10, 4, RockLight);
    }

    private static void Shoulder(Pen p, float x, float y, float r)
    {
        BossArt.Circle(p, x, y, r, 4, Ink, RockDark);
        p.Circle(x - 3, y - 3, r - 5, Rock);
        p.Ellipse(x - 8, y - 10, r * 0.45f, r * 0.25f, RockLight);
        // Moss draped over the top.
        p.Ellipse(x, y - r * 0.62f, r * 0.85f, r * 0.35f, Moss);
        p.Circle(x - r * 0.55f, y - r * 0.35f, r * 0.22f, Moss);
        p.Circle(x + r * 0.4f, y - r * 0.3f, r * 0.2f, Moss);
        p.Ellipse(x - 4, y - r * 0.72f, r * 0.45f, r * 0.16f, MossLight);
    }

    private static void Head(Pen p, in BossPose m)
    {
        const float cx = 12, cy = -150;
        BossArt.Round(p, cx - 24, cy - 20, 48, 38, 14, 4, Ink, RockDark);
        p.RoundRect(cx - 21, cy - 18, 40, 32, 12, Rock);
        p.RoundRect(cx - 18, cy - 17, 22, 8, 4, RockLight);
        // A heavy brow over the eyes, a square jaw.
        p.Poly(Ink, new Vector2(cx - 10, cy - 10), new Vector2(cx + 26, cy - 12), new Vector2(cx + 26, cy - 2), new Vector2(cx - 8, cy - 2));
        p.tintMode = TintMode.None;
        BossArt.Eye(p, cx + 6, cy - 1, 5, 3, Amber, EmberCore, m.light);
        BossArt.Eye(p, cx + 19, cy - 1, 4.5f, 3, Amber, EmberCore, m.light);
        p.tintMode = TintMode.Hue;
        p.RoundRect(cx - 2, cy + 8, 26, 9, 3, Ink);
        p.RoundRect(cx, cy + 9, 22, 6, 2, RockDark);
    }

    /// <summary>An arm hanging from its shoulder (local origin): upper stone, forearm stone, the great fist.</summary>
    private static void ArmStones(Pen p, Color main, Color light)
    {
        BossArt.Ellipse(p, 4, 28, 18, 25, 3.5f, Ink, main);
        p.Ellipse(0, 22, 9, 12, light);
        BossArt.Ellipse(p, 8, 64, 21, 22, 3.5f, Ink, main);
        p.Ellipse(3, 58, 10, 9, light);
        BossArt.Circle(p, 10, 98, 27, 4, Ink, main);
        p.Circle(5, 93, 15, light);
        // Knuckles.
        for (int i = 0; i < 3; i++) p.Circle(22 + i * 2, 88 + i * 10, 5.5f, Palette.Darker(main, 0.2f));
    }
}
