/*
 * Builds the dungeon widgets in code and hands them to the managers that drive them.
 * BuildFieldParts extends a game screen that already has a UIManager, while BuildDungeonHud makes
 * a fresh layer with its own UIManager and DungeonManager. In both, the manager is created first,
 * because the private builders hook its methods to buttons and store the finished texts, images
 * and popups in its fields. Labels whose content depends on play are left blank here and are
 * reached later through those fields. Stage strips, pay popups and end popups come from shared
 * helpers, so a change to one of these shows in each screen that uses it.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The dungeons on the game screen. On the field: the rune-key labels by the dungeon button, the dungeon panel
/// (the dungeon button's screen) with its two dungeons, the advancement dungeon's screen with the stone merge, the
/// rune dungeon's screen, the pay popup, and the promotion button with its screen. In a dungeon: the title, the
/// clock and health bars, the give-up button, the skill buttons, and the clear and failure popups.
/// </summary>
public static class DungeonHud
{
    public const string PanelTitle = "던전";
    public const string AdvanceName = "승급석 던전";
    public const string RuneName = "룬 던전";
    public const string EnterCaption = "입장";
    public const string GiveUpCaption = "포기";
    public const string RetryCaption = "다시 도전";
    public const string ExitCaption = "나가기";
    public const string MergeCaption = "합성";
    /// <summary>
    /// The line break splits statement and question; BuildPayPopup also turns wrapping on for a
    /// line wider than its 760-unit box.
    /// </summary>
    public const string PayQuestion = "오늘의 무료 입장을 모두 사용했습니다.\n수정으로 입장하시겠습니까?";
    /// <summary>
    /// The twenty seconds are spelled out in the text, so the sentence does not follow a change to
    /// the real time limit and has to be edited with it.
    /// </summary>
    public const string FailText = "제한 시간 20초가 지났습니다";
    /// <summary>
    /// StageStrip adds a 16-unit gap to this, giving a step of 206 from one entry to the next; the
    /// content width and the entry positions both use that sum.
    /// </summary>
    public const float StageEntryWidth = 190f;
    public static readonly Color TimeColor = new(0.95f, 0.78f, 0.25f);
    public static readonly Color BossHpColor = new(0.9f, 0.22f, 0.22f);
    public static readonly Color RuneHpColor = new(0.75f, 0.35f, 1f);
    public static readonly Color GiveUpColor = new(0.45f, 0.16f, 0.16f);
    /// <summary>
    /// Seen only as a rim, because the entry's inner picture covers the middle of the mark.
    /// </summary>
    public static readonly Color MarkColor = new(1f, 0.78f, 0.25f, 0.9f);
    public static readonly Color KeyChipColor = new(0, 0, 0, 0.6f);
    public static readonly Color WindowColor = new(0.07f, 0.06f, 0.10f, 0.85f);
    public static readonly Color SlotInnerColor = new(0.08f, 0.07f, 0.11f, 0.92f);

    // ---- on the field ----
    /// <summary>Adds the dungeon panel, its screens and the promotion screen to the field's game screen.</summary>
    public static void BuildFieldParts(World world, GameObject controls, UIManager ui)
    {
        // Added before anything else, since the rows and screens below take this manager's methods
        // as click handlers and write their widgets into its fields.
        var dm = ui.gameObject.AddComponent<DungeonManager>();
        BuildKeyLabels(world, controls, ui);
        // Collects the labels that show the advancement dungeon's remaining entries: first the one
        // on the panel row, then the one on the dungeon's own screen.
        var limits = new List<Text?>();

        var panel = PopupFrame.Create(world, "Obj_DungeonPanel", "DungeonPanel", PanelTitle, 940, 900);
        dm.obj_dungeonPanel = panel.gameObject;
        ui.RegisterHud(ScreenIds.Dungeon, panel.AsScreen(dm.advanDungeonSet));
        limits.Add(DungeonRow(world, panel.panel!, "Btn_AdvanDungeon", 0, DungeonSceneData.AdvanceIcon, AdvanceName, "승급석 획득", dm.advanDungeonPopup, out _));
        // The entry label this row returns is dropped and stays blank. Its place at the foot of
        // the row is used for the key icon and key count instead, which is why the row object is
        // taken through the out parameter.
        DungeonRow(world, panel.panel!, "Btn_RuneDungeon", 1, DungeonSceneData.RuneDungeonIcon, RuneName, "룬 조각 획득", dm.runeDungeonPopup, out var runeRow);
        UiKit.PictureAt(world, "Icon_RuneKey", runeRow, DungeonSceneData.RuneKeyIcon, Color.White, 0, 1, 230, -22, 56, 56);
        // The text starts at 296, which is the icon's left edge of 230 plus its width of 56 and a
        // gap of 10.
        KeyTexts(world, ui, runeRow, "Panel", new Vector2(0, 1), 296, -22);

        limits.Add(BuildAdvanceScreen(world, dm));
        BuildRuneScreen(world, dm, ui);
        BuildPayPopup(world, dm);
        // Assigned only after BuildAdvanceScreen has added the second label; an earlier ToArray
        // would leave that label out of the manager's array.
        dm.text_advanDungeonEnterLimit = limits.ToArray();

        var promotion = AdvancementScreen.Build(world);
        ui.RegisterHud(ScreenIds.Advancement, promotion.GetComponent<PopupFrame>()!.AsScreen());
        // Placed one side button plus 20 units below the quest button's top, so it follows if
        // FieldScene moves or resizes that column.
        var promote = UiKit.HudButton(world, "Btn_Advancement", controls, DungeonSceneData.AdvanceIcon, 1, 0, -24, FieldScene.QuestButtonTop + FieldScene.SideButtonSize + 20, FieldScene.SideButtonSize, FieldScene.SideButtonSize,
            () => ui.HudButtonClick(ScreenIds.Advancement));
        UiKit.CaptionAt(world, "Text_Advancement", promote.gameObject, AdvancementScreen.Title, 30, Color.White, 0.5f, 1, 0, 4, 140, 44).outlineWidth = 3f;
    }

    /// <summary>
    /// These two are the UIManager's own key and charge labels, kept in named fields. The copies on
    /// other screens go through KeyTexts into a list.
    /// </summary>
    private static void BuildKeyLabels(World world, GameObject controls, UIManager ui)
    {
        // A strip across the foot of the dungeon button, clear of the mission bar beside it and the book below.
        var box = UiKit.PictureAt(world, "RuneKeyLabel", controls, SpriteKeys.Pill, KeyChipColor, 1, 0, -18, 430, 144, 46);
        ui.text_dungeonKey = UiKit.CaptionAt(world, "text_dungeonKey", box.gameObject, Global.RuneKeyLabel, 28, Color.White, 0, 0.5f, 10, 0, 52, 40, TextAnchor.MiddleLeft);
        ui.text_dungeonKeyCharge = UiKit.CaptionAt(world, "text_dungeonKeyCharge", box.gameObject, Global.RuneChargeLabel, 26, UiKit.Gold, 1, 0.5f, -8, 0, 80, 40, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Lays out one dungeon entry as a single large button. Rows are 280 high and step by 300, so
    /// row 0 covers 140 to 420 and row 1 starts at 440. The blank entry label is returned for the
    /// caller to register or ignore, and rowGo lets the caller add pieces of its own to the row.
    /// </summary>
    private static Text DungeonRow(World world, GameObject panel, string name, int row, string icon, string title, string sub,
        Action onClick, out GameObject rowGo)
    {
        var b = UiKit.Button(world, name, panel, "", 0, UiKit.SlotColor);
        UiKit.W(b.gameObject).At(0.5f, 0, 0, 140 + row * 300, 860, 280);
        b.onClick += onClick;
        rowGo = b.gameObject;
        UiKit.PictureAt(world, "Icon", rowGo, icon, Color.White, 0, 0.5f, 24, 0, 180, 180);
        UiKit.CaptionAt(world, "Title", rowGo, title, 54, UiKit.Gold, 0, 0, 230, 30, 560, 70, TextAnchor.MiddleLeft);
        UiKit.CaptionAt(world, "Sub", rowGo, sub, 34, UiKit.TextWhite, 0, 0, 230, 104, 560, 50, TextAnchor.MiddleLeft);
        return UiKit.CaptionAt(world, "Text_EnterLimit", rowGo, "", 34, UiKit.TabGrey, 0, 1, 230, -22, 600, 56, TextAnchor.MiddleLeft);
    }

    /// <summary>The advancement dungeon's screen: the stage strip, the stones and their merge, today's entries, enter.</summary>
    private static Text BuildAdvanceScreen(World world, DungeonManager dm)
    {
        var frame = PopupFrame.Create(world, "Obj_AdvanDungeonPopup", "AdvanDungeonPopup", AdvanceName, 1000, 1400);
        var panel = frame.panel!;
        // The info component sits on the popup's own object. The manager keeps both, so it can
        // show the popup and reach its contents separately.
        var info = frame.gameObject.AddComponent<AdvancementDungeonInfo>();
        dm.obj_advanDungeonPopup = frame.gameObject;
        dm._advanDungeonInfo = info;
        // The strip counts from 0 but this dungeon's stages count from 1, so caption, picture and
        // selection each add one: entry 0 reads stage 1, shows BossKey(1) and calls
        // stageSelect(1). The three arrays belong to info and are filled in place by entry index,
        // so they need room for AdvanceStages elements.
        info.scroll_stage = StageStrip(world, panel, "Strip_AdvanStage", DungeonManager.AdvanceStages, 130, i => "스테이지 " + (i + 1),
            i => DungeonSceneData.BossKey(i + 1), i => info.stageSelect(i + 1), info.btn_stage, info.obj_stageLock, info.obj_stageMark);

        UiKit.CaptionAt(world, "Text_StoneTitle", panel, "보유 승급석", 40, UiKit.Gold, 0.5f, 0, 0, 470, 600, 60);
        // Slot k shows grade k + 1, centred at -300, 0 and 300. The counts are stored by k, so
        // text_stoneCount[0] belongs to grade 1.
        for (int k = 0; k < 3; k++)
        {
            var slot = UiKit.PictureAt(world, "Stone_" + (k + 1), panel, SpriteKeys.Slot, UiKit.SlotColor, 0.5f, 0, -300 + k * 300, 540, 260, 260);
            UiKit.PictureAt(world, "Icon", slot.gameObject, SpriteKeys.AdvanGem(k + 1), Color.White, 0.5f, 0, 0, 16, 120, 120);
            UiKit.CaptionAt(world, "Name", slot.gameObject, ItemCatalog.advanGemName(k + 1), 30, UiKit.TextWhite, 0.5f, 0, 0, 138, 240, 44);
            info.text_stoneCount[k] = UiKit.CaptionAt(world, "text_stoneCount_" + (k + 1), slot.gameObject, "0", 40, UiKit.Gold, 0.5f, 1, 0, -16, 240, 56);
        }
        // Three grades allow two merges, as the third has no next grade here. The buttons stand at
        // -150 and 150, midway between the slots they connect: button 0 turns grade 1 into 2,
        // button 1 turns grade 2 into 3.
        for (int m = 0; m < 2; m++)
        {
            // Both lambdas below need their own copy. They would otherwise share m, which is 2
            // once the loop ends, and both buttons would ask about grade 3.
            int idx = m;
            var b = UiKit.Button(world, "Btn_MergePopup_" + m, panel, "▶ " + MergeCaption, 32, UiKit.ButtonColor);
            UiKit.W(b.gameObject).At(0.5f, 0, -150 + m * 300, 815, 200, 70);
            b.onClick += () => info.advanGemMergePopup(idx);
            // Grey below the two stones a merge takes, glowing once it can be made.
            var look = ButtonLook.Attach(world, b.gameObject, true, b.gameObject.GetComponentInChildren<Text>());
            look.usable = () => CanMergeStones(idx);
        }
        var limit = UiKit.CaptionAt(world, "Text_AdvanEnterLimit", panel, "", 38, UiKit.TextWhite, 0.5f, 0, 0, 930, 800, 60);
        // The same label is kept by info and returned, because BuildFieldParts also lists it among
        // the manager's entry-limit texts.
        info.text_enterLimit = limit;
        var enter = UiKit.Button(world, "Btn_AdvanEnter", panel, EnterCaption, 50, UiKit.ButtonGold);
        UiKit.W(enter.gameObject).At(0.5f, 0, 0, 1020, 420, 130);
        enter.onClick += dm.advanDungeonEnterBtn;
        BuildMergePopup(world, info);
        return limit;
    }

    /// <summary>Two stones of a grade make one of the next.</summary>
    public const int StonesPerMerge = 2;

    /// <summary>
    /// Takes the merge index, not the grade: index 0 asks for the grade 1 count, so one stone gives
    /// false and two give true. A missing or destroyed ItemContainer also gives false, which lets
    /// the button looks ask at a time when no container is alive.
    /// </summary>
    private static bool CanMergeStones(int index) =>
        ItemContainer.instance is { isDestroyed: false } items && items.advancementGem(index + 1, 0) >= StonesPerMerge;

    /// <summary>
    /// One popup serves both merges. It is built showing grades 1 and 2 with blank texts, and the
    /// pictures and labels are handed to info so they can be changed for the merge that was chosen.
    /// </summary>
    private static void BuildMergePopup(World world, AdvancementDungeonInfo info)
    {
        var frame = PopupFrame.Create(world, "Obj_MergePopup", "MergePopup", "승급석 " + MergeCaption, 860, 900);
        var panel = frame.panel!;
        info.obj_mergePopup = frame.gameObject;
        info.image_mergeFrom = UiKit.PictureAt(world, "Image_MergeFrom", panel, SpriteKeys.AdvanGem(1), Color.White, 0.5f, 0, -220, 140, 170, 170);
        // This count is a literal, so it must be changed together with StonesPerMerge.
        UiKit.CaptionAt(world, "Text_MergeCount", panel, "x2", 40, UiKit.TextWhite, 0.5f, 0, -220, 320, 170, 50);
        UiKit.CaptionAt(world, "Arrow", panel, "▶", 80, UiKit.Gold, 0.5f, 0, 0, 170, 120, 110);
        info.image_mergeTo = UiKit.PictureAt(world, "Image_MergeTo", panel, SpriteKeys.AdvanGem(2), Color.White, 0.5f, 0, 220, 140, 170, 170);
        info.text_mergeName = UiKit.CaptionAt(world, "Text_MergeName", panel, "", 40, UiKit.Gold, 0.5f, 0, 220, 320, 300, 50);
        info.text_mergeHeld = UiKit.CaptionAt(world, "Text_MergeHeld", panel, "", 38, UiKit.TextWhite, 0.5f, 0, 0, 420, 700, 60);
        var merge = UiKit.Button(world, "Btn_Merge", panel, MergeCaption, 50, UiKit.ButtonGreen);
        UiKit.W(merge.gameObject).At(0.5f, 0, 0, 540, 420, 130);
        // The merge button gets no onClick here. ButtonCustom carries the button type and this
        // ButtonManager, whose advanGemMerge delegate ignores its argument and calls
        // info.advanGemMerge, so type, manager and delegate must all be set for a press to reach
        // info.
        var bm = ButtonManager.Create(world);
        bm.advanGemMerge = _ => info.advanGemMerge();
        var bc = merge.gameObject.AddComponent<ButtonCustom>();
        bc.ButtonType = BUTTONTYPE.ADVAN_GEM_MERGE;
        bc.btnMng = bm;
        var look = ButtonLook.Attach(world, merge.gameObject, true, merge.gameObject.GetComponentInChildren<Text>());
        // Reads iMergeIndex each time the check runs rather than capturing its value now, so the
        // look follows whichever merge the popup was opened for.
        look.usable = () => CanMergeStones(info.iMergeIndex);
    }

    /// <summary>
    /// Mirrors the advancement screen, but with stages counted from 0, rune pieces instead of
    /// stones, and a key count where the other shows its entry limit.
    /// </summary>
    private static void BuildRuneScreen(World world, DungeonManager dm, UIManager ui)
    {
        var frame = PopupFrame.Create(world, "Obj_RuneDungeonPopup", "RuneDungeonPopup", RuneName, 1000, 1400);
        var panel = frame.panel!;
        var info = frame.gameObject.AddComponent<runeDungeonInfo>();
        // The enter button below calls info rather than the manager, so info is given the manager
        // here.
        info._dungeonMng = dm;
        dm._runDungeonInfo = info;
        // Selection passes the entry index unchanged, while the caption adds one: the first entry
        // reads stage 1 and calls stageSelect(0). RuneLook picks the monster picture by the same
        // index, so indexes 0 to 10 use look 0, 11 to 18 use look 1, and 19 onwards use look 2.
        info.scroll_stage = StageStrip(world, panel, "Strip_RuneStage", DungeonManager.RuneStages, 130, i => "스테이지 " + (i + 1),
            i => DungeonSceneData.RuneMonsterKey(0, RuneLook(i)), i => info.stageSelect(i), info.btn_stage, info.obj_stageLock, info.obj_stageMark);
        UiKit.CaptionAt(world, "Text_PieceTitle", panel, "보유 룬 조각", 40, UiKit.Gold, 0.5f, 0, 0, 470, 600, 60);
        for (int k = 0; k < runeManager.GradeCount; k++)
        {
            // Fills a grid of three columns: k = 4 gives column 1, row 1, placed at x 0 and y 740.
            // The second row ends at 920 and the key icon begins at 946, so a seventh grade would
            // start at 940 and run into the key line.
            int col = k % 3, row = k / 3;
            var slot = UiKit.PictureAt(world, "Piece_" + (k + 1), panel, SpriteKeys.Slot, UiKit.SlotColor, 0.5f, 0, -300 + col * 300, 540 + row * 200, 260, 180);
            UiKit.PictureAt(world, "Icon", slot.gameObject, SpriteKeys.RunePiece(k + 1), Color.White, 0, 0.5f, 14, 0, 100, 100);
            UiKit.CaptionAt(world, "Name", slot.gameObject, runeManager.sRuneGrade(k), 28, runeManager.color_runeGlow(k), 0, 0, 120, 30, 130, 44, TextAnchor.MiddleLeft);
            info.text_pieceCount[k] = UiKit.CaptionAt(world, "text_pieceCount_" + (k + 1), slot.gameObject, "", 32, UiKit.TextWhite, 0, 1, 120, -30, 130, 48, TextAnchor.MiddleLeft);
        }
        UiKit.PictureAt(world, "Icon_RuneKey", panel, DungeonSceneData.RuneKeyIcon, Color.White, 0.5f, 0, -230, 946, 64, 64);
        // Offsets are measured from the panel's centre line here, so the count starts at -100 and
        // the charge at 20, to the right of the icon at -230.
        KeyTexts(world, ui, panel, "RuneScreen", new Vector2(0.5f, 0), -100, 950);
        var enter = UiKit.Button(world, "Btn_RuneEnter", panel, EnterCaption, 50, UiKit.ButtonGold);
        UiKit.W(enter.gameObject).At(0.5f, 0, 0, 1040, 420, 130);
        enter.onClick += info.RuneDungeonEnterBtn;
    }

    /// <summary>A copy of the key count and the charge beside it on a screen.</summary>
    private static void KeyTexts(World world, UIManager ui, GameObject parent, string name, Vector2 anchor, float x, float y)
    {
        var keys = UiKit.CaptionAt(world, "Text_" + name + "RuneKey", parent, Global.RuneKeyLabel, 36, Color.White, anchor.X, anchor.Y, x, y, 110, 56, TextAnchor.MiddleLeft);
        var charge = UiKit.CaptionAt(world, "Text_" + name + "RuneKeyCharge", parent, Global.RuneChargeLabel, 34, UiKit.Gold, anchor.X, anchor.Y, x + 120, y, 180, 56, TextAnchor.MiddleLeft);
        // Registered as a pair on the UIManager, which is how these copies can be kept in step
        // with its own two labels. A text left out of this list would have no link to the key
        // count.
        ui.keyTextCopies.Add((keys, charge));
    }

    /// <summary>The look the rune monsters of a stage take (shown on its entry).</summary>
    private static int RuneLook(int stageIndex) => stageIndex <= 10 ? 0 : stageIndex <= 18 ? 1 : 2;

    /// <summary>A horizontal strip of stage entries: the chosen mark behind a picture and the stage's name, and a lock cover.</summary>
    private static ScrollList StageStrip(World world, GameObject panel, string name, int count, float top,
        Func<int, string> caption, Func<int, string> picture, Action<int> onSelect,
        Button?[] buttons, GameObject?[] locks, GameObject?[] marks)
    {
        // The view is a fixed 940 by 320 window, and the entries are children of a wider content
        // box inside it, which the ScrollList moves sideways.
        var view = UiKit.Box(world, name, panel);
        UiKit.W(view).At(0.5f, 0, 0, top, 940, 320);
        var list = view.AddComponent<ScrollList>();
        list.vertical = false;
        list.horizontal = true;
        var contentGo = UiKit.Box(world, name + "_Content", view);
        var content = UiKit.W(contentGo);
        // Anchored to the left edge over the full height and pivoted there too, so extra width
        // extends to the right and position zero shows the first stage.
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        // One step per entry plus a closing gap. Ten entries give 10 * 206 + 16 = 2076: the last
        // one starts at 16 + 9 * 206 = 1870, ends at 2060, and leaves 16 free.
        content.sizeDelta = new Vector2(count * (StageEntryWidth + 16) + 16, 0);
        content.anchoredPosition = Vector2.Zero;
        list.content = content;
        for (int i = 0; i < count; i++)
        {
            // Copied for the click handler. With i captured directly, each entry would report
            // count, one past the last stage.
            int idx = i;
            // The button is fully transparent with no caption and serves as the press area; what
            // the player sees is built from the children added below.
            var b = UiKit.Button(world, name + "_" + (i + 1), contentGo, "", 0, new Color(0, 0, 0, 0));
            UiKit.W(b.gameObject).At(0, 0.5f, 16 + i * (StageEntryWidth + 16), 0, StageEntryWidth, 290);
            b.onClick += () => onSelect(idx);
            // Made before the inner picture so that it lies behind it, and stretched 8 units past
            // the entry on each side to leave a glowing edge. It starts hidden, so no stage looks
            // chosen until a mark is switched on.
            var mark = UiKit.Picture(world, "Mark", b.gameObject, SpriteKeys.Button, MarkColor);
            UiKit.W(mark.gameObject).Stretch(-8, -8, -8, -8);
            mark.widget.raycastTarget = false;
            mark.gameObject.SetActive(false);
            var inner = UiKit.Picture(world, "Inner", b.gameObject, SpriteKeys.Button, UiKit.SlotColor);
            UiKit.W(inner.gameObject).Stretch();
            inner.widget.raycastTarget = false;
            UiKit.PictureAt(world, "Picture", b.gameObject, picture(i), Color.White, 0.5f, 0, 0, 14, 160, 170);
            UiKit.CaptionAt(world, "Caption", b.gameObject, caption(i), 30, UiKit.TextWhite, 0.5f, 1, 0, -18, 180, 56);
            // Added last so that it covers picture and caption. Unlike the mark it is not switched
            // off here, so a stage looks locked until the code holding the locks array hides its
            // cover. The strip calls onSelect without checking the lock, which leaves that
            // decision to the receiver.
            var lockCover = UiKit.Picture(world, "Lock", b.gameObject, SpriteKeys.White, UiKit.LockVeilColor);
            UiKit.W(lockCover.gameObject).Stretch();
            lockCover.widget.raycastTarget = false;
            UiKit.PictureAt(world, "Icon", lockCover.gameObject, SpriteKeys.Lock, Color.White, 0.5f, 0.5f, 0, 0, 90, 90);
            // All three arrays use the zero-based entry index, even for the advancement dungeon
            // whose stage numbers start at 1.
            buttons[i] = b;
            locks[i] = lockCover.gameObject;
            marks[i] = mark.gameObject;
        }
        return list;
    }

    /// <summary>
    /// Used by the field screen and by the dungeon screen, each time with that screen's own
    /// manager. The price is left blank for the manager to fill through text_dungeonEnterPay, and
    /// only the enter button pays.
    /// </summary>
    private static void BuildPayPopup(World world, DungeonManager dm)
    {
        var frame = PopupFrame.Create(world, "Obj_AdvanPayEnterPopup", "AdvanPayEnterPopup", AdvanceName, 860, 780);
        var panel = frame.panel!;
        dm.obj_advanPayEnterPopup = frame.gameObject;
        var q = UiKit.CaptionAt(world, "Text_PayQuestion", panel, PayQuestion, 38, UiKit.TextWhite, 0.5f, 0, 0, 130, 760, 160);
        q.wrap = true;
        UiKit.PictureAt(world, "Icon_Gem", panel, SpriteKeys.Gem, Color.White, 0.5f, 0, -90, 320, 100, 100);
        dm.text_dungeonEnterPay = UiKit.CaptionAt(world, "text_dungeonEnterPay", panel, "", 50, UiKit.Gold, 0.5f, 0, 80, 320, 220, 100, TextAnchor.MiddleLeft);
        var ok = UiKit.Button(world, "Btn_PayEnter", panel, EnterCaption, 48, UiKit.ButtonGold);
        UiKit.W(ok.gameObject).At(0.5f, 0, 0, 460, 380, 130);
        ok.onClick += dm.advanDungeonPayEnter;
    }

    // ---- in a dungeon ----
    /// <summary>The dungeon's game screen.</summary>
    public static UIManager BuildDungeonHud(World world, BossManager.DUNGEON_TYPE type)
    {
        var root = UiKit.Layer(world, "Canvas_HUD", FieldScene.HudSort);
        // Kept inactive until the last step, so that the managers on this root do not go live
        // while their text, image and popup fields are still null.
        root.SetActive(false);
        var ui = root.AddComponent<UIManager>();
        var dm = root.AddComponent<DungeonManager>();
        var controls = UiKit.Box(world, "Hud_Controls", root);
        UiKit.W(controls).Stretch();
        ui.controlLayer = controls;
        FieldScene.BuildTopBar(world, controls, ui);
        ButtonManager.Create(world);
        GrowthHud.BuildSkillButtons(world, controls);
        bool advance = type == BossManager.DUNGEON_TYPE.ADVANCEMENT;

        var window = UiKit.PictureAt(world, "obj_dungeonWindow", controls, SpriteKeys.Panel, WindowColor, 0.5f, 0, 0, 124, 1040, 300).gameObject;
        // The two static stage values count differently: the advancement one is printed as it is,
        // the rune one gets one added, so rune index 0 reads as stage 1. The title is composed
        // once at build time, so both must be set before this scene is built.
        dm.text_dungeonTitle = UiKit.CaptionAt(world, "text_dungeonTitle", window,
            advance ? "승급석 던전 " + DungeonManager.advanDungeonStageIndex : "룬 던전 " + (DungeonManager.runeDgStageIndex + 1), 50, UiKit.Gold,
            0.5f, 0, 0, 12, 800, 70);
        UiKit.PictureAt(world, "Icon_Clock", window, DungeonSceneData.ClockIcon, Color.White, 0, 0, 30, 92, 80, 80);
        // The clock bar and the health bar share one helper and differ in height and colour. The
        // manager receives the fill images, not the frames behind them.
        dm.image_bosstime = Bar(world, window, "image_bosstime", 130, 106, TimeColor);
        UiKit.CaptionAt(world, "Text_BossHpCaption", window, advance ? "BOSS" : "MONSTER", 30, UiKit.TextWhite, 0, 0, 18, 196, 110, 70);
        dm.image_bosshp = Bar(world, window, "image_bosshp", 130, 206, advance ? BossHpColor : RuneHpColor);

        var giveUp = UiKit.HudButton(world, "Btn_GiveUp", controls, SpriteKeys.Button, 0, 1, 24, -240, 220, 110, dm.giveUpBtn,
            GiveUpCaption, 44, GiveUpColor);
        // The button object is kept as well as its handler, so the manager can hide or show it.
        dm.obj_giveUpBtn = giveUp.gameObject;

        BuildClearPopup(world, dm);
        BuildFailPopup(world, dm);
        BuildPayPopup(world, dm);
        ui.fade = FieldScene.BuildFade(world);
        root.SetActive(true);
        return ui;
    }

    /// <summary>
    /// Returns the inner fill, whose fillAmount runs from 0 for empty to 1 for full. The fill is
    /// inset by 5 on each side of the 870-wide back, so at 0.5 it covers 430 of its 860 units.
    /// </summary>
    private static Image Bar(World world, GameObject parent, string name, float left, float top, Color color)
    {
        var back = UiKit.PictureAt(world, name + "_Back", parent, SpriteKeys.BarBack, Color.White, 0, 0, left, top, 870, 52);
        var fill = UiKit.Picture(world, name, back.gameObject, SpriteKeys.BarFill, color);
        UiKit.W(fill.gameObject).Stretch(5, 5, 5, 5);
        fill.widget.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// An end-of-attempt popup: left only through its own buttons (the back key would leave the player in the arena
    /// with nothing to press), its foot button the exit to the field.
    /// </summary>
    private static PopupFrame EndPopup(World world, DungeonManager dm, string rootName, string prefix, float h, string exitName)
    {
        var frame = PopupFrame.Create(world, rootName, prefix, null, 960, h, ExitCaption, exitName);
        // Switching this component off is what takes the popup out of the back key's reach; the
        // frame itself still shows and its buttons still work.
        frame.GetComponent<PopupInfo>()!.enabled = false;
        // Added to the close button's handlers with +=, so leaving the dungeon joins whatever the
        // frame already does on close. The frame must have been created with a close button.
        frame.closeButton!.onClick += dm.dungeonExit;
        return frame;
    }

    private static void BuildClearPopup(World world, DungeonManager dm)
    {
        var frame = EndPopup(world, dm, "obj_bossClear", "BossClear", 1200, "Btn_DungeonExit");
        var panel = frame.panel!;
        UiKit.PictureAt(world, "Image_ClearStamp", panel, DungeonSceneData.ClearStamp, Color.White, 0.5f, 0, 0, 40, 420, 240);
        dm.text_dungeonClearStage = UiKit.CaptionAt(world, "text_dungeonClearStage", panel, "", 48, UiKit.Gold, 0.5f, 0, 0, 300, 860, 70);
        UiKit.CaptionAt(world, "Text_ClearTimeCaption", panel, "클리어 시간", 36, UiKit.TabGrey, 0.5f, 0, -70, 390, 300, 60, TextAnchor.MiddleRight);
        dm.text_bossClearTime = UiKit.CaptionAt(world, "text_bossClearTime", panel, "", 44, UiKit.TextWhite, 0.5f, 0, 200, 390, 200, 60, TextAnchor.MiddleLeft);
        // The four arrays are replaced here and share one index: element i of each belongs to the
        // same reward slot, so they have to keep the same length.
        int n = DungeonSceneData.ClearRewardSlots;
        dm.obj_bossClearReward = new GameObject?[n];
        dm.image_bossClearReward = new Image?[n];
        dm.image_bossClearRewardBg = new Image?[n];
        dm.text_bossClearRewardAmount = new Text?[n];
        for (int i = 0; i < n; i++)
        {
            // Slots start one RewardStep left of centre, which centres the row for three slots: i
            // = 1 lands exactly on 0. Another slot count needs a different starting offset.
            var bg = UiKit.PictureAt(world, "obj_bossClearReward_" + i, panel, SpriteKeys.Slot, Color.White, 0.5f, 0, -DungeonSceneData.RewardStep + i * DungeonSceneData.RewardStep, 490, 230, 260);
            // The dark inner picture is inset by 8, so only a rim of the background stays visible.
            // That background is kept in image_bossClearRewardBg, and tinting it therefore colours
            // the rim and not the whole slot.
            var inner = UiKit.Picture(world, "Inner", bg.gameObject, SpriteKeys.Slot, SlotInnerColor);
            UiKit.W(inner.gameObject).Stretch(8, 8, 8, 8);
            inner.widget.raycastTarget = false;
            dm.obj_bossClearReward[i] = bg.gameObject;
            dm.image_bossClearReward[i] = UiKit.PictureAt(world, "image_bossClearReward_" + i, bg.gameObject, SpriteKeys.AdvanGem(1), Color.White, 0.5f, 0, 0, 22, 150, 150);
            dm.image_bossClearRewardBg[i] = bg;
            dm.text_bossClearRewardAmount[i] = UiKit.CaptionAt(world, "text_bossClearRewardAmount_" + i, bg.gameObject, "", 44, UiKit.TextWhite, 0.5f, 1, 0, -18, 210, 60);
        }
        // Blank until the manager writes it; it sits directly above the retry button it refers to.
        dm.text_dungeonRetryLimit = UiKit.CaptionAt(world, "text_dungeonRetryLimit", panel, "", 36, UiKit.TextWhite, 0.5f, 0, 0, 780, 800, 60);
        var retry = UiKit.Button(world, "Btn_DungeonRetry", panel, RetryCaption, 46, UiKit.ButtonGold);
        UiKit.W(retry.gameObject).At(0.5f, 0, 0, 860, 380, 130);
        retry.onClick += dm.dungeonRetry;
        dm.obj_bossClear = frame.gameObject;
    }

    /// <summary>
    /// Offers no retry, only the exit that EndPopup supplies, and its reason is fixed text because
    /// running out of time is the one failure it describes.
    /// </summary>
    private static void BuildFailPopup(World world, DungeonManager dm)
    {
        var frame = EndPopup(world, dm, "obj_bossClearFair", "BossFail", 720, "Btn_DungeonFailExit");
        var panel = frame.panel!;
        UiKit.PictureAt(world, "Image_FailStamp", panel, DungeonSceneData.FailStamp, Color.White, 0.5f, 0, 0, 50, 420, 240);
        UiKit.CaptionAt(world, "Text_FailReason", panel, FailText, 42, UiKit.TextWhite, 0.5f, 0, 0, 330, 800, 70);
        dm.obj_bossClearFair = frame.gameObject;
    }
}
