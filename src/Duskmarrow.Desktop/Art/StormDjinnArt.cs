/*
 * Paints an animated boss figure with the caller's pen, layer by layer from back to front; its
 * movement comes from the pen's time and seed and from one BossPose. Draw sets the hue tint and
 * two nested transforms, then calls StormTail, Head and BoltArm among the torso layers, so the
 * order of calls decides what covers what. The tint mode is state shared through the pen: the
 * helpers expect Hue on entry, switch to None for gold, flame and lightning, and hand Hue back.
 * Every Push needs its Pop, and Draw leaves the pen in Multiply.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 12, the storm djinn: a broad-chested spirit of deep blue with a topknot of white flame, gold bracers and
/// earrings, glowing white eyes, and no legs: below the waist it winds down into a dark storm cloud that crackles
/// with lightning. Floats and sways; hurls a bolt of lightning from its raised hand.
/// </summary>
public static class StormDjinnArt
{
    public const float BodyHue = 228;

    private static readonly Color Ink = Pen.Hex(0x0A0E24);
    private static readonly Color Skin = Pen.Hex(0x3E62D4);
    private static readonly Color SkinDark = Pen.Hex(0x27409A);
    private static readonly Color SkinLight = Pen.Hex(0x7E9EF4);
    private static readonly Color Cloud = Pen.Hex(0x4A4E72);
    private static readonly Color CloudDark = Pen.Hex(0x2E3050);
    private static readonly Color CloudLight = Pen.Hex(0x7478A0);
    private static readonly Color Flame = Pen.Hex(0xDDF4FF);
    private static readonly Color FlameBlue = Pen.Hex(0x8AD8FF);
    private static readonly Color Bolt = Pen.Hex(0xFFF27A);
    private static readonly Color BoltCore = Pen.Hex(0xFFFFFF);
    private static readonly Color Sash = Pen.Hex(0xC8304A);
    private static readonly Metal Gold = Metal.Gold;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.45f, 3, 8);
        // Depends on time and seed alone, so the body floats in every pose: up to 5 units either
        // way, one cycle in about 4.8 seconds.
        float hover = MathF.Sin(p.time * 1.3f + p.seed) * 5;
        float swirl = p.time * 1.8f + p.seed;
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;
        p.Push(-10, 0, 0, 0.9f, 0.9f);

        // Painted before the torso's transform is pushed, so the cloud keeps its place while the
        // body leans and hovers, and the waist covers its top.
        StormTail(p, swirl, m);
        // A negative walk adds no sway; otherwise the body swings 3 units to each side once per
        // unit of walk.
        p.Push(m.lean + (m.walk >= 0 ? MathF.Sin(m.walk * MathF.Tau) * 3 : 0), hover + m.bob, m.lean * 0.4f);
        // Far arm folded across, bracer glinting.
        BossArt.Limb(p, -38, -178, -48, -134, 24, 4, Ink, SkinDark);
        BossArt.Limb(p, -48, -134, -10, -130, 20, 4, Ink, SkinDark);
        // The waist, a sash and the torso.
        p.OutlinedPoly(Ink, 4, SkinDark, new Vector2(-30, -120), new Vector2(30, -120), new Vector2(18, -86), new Vector2(-14, -84));
        p.tintMode = TintMode.None;
        BossArt.Round(p, -32, -124, 64, 12, 5, 3, Ink, Sash);
        BossArt.Circle(p, 2, -118, 6, 2.5f, Ink, Gold.mid);
        p.tintMode = TintMode.Hue;
        p.OutlinedPoly(Ink, 4, Skin, new Vector2(-56, -196), new Vector2(50, -196), new Vector2(36, -150), new Vector2(24, -124), new Vector2(-26, -124), new Vector2(-40, -150));
        p.Ellipse(-14, -172, 20, 16, SkinLight);
        p.Ellipse(18, -170, 18, 15, SkinLight);
        p.Line(2, -186, 2, -140, 2.5f, SkinDark);
        p.Ring(-14, -168, 16, 19, 30, 150, SkinDark);
        p.Ring(18, -166, 14, 17, 30, 150, SkinDark);
        p.Line(-12, -140, 14, -140, 2.5f, SkinDark);
        BossArt.Ellipse(p, -50, -192, 20, 16, 4, Ink, Skin);
        p.tintMode = TintMode.None;
        // This bracer belongs to the far arm but is painted after the torso, which would otherwise
        // cover it.
        BossArt.Round(p, -10, -136, 22, 12, 4, 3, Ink, Gold.mid);
        p.tintMode = TintMode.Hue;
        Head(p, m);
        // Still inside the torso's transform, so the arm leans and hovers with the body, and last,
        // so it lies over head and chest.
        BoltArm(p, m);
        p.Pop();
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void StormTail(Pen p, float swirl, in BossPose m)
    {
        // Puffs of cloud winding down to a point, lightning flickering between them.
        for (int i = 0; i < 7; i++)
        {
            // k runs from 0 at the waist to 1 at the point: y goes from -96 to -14 and the radius
            // from 34 to 12, while the sideways swing grows from 8 to 24.
            float k = i / 6f;
            float y = -96 + k * 82, r = 34 - k * 22;
            float x = MathF.Sin(swirl + k * 4) * (8 + k * 16) - k * 18;
            p.Circle(x, y, r + 4, Ink);
        }
        // A second pass, so that no puff's ink rim lies over a neighbour's fill. Its position
        // formulas must match those of the first pass or the rims come apart from the puffs.
        for (int i = 0; i < 7; i++)
        {
            float k = i / 6f;
            float y = -96 + k * 82, r = 34 - k * 22;
            float x = MathF.Sin(swirl + k * 4) * (8 + k * 16) - k * 18;
            p.Circle(x, y, r, i % 2 == 0 ? Cloud : CloudDark);
            p.Circle(x - r * 0.3f, y - r * 0.35f, r * 0.45f, CloudLight);
        }
        p.tintMode = TintMode.None;
        // Three cycles a second, with the bolt showing for the first 35% of each, about 0.12
        // seconds; a pose light of 0.3 or less keeps it dark.
        float flick = (p.time * 3 + p.seed * 0.2f) % 1f;
        if (flick < 0.35f && m.light > 0.3f)
        {
            float x0 = MathF.Sin(swirl) * 10, y0 = -80;
            p.Line(x0, y0, x0 + 14, y0 + 20, 3, Bolt);
            p.Line(x0 + 14, y0 + 20, x0 + 2, y0 + 30, 3, Bolt);
            p.Line(x0 + 2, y0 + 30, x0 + 18, y0 + 52, 3, Bolt);
            p.Glow(x0 + 8, y0 + 26, 24, Bolt.WithAlpha(0.4f));
        }
        p.tintMode = TintMode.Hue;
    }

    private static void Head(Pen p, in BossPose m)
    {
        const float cx = 10, cy = -214;
        p.tintMode = TintMode.None;
        // A topknot of white-blue flame streaming back.
        float f = MathF.Sin(p.time * 7 + p.seed) * 4;
        // Flame comes before ear and head, so its root is hidden behind them; its opacity follows
        // the pose light.
        p.Glow(cx - 14, cy - 30, 30, FlameBlue.WithAlpha(0.45f * m.light));
        p.Poly(FlameBlue.WithAlpha(m.light), new Vector2(cx - 8, cy - 18), new Vector2(cx - 30 + f, cy - 40), new Vector2(cx - 48, cy - 30 - f), new Vector2(cx - 16, cy - 10));
        p.Poly(Flame.WithAlpha(m.light), new Vector2(cx - 8, cy - 18), new Vector2(cx - 26 + f, cy - 34), new Vector2(cx - 36, cy - 28 - f * 0.5f), new Vector2(cx - 14, cy - 12));
        p.tintMode = TintMode.Hue;
        // Pointed ear, head, a goatee.
        p.OutlinedPoly(Ink, 3, Skin, new Vector2(cx - 14, cy - 4), new Vector2(cx - 34, cy - 14), new Vector2(cx - 12, cy + 6));
        BossArt.Ellipse(p, cx, cy, 20, 22, 4, Ink, Skin);
        p.Ellipse(cx - 4, cy - 8, 9, 8, SkinLight);
        p.OutlinedPoly(Ink, 3, SkinDark, new Vector2(cx + 4, cy + 16), new Vector2(cx + 18, cy + 14), new Vector2(cx + 10, cy + 34));
        p.tintMode = TintMode.None;
        BossArt.Circle(p, cx - 12, cy + 10, 4, 2, Ink, Gold.mid);
        p.Poly(Ink, new Vector2(cx - 2, cy - 8), new Vector2(cx + 22, cy - 4), new Vector2(cx + 20, cy + 1), new Vector2(cx, cy - 3));
        BossArt.Eye(p, cx + 10, cy + 1, 5, 3, FlameBlue, BoltCore, m.light);
        p.Line(cx + 8, cy + 12, cx + 18, cy + 10, 2.5f, Ink);
        p.tintMode = TintMode.Hue;
    }

    private static void BoltArm(Pen p, in BossPose m)
    {
        // The near arm holds a crackling orb up; on the attack it throws forward.
        float angle = -120 + Motion.StrikeAngle(m.attack, -50, 70) + (m.attack < 0 ? m.breathe * 4 : 0);
        // The origin moves to the shoulder, so the whole arm, orb included, turns about it. Only a
        // negative attack adds the breathing sway.
        p.Push(36, -186, angle);
        BossArt.Limb(p, 0, 0, 4, 42, 24, 4, Ink, Skin);
        BossArt.Limb(p, 4, 42, 10, 78, 20, 4, Ink, Skin);
        p.tintMode = TintMode.None;
        BossArt.Round(p, -6, 56, 30, 14, 4, 3, Ink, Gold.mid);
        p.RoundRect(-4, 58, 26, 4, 2, Gold.light);
        p.tintMode = TintMode.Hue;
        BossArt.Circle(p, 10, 84, 11, 4, Ink, Skin);
        // The orb of lightning in the palm.
        p.tintMode = TintMode.None;
        float pulse = 0.8f + 0.2f * MathF.Sin(p.time * 14 + p.seed);
        float l = m.light * pulse;
        p.Glow(10, 104, 34, Bolt.WithAlpha(0.55f * l));
        p.Circle(10, 104, 11, Bolt.WithAlpha(m.light));
        p.Circle(10, 104, 6, BoltCore.WithAlpha(m.light));
        for (int i = 0; i < 4; i++)
        {
            // Four spokes a quarter turn apart, circling together; their length varies between 13
            // and 19, so they reach 2 to 8 units past the orb's rim at radius 11.
            float a = p.time * 5 + i * MathF.PI / 2;
            float r = 16 + MathF.Sin(p.time * 11 + i) * 3;
            p.Line(10, 104, 10 + MathF.Cos(a) * r, 104 + MathF.Sin(a) * r, 2, Bolt.WithAlpha(0.9f * l));
        }
        p.tintMode = TintMode.Hue;
        p.Pop();
    }
}
