/*
 * Creates the quest popup and the HUD quest button from code and stores the created objects in the
 * quest manager's fields, leaving row texts and gauge values blank. Build wires the claim
 * handlers, then makes a tab, a notice dot and a list for each tab index, calling BuildRow for
 * each row. BuildHudButton is a separate entry that adds the HUD button with a dot of its own.
 * Both finish with ApplyNotices, because Dot creates its objects hidden. The manager's per-tab
 * arrays are written by index, so they need three slots before Build runs.
 */
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>
/// Builds the quest popup (three tabs of rows with their notice dots, on the popup layer) and the HUD's quest
/// button with its notice dot, and hands them to the quest manager.
/// </summary>
public static class QuestScreen
{
    public const string Title = "퀘스트";
    /// <summary>
    /// Taken by tab index, the same index Build compares with QuestManager.TabDaily and TabLoop, so
    /// a new order here must match those constants.
    /// </summary>
    public static readonly string[] TabCaptions = { "일일", "반복", "업적" };
    public const string ClaimCaption = "받기";
    public const string InProgressCaption = "진행중";
    public const string DoneCaption = "완료";
    public const float PanelWidth = 1000f, PanelHeight = 1640f;
    public const float ListTop = 250f;
    /// <summary>Room under the lists for the popup's close button.</summary>
    public const float ListBottom = PopupFrame.CloseBottom + PopupFrame.CloseHeight + 20f;
    public static readonly Color NoticeRed = new(0.95f, 0.22f, 0.2f);
    private static readonly Color GaugeFill = new(0.95f, 0.72f, 0.2f);

    public static PopupFrame Build(World world, QuestManager quest, ButtonManager btnMng)
    {
        // Plain assignment rather than +=, so a second Build replaces the handlers instead of
        // stacking another claim on each press.
        btnMng.questDailyReward = i => quest.dailyRewardBtn(i);
        btnMng.questLoopReward = i => quest.loopRewardBtn(i);
        btnMng.questAchieveReward = i => quest.achieveRewardBtn(i);

        var popup = PopupFrame.Create(world, "Popup_Quest", "Quest", Title, PanelWidth, PanelHeight, PopupFrame.CloseCaption, "Btn_QuestClose");
        var root = popup.gameObject;
        var panel = popup.panel!;
        // Listeners already on the close button are dropped first, so a click runs only the
        // manager's popupClose.
        popup.closeButton!.ClearClickListeners();
        popup.closeButton.onClick += quest.popupClose;

        // Centres the tab strip: two steps of 316 plus a last tab of 300 make 932, which leaves
        // (1000 - 932) / 2 = 34 on each side.
        float left = (PanelWidth - (2 * 316 + 300)) / 2;
        // One marker slides under the chosen tab (the tabs lie side by side, so it slides sideways).
        var bar = panel.AddComponent<PanelMission>();
        bar.scrollViews = new GameObject?[3];
        bar.tabs = new Widget?[3];
        bar.titles = new Text?[3];
        for (int t = 0; t < 3; t++)
        {
            // The click lambda needs its own copy: a for loop's variable is shared, so by the time
            // of a click t would be 3 for every tab.
            int tab = t;
            var (button, text, focus) = UiKit.Tab(world, "Btn_QuestTab_" + t, "Text_QuestTab_" + t, "Obj_QuestTabFocus_" + t,
                panel, TabCaptions[t], t, left, 124, () => quest.popupTabClick(tab));
            // The tab's own focus object is not needed, since the single marker made after the
            // loop shows the chosen tab.
            world.Destroy(focus);
            quest.text_tab[t] = text;
            bar.tabs[t] = button.widget;
            bar.titles[t] = text;
            quest.obj_questNotice[t] = Dot(world, button.gameObject, "Obj_QuestNotice_" + t);

            var listPanel = UiKit.Box(world, "Obj_QuestList_" + t, panel);
            UiKit.W(listPanel).Stretch(24, ListTop, 24, ListBottom);
            var (_, content) = UiKit.VerticalList(world, "List_Quest_" + t, listPanel, 0, 0, 0, 0);
            quest.list_content[t] = content;
            quest.obj_uiList[t] = listPanel;
            bar.scrollViews[t] = listPanel;
            // Only the first list starts visible, in step with PlaceMarker(0) below.
            listPanel.SetActive(t == 0);

            var rows = new questInfo[QuestManager.RowCount(t)];
            for (int i = 0; i < rows.Length; i++) rows[i] = BuildRow(world, content.gameObject, btnMng, t, i);
            // Must follow the same split as the ButtonType switch in BuildRow, or a row's button
            // would claim from another list.
            if (t == QuestManager.TabDaily) quest.dailyInfo = rows;
            else if (t == QuestManager.TabLoop) quest.loopInfo = rows;
            else quest.achieveInfo = rows;
        }
        // The marker is 260 wide and starts 20 into a 300 wide tab, so it sits centred under it.
        // It ends at 124 + 92 + 8 = 224, clear of ListTop at 250.
        bar.focusMarker = UiKit.PictureAt(world, "Obj_QuestTabMarker", panel, SpriteKeys.White, UiKit.Gold, 0, 0, left + 20, 124 + 92, 260, 8).widget;
        bar.PlaceMarker(0);
        quest.panelTab = bar;
        quest.obj_UI = root;
        quest.ApplyNotices();
        return popup;
    }

    /// <summary>The HUD's quest button and its notice dot.</summary>
    public static Button BuildHudButton(World world, GameObject controls, QuestManager quest, float x, float y, float size, Action onClick)
    {
        var b = UiKit.HudButton(world, "Btn_Quest", controls, SpriteKeys.Button, 1, 0, x, y, size, size, onClick, color: UiKit.ButtonColor);
        UiKit.PictureAt(world, "Icon", b.gameObject, SpriteKeys.IconQuest, Color.White, 0.5f, 0, 0, 6, size * 0.66f, size * 0.66f);
        UiKit.CaptionAt(world, "Text_Quest", b.gameObject, Title, 30, Color.White, 0.5f, 1, 0, -4, size - 8, 40).outlineWidth = 3f;
        quest.obj_questBtnNotice = Dot(world, b.gameObject, "Obj_QuestBtnNotice");
        quest.ApplyNotices();
        return b;
    }

    /// <summary>
    /// Sits on the parent's top right corner, pushed 6 out both ways, and stays hidden until the
    /// manager shows it.
    /// </summary>
    private static GameObject Dot(World world, GameObject on, string name)
    {
        var dot = UiKit.PictureAt(world, name, on, SpriteKeys.Badge, NoticeRed, 1, 0, 6, -6, 44, 44);
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }

    private static questInfo BuildRow(World world, GameObject content, ButtonManager btnMng, int tab, int index)
    {
        // Keeps object names distinct across the lists: row 4 of tab 1 gets "1_4".
        string id = tab + "_" + index;
        var row = UiKit.Picture(world, "Quest_" + id, content, SpriteKeys.Button, UiKit.SlotColor).gameObject;
        // Leaves 6 free above and below each row, so neighbours are 12 apart while the pitch stays
        // exactly RowHeight.
        UiKit.Row(UiKit.W(row), index * QuestManager.RowHeight + 6, QuestManager.RowHeight - 12, 0);
        var info = row.AddComponent<questInfo>();
        info.tab = tab;
        info.index = index;

        info.text_questDescrip = UiKit.Label(world, "Text_QuestDescrip_" + id, row, "", 36, UiKit.TextWhite, TextAnchor.MiddleLeft);
        UiKit.W(info.text_questDescrip.gameObject).At(0, 0, 26, 14, 660, 60);

        var bar = UiKit.PictureAt(world, "Gauge_" + id, row, SpriteKeys.BarBack, Color.White, 0, 1, 26, -18, 440, 46);
        var fill = UiKit.Picture(world, "Fill", bar.gameObject, SpriteKeys.BarFill, GaugeFill);
        UiKit.W(fill.gameObject).Stretch(4, 4, 4, 4);
        fill.widget.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        // The gauge starts empty; its width is driven through fillAmount, not by resizing the
        // picture.
        fill.fillAmount = 0;
        info.slider_gauge = fill;
        info.text_gauge = UiKit.Label(world, "Text_QuestGauge_" + id, bar.gameObject, "", 32, Color.White);
        info.text_gauge.outlineWidth = 2.5f;
        info.text_gauge.outlineColor = new Color(0, 0, 0, 0.9f);
        UiKit.W(info.text_gauge.gameObject).Stretch(6, 2, 6, 2);

        // Loop quests show a heart as their reward, the other two tabs a gem.
        var icon = UiKit.PictureAt(world, "Icon", row, tab == QuestManager.TabLoop ? SpriteKeys.RedHeart : SpriteKeys.Gem, Color.White, 0, 1, 486, -14, 56, 56);
        info.text_rewardAmount = UiKit.Label(world, "Text_QuestReward_" + id, row, "", 36, UiKit.TextWhite, TextAnchor.MiddleLeft);
        // The amount ends at 548 + 150 = 698. In a list 952 wide (1000 less 24 on each side) the
        // claim button starts at 952 - 18 - 220 = 714, so widening either one soon makes them
        // overlap.
        UiKit.W(info.text_rewardAmount.gameObject).At(0, 1, 548, -14, 150, 56);

        var claim = UiKit.Button(world, "Btn_QuestReward_" + id, row, ClaimCaption, 42, UiKit.ButtonGold);
        UiKit.W(claim.gameObject).At(1, 0.5f, -18, 0, 220, 116);
        info.image_rewardBtn = claim.GetComponent<Image>();
        var bc = claim.gameObject.AddComponent<ButtonCustom>();
        bc.ButtonType = tab switch
        {
            QuestManager.TabDaily => BUTTONTYPE.QUEST_DAILY_REWARD,
            QuestManager.TabLoop => BUTTONTYPE.QUEST_LOOP_REWARD,
            _ => BUTTONTYPE.QUEST_ACHIEVE_REWARD,
        };
        // Equals the row's position in its tab's array, so the claim handler's index and the
        // stored row have to stay in the same order.
        bc.ButtonIndex = index;
        bc.btnMng = btnMng;
        info.button = bc;
        info.obj_rewardBtn = claim.gameObject;

        // The cover takes the taps while the target is not met.
        var cover = UiKit.Picture(world, "Obj_QuestCover_" + id, claim.gameObject, SpriteKeys.Button, new Color(0.16f, 0.14f, 0.2f, 0.92f));
        // As a child of the claim button the cover moves and hides with it. It is left active
        // here, so a new row reads as in progress until the cover is switched off.
        UiKit.W(cover.gameObject).Stretch();
        cover.widget.raycastTarget = true;
        UiKit.W(UiKit.Label(world, "Text_Cover", cover.gameObject, InProgressCaption, 36, UiKit.TabGrey).gameObject).Stretch();
        info.obj_disableBtn = cover.gameObject;
        // Like the mission bar's reward, a claim that waits glows.
        info.rewardLook = ButtonLook.Attach(world, claim.gameObject, canBeReady: true);

        var max = UiKit.Picture(world, "Obj_QuestMax_" + id, row, SpriteKeys.Button, new Color(0.25f, 0.25f, 0.28f)).gameObject;
        // Same anchor, offset and size as the claim button, so the finished plate takes exactly
        // its place; change both together.
        UiKit.W(max).At(1, 0.5f, -18, 0, 220, 116);
        UiKit.W(UiKit.Label(world, "Text_Max", max, DoneCaption, 40, UiKit.Gold).gameObject).Stretch();
        max.SetActive(false);
        info.obj_maxBtn = max;
        return info;
    }
}
