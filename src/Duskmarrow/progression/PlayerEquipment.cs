using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The hero's side of equipping: puts a weapon or shield into its holder, changes the model, records the
/// equipped index and marks the inventory slot. The hero controller keeps one on the hero and hands it the
/// equip requests; what else the hero does on an equip (the player panel, the attack speed after a shield)
/// hangs on <see cref="equipped"/>.
/// </summary>
public sealed class PlayerEquipment : Behaviour
{
    public const int EquipSound = Sfx.Equip;

    public WeaponContainer? weaponContainer;
    public ShieldContainer? shieldContainer;

    /// <summary>Raised after an item was put on, with the record the holder now carries.</summary>
    public event Action<ItemInfo>? equipped;

    /// <summary>Builds the two holders on the hero's attach points and the component that fills them.</summary>
    public static PlayerEquipment Create(World world, GameObject hero, GameObject? weaponPoint = null, GameObject? shieldPoint = null)
    {
        var e = hero.AddComponent<PlayerEquipment>();
        e.weaponContainer = WeaponContainer.Create(world, weaponPoint ?? hero);
        e.shieldContainer = ShieldContainer.Create(world, shieldPoint ?? hero);
        return e;
    }

    /// <summary>
    /// The start of play: when a holder is still empty, it takes the saved equipped item and shows its model.
    /// Raises <see cref="equipped"/> for each holder filled, so the player panel shows it; records nothing.
    /// </summary>
    public void EquipSaved()
    {
        EquipmentRecords.Repair();
        if (weaponContainer != null && weaponContainer.iteminfo.ItemID == 0)
        {
            var item = ItemCatalog.GetItemInfo(EquipmentRecords.EquippedWeaponId);
            weaponContainer.iteminfo = item;
            weaponContainer.WeaponChange(Global.WEAPON_equiped);
            weaponContainer.weaponColReSet(Global.WEAPON_equiped);
            Raise(item);
        }
        if (shieldContainer != null && shieldContainer.iteminfo.ItemID == 0)
        {
            var item = ItemCatalog.GetItemInfo(EquipmentRecords.EquippedShieldId);
            shieldContainer.iteminfo = item;
            shieldContainer.ShieldChange(Global.SHIELD_equiped);
            Raise(item);
        }
    }

    /// <summary>
    /// Puts a weapon or shield on the hero (any other record is ignored and plays nothing). Items never
    /// obtained are refused as well, so a stray call cannot dress the hero in gear the player does not have.
    /// True when the item was put on.
    /// </summary>
    public bool PlayerEquip(ItemInfo item)
    {
        if (item == null || !EquipmentRecords.TryGetSlot(item.ItemID, out var kind, out var index)) return false;
        if (!EquipmentRecords.IsObtained(kind, index))
        {
            world.log.Warn($"PlayerEquipment: refused to equip {item.ItemID}, never obtained");
            return false;
        }
        var record = ItemCatalog.GetItemInfo(item.ItemID);
        if (kind == ITEM_TYPE.SHIELD)
        {
            if (shieldContainer != null)
            {
                shieldContainer.iteminfo = record;
                shieldContainer.ShieldChange(index);
            }
        }
        else if (weaponContainer != null)
        {
            weaponContainer.iteminfo = record;
            weaponContainer.WeaponChange(index);
            weaponContainer.weaponColReSet(index);
        }
        EquipmentRecords.SetEquipped(kind, index);
        Inventory.instance?.inventoryManager?.MarkEquipped(kind, index);
        Raise(record);
        world.audio.PlayEffect(EquipSound);
        return true;
    }

    /// <summary>Id of the item in a holder (0 when empty or when there is no holder).</summary>
    public int HeldId(ITEM_TYPE kind) => kind switch
    {
        ITEM_TYPE.WEAPON => weaponContainer?.iteminfo.ItemID ?? 0,
        ITEM_TYPE.SHIELD => shieldContainer?.iteminfo.ItemID ?? 0,
        _ => 0,
    };

    private void Raise(ItemInfo item)
    {
        if (equipped == null) return;
        foreach (Action<ItemInfo> h in equipped.GetInvocationList())
        {
            try { h(item); }
            catch (Exception e) { world.log.Error($"PlayerEquipment: an equip listener failed: {e}"); }
        }
    }
}
