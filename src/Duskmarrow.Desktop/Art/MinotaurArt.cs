/*
 * Paints one frame of the minotaur from a pose read through BossPose, back to front inside one
 * overall scale. Draw places the far arm and both legs first, then pushes a body frame that leans
 * and bobs and paints kilt, torso, Head and AxeArm in it, so those move as one while the legs stay
 * outside. Leg, Head and AxeArm each return the pen in hue tint with their pushes popped,
 * switching to no tint for horn, hoof and metal. Draw leaves the pen in multiply tint.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 5, the minotaur: a bull's head with long pale horns and a gold nose ring on a broad, furred body, an iron
/// belt and hooves, and a great double-bitted axe. Snorts steam when idle; chops the axe down overhead.
/// </summary>
public static class MinotaurArt
{
    /// <summary>
    /// In degrees, close to the fur's own hue of about 24.
    /// </summary>
    public const float BodyHue = 22;
    /// <summary>
    /// Applied once by the outer Push in Draw, so the other numbers are in unscaled units: the
    /// head's centre at -192 ends up about 161 above the ground.
    /// </summary>
    private const float Scale = 0.84f;

    private static readonly Color Ink = Pen.Hex(0x1C100A);
    private static readonly Color Fur = Pen.Hex(0x84502E);
    private static readonly Color FurDark = Pen.Hex(0x55301A);
    private static readonly Color FurLight = Pen.Hex(0xB07A4C);
    private static readonly Color Muzzle = Pen.Hex(0xC8A088);
    private static readonly Color Horn = Pen.Hex(0xF0E6CC);
    private static readonly Color HornDark = Pen.Hex(0xB8A680);
    private static readonly Color Eye = Pen.Hex(0xFF4A2A);
    private static readonly Color EyeCore = Pen.Hex(0xFFE0B0);
    private static readonly Color Hoof = Pen.Hex(0x2E2420);
    private static readonly Color Cloth = Pen.Hex(0x3A5A8A);
    private static readonly Color ClothDark = Pen.Hex(0x243C60);
    private static readonly Color Steam = Pen.Hex(0xFFFFFF, 0.5f);
    private static readonly Metal Steel = Metal.Steel;
    private static readonly Metal Gold = Metal.Gold;
    private static readonly Metal Iron = Metal.Iron;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.45f, 6, 9);
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;
        p.Push(0, 0, 0, Scale, Scale);

        // Far arm.
        p.Push(-36, -146 + m.bob, 14 + m.breathe * 3 - m.step * 8);
        BossArt.Limb(p, 0, 0, -4, 44, 22, 3.5f, Ink, FurDark);
        BossArt.Limb(p, -4, 44, 4, 80, 19, 3.5f, Ink, FurDark);
        BossArt.Circle(p, 4, 86, 11, 3.5f, Ink, FurDark);
        p.Pop();

        // The legs take opposite swings and ignore the body's lean and bob, so the feet don't
        // slide with the torso. They come before it so that the kilt covers the tops of the
        // thighs.
        Leg(p, -22, m.step * 9, m.Lift(0, 8), FurDark);
        Leg(p, 20, -m.step * 9, m.Lift(1, 8), Fur);

        p.Push(m.lean, m.bob, m.lean * 0.5f);
        // A kilt and an iron belt.
        p.tintMode = TintMode.None;
        p.OutlinedPoly(Ink, 3.5f, ClothDark, new Vector2(-34, -92), new Vector2(36, -92), new Vector2(42, -56), new Vector2(-40, -56));
        p.Poly(Cloth, new Vector2(-30, -90), new Vector2(10, -90), new Vector2(12, -58), new Vector2(-36, -58));
        p.tintMode = TintMode.Hue;
        // The torso: chest and belly, shaggy shoulders.
        BossArt.Ellipse(p, 0, -128, 44, 44, 4, Ink, FurDark);
        // Each smaller ellipse is centred further right, at 0, 2 and then 8, so the dark fur stays
        // widest on the left as the shaded side.
        p.Ellipse(2, -130, 40, 40, Fur);
        p.Ellipse(8, -120, 24, 26, FurLight);
        p.Line(8, -142, 8, -104, 2.5f, FurDark);
        p.Ring(8, -132, 10, 12, 200, 340, FurDark);
        p.tintMode = TintMode.None;
        BossArt.Round(p, -40, -98, 82, 12, 4, 3, Ink, Iron.dark);
        BossArt.Round(p, -6, -101, 18, 18, 3, 2.5f, Ink, Gold.mid);
        p.RoundRect(-3, -98, 12, 4, 1.5f, Gold.light);
        // A shoulder strap with studs.
        p.Poly(Ink, new Vector2(-34, -160), new Vector2(-24, -166), new Vector2(34, -102), new Vector2(24, -96));
        p.Poly(Pen.Hex(0x5C3A22), new Vector2(-31, -160), new Vector2(-25, -163), new Vector2(31, -102), new Vector2(25, -99));
        // Steps of 14 and 14.5 follow the slope of the strap, from (-22, -148) to (20, -104.5).
        for (int i = 0; i < 4; i++) p.Circle(-22 + i * 14, -148 + i * 14.5f, 2.4f, Steel.light);
        p.tintMode = TintMode.Hue;
        Head(p, m);
        AxeArm(p, m);
        p.Pop();
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    /// <summary>
    /// The hip stays at y = -70, the knee takes half the swing less 4, and the ankle takes all of
    /// it plus 2: with x = -22 and swing 9 they are at -21.5 and -11. lift is added to y, so a
    /// negative value raises knee and hoof and leaves the hip alone.
    /// </summary>
    private static void Leg(Pen p, float x, float swing, float lift, Color c)
    {
        // A bull's leg: thick thigh, backward-bent shank, a split hoof.
        BossArt.Limb(p, x, -70, x + swing * 0.5f - 4, -36 + lift, 30, 3.5f, Ink, c);
        BossArt.Limb(p, x + swing * 0.5f - 4, -36 + lift, x + swing + 2, -12 + lift, 20, 3.5f, Ink, c);
        p.tintMode = TintMode.None;
        BossArt.Round(p, x + swing - 10, -14 + lift, 26, 14, 4, 3, Ink, Hoof);
        p.Line(x + swing + 3, -13 + lift, x + swing + 3, -1 + lift, 2, Ink);
        p.tintMode = TintMode.Hue;
    }

    private static void Head(Pen p, in BossPose m)
    {
        const float cx = 26, cy = -192;
        // Horns sweep out and up from the brow.
        p.tintMode = TintMode.None;
        // Each horn is stacked from one root, a larger ink shape first and a smaller bone-coloured
        // one over it, so the pairs have to be moved together. They come before the skull, which
        // covers their roots; the left one gets the darker bone.
        BossArt.Horn(p, cx - 12, cy - 14, -78, 58, 11, 26, Ink);
        BossArt.Horn(p, cx - 12, cy - 14, -78, 53, 7.5f, 23, HornDark);
        BossArt.Horn(p, cx + 8, cy - 16, 72, 62, 12, -28, Ink);
        BossArt.Horn(p, cx + 8, cy - 16, 72, 57, 8.5f, -25, Horn);
        BossArt.Horn(p, cx + 8, cy - 16, 72, 40, 3.5f, -18, Pen.Hex(0xFFFFFF, 0.6f));
        p.tintMode = TintMode.Hue;
        // A thick neck of shaggy fur.
        BossArt.Ellipse(p, cx - 10, cy + 24, 26, 22, 4, Ink, FurDark);
        p.Ellipse(cx - 6, cy + 22, 18, 14, Fur);
        // Ears.
        p.Push(cx - 26, cy - 4, -30);
        BossArt.Ellipse(p, 0, 0, 11, 6, 3, Ink, Fur);
        p.Ellipse(1, 0, 6, 3, Muzzle);
        p.Pop();
        BossArt.Ellipse(p, cx, cy, 24, 24, 4, Ink, Fur);
        p.Ellipse(cx - 6, cy - 10, 11, 8, FurLight);
        // Tuft between the horns.
        p.Tri(cx - 10, cy - 20, cx + 2, cy - 30, cx + 8, cy - 18, FurDark);
        // A long muzzle reaching forward.
        BossArt.Round(p, cx + 4, cy, 34, 26, 12, 3.5f, Ink, FurDark);
        p.RoundRect(cx + 8, cy + 4, 30, 20, 10, Muzzle);
        p.Ellipse(cx + 32, cy + 11, 3.2f, 4.2f, Ink);
        p.Ellipse(cx + 23, cy + 12, 3.2f, 4.2f, Ink);
        p.tintMode = TintMode.None;
        p.Ring(cx + 27, cy + 20, 4.5f, 7.5f, 0, 360, Ink);
        p.Ring(cx + 27, cy + 20, 5, 7, 0, 360, Gold.mid);
        p.Ring(cx + 27, cy + 20, 6, 7, 200, 300, Gold.light);
        // Red, angry eyes under a heavy brow.
        p.Poly(Ink, new Vector2(cx - 4, cy - 10), new Vector2(cx + 20, cy - 6), new Vector2(cx + 18, cy - 1), new Vector2(cx - 2, cy - 4));
        BossArt.Eye(p, cx + 10, cy - 1, 4, 3, Eye, EyeCore, m.light);
        // Steam from the nostrils now and then.
        float puff = (p.time * 0.7f + p.seed * 0.05f) % 1f;
        if (m.light > 0.5f && puff < 0.5f)
        {
            float k = puff / 0.5f;
            p.Circle(cx + 40 + k * 14, cy + 8 - k * 6, 3 + k * 6, Steam.WithAlpha(0.5f * (1 - k)));
        }
        p.tintMode = TintMode.Hue;
    }

    private static void AxeArm(Pen p, in BossPose m)
    {
        // The sway from breath and step is added only while attack is negative, that is with no
        // attack playing, so the chop follows StrikeAngle alone.
        float angle = Motion.StrikeAngle(m.attack, -150, 40) + (m.attack < 0 ? m.breathe * 2 + m.step * 6 : 0);
        p.Push(36, -148, angle);
        BossArt.Limb(p, 0, 0, 4, 40, 22, 3.5f, Ink, Fur);
        BossArt.Limb(p, 4, 40, 14, 70, 19, 3.5f, Ink, Fur);
        p.tintMode = TintMode.None;
        BossArt.Round(p, 2, 52, 22, 12, 3, 3, Ink, Iron.dark);
        // The axe held up and forward.
        p.Push(16, 76, 28);
        BossArt.Round(p, -4, -92, 8, 120, 3, 3, Ink, Pen.Hex(0x6B4422));
        p.Rect(-2, -90, 3, 116, Pen.Hex(0x9B6A45));
        for (int side = -1; side <= 1; side += 2)
        {
            // Multiplying each x by side mirrors the blade about the haft, so both bits come from
            // one set of numbers.
            p.OutlinedPoly(Ink, 3.5f, Steel.dark, new Vector2(side * 3, -96), new Vector2(side * 34, -118), new Vector2(side * 40, -90),
                new Vector2(side * 34, -62), new Vector2(side * 3, -74));
            p.Poly(Steel.mid, new Vector2(side * 5, -94), new Vector2(side * 30, -112), new Vector2(side * 35, -90), new Vector2(side * 30, -68),
                new Vector2(side * 5, -76));
            // Follows the outer corners of the mid-steel blade and returns through x = 33, which
            // leaves a bright edge 2 wide at the middle.
            p.Poly(Steel.light, new Vector2(side * 30, -112), new Vector2(side * 35, -90), new Vector2(side * 30, -68), new Vector2(side * 33, -90));
        }
        BossArt.Circle(p, 0, -85, 6, 2.5f, Ink, Gold.mid);
        BossArt.Horn(p, 0, -96, 0, 18, 4, 0, Steel.light);
        p.Pop();
        p.tintMode = TintMode.Hue;
        // Comes after the axe so that the fist covers the haft; it stands at (16, 76), the same
        // point the axe's frame was pushed to.
        BossArt.Circle(p, 16, 76, 11, 3.5f, Ink, Fur);
        p.Pop();
    }
}
