using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>
/// The item catalogue of the game scene, reached through <see cref="instance"/>. The tables and formulas are
/// <see cref="ItemCatalog"/>'s; this object adds what depends on saved state: enhancement levels and collection
/// flags of the equipment, and the two stock counters without a screen of their own (rune pieces, advancement gems).
/// The saved state is reached through accessors the state hub binds once at start-up.
/// </summary>
public partial class ItemContainer : SingleInstance<ItemContainer>
{
    // Bound by the state hub. Equipment accessors take the 1-based item index; rune pieces the kind 0-5;
    // advancement gems the gem index 1-3. Setters write the saved key and the hub copy in one step.
    private static Func<int, int>? _weaponLevel, _shieldLevel;
    private static Func<int, bool>? _weaponObtained, _shieldObtained;
    private static Func<int, int>? _getRunePiece, _getAdvanGem;
    private static Action<int, int>? _setRunePiece, _setAdvanGem;

    internal static void ResetStatics()
    {
        _weaponLevel = _shieldLevel = null;
        _weaponObtained = _shieldObtained = null;
        _getRunePiece = _getAdvanGem = null;
        _setRunePiece = _setAdvanGem = null;
    }

    public static void BindEquipment(Func<int, int> weaponLevel, Func<int, bool> weaponObtained,
        Func<int, int> shieldLevel, Func<int, bool> shieldObtained)
    {
        _weaponLevel = weaponLevel;
        _weaponObtained = weaponObtained;
        _shieldLevel = shieldLevel;
        _shieldObtained = shieldObtained;
    }

    public static void BindStock(Func<int, int> getRunePiece, Action<int, int> setRunePiece,
        Func<int, int> getAdvanGem, Action<int, int> setAdvanGem)
    {
        _getRunePiece = getRunePiece;
        _setRunePiece = setRunePiece;
        _getAdvanGem = getAdvanGem;
        _setAdvanGem = setAdvanGem;
    }


    // ---- the tables ----

    public IReadOnlyList<string> sword_names => ItemCatalog.sword_names;
    public IReadOnlyList<string> shield_names => ItemCatalog.shield_names;
    public IReadOnlyList<string> item_stat_names => ItemCatalog.item_stat_names;

    public ITEM_TYPE GetItemType(int id) => ItemCatalog.GetItemType(id);
    public int itemindex(int id) => ItemCatalog.itemindex(id);
    public int itemgrade(int index) => ItemCatalog.itemgrade(index);
    public bool ItemInspection(ITEM_TYPE type, int id) => ItemCatalog.ItemInspection(type, id);
    public string item_name(int id) => ItemCatalog.item_name(id);
    public string sword_name(int id) => ItemCatalog.sword_name(id);
    public string shield_name(int id) => ItemCatalog.shield_name(id);
    public string rune_name(int id) => ItemCatalog.rune_name(id);
    public string advanGemName(int index) => ItemCatalog.advanGemName(index);
    public int item_stat_name_index(int id) => ItemCatalog.item_stat_name_index(id);
    public string item_stat_name(int position) => ItemCatalog.item_stat_name(position);
    public int sword_stat_value(int id) => ItemCatalog.sword_stat_value(id);
    public int shield_stat_value(int id) => ItemCatalog.shield_stat_value(id);
    public float sword_up_value(int index) => ItemCatalog.sword_up_value(index);
    public float shield_up_value(int index) => ItemCatalog.shield_up_value(index);
    public int sword_upgrade_price_value(int id) => ItemCatalog.sword_upgrade_price_value(id);
    public int shield_upgrade_price_value(int id) => ItemCatalog.shield_upgrade_price_value(id);
    public string s_equipGrade(int index) => ItemCatalog.s_equipGrade(index);
    public Color color_equipGrade(int grade) => ItemCatalog.color_equipGrade(grade);
    public string? Sprite_Item(int id) => ItemCatalog.Sprite_Item(id);
    public Vector2 Sprite_Item_Size(int id) => ItemCatalog.Sprite_Item_Size(id);
    public string? Sprite_RunePiece(int kind) => ItemCatalog.Sprite_RunePiece(kind);
    public ItemInfo GetItemInfo(int id) => ItemCatalog.GetItemInfo(id);
    public int advancementGrade(int level) => ItemCatalog.advancementGrade(level);
    public Vector3 v3_weaponSize(int index) => ItemCatalog.v3_weaponSize(index);
    public Vector3 v3_weaponRot(int index) => ItemCatalog.v3_weaponRot(index);
    public Vector3 v3_shieldSize(int index) => ItemCatalog.v3_shieldSize(index);
    public Vector3 v3_shieldPos(int index) => ItemCatalog.v3_shieldPos(index);

    // ---- what depends on the saved equipment ----

    /// <summary>Enhancement level of a weapon or shield id; 0 for anything else.</summary>
    public static int EnhancementLevel(int id)
    {
        int n = ItemCatalog.itemindex(id);
        return ItemCatalog.GetItemType(id) switch
        {
            ITEM_TYPE.WEAPON when n <= ItemCatalog.WeaponCount => _weaponLevel?.Invoke(n) ?? 0,
            ITEM_TYPE.SHIELD when n <= ItemCatalog.ShieldCount => _shieldLevel?.Invoke(n) ?? 0,
            _ => 0,
        };
    }

    /// <summary>Whether a weapon or shield id was ever obtained.</summary>
    public static bool IsObtained(int id)
    {
        int n = ItemCatalog.itemindex(id);
        return ItemCatalog.GetItemType(id) switch
        {
            ITEM_TYPE.WEAPON when n <= ItemCatalog.WeaponCount => _weaponObtained?.Invoke(n) ?? false,
            ITEM_TYPE.SHIELD when n <= ItemCatalog.ShieldCount => _shieldObtained?.Invoke(n) ?? false,
            _ => false,
        };
    }

    /// <summary>The item's stat with its enhancement (which counts only once the item was obtained).</summary>
    public float item_stat_value(int id) => ItemCatalog.item_stat_value(id, EnhancementLevel(id), IsObtained(id));

    /// <summary>Attack-speed bonus of a shield id.</summary>
    public float shieldAttackSpd(int id) => ItemCatalog.shieldAttackSpd(item_stat_value(id));

    /// <summary>Gold price of the item's next enhancement (a big integer: it outgrows 32 bits at high levels).</summary>
    public BigInteger itemUpgradePrice(int id) => ItemCatalog.itemUpgradePrice(id, EnhancementLevel(id));

    // ---- stock counters ----

    /// <summary>
    /// Rune pieces of kind 0-5: adds a non-zero delta (negative to spend) and returns the count held.
    /// A delta that would leave fewer than none is refused and changes nothing; a count saturates at the 32-bit top.
    /// Other kinds return 0.
    /// </summary>
    public int iRunePiece(int index, int delta)
    {
        if (index < 0 || index >= ItemCatalog.RuneCount) return 0;
        return Change("rune pieces", index, delta, _getRunePiece, _setRunePiece);
    }

    /// <summary>Advancement gems of gem index 1-3, with the same rules as <see cref="iRunePiece"/>; other indices return 0.</summary>
    public int advancementGem(int index, int delta)
    {
        if (index < 1 || index > ItemCatalog.AdvanGemCount) return 0;
        return Change("advancement gems", index, delta, _getAdvanGem, _setAdvanGem);
    }

    private int Change(string what, int index, int delta, Func<int, int>? get, Action<int, int>? set)
    {
        if (get == null || set == null)
        {
            world.log.Error($"ItemContainer: {what} are not bound to the saved state");
            return 0;
        }
        int held = get(index);
        if (delta == 0) return held;
        long next = (long)held + delta;
        if (next < 0)
        {
            world.log.Warn($"ItemContainer: refused to take {-delta} {what} of kind {index}, only {held} held");
            return held;
        }
        set(index, (int)Math.Min(next, int.MaxValue));
        return get(index);
    }
}
