/*
 * Assembles the ranking widgets and hands each one to the component that works it later. Build
 * creates the RankManager first, then hangs the panel, tabs, rows and popup on its fields, and
 * registers the panel as a screen only at the end. Row makes both the list rows and the player's
 * own row, while Medal is shared by those rows and by BuildPlayerRank, which fills PlayerInfoUI
 * instead. Texts start empty or as a dash, to be set at run time. Hiding the panel reaches the
 * manager through RankPanel, which clears its two tab flags.
 */
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Online;

/// <summary>
/// Builds the ranking panel of bottom tab 7 (two tabs, the list of 100 rows, the player's own row), the rank-up
/// popup, and the rank and nickname of the player panel.
/// </summary>
public static class RankScreen
{
    public const string Title = "랭킹";
    public const string StageTabCaption = "스테이지";
    public const string DamageTabCaption = "공격력";
    public const string RankUpTitle = "랭킹 상승!";
    public const string BeforeCaption = "이전 순위";
    public const string NowCaption = "현재 순위";
    public const string EmptyCaption = "아직 순위가 없습니다.";
    /// <summary>
    /// Together they give the step from row to row: 112 + 8 = 120, so row 3 starts at 360. Build
    /// uses the same sum for the height of the scrolled content.
    /// </summary>
    public const float RowHeight = 112, RowGap = 8;
    /// <summary>The plain badge under a place past the medals.</summary>
    public static readonly Color BadgeColor = new(0.32f, 0.3f, 0.38f);

    /// <summary>The badge (0) or the medal of place 1..3.</summary>
    private static Image Medal(World world, GameObject parent, string name, int m, float ax, float ay, float x, float y, float size) =>
        m == 0
            ? UiKit.PictureAt(world, name, parent, SpriteKeys.Round, BadgeColor, ax, ay, x, y, size, size)
            : UiKit.PictureAt(world, name, parent, SpriteKeys.Medal(m), Color.White, ax, ay, x, y, size, size);
    public static readonly Color OwnRowColor = new(0.32f, 0.24f, 0.1f);

    /// <summary>The light over the chosen tab.</summary>
    public static readonly Color TabLit = new(1f, 0.86f, 0.45f, 0.1f);

    /// <summary>
    /// Both layers of the UIManager must exist before the call: the "!" only silences the compiler
    /// and checks nothing at run time.
    /// </summary>
    public static RankManager Build(World world, UIManager ui, float top, float bottom)
    {
        // The manager gets an object of its own in the control layer, so switching the panel off
        // does not switch the manager off with it.
        var holder = UiKit.Box(world, "RankManager", ui.controlLayer!);
        UiKit.W(holder).At(0, 0, 0, 0, 0, 0);
        var rm = holder.AddComponent<RankManager>();

        var panel = UiKit.TabPanel(world, ui.panelLayer!, "Obj_RankPanel", Title, top, bottom, "Text_RankTitle", "Btn_RankClose");
        panel.AddComponent<RankPanel>().manager = rm;
        rm.obj_panel = panel;

        // The tabs lie side by side, so the marker under the chosen one slides sideways.
        var bar = panel.AddComponent<PanelRanking>();
        bar.tabs = new Widget?[2];
        bar.titles = new Text?[2];
        bar.focusColor = UiKit.Gold;
        bar.defaultColor = Color.White;
        for (int i = 0; i < 2; i++)
        {
            // The click handler needs its own copy. A handler that captured the loop variable
            // would see its final value, 2, on both buttons.
            int tab = i;
            var b = UiKit.Button(world, tab == 0 ? "Btn_RankStage" : "Btn_RankDamage", panel, tab == 0 ? StageTabCaption : DamageTabCaption, 44, UiKit.SlotColor, SpriteKeys.Tab);
            UiKit.W(b.gameObject).At(0.5f, 0, tab == 0 ? -260 : 260, 104, 500, 96);
            b.onClick += () => rm.RankUISelect(tab);
            bar.tabs[tab] = b.widget;
            // Found by name, the button's name plus "_Text"; if no such child exists the title
            // stays null.
            bar.titles[tab] = b.gameObject.Find(b.gameObject.name + "_Text")?.GetComponent<Text>();
            // The chosen tab is lit; the other lies under a veil.
            var focus = UiKit.Picture(world, "Focus", b.gameObject, SpriteKeys.Tab, TabLit);
            focus.widget.Stretch();
            // This picture covers the whole button, so it must not take the pointer in the
            // button's place. The veil below follows the same rule.
            focus.widget.raycastTarget = false;
            var veil = UiKit.Picture(world, "Veil", b.gameObject, SpriteKeys.White, new Color(0, 0, 0, 0.45f));
            veil.widget.Stretch();
            veil.widget.raycastTarget = false;
            // Two slots per tab, the light first and then the veil: stage uses 0 and 1, damage 2
            // and 3.
            rm.obj_slectBtn[tab == 0 ? 0 : 2] = focus.gameObject;
            rm.obj_slectBtn[tab == 0 ? 1 : 3] = veil.gameObject;
        }
        // Hides the stage tab's veil and the damage tab's light, so the stage tab starts as the
        // chosen one, in step with the marker placed below.
        rm.obj_slectBtn[1]!.SetActive(false);
        rm.obj_slectBtn[2]!.SetActive(false);
        // The tabs start at 104 and are 96 high, so the 8 high marker at 192 ends level with their
        // lower edge at 200.
        bar.focusMarker = UiKit.PictureAt(world, "Obj_RankTabMarker", panel, SpriteKeys.White, UiKit.Gold, 0.5f, 0, 0, 104 + 96 - 8, 460, 8).widget;
        bar.PlaceMarker(RankManager.StageTab);
        rm.panelTab = bar;

        // The insets keep the list clear of its neighbours: 220 starts it below the tabs, which
        // end at 200, and 170 ends it above the player's own row, which reaches 30 + 124 = 154
        // from the bottom.
        var (list, content) = UiKit.VerticalList(world, "RankList", panel, 20, 220, 20, 170);
        rm.rankList = list;
        // Every row is made up front and hidden. They are added in order, so the index in rankInfo
        // is also the position in the list.
        for (int i = 0; i < RankManager.ListLimit; i++)
        {
            var row = Row(world, content.gameObject, "RankRow_" + i, UiKit.SlotColor, level: false);
            UiKit.Row(UiKit.W(row.gameObject), i * (RowHeight + RowGap), RowHeight, 0);
            row.gameObject.SetActive(false);
            rm.rankInfo.Add(row);
        }
        // Only the height changes. It must cover every row slot, or the last rows could not be
        // scrolled to.
        content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, RankManager.ListLimit * (RowHeight + RowGap));

        var empty = UiKit.CaptionAt(world, "Text_RankEmpty", panel, EmptyCaption, 42, UiKit.CaptionGrey, 0.5f, 0, 0, 400, 900, 80);
        empty.gameObject.SetActive(false);
        rm.obj_emptyList = empty.gameObject;

        var own = Row(world, panel, "MyRankRow", OwnRowColor, level: true);
        UiKit.W(own.gameObject).At(0.5f, 1, 0, -30, 1040, 124);
        rm.myRankInfo = own;

        rm.obj_rankUpPopup = RankUpPopup(world, rm);
        // Registered last, when the manager's fields are filled, because the screen opens and
        // closes through the manager's own methods.
        ui.RegisterTab(ScreenIds.Ranking, new GameScreen(panel, rm.Open, rm.Close, () => rm.isOpen));
        return rm;
    }

    /// <summary>
    /// With level set, the row also gets a level text and its name moves right to make room.
    /// Without it text_rankLevel is not assigned, so code filling a list row cannot count on it.
    /// </summary>
    private static RankInfo Row(World world, GameObject parent, string name, Color color, bool level)
    {
        var img = UiKit.Picture(world, name, parent, SpriteKeys.Button, color);
        img.widget.raycastTarget = false;
        var go = img.gameObject;
        var info = go.AddComponent<RankInfo>();
        // The index is the place, with 0 for the plain badge. Only the badge starts active;
        // whoever shows a medal has to hide the others, as all four lie on the same spot.
        for (int m = 0; m < 4; m++)
        {
            var medal = Medal(world, go, "Medal_" + m, m, 0, 0.5f, 20, 0, 84);
            medal.gameObject.SetActive(m == 0);
            info.obj_rankMedal[m] = medal.gameObject;
        }
        info.text_ranking = UiKit.CaptionAt(world, "text_ranking", go, "-", 38, UiKit.TextWhite, 0, 0.5f, 20, 0, 84, 84);
        float nameLeft = 130;
        if (level)
        {
            info.text_rankLevel = UiKit.CaptionAt(world, "text_rankLevel", go, "", 34, UiKit.Gold, 0, 0.5f, 124, 0, 140, 60, TextAnchor.MiddleLeft);
            // The level text runs from 124 to 264, so the name starts just past it.
            nameLeft = 270;
        }
        info.text_rankName = UiKit.CaptionAt(world, "text_rankName", go, "", 38, UiKit.TextWhite, 0, 0.5f, nameLeft, 0, 400, 70, TextAnchor.MiddleLeft);
        info.text_rankChapter = UiKit.CaptionAt(world, "text_rankChapter", go, "", 36, UiKit.Gold, 1, 0.5f, -24, 0, 330, 70, TextAnchor.MiddleRight);
        // Lies exactly over the chapter text, so only one of the two may show at a time.
        info.text_rankDamage = UiKit.CaptionAt(world, "text_rankDamage", go, "", 36, UiKit.Gold, 1, 0.5f, -24, 0, 330, 70, TextAnchor.MiddleRight);
        return info;
    }

    private static PopupFrame RankUpPopup(World world, RankManager rm)
    {
        var frame = PopupFrame.Create(world, "Popup_RankUp", "RankUp", RankUpTitle, 860, 620, closeName: "Btn_RankUpClose");
        var panel = frame.panel!;
        UiKit.CaptionAt(world, "Caption_Before", panel, BeforeCaption, 38, UiKit.CaptionGrey, 0.5f, 0, -200, 160, 360, 60);
        UiKit.CaptionAt(world, "Caption_Now", panel, NowCaption, 38, UiKit.CaptionGrey, 0.5f, 0, 200, 160, 360, 60);
        rm.text_rankUpBefore = UiKit.CaptionAt(world, "Text_RankUpBefore", panel, "", 58, UiKit.TextWhite, 0.5f, 0, -200, 240, 360, 90);
        rm.text_rankUpAfter = UiKit.CaptionAt(world, "Text_RankUpAfter", panel, "", 64, UiKit.Gold, 0.5f, 0, 200, 236, 360, 96);
        UiKit.CaptionAt(world, "Arrow", panel, ">", 64, UiKit.Gold, 0.5f, 0, 0, 236, 80, 96);
        return frame;
    }

    /// <summary>The rank and the nickname on the player panel's title row, between the title and the close button.</summary>
    public static void BuildPlayerRank(World world, GameObject panel, PlayerInfoUI info)
    {
        for (int m = 0; m < 4; m++)
        {
            // Offsets count back from the panel's right edge: the medal spans 452 to 400, the rank
            // 380 to 290 and the nickname 282 to 122, so widening one means moving its neighbours.
            var medal = Medal(world, panel, "Objs_RankMedal_" + m, m, 1, 0, -400, 30, 52);
            medal.gameObject.SetActive(m == 0);
            info.Objs_RankMedal[m] = medal.gameObject;
        }
        info.Text_Rank = UiKit.CaptionAt(world, "Text_Rank", panel, "-", 32, UiKit.TextWhite, 1, 0, -290, 22, 90, 70, TextAnchor.MiddleLeft);
        info.Text_Nick = UiKit.CaptionAt(world, "Text_Nick", panel, "", 30, UiKit.TextWhite, 1, 0, -122, 22, 160, 70, TextAnchor.MiddleRight);
    }
}

/// <summary>The ranking panel's own part: hiding it lets the next opening fetch both lists again.</summary>
public sealed class RankPanel : Behaviour
{
    public RankManager? manager;

    protected override void OnDisable()
    {
        // The manager lives on another object and may be gone before the panel is disabled, or not
        // be assigned yet; then there are no flags to clear.
        if (manager == null || manager.isDestroyed) return;
        manager.bStageTab = false;
        manager.bDamageTab = false;
    }
}
