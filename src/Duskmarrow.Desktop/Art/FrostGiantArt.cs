/*
 * Draws the giant for one frame, back to front, from a BossPose built out of the Pen. Draw lays
 * down the far arm and legs first, then opens a leaning, bobbing frame in which the torso, mantle,
 * WolfHead, Head and ClubArm are painted in turn. The Pen carries shared state: its transform
 * stack, where each Push needs its Pop, and its tint mode. Helpers are entered in Hue mode, switch
 * to None for parts that keep their own colours, and must return to Hue for the next part. Draw
 * leaves the mode at Multiply.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Stage 8, the frost giant: pale blue skin, a long white beard and mane, a crown of ice spikes, a wolf-pelt
/// mantle and a great icicle club; frost mist drifts from his breath. Strides heavily; brings the icicle down
/// overhead.
/// </summary>
public static class FrostGiantArt
{
    /// <summary>
    /// Given to the pen as the reference for hue tinting. It matches the skin: 0x8EC4E8 works out
    /// to a hue of about 204 degrees, so a changed skin colour needs this changed too.
    /// </summary>
    public const float BodyHue = 205;

    private static readonly Color Ink = Pen.Hex(0x0E1A2A);
    private static readonly Color Skin = Pen.Hex(0x8EC4E8);
    private static readonly Color SkinDark = Pen.Hex(0x5A8EBA);
    private static readonly Color SkinLight = Pen.Hex(0xC6E6F8);
    private static readonly Color Hair = Pen.Hex(0xF2F8FF);
    private static readonly Color HairShade = Pen.Hex(0xBCCDE0);
    private static readonly Color Pelt = Pen.Hex(0x8A8078);
    private static readonly Color PeltDark = Pen.Hex(0x5A524C);
    private static readonly Color PeltLight = Pen.Hex(0xB8AEA4);
    private static readonly Color Leather = Pen.Hex(0x4A3A30);
    private static readonly Color Eye = Pen.Hex(0x9AF4FF);
    private static readonly Color EyeCore = Pen.Hex(0xFFFFFF);
    private static readonly Color Mist = Pen.Hex(0xE6F6FF, 0.5f);
    /// <summary>
    /// Supplies the dark, mid and light shades shared by the buckle, crown and club.
    /// </summary>
    private static readonly Metal Ice = Metal.Ice;

    public static void Draw(Pen p)
    {
        var m = new BossPose(p, 0.35f, 6, 9);
        p.hueReference = BodyHue;
        p.tintMode = TintMode.Hue;

        // Far arm.
        p.Push(-40, -164 + m.bob, 12 + m.breathe * 3 - m.step * 8);
        // This arm takes the bob but not the body's lean, and swings against the step while the
        // club arm swings with it. Drawn first, it is overlapped by the torso.
        BossArt.Limb(p, 0, 0, -6, 50, 26, 4, Ink, SkinDark);
        BossArt.Limb(p, -6, 50, 2, 92, 22, 4, Ink, SkinDark);
        BossArt.Circle(p, 2, 100, 14, 4, Ink, SkinDark);
        p.Pop();

        // The legs swing in opposite directions and stay outside the body frame, so bob and lean
        // do not drag the feet. The far leg comes first in darker colours. The loincloth, drawn
        // later, hides both hips.
        Leg(p, -24, m.step * 10, m.Lift(0, 9), SkinDark, PeltDark);
        Leg(p, 22, -m.step * 10, m.Lift(1, 9), Skin, Pelt);

        // From here to the matching Pop everything shares the body's lean and bob, so the parts
        // below use fixed coordinates and stay joined.
        p.Push(m.lean, m.bob, m.lean * 0.5f);
        // Loincloth of pelt, a broad belt.
        p.OutlinedPoly(Ink, 3.5f, PeltDark, new Vector2(-38, -100), new Vector2(40, -100), new Vector2(46, -58), new Vector2(10, -50), new Vector2(-42, -60));
        p.Poly(Pelt, new Vector2(-34, -98), new Vector2(14, -98), new Vector2(16, -56), new Vector2(-38, -62));
        // Five tufts, 8 wide and 16 apart, hang from the hem between x = -36 and 36.
        for (int i = 0; i < 5; i++) p.Tri(-36 + i * 16, -60, -28 + i * 16, -60, -32 + i * 16, -50, PeltDark);
        // The torso.
        BossArt.Ellipse(p, 0, -140, 48, 50, 4, Ink, SkinDark);
        // The offset from the dark ellipse leaves a rim of 6 on the left and below but only 2 on
        // the right and above, which shades the far side.
        p.Ellipse(2, -142, 44, 46, Skin);
        p.Ellipse(10, -130, 24, 28, SkinLight);
        p.Line(10, -158, 10, -112, 2.5f, SkinDark);
        BossArt.Round(p, -44, -108, 90, 12, 4, 3, Ink, Leather);
        // The ice buckle keeps its own colour under a hue tint; the mode goes back to Hue straight
        // after.
        p.tintMode = TintMode.None;
        BossArt.Round(p, -4, -111, 16, 18, 3, 2.5f, Ink, Ice.mid);
        p.tintMode = TintMode.Hue;
        // The wolf-pelt mantle over the shoulders, the wolf's head on the far one.
        p.OutlinedPoly(Ink, 4, PeltDark, new Vector2(-52, -190), new Vector2(30, -192), new Vector2(40, -168), new Vector2(-14, -150), new Vector2(-62, -160));
        p.Poly(Pelt, new Vector2(-48, -188), new Vector2(26, -190), new Vector2(34, -170), new Vector2(-14, -156), new Vector2(-56, -162));
        for (int i = 0; i < 6; i++) p.Tri(-56 + i * 16, -162 + i * 1.2f, -46 + i * 16, -160 + i * 1.2f, -51 + i * 16, -148 + i * 1.5f, PeltDark);
        p.Ellipse(-30, -184, 14, 5, PeltLight);
        // Order is depth: the wolf's head lies on the mantle, the beard falls over both mantle and
        // chest, and the club arm passes in front of everything.
        WolfHead(p, -50, -186);
        Head(p, m);
        ClubArm(p, m);
        p.Pop();
        p.tintMode = TintMode.Multiply;
    }

    private static void Leg(Pen p, float x, float swing, float lift, Color skin, Color boot)
    {
        // The hip stays put, the knee takes half the swing and the boot all of it: a swing of 10
        // moves them 0, 5 and 10. Lift is added to y, so a negative value raises the foot.
        BossArt.Limb(p, x, -72, x + swing * 0.5f, -40 + lift, 30, 4, Ink, skin);
        // Fur-wrapped boots.
        BossArt.Round(p, x - 16 + swing, -44 + lift, 32, 30, 9, 4, Ink, boot);
        // Starts level with the fur at the back but is 8 longer, so the toe points right, the way
        // the giant faces.
        BossArt.Round(p, x - 16 + swing, -18 + lift, 40, 16, 6, 4, Ink, Leather);
        p.Line(x - 14 + swing, -36 + lift, x + 14 + swing, -32 + lift, 2.5f, Leather);
    }

    private static void WolfHead(Pen p, float x, float y)
    {
        BossArt.Ellipse(p, x, y, 16, 13, 3.5f, Ink, Pelt);
        // The ear is an ink triangle with a smaller one inside it; the ink left showing is the
        // outline.
        p.Tri(x - 12, y - 8, x - 4, y - 10, x - 10, y - 22, Ink);
        p.Tri(x - 10, y - 9, x - 5, y - 10, x - 9, y - 18, PeltDark);
        BossArt.Round(p, x + 6, y - 2, 18, 10, 4, 3, Ink, PeltLight);
        p.Circle(x + 23, y, 2.4f, Ink);
        // The eye and tooth keep their own colours; Hue is restored for Head, which is drawn next.
        p.tintMode = TintMode.None;
        p.Ellipse(x + 2, y - 4, 2.4f, 1.6f, Pen.Hex(0xFFD23A));
        p.Tri(x + 12, y + 8, x + 15, y + 8, x + 13.5f, y + 13, Hair);
        p.tintMode = TintMode.Hue;
    }

    private static void Head(Pen p, in BossPose m)
    {
        // Head centre in the body frame. All the shapes below hang from it, so the head moves as
        // one when these two change.
        const float cx = 14, cy = -204;
        // The mane behind, the face, then the beard down over the chest.
        p.tintMode = TintMode.None;
        // The mane must precede the face, which covers its front edge, and the beard must follow,
        // to cover the chin. Both are drawn untinted so the hair stays white, with Hue back on
        // only for the skin between them.
        p.OutlinedPoly(Ink, 4, HairShade, new Vector2(cx - 20, cy - 18), new Vector2(cx + 4, cy - 20), new Vector2(cx + 2, cy + 24),
            new Vector2(cx - 18, cy + 40), new Vector2(cx - 34, cy + 30), new Vector2(cx - 32, cy));
        p.Poly(Hair, new Vector2(cx - 18, cy - 16), new Vector2(cx, cy - 16), new Vector2(cx - 2, cy + 20), new Vector2(cx - 18, cy + 34),
            new Vector2(cx - 29, cy + 26), new Vector2(cx - 28, cy));
        p.Line(cx - 20, cy - 6, cx - 22, cy + 26, 2, HairShade);
        p.tintMode = TintMode.Hue;
        BossArt.Ellipse(p, cx + 4, cy, 22, 24, 4, Ink, Skin);
        p.Ellipse(cx, cy - 8, 10, 8, SkinLight);
        p.Ellipse(cx + 24, cy + 2, 6, 6, SkinDark);
        p.tintMode = TintMode.None;
        p.OutlinedPoly(Ink, 3.5f, HairShade, new Vector2(cx - 10, cy + 8), new Vector2(cx + 26, cy + 8), new Vector2(cx + 22, cy + 40),
            new Vector2(cx + 8, cy + 64), new Vector2(cx - 4, cy + 40));
        p.Poly(Hair, new Vector2(cx - 6, cy + 10), new Vector2(cx + 22, cy + 10), new Vector2(cx + 18, cy + 38), new Vector2(cx + 8, cy + 58), new Vector2(cx, cy + 38));
        p.Line(cx + 6, cy + 18, cx + 8, cy + 50, 2, HairShade);
        p.Line(cx + 14, cy + 16, cx + 12, cy + 42, 2, HairShade);
        // Moustache, a bushy brow, cold glowing eyes.
        p.Ellipse(cx + 14, cy + 10, 14, 5, Ink);
        p.Ellipse(cx + 14, cy + 9, 12, 3.5f, Hair);
        p.Poly(Ink, new Vector2(cx - 2, cy - 10), new Vector2(cx + 26, cy - 8), new Vector2(cx + 24, cy - 2), new Vector2(cx, cy - 4));
        p.Poly(Hair, new Vector2(cx, cy - 9), new Vector2(cx + 24, cy - 7.5f), new Vector2(cx + 23, cy - 4), new Vector2(cx + 1, cy - 5.5f));
        BossArt.Eye(p, cx + 14, cy - 1, 4, 2.8f, Eye, EyeCore, m.light);
        // A crown of ice.
        float by = cy - 22;
        BossArt.Round(p, cx - 18, by - 2, 42, 9, 3, 3, Ink, Ice.dark);
        for (int i = 0; i < 5; i++)
        {
            // Heights run 12, 18, 26, 18, 12, so the tallest spike is in the middle.
            float x = cx - 14 + i * 8.5f, h = i == 2 ? 26 : i % 2 == 1 ? 18 : 12;
            // The ink spike is 2 wider on each side and 4 taller than the ice over it, which
            // leaves an outline. The light triangle then covers only the left half, as a facet.
            p.Tri(x - 5.5f, by, x + 5.5f, by, x, by - h - 4, Ink);
            p.Tri(x - 3.5f, by - 1, x + 3.5f, by - 1, x, by - h, Ice.mid);
            p.Tri(x - 3.5f, by - 1, x, by - 1, x, by - h, Ice.light);
        }
        // Frost on the breath.
        if (m.light > 0.5f)
        {
            // Climbs from 0 to 1 every 2 units of time and starts over, with the seed shifting the
            // phase. The puff drifts forward and widens as it fades; at 0.5 its radius is 13 and
            // its alpha 0.3. It reaches zero alpha at the end, so the restart does not show.
            float puff = (p.time * 0.5f + p.seed * 0.03f) % 1f;
            p.Glow(cx + 40 + puff * 16, cy + 14 - puff * 4, 8 + puff * 10, Mist.WithAlpha(0.6f * (1 - puff)));
        }
        p.tintMode = TintMode.Hue;
    }

    private static void ClubArm(Pen p, in BossPose m)
    {
        // A negative attack means no strike is under way. Only then is the idle sway added, so
        // breathing and walking do not disturb the swing.
        float angle = Motion.StrikeAngle(m.attack, -150, 40) + (m.attack < 0 ? m.breathe * 2 + m.step * 6 : 0);
        // Puts the origin at the shoulder, with the arm hanging along positive y, so one angle
        // turns arm, hand and club together.
        p.Push(38, -166, angle);
        BossArt.Limb(p, 0, 0, 6, 48, 26, 4, Ink, Skin);
        BossArt.Limb(p, 6, 48, 16, 84, 22, 4, Ink, Skin);
        BossArt.Round(p, 2, 62, 26, 14, 4, 3, Ink, Leather);
        // The icicle club, held up and forward.
        p.Push(18, 90, 24);
        // The frame just pushed has its origin in the hand and is tilted 24 degrees. The club
        // extends toward negative y, up to -136, and its ice is left untinted.
        p.tintMode = TintMode.None;
        BossArt.Round(p, -5, -20, 10, 34, 3, 3, Ink, Leather);
        // Three nested shapes, dark, mid and light; the light one covers only the left side,
        // matching the facets of the crown.
        p.OutlinedPoly(Ink, 4, Ice.dark, new Vector2(-14, -20), new Vector2(-20, -70), new Vector2(-10, -118), new Vector2(2, -136),
            new Vector2(16, -112), new Vector2(20, -64), new Vector2(12, -20));
        p.Poly(Ice.mid, new Vector2(-10, -22), new Vector2(-15, -70), new Vector2(-6, -114), new Vector2(2, -130), new Vector2(12, -110), new Vector2(15, -66), new Vector2(8, -22));
        p.Poly(Ice.light, new Vector2(-8, -26), new Vector2(-12, -70), new Vector2(-4, -110), new Vector2(0, -116), new Vector2(-3, -70), new Vector2(-2, -26));
        // Spikes of ice along it.
        p.Tri(16, -60, 30, -74, 18, -80, Ink);
        p.Tri(18, -63, 27, -73, 18, -77, Ice.light);
        p.Tri(-18, -84, -32, -98, -16, -100, Ink);
        p.Tri(-17, -87, -28, -97, -16, -98, Ice.mid);
        // Laid over the finished ice so that it brightens it, and scaled by the pose's light, so
        // it is gone when that is 0.
        p.Glow(0, -80, 26, 50, Eye.WithAlpha(0.25f * m.light));
        p.tintMode = TintMode.Hue;
        p.Pop();
        // Back in the arm's frame, (18, 90) is the point where the club was attached. The hand is
        // drawn after the club so that it closes over the handle.
        BossArt.Circle(p, 18, 90, 14, 4, Ink, Skin);
        p.Pop();
    }
}
