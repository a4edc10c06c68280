using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.State;

/// <summary>
/// The fixed item tables and formulas: what an item id is, its index, grade, name, picture and numbers.
/// Nothing here reads saved state; <see cref="ItemContainer"/> adds the enhancement levels and stock counters.
/// All gameplay numbers are single precision, as the balance sheet was tuned in single precision.
/// </summary>
public static class ItemCatalog
{
    public const int WeaponCount = 27;
    public const int ShieldCount = 24;
    public const int RuneCount = 6;
    public const int AdvanGemCount = 3;

    /// <summary>Size of every item picture, in pixels (the art module draws them to this box).</summary>
    public const int PictureSize = 128;

    /// <summary>Enhancement prices stop growing at 10^this (far beyond any balance a player can hold).</summary>
    public const int PriceCeilingDigits = 300;

    // position = index; position 0 is ""
    private static readonly string[] _swordNames =
    {
        "", "숏소드", "세이버", "사브르", "아이언소드", "아이스니들", "그레이트소드", "팔치온", "레이피어", "샤크블레이드",
        "네이건", "니들테일", "클레이모어", "바스타소드", "엑스칼리버", "문카타나", "블러드세이버", "글라디우스", "플람베르그",
        "라이온하트", "스파이더소드", "프라우테", "블러드언월도", "미스틸테인", "액서큐서너스", "액서큐서너스", "액서큐서너스",
        "액서큐서너스",
    };

    private static readonly string[] _shieldNames =
    {
        "", "우드쉴드", "라운드쉴드", "몰타쉴드", "아퀄라쉴드", "카운터쉴드", "디펜스쉴드", "카이트쉴드", "나이트쉴드",
        "데빌혼쉴드", "타워쉴드", "스파이크쉴드", "배틀쉴드", "포스쉴드", "데스나이트쉴드", "킹스맨쉴드", "가디언쉴드",
        "펜타혼쉴드", "블레스쉴드", "세비지쉴드", "나이츠버클러", "라이온쉴드", "아이기스", "프리드웹", "레드드래곤쉴드",
    };

    private static readonly string[] _statNames = { "공격력", "치명타 확률", "치명타 공격력", "골드 획득량", "이동속도", "공격속도" };

    private static readonly string[] _runeNames = { "", "일반룬", "고급룬", "희귀룬", "영웅룬", "전설룬", "신화룬" };

    private static readonly string[] _advanGemNames = { "", "하급승급석", "중급승급석", "상급승급석" };

    private static readonly string[] _gradeLabels =
    {
        "F", "FF", "FFF", "D", "DD", "DDD", "C", "CC", "CCC", "B", "BB", "BBB", "A", "AA", "AAA",
        "S", "SS", "SSS", "R", "RR", "RRR", "U", "UU", "UUU", "X", "XX", "XXX",
    };

    private static readonly Color[] _gradeColors =
    {
        new(0.5568628f, 0.5568628f, 0.5568628f),
        new(0.8f, 0.8f, 0.8f),
        new(0.19004525f, 0.8f, 0.2784314f),
        new(0.19215687f, 0.38431373f, 0.9529412f),
        new(0.6862745f, 0.22745098f, 0.81960785f),
        new(0.94509804f, 0.14509805f, 0.14509805f),
        new(0.94509804f, 0.92156863f, 0.16470589f),
        // red above 1 on purpose: the top grade glows, the drawing saturates it
        new(1.4825581f, 0.8f, 0f),
    };

    // weapon attack growth per index, position = index (0 gives the bare 152)
    private static readonly int[] _attackGrowth =
    {
        0, 8, 8, 8, 9, 9, 9, 10, 10, 10, 11, 11, 11, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27,
    };

    private static readonly float[] _weaponSize =
    {
        1.33f, 1.38f, 1.47f, 1.5f, 1.55f, 1.63f, 1.55f, 1.65f, 1.58774f, 1.68f, 1.6f, 1.17f, 1.6f, 1.13f, 1.15f,
        1.2f, 1.73f, 1.15f, 1.8f, 1.8f, 1.25f, 1.7f, 1.77f, 1.3f, 1.3f, 1.3f, 1.3f,
    };

    private static readonly float[] _shieldSize =
    {
        1.63f, 1.45f, 1.53f, 1.485463f, 1.378441f, 1.8f, 1.5f, 1.38f, 1.52f, 1.63f, 1.45f, 1.57f, 1.4f, 1.52f,
        1.85f, 1.82f, 2.2f, 1.77f, 1.52f, 1.78f, 1.721662f, 1.85f, 2.109815f, 1.89f,
    };

    // shield model offsets, position = index - 8; only some of the positions are used
    private static readonly float[] _shieldPosX =
        { 0.055f, 0.078f, 0.055f, 0.055f, 0.027f, 0.055f, 0.024f, 0.06f, -0.005f, 0.01f, 0.018f, 0.03f, 0.033f, 0.055f, 0.036f, 0.012f, 0.09f };
    private static readonly float[] _shieldPosY =
        { 0.025f, -0.04f, 0.025f, 0.025f, 0.001f, 0.025f, -0.076f, -0.082f, 0.016f, 0f, 0f, -0.028f, 0.028f, 0.025f, 0.031f, 0.027f, -0.075f };
    private static readonly float[] _shieldPosZ =
        { -0.061f, -0.075f, -0.061f, -0.061f, 0.002f, -0.061f, -0.025f, -0.08f, 0.073f, -0.016f, 0f, -0.067f, -0.067f, -0.061f, -0.077f, 0.033f, -0.05f };
    private static readonly int[] _shieldPosIndices = { 8, 9, 12, 14, 15, 16, 17, 18, 19, 20, 22, 23, 24 };
    private static readonly int[] _weaponFlippedIndices = { 5, 6, 7, 9, 10, 11, 14, 21, 22 };

    public static IReadOnlyList<string> sword_names => _swordNames;
    public static IReadOnlyList<string> shield_names => _shieldNames;
    public static IReadOnlyList<string> item_stat_names => _statNames;

    // ---- ids ----

    public static ITEM_TYPE GetItemType(int id)
    {
        if (id == 1) return ITEM_TYPE.GOLD;
        if (id == 2) return ITEM_TYPE.REDHEART;
        if (id >= 11 && id <= 99) return ITEM_TYPE.ADVANGEM;
        if (id >= 101 && id <= 199) return ITEM_TYPE.RUNE;
        if (id >= 1001 && id <= 1999) return ITEM_TYPE.WEAPON;
        if (id >= 2001 && id <= 2999) return ITEM_TYPE.SHIELD;
        if (id >= 4001 && id <= 4999) return ITEM_TYPE.WING;
        return ITEM_TYPE.NONE;
    }

    /// <summary>1-based index within the kind. Ids 3001-3999 have an index but no kind (reserved range).</summary>
    public static int itemindex(int id)
    {
        switch (id)
        {
            case 11: return 1;
            case 21: return 2;
            case 31: return 3;
        }
        if (id >= 101 && id <= 199) return id - 100;
        if (id >= 1001 && id <= 1999) return id - 1000;
        if (id >= 2001 && id <= 2999) return id - 2000;
        if (id >= 3001 && id <= 3999) return id - 3000;
        if (id >= 4001 && id <= 4999) return id - 4000;
        return 0;
    }

    public static bool ItemInspection(ITEM_TYPE type, int id) => GetItemType(id) == type;

    public static int WeaponId(int index) => 1000 + index;
    public static int ShieldId(int index) => 2000 + index;

    // ---- grades ----

    public static int itemgrade(int index) => (index - 1) / 3;

    public static string s_equipGrade(int index) => index >= 1 && index <= _gradeLabels.Length ? _gradeLabels[index - 1] : "";

    public static Color color_equipGrade(int grade) => grade >= 0 && grade < _gradeColors.Length ? _gradeColors[grade] : Color.Clear;

    // ---- names ----

    public static string item_name(int id) => GetItemType(id) switch
    {
        ITEM_TYPE.WEAPON => sword_name(id),
        ITEM_TYPE.SHIELD => shield_name(id),
        ITEM_TYPE.RUNE => rune_name(id),
        _ => "",
    };

    public static string sword_name(int id) => At(_swordNames, itemindex(id));
    public static string shield_name(int id) => At(_shieldNames, itemindex(id));

    /// <summary>Rune name for a rune id (101-106).</summary>
    public static string rune_name(int id) => GetItemType(id) == ITEM_TYPE.RUNE ? At(_runeNames, itemindex(id)) : "";

    public static string advanGemName(int index) => At(_advanGemNames, index);

    /// <summary>Weapons raise attack (0), shields attack speed (5).</summary>
    public static int item_stat_name_index(int id) => GetItemType(id) == ITEM_TYPE.SHIELD ? 5 : 0;

    public static string item_stat_name(int position) => position >= 0 && position < _statNames.Length ? _statNames[position] : "";

    private static string At(string[] list, int i) => i >= 0 && i < list.Length ? list[i] : "";

    // ---- stats ----

    /// <summary>Power rounded once to single precision (the double result rounded to the nearest float).</summary>
    public static float PowF(float x, float y) => (float)Math.Pow(x, y);

    /// <summary>Base attack of a weapon id; 152 for anything that is not one of the 27 weapons.</summary>
    public static int sword_stat_value(int id)
    {
        int n = GetItemType(id) == ITEM_TYPE.WEAPON ? itemindex(id) : 0;
        int growth = n >= 1 && n <= WeaponCount ? _attackGrowth[n] : 0;
        float v = (float)(PowF(n, 2.25f) * (float)(n * growth));
        return (int)MathF.Floor(v) + 152;
    }

    /// <summary>Base stat of a shield id (its attack-speed bonus is a hundredth of it).</summary>
    public static int shield_stat_value(int id)
    {
        int n = GetItemType(id) == ITEM_TYPE.SHIELD ? itemindex(id) : 0;
        float v = (float)((float)(n * 0.5f + 45f) * n);
        return (int)MathF.Floor(v);
    }

    public static float sword_up_value(int index) => index >= 1 && index <= WeaponCount ? index : 0f;

    public static float shield_up_value(int index) => index >= 1 && index <= ShieldCount ? (float)(index * 0.1f) : 0f;

    /// <summary>Current stat of an item at an enhancement level; the level only counts once the item was obtained.</summary>
    public static float item_stat_value(int id, int level, bool obtained)
    {
        int n = itemindex(id);
        switch (GetItemType(id))
        {
            case ITEM_TYPE.WEAPON:
                float atk = sword_stat_value(id);
                return obtained ? (float)(atk + (float)(sword_up_value(n) * level)) : atk;
            case ITEM_TYPE.SHIELD:
                float st = shield_stat_value(id);
                return obtained ? (float)(st + (float)(shield_up_value(n) * level)) : st;
            default:
                return 0f;
        }
    }

    public static float shieldAttackSpd(float statValue) => (float)(statValue * 0.01f);

    // ---- enhancement price ----

    public static int sword_upgrade_price_value(int id) => PriceBase(GetItemType(id) == ITEM_TYPE.WEAPON ? itemindex(id) : 0);
    public static int shield_upgrade_price_value(int id) => PriceBase(GetItemType(id) == ITEM_TYPE.SHIELD ? itemindex(id) : 0);

    private static int PriceBase(int n) => (int)MathF.Floor(PowF(3 * n, 2.3f));

    /// <summary>
    /// Gold price of the next enhancement of a weapon or shield at a level; 0 for other kinds.
    /// Evaluated in single precision like every other formula. The price outgrows 32 bits at high levels,
    /// so it is a big integer: the exact value of the single-precision result while that is finite, and
    /// beyond the single range the same curve to seven significant digits, capped at 10^300.
    /// </summary>
    public static BigInteger itemUpgradePrice(int id, int level)
    {
        var type = GetItemType(id);
        if (type != ITEM_TYPE.WEAPON && type != ITEM_TYPE.SHIELD) return BigInteger.Zero;
        if (level < 0) level = 0;
        int baseValue = PriceBase(itemindex(id));
        float x = (float)((long)baseValue * 8 + level);
        float e = (float)((float)(level * 0.0015f) + 1.01f);
        float p = PowF(x, e);
        if (float.IsFinite(p)) return new BigInteger(Math.Floor((double)p));
        return SevenDigitPower(x, e);
    }

    private static BigInteger SevenDigitPower(float x, float e)
    {
        double lg = e * Math.Log10(x);
        if (double.IsNaN(lg) || lg >= PriceCeilingDigits) return BigInteger.Pow(10, PriceCeilingDigits);
        int exp10 = (int)Math.Floor(lg);
        long mantissa = (long)Math.Round(Math.Pow(10, lg - exp10) * 1e6);
        if (mantissa >= 10_000_000) { mantissa /= 10; exp10++; }
        return exp10 >= 6 ? mantissa * BigInteger.Pow(10, exp10 - 6) : mantissa / BigInteger.Pow(10, 6 - exp10);
    }

    // ---- advancement gems ----

    /// <summary>Which gem kind (1-3) an advancement level uses.</summary>
    public static int advancementGrade(int level) => level < 4 ? 1 : level < 8 ? 2 : 3;

    // ---- pictures ----

    /// <summary>Sprite key of the picture of a weapon, shield, advancement gem or rune id; null for other kinds.</summary>
    public static string? Sprite_Item(int id)
    {
        int n = itemindex(id);
        return GetItemType(id) switch
        {
            ITEM_TYPE.WEAPON when n >= 1 && n <= WeaponCount => SpriteKeys.Weapon(n),
            ITEM_TYPE.SHIELD when n >= 1 && n <= ShieldCount => SpriteKeys.Shield(n),
            ITEM_TYPE.ADVANGEM when n >= 1 && n <= AdvanGemCount => SpriteKeys.AdvanGem(n),
            ITEM_TYPE.RUNE when n >= 1 && n <= RuneCount => SpriteKeys.Rune(n),
            _ => null,
        };
    }

    /// <summary>Width and height in pixels of <see cref="Sprite_Item"/>; zero when there is no picture.</summary>
    public static Vector2 Sprite_Item_Size(int id) => Sprite_Item(id) != null ? new Vector2(PictureSize, PictureSize) : Vector2.Zero;

    /// <summary>Sprite key of the rune-piece picture of kind 0-5.</summary>
    public static string? Sprite_RunePiece(int kind) => kind >= 0 && kind < RuneCount ? SpriteKeys.RunePiece(kind + 1) : null;

    public static ItemInfo GetItemInfo(int id)
    {
        var info = new ItemInfo();
        info.ItemInfoSet(id);
        return info;
    }

    // ---- equipped model placement ----

    public static Vector3 v3_weaponSize(int index) =>
        index >= 1 && index <= WeaponCount ? new Vector3(_weaponSize[index - 1]) : Vector3.Zero;

    public static Vector3 v3_weaponRot(int index) =>
        new(Array.IndexOf(_weaponFlippedIndices, index) >= 0 ? 180f : 0f, 90f, 90f);

    public static Vector3 v3_shieldSize(int index) =>
        index >= 1 && index <= ShieldCount ? new Vector3(_shieldSize[index - 1]) : Vector3.Zero;

    public static Vector3 v3_shieldPos(int index)
    {
        if (Array.IndexOf(_shieldPosIndices, index) < 0) return Vector3.Zero;
        int i = index - 8;
        return new Vector3(_shieldPosX[i], _shieldPosY[i], _shieldPosZ[i]);
    }
}
