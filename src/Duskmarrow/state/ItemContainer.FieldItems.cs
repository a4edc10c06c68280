using Duskmarrow.Battle;
using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>The pool of field items (drops and coins) of the current field scene, reused in turn.</summary>
public partial class ItemContainer
{
    /// <summary>The pool, made with the field scene; replaced when the next field scene is built.</summary>
    public FieldItemInfo[] Obj_FieldItem = Array.Empty<FieldItemInfo>();
    public int ifieldItemIndex;
    /// <summary>Items lying on the ground now (appended on a drop, removed on pickup).</summary>
    public readonly List<FieldItemInfo> List_FieldItemInfo = new(64);

    /// <summary>Hands the pool of a new field scene to the catalogue; what the last scene left is forgotten.</summary>
    public void SetFieldItems(FieldItemInfo[] pool)
    {
        Obj_FieldItem = pool;
        ifieldItemIndex = 0;
        List_FieldItemInfo.Clear();
        foreach (var f in pool) f._itemcontainer = this;
    }

    /// <summary>Moves the cursor on by one, wrapping at the pool size (each time a field item is switched on).</summary>
    public void AdvanceFieldItemCursor()
    {
        if (Obj_FieldItem.Length == 0) { ifieldItemIndex = 0; return; }
        ifieldItemIndex = (ifieldItemIndex + 1) % Obj_FieldItem.Length;
    }

    /// <summary>
    /// The pool item for the next drop: the one at the cursor, or the next one after it that no monster is still
    /// waiting to pick up, so a busy field never takes an item from under its owner. Null when every item is in use.
    /// </summary>
    public FieldItemInfo? NextFreeFieldItem()
    {
        int n = Obj_FieldItem.Length;
        for (int k = 0; k < n; k++)
        {
            int i = (ifieldItemIndex + k) % n;
            var f = Obj_FieldItem[i];
            if (f == null || f.isDestroyed) continue;
            if (f.owner == null || !f.gameObject.activeSelf)
            {
                ifieldItemIndex = i;
                return f;
            }
        }
        return null;
    }
}
