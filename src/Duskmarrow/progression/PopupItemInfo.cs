using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The item popup: an item's picture, name and stat line, with room for an amount, a price and the equip,
/// merge and upgrade buttons. The inventory shows it for a new item; the relic screen uses the same widget.
/// Confirming shrinks it away in a fifth of a second.
/// </summary>
public sealed class PopupItemInfo : Behaviour
{
    public const string NewItemTitle = "새로운 장비 획득!";
    public const string ConfirmCaption = "확인";
    /// <summary>Item pictures are drawn at twice their pixel size on the 1080-wide layout.</summary>
    public const float PictureScale = 2f;
    public const float ShrinkRate = 5f;
    private const string ShrinkKind = "shrink";

    public ItemInfo? iteminfo;
    public Image? image_item;
    public Widget? rect_frame;
    public Text? text_name;
    public Text? text_amount;
    public Text?[] texts_stat = [];
    public Text?[] texts_statName = [];
    public Text? text_price;
    public GameObject? obj_equipBtn, obj_mergeBtn;
    public GameObject? obj_upgradeBtn, obj_max;
    public GameObject? obj_bg;
    /// <summary>The part that shrinks away (the panel; the backdrop just goes).</summary>
    public GameObject? obj_scale;
    public float fShrinkTime;

    /// <summary>The new-item popup of the inventory, on the popup layer, hidden.</summary>
    public static PopupItemInfo CreateNewItemPopup(World world, InventoryManager mng)
    {
        // Confirming shrinks the popup away (below), so the frame gets no close button of its own.
        var popup = PopupFrame.Create(world, "Popup_NewItem", "NewItem", NewItemTitle, 820, 860, closeCaption: null, titleSize: 54);
        var root = popup.gameObject;
        var dim = popup.backdrop!;
        var panel = popup.panel!;
        var frame = UiKit.Picture(world, "NewItem_Frame", panel, SpriteKeys.Slot, UiKit.FrameColor);
        UiKit.W(frame.gameObject).At(0.5f, 0, 0, 150, 320, 320);
        var pic = UiKit.Picture(world, "NewItem_Image", frame.gameObject, "", Color.White);
        UiKit.W(pic.gameObject).At(0.5f, 0.5f, 0, 0, 256, 256);
        var name = UiKit.Label(world, "NewItem_Name", panel, "", 56, UiKit.TextWhite);
        name.outlineWidth = 2f;
        UiKit.W(name.gameObject).At(0.5f, 0, 0, 500, 740, 80);
        var stat = UiKit.Label(world, "NewItem_Stat", panel, "", 42, UiKit.TextWhite);
        UiKit.W(stat.gameObject).At(0.5f, 0, 0, 590, 740, 64);
        var ok = UiKit.Button(world, "Btn_NewItemConfirm", panel, ConfirmCaption, 48, UiKit.ButtonGold);
        UiKit.W(ok.gameObject).At(0.5f, 1, 0, -50, 380, 130);
        ok.onClick += mng.NewItemConfirm;

        var p = root.AddComponent<PopupItemInfo>();
        p.image_item = pic;
        p.rect_frame = frame.widget;
        p.text_name = name;
        p.texts_stat = [stat];
        p.obj_bg = dim.gameObject;
        p.obj_scale = panel;
        return p;
    }

    /// <summary>Fills the popup from its item.</summary>
    public void itemSet()
    {
        if (iteminfo == null) return;
        int id = iteminfo.ItemID;
        if (image_item != null)
        {
            image_item.sprite = ItemCatalog.Sprite_Item(id) ?? "";
            image_item.color = Color.White;
            var size = ItemCatalog.Sprite_Item_Size(id) * PictureScale;
            image_item.widget.sizeDelta = size;
        }
        if (text_name != null)
        {
            text_name.text = ItemCatalog.item_name(id);
            int index = ItemCatalog.itemindex(id);
            bool equipment = EquipmentRecords.TryGetSlot(id, out _, out _);
            text_name.color = equipment ? ItemCatalog.color_equipGrade(ItemCatalog.itemgrade(index)) : Color.White;
        }
        string statName = ItemCatalog.item_stat_name(ItemCatalog.item_stat_name_index(id));
        if (EquipmentRecords.TryGetSlot(id, out _, out _))
        {
            if (texts_stat.Length > 0 && texts_stat[0] != null) texts_stat[0]!.text = InvenItemInfo.StatLine(id);
        }
        else if (texts_statName.Length > 0 && texts_statName[0] != null)
        {
            texts_statName[0]!.text = statName;
        }
    }

    public void Show()
    {
        StopRoutine(ShrinkKind);
        fShrinkTime = 0;
        gameObject.SetAsLastSibling();
        gameObject.SetActive(true);
        var target = obj_scale ?? gameObject;
        UiKit.PopIn(world, target, 0.7f, 0.3f);
    }

    /// <summary>Shrinks the popup to nothing, then hides it.</summary>
    public void Shrink()
    {
        if (!gameObject.activeInHierarchy) return;
        StartRoutine(ShrinkKind, Shrinking());
    }

    // Each frame the scale closes the given share of what is left, and that share grows to all of it in 0.2 s.
    private IEnumerator Shrinking()
    {
        var target = obj_scale ?? gameObject;
        world.tweens.Kill(target);
        while (true)
        {
            fShrinkTime += ShrinkRate * world.time.unscaledDeltaTime;
            float k = Math.Clamp(fShrinkTime, 0f, 1f);
            target.localScale = Vector3.Lerp(target.localScale, Vector3.Zero, k);
            if (target.localScale.X <= 0f)
            {
                fShrinkTime = 0;
                gameObject.SetActive(false);
                target.localScale = Vector3.One;
                yield break;
            }
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        // Closed another way (the back key) mid-shrink: it opens at full size next time.
        fShrinkTime = 0;
        var target = obj_scale ?? gameObject;
        if (!target.isDestroyed) target.localScale = Vector3.One;
    }
}
