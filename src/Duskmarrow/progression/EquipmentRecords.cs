using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// The rules over the per-item equipment records kept by the state hub: which ids merge, how many sets a
/// merge may take without overflowing the next item's count, the best ids, the equipped indexes, and the
/// repair of records that an older build or a broken save left out of range.
/// Every write goes to the saved key and the hub's copy in one step.
/// </summary>
public static class EquipmentRecords
{
    public const int WeaponBase = 1000, ShieldBase = 2000;
    public const int FirstWeaponId = 1001, LastWeaponId = 1000 + Global.WeaponCount;
    public const int FirstShieldId = 2001, LastShieldId = 2000 + Global.ShieldCount;
    /// <summary>Highest weapon id that still merges into the next one (the last four never merge).</summary>
    public const int LastMergingWeaponId = 1023;
    /// <summary>Highest shield id that still merges (only the last one does not).</summary>
    public const int LastMergingShieldId = 2023;
    public const int CopiesPerMerge = 5;

    /// <summary>The kind and 1-based index of a weapon or shield id; false for any other id.</summary>
    public static bool TryGetSlot(int id, out ITEM_TYPE kind, out int index)
    {
        kind = ItemCatalog.GetItemType(id);
        index = ItemCatalog.itemindex(id);
        return (kind == ITEM_TYPE.WEAPON && index is >= 1 and <= Global.WeaponCount)
            || (kind == ITEM_TYPE.SHIELD && index is >= 1 and <= Global.ShieldCount);
    }

    public static bool IsObtained(ITEM_TYPE kind, int index) => kind switch
    {
        ITEM_TYPE.WEAPON => index is >= 1 and <= Global.WeaponCount && Global.b_weapon_get[index - 1],
        ITEM_TYPE.SHIELD => index is >= 1 and <= Global.ShieldCount && Global.b_shield_get[index - 1],
        _ => false,
    };

    public static int Count(ITEM_TYPE kind, int index) => kind switch
    {
        ITEM_TYPE.WEAPON => Global.WEAPON_CNT_LOAD(index),
        ITEM_TYPE.SHIELD => Global.SHIELD_CNT_LOAD(index),
        _ => 0,
    };

    public static int Level(ITEM_TYPE kind, int index) => kind switch
    {
        ITEM_TYPE.WEAPON => Global.WEAPON_UPGRADE(index, 0),
        ITEM_TYPE.SHIELD => Global.SHIELD_UPGRADE(index, 0),
        _ => 0,
    };

    /// <summary>Adds (or, negative, takes) copies; the hub keeps the count within 0 and the 32-bit top.</summary>
    public static void ChangeCount(ITEM_TYPE kind, int index, int delta)
    {
        if (kind == ITEM_TYPE.WEAPON) Global.WEAPON_CNT_SAVE(index, delta);
        else if (kind == ITEM_TYPE.SHIELD) Global.SHIELD_CNT_SAVE(index, delta);
    }

    /// <summary>Raises the enhancement level by one; the new level.</summary>
    public static int RaiseLevel(ITEM_TYPE kind, int index) => kind switch
    {
        ITEM_TYPE.WEAPON => Global.WEAPON_UPGRADE(index, 1),
        ITEM_TYPE.SHIELD => Global.SHIELD_UPGRADE(index, 1),
        _ => 0,
    };

    public static bool CanMerge(int id) =>
        (id >= FirstWeaponId && id <= LastMergingWeaponId) || (id >= FirstShieldId && id <= LastMergingShieldId);

    /// <summary>
    /// Sets of five a merge of <paramref name="id"/> takes now: every full set, but never so many that the next
    /// item's count would pass the 32-bit top (the sets that do not fit stay where they are). 0 when nothing merges.
    /// </summary>
    public static int MergeSets(int id)
    {
        if (!CanMerge(id) || !TryGetSlot(id, out var kind, out var index)) return 0;
        int count = Count(kind, index);
        if (count < CopiesPerMerge) return 0;
        int room = int.MaxValue - Count(kind, index + 1);
        return Math.Min(count / CopiesPerMerge, Math.Max(0, room));
    }

    // ---- best ids ----

    public static int BestId(ITEM_TYPE kind) => kind switch
    {
        ITEM_TYPE.WEAPON => Global.WEAPON_max_merge,
        ITEM_TYPE.SHIELD => Global.SHIELD_max_merge,
        _ => 0,
    };

    /// <summary>Stores the id as its kind's best when it is above the best so far; true when it was.</summary>
    public static bool RaiseBest(int id)
    {
        if (!TryGetSlot(id, out var kind, out _)) return false;
        if (id <= BestId(kind)) return false;
        SetBest(kind, id);
        return true;
    }

    private static void SetBest(ITEM_TYPE kind, int id)
    {
        if (kind == ITEM_TYPE.WEAPON)
        {
            Global.WEAPON_MAX_MERGE = id;
            Global.WEAPON_max_merge = id;
        }
        else
        {
            Global.SHIELD_MAX_MERGE = id;
            Global.SHIELD_max_merge = id;
        }
    }

    // ---- equipped ----

    public static int EquippedIndex(ITEM_TYPE kind) => kind switch
    {
        ITEM_TYPE.WEAPON => Global.WEAPON_equiped,
        ITEM_TYPE.SHIELD => Global.SHIELD_equiped,
        _ => 0,
    };

    /// <summary>Id of the equipped weapon (what the hero wears and the stats read).</summary>
    public static int EquippedWeaponId => WeaponBase + Global.WEAPON_equiped;
    public static int EquippedShieldId => ShieldBase + Global.SHIELD_equiped;

    public static void SetEquipped(ITEM_TYPE kind, int index)
    {
        if (kind == ITEM_TYPE.WEAPON)
        {
            Global.WEAPON_EQUIPED = index;
            Global.WEAPON_equiped = index;
        }
        else if (kind == ITEM_TYPE.SHIELD)
        {
            Global.SHIELD_EQUIPED = index;
            Global.SHIELD_equiped = index;
        }
    }

    // ---- repair ----

    /// <summary>
    /// Brings records that cannot be right back to a state the game can show and act on. Run once the hub has
    /// loaded (the inventory does it when the game scene starts); a sound save is left untouched.
    /// - copies held of an item never marked obtained: the item is obtained (a copy can only come from a gain);
    /// - a best id that is not one of the kind's ids: the best id obtained (the first item at least);
    /// - the first run's best-id copies, still 0 while the keys already hold the first items: loaded from the keys;
    /// - an equipped index that is out of range or names an item never obtained: the best item obtained.
    /// Returns the number of records changed.
    /// </summary>
    public static int Repair()
    {
        int changed = 0;
        changed += RepairKind(ITEM_TYPE.WEAPON, Global.WeaponCount);
        changed += RepairKind(ITEM_TYPE.SHIELD, Global.ShieldCount);
        return changed;
    }

    private static int RepairKind(ITEM_TYPE kind, int count)
    {
        int changed = 0;
        bool[] flags = kind == ITEM_TYPE.WEAPON ? Global.b_weapon_get : Global.b_shield_get;
        int baseId = kind == ITEM_TYPE.WEAPON ? WeaponBase : ShieldBase;

        for (int i = 1; i <= count; i++)
        {
            if (flags[i - 1] || Count(kind, i) <= 0) continue;
            MarkObtained(kind, i);
            changed++;
        }

        int highest = 1;
        for (int i = count; i >= 1; i--)
            if (flags[i - 1]) { highest = i; break; }

        int stored = kind == ITEM_TYPE.WEAPON ? Global.WEAPON_MAX_MERGE : Global.SHIELD_MAX_MERGE;
        if (stored < baseId + 1 || stored > baseId + count)
        {
            SetBest(kind, baseId + highest);
            changed++;
        }
        else if (BestId(kind) != stored)
        {
            // Copy only: the key is already right.
            if (kind == ITEM_TYPE.WEAPON) Global.WEAPON_max_merge = stored;
            else Global.SHIELD_max_merge = stored;
        }

        int equipped = kind == ITEM_TYPE.WEAPON ? Global.WEAPON_EQUIPED : Global.SHIELD_EQUIPED;
        bool wearable = equipped >= 1 && equipped <= count && flags[equipped - 1];
        if (!wearable)
        {
            SetEquipped(kind, highest);
            changed++;
        }
        else if (EquippedIndex(kind) != equipped)
        {
            if (kind == ITEM_TYPE.WEAPON) Global.WEAPON_equiped = equipped;
            else Global.SHIELD_equiped = equipped;
        }
        return changed;
    }

    private static void MarkObtained(ITEM_TYPE kind, int index)
    {
        if (kind == ITEM_TYPE.WEAPON)
        {
            SetFlag("WEAPON_GET_", index);
            Global.b_weapon_get[index - 1] = true;
        }
        else
        {
            SetFlag("SHIELD_GET_", index);
            Global.b_shield_get[index - 1] = true;
        }
    }

    private static void SetFlag(string prefix, int index) =>
        EncryptedPrefs.SetInt(prefix + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 1);
}
