/*
 * Draws the bone dragon from the pen's current pose, with no state kept between frames. Draw reads
 * the pose through BossPose, derives the rearing, breath and flicker values from it, then paints
 * the parts from back to front, so the order of the calls is the depth order. Bones are drawn in
 * hue tint mode, while soul-fire and membrane switch tinting off; a helper that switches it off
 * sets hue mode again before it returns, because the next part relies on it. Breath is the
 * exception: it runs inside the untinted stretch of NeckAndSkull.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 14, the bone dragon: the skeleton of a great dragon raised by violet soul-fire: a horned skull with
/// burning sockets, a ribcage with the fire caught inside, a long spine and tail of vertebrae, and bony wings hung
/// with torn, ghostly membrane. Its fire flickers on its own; it rears and breathes a stream of soul-fire.
/// </summary>
public static class BoneDragonArt
{
    /// <summary>
    /// The hue that tinting is measured from, in degrees. It sits at the bone colours: Bone works
    /// out at 60 * (224 - 202) / (232 - 202) = 44.
    /// </summary>
    public const float BodyHue = 45;

    private static readonly Color Ink = Pen.Hex(0x140E1C);
    private static readonly Color Bone = Pen.Hex(0xE8E0CA);
    private static readonly Color BoneDark = Pen.Hex(0xA89E84);
    private static readonly Color BoneShade = Pen.Hex(0xC8BEA4);
    private static readonly Color Hollow = Pen.Hex(0x1E1428);
    private static readonly Color Membrane = Pen.Hex(0x6A3AA8, 0.55f);
    private static readonly Color Soul = Pen.Hex(0xA86AFF);
    private static readonly Color SoulHot = Pen.Hex(0x6AE8FF);
    private static readonly Color SoulCore = Pen.Hex(0xF0E8FF);

    public static void Draw(Pen p)
    {
        // With a bob of 5 the body rises up to 5 units in a walk and drifts by 1.5 either way when
        // idle; the lean is half of BossPose's default.
        var m = new BossPose(p, 0.4f, 5, 4);
        // Runs at another rate than the breath's 0.4, so wingbeat and breathing do not move in
        // lockstep.
        float flex = MathF.Sin(Motion.Loop(p, 0.45f) * MathF.Tau);
        // Rearing over the blow: up to 1 at 0.35, a fast throw forward to -0.6 at 0.5, then back
        // to 0 at the end. The pieces meet because 1 - 1.6 = -0.6; change those numbers together
        // or the head jumps.
        float rear = m.attack < 0 ? 0 : m.attack < 0.35f ? Motion.Smooth(m.attack / 0.35f) : m.attack < 0.5f ? 1 - Motion.Smooth((m.attack - 0.35f) / 0.15f) * 1.6f : -0.6f + Motion.Smooth((m.attack - 0.5f) / 0.5f) * 0.6f;
        // The breath starts just after the head begins its throw, is full at 0.5 when the head is
        // furthest forward, holds to 0.8 and dies away by 1. At 0.44 and at 0.9 it is half
        // strength. Outside an attack the -1 falls into the first case and gives 0.
        float fire = m.attack < 0.38f ? 0 : m.attack < 0.5f ? (m.attack - 0.38f) / 0.12f : m.attack < 0.8f ? 1 : 1 - (m.attack - 0.8f) / 0.2f;
        // Flickers between 0.5 and 1; the seed shifts the wave so that dragons with different
        // seeds do not flicker together. Multiplying by the light puts the fire out as the dragon
        // dies.
        float burn = (0.75f + 0.25f * MathF.Sin(p.time * 5 + p.seed)) * m.light;
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;

        Wing(p, new Vector2(-40, -164 + m.bob), far: true, flex);
        Tail(p, m);
        // The legs swing in opposite directions and lift on opposite halves of the step. They stay
        // outside the bobbing transform, so the feet keep to the ground while the body moves over
        // them.
        Leg(p, -36, m.step * 9, m.Lift(0, 8), BoneDark);
        p.Push(m.lean, m.bob, m.lean * 0.4f);
        Ribcage(p, burn);
        p.Pop();
        Leg(p, 12, -m.step * 9, m.Lift(1, 8), Bone);
        Wing(p, new Vector2(-20, -156 + m.bob), far: false, flex);
        p.Push(m.lean, m.bob);
        NeckAndSkull(p, m, rear, fire, burn);
        p.Pop();
        // The pen is shared, so hue mode must not carry over into whatever is drawn with it next.
        p.tintMode = TintMode.Multiply;
    }

    private static void Ribcage(Pen p, float burn)
    {
        // The spine over the back, ribs curving down from it, the soul-fire inside.
        p.tintMode = TintMode.None;
        // The fire goes from wide and faint to small and bright, and before the ribs, so they
        // appear to cage it.
        p.Glow(-12, -112, 54, 44, Soul.WithAlpha(0.5f * burn));
        p.Ellipse(-12, -110, 40, 30, Soul.WithAlpha(0.35f * burn));
        p.Ellipse(-10, -112, 20, 16, SoulHot.WithAlpha(0.45f * burn));
        p.Circle(-10, -112, 8, SoulCore.WithAlpha(0.8f * burn));
        p.tintMode = TintMode.Hue;
        for (int i = 0; i < 6; i++)
        {
            // The tops follow the arch of the back, highest at i = 3 (-148) and lower at the ends
            // (-139 and -142). The two middle ribs are longest at 52 units, the outer two 36.
            float x = -56 + i * 16, top = -148 + MathF.Abs(i - 3) * 3;
            float len = 56 - MathF.Abs(i - 2.5f) * 8;
            p.Push(x, top, 14);
            p.Ring(14, 0, 13, 20, 90, 210, Ink);
            // The ink arc reaches 2 units past the bone arc on both sides: for a rib of 52, ink
            // covers radius 22 to 28 and bone 24 to 26.
            p.Ring(14, len * 0.5f, len * 0.5f - 4, len * 0.5f + 2, 100, 250, Ink);
            p.Ring(14, len * 0.5f, len * 0.5f - 2, len * 0.5f, 100, 250, Bone);
            p.Pop();
        }
        // Vertebrae along the spine, the hip bone.
        for (int i = 0; i < 8; i++)
        {
            float x = -80 + i * 14, y = -150 + MathF.Abs(i - 4) * 2.5f;
            BossArt.Circle(p, x, y, 7, 3, Ink, i % 2 == 0 ? Bone : BoneShade);
            p.Tri(x - 3, y - 5, x + 3, y - 5, x - 2, y - 16, Ink);
            p.Tri(x - 1.6f, y - 6, x + 1.6f, y - 6, x - 1.5f, y - 13, Bone);
        }
        BossArt.Ellipse(p, -52, -96, 20, 11, 3.5f, Ink, BoneShade);
        p.Ellipse(-56, -99, 10, 4, Bone);
        // Sternum.
        BossArt.Round(p, 8, -130, 12, 44, 5, 3, Ink, BoneShade);
    }

    private static void Tail(Pen p, in BossPose m)
    {
        float sway = m.breathe * 4 + m.step * 2;
        for (int i = 0; i < 9; i++)
        {
            float k = i / 8f;
            // From root to tip the vertebrae run from (-70, -96) to (-120, -12) and shrink from
            // radius 9 to 4. Multiplying the sway by k pins the root to the body and lets the tip
            // move most.
            float x = -70 - k * 50, y = -96 + k * 84 + MathF.Sin(k * 3 + p.time) * sway * k;
            float r = 9 - k * 5;
            BossArt.Circle(p, x, y, r, 3, Ink, i % 2 == 0 ? Bone : BoneShade);
        }
        p.OutlinedPoly(Ink, 3, Bone, new Vector2(-124, -22 + sway), new Vector2(-112, -8 + sway), new Vector2(-128, 0 + sway), new Vector2(-134, -10 + sway));
    }

    private static void Leg(Pen p, float x, float swing, float lift, Color c)
    {
        // The hip is fixed, the knee takes half the swing and the foot all of it. With x = 12 and
        // swing 9 the hip is at 12, the knee at 26.5 and the ankle at 17. The lift is zero or
        // negative, which is upward.
        BossArt.Limb(p, x, -96, x + 10 + swing * 0.5f, -54 + lift, 10, 3, Ink, c);
        BossArt.Limb(p, x + 10 + swing * 0.5f, -54 + lift, x + swing - 4, -22 + lift, 8, 3, Ink, c);
        BossArt.Limb(p, x + swing - 4, -22 + lift, x + swing + 6, -6 + lift, 7, 3, Ink, c);
        BossArt.Circle(p, x + 10 + swing * 0.5f, -54 + lift, 6, 2.5f, Ink, BoneShade);
        for (int i = 0; i < 3; i++)
        {
            float cx = x + swing + 2 + i * 7;
            p.Tri(cx - 2, -8 + lift, cx + 4, -8 + lift, cx + 10, 0 + lift, Ink);
            p.Tri(cx, -7 + lift, cx + 3, -7 + lift, cx + 7.5f, -1.5f + lift, c);
        }
    }

    private static void Wing(Pen p, Vector2 shoulder, bool far, float flex)
    {
        float lift = flex * (far ? 5 : 8);
        float k = far ? 0.85f : 1;
        var bone = far ? BoneDark : Bone;
        // Subtracting the lift raises a point, and the share differs along the wing. For the near
        // wing at lift 8 the wrist offset is -82, the first fingertip -73.6, the second -30.4 and
        // the third 12.8, so the leading finger sweeps furthest.
        var wrist = shoulder + new Vector2(-14, -74 - lift) * k;
        var f1 = shoulder + new Vector2(-84, -64 - lift * 1.2f) * k;
        var f2 = shoulder + new Vector2(-106, -24 - lift * 0.8f) * k;
        var f3 = shoulder + new Vector2(-74, 16 - lift * 0.4f) * k;
        // Tattered membrane: torn short of every edge.
        p.tintMode = TintMode.None;
        var mem = far ? Membrane.WithAlpha(0.35f) : Membrane;
        // The membrane is a fan of five triangles from the wrist. Its rim stops at 0.9, 0.8 and
        // 0.7 of the fingers and dips to 0.62 and 0.5 between them, which makes the ragged
        // scallops. Neighbouring triangles share a rim point, so a changed fraction must be
        // changed in both or a gap opens.
        p.Tri(wrist.X, wrist.Y, Vector2.Lerp(wrist, f1, 0.9f).X, Vector2.Lerp(wrist, f1, 0.9f).Y, Vector2.Lerp(wrist, (f1 + f2) / 2, 0.62f).X, Vector2.Lerp(wrist, (f1 + f2) / 2, 0.62f).Y, mem);
        p.Tri(wrist.X, wrist.Y, Vector2.Lerp(wrist, (f1 + f2) / 2, 0.62f).X, Vector2.Lerp(wrist, (f1 + f2) / 2, 0.62f).Y, Vector2.Lerp(wrist, f2, 0.8f).X, Vector2.Lerp(wrist, f2, 0.8f).Y, mem);
        p.Tri(wrist.X, wrist.Y, Vector2.Lerp(wrist, f2, 0.8f).X, Vector2.Lerp(wrist, f2, 0.8f).Y, Vector2.Lerp(wrist, (f2 + f3) / 2, 0.5f).X, Vector2.Lerp(wrist, (f2 + f3) / 2, 0.5f).Y, mem);
        p.Tri(wrist.X, wrist.Y, Vector2.Lerp(wrist, (f2 + f3) / 2, 0.5f).X, Vector2.Lerp(wrist, (f2 + f3) / 2, 0.5f).Y, Vector2.Lerp(wrist, f3, 0.7f).X, Vector2.Lerp(wrist, f3, 0.7f).Y, mem);
        p.Tri(wrist.X, wrist.Y, Vector2.Lerp(wrist, f3, 0.7f).X, Vector2.Lerp(wrist, f3, 0.7f).Y, shoulder.X - 20, shoulder.Y + 8, mem);
        p.tintMode = TintMode.Hue;
        BossArt.Limb(p, shoulder.X, shoulder.Y, wrist.X, wrist.Y, 9, 3, Ink, bone);
        BossArt.Limb(p, wrist.X, wrist.Y, f1.X, f1.Y, 5, 2.5f, Ink, bone);
        BossArt.Limb(p, wrist.X, wrist.Y, f2.X, f2.Y, 4.5f, 2.5f, Ink, bone);
        BossArt.Limb(p, wrist.X, wrist.Y, f3.X, f3.Y, 4.5f, 2.5f, Ink, bone);
        BossArt.Circle(p, wrist.X, wrist.Y, 6, 2.5f, Ink, BoneShade);
        BossArt.Horn(p, wrist.X, wrist.Y, 10, 14, 4, 3, Ink);
        BossArt.Horn(p, wrist.X, wrist.Y, 10, 11, 2.6f, 3, bone);
    }

    private static void NeckAndSkull(Pen p, in BossPose m, float rear, float fire, float burn)
    {
        // A neck of vertebrae curving up and forward.
        var root = new Vector2(12, -148);
        var mid = new Vector2(40 - rear * 12, -182 - rear * 6);
        // Rearing pulls the head back and up, to (38, -206) at rear 1; the throw carries it to
        // (82.8, -190) at -0.6. The middle of the neck moves less, so the neck bends.
        var head = new Vector2(66 - rear * 28, -196 - rear * 10);
        for (int i = 0; i <= 6; i++)
        {
            float k = i / 6f;
            // Two straight halves joined at mid: the fourth of the seven vertebrae (k = 0.5) lies
            // exactly on it.
            var at = k < 0.5f ? Vector2.Lerp(root, mid, k * 2) : Vector2.Lerp(mid, head, (k - 0.5f) * 2);
            BossArt.Circle(p, at.X, at.Y, 8.5f - k * 2, 3, Ink, i % 2 == 0 ? Bone : BoneShade);
        }
        // From here on coordinates are relative to the head, which tips back 18 degrees when fully
        // reared and forward 10.8 at the end of the throw.
        p.Push(head.X, head.Y, -rear * 18);
        // Horns swept back.
        BossArt.Horn(p, -14, -8, -70, 40, 6, -12, Ink);
        BossArt.Horn(p, -14, -8, -70, 36, 4, -11, BoneShade);
        BossArt.Horn(p, -6, -14, -52, 30, 5, -8, Ink);
        BossArt.Horn(p, -6, -14, -52, 26, 3.4f, -7, Bone);
        // The lower jaw drops for the breath.
        float jaw = fire * 12 + 4;
        // Turns the jaw about its hinge, from 4 degrees at rest to 16 at full fire. It is drawn
        // before the skull, which then covers the hinge.
        p.Push(2, 6, jaw);
        BossArt.Round(p, -4, -2, 44, 9, 3, 3.5f, Ink, BoneShade);
        for (int i = 0; i < 5; i++) p.Tri(8 + i * 7, -2, 11 + i * 7, -2, 9.5f + i * 7, -7, Bone);
        p.Pop();
        // The skull: a long snout, a great socket.
        BossArt.Ellipse(p, 0, -4, 20, 16, 4, Ink, Bone);
        BossArt.Round(p, 2, -14, 44, 16, 6, 3.5f, Ink, Bone);
        p.RoundRect(6, -13, 30, 4, 2, Pen.Hex(0xFFFFFF, 0.5f));
        for (int i = 0; i < 5; i++) p.Tri(10 + i * 7, 1, 14 + i * 7, 1, 12 + i * 7, 7, Bone);
        p.Ellipse(40, -9, 3, 2, Hollow);
        p.tintMode = TintMode.None;
        p.Ellipse(4, -6, 8, 7, Hollow);
        // Once burn has faded to 0.02 or less, Eye draws a dark slit instead of a glow.
        BossArt.Eye(p, 5, -6, 4.5f, 4, Soul, SoulCore, burn);
        // Drawn inside the head's transform, so the stream follows the tilt of the head. The check
        // skips a stream of zero length.
        if (fire > 0) Breath(p, fire, p.time);
        p.tintMode = TintMode.Hue;
        p.Pop();
    }

    private static void Breath(Pen p, float fire, float time)
    {
        float len = 64 * fire;
        float flick = MathF.Sin(time * 28) * 3;
        // Moves the origin to the mouth and turns the x axis 32 degrees downward, so the flame is
        // laid out along x from 0 to len.
        p.Push(42, 4, 32);
        p.Glow(len * 0.5f, 0, len * 0.8f, 32 * fire, Soul.WithAlpha(0.55f));
        // The flicker has opposite signs at the middle and the end, so the flame bulges in one
        // place as it narrows in the other. The inner flame below uses the reverse sign at its
        // middle and narrows when this one swells.
        p.Poly(Soul, new Vector2(0, -5), new Vector2(len * 0.5f, -17 - flick), new Vector2(len, -10 + flick), new Vector2(len + 8, 0),
            new Vector2(len, 11 - flick), new Vector2(len * 0.5f, 17 + flick), new Vector2(0, 5));
        p.Poly(SoulHot, new Vector2(0, -3), new Vector2(len * 0.5f, -9 + flick), new Vector2(len * 0.85f, 0), new Vector2(len * 0.5f, 9 - flick),
            new Vector2(0, 3));
        p.Ellipse(len * 0.25f, 0, len * 0.25f, 3, SoulCore);
        p.Pop();
    }
}
