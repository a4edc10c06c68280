/*
 * Paints one frame of a hovering winged figure. Imp derives the wing beat, the hover height and
 * the dive, then pushes a single frame that carries the whole body. Inside it the far wing and
 * tail come first, then legs, belly, head and trident arm, and the near wing last, over them.
 * Wings serves both sides through its far flag. The helpers expect hue tinting to be on; Head and
 * TridentArm switch it off for horns, eyes and metal and turn it back on before they return.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// A bat-winged imp, facing right, hovering over its shadow: horns, a pointed tail, a grin and a little
/// trident. Wings beat on their own; an attack is a dive with the trident. The tint turns its red skin and wings.
/// </summary>
public static class ImpArt
{
    public const float Width = 120;
    public const float Height = 122;
    /// <summary>
    /// Close to the hue of Skin, which works out at about 353 degrees.
    /// </summary>
    public const float BodyHue = 350;

    private static readonly Color Ink = Pen.Hex(0x2A0E1A);
    private static readonly Color Skin = Pen.Hex(0xE0485A);
    private static readonly Color SkinDark = Pen.Hex(0xA82A42);
    private static readonly Color SkinLight = Pen.Hex(0xFF8A8E);
    private static readonly Color Wing = Pen.Hex(0x7A2248);
    private static readonly Color WingLight = Pen.Hex(0xB0406A);
    private static readonly Color Horn = Pen.Hex(0xF2E2C0);
    private static readonly Color HornDark = Pen.Hex(0xB8A27C);
    private static readonly Color EyeWhite = Pen.Hex(0xFFF27A);
    private static readonly Color Pupil = Pen.Hex(0x2A0E1A);
    private static readonly Color Tooth = Pen.Hex(0xFFFFFF);
    private static readonly Color Metal = Pen.Hex(0xD9B44A);
    private static readonly Color MetalLight = Pen.Hex(0xFFE89A);
    private static readonly Color Shaft = Pen.Hex(0x4A2E1E);

    public static void Imp(Pen p)
    {
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        float beat = MathF.Sin(Motion.Loop(p, 2.2f) * MathF.Tau);
        // Up is negative y. The height moves between -29 and -23 at rest, and walking adds up to 2
        // more either way; the seed keeps figures from floating in step.
        float hover = -26 + MathF.Sin(p.time * 2.2f + p.seed) * 3 + (walk >= 0 ? MathF.Sin(walk * MathF.Tau) * 2 : 0);
        float dive = Motion.Lunge(attack);
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;

        // A dive of 1 goes 10 forward and 10 down with a turn of 12 degrees. A negative value
        // pulls the figure back and tilts it, but Max keeps it from rising.
        p.Push(dive * 10, hover + MathF.Max(0, dive) * 10, dive * 12);
        Wings(p, beat, far: true);
        Tail(p);
        // Body: a round belly and little legs dangling.
        p.Line(-6, -22, -9, -8, 6, Ink);
        p.Line(6, -22, 8, -8, 6, Ink);
        p.Line(-6, -22, -9, -8, 3.5f, SkinDark);
        p.Line(6, -22, 8, -8, 3.5f, SkinDark);
        // Painted after the legs so that the belly covers their upper ends.
        p.Ellipse(0, -34, 19, 17, Ink);
        p.Ellipse(0, -34, 16.5f, 14.5f, Skin);
        p.Ellipse(3, -30, 10, 8, SkinLight);
        Head(p);
        TridentArm(p, attack);
        Wings(p, beat, far: false);
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Wings(Pen p, float beat, bool far)
    {
        // A bat wing: a fan of finger bones with the skin between.
        float side = far ? -1 : 1;
        // The far wing is 15 percent smaller, and darker below, to set it back.
        float k = far ? 0.85f : 1;
        float lift = beat * 16;
        var root = new Vector2(side * 6 - 4, -44);
        Span<Vector2> tips = stackalloc Vector2[4];
        // Up to the last tip the share of the lift falls from 1 to 0.2, so the leading bone sweeps
        // most. At beat 1 the near wing's first tip is 46 above the root, at beat -1 only 14.
        tips[0] = root + new Vector2(side * -4 - 6, -30 - lift) * k;
        tips[1] = root + new Vector2(-26 + side * 2, -28 - lift * 0.8f) * k;
        tips[2] = root + new Vector2(-42, -10 - lift * 0.5f) * k;
        tips[3] = root + new Vector2(-34, 10 - lift * 0.2f) * k;
        var c = far ? Palette.Darker(Wing, 0.25f) : Wing;
        for (int i = 0; i < 3; i++)
        {
            var a = tips[i]; var b = tips[i + 1];
            // Pulls the middle of the outer edge 28 percent of the way to the root, which gives
            // the skin its scalloped edge: a midpoint 50 away ends up 36 away.
            var mid = (a + b) / 2 + (root - (a + b) / 2) * 0.28f;
            // Pushes the tips 2 units outward along their bones so that ink shows past the skin
            // painted over it.
            p.Poly(Ink, root, a + Vector2.Normalize(a - root) * 2, mid, b + Vector2.Normalize(b - root) * 2);
            p.Poly(c, root, a, mid, b);
        }
        // Bones follow after all three panels, so they cover the seams between them.
        for (int i = 0; i < 4; i++) p.Line(root.X, root.Y, tips[i].X, tips[i].Y, 2, far ? Ink : WingLight);
    }

    private static void Tail(Pen p)
    {
        // The root is fixed while the wave moves the rest; each of the eight pieces starts at the
        // previous end, so the chain has no gaps.
        Vector2 prev = new(-12, -26);
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 8f;
            var at = new Vector2(-12 - t * 24, -26 + MathF.Sin(t * 4 + p.time * 3) * 6 + t * 6);
            p.Line(prev.X, prev.Y, at.X, at.Y, 4.5f, Ink);
            p.Line(prev.X, prev.Y, at.X, at.Y, 2.4f, SkinDark);
            prev = at;
        }
        // After the loop prev holds the tail's tip, so the point follows the wave.
        p.Poly(Ink, prev + new Vector2(3, -4), prev + new Vector2(-10, 0), prev + new Vector2(3, 5));
        p.Poly(SkinDark, prev + new Vector2(1.5f, -2.5f), prev + new Vector2(-7, 0), prev + new Vector2(1.5f, 3));
    }

    private static void Head(Pen p)
    {
        const float cx = 4, cy = -62;
        p.tintMode = TintMode.None;
        // Mirrors the horns about the head's centre, at x -6 and 14. They come before the skull,
        // which covers their bases.
        for (int side = -1; side <= 1; side += 2)
        {
            float bx = cx + side * 10;
            p.Poly(Ink, new Vector2(bx - 5, cy - 12), new Vector2(bx + 5, cy - 14), new Vector2(bx + side * 10, cy - 34));
            p.Poly(Horn, new Vector2(bx - 3, cy - 13), new Vector2(bx + 3.5f, cy - 14), new Vector2(bx + side * 8.5f, cy - 30));
            p.Poly(HornDark, new Vector2(bx + 0.5f, cy - 13.5f), new Vector2(bx + 3.5f, cy - 14), new Vector2(bx + side * 8.5f, cy - 30));
        }
        p.tintMode = TintMode.Hue;
        // Pointed ears.
        p.Poly(Ink, new Vector2(cx - 14, cy - 6), new Vector2(cx - 30, cy - 12), new Vector2(cx - 15, cy + 4));
        p.Poly(SkinDark, new Vector2(cx - 14, cy - 4), new Vector2(cx - 26, cy - 9), new Vector2(cx - 15, cy + 2));
        p.Circle(cx, cy, 19, Ink);
        p.Circle(cx, cy, 16.5f, Skin);
        p.Ellipse(cx - 5, cy - 7, 8, 5, SkinLight);
        p.Poly(SkinDark, new Vector2(cx - 4, cy - 6), new Vector2(cx + 17, cy - 9), new Vector2(cx + 16, cy - 4), new Vector2(cx - 2, cy - 2));
        p.tintMode = TintMode.None;
        for (int i = 0; i < 2; i++)
        {
            // The eyes sit at x 6 and 15 against a head centred on 4, so the face looks right.
            float ex = cx + 2 + i * 9, ey = cy - 1;
            p.Ellipse(ex, ey, 4.2f, 3.8f, EyeWhite);
            p.Ellipse(ex + 1, ey, 1.3f, 3, Pupil);
        }
        // A wide grin with two fangs.
        p.Sector(cx + 7, cy + 6, 9, 0, 180, Ink);
        // The fangs hang from the flat top of the grin and end inside it.
        p.Tri(cx + 1, cy + 6, cx + 4, cy + 6, cx + 2.5f, cy + 10.5f, Tooth);
        p.Tri(cx + 10, cy + 6, cx + 13, cy + 6, cx + 11.5f, cy + 10.5f, Tooth);
        p.tintMode = TintMode.Hue;
    }

    private static void TridentArm(Pen p, float attack)
    {
        float angle = Motion.StrikeAngle(attack, -50, 70);
        // Puts the origin at the shoulder, so the arm and the trident nested in it swing together.
        p.Push(10, -40, angle);
        p.Line(0, 0, 9, 10, 5.5f, Ink);
        p.Line(0, 0, 9, 10, 3.2f, Skin);
        p.tintMode = TintMode.None;
        // Moves the origin to the hand and tilts the trident 30 degrees against the arm; the shaft
        // runs 16 below the hand and 36 above.
        p.Push(9, 10, 30);
        p.Line(0, 16, 0, -36, 5, Ink);
        p.Line(0, 16, 0, -36, 2.6f, Shaft);
        p.Poly(Ink, new Vector2(-11, -34), new Vector2(11, -34), new Vector2(11, -40), new Vector2(-11, -40));
        for (int i = -1; i <= 1; i++)
        {
            // Prongs stand at x -9, 0 and 9; Abs makes the outer two 4 shorter than the middle
            // one.
            p.Poly(Ink, new Vector2(i * 9 - 3.2f, -37), new Vector2(i * 9 + 3.2f, -37), new Vector2(i * 9, -54 + MathF.Abs(i) * 4));
            p.Poly(Metal, new Vector2(i * 9 - 1.8f, -37), new Vector2(i * 9 + 1.8f, -37), new Vector2(i * 9, -51 + MathF.Abs(i) * 4));
        }
        // The crossbar goes over the prongs to hide where they begin.
        p.Rect(-10, -39, 20, 3.5f, Metal);
        p.Rect(-10, -39, 20, 1.2f, MetalLight);
        p.Pop();
        p.tintMode = TintMode.Hue;
        // Drawn after the trident, with the tint back on, so the fist closes over the shaft in the
        // skin's colour.
        p.Circle(9, 10, 4.6f, Ink);
        p.Circle(9, 10, 3.2f, Skin);
        p.Pop();
    }
}
