/*
 * Poses and paints one skeleton from the pen's motion values, keeping nothing between calls.
 * Skeleton turns the walk and attack phases into step, bob and lean, draws the legs in the pen's
 * incoming space, then draws the rest inside one shifted and tilted transform, from shield arm to
 * sword arm. Later parts cover earlier ones, so the call order is the depth order. The helpers
 * expect tinting to be off when they start; those that switch it on for cloth or paint switch it
 * off again before returning.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// A skeleton warrior, facing right: dented half-helm, skull with red-glowing sockets, ribcage, a notched
/// sword and a round wooden shield. The tint turns his sash, helm plume and shield; bones stay bone.
/// </summary>
public static class SkeletonArt
{
    /// <summary>
    /// The box is measured from the feet at y = 0 upward. At rest the plume tops out near -116, and
    /// the walking bob lifts it by up to 4 more.
    /// </summary>
    public const float Width = 108;
    public const float Height = 126;
    /// <summary>Hue of the sash and shield paint (the tinted parts).</summary>
    public const float ClothHue = 355;

    private static readonly Color Ink = Pen.Hex(0x22201C);
    private static readonly Color Bone = Pen.Hex(0xEEE8D6);
    private static readonly Color BoneShade = Pen.Hex(0xC7BEA4);
    private static readonly Color BoneDark = Pen.Hex(0x8E8670);
    private static readonly Color Hollow = Pen.Hex(0x2A2622);
    private static readonly Color EyeGlow = Pen.Hex(0xFF4A3A);
    private static readonly Color Iron = Pen.Hex(0x7E868E);
    private static readonly Color IronDark = Pen.Hex(0x4E555C);
    private static readonly Color IronLight = Pen.Hex(0xB3BBC2);
    private static readonly Color Rust = Pen.Hex(0x9A5A30);
    /// <summary>
    /// Red 168, green 50 and blue 60 give a hue of (50 - 60) / 118 * 60 = -5, that is 355, the
    /// value of ClothHue. Change the two together, or the tint will be measured from the wrong hue.
    /// </summary>
    private static readonly Color Sash = Pen.Hex(0xA8323C);
    private static readonly Color SashDark = Pen.Hex(0x6E1C26);
    private static readonly Color Paint = Pen.Hex(0xB83A3A);
    private static readonly Color Wood = Pen.Hex(0x8A6238);
    private static readonly Color WoodDark = Pen.Hex(0x5C3E22);

    public static void Skeleton(Pen p)
    {
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        // A negative walk value means standing still: the step is then 0 and the legs stay
        // straight.
        float step = walk >= 0 ? MathF.Sin(walk * MathF.Tau) : 0;
        float rattle = MathF.Sin(Motion.Loop(p, 0.7f) * MathF.Tau);
        // Walking uses the absolute step, so the body rises twice per cycle, once for each leg, by
        // up to 4 units. Standing still, it only trembles by 1.2 either way.
        float bob = walk >= 0 ? -MathF.Abs(step) * 4 : rattle * 1.2f;
        float lean = Motion.Lunge(attack) * 7;
        p.hueReference = ClothHue;

        p.tintMode = TintMode.None;
        // The legs swing in opposition and only the one moving forward lifts. At walk = 0.25 the
        // step is 1: this leg goes 7 forward and 5 up while the other goes 7 back on the ground.
        // At 0.75 they swap.
        Leg(p, -9, step * 7, walk >= 0 ? -MathF.Max(0, step) * 5 : 0);
        Leg(p, 9, -step * 7, walk >= 0 ? -MathF.Max(0, -step) * 5 : 0);

        // Lean is both the sideways shift and the tilt in degrees. The legs are already drawn, so
        // the feet stay planted while the body lunges.
        p.Push(lean, bob, lean);
        // Goes before the chest, which then overlaps the shield's inner edge and puts it behind
        // the body.
        ShieldArm(p);
        // Pelvis and spine.
        p.Ellipse(0, -32, 14, 7, Ink);
        p.Ellipse(0, -32, 12, 5.4f, BoneShade);
        p.Rect(-3.2f, -62, 6.4f, 30, Ink);
        p.Rect(-2, -61, 4, 28, BoneShade);
        // Ribs: curved bars round a dark chest.
        p.Ellipse(0, -52, 18, 14, Ink);
        p.Ellipse(0, -52, 16, 12, Hollow);
        for (int i = 0; i < 4; i++)
        {
            // Each lower rib is 5.2 further down and 1.6 smaller in radius, from 16 at the first
            // to 11.2 at the fourth, so the cage narrows towards the waist.
            float y = -60 + i * 5.2f, w = 16 - i * 1.6f;
            p.Ring(0, y + 6, w - 2.6f, w, 200, 340, Bone);
        }
        p.Rect(-2, -62, 4, 20, Bone);
        // A tattered sash across the chest.
        p.tintMode = TintMode.Hue;
        p.Poly(SashDark, new Vector2(-17, -62), new Vector2(-11, -64), new Vector2(17, -40), new Vector2(12, -37));
        p.Poly(Sash, new Vector2(-15, -62), new Vector2(-11, -62.5f), new Vector2(15, -41), new Vector2(12, -39));
        p.Poly(Sash, new Vector2(12, -39), new Vector2(17, -40), new Vector2(20, -28), new Vector2(15, -30), new Vector2(13, -26));
        // Tinting must be off again here, since the skull and sword arm begin with bone and ink.
        p.tintMode = TintMode.None;
        Skull(p, rattle);
        SwordArm(p, attack);
        p.Pop();
        // Leaves the pen in Multiply whatever mode it arrived in; the earlier mode is not saved.
        p.tintMode = TintMode.Multiply;
    }

    /// <summary>
    /// The hip stays at (x, -32), the knee takes half the swing and the foot all of it, while a
    /// negative lift raises both. With x = -9, swing 7 and lift -5, the knee is at (-5.5, -21) and
    /// the ankle at (-2, -9).
    /// </summary>
    private static void Leg(Pen p, float x, float swing, float lift)
    {
        p.Line(x, -32, x + swing * 0.5f, -16 + lift, 6, Ink);
        p.Line(x + swing * 0.5f, -16 + lift, x + swing, -4 + lift, 6, Ink);
        // Both ink strokes come before both bone strokes, so no outline cuts across the knee.
        p.Line(x, -32, x + swing * 0.5f, -16 + lift, 3.4f, Bone);
        p.Line(x + swing * 0.5f, -16 + lift, x + swing, -4 + lift, 3.4f, Bone);
        p.Circle(x + swing * 0.5f, -16 + lift, 3.6f, Ink);
        p.Circle(x + swing * 0.5f, -16 + lift, 2.4f, Bone);
        p.Ellipse(x + swing + 3, -3 + lift, 7.5f, 3.8f, Ink);
        p.Ellipse(x + swing + 3, -3.4f + lift, 6, 2.6f, BoneShade);
    }

    private static void Skull(Pen p, float rattle)
    {
        const float cx = 4, cy = -84;
        // Only the positive half of the rattle moves the jaw, by at most 2 units; for the other
        // half it stays shut.
        float jaw = MathF.Max(0, rattle) * 2;
        p.RoundRect(cx - 9, cy + 8 + jaw, 20, 11, 4, Ink);
        p.RoundRect(cx - 7.5f, cy + 9 + jaw, 17, 8.5f, 3, BoneShade);
        for (int i = 0; i < 4; i++) p.Rect(cx - 5 + i * 4, cy + 9 + jaw, 2.6f, 3.5f, Bone);
        p.Circle(cx, cy, 21, Ink);
        p.Circle(cx, cy, 19, Bone);
        p.Ellipse(cx + 4, cy + 8, 13, 6, BoneShade);
        p.Ellipse(cx - 7, cy - 7, 8, 5, Pen.Hex(0xFFFFFF, 0.6f));
        // Sockets with a red light inside.
        float glow = 0.75f + 0.25f * MathF.Sin(p.time * 5 + p.seed);
        for (int i = 0; i < 2; i++)
        {
            float ex = cx + 1 + i * 11, ey = cy + 1;
            p.Ellipse(ex, ey, 5.2f, 5.8f, Hollow);
            p.Glow(ex, ey, 9, EyeGlow.WithAlpha(0.8f * glow));
            p.Circle(ex + 0.5f, ey, 2.2f, Pen.Hex(0xFFE0D0));
        }
        p.Tri(cx + 6, cy + 7, cx + 9, cy + 7, cx + 7.5f, cy + 10.5f, Hollow);
        // A dented half-helm with a plume.
        p.tintMode = TintMode.Hue;
        float sway = MathF.Sin(p.time * 3 + p.seed) * 1.5f;
        // The sway grows with i, so the front tuft is fixed and the last moves most, about 1.35
        // units. All the dark tufts precede the bright ones, which would otherwise be partly
        // covered by their neighbours' shade; the helm then hides the inner side of both.
        for (int i = 0; i < 4; i++)
            p.Circle(cx - 6 - i * 5 + sway * i * 0.3f, cy - 26 + i * 2.5f, 6 - i * 0.8f, SashDark);
        for (int i = 0; i < 4; i++)
            p.Circle(cx - 6 - i * 5 + sway * i * 0.3f, cy - 27 + i * 2.5f, 4.6f - i * 0.8f, Sash);
        p.tintMode = TintMode.None;
        p.Sector(cx, cy - 8, 23, 180, 360, Ink);
        p.Sector(cx, cy - 8, 21, 180, 360, Iron);
        p.Sector(cx - 2, cy - 10, 15, 200, 280, IronLight);
        // As wide as the helm's 46-unit diameter, and laid across its flat lower edge to form the
        // brow band.
        p.Rect(cx - 23, cy - 10, 46, 5, IronDark);
        p.Circle(cx + 12, cy - 19, 2.4f, Rust);
        p.Circle(cx - 10, cy - 17, 1.6f, Rust);
    }

    private static void ShieldArm(Pen p)
    {
        p.Line(-8, -60, -20, -46, 4.5f, Ink);
        p.Line(-8, -60, -20, -46, 2.4f, Bone);
        const float x = -22, y = -44;
        p.Circle(x, y, 19, Ink);
        p.Circle(x, y, 17, WoodDark);
        p.tintMode = TintMode.Hue;
        p.Circle(x, y, 14.5f, Paint);
        // The highlight is derived from Paint and drawn while hue tinting is on, so it follows the
        // shield's colour.
        p.Sector(x, y, 14.5f, 180, 270, Palette.Lighter(Paint, 0.25f));
        p.tintMode = TintMode.None;
        p.Line(x - 14, y, x + 14, y, 2, WoodDark);
        p.Circle(x, y, 5.5f, Ink);
        p.Circle(x, y, 4.2f, Iron);
        p.Circle(x - 1, y - 1, 1.6f, IronLight);
        // A notch knocked out of the rim.
        p.Tri(x + 10, y - 15, x + 17, y - 8, x + 14, y - 15, Ink);
    }

    private static void SwordArm(Pen p, float attack)
    {
        float angle = Motion.StrikeAngle(attack, -95, 70);
        // Moves the origin to the shoulder, so arm, hand and sword all swing together about it.
        p.Push(8, -60, angle);
        p.Line(0, 0, 4, 18, 5, Ink);
        p.Line(0, 0, 4, 18, 2.8f, Bone);
        // A second origin at the hand, nested in the arm's: the sword adds 25 degrees to the arm's
        // angle, so an arm at 70 holds the blade at 95.
        p.Push(4, 18, 25);
        // A notched, rusted sword.
        p.Poly(Ink, new Vector2(-5, -2), new Vector2(5, -2), new Vector2(5, -40), new Vector2(0, -50), new Vector2(-5, -40));
        p.Poly(IronLight, new Vector2(-3.4f, -3), new Vector2(3.4f, -3), new Vector2(3.4f, -39), new Vector2(0, -47), new Vector2(-3.4f, -39));
        p.Poly(Iron, new Vector2(0, -3), new Vector2(3.4f, -3), new Vector2(3.4f, -39), new Vector2(0, -47));
        p.Tri(3.6f, -24, 3.6f, -18, 0.6f, -21, Ink);
        p.Circle(-1.2f, -30, 1.4f, Rust);
        p.Circle(1.5f, -12, 1.2f, Rust);
        p.RoundRect(-9, -5, 18, 5, 2, Ink);
        p.RoundRect(-8, -4.5f, 16, 3.2f, 1.5f, IronDark);
        p.RoundRect(-2.2f, 0, 4.4f, 9, 1.5f, WoodDark);
        p.Pop();
        // Back in the arm's space, the fist is drawn after the sword so that it closes over the
        // grip.
        p.Circle(4, 18, 4.2f, Ink);
        p.Circle(4, 18, 2.8f, Bone);
        p.Pop();
    }
}
