using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>
/// The screen kit on the real game screen: tabs and HUD buttons open what is registered under them, one tab
/// screen at a time; popups come in one frame, sit over the game screen and close with the back key; the
/// scene fade covers everything of the scene but the toast.
/// </summary>
[Collection("Global state")]
public sealed class ScreenKitTests
{
    private static bool IsUnder(Widget? w, GameObject root)
    {
        for (var go = w?.gameObject; go != null; go = go.parent)
            if (go == root) return true;
        return false;
    }

    private static int IndexIn(IReadOnlyList<Widget> list, GameObject go) => list.ToList().FindIndex(w => w.gameObject == go);

    [Fact]
    public void Each_tab_opens_its_screen_one_at_a_time_and_a_second_tap_closes_it()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var ui = UIManager.instance!;
        Assert.Equal(new[] { ScreenIds.Inventory, ScreenIds.Upgrade, ScreenIds.Skill, ScreenIds.Gacha, ScreenIds.Shop, ScreenIds.Rune, ScreenIds.Relic, ScreenIds.Ranking }, ui.tabScreens.Keys.Order());
        foreach (var (tab, screen) in ui.tabScreens.OrderByDescending(s => s.Key))
        {
            f.t.Click("Tab_" + tab);
            f.t.RunUntil(() => screen.isOpen, 60, $"the screen of tab {tab}");
            Assert.Equal(tab, ui.BottomTabIndex);
            Assert.Same(screen.root, ui.Objs_TabPopup[tab]);
            Assert.All(ui.tabScreens.Where(o => o.Key != tab), o => Assert.False(o.Value.isOpen, $"tab {o.Key} with tab {tab}"));
        }
        f.t.Click("Tab_0");
        Assert.False(ui.tabScreens[ScreenIds.Inventory].isOpen);
        Assert.Equal(-1, ui.BottomTabIndex);

        var toast = GlobalToast.instance!;
        foreach (var (index, _, _) in Duskmarrow.Scenes.FieldScene.BottomTabs.Where(b => !ui.tabScreens.ContainsKey(b.index)))
        {
            toast.Text_Toast!.text = "";
            f.t.Click("Tab_" + index);
            Assert.Equal(UIManager.NotReady, toast.Text_Toast.text);
        }
        ui.BottomTabClick(ScreenIds.Unavailable);
        Assert.Equal(UIManager.NotReady, toast.Text_Toast!.text);
    }

    [Fact]
    public void A_screen_registered_under_a_tab_or_a_hud_button_opens_from_it()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var ui = UIManager.instance!;
        var toast = GlobalToast.instance!;
        // Every bottom tab of the game has its screen now: the one index without one still says so.
        ui.BottomTabClick(ScreenIds.Unavailable);
        Assert.Equal(UIManager.NotReady, toast.Text_Toast!.text);

        // A screen registered under a tab takes the tab over (here in place of the shop).
        var panel = UiKit.TabPanel(f.world, ui.panelLayer!, "Obj_TestShop", "상점", 760, 336);
        ui.RegisterTab(ScreenIds.Shop, new GameScreen(panel));
        var popup = PopupFrame.Create(f.world, "Obj_TestDungeon", "TestDungeon", "던전", 900, 1200);
        ui.RegisterHud(ScreenIds.Dungeon, popup.AsScreen());

        toast.Text_Toast.text = "";
        f.t.Click("Tab_" + ScreenIds.Shop);
        Assert.True(panel.activeSelf);
        Assert.Equal("", toast.Text_Toast.text);
        f.t.Click("Tab_" + ScreenIds.Upgrade);
        Assert.False(panel.activeSelf);
        f.t.Click("Tab_" + ScreenIds.Shop).Click("Obj_TestShop_Close");
        Assert.False(panel.activeSelf);

        f.t.Click("Btn_Dungeon");
        Assert.True(popup.isShown);
        Assert.True(IsUnder(f.world.ui.HitTest(f.t.CenterOf("Btn_Dungeon")), popup.gameObject), "the popup takes the taps over the game screen");
        f.t.Key(Key.Back);
        Assert.False(popup.isShown);
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.RegisterTab(ScreenIds.Book, new GameScreen(panel)));
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.RegisterHud(ScreenIds.Shop, new GameScreen(panel)));
    }

    public static TheoryData<string, string> Popups => new()
    {
        { "Obj_StageUI", "Btn_ChapterClose" },
        { "Obj_BookUI", "Btn_BookClose" },
        { "Popup_NewItem", "Btn_NewItemConfirm" },
        { "Popup_GameQuit", "Btn_GameQuitCancel" },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Every_popup_is_framed_comes_on_top_and_closes_with_its_button_and_the_back_key(string name, string close)
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var frame = f.t.Get<PopupFrame>(name);
        Assert.NotNull(frame.backdrop);
        Assert.NotNull(frame.GetComponent<PopupInfo>());
        // Under the backdrop lie the game screen's buttons: none of them can be reached while it shows.
        frame.Show();
        f.t.Step();
        foreach (var button in new[] { "Btn_Book", "Btn_Chapter", "Tab_1", "Btn_StageNext", "Btn_Fever" })
            Assert.True(IsUnder(f.world.ui.HitTest(f.t.CenterOf(button)), frame.gameObject), $"{name} over {button}");

        f.t.Click(close).Step(10);
        Assert.False(frame.gameObject.activeSelf, "closed by " + close);
        frame.Show();
        f.t.Key(Key.Back);
        Assert.False(frame.gameObject.activeSelf, "closed by the back key");
        Assert.Empty(ButtonManager.instance!.list_popup);
    }

    [Fact]
    public void The_fade_covers_every_screen_and_popup_and_the_chapter_panel_covers_the_book_button()
    {
        var f = BattleFixture.Start(() =>
        {
            Global.CURRETNT_STAGE_INDEX = 1;
            Global.COMPLETE_STAGE_INDEX = 3;
        }, waitForWave: false);
        var fade = f.t.Find("Obj_Fade");
        var book = f.t.Find(Duskmarrow.Scenes.FieldEquipment.BookButtonName);
        // The first frames: the start fade lies black over the whole game screen, the book button included.
        f.t.Step();
        Assert.True(f.t.Get<FadeOutImage>("Obj_Fade").fadevalue > 0.5f);
        var list = f.world.ui.FreshDrawList();
        int fadeAt = IndexIn(list, fade);
        Assert.True(fadeAt > IndexIn(list, book));
        var toast = GlobalToast.instance!.gameObject;
        var loading = ShowLoading.instance?.gameObject;
        // The stage-clear banner is meant to show over the fade of a move; it is hidden now.
        var stageBanner = f.t.Find("Canvas_StageBanner");
        Assert.False(f.t.Find("Obj_StageClear").activeSelf);
        Assert.All(list.Skip(fadeAt + 1), w => Assert.True(IsUnder(w, toast) || IsUnder(w, stageBanner) || (loading != null && IsUnder(w, loading)),
            w.gameObject.name + " over the fade"));

        // A stage move with the book open: the fade comes over the book.
        f.WaitForWave();
        f.HoldHero();
        f.t.Click(Duskmarrow.Scenes.FieldEquipment.BookButtonName);
        var bookPopup = f.t.Find("Obj_BookUI");
        Assert.True(bookPopup.activeSelf);
        f.stage.stageBtn();
        f.t.Step(5);
        list = f.world.ui.FreshDrawList();
        Assert.True(fade.activeInHierarchy);
        Assert.True(IndexIn(list, fade) > IndexIn(list, f.t.Find("Book_Panel")));
        bookPopup.SetActive(false);
        f.t.RunUntil(() => !fade.activeSelf, f.Seconds(4), "the fade to clear");

        // The chapter panel over the book button: the tap there is the panel's, and the stage slot beneath it works.
        f.t.Click("Btn_Chapter");
        var chapter = f.t.Find("Obj_StageUI");
        var spot = new Vector2(990, 556);
        Assert.True(book.GetComponent<Widget>()!.ScreenRect().Contains(spot));
        Assert.True(IsUnder(f.world.ui.HitTest(spot), chapter));
        var mark = f.t.Find("Stage_2").Find("Obj_Lock_0/Obj_Status_1")!;
        Assert.True(mark.activeInHierarchy);
        f.t.PressAt(mark.GetComponent<Widget>()!.ScreenRect().center).Release();
        Assert.False(bookPopup.activeSelf);
        Assert.False(chapter.activeSelf);
        Assert.Equal(2, StageManager.current_stage);
    }

    [Fact]
    public void A_save_kept_aside_is_told_in_a_popup_at_the_start_and_only_once()
    {
        string notice = string.Format(System.Globalization.CultureInfo.InvariantCulture, SaveStoreOpener.MovedAsideNotice,
            "/home/player/.local/share/duskmarrow/save.db.broken-20260314-030000");
        var t = TestHost.Game(configure: s => s.startupNotices.Add(notice));
        t.Step(2);
        var popup = t.Find(StartupNotice.PopupName);
        Assert.True(popup.activeSelf);
        Assert.Equal(notice, t.TextOf(StartupNotice.TextName));
        Assert.True(IsUnder(t.world.ui.HitTest(t.CenterOf("Btn_Book")), popup));
        Assert.Empty(t.world.services.startupNotices);

        t.Click("Btn_StartupNoticeConfirm");
        Assert.False(popup.activeSelf);
        t.world.scenes.LoadNow("FIELD_Desert");
        t.Step(2);
        Assert.Null(t.world.FindIncludingInactive(StartupNotice.PopupName));

        // A plain start shows none.
        Assert.Null(TestHost.Game().Step(2).world.FindIncludingInactive(StartupNotice.PopupName));
    }
}
