using System.Globalization;
using System.Reflection;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// Every picture the game can ask for, by sprite key: the one place a key is written. The desktop art library
/// draws each of them; numbered families (weapon/07, rune/03, ...) come from the functions, whose strings are
/// made once so asking for one allocates nothing.
/// </summary>
public static class SpriteKeys
{
    // ---- interface pieces (stretched into their box) ----
    public const string Button = "ui/button";
    /// <summary>The same button, flat and grey: it cannot be used now.</summary>
    public const string ButtonOff = "ui/button_off";
    public const string Panel = "ui/panel";
    public const string Pill = "ui/pill";
    public const string Tab = "ui/tab";
    public const string BarBack = "ui/bar_bg";
    public const string BarFill = "ui/bar_fill";
    public const string ToggleOn = "ui/toggle_on";
    public const string ToggleOff = "ui/toggle_off";
    public const string Slot = "ui/slot";
    public const string Cover = "ui/cover";
    public const string White = "ui/white";
    public const string Round = "ui/round";
    /// <summary>A soft rounded rim drawn around a button that is ready to be pressed.</summary>
    public const string Rim = "ui/rim";
    /// <summary>A thick ring (the fever countdown is its radial fill).</summary>
    public const string RingBand = "ui/ring";

    // ---- interface pictures ----
    public const string Lock = "ui/lock";
    public const string Badge = "ui/badge";
    /// <summary>The medals of ranking places 1 to 3.</summary>
    public const string MedalGold = "ui/medal_1", MedalSilver = "ui/medal_2", MedalBronze = "ui/medal_3";
    public const string Spinner = "ui/spinner";

    // ---- the gacha ----
    /// <summary>The back of a result card, before it is turned.</summary>
    public const string GachaCardBack = "gacha/card_back";
    /// <summary>The face of a result card: a light frame, tinted in the item's grade colour.</summary>
    public const string GachaCardFace = "gacha/card_face";
    /// <summary>The rays behind a rare card.</summary>
    public const string RareGlow = "fx/rare_glow";
    /// <summary>The lightning on a card that is the best of its kind so far.</summary>
    public const string Thunder = "fx/thunder";
    /// <summary>A bright frame round a chosen place.</summary>
    public const string SelectFrame = "ui/select_frame";

    // ---- menu icons ----
    public const string IconInventory = "ui/icon_inventory";
    public const string IconUpgrade = "ui/icon_upgrade";
    public const string IconSkill = "ui/icon_skill";
    public const string IconGacha = "ui/icon_gacha";
    public const string IconRune = "ui/icon_rune";
    public const string IconRelic = "ui/icon_relic";
    public const string IconShop = "ui/icon_shop";
    public const string IconRank = "ui/icon_rank";
    public const string IconDungeon = "ui/icon_dungeon";
    public const string IconChapter = "ui/icon_chapter";
    public const string IconBook = "ui/icon_book";
    public const string IconQuest = "ui/icon_quest";
    public const string IconMail = "ui/icon_mail";
    public const string IconOption = "ui/icon_option";
    public const string IconPass = "ui/icon_pass";
    public const string IconCheckIn = "ui/icon_checkin";
    /// <summary>The mark of a reward already claimed.</summary>
    public const string Check = "ui/check";

    // ---- the shop and the ad buffs ----
    public const string IconAdsRemove = "ui/icon_adsremove";
    public const string IconFeverAuto = "ui/icon_feverauto";
    public const string IconPackage = "ui/icon_package";
    public const string BuffDamage = "ui/buff_damage";
    public const string BuffSpeed = "ui/buff_speed";
    public const string BuffGold = "ui/buff_gold";

    // ---- currencies ----
    public const string Coin = "icon/coin";
    public const string Gem = "icon/gem";
    public const string RedHeart = "icon/redheart";
    public const string Exp = "icon/exp";

    // ---- the field ----
    public const string Shadow = "fx/shadow";
    /// <summary>The ring on the ground under the hero.</summary>
    public const string HeroRing = "fx/hero_ring";
    /// <summary>The warm glow behind a critical hit's number.</summary>
    public const string CritGlow = "fx/crit_glow";
    public const string GroundPlain = "bg/field";
    public const string GroundForest = "bg/forest";
    public const string GroundDesert = "bg/desert";
    public const string GroundDark = "bg/dark";
    public const string GroundSnow = "bg/snow";
    public const string PropTree = "prop/tree";
    public const string PropPine = "prop/pine";
    public const string PropRock = "prop/rock";
    public const string PropSnowRock = "prop/snowrock";
    public const string PropCactus = "prop/cactus";
    public const string PropBones = "prop/bones";
    public const string PropDeadTree = "prop/deadtree";
    public const string PropCrystal = "prop/crystal";

    // ---- figures ----
    public const string Knight = "hero/knight";
    public const string Slime = "monster/slime";
    public const string Mimic = "monster/mimic";
    public const string BossOgre = "boss/01";
    public const string BossRune = "boss/rune";

    // ---- numbered families ----
    /// <summary>The knight's look per advancement rank.</summary>
    public const int KnightRanks = 11;
    /// <summary>The ordinary monsters of a wave (the mimic aside).</summary>
    public const int MonsterKinds = 4;
    public const int RelicCount = 13;

    private static readonly string[] _weapons = Family("weapon/", ItemCatalog.WeaponCount);
    private static readonly string[] _shields = Family("shield/", ItemCatalog.ShieldCount);
    private static readonly string[] _advanGems = Family("advangem/", ItemCatalog.AdvanGemCount);
    private static readonly string[] _runes = Family("rune/", ItemCatalog.RuneCount);
    private static readonly string[] _runePieces = Family("runepiece/", ItemCatalog.RuneCount);
    private static readonly string[] _knightRanks = Family("hero/knight_", KnightRanks);
    private static readonly string[] _monsters = Family("monster/", MonsterKinds);
    private static readonly string[] _relics = Family("relic/", RelicCount);

    /// <summary>Weapon 1..27.</summary>
    public static string Weapon(int n) => Pick(_weapons, n);
    /// <summary>Shield 1..24.</summary>
    public static string Shield(int n) => Pick(_shields, n);
    /// <summary>Promotion stone of kind 1..3.</summary>
    public static string AdvanGem(int n) => Pick(_advanGems, n);
    /// <summary>Rune of grade 1..6.</summary>
    public static string Rune(int n) => Pick(_runes, n);
    /// <summary>Rune piece of kind 1..6.</summary>
    public static string RunePiece(int n) => Pick(_runePieces, n);
    /// <summary>The knight of advancement rank 1..11.</summary>
    public static string KnightRank(int n) => Pick(_knightRanks, n);
    /// <summary>Ordinary monster 1..4.</summary>
    public static string Monster(int n) => Pick(_monsters, n);
    /// <summary>The icon of relic number 0..12 (keys relic/01..relic/13).</summary>
    public static string Relic(int n) => Pick(_relics, n + 1);

    /// <summary>The medal of ranking place 1..3.</summary>
    public static string Medal(int place) => place switch
    {
        1 => MedalGold,
        2 => MedalSilver,
        3 => MedalBronze,
        _ => throw new ArgumentOutOfRangeException(nameof(place), place, "1..3"),
    };

    /// <summary>Every key above, the numbered families in full: what the art library must draw.</summary>
    public static IReadOnlyList<string> All => _all.Value;

    // Built on first use, so the dungeon keys' own class is ready whichever of the two is touched first.
    private static readonly Lazy<IReadOnlyList<string>> _all = new(() => typeof(SpriteKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Concat(_weapons).Concat(_shields).Concat(_advanGems).Concat(_runes).Concat(_runePieces)
        .Concat(_knightRanks).Concat(_monsters).Concat(_relics)
        .Concat(Dungeon.All)
        .Distinct()
        .ToArray());

    /// <summary>
    /// The dungeons' pictures: arenas, bosses, rune monsters, props and the dungeon screens' icons (part of <see cref="All"/>).
    /// </summary>
    public static class Dungeon
    {
        public const string GroundAdvance = "bg/advance";
        public const string GroundRune = "bg/rune";
        public const string PropPillar = "prop/pillar";
        public const string PropBrazier = "prop/brazier";
        public const string PropRunestone = "prop/runestone";
        public const string Clock = "ui/clock";
        /// <summary>The time left, laid over the clock's dial with a radial fill.</summary>
        public const string ClockFill = "ui/clock_fill";
        public const string IconAdvance = "ui/icon_advance";
        public const string IconRuneDungeon = "ui/icon_runedungeon";
        public const string RuneKey = "icon/runekey";
        public const string StampClear = "ui/stamp_clear";
        public const string StampFail = "ui/stamp_fail";
        /// <summary>The big golem of the rune dungeon (drawn already).</summary>
        public const string RuneGolem = BossRune;
        public const int Bosses = 15;
        public const int RuneMonsters = 4;

        private static readonly string[] _bosses = Family("boss/", Bosses);
        private static readonly string[] _runeMonsters = Family("runemonster/", RuneMonsters);

        /// <summary>The advancement boss of stage 1..15.</summary>
        public static string Boss(int stage) => Pick(_bosses, stage);
        /// <summary>Rune-dungeon monster 1..4.</summary>
        public static string RuneMonster(int n) => Pick(_runeMonsters, n);

        public static readonly IReadOnlyList<string> All = new[]
        {
            GroundAdvance, GroundRune, PropPillar, PropBrazier, PropRunestone, Clock, ClockFill, IconAdvance, IconRuneDungeon,
            RuneKey, StampClear, StampFail,
        }.Concat(_bosses).Concat(_runeMonsters).ToArray();
    }

    private static string[] Family(string prefix, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + (i + 1).ToString("00", CultureInfo.InvariantCulture);
        return keys;
    }

    private static string Pick(string[] family, int n) =>
        n >= 1 && n <= family.Length ? family[n - 1] : throw new ArgumentOutOfRangeException(nameof(n), n, $"1..{family.Length}");
}
