using System.Numerics;
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// One drawing of the art module. A picture is drawn in its own design box (<see cref="width"/> x <see cref="height"/>
/// units, origin at the foot: x from -width/2 to width/2, y from -height to 0) and scaled uniformly; a stretched piece
/// (panels, buttons) is drawn in pixels into whatever box it gets (origin top-left, <see cref="Pen.w"/> x <see cref="Pen.h"/>).
/// </summary>
public sealed record ArtPiece(Action<Pen> draw, float width, float height, bool stretch);

/// <summary>Draws one particle burst; the last argument runs from 0 to 1 over the burst's lifetime.</summary>
public delegate void EffectDraw(Pen pen, in ParticleBurst burst, float t);

/// <summary>
/// Every picture of the game by sprite key, in one table. Unknown keys draw as a magenta placeholder and are logged once.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, ArtPiece> _pieces;
    private readonly Dictionary<string, EffectDraw> _effects;
    private readonly HashSet<string> _reportedMissing = new();
    private readonly ILog _log;
    private readonly Pen _pen = new();

    public static readonly ArtPiece Placeholder = new(UiArt.Placeholder, 0, 0, stretch: true);

    private readonly Dictionary<string, HeldPiece> _held;

    public ArtLibrary(ILog log)
    {
        _log = log;
        _pieces = new Dictionary<string, ArtPiece>(StringComparer.Ordinal)
        {
            ["hero/knight"] = new(KnightArt.Knight, KnightArt.Width, KnightArt.Height, false),
            ["monster/slime"] = new(MonsterArt.Slime, MonsterArt.SlimeWidth, MonsterArt.SlimeHeight, false),
            ["monster/01"] = new(MonsterArt.Slime, MonsterArt.SlimeWidth, MonsterArt.SlimeHeight, false),
            ["monster/02"] = new(GoblinArt.Goblin, GoblinArt.Width, GoblinArt.Height, false),
            ["monster/03"] = new(SkeletonArt.Skeleton, SkeletonArt.Width, SkeletonArt.Height, false),
            ["monster/04"] = new(ImpArt.Imp, ImpArt.Width, ImpArt.Height, false),
            ["monster/mimic"] = new(MimicArt.Mimic, MimicArt.Width, MimicArt.Height, false),
            ["boss/01"] = new(OgreKingArt.OgreKing, OgreKingArt.Width, OgreKingArt.Height, false),
            ["boss/rune"] = new(RuneGolemArt.RuneGolem, RuneGolemArt.Width, RuneGolemArt.Height, false),
            ["icon/coin"] = new(IconArt.Coin, 100, 100, false),
            ["icon/gem"] = new(IconArt.Gem, 100, 100, false),
            ["icon/redheart"] = new(IconArt.RedHeart, 100, 100, false),
            ["icon/exp"] = new(StoneArt.Exp, 100, 100, false),
            ["ui/bar_bg"] = new(UiArt.BarBack, 0, 0, true),
            ["ui/bar_fill"] = new(UiArt.BarFill, 0, 0, true),
            ["ui/tab"] = new(UiArt.Tab, 0, 0, true),
            ["ui/slot"] = new(UiArt.Slot, 0, 0, true),
            ["ui/cover"] = new(UiArt.Cover, 0, 0, true),
            ["ui/toggle_on"] = new(UiArt.ToggleOn, 0, 0, true),
            ["ui/toggle_off"] = new(UiArt.ToggleOff, 0, 0, true),
            ["ui/lock"] = new(UiArt.Lock, 100, 100, false),
            ["ui/badge"] = new(UiArt.BadgeDot, 100, 100, false),
            ["ui/spinner"] = new(UiArt.Spinner, 100, 100, false),
            ["ui/icon_inventory"] = new(MenuIconArt.Inventory, 100, 100, false),
            ["ui/icon_upgrade"] = new(MenuIconArt.Upgrade, 100, 100, false),
            ["ui/icon_skill"] = new(MenuIconArt.Skill, 100, 100, false),
            ["ui/icon_gacha"] = new(MenuIconArt.Gacha, 100, 100, false),
            ["ui/icon_rune"] = new(MenuIconArt.Rune, 100, 100, false),
            ["ui/icon_relic"] = new(MenuIconArt.Relic, 100, 100, false),
            ["ui/icon_shop"] = new(MenuIconArt.Shop, 100, 100, false),
            ["ui/icon_rank"] = new(MenuIconArt.Rank, 100, 100, false),
            ["ui/icon_dungeon"] = new(MenuIconArt.Dungeon, 100, 100, false),
            ["ui/icon_chapter"] = new(MenuIconArt.Chapter, 100, 100, false),
            ["ui/icon_book"] = new(MenuIconArt.Book, 100, 100, false),
            ["ui/icon_quest"] = new(MenuIconArt.Quest, 100, 100, false),
            ["ui/icon_mail"] = new(MenuIconArt.Mail, 100, 100, false),
            ["ui/icon_option"] = new(MenuIconArt.Option, 100, 100, false),
            ["ui/button"] = new(UiArt.Button, 0, 0, true),
            ["ui/panel"] = new(UiArt.Panel, 0, 0, true),
            ["ui/white"] = new(UiArt.White, 0, 0, true),
            ["ui/round"] = new(UiArt.Round, 0, 0, true),
            ["ui/pill"] = new(UiArt.Pill, 0, 0, true),
            ["fx/shadow"] = new(GroundArt.Shadow, 100, 100, false),
            ["bg/field"] = new(GroundArt.Field, 100, 100, false),
            ["bg/forest"] = new(FieldThemeArt.Forest, 100, 100, false),
            ["bg/desert"] = new(FieldThemeArt.Desert, 100, 100, false),
            ["bg/dark"] = new(FieldThemeArt.Dark, 100, 100, false),
            ["bg/snow"] = new(FieldThemeArt.SnowField, 100, 100, false),
            ["prop/tree"] = new(PropArt.Tree, PropArt.TreeWidth, PropArt.TreeHeight, false),
            ["prop/pine"] = new(PropArt.Pine, PropArt.PineWidth, PropArt.PineHeight, false),
            ["prop/rock"] = new(PropArt.Rock, PropArt.RockWidth, PropArt.RockHeight, false),
            ["prop/snowrock"] = new(PropArt.SnowRock, PropArt.SnowRockWidth, PropArt.SnowRockHeight, false),
            ["prop/cactus"] = new(PropArt.CactusShape, PropArt.CactusWidth, PropArt.CactusHeight, false),
            ["prop/bones"] = new(PropArt.Bones, PropArt.BonesWidth, PropArt.BonesHeight, false),
            ["prop/deadtree"] = new(PropArt.DeadTree, PropArt.DeadTreeWidth, PropArt.DeadTreeHeight, false),
            ["prop/crystal"] = new(PropArt.Crystal, PropArt.CrystalWidth, PropArt.CrystalHeight, false),
        };
        _held = new Dictionary<string, HeldPiece>(StringComparer.Ordinal);

        for (int n = 1; n <= 3; n++)
        {
            int kind = n;
            _pieces[$"advangem/{n:00}"] = new(p => StoneArt.AdvanGem(p, kind), 100, 100, false);
        }
        for (int n = 1; n <= 6; n++)
        {
            int grade = n;
            _pieces[$"rune/{n:00}"] = new(p => StoneArt.Rune(p, grade), 100, 100, false);
            _pieces[$"runepiece/{n:00}"] = new(p => StoneArt.RunePiece(p, grade), 100, 100, false);
        }
        for (int n = 1; n <= KnightArt.Ranks.Length; n++)
        {
            var look = KnightArt.Ranks[n - 1];
            _pieces[$"hero/knight_{n:00}"] = new(p => KnightArt.Draw(p, look), KnightArt.Width, KnightArt.Height, false);
        }
        for (int n = 1; n <= WeaponArt.Count; n++)
        {
            int index = n;
            string key = $"weapon/{n:00}";
            _pieces[key] = new(p => WeaponArt.Icon(p, index), WeaponArt.IconSize, WeaponArt.IconSize, false);
            _held[key] = new(p => WeaponArt.Upright(p, index), WeaponArt.HeldScale);
        }
        for (int n = 1; n <= ShieldArt.Count; n++)
        {
            int index = n;
            string key = $"shield/{n:00}";
            _pieces[key] = new(p => ShieldArt.Icon(p, index), ShieldArt.IconSize, ShieldArt.IconSize, false);
            _held[key] = new(p => ShieldArt.Carried(p, index), ShieldArt.HeldScale);
        }

        // The two dungeons: the bosses, the rune monsters, the arenas and their props, the clock, icons and stamps.
        DungeonArt.AddTo(_pieces);

        _effects = new Dictionary<string, EffectDraw>(StringComparer.Ordinal)
        {
            ["hit"] = EffectArt.Hit,
            ["coin"] = EffectArt.CoinSparkle,
            ["tap"] = EffectArt.Tap,
            ["fx/hit"] = EffectArt.FxHit,
            ["fx/crit"] = EffectArt.FxCrit,
            ["fx/death"] = EffectArt.FxDeath,
            ["fx/spawn"] = EffectArt.FxSpawn,
            ["fx/coin"] = EffectArt.FxCoin,
            ["fx/levelup"] = EffectArt.FxLevelUp,
            ["fx/blade"] = SkillEffectArt.Blade,
            ["fx/whirlwind"] = SkillEffectArt.Whirlwind,
            ["fx/thunder"] = SkillEffectArt.Thunder,
            ["fx/fever"] = SkillEffectArt.Fever,
        };
    }

    /// <summary>The drawing of a particle effect; unknown names get generic sparkles (logged once).</summary>
    public EffectDraw Effect(string name)
    {
        if (_effects.TryGetValue(name, out var e)) return e;
        if (_reportedMissing.Add("effect:" + name)) _log.Warn($"no drawing for particle effect '{name}'; showing sparkles");
        return EffectArt.Generic;
    }

    public void AddEffect(string name, EffectDraw draw) => _effects[name] = draw;

    public IEnumerable<string> Keys => _pieces.Keys;
    public IEnumerable<string> EffectNames => _effects.Keys;
    public bool HasEffect(string name) => _effects.ContainsKey(name);
    public bool Has(string key) => _pieces.ContainsKey(key);

    /// <summary>Adds or replaces a drawing (later art joins here).</summary>
    public void Add(string key, ArtPiece piece) => _pieces[key] = piece;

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
        if (_held.TryGetValue(key, out var h)) return h;
        // Made once per key, then kept: frames allocate nothing.
        var fitted = Fitted(Get(key));
        _held[key] = fitted;
        return fitted;
    }

    /// <summary>Kept apart from <see cref="Held"/>: a lambda's captures would be allocated on every call of the method that holds it.</summary>
    private static HeldPiece Fitted(ArtPiece piece)
    {
        float size = piece.stretch ? 1 : MathF.Max(piece.width, piece.height);
        return new HeldPiece(p => DrawFitted(piece, p), HeldFitSize / size);
    }

    /// <summary>Size in figure units that a picture without a held drawing is fitted to.</summary>
    public const float HeldFitSize = 56;

    private static void DrawFitted(ArtPiece piece, Pen p)
    {
        if (piece.stretch)
        {
            float w = p.w, h = p.h;
            p.w = 1; p.h = 1;
            p.Push(-0.5f, -0.5f);
            piece.draw(p);
            p.Pop();
            p.w = w; p.h = h;
            return;
        }
        p.Push(0, piece.height / 2);
        piece.draw(p);
        p.Pop();
    }

    /// <summary>The pen for the next drawing, reset to plain colours.</summary>
    public Pen PenFor(ArtPiece piece, float w, float h)
    {
        _pen.Reset(piece.stretch ? w : piece.width, piece.stretch ? h : piece.height);
        _pen.library = this;
        return _pen;
    }

    /// <summary>Draws a piece into a screen box: stretched pieces fill it, pictures keep their shape, centred.</summary>
    public void DrawInRect(ArtPiece piece, Pen pen, Rect r)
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
        piece.draw(pen);
        Rlgl.PopMatrix();
    }

    /// <summary>Draws a standing picture with its foot at a screen point, <paramref name="pixelHeight"/> tall.</summary>
    public void DrawStanding(ArtPiece piece, Pen pen, Vector2 foot, float pixelHeight, bool flipX, float widthScale = 1)
    {
        if (piece.stretch)
        {
            float w = pixelHeight;
            DrawInRect(piece, pen, new Rect(foot.X - w / 2, foot.Y - pixelHeight, w, pixelHeight));
            return;
        }
        float k = pixelHeight / piece.height;
        pen.pixelsPerUnit = k;
        Rlgl.PushMatrix();
        Rlgl.Translatef(foot.X, foot.Y, 0);
        Rlgl.Scalef((flipX ? -k : k) * widthScale, k, 1);
        piece.draw(pen);
        Rlgl.PopMatrix();
    }
}
