/*
 * Draws the boss as layered flat shapes, back to front, in units where y 0 is the ground and
 * negative y is up. OgreKing turns the pen's pose and clock into a few offsets through Motion,
 * then passes them to the helpers. Cape and legs are placed in the outer frame, while the parts
 * after them sit in a pushed body frame that leans and bobs. The helpers share the pen's tint mode
 * and may leave it changed, so their order matters for colour as well as for overlap.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The ogre king, a boss: a hulking armoured brute with a crown, tusks, a red cape, iron pauldrons and a huge
/// spiked mace. Breathes heavily when idle, stomps when walking, brings the mace down overhead to attack.
/// </summary>
public static class OgreKingArt
{
    public const float Width = 176;
    /// <summary>
    /// At rest the crown's outline peaks at y -186 (-142 - 22 - 22), which is this height.
    /// </summary>
    public const float Height = 186;
    /// <summary>
    /// Hue tints are measured from here, so it must follow Skin: (147 - 94) / 123 * 60 is about 26
    /// degrees.
    /// </summary>
    public const float SkinHue = 25;

    private static readonly Color Ink = Pen.Hex(0x24160E);
    private static readonly Color Skin = Pen.Hex(0xD9935E);
    private static readonly Color SkinDark = Pen.Hex(0xA8683C);
    private static readonly Color SkinLight = Pen.Hex(0xF2BC8A);
    private static readonly Color Cape = Pen.Hex(0xA8202E);
    private static readonly Color CapeDark = Pen.Hex(0x6E1420);
    private static readonly Color Iron = Pen.Hex(0x6F7884);
    private static readonly Color IronDark = Pen.Hex(0x434A54);
    private static readonly Color IronLight = Pen.Hex(0xA9B2BE);
    private static readonly Color Gold = Pen.Hex(0xF2C14E);
    private static readonly Color GoldDark = Pen.Hex(0xA8781C);
    private static readonly Color GoldLight = Pen.Hex(0xFFEBA0);
    private static readonly Color Tusk = Pen.Hex(0xFFF6E0);
    private static readonly Color Eye = Pen.Hex(0xFFE14A);
    private static readonly Color Loin = Pen.Hex(0x5A3A22);
    private static readonly Color Ruby = Pen.Hex(0xE8344A);

    /// <summary>
    /// A pose of 0 or above 2 makes both readings -1, so the figure just breathes in place.
    /// </summary>
    public static void OgreKing(Pen p)
    {
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        // One full sine per walk phase: 1 at phase 0.25, -1 at 0.75, so each half belongs to one
        // leg.
        float step = walk >= 0 ? MathF.Sin(walk * MathF.Tau) : 0;
        // Unless the game drives the phase, a breath takes 2.5 seconds (0.4 per second).
        float breathe = MathF.Sin(Motion.Loop(p, 0.4f) * MathF.Tau);
        // Walking lifts the body twice per cycle, by up to 5 units; otherwise it drifts 1.5 either
        // way with the breath, also during an attack.
        float bob = walk >= 0 ? -MathF.Abs(step) * 5 : breathe * 1.5f;
        // Runs from -3.2 at full wind-up to 8 at the blow, and is 0 outside an attack.
        float lean = Motion.Lunge(attack) * 8;
        p.hueReference = SkinHue;
        p.tintMode = TintMode.Hue;

        // Cape behind everything.
        p.Poly(CapeDark, new Vector2(-46, -140), new Vector2(30, -140), new Vector2(40, -22), new Vector2(-70 + step * 3, -16));
        // Only the lower left corner follows the step, so the hem sways while the shoulders stay
        // put.
        p.Poly(Cape, new Vector2(-44, -138), new Vector2(26, -138), new Vector2(30, -30), new Vector2(-64 + step * 3, -24));

        // At step 1 this leg swings 7 and rises 6 while the other swings -7 and stays on the
        // ground; at step -1 they trade places.
        Leg(p, -24, step * 7, walk >= 0 ? -MathF.Max(0, step) * 6 : 0);
        Leg(p, 22, -step * 7, walk >= 0 ? -MathF.Max(0, -step) * 6 : 0);

        // The turn pivots at ground level, so the head travels furthest: 4 degrees at full lunge
        // adds about 10 units at the crown's base. Legs and cape stay outside this frame, which
        // keeps the feet planted.
        p.Push(lean, bob, lean * 0.5f);
        // Far arm.
        p.Push(-44, -118, 10);
        // The shoulder is now the origin and the arm hangs along positive y; the 10 degree turn
        // carries the fist outwards, to about (-53, -67) in the body frame.
        p.RoundRect(-12, -4, 24, 54, 11, Ink);
        p.RoundRect(-9, -1, 18, 48, 9, SkinDark);
        p.Circle(0, 52, 13, Ink);
        p.Circle(0, 52, 10.5f, SkinDark);
        p.Pop();
        // The great belly and chest.
        p.Ellipse(0, -86, 56, 56, Ink);
        // Outlines come from painting a larger Ink shape first; here radius 56 under 52 leaves a 4
        // unit rim.
        p.Ellipse(0, -86, 52, 52, Skin);
        p.Ellipse(8, -72, 36, 32, SkinLight);
        p.Ellipse(-10, -110, 24, 14, SkinLight);
        p.Ring(4, -62, 2, 4, 0, 360, SkinDark);
        // A belt with a gold buckle over a loincloth.
        p.Poly(Loin, new Vector2(-20, -46), new Vector2(24, -46), new Vector2(18, -14), new Vector2(-14, -14));
        // Pauldron sets no mode of its own and relies on this one to keep its iron untinted.
        p.tintMode = TintMode.None;
        p.RoundRect(-52, -56, 104, 14, 5, Ink);
        p.RoundRect(-50, -54, 100, 10, 4, IronDark);
        p.RoundRect(-11, -58, 22, 18, 4, Ink);
        p.RoundRect(-9, -56, 18, 14, 3, Gold);
        p.Circle(0, -49, 3.2f, Ruby);
        Pauldron(p, -40, -128);
        Head(p, breathe);
        // Comes after the head so that the raised arm and mace pass in front of the face.
        MaceArm(p, attack);
        p.Pop();
        // MaceArm leaves the mode at Hue; this puts back the value Pen.Reset starts with.
        p.tintMode = TintMode.Multiply;
    }

    private static void Leg(Pen p, float x, float swing, float lift)
    {
        p.tintMode = TintMode.Hue;
        // The shin takes 0.3 of the swing and the boot all of it, so at swing 7 they part by 4.9
        // units. Their 10 units of vertical overlap keep them joined, and both must share the same
        // lift.
        p.RoundRect(x - 14 + swing * 0.3f, -50 + lift, 28, 40, 10, Ink);
        p.RoundRect(x - 11 + swing * 0.3f, -47 + lift, 22, 35, 8, SkinDark);
        p.tintMode = TintMode.None;
        p.RoundRect(x - 17 + swing, -20 + lift, 36, 20, 7, Ink);
        p.RoundRect(x - 14.5f + swing, -17.5f + lift, 31, 15, 5, Iron);
        p.RoundRect(x - 14.5f + swing, -17.5f + lift, 31, 5, 2.5f, IronLight);
    }

    private static void Pauldron(Pen p, float x, float y)
    {
        p.Ellipse(x, y, 28, 20, Ink);
        p.Ellipse(x, y, 25, 17, IronDark);
        p.Ellipse(x + 2, y - 3, 21, 13, Iron);
        p.Ellipse(x - 4, y - 8, 10, 5, IronLight);
        for (int i = 0; i < 3; i++)
        {
            // Spikes stand at x - 16, x - 2 and x + 12.
            float sx = x - 16 + i * 14;
            p.Tri(sx - 5, y - 12, sx + 5, y - 12, sx, y - 30, Ink);
            p.Tri(sx - 3, y - 13, sx + 3, y - 13, sx, y - 26, IronLight);
        }
        p.Rect(x - 25, y + 8, 50, 5, GoldDark);
    }

    private static void Head(Pen p, float breathe)
    {
        const float cx = 18, cy = -142;
        p.tintMode = TintMode.Hue;
        // Small ears.
        p.Ellipse(cx - 26, cy + 2, 9, 11, Ink);
        p.Ellipse(cx - 26, cy + 2, 6.5f, 8.5f, SkinDark);
        p.Ellipse(cx, cy, 30, 27, Ink);
        p.Ellipse(cx, cy, 27, 24, Skin);
        p.Ellipse(cx - 8, cy - 10, 12, 8, SkinLight);
        // Heavy brow, broad nose, underbite.
        p.Poly(SkinDark, new Vector2(cx - 16, cy - 8), new Vector2(cx + 28, cy - 12), new Vector2(cx + 27, cy - 3), new Vector2(cx - 14, cy - 1));
        p.Ellipse(cx + 20, cy + 4, 9, 7, SkinDark);
        p.Ellipse(cx + 10, cy + 16, 18, 8, SkinDark);
        p.tintMode = TintMode.None;
        // The mouth opens from 4 to 5.5 on the positive half of the breath and holds at 4 on the
        // other.
        p.Ellipse(cx + 10, cy + 14, 14, 4 + MathF.Max(0, breathe) * 1.5f, Ink);
        // Tusks jutting up from the jaw.
        p.Poly(Ink, new Vector2(cx - 2, cy + 16), new Vector2(cx + 6, cy + 16), new Vector2(cx + 1, cy + 2));
        p.Poly(Ink, new Vector2(cx + 16, cy + 16), new Vector2(cx + 24, cy + 16), new Vector2(cx + 21, cy + 2));
        p.Poly(Tusk, new Vector2(cx - 0.5f, cy + 15), new Vector2(cx + 4.5f, cy + 15), new Vector2(cx + 1.3f, cy + 5));
        p.Poly(Tusk, new Vector2(cx + 17.5f, cy + 15), new Vector2(cx + 22.5f, cy + 15), new Vector2(cx + 20.7f, cy + 5));
        // Swings between 0.4 and 1 about every 2.1 seconds, giving the eye glow an alpha of 0.18
        // to 0.45; the seed keeps several figures out of step.
        float glow = 0.7f + 0.3f * MathF.Sin(p.time * 3 + p.seed);
        for (int i = 0; i < 2; i++)
        {
            float ex = cx + 2 + i * 16, ey = cy - 2;
            p.Glow(ex, ey, 8, Eye.WithAlpha(0.45f * glow));
            p.Ellipse(ex, ey, 4.4f, 3.2f, Eye);
            p.Circle(ex + 1.2f, ey, 1.6f, Ink);
        }
        // The crown.
        float by = cy - 22;
        p.Poly(Ink, new Vector2(cx - 22, by + 6), new Vector2(cx - 25, by - 16), new Vector2(cx - 12, by - 6), new Vector2(cx, by - 22),
            new Vector2(cx + 12, by - 6), new Vector2(cx + 25, by - 16), new Vector2(cx + 22, by + 6));
        p.Tri(cx - 20, by + 4, cx - 22, by - 11, cx - 10, by, Gold);
        p.Tri(cx - 11, by + 2, cx, by - 17, cx + 11, by + 2, Gold);
        p.Tri(cx + 10, by, cx + 22, by - 11, cx + 20, by + 4, Gold);
        // The band goes over the three peaks to hide their uneven bases.
        p.RoundRect(cx - 21, by - 2, 42, 9, 3, Gold);
        p.RoundRect(cx - 21, by - 2, 42, 3, 1.5f, GoldLight);
        p.Circle(cx, by + 2.5f, 3.4f, Ruby);
        p.Circle(cx - 12, by + 2.5f, 2.2f, Pen.Hex(0x3E8CE8));
        p.Circle(cx + 12, by + 2.5f, 2.2f, Pen.Hex(0x3E8CE8));
        p.Circle(cx, by - 18, 2.6f, GoldLight);
    }

    private static void MaceArm(Pen p, float attack)
    {
        // Rests at 0, reaches -120 at progress 0.4 and 50 at 0.6, then returns; halfway through
        // the blow, at 0.5, it is -35. Negative angles bring the fist forward and up, about 28
        // units above the shoulder at -120.
        float angle = Motion.StrikeAngle(attack, -120, 50);
        p.Push(44, -120, angle);
        p.tintMode = TintMode.Hue;
        p.RoundRect(-13, -6, 26, 56, 12, Ink);
        p.RoundRect(-10, -3, 20, 50, 10, Skin);
        p.tintMode = TintMode.None;
        p.RoundRect(-12, 30, 24, 12, 4, Ink);
        p.RoundRect(-10, 32, 20, 8, 3, IronDark);
        // The mace, raised up and forward.
        p.Push(2, 52, 30);
        // The fist is the origin here, so the shaft runs from 60 above the grip to 16 below it.
        p.RoundRect(-5, -60, 10, 76, 4, Ink);
        p.RoundRect(-3, -58, 6, 72, 3, Loin);
        p.Circle(0, -70, 22, Ink);
        for (int i = 0; i < 8; i++)
        {
            // Eight turns of 45 degrees close the circle. Each needs its own Pop, or the offsets
            // and angles would pile up.
            p.Push(0, -70, i * 45);
            p.Tri(-5.5f, -16, 5.5f, -16, 0, -32, Ink);
            p.Tri(-3.5f, -17, 3.5f, -17, 0, -29, IronLight);
            p.Pop();
        }
        // Radius 19.5 covers the spike bases at 16 and 17, so the spikes must be drawn before it.
        p.Circle(0, -70, 19.5f, IronDark);
        p.Circle(-3, -73, 15, Iron);
        p.Circle(-7, -78, 5, IronLight);
        p.Ring(0, -70, 19.5f, 22, 0, 360, GoldDark);
        p.Pop();
        p.tintMode = TintMode.Hue;
        // Same point as the mace's origin, drawn last so the hand closes over the shaft.
        p.Circle(2, 52, 13, Ink);
        p.Circle(2, 52, 10.5f, Skin);
        p.Pop();
    }
}
