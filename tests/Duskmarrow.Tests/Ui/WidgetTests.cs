/*
 * Checks the interface's switch, slider bar and tab bars first on a bare canvas, then inside the
 * running game. The bare tests build their widgets in the callback given to TestHost.Scene, before
 * any frame is stepped, then change them and step time to see the animation in progress and at its
 * end. The game tests start a battle, tap real buttons by name and read the widgets' state, and
 * they share the "Global state" collection because they use static instances. Slides need stepped
 * frames, while texts, colours and active views are expected to change within the call itself.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>The on/off switch, the slider with its value and the panels' tab bars, on a bare canvas.</summary>
public sealed class WidgetTests
{
    [Fact]
    public void A_switch_shows_its_first_state_at_once_and_slides_and_fades_to_the_other_in_0_15_s()
    {
        Switch? sw = null;
        var t = TestHost.Scene(w =>
        {
            sw = Switch.Create(w, "Sw", TestHost.Canvas(w), "켜짐", "꺼짐");
            // The state is set before the first frame, so the switch has to appear already on,
            // without sliding there.
            sw.toggle!.SetIsOnWithoutNotify(true);
        });
        var handle = t.Get<Widget>("Sw_Handle");
        float Alpha(string part) => t.Get<Widget>("Sw_" + part).alpha;
        t.Step();
        // The handle rests at x = 50 when on and at -50 when off; the parts for on are opaque
        // exactly when the part for off is clear.
        Assert.Equal((50f, 1f, 1f, 0f, 1f), (handle.anchoredPosition.X, Alpha("On"), Alpha("OnBg"), Alpha("Off"), Alpha("OnHandle")));

        // Null means the event was never raised. Assert.False fails on null, so the check below
        // needs a real call carrying false.
        bool? heard = null;
        sw!.toggle!.onValueChanged += v => heard = v;
        t.Click("Sw");
        Assert.False(sw.isOn);
        Assert.False(heard);
        t.Step(2);
        // Two frames at 30 a second are about 0.07 s, inside the 0.15 s slide. The range leaves
        // out both ends, so a handle that jumped or had not moved would fail.
        Assert.InRange(handle.anchoredPosition.X, -49.9f, 49.9f);
        Assert.InRange(Alpha("Off"), 0.01f, 0.99f);
        // A whole slide time on top of the frames already run must finish it, and the exact
        // comparison means it stops on the end values without overshooting.
        t.StepSeconds(0.15f);
        Assert.Equal((-50f, 0f, 0f, 1f, 0f), (handle.anchoredPosition.X, Alpha("On"), Alpha("OnBg"), Alpha("Off"), Alpha("OnHandle")));

        // Set by the game (a saved value) rather than clicked: it follows the same way.
        sw.toggle.SetIsOnWithoutNotify(true);
        t.StepSeconds(0.2f);
        Assert.Equal((50f, 1f), (handle.anchoredPosition.X, Alpha("On")));
    }

    /// <summary>
    /// Rounding goes towards positive infinity: 2.3 gives 3, but -1.2 gives -1. The row for -0.5
    /// also guards the text, since its ceiling is negative zero, which .NET would print as "-0".
    /// </summary>
    public static TheoryData<float, string, string, float> SliderValues => new()
    {
        // slider value → text, colour, value stored back
        { 2.3f, "3", "#FAB037", 3f },
        { 0.01f, "1", "#FAB037", 1f },
        { 5f, "5", "#FAB037", 5f },
        { 0f, "0", "#76617D", 0f },
        { -0.5f, "0", "#76617D", 0f },
        { -1.2f, "-1", "#76617D", -1f },
    };

    [Theory]
    [MemberData(nameof(SliderValues))]
    public void A_slider_bar_shows_the_value_rounded_up_gold_above_zero_and_stores_it_back(float value, string text, string hex, float stored)
    {
        Slider? slider = null;
        Text? label = null;
        TestHost.Scene(w =>
        {
            var root = TestHost.Canvas(w);
            slider = w.CreateObject("Slider", root).AddComponent<Slider>();
            slider.minValue = -5;
            slider.maxValue = 10;
            // The value is set before the bar is attached, so the label's first "7" must come from
            // Attach itself and not from a change event.
            slider.value = 7;
            label = w.CreateObject("Value", root).AddComponent<Text>();
            SliderBar.Attach(slider, label);
        });
        Assert.Equal("7", label!.text);
        // No frame is stepped after this: the text, the colour and the rounded value must all be
        // in place when the setter returns. Storing the value back settles at once, as rounding 3
        // up gives 3 again.
        slider!.value = value;
        Assert.Equal(text, label.text);
        Assert.Equal(Color.FromHex(hex), label.color);
        Assert.Equal(stored, slider.value);
    }

    /// <summary>
    /// What a tab bar test needs to look at; index i in each array belongs to tab i.
    /// </summary>
    private sealed record Bar(TestHost t, PanelTabBar bar, GameObject[] views, Widget[] tabs, Text[] titles, Image[] icons);

    /// <summary>
    /// Builds a panel with three tabs and a bar of type T, in a row or in a column. Everything is
    /// assigned before the first frame, and the bar reaches the same arrays that the returned
    /// record exposes.
    /// </summary>
    private static Bar TabBar<T>(bool vertical) where T : PanelTabBar, new()
    {
        T? bar = null;
        var views = new GameObject[3];
        var tabs = new Widget[3];
        var titles = new Text[3];
        var icons = new Image[3];
        var t = TestHost.Scene(w =>
        {
            var panel = w.CreateObject("Panel", TestHost.Canvas(w));
            panel.AddComponent<Widget>().Stretch();
            bar = panel.AddComponent<T>();
            bar.vertical = vertical;
            for (int i = 0; i < 3; i++)
            {
                tabs[i] = w.CreateObject("Tab" + i, panel).AddComponent<Widget>();
                // In a row the tabs start at x = 40, 360 and 680; in a column at y = 200, 350 and
                // 500.
                tabs[i].At(0, 0, vertical ? 40 : 40 + i * 320, vertical ? 200 + i * 150 : 200, 300, 100);
                titles[i] = w.CreateObject("Title", tabs[i].gameObject).AddComponent<Text>();
                icons[i] = w.CreateObject("Icon", tabs[i].gameObject).AddComponent<Image>();
                views[i] = w.CreateObject("View" + i, panel);
                views[i].AddComponent<Widget>();
                // Only the first view starts active, matching the tab under which the marker is
                // placed.
                views[i].SetActive(i == 0);
            }
            var marker = w.CreateObject("Marker", panel).AddComponent<Widget>();
            // The marker is centred on the first tab's width: 60 + 260 / 2 = 190 = 40 + 300 / 2.
            marker.At(0, 0, 60, 292, 260, 8);
            bar.tabs = tabs;
            bar.titles = titles;
            bar.scrollViews = views;
            bar.icons = icons;
            bar.iconActive = ["on0", "on1", "on2"];
            bar.iconDefault = ["off0", "off1", "off2"];
            bar.focusMarker = marker;
        });
        return new Bar(t, bar!, views, tabs, titles, icons);
    }

    public static TheoryData<string, bool> Bars => new()
    {
        { nameof(PanelShop), false },
        { nameof(PanelMission), true },
        { nameof(PanelRanking), true },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_tab_shows_its_view_alone_colours_the_titles_and_slides_the_marker_onto_the_tab(string kind, bool vertical)
    {
        // The row carries a name because a type argument has to be known at compile time; each
        // name is mapped to its own call here.
        var b = kind switch
        {
            nameof(PanelShop) => TabBar<PanelShop>(vertical),
            nameof(PanelMission) => TabBar<PanelMission>(vertical),
            _ => TabBar<PanelRanking>(vertical),
        };
        var marker = b.bar.focusMarker!;
        var start = marker.LayoutRect().center;
        b.t.Step();
        b.bar.Click_Tap(2);
        // Views, titles and icons are checked before any step: they switch within Click_Tap, and
        // only the marker takes time.
        Assert.Equal([false, false, true], b.views.Select(v => v.activeSelf));
        Assert.Equal([UiKit.TabGrey, UiKit.TabGrey, UiKit.Gold], b.titles.Select(x => x.color));
        Assert.Equal(["off0", "off1", "on2"], b.icons.Select(x => x.sprite));

        // Three frames, about 0.1 s, must leave the marker between the tabs, at least one unit
        // from either end; a much shorter MarkerSeconds would break this check.
        b.t.Step(3);
        var mid = marker.LayoutRect().center;
        b.t.StepSeconds(PanelTabBar.MarkerSeconds);
        var end = marker.LayoutRect().center;
        var tab = b.tabs[2].LayoutRect().center;
        // The marker moves along the bar's direction only. The other coordinate is compared
        // exactly with its start, so any sideways drift fails.
        if (vertical)
        {
            Assert.Equal(tab.Y, end.Y, 3);
            Assert.InRange(mid.Y, start.Y + 1, tab.Y - 1);
            Assert.Equal(start.X, end.X);
        }
        else
        {
            Assert.Equal(tab.X, end.X, 3);
            Assert.InRange(mid.X, start.X + 1, tab.X - 1);
            Assert.Equal(start.Y, end.Y);
        }

        // Back to the first, and a tab that is not there changes nothing.
        b.bar.Click_Tap(0);
        // With three tabs, 3 is just past the end and -1 just before the start; both calls must
        // return without throwing and leave tab 0 current, with its view showing and the marker on
        // it.
        b.bar.Click_Tap(3);
        b.bar.Click_Tap(-1);
        b.t.StepSeconds(0.3f);
        Assert.Equal(0, b.bar.current);
        Assert.Equal([true, false, false], b.views.Select(v => v.activeSelf));
        var back = marker.LayoutRect().center;
        Assert.Equal(vertical ? b.tabs[0].LayoutRect().center.Y : b.tabs[0].LayoutRect().center.X, vertical ? back.Y : back.X, 3);
    }
}

/// <summary>The tab bars, the switches and the panels on the real game screen.</summary>
[Collection("Global state")]
public sealed class GameWidgetTests
{
    [Fact]
    public void The_shop_and_quest_tabs_slide_one_marker_and_the_shops_x_leaves_no_tab_chosen()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var ui = UIManager.instance!;
        f.t.Click("Tab_" + ScreenIds.Shop);
        Assert.Equal(ScreenIds.Shop, ui.BottomTabIndex);
        // The wait lets the marker finish its slide before its centre is compared with the tab's.
        f.t.Click("Btn_ShopTab_2").Step(f.Seconds(0.3f));
        Assert.True(f.t.Find("Obj_Shop_2").activeSelf);
        Assert.False(f.t.Find("Obj_Shop_0").activeSelf || f.t.Find("Obj_Shop_1").activeSelf);
        Assert.Equal(f.t.Get<Widget>("Btn_ShopTab_2").LayoutRect().center.X, f.t.Get<Widget>("Obj_ShopTabMarker").LayoutRect().center.X, 2);
        Assert.Equal(UiKit.Gold, f.t.Get<Text>("Text_ShopTab_2").color);

        f.t.Click("Btn_ShopClose");
        Assert.False(ui.tabScreens[ScreenIds.Shop].isOpen);
        // -1 stands for no tab chosen; closing by the panel's own button has to reset it just as a
        // second tap on the tab would.
        Assert.Equal(-1, ui.BottomTabIndex);

        f.t.Click("Btn_Quest").Step();
        f.t.Click("Btn_QuestTab_1").Step(f.Seconds(0.3f));
        Assert.True(f.t.Find("Obj_QuestList_1").activeSelf);
        Assert.False(f.t.Find("Obj_QuestList_0").activeSelf);
        Assert.Equal(f.t.Get<Widget>("Btn_QuestTab_1").LayoutRect().center.X, f.t.Get<Widget>("Obj_QuestTabMarker").LayoutRect().center.X, 2);
    }

    [Fact]
    public void The_free_relic_draw_and_a_quest_claim_that_waits_glow_and_stop_once_taken()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        // The check-in quest is met from the start; the kill quest beside it is not.
        f.t.Click("Btn_Quest").Step();
        Assert.True(f.t.Find("Popup_Quest").activeInHierarchy);
        // Ready is the state that glows, for something waiting to be taken; a button that is
        // merely Enabled does not glow.
        Assert.Equal(ButtonLook.State.Ready, f.t.Get<ButtonLook>("Btn_QuestReward_0_1").state);
        Assert.Equal(ButtonLook.State.Enabled, f.t.Get<ButtonLook>("Btn_QuestReward_0_0").state);
        // Inside the list the glow keeps within the list's edge.
        var glow = f.t.Get<Image>("Btn_QuestReward_0_1_Glow");
        f.t.Step();
        Assert.Equal(f.t.Get<Widget>("List_Quest_0").ScreenRect(), glow.clipRect);
        f.t.Click("Btn_QuestReward_0_1").Step();
        // Only the end of Ready is required here; which state follows a claim is left open.
        Assert.NotEqual(ButtonLook.State.Ready, f.t.Get<ButtonLook>("Btn_QuestReward_0_1").state);
        // The reward popup is confirmed before the quest popup is closed, so that neither lies
        // over the relic tab tapped next.
        f.t.Click("Btn_RewardConfirm").Click("Btn_QuestClose");

        f.t.Click("Tab_" + ScreenIds.Relic).Step();
        var draw = f.t.Get<ButtonLook>("Btn_RelicGacha");
        Assert.Equal(ButtonLook.State.Ready, draw.state);
        Assert.True(f.t.Find("Btn_RelicGacha_Glow").activeSelf);
        // The draw runs for PickSeconds, so the look is read only after that time and a margin of
        // 0.6 s. The button then stays usable but loses its glow, as the free draw is spent.
        f.t.Click("Btn_RelicGacha").Step(f.Seconds(Duskmarrow.Progression.RelicManager.PickSeconds + 0.6f));
        Assert.Equal(ButtonLook.State.Enabled, draw.state);
        Assert.False(f.t.Find("Btn_RelicGacha_Glow").activeSelf);
    }

    [Fact]
    public void The_top_bar_can_hide_and_show_its_gold_and_gem_indicators()
    {
        var f = BattleFixture.Start();
        var bar = f.t.Get<StatusBar>("TopBar");
        bar.SetGold(false);
        bar.SetGem(false);
        bar.SetEnerge(false);
        Assert.False(f.t.Find("Money_Gold").activeSelf || f.t.Find("Money_Gem").activeSelf);
        // None of the three calls above governs this indicator, SetEnerge included, so it must
        // still be showing.
        Assert.True(f.t.Find("Money_RedHeart").activeSelf);
        bar.SetGold(true);
        bar.SetGem(true);
        Assert.True(f.t.Find("Money_Gold").activeSelf && f.t.Find("Money_Gem").activeSelf);
    }
}
