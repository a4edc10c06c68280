/*
 * Creates the widgets of the rune screen and its popups, and hands each one that changes later to
 * a runeManager, which receives nearly all the clicks. Build makes the manager first, because the
 * builder methods after it bind buttons to its methods and fill its fields and arrays. The
 * screen's sections and the upgrade panel are children of the tab panel, while the other popups
 * are made through PopupFrame. Texts, icons and marks are mostly left blank, at a placeholder or
 * hidden here. Offsets run from the anchor given first, with y growing downward, so negative
 * offsets move in from a right or bottom edge.
 */
using Duskmarrow.Battle;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// Builds the rune screen of bottom tab 5: the bag counter and its expansion, the seven quick slots with their
/// locks and equip markers, the hero's stats, the six piece counters with their craft buttons, the bag's list,
/// and the popups (detail, upgrade panel, batch dismantle, results, rewards, expansion); its dungeon button opens
/// the rune dungeon's stage picker.
/// </summary>
public static class RuneScreen
{
    /// <summary>
    /// Default for Build's panelTop, as PanelBottom is for panelBottom; a caller may pass other
    /// values. The rows inside are placed from the panel's top at fixed offsets and only the bag
    /// stretches, so a change in the panel's height is taken up by the bag alone.
    /// </summary>
    public const float PanelTop = 380f;
    public const float PanelBottom = 196f;
    public const string Title = "룬";
    public const string CraftCaption = "제작";
    public const string ExpandCaption = "확장";
    public const string BatchCaption = "일괄 분해";
    public const string DungeonCaption = "룬 던전";
    public const string EmptyBag = "가방이 비어 있습니다";
    public const string EquipCaption = "장착";
    public const string ReleaseCaption = "해제";
    public const string DestroyCaption = "분해";
    public const string LevelUpCaption = "강화";
    public const string NoMaterial = "재료로 쓸 룬을 가방에서 고르세요";
    /// <summary>
    /// Rows of bag slots created, not a limit on the bag's size. With 5 columns this makes 35
    /// slots, and at 150 units a row they cover 1050 units of list height; a taller view would need
    /// more rows to be filled.
    /// </summary>
    public const int PoolRows = 7;
    /// <summary>
    /// Has to stay below the 146 step between slots in BuildQuickSlots; at 128 it leaves 18 units
    /// between neighbours.
    /// </summary>
    public const float QuickSlotSize = 128f;

    /// <summary>
    /// Returns the manager with its widget references filled in. Without a tabButton no notice
    /// badge is made and obj_runeNotice is not assigned, so code that uses it must allow for null.
    /// </summary>
    public static runeManager Build(World world, GameObject layer, GameObject? tabButton = null,
        float panelTop = PanelTop, float panelBottom = PanelBottom)
    {
        var root = UiKit.Box(world, "RuneManager", layer);
        UiKit.W(root).Stretch();
        // The manager sits on the root and not on the panel, so hiding the panel does not switch
        // the manager off with it.
        var mng = root.AddComponent<runeManager>();
        var panel = UiKit.TabPanel(world, root, "Obj_RunePanel", Title, panelTop, panelBottom, "Text_RuneTitle", "Btn_RuneClose");
        mng.obj_panel = panel;

        BuildHeader(world, panel, mng);
        BuildQuickSlots(world, panel, mng);
        BuildStats(world, panel, mng);
        BuildCrafting(world, panel, mng);
        BuildBag(world, panel, mng);

        if (tabButton != null)
        {
            // The badge is a child of the tab button, not of the panel, so it can be seen while
            // the rune panel is closed.
            var badge = UiKit.PictureAt(world, "Obj_RuneNotice", tabButton, SpriteKeys.Badge, Color.White, 1, 0, -8, 8, 44, 44);
            badge.gameObject.SetActive(false);
            mng.obj_runeNotice = badge.gameObject;
        }

        BuildDetail(world, mng);
        // Unlike the popups around it, this one takes the panel as its parent: it covers the rows
        // above the bag and has to move and hide with them.
        BuildAdvan(world, panel, mng);
        BuildBatch(world, mng);
        BuildResult(world, mng);
        BuildReward(world, mng);
        BuildExpand(world, mng);
        return mng;
    }

    // ---- the screen ----

    private static void BuildHeader(World world, GameObject panel, runeManager mng)
    {
        var chip = UiKit.PictureAt(world, "BagCounter", panel, SpriteKeys.Round, UiKit.ChipColor, 0, 0, 24, 20, 250, 70).gameObject;
        UiKit.PictureAt(world, "Icon", chip, SpriteKeys.IconRune, Color.White, 0, 0.5f, 6, 0, 58, 58);
        mng.text_bagCount = UiKit.Label(world, "Text_RuneBagCount", chip, "0/50", 36, Color.White);
        // The left inset of 66 clears the icon, which ends at 6 + 58 = 64.
        UiKit.W(mng.text_bagCount.gameObject).Stretch(66, 4, 10, 4);
        // Bound to RuneInvenSpaceUpBtn, while the confirm button in BuildExpand is bound to
        // RuneInvenSpaceUp; the names are close, so take care not to swap them.
        UiKit.HudButton(world, "Btn_RuneExpand", panel, SpriteKeys.Button, 0, 0, 284, 20, 150, 70,
            mng.RuneInvenSpaceUpBtn, ExpandCaption, 34, UiKit.ButtonGreen);

        var batch = UiKit.Button(world, "Btn_RuneBatch", panel, BatchCaption, 34, UiKit.ButtonColor);
        UiKit.W(batch.gameObject).At(0, 0, 24, 104, 230, 76);
        batch.onClick += mng.RuneDismantlePopUpBtn;
        // The rune dungeon's stage picker, over the rune screen (the dungeon's own screen).
        var dungeon = UiKit.Button(world, "Btn_RuneScreenDungeon", panel, DungeonCaption, 34, UiKit.ButtonGold);
        UiKit.W(dungeon.gameObject).At(1, 0, -24, 104, 230, 76);
        dungeon.onClick += () =>
        {
            // The instance is looked up at each click, not when the screen is built, so the
            // dungeon manager may be created afterwards. A null or destroyed one leads to the "not
            // ready" toast, and with no toast object either the click does nothing.
            if (DungeonManager.instance is { isDestroyed: false } dungeons) dungeons.runeDungeonPopup();
            else GlobalToast.instance?.ShowToast(UIManager.NotReady);
        };
    }

    /// <summary>
    /// Each slot is a button with a RuneItemQuickSlot component that holds its parts. Order inside
    /// a slot matters for drawing: glow, icon, equip marker, then the lock.
    /// </summary>
    private static void BuildQuickSlots(World world, GameObject panel, runeManager mng)
    {
        var row = UiKit.Picture(world, "QuickSlots", panel, SpriteKeys.Button, UiKit.SlotColor).gameObject;
        UiKit.W(row).At(0.5f, 0, 0, 192, 1040, 184);
        // x0 is the centre of the first slot, and the 6 is the number of gaps between seven slots:
        // (1040 - 6 * 146) / 2 = 82. The last centre is 82 + 876 = 958, which leaves the same 82
        // on the right. A different slot count needs a different 6, and a step that still fits
        // into 1040.
        float step = 146f, x0 = (1040 - 6 * step) / 2;
        for (int i = 0; i < runeManager.QuickSlots; i++)
        {
            // The click handlers need their own copy: a for loop has one shared variable, so
            // handlers capturing i would see its final value, QuickSlots, whichever slot was
            // clicked.
            int k = i;
            var b = UiKit.Button(world, "RuneQuickSlot_" + i, row, "", 0, Color.White, SpriteKeys.Slot);
            // The slot is raised by 14 to make room for the grade text below it. In the 184 high
            // row it spans 14 to 142, and the text spans 146 to 180.
            UiKit.W(b.gameObject).At(0, 0.5f, x0 + i * step - QuickSlotSize / 2, -14, QuickSlotSize, QuickSlotSize);
            b.onClick += () => mng.QuickSlotClick(k);
            var q = b.gameObject.AddComponent<RuneItemQuickSlot>();
            q.slotIndex = i;
            var glow = UiKit.Picture(world, "Glow", b.gameObject, SpriteKeys.RareGlow, Color.White);
            // Negative insets let the glow reach 14 units past the slot on each side. It is then
            // 156 wide against a step of 146, so the glows of neighbouring slots overlap by 10.
            glow.widget.Stretch(-14, -14, -14, -14);
            // The glow and the icon are decoration on top of a button, so they must not catch the
            // pointer in its place.
            glow.widget.raycastTarget = false;
            q.image_glow = glow;
            var icon = UiKit.Picture(world, "Icon", b.gameObject, SpriteKeys.Rune(1), Color.White);
            icon.widget.Stretch(10, 10, 10, 10);
            icon.widget.raycastTarget = false;
            q.image_icon = icon;
            // Parented to the row, not to the slot button, so it lies outside the slot's area and
            // is not covered by the lock veil.
            q.text_grade = UiKit.Outlined(UiKit.Label(world, "Text_Grade", row, "", 24, UiKit.CaptionGrey));
            UiKit.W(q.text_grade.gameObject).At(0, 1, x0 + i * step - 70, -4, 140, 34);
            // A second button laid over the slot, 6 units larger on each side. While shown it
            // takes the click, so the same place calls RuneEquipPointBtn in place of
            // QuickSlotClick, with the same 0-based index.
            var point = UiKit.Button(world, "Btn_RuneEquipPoint_" + i, b.gameObject, "", 0, new Color(0.4f, 1f, 0.5f, 0.55f), SpriteKeys.Slot);
            point.widget.Stretch(-6, -6, -6, -6);
            point.onClick += () => mng.RuneEquipPointBtn(k);
            UiKit.Outlined(UiKit.Label(world, "Caption", point.gameObject, "+", 70, Color.White));
            point.gameObject.SetActive(false);
            q.obj_EquipPoint = point.gameObject;
            // The first slot gets no lock cover and its obj_lock is left unassigned, so code that
            // goes through the slots' locks must expect null at index 0.
            if (i > 0)
            {
                var cover = UiKit.Picture(world, "Obj_Lock", b.gameObject, SpriteKeys.Slot, UiKit.LockVeilColor);
                cover.widget.Stretch();
                // The veil does catch the pointer, unlike the glow and icon, so that a locked
                // slot's other parts are not hit through it.
                cover.widget.raycastTarget = true;
                UiKit.PictureAt(world, "Icon", cover.gameObject, SpriteKeys.Lock, Color.White, 0.5f, 0.5f, 0, 0, 70, 70);
                q.obj_lock = cover.gameObject;
            }
            mng.quickSlots[i] = q;
        }
    }

    /// <summary>
    /// The number of cells follows StatCaptions, which share the 1040 width evenly; each cell is 8
    /// narrower than its share and shifted by 4, which gives equal gaps. text_stats needs at least
    /// as many places as there are captions.
    /// </summary>
    private static void BuildStats(World world, GameObject panel, runeManager mng)
    {
        var row = UiKit.Box(world, "RuneStats", panel);
        UiKit.W(row).At(0.5f, 0, 0, 382, 1040, 72);
        float w = 1040f / runeManager.StatCaptions.Count;
        for (int i = 0; i < runeManager.StatCaptions.Count; i++)
        {
            var cell = UiKit.PictureAt(world, "Stat_" + i, row, SpriteKeys.Round, UiKit.ChipColor, 0, 0, i * w + 4, 0, w - 8, 72).gameObject;
            UiKit.W(UiKit.Label(world, "Caption", cell, runeManager.StatCaptions[i], 22, UiKit.CaptionGrey).gameObject).At(0.5f, 0, 0, 2, w - 20, 28);
            mng.text_stats[i] = UiKit.Label(world, "Text_RuneStat_" + i, cell, "", 30, UiKit.Gold);
            UiKit.W(mng.text_stats[i]!.gameObject).At(0.5f, 1, 0, -2, w - 20, 40);
        }
    }

    /// <summary>
    /// One cell per grade, sharing the 1040 width; with six grades a share is about 173 and a cell
    /// about 165. The row ends at 462 + 206 = 668, just above the bag, which starts at 680.
    /// </summary>
    private static void BuildCrafting(World world, GameObject panel, runeManager mng)
    {
        var row = UiKit.Box(world, "RuneCrafting", panel);
        UiKit.W(row).At(0.5f, 0, 0, 462, 1040, 206);
        float w = 1040f / runeManager.GradeCount;
        for (int g = 0; g < runeManager.GradeCount; g++)
        {
            // Grades are 1-based for the sprites and for RuneCraft, but 0-based for the manager's
            // arrays and color_runeGlow. For g = 0 the button crafts grade 1, and its bar is
            // image_pieceBar[0]. The copy also gives each click handler its own value.
            int grade = g + 1;
            var cell = UiKit.Picture(world, "RuneCraft_" + g, row, SpriteKeys.Button, UiKit.SlotColor).gameObject;
            UiKit.W(cell).At(0, 0, g * w + 4, 0, w - 8, 206);
            UiKit.PictureAt(world, "Icon", cell, SpriteKeys.RunePiece(grade), Color.White, 0.5f, 0, 0, 4, 78, 78);
            var bar = UiKit.PictureAt(world, "Bar", cell, SpriteKeys.BarBack, Color.White, 0.5f, 0, 0, 84, w - 28, 34);
            var fill = UiKit.Picture(world, "Fill", bar.gameObject, SpriteKeys.BarFill, runeManager.color_runeGlow(g));
            fill.widget.Stretch(3, 3, 3, 3);
            fill.widget.raycastTarget = false;
            // A horizontal fill lets progress be shown through the fill amount, without resizing
            // the bar.
            fill.fillMethod = FillMethod.Horizontal;
            mng.image_pieceBar[g] = fill;
            mng.text_piece[g] = UiKit.Caption(world, "Text_RunePiece_" + g, bar.gameObject, "0/0", 24, Color.White);
            var craft = UiKit.Button(world, "Btn_RuneCraft_" + g, cell, CraftCaption, 32, UiKit.ButtonGold);
            UiKit.W(craft.gameObject).At(0.5f, 1, 0, -8, w - 30, 72);
            craft.onClick += () => mng.RuneCraft(grade);
            var badge = UiKit.PictureAt(world, "Obj_CraftNotice_" + g, craft.gameObject, SpriteKeys.Badge, Color.White, 1, 0, 8, -10, 34, 34);
            badge.gameObject.SetActive(false);
            mng.obj_craftNotice[g] = badge.gameObject;
        }
    }

    /// <summary>
    /// Makes a fixed pool of slots inside a scrolling list. A slot gets its rune, marks and
    /// visibility through RuneSlot.UpdateUI, so nothing about a particular rune may be stored in
    /// the widgets here.
    /// </summary>
    private static void BuildBag(World world, GameObject panel, runeManager mng)
    {
        var frame = UiKit.Picture(world, "RuneBag", panel, SpriteKeys.Round, new Color(0, 0, 0, 0)).gameObject;
        var well = UiKit.Picture(world, "Well", frame, SpriteKeys.Button, new Color(0.16f, 0.13f, 0.21f));
        well.widget.Stretch();
        well.widget.raycastTarget = false;
        // The top inset of 680 clears the crafting row. It also clears the upgrade panel, which
        // ends at 8 + 664 = 672, so the bag can still be clicked while materials are chosen.
        UiKit.W(frame).Stretch(20, 680, 20, 16);
        var (list, content) = UiKit.VerticalList(world, "List_RuneBag", frame, 10, 10, 10, 10);
        mng.bagList = list;
        mng.bagContent = content;
        // Columns and cell size have to be set before the pool below, which takes its length and
        // slot sizes from them. Five cells of 200 make 1000, the panel's width less the frame's
        // insets of 20 if the panel is 1040 wide.
        mng.columns = 5;
        mng.cellWidth = 200;
        mng.cellHeight = 150;
        var slots = new RuneSlot?[PoolRows * mng.columns];
        for (int k = 0; k < slots.Length; k++)
        {
            var b = UiKit.Button(world, "RuneSlot_" + k, content.gameObject, "", 0, UiKit.SlotColor, SpriteKeys.Slot);
            var bw = UiKit.W(b.gameObject);
            // Anchored to one corner of the content with the pivot in the middle, so a position
            // given to the slot later means its centre, measured from that corner.
            bw.anchorMin = bw.anchorMax = new Vector2(0, 0);
            bw.pivot = new Vector2(0.5f, 0.5f);
            // The 16 units taken off leave a gap between cells: a 200 by 150 cell holds a 184 by
            // 134 button.
            bw.sizeDelta = new Vector2(mng.cellWidth - 16, mng.cellHeight - 16);
            var slot = b.gameObject.AddComponent<RuneSlot>();
            // Passes the slot itself, not a rune or an index, because UpdateUI changes the slot's
            // rune and bagIndex as the pool is re-used. The variable is declared inside the loop,
            // so each handler has its own slot.
            b.onClick += () => mng.SlotClick(slot);
            var glow = UiKit.PictureAt(world, "Glow", b.gameObject, SpriteKeys.RareGlow, Color.White, 0.5f, 0.5f, 0, -6, 130, 130);
            slot.image_glow = glow;
            var icon = UiKit.PictureAt(world, "Icon", b.gameObject, SpriteKeys.Rune(1), Color.White, 0.5f, 0.5f, 0, -6, 104, 104);
            slot.image_icon = icon;
            slot.text_expPer = UiKit.Outlined(UiKit.Label(world, "text_expPer", b.gameObject, "", 24, Color.White, TextAnchor.MiddleRight));
            UiKit.W(slot.text_expPer.gameObject).At(1, 1, -8, -4, 110, 30);
            slot.obj_Euiqped = Mark(world, b.gameObject, "obj_Euiqped", "E", UiKit.ButtonGreen, 0, 0, 6, 6);
            slot.obj_New = Mark(world, b.gameObject, "obj_New", "N", UiKit.PriceRed, 1, 0, -6, 6);
            // Chosen as material: a green frame, a tick and the word for it.
            var chk = UiKit.Picture(world, "obj_Chk", b.gameObject, SpriteKeys.SelectFrame, new Color(0.35f, 1f, 0.5f));
            chk.widget.Stretch();
            chk.widget.raycastTarget = false;
            UiKit.PictureAt(world, "Tick", chk.gameObject, SpriteKeys.Check, Color.White, 0.5f, 0.5f, 0, -10, 76, 76);
            UiKit.W(UiKit.Outlined(UiKit.Label(world, "Caption", chk.gameObject, "재료", 26, new Color(0.6f, 1f, 0.7f))).gameObject)
                .At(0, 1, 10, -4, 80, 30);
            slot.obj_Chk = chk.gameObject;
            var sel = UiKit.Picture(world, "obj_Select", b.gameObject, SpriteKeys.SelectFrame, UiKit.Gold);
            // Drawn 4 units outside the slot, whereas the material frame follows its edge.
            // UpdateUI sets the two marks independently, and the different sizes keep both visible
            // on one slot.
            sel.widget.Stretch(-4, -4, -4, -4);
            sel.widget.raycastTarget = false;
            slot.obj_Select = sel.gameObject;
            // Hidden until UpdateUI gives it a rune. This also hides the material and selection
            // frames, which are not switched off one by one here; UpdateUI sets them before it
            // shows the slot.
            b.gameObject.SetActive(false);
            slots[k] = slot;
        }
        mng.slots = slots;
        var empty = UiKit.Label(world, "Obj_RuneEmpty", frame, EmptyBag, 38, UiKit.DescGrey);
        UiKit.W(empty.gameObject).Stretch();
        mng.obj_emptyNotice = empty.gameObject;
    }

    /// <summary>
    /// Makes a 40 by 40 corner mark with one letter, hidden at first. The anchor picks the corner
    /// and x and y move the mark inwards, so a right-hand corner needs a negative x.
    /// </summary>
    private static GameObject Mark(World world, GameObject parent, string name, string letter, Color color, float ax, float ay, float x, float y)
    {
        var m = UiKit.PictureAt(world, name, parent, SpriteKeys.Round, color, ax, ay, x, y, 40, 40).gameObject;
        UiKit.W(UiKit.Outlined(UiKit.Label(world, "Letter", m, letter, 26, Color.White)).gameObject).Stretch();
        m.SetActive(false);
        return m;
    }

    // ---- popups ----

    private static void BuildDetail(World world, runeManager mng)
    {
        var frame = PopupFrame.Create(world, "Popup_RuneDetail", "RuneDetail", "룬 정보", 900, 1120);
        var panel = frame.panel!;
        mng.detailPopup = frame;
        // Glow and icon share a centre although their tops differ: 120 + 300 / 2 and 150 + 240 / 2
        // are both 270. Resizing one means moving its top as well.
        var glow = UiKit.PictureAt(world, "image_detailGlow", panel, SpriteKeys.RareGlow, Color.White, 0.5f, 0, 0, 120, 300, 300);
        mng.image_detailGlow = glow;
        var icon = UiKit.PictureAt(world, "image_detailIcon", panel, SpriteKeys.Rune(1), Color.White, 0.5f, 0, 0, 150, 240, 240);
        mng.image_detailIcon = icon;
        mng.text_detailName = UiKit.Outlined(UiKit.Label(world, "text_detailName", panel, "", 52, Color.White));
        UiKit.W(mng.text_detailName.gameObject).At(0.5f, 0, 0, 420, 700, 70);
        // Three option lines, 64 apart, at 516, 580 and 644. The count must match the places in
        // text_detailOption.
        for (int i = 0; i < 3; i++)
        {
            var line = UiKit.Label(world, "text_detailOption_" + i, panel, "", 38, Color.White);
            UiKit.W(line.gameObject).At(0.5f, 0, 0, 516 + i * 64, 820, 58);
            mng.text_detailOption[i] = line;
        }
        mng.obj_destroyBtn = PopupButton(world, panel, "Btn_RuneDestroy", DestroyCaption, UiKit.PriceRed.WithAlpha(0.9f), -290, mng.RuneDismantleBtn);
        mng.obj_equipBtn = PopupButton(world, panel, "Btn_RuneEquip", EquipCaption, UiKit.ButtonGreen, 0, mng.RuneEquipBtn);
        // Equip and release have the same position, so just one of them should be active at a
        // time. Neither is hidden here.
        mng.obj_releaseBtn = PopupButton(world, panel, "Btn_RuneRelease", ReleaseCaption, UiKit.ButtonGreen, 0, mng.RuneEquipReleaseBtn);
        mng.obj_upgradeBtn = PopupButton(world, panel, "Btn_RuneUpgrade", runeManager.UpgradeCaption, UiKit.ButtonGold, 290, mng.RuneAdvanPopUpBtn);
        // Takes the caption from the button's first child, so that the text can be changed later.
        // This relies on UiKit.Button adding the caption label before anything else.
        mng.text_upgradeBtn = mng.obj_upgradeBtn.GetChild(0).GetComponent<Text>();
    }

    /// <summary>
    /// Places a 260 wide button whose bottom edge is 190 above the panel's. With x at -290, 0 and
    /// 290 the buttons stand 30 units apart.
    /// </summary>
    private static GameObject PopupButton(World world, GameObject panel, string name, string caption, Color color, float x, Action onClick)
    {
        var b = UiKit.Button(world, name, panel, caption, 44, color);
        UiKit.W(b.gameObject).At(0.5f, 1, x, -190, 260, 110);
        b.onClick += onClick;
        return b.gameObject;
    }

    /// <summary>The upgrade panel sits over the top of the rune screen, so the bag beneath stays in reach for materials.</summary>
    private static void BuildAdvan(World world, GameObject panel, runeManager mng)
    {
        var box = UiKit.Picture(world, "Popup_RuneAdvan", panel, SpriteKeys.Panel, new Color(0.13f, 0.1f, 0.19f, 0.99f)).gameObject;
        UiKit.W(box).At(0.5f, 0, 0, 8, 1060, 664);
        box.AddComponent<PopupInfo>();
        var p = box.AddComponent<RuneAdvanPopupInfo>();
        mng.advanPopup = p;
        UiKit.W(UiKit.Outlined(UiKit.Label(world, "Title", box, "룬 승급", 46, UiKit.Gold)).gameObject).At(0.5f, 0, 0, 14, 500, 64);

        (p.image_curIcon, p.image_curGlow, p.text_curName) = GradeLook(world, box, "Cur", -300);
        (p.image_nextIcon, p.image_nextGlow, p.text_nextName) = GradeLook(world, box, "Next", 300);
        UiKit.W(UiKit.Outlined(UiKit.Label(world, "Arrow", box, "▶", 70, UiKit.Gold)).gameObject).At(0.5f, 0, 0, 130, 120, 100);
        p.text_option = UiKit.Label(world, "text_option", box, "", 30, UiKit.CaptionGrey);
        UiKit.W(p.text_option.gameObject).At(0.5f, 0, 300, 308, 400, 40);

        var bar = UiKit.PictureAt(world, "Bar", box, SpriteKeys.BarBack, Color.White, 0.5f, 0, -60, 360, 700, 46);
        var fill = UiKit.Picture(world, "image_bar", bar.gameObject, SpriteKeys.BarFill, UiKit.ExpFillColor);
        fill.widget.Stretch(4, 4, 4, 4);
        fill.widget.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        p.image_bar = fill;
        p.text_exp = UiKit.Caption(world, "text_exp", bar.gameObject, "", 30, Color.White);
        p.text_percent = UiKit.Outlined(UiKit.Label(world, "text_percent", box, "", 36, UiKit.Gold));
        UiKit.W(p.text_percent.gameObject).At(0.5f, 0, 390, 360, 160, 46);

        // Centres a row of ten places: the first is at -4.5 * 96 = -432 and the tenth at +432,
        // with 8 units between the 88 wide places. Another value of MaterialPlaces would put the
        // row off centre unless 4.5 changes too.
        float step = 96f, x0 = -4.5f * step;
        for (int i = 0; i < runeManager.MaterialPlaces; i++)
        {
            var place = UiKit.PictureAt(world, "RuneMat_" + i, box, SpriteKeys.Slot, UiKit.SlotColor, 0.5f, 0, x0 + i * step, 424, 88, 88).gameObject;
            var icon = UiKit.Picture(world, "Icon", place, SpriteKeys.Rune(1), Color.White);
            icon.widget.Stretch(6, 6, 6, 6);
            icon.widget.raycastTarget = false;
            // The empty place stays visible; only the icon in it is hidden until a material is put
            // there.
            icon.gameObject.SetActive(false);
            p.image_mat[i] = icon;
        }
        p.text_mat = UiKit.Label(world, "text_mat", box, "0/10", 30, UiKit.CaptionGrey, TextAnchor.MiddleLeft);
        UiKit.W(p.text_mat.gameObject).At(0, 0, 30, 516, 160, 40);
        p.obj_noMat = UiKit.Label(world, "obj_noMat", box, NoMaterial, 30, UiKit.DescGrey).gameObject;
        UiKit.W(p.obj_noMat).At(0.5f, 0, 60, 516, 700, 40);

        var close = UiKit.Button(world, "Btn_RuneAdvanClose", box, PopupFrame.CloseCaption, 40, UiKit.ButtonColor);
        UiKit.W(close.gameObject).At(0.5f, 1, -180, -16, 300, 100);
        // This popup is not made by PopupFrame, so it needs its own close button, which plays the
        // click sound itself and leaves the closing to the manager.
        close.onClick += () =>
        {
            world.audio.PlayEffect(Sfx.Click);
            mng.CloseAdvanPopup();
        };
        p.obj_levelUpBtn = AdvanButton(world, box, "Btn_RuneLevelUp", LevelUpCaption, UiKit.ButtonGreen, mng.RuneAdvanBtn);
        // Level-up and upgrade call the same RuneAdvanBtn, so the manager has to tell the two
        // cases apart from its own state, not from the button clicked.
        p.obj_upgradeBtn = AdvanButton(world, box, "Btn_RuneAdvan", runeManager.UpgradeCaption, UiKit.ButtonGold, mng.RuneAdvanBtn);
        // Only a marker for the top grade: its click handler is deliberately empty, as there is
        // nothing further to raise.
        p.obj_maxBtn = AdvanButton(world, box, "Btn_RuneAdvanMax", runeManager.MaxCaption, UiKit.ButtonGrey, () => { });
        box.SetActive(false);
    }

    /// <summary>
    /// The buttons made here lie on top of one another at x = 180, beside the close button at -180,
    /// and start hidden. Showing the popup therefore includes activating the one that applies.
    /// </summary>
    private static GameObject AdvanButton(World world, GameObject box, string name, string caption, Color color, Action onClick)
    {
        var b = UiKit.Button(world, name, box, caption, 44, color);
        UiKit.W(b.gameObject).At(0.5f, 1, 180, -16, 300, 100);
        b.onClick += onClick;
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    /// <summary>
    /// Builds one side of the current-to-next comparison and returns its parts for the caller to
    /// store. Glow and icon share the centre y = 180 (80 + 100 and 96 + 84), which is also the
    /// middle of the arrow between the sides.
    /// </summary>
    private static (Image icon, Image glow, Text name) GradeLook(World world, GameObject box, string name, float x)
    {
        var glow = UiKit.PictureAt(world, "Glow_" + name, box, SpriteKeys.RareGlow, Color.White, 0.5f, 0, x, 80, 200, 200);
        var icon = UiKit.PictureAt(world, "Icon_" + name, box, SpriteKeys.Rune(1), Color.White, 0.5f, 0, x, 96, 168, 168);
        var label = UiKit.Outlined(UiKit.Label(world, "Name_" + name, box, "", 36, Color.White));
        UiKit.W(label.gameObject).At(0.5f, 0, x, 266, 300, 44);
        return (icon, glow, label);
    }

    /// <summary>
    /// One row per grade, with the whole row as the button and the tick only as a display. Six
    /// rows, 124 apart, end at 176 + 5 * 124 + 112 = 908, above the dismantle button, whose top is
    /// at 1260 - 180 - 110 = 970.
    /// </summary>
    private static void BuildBatch(World world, runeManager mng)
    {
        var frame = PopupFrame.Create(world, "Popup_RuneBatch", "RuneBatch", BatchCaption, 900, 1260);
        var panel = frame.panel!;
        mng.batchPopup = frame;
        UiKit.W(UiKit.Label(world, "Note", panel, "장착하지 않은 룬만 분해됩니다", 30, UiKit.DescGrey).gameObject).At(0.5f, 0, 0, 124, 800, 40);
        for (int g = 0; g < runeManager.GradeCount; g++)
        {
            // Here the handler gets the 0-based grade index, unlike RuneCraft, which takes a
            // 1-based grade. The copy is needed because the handlers would otherwise share the
            // loop variable.
            int grade = g;
            var row = UiKit.Button(world, "Btn_RuneBatchChk_" + g, panel, "", 0, UiKit.SlotColor);
            UiKit.W(row.gameObject).At(0.5f, 0, 0, 176 + g * 124, 820, 112);
            row.onClick += () => mng.RuneBatchDisChkBtn(grade);
            UiKit.PictureAt(world, "Icon", row.gameObject, SpriteKeys.Rune(g + 1), Color.White, 0, 0.5f, 20, 0, 96, 96);
            UiKit.W(UiKit.Outlined(UiKit.Label(world, "Name", row.gameObject, runeManager.sRuneGrade(g), 40, runeManager.color_runeGlow(g), TextAnchor.MiddleLeft)).gameObject)
                .At(0, 0.5f, 136, 0, 260, 60);
            mng.text_batchCount[g] = UiKit.Label(world, "Text_RuneBatchCount_" + g, row.gameObject, "0개", 38, Color.White, TextAnchor.MiddleRight);
            UiKit.W(mng.text_batchCount[g]!.gameObject).At(1, 0.5f, -140, 0, 200, 60);
            var box = UiKit.PictureAt(world, "CheckBox", row.gameObject, SpriteKeys.Slot, UiKit.PanelColor, 1, 0.5f, -24, 0, 76, 76).gameObject;
            var chk = UiKit.Picture(world, "Obj_RuneBatchChk_" + g, box, SpriteKeys.Check, Color.White);
            chk.widget.Stretch(4, 4, 4, 4);
            chk.widget.raycastTarget = false;
            chk.gameObject.SetActive(false);
            mng.obj_batchChk[g] = chk.gameObject;
        }
        var go = UiKit.Button(world, "Btn_RuneBatchGo", panel, "분해하기", 44, UiKit.ButtonGold);
        UiKit.W(go.gameObject).At(0.5f, 1, 0, -180, 400, 110);
        go.onClick += mng.RuneBatchDisBtn;
    }

    /// <summary>
    /// The confirm button is the frame's own close button with another caption, name and colour, so
    /// no further handler is bound here.
    /// </summary>
    private static void BuildResult(World world, runeManager mng)
    {
        var frame = PopupFrame.Create(world, "Popup_RuneResult", "RuneResult", runeManager.CraftedTitle, 820, 980, "확인", "Btn_RuneResultConfirm",
            closeColor: UiKit.ButtonGold);
        var panel = frame.panel!;
        mng.resultPopup = frame;
        var glow = UiKit.PictureAt(world, "image_resultGlow", panel, SpriteKeys.RareGlow, Color.White, 0.5f, 0, 0, 110, 320, 320);
        mng.image_resultGlow = glow;
        var icon = UiKit.PictureAt(world, "image_resultIcon", panel, SpriteKeys.Rune(1), Color.White, 0.5f, 0, 0, 150, 240, 240);
        mng.image_resultIcon = icon;
        mng.text_resultName = UiKit.Outlined(UiKit.Label(world, "text_resultName", panel, "", 50, Color.White));
        UiKit.W(mng.text_resultName.gameObject).At(0.5f, 0, 0, 420, 600, 66);
        // The option lines have a box of their own so that they can be shown or hidden together.
        // Three lines, 62 apart and 56 high, take 180 of its 200 units.
        var lines = UiKit.Box(world, "obj_resultLines", panel);
        UiKit.W(lines).At(0.5f, 0, 0, 500, 760, 200);
        mng.obj_resultLines = lines;
        for (int i = 0; i < 3; i++)
        {
            var line = UiKit.Label(world, "text_resultOption_" + i, lines, "", 36, Color.White);
            UiKit.W(line.gameObject).At(0.5f, 0, 0, i * 62, 760, 56);
            mng.text_resultOption[i] = line;
        }
    }

    private static void BuildReward(World world, runeManager mng)
    {
        var frame = PopupFrame.Create(world, "Popup_RuneReward", "RuneReward", "분해 완료", 900, 640, "확인", "Btn_RuneRewardConfirm",
            closeColor: UiKit.ButtonGold);
        var panel = frame.panel!;
        mng.rewardPopup = frame;
        // Centres six cells: the centres run from -2.5 * 140 = -350 to +350. The 2.5 goes with a
        // GradeCount of six.
        float step = 140, x0 = -2.5f * step;
        for (int g = 0; g < runeManager.GradeCount; g++)
        {
            var cell = UiKit.Box(world, "Obj_RuneReward_" + g, panel);
            UiKit.W(cell).At(0.5f, 0, x0 + g * step, 160, 130, 220);
            UiKit.PictureAt(world, "Icon", cell, SpriteKeys.RunePiece(g + 1), Color.White, 0.5f, 0, 0, 0, 110, 110);
            mng.text_reward[g] = UiKit.Outlined(UiKit.Label(world, "Text_RuneReward_" + g, cell, "", 32, Color.White));
            UiKit.W(mng.text_reward[g]!.gameObject).At(0.5f, 0, 0, 120, 140, 44);
            // Cells start hidden and are kept in obj_reward by 0-based grade, so that grades can
            // be shown separately.
            cell.SetActive(false);
            mng.obj_reward[g] = cell;
        }
    }

    private static void BuildExpand(World world, runeManager mng)
    {
        var frame = PopupFrame.Create(world, "Popup_RuneExpand", "RuneExpand", "가방 확장", 860, 660, "취소", "Btn_RuneExpandCancel");
        var panel = frame.panel!;
        mng.expandPopup = frame;
        // Moves the frame's close button to the left to pair with the confirm button: they span
        // -370 to -30 and 30 to 370.
        UiKit.W(frame.closeButton!.gameObject).At(0.5f, 1, -200, -40, 340, 120);
        // "가방을 확장[55]하시겠습니까?", the new size in orange.
        var before = UiKit.Label(world, "Text_ExpandBefore", panel, "가방을 확장", 42, Color.White, TextAnchor.MiddleRight);
        // The sentence is made of three labels because the number has its own colour. The first is
        // right-aligned and ends at -210 + 150 = -60, the number's box spans -65 to 45, and the
        // last is left-aligned from 195 - 150 = 45, so the parts read as one line.
        UiKit.W(before.gameObject).At(0.5f, 0, -210, 170, 300, 64);
        mng.text_expandSize = UiKit.Label(world, "Text_ExpandSize", panel, "", 42, new Color(1f, 0.607843f, 0f));
        UiKit.W(mng.text_expandSize.gameObject).At(0.5f, 0, -10, 170, 110, 64);
        var after = UiKit.Label(world, "Text_ExpandAfter", panel, "하시겠습니까?", 42, Color.White, TextAnchor.MiddleLeft);
        UiKit.W(after.gameObject).At(0.5f, 0, 195, 170, 300, 64);
        UiKit.PictureAt(world, "Icon", panel, SpriteKeys.Gem, Color.White, 0.5f, 0, -80, 280, 80, 80);
        mng.text_expandPrice = UiKit.Label(world, "Text_ExpandPrice", panel, "", 44, Color.White, TextAnchor.MiddleLeft);
        UiKit.W(mng.text_expandPrice.gameObject).At(0.5f, 0, 60, 288, 200, 64);
        var ok = UiKit.Button(world, "Btn_RuneExpandConfirm", panel, ExpandCaption, 48, UiKit.ButtonGold);
        UiKit.W(ok.gameObject).At(0.5f, 1, 200, -40, 340, 120);
        ok.onClick += mng.RuneInvenSpaceUp;
    }
}
