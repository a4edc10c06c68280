/*
 * Paints the boss back to front with flat shapes, so the order of calls is the depth order: far
 * legs, far pincer, tail, body plates, near legs, near pincer, head. Draw builds one BossPose and
 * hands it, or its walk and bob values, to the parts, so they move in step. The pen carries the
 * shared state: pushes must be popped, and a part that switches tintMode for gems, eyes or venom
 * sets it back to Hue before it returns.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 11, the scorpion king: a giant armoured scorpion in gold-amber plates with turquoise gems, two huge
/// pincers held forward, a crown on its head and a segmented tail arched high over its back, the stinger dripping
/// green venom. Scuttles on six legs; the tail whips over its head to sting.
/// </summary>
public static class ScorpionKingArt
{
    public const float BodyHue = 40;

    private static readonly Color Ink = Pen.Hex(0x201408);
    private static readonly Color Shell = Pen.Hex(0xE0A23A);
    private static readonly Color ShellDark = Pen.Hex(0x9A6420);
    private static readonly Color ShellLight = Pen.Hex(0xFFD98A);
    private static readonly Color Gem = Pen.Hex(0x2EDCC8);
    private static readonly Color GemLight = Pen.Hex(0xC8FFF6);
    private static readonly Color Venom = Pen.Hex(0x8CFF4A);
    private static readonly Color Eye = Pen.Hex(0xFF3A2A);
    private static readonly Color EyeCore = Pen.Hex(0xFFE8C0);
    private static readonly Color Sting = Pen.Hex(0x3A2A1A);
    private static readonly Color Limb = Pen.Hex(0x8A5420);
    private static readonly Color LimbDark = Pen.Hex(0x5E3612);
    private static readonly Metal Gold = Metal.Gold;

    /// <summary>
    /// The bend per joint is fixed, so this count also decides where the tail ends up pointing: at
    /// rest six turns of 0.5 radian take it from -2.0 to 1.0.
    /// </summary>
    private const int TailSegments = 6;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.5f, 3, 1);
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;
        float scuttle = m.walk;
        p.Push(8, 0);

        // Legs stay outside the bob push and take the bob as a number, because hips and knees ride
        // with the body while the feet must stay on the ground.
        for (int i = 0; i < 3; i++) Leg(p, i, far: true, scuttle, m.bob);
        Pincer(p, far: true, m);
        Tail(p, m);
        p.Push(0, m.bob);
        // The body: overlapping plates from the tail to the head.
        for (int i = 4; i >= 0; i--)
        {
            // i falls from 4 to 0, so plates are laid from the head end (x = 2, r = 38) to the
            // tail end (x = -78, r = 28), each overlapping the one before it.
            float x = -78 + i * 20, r = 28 + i * 2.5f;
            BossArt.Ellipse(p, x, -66, r, 30, 4, Ink, ShellDark);
            p.Ellipse(x - 2, -71, r - 4, 23, Shell);
            p.Ellipse(x - 6, -84, r * 0.5f, 7, ShellLight);
            p.tintMode = TintMode.None;
            if (i % 2 == 0) p.Circle(x, -70, 3.5f, Gem);
            p.tintMode = TintMode.Hue;
        }
        p.Pop();
        for (int i = 0; i < 3; i++) Leg(p, i, far: false, scuttle, m.bob);
        Pincer(p, far: false, m);
        p.Push(0, m.bob);
        Head(p, m);
        p.Pop();
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Head(Pen p, in BossPose m)
    {
        const float cx = 20, cy = -72;
        BossArt.Ellipse(p, cx, cy, 32, 27, 4, Ink, ShellDark);
        p.Ellipse(cx - 2, cy - 4, 28, 21, Shell);
        p.Ellipse(cx - 8, cy - 14, 12, 5, ShellLight);
        p.tintMode = TintMode.None;
        BossArt.Eye(p, cx + 14, cy - 6, 4, 3.5f, Eye, EyeCore, m.light);
        BossArt.Eye(p, cx + 22, cy - 2, 3.2f, 3, Eye, EyeCore, m.light);
        // Mandibles.
        BossArt.Horn(p, cx + 24, cy + 10, 120, 14, 4, 4, Ink);
        BossArt.Horn(p, cx + 24, cy + 10, 120, 11, 2.5f, 3, ShellDark);
        // A golden crown with a gem.
        float by = cy - 20;
        BossArt.Round(p, cx - 14, by - 4, 30, 8, 2, 3, Ink, Gold.dark);
        for (int i = 0; i < 3; i++)
        {
            float x = cx - 9 + i * 10, h = i == 1 ? 16 : 11;
            p.Tri(x - 5, by - 2, x + 5, by - 2, x, by - h - 4, Ink);
            p.Tri(x - 3.2f, by - 2.5f, x + 3.2f, by - 2.5f, x, by - h, Gold.mid);
        }
        p.Circle(cx + 1, by, 3, Gem);
        p.tintMode = TintMode.Hue;
    }

    /// <summary>
    /// Indexed by the leg number that Draw counts from 0 (front) to 2 (rear); LegFoot must keep the
    /// same length and order.
    /// </summary>
    private static readonly float[] LegHip = { 0, -26, -52 };
    private static readonly float[] LegFoot = { 36, -18, -92 };

    private static void Leg(Pen p, int i, bool far, float scuttle, float bob)
    {
        float hx = LegHip[i] - (far ? 8 : 0), hy = -50 + bob;
        float fx = LegFoot[i] - (far ? 14 : 0), fy = far ? -6 : 0;
        // The knee is placed before the step is added, so only the foot swings: near leg 0 has its
        // hip at 0, foot at 36 and knee at 21.6.
        float kx = hx + (fx - hx) * 0.6f, ky = -58 + (far ? -4 : 0) + bob;
        if (scuttle >= 0)
        {
            // Legs run about a third of a cycle apart, and the far row half a cycle from the near
            // one. Near leg 0 at scuttle 0.25 gives s = 1, its foot 7 forward and 8 up; a negative
            // s slides the foot back along the ground.
            float s = MathF.Sin((scuttle + i * 0.33f + (far ? 0.5f : 0)) * MathF.Tau);
            fx += s * 7;
            fy -= MathF.Max(0, s) * 8;
        }
        var c = far ? LimbDark : Limb;
        BossArt.Limb(p, hx, hy, kx, ky, 11, 3, Ink, c);
        BossArt.Limb(p, kx, ky, fx, fy, 8, 3, Ink, c);
    }

    /// <summary>
    /// Without an attack snap is 0; during one it follows half a sine wave, so the claw reaches 6
    /// units further at attack 0.5.
    /// </summary>
    private static void Pincer(Pen p, bool far, in BossPose m)
    {
        // The arm reaches forward from under the head to a huge claw; it snaps on the attack.
        float snap = m.attack >= 0 ? MathF.Sin(m.attack * MathF.PI) : 0;
        float sway = m.breathe * 3;
        var c = far ? ShellDark : Shell;
        float dx = far ? -10 : 0, dy = far ? -8 : 0;
        var shoulder = new Vector2(30 + dx, -58 + dy);
        var elbow = new Vector2(52 + dx, -100 + dy + sway);
        var claw = new Vector2(70 + dx + snap * 6, -86 + dy + sway);
        var arm = far ? LimbDark : Limb;
        BossArt.Limb(p, shoulder.X, shoulder.Y, elbow.X, elbow.Y, 17, 3.5f, Ink, arm);
        BossArt.Limb(p, elbow.X, elbow.Y, claw.X, claw.Y, 16, 3.5f, Ink, arm);
        p.Push(claw.X, claw.Y, -10);
        BossArt.Ellipse(p, 8, 0, 24, 18, 4, Ink, c);
        p.Ellipse(4, -6, 13, 7, ShellLight);
        // Finger spread in degrees: 18 at rest, 32 at full snap, with a slow wobble of 4 either
        // way that is offset between the two claws.
        float open = 18 + snap * 14 + MathF.Sin(p.time * 1.5f + p.seed + (far ? 1 : 0)) * 4;
        p.tintMode = TintMode.Hue;
        // Upper finger and lower finger, opening.
        p.Push(26, -6, -open);
        BossArt.Horn(p, 0, 0, 90, 36, 10, -10, Ink);
        BossArt.Horn(p, 0, 0, 90, 32, 7, -9, c);
        p.Pop();
        p.Push(26, 8, open * 0.6f);
        BossArt.Horn(p, 0, 0, 90, 28, 9, 7, Ink);
        BossArt.Horn(p, 0, 0, 90, 24, 6, 6, c);
        p.Pop();
        if (!far)
        {
            p.tintMode = TintMode.None;
            p.Circle(8, 2, 5, Gem);
            p.Circle(7, 0.5f, 2, GemLight);
            p.tintMode = TintMode.Hue;
        }
        p.Pop();
    }

    private static void Tail(Pen p, in BossPose m)
    {
        // Segments curve from the back end up and over; on the attack the arch swings forward.
        float strike = m.attack < 0 ? 0 : Motion.Lunge(m.attack);
        float sway = m.breathe * 0.05f;
        var at = new Vector2(-96, -74);
        // Heading in radians with y pointing down: -2.0 is up and a little back. Leaving sway
        // aside, a full strike ends at -1.65 + 6 * 0.62 = 2.07 instead of 1.0, which whips the tip
        // over.
        float a = -2.0f + strike * 0.35f;
        float r = 22;
        for (int i = 0; i < TailSegments; i++)
        {
            float turn = 0.5f + sway + strike * 0.12f;
            // The step is shorter than two neighbouring radii together (31.9 against 22 + 19.8),
            // so the shrinking balls overlap without gaps.
            var next = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 1.45f);
            BossArt.Circle(p, at.X, at.Y, r, 4, Ink, ShellDark);
            p.Circle(at.X - 1, at.Y - 2, r - 4, i % 2 == 0 ? Shell : Palette.Darker(Shell, 0.1f));
            p.Circle(at.X - r * 0.3f, at.Y - r * 0.35f, r * 0.3f, ShellLight);
            if (i % 2 == 1)
            {
                p.tintMode = TintMode.None;
                p.Circle(at.X, at.Y, 3, Gem);
                p.tintMode = TintMode.Hue;
            }
            at = next;
            a += turn;
            r *= 0.9f;
        }
        // The bulb and the stinger.
        BossArt.Ellipse(p, at.X, at.Y, 19, 15, 4, Ink, ShellDark);
        p.Ellipse(at.X - 2, at.Y - 3, 14, 10, Shell);
        // a already holds the last turn, so the stinger follows the end of the arch: 1.0 radian at
        // rest gives 57.3 + 130 = 187.3 degrees.
        float ang = a * 180 / MathF.PI + 90 + 40;
        p.tintMode = TintMode.None;
        BossArt.Horn(p, at.X + 6, at.Y + 6, ang, 34, 8, 8, Ink);
        BossArt.Horn(p, at.X + 6, at.Y + 6, ang, 29, 5.5f, 7, Sting);
        BossArt.Horn(p, at.X + 6, at.Y + 6, ang, 20, 2, 5, Pen.Hex(0x8A7A6A));
        // Runs from 0 to 1 and starts over; the drop has faded to nothing by then, so its jump
        // back up is not seen.
        float drip = (p.time * 0.9f + p.seed * 0.1f) % 1f;
        p.Glow(at.X + 10, at.Y + 20, 14, Venom.WithAlpha(0.4f * m.light));
        p.Circle(at.X + 12, at.Y + 24 + drip * 14, 3 * (1 - drip * 0.5f), Venom.WithAlpha(m.light * (1 - drip)));
        p.tintMode = TintMode.Hue;
    }
}
