/*
 * Draws the knight from flat shapes in a frame where the soles stand at y 0, up is negative and he
 * faces right. Draw reads the pen's pose and time, turns them into a walk step, a body bob and a
 * swing progress, and passes these with a KnightLook to one helper per body part. The helpers
 * paint from back to front, so their order decides what overlaps what. No animation state is kept
 * here: movement is computed afresh from the pen's values on each call. Frames opened with Push
 * must be closed with Pop, or later parts inherit the wrong position.
 */
using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The hero: a chibi knight facing right (the sprite's flip turns him), helmet with crest, plate armour, cape,
/// shield and sword. <see cref="Pen.pose"/>: 0 idle; between 0 and 1 the phase of a walk step; from 1 to 2
/// the progress of a sword swing (wind-up, slash with a trail, return). <see cref="Pen.held"/> and
/// <see cref="Pen.heldSecondary"/> put the equipped weapon and shield in his hands in place of his own.
/// The eleven advancement ranks are <see cref="Ranks"/>: the same knight, his armour and trim rising from
/// iron to radiant white-gold, capes and crests growing grander.
/// </summary>
public static class KnightArt
{
    public const float Width = 110;
    public const float Height = 124;

    private static readonly Color Outline = Pen.Hex(0x1D2230);
    private static readonly Color Visor = Pen.Hex(0x151A24);
    private static readonly Color Leather = Pen.Hex(0x6B4A2E);
    private static readonly Color Trail = Pen.Hex(0xFFFFFF, 0.55f);
    private static readonly Color White = Pen.Hex(0xFFFFFF);

    /// <summary>
    /// Pivot of the sword arm and its trail, and also the anchor of the pauldron in Body, so moving
    /// it keeps arm and armour together.
    /// </summary>
    private static readonly Vector2 Shoulder = new(12, -58);
    /// <summary>
    /// Origin for an equipped shield only. His own shield has its corners written out in ShieldArm
    /// and does not follow a change here.
    /// </summary>
    private static readonly Vector2 ShieldCentre = new(-26, -42);

    /// <summary>The knight as he starts: steel plate, red cape and plume, blue shield.</summary>
    public static readonly KnightLook Default = new(
        Metal.Of(0xC9D4DF, 0x93A2B4, 0x5E6B7D), Metal.Of(0xFFE79A, 0xE8B64A, 0xA8782A), Pen.Hex(0x8FE4FF),
        Pen.Hex(0xB52F3A), 1f, KnightLook.Crest.Plume, Pen.Hex(0xE0464F), Pen.Hex(0x2E5FAE), Pen.Hex(0x4C83D4),
        Metal.Of(0xE3E9F0, 0xC9D2DC, 0xA9B5C3));

    /// <summary>The outfits of advancement ranks 1..11 (position 0 is rank 1).</summary>
    public static readonly KnightLook[] Ranks =
    {
        // iron: plain plate, a leather strap, no cape
        new(Metal.Iron, Metal.Of(0xB08A5A, 0x8C6A3F, 0x5C4527), Pen.Hex(0x9CC8E0), Color.Clear, 0, KnightLook.Crest.None,
            Color.Clear, Pen.Hex(0x7A5532), Pen.Hex(0x9A7046), Metal.Iron),
        // steel: a small red plume
        new(Metal.Of(0xD6DEE6, 0x9FACBA, 0x63707F), Metal.Of(0xE6ECF2, 0xBCC6D0, 0x7C8794), Pen.Hex(0x8FE4FF), Color.Clear, 0,
            KnightLook.Crest.SmallPlume, Pen.Hex(0xD84452), Pen.Hex(0x566574), Pen.Hex(0x7D8C9C), Metal.Steel),
        // bronze: a short green cape
        new(Metal.Bronze, Metal.Of(0xF3D9A8, 0xA8743A, 0x6B4520), Pen.Hex(0xB8F0A0), Pen.Hex(0x3C8A4A), 0.6f,
            KnightLook.Crest.SmallPlume, Pen.Hex(0x4FB05E), Pen.Hex(0x2F6E45), Pen.Hex(0x4C9A63), Metal.Bronze),
        // silver: a blue cape and white plume
        new(Metal.Silver, Metal.Of(0x9FC0FF, 0x3E66C4, 0x213C7E), Pen.Hex(0x8FE4FF), Pen.Hex(0x3556B0), 0.85f,
            KnightLook.Crest.Plume, Pen.Hex(0xF4F6FA), Pen.Hex(0x3556B0), Pen.Hex(0x5C82D8), Metal.Silver),
        // gold: red cape with a gold hem
        new(Metal.Gold, Metal.Of(0xFFFFFF, 0xF2EEE4, 0xB9B4A8), Pen.Hex(0xFFE08A), Pen.Hex(0xC0303C), 0.95f,
            KnightLook.Crest.Plume, Pen.Hex(0xE0464F), Pen.Hex(0xB8323C), Pen.Hex(0xE0535C), Metal.Gold) { capeHem = true },
        // mithril: deep blue cape with silver, winged helm
        new(Metal.Mithril, Metal.Of(0xFFFFFF, 0xDDE6EF, 0x9AA8B8), Pen.Hex(0xB8F4FF), Pen.Hex(0x1F3C8C), 1.05f,
            KnightLook.Crest.Wings, Pen.Hex(0xEAF4FF), Pen.Hex(0x2A54A8), Pen.Hex(0x5E8EE0), Metal.Mithril)
            { capeHem = true, layeredPauldron = true },
        // crimson: black cape lined red, golden horns
        new(Metal.Crimson, Metal.Gold, Pen.Hex(0xFFD27A), Pen.Hex(0x2A2230), 1.1f, KnightLook.Crest.Horns,
            Pen.Hex(0xF2C14E), Pen.Hex(0x8E1B2A), Pen.Hex(0xC23442), Metal.Blood) { capeHem = true, layeredPauldron = true },
        // obsidian: violet glow, spiked pauldrons
        new(Metal.Obsidian, Metal.Violet, Pen.Hex(0xD59CFF), Pen.Hex(0x3A1F5C), 1.15f, KnightLook.Crest.Horns,
            Pen.Hex(0x3A3550), Pen.Hex(0x2E2A38), Pen.Hex(0x5B4A80), Metal.Obsidian)
            { capeHem = true, spikedPauldron = true, aura = Pen.Hex(0xA86CFF, 0.35f) },
        // emerald: green and gold, golden wings
        new(Metal.Emerald, Metal.Gold, Pen.Hex(0xB8FFD8), Pen.Hex(0xF2F5EE), 1.2f, KnightLook.Crest.Wings,
            Pen.Hex(0xFFE08A), Pen.Hex(0x1B6E48), Pen.Hex(0x3FBF7F), Metal.Jade)
            { capeHem = true, layeredPauldron = true, aura = Pen.Hex(0x6CFFB0, 0.3f) },
        // radiant white-gold: a crown over wings, white cape
        new(Metal.WhiteGold, Metal.Gold, Pen.Hex(0xFFF2B0), Pen.Hex(0xFFFFFF), 1.25f, KnightLook.Crest.Crown,
            Pen.Hex(0xFFE08A), Pen.Hex(0xF7F1E0), Pen.Hex(0xFFFFFF), Metal.WhiteGold)
            { capeHem = true, layeredPauldron = true, aura = Pen.Hex(0xFFE27A, 0.4f), sparkles = true },
        // the sun knight: all of it, and a halo
        new(Metal.Of(0xFFFFFF, 0xFFF1C8, 0xE0B85E), Metal.Of(0xFFF3B0, 0xFFC83A, 0xC28A1A), Pen.Hex(0xFFFFFF), Pen.Hex(0xC8283A), 1.35f,
            KnightLook.Crest.Crown, Pen.Hex(0xFFE08A), Pen.Hex(0xFFF1C8), Pen.Hex(0xFFFFFF), Metal.WhiteGold)
            { capeHem = true, spikedPauldron = true, aura = Pen.Hex(0xFFD34D, 0.55f), halo = true, sparkles = true },
    };

    public static void Knight(Pen p) => Draw(p, Default);

    /// <summary>
    /// Boots come first, then cape, shield, body, helmet and sword arm, each covering the one
    /// before. Swapping calls changes what hides what: the helmet has to follow the body to sit
    /// over the collar, and the sword arm comes last to pass in front of both.
    /// </summary>
    public static void Draw(Pen p, KnightLook look)
    {
        // -1 means "not walking", since 0 is a valid phase. A pose of exactly 0, or of 1 and more,
        // gives -1.
        float walk = p.pose > 0 && p.pose < 1 ? p.pose : -1;
        // Pose 1 to 2 becomes progress 0 to 1, so 1.35 gives 0.35. Anything above 2 holds at 1,
        // the end of the swing, and below 1 the result is -1 for no swing. Walk and swing
        // therefore cannot both be active.
        float swing = p.pose >= 1 ? Math.Clamp(p.pose - 1, 0, 1) : -1;
        // One full sine per walk phase: 1 at phase 0.25, back to 0 at 0.5, and -1 at 0.75. The
        // sign tells which foot is forward.
        float step = walk >= 0 ? MathF.Sin(walk * MathF.Tau) : 0;
        // Taking the absolute value lifts the body by 4 at both extremes of the step, twice per
        // cycle. Without a walk, also during a swing, he breathes by 1.2 up and down, with the
        // seed shifting the phase between knights.
        float bob = walk >= 0 ? -MathF.Abs(step) * 4 : MathF.Sin(p.time * 3 + p.seed) * 1.2f;

        if (look.aura.a > 0)
        {
            // Runs between 0.6 and 1, so the look's own aura alpha is the brightest the glow gets.
            float pulse = 0.8f + 0.2f * MathF.Sin(p.time * 2.5f + p.seed);
            p.Glow(0, -56, 62, 70, look.aura.WithAlpha(look.aura.a * pulse));
        }

        // Legs move on their own; the rest of the body bobs with the step.
        Boot(p, look, -11 + step * 6, walk >= 0 ? -MathF.Max(0, step) * 4 : 0);
        // The second boot mirrors the first. At step 1 the first stands at x -5, raised by 4,
        // while this one is at x 3 on the ground; at step -1 the lift changes feet. Both are drawn
        // before the Push below, so the bob does not lift them.
        Boot(p, look, 9 - step * 6, walk >= 0 ? -MathF.Max(0, -step) * 4 : 0);

        // Everything up to the matching Pop shares the bob, which keeps the parts joined while the
        // feet stay planted.
        p.Push(0, bob);
        if (look.capeLength > 0) CapeShape(p, look, step);
        ShieldArm(p, look);
        Body(p, look);
        Helmet(p, look);
        SwordArm(p, look, swing);
        p.Pop();

        // Outside the bob frame, so the sparkles rise smoothly whatever the body does, and last,
        // so they pass in front of him.
        if (look.sparkles) Sparkles(p, look);
    }

    /// <summary>
    /// The x is the middle of the shin and lift is zero or negative, negative being up. With lift 0
    /// the sole ends exactly at y 0. The foot reaches slightly further to the right than to the
    /// left, towards the toe.
    /// </summary>
    private static void Boot(Pen p, KnightLook look, float x, float lift)
    {
        var a = look.armour;
        p.RoundRect(x - 8, -28 + lift, 16, 18, 5, Outline);
        p.RoundRect(x - 6.5f, -26.5f + lift, 13, 15, 4, a.mid);
        p.RoundRect(x - 9, -13 + lift, 19, 13, 5, Outline);
        p.RoundRect(x - 7.5f, -11.5f + lift, 16, 10, 4, a.dark);
        p.RoundRect(x - 7.5f, -11.5f + lift, 16, 3, 1.5f, look.trim.mid);
    }

    private static void CapeShape(Pen p, KnightLook look, float step)
    {
        // Added only to the trailing lower corner, so the cape swings while its shoulder edge
        // stays attached.
        float flutter = step * 3 + MathF.Sin(p.time * 4 + p.seed) * 1.5f;
        float len = look.capeLength;
        // Length sets both drop and flare. A capeLength of 1 gives a bottom of -20 and a spread of
        // 30; 0.6 gives -38.4 and 24.4; 1.35 gives -3.9 and 34.9, still just above the ground.
        float bottom = -66 + 46 * len, spread = 16 + 14 * len;
        var dark = Palette.Darker(look.cape, 0.32f);
        p.Poly(dark, new Vector2(-16, -66), new Vector2(10, -66), new Vector2(4, bottom - 4), new Vector2(-spread + flutter, bottom));
        p.Poly(look.cape, new Vector2(-14, -64), new Vector2(8, -64), new Vector2(2, bottom - 8), new Vector2(-spread + 4 + flutter, bottom - 4));
        // Uses the lower two corners of the darker shape, flutter included. Change them together
        // or the hem comes away from the cloth.
        if (look.capeHem)
            p.Line(4, bottom - 4, -spread + flutter, bottom, 3, look.trim.mid);
    }

    private static void ShieldArm(Pen p, KnightLook look)
    {
        // Held on the far arm, partly behind the body.
        var held = p.library?.Held(p.heldSecondary);
        // Null either because the pen has no library or because nothing was found for
        // heldSecondary. Both cases fall through to the shield of the outfit.
        if (held != null)
        {
            // The equipped shield draws around its own origin, so moving there before scaling
            // keeps it centred on the arm at any scale.
            p.Push(ShieldCentre.X, ShieldCentre.Y, 0, held.scale, held.scale);
            held.draw(p);
            p.Pop();
            return;
        }
        Span<Vector2> rim = stackalloc Vector2[] { new(-44, -66), new(-8, -66), new(-8, -40), new(-26, -16), new(-44, -40) };
        // Holds one point per corner of rim. It is passed to Poly whole, so a corner added to rim
        // needs another slot here.
        Span<Vector2> grown = stackalloc Vector2[5];
        Pen.Inflate(rim, 2.5f, grown);
        p.Poly(Outline, grown);
        p.Poly(look.trim.mid, rim);
        p.Poly(look.shieldFace, new Vector2(-40, -62), new Vector2(-12, -62), new Vector2(-12, -41), new Vector2(-26, -22), new Vector2(-40, -41));
        p.Poly(look.shieldLight, new Vector2(-40, -62), new Vector2(-26, -62), new Vector2(-26, -22), new Vector2(-40, -41));
        p.Rect(-28.5f, -60, 5, 34, look.trim.mid);
        p.Rect(-38, -50, 24, 5, look.trim.mid);
    }

    private static void Body(Pen p, KnightLook look)
    {
        var a = look.armour;
        p.RoundRect(-22, -68, 44, 46, 12, Outline);
        p.RoundRect(-19.5f, -65.5f, 39, 41, 10, a.mid);
        p.RoundRect(-13, -62, 24, 24, 8, a.light);
        p.Rect(-19.5f, -34, 39, 7, Leather);
        p.RoundRect(-4, -35, 9, 9, 2, look.trim.mid);
        // Trim down the breastplate for the outfits that have a cape.
        if (look.capeLength > 0) p.RoundRect(-1.5f, -62, 3, 26, 1.5f, look.trim.mid.WithAlpha(0.85f));
        // Pauldron on the near shoulder.
        if (look.layeredPauldron || look.spikedPauldron)
        {
            // Either pauldron flag draws this lower plate, so layeredPauldron adds nothing to a
            // look that already has spikes. The round shoulder plate is painted over it and leaves
            // only its edge showing.
            p.Ellipse(Shoulder.X + 1, Shoulder.Y + 9, 12, 6, Outline);
            p.Ellipse(Shoulder.X + 1, Shoulder.Y + 9, 10.5f, 4.6f, look.trim.dark);
        }
        if (look.spikedPauldron)
        {
            p.Tri(Shoulder.X - 7, Shoulder.Y - 6, Shoulder.X - 3, Shoulder.Y - 22, Shoulder.X + 2, Shoulder.Y - 8, Outline);
            p.Tri(Shoulder.X + 2, Shoulder.Y - 8, Shoulder.X + 9, Shoulder.Y - 20, Shoulder.X + 10, Shoulder.Y - 4, Outline);
            p.Tri(Shoulder.X - 5.5f, Shoulder.Y - 7, Shoulder.X - 3, Shoulder.Y - 18.5f, Shoulder.X + 0.5f, Shoulder.Y - 8, look.trim.mid);
            p.Tri(Shoulder.X + 3.5f, Shoulder.Y - 8, Shoulder.X + 8.5f, Shoulder.Y - 16.5f, Shoulder.X + 8.5f, Shoulder.Y - 5, look.trim.mid);
        }
        p.Circle(Shoulder.X, Shoulder.Y + 2, 12, Outline);
        p.Circle(Shoulder.X, Shoulder.Y + 2, 10, a.dark);
        p.Circle(Shoulder.X - 1, Shoulder.Y, 8, a.mid);
        // The end is 390 and not 30 so that the arc runs on through 360, a sweep of 240 degrees.
        if (look.capeLength > 0) p.Ring(Shoulder.X, Shoulder.Y + 2, 8.5f, 10, 150, 390, look.trim.mid);
    }

    private static void Helmet(Pen p, KnightLook look)
    {
        // Centre and radius of the helmet. The visor, eyes, halo and crest are all placed relative
        // to these, so the head moves or grows as one.
        const float cx = 2, cy = -90, r = 26;
        var a = look.armour;
        if (look.halo)
        {
            float glow = 0.75f + 0.25f * MathF.Sin(p.time * 3 + p.seed);
            p.Glow(cx - 2, cy - r - 14, 26, 10, look.trim.light.WithAlpha(0.6f * glow));
            // Flattens the circle into an ellipse seen from the side: the outer radius of 21.5 is
            // only about 6.9 high. The rings are drawn at 0, 0 so that the squash acts around the
            // halo's own centre.
            p.Push(cx - 2, cy - r - 14, 0, 1, 0.32f);
            p.Ring(0, 0, 17, 21.5f, 0, 360, look.trim.mid);
            p.Ring(0, 0, 18, 20, 200, 340, White.WithAlpha(0.8f));
            p.Pop();
        }
        // First of two calls that bracket the helmet. This one paints the parts that the helmet
        // should cover.
        Crest(p, look, cx, cy, r, behind: true);
        p.Circle(cx, cy, r + 3, Outline);
        p.Circle(cx, cy, r, a.dark);
        p.Circle(cx + 2, cy - 3, r - 3, a.mid);
        p.Ellipse(cx - 8, cy - 14, 8, 5, a.light);
        // Visor slit and the eyes glowing inside it.
        p.RoundRect(cx - 2, cy - 4, r + 2, 11, 5, Visor);
        // Centred between the two eyes, which lie right of the helmet's middle because he faces
        // right. The eyes follow, so they stay sharp on top of the glow.
        p.Glow(cx + 16, cy + 1.5f, 9, 5, look.eye.WithAlpha(0.45f));
        p.Circle(cx + 12, cy + 1.5f, 2.6f, look.eye);
        p.Circle(cx + 21, cy + 1.5f, 2.2f, look.eye);
        // Band at the rim.
        p.RoundRect(cx - r + 2, cy + 12, 2 * r - 4, 6, 3, look.trim.mid);
        // Second call, for the parts that sit on top of the finished helmet.
        Crest(p, look, cx, cy, r, behind: false);
    }

    /// <summary>What crowns the helmet; plumes sweep behind it, wings, horns and crowns sit on it.</summary>
    private static void Crest(Pen p, KnightLook look, float cx, float cy, float r, bool behind)
    {
        var t = look.trim;
        // Each case must decide what it does in both passes, or it is painted twice. Crest.None
        // has no case and so draws nothing.
        switch (look.crest)
        {
            case KnightLook.Crest.SmallPlume:
            case KnightLook.Crest.Plume:
            case KnightLook.Crest.GrandPlume:
            {
                if (!behind) return;
                // Only SmallPlume differs; GrandPlume gets the same numbers as Plume. The count
                // must stay above 1, because k below divides by n - 1.
                int n = look.crest == KnightLook.Crest.SmallPlume ? 4 : 6;
                float reach = look.crest == KnightLook.Crest.SmallPlume ? 16 : 26;
                float size = look.crest == KnightLook.Crest.SmallPlume ? 7 : 9;
                float sway = MathF.Sin(p.time * 3.2f + p.seed) * 2;
                // All the outline circles go down before any coloured one, so the overlapping
                // puffs merge into a single outlined plume instead of showing rings inside it.
                for (int pass = 0; pass < 2; pass++)
                    for (int i = 0; i < n; i++)
                    {
                        float k = i / (float)(n - 1);
                        // k runs from 0 at the helmet to 1 at the tip. For a full plume the first
                        // puff is at (-2, -118) and the last at (-28, -102) before sway. Sway is
                        // multiplied by k, so the root stays still, and the squared term makes the
                        // plume droop towards its end.
                        float x = cx - 4 - k * reach + sway * k, y = cy - r - 2 + k * k * 16;
                        p.Circle(x, y, size - k * 3 + (pass == 0 ? 2 : 0), pass == 0 ? Outline : look.plume);
                    }
                break;
            }
            case KnightLook.Crest.Wings:
                if (behind) return;
                for (int side = -1; side <= 1; side += 2)
                {
                    // Wings swept back from the temples: the near one larger.
                    float k = side > 0 ? 0.75f : 1;
                    // Side moves only the root. The tips below subtract from x for both wings, so
                    // both sweep back to the left.
                    float bx = cx - 6 * side - 2, by = cy - 10;
                    for (int f = 0; f < 3; f++)
                    {
                        // The feathers reach 22, 17 and 12 back before scaling by k. The longest
                        // is drawn first, leaving the shorter ones to overlap it.
                        float tipX = bx - (22 - f * 5) * k, tipY = by - (20 - f * 5) * k;
                        p.Poly(Outline, new Vector2(bx + 2, by + 6), new Vector2(tipX - 2, tipY - 3), new Vector2(tipX + 5, tipY + 6), new Vector2(bx + 4, by - 2));
                        p.Poly(f == 0 ? t.light : t.mid, new Vector2(bx + 1, by + 4), new Vector2(tipX, tipY), new Vector2(tipX + 5, tipY + 4.5f), new Vector2(bx + 3, by - 1));
                    }
                }
                break;
            case KnightLook.Crest.Horns:
                if (behind) return;
                for (int side = -1; side <= 1; side += 2)
                {
                    float bx = cx + side * 14 - 4, by = cy - r + 8;
                    p.Poly(Outline, new Vector2(bx - 6, by + 4), new Vector2(bx + 6, by + 2), new Vector2(bx + side * 8 - 2, by - 20), new Vector2(bx + side * 2 - 4, by - 26));
                    // Horns take the plume colour, not the trim, so an outfit with horns needs a
                    // visible plume colour.
                    p.Poly(look.plume, new Vector2(bx - 4, by + 2), new Vector2(bx + 4, by + 1), new Vector2(bx + side * 6 - 2, by - 17), new Vector2(bx + side * 2 - 4, by - 22));
                    p.Poly(Palette.Lighter(look.plume, 0.4f), new Vector2(bx - 4, by + 2), new Vector2(bx - 1, by + 1), new Vector2(bx + side * 2 - 4, by - 22));
                }
                break;
            case KnightLook.Crest.Crown:
                // The one crest that draws in both passes: wings behind the helmet, then the crown
                // on top. The return below keeps the crown out of the first pass.
                if (behind)
                {
                    // Wings behind the crown.
                    for (int side = -1; side <= 1; side += 2)
                        for (int f = 0; f < 3; f++)
                        {
                            float bx = cx + side * 12 - 2, by = cy - r + 4;
                            // Here side also multiplies the reach, so these wings open to the left
                            // and the right, unlike those of Crest.Wings.
                            float tipX = bx + side * (24 - f * 5), tipY = by - (22 - f * 6);
                            p.Poly(Outline, new Vector2(bx, by + 8), new Vector2(tipX + side * 2, tipY - 3), new Vector2(tipX - side * 6, tipY + 7), new Vector2(bx - side * 2, by));
                            p.Poly(f == 0 ? White : look.plume, new Vector2(bx, by + 6), new Vector2(tipX, tipY), new Vector2(tipX - side * 6, tipY + 5), new Vector2(bx - side * 1, by + 1));
                        }
                    return;
                }
                {
                    float by = cy - r + 3;
                    // One outline for the whole crown. The three points and the band are filled
                    // inside it, and the band comes after the points to hide their bases. The
                    // crown is centred on cx + 2.
                    p.Poly(Outline, new Vector2(cx - 16, by + 5), new Vector2(cx - 18, by - 12), new Vector2(cx - 8, by - 4), new Vector2(cx + 2, by - 17),
                        new Vector2(cx + 12, by - 4), new Vector2(cx + 22, by - 12), new Vector2(cx + 20, by + 5));
                    p.Tri(cx - 15, by + 3, cx - 16, by - 8, cx - 6, by + 1, t.mid);
                    p.Tri(cx - 8, by + 2, cx + 2, by - 13, cx + 12, by + 2, t.mid);
                    p.Tri(cx + 10, by + 1, cx + 20, by - 8, cx + 19, by + 3, t.mid);
                    p.RoundRect(cx - 16, by - 1, 36, 6, 2, t.mid);
                    p.RoundRect(cx - 16, by - 1, 36, 2.2f, 1, t.light);
                    WeaponArt.Gem(p, cx + 2, by + 2, 2.4f, Pen.Hex(0xE8344A));
                    p.Circle(cx + 2, by - 14, 2, t.light);
                }
                break;
        }
    }

    private static void SwordArm(Pen p, KnightLook look, float swing)
    {
        float angle = 0;
        // With swing at -1 the angle stays 0, the resting pose. The three stretches meet at -75
        // and 115 degrees and end at 0, so the arm never jumps; a changed angle must be changed in
        // both neighbouring stretches. Halfway through the slash, at 0.475, Smooth gives 0.5 and
        // the angle is 20.
        if (swing >= 0)
        {
            // Wind up behind the head, cut down through the front, come back to rest.
            if (swing < 0.35f) angle = Lerp(0, -75, Smooth(swing / 0.35f));
            else if (swing < 0.6f) angle = Lerp(-75, 115, Smooth((swing - 0.35f) / 0.25f));
            else angle = Lerp(115, 0, Smooth((swing - 0.6f) / 0.4f));
            if (swing > 0.33f && swing < 0.8f)
            {
                // Direction of the sword tip from the shoulder. At rest the tip, 60 above a grip
                // at (8, 16) and tilted by 20 degrees, lies near (28.5, -40.4), which is about -55
                // degrees. Moving the grip or its tilt calls for a new offset.
                float trailEnd = angle - 54;
                // The trail is at most 150 degrees long and never starts before the top of the
                // wind-up, at -129. At swing 0.6 it runs from -89 to 61.
                float trailStart = MathF.Max(-75 - 54, trailEnd - 150);
                // Full strength until the slash ends at 0.6, half at 0.7 and gone at 0.8, where
                // the condition above stops drawing it.
                float fade = 1 - Math.Clamp((swing - 0.6f) / 0.2f, 0, 1);
                // Drawn before the arm's Push because its angles already include the swing; inside
                // that frame they would be turned twice.
                p.Ring(Shoulder.X, Shoulder.Y, 40, 66, trailStart, trailEnd, Trail.WithAlpha(0.55f * fade));
            }
        }
        var a = look.armour;
        p.Push(Shoulder.X, Shoulder.Y, angle);
        // Arm down to the fist, sword held up and forward.
        p.RoundRect(-5, -2, 11, 20, 5, Outline);
        p.RoundRect(-3.5f, -0.5f, 8, 17, 4, a.mid);
        // Moves the origin into the fist and tilts it forward. An equipped weapon and his own
        // sword both start from this frame, with the grip at the origin.
        p.Push(8, 16, 20);
        var held = p.library?.Held(p.held);
        if (held != null)
        {
            p.Push(0, 0, 0, held.scale, held.scale);
            held.draw(p);
            p.Pop();
        }
        else Sword(p, look);
        p.Pop();
        // Back in the arm's frame and after the weapon, so the fist closes over the grip.
        p.Circle(8, 16, 6.5f, Outline);
        p.Circle(8, 16, 5, a.dark);
        p.Pop();
    }

    private static void Sword(Pen p, KnightLook look)
    {
        // Local frame: grip at the origin, blade pointing up.
        var b = look.blade;
        p.Poly(Outline, new Vector2(-6, -3), new Vector2(6, -3), new Vector2(6, -50), new Vector2(0, -60), new Vector2(-6, -50));
        p.Poly(b.light, new Vector2(-4.2f, -4), new Vector2(4.2f, -4), new Vector2(4.2f, -49), new Vector2(0, -57), new Vector2(-4.2f, -49));
        p.Rect(-0.8f, -46, 1.6f, 40, b.dark);
        // The guard covers the lower end of the blade, so it has to come after it.
        p.RoundRect(-11, -6, 22, 6, 3, look.trim.dark);
        p.RoundRect(-10, -5.5f, 20, 4, 2, look.trim.mid);
        p.RoundRect(-2.5f, 0, 5, 11, 2, Leather);
        p.Circle(0, 13, 3.5f, look.trim.mid);
    }

    private static void Sparkles(Pen p, KnightLook look)
    {
        for (int i = 0; i < 5; i++)
        {
            // Life of one sparkle from 0 to 1, then over again. The hash gives each its own
            // starting point, so they do not all appear together.
            float ph = (p.time * 0.45f + Palette.Hash01(p.seed, i)) % 1f;
            // Zero at both ends of the life, which hides the jump from the top back to the bottom.
            // At ph 0.5 the size is 6 and the height is -65.
            float size = 6 * MathF.Sin(ph * MathF.PI);
            if (size < 0.4f) continue;
            // The column depends on the index alone, so each sparkle keeps its x for good; the
            // seed changes only the timing.
            float x = -44 + Palette.Hash01(i, 3) * 88, y = -20 - ph * 90;
            p.Sparkle(x, y, size, look.trim.light.WithAlpha(0.9f));
        }
    }

    /// <summary>
    /// Does not clamp t. SwordArm keeps it between 0 and 1 by its branches and the clamped swing.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Eases in and out: 0, 0.5 and 1 map to themselves, 0.25 gives about 0.16. The slope is zero
    /// at both ends, so the arm slows down where two stretches of the swing meet.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
