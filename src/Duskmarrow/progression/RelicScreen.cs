/*
 * Lays out the relic tab once and leaves its running to the RelicManager that Build returns. Build
 * makes the panel and the manager first, then the entries, the draw area and the two popups,
 * storing in the manager's fields the objects it will need later. Each helper takes that same
 * manager, and clicks are wired straight to its methods, so no state is kept here. The order
 * counts in one place: the relic popup copies the manager's btnMng, which must therefore be set
 * before that popup is built.
 */
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// Builds the relic screen of its bottom tab: the thirteen entries in a grid, the draw button with its price (or
/// its maximum marker once every relic is open), the pick effect, the relic popup with its held upgrade button,
/// and the new-relic popup. The panel carries the relic manager.
/// </summary>
public static class RelicScreen
{
    public const int Tab = 6;
    public const string Title = "유물";
    public const string DrawCaption = "유물 뽑기";
    public const string AllOpenCaption = "모든 유물 획득";
    public const string UpgradeCaption = "강화";
    public const string NewRelicTitle = "새로운 유물 획득!";
    public const string ConfirmCaption = "확인";
    /// <summary>
    /// Columns times EntrySize has to stay within the 1080 width used in Build. Five columns take
    /// 950; six would take 1140 and start the grid at -30, off the left edge.
    /// </summary>
    public const int Columns = 5;
    public const float EntrySize = 190f;

    /// <summary>
    /// The default bounds come from the upgrade screen, so both tabs' panels cover the same area
    /// unless a caller passes others.
    /// </summary>
    public static RelicManager Build(World world, GameObject panelLayer, float panelTop = UpgradeScreen.PanelTop,
        float panelBottom = UpgradeScreen.PanelBottom)
    {
        var panel = UiKit.TabPanel(world, panelLayer, "Obj_RelicPanel", Title, panelTop, panelBottom, "Text_RelicTitle", "Btn_RelicPanelClose");
        var mng = panel.AddComponent<RelicManager>();
        mng.btnMng = ButtonManager.Create(world);
        // The callback's argument is dropped because RelicUpgrade takes none: the manager itself
        // has to know which relic the popup is showing.
        mng.btnMng.relicUpgrade = _ => mng.RelicUpgrade();

        float gridWidth = Columns * EntrySize;
        // The grid is centred and filled row by row; the whole-number division n / Columns gives
        // the row. With 950 of 1080 used the left margin is 65, so entry 7 (column 2, row 1) lands
        // at left 65 + 2 * 190 = 445 and top 100 + 198 = 298. The index n is also the relic's
        // number and its place in relicInfos, so the three must stay the same.
        for (int n = 0; n < RelicManager.RelicMaxValue; n++)
            mng.relicInfos[n] = BuildEntry(world, panel, mng, n, (1080 - gridWidth) / 2 + n % Columns * EntrySize, 100 + n / Columns * (EntrySize + 8));

        // The draw: a gold button with the gem price; once every relic is open, a plain marker in its place.
        var draw = UiKit.Button(world, "Btn_RelicGacha", panel, "", 0, UiKit.ButtonGold);
        UiKit.W(draw.gameObject).At(0.5f, 1, 0, -14, 520, 104);
        draw.onClick += mng.RelicsGacha;
        var drawCaption = UiKit.Label(world, "Text_RelicGacha", draw.gameObject, DrawCaption, 40, Color.White);
        UiKit.W(drawCaption.gameObject).At(0, 0.5f, 30, 0, 250, 90);
        // The button's contents share its 520 width from left to right: caption 30 to 280, gem 290
        // to 360, price 366 to 506. Widening one means moving those after it.
        var gem = UiKit.PictureAt(world, "Icon", draw.gameObject, SpriteKeys.Gem, Color.White, 0, 0.5f, 290, 0, 70, 70);
        mng.text_gachaPrice = UiKit.Label(world, "Text_RelicGachaPrice", draw.gameObject, RelicManager.FirstDrawPriceText, 40, Color.White, TextAnchor.MiddleLeft);
        mng.text_gachaPrice.outlineWidth = 3f;
        mng.text_gachaPrice.outlineColor = new Color(0.1f, 0.05f, 0, 0.9f);
        UiKit.W(mng.text_gachaPrice.gameObject).At(0, 0.5f, 366, 0, 140, 90);
        mng.obj_gachaBtn = draw.gameObject;
        // The free first draw glows like a reward waiting.
        mng.gachaLook = ButtonLook.Attach(world, draw.gameObject, canBeReady: true);
        var max = UiKit.Picture(world, "Obj_RelicGachaMax", panel, SpriteKeys.Button, new Color(0.25f, 0.25f, 0.28f)).gameObject;
        // Same anchor, offset and size as the draw button, so swapping the two leaves the layout
        // still. Change both together.
        UiKit.W(max).At(0.5f, 1, 0, -14, 520, 104);
        UiKit.W(UiKit.Label(world, "Text_Max", max, AllOpenCaption, 42, UiKit.Gold).gameObject).Stretch();
        max.SetActive(false);
        mng.obj_gachaMax = max;

        var effect = UiKit.PictureAt(world, "Obj_RelicPickEffect", panel, SpriteKeys.Round, new Color(1f, 0.85f, 0.35f, 0.55f), 0.5f, 0.5f, 0, 0, 420, 420);
        var spark = UiKit.PictureAt(world, "Icon", effect.gameObject, SpriteKeys.IconRelic, Color.White, 0.5f, 0.5f, 0, 0, 220, 220);
        // Hidden until a pick needs it; the relic icon is its child and is hidden along with it.
        effect.gameObject.SetActive(false);
        mng.obj_pickEffect = effect.gameObject;

        BuildRelicPopup(world, mng);
        BuildNewRelicPopup(world, mng);
        return mng;
    }

    private static RelicInfo BuildEntry(World world, GameObject panel, RelicManager mng, int n, float left, float top)
    {
        var slot = UiKit.Button(world, "Relic_" + n, panel, "", 0, UiKit.SlotColor, SpriteKeys.Slot);
        UiKit.W(slot.gameObject).At(0, 0, left + 6, top, EntrySize - 12, EntrySize);
        // The handler captures this method's own parameter n, so each entry opens its own relic.
        // Written inside Build's for loop, the handlers would all share one loop variable and see
        // its final value.
        slot.onClick += () => mng.showRelicsPopUp(n);
        var info = slot.gameObject.AddComponent<RelicInfo>();
        info.relicIndex = n;

        var frame = UiKit.Picture(world, "obj_getFrame_" + n, slot.gameObject, SpriteKeys.Slot, UiKit.Gold);
        UiKit.W(frame.gameObject).Stretch(-4, -4, -4, -4);
        // The frame covers the whole slot, so it is kept out of raycasts to let presses reach the
        // slot's button.
        frame.widget.raycastTarget = false;
        frame.gameObject.SetActive(false);
        info.obj_getFrame = frame.gameObject;

        var icon = UiKit.PictureAt(world, "Image_Relic_" + n, slot.gameObject, RelicManager.IconKey(n), RelicManager.LockedIcon, 0.5f, 0, 0, 12, 128, 128);
        info.image_icon = icon;
        var name = UiKit.Label(world, "Text_RelicName_" + n, slot.gameObject, RelicManager.RelicName(n), 26, UiKit.TextWhite);
        UiKit.W(name.gameObject).At(0.5f, 1, 0, -8, EntrySize - 24, 40);
        var level = UiKit.Label(world, "Text_RelicLevel_" + n, slot.gameObject, "", 30, RelicManager.LevelColor, TextAnchor.MiddleRight);
        level.outlineWidth = 3f;
        level.outlineColor = new Color(0, 0, 0, 0.9f);
        UiKit.W(level.gameObject).At(1, 0, -10, 104, 120, 40);
        info.text_level = level;

        var locked = UiKit.PictureAt(world, "obj_lock_" + n, slot.gameObject, SpriteKeys.Lock, new Color(1, 1, 1, 0.8f), 0.5f, 0, 0, 40, 70, 70);
        // The lock stays active, unlike the frame and the new mark, and the icon starts in the
        // locked tint: a fresh entry looks locked until its state is shown.
        info.obj_lock = locked.gameObject;

        var mark = UiKit.PictureAt(world, "obj_new_" + n, slot.gameObject, SpriteKeys.Pill, new Color(0.9f, 0.2f, 0.2f), 0, 0, 4, 4, 74, 36);
        UiKit.W(UiKit.Label(world, "Text_New", mark.gameObject, "NEW", 24, Color.White).gameObject).Stretch();
        mark.gameObject.SetActive(false);
        info.obj_new = mark.gameObject;
        return info;
    }

    private static void BuildRelicPopup(World world, RelicManager mng)
    {
        var popup = PopupFrame.Create(world, "Popup_Relic", "Relic", null, 860, 900, closeName: "Btn_RelicPopupClose");
        var root = popup.gameObject;
        var panel = popup.panel!;
        var dim = popup.backdrop!;
        // Closing plays the popup's shrink.
        popup.closeButton!.ClearClickListeners();
        // With the frame's own listeners cleared first, the manager's handler alone decides how
        // the popup closes.
        popup.closeButton.onClick += mng.closeRelicsPopUp;
        var frame = UiKit.Picture(world, "Relic_Frame", panel, SpriteKeys.Slot, UiKit.FrameColor);
        UiKit.W(frame.gameObject).At(0.5f, 0, 0, 50, 280, 280);
        var icon = UiKit.Picture(world, "Relic_Image", frame.gameObject, RelicManager.IconKey(0), Color.White);
        UiKit.W(icon.gameObject).At(0.5f, 0.5f, 0, 0, 230, 230);
        var name = UiKit.Label(world, "Relic_Name", panel, "", 54, UiKit.Gold);
        name.outlineWidth = 2f;
        UiKit.W(name.gameObject).At(0.5f, 0, 0, 360, 780, 76);
        var desc = UiKit.Label(world, "Relic_Descrip", panel, "", 42, UiKit.TextWhite);
        UiKit.W(desc.gameObject).At(0.5f, 0, 0, 450, 780, 64);

        var up = UiKit.Button(world, "Btn_RelicUpgrade", panel, "", 0, UiKit.ButtonGreen);
        UiKit.W(up.gameObject).At(0.5f, 1, 0, -190, 440, 150);
        var cap = UiKit.Label(world, "Caption", up.gameObject, UpgradeCaption, 42, Color.White);
        UiKit.W(cap.gameObject).At(0.5f, 0, 0, 10, 400, 60);
        var heart = UiKit.PictureAt(world, "Icon", up.gameObject, SpriteKeys.RedHeart, Color.White, 0.5f, 1, -110, -12, 60, 60);
        var price = UiKit.Label(world, "Relic_Price", up.gameObject, "", 38, Color.White);
        price.outlineWidth = 4f;
        price.outlineColor = new Color(0.05f, 0.02f, 0.02f, 0.95f);
        UiKit.W(price.gameObject).At(0.5f, 1, 40, -12, 260, 60);
        // No ButtonIndex is set, unlike on the upgrade screen's buttons, since one popup and one
        // button serve all the relics.
        var bc = up.gameObject.AddComponent<ButtonCustom>();
        bc.ButtonType = BUTTONTYPE.RELIC_UPGRADE;
        bc.btnMng = mng.btnMng;
        bc.text_price = price;
        bc.textDisable = UpgradeScreen.DisabledPrice;
        mng.btn_upgrade = bc;

        var max = UiKit.Picture(world, "Relic_Max", panel, SpriteKeys.Button, new Color(0.25f, 0.25f, 0.28f)).gameObject;
        // Takes exactly the upgrade button's place, so only one of the two should be active at a
        // time.
        UiKit.W(max).At(0.5f, 1, 0, -190, 440, 150);
        UiKit.W(UiKit.Label(world, "Text_Max", max, RelicManager.MaxCaption, 54, UiKit.Gold).gameObject).Stretch();
        max.SetActive(false);


        var p = root.AddComponent<PopupItemInfo>();
        p.image_item = icon;
        p.rect_frame = frame.widget;
        p.text_name = name;
        p.texts_stat = [desc];
        // This is the same label the ButtonCustom holds, so both components act on one text.
        p.text_price = price;
        p.obj_upgradeBtn = up.gameObject;
        p.obj_max = max;
        p.obj_bg = dim.gameObject;
        // Panel and backdrop are passed separately, which lets the panel be scaled without the
        // backdrop.
        p.obj_scale = panel;
        mng.relicPopup = p;
    }

    private static void BuildNewRelicPopup(World world, RelicManager mng)
    {
        // The close behaviour that PopupFrame gives the confirm button is kept here; no manager
        // handler is added.
        var popup = PopupFrame.Create(world, "Popup_NewRelic", "NewRelic", NewRelicTitle, 820, 820, ConfirmCaption,
            "Btn_NewRelicConfirm", 54, UiKit.ButtonGold);
        var root = popup.gameObject;
        var panel = popup.panel!;
        var glow = UiKit.Picture(world, "NewRelic_Glow", panel, SpriteKeys.Round, new Color(1f, 0.85f, 0.35f, 0.3f));
        UiKit.W(glow.gameObject).At(0.5f, 0, 0, 140, 300, 300);
        var icon = UiKit.Picture(world, "NewRelic_Image", panel, RelicManager.IconKey(0), Color.White);
        // Shares its centre with the glow: 160 + 260 / 2 and 140 + 300 / 2 both give 290. Resizing
        // one means shifting its offset too.
        UiKit.W(icon.gameObject).At(0.5f, 0, 0, 160, 260, 260);
        var name = UiKit.Label(world, "NewRelic_Name", panel, "", 54, UiKit.TextWhite);
        name.outlineWidth = 2f;
        UiKit.W(name.gameObject).At(0.5f, 0, 0, 460, 740, 76);
        var desc = UiKit.Label(world, "NewRelic_Descrip", panel, "", 40, UiKit.Gold);
        UiKit.W(desc.gameObject).At(0.5f, 0, 0, 550, 740, 64);
        // This popup has no info component of its own; the manager holds its parts directly and
        // fills the empty name and description.
        mng.obj_newRelicPopup = root;
        mng.obj_newRelicPanel = panel;
        mng.image_newRelic = icon;
        mng.text_newRelicName = name;
        mng.text_newRelicDescrip = desc;
    }
}
