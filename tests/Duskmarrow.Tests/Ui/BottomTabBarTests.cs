/*
 * Compares what the bottom bar draws with the screens registered in UIManager. Start gives a
 * battle scene with the hero held and its bar, and AssertShows checks one tab's state together
 * with the mark, plate and icon that go with it. Each change is followed by a stepped frame before
 * the bar is read, so the tests see the look after its update.
 */
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;
using static Duskmarrow.Ui.BottomTabBar;

namespace Duskmarrow.Tests.Ui;

/// <summary>The bottom bar shows which tab is open and greys out the tabs whose screens are not in the game.</summary>
[Collection("Global state")]
public sealed class BottomTabBarTests
{
    private static (BattleFixture f, BottomTabBar bar) Start()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        return (f, f.t.Get<BottomTabBar>("BottomTabBar"));
    }

    /// <summary>
    /// Single throws if the bar holds no tab, or two tabs, with this index.
    /// </summary>
    private static TabLook Look(BottomTabBar bar, int index) => bar.tabs.Single(t => t.index == index);

    /// <summary>
    /// The mark belongs to the open tab alone and the plate has a colour for each state, but the
    /// icon is tinted only when the screen is unavailable.
    /// </summary>
    private static void AssertShows(BottomTabBar bar, int index, TabState expected)
    {
        var look = Look(bar, index);
        Assert.Equal(expected, look.state);
        Assert.Equal(expected == TabState.Open, look.mark!.activeSelf);
        Assert.Equal(expected switch { TabState.Open => OpenPlate, TabState.Closed => ClosedPlate, _ => UnavailablePlate }, look.plate!.color);
        Assert.Equal(expected == TabState.Unavailable ? UnavailableIcon : Color.White, look.icon!.color);
    }

    [Fact]
    public void Every_tab_shows_whether_its_screen_is_there_and_only_the_open_one_is_marked()
    {
        var (f, bar) = Start();
        var ui = UIManager.instance!;
        Assert.Equal(FieldScene.BottomTabs.Length, bar.tabs.Count);
        foreach (var (index, _, _) in FieldScene.BottomTabs)
            AssertShows(bar, index, ui.tabScreens.ContainsKey(index) ? TabState.Closed : TabState.Unavailable);

        // Tabs are clicked in turn without closing the one before, so each click must also bring
        // the previous tab back to closed.
        foreach (var tab in ui.tabScreens.Keys)
        {
            f.t.Click("Tab_" + tab).Step();
            foreach (var (index, _, _) in FieldScene.BottomTabs)
                AssertShows(bar, index, index == tab ? TabState.Open : ui.tabScreens.ContainsKey(index) ? TabState.Closed : TabState.Unavailable);
        }

        // A second tap closes the screen and the mark goes with it.
        int last = ui.tabScreens.Keys.Last();
        f.t.Click("Tab_" + last).Step();
        AssertShows(bar, last, TabState.Closed);
        Assert.DoesNotContain(bar.tabs, t => t.state == TabState.Open);
    }

    [Fact]
    public void A_screen_closed_by_its_own_x_clears_the_mark_and_a_screen_that_joins_lights_its_tab()
    {
        var (f, bar) = Start();
        // DefaultIfEmpty makes this -1 when each tab already has a screen; the Relic tab is then
        // used and its screen registered anew.
        var ui = UIManager.instance!;
        // A tab still waiting for its screen (once every screen is in, one is put under a tab anew).
        int tab = FieldScene.BottomTabs.Select(b => b.index).Where(i => !ui.tabScreens.ContainsKey(i)).DefaultIfEmpty(-1).First();
        if (tab >= 0) AssertShows(bar, tab, TabState.Unavailable);
        else tab = ScreenIds.Relic;

        var panel = UiKit.TabPanel(f.world, ui.panelLayer!, "Obj_TestPanel", "시험", 760, 336);
        ui.RegisterTab(tab, new GameScreen(panel));
        f.t.Step();
        AssertShows(bar, tab, TabState.Closed);

        f.t.Click("Tab_" + tab).Step();
        AssertShows(bar, tab, TabState.Open);
        // Closed through the panel's own button, not the tab, so the bar has to follow the state
        // of the screen and not count taps.
        f.t.Click("Obj_TestPanel_Close").Step();
        AssertShows(bar, tab, TabState.Closed);
    }
}
