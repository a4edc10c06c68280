using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 7, the fire drake: a crimson wyvern on two clawed legs with great orange-webbed wings raised behind it,
/// a golden belly, a horned head on a curving neck and a tail tipped with a spade. Wings flex and smoke curls from
/// its nostrils when idle; it rears back and breathes a cone of fire to attack.
/// </summary>
public static class FireDrakeArt
{
    public const float BodyHue = 0;

    private static readonly Color Ink = Pen.Hex(0x220A08);
    private static readonly Color Scale = Pen.Hex(0xD2332E);
    private static readonly Color ScaleDark = Pen.Hex(0x8E1C22);
    private static readonly Color ScaleLight = Pen.Hex(0xF2705A);
    private static readonly Color Belly = Pen.Hex(0xF6C25A);
    private static readonly Color BellyDark = Pen.Hex(0xC88A30);
    private static readonly Color Web = Pen.Hex(0xF08A3A);
    private static readonly Color WebDark = Pen.Hex(0xB4522A);
    private static readonly Color Horn = Pen.Hex(0xF4E6C8);
    private static readonly Color Eye = Pen.Hex(0xFFE23A);
    private static readonly Color EyeCore = Pen.Hex(0xFFFFFF);
    private static readonly Color Fire = Pen.Hex(0xFF7A1A);
    private static readonly Color FireHot = Pen.Hex(0xFFD84A);
    private static readonly Color FireCore = Pen.Hex(0xFFFBE0);
    private static readonly Color Smoke = Pen.Hex(0x6A6066, 0.45f);

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.5f, 5, 4);
        float flex = MathF.Sin(Motion.Loop(p, 0.5f) * MathF.Tau);
        // The breath: the head rears back, then the fire pours out while the head thrusts forward.
        float rear = m.attack < 0 ? 0 : m.attack < 0.35f ? Motion.Smooth(m.attack / 0.35f) : m.attack < 0.5f ? 1 - Motion.Smooth((m.attack - 0.35f) / 0.15f) * 1.6f : -0.6f + Motion.Smooth((m.attack - 0.5f) / 0.5f) * 0.6f;
        float fire = m.attack < 0.38f ? 0 : m.attack < 0.5f ? (m.attack - 0.38f) / 0.12f : m.attack < 0.8f ? 1 : 1 - (m.attack - 0.8f) / 0.2f;
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;
        p.Push(0, 0, 0, 0.92f, 0.92f);

        Wing(p, -30, -150 + m.bob, far: true, flex);
        Wing(p, -8, -140 + m.bob, far: false, flex);
        Tail(p, m.breathe, m.step);
        Leg(p, -26, m.step * 8, m.Lift(0, 8), ScaleDark);

        p.Push(m.lean, m.bob, m.lean * 0.5f);
        // The body, chest high: a tilted egg with belly plates down its front.
        p.Push(-6, -104, 28);
        BossArt.Ellipse(p, 0, 0, 38, 54, 4, Ink, ScaleDark);
        p.Ellipse(-3, -3, 34, 50, Scale);
        for (int i = 0; i < 6; i++)
        {
            float yy = -40 + i * 13, half = 15 - MathF.Abs(i - 2.5f) * 2;
            p.RoundRect(22 - half - 4, yy, half * 2, 11, 5, BellyDark);
            p.RoundRect(22 - half - 3, yy + 1, half * 2 - 2, 7, 3.5f, Belly);
        }
        p.Pop();
        p.Ellipse(-20, -118, 12, 7, ScaleLight);
        // A little fore-claw.
        BossArt.Limb(p, 24, -112, 40, -98, 7, 3, Ink, ScaleDark);
        p.Pop();

        Leg(p, 14, -m.step * 8, m.Lift(1, 8), Scale);
        p.Push(m.lean, m.bob);
        NeckAndHead(p, m, rear, fire);
        p.Pop();
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Wing(Pen p, float x, float y, bool far, float flex)
    {
        var bone = far ? ScaleDark : Scale;
        var web = far ? WebDark : Web;
        float lift = flex * (far ? 4 : 7);
        float k = far ? 0.85f : 1;
        // The wing's arm rises to the wrist, its highest point; three long fingers sweep back and down from it,
        // and the web between them sags in scallops and meets the back.
        var shoulder = new Vector2(x, y);
        var wrist = shoulder + new Vector2(-18, -96 - lift) * k;
        var f1 = shoulder + new Vector2(-84, -78 - lift * 1.2f) * k;
        var f2 = shoulder + new Vector2(-108, -30 - lift * 0.8f) * k;
        var f3 = shoulder + new Vector2(-82, 12 - lift * 0.4f) * k;
        var root = shoulder + new Vector2(-30, 16) * k;
        Span<Vector2> edge = stackalloc Vector2[]
        {
            f1, Scallop(f1, f2, wrist), f2, Scallop(f2, f3, wrist), f3, Scallop(f3, root, wrist), root, shoulder,
        };
        for (int i = 0; i < edge.Length - 1; i++) p.Tri(wrist.X, wrist.Y, edge[i].X, edge[i].Y, edge[i + 1].X, edge[i + 1].Y, web);
        for (int i = 0; i < edge.Length - 2; i++) p.Line(edge[i].X, edge[i].Y, edge[i + 1].X, edge[i + 1].Y, 4, Ink);
        BossArt.Limb(p, shoulder.X, shoulder.Y, wrist.X, wrist.Y, 12, 3, Ink, bone);
        BossArt.Limb(p, wrist.X, wrist.Y, f1.X, f1.Y, 6, 2.5f, Ink, bone);
        BossArt.Limb(p, wrist.X, wrist.Y, f2.X, f2.Y, 5, 2.5f, Ink, bone);
        BossArt.Limb(p, wrist.X, wrist.Y, f3.X, f3.Y, 5, 2.5f, Ink, bone);
        p.tintMode = TintMode.None;
        BossArt.Horn(p, wrist.X, wrist.Y, 10, 16, 4.5f, 3, Ink);
        BossArt.Horn(p, wrist.X, wrist.Y, 10, 12, 3, 3, Horn);
        p.tintMode = TintMode.Hue;
    }

    /// <summary>The point between two finger tips where the web sags in toward the wrist.</summary>
    private static Vector2 Scallop(Vector2 a, Vector2 b, Vector2 wrist) => Vector2.Lerp((a + b) * 0.5f, wrist, 0.3f);

    private static void Tail(Pen p, float breathe, float step)
    {
        // A thick tail sweeping back along the ground to a spade tip.
        float sway = breathe * 3 + step * 2;
        BossArt.Limb(p, -36, -78, -72, -40 + sway * 0.3f, 26, 4, Ink, ScaleDark);
        BossArt.Limb(p, -72, -40 + sway * 0.3f, -104, -24 + sway, 16, 4, Ink, ScaleDark);
        BossArt.Limb(p, -104, -24 + sway, -118, -40 + sway, 9, 3.5f, Ink, ScaleDark);
        p.OutlinedPoly(Ink, 3, Scale, new Vector2(-118, -60 + sway), new Vector2(-108, -40 + sway), new Vector2(-118, -30 + sway), new Vector2(-126, -40 + sway));
        for (int i = 0; i < 4; i++)
        {
            float x = -52 - i * 16, yy = -70 + i * 10 + sway * 0.2f * i;
            p.Tri(x - 4, yy - 6, x + 4, yy - 8, x - 2, yy - 16, Ink);
        }
    }

    private static void Leg(Pen p, float x, float swing, float lift, Color c)
    {
        // A drumstick thigh, a backward-bent shank, three forward claws.
        BossArt.Ellipse(p, x, -70, 22, 26, 4, Ink, c);
        p.Ellipse(x - 4, -76, 12, 12, Palette.Lighter(c, 0.15f));
        BossArt.Limb(p, x + 6, -58, x - 4 + swing * 0.5f, -28 + lift, 14, 3.5f, Ink, c);
        BossArt.Limb(p, x - 4 + swing * 0.5f, -28 + lift, x + 6 + swing, -8 + lift, 11, 3.5f, Ink, c);
        p.tintMode = TintMode.None;
        for (int i = 0; i < 3; i++)
        {
            float cx = x + swing + i * 8;
            p.Tri(cx - 1, -12 + lift, cx + 6, -12 + lift, cx + 12, -1 + lift, Ink);
            p.Tri(cx + 1, -10 + lift, cx + 5, -10 + lift, cx + 9.5f, -2.5f + lift, Horn);
        }
        p.tintMode = TintMode.Hue;
    }

    private static void NeckAndHead(Pen p, in BossPose m, float rear, float fire)
    {
        // The neck curves up and forward from the chest; the head rides at its end.
        var root = new Vector2(16, -140);
        var mid = new Vector2(32 - rear * 10, -172 - rear * 4);
        var head = new Vector2(56 - rear * 26, -188 - rear * 8);
        BossArt.Limb(p, root.X, root.Y, mid.X, mid.Y, 28, 4, Ink, Scale);
        BossArt.Limb(p, mid.X, mid.Y, head.X - 8, head.Y + 4, 22, 4, Ink, Scale);
        p.Line(root.X + 8, root.Y - 2, mid.X + 9, mid.Y + 4, 8, Belly);
        for (int i = 0; i < 3; i++)
        {
            var s = Vector2.Lerp(root, mid, i / 3f) + new Vector2(-10, -6);
            p.Tri(s.X - 4, s.Y + 2, s.X + 4, s.Y, s.X - 4, s.Y - 10, Ink);
        }
        p.Push(head.X, head.Y, -rear * 18);
        // Horns swept back.
        p.tintMode = TintMode.None;
        BossArt.Horn(p, -12, -10, -62, 34, 6, -8, Ink);
        BossArt.Horn(p, -12, -10, -62, 30, 4, -7, Horn);
        BossArt.Horn(p, -4, -14, -48, 26, 5, -6, Ink);
        BossArt.Horn(p, -4, -14, -48, 22, 3.4f, -5, Horn);
        p.tintMode = TintMode.Hue;
        // Skull and a long snout; the jaw drops as it breathes fire.
        float jaw = fire * 10 + rear * 2;
        p.Push(6, 6, jaw);
        BossArt.Round(p, -2, -2, 40, 10, 4, 3.5f, Ink, ScaleDark);
        p.RoundRect(2, 0, 34, 5, 2, Belly);
        p.Pop();
        BossArt.Ellipse(p, 0, -4, 20, 16, 4, Ink, Scale);
        BossArt.Round(p, 4, -14, 38, 18, 7, 3.5f, Ink, Scale);
        p.RoundRect(6, -13, 24, 5, 2.5f, ScaleLight);
        p.Ellipse(38, -10, 2.4f, 2, Ink);
        p.tintMode = TintMode.None;
        p.Tri(12, 3, 16, 3, 14, 8, Horn);
        p.Tri(24, 3, 28, 3, 26, 8, Horn);
        p.Poly(Ink, new Vector2(-4, -16), new Vector2(14, -14), new Vector2(12, -8), new Vector2(-2, -9));
        BossArt.Eye(p, 6, -9, 4, 2.6f, Eye, EyeCore, m.light);
        // Smoke from the nostrils when idle.
        if (fire <= 0 && m.light > 0.5f)
        {
            float puff = (p.time * 0.6f + p.seed * 0.07f) % 1f;
            p.Circle(44 + puff * 10, -16 - puff * 16, 3 + puff * 6, Smoke.WithAlpha(0.45f * (1 - puff)));
        }
        if (fire > 0) Flame(p, fire, p.time);
        p.tintMode = TintMode.Hue;
        p.Pop();
    }

    /// <summary>A cone of fire from the mouth, flickering.</summary>
    private static void Flame(Pen p, float fire, float time)
    {
        float len = 62 * fire;
        float flick = MathF.Sin(time * 30) * 3;
        p.Push(40, 2, 30);
        p.Glow(len * 0.5f, 0, len * 0.8f, 34 * fire, Fire.WithAlpha(0.5f));
        p.Poly(Fire, new Vector2(0, -5), new Vector2(len * 0.5f, -18 - flick), new Vector2(len, -10 + flick), new Vector2(len + 8, 0),
            new Vector2(len, 12 - flick), new Vector2(len * 0.5f, 18 + flick), new Vector2(0, 5));
        p.Poly(FireHot, new Vector2(0, -3), new Vector2(len * 0.5f, -10 + flick), new Vector2(len * 0.85f, 0), new Vector2(len * 0.5f, 10 - flick),
            new Vector2(0, 3));
        p.Ellipse(len * 0.25f, 0, len * 0.25f, 3.5f, FireCore);
        p.Pop();
    }
}
