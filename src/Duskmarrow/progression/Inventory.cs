using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// Where weapons and shields enter the records: pickups on the field, gacha draws and merges. One per game
/// scene, reached through <see cref="instance"/>; it redraws the item's slot when the inventory screen exists.
/// </summary>
public sealed class Inventory : Behaviour
{
    public static Inventory? instance { get; private set; }

    internal static void ResetStatics() => instance = null;

    public InventoryManager? inventoryManager;

    /// <summary>
    /// Shows a picked-up item's name over the field (the combat text pool's basic text: height 1, white,
    /// no bounce, font size 65, rising 0.7 at speed 1). Set by whoever owns the pool.
    /// </summary>
    public Action<string, Vector3>? pickupText;

    public static Inventory Create(World world)
    {
        if (instance != null && !instance.isDestroyed && instance.world == world) return instance;
        return world.CreateObject("Inventory").AddComponent<Inventory>();
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.isDestroyed && instance.world == world)
        {
            world.Destroy(gameObject);
            return;
        }
        instance = this;
        int repaired = EquipmentRecords.Repair();
        if (repaired > 0) world.log.Warn($"Inventory: {repaired} equipment records were out of range and were repaired");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// A weapon or shield picked up on the field: its name floats up at <paramref name="position"/>, one copy is
    /// added and its slot redrawn. False for anything else, which changes nothing (the field item stays).
    /// </summary>
    public bool AddItem(ItemInfo item, Vector3 position)
    {
        if (item == null || !EquipmentRecords.TryGetSlot(item.ItemID, out var kind, out var index)) return false;
        try { pickupText?.Invoke(ItemCatalog.item_name(item.ItemID), position); }
        catch (Exception e) { world.log.Error($"Inventory: the pickup text failed: {e}"); }
        EquipmentRecords.ChangeCount(kind, index, 1);
        Redraw(kind, index);
        return true;
    }

    /// <summary>One copy from a gacha draw (the draw itself decides about badges and the best id).</summary>
    public void AddItem(ItemInfo item)
    {
        if (item == null || !EquipmentRecords.TryGetSlot(item.ItemID, out var kind, out var index)) return;
        EquipmentRecords.ChangeCount(kind, index, 1);
        Redraw(kind, index);
    }

    public void AddItem(ItemInfo item, int amount) => AddItem(item, amount, true);

    /// <summary>
    /// Adds copies and redraws the slot; an id above its kind's best becomes the new best, announced by the
    /// inventory badges when <paramref name="notice"/> is set. A count of none or less adds nothing.
    /// </summary>
    public void AddItem(ItemInfo item, int amount, bool notice)
    {
        if (item == null || amount <= 0 || !EquipmentRecords.TryGetSlot(item.ItemID, out var kind, out var index)) return;
        EquipmentRecords.ChangeCount(kind, index, amount);
        Redraw(kind, index);
        if (item.ItemID <= EquipmentRecords.BestId(kind)) return;
        if (notice) inventoryManager?.ShowNewBadge(kind);
        EquipmentRecords.RaiseBest(item.ItemID);
    }

    private void Redraw(ITEM_TYPE kind, int index)
    {
        if (inventoryManager == null) return;
        if (kind == ITEM_TYPE.WEAPON) inventoryManager.DrawWeaponUI(index);
        else inventoryManager.DrawShieldUI(index);
    }
}
