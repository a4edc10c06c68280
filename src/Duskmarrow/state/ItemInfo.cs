namespace Duskmarrow.State;

/// <summary>One item as screens and operations pass it around: kind, picture, id and enhancement level.</summary>
public sealed class ItemInfo
{
    public ITEM_TYPE itemType;
    /// <summary>Sprite key of the item's picture, or null.</summary>
    public string? itemImage;
    public int ItemID;
    /// <summary>Enhancement level, filled in by whoever needs it.</summary>
    public int Upgrade;

    /// <summary>
    /// Fills the record from an id. A rune record carries the SHIELD kind, as the screens receiving it expect;
    /// code that must tell runes apart asks <see cref="ItemCatalog.GetItemType"/> for the id's real kind.
    /// Ids of any other kind leave the record as it was.
    /// </summary>
    public void ItemInfoSet(int id)
    {
        switch (ItemCatalog.GetItemType(id))
        {
            case ITEM_TYPE.WEAPON:
                itemImage = ItemCatalog.Sprite_Item(id);
                itemType = ITEM_TYPE.WEAPON;
                ItemID = id;
                break;
            case ITEM_TYPE.SHIELD:
                itemImage = ItemCatalog.Sprite_Item(id);
                itemType = ITEM_TYPE.SHIELD;
                ItemID = id;
                break;
            case ITEM_TYPE.GOLD:
                itemImage = null;
                itemType = ITEM_TYPE.GOLD;
                ItemID = id;
                break;
            case ITEM_TYPE.RUNE:
                itemImage = ItemCatalog.Sprite_Item(id);
                itemType = ITEM_TYPE.SHIELD;
                ItemID = id;
                break;
        }
    }

    /// <summary>Items are never used from a record.</summary>
    public bool Use() => false;
}
