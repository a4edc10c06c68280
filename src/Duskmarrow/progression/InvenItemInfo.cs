using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// One weapon or shield slot of the inventory lists: picture, name, stat line, copies toward the next merge,
/// and the equip, merge and enhance buttons. A cover lies over the slot until the item is first obtained.
/// </summary>
public sealed class InvenItemInfo : Behaviour
{
    public const float RowHeight = 180f;
    public const float RowPitch = 196f;
    public const string EquipCaption = "장착";
    public const string EquippedCaption = "장착중";
    public const string MergeCaption = "합성";
    public const string UpgradeCaption = "강화";
    public const string NotOwnedCaption = "미획득";
    private static readonly Color CoverPlate = new(0.05f, 0.05f, 0.08f, 0.94f);

    public int itemId;
    public ButtonCustom? btn_upgrade;
    public GameObject? obj_equip;
    public GameObject? obj_equiped;
    public GameObject? obj_merge;
    /// <summary>The merge button glows with five copies and greys out below; equip greys out until the item is owned.</summary>
    public ButtonLook? mergeLook, equipLook;
    /// <summary>The cover shown while the item is not owned.</summary>
    public GameObject? obj_btnfade;
    public Image? image_item;
    /// <summary>Copies toward the next merge, as a fill from 0 to 1.</summary>
    public Image? image_amount;
    public Text? text_name;
    public Text? text_description;
    public Text? text_amount;
    public Text? text_level;
    public Text? text_grade;

    /// <summary>Builds the slot of an item id as a row of a list, its buttons bound to the manager.</summary>
    public static InvenItemInfo Create(World world, GameObject content, int id, float top, InventoryManager mng)
    {
        int index = ItemCatalog.itemindex(id);
        bool isShield = ItemCatalog.GetItemType(id) == ITEM_TYPE.SHIELD;
        var row = UiKit.Box(world, $"Slot_{id}", content);
        UiKit.Row(UiKit.W(row), top, RowHeight, 20);
        var bg = row.AddComponent<Image>();
        bg.sprite = SpriteKeys.Panel;
        bg.color = UiKit.SlotColor;
        var slot = row.AddComponent<InvenItemInfo>();
        slot.itemId = id;

        // picture in its frame, grade letters and enhancement level on the frame
        var frame = UiKit.Picture(world, $"Frame_{id}", row, SpriteKeys.Slot, UiKit.FrameColor).gameObject;
        UiKit.W(frame).At(0, 0.5f, 18, 0, 150, 150);
        frame.GetComponent<Widget>()!.raycastTarget = false;
        slot.image_item = UiKit.Picture(world, $"Image_Item_{id}", frame, ItemCatalog.Sprite_Item(id) ?? "", new Color(0.08f, 0.08f, 0.1f));
        UiKit.W(slot.image_item.gameObject).Stretch(16, 16, 16, 16);
        slot.image_item.widget.raycastTarget = false;
        int grade = ItemCatalog.itemgrade(index);
        slot.text_grade = UiKit.Label(world, $"Text_Grade_{id}", frame, ItemCatalog.s_equipGrade(index), 28,
            ItemCatalog.color_equipGrade(grade), TextAnchor.UpperLeft);
        slot.text_grade.outlineWidth = 2f;
        UiKit.W(slot.text_grade.gameObject).At(0, 0, 8, 4, 90, 36);
        slot.text_level = UiKit.Label(world, $"Text_Level_{id}", frame, "", 28, UiKit.Gold, TextAnchor.LowerRight);
        slot.text_level.outlineWidth = 2f;
        UiKit.W(slot.text_level.gameObject).At(1, 1, -8, -4, 130, 36);

        slot.text_name = UiKit.Label(world, $"Text_Name_{id}", row, ItemCatalog.item_name(id), 42, UiKit.TextWhite, TextAnchor.MiddleLeft);
        UiKit.W(slot.text_name.gameObject).At(0, 0, 186, 16, 370, 56);
        slot.text_description = UiKit.Label(world, $"Text_Description_{id}", row, "", 32, UiKit.DescGrey, TextAnchor.MiddleLeft);
        UiKit.W(slot.text_description.gameObject).At(0, 0, 186, 74, 370, 44);

        var bar = UiKit.PictureAt(world, $"Bar_{id}", row, SpriteKeys.Round, new Color(0.07f, 0.06f, 0.09f), 0, 0, 186, 126, 330, 38);
        slot.image_amount = UiKit.Picture(world, $"Image_Amount_{id}", bar.gameObject, SpriteKeys.Round, new Color(0.35f, 0.75f, 0.45f));
        UiKit.W(slot.image_amount.gameObject).Stretch(3, 3, 3, 3);
        slot.image_amount.fillMethod = FillMethod.Horizontal;
        slot.image_amount.fillAmount = 0;
        slot.image_amount.widget.raycastTarget = false;
        slot.text_amount = UiKit.Label(world, $"Text_Amount_{id}", bar.gameObject, "0/5", 28, UiKit.TextWhite);
        slot.text_amount.outlineWidth = 2f;
        UiKit.W(slot.text_amount.gameObject).Stretch();

        // buttons, right to left: enhance, merge, equip (the equipped mark takes the equip button's place)
        var up = UiKit.Button(world, $"Btn_Upgrade_{id}", row, "", 0, UiKit.ButtonGold);
        UiKit.W(up.gameObject).At(1, 0.5f, -16, 0, 170, 140);
        var upTitle = UiKit.Label(world, $"Btn_Upgrade_{id}_Text", up.gameObject, UpgradeCaption, 38, UiKit.TextWhite);
        upTitle.outlineWidth = 2f;
        UiKit.W(upTitle.gameObject).At(0.5f, 0, 0, 12, 150, 52);
        var coin = UiKit.PictureAt(world, $"Btn_Upgrade_{id}_Coin", up.gameObject, SpriteKeys.Coin, Color.White, 0, 1, 10, -20, 34, 34);
        var price = UiKit.Label(world, $"Text_Price_{id}", up.gameObject, "", 28, UiKit.TextWhite);
        price.outlineWidth = 2f;
        UiKit.W(price.gameObject).At(1, 1, -8, -12, 118, 48);
        slot.btn_upgrade = up.gameObject.AddComponent<ButtonCustom>();
        slot.btn_upgrade.ButtonType = isShield ? BUTTONTYPE.SHIELD_UPGRADE : BUTTONTYPE.WEAPON_UPGRADE;
        slot.btn_upgrade.ButtonIndex = id;
        slot.btn_upgrade.btnMng = mng.btnMng;
        slot.btn_upgrade.text_price = price;
        slot.btn_upgrade.image_btn = up.gameObject.GetComponent<Image>();

        var merge = UiKit.Button(world, $"Btn_Merge_{id}", row, MergeCaption, 38, UiKit.ButtonColor);
        UiKit.W(merge.gameObject).At(1, 0.5f, -196, 0, 130, 140);
        merge.onClick += () => mng.itemMerge(id);
        slot.obj_merge = merge.gameObject;
        slot.mergeLook = ButtonLook.Attach(world, merge.gameObject, canBeReady: true, merge.gameObject.GetComponentInChildren<Text>());
        // the last items have nothing to merge into
        if (!EquipmentRecords.CanMerge(id)) merge.gameObject.SetActive(false);

        var equip = UiKit.Button(world, $"Btn_Equip_{id}", row, EquipCaption, 38, UiKit.ButtonGreen);
        UiKit.W(equip.gameObject).At(1, 0.5f, -336, 0, 130, 140);
        equip.onClick += () => mng.itemEquip(id);
        slot.obj_equip = equip.gameObject;
        slot.equipLook = ButtonLook.Attach(world, equip.gameObject, false, equip.gameObject.GetComponentInChildren<Text>());
        slot.equipLook.Set(ButtonLook.State.Disabled);
        slot.mergeLook.Set(ButtonLook.State.Disabled);

        var mark = UiKit.Picture(world, $"Obj_Equiped_{id}", row, SpriteKeys.Button, new Color(0.12f, 0.1f, 0.16f));
        UiKit.W(mark.gameObject).At(1, 0.5f, -336, 0, 130, 140);
        var markText = UiKit.Label(world, $"Obj_Equiped_{id}_Text", mark.gameObject, EquippedCaption, 34, UiKit.Gold);
        UiKit.W(markText.gameObject).Stretch(6, 4, 6, 4);
        slot.obj_equiped = mark.gameObject;
        mark.gameObject.SetActive(false);

        // the cover takes every tap on the slot while the item is not owned
        var cover = UiKit.Picture(world, $"Obj_BtnFade_{id}", row, SpriteKeys.Cover, new Color(0.02f, 0.02f, 0.04f, 0.6f));
        UiKit.W(cover.gameObject).Stretch();
        // Dark plates over the merge and enhance buttons beneath the cover: their captions and the price would
        // otherwise show round the lock and the caption.
        UiKit.PictureAt(world, $"Obj_BtnFade_{id}_MergeBack", cover.gameObject, SpriteKeys.Button, CoverPlate, 1, 0.5f, -196, 0, 130, 140);
        var lockIcon = UiKit.PictureAt(world, $"Obj_BtnFade_{id}_Lock", cover.gameObject, SpriteKeys.Lock, new Color(0.85f, 0.85f, 0.9f), 1, 0.5f, -216, 0, 90, 90);
        var lockBack = UiKit.PictureAt(world, $"Obj_BtnFade_{id}_Back", cover.gameObject, SpriteKeys.Button, CoverPlate, 1, 0.5f, -16, 0, 170, 140);
        var lockText = UiKit.Label(world, $"Obj_BtnFade_{id}_Text", cover.gameObject, NotOwnedCaption, 36, new Color(0.85f, 0.85f, 0.9f));
        UiKit.W(lockText.gameObject).At(1, 0.5f, -26, 0, 150, 60);
        slot.obj_btnfade = cover.gameObject;
        return slot;
    }

    /// <summary>
    /// The stat line of a weapon or shield, the same in its slot and in the item popup: stat name, the value
    /// and "% 증가". The value is the float's seven significant digits; a weapon's in general form with
    /// thousands separators ("공격력 33,611,580% 증가"), a shield's with one decimal ("공격속도 47.5% 증가").
    /// </summary>
    public static string StatLine(int id)
    {
        int stat = ItemCatalog.item_stat_name_index(id);
        float v = ItemCatalog.item_stat_value(id, ItemContainer.EnhancementLevel(id), ItemContainer.IsObtained(id));
        string value = ItemCatalog.GetItemType(id) == ITEM_TYPE.SHIELD
            ? Utility.SingleText(v, comma: false, decimals: 1)
            : Utility.SingleText(v, comma: true);
        return ItemCatalog.item_stat_name(stat) + " " + value + "% 증가";
    }
}
