using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The dungeons on the game screen. On the field: the rune-key labels by the dungeon button, the dungeon panel
/// with its two dungeons, the advancement dungeon's screen with the stone merge, the rune dungeon's screen and the
/// pay popup. In a dungeon: the title, the clock and health bars, the give-up button, the skill buttons, and the
/// clear and failure popups.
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
    public const string PayQuestion = "오늘의 무료 입장을 모두 사용했습니다.\n수정으로 입장하시겠습니까?";
    public const string FailText = "제한 시간 20초가 지났습니다";
    public const float StageEntryWidth = 190f;
    private static readonly Color Violet = new(0.75f, 0.35f, 1f);
    private static readonly Color Red = new(0.9f, 0.22f, 0.22f);

    // ---- on the field ----
    /// <summary>Adds the dungeon panel and its screens to the field's game screen.</summary>
    public static void BuildFieldParts(World world, GameObject hud, UIManager ui)
    {
        var dm = hud.AddComponent<DungeonManager>();
        BuildKeyLabels(world, hud, ui);
        var layer = UiKit.PopupLayer(world);
        var limits = new List<Text?>();

        var (panelRoot, panel) = Popup(world, layer, "Obj_DungeonPanel", PanelTitle, 940, 820);
        dm.obj_dungeonPanel = panelRoot;
        limits.Add(DungeonRow(world, panel, "Btn_AdvanDungeon", 0, DungeonSceneData.AdvanceIcon, AdvanceName, "승급석 획득", dm.advanDungeonPopup, out _));
        DungeonRow(world, panel, "Btn_RuneDungeon", 1, DungeonSceneData.RuneDungeonIcon, RuneName, "룬 조각 획득", dm.runeDungeonPopup, out var runeRow);
        var keyIcon = UiKit.Picture(world, "Icon_RuneKey", runeRow, DungeonSceneData.RuneKeyIcon, Color.White);
        UiKit.W(keyIcon.gameObject).At(0, 1, 230, -22, 56, 56);
        keyIcon.widget.raycastTarget = false;
        KeyTexts(world, ui, runeRow, "Panel", new Vector2(0, 1), 296, -22);

        limits.Add(BuildAdvanceScreen(world, layer, dm));
        var promotion = AdvancementScreen.Build(world);
        var promote = UiKit.Button(world, "Btn_Advancement", hud, "", 0, Color.White, DungeonSceneData.AdvanceIcon);
        UiKit.W(promote.gameObject).At(1, 0, -24, 590, 132, 132);
        promote.onClick += () =>
        {
            world.audio.PlayEffect(7);
            promotion.gameObject.SetActive(true);
        };
        var caption = UiKit.Label(world, "Text_Advancement", promote.gameObject, AdvancementScreen.Title, 30, Color.White);
        caption.outlineWidth = 3f;
        caption.outlineColor = new Color(0, 0, 0, 0.9f);
        UiKit.W(caption.gameObject).At(0.5f, 1, 0, 4, 140, 44);
        ui.advancementScreen = promotion;
        BuildRuneScreen(world, layer, dm, ui);
        BuildPayPopup(world, layer, dm);
        dm.text_advanDungeonEnterLimit = limits.ToArray();
    }

    private static void BuildKeyLabels(World world, GameObject hud, UIManager ui)
    {
        var box = UiKit.Picture(world, "RuneKeyLabel", hud, "ui/pill", new Color(0, 0, 0, 0.6f));
        UiKit.W(box.gameObject).At(1, 0, -18, 478, 150, 92);
        box.widget.raycastTarget = false;
        var icon = UiKit.Picture(world, "Icon", box.gameObject, DungeonSceneData.RuneKeyIcon, Color.White);
        UiKit.W(icon.gameObject).At(0, 0, 6, 4, 44, 44);
        icon.widget.raycastTarget = false;
        ui.text_dungeonKey = UiKit.Label(world, "text_dungeonKey", box.gameObject, Global.RuneKeyLabel, 30, Color.White, TextAnchor.MiddleLeft);
        UiKit.W(ui.text_dungeonKey.gameObject).At(0, 0, 54, 4, 90, 44);
        ui.text_dungeonKeyCharge = UiKit.Label(world, "text_dungeonKeyCharge", box.gameObject, Global.RuneChargeLabel, 28, UiKit.Gold);
        UiKit.W(ui.text_dungeonKeyCharge.gameObject).At(0.5f, 1, 0, -4, 140, 42);
    }

    private static Text DungeonRow(World world, GameObject panel, string name, int row, string icon, string title, string sub,
        Action onClick, out GameObject rowGo)
    {
        var b = UiKit.Button(world, name, panel, "", 0, UiKit.SlotColor);
        UiKit.W(b.gameObject).At(0.5f, 0, 0, 130 + row * 330, 860, 300);
        b.onClick += onClick;
        rowGo = b.gameObject;
        var pic = UiKit.Picture(world, "Icon", rowGo, icon, Color.White);
        UiKit.W(pic.gameObject).At(0, 0.5f, 24, 0, 180, 180);
        pic.widget.raycastTarget = false;
        var t = UiKit.Label(world, "Title", rowGo, title, 54, UiKit.Gold, TextAnchor.MiddleLeft);
        UiKit.W(t.gameObject).At(0, 0, 230, 36, 560, 70);
        var s = UiKit.Label(world, "Sub", rowGo, sub, 34, UiKit.TextWhite, TextAnchor.MiddleLeft);
        UiKit.W(s.gameObject).At(0, 0, 230, 112, 560, 50);
        var limit = UiKit.Label(world, "Text_EnterLimit", rowGo, "", 34, UiKit.TabGrey, TextAnchor.MiddleLeft);
        UiKit.W(limit.gameObject).At(0, 1, 230, -22, 600, 56);
        return limit;
    }

    /// <summary>The advancement dungeon's screen: the stage strip, the stones and their merge, today's entries, enter.</summary>
    private static Text BuildAdvanceScreen(World world, GameObject layer, DungeonManager dm)
    {
        var (root, panel) = Popup(world, layer, "Obj_AdvanDungeonPopup", AdvanceName, 1000, 1320);
        var info = root.AddComponent<AdvancementDungeonInfo>();
        dm.obj_advanDungeonPopup = root;
        dm._advanDungeonInfo = info;
        info.scroll_stage = StageStrip(world, panel, "Strip_AdvanStage", DungeonManager.AdvanceStages, 130, i => "스테이지 " + (i + 1),
            i => DungeonSceneData.BossKey(i + 1), i => info.stageSelect(i + 1), info.btn_stage, info.obj_stageLock, info.obj_stageMark);

        var rewardsTitle = UiKit.Label(world, "Text_StoneTitle", panel, "보유 승급석", 40, UiKit.Gold);
        UiKit.W(rewardsTitle.gameObject).At(0.5f, 0, 0, 470, 600, 60);
        for (int k = 0; k < 3; k++)
        {
            var slot = UiKit.Picture(world, "Stone_" + (k + 1), panel, "ui/slot", UiKit.SlotColor);
            UiKit.W(slot.gameObject).At(0.5f, 0, -300 + k * 300, 540, 260, 260);
            var icon = UiKit.Picture(world, "Icon", slot.gameObject, ItemCatalog.Sprite_Item(11 + 10 * k) ?? "", Color.White);
            UiKit.W(icon.gameObject).At(0.5f, 0, 0, 16, 120, 120);
            icon.widget.raycastTarget = false;
            var name = UiKit.Label(world, "Name", slot.gameObject, ItemCatalog.advanGemName(k + 1), 30, UiKit.TextWhite);
            UiKit.W(name.gameObject).At(0.5f, 0, 0, 138, 240, 44);
            info.text_stoneCount[k] = UiKit.Label(world, "text_stoneCount_" + (k + 1), slot.gameObject, "0", 40, UiKit.Gold);
            UiKit.W(info.text_stoneCount[k]!.gameObject).At(0.5f, 1, 0, -16, 240, 56);
        }
        for (int m = 0; m < 2; m++)
        {
            int idx = m;
            var b = UiKit.Button(world, "Btn_MergePopup_" + m, panel, "▶ " + MergeCaption, 32, UiKit.ButtonColor);
            UiKit.W(b.gameObject).At(0.5f, 0, -150 + m * 300, 815, 200, 70);
            b.onClick += () => info.advanGemMergePopup(idx);
        }
        var limit = UiKit.Label(world, "Text_AdvanEnterLimit", panel, "", 38, UiKit.TextWhite);
        UiKit.W(limit.gameObject).At(0.5f, 1, 0, -230, 800, 60);
        info.text_enterLimit = limit;
        var enter = UiKit.Button(world, "Btn_AdvanEnter", panel, EnterCaption, 50, UiKit.ButtonGold);
        UiKit.W(enter.gameObject).At(0.5f, 1, 0, -70, 420, 130);
        enter.onClick += dm.advanDungeonEnterBtn;
        BuildMergePopup(world, layer, info);
        return limit;
    }

    private static void BuildMergePopup(World world, GameObject layer, AdvancementDungeonInfo info)
    {
        var (root, panel) = Popup(world, layer, "Obj_MergePopup", "승급석 " + MergeCaption, 860, 820);
        info.obj_mergePopup = root;
        info.image_mergeFrom = UiKit.Picture(world, "Image_MergeFrom", panel, "advangem/01", Color.White);
        UiKit.W(info.image_mergeFrom.gameObject).At(0.5f, 0, -220, 140, 170, 170);
        var two = UiKit.Label(world, "Text_MergeCount", panel, "x2", 40, UiKit.TextWhite);
        UiKit.W(two.gameObject).At(0.5f, 0, -220, 320, 170, 50);
        var arrow = UiKit.Label(world, "Arrow", panel, "▶", 80, UiKit.Gold);
        UiKit.W(arrow.gameObject).At(0.5f, 0, 0, 170, 120, 110);
        info.image_mergeTo = UiKit.Picture(world, "Image_MergeTo", panel, "advangem/02", Color.White);
        UiKit.W(info.image_mergeTo.gameObject).At(0.5f, 0, 220, 140, 170, 170);
        info.text_mergeName = UiKit.Label(world, "Text_MergeName", panel, "", 40, UiKit.Gold);
        UiKit.W(info.text_mergeName.gameObject).At(0.5f, 0, 220, 320, 300, 50);
        info.text_mergeHeld = UiKit.Label(world, "Text_MergeHeld", panel, "", 38, UiKit.TextWhite);
        UiKit.W(info.text_mergeHeld.gameObject).At(0.5f, 0, 0, 420, 700, 60);
        var merge = UiKit.Button(world, "Btn_Merge", panel, MergeCaption, 50, UiKit.ButtonGreen);
        UiKit.W(merge.gameObject).At(0.5f, 1, 0, -60, 420, 130);
        var bm = ButtonManager.Create(world);
        bm.advanGemMerge = _ => info.advanGemMerge();
        var bc = merge.gameObject.AddComponent<ButtonCustom>();
        bc.ButtonType = BUTTONTYPE.ADVAN_GEM_MERGE;
        bc.btnMng = bm;
    }

    private static void BuildRuneScreen(World world, GameObject layer, DungeonManager dm, UIManager ui)
    {
        var (root, panel) = Popup(world, layer, "Obj_RuneDungeonPopup", RuneName, 1000, 1320);
        var info = root.AddComponent<runeDungeonInfo>();
        info._dungeonMng = dm;
        dm._runDungeonInfo = info;
        info.scroll_stage = StageStrip(world, panel, "Strip_RuneStage", DungeonManager.RuneStages, 130, i => "스테이지 " + (i + 1),
            i => DungeonSceneData.RuneMonsterKey(0, BossManagerLook(i)), i => info.stageSelect(i), info.btn_stage, info.obj_stageLock, info.obj_stageMark);
        var piecesTitle = UiKit.Label(world, "Text_PieceTitle", panel, "보유 룬 조각", 40, UiKit.Gold);
        UiKit.W(piecesTitle.gameObject).At(0.5f, 0, 0, 470, 600, 60);
        for (int k = 0; k < runeManager.GradeCount; k++)
        {
            int col = k % 3, row = k / 3;
            var slot = UiKit.Picture(world, "Piece_" + (k + 1), panel, "ui/slot", UiKit.SlotColor);
            UiKit.W(slot.gameObject).At(0.5f, 0, -300 + col * 300, 540 + row * 200, 260, 180);
            var icon = UiKit.Picture(world, "Icon", slot.gameObject, ItemCatalog.Sprite_RunePiece(k) ?? "", Color.White);
            UiKit.W(icon.gameObject).At(0, 0.5f, 14, 0, 100, 100);
            icon.widget.raycastTarget = false;
            var name = UiKit.Label(world, "Name", slot.gameObject, runeManager.sRuneGrade(k), 28, runeManager.color_runeGlow(k), TextAnchor.MiddleLeft);
            UiKit.W(name.gameObject).At(0, 0, 120, 30, 130, 44);
            info.text_pieceCount[k] = UiKit.Label(world, "text_pieceCount_" + (k + 1), slot.gameObject, "", 32, UiKit.TextWhite, TextAnchor.MiddleLeft);
            UiKit.W(info.text_pieceCount[k]!.gameObject).At(0, 1, 120, -30, 130, 48);
        }
        var keyIcon = UiKit.Picture(world, "Icon_RuneKey", panel, DungeonSceneData.RuneKeyIcon, Color.White);
        UiKit.W(keyIcon.gameObject).At(0.5f, 1, -170, -230, 64, 64);
        KeyTexts(world, ui, panel, "RuneScreen", new Vector2(0.5f, 1), -100, -230);
        var enter = UiKit.Button(world, "Btn_RuneEnter", panel, EnterCaption, 50, UiKit.ButtonGold);
        UiKit.W(enter.gameObject).At(0.5f, 1, 0, -70, 420, 130);
        enter.onClick += info.RuneDungeonEnterBtn;
    }

    /// <summary>A copy of the key count and the charge beside it on a screen.</summary>
    private static void KeyTexts(World world, UIManager ui, GameObject parent, string name, Vector2 anchor, float x, float y)
    {
        var keys = UiKit.Label(world, "Text_" + name + "RuneKey", parent, Global.RuneKeyLabel, 36, Color.White, TextAnchor.MiddleLeft);
        UiKit.W(keys.gameObject).At(anchor.X, anchor.Y, x, y, 110, 56);
        var charge = UiKit.Label(world, "Text_" + name + "RuneKeyCharge", parent, Global.RuneChargeLabel, 34, UiKit.Gold, TextAnchor.MiddleLeft);
        UiKit.W(charge.gameObject).At(anchor.X, anchor.Y, x + 120, y, 180, 56);
        ui.keyTextCopies.Add((keys, charge));
    }

    private static int BossManagerLook(int stageIndex)
    {
        int keep = DungeonManager.runeDgStageIndex;
        DungeonManager.runeDgStageIndex = stageIndex;
        int v = BossManager.dgMonsterObjIndex();
        DungeonManager.runeDgStageIndex = keep;
        return v;
    }

    /// <summary>A horizontal strip of stage entries: a picture, the stage's name, a lock cover and the chosen mark.</summary>
    private static ScrollList StageStrip(World world, GameObject panel, string name, int count, float top,
        Func<int, string> caption, Func<int, string> picture, Action<int> onSelect,
        Button?[] buttons, GameObject?[] locks, GameObject?[] marks)
    {
        var view = UiKit.Box(world, name, panel);
        UiKit.W(view).At(0.5f, 0, 0, top, 940, 320);
        var list = view.AddComponent<ScrollList>();
        list.vertical = false;
        list.horizontal = true;
        var contentGo = UiKit.Box(world, name + "_Content", view);
        var content = UiKit.W(contentGo);
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(count * (StageEntryWidth + 16) + 16, 0);
        content.anchoredPosition = Vector2.Zero;
        list.content = content;
        for (int i = 0; i < count; i++)
        {
            int idx = i;
            var b = UiKit.Button(world, name + "_" + (i + 1), contentGo, "", 0, UiKit.SlotColor);
            UiKit.W(b.gameObject).At(0, 0.5f, 16 + i * (StageEntryWidth + 16), 0, StageEntryWidth, 290);
            b.onClick += () => onSelect(idx);
            // The chosen mark glows behind the entry's picture and caption.
            var mark = UiKit.Picture(world, "Mark", b.gameObject, "ui/button", new Color(1f, 0.78f, 0.25f, 0.9f));
            UiKit.W(mark.gameObject).Stretch(-8, -8, -8, -8);
            mark.widget.raycastTarget = false;
            mark.gameObject.SetActive(false);
            var inner = UiKit.Picture(world, "Inner", b.gameObject, "ui/button", UiKit.SlotColor);
            UiKit.W(inner.gameObject).Stretch();
            inner.widget.raycastTarget = false;
            var pic = UiKit.Picture(world, "Picture", b.gameObject, picture(i), Color.White);
            UiKit.W(pic.gameObject).At(0.5f, 0, 0, 14, 160, 170);
            pic.widget.raycastTarget = false;
            var label = UiKit.Label(world, "Caption", b.gameObject, caption(i), 30, UiKit.TextWhite);
            UiKit.W(label.gameObject).At(0.5f, 1, 0, -18, 180, 56);
            var lockCover = UiKit.Picture(world, "Lock", b.gameObject, "ui/white", new Color(0, 0, 0, 0.65f));
            UiKit.W(lockCover.gameObject).Stretch();
            lockCover.widget.raycastTarget = false;
            var lockIcon = UiKit.Picture(world, "Icon", lockCover.gameObject, "ui/lock", Color.White);
            UiKit.W(lockIcon.gameObject).At(0.5f, 0.5f, 0, 0, 90, 90);
            lockIcon.widget.raycastTarget = false;
            buttons[i] = b;
            locks[i] = lockCover.gameObject;
            marks[i] = mark.gameObject;
        }
        return list;
    }

    private static void BuildPayPopup(World world, GameObject layer, DungeonManager dm)
    {
        var (root, panel) = Popup(world, layer, "Obj_AdvanPayEnterPopup", AdvanceName, 860, 700, onClose: dm.ClosePayPopup);
        dm.obj_advanPayEnterPopup = root;
        var q = UiKit.Label(world, "Text_PayQuestion", panel, PayQuestion, 38, UiKit.TextWhite);
        q.wrap = true;
        UiKit.W(q.gameObject).At(0.5f, 0, 0, 130, 760, 160);
        var gem = UiKit.Picture(world, "Icon_Gem", panel, "icon/gem", Color.White);
        UiKit.W(gem.gameObject).At(0.5f, 0, -90, 320, 100, 100);
        gem.widget.raycastTarget = false;
        dm.text_dungeonEnterPay = UiKit.Label(world, "text_dungeonEnterPay", panel, "", 50, UiKit.Gold, TextAnchor.MiddleLeft);
        UiKit.W(dm.text_dungeonEnterPay.gameObject).At(0.5f, 0, 80, 320, 220, 100);
        var ok = UiKit.Button(world, "Btn_PayEnter", panel, EnterCaption, 48, UiKit.ButtonGold);
        UiKit.W(ok.gameObject).At(0.5f, 1, 0, -60, 380, 130);
        ok.onClick += dm.advanDungeonPayEnter;
    }

    // ---- in a dungeon ----
    /// <summary>The dungeon's game screen.</summary>
    public static UIManager BuildDungeonHud(World world, BossManager.DUNGEON_TYPE type)
    {
        var root = world.CreateObject("Canvas_HUD");
        root.SetActive(false);
        root.AddComponent<Canvas>().sortOrder = FieldScene.HudSort;
        root.AddComponent<Widget>().Stretch();
        var ui = root.AddComponent<UIManager>();
        var dm = root.AddComponent<DungeonManager>();
        FieldScene.BuildTopBar(world, root, ui);
        ButtonManager.Create(world);
        GrowthHud.BuildSkillButtons(world, root);
        bool advance = type == BossManager.DUNGEON_TYPE.ADVANCEMENT;

        var window = UiKit.Picture(world, "obj_dungeonWindow", root, "ui/panel", new Color(0.07f, 0.06f, 0.10f, 0.85f));
        UiKit.W(window.gameObject).At(0.5f, 0, 0, 124, 1040, 300);
        dm.text_dungeonTitle = UiKit.Label(world, "text_dungeonTitle", window.gameObject,
            advance ? "승급석 던전 " + DungeonManager.advanDungeonStageIndex : "룬 던전 " + (DungeonManager.runeDgStageIndex + 1), 50, UiKit.Gold);
        UiKit.W(dm.text_dungeonTitle.gameObject).At(0.5f, 0, 0, 12, 800, 70);
        var clock = UiKit.Picture(world, "Icon_Clock", window.gameObject, DungeonSceneData.ClockIcon, Color.White);
        UiKit.W(clock.gameObject).At(0, 0, 30, 92, 80, 80);
        clock.widget.raycastTarget = false;
        dm.image_bosstime = Bar(world, window.gameObject, "image_bosstime", 130, 106, new Color(0.95f, 0.78f, 0.25f));
        var hpCaption = UiKit.Label(world, "Text_BossHpCaption", window.gameObject, advance ? "BOSS" : "MONSTER", 30, UiKit.TextWhite);
        UiKit.W(hpCaption.gameObject).At(0, 0, 18, 196, 110, 70);
        dm.image_bosshp = Bar(world, window.gameObject, "image_bosshp", 130, 206, advance ? Red : Violet);

        var giveUp = UiKit.Button(world, "Btn_GiveUp", root, GiveUpCaption, 44, new Color(0.45f, 0.16f, 0.16f));
        UiKit.W(giveUp.gameObject).At(0, 1, 24, -240, 220, 110);
        giveUp.onClick += dm.giveUpBtn;
        dm.obj_giveUpBtn = giveUp.gameObject;

        var layer = UiKit.PopupLayer(world);
        BuildClearPopup(world, layer, dm);
        BuildFailPopup(world, layer, dm);
        BuildPayPopup(world, layer, dm);
        var fade = FieldScene.BuildFade(world, root);
        ui.fade = fade;
        root.SetActive(true);
        return ui;
    }

    private static Image Bar(World world, GameObject parent, string name, float left, float top, Color color)
    {
        var back = UiKit.Picture(world, name + "_Back", parent, "ui/bar_bg", Color.White);
        UiKit.W(back.gameObject).At(0, 0, left, top, 870, 52);
        back.widget.raycastTarget = false;
        var fill = UiKit.Picture(world, name, back.gameObject, "ui/bar_fill", color);
        UiKit.W(fill.gameObject).Stretch(5, 5, 5, 5);
        fill.widget.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        return fill;
    }

    private static void BuildClearPopup(World world, GameObject layer, DungeonManager dm)
    {
        var root = UiKit.Box(world, "obj_bossClear", layer);
        UiKit.W(root).Stretch();
        UiKit.Dimmer(world, root);
        var panel = UiKit.Picture(world, "BossClear_Panel", root, "ui/panel", UiKit.PanelColor).gameObject;
        UiKit.W(panel).At(0.5f, 0.5f, 0, 0, 960, 1180);
        var stamp = UiKit.Picture(world, "Image_ClearStamp", panel, DungeonSceneData.ClearStamp, Color.White);
        UiKit.W(stamp.gameObject).At(0.5f, 0, 0, 40, 420, 240);
        stamp.widget.raycastTarget = false;
        dm.text_dungeonClearStage = UiKit.Label(world, "text_dungeonClearStage", panel, "", 48, UiKit.Gold);
        UiKit.W(dm.text_dungeonClearStage.gameObject).At(0.5f, 0, 0, 300, 860, 70);
        var timeCaption = UiKit.Label(world, "Text_ClearTimeCaption", panel, "클리어 시간", 36, UiKit.TabGrey, TextAnchor.MiddleRight);
        UiKit.W(timeCaption.gameObject).At(0.5f, 0, -110, 390, 300, 60);
        dm.text_bossClearTime = UiKit.Label(world, "text_bossClearTime", panel, "", 44, UiKit.TextWhite, TextAnchor.MiddleLeft);
        UiKit.W(dm.text_bossClearTime.gameObject).At(0.5f, 0, 130, 390, 200, 60);
        int n = DungeonSceneData.ClearRewardSlots;
        dm.obj_bossClearReward = new GameObject?[n];
        dm.image_bossClearReward = new Image?[n];
        dm.image_bossClearRewardBg = new Image?[n];
        dm.text_bossClearRewardAmount = new Text?[n];
        for (int i = 0; i < n; i++)
        {
            var bg = UiKit.Picture(world, "obj_bossClearReward_" + i, panel, "ui/slot", Color.White);
            UiKit.W(bg.gameObject).At(0.5f, 0, -280 + i * 280, 490, 230, 260);
            bg.widget.raycastTarget = false;
            var inner = UiKit.Picture(world, "Inner", bg.gameObject, "ui/slot", new Color(0.08f, 0.07f, 0.11f, 0.92f));
            UiKit.W(inner.gameObject).Stretch(8, 8, 8, 8);
            inner.widget.raycastTarget = false;
            var icon = UiKit.Picture(world, "image_bossClearReward_" + i, bg.gameObject, "", Color.White);
            UiKit.W(icon.gameObject).At(0.5f, 0, 0, 22, 150, 150);
            icon.widget.raycastTarget = false;
            var amount = UiKit.Label(world, "text_bossClearRewardAmount_" + i, bg.gameObject, "", 44, UiKit.TextWhite);
            UiKit.W(amount.gameObject).At(0.5f, 1, 0, -18, 210, 60);
            dm.obj_bossClearReward[i] = bg.gameObject;
            dm.image_bossClearReward[i] = icon;
            dm.image_bossClearRewardBg[i] = bg;
            dm.text_bossClearRewardAmount[i] = amount;
        }
        dm.text_dungeonRetryLimit = UiKit.Label(world, "text_dungeonRetryLimit", panel, "", 36, UiKit.TextWhite);
        UiKit.W(dm.text_dungeonRetryLimit.gameObject).At(0.5f, 1, 0, -210, 800, 60);
        var retry = UiKit.Button(world, "Btn_DungeonRetry", panel, RetryCaption, 46, UiKit.ButtonGold);
        UiKit.W(retry.gameObject).At(0.5f, 1, -210, -60, 380, 130);
        retry.onClick += dm.dungeonRetry;
        var exit = UiKit.Button(world, "Btn_DungeonExit", panel, ExitCaption, 46, UiKit.ButtonColor);
        UiKit.W(exit.gameObject).At(0.5f, 1, 210, -60, 380, 130);
        exit.onClick += () =>
        {
            world.audio.PlayEffect(7);
            dm.dungeonExit();
        };
        root.SetActive(false);
        dm.obj_bossClear = root;
    }

    private static void BuildFailPopup(World world, GameObject layer, DungeonManager dm)
    {
        var root = UiKit.Box(world, "obj_bossClearFair", layer);
        UiKit.W(root).Stretch();
        UiKit.Dimmer(world, root);
        var panel = UiKit.Picture(world, "BossFail_Panel", root, "ui/panel", UiKit.PanelColor).gameObject;
        UiKit.W(panel).At(0.5f, 0.5f, 0, 0, 900, 720);
        var stamp = UiKit.Picture(world, "Image_FailStamp", panel, DungeonSceneData.FailStamp, Color.White);
        UiKit.W(stamp.gameObject).At(0.5f, 0, 0, 50, 420, 240);
        stamp.widget.raycastTarget = false;
        var text = UiKit.Label(world, "Text_FailReason", panel, FailText, 42, UiKit.TextWhite);
        UiKit.W(text.gameObject).At(0.5f, 0, 0, 330, 800, 70);
        var exit = UiKit.Button(world, "Btn_DungeonFailExit", panel, ExitCaption, 46, UiKit.ButtonColor);
        UiKit.W(exit.gameObject).At(0.5f, 1, 0, -60, 380, 130);
        exit.onClick += () =>
        {
            world.audio.PlayEffect(7);
            dm.dungeonExit();
        };
        root.SetActive(false);
        dm.obj_bossClearFair = root;
    }

    // ---- popups ----
    /// <summary>A popup on the popup layer: a backdrop, a panel with its title and a close button; hidden.</summary>
    public static (GameObject root, GameObject panel) Popup(World world, GameObject layer, string name, string title, float w, float h,
        Action? onClose = null)
    {
        var root = UiKit.Box(world, name, layer);
        UiKit.W(root).Stretch();
        UiKit.Dimmer(world, root);
        var panel = UiKit.Picture(world, name + "_Panel", root, "ui/panel", UiKit.PanelColor).gameObject;
        UiKit.W(panel).At(0.5f, 0.5f, 0, 0, w, h);
        var t = UiKit.Label(world, name + "_Title", panel, title, 54, UiKit.Gold);
        UiKit.W(t.gameObject).At(0.5f, 0, 0, 24, w - 220, 80);
        var close = UiKit.Button(world, name + "_Close", panel, "X", 48, UiKit.ButtonColor);
        UiKit.W(close.gameObject).At(1, 0, -20, 16, 96, 86);
        close.onClick += onClose ?? (() =>
        {
            world.audio.PlayEffect(7);
            root.SetActive(false);
        });
        root.AddComponent<PopupInfo>();
        root.SetActive(false);
        return (root, panel);
    }
}
