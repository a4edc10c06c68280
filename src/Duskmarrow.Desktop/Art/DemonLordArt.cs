/*
 * Paints the demon lord back to front inside one slightly shrunken frame: fire haze, wings, far
 * arm and legs, then the torso with head and trident arm in a second frame that bobs and leans.
 * Draw takes one BossPose and derives two pulses from the pen's time, flex for the wings and burn
 * for the molten light, and hands them to the parts. The pen's tintMode is shared: Hue for skin,
 * wings and cloth, None for lava, metal, horn and hoof. The helpers expect Hue and return with it
 * set, and they pop every frame they push.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 15, the demon lord, the last and greatest: a towering crimson demon with curled ram horns and a gold
/// crown, vast black wings, molten veins that glow through his skin, gold arm rings and belt, hooves, and a
/// burning trident; a haze of fire rises round him. Breathes slow and heavy, wings stirring; he drives the trident
/// down and forward to attack.
/// </summary>
public static class DemonLordArt
{
    /// <summary>
    /// Hue reference for the pen's Hue tint, chosen near the skin: 0xC42A34 works out at about 356
    /// degrees.
    /// </summary>
    public const float BodyHue = 355;

    private static readonly Color Ink = Pen.Hex(0x12040A);
    private static readonly Color Skin = Pen.Hex(0xC42A34);
    private static readonly Color SkinDark = Pen.Hex(0x7E1222);
    private static readonly Color SkinLight = Pen.Hex(0xEE6A5E);
    private static readonly Color Wing = Pen.Hex(0x2A1E2E);
    private static readonly Color WingLight = Pen.Hex(0x4A3650);
    private static readonly Color WingBone = Pen.Hex(0x1A1018);
    private static readonly Color Horn = Pen.Hex(0x3A2E2A);
    private static readonly Color HornLight = Pen.Hex(0x7A6A5E);
    private static readonly Color Lava = Pen.Hex(0xFF8A1A);
    private static readonly Color LavaHot = Pen.Hex(0xFFE05A);
    private static readonly Color Eye = Pen.Hex(0xFFE84A);
    private static readonly Color EyeCore = Pen.Hex(0xFFFFFF);
    private static readonly Color Hoof = Pen.Hex(0x221A1A);
    private static readonly Color Loin = Pen.Hex(0x2A1A22);
    private static readonly Metal Gold = Metal.Gold;
    private static readonly Metal Iron = Metal.Obsidian;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.3f, 5, 10);
        // One sine drives both wings, so they rise and fall together; it runs from -1 to 1.
        float flex = MathF.Sin(Motion.Loop(p, 0.3f) * MathF.Tau);
        // The flicker spans 0.5 to 1 and is already multiplied by the pose's light. The helpers
        // therefore use burn as it comes; multiplying by m.light again would darken the fire
        // twice. Parts that should not flicker take m.light alone.
        float burn = (0.75f + 0.25f * MathF.Sin(p.time * 4 + p.seed)) * m.light;
        p.hueReference = BodyHue;
        p.tintMode = TintMode.None;
        // Outer frame for the whole figure: 4 to the right and scaled by 0.95, so the shoulder
        // line at -196 lands at about -186 before bob and lean. It stays open to the last Pop.
        p.Push(4, 0, 0, 0.95f, 0.95f);

        // A haze of fire about his feet.
        p.Glow(0, -20, 110, 30, Lava.WithAlpha(0.35f * burn));
        p.tintMode = TintMode.Hue;

        // Both wings go down before the body, the far one first, so the torso hides their roots.
        WingShape(p, -1, flex);
        WingShape(p, 1, flex);
        // Far arm.
        p.Push(-46, -176 + m.bob, 14 + m.breathe * 3 - m.step * 6);
        // The far arm lies outside the body frame, so its Push carries m.bob to stay with the
        // shoulder. The dark skin sets it back behind the near arm.
        Arm(p, SkinDark, burn);
        p.Pop();
        Leg(p, -24, m.step * 9, m.Lift(0, 8), SkinDark, burn);
        // Opposite signs of m.step make the legs alternate. Neither leg takes the bob or lean; the
        // loincloth, drawn later, covers the hips where the moving trunk meets them.
        Leg(p, 22, -m.step * 9, m.Lift(1, 8), Skin, burn);

        // Start of the body frame, closed by the first of the two Pops at the end. Belt, torso,
        // head and trident arm share its bob and lean.
        p.Push(m.lean, m.bob, m.lean * 0.4f);
        // Loincloth and a heavy gold belt.
        p.OutlinedPoly(Ink, 3.5f, Loin, new Vector2(-32, -104), new Vector2(34, -104), new Vector2(24, -54), new Vector2(0, -46), new Vector2(-26, -56));
        // The torso, broad and muscled, with molten veins.
        p.OutlinedPoly(Ink, 4, SkinDark, new Vector2(-58, -196), new Vector2(54, -196), new Vector2(42, -150), new Vector2(30, -106), new Vector2(-30, -106), new Vector2(-44, -150));
        p.Poly(Skin, new Vector2(-54, -192), new Vector2(50, -192), new Vector2(38, -150), new Vector2(26, -110), new Vector2(-26, -110), new Vector2(-40, -150));
        p.Ellipse(-14, -170, 22, 16, SkinLight);
        p.Ellipse(20, -168, 20, 15, SkinLight);
        // Positive y is down, so 30 to 150 degrees is the lower side of the circle, and the arcs
        // shade the underside of the chest muscles.
        p.Ring(-14, -166, 18, 21, 30, 150, SkinDark);
        p.Ring(20, -164, 16, 19, 30, 150, SkinDark);
        for (int r = 0; r < 3; r++)
        {
            // Three rows at -144, -132 and -120, each 9 high, leave gaps of 3. The columns at -12
            // and 3 are 11 wide, which leaves 4 for the midline.
            p.RoundRect(-12, -144 + r * 12, 11, 9, 3, SkinLight);
            p.RoundRect(3, -144 + r * 12, 11, 9, 3, SkinLight);
        }
        p.tintMode = TintMode.None;
        var vein = Lava.WithAlpha(burn);
        p.Line(-36, -150, -22, -130, 2.5f, vein);
        p.Line(-22, -130, -28, -114, 2.5f, vein);
        p.Line(34, -146, 24, -126, 2.5f, vein);
        p.Glow(2, -160, 12, Lava.WithAlpha(0.6f * burn));
        // The heart of the chest takes m.light and stays even, while the glow and veins round it
        // pulse with burn.
        p.Circle(2, -160, 5, LavaHot.WithAlpha(m.light));
        BossArt.Round(p, -36, -112, 72, 14, 5, 3, Ink, Gold.dark);
        p.RoundRect(-34, -111, 68, 5, 2, Gold.mid);
        BossArt.Circle(p, 0, -105, 10, 3, Ink, Gold.mid);
        p.Circle(0, -105, 5, Lava.WithAlpha(m.light));
        p.tintMode = TintMode.Hue;
        // Shoulders.
        BossArt.Circle(p, -46, -186, 16, 4, Ink, SkinDark);
        p.Circle(-48, -188, 11, Skin);
        Head(p, m, burn);
        TridentArm(p, m, burn);
        p.Pop();
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    /// <summary>
    /// The wing is a fan: a wrist joint, three fingertips and a root, all offsets from the
    /// shoulder. A negative side means the far wing, which opens toward positive x behind the head;
    /// the other opens toward negative x. Membrane goes down first, then its ink edge, then the
    /// bones over the seams.
    /// </summary>
    private static void WingShape(Pen p, int side, float flex)
    {
        // Vast bat wings rising behind, the far one smaller and darker.
        bool far = side < 0;
        float k = far ? 0.85f : 1;
        // The far wing's lift is cut twice, by 0.7 here and by k below. At flex 1 the near wrist
        // rises 6 and the far one 6 * 0.7 * 0.85, about 3.6. Among the fingertips the first takes
        // 1.3 of the lift and the third half, so the wing bends as it stirs.
        float lift = flex * 6 * (far ? 0.7f : 1);
        // The far wing rises behind the head, the near one spreads back over the shoulders.
        var shoulder = new Vector2(far ? -20 : -30, -184);
        Vector2 wrist, f1, f2, f3, root;
        if (far)
        {
            wrist = shoulder + new Vector2(56, -66 - lift) * k;
            f1 = shoulder + new Vector2(132, -44 - lift * 1.3f) * k;
            f2 = shoulder + new Vector2(140, 10 - lift) * k;
            f3 = shoulder + new Vector2(104, 48 - lift * 0.5f) * k;
            root = shoulder + new Vector2(40, 30) * k;
        }
        else
        {
            wrist = shoulder + new Vector2(-40, -56 - lift) * k;
            f1 = shoulder + new Vector2(-92, -50 - lift * 1.3f) * k;
            f2 = shoulder + new Vector2(-98, 8 - lift) * k;
            f3 = shoulder + new Vector2(-74, 64 - lift * 0.5f) * k;
            root = shoulder + new Vector2(-10, 46) * k;
        }
        var c = far ? Palette.Darker(Wing, 0.2f) : Wing;
        // Between fingertips the edge sags toward the wrist. For the near wing at rest the first
        // two tips are (-122, -234) and (-128, -176), their middle is (-125, -205), and 0.3 of the
        // way to the wrist at (-70, -240) gives (-108.5, -215.5). The order matters: the loops
        // below join neighbours and count on root and shoulder coming last.
        Span<Vector2> edge = stackalloc Vector2[]
        {
            f1, Vector2.Lerp((f1 + f2) / 2, wrist, 0.3f), f2, Vector2.Lerp((f2 + f3) / 2, wrist, 0.3f), f3, Vector2.Lerp((f3 + root) / 2, wrist, 0.25f), root, shoulder,
        };
        // Eight points make seven triangles, all meeting at the wrist.
        for (int i = 0; i < edge.Length - 1; i++) p.Tri(wrist.X, wrist.Y, edge[i].X, edge[i].Y, edge[i + 1].X, edge[i + 1].Y, c);
        // Stops one edge sooner than the fill, so the side from root to shoulder, which lies
        // against the body, gets no ink line.
        for (int i = 0; i < edge.Length - 2; i++) p.Line(edge[i].X, edge[i].Y, edge[i + 1].X, edge[i + 1].Y, 4, Ink);
        // Repaints the panel just above the second fingertip in a lighter tone on the near wing.
        // The far wing reuses its own colour, so there the panel does not stand out.
        p.Tri(wrist.X, wrist.Y, edge[1].X, edge[1].Y, edge[2].X, edge[2].Y, far ? c : WingLight);
        BossArt.Limb(p, shoulder.X, shoulder.Y, wrist.X, wrist.Y, 12, 3, Ink, WingBone);
        BossArt.Limb(p, wrist.X, wrist.Y, f1.X, f1.Y, 6, 2.5f, Ink, WingBone);
        BossArt.Limb(p, wrist.X, wrist.Y, f2.X, f2.Y, 5, 2.5f, Ink, WingBone);
        BossArt.Limb(p, wrist.X, wrist.Y, f3.X, f3.Y, 5, 2.5f, Ink, WingBone);
        BossArt.Horn(p, wrist.X, wrist.Y, 0, 16, 4.5f, 3, Ink);
        BossArt.Horn(p, wrist.X, wrist.Y, 0, 13, 3, 3, HornLight);
    }

    /// <summary>
    /// Three limbs run end to end, so the end point of one must equal the start of the next. With x
    /// 22 and swing 9, the hip stays at 22, the knee is at 35.6, the hock at 27.2 and the ankle at
    /// 35. The lift applies to every joint except the hip, which folds the leg as the hoof rises.
    /// </summary>
    private static void Leg(Pen p, float x, float swing, float lift, Color c, float burn)
    {
        // Goat legs: a heavy thigh, the hock bent back, a cloven hoof.
        BossArt.Limb(p, x, -96, x + 10 + swing * 0.4f, -58 + lift, 34, 4, Ink, c);
        BossArt.Limb(p, x + 10 + swing * 0.4f, -58 + lift, x - 2 + swing * 0.8f, -30 + lift, 22, 4, Ink, c);
        BossArt.Limb(p, x - 2 + swing * 0.8f, -30 + lift, x + 4 + swing, -14 + lift, 18, 4, Ink, c);
        p.tintMode = TintMode.None;
        BossArt.Round(p, x - 10 + swing, -16 + lift, 30, 16, 4, 3, Ink, Hoof);
        p.Line(x + 6 + swing, -15 + lift, x + 6 + swing, -1 + lift, 2, Ink);
        // The vein's upper end takes half the lift and its lower end all of it, so it shortens
        // with the thigh as the knee comes up.
        p.Line(x + 4 + swing * 0.5f, -80 + lift * 0.5f, x + 10 + swing * 0.5f, -64 + lift, 2.5f, Lava.WithAlpha(burn));
        p.tintMode = TintMode.Hue;
    }

    /// <summary>
    /// The origin is the shoulder, the elbow is at (-4, 48) and the fist at (4, 100). Both arms use
    /// it, placed by the caller's Push. TridentArm repeats the fist's position, so a change here
    /// must be carried there.
    /// </summary>
    private static void Arm(Pen p, Color c, float burn)
    {
        BossArt.Limb(p, 0, 0, -4, 48, 28, 4, Ink, c);
        BossArt.Limb(p, -4, 48, 4, 92, 24, 4, Ink, c);
        p.tintMode = TintMode.None;
        BossArt.Round(p, -14, 56, 30, 14, 4, 3, Ink, Gold.mid);
        p.RoundRect(-12, 58, 26, 4, 2, Gold.light);
        p.Line(-6, 12, -2, 36, 2.5f, Lava.WithAlpha(burn));
        p.tintMode = TintMode.Hue;
        BossArt.Circle(p, 4, 100, 14, 4, Ink, c);
        // Claws.
        p.tintMode = TintMode.None;
        // The claws start 7 apart and turn from 170 to 150 degrees; angles near 180 point down, as
        // 0 points up for the crown-side horns, so they hang from the fist in a slight fan.
        for (int i = 0; i < 3; i++) BossArt.Horn(p, -4 + i * 7, 110, 170 - i * 10, 10, 3, 0, HornLight);
        p.tintMode = TintMode.Hue;
    }

    private static void Head(Pen p, in BossPose m, float burn)
    {
        // Centre of the face in the body frame. Horns, ears, beard and crown are offsets from it
        // and move with it.
        const float cx = 16, cy = -214;
        // Curled ram horns, sweeping back and round.
        p.tintMode = TintMode.None;
        for (int side = 0; side < 2; side++)
        {
            float hx = side == 0 ? cx - 14 : cx + 10, hy = cy - 14;
            // The ends pass 360 on purpose, so the arc runs on through zero: 230 to 470 is a sweep
            // of 240 degrees, and 280 to 500 one of 220. Wrapping 470 back to 110 would put the
            // end below the start.
            float start = side == 0 ? 230 : 280, end = side == 0 ? 470 : 500;
            float ox = side == 0 ? -22 : 20;
            p.Ring(hx + ox, hy - 4, 8, 22, start, end, Ink);
            // The coloured ring is 3 thinner on each side and 4 degrees shorter at each end than
            // the ink ring beneath, which leaves an outline all round the curl.
            p.Ring(hx + ox, hy - 4, 11, 19, start + 4, end - 4, side == 0 ? Horn : HornLight);
            p.Ring(hx + ox, hy - 4, 15, 17, start + 20, end - 40, Pen.Hex(0xFFFFFF, 0.15f));
        }
        // Two tall horns above, for the silhouette.
        BossArt.Horn(p, cx - 6, cy - 20, -20, 36, 7, -8, Ink);
        BossArt.Horn(p, cx - 6, cy - 20, -20, 32, 4.8f, -7, HornLight);
        p.tintMode = TintMode.Hue;
        // Pointed ears, the face, a beard of flame-black.
        p.OutlinedPoly(Ink, 3, SkinDark, new Vector2(cx - 14, cy - 2), new Vector2(cx - 38, cy - 12), new Vector2(cx - 14, cy + 8));
        BossArt.Ellipse(p, cx, cy, 22, 24, 4, Ink, Skin);
        p.Ellipse(cx - 4, cy - 8, 10, 9, SkinLight);
        p.OutlinedPoly(Ink, 3, Loin, new Vector2(cx - 4, cy + 14), new Vector2(cx + 22, cy + 10), new Vector2(cx + 14, cy + 40), new Vector2(cx + 4, cy + 30));
        p.tintMode = TintMode.None;
        // A grimace of fangs.
        p.RoundRect(cx + 4, cy + 10, 18, 6, 2, Ink);
        p.Tri(cx + 7, cy + 10, cx + 10, cy + 10, cx + 8.5f, cy + 15, Pen.Hex(0xFFFBEA));
        p.Tri(cx + 16, cy + 10, cx + 19, cy + 10, cx + 17.5f, cy + 15, Pen.Hex(0xFFFBEA));
        // Brow and burning eyes.
        p.Poly(Ink, new Vector2(cx - 4, cy - 10), new Vector2(cx + 24, cy - 4), new Vector2(cx + 22, cy + 1), new Vector2(cx - 2, cy - 4));
        BossArt.Eye(p, cx + 12, cy, 5, 3, Eye, EyeCore, m.light);
        // A gold crown set with a burning stone.
        float by = cy - 24;
        BossArt.Round(p, cx - 16, by - 2, 36, 9, 3, 3, Ink, Gold.dark);
        for (int i = 0; i < 4; i++)
        {
            // The points stand at 4, 13.5, 23 and 32.5, the inner two 16 high and the outer two
            // 10. The ink triangle is 4 taller and 2 wider on each side, so it rims the gold.
            float x = cx - 12 + i * 9.5f, h = i == 1 || i == 2 ? 16 : 10;
            p.Tri(x - 5, by, x + 5, by, x, by - h - 4, Ink);
            p.Tri(x - 3, by - 0.5f, x + 3, by - 0.5f, x, by - h, Gold.mid);
        }
        p.Glow(cx + 2, by + 2, 10, Lava.WithAlpha(0.6f * burn));
        p.Circle(cx + 2, by + 2.5f, 3.4f, Lava.WithAlpha(m.light));
        p.tintMode = TintMode.Hue;
    }

    /// <summary>
    /// Two frames nest here: the shoulder, which turns with the strike, and the fist, which holds
    /// the weapon. Being inside the body frame, both also follow the bob and lean.
    /// </summary>
    private static void TridentArm(Pen p, in BossPose m, float burn)
    {
        // Breath and step sway the arm only while m.attack is negative; once a strike runs,
        // StrikeAngle alone sets the angle.
        float angle = Motion.StrikeAngle(m.attack, -120, 55) + (m.attack < 0 ? m.breathe * 3 + m.step * 5 : 0);
        p.Push(44, -180, angle);
        BossArt.Circle(p, 0, 0, 20, 4, Ink, Skin);
        Arm(p, Skin, burn);
        // The trident, held upright and a little forward.
        p.Push(4, 100, 12);
        p.tintMode = TintMode.None;
        BossArt.Round(p, -4, -150, 8, 200, 3, 3, Ink, Iron.mid);
        p.Rect(-2, -148, 3, 196, Iron.light);
        BossArt.Round(p, -22, -160, 44, 10, 3, 3, Ink, Gold.mid);
        for (int i = -1; i <= 1; i++)
        {
            // The prongs stand at -18, 0 and 18. The middle one is 40 long and the others 30, so
            // the tips reach -200 and -190.
            float x = i * 18, len = i == 0 ? 40 : 30;
            p.OutlinedPoly(Ink, 3, Iron.mid, new Vector2(x - 4, -160), new Vector2(x + 4, -160), new Vector2(x + 3, -160 - len + 8), new Vector2(x, -160 - len), new Vector2(x - 3, -160 - len + 8));
            p.Tri(x + 3, -160 - len + 12, x + 9, -160 - len + 16, x + 3, -160 - len + 20, Ink);
        }
        // The flame tips take f with opposite signs: at 3 they are at -203 and -211, at -3 they
        // are at -197 and -217. One tongue grows as the other shrinks, and the fire does not just
        // bob up and down.
        float f = MathF.Sin(p.time * 10 + p.seed) * 3;
        p.Glow(0, -190, 34, 40, Lava.WithAlpha(0.55f * burn));
        p.Poly(Lava.WithAlpha(0.9f * m.light), new Vector2(-14, -168), new Vector2(-8, -200 - f), new Vector2(0, -192), new Vector2(6, -214 + f), new Vector2(14, -168));
        p.Poly(LavaHot.WithAlpha(m.light), new Vector2(-6, -168), new Vector2(-2, -190), new Vector2(4, -198 + f), new Vector2(7, -168));
        p.tintMode = TintMode.Hue;
        p.Pop();
        // Redraws the fist over the shaft, at Arm's own spot and size, so the hand grips the
        // trident.
        BossArt.Circle(p, 4, 100, 14, 4, Ink, Skin);
        p.Pop();
    }
}
