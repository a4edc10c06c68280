/*
 * Paints the demon knight back to front, so later parts cover the joints of earlier ones: cloak,
 * far arm, legs, then the body with helm and sword arm on top. Draw reads one BossPose from the
 * pen and passes it or its numbers down, so the parts move in step. The pen carries the shared
 * state. Push and Pop nest the frames, and tintMode switches between Hue for armour and cloth and
 * None for fire, horn and gold. Cloak, Leg, Pauldron, Helm and SwordArm expect Hue on entry and
 * leave Hue on return. A new part must keep that rule and pop what it pushes.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 10, the demon knight: black plate with seams of red fire, spiked pauldrons, a horned helm with a burning
/// visor, a tattered crimson cape and a great sword wreathed in flame. Marches in step; cleaves down overhead.
/// </summary>
public static class DemonKnightArt
{
    /// <summary>
    /// Draw gives this to the pen as the hue reference for the Hue tint. It sits close to the
    /// cape's own hue: 0xA01E2A works out at about 354.5 degrees.
    /// </summary>
    public const float BodyHue = 355;

    private static readonly Color Ink = Pen.Hex(0x0C080C);
    private static readonly Color Plate = Pen.Hex(0x3A3442);
    private static readonly Color PlateDark = Pen.Hex(0x221E28);
    private static readonly Color PlateLight = Pen.Hex(0x6A6276);
    private static readonly Color Cape = Pen.Hex(0xA01E2A);
    private static readonly Color CapeDark = Pen.Hex(0x5E0E18);
    private static readonly Color Horn = Pen.Hex(0xE8DCC4);
    private static readonly Color HornDark = Pen.Hex(0x9A8A6C);
    private static readonly Color Fire = Pen.Hex(0xFF4A1A);
    private static readonly Color FireHot = Pen.Hex(0xFFB02A);
    private static readonly Color FireCore = Pen.Hex(0xFFF2C0);
    private static readonly Metal Blade = Metal.Obsidian;
    private static readonly Metal Gold = Metal.Gold;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.4f, 5, 10);
        // The sine swings between -1 and 1, so burn runs from 0.5 to 1 and the fire dims without
        // going out. The seed shifts the phase. The pose's light is not included here: Leg
        // receives the product, while Helm and SwordArm get the bare value and multiply it
        // themselves.
        float burn = 0.75f + 0.25f * MathF.Sin(p.time * 6 + p.seed);
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;

        Cloak(p, m);
        // Far arm.
        p.Push(-34, -160 + m.bob, 12 + m.breathe * 3 - m.step * 8);
        // The arm hangs outside the body frame pushed further down, so its Push adds m.bob itself;
        // without it the shoulder would part from the chest as he bobs.
        ArmPlates(p, PlateDark, Plate);
        p.Pop();

        // The two legs take opposite signs of m.step, so one goes forward as the other goes back.
        // They are drawn before the body frame, which keeps the bob and lean off the feet.
        Leg(p, -20, m.step * 9, m.Lift(0, 8), PlateDark, burn * m.light);
        Leg(p, 20, -m.step * 9, m.Lift(1, 8), Plate, burn * m.light);

        // Everything up to the matching Pop shares the bob and lean: cuirass, seams, belt, helm
        // and sword arm. The turn is half the lean figure, so the trunk tilts gently as it shifts.
        p.Push(m.lean, m.bob, m.lean * 0.5f);
        // Tassets and the cuirass.
        BossArt.Round(p, -32, -100, 64, 30, 8, 3.5f, Ink, PlateDark);
        // The plates start at -30, -9 and 12 and are 18 wide, which leaves gaps of 3 and ends the
        // last one at 30, inside the dark skirt that ends at 32.
        for (int i = 0; i < 3; i++) p.RoundRect(-30 + i * 21, -96, 18, 24, 4, Plate);
        p.OutlinedPoly(Ink, 4, PlateDark, new Vector2(-40, -176), new Vector2(40, -176), new Vector2(34, -118), new Vector2(16, -98), new Vector2(-16, -98),
            new Vector2(-34, -118));
        p.Poly(Plate, new Vector2(-36, -172), new Vector2(36, -172), new Vector2(30, -120), new Vector2(14, -102), new Vector2(-14, -102), new Vector2(-30, -120));
        p.Poly(PlateLight, new Vector2(-32, -168), new Vector2(-4, -168), new Vector2(-8, -130), new Vector2(-26, -124));
        // Seams of fire.
        p.tintMode = TintMode.None;
        var seam = Fire.WithAlpha(burn * m.light);
        p.Glow(0, -136, 30, 34, Fire.WithAlpha(0.3f * burn * m.light));
        p.Line(0, -170, 0, -104, 3.5f, seam);
        p.Line(-30, -140, 30, -140, 3, seam);
        p.Line(-18, -120, 18, -120, 3, seam);
        p.Circle(0, -140, 7, Ink);
        p.Circle(0, -140, 5, FireHot.WithAlpha(m.light));
        p.tintMode = TintMode.Hue;
        BossArt.Round(p, -36, -106, 72, 10, 3, 3, Ink, PlateDark);
        p.tintMode = TintMode.None;
        BossArt.Round(p, -6, -109, 12, 16, 2, 2.5f, Ink, Gold.mid);
        p.tintMode = TintMode.Hue;
        // This is the far shoulder, under the helm. The near pauldron is drawn inside SwordArm, so
        // that it turns with the swing.
        Pauldron(p, -30, -172, PlateDark);
        Helm(p, m, burn);
        SwordArm(p, m, burn);
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Cloak(Pen p, in BossPose m)
    {
        // The wind gives up to 4 either way and the step adds its share. Two hem points take 0.3
        // of it with opposite signs, so at flap 4 one drops to -18.8 while the other drops to
        // -10.8 when flap is -4. The back corner of the lining and that of the outline both take
        // the full flap, which keeps the dark border between them.
        float flap = MathF.Sin(p.time * 2.2f + p.seed) * 4 + m.step * 4;
        // The points live on the stack, so redrawing the cape allocates no array for them.
        Span<Vector2> pts = stackalloc Vector2[]
        {
            new(-40, -176), new(20, -176), new(26, -60), new(10, -20 + flap * 0.3f), new(-12, -34), new(-30, -12 - flap * 0.3f), new(-48, -30),
            new(-68 + flap, -16), new(-64, -100),
        };
        p.OutlinedPoly(Ink, 4, CapeDark, pts);
        p.Poly(Cape, new Vector2(-36, -172), new Vector2(14, -172), new Vector2(18, -70), new Vector2(-30, -24), new Vector2(-58 + flap, -28), new Vector2(-58, -100));
    }

    /// <summary>
    /// Swing fades toward the hip: at swing 9 the thigh shifts 3.6, the knee 6.3 and the shin and
    /// foot 9. The thigh likewise takes half the lift, so the leg seems to bend from a nearly still
    /// hip. The burn argument must already include the pose's light, as it goes straight into the
    /// knee's alpha.
    /// </summary>
    private static void Leg(Pen p, float x, float swing, float lift, Color c, float burn)
    {
        BossArt.Round(p, x - 14 + swing * 0.4f, -72 + lift * 0.5f, 28, 36, 8, 3.5f, Ink, c);
        BossArt.Round(p, x - 13 + swing, -42 + lift, 26, 30, 6, 3.5f, Ink, c);
        p.Circle(x + swing * 0.7f, -44 + lift, 7, Ink);
        p.tintMode = TintMode.None;
        p.Circle(x + swing * 0.7f, -44 + lift, 4, Fire.WithAlpha(burn));
        p.tintMode = TintMode.Hue;
        // Pointed sabatons.
        p.OutlinedPoly(Ink, 3, c, new Vector2(x - 14 + swing, -14 + lift), new Vector2(x + 12 + swing, -14 + lift), new Vector2(x + 26 + swing, -2 + lift),
            new Vector2(x - 14 + swing, -2 + lift));
    }

    private static void Pauldron(Pen p, float x, float y, Color c)
    {
        BossArt.Ellipse(p, x, y, 26, 18, 4, Ink, c);
        p.Ellipse(x - 2, y - 3, 20, 12, PlateLight);
        for (int i = 0; i < 3; i++)
        {
            // The spikes stand at x - 14, x - 1 and x + 12 and fan out at -20, -5 and 10 degrees.
            // Math on i - 1 makes the middle one 6 longer than its neighbours. The ink horn goes
            // first with larger numbers, so it shows as a rim round the pale one.
            float sx = x - 14 + i * 13;
            p.tintMode = TintMode.None;
            BossArt.Horn(p, sx, y - 12, -20 + i * 15, 22 - MathF.Abs(i - 1) * 6, 5, 0, Ink);
            BossArt.Horn(p, sx, y - 12, -20 + i * 15, 18 - MathF.Abs(i - 1) * 6, 3, 0, HornDark);
            p.tintMode = TintMode.Hue;
        }
    }

    private static void Helm(Pen p, in BossPose m, float burn)
    {
        // The head is laid out as offsets from this point, in the body frame, so changing the pair
        // moves the helm as a whole.
        const float cx = 10, cy = -196;
        p.tintMode = TintMode.None;
        // Great horns curling forward.
        BossArt.Horn(p, cx - 14, cy - 10, -50, 44, 9, 20, Ink);
        BossArt.Horn(p, cx - 14, cy - 10, -50, 40, 6, 18, HornDark);
        BossArt.Horn(p, cx + 12, cy - 12, 30, 44, 9, -22, Ink);
        BossArt.Horn(p, cx + 12, cy - 12, 30, 40, 6, -20, Horn);
        p.tintMode = TintMode.Hue;
        BossArt.Round(p, cx - 20, cy - 22, 42, 48, 14, 4, Ink, PlateDark);
        p.RoundRect(cx - 17, cy - 19, 36, 42, 12, Plate);
        p.RoundRect(cx - 14, cy - 18, 12, 30, 6, PlateLight);
        // A crest ridge and a T-shaped visor, burning inside.
        p.Poly(Ink, new Vector2(cx - 2, cy - 30), new Vector2(cx + 4, cy - 30), new Vector2(cx + 4, cy - 18), new Vector2(cx - 2, cy - 18));
        p.tintMode = TintMode.None;
        // The halo follows the flicker, but the slits below use m.light without burn, so the gaze
        // stays steady while the glow round it wavers.
        float l = burn * m.light;
        p.Glow(cx + 10, cy - 2, 26, 14, Fire.WithAlpha(0.6f * l));
        p.RoundRect(cx - 6, cy - 6, 28, 7, 2, Ink);
        p.RoundRect(cx + 8, cy - 6, 8, 22, 2, Ink);
        p.RoundRect(cx - 4, cy - 4.5f, 24, 4, 1.5f, Fire.WithAlpha(m.light));
        p.RoundRect(cx + 2, cy - 4, 10, 2.5f, 1, FireCore.WithAlpha(m.light));
        p.RoundRect(cx + 10, cy - 2, 4, 14, 1.5f, FireHot.WithAlpha(m.light * 0.8f));
        for (int i = 0; i < 3; i++) p.Circle(cx - 10, cy + 6 + i * 6, 1.6f, Gold.mid);
        p.tintMode = TintMode.Hue;
    }

    /// <summary>
    /// The origin is the shoulder and the arm hangs down toward positive y, with the hand at (1,
    /// 90). The caller sets place and angle by Push. SwordArm repeats that hand position, so the
    /// two must change together.
    /// </summary>
    private static void ArmPlates(Pen p, Color c, Color light)
    {
        BossArt.Round(p, -12, 0, 24, 46, 10, 3.5f, Ink, c);
        p.RoundRect(-9, 3, 8, 38, 4, light);
        BossArt.Round(p, -10, 42, 22, 40, 8, 3.5f, Ink, c);
        BossArt.Circle(p, 1, 90, 12, 3.5f, Ink, c);
    }

    private static void SwordArm(Pen p, in BossPose m, float burn)
    {
        // The sway of breath and step is added only while m.attack is below zero; from zero up the
        // angle comes from StrikeAngle alone, and the march does not shake the blow.
        float angle = Motion.StrikeAngle(m.attack, -160, 50) + (m.attack < 0 ? m.breathe * 2 + m.step * 5 : 0);
        p.Push(34, -164, angle);
        Pauldron(p, 0, -6, Plate);
        ArmPlates(p, Plate, PlateLight);
        // The flaming greatsword, point up and forward.
        p.Push(1, 90, 20);
        p.tintMode = TintMode.None;
        float l = burn * m.light;
        p.Glow(0, -90, 26, 80, Fire.WithAlpha(0.45f * l));
        // Flames licking up the blade.
        for (int i = 0; i < 6; i++)
        {
            // Six tongues stand 20 apart from -40 to -140, and the 1.7 phase step keeps neighbours
            // from leaning together. They are drawn before the blade and are wider than it, 12
            // against 8 at the base, so the fire licks out on both sides.
            float y = -40 - i * 20, f = MathF.Sin(p.time * 12 + i * 1.7f) * 3;
            p.Tri(-12 - f, y + 8, 10 + f, y + 6, -1 + f, y - 22, Fire.WithAlpha(0.85f * m.light));
            p.Tri(-6, y + 4, 6, y + 4, f * 0.5f, y - 12, FireHot.WithAlpha(0.9f * m.light));
        }
        p.OutlinedPoly(Ink, 3.5f, Blade.dark, new Vector2(-8, -22), new Vector2(8, -22), new Vector2(8, -150), new Vector2(0, -168), new Vector2(-8, -150));
        // Covers the right half of the blade, leaving the dark base as the left bevel.
        p.Poly(Blade.mid, new Vector2(0, -22), new Vector2(7, -22), new Vector2(7, -150), new Vector2(0, -165));
        p.Line(0, -26, 0, -156, 2, Fire.WithAlpha(m.light));
        // Guard, grip and pommel.
        BossArt.Round(p, -22, -26, 44, 9, 3, 3, Ink, Plate);
        p.tintMode = TintMode.None;
        BossArt.Horn(p, -22, -22, -60, 12, 4.5f, -2, HornDark);
        BossArt.Horn(p, 22, -22, 60, 12, 4.5f, 2, HornDark);
        BossArt.Round(p, -4, -18, 8, 26, 2, 2.5f, Ink, Pen.Hex(0x3A1A1A));
        BossArt.Circle(p, 0, 12, 5, 2.5f, Ink, Gold.mid);
        p.tintMode = TintMode.Hue;
        p.Pop();
        // The fist is painted again after the sword, at the spot ArmPlates used, so that it closes
        // over the grip.
        BossArt.Circle(p, 1, 90, 12, 3.5f, Ink, Plate);
        p.Pop();
    }
}
