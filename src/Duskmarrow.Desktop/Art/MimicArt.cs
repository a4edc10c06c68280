/*
 * Paints one frame of the mimic. Mimic turns the walk, the attack and an idle loop into a few
 * numbers, pushes one frame that moves the whole chest, and paints box, mouth and lid in that
 * order, with Bands adding the gold straps of the box. The gap in open ties the parts together,
 * since the upper teeth, the eyes and the lid are placed by it. The glow and Sparkles lie outside
 * the pushed frame and so don't hop with the chest. The pen is left in multiply tint.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The golden mimic: a red-and-gold treasure chest whose lid gapes on rows of teeth, a tongue lolling out and
/// eyes glowing in the dark inside, sparkling all over; it is the rare one worth far more. The lid chomps on
/// its own, a walk step is a hop and an attack a wide-open lunge.
/// </summary>
public static class MimicArt
{
    public const float Width = 116;
    public const float Height = 112;
    /// <summary>
    /// In degrees, close to the red wood's own hue of about 356.
    /// </summary>
    public const float WoodHue = 355;

    private static readonly Color Ink = Pen.Hex(0x2A140C);
    private static readonly Color Wood = Pen.Hex(0xC0303A);
    private static readonly Color WoodDark = Pen.Hex(0x80202C);
    private static readonly Color WoodLight = Pen.Hex(0xE25A5E);
    private static readonly Color Gold = Pen.Hex(0xF6C945);
    private static readonly Color GoldDark = Pen.Hex(0xB07F1C);
    private static readonly Color GoldLight = Pen.Hex(0xFFF0A8);
    private static readonly Color Inside = Pen.Hex(0x3A0A14);
    private static readonly Color Tooth = Pen.Hex(0xFFFBEA);
    private static readonly Color Tongue = Pen.Hex(0xFF6F91);
    private static readonly Color TongueDark = Pen.Hex(0xD2436A);
    private static readonly Color Eye = Pen.Hex(0xFFE45A);
    private static readonly Color Spark = Pen.Hex(0xFFF6C8);
    private static readonly Color Coin = Pen.Hex(0xFFD34D);

    public static void Mimic(Pen p)
    {
        float walk = Motion.Walk(p), attack = Motion.Attack(p);
        float chomp = Palette.Pulse(Motion.Loop(p, 0.9f));
        // Half a sine over the walk cycle makes one hop: 0 at the start, 10 at walk 0.5 and 0
        // again at 1. A negative walk means that no step is playing.
        float hop = walk >= 0 ? MathF.Sin(walk * MathF.PI) * 10 : 0;
        float lunge = Motion.Lunge(attack);
        // The gap between the jaws. A positive lunge widens it and a negative one narrows it: with
        // chomp and lunge at 1 it is 12 + 10 + 12 = 34, with chomp 0 and lunge -1 it is 4.
        float open = 12 + chomp * 10 + MathF.Max(0, lunge) * 12 - MathF.Max(0, -lunge) * 8;
        float squash = walk >= 0 ? 1 - MathF.Sin(walk * MathF.PI) * 0.06f : 1;

        p.hueReference = WoodHue;
        p.Glow(0, -40, 64, 52, Gold.WithAlpha(0.28f));
        // Width is scaled by the inverse of the height, so the chest keeps its area: at squash
        // 0.94 it is about 1.06 times as wide.
        p.Push(lunge * 8, -hop, lunge * 4, 1 / squash, squash);

        // The box.
        p.tintMode = TintMode.Hue;
        p.RoundRect(-42, -44, 84, 44, 6, Ink);
        p.RoundRect(-39, -41, 78, 38, 4, WoodDark);
        p.RoundRect(-39, -41, 78, 30, 4, Wood);
        for (int i = 0; i < 3; i++) p.Line(-36, -34 + i * 9, 36, -34 + i * 9, 1.4f, WoodDark);
        p.RoundRect(-34, -40, 30, 6, 2, WoodLight);
        p.tintMode = TintMode.None;
        Bands(p, -44, 44);
        // Little feet.
        p.Ellipse(-30, -2, 8, 4, Ink);
        p.Ellipse(30, -2, 8, 4, Ink);

        // The dark mouth, with the tongue and eyes inside.
        p.Push(0, -44);
        p.Poly(Inside, new Vector2(-38, 0), new Vector2(38, 0), new Vector2(34, -open), new Vector2(-34, -open));
        float eyeGlow = 0.7f + 0.3f * MathF.Sin(p.time * 4 + p.seed);
        p.Glow(-12, -open * 0.55f, 10, Eye.WithAlpha(0.6f * eyeGlow));
        p.Glow(12, -open * 0.55f, 10, Eye.WithAlpha(0.6f * eyeGlow));
        // The eyes narrow with the gap: their height is 2.4 at open = 12 and stays at 4 from open
        // = 20 on.
        p.Ellipse(-12, -open * 0.55f, 4.5f, MathF.Min(4, open * 0.2f), Eye);
        p.Ellipse(12, -open * 0.55f, 4.5f, MathF.Min(4, open * 0.2f), Eye);
        // Teeth on both jaws.
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth 7.6 wide at a pitch of 9.4. Each row is 7 deep, so the tips overlap once
            // open drops below 14.
            float x = -33 + i * 9.4f;
            p.Tri(x - 3.8f, 0, x + 3.8f, 0, x, -7, Tooth);
            p.Tri(x - 3.8f, -open, x + 3.8f, -open, x, -open + 7, Tooth);
        }
        // The tongue lolls over the front.
        float lick = MathF.Sin(p.time * 3 + p.seed) * 3;
        // Reaches below 0, over the front of the box, and comes after the teeth so that it covers
        // the lower ones it crosses.
        p.Ellipse(-20 + lick, 7, 10, 13, TongueDark);
        p.Ellipse(-20 + lick, 6, 8, 11, Tongue);
        p.Line(-20 + lick, -2, -20 + lick, 12, 1.6f, TongueDark);
        p.Pop();

        // The lid, tipped back on its hinge.
        float lidY = -44 - open;
        p.tintMode = TintMode.Hue;
        p.Poly(Ink, new Vector2(-44, lidY + 2), new Vector2(44, lidY + 2), new Vector2(40, lidY - 20), new Vector2(-40, lidY - 20));
        p.Ellipse(0, lidY - 19, 40, 12, Ink);
        p.Poly(Wood, new Vector2(-41, lidY), new Vector2(41, lidY), new Vector2(37.5f, lidY - 18), new Vector2(-37.5f, lidY - 18));
        p.Ellipse(0, lidY - 18, 37.5f, 10, Wood);
        p.Ellipse(-12, lidY - 20, 18, 5, WoodLight);
        p.tintMode = TintMode.None;
        for (int side = -1; side <= 1; side += 2)
        {
            p.Rect(side * 30 - 4, lidY - 26, 8, 27, GoldDark);
            p.Rect(side * 30 - 2.8f, lidY - 25, 5.6f, 25, Gold);
        }
        p.Rect(-41, lidY - 3, 82, 5, GoldDark);
        p.Rect(-41, lidY - 2.5f, 82, 2.8f, Gold);
        // The lock plate on the front.
        p.RoundRect(-8, -48, 16, 16, 3, Ink);
        p.RoundRect(-6.5f, -46.5f, 13, 13, 2, Gold);
        p.Circle(0, -42, 2.4f, Ink);
        p.Rect(-1, -42, 2, 5, Ink);
        p.Pop();

        Sparkles(p);
        p.tintMode = TintMode.Multiply;
    }

    /// <summary>
    /// Expects top + height to be 0, the foot of the box: the straps use both values, but the lower
    /// caps and rivets sit at fixed heights near 0. With -44 and 44 the dark straps run from -43 to
    /// -2.
    /// </summary>
    private static void Bands(Pen p, float top, float height)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            p.Rect(side * 30 - 4, top + 1, 8, height - 3, GoldDark);
            p.Rect(side * 30 - 2.8f, top + 2, 5.6f, height - 5, Gold);
            p.Rect(side * 30 - 2.8f, top + 2, 2, height - 5, GoldLight);
            // Corner caps.
            p.Tri(side * 42, top, side * 30, top, side * 42, top + 12, GoldDark);
            p.Tri(side * 42, -1, side * 30, -1, side * 42, -13, GoldDark);
            p.Circle(side * 30, top + 8, 1.8f, GoldLight);
            p.Circle(side * 30, -8, 1.8f, GoldLight);
        }
    }

    private static void Sparkles(Pen p)
    {
        for (int i = 0; i < 6; i++)
        {
            // The seed shifts each sparkle within its 1.25 second cycle, while its place comes
            // from i alone, so mimics with different seeds twinkle out of step at the same six
            // spots.
            float ph = (p.time * 0.8f + Palette.Hash01(p.seed + 7, i)) % 1f;
            float size = 8 * MathF.Sin(ph * MathF.PI);
            // The sine is 0 at both ends of the cycle, so a sparkle is left out for a moment
            // around the wrap and its restart isn't seen.
            if (size < 0.5f) continue;
            float x = -52 + Palette.Hash01(i, 21) * 104, y = -96 + Palette.Hash01(i, 33) * 86;
            p.Sparkle(x, y, size, i % 3 == 0 ? Coin : Spark);
        }
    }
}
