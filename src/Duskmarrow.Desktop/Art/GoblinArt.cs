/*
 * Paints one frame of the figure straight to the Pen and keeps nothing between calls. Goblin asks
 * Motion for the walk and attack phases, draws both feet in ground space, then pushes a leaning,
 * bobbing frame and paints arm, body, head and club arm in it from back to front. Head and ClubArm
 * rely on hue tinting being on when they are called, and both turn it back on after their untinted
 * details. Outlines come from a larger Ink shape laid under a smaller coloured one, so the order
 * of the draw calls matters.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// A goblin with a club, facing right: big head, long ears, yellow eyes and a toothy grin, a leather tunic.
/// Walks on short legs and clubs overhead; the tint turns his green skin and brown leathers together.
/// </summary>
public static class GoblinArt
{
    public const float Width = 104;
    public const float Height = 112;
    /// <summary>
    /// Lies close to the hue of Skin, which works out at about 97 degrees; keep the two together if
    /// the skin colour changes.
    /// </summary>
    public const float BodyHue = 100;

    private static readonly Color Ink = Pen.Hex(0x1C2A14);
    private static readonly Color Skin = Pen.Hex(0x86C95C);
    private static readonly Color SkinDark = Pen.Hex(0x5A9A3C);
    private static readonly Color SkinLight = Pen.Hex(0xB4E68A);
    private static readonly Color Tunic = Pen.Hex(0x8A5A34);
    private static readonly Color TunicDark = Pen.Hex(0x5E3B20);
    private static readonly Color Belt = Pen.Hex(0x3E2A1A);
    private static readonly Color Buckle = Pen.Hex(0xD9B44A);
    private static readonly Color Wood = Pen.Hex(0xA0703E);
    private static readonly Color WoodDark = Pen.Hex(0x6B4522);
    private static readonly Color WoodLight = Pen.Hex(0xC99A60);
    private static readonly Color Nail = Pen.Hex(0xB8C0C8);
    private static readonly Color EyeWhite = Pen.Hex(0xFFF3B0);
    private static readonly Color Pupil = Pen.Hex(0x1A1208);
    private static readonly Color Tooth = Pen.Hex(0xFFFBEA);
    private static readonly Color Mouth = Pen.Hex(0x4A1A1A);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.55f);

    public static void Goblin(Pen p)
    {
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        // A negative walk phase means standing still, so the feet then rest at their base places.
        float step = walk >= 0 ? MathF.Sin(walk * MathF.Tau) : 0;
        // Up is negative y. Walking lifts the body twice per cycle, by 4 at phases 0.25 and 0.75;
        // standing, it sways by 1.5 either way.
        float bob = walk >= 0 ? -MathF.Abs(step) * 4 : MathF.Sin(Motion.Loop(p, 0.6f) * MathF.Tau) * 1.5f;
        float lean = Motion.Lunge(attack) * 6;

        p.tintMode = TintMode.Hue;
        p.hueReference = BodyHue;

        // Feet first, then the body bobbing over them.
        Foot(p, -10 + step * 6, walk >= 0 ? -MathF.Max(0, step) * 5 : 0);
        // Runs opposite to the first foot: at step 1 that one is at x -4 and raised by 5, while
        // this one is at x 3 on the ground.
        Foot(p, 9 - step * 6, walk >= 0 ? -MathF.Max(0, -step) * 5 : 0);

        // The feet stay outside this frame, so they remain planted while the rest moves. A lunge
        // of 1 shifts the body 6 forward and turns it 4.8 degrees about a point at foot level.
        p.Push(lean, bob, lean * 0.8f);
        // Far arm.
        p.RoundRect(-25, -50, 10, 22, 5, Ink);
        p.RoundRect(-23.5f, -48.5f, 7, 19, 3.5f, SkinDark);
        // Body in a tunic.
        p.Ellipse(0, -36, 23, 21, Ink);
        p.Ellipse(0, -36, 20.5f, 18.5f, Tunic);
        p.Poly(TunicDark, new Vector2(-20, -30), new Vector2(20, -30), new Vector2(16, -19), new Vector2(-16, -19));
        p.Ellipse(-6, -42, 9, 7, Palette.Lighter(Tunic, 0.2f));
        p.Rect(-20, -33, 40, 6, Belt);
        p.RoundRect(-4, -34, 8, 8, 2, Buckle);

        Head(p);
        ClubArm(p, attack);
        p.Pop();
        // Leaves the pen in Multiply whatever mode it came in with; hueReference keeps this
        // figure's value.
        p.tintMode = TintMode.Multiply;
    }

    /// <summary>
    /// Lift is added to the y values, so a raised foot takes a negative number: -5 moves the shoe's
    /// outline from y -4 to -9.
    /// </summary>
    private static void Foot(Pen p, float x, float lift)
    {
        p.RoundRect(x - 5, -22 + lift, 10, 16, 4, Ink);
        p.RoundRect(x - 3.5f, -20.5f + lift, 7, 13, 3, SkinDark);
        p.Ellipse(x + 2, -4 + lift, 9, 5, Ink);
        p.Ellipse(x + 2, -4.5f + lift, 7.5f, 3.6f, TunicDark);
    }

    private static void Head(Pen p)
    {
        // The head's points are offsets from this centre. The ears go down before the skull so
        // that it covers their roots.
        const float cx = 4, cy = -74;
        // Long ears, swept back.
        p.Poly(Ink, new Vector2(cx - 16, cy - 10), new Vector2(cx - 46, cy - 22), new Vector2(cx - 18, cy + 6));
        p.Poly(Ink, new Vector2(cx + 14, cy - 12), new Vector2(cx + 42, cy - 26), new Vector2(cx + 18, cy + 4));
        p.Poly(Skin, new Vector2(cx - 16, cy - 8), new Vector2(cx - 41, cy - 19), new Vector2(cx - 18, cy + 3));
        p.Poly(Skin, new Vector2(cx + 15, cy - 10), new Vector2(cx + 37, cy - 22), new Vector2(cx + 18, cy + 1));
        p.Poly(SkinDark, new Vector2(cx - 18, cy - 6), new Vector2(cx - 34, cy - 15), new Vector2(cx - 19, cy));
        p.Ellipse(cx, cy, 25, 23, Ink);
        p.Ellipse(cx, cy, 22.5f, 20.5f, Skin);
        p.Ellipse(cx - 6, cy - 9, 11, 7, SkinLight);
        // Brow and a big nose.
        p.Poly(SkinDark, new Vector2(cx - 8, cy - 8), new Vector2(cx + 22, cy - 11), new Vector2(cx + 20, cy - 5), new Vector2(cx - 6, cy - 3));
        p.Ellipse(cx + 17, cy + 3, 7, 5.5f, Ink);
        p.Ellipse(cx + 17, cy + 2.5f, 5.6f, 4.2f, SkinDark);
        p.Ellipse(cx + 10, cy + 12, 11, 5, Mouth);

        // Teeth and eyes keep their own colours under a tint.
        p.tintMode = TintMode.None;
        p.Tri(cx + 3, cy + 8, cx + 7, cy + 8, cx + 5, cy + 13, Tooth);
        p.Tri(cx + 13, cy + 8, cx + 17, cy + 8, cx + 15, cy + 13, Tooth);
        // Shuts the eyes for 0.12 out of each 3.4 units of time; the seed shifts the moment, so
        // figures with different seeds blink apart.
        bool blink = (p.time + p.seed * 0.41f) % 3.4f < 0.12f;
        for (int i = 0; i < 2; i++)
        {
            // The eyes sit at x 5 and 17 around a head centred on 4, which turns the face to the
            // right.
            float ex = cx + 1 + i * 12, ey = cy - 3;
            if (blink) { p.Rect(ex - 4, ey, 8, 2, Pupil); continue; }
            p.Ellipse(ex, ey, 5, 4.6f, EyeWhite);
            p.Circle(ex + 1.5f, ey + 0.5f, 2.3f, Pupil);
            p.Circle(ex + 2.3f, ey - 0.8f, 0.8f, EyeWhite);
        }
        p.Ellipse(cx - 9, cy - 12, 5, 3, Shine);
        p.tintMode = TintMode.Hue;
    }

    private static void ClubArm(Pen p, float attack)
    {
        float angle = Motion.StrikeAngle(attack, -110, 40);
        // The arm is drawn hanging from the origin, so this frame swings it, and the club nested
        // in it, about the shoulder.
        p.Push(10, -46, angle);
        p.RoundRect(-5, -2, 10, 20, 5, Ink);
        p.RoundRect(-3.5f, -0.5f, 7, 17, 3.5f, Skin);
        // The club, held up and forward, swelling toward the end.
        p.Push(3, 16, 35);
        // The origin is now the fist: the handle reaches 4 below it and the head 40 above,
        // widening from 9 to 18.
        p.Poly(Ink, new Vector2(-4.5f, 4), new Vector2(4.5f, 4), new Vector2(9, -30), new Vector2(6, -40), new Vector2(-6, -40), new Vector2(-9, -30));
        p.Poly(Wood, new Vector2(-3, 2.5f), new Vector2(3, 2.5f), new Vector2(7, -30), new Vector2(4.5f, -38), new Vector2(-4.5f, -38), new Vector2(-7, -30));
        p.Poly(WoodLight, new Vector2(-3, 2.5f), new Vector2(-0.5f, 2.5f), new Vector2(-2, -37), new Vector2(-4.5f, -38), new Vector2(-7, -30));
        p.Line(-3, -18, 3, -16, 1.5f, WoodDark);
        p.Line(-5, -28, 2, -30, 1.5f, WoodDark);
        p.tintMode = TintMode.None;
        p.Circle(5.5f, -26, 1.7f, Nail);
        p.Circle(-4, -33, 1.7f, Nail);
        p.tintMode = TintMode.Hue;
        p.Pop();
        // Back in the arm's frame, (3, 16) is the point the club was hung on. Painting the fist
        // last puts it over the handle.
        p.Circle(3, 16, 6, Ink);
        p.Circle(3, 16, 4.6f, Skin);
        p.Pop();
    }
}
