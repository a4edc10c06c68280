using Duskmarrow.Platform;

namespace Duskmarrow.Progression;

/// <summary>One entry of the collection book: the item's picture, and the lock that covers it until obtained.</summary>
public sealed class BookItemInfo : Behaviour
{
    public int itemId;
    public GameObject? Obj_Item;
    public GameObject? Obj_Lock;

    public bool isUnlocked => Obj_Item != null && Obj_Item.activeSelf && (Obj_Lock == null || !Obj_Lock.activeSelf);

    public void Unlock()
    {
        if (Obj_Lock != null && Obj_Lock.activeSelf) Obj_Lock.SetActive(false);
        if (Obj_Item != null && !Obj_Item.activeSelf) Obj_Item.SetActive(true);
    }
}
