/*
 * Builds every sword picture from a row of the Specs table. Icon and Upright look up the spec,
 * grade and accent colour for a 1-based index and hand them to Draw, which samples the blade
 * outline with Edges and paints layers over it: grip, teeth, metal, ornaments and lastly the
 * guard. The outline lives in two stack buffers that the ornament methods read, and a third buffer
 * is refilled for each strip. Icon also needs Fits, measured once at type initialisation by
 * running Draw on a probing pen, so Draw must work before any picture is asked for.
 */
using System.Numerics;
using Duskmarrow.State;
using Color = Duskmarrow.Platform.Color;
using static Duskmarrow.Desktop.WeaponSpec;

namespace Duskmarrow.Desktop;

/// <summary>
/// The 27 swords, built by one generator from <see cref="WeaponSpec"/>s. A sword is drawn upright with the fist
/// at the origin (blade up, pommel down); the inventory picture lays it diagonally in a 100 x 100 box.
/// The grade colour of the catalogue shows in the gems, runes and glow, richer for the later grades.
/// </summary>
public static class WeaponArt
{
    public const float IconSize = 100;
    /// <summary>Sword units to knight units when the knight holds one.</summary>
    public const float HeldScale = 0.5f;

    /// <summary>
    /// The fist is at y 0 and up is negative, so the blade starts 15 units above it. The guard, at
    /// -9, is painted later and hides the joint.
    /// </summary>
    private const float BladeBase = -15;
    private const float GuardY = -9;
    /// <summary>
    /// Number of steps along the blade, giving one more point than this on each side. Keep it even:
    /// the crystal's facets advance two samples at a time and would stop short of the tip with an
    /// odd count.
    /// </summary>
    private const int Samples = 18;
    /// <summary>
    /// The flame blade has 3.25 waves along its length; 34 steps give each about ten samples, where
    /// 18 would leave fewer than six and show corners.
    /// </summary>
    private const int FlameSamples = 34;
    private const float OutlineWidth = 2.6f;

    private static readonly Color Ink = Pen.Hex(0x1D2230);
    private static readonly Color Shine = Pen.Hex(0xFFFFFF, 0.8f);
    private static readonly Color Hole = Pen.Hex(0x151A24);
    private static readonly Color Leaf = Pen.Hex(0x5CC46A);
    private static readonly Color LeafDark = Pen.Hex(0x2E7D3E);
    private static readonly Color Drop = Pen.Hex(0xC0182A);
    private static readonly Color Cord = Pen.Hex(0xD23A48);

    private static readonly Color GripBrown = Pen.Hex(0x6B4A2E);
    private static readonly Color GripBlack = Pen.Hex(0x2B2733);
    private static readonly Color GripRed = Pen.Hex(0x9C2230);
    private static readonly Color GripBlue = Pen.Hex(0x2E4F9A);
    private static readonly Color GripPurple = Pen.Hex(0x5A2E8A);
    private static readonly Color GripGreen = Pen.Hex(0x2F6E45);
    private static readonly Color GripWhite = Pen.Hex(0xE8E2D4);

    /// <summary>The set, by weapon index 1..27 (position 0 is index 1).</summary>
    public static readonly WeaponSpec[] Specs =
    {
        // grade 0
        new(Blade.Straight, 78, 9, Guard.Bar, Pommel.Ball, Metal.Iron, Metal.Bronze, GripBrown),
        new(Blade.Sabre, 104, 7, Guard.Knuckle, Pommel.Ball, Metal.Steel, Metal.Bronze, GripBrown, curve: 0.16f),
        new(Blade.Scimitar, 96, 7, Guard.Crescent, Pommel.Fang, Metal.Steel, Metal.Iron, GripBlack, curve: 0.3f),
        // grade 1
        new(Blade.Straight, 108, 10, Guard.Cross, Pommel.Ball, Metal.Iron, Metal.Iron, GripBlack, Extra.Fuller),
        new(Blade.Needle, 122, 6, Guard.Disc, Pommel.Gem, Metal.Ice, Metal.Silver, GripBlue, Extra.GlowEdge),
        new(Blade.Broad, 138, 15, Guard.Bar, Pommel.Ball, Metal.Steel, Metal.Iron, GripBrown, Extra.Fuller, twoHanded: true),
        // grade 2
        new(Blade.Falchion, 100, 8, Guard.Cross, Pommel.Ring, Metal.Steel, Metal.Bronze, GripRed),
        new(Blade.Needle, 134, 4.5f, Guard.Knuckle, Pommel.Gem, Metal.Silver, Metal.Gold, GripRed),
        new(Blade.Straight, 112, 11, Guard.Fin, Pommel.Fang, Metal.Shark, Metal.Shark, GripBlue, Extra.Teeth),
        // grade 3
        new(Blade.Leaf, 108, 11, Guard.Branch, Pommel.Ball, Metal.Bronze, Metal.Jade, GripGreen, Extra.Fuller),
        new(Blade.Stinger, 116, 8, Guard.Claws, Pommel.Spike, Metal.Violet, Metal.Obsidian, GripPurple, curve: -0.22f),
        new(Blade.Broad, 150, 14, Guard.Claws, Pommel.Gem, Metal.Steel, Metal.Steel, GripBrown, Extra.Fuller | Extra.BladeGem, twoHanded: true),
        // grade 4
        new(Blade.Straight, 124, 12, Guard.Wings, Pommel.Gem, Metal.Silver, Metal.Violet, GripPurple, Extra.Fuller | Extra.BladeGem, twoHanded: true),
        new(Blade.Straight, 126, 12, Guard.Wings, Pommel.Gem, Metal.WhiteGold, Metal.Gold, GripBlue, Extra.Runes | Extra.BladeGem),
        new(Blade.Katana, 132, 7, Guard.Disc, Pommel.Tassel, Metal.Moon, Metal.Obsidian, GripBlack, Extra.GlowEdge, curve: 0.1f, twoHanded: true),
        // grade 5
        new(Blade.Sabre, 118, 8, Guard.Skull, Pommel.Fang, Metal.Blood, Metal.Obsidian, GripBlack, Extra.Drip, curve: 0.2f),
        new(Blade.Leaf, 90, 12, Guard.Bar, Pommel.Ball, Metal.Gold, Metal.Gold, GripRed, Extra.Fuller | Extra.BladeGem),
        new(Blade.Flame, 140, 11, Guard.Cross, Pommel.Gem, Metal.Ember, Metal.Gold, GripRed, Extra.GlowEdge, twoHanded: true),
        // grade 6
        new(Blade.Broad, 128, 14, Guard.Lion, Pommel.Gem, Metal.Gold, Metal.Gold, GripRed, Extra.Fuller | Extra.Runes),
        new(Blade.Serrated, 116, 11, Guard.Spider, Pommel.Spike, Metal.Obsidian, Metal.Violet, GripPurple, Extra.GlowEdge),
        new(Blade.Crystal, 124, 12, Guard.Wings, Pommel.Gem, Metal.Crystal, Metal.Silver, GripWhite, Extra.Runes),
        // grade 7
        new(Blade.Glaive, 128, 10, Guard.Crescent, Pommel.Tassel, Metal.Blood, Metal.Gold, GripBlack, Extra.GlowEdge | Extra.Drip, curve: 0.26f, twoHanded: true),
        new(Blade.Crystal, 122, 11, Guard.Branch, Pommel.Gem, Metal.Emerald, Metal.Gold, GripGreen, Extra.Vine | Extra.Runes),
        new(Blade.Cleaver, 122, 17, Guard.Skull, Pommel.Ring, Metal.Obsidian, Metal.Ember, GripBlack, Extra.Holes | Extra.GlowEdge, twoHanded: true),
        // grade 8: the executioner's blades, each more terrible
        new(Blade.Cleaver, 126, 18, Guard.Wings, Pommel.Gem, Metal.Silver, Metal.Gold, GripBlue, Extra.Holes | Extra.Runes | Extra.BladeGem, twoHanded: true),
        new(Blade.Cleaver, 130, 18, Guard.Claws, Pommel.Spike, Metal.Crimson, Metal.Obsidian, GripRed, Extra.Teeth | Extra.GlowEdge | Extra.Drip, twoHanded: true),
        new(Blade.Cleaver, 134, 19, Guard.Wings, Pommel.Gem, Metal.Crystal, Metal.WhiteGold, GripWhite, Extra.Holes | Extra.Runes | Extra.GlowEdge | Extra.BladeGem, twoHanded: true),
    };

    /// <summary>
    /// Valid indexes run from 1 to this number; the methods that take an index subtract 1 before
    /// reading Specs, so 0 or a larger index throws.
    /// </summary>
    public static int Count => Specs.Length;

    /// <summary>Grip length below the fist.</summary>
    private static float GripLength(in WeaponSpec s) => s.twoHanded ? 30 : 18;

    /// <summary>The inventory picture: the sword across a 100 x 100 box, tip to the upper right, on a glow for the later grades.</summary>
    public static void Icon(Pen p, int index)
    {
        // Specs, Fits and the catalogue's grade must agree on the index: the two arrays are read
        // at index - 1, while the catalogue takes the index itself.
        ref readonly var s = ref Specs[index - 1];
        int grade = ItemCatalog.itemgrade(index);
        var accent = Accent(grade, p.time);
        var fit = Fits[index - 1];

        // The backdrop stays outside the transforms below, so neither the sword's fit nor its turn
        // affects it. (0, -50) is the middle of the picture box, whose foot is at y 0.
        IconBackdrop(p, grade, accent, 0, -50);
        p.Push(0, -50, 0, fit.scale, fit.scale);
        // The inner transform turns the sword and brings the middle of its measured extent to the
        // origin; the outer one then scales about that point and moves it to the middle of the
        // box. Swapping the two would scale the box offset as well.
        p.Push(-fit.centre.X, -fit.centre.Y, IconTurn);
        Draw(p, s, grade, accent);
        p.Pop();
        p.Pop();
        // Last, so the sparkles lie over the sword. The index serves as salt, giving each sword
        // its own fixed pattern.
        IconSparkles(p, grade, accent, index);
    }

    /// <summary>How far the icon turns the sword from upright: tip to the upper right.</summary>
    private const float IconTurn = 45;
    /// <summary>The longest side a sword may take up in its 100 x 100 picture.</summary>
    private const float IconReach = 94;

    /// <summary>
    /// The centre is in sword units after the turn by IconTurn, not in upright coordinates, so it
    /// is only right for a sword drawn at that same angle.
    /// </summary>
    private readonly record struct IconFit(Vector2 centre, float scale);

    /// <summary>
    /// Where each sword lies in its picture, measured once by drawing it turned into the measuring pen:
    /// curved and long blades are fitted by what they really cover, short swords stay a little smaller.
    /// </summary>
    private static readonly IconFit[] Fits = MeasureFits();

    /// <summary>
    /// Runs from a static field initialiser, and those run in textual order: Specs and the colours
    /// that Draw uses must stay declared above Fits, or they would still be unset here.
    /// </summary>
    private static IconFit[] MeasureFits()
    {
        var fits = new IconFit[Specs.Length];
        var probe = new PenProbe();
        var pen = new Pen { probe = probe };
        for (int i = 0; i < Specs.Length; i++)
        {
            // One probe serves all swords, so it is emptied first; otherwise the extent of earlier
            // swords would count toward this one.
            probe.Clear();
            pen.Push(0, 0, IconTurn);
            // The real grade is passed because it decides which parts are drawn, such as the glow
            // and some guard gems. The accent only colours them, so plain white will do for
            // measuring.
            Draw(pen, Specs[i], ItemCatalog.itemgrade(i + 1), Color.White);
            pen.Pop();
            var size = probe.max - probe.min;
            // The longer side is scaled to 94, but never enlarged beyond 1.15. An extent of 130
            // gives 94 / 130, about 0.72; an extent of 70 would give 1.34, is held at 1.15 and
            // ends up 80.5 long.
            float k = MathF.Min(1.15f, IconReach / MathF.Max(size.X, size.Y));
            // The icon turns the sword, then moves the middle of what it covers to the middle of the box.
            fits[i] = new IconFit((probe.min + probe.max) / 2, k);
        }
        return fits;
    }

    /// <summary>The sword upright in the fist: origin at the grip, blade pointing up.</summary>
    public static void Upright(Pen p, int index)
    {
        // No fit, turn, backdrop or sparkles here: the sword comes out in its own units with the
        // fist at the pen's current origin, and the caller sets size and angle.
        ref readonly var s = ref Specs[index - 1];
        int grade = ItemCatalog.itemgrade(index);
        Draw(p, s, grade, Accent(grade, p.time));
    }

    /// <summary>The grade colour; the last grade shimmers through the prism.</summary>
    public static Color Accent(int grade, float time)
    {
        var c = Palette.GradeAccent(grade);
        // Every grade below the last has a fixed colour; only the last one goes on to use the
        // time.
        if (grade < Palette.GradeCount - 1) return c;
        float t = time * 0.6f;
        var a = Pen.Hex(0x9AF4FF); var b = Pen.Hex(0xF3A6FF); var d = Pen.Hex(0xFFF1A0);
        // Wraps t into 0 up to 3, also for negative times, because % keeps the sign of its left
        // side. Each whole step blends one pair of colours and the third leads back to the first,
        // so the cycle closes without a jump after 5 seconds. At 2.5 seconds u is 1.5, halfway
        // from b to d.
        float u = (t % 3 + 3) % 3;
        return u < 1 ? Palette.Mix(a, b, u) : u < 2 ? Palette.Mix(b, d, u - 1) : Palette.Mix(d, a, u - 2);
    }

    /// <summary>Soft light behind a later-grade item in its slot.</summary>
    internal static void IconBackdrop(Pen p, int grade, Color accent, float x, float y)
    {
        if (grade < 3) return;
        // Rises by a sixth per grade: grade 3 gives 1/6 and an opacity of about 0.23, grade 8
        // gives 1 and an opacity of 0.5. The clamp holds any higher grade there.
        float strength = Math.Clamp((grade - 2) / 6f, 0, 1);
        p.Glow(x, y, 40 + grade * 1.5f, accent.WithAlpha(0.18f + 0.32f * strength));
        if (grade >= 6)
        {
            // Eight rays 45 degrees apart turn at 25 degrees a second, so the pattern looks the
            // same again every 1.8 seconds.
            float turn = p.time * 25;
            p.Push(x, y, turn);
            for (int i = 0; i < 8; i++)
            {
                p.Push(0, 0, i * 45);
                p.Tri(0, 0, -4, -47, 4, -47, accent.WithAlpha(0.18f));
                p.Pop();
            }
            p.Pop();
        }
    }

    /// <summary>
    /// Scatters twinkles over the picture box for grade 5 and up. Place and timing come from hashes
    /// of salt and sparkle number, so they hold still from frame to frame and nothing has to be
    /// stored.
    /// </summary>
    internal static void IconSparkles(Pen p, int grade, Color accent, int salt)
    {
        if (grade < 5) return;
        // Two sparkles at grade 5, five at grade 8. The hashes below use i, i + 7 and i + 13;
        // these ranges stay apart up to six sparkles, beyond which one sparkle's place would share
        // a hash with another's.
        int n = grade - 3;
        for (int i = 0; i < n; i++)
        {
            float phase = (p.time * 0.7f + Palette.Hash01(salt, i)) % 1f;
            // Each sparkle grows from 0 to 7 and shrinks back once per phase, about 1.4 seconds;
            // the hash in the phase staggers them. The smallest sizes are skipped, since the 1.5
            // added when drawing would keep them visible.
            float size = 7 * MathF.Sin(phase * MathF.PI);
            if (size < 0.4f) continue;
            // With hashes between 0 and 1, x lies within -38 to 38 and y within -88 to -12, which
            // leaves a margin of 12 in the box.
            float x = -38 + Palette.Hash01(salt, i + 7) * 76, y = -88 + Palette.Hash01(salt, i + 13) * 76;
            p.Sparkle(x, y, size + 1.5f, Palette.Lighter(accent, 0.5f));
        }
    }

    // ---- the generator ----

    private static void Draw(Pen p, in WeaponSpec s, int grade, Color accent)
    {
        // Sizes all three buffers: n + 1 points for each side, and two strip points per sample.
        // The helpers work n out again from the span lengths, so the spans must be exactly this
        // long.
        int n = s.blade == Blade.Flame ? FlameSamples : Samples;
        Span<Vector2> left = stackalloc Vector2[n + 1];
        Span<Vector2> right = stackalloc Vector2[n + 1];
        Span<Vector2> strip = stackalloc Vector2[2 * (n + 1)];
        Edges(s, left, right);

        // Light behind the blade for the later grades.
        if (grade >= 2)
        {
            // Grade 2 gives 1/7 and an opacity of about 0.26; grade 8 gives 1 and 0.52. The glow
            // is centred on the middle sample, so it follows a curved blade sideways.
            float glow = Math.Clamp((grade - 1) / 7f, 0, 1);
            float cy = BladeBase - s.length * 0.5f;
            p.Glow(MidX(left, right, n / 2), cy, s.width * 2.4f + 8, s.length * 0.6f, accent.WithAlpha(0.22f + 0.3f * glow));
        }

        // From here on, later layers cover earlier ones, and the guard at the end hides where grip
        // and blade meet.
        Grip(p, s, accent);
        // The teeth go down in ink before the blade's own ink, and in metal after it, so that the
        // metal covers the blade's outline at their roots and the teeth look grown from the blade
        // instead of stuck on.
        Teeth(p, s, left, right, outline: true);
        // The strip buffer is reused from here on: each fill has to be painted before the next one
        // overwrites it. This one is the blade widened by the outline on both sides, with the tip
        // pushed up a little further so that the point keeps its rim.
        Band(strip, left, right, -OutlineWidth, OutlineWidth, OutlineWidth * 1.3f);
        p.Strip(Ink, strip);
        Teeth(p, s, left, right, outline: false);

        var m = s.bladeMetal;
        Band(strip, left, right, 0, 0, 0);
        p.Strip(m.dark, strip);
        // Drawn in by 0.7 on each side and 0.6 at the tip, leaving the dark metal below as a thin
        // rim.
        Band(strip, left, right, 0.7f, -0.7f, -0.6f);
        p.Strip(m.mid, strip);
        // The bevel toward the edge catches the light.
        if (IsSingleEdged(s.blade)) BandBetween(strip, left, right, 0.08f, 0.55f, 0.7f);
        else BandBetween(strip, left, right, 0.06f, 0.5f, 0.7f);
        p.Strip(m.light, strip);

        if (s.blade == Blade.Crystal) Facets(p, s, left, right);
        if ((s.extras & Extra.Fuller) != 0)
        {
            // A groove down the middle of the lower blade. The second, narrower strip darkens only
            // its left part, which gives the groove depth.
            BandBetween(strip, left, right, 0.44f, 0.56f, 0, 0.05f, 0.62f);
            p.Strip(m.dark, strip);
            BandBetween(strip, left, right, 0.44f, 0.49f, 0, 0.05f, 0.6f);
            p.Strip(Palette.Darker(m.dark, 0.25f), strip);
        }
        else if (!IsSingleEdged(s.blade) && s.blade != Blade.Crystal)
        {
            // Without a groove, a double-edged blade gets a thin ridge line instead. Crystal is
            // left out because its facets already mark the middle.
            BandBetween(strip, left, right, 0.48f, 0.52f, 0, 0.02f, 0.92f);
            p.Strip(m.dark.WithAlpha(0.6f), strip);
        }
        if ((s.extras & Extra.GlowEdge) != 0)
        {
            // Swings between 0.3 and 1 in about 1.6 seconds. Adding the blade length to the phase
            // keeps swords of different lengths from pulsing together.
            float pulse = 0.65f + 0.35f * MathF.Sin(p.time * 4 + s.length);
            BandBetween(strip, left, right, 0.0f, 0.1f, 0, 0.04f, 0.97f);
            p.Strip(Palette.Lighter(accent, 0.35f).WithAlpha(0.9f * pulse), strip);
        }
        // A bright line along the edge.
        BandBetween(strip, left, right, 0.02f, 0.07f, 0, 0.05f, 0.9f);
        p.Strip(Shine.WithAlpha(0.55f), strip);

        // The ornaments come after the metal and its shine, so they are not painted over. Several
        // may be set at once, and each tests its own flag.
        if ((s.extras & Extra.Holes) != 0) Holes(p, s, left, right);
        if ((s.extras & Extra.Runes) != 0) Runes(p, s, left, right, accent);
        if ((s.extras & Extra.Drip) != 0) Drips(p, left, right);
        if ((s.extras & Extra.Vine) != 0) Vine(p, s, left, right);
        if (s.blade == Blade.Stinger) Segments(p, left, right, m);
        // Sits 7 units above the blade's base, centred by sample 1, so it follows the slight shift
        // of a curved blade.
        if ((s.extras & Extra.BladeGem) != 0) Gem(p, MidX(left, right, 1), BladeBase - 7, 4.2f, accent);

        GuardShape(p, s, grade, accent);
    }

    /// <summary>
    /// Must name exactly the blades to which Edges gives different left and right widths. It
    /// decides the bevel, the ridge and the place of the runes, so a new blade shape has to be
    /// considered in both places.
    /// </summary>
    private static bool IsSingleEdged(Blade b) =>
        b is Blade.Sabre or Blade.Katana or Blade.Scimitar or Blade.Falchion or Blade.Glaive;

    /// <summary>Left (edge) and right (spine) outline of the blade from base to tip.</summary>
    private static void Edges(in WeaponSpec s, Span<Vector2> left, Span<Vector2> right)
    {
        // Both spans need the same length, n + 1; index 0 is the base and index n the tip.
        int n = left.Length - 1;
        float W = s.width, L = s.length;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float y = BladeBase - t * L;
            // The centre line bends with the square of t: almost straight at the hilt, strongest
            // at the tip. A curve of 0.16 on a length of 104 shifts the middle by about 4.2 and
            // the tip by 16.6 to the right; a negative curve bends left.
            float cx = s.curve * L * t * t;
            float wl, wr;
            switch (s.blade)
            {
                case Blade.Straight:
                    // Widths are measured from the centre line to each side, so a blade of width 9
                    // is 18 across at the base. Tip brings both sides to 0 at the end, where they
                    // meet in a point.
                    wl = wr = W * (1 - 0.14f * t) * Tip(t, 0.84f, 1f);
                    break;
                case Blade.Broad:
                    wl = wr = W * (1 - 0.06f * t) * Tip(t, 0.88f, 0.85f);
                    break;
                case Blade.Leaf:
                    wl = wr = W * (0.8f + 0.38f * MathF.Sin(MathF.PI * t * 0.95f)) * Tip(t, 0.72f, 1.25f);
                    break;
                case Blade.Needle:
                    wl = wr = W * (1 - 0.6f * t) * Tip(t, 0.55f, 0.8f);
                    break;
                case Blade.Sabre:
                    // The edge side gets far more width than the spine side, so the centre line
                    // lies nearer the back of the blade. The other single-edged shapes do the
                    // same.
                    wl = W * 1.3f * (1 + 0.12f * t) * Tip(t, 0.8f, 1.2f);
                    wr = W * 0.5f * Tip(t, 0.8f, 0.7f);
                    break;
                case Blade.Katana:
                    wl = W * 1.15f * Tip(t, 0.9f, 0.55f);
                    wr = W * 0.55f * Tip(t, 0.9f, 1.3f);
                    break;
                case Blade.Scimitar:
                    // The squared term keeps the base slim and swells the belly toward the end: at
                    // t = 0.8 the edge side is 1.7 times its width at the base.
                    wl = W * 1.3f * (1 + 1.1f * t * t) * Tip(t, 0.8f, 0.75f);
                    wr = W * 0.45f * Tip(t, 0.8f, 1.4f);
                    break;
                case Blade.Falchion:
                    wl = W * 1.35f * (1 + 0.75f * t) * Tip(t, 0.86f, 1f);
                    // The spine begins to narrow at 0.7, before the edge does at 0.86, and with a
                    // higher power, which gives the clipped back.
                    wr = W * 0.5f * Tip(t, 0.7f, 2f);
                    break;
                case Blade.Flame:
                {
                    float wave = MathF.Sin(t * 6.5f * MathF.PI);
                    wl = wr = W * (1 - 0.2f * t) * (1 + 0.24f * wave) * Tip(t, 0.86f, 1f);
                    // Width alone would make both sides bulge together. Moving the centre line
                    // with the same wave, shifted in phase by 1.2, makes the blade snake as well.
                    cx += W * 0.22f * MathF.Sin(t * 6.5f * MathF.PI + 1.2f);
                    break;
                }
                case Blade.Serrated:
                    wl = wr = W * (1 - 0.1f * t) * Tip(t, 0.85f, 1f);
                    break;
                case Blade.Crystal:
                {
                    // Even samples keep the full width and odd ones are pinched to 0.78, which
                    // makes the outline angular. Facets relies on this pairing of even and odd
                    // samples.
                    float zig = (i & 1) == 0 ? 1.0f : 0.78f;
                    wl = wr = W * (0.85f + 0.3f * MathF.Sin(MathF.PI * t)) * zig * Tip(t, 0.75f, 1f);
                    break;
                }
                case Blade.Cleaver:
                    // The one named shape without Tip: it widens to 1.15 times its width and stays
                    // open at the end, which is squared off after the loop.
                    wl = wr = W * (1 + 0.15f * t);
                    break;
                case Blade.Glaive:
                    // The belly is widest at t of about 0.59, where the sine reaches 1 and the
                    // edge side measures 2.2 times the width.
                    wl = W * (0.9f + 1.3f * MathF.Sin(MathF.PI * MathF.Min(t * 0.85f, 1))) * Tip(t, 0.8f, 0.7f);
                    wr = W * 0.5f * Tip(t, 0.8f, 1.6f);
                    break;
                case Blade.Stinger:
                    // Seven half waves along the length swell and pinch the blade in turn, like
                    // the joints of a tail.
                    wl = wr = W * (1 - 0.45f * t) * (1 + 0.12f * MathF.Sin(t * 7 * MathF.PI)) * Tip(t, 0.8f, 0.7f);
                    break;
                default:
                    wl = wr = W;
                    break;
            }
            left[i] = new Vector2(cx - wl, y);
            right[i] = new Vector2(cx + wr, y);
        }
        if (s.blade == Blade.Cleaver)
        {
            // A squared end, cut at a slant.
            left[n] = left[n] with { Y = BladeBase - L };
            // Larger y is lower, so the right corner ends below the left one: by 12.6 units for a
            // width of 18. This is the only sample whose two sides differ in height.
            right[n] = right[n] with { Y = BladeBase - L + W * 0.7f };
        }
    }

    /// <summary>
    /// Leaves the width alone up to start, then takes it to 0 at t = 1. With start 0.84 and power
    /// 1, t = 0.92 gives 0.5. A power below 1 keeps the blade full until late and blunts it; above
    /// 1 it narrows early to a fine point. Max keeps the base from going negative, where a
    /// fractional power would give NaN.
    /// </summary>
    private static float Tip(float t, float start, float power) =>
        t <= start ? 1 : MathF.Pow(MathF.Max(0, (1 - t) / (1 - start)), power);

    private static float MidX(ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r, int i) => (l[i].X + r[i].X) / 2;

    /// <summary>Fills a strip with the blade widened (or narrowed) by dl on the left and dr on the right; the tip moves up by dTip.</summary>
    private static void Band(Span<Vector2> strip, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r, float dl, float dr, float dTip)
    {
        int n = l.Length - 1;
        for (int i = 0; i <= n; i++)
        {
            // Only the last sample moves up or down; shifting the others would move the whole
            // outline along the blade.
            float lift = i == n ? dTip : 0;
            var a = l[i] + new Vector2(dl, -lift);
            var b = r[i] + new Vector2(dr, -lift);
            // Where the blade is narrower than the inset, the sides would cross and the strip
            // would fold over itself. Both are set to their middle instead, so the strip ends in a
            // line.
            if (b.X < a.X) { float mx = (a.X + b.X) / 2; a.X = mx; b.X = mx; }
            strip[2 * i] = a;
            strip[2 * i + 1] = b;
        }
    }

    /// <summary>A strip between two fractions of the blade's width (0 the edge side, 1 the spine), over part of its length.</summary>
    private static void BandBetween(Span<Vector2> strip, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r,
        float a, float b, float inset, float from = 0, float to = 1)
    {
        int n = l.Length - 1;
        // The part of the length is rounded to whole samples: with n = 18, 0.05 to 0.62 becomes
        // samples 1 to 11. from must not exceed to, since the tail fill below needs at least one
        // point written.
        int i0 = (int)MathF.Round(from * n), i1 = (int)MathF.Round(to * n);
        int count = 0;
        for (int i = i0; i <= i1; i++)
        {
            var pl = l[i]; var pr = r[i];
            float wdt = pr.X - pl.X;
            // The inset never takes more than a fifth of the width from each side, so it fades to
            // 0 toward the tip. At the base of a blade 18 across, an inset of 0.7 leaves 16.6, and
            // fractions 0.06 to 0.5 run from about -7.3 to 0.
            float ins = MathF.Min(inset, wdt * 0.2f);
            float x0 = pl.X + ins + (wdt - 2 * ins) * a, x1 = pl.X + ins + (wdt - 2 * ins) * b;
            // Matters only at the slanted end of the cleaver: the band takes the height of the
            // slant at its own middle. Elsewhere both sides have the same y.
            float y = pl.Y + (pr.Y - pl.Y) * (a + b) / 2;
            strip[count++] = new Vector2(x0, y);
            strip[count++] = new Vector2(x1, y);
        }
        // Unused tail repeats the last point (zero-area triangles).
        for (int j = count; j < strip.Length; j++) strip[j] = strip[count - 1];
    }

    /// <summary>
    /// Draws either the ink or the metal of the teeth, as the flag says, so that Draw can put the
    /// blade outline between the two. The serrated blade has teeth on both sides without needing
    /// the flag; others get them on the right only.
    /// </summary>
    private static void Teeth(Pen p, in WeaponSpec s, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r, bool outline)
    {
        bool both = s.blade == Blade.Serrated;
        if (!both && (s.extras & Extra.Teeth) == 0) return;
        int n = l.Length - 1;
        // Ink teeth are longer by the outline width, so a rim stays visible once the metal ones
        // cover them.
        float size = s.width * (both ? 0.75f : 0.6f) + (outline ? OutlineWidth : 0);
        var col = outline ? Ink : s.bladeMetal.mid;
        // With 18 steps this gives seven teeth, at samples 2 to 14, leaving the base and the tip
        // smooth.
        for (int i = 2; i < n - 2; i += 2)
        {
            // Teeth rake back toward the hilt.
            var pr = r[i];
            var pr2 = r[i + 1];
            // The roots lie 1 unit inside the blade, so no gap opens between tooth and edge.
            p.Tri(pr.X - 1, pr.Y, pr2.X - 1, pr2.Y, pr.X + size, pr.Y + size * 0.7f, col);
            if (both)
            {
                var pl = l[i]; var pl2 = l[i + 1];
                p.Tri(pl.X + 1, pl.Y, pl2.X + 1, pl2.Y, pl.X - size, pl.Y + size * 0.7f, col);
            }
        }
    }

    private static void Facets(Pen p, in WeaponSpec s, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r)
    {
        int n = l.Length - 1;
        var light = s.bladeMetal.light.WithAlpha(0.75f);
        var dark = s.bladeMetal.dark.WithAlpha(0.55f);
        // Each triangle has its corner on the edge at an odd sample and its long side on the
        // middle line between two even ones. Light on the left and dark on the right make the
        // crystal look cut.
        for (int i = 0; i + 2 <= n; i += 2)
        {
            float mx = MidX(l, r, i), mx2 = MidX(l, r, i + 2);
            p.Tri(l[i + 1].X, l[i + 1].Y, mx, l[i].Y, mx2, l[i + 2].Y, light);
            p.Tri(r[i + 1].X, r[i + 1].Y, mx, r[i].Y, mx2, r[i + 2].Y, dark);
        }
    }

    private static void Holes(Pen p, in WeaponSpec s, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r)
    {
        int n = l.Length - 1;
        float rad = s.width * 0.28f;
        for (int k = 0; k < 3; k++)
        {
            // Samples 4, 8 and 12 of 18. The holes are discs in a dark colour, not gaps, so
            // whatever lies behind the sword does not show through them.
            int i = (int)(n * (0.25f + k * 0.22f));
            float x = l[i].X + (r[i].X - l[i].X) * 0.7f, y = l[i].Y;
            p.Circle(x, y, rad + 1.2f, s.bladeMetal.dark);
            p.Circle(x, y, rad, Hole);
            p.Ring(x, y, rad - 1.2f, rad, 200, 320, s.bladeMetal.light.WithAlpha(0.6f));
        }
    }

    private static void Runes(Pen p, in WeaponSpec s, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r, Color accent)
    {
        int n = l.Length - 1;
        float pulse = 0.7f + 0.3f * MathF.Sin(p.time * 3 + s.width);
        var glow = accent.WithAlpha(0.35f * pulse);
        var mark = Palette.Lighter(accent, 0.25f).WithAlpha(0.95f);
        // Runes grow with the blade, but not below 3, so that their strokes stay apart on a narrow
        // one. A width of 12 gives about 5.
        float size = MathF.Max(3, s.width * 0.42f);
        for (int k = 0; k < 4; k++)
        {
            // Samples 2, 5, 8 and 11 of 18, so the signs stay on the lower two thirds. On a
            // single-edged blade they move toward the spine, clear of the bright bevel.
            int i = (int)(n * (0.14f + k * 0.17f));
            float x = l[i].X + (r[i].X - l[i].X) * (IsSingleEdged(s.blade) ? 0.65f : 0.5f), y = l[i].Y;
            p.Glow(x, y, size * 2.2f, glow);
            switch (k % 4)
            {
                case 0:
                    p.Line(x, y - size, x, y + size, 1.6f, mark);
                    p.Line(x, y - size * 0.2f, x + size * 0.7f, y - size, 1.6f, mark);
                    break;
                case 1:
                    p.Line(x - size * 0.6f, y - size, x + size * 0.6f, y + size, 1.6f, mark);
                    p.Line(x + size * 0.6f, y - size, x - size * 0.6f, y + size, 1.6f, mark);
                    break;
                case 2:
                    p.Line(x, y - size, x, y + size, 1.6f, mark);
                    p.Line(x - size * 0.6f, y - size * 0.4f, x, y, 1.6f, mark);
                    p.Line(x + size * 0.6f, y - size * 0.4f, x, y, 1.6f, mark);
                    break;
                default:
                    p.Ring(x, y, size * 0.45f, size * 0.75f, 0, 360, mark);
                    break;
            }
        }
    }

    private static void Drips(Pen p, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r)
    {
        int n = l.Length - 1;
        for (int k = 0; k < 3; k++)
        {
            // Samples 9, 12 and 14 of 18, moving from a quarter to three quarters of the way
            // across, with lengths 6, 10 and 14. The drops run down the sword's own axis, so they
            // tilt with it in the icon.
            int i = (int)(n * (0.55f + k * 0.12f));
            float x = l[i].X + (r[i].X - l[i].X) * (0.25f + 0.25f * k), y = l[i].Y;
            float len = 6 + 4 * k;
            p.Line(x, y, x, y + len, 2.4f, Drop);
            p.Circle(x, y + len, 2.2f, Drop);
        }
    }

    private static void Vine(Pen p, in WeaponSpec s, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r)
    {
        int n = l.Length - 1;
        Vector2 prev = default;
        // Covers samples 0 to 12 of 18. The stem swings about the middle by 0.6 of the blade's
        // width, which stays inside a blade that is not much tapered.
        for (int i = 0; i <= (int)(n * 0.7f); i++)
        {
            float t = i / (float)n;
            float x = MidX(l, r, i) + MathF.Sin(t * 14) * s.width * 0.6f, y = l[i].Y;
            var at = new Vector2(x, y);
            // The first sample has no earlier point to join, so it only sets prev.
            if (i > 0) p.Line(prev.X, prev.Y, at.X, at.Y, 1.8f, LeafDark);
            prev = at;
            if (i % 3 == 1)
            {
                // Leaves grow at samples 1, 4, 7 and 10; the bit test tilts the first two to the
                // right and the last two to the left.
                float side = (i & 2) == 0 ? 1 : -1;
                p.Push(x, y, side * 50);
                p.Ellipse(0, -4, 2.6f, 5, LeafDark);
                p.Ellipse(0, -4, 1.8f, 4, Leaf);
                p.Pop();
            }
        }
    }

    private static void Segments(Pen p, ReadOnlySpan<Vector2> l, ReadOnlySpan<Vector2> r, Metal m)
    {
        int n = l.Length - 1;
        // Cross lines on every second sample, 0.8 short of each side so that they do not break the
        // outline.
        for (int i = 2; i < n - 1; i += 2)
            p.Line(l[i].X + 0.8f, l[i].Y, r[i].X - 0.8f, r[i].Y, 1.4f, m.dark);
    }

    private static void Grip(Pen p, in WeaponSpec s, Color accent)
    {
        // Grip and pommel hang below the fist. The length is 18 or 30, so the pommel centre lies
        // at y 22 or 34.
        float len = GripLength(s);
        const float w = 5.2f;
        p.RoundRect(-w - 1.8f, -5, 2 * w + 3.6f, len + 6, 3, Ink);
        p.RoundRect(-w, -4, 2 * w, len + 4, 2.5f, s.grip);
        // Wrapping bands.
        var band = Palette.Lighter(s.grip, 0.28f);
        // One slanted band every 5 units: four on a short grip, six on a long one. Stopping before
        // len - 1 keeps the last from running over the grip's end.
        for (float y = -1; y < len - 1; y += 5)
            p.Poly(band, new Vector2(-w, y), new Vector2(w, y - 2.2f), new Vector2(w, y - 0.4f), new Vector2(-w, y + 1.8f));
        float py = len + 4;
        var g = s.guardMetal;
        // Each pommel is laid down as a larger ink shape, then metal, then a highlight, so its
        // outline is simply the ink left showing. There is no default: a value without a case gets
        // no pommel.
        switch (s.pommel)
        {
            case Pommel.Ball:
                p.Circle(0, py, 6.8f, Ink);
                p.Circle(0, py, 5.2f, g.mid);
                p.Circle(-1.5f, py - 1.5f, 2.2f, g.light);
                break;
            case Pommel.Gem:
                p.Circle(0, py, 7.4f, Ink);
                p.Circle(0, py, 6f, g.mid);
                Gem(p, 0, py, 3.8f, accent);
                break;
            case Pommel.Ring:
                p.Ring(0, py + 3, 3.2f, 8.2f, 0, 360, Ink);
                p.Ring(0, py + 3, 4.2f, 7f, 0, 360, g.mid);
                p.Ring(0, py + 3, 5.6f, 7f, 200, 300, g.light);
                break;
            case Pommel.Spike:
                p.Poly(Ink, new Vector2(-6.5f, py - 3), new Vector2(6.5f, py - 3), new Vector2(0, py + 13));
                p.Poly(g.mid, new Vector2(-4.6f, py - 2), new Vector2(4.6f, py - 2), new Vector2(0, py + 10));
                p.Poly(g.light, new Vector2(-4.6f, py - 2), new Vector2(0, py - 2), new Vector2(0, py + 10));
                break;
            case Pommel.Tassel:
                p.Circle(0, py - 1, 5.4f, Ink);
                p.Circle(0, py - 1, 4f, g.mid);
                p.Line(0, py + 2, 3, py + 12, 2.6f, Cord);
                p.Line(0, py + 2, -2.5f, py + 13, 2.6f, Cord);
                p.Circle(0.3f, py + 13, 3, Palette.Lighter(Cord, 0.2f));
                break;
            case Pommel.Fang:
                p.Poly(Ink, new Vector2(-6.5f, py - 4), new Vector2(6.5f, py - 4), new Vector2(3, py + 9), new Vector2(-2, py + 7));
                p.Poly(g.mid, new Vector2(-4.8f, py - 3), new Vector2(4.8f, py - 3), new Vector2(2.2f, py + 6), new Vector2(-1.5f, py + 5));
                break;
        }
    }

    private static void GuardShape(Pen p, in WeaponSpec s, int grade, Color accent)
    {
        var g = s.guardMetal;
        // The half width follows the blade but is at least 20: a blade of width 4.5 gets 20, one
        // of width 15 gets 31.5. Most shapes below are measured from it, so a guard always reaches
        // past the hilt.
        float hw = MathF.Max(s.width * 2.1f, 20);
        const float y = GuardY;
        switch (s.guard)
        {
            case Guard.Bar:
                p.RoundRect(-hw - 2.5f, y - 5.5f, 2 * hw + 5, 11, 4, Ink);
                p.RoundRect(-hw, y - 3.2f, 2 * hw, 6.4f, 3, g.mid);
                p.RoundRect(-hw + 2, y - 2.6f, 2 * hw - 4, 2.2f, 1, g.light);
                break;
            case Guard.Cross:
            {
                // Quillons that flare and curl toward the blade.
                for (int side = -1; side <= 1; side += 2)
                {
                    // side is -1 or 1 and mirrors every x, so one set of points draws both arms.
                    p.Poly(Ink, new Vector2(0, y - 5.5f), new Vector2(side * hw, y - 7), new Vector2(side * (hw + 5), y - 11),
                        new Vector2(side * (hw + 3.5f), y + 2), new Vector2(0, y + 5.5f));
                    p.Poly(g.mid, new Vector2(0, y - 3.5f), new Vector2(side * hw, y - 5), new Vector2(side * (hw + 2.8f), y - 8),
                        new Vector2(side * (hw + 1.5f), y + 0.5f), new Vector2(0, y + 3.5f));
                    p.Poly(g.light, new Vector2(0, y - 3.5f), new Vector2(side * hw, y - 5), new Vector2(side * (hw + 2.8f), y - 8),
                        new Vector2(side * hw * 0.5f, y - 2));
                }
                p.Circle(0, y, 6, Ink);
                p.Circle(0, y, 4.5f, g.mid);
                if (grade >= 2) Gem(p, 0, y, 3.2f, accent);
                break;
            }
            case Guard.Disc:
                p.Ellipse(0, y, hw * 0.78f + 2.5f, 8.5f, Ink);
                p.Ellipse(0, y, hw * 0.78f, 6, g.mid);
                p.Ellipse(-hw * 0.2f, y - 1.5f, hw * 0.45f, 2.4f, g.light);
                p.Ellipse(0, y, 5.2f, 2.6f, g.dark);
                break;
            case Guard.Wings:
                for (int side = -1; side <= 1; side += 2)
                {
                    for (int f = 0; f < 3; f++)
                    {
                        // Three feathers, the longest and steepest first, so the shorter ones lie
                        // over it. For hw 25.2 the lengths are about 30, 25 and 19, and the rises
                        // 13, 9 and 5.
                        float len = hw * (1.05f - f * 0.22f) + 4, rise = 13 - f * 4;
                        p.Poly(Ink, new Vector2(side * 2, y + 4), new Vector2(side * (len + 3), y - rise - 3),
                            new Vector2(side * (len - 4), y - rise + 5 + f));
                        p.Poly(f == 0 ? g.light : g.mid, new Vector2(side * 3, y + 2.5f), new Vector2(side * len, y - rise),
                            new Vector2(side * (len - 5), y - rise + 4.5f + f));
                    }
                }
                p.Circle(0, y, 7, Ink);
                p.Circle(0, y, 5.5f, g.mid);
                Gem(p, 0, y, 4f, accent);
                break;
            case Guard.Crescent:
                // Angles are in degrees with 270 pointing up, so this is the top of a circle
                // centred 10 below the guard, and its two horns curve down toward the hand. The
                // metal arcs are shorter at both ends, which leaves ink around the horn tips.
                p.Ring(0, y + 10, hw * 0.72f - 1, hw * 0.72f + 7.5f, 200, 340, Ink);
                p.Ring(0, y + 10, hw * 0.72f + 1, hw * 0.72f + 5, 204, 336, g.mid);
                p.Ring(0, y + 10, hw * 0.72f + 3.2f, hw * 0.72f + 5, 210, 270, g.light);
                p.Circle(0, y, 5, Ink);
                p.Circle(0, y, 3.6f, g.mid);
                if (grade >= 2) Gem(p, 0, y, 2.8f, accent);
                break;
            case Guard.Knuckle:
            {
                p.RoundRect(-hw * 0.8f - 2.5f, y - 5, hw * 1.6f + 5, 10, 4, Ink);
                p.RoundRect(-hw * 0.8f, y - 3, hw * 1.6f, 6, 3, g.mid);
                // The bow that guards the fingers, down to the pommel.
                float len = GripLength(s);
                // Uses the grip length, so the bow ends beside the pommel on both short and long
                // grips. Both ink strokes come before the metal ones, or the second would cut
                // across the metal at the bend.
                p.Line(hw * 0.8f, y, 10, len + 2, 5.5f, Ink);
                p.Line(10, len + 2, 2, len + 5, 5.5f, Ink);
                p.Line(hw * 0.8f, y, 10, len + 2, 2.6f, g.mid);
                p.Line(10, len + 2, 2, len + 5, 2.6f, g.mid);
                p.Circle(hw * 0.8f, y, 3.6f, g.light);
                p.Circle(-hw * 0.8f, y, 3.6f, g.light);
                break;
            }
            case Guard.Claws:
                for (int side = -1; side <= 1; side += 2)
                {
                    // The claw tips reach 19 above the guard, past the base of the blade, but
                    // stand out to its sides.
                    p.Poly(Ink, new Vector2(0, y - 4), new Vector2(side * (hw + 4), y - 19), new Vector2(side * (hw - 1), y - 8), new Vector2(0, y + 5));
                    p.Poly(g.mid, new Vector2(0, y - 2.5f), new Vector2(side * (hw + 1.5f), y - 16), new Vector2(side * (hw - 2.5f), y - 8.5f), new Vector2(0, y + 3));
                    p.Poly(g.light, new Vector2(0, y - 2.5f), new Vector2(side * (hw + 1.5f), y - 16), new Vector2(side * hw * 0.5f, y - 8));
                }
                p.Circle(0, y - 1, 6.5f, Ink);
                p.Circle(0, y - 1, 5, g.dark);
                Gem(p, 0, y - 1, 3.6f, accent);
                break;
            case Guard.Lion:
            {
                // The whole mane goes down in ink before any of it is filled, so overlapping tufts
                // share one outer rim. The crossbar and the face then cover its middle.
                for (int i = 0; i < 12; i++)
                {
                    float a = i / 12f * MathF.Tau;
                    p.Circle(MathF.Cos(a) * 10, y + MathF.Sin(a) * 10, 5.6f, Ink);
                }
                for (int i = 0; i < 12; i++)
                {
                    float a = i / 12f * MathF.Tau;
                    p.Circle(MathF.Cos(a) * 10, y + MathF.Sin(a) * 10, 4.2f, g.dark);
                }
                p.RoundRect(-hw - 2, y - 4.5f, 2 * hw + 4, 9, 4, Ink);
                p.RoundRect(-hw, y - 2.8f, 2 * hw, 5.6f, 2.5f, g.mid);
                p.Circle(0, y, 9.5f, g.mid);
                p.Circle(-1.5f, y - 1.5f, 6.5f, g.light);
                // The lion's face: brow, eyes and muzzle.
                p.Circle(-3.2f, y - 1.5f, 1.3f, Ink);
                p.Circle(3.2f, y - 1.5f, 1.3f, Ink);
                p.Ellipse(0, y + 3.5f, 3.6f, 2.6f, g.dark);
                p.Circle(0, y + 2.3f, 1.4f, Ink);
                break;
            }
            case Guard.Spider:
            {
                for (int side = -1; side <= 1; side += 2)
                    for (int leg = 0; leg < 3; leg++)
                    {
                        // Each leg is two strokes, body to knee and knee to foot. From the first
                        // leg to the third the knee moves outward and down, while the foot moves
                        // inward and down, which fans them out.
                        float kx = side * (9 + leg * 2), ky = y - 7 + leg * 6;
                        float ex = side * (hw + 3 - leg * 3), ey = y + 8 + leg * 4;
                        p.Line(0, y, kx, ky - 6, 4.6f, Ink);
                        p.Line(kx, ky - 6, ex, ey, 4.6f, Ink);
                        p.Line(0, y, kx, ky - 6, 2.2f, g.mid);
                        p.Line(kx, ky - 6, ex, ey, 2.2f, g.mid);
                    }
                p.Ellipse(0, y, 8.5f, 7.5f, Ink);
                p.Ellipse(0, y, 7f, 6, g.dark);
                p.Circle(-2.5f, y - 1.5f, 1.5f, accent);
                p.Circle(2.5f, y - 1.5f, 1.5f, accent);
                p.Circle(-1, y + 1.8f, 1.1f, accent);
                p.Circle(1, y + 1.8f, 1.1f, accent);
                break;
            }
            case Guard.Fin:
                p.Poly(Ink, new Vector2(-hw * 0.7f, y + 5), new Vector2(hw * 0.75f, y + 5), new Vector2(hw + 6, y - 14), new Vector2(hw * 0.3f, y - 5), new Vector2(-hw - 2, y - 4));
                p.Poly(g.mid, new Vector2(-hw * 0.7f + 1.5f, y + 3), new Vector2(hw * 0.72f, y + 3), new Vector2(hw + 2.5f, y - 10.5f), new Vector2(hw * 0.3f, y - 3.5f), new Vector2(-hw + 0.5f, y - 2.5f));
                p.Poly(g.light, new Vector2(hw * 0.1f, y - 1), new Vector2(hw * 0.72f, y + 1), new Vector2(hw + 2.5f, y - 10.5f));
                p.Circle(0, y, 4, Ink);
                p.Circle(0, y, 2.8f, g.light);
                break;
            case Guard.Skull:
            {
                p.RoundRect(-hw - 2, y - 4, 2 * hw + 4, 8, 3.5f, Ink);
                p.RoundRect(-hw, y - 2.4f, 2 * hw, 4.8f, 2.4f, g.mid);
                for (int side = -1; side <= 1; side += 2)
                    p.Poly(Ink, new Vector2(side * hw, y - 4), new Vector2(side * (hw + 7), y + 6), new Vector2(side * (hw - 3), y + 3));
                var bone = Pen.Hex(0xEDE6D3);
                p.Circle(0, y - 1, 10, Ink);
                p.Circle(0, y - 1, 8.5f, bone);
                p.RoundRect(-5, y + 3, 10, 7, 2, Ink);
                p.RoundRect(-3.8f, y + 3.5f, 7.6f, 5.3f, 1.5f, bone);
                p.Circle(-3.4f, y - 1.5f, 2.6f, Ink);
                p.Circle(3.4f, y - 1.5f, 2.6f, Ink);
                // Pupils in the accent colour let even a guard without a gem show the grade.
                p.Circle(-3.4f, y - 1.5f, 1.2f, accent);
                p.Circle(3.4f, y - 1.5f, 1.2f, accent);
                p.Line(-1.6f, y + 5, -1.6f, y + 8.5f, 0.9f, Ink);
                p.Line(1.6f, y + 5, 1.6f, y + 8.5f, 0.9f, Ink);
                break;
            }
            case Guard.Branch:
            {
                var wood = Metal.Wood;
                for (int side = -1; side <= 1; side += 2)
                {
                    // The limbs take the guard metal's colour, while the knot in the middle is
                    // always wood.
                    p.Line(0, y, side * hw, y - 8, 6.4f, Ink);
                    p.Line(side * hw * 0.55f, y - 5, side * (hw * 0.5f + 3), y - 15, 5.2f, Ink);
                    p.Line(0, y, side * hw, y - 8, 3.6f, g.mid);
                    p.Line(side * hw * 0.55f, y - 5, side * (hw * 0.5f + 3), y - 15, 2.6f, g.mid);
                    p.Push(side * hw, y - 8, side * 60);
                    p.Ellipse(0, -4, 3.4f, 6, LeafDark);
                    p.Ellipse(0, -4, 2.4f, 4.8f, Leaf);
                    p.Pop();
                }
                p.Circle(0, y, 6, Ink);
                p.Circle(0, y, 4.6f, wood.mid);
                Gem(p, 0, y, 3.3f, accent);
                break;
            }
        }
    }

    /// <summary>A round cut gem in a colour, with facet shading and a glint.</summary>
    internal static void Gem(Pen p, float x, float y, float r, Color c)
    {
        // The ink reaches 1.2 beyond the given radius, so callers must leave room for r + 1.2. The
        // coloured disc is smaller and shifted up and left, leaving a dark crescent at the lower
        // right as shading.
        p.Circle(x, y, r + 1.2f, Ink);
        p.Circle(x, y, r, Palette.Darker(c, 0.35f));
        p.Circle(x - r * 0.12f, y - r * 0.12f, r * 0.75f, c);
        p.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.32f, Shine);
    }
}
