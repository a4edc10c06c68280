/*
 * Runs drawings from one shared ArtLibrary through a PenProbe, which records shape count, bounds,
 * push depth and bad numbers instead of painting. Most tests get a pen from the Pen helper, call
 * the piece's draw, read the probe, then clear it before the next drawing, since its figures
 * accumulate. Effects and the tint test build their pens directly. Other tests compare key lists,
 * item catalogue sprites and grade colours without drawing anything.
 */
using System.Numerics;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;
using Duskmarrow.DevTools;
using Duskmarrow.State;
using Duskmarrow.Ui;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Tests.Desktop;

/// <summary>
/// The art table against the pictures the game asks for, and every drawing run through the measuring pen
/// (no window needed): it must draw something, stay in its box, leave the matrix stack as it found it,
/// keep its numbers finite, and allocate nothing once warm.
/// </summary>
public class ArtLibraryTests
{
    /// <summary>
    /// Static, so the tests of this class share one library although xUnit builds a new class
    /// instance for each test case.
    /// </summary>
    private static readonly ArtLibrary Art = new(new Log(echoErrorsToStderr: false));

    public static IEnumerable<object[]> AllKeys() => SpriteKeys.All.Select(k => new object[] { k });
    public static IEnumerable<object[]> AllEffects() => EffectKeys.All.Select(k => new object[] { k });

    [Fact]
    public void Every_key_the_game_names_has_a_drawing_and_the_gallery_shows_every_drawing()
    {
        // Gaps are gathered into a list first, so one failing run names all the missing keys
        // instead of stopping at the first.
        var missing = SpriteKeys.All.Where(k => !Art.Has(k)).ToList();
        Assert.True(missing.Count == 0, "no drawing for: " + string.Join(", ", missing));
        // The catalogue names its pictures through the same keys.
        for (int i = 1; i <= ItemCatalog.WeaponCount; i++) Assert.Equal(SpriteKeys.Weapon(i), ItemCatalog.Sprite_Item(ItemCatalog.WeaponId(i)));
        for (int i = 1; i <= ItemCatalog.ShieldCount; i++) Assert.Equal(SpriteKeys.Shield(i), ItemCatalog.Sprite_Item(ItemCatalog.ShieldId(i)));
        // Spot checks tie item ids to numbered keys: id 21 is gem 2 and id 106 is rune 6. The rune
        // piece check mixes two bases, as the key counts from 1 while Sprite_RunePiece is given 0.
        Assert.Equal(SpriteKeys.AdvanGem(2), ItemCatalog.Sprite_Item(21));
        Assert.Equal(SpriteKeys.Rune(6), ItemCatalog.Sprite_Item(106));
        Assert.Equal(SpriteKeys.RunePiece(1), ItemCatalog.Sprite_RunePiece(0));

        var notShown = Art.Keys.Except(ArtGalleryScene.GalleryKeys).ToList();
        Assert.True(notShown.Count == 0, "the gallery leaves out: " + string.Join(", ", notShown));
        // These totals are fixed numbers, so adding or removing a weapon, shield or knight picture
        // means changing them here; the weapon and shield totals are repeated in the equipment
        // accent test.
        Assert.Equal(27, ArtGalleryScene.GalleryKeys.Count(k => k.StartsWith("weapon/")));
        Assert.Equal(24, ArtGalleryScene.GalleryKeys.Count(k => k.StartsWith("shield/")));
        Assert.Equal(11, ArtGalleryScene.GalleryKeys.Count(k => k.StartsWith("hero/knight_")));

        var noEffect = EffectKeys.All.Where(e => !Art.HasEffect(e)).ToList();
        Assert.True(noEffect.Count == 0, "no drawing for effect: " + string.Join(", ", noEffect));
        // The reverse of the check above: an effect drawn by the library but absent from
        // EffectKeys.All fails too.
        Assert.Empty(Art.EffectNames.Except(EffectKeys.All));
    }

    /// <summary>The states a drawing is checked in: standing, mid-step, mid-swing, late swing, falling, fallen, flashing, tinted, holding gear.</summary>
    private static readonly (float pose, float time, float flash, float phase, bool tinted, bool holding)[] States =
    {
        (0, 0, 0, 0, false, false),
        (0.3f, 1.7f, 0, 0.4f, true, false),
        (0.75f, 3.1f, 0, 0, false, true),
        (1.45f, 5.2f, 1, 0.9f, true, true),
        (1.9f, 12.6f, 0.5f, 0, false, true),
        (2f, 100.3f, 0, 0.999f, true, false),
        (2.4f, 7.9f, 0.3f, 0.2f, false, false),
        (3f, 44.4f, 0, 0.6f, true, false),
    };

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void Each_picture_draws_inside_its_box_in_every_state(string key)
    {
        var piece = Art.Get(key);
        // A key that resolves to the placeholder fails here, before its drawing is judged.
        Assert.NotSame(ArtLibrary.Placeholder, piece);
        var probe = new PenProbe();
        foreach (var s in States)
        {
            // Stretchable pieces have no single size, so they are tried in one wide box and two
            // square ones; other pieces are drawn only at their own width and height.
            foreach (var (w, h) in piece.stretch ? new[] { (320f, 84f), (90f, 90f), (150f, 150f) } : new[] { (piece.width, piece.height) })
            {
                var pen = Pen(piece, w, h, s.pose, s.time, s.flash, s.phase, s.tinted, s.holding, probe);
                piece.draw(pen);
                string state = $"{key} at pose {s.pose}, time {s.time}, box {w}x{h}";
                Assert.True(probe.shapes > 0, $"{state}: nothing drawn");
                Assert.False(probe.nonFinite, $"{state}: a coordinate went bad");
                Assert.True(probe.depth == 0 && !probe.underflow, $"{state}: pushes and pops do not match");
                // Two coordinate systems are in use, both with y growing downward. A stretched
                // piece starts at its top left corner, while the others stand on the origin at
                // their bottom centre: a piece 100 wide and 200 high covers x -50 to 50 and y -200
                // to 0.
                var (x0, y0, x1, y1) = piece.stretch ? (0f, 0f, w, h) : (-piece.width / 2, -piece.height, piece.width / 2, 0f);
                float slack = Slack(key, piece);
                Assert.True(probe.min.X >= x0 - slack && probe.max.X <= x1 + slack && probe.min.Y >= y0 - slack && probe.max.Y <= y1 + slack,
                    $"{state}: reaches {probe.min}..{probe.max}, outside its box {x0},{y0}..{x1},{y1}");
                // Without this the next state would inherit these shapes and bounds, and an empty
                // drawing could pass as drawn.
                probe.Clear();
            }
        }
    }

    /// <summary>
    /// Boss and rune monster keys are both built from numbers running from 1 to their Count, so a
    /// new figure joins the theory once its Count grows.
    /// </summary>
    public static IEnumerable<object[]> DungeonFigures() =>
        Enumerable.Range(1, BossArt.Count).Select(BossArt.Key).Concat(Enumerable.Range(1, RuneMonsterArt.Count).Select(RuneMonsterArt.Key))
            .Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(DungeonFigures))]
    public void A_dungeon_figure_walks_strikes_and_falls_differently_from_standing(string key)
    {
        var piece = Art.Get(key);
        // One probe serves all poses. Shape copies the figures into a tuple of values before
        // clearing, so the standing result survives the later calls. Time and phase stay fixed,
        // which leaves the pose as the only input that differs.
        var probe = new PenProbe();
        (int shapes, Vector2 min, Vector2 max, Vector2 sum) Shape(float pose)
        {
            var pen = Pen(piece, piece.width, piece.height, pose, 2.25f, 0, 0.35f, false, false, probe);
            piece.draw(pen);
            var r = (probe.shapes, probe.min, probe.max, probe.sum);
            probe.Clear();
            return r;
        }
        // Standing is the baseline for the checks below. Each pose must shift the probe's sum
        // vector by more than 1 unit. For the fall, min.Y is the top edge and y grows downward, so
        // a top at -200 must end above -199 in value.
        var standing = Shape(0);
        foreach (var (pose, what) in new[] { (0.25f, "walking"), (1.3f, "winding up"), (1.55f, "striking"), (2.8f, "falling") })
            Assert.True(Vector2.Distance(Shape(pose).sum, standing.sum) > 1, $"{key} looks the same {what} as standing");
        // A fallen figure lies lower than it stands.
        Assert.True(Shape(3).min.Y > standing.min.Y + 1, $"{key} does not sink as it falls");
    }

    [Fact]
    public void Every_advancement_boss_is_its_own_picture_and_the_last_towers_over_the_first()
    {
        var probe = new PenProbe();
        var outlines = new List<(int, Vector2, Vector2)>();
        for (int stage = 1; stage <= BossArt.Count; stage++)
        {
            var piece = Art.Get(BossArt.Key(stage));
            // The size comparisons further down rely on this: with an equal box for each boss,
            // differences in drawn bounds come from the drawing and not from scaling.
            Assert.Equal((BossArt.Width, BossArt.Height), (piece.width, piece.height));
            piece.draw(Pen(piece, piece.width, piece.height, 0, 1.5f, 0, 0.2f, false, false, probe));
            outlines.Add((probe.shapes, probe.min, probe.max));
            probe.Clear();
        }
        // Two bosses count as the same picture when shape count and both corners of the bounds are
        // equal, so a change of colour alone would not tell them apart.
        Assert.Equal(BossArt.Count, outlines.Distinct().Count());
        // One shared box, so a later boss drawn bigger stands bigger on screen at the same sprite size.
        float Size((int, Vector2 min, Vector2 max) o) => (o.max.X - o.min.X) * (o.max.Y - o.min.Y);
        Assert.True(Size(outlines[^1]) > 1.5f * Size(outlines[0]), "the demon lord is not much bigger than the ogre king");
        // Tops have negative y, so taller means smaller: with the first boss at -200 the last must
        // reach beyond -240.
        Assert.True(outlines[^1].Item2.Y < outlines[0].Item2.Y - 40, "the demon lord does not stand much taller than the ogre king");
    }

    /// <summary>
    /// How far a picture may reach past its box: nothing for panels and grounds (they tile and fill), a little for
    /// icons (glows), more for figures, whose swings, crests and auras stick out as drawings of the kind do.
    /// </summary>
    private static float Slack(string key, ArtPiece piece)
    {
        // Panels and grounds get a fixed 2.5 units whatever their size; the other allowances grow
        // with height, so a piece 100 high may overrun by 35 as a figure or by 12 as anything
        // else. The stretch test comes first and wins over the key's prefix.
        if (piece.stretch || key.StartsWith("bg/")) return 2.5f;
        if (key.StartsWith("hero/") || key.StartsWith("monster/") || key.StartsWith("runemonster/") || key.StartsWith("boss/")) return piece.height * 0.35f;
        return piece.height * 0.12f;
    }

    [Theory]
    [MemberData(nameof(AllEffects))]
    public void Each_effect_draws_through_its_whole_life(string name)
    {
        var draw = Art.Effect(name);
        var probe = new PenProbe();
        var burst = new ParticleBurst { effect = name, color = Color.White, lifetime = 1, scale = 1, seed = 7 };
        // The steps are fractions of the burst's life and include both ends, 0 and 1, where a
        // division or a root in a drawing is most likely to give a number that is not finite.
        foreach (float t in new[] { 0f, 0.1f, 0.35f, 0.5f, 0.8f, 0.99f, 1f })
        {
            var pen = new Pen { probe = probe, time = t * 3 };
            draw(pen, burst, t);
            Assert.False(probe.nonFinite, $"{name} at {t}: a coordinate went bad");
            Assert.True(probe.depth == 0 && !probe.underflow, $"{name} at {t}: pushes and pops do not match");
            // Only the steps 0.35 and 0.5 fall in this range. Near birth and death an effect may
            // draw nothing, so there only finite numbers and matching pushes are required.
            if (t is > 0.3f and < 0.6f) Assert.True(probe.shapes > 0, $"{name} at {t}: nothing drawn");
            probe.Clear();
        }
    }

    [Fact]
    public void Drawing_the_battle_allocates_nothing_once_warm()
    {
        // The key lists are built before measuring starts, because LINQ and ToList allocate. Keys
        // outside these prefixes, such as icons and weapons, are not drawn directly here.
        var world = SpriteKeys.All.Where(k =>
            k.StartsWith("hero/") || k.StartsWith("monster/") || k.StartsWith("boss/") || k.StartsWith("runemonster/") || k.StartsWith("bg/") || k.StartsWith("prop/") || k == SpriteKeys.Shadow).ToList();
        var effects = EffectKeys.All.ToArray();
        var probe = new PenProbe();
        var effectPen = new Pen { probe = probe };
        // Everything inside counts toward the measurement, including the Pen helper and the burst
        // built for each effect, so none of it may allocate on a repeated pass.
        void DrawAll()
        {
            foreach (var key in world)
            {
                var piece = Art.Get(key);
                var pen = Pen(piece, piece.width, piece.height, 1.5f, 2.5f, 0.5f, 0.3f, true, true, probe);
                piece.draw(pen);
                probe.Clear();
            }
            foreach (var name in effects)
            {
                // One pen serves all effects, so it is reset before each; time is set after the
                // reset so that the reset cannot overwrite it.
                effectPen.Reset(0, 0);
                effectPen.time = 1;
                Art.Effect(name)(effectPen, new ParticleBurst { effect = name, color = Color.White, lifetime = 1, scale = 1, seed = 3 }, 0.4f);
                probe.Clear();
            }
        }
        // The first pass lets caches fill and static data initialise outside the measurement. The
        // next two must then add exactly zero bytes. The counter covers this thread alone, so
        // tests running in parallel on other threads do not disturb it.
        DrawAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawAll();
        DrawAll();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_held_weapon_and_shield_replace_the_knights_own()
    {
        var knight = Art.Get("hero/knight");
        var probe = new PenProbe();
        var pen = Pen(knight, knight.width, knight.height, 0, 0, 0, 0, false, false, probe);
        knight.draw(pen);
        int own = probe.shapes;
        probe.Clear();

        // The broad cleaver and the dragon shield are far busier drawings than the knight's plain sword and shield.
        pen = Pen(knight, knight.width, knight.height, 0, 0, 0, 0, false, false, probe);
        // The gear is set after the helper returns, as its holding flag would give weapon 18 and
        // shield 17 instead of the pair wanted here.
        pen.held = "weapon/27";
        pen.heldSecondary = "shield/24";
        knight.draw(pen);
        Assert.True(probe.shapes > own + 40, $"{probe.shapes} shapes with gear against {own} without");
        Assert.NotNull(Art.Held("weapon/27"));
        Assert.NotNull(Art.Held("shield/24"));
        // No key means nothing held: the answer is null and not a placeholder piece.
        Assert.Null(Art.Held(null));
        // A key that is not equipment is fitted into the hand (the same holder every time, made once).
        Assert.Same(Art.Held("icon/coin"), Art.Held("icon/coin"));
    }

    /// <summary>
    /// White has no hue to give, so its row expects the body colour back; the other rows expect a
    /// hue in degrees, with a tolerance of 25.
    /// </summary>
    [Theory]
    // tint, body colour, expected hue of the result (-1: unchanged colour)
    [InlineData("#FFFFFF", "#67D26A", -1f)]
    [InlineData("#B48CFF", "#67D26A", 264f)]
    [InlineData("#FFC27A", "#67D26A", 32f)]
    [InlineData("#9FD6FF", "#3FA34D", 205f)]
    public void A_hue_tint_turns_the_body_to_the_tints_hue_and_keeps_its_lightness(string tintHex, string bodyHex, float expectedHue)
    {
        var pen = new Pen { tint = Color.FromHex(tintHex), tintMode = TintMode.Hue, hueReference = MonsterArt.SlimeHue };
        var body = Color.FromHex(bodyHex);
        var c = pen.C(body);
        // C returns byte channels, so they are divided by 255 to compare with the float colours;
        // the rounding is why the unchanged case compares only two decimals.
        var result = new Color(c.R / 255f, c.G / 255f, c.B / 255f);
        if (expectedHue < 0)
        {
            Assert.Equal(body.r, result.r, 2);
            Assert.Equal(body.g, result.g, 2);
            Assert.Equal(body.b, result.b, 2);
        }
        else
        {
            // The full name is needed because inside this class the plain name Pen finds the
            // helper method first.
            float hue = Duskmarrow.Desktop.Pen.Hue(result);
            // Shortest distance around the colour circle. Hue 350 against 10 gives 340, then 880 %
            // 360 = 160, then -20, so the difference is 20 and not 340.
            float diff = MathF.Abs(((hue - expectedHue) % 360 + 540) % 360 - 180);
            Assert.True(diff < 25, $"hue {hue}, expected about {expectedHue}");
            // Lightness stays near the original: a colour variant, not a darkened overlay.
            Assert.InRange(Luma(result) / Luma(body), 0.7f, 1.25f);
        }

        // Eyes and shines opt out of the tint altogether.
        pen.tintMode = TintMode.None;
        var kept = pen.C(body);
        // Repeats the rounding from float to byte: the green of #67D26A is 210/255, which becomes
        // 210.5 and is cut to 210.
        Assert.Equal((byte)(body.g * 255 + 0.5f), kept.G);
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1. The test uses only the ratio of two results.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    [Fact]
    public void Equipment_accents_follow_the_catalogue_grade_colours()
    {
        // Stops one short of GradeCount, since the last grade is checked separately below.
        for (int grade = 0; grade < Palette.GradeCount - 1; grade++)
        {
            var catalogue = ItemCatalog.color_equipGrade(grade);
            var accent = Palette.GradeAccent(grade);
            // Scales a colour down only when a channel exceeds 1: (2, 1, 0.5) is divided by 2 into
            // (1, 0.5, 0.25), keeping its proportions, while a colour already within range is
            // divided by 1.
            float m = MathF.Max(1, MathF.Max(catalogue.r, MathF.Max(catalogue.g, catalogue.b)));
            Assert.Equal(catalogue.r / m, accent.r, 4);
            Assert.Equal(catalogue.g / m, accent.g, 4);
            Assert.Equal(catalogue.b / m, accent.b, 4);
        }
        // The last grade has no catalogue colour; it still gets a visible one.
        Assert.Equal(0f, ItemCatalog.color_equipGrade(8).a);
        Assert.Equal(1f, Palette.GradeAccent(8).a);
        Assert.Equal(27, WeaponArt.Count);
        Assert.Equal(24, ShieldArt.Count);
        // No two swords or shields share a spec: each is its own picture.
        Assert.Equal(WeaponArt.Specs.Length, WeaponArt.Specs.Distinct().Count());
        Assert.Equal(ShieldArt.Specs.Length, ShieldArt.Specs.Distinct().Count());
    }

    private static readonly Color Violet = Color.FromHex("#B48CFF");

    /// <summary>
    /// Sets up a library pen for one drawing. The seed is fixed so that repeated runs get the same
    /// input, and tint and gear are written only when asked for; otherwise they stay as PenFor left
    /// them.
    /// </summary>
    private static Pen Pen(ArtPiece piece, float w, float h, float pose, float time, float flash, float phase, bool tinted, bool holding, PenProbe probe)
    {
        var pen = Art.PenFor(piece, w, h);
        pen.probe = probe;
        pen.pose = pose;
        pen.time = time;
        pen.flash = flash;
        pen.phase = phase;
        pen.seed = 17;
        if (tinted) pen.tint = Violet;
        if (holding) { pen.held = "weapon/18"; pen.heldSecondary = "shield/17"; }
        return pen;
    }
}
