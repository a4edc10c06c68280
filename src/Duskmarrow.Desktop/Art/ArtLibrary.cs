using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Ui;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// One drawing of the art module. A picture is drawn in its own design box (<see cref="width"/> x <see cref="height"/>
/// units, origin at the foot: x from -width/2 to width/2, y from -height to 0) and scaled uniformly; a stretched piece
/// (panels, buttons) is drawn in pixels into whatever box it gets (origin top-left, <see cref="Pen.w"/> x <see cref="Pen.h"/>).
/// </summary>
public sealed record ArtPiece(Action<Pen> draw, float width, float height, bool stretch)
{
    private static int _made;

    /// <summary>A number of its own, so that kept pictures are found by it without hashing the drawing.</summary>
    public int id { get; } = Interlocked.Increment(ref _made);
}

/// <summary>Draws one particle burst; the last argument runs from 0 to 1 over the burst's lifetime.</summary>
public delegate void EffectDraw(Pen pen, in ParticleBurst burst, float t);

/// <summary>
/// Every picture of the game by sprite key, in one table. Unknown keys draw as a magenta placeholder and are logged once.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, ArtPiece> _pieces;
    private readonly Dictionary<string, EffectDraw> _effects;
    /// <summary>
    /// Shared by Get and Effect. Effect names go in with an "effect:" prefix, so a sprite key and
    /// an effect of the same name are each reported once.
    /// </summary>
    private readonly HashSet<string> _reportedMissing = new();
    private readonly ILog _log;
    /// <summary>
    /// Reused for every PenFor call instead of being allocated per drawing.
    /// </summary>
    private readonly Pen _pen = new();

    /// <summary>
    /// Its size of 0 by 0 is harmless because it is stretched: the code that divides by a piece's
    /// width or height runs for pictures only.
    /// </summary>
    public static readonly ArtPiece Placeholder = new(UiArt.Placeholder, 0, 0, stretch: true);

    /// <summary>
    /// Starts with the weapons and shields, then grows as Held fits other pictures on first use.
    /// </summary>
    private readonly Dictionary<string, HeldPiece> _held;

    public ArtLibrary(ILog log)
    {
        _log = log;
        _pieces = new Dictionary<string, ArtPiece>(StringComparer.Ordinal)
        {
            [SpriteKeys.Knight] = new(KnightArt.Knight, KnightArt.Width, KnightArt.Height, false),
            [SpriteKeys.Slime] = new(MonsterArt.Slime, MonsterArt.SlimeWidth, MonsterArt.SlimeHeight, false),
            [SpriteKeys.Monster(1)] = new(MonsterArt.Slime, MonsterArt.SlimeWidth, MonsterArt.SlimeHeight, false),
            [SpriteKeys.Monster(2)] = new(GoblinArt.Goblin, GoblinArt.Width, GoblinArt.Height, false),
            [SpriteKeys.Monster(3)] = new(SkeletonArt.Skeleton, SkeletonArt.Width, SkeletonArt.Height, false),
            [SpriteKeys.Monster(4)] = new(ImpArt.Imp, ImpArt.Width, ImpArt.Height, false),
            [SpriteKeys.Mimic] = new(MimicArt.Mimic, MimicArt.Width, MimicArt.Height, false),
            [SpriteKeys.BossOgre] = new(OgreKingArt.OgreKing, OgreKingArt.Width, OgreKingArt.Height, false),
            [SpriteKeys.BossRune] = new(RuneGolemArt.RuneGolem, RuneGolemArt.Width, RuneGolemArt.Height, false),
            [SpriteKeys.Coin] = new(IconArt.Coin, 100, 100, false),
            [SpriteKeys.Gem] = new(IconArt.Gem, 100, 100, false),
            [SpriteKeys.RedHeart] = new(IconArt.RedHeart, 100, 100, false),
            [SpriteKeys.Exp] = new(StoneArt.Exp, 100, 100, false),
            [SpriteKeys.BarBack] = new(UiArt.BarBack, 0, 0, true),
            [SpriteKeys.BarFill] = new(UiArt.BarFill, 0, 0, true),
            [SpriteKeys.Tab] = new(UiArt.Tab, 0, 0, true),
            [SpriteKeys.Slot] = new(UiArt.Slot, 0, 0, true),
            [SpriteKeys.Cover] = new(UiArt.Cover, 0, 0, true),
            [SpriteKeys.ToggleOn] = new(UiArt.ToggleOn, 0, 0, true),
            [SpriteKeys.ToggleOff] = new(UiArt.ToggleOff, 0, 0, true),
            [SpriteKeys.Lock] = new(UiArt.Lock, 100, 100, false),
            [SpriteKeys.Badge] = new(UiArt.BadgeDot, 100, 100, false),
            [SpriteKeys.MedalGold] = new(MedalArt.Gold, 100, 100, false),
            [SpriteKeys.MedalSilver] = new(MedalArt.Silver, 100, 100, false),
            [SpriteKeys.MedalBronze] = new(MedalArt.Bronze, 100, 100, false),
            [SpriteKeys.Spinner] = new(UiArt.Spinner, 100, 100, false),
            [SpriteKeys.GachaCardBack] = new(GachaArt.CardBack, 0, 0, true),
            [SpriteKeys.GachaCardFace] = new(GachaArt.CardFace, 0, 0, true),
            [SpriteKeys.RareGlow] = new(GachaArt.RareGlow, 0, 0, true),
            [SpriteKeys.Thunder] = new(GachaArt.Thunder, 100, 100, false),
            [SpriteKeys.SelectFrame] = new(GachaArt.SelectFrame, 0, 0, true),
            [SpriteKeys.IconInventory] = new(MenuIconArt.Inventory, 100, 100, false),
            [SpriteKeys.IconUpgrade] = new(MenuIconArt.Upgrade, 100, 100, false),
            [SpriteKeys.IconSkill] = new(MenuIconArt.Skill, 100, 100, false),
            [SpriteKeys.IconGacha] = new(MenuIconArt.Gacha, 100, 100, false),
            [SpriteKeys.IconRune] = new(MenuIconArt.Rune, 100, 100, false),
            [SpriteKeys.IconRelic] = new(MenuIconArt.Relic, 100, 100, false),
            [SpriteKeys.IconShop] = new(MenuIconArt.Shop, 100, 100, false),
            [SpriteKeys.IconRank] = new(MenuIconArt.Rank, 100, 100, false),
            [SpriteKeys.IconDungeon] = new(MenuIconArt.Dungeon, 100, 100, false),
            [SpriteKeys.IconChapter] = new(MenuIconArt.Chapter, 100, 100, false),
            [SpriteKeys.IconBook] = new(MenuIconArt.Book, 100, 100, false),
            [SpriteKeys.IconQuest] = new(MenuIconArt.Quest, 100, 100, false),
            [SpriteKeys.IconMail] = new(MenuIconArt.Mail, 100, 100, false),
            [SpriteKeys.IconOption] = new(MenuIconArt.Option, 100, 100, false),
            [SpriteKeys.IconAdsRemove] = new(ShopIconArt.AdsRemove, 100, 100, false),
            [SpriteKeys.IconFeverAuto] = new(ShopIconArt.FeverAuto, 100, 100, false),
            [SpriteKeys.IconPackage] = new(ShopIconArt.Package, 100, 100, false),
            [SpriteKeys.BuffDamage] = new(ShopIconArt.BuffDamage, 100, 100, false),
            [SpriteKeys.BuffSpeed] = new(ShopIconArt.BuffSpeed, 100, 100, false),
            [SpriteKeys.BuffGold] = new(ShopIconArt.BuffGold, 100, 100, false),
            [SpriteKeys.IconPass] = new(RewardArt.Pass, 100, 100, false),
            [SpriteKeys.IconCheckIn] = new(RewardArt.CheckIn, 100, 100, false),
            [SpriteKeys.Check] = new(RewardArt.Check, 100, 100, false),
            [SpriteKeys.Button] = new(UiArt.Button, 0, 0, true),
            [SpriteKeys.ButtonOff] = new(UiArt.ButtonOff, 0, 0, true),
            [SpriteKeys.Panel] = new(UiArt.Panel, 0, 0, true),
            [SpriteKeys.White] = new(UiArt.White, 0, 0, true),
            [SpriteKeys.Round] = new(UiArt.Round, 0, 0, true),
            [SpriteKeys.Rim] = new(UiArt.Rim, 0, 0, true),
            [SpriteKeys.RingBand] = new(UiArt.RingBand, 0, 0, true),
            [SpriteKeys.Pill] = new(UiArt.Pill, 0, 0, true),
            [SpriteKeys.Shadow] = new(GroundArt.Shadow, 100, 100, false),
            [SpriteKeys.HeroRing] = new(GroundArt.HeroRing, 100, 100, false),
            [SpriteKeys.CritGlow] = new(EffectArt.CritGlow, 0, 0, true),
            [SpriteKeys.GroundPlain] = new(GroundArt.Field, 100, 100, false),
            [SpriteKeys.GroundForest] = new(FieldThemeArt.Forest, 100, 100, false),
            [SpriteKeys.GroundDesert] = new(FieldThemeArt.Desert, 100, 100, false),
            [SpriteKeys.GroundDark] = new(FieldThemeArt.Dark, 100, 100, false),
            [SpriteKeys.GroundSnow] = new(FieldThemeArt.SnowField, 100, 100, false),
            [SpriteKeys.PropTree] = new(PropArt.Tree, PropArt.TreeWidth, PropArt.TreeHeight, false),
            [SpriteKeys.PropPine] = new(PropArt.Pine, PropArt.PineWidth, PropArt.PineHeight, false),
            [SpriteKeys.PropRock] = new(PropArt.Rock, PropArt.RockWidth, PropArt.RockHeight, false),
            [SpriteKeys.PropSnowRock] = new(PropArt.SnowRock, PropArt.SnowRockWidth, PropArt.SnowRockHeight, false),
            [SpriteKeys.PropCactus] = new(PropArt.CactusShape, PropArt.CactusWidth, PropArt.CactusHeight, false),
            [SpriteKeys.PropBones] = new(PropArt.Bones, PropArt.BonesWidth, PropArt.BonesHeight, false),
            [SpriteKeys.PropDeadTree] = new(PropArt.DeadTree, PropArt.DeadTreeWidth, PropArt.DeadTreeHeight, false),
            [SpriteKeys.PropCrystal] = new(PropArt.Crystal, PropArt.CrystalWidth, PropArt.CrystalHeight, false),
        };
        _held = new Dictionary<string, HeldPiece>(StringComparer.Ordinal);

        for (int n = 1; n <= 3; n++)
        {
            int kind = n;
            _pieces[SpriteKeys.AdvanGem(n)] = new(p => StoneArt.AdvanGem(p, kind), 100, 100, false);
        }
        for (int n = 0; n < RelicArt.Count; n++)
        {
            int relic = n;
            _pieces[SpriteKeys.Relic(n)] = new(p => RelicArt.Draw(p, relic), 100, 100, false);
        }
        for (int n = 1; n <= 6; n++)
        {
            int grade = n;
            _pieces[SpriteKeys.Rune(n)] = new(p => StoneArt.Rune(p, grade), 100, 100, false);
            _pieces[SpriteKeys.RunePiece(n)] = new(p => StoneArt.RunePiece(p, grade), 100, 100, false);
        }
        for (int n = 1; n <= KnightArt.Ranks.Length; n++)
        {
            var look = KnightArt.Ranks[n - 1];
            _pieces[SpriteKeys.KnightRank(n)] = new(p => KnightArt.Draw(p, look), KnightArt.Width, KnightArt.Height, false);
        }
        for (int n = 1; n <= WeaponArt.Count; n++)
        {
            int index = n;
            string key = SpriteKeys.Weapon(n);
            _pieces[key] = new(p => WeaponArt.Icon(p, index), WeaponArt.IconSize, WeaponArt.IconSize, false);
            _held[key] = new(p => WeaponArt.Upright(p, index), WeaponArt.HeldScale);
        }
        for (int n = 1; n <= ShieldArt.Count; n++)
        {
            int index = n;
            string key = SpriteKeys.Shield(n);
            _pieces[key] = new(p => ShieldArt.Icon(p, index), ShieldArt.IconSize, ShieldArt.IconSize, false);
            _held[key] = new(p => ShieldArt.Carried(p, index), ShieldArt.HeldScale);
        }

        // The two dungeons: the bosses, the rune monsters, the arenas and their props, the clock, icons and stamps.
        DungeonArt.AddTo(_pieces);

        _effects = new Dictionary<string, EffectDraw>(StringComparer.Ordinal)
        {
            [EffectKeys.Spark] = EffectArt.Hit,
            [EffectKeys.CoinSparkle] = EffectArt.CoinSparkle,
            [EffectKeys.Tap] = EffectArt.Tap,
            [EffectKeys.Hit] = EffectArt.FxHit,
            [EffectKeys.Crit] = EffectArt.FxCrit,
            [EffectKeys.Death] = EffectArt.FxDeath,
            [EffectKeys.Spawn] = EffectArt.FxSpawn,
            [EffectKeys.Coin] = EffectArt.FxCoin,
            [EffectKeys.LevelUp] = EffectArt.FxLevelUp,
            [EffectKeys.Blade] = SkillEffectArt.Blade,
            [EffectKeys.Whirlwind] = SkillEffectArt.Whirlwind,
            [EffectKeys.Thunder] = SkillEffectArt.Thunder,
            [EffectKeys.Fever] = SkillEffectArt.Fever,
        };
    }

    /// <summary>The drawing of a particle effect; unknown names get generic sparkles (logged once).</summary>
    public EffectDraw Effect(string name)
    {
        if (_effects.TryGetValue(name, out var e)) return e;
        // HashSet.Add returns true only the first time a name goes in, which keeps a missing
        // effect from writing a warning every frame.
        if (_reportedMissing.Add("effect:" + name)) _log.Warn($"no drawing for particle effect '{name}'; showing sparkles");
        return EffectArt.Generic;
    }

    /// <summary>
    /// Adds or replaces. Effect looks the name up on each call, so a name that fell back to
    /// sparkles before uses the new drawing from the next call on.
    /// </summary>
    public void AddEffect(string name, EffectDraw draw) => _effects[name] = draw;

    /// <summary>
    /// A live view of the table, not a copy: adding a new key while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IEnumerable<string> Keys => _pieces.Keys;
    public IEnumerable<string> EffectNames => _effects.Keys;
    public bool HasEffect(string name) => _effects.ContainsKey(name);
    /// <summary>
    /// Asks without side effects, whereas Get on an unknown key logs a warning and marks the key as
    /// reported.
    /// </summary>
    public bool Has(string key) => _pieces.ContainsKey(key);

    /// <summary>Adds or replaces a drawing (later art joins here).</summary>
    public void Add(string key, ArtPiece piece) => _pieces[key] = piece;

    /// <summary>
    /// Gives the placeholder instead of null for an unknown key, so the result can be drawn without
    /// a check. A null key throws in the dictionary lookup; Held filters that case out before it
    /// calls here.
    /// </summary>
    public ArtPiece Get(string key)
    {
        if (_pieces.TryGetValue(key, out var p)) return p;
        if (_reportedMissing.Add(key)) _log.Warn($"no drawing for sprite key '{key}'; showing a placeholder");
        return Placeholder;
    }

    /// <summary>
    /// How a figure holds the picture of a key: weapons and shields have their own held drawing; any other known
    /// picture is fitted into the hand; null for no key (the figure's own). An unknown key holds the placeholder.
    /// </summary>
    public HeldPiece? Held(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        // Special held drawings and pictures fitted earlier are both found here, so the code below
        // runs only on the first request for a key.
        if (_held.TryGetValue(key, out var h)) return h;
        // Made once per key, then kept: frames allocate nothing.
        var fitted = Fitted(Get(key));
        _held[key] = fitted;
        return fitted;
    }

    /// <summary>Kept apart from <see cref="Held"/>: a lambda's captures would be allocated on every call of the method that holds it.</summary>
    private static HeldPiece Fitted(ArtPiece piece)
    {
        // The longer side decides the scale, so the whole picture fits. A picture of 80 x 200 gets
        // 56 / 200 = 0.28 and comes out 22.4 x 56. A stretched piece has no size of its own; it is
        // drawn in a 1 x 1 box and scaled by the full 56.
        float size = piece.stretch ? 1 : MathF.Max(piece.width, piece.height);
        return new HeldPiece(p => DrawFitted(piece, p), HeldFitSize / size);
    }

    /// <summary>Size in figure units that a picture without a held drawing is fitted to.</summary>
    public const float HeldFitSize = 56;

    /// <summary>
    /// Draws the piece with its middle on the origin, where the figure's hand holds it, in the
    /// piece's own units; the factor worked out in Fitted brings it to size.
    /// </summary>
    private static void DrawFitted(ArtPiece piece, Pen p)
    {
        if (piece.stretch)
        {
            // The pen belongs to the figure being drawn. Its box is saved, swapped for the 1 x 1
            // box of the held piece and put back, or the rest of the figure would see the wrong
            // size.
            float w = p.w, h = p.h;
            p.w = 1; p.h = 1;
            p.Push(-0.5f, -0.5f);
            piece.draw(p);
            p.Pop();
            p.w = w; p.h = h;
            return;
        }
        // A picture stands on its origin and reaches up to -height. Moving it down by half its
        // height centres it: at height 100 it spans -50 to 50.
        p.Push(0, piece.height / 2);
        piece.draw(p);
        p.Pop();
    }

    /// <summary>The pen for the next drawing, reset to plain colours.</summary>
    public Pen PenFor(ArtPiece piece, float w, float h)
    {
        // A stretched piece takes the box asked for; for a picture w and h are ignored and its
        // design size is used.
        _pen.Reset(piece.stretch ? w : piece.width, piece.stretch ? h : piece.height);
        // Lets a drawing reach other pieces of the library through the pen it is given.
        _pen.library = this;
        return _pen;
    }

    /// <summary>Where pictures that hold still are kept between frames (the window's); null draws everything live.</summary>
    public PictureCache? stills;

    /// <summary>Draws a piece under the current drawing matrix: from its kept picture when it holds still.</summary>
    /// <param name="exactSize">Its size on screen is steady (an interface box), so its picture is kept at exactly that size.</param>
    public void Paint(ArtPiece piece, Pen pen, bool exactSize)
    {
        if (stills != null) stills.Draw(piece, pen, exactSize);
        else piece.draw(pen);
    }

    /// <summary>Draws a piece into a screen box: stretched pieces fill it, pictures keep their shape, centred.</summary>
    /// <param name="keep">False draws it live (into a pass of its own that composites differently).</param>
    public void DrawInRect(ArtPiece piece, Pen pen, Rect r, bool keep = true) => DrawInRect(piece, pen, r, keep ? true : null);

    /// <param name="exactSize">As for <see cref="Paint"/>; null draws it live.</param>
    private void DrawInRect(ArtPiece piece, Pen pen, Rect r, bool? exactSize)
    {
        if (r.width <= 0 || r.height <= 0) return;
        Rlgl.PushMatrix();
        if (piece.stretch)
        {
            pen.w = r.width; pen.h = r.height;
            pen.pixelsPerUnit = 1;
            Rlgl.Translatef(r.x, r.y, 0);
        }
        else
        {
            float k = MathF.Min(r.width / piece.width, r.height / piece.height);
            pen.pixelsPerUnit = k;
            Rlgl.Translatef(r.x + r.width / 2, r.y + r.height / 2 + piece.height * k / 2, 0);
            Rlgl.Scalef(k, k, 1);
        }
        if (exactSize is { } exact) Paint(piece, pen, exact);
        else piece.draw(pen);
        Rlgl.PopMatrix();
    }

    /// <summary>Draws a standing picture with its foot at a screen point, <paramref name="pixelHeight"/> tall.</summary>
    public void DrawStanding(ArtPiece piece, Pen pen, Vector2 foot, float pixelHeight, bool flipX, float widthScale = 1)
    {
        if (piece.stretch)
        {
            float w = pixelHeight;
            DrawInRect(piece, pen, new Rect(foot.X - w / 2, foot.Y - pixelHeight, w, pixelHeight), exactSize: false);
            return;
        }
        float k = pixelHeight / piece.height;
        pen.pixelsPerUnit = k;
        Rlgl.PushMatrix();
        Rlgl.Translatef(foot.X, foot.Y, 0);
        Rlgl.Scalef((flipX ? -k : k) * widthScale, k, 1);
        Paint(piece, pen, exactSize: false);
        Rlgl.PopMatrix();
    }
}
