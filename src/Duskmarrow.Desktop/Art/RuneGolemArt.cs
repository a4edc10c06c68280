using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The rune golem, a boss: blocks of carved stone floating apart over its shadow, held together by a glowing
/// rune core, with rune stones circling it. The pieces drift on their own; an attack swings the great fist down.
/// </summary>
public static class RuneGolemArt
{
    public const float Width = 170;
    public const float Height = 190;
    public const float StoneHue = 222;

    private static readonly Color Ink = Pen.Hex(0x161A26);
    private static readonly Color Stone = Pen.Hex(0x8A94A8);
    private static readonly Color StoneDark = Pen.Hex(0x5A6378);
    private static readonly Color StoneLight = Pen.Hex(0xBAC3D4);
    private static readonly Color Moss = Pen.Hex(0x6FA85A);
    private static readonly Color Rune = Pen.Hex(0x62F2FF);
    private static readonly Color RuneCore = Pen.Hex(0xE6FFFF);

    public static void RuneGolem(Pen p)
    {
        float attack = Motion.Attack(p), walk = Motion.Walk(p);
        float drift = Motion.Loop(p, 0.35f) * MathF.Tau;
        float hover = -30 + MathF.Sin(p.time * 1.6f + p.seed) * 4 + (walk >= 0 ? MathF.Sin(walk * MathF.Tau) * 3 : 0);
        float pulse = 0.7f + 0.3f * MathF.Sin(p.time * 3.2f + p.seed);
        p.hueReference = StoneHue;

        // Debris drifting beneath.
        p.tintMode = TintMode.Hue;
        for (int i = 0; i < 3; i++)
        {
            float x = -26 + i * 26, y = -12 - MathF.Sin(drift + i * 2) * 4;
            Block(p, x, y, 9 - i % 2 * 3, 7, 12 + i * 20);
        }

        p.Push(0, hover);
        float lunge = Motion.Lunge(attack);
        Arm(p, -1, drift, 0, pulse);
        // The torso: a broad block with the rune circle on it.
        p.Push(lunge * 6, MathF.Sin(drift) * 2);
        Block(p, 0, -78, 40, 34, 0);
        p.tintMode = TintMode.None;
        p.Glow(0, -78, 44, Rune.WithAlpha(0.35f * pulse));
        p.Push(0, -78, p.time * 20);
        p.Ring(0, 0, 19, 22, 0, 360, Rune.WithAlpha(0.85f));
        for (int i = 0; i < 6; i++)
        {
            p.Push(0, 0, i * 60);
            p.Line(0, -20, 0, -13, 2.4f, Rune);
            p.Pop();
        }
        p.Pop();
        p.Star(0, -78, 11, 5, 4, p.time * -40, RuneCore);
        p.Circle(0, -78, 5, Rune);
        // Cracks lit from inside.
        p.Line(-30, -100, -18, -88, 2, Rune.WithAlpha(0.7f * pulse));
        p.Line(22, -60, 34, -52, 2, Rune.WithAlpha(0.7f * pulse));
        p.tintMode = TintMode.Hue;
        p.Ellipse(-26, -110, 12, 5, Moss);
        p.Pop();

        // The head: a small block with a glowing visor slit.
        p.Push(lunge * 8, -134 + MathF.Sin(drift + 1) * 3);
        Block(p, 6, 0, 20, 17, -4);
        p.tintMode = TintMode.None;
        p.Glow(14, 0, 20, 8, Rune.WithAlpha(0.55f * pulse));
        p.RoundRect(-2, -3, 28, 6, 3, Rune);
        p.RoundRect(2, -1.5f, 20, 3, 1.5f, RuneCore);
        p.tintMode = TintMode.Hue;
        p.Pop();
        Arm(p, 1, drift, attack, pulse);
        p.Pop();

        Orbit(p, drift, hover);
        p.tintMode = TintMode.Multiply;
    }

    /// <summary>A chiselled block: outline, a darker side, a lit face and a top edge.</summary>
    private static void Block(Pen p, float x, float y, float hw, float hh, float turn)
    {
        p.Push(x, y, turn);
        p.RoundRect(-hw - 3, -hh - 3, 2 * hw + 6, 2 * hh + 6, 6, Ink);
        p.RoundRect(-hw, -hh, 2 * hw, 2 * hh, 4, StoneDark);
        p.RoundRect(-hw, -hh, 2 * hw - hw * 0.25f, 2 * hh - hh * 0.3f, 4, Stone);
        p.RoundRect(-hw + 3, -hh + 2, hw * 1.1f, hh * 0.45f, 3, StoneLight);
        p.Pop();
    }

    private static void Arm(Pen p, int side, float drift, float attack, float pulse)
    {
        // Shoulder boulder, then forearm block and fist, each floating a little apart.
        float sx = side * 56, sy = -104 + MathF.Sin(drift + side) * 3;
        float angle = side > 0 ? Motion.StrikeAngle(attack, -70, 60) : MathF.Sin(drift) * 6;
        p.Push(sx, sy, angle);
        Block(p, 0, 0, 17, 15, side * 8);
        Block(p, side * 4, 34, 12, 14, side * -6);
        Block(p, side * 6, 66, 17, 15, side * 4);
        p.tintMode = TintMode.None;
        p.Glow(0, 17, 9, Rune.WithAlpha(0.5f * pulse));
        p.Glow(side * 5, 50, 8, Rune.WithAlpha(0.5f * pulse));
        p.Circle(side * 6, 66, 4, Rune);
        p.tintMode = TintMode.Hue;
        p.Pop();
    }

    private static void Orbit(Pen p, float drift, float hover)
    {
        p.tintMode = TintMode.None;
        for (int i = 0; i < 4; i++)
        {
            float a = p.time * 1.1f + i * MathF.PI / 2;
            float x = MathF.Cos(a) * 74, y = hover - 80 + MathF.Sin(a) * 16;
            float s = 0.8f + 0.2f * MathF.Sin(a);
            p.Push(x, y, a * 20, s, s);
            p.Ngon(0, 0, 8.5f, 6, 0, Ink);
            p.Ngon(0, 0, 6.8f, 6, 0, StoneDark);
            p.Line(0, -4, 0, 4, 1.8f, Rune);
            p.Line(-3, -1, 3, 2, 1.8f, Rune);
            p.Pop();
        }
        _ = drift;
    }
}
