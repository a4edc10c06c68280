/*
 * Builds the growth part of the game screen in code and hands the finished widgets to the
 * components that run them. Build is the entry point: it puts the skill and fever buttons on the
 * control layer, then builds the upgrade and skill panels and registers each under its tab id. The
 * class keeps no widget references; they go to skillManager, PlayerLevel, PlayerInfoUI and
 * UIManager, in arrays whose index is the skill, tab, slot or stat number. Clicks travel back
 * through handlers and ButtonCustom components wired here. Texts that change during play are
 * created empty.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The hero's growth on the game screen: the upgrade panel (bottom tab 1), the skill panel (bottom tab 2), the
/// three skill buttons with their cooldown sweeps and the automatic-casting switch, and the fever button.
/// </summary>
public static class GrowthHud
{
    public const int UpgradeTab = ScreenIds.Upgrade;
    public const int SkillTab = ScreenIds.Skill;
    /// <summary>
    /// Serves as width, height and, with a gap of 20, as the step of the button column, so a change
    /// moves the automatic-casting switch as well.
    /// </summary>
    public const float SkillButtonSize = 150f;
    /// <summary>
    /// Passed to TabPanel as the panel's title, but BuildSkillPanel switches that label off because
    /// the tabs take its row.
    /// </summary>
    public const string SkillTitle = "스킬";
    public const string AutoCaption = "자동";
    public const string FeverCaption = "광폭화";
    public const string MaxCaption = "MAX";
    public const string UpgradeCaption = "강화";
    public const string LockedCaption = "승급 후 사용 가능";
    public const string FeverTintLayer = "Canvas_FeverTint";
    /// <summary>Over the field, under the monsters' bars and the combat numbers.</summary>
    public const int FeverTintSort = 5;
    /// <summary>The player area's tabs: the skills first (the bottom tab is named after them), then the hero's card.</summary>
    public static readonly string[] PlayerTabCaptions = ["스킬", "정보"];
    /// <summary>
    /// Positions in PlayerTabCaptions and in the arrays BuildSkillPanel sizes from it; reordering
    /// the captions means changing these too.
    /// </summary>
    public const int SkillArea = 0, InfoArea = 1;
    public const string RankCaption = "스테이지 순위";
    /// <summary>
    /// One caption per equipment slot, read by slot number in BuildHeroCard, whose loop runs over
    /// exactly two slots.
    /// </summary>
    public static readonly string[] EquipCaptions = ["무기", "방패"];
    /// <summary>The stat rows of the hero's card: stat text index and caption.</summary>
    public static readonly (int index, string caption)[] StatRows =
    [
        (0, "공격력"), (3, "치명타 확률"), (4, "치명타 피해"), (5, "골드 추가 획득"), (6, "이동 속도 증가"), (7, "공격 속도 증가"),
    ];

    /// <summary>The buttons go on the game screen's control layer, the two panels on its panel layer, under their tabs.</summary>
    public static void Build(World world, UIManager ui, PlayerLevel? level)
    {
        ButtonManager.Create(world);
        // If the screen has no separate layer, the widgets hang directly on the UIManager's own
        // object.
        var controls = ui.controlLayer ?? ui.gameObject;
        var panels = ui.panelLayer ?? ui.gameObject;
        BuildSkillButtons(world, controls);
        // Without a PlayerLevel there is nothing to receive the fever widgets or the click, so the
        // button, its key binding and the tint are left out while the rest is still built.
        if (level != null) BuildFever(world, controls, level);
        ui.RegisterTab(UpgradeTab, new GameScreen(UpgradeScreen.Build(world, panels).gameObject));
        ui.RegisterTab(SkillTab, new GameScreen(BuildSkillPanel(world, panels, ui).gameObject));
    }

    // ---- skill buttons ----
    internal static void BuildSkillButtons(World world, GameObject hud)
    {
        var root = UiKit.Box(world, "SkillButtons", hud);
        // Kept inactive until the end of the method, so skillManager does not go live while its
        // arrays and the automatic-casting references are still being filled.
        root.SetActive(false);
        UiKit.W(root).Stretch();
        var skills = root.AddComponent<skillManager>();
        for (int i = 0; i < skillManager.SkillCount; i++)
        {
            // A for loop has one shared variable, so a handler capturing i would see its final
            // value, SkillCount; the copy gives each button its own skill number.
            int k = i;
            var btn = UiKit.Button(world, "Btn_Skill_" + i, root, "", 0, UiKit.HudButtonColor, SpriteKeys.Round);
            // Each button lies 170 (150 plus the gap of 20) further from the anchor than the one
            // before: -360, -530 and -700 for i = 0, 1 and 2.
            UiKit.W(btn.gameObject).At(1, 1, -24, -360 - i * (SkillButtonSize + 20), SkillButtonSize, SkillButtonSize);
            // The player is looked up at click time, not now, so the button can be built before
            // one exists; a click without a player does nothing.
            btn.onClick += () => PlayerManager.instance?.PlayerSkillActivation(k);
            var cover = UiKit.Picture(world, "Image_SkillCover_" + i, btn.gameObject, SpriteKeys.Round, UiKit.SkillColors[i]);
            UiKit.W(cover.gameObject).Stretch(8, 8, 8, 8);
            // The cover lies on top of the button and must let the pointer through, or it would
            // take the clicks meant for the button below.
            cover.widget.raycastTarget = false;
            cover.fillMethod = FillMethod.Radial360;
            // Starts as a full disc; the radial fill turns this number into the visible share of
            // the circle, so 0.25 would show a quarter.
            cover.fillAmount = 1f;
            // The name sits in the upper half and the count-down in the lower, so both stay readable.
            var name = UiKit.Label(world, "Text_SkillName_" + i, btn.gameObject, skillManager.skillName(i), 28, Color.White);
            // In a button 150 high these margins leave the name the band from 22 to 74, while the
            // count-down below runs from 70 to 136.
            UiKit.W(name.gameObject).Stretch(10, 22, 10, 76);
            name.outlineWidth = 3f;
            name.outlineColor = UiKit.HeavyOutlineColor;
            var time = UiKit.Label(world, "Text_SkillTime_" + i, btn.gameObject, "", 44, UiKit.Gold);
            UiKit.W(time.gameObject).Stretch(10, 70, 10, 14);
            time.outlineWidth = 3f;
            time.outlineColor = UiKit.HeavyOutlineColor;
            var ready = UiKit.Picture(world, "Obj_SkillReady_" + i, btn.gameObject, SpriteKeys.Round, UiKit.SkillReadyColor);
            // Negative margins push the picture 6 beyond each edge, making it 162 wide around a
            // button of 150.
            UiKit.W(ready.gameObject).Stretch(-6, -6, -6, -6);
            ready.widget.raycastTarget = false;
            // From here the widgets go into skillManager's arrays at the skill's own number; the
            // same i must be used in each array, or a skill would drive another one's button.
            skills.obj_skillBtn[i] = btn.gameObject;
            skills.btn_skill[i] = btn;
            // The key is bound to the button itself, so it shares the button's click path.
            // SkillKeys needs an entry for each skill number, otherwise the index fails here.
            KeyboardShortcuts.Of(world).Bind(KeyboardShortcuts.SkillKeys[i], btn);
            skills.image_skillCover[i] = cover;
            skills.text_skillTime[i] = time;
            skills.obj_skillReady[i] = ready.gameObject;
        }
        var auto = UiKit.Button(world, "Btn_SkillAuto", root, AutoCaption, 34, UiKit.ButtonColor);
        // Takes the place a fourth skill button would have: -360 - 3 * 170 = -870. The 3 is
        // written out, so it has to change together with SkillCount.
        UiKit.W(auto.gameObject).At(1, 1, -24, -360 - 3 * (SkillButtonSize + 20), SkillButtonSize, 80);
        auto.onClick += skills.skillAutoBtn;
        var fx = UiKit.Picture(world, "Obj_SkillAutoEffect", auto.gameObject, SpriteKeys.Button, UiKit.AutoOnColor);
        UiKit.W(fx.gameObject).Stretch(-6, -6, -6, -6);
        fx.widget.raycastTarget = false;
        // Starts hidden; skillManager gets the reference on the next line.
        fx.gameObject.SetActive(false);
        skills.obj_autoEffect = fx.gameObject;
        skills.obj_autoBtn = auto.gameObject;
        // Goes last: the references are now in place, so the buttons and skillManager can become
        // active together.
        root.SetActive(true);
    }

    // ---- fever ----
    private static void BuildFever(World world, GameObject hud, PlayerLevel level)
    {
        var btn = UiKit.Button(world, "Btn_Fever", hud, "", 0, UiKit.FeverButtonColor, SpriteKeys.Round);
        // Sits at the same height as the first skill button (-360) but on the opposite side of the
        // screen.
        UiKit.W(btn.gameObject).At(0, 1, 24, -360, 170, 150);
        btn.onClick += level.feverActiveBtn;
        var aura = UiKit.Picture(world, "Obj_FeverAura", btn.gameObject, SpriteKeys.Round, UiKit.FeverAuraColor);
        UiKit.W(aura.gameObject).Stretch(-14, -14, -14, -14);
        aura.widget.raycastTarget = false;
        aura.gameObject.AddComponent<Pingpong>().PPtype = PPTYPE.MONEYUI;
        // The aura, the timer ring and the field tint are each hidden once built and handed to
        // PlayerLevel, so the button starts in its plain state.
        aura.gameObject.SetActive(false);
        var caption = UiKit.Label(world, "Text_Fever", btn.gameObject, FeverCaption, 40, Color.White);
        UiKit.W(caption.gameObject).Stretch(6, 6, 6, 6);
        caption.outlineWidth = 3f;
        caption.outlineColor = UiKit.HeavyOutlineColor;
        level.obj_feverAura = aura.gameObject;
        KeyboardShortcuts.Of(world).Bind(KeyboardShortcuts.FeverKey, btn);

        // While fever runs: a ring around the button that empties as it runs out, and the seconds left under the caption.
        var timer = UiKit.Picture(world, "Image_FeverTimer", btn.gameObject, SpriteKeys.RingBand, UiKit.FeverTimerColor);
        UiKit.W(timer.gameObject).Stretch(-10, -10, -10, -10);
        timer.widget.raycastTarget = false;
        timer.fillMethod = FillMethod.Radial360;
        // Starts as a closed ring; lowering the amount towards 0 opens it.
        timer.fillAmount = 1f;
        // A child of the ring, so hiding or showing the ring does the same to the seconds.
        var seconds = UiKit.Label(world, "Text_FeverTime", timer.gameObject, "", 34, UiKit.Gold);
        UiKit.W(seconds.gameObject).At(0.5f, 1, 0, -18, 120, 44);
        seconds.outlineWidth = 3f;
        seconds.outlineColor = UiKit.HeavyOutlineColor;
        timer.gameObject.SetActive(false);
        level.image_feverTimer = timer;
        level.text_feverTime = seconds;

        // A violet tint over the field while fever runs, on a layer under the game screen: the HUD keeps its colours.
        var tintLayer = UiKit.Layer(world, FeverTintLayer, FeverTintSort);
        // The tint covers the whole field, so the layer, and the picture on it, must not block the
        // pointer; otherwise touches on the field would end here.
        UiKit.W(tintLayer).blocksRaycasts = false;
        var effect = UiKit.Picture(world, "Obj_FeverEffect", tintLayer, SpriteKeys.White, UiKit.FeverRimColor);
        UiKit.W(effect.gameObject).Stretch();
        effect.widget.raycastTarget = false;
        UiKit.W(effect.gameObject).blocksRaycasts = false;
        effect.gameObject.SetActive(false);
        level.obj_feverEffect = effect.gameObject;
    }

    // ---- skill panel ----
    private static PlayerInfoUI BuildSkillPanel(World world, GameObject hud, UIManager ui)
    {
        var panel = UiKit.TabPanel(world, hud, "Obj_SkillPanel", SkillTitle, UpgradeScreen.PanelTop, UpgradeScreen.PanelBottom,
            "Text_SkillTitle", "Btn_SkillClose");
        var info = panel.AddComponent<PlayerInfoUI>();

        // The title row carries the player area's tabs instead of a title; the rank sits on the hero's card.
        world.FindObjectsOfType<Text>(includeInactive: true).FirstOrDefault(t => t.gameObject.name == "Text_SkillTitle" && t.gameObject.parent == panel)
            ?.gameObject.SetActive(false);
        // These three arrays run parallel to PlayerTabCaptions: entry k of each belongs to tab k.
        var areas = new GameObject?[PlayerTabCaptions.Length];
        var titles = new Text?[PlayerTabCaptions.Length];
        var focus = new GameObject?[PlayerTabCaptions.Length];
        for (int k = 0; k < PlayerTabCaptions.Length; k++)
        {
            // A copy per tab for the same reason as with the skill buttons: the click handler must
            // keep its own number after the loop has moved on.
            int n = k;
            var (_, title, mark) = UiKit.Tab(world, "Btn_PlayerTab_" + k, "Text_PlayerTab_" + k, "Obj_PlayerTabFocus_" + k, panel,
                PlayerTabCaptions[k], k, 224, 10, () => ui.playerUITapClick(n));
            // Tab 0 starts selected. The title colour here, the visible area below and
            // iplayerUITapIndex after the loop state the same choice and must be changed together.
            if (k > 0) title.color = UIManager.PlayerTabGrey;
            titles[k] = title;
            focus[k] = mark;
            var area = UiKit.Box(world, k == SkillArea ? "Obj_PlayerSkillArea" : "Obj_PlayerInfoArea", panel);
            UiKit.W(area).Stretch();
            area.SetActive(k == 0);
            areas[k] = area;
        }
        // UIManager switches the tabs through playerUITapClick, so it receives the titles, marks
        // and areas by tab number.
        ui.Text_playerUITab = titles;
        ui.Objs_playerUIFocus = focus;
        ui.Objs_playerUI = areas;
        ui.iplayerUITapIndex = 0;
        // Must follow the loop, which creates the area the card is placed in.
        BuildHeroCard(world, areas[InfoArea]!, info);
        // The hero's card leads to the play statistics too, beside the tabs (the options page has the other way there).
        UiKit.HudButton(world, "Btn_PlayerStats", areas[InfoArea]!, SpriteKeys.Button, 1, 0, -116, 24, 112, 76,
            () => UIManager.instance?.HudButtonClick(ScreenIds.Stats), OptionsScreens.StatsTitle, 38, UiKit.ButtonColor);
        var skillArea = areas[SkillArea]!;
        var bm = ButtonManager.Create(world);
        info.btnMng = bm;
        // Closes the path of an upgrade click: the row buttons carry a type and an index and know
        // this ButtonManager, whose skillUpgrade leads to the panel's PlayerInfoUI.
        bm.skillUpgrade = info.skillUpgrade;

        // The skills come with promotion: the way there starts here.
        UiKit.HudButton(world, "Btn_SkillPromote", panel, SpriteKeys.Button, 0, 0, 20, 12, 180, 80,
            () => UIManager.instance?.HudButtonClick(ScreenIds.Advancement), AdvancementScreen.Title, 40, UiKit.ButtonGold);

        for (int i = 0; i < skillManager.SkillCount; i++)
        {
            var row = UiKit.Picture(world, "Skill_" + i, skillArea, SpriteKeys.Button, UiKit.SlotColor).gameObject;
            // Rows are 220 high and 236 apart, which leaves a gap of 16: they start at 110, 346
            // and 582 for i = 0, 1 and 2.
            UiKit.W(row).At(0.5f, 0, 0, 110 + i * 236, 1040, 220);
            var icon = UiKit.PictureAt(world, "Icon", row, SpriteKeys.Round, UiKit.SkillColors[i], 0, 0.5f, 20, 0, 130, 130);
            info.text_skillName[i] = UiKit.Label(world, "text_skillName_" + i, row, "", 42, UiKit.Gold, TextAnchor.MiddleLeft);
            UiKit.W(info.text_skillName[i]!.gameObject).At(0, 0, 170, 16, 520, 60);
            var desc = UiKit.Label(world, "text_skillDescription_" + i, row, "", 32, UiKit.TextWhite, TextAnchor.UpperLeft);
            desc.wrap = true;
            UiKit.W(desc.gameObject).At(0, 0, 170, 84, 540, 120);
            info.text_skillDescription[i] = desc;

            var up = UiKit.Button(world, "Btn_SkillUpgrade_" + i, row, "", 0, UiKit.ButtonGreen);
            UiKit.W(up.gameObject).At(1, 0.5f, -18, 0, 290, 150);
            var cap = UiKit.Label(world, "Caption", up.gameObject, UpgradeCaption, 38, Color.White);
            UiKit.W(cap.gameObject).At(0.5f, 0, 0, 10, 270, 60);
            // The price icon is the picture of item 11, 21 or 31 for skill 0, 1 or 2; if the
            // catalog has none, the gem stands in.
            var stone = UiKit.PictureAt(world, "Icon", up.gameObject, ItemCatalog.Sprite_Item(11 + 10 * i) ?? SpriteKeys.Gem, Color.White, 0, 1, 14, -12, 60, 60);
            var price = UiKit.Label(world, "text_skillUpgradePrice_" + i, up.gameObject, "", 34, Color.White);
            UiKit.W(price.gameObject).At(0.5f, 1, 30, -12, 200, 60);
            info.text_skillUpgradePrice[i] = price;
            // No onClick handler is attached here; this component identifies the button by type
            // and skill index and holds the price text together with its disabled colour.
            var bc = up.gameObject.AddComponent<ButtonCustom>();
            bc.ButtonType = BUTTONTYPE.SKILL_UPGRADE;
            bc.ButtonIndex = i;
            bc.btnMng = bm;
            bc.text_price = price;
            bc.textDisable = UpgradeScreen.DisabledPrice;
            price.outlineWidth = 4f;
            price.outlineColor = UiKit.PriceOutlineColor;
            info.btncustom_skillUpgrade[i] = bc;
            info.obj_skillUpgradeBtn[i] = up.gameObject;

            var max = UiKit.Picture(world, "obj_skillUpgradeMaxBtn_" + i, row, SpriteKeys.Button, UiKit.ButtonGrey).gameObject;
            // Same place and size as the upgrade button, so that one can take the place of the
            // other. It starts hidden and the upgrade button starts shown.
            UiKit.W(max).At(1, 0.5f, -18, 0, 290, 150);
            UiKit.W(UiKit.Label(world, "Text_Max", max, MaxCaption, 46, UiKit.Gold).gameObject).Stretch();
            max.SetActive(false);
            info.obj_skillUpgradeMaxBtn[i] = max;

            // Added after the row's other widgets so that it covers them. Unlike the MAX plate it
            // is left active, so a row starts out locked until the cover is switched off.
            var black = UiKit.Picture(world, "obj_skillBlackBg_" + i, row, SpriteKeys.White, UiKit.SkillLockedColor).gameObject;
            UiKit.W(black).Stretch();
            // The caption sits on a plate of its own: the row's dimmed texts stay under the cover, not through the words.
            var plate = UiKit.PictureAt(world, "Obj_LockedPlate", black, SpriteKeys.Pill, new Color(0.01f, 0.01f, 0.02f, 0.96f), 0.5f, 0.5f, 0, 0, 420, 76).gameObject;
            var lockText = UiKit.Label(world, "Text_Locked", plate, LockedCaption, 38, UiKit.TabGrey);
            UiKit.W(lockText.gameObject).Stretch();
            info.obj_skillBlackBg[i] = black;
        }
        return info;
    }

    // ---- the hero's card: rank and nickname, equipment, stats ----
    private static void BuildHeroCard(World world, GameObject area, PlayerInfoUI info)
    {
        var card = UiKit.Picture(world, "Obj_PlayerCard", area, SpriteKeys.Button, UiKit.SlotColor).gameObject;
        // Ends at 120 + 220 = 340, just above the stat cells, which start at 362; a taller card
        // would run into them.
        UiKit.W(card).At(0.5f, 0, 0, 120, 1040, 220);

        // The badge is entry 0 and starts visible; the medals 1 to 3 share its exact place and
        // start hidden, so showing one of them means hiding the other entries.
        var badge = UiKit.PictureAt(world, "Objs_RankMedal_0", card, SpriteKeys.IconRank, Color.White, 0, 0.5f, 28, 0, 140, 140);
        info.Objs_RankMedal[0] = badge.gameObject;
        for (int m = 1; m <= 3; m++)
        {
            var medal = UiKit.PictureAt(world, "Objs_RankMedal_" + m, card, SpriteKeys.Medal(m), Color.White, 0, 0.5f, 28, 0, 140, 140);
            medal.gameObject.SetActive(false);
            info.Objs_RankMedal[m] = medal.gameObject;
        }

        var nick = UiKit.Label(world, "Text_Nick", card, "", 44, Color.White, TextAnchor.MiddleLeft);
        UiKit.W(nick.gameObject).At(0, 0, 196, 28, 440, 70);
        info.Text_Nick = nick;
        var rankCaption = UiKit.Label(world, "Text_RankCaption", card, RankCaption, 32, UiKit.CaptionGrey, TextAnchor.MiddleLeft);
        UiKit.W(rankCaption.gameObject).At(0, 0, 196, 118, 220, 60);
        var rank = UiKit.Label(world, "Text_Rank", card, "", 46, UiKit.Gold, TextAnchor.MiddleLeft);
        UiKit.W(rank.gameObject).At(0, 0, 420, 112, 220, 70);
        info.Text_Rank = rank;

        for (int e = 0; e < 2; e++)
        {
            // Offsets from the card's right edge: the slots are 150 wide and 178 apart, which
            // leaves 28 between them. The captions below reuse the same x.
            float x = e == 0 ? -206 : -28;
            var slot = UiKit.Picture(world, "Obj_EquipSlot_" + e, card, SpriteKeys.Slot, UiKit.FrameColor).gameObject;
            UiKit.W(slot).At(1, 0, x, 16, 150, 150);
            // The slot starts empty with this question mark showing. Its counterpart is the hidden
            // box created next, which holds the item picture; the two are meant to alternate.
            var empty = UiKit.Label(world, "Obj_EquipEmpty_" + e, slot, "?", 60, UiKit.CaptionGrey);
            UiKit.W(empty.gameObject).Stretch();
            info.Objs_EquipEmpty[e] = empty.gameObject;
            var full = UiKit.Box(world, "Obj_Equipmented_" + e, slot);
            UiKit.W(full).Stretch();
            full.SetActive(false);
            var picture = UiKit.Picture(world, "Image_Euipmented_" + e, full, SpriteKeys.Slot, Color.White);
            UiKit.W(picture.gameObject).Stretch(12, 12, 12, 12);
            picture.widget.raycastTarget = false;
            info.Objs_Equipmented[e] = full;
            info.Images_Euipmented[e] = picture;
            var caption = UiKit.Label(world, "Text_EquipCaption_" + e, card, EquipCaptions[e], 30, UiKit.CaptionGrey);
            UiKit.W(caption.gameObject).At(1, 0, x, 166, 150, 44);
        }

        for (int r = 0; r < StatRows.Length; r++)
        {
            var (index, text) = StatRows[r];
            var cell = UiKit.Picture(world, "Obj_Stat_" + index, area, SpriteKeys.Button, UiKit.SlotColor).gameObject;
            // Two columns filled row by row: r % 2 picks the column and r / 2 the row. For r = 5
            // that gives x = 20 + 530 = 550 and y = 362 + 2 * 150 = 662.
            UiKit.W(cell).At(0, 0, 20 + (r % 2) * 530, 362 + (r / 2) * 150, 510, 136);
            var caption = UiKit.Label(world, "Text_StatCaption_" + index, cell, text, 32, UiKit.CaptionGrey, TextAnchor.MiddleLeft);
            UiKit.W(caption.gameObject).At(0, 0, 26, 10, 460, 52);
            var value = UiKit.Label(world, "Text_info_" + index, cell, "", 46, UiKit.Gold, TextAnchor.MiddleLeft);
            UiKit.W(value.gameObject).At(0, 0, 26, 62, 460, 62);
            // Stored under the stat's own index, not the row number: the second row entry goes to
            // 3. Indexes 1 and 2 get no text here, and the array must reach index 7.
            info.Text_info[index] = value;
        }
    }
}
