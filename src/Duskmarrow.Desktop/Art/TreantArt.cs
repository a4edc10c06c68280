using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 3, the elder treant: a gnarled trunk with a face in its bark (glowing green eyes, a knot of a mouth),
/// a crown of leaves, branch arms with twig fingers and root feet; mushrooms grow on its side. Sways in a wind of
/// its own; whips the near branch down to attack.
/// </summary>
public static class TreantArt
{
    public const float BodyHue = 28;

    private static readonly Color Ink = Pen.Hex(0x1E140C);
    private static readonly Color Bark = Pen.Hex(0x7A5636);
    private static readonly Color BarkDark = Pen.Hex(0x4E3420);
    private static readonly Color BarkLight = Pen.Hex(0xA87C4E);
    private static readonly Color Leaf = Pen.Hex(0x3F8A3A);
    private static readonly Color LeafDark = Pen.Hex(0x285E2A);
    private static readonly Color LeafLight = Pen.Hex(0x7CC05A);
    private static readonly Color Eye = Pen.Hex(0xC8FF5A);
    private static readonly Color EyeCore = Pen.Hex(0xF6FFD8);
    private static readonly Color Cap = Pen.Hex(0xE8783A);
    private static readonly Color CapSpot = Pen.Hex(0xFFE8C8);
    private static readonly Color Hollow = Pen.Hex(0x24160C);

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.25f, 3, 9);
        float sway = MathF.Sin(p.time * 0.9f + p.seed) * 2.5f;
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;

        // Far branch arm.
        p.Push(-26, -128 + m.bob, 28 + m.breathe * 4 + sway);
        Branch(p, BarkDark, Palette.Darker(Bark, 0.2f));
        p.Pop();

        Roots(p, -22, m.step * 8, m.Lift(0, 8), BarkDark);
        Roots(p, 20, -m.step * 8, m.Lift(1, 8), Bark);

        p.Push(m.lean, m.bob, m.lean * 0.4f + sway * 0.3f);
        // The trunk, widening to its roots.
        p.OutlinedPoly(Ink, 4, BarkDark, new Vector2(-36, -30), new Vector2(-30, -100), new Vector2(-26, -150), new Vector2(26, -150),
            new Vector2(32, -100), new Vector2(40, -30), new Vector2(12, -22), new Vector2(-12, -22));
        p.Poly(Bark, new Vector2(-30, -32), new Vector2(-25, -100), new Vector2(-21, -148), new Vector2(18, -148), new Vector2(22, -100),
            new Vector2(26, -32), new Vector2(0, -26));
        // Bark grooves.
        for (int i = 0; i < 4; i++)
        {
            float x = -20 + i * 12;
            p.Line(x, -140, x + (i % 2 == 0 ? -3 : 3), -40, 2.4f, BarkDark);
        }
        p.Line(-22, -60, -14, -44, 3, BarkLight);
        p.Line(-18, -128, -12, -110, 3, BarkLight);
        Face(p, m);
        // Mushrooms on the far side.
        p.tintMode = TintMode.None;
        Mushroom(p, -30, -66, 7);
        Mushroom(p, -33, -54, 5);
        p.tintMode = TintMode.Hue;
        Crown(p, sway, m.breathe);
        p.Pop();

        // Near branch arm, pivoting at the shoulder.
        float angle = Motion.StrikeAngle(m.attack, -150, -50) + (m.attack < 0 ? -32 + m.breathe * 3 + sway : 0);
        p.Push(32 + m.lean, -128 + m.bob, angle);
        Branch(p, Bark, BarkLight);
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Roots(Pen p, float x, float swing, float lift, Color c)
    {
        float fx = x + swing;
        p.OutlinedPoly(Ink, 3.5f, c, new Vector2(x - 12, -44 + lift), new Vector2(x + 12, -44 + lift), new Vector2(fx + 14, -6 + lift),
            new Vector2(fx - 14, -6 + lift));
        // Toes of root spreading on the ground.
        BossArt.Limb(p, fx - 10, -8 + lift, fx - 26, -2 + lift, 8, 3, Ink, c);
        BossArt.Limb(p, fx + 8, -8 + lift, fx + 28, -2 + lift, 8, 3, Ink, c);
        BossArt.Limb(p, fx, -8 + lift, fx + 4, -1 + lift, 9, 3, Ink, c);
    }

    private static void Face(Pen p, in BossPose m)
    {
        const float cx = 4, cy = -100;
        // Deep sockets under a knotted brow, lit from inside.
        p.Ellipse(cx - 6, cy, 9, 7, Hollow);
        p.Ellipse(cx + 14, cy, 8, 6.5f, Hollow);
        p.Poly(BarkDark, new Vector2(cx - 18, cy - 12), new Vector2(cx + 26, cy - 14), new Vector2(cx + 24, cy - 6), new Vector2(cx - 16, cy - 5));
        p.tintMode = TintMode.None;
        BossArt.Eye(p, cx - 5, cy + 1, 4.5f, 3.5f, Eye, EyeCore, m.light);
        BossArt.Eye(p, cx + 15, cy + 1, 4f, 3.2f, Eye, EyeCore, m.light);
        p.tintMode = TintMode.Hue;
        // A knot of a nose, a gaping mouth.
        p.Ellipse(cx + 8, cy + 12, 5, 4, BarkDark);
        float open = 7 + MathF.Max(0, m.breathe) * 2 + (m.attack >= 0 ? 4 : 0);
        p.Ellipse(cx + 4, cy + 28, 13, open, Ink);
        p.Ellipse(cx + 4, cy + 29, 10, open - 3, Hollow);
    }

    private static void Mushroom(Pen p, float x, float y, float r)
    {
        p.Sector(x, y, r + 1.5f, 90, 270, Ink);
        p.Sector(x, y, r, 90, 270, Cap);
        p.Circle(x - r * 0.5f, y - r * 0.4f, r * 0.18f, CapSpot);
        p.Circle(x - r * 0.4f, y + r * 0.3f, r * 0.14f, CapSpot);
    }

    private static void Crown(Pen p, float sway, float breathe)
    {
        p.Push(sway, breathe * 1.5f);
        // Dark clumps behind, mid leaves, light tops.
        Span<Vector3> clumps = stackalloc Vector3[]
        {
            new(-52, -160, 26), new(-24, -178, 30), new(14, -184, 30), new(48, -168, 26), new(-34, -146, 22), new(34, -148, 24), new(0, -158, 30),
        };
        foreach (var c in clumps) p.Circle(c.X, c.Y, c.Z + 4, Ink);
        foreach (var c in clumps) p.Circle(c.X, c.Y, c.Z, LeafDark);
        foreach (var c in clumps) p.Circle(c.X - c.Z * 0.15f, c.Y - c.Z * 0.2f, c.Z * 0.75f, Leaf);
        foreach (var c in clumps) p.Circle(c.X - c.Z * 0.3f, c.Y - c.Z * 0.4f, c.Z * 0.32f, LeafLight);
        p.Pop();
    }

    /// <summary>A branch arm hanging from its shoulder (local origin), bending forward, with twig fingers.</summary>
    private static void Branch(Pen p, Color c, Color light)
    {
        BossArt.Limb(p, 0, 0, 10, 44, 16, 3.5f, Ink, c);
        BossArt.Limb(p, 10, 44, 16, 82, 13, 3.5f, Ink, c);
        p.Line(2, 6, 10, 40, 3, light);
        // Twig fingers spread at the end, and a few leaves.
        BossArt.Limb(p, 16, 82, 4, 104, 5, 2.5f, Ink, c);
        BossArt.Limb(p, 16, 82, 18, 108, 5, 2.5f, Ink, c);
        BossArt.Limb(p, 16, 82, 32, 100, 5, 2.5f, Ink, c);
        p.Circle(-4, 30, 7, Ink);
        p.Circle(-4, 30, 5, Leaf);
        p.Circle(26, 60, 6, Ink);
        p.Circle(26, 60, 4.2f, LeafLight);
    }
}
