/*
 * Paints one frame of the lich from the pen's clock and seed and a pose read through BossPose,
 * working back to front so that later shapes cover earlier ones. Draw lays the ghost-light in
 * ground space, pushes a frame that hovers and leans, builds the robe in it and calls Head and
 * StaffArm there; Glyphs runs after the pop, so it gets the hover passed in. Head and StaffArm
 * expect the pen in hue tint and hand it back that way, switching to no tint for bone, gold and
 * soul fire. Draw leaves the pen in multiply tint.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 9, the lich: a crowned skull in a deep purple hood, a gold-trimmed robe whose ragged hem floats over a
/// green ghost-light, bony hands and a staff crowned with a burning soul. Hovers and drifts; spell glyphs circle it.
/// It raises the staff and hurls a bolt of green fire to attack.
/// </summary>
public static class LichArt
{
    /// <summary>
    /// In degrees, close to the robe purples' own hue of about 268; Draw hands it to the pen before
    /// the first shape in hue tint.
    /// </summary>
    public const float BodyHue = 275;

    private static readonly Color Ink = Pen.Hex(0x140A1E);
    private static readonly Color Robe = Pen.Hex(0x4E2C74);
    private static readonly Color RobeDark = Pen.Hex(0x2E1848);
    private static readonly Color RobeLight = Pen.Hex(0x7A52A8);
    private static readonly Color Bone = Pen.Hex(0xEEE6D2);
    private static readonly Color BoneDark = Pen.Hex(0xB4A888);
    private static readonly Color Hollow = Pen.Hex(0x1A1022);
    private static readonly Color Soul = Pen.Hex(0x6AFFA0);
    private static readonly Color SoulCore = Pen.Hex(0xE8FFF0);
    private static readonly Color Wood = Pen.Hex(0x3A2A22);
    private static readonly Metal Gold = Metal.Gold;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.4f, 3, 6);
        // Up is negative, so the lich floats about 24 above its foot line. The slow sine adds up
        // to 5 either way and a walk up to 3 more, which keeps hover between -32 and -16. A
        // negative walk means that no walk is playing.
        float hover = -24 + MathF.Sin(p.time * 1.5f + p.seed) * 5 + (m.walk >= 0 ? MathF.Sin(m.walk * MathF.Tau) * 3 : 0);
        float flow = p.time * 2 + p.seed;
        p.hueReference = BodyHue;
        p.tintMode = TintMode.None;

        // Ghost-light pooling under the hem.
        p.Glow(0, -14, 80, 22, Soul.WithAlpha(0.35f * m.light));
        for (int i = 0; i < 4; i++)
        {
            // Four wisps share one rising cycle, a quarter apart. At t = 0 a wisp has radius 4, at
            // t = 0.5 it is 20 higher with radius 2, and it has shrunk to nothing when t wraps, so
            // the jump back down isn't seen.
            float t = (p.time * 0.6f + i * 0.25f) % 1f;
            float x = -30 + i * 20 + MathF.Sin(flow + i) * 6;
            p.Circle(x, -20 - t * 40 + hover * 0.2f, 4 * (1 - t), Soul.WithAlpha(0.6f * (1 - t) * m.light));
        }

        p.tintMode = TintMode.Hue;
        p.Push(m.lean, hover + m.bob);
        // Far hand on the robe.
        BossArt.Circle(p, -34, -104, 8, 3, Ink, BoneDark);
        // The robe: wide at the hem, ragged points waving.
        Span<Vector2> hem = stackalloc Vector2[13];
        for (int i = 0; i < hem.Length; i++)
        {
            // k runs from 0 to 1 over the 13 points and x from -56 to 48. Even points hang low at
            // -6, odd ones are cut back to -22, and the 0.9 phase step makes the wave travel along
            // the hem instead of lifting it as one.
            float k = i / (float)(hem.Length - 1);
            float x = -56 + k * 104;
            float y = (i % 2 == 0 ? -6 : -22) + MathF.Sin(flow + i * 0.9f) * 4;
            hem[i] = new Vector2(x, y);
        }
        Span<Vector2> strip = stackalloc Vector2[2 * hem.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass pads the robe by 4 in ink and the second paints the true shape over
            // it, which leaves an outline. Sideways the padding follows k - 0.5: -4 at the left
            // edge, 0 in the middle, 4 at the right.
            float g = pass == 0 ? 4 : 0;
            for (int i = 0; i < hem.Length; i++)
            {
                float k = i / (float)(hem.Length - 1);
                // Vertices alternate between shoulder and hem, hence two for each hem point. The
                // shoulder line is narrower, -30 to 26, so the cloth flares downward.
                strip[2 * i] = new Vector2(-30 + k * 56 + (k - 0.5f) * g * 2, -150 - g);
                strip[2 * i + 1] = hem[i] + new Vector2((k - 0.5f) * g * 2, g);
            }
            p.Strip(pass == 0 ? Ink : RobeDark, strip);
        }
        p.Poly(Robe, new Vector2(-26, -148), new Vector2(20, -148), new Vector2(30, -30), new Vector2(-44, -24));
        p.Poly(RobeLight, new Vector2(-22, -146), new Vector2(-10, -146), new Vector2(-24, -34), new Vector2(-38, -30));
        // Gold trim down the front and a sash.
        p.tintMode = TintMode.None;
        p.Poly(Gold.dark, new Vector2(10, -148), new Vector2(18, -148), new Vector2(30, -28), new Vector2(20, -26));
        p.Poly(Gold.mid, new Vector2(12, -148), new Vector2(16, -148), new Vector2(27, -30), new Vector2(23, -29));
        p.Ellipse(22, -86, 6, 6, Gold.mid);
        p.Circle(22, -86, 3, Soul.WithAlpha(m.light));
        p.tintMode = TintMode.Hue;
        // Shoulders and a high collar.
        BossArt.Ellipse(p, -4, -150, 40, 18, 4, Ink, RobeDark);
        p.OutlinedPoly(Ink, 3.5f, Robe, new Vector2(-36, -152), new Vector2(-44, -196), new Vector2(-16, -170));
        p.OutlinedPoly(Ink, 3.5f, Robe, new Vector2(28, -152), new Vector2(40, -194), new Vector2(12, -170));
        Head(p, m);
        StaffArm(p, m);
        p.Pop();

        Glyphs(p, hover, m.light);
        p.tintMode = TintMode.Multiply;
    }

    private static void Head(Pen p, in BossPose m)
    {
        const float cx = 6, cy = -176;
        // Hood behind the skull.
        BossArt.Ellipse(p, cx - 4, cy - 2, 28, 32, 4, Ink, RobeDark);
        p.Ellipse(cx - 8, cy - 8, 18, 20, Robe);
        p.tintMode = TintMode.None;
        p.Ellipse(cx + 4, cy + 2, 20, 24, Hollow);
        // The skull.
        BossArt.Circle(p, cx + 6, cy, 15, 3, Ink, Bone);
        BossArt.Round(p, cx - 1, cy + 8, 16, 11, 4, 2.5f, Ink, BoneDark);
        // Teeth 2.2 wide at a pitch of 3.5 leave gaps of 1.3 where the darker jaw shows through.
        for (int i = 0; i < 4; i++) p.Rect(cx + 1 + i * 3.5f, cy + 9, 2.2f, 4, Bone);
        p.Ellipse(cx + 6, cy + 3, 6, 2, BoneDark);
        BossArt.Eye(p, cx + 3, cy - 1, 4, 4.5f, Soul, SoulCore, m.light);
        BossArt.Eye(p, cx + 13, cy - 1, 3.6f, 4.2f, Soul, SoulCore, m.light);
        // A thin iron-gold crown.
        float by = cy - 14;
        BossArt.Round(p, cx - 8, by - 2, 28, 5, 2, 2.5f, Ink, Gold.dark);
        for (int i = 0; i < 4; i++)
        {
            float x = cx - 5 + i * 7.5f;
            // The ink spike goes first and is 3 taller and 1.5 wider on each side than the gold
            // one, so a rim of ink remains.
            p.Tri(x - 3.5f, by - 1, x + 3.5f, by - 1, x, by - 14 - 2, Ink);
            p.Tri(x - 2, by - 1.5f, x + 2, by - 1.5f, x, by - 13, Gold.mid);
        }
        p.Circle(cx + 6, by + 0.5f, 2, Soul.WithAlpha(m.light));
        p.tintMode = TintMode.Hue;
    }

    private static void StaffArm(Pen p, in BossPose m)
    {
        // Breathing sways the arm only while attack is negative, that is with no attack playing,
        // so a strike follows StrikeAngle alone.
        float angle = Motion.StrikeAngle(m.attack, -130, -70) + (m.attack < 0 ? m.breathe * 4 : 0);
        p.Push(26, -146, angle);
        // A sleeve hanging wide, a bony hand.
        p.OutlinedPoly(Ink, 3.5f, Robe, new Vector2(-10, -6), new Vector2(12, -6), new Vector2(22, 48), new Vector2(-2, 52));
        p.Poly(RobeLight, new Vector2(-6, -4), new Vector2(0, -4), new Vector2(4, 48), new Vector2(-1, 50));
        p.tintMode = TintMode.None;
        BossArt.Circle(p, 12, 54, 8, 3, Ink, Bone);
        // The staff, and the soul burning at its head.
        p.Push(12, 54, 8);
        BossArt.Round(p, -3.5f, -104, 7, 150, 3, 2.5f, Ink, Wood);
        p.Ring(0, -110, 8, 12, 200, 340, Ink);
        p.Ring(0, -110, 9, 11, 205, 335, Gold.mid);
        // Flickers between 0.6 and 1; it dims the glow and stretches the flame tips by 3.6 to 6.
        float burn = 0.8f + 0.2f * MathF.Sin(p.time * 9 + p.seed);
        float l = m.light * burn;
        p.Glow(0, -116, 30, Soul.WithAlpha(0.5f * l));
        p.Poly(Soul.WithAlpha(0.9f * m.light), new Vector2(-8, -110), new Vector2(-4, -128 - burn * 6), new Vector2(0, -122), new Vector2(4, -134 - burn * 6),
            new Vector2(8, -110));
        p.Circle(0, -112, 6, SoulCore.WithAlpha(m.light));
        if (m.attack >= 0.45f && m.attack < 0.9f)
        {
            // The bolt leaves the staff and flies forward.
            float k = (m.attack - 0.45f) / 0.45f;
            float bx = 10 + k * 60;
            p.Glow(bx, -112, 20, Soul.WithAlpha(0.7f * (1 - k)));
            p.Circle(bx, -112, 7 * (1 - k * 0.5f), SoulCore.WithAlpha(1 - k));
        }
        p.Pop();
        // Comes after the staff so that the hand lies over the shaft and seems to grip it.
        p.Circle(12, 54, 4, Bone);
        p.tintMode = TintMode.Hue;
        p.Pop();
    }

    private static void Glyphs(Pen p, float hover, float light)
    {
        // Leaves the tint mode as it was; Draw sets its own right after this call.
        if (light <= 0.05f) return;
        p.tintMode = TintMode.None;
        for (int i = 0; i < 3; i++)
        {
            float a = p.time * 0.9f + i * MathF.Tau / 3;
            float x = MathF.Cos(a) * 70, y = hover - 110 + MathF.Sin(a) * 14;
            // 1 at the lowest point of the flat orbit and 0 at the highest, which takes the
            // opacity from 0.85 down to 0.35 times light, so the glyphs read as passing near and
            // far.
            float front = 0.5f + 0.5f * MathF.Sin(a);
            var c = Soul.WithAlpha((0.35f + 0.5f * front) * light);
            // Push takes degrees while a is in radians, so this is no conversion but a slow spin
            // of about 27 degrees a second.
            p.Push(x, y, a * 30);
            p.Ring(0, 0, 6, 8, 0, 360, c);
            p.Line(0, -5, 0, 5, 2, c);
            p.Line(-4, 2, 4, -2, 2, c);
            p.Pop();
        }
    }
}
