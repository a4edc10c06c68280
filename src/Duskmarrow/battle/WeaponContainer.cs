using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>The hero's sword holder: the equipped weapon's record, its contact hits and its look.</summary>
public sealed class WeaponContainer : Behaviour
{
    public ItemInfo? iteminfo;
    public WeaponInfo? weaponInfo;
    /// <summary>The hero's picture, which carries the sword's sprite key.</summary>
    public Sprite? heroSprite;

    /// <summary>Takes a weapon record and shows its sword.</summary>
    public void ItemSet(ItemInfo item)
    {
        iteminfo = item;
        WeaponChange();
    }

    /// <summary>The sword's look and its contact capsule follow the equipped index.</summary>
    public void WeaponChange()
    {
        int a = iteminfo == null ? 0 : ItemCatalog.itemindex(iteminfo.ItemID);
        if (heroSprite != null) heroSprite.held = ItemCatalog.Sprite_Item(iteminfo?.ItemID ?? 0);
        weaponInfo?.weaponColReSet(a);
    }
}
