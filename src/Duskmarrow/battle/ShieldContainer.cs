using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>The hero's shield holder: the equipped shield's record and its look.</summary>
public sealed class ShieldContainer : Behaviour
{
    public ItemInfo? iteminfo;
    public Sprite? heroSprite;

    public void ItemSet(ItemInfo item)
    {
        iteminfo = item;
        ShieldChange();
    }

    public void ShieldChange()
    {
        if (heroSprite != null) heroSprite.heldSecondary = ItemCatalog.Sprite_Item(iteminfo?.ItemID ?? 0);
    }
}
