using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The hero: a chibi knight facing right (the sprite's flip turns him), helmet with plume, plate armour, cape,
/// kite shield and sword. <see cref="Pen.pose"/>: 0 idle; between 0 and 1 the phase of a walk step; from 1 to 2
/// the progress of a sword swing (wind-up, slash with a trail, return).
/// </summary>
public static class KnightArt
{
    public const float Width = 110;
    public const float Height = 124;

    private static readonly Color Outline = Pen.Hex(0x1D2230);
    private static readonly Color SteelDark = Pen.Hex(0x5E6B7D);
    private static readonly Color Steel = Pen.Hex(0x93A2B4);
    private static readonly Color SteelLight = Pen.Hex(0xC9D4DF);
    private static readonly Color Visor = Pen.Hex(0x151A24);
    private static readonly Color Eye = Pen.Hex(0x8FE4FF);
    private static readonly Color Gold = Pen.Hex(0xE8B64A);
    private static readonly Color GoldDark = Pen.Hex(0xA8782A);
    private static readonly Color Cape = Pen.Hex(0xB52F3A);
    private static readonly Color CapeDark = Pen.Hex(0x7E1F2A);
    private static readonly Color Plume = Pen.Hex(0xE0464F);
    private static readonly Color ShieldBlue = Pen.Hex(0x2E5FAE);
    private static readonly Color ShieldLight = Pen.Hex(0x4C83D4);
    private static readonly Color Leather = Pen.Hex(0x6B4A2E);
    private static readonly Color Blade = Pen.Hex(0xE3E9F0);
    private static readonly Color BladeEdge = Pen.Hex(0xA9B5C3);
    private static readonly Color Trail = Pen.Hex(0xFFFFFF, 0.55f);

    private static readonly Vector2 Shoulder = new(12, -58);

    public static void Knight(Pen p)
    {
        float walk = p.pose > 0 && p.pose < 1 ? p.pose : -1;
        float swing = p.pose >= 1 ? Math.Clamp(p.pose - 1, 0, 1) : -1;
        float step = walk >= 0 ? MathF.Sin(walk * MathF.Tau) : 0;
        float bob = walk >= 0 ? -MathF.Abs(step) * 4 : MathF.Sin(p.time * 3 + p.seed) * 1.2f;

        // Legs move on their own; the rest of the body bobs with the step.
        Boot(p, -11 + step * 6, walk >= 0 ? -MathF.Max(0, step) * 4 : 0);
        Boot(p, 9 - step * 6, walk >= 0 ? -MathF.Max(0, -step) * 4 : 0);

        p.Push(0, bob);
        CapeShape(p, step);
        ShieldShape(p);
        Body(p);
        Helmet(p);
        SwordArm(p, swing);
        p.Pop();
    }

    private static void Boot(Pen p, float x, float lift)
    {
        p.RoundRect(x - 8, -28 + lift, 16, 18, 5, Outline);
        p.RoundRect(x - 6.5f, -26.5f + lift, 13, 15, 4, Steel);
        p.RoundRect(x - 9, -13 + lift, 19, 13, 5, Outline);
        p.RoundRect(x - 7.5f, -11.5f + lift, 16, 10, 4, SteelDark);
    }

    private static void CapeShape(Pen p, float step)
    {
        float flutter = step * 3 + MathF.Sin(p.time * 4 + p.seed) * 1.5f;
        p.Poly(CapeDark, new Vector2(-16, -66), new Vector2(10, -66), new Vector2(4, -20), new Vector2(-30 + flutter, -16));
        p.Poly(Cape, new Vector2(-14, -64), new Vector2(8, -64), new Vector2(2, -24), new Vector2(-26 + flutter, -20));
    }

    private static void ShieldShape(Pen p)
    {
        // Held on the far arm, partly behind the body.
        var rim = new[] { new Vector2(-44, -66), new Vector2(-8, -66), new Vector2(-8, -40), new Vector2(-26, -16), new Vector2(-44, -40) };
        var face = new[] { new Vector2(-40, -62), new Vector2(-12, -62), new Vector2(-12, -41), new Vector2(-26, -22), new Vector2(-40, -41) };
        p.Push(0, 0);
        p.Poly(Outline, Inflate(rim, 2.5f));
        p.Poly(Gold, rim);
        p.Poly(ShieldBlue, face);
        p.Poly(ShieldLight, new Vector2(-40, -62), new Vector2(-26, -62), new Vector2(-26, -22), new Vector2(-40, -41));
        p.Rect(-28.5f, -60, 5, 34, Gold);
        p.Rect(-38, -50, 24, 5, Gold);
        p.Pop();
    }

    private static void Body(Pen p)
    {
        p.RoundRect(-22, -68, 44, 46, 12, Outline);
        p.RoundRect(-19.5f, -65.5f, 39, 41, 10, Steel);
        p.RoundRect(-13, -62, 24, 24, 8, SteelLight);
        p.Rect(-19.5f, -34, 39, 7, Leather);
        p.RoundRect(-4, -35, 9, 9, 2, Gold);
        // Pauldron on the near shoulder.
        p.Circle(Shoulder.X, Shoulder.Y + 2, 12, Outline);
        p.Circle(Shoulder.X, Shoulder.Y + 2, 10, SteelDark);
        p.Circle(Shoulder.X - 1, Shoulder.Y, 8, Steel);
    }

    private static void Helmet(Pen p)
    {
        const float cx = 2, cy = -90, r = 26;
        // Plume first, sweeping back over the crown.
        float sway = MathF.Sin(p.time * 3.2f + p.seed) * 2;
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            float x = cx - 4 - t * 26 + sway * t, y = cy - r - 2 + t * t * 16;
            p.Circle(x, y, 9 - t * 3 + 2, Outline);
        }
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            float x = cx - 4 - t * 26 + sway * t, y = cy - r - 2 + t * t * 16;
            p.Circle(x, y, 9 - t * 3, Plume);
        }
        p.Circle(cx, cy, r + 3, Outline);
        p.Circle(cx, cy, r, SteelDark);
        p.Circle(cx + 2, cy - 3, r - 3, Steel);
        p.Ellipse(cx - 8, cy - 14, 8, 5, SteelLight);
        // Visor slit and the eyes glowing inside it.
        p.RoundRect(cx - 2, cy - 4, r + 2, 11, 5, Visor);
        p.Circle(cx + 12, cy + 1.5f, 2.6f, Eye);
        p.Circle(cx + 21, cy + 1.5f, 2.2f, Eye);
        // Gold band at the rim.
        p.RoundRect(cx - r + 2, cy + 12, 2 * r - 4, 6, 3, Gold);
    }

    private static void SwordArm(Pen p, float swing)
    {
        float angle = 0;
        if (swing >= 0)
        {
            // Wind up behind the head, cut down through the front, come back to rest.
            if (swing < 0.35f) angle = Lerp(0, -75, Smooth(swing / 0.35f));
            else if (swing < 0.6f) angle = Lerp(-75, 115, Smooth((swing - 0.35f) / 0.25f));
            else angle = Lerp(115, 0, Smooth((swing - 0.6f) / 0.4f));
            if (swing > 0.33f && swing < 0.8f)
            {
                float trailEnd = angle - 54;
                float trailStart = MathF.Max(-75 - 54, trailEnd - 150);
                float fade = 1 - Math.Clamp((swing - 0.6f) / 0.2f, 0, 1);
                p.Ring(Shoulder.X, Shoulder.Y, 40, 66, trailStart, trailEnd, Trail.WithAlpha(0.55f * fade));
            }
        }
        p.Push(Shoulder.X, Shoulder.Y, angle);
        // Arm down to the fist, sword held up and forward.
        p.RoundRect(-5, -2, 11, 20, 5, Outline);
        p.RoundRect(-3.5f, -0.5f, 8, 17, 4, Steel);
        p.Push(8, 16, 20);
        Sword(p);
        p.Pop();
        p.Circle(8, 16, 6.5f, Outline);
        p.Circle(8, 16, 5, SteelDark);
        p.Pop();
    }

    private static void Sword(Pen p)
    {
        // Local frame: grip at the origin, blade pointing up.
        p.Poly(Outline, new Vector2(-6, -3), new Vector2(6, -3), new Vector2(6, -50), new Vector2(0, -60), new Vector2(-6, -50));
        p.Poly(Blade, new Vector2(-4.2f, -4), new Vector2(4.2f, -4), new Vector2(4.2f, -49), new Vector2(0, -57), new Vector2(-4.2f, -49));
        p.Rect(-0.8f, -46, 1.6f, 40, BladeEdge);
        p.RoundRect(-11, -6, 22, 6, 3, GoldDark);
        p.RoundRect(-10, -5.5f, 20, 4, 2, Gold);
        p.RoundRect(-2.5f, 0, 5, 11, 2, Leather);
        p.Circle(0, 13, 3.5f, Gold);
    }

    private static Vector2[] Inflate(Vector2[] pts, float by)
    {
        var c = Vector2.Zero;
        foreach (var v in pts) c += v;
        c /= pts.Length;
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - c;
            float len = d.Length();
            r[i] = len < 1e-3f ? pts[i] : pts[i] + d / len * by;
        }
        return r;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
