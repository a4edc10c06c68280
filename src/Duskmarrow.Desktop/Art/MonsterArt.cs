using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The slime, the first field monster. It wobbles on its own; a walk step is a hop, an attack a lunge, and a
/// pose just below 1 (a fresh hit, fading) squashes it. Its tint turns its green to the field's colour; eyes
/// and shine keep theirs.
/// </summary>
public static class MonsterArt
{
    public const float SlimeWidth = 100;
    public const float SlimeHeight = 84;

    /// <summary>Hue of the slime's body; a tint turns it from here.</summary>
    public const float SlimeHue = 122;

    private static readonly Color Outline = Pen.Hex(0x1F5A2A);
    private static readonly Color Shade = Pen.Hex(0x3FA34D);
    private static readonly Color Body = Pen.Hex(0x67D26A);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.75f);
    private static readonly Color EyeWhite = Pen.Hex(0xFFFFFF);
    private static readonly Color Pupil = Pen.Hex(0x14241A);
    private static readonly Color Mouth = Pen.Hex(0x1F4A26);
    private static readonly Color Cheek = Pen.Hex(0xFF8FA0, 0.45f);

    public static void Slime(Pen p)
    {
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        float wobble = MathF.Sin(p.time * 5 + p.seed * 1.7f) * 0.05f;
        float squash = walk >= 0 ? MathF.Sin(walk * MathF.PI) * 0.25f : 0;
        float lift = 0, lean = 0;
        if (attack >= 0)
        {
            float l = Motion.Lunge(attack);
            lean = l * 14;
            squash = l < 0 ? -l * 0.5f : -l * 0.18f;
        }
        float sx = 1 + wobble + squash, sy = 1 - wobble - squash;
        p.Push(lean, -lift, lean * 0.6f, sx, sy);
        // Blink now and then.
        bool blink = (p.time + p.seed * 0.37f) % 3.1f < 0.12f;
        p.Part(blink ? SlimeBlinking : SlimeLooking);
        p.Pop();
    }

    /// <summary>The slime as it stands, eyes open or shut: a still picture that the pose squashes and leans.</summary>
    private static readonly ArtPiece SlimeLooking = new(p => SlimeBody(p, false), SlimeWidth, SlimeHeight, false);
    private static readonly ArtPiece SlimeBlinking = new(p => SlimeBody(p, true), SlimeWidth, SlimeHeight, false);

    private static void SlimeBody(Pen p, bool blink)
    {
        p.tintMode = TintMode.Hue;
        p.hueReference = SlimeHue;
        p.Ellipse(0, -34, 49, 39, Outline);
        p.Ellipse(0, -11, 51, 13, Outline);
        p.Ellipse(0, -11, 48, 10.5f, Shade);
        p.Ellipse(0, -34, 46, 36, Shade);
        p.Ellipse(-2, -38, 42, 31, Body);
        p.Ring(-1, -30, 3, 5.5f, 20, 160, Mouth);

        p.tintMode = TintMode.None;
        p.Ellipse(-20, -56, 11, 7, Shine);
        p.Circle(-6, -62, 3.5f, Shine);
        Eye(p, -13, -38, blink);
        Eye(p, 11, -38, blink);
        p.Ellipse(-24, -28, 6, 3.5f, Cheek);
        p.Ellipse(22, -28, 6, 3.5f, Cheek);
        p.tintMode = TintMode.Multiply;
    }

    private static void Eye(Pen p, float x, float y, bool blink)
    {
        if (blink)
        {
            p.Rect(x - 6, y, 12, 2.5f, Pupil);
            return;
        }
        p.Ellipse(x, y, 7, 9, EyeWhite);
        p.Ellipse(x + 1.5f, y + 1, 4.2f, 5.5f, Pupil);
        p.Circle(x + 3, y - 2, 1.6f, EyeWhite);
    }
}
