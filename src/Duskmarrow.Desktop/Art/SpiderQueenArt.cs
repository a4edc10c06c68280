using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 4, the spider queen: low and wide, a great violet-black abdomen marked with a red crest, eight jointed
/// legs, a cluster of red eyes, dripping fangs and a little crown of bone. Scuttles with her legs in turn; rears
/// up and stabs down with her front legs to attack.
/// </summary>
public static class SpiderQueenArt
{
    public const float BodyHue = 270;

    private static readonly Color Ink = Pen.Hex(0x120A18);
    private static readonly Color Body = Pen.Hex(0x3E2C56);
    private static readonly Color BodyDark = Pen.Hex(0x261A36);
    private static readonly Color BodyLight = Pen.Hex(0x6A5290);
    private static readonly Color Mark = Pen.Hex(0xE8344A);
    private static readonly Color MarkLight = Pen.Hex(0xFF8A8A);
    private static readonly Color Eye = Pen.Hex(0xFF3A4A);
    private static readonly Color EyeCore = Pen.Hex(0xFFE0D8);
    private static readonly Color Fang = Pen.Hex(0xF2ECDC);
    private static readonly Color Venom = Pen.Hex(0x9CFF5A);
    private static readonly Color Bone = Pen.Hex(0xEDE4CC);
    private static readonly Color BoneDark = Pen.Hex(0xB8AA88);

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.5f, 3, 1);
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;
        // Rearing on the attack: the front rises, then stabs down.
        float rear = m.attack < 0 ? 0 : m.attack < 0.45f ? Motion.Smooth(m.attack / 0.45f) : m.attack < 0.6f ? 1 - Motion.Smooth((m.attack - 0.45f) / 0.15f) * 1.2f : -0.2f + Motion.Smooth((m.attack - 0.6f) / 0.4f) * 0.2f;
        float scuttle = m.walk >= 0 ? m.walk : -1;

        // Far legs, darker, behind the body.
        for (int i = 0; i < 4; i++) Leg(p, i, far: true, scuttle, rear, m.bob);
        p.Push(0, m.bob, -rear * 14);
        Abdomen(p, m.breathe);
        // The front body and head.
        BossArt.Ellipse(p, 34, -80, 34, 26, 4, Ink, BodyDark);
        p.Ellipse(32, -84, 30, 21, Body);
        p.Ellipse(24, -94, 16, 7, BodyLight);
        p.Pop();
        for (int i = 0; i < 4; i++) Leg(p, i, far: false, scuttle, rear, m.bob);
        // The head last, over the front legs.
        p.Push(0, m.bob, -rear * 14);
        Head(p, m, rear);
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Abdomen(Pen p, float breathe)
    {
        float s = 1 + breathe * 0.02f;
        p.Push(-50, -92, -8, s, s);
        BossArt.Ellipse(p, 0, 0, 62, 50, 4, Ink, BodyDark);
        p.Ellipse(-2, -4, 57, 44, Body);
        p.Ellipse(-14, -24, 28, 12, BodyLight);
        // The red crest: a tall diamond with a spine of smaller marks.
        p.tintMode = TintMode.None;
        p.Poly(Ink, new Vector2(4, -30), new Vector2(20, -2), new Vector2(4, 28), new Vector2(-12, -2));
        p.Poly(Mark, new Vector2(4, -25), new Vector2(16, -2), new Vector2(4, 22), new Vector2(-8, -2));
        p.Poly(MarkLight, new Vector2(4, -20), new Vector2(9, -8), new Vector2(4, -2), new Vector2(-1, -8));
        p.Circle(-24, -4, 5, Mark);
        p.Circle(-40, 0, 4, Mark);
        p.Circle(30, -4, 4.5f, Mark);
        // Fine hairs along the back.
        p.tintMode = TintMode.Hue;
        for (int i = 0; i < 7; i++)
        {
            float a = (200 + i * 20) * MathF.PI / 180;
            float x = MathF.Cos(a) * 60, y = MathF.Sin(a) * 48;
            p.Line(x, y, x * 1.1f, y * 1.12f, 2.5f, Ink);
        }
        p.Pop();
    }

    private static void Head(Pen p, in BossPose m, float rear)
    {
        const float cx = 68, cy = -86;
        BossArt.Circle(p, cx, cy, 24, 4, Ink, BodyDark);
        p.Circle(cx - 1, cy - 2, 21, Body);
        p.Ellipse(cx - 6, cy - 12, 9, 5, BodyLight);
        // Fangs: two curved hooks opening on the attack.
        float open = 4 + rear * 6;
        p.tintMode = TintMode.None;
        p.Push(cx + 10, cy + 14, -open);
        BossArt.Horn(p, 0, 0, 170, 22, 5, -6, Ink);
        BossArt.Horn(p, 0, 0, 170, 18, 3.2f, -5, Fang);
        p.Pop();
        p.Push(cx + 20, cy + 10, open);
        BossArt.Horn(p, 0, 0, 175, 20, 5, 5, Ink);
        BossArt.Horn(p, 0, 0, 175, 16, 3.2f, 4, Fang);
        p.Pop();
        float drip = (p.time * 0.8f + p.seed * 0.1f) % 1f;
        p.Circle(cx + 8, cy + 34 + drip * 10, 2.4f * (1 - drip * 0.5f), Venom.WithAlpha(m.light * (1 - drip)));
        // Eyes: two great ones and four small.
        BossArt.Eye(p, cx + 6, cy - 4, 5, 5, Eye, EyeCore, m.light);
        BossArt.Eye(p, cx + 16, cy - 2, 4.5f, 4.5f, Eye, EyeCore, m.light);
        BossArt.Eye(p, cx - 2, cy - 10, 2.6f, 2.6f, Eye, EyeCore, m.light);
        BossArt.Eye(p, cx + 9, cy - 13, 2.6f, 2.6f, Eye, EyeCore, m.light);
        BossArt.Eye(p, cx + 18, cy - 10, 2.2f, 2.2f, Eye, EyeCore, m.light);
        BossArt.Eye(p, cx + 1, cy + 4, 2.2f, 2.2f, Eye, EyeCore, m.light);
        // A crown of bone spikes.
        for (int i = 0; i < 4; i++)
        {
            float x = cx - 12 + i * 7;
            float h = i == 1 || i == 2 ? 16 : 11;
            p.Tri(x - 4.5f, cy - 15, x + 4.5f, cy - 15, x + 1, cy - 15 - h - 3, Ink);
            p.Tri(x - 2.8f, cy - 16, x + 2.8f, cy - 16, x + 1, cy - 15 - h, Bone);
        }
        p.RoundRect(cx - 17, cy - 19, 30, 6, 2, Ink);
        p.RoundRect(cx - 16, cy - 18, 28, 4, 1.5f, BoneDark);
        p.Circle(cx - 2, cy - 16, 2.2f, Mark);
        p.tintMode = TintMode.Hue;
    }

    // Hips along the front body, feet spread along the ground (near legs a little lower on screen than far ones).
    private static readonly float[] HipX = { 46, 34, 22, 10 };
    private static readonly float[] FootX = { 108, 64, -36, -100 };
    private static readonly float[] KneeX = { 82, 50, -4, -56 };

    private static void Leg(Pen p, int i, bool far, float scuttle, float rear, float bob)
    {
        float hipX = HipX[i] - (far ? 6 : 0), hipY = -80 + bob;
        float footX = FootX[i] + (far ? -10 : 0), footY = far ? -8 : 0;
        float kneeX = KneeX[i] + (far ? -8 : 0), kneeY = (i < 2 ? -132 : -128) + (far ? 8 : 0) + bob;
        // Legs step in turn: alternate pairs lift, near and far opposite.
        if (scuttle >= 0)
        {
            float phase = scuttle + (i % 2) * 0.5f + (far ? 0.5f : 0);
            float s = MathF.Sin(phase * MathF.Tau);
            footX += s * 8;
            footY -= MathF.Max(0, s) * 10;
            kneeY -= MathF.Max(0, s) * 6;
        }
        // The two front legs rise with the body and stab down.
        if (i == 0 && rear != 0)
        {
            kneeY -= rear * 34;
            kneeX += rear * 4;
            footY -= MathF.Max(0, rear) * 70;
            footX += rear * 16;
        }
        var c = far ? BodyDark : Body;
        float t = far ? 10 : 12;
        BossArt.Limb(p, hipX, hipY, kneeX, kneeY, t, 3, Ink, c);
        BossArt.Limb(p, kneeX, kneeY, footX, footY, t * 0.7f, 3, Ink, c);
        // A claw at the foot.
        p.Tri(footX - t * 0.35f, footY - 2, footX + t * 0.35f, footY - 2, footX + 2, footY + 4, Ink);
        if (!far) p.Line(hipX + (kneeX - hipX) * 0.2f, hipY + (kneeY - hipY) * 0.2f - 2, hipX + (kneeX - hipX) * 0.8f, hipY + (kneeY - hipY) * 0.8f - 2, 2.5f, BodyLight);
        p.tintMode = TintMode.None;
        p.Circle(kneeX, kneeY, t * 0.35f, Mark.WithAlpha(far ? 0.5f : 0.9f));
        p.tintMode = TintMode.Hue;
    }
}
