/*
 * Creates the whole book popup once and hands its parts to a BookManager. Build makes the frame,
 * the two tabs and two scrolling pages, and calls Entry for each cell; Entry puts an item view and
 * a lock view in the same cell and records both on a BookItemInfo. Tabs, focus marks and pages
 * share one index, 0 for weapons and 1 for shields. Nothing here reads what the player has
 * obtained, so each cell starts out locked.
 */
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// Builds the collection book as a popup over the game screen: two pages (weapons, shields) of entries in
/// index order, five to a row, each a locked silhouette until its item has been obtained.
/// </summary>
public static class BookScreen
{
    public const string Title = "도감";
    public const string CloseCaption = "닫기";
    public const string LockedName = "???";
    public const int Columns = 5;
    /// <summary>
    /// Five cells of 192 make 960, the popup's 1020 less a margin of 30 on each side. A change to
    /// Columns or CellWidth has to keep that sum.
    /// </summary>
    public const float CellWidth = 192f, CellHeight = 244f;

    public static BookManager Build(World world)
    {
        var frame = PopupFrame.Create(world, "Obj_BookUI", "Book", Title, 1020, 1660, CloseCaption, titleSize: 62);
        var root = frame.gameObject;
        var panel = frame.panel!;
        var collected = UiKit.Label(world, "Text_BookCollected", panel, "", 34, UiKit.DescGrey, TextAnchor.MiddleRight);
        UiKit.W(collected.gameObject).At(1, 0, -36, 48, 300, 56);

        var mng = root.AddComponent<BookManager>();
        mng.text_collected = collected;

        string[] captions = [InventoryScreen.WeaponTabCaption, InventoryScreen.ShieldTabCaption];
        for (int n = 0; n < 2; n++)
        {
            // The click handler captures a copy, because the loop variable is shared by both
            // lambdas and would be 2 by the time a tab is pressed.
            int page = n;
            var (_, tabTitle, focus) = UiKit.Tab(world, $"Btn_BookTab_{n}", $"Text_BookTab_{n}", $"Obj_BookTabFocus_{n}", panel,
                captions[n], n, 30, 140, () => mng.TabClick(page));
            mng.Texts_Tab[n] = tabTitle;
            mng.Objs_TabFocus[n] = focus;
        }

        for (int n = 0; n < 2; n++)
        {
            bool shields = n == 1;
            var (list, content) = UiKit.VerticalList(world, $"Obj_BookPage_{n}", panel, 30, 260, 30, 190);
            int count = shields ? Global.ShieldCount : Global.WeaponCount;
            var entries = shields ? mng.Book_Shields : mng.Book_Weapons;
            // Item indexes start at 1 while the entries array and the grid positions start at 0,
            // hence the i - 1 in both places.
            for (int i = 1; i <= count; i++)
                entries[i - 1] = Entry(world, content.gameObject, shields ? ItemCatalog.ShieldId(i) : ItemCatalog.WeaponId(i), i - 1);
            // Division rounded up, so a part-filled last row still gets its height: 24 entries
            // give (24 + 4) / 5 = 5 rows, and a content height of 5 * 244 + 16 = 1236.
            int rows = (count + Columns - 1) / Columns;
            content.sizeDelta = new System.Numerics.Vector2(0, rows * CellHeight + 16);
            // Both pages occupy the same rectangle, so just the weapon page starts active.
            list.gameObject.SetActive(n == 0);
            mng.Objs_TabPopUp[n] = list.gameObject;
        }

        return mng;
    }

    private static BookItemInfo Entry(World world, GameObject content, int id, int position)
    {
        bool shield = ItemCatalog.GetItemType(id) == ITEM_TYPE.SHIELD;
        int index = ItemCatalog.itemindex(id);
        string key = (shield ? "Book_Shield_" : "Book_Weapon_") + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        // Position 7 falls in column 2, row 1, which puts the cell at x 384, y 252.
        int col = position % Columns, row = position / Columns;
        var cell = UiKit.Box(world, key, content);
        UiKit.W(cell).At(0, 0, col * CellWidth, 8 + row * CellHeight, CellWidth - 12, CellHeight - 14);
        var entry = cell.AddComponent<BookItemInfo>();
        entry.itemId = id;
        var frame = UiKit.PictureAt(world, key + "_Frame", cell, SpriteKeys.Slot, UiKit.FrameColor, 0.5f, 0, 0, 0, 170, 170);
        // The grade is looked up by index, not id, so a weapon and a shield with the same index
        // share a name colour.
        var grade = ItemCatalog.itemgrade(index);

        var item = UiKit.Box(world, key + "_Item", cell);
        UiKit.W(item).Stretch();
        var pic = UiKit.PictureAt(world, key + "_Image", item, ItemCatalog.Sprite_Item(id) ?? "", Color.White, 0.5f, 0, 0, 17, 136, 136);
        var name = UiKit.Label(world, key + "_Name", item, ItemCatalog.item_name(id), 28, ItemCatalog.color_equipGrade(grade));
        name.outlineWidth = 2f;
        UiKit.W(name.gameObject).At(0.5f, 1, 0, 0, CellWidth - 16, 52);
        // The item view starts inactive and the lock view active; revealing an entry means
        // switching both.
        item.SetActive(false);

        var lockGo = UiKit.Box(world, key + "_Lock", cell);
        UiKit.W(lockGo).Stretch();
        // The item's own sprite, at the place and size of the real picture but tinted nearly
        // opaque black, gives its shape away without its colours.
        var shadow = UiKit.PictureAt(world, key + "_Silhouette", lockGo, ItemCatalog.Sprite_Item(id) ?? "", new Color(0, 0, 0, 0.85f), 0.5f, 0, 0, 17, 136, 136);
        var lockIcon = UiKit.PictureAt(world, key + "_LockIcon", lockGo, SpriteKeys.Lock, new Color(0.8f, 0.8f, 0.85f), 0.5f, 0, 0, 55, 64, 64);
        var unknown = UiKit.Label(world, key + "_Unknown", lockGo, LockedName, 28, UiKit.DescGrey);
        UiKit.W(unknown.gameObject).At(0.5f, 1, 0, 0, CellWidth - 16, 52);

        entry.Obj_Item = item;
        entry.Obj_Lock = lockGo;
        return entry;
    }
}
