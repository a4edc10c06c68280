/*
 * Paints one frame of a three-headed beast from a single BossPose, which Draw builds and hands to
 * the parts. The far neck comes first, then tail, far legs, body, near legs and the two nearer
 * necks, so nearer parts cover farther ones. Only the body is drawn in a pushed frame; Neck adds
 * the same lean and bob to its root itself, and the legs stay on the ground. Neck finishes by
 * drawing its own Head. The helpers expect hue tinting to be on, and those that change it turn it
 * back on.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 13, the hydra: a heavy teal-scaled body on four stout clawed legs and three serpent heads on long necks,
/// each with a violet fin crest, yellow eyes and fangs; the heads weave on their own. It lumbers forward; on the
/// attack the three heads strike in turn.
/// </summary>
public static class HydraArt
{
    /// <summary>
    /// Matches the hue of Scale, which works out at about 164 degrees.
    /// </summary>
    public const float BodyHue = 165;

    private static readonly Color Ink = Pen.Hex(0x081A16);
    private static readonly Color Scale = Pen.Hex(0x2E9A7E);
    private static readonly Color ScaleDark = Pen.Hex(0x1A604E);
    private static readonly Color ScaleLight = Pen.Hex(0x6ED2AE);
    private static readonly Color Belly = Pen.Hex(0xE8E2B4);
    private static readonly Color BellyDark = Pen.Hex(0xB4AC7E);
    private static readonly Color Fin = Pen.Hex(0x9A5AD8);
    private static readonly Color FinDark = Pen.Hex(0x5E3298);
    private static readonly Color Eye = Pen.Hex(0xFFE23A);
    private static readonly Color EyeCore = Pen.Hex(0x2A1A08);
    private static readonly Color Fang = Pen.Hex(0xFFFBEA);
    private static readonly Color Mouth = Pen.Hex(0x7A1A2A);
    private static readonly Color Claw = Pen.Hex(0xEDE4CC);

    private const int NeckSegments = 8;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.4f, 4, 4);
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;

        // The far head first, behind; then the tail, legs and body; then the middle and near heads.
        Neck(p, m, 0, new Vector2(-14, -104), new Vector2(-56, -196), ScaleDark);
        Tail(p, m);
        // Legs move in diagonal pairs: this far hind leg shares its swing and lift with the near
        // front leg at x 44, and the other two share the opposite swing.
        Leg(p, -50, m.step * 8, m.Lift(0, 7), ScaleDark);
        Leg(p, 30, -m.step * 8, m.Lift(1, 7), ScaleDark);
        p.Push(m.lean, m.bob);
        BossArt.Ellipse(p, -8, -82, 72, 46, 4, Ink, ScaleDark);
        p.Ellipse(-12, -88, 66, 38, Scale);
        p.Ellipse(-26, -108, 34, 12, ScaleLight);
        p.Ellipse(6, -58, 54, 18, Belly);
        for (int i = 0; i < 5; i++) p.Line(-34 + i * 16, -72, -38 + i * 16, -44, 2, BellyDark);
        // Spines along the back.
        p.tintMode = TintMode.None;
        for (int i = 0; i < 5; i++)
        {
            // The middle spine stands highest at y -118 and the end ones 6 lower, following the
            // curve of the back.
            float x = -62 + i * 18, y = -118 + MathF.Abs(i - 2) * 3;
            p.Tri(x - 7, y + 4, x + 7, y + 4, x - 2, y - 14, Ink);
            p.Tri(x - 4.5f, y + 2, x + 4.5f, y + 2, x - 2, y - 10, Fin);
        }
        p.tintMode = TintMode.Hue;
        p.Pop();
        Leg(p, -34, -m.step * 8, m.Lift(1, 7), Scale);
        Leg(p, 44, m.step * 8, m.Lift(0, 7), Scale);
        Neck(p, m, 1, new Vector2(10, -110), new Vector2(-2, -214), Scale);
        Neck(p, m, 2, new Vector2(30, -98), new Vector2(64, -166), Scale);
        p.tintMode = TintMode.Multiply;
    }

    private static void Tail(Pen p, in BossPose m)
    {
        // The sway grows toward the tip, and each piece starts where the last one ended, so the
        // joints stay closed.
        float sway = m.breathe * 4;
        BossArt.Limb(p, -70, -76, -100, -46 + sway * 0.3f, 26, 4, Ink, ScaleDark);
        BossArt.Limb(p, -100, -46 + sway * 0.3f, -118, -20 + sway, 16, 4, Ink, ScaleDark);
        BossArt.Limb(p, -118, -20 + sway, -106, -8 + sway, 9, 3.5f, Ink, ScaleDark);
    }

    /// <summary>
    /// The hip stays at y -70 while the knee takes half the swing and the foot all of it, which
    /// bends the leg as it steps.
    /// </summary>
    private static void Leg(Pen p, float x, float swing, float lift, Color c)
    {
        BossArt.Limb(p, x, -70, x + swing * 0.5f, -32 + lift, 24, 4, Ink, c);
        BossArt.Limb(p, x + swing * 0.5f, -32 + lift, x + swing + 4, -10 + lift, 18, 4, Ink, c);
        p.tintMode = TintMode.None;
        for (int i = 0; i < 3; i++)
        {
            float cx = x + swing - 4 + i * 7;
            p.Tri(cx - 1, -8 + lift, cx + 5, -8 + lift, cx + 9, 0 + lift, Ink);
            p.Tri(cx + 1, -7 + lift, cx + 4, -7 + lift, cx + 7, -1.5f + lift, Claw);
        }
        p.tintMode = TintMode.Hue;
    }

    /// <summary>A neck from the body to a head position, bending as it weaves; the head at its end strikes in turn.</summary>
    private static void Neck(Pen p, in BossPose m, int index, Vector2 root, Vector2 head, Color c)
    {
        // Speed and phase both depend on the index, so the heads weave out of step; the seed sets
        // one figure apart from another.
        float t = p.time * (1.1f + index * 0.17f) + p.seed + index * 2.1f;
        // Each head strikes a little after the one before.
        float strike = m.attack < 0 ? 0 : Motion.Lunge(Math.Clamp(m.attack * 1.4f - index * 0.2f, 0, 1));
        // A full strike throws the head 36 forward and 40 down. At attack 0.5 the three lunge
        // phases are 0.7, 0.5 and 0.3; the factor 1.4 lets the last head still reach phase 1 when
        // the attack ends.
        head += new Vector2(MathF.Sin(t) * 6 + strike * 36, MathF.Cos(t * 0.8f) * 5 + strike * 40 + m.bob);
        // Necks are drawn outside the body's frame, so the root must follow the same shift or it
        // would come loose.
        root += new Vector2(m.lean, m.bob);
        var bendDir = new Vector2(-(head - root).Y, (head - root).X);
        // Bows the neck sideways, the last one the opposite way. Head and root must not coincide,
        // or Normalize yields NaN.
        bendDir = Vector2.Normalize(bendDir) * (index == 2 ? -14 : 16) * (1 + 0.3f * MathF.Sin(t * 1.3f));
        Span<Vector2> pts = stackalloc Vector2[NeckSegments + 1];
        for (int i = 0; i <= NeckSegments; i++)
        {
            float k = i / (float)NeckSegments;
            // The sine is zero at both ends and 1 in the middle, so the bend leaves root and head
            // where they are.
            pts[i] = Vector2.Lerp(root, head, k) + bendDir * MathF.Sin(k * MathF.PI);
        }
        // All the ink goes down before any colour; in a single loop each segment's outline would
        // cut across the one before.
        for (int i = 0; i < NeckSegments; i++)
        {
            float w = 26 - i * 1.6f;
            BossArt.Limb(p, pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, w + 8, 0, Ink, Ink);
        }
        for (int i = 0; i < NeckSegments; i++)
        {
            // Must match the width in the ink loop, which adds 8 to leave 4 of outline on each
            // side. It tapers from 26 to 14.8.
            float w = 26 - i * 1.6f;
            p.Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, w, c);
            p.Circle(pts[i + 1].X, pts[i + 1].Y, w / 2, c);
            // Belly scales along the front of the neck.
            var d = Vector2.Normalize(pts[i + 1] - pts[i]);
            // For a neck rising straight up, side points left, so subtracting it puts the pale
            // circle on the right, the way the beast faces.
            var side = new Vector2(d.Y, -d.X) * (w * 0.3f);
            p.Circle(pts[i].X - side.X, pts[i].Y - side.Y, w * 0.22f, Belly);
        }
        var dir = Vector2.Normalize(head - pts[NeckSegments - 2]);
        float angle = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
        // Heads look forward whatever the neck does, tipped toward the strike.
        float look = Math.Clamp(angle * 0.25f, -20, 30) + strike * 20;
        // A neck pointing straight up has angle -90, a quarter of which is held to -20; a full
        // strike adds 20 and levels the head.
        Head(p, head, look, strike, m.light, index == 0);
    }

    private static void Head(Pen p, Vector2 at, float angle, float strike, float light, bool far)
    {
        p.Push(at.X, at.Y, angle);
        var c = far ? ScaleDark : Scale;
        // Crest fin behind the head.
        p.tintMode = TintMode.None;
        // Goes down first so that the skull covers the fin's root.
        p.OutlinedPoly(Ink, 3, far ? FinDark : Fin, new Vector2(-8, -10), new Vector2(-34, -26), new Vector2(-28, -12), new Vector2(-36, -2), new Vector2(-10, 4));
        p.tintMode = TintMode.Hue;
        // The jaw opens as it strikes.
        float open = 4 + strike * 16;
        // Turns the jaw about its hinge, from 4 degrees at rest to 20 at full strike. The lower
        // fang is drawn in this frame and moves with it.
        p.Push(2, 6, open);
        BossArt.Round(p, -6, -2, 36, 9, 4, 3.5f, Ink, c);
        p.RoundRect(-4, -1, 32, 4, 2, Belly);
        p.tintMode = TintMode.None;
        p.Tri(18, -2, 22, -2, 20, -8, Fang);
        p.Pop();
        // Grows from 4 to 8 in half-height as the jaw opens; the skull painted next hides its
        // upper part.
        p.Ellipse(8, 4, 16, 3 + open * 0.25f, Mouth);
        p.tintMode = TintMode.Hue;
        BossArt.Ellipse(p, 0, -2, 16, 13, 3.5f, Ink, c);
        BossArt.Round(p, 2, -10, 34, 14, 6, 3.5f, Ink, c);
        p.RoundRect(4, -9, 22, 4, 2, ScaleLight);
        p.Circle(33, -6, 1.8f, Ink);
        p.tintMode = TintMode.None;
        p.Tri(14, 4, 18, 4, 16, 10, Fang);
        p.Tri(26, 4, 29, 4, 27.5f, 9, Fang);
        p.Poly(Ink, new Vector2(0, -12), new Vector2(16, -11), new Vector2(14, -6), new Vector2(2, -7));
        BossArt.Eye(p, 8, -6, 3.5f, 3, Eye, EyeCore, light);
        p.tintMode = TintMode.Hue;
        p.Pop();
    }
}
