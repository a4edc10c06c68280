/*
 * Drives the inventory screen of a running game through EquipmentGame, by taps and by direct
 * calls, and reads the widgets and the saved records back. The slots don't exist until the panel
 * is first shown, so a test that reads a slot has to open the panel before. Gains go through
 * Inventory.AddItem, which updates the records and the slots, and in one of its forms the best id
 * and the badges. A new game owns one copy each of weapon 1001 and shield 2001, and the expected
 * counts and best ids build on that.
 */
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Progression;

/// <summary>
/// The item records are static members of Global, so the tests share a collection, which xUnit runs
/// one test at a time.
/// </summary>
[Collection("Global state")]
public sealed class InventoryScreenTests
{
    /// <summary>
    /// Follows the first opening frame by frame, then closes and reopens the panel to show that the
    /// lists are built only once.
    /// </summary>
    [Fact]
    public void The_first_opening_shows_the_spinner_for_the_build_frame_then_the_weapon_tab_with_the_worn_weapon_marked()
    {
        var g = EquipmentGame.Start();
        var inv = g.inventory;
        Assert.Null(inv.SlotOf(1001));
        Assert.False(inv.bStartFlag);

        // Press and Release stop in the frame where the spinner shows; OpenInventory would run
        // past it until the panel is up.
        g.t.Press("Btn_BottomTab_0").Release();
        Assert.True(inv.obj_loading!.activeSelf);
        Assert.False(inv.obj_panel!.activeSelf);
        Assert.True(inv.bStartFlag);

        g.t.Step();
        Assert.False(inv.obj_loading.activeSelf);
        Assert.True(inv.obj_panel.activeSelf);
        Assert.True(inv.Objs_InvenWindow[0]!.activeSelf);
        Assert.False(inv.Objs_InvenWindow[1]!.activeSelf);
        Assert.True(inv.SlotOf(1001)!.obj_equiped!.activeSelf);
        // Both lists are built in the same opening, though the shield window is still hidden.
        Assert.All(Enumerable.Range(1, 27), i => Assert.NotNull(inv.SlotOf(ITEM_TYPE.WEAPON, i)));
        Assert.All(Enumerable.Range(1, 24), i => Assert.NotNull(inv.SlotOf(ITEM_TYPE.SHIELD, i)));

        // later openings show the panel at once, with no second build
        g.t.Click("Btn_BottomTab_0");
        // The same bottom tab closes an open panel and opens a closed one.
        Assert.False(inv.obj_panel.activeSelf);
        var slot = inv.SlotOf(1001);
        g.t.Click("Btn_BottomTab_0");
        Assert.True(inv.obj_panel.activeSelf);
        Assert.False(inv.obj_loading.activeSelf);
        // The same slot object, not just an equal one, proves that reopening did not rebuild the
        // list.
        Assert.Same(slot, inv.SlotOf(1001));
    }

    /// <summary>
    /// Activates the panel without the tab button, so the build can't depend on the button's
    /// handler. A few frames are allowed for it to finish.
    /// </summary>
    [Fact]
    public void A_panel_shown_directly_by_the_game_screen_still_builds_its_lists()
    {
        var g = EquipmentGame.Start();
        g.inventory.obj_panel!.SetActive(true);
        g.t.Step(3);
        Assert.True(g.inventory.bStartFlag);
        Assert.True(g.inventory.obj_panel.activeSelf);
        Assert.False(g.inventory.obj_loading!.activeSelf);
        Assert.True(g.Slot(1001).obj_equiped!.activeSelf);
    }

    [Fact]
    public void The_slots_fit_the_screen_and_the_lists_scroll_to_their_last_item()
    {
        var g = EquipmentGame.Start();
        g.OpenInventory();
        var inv = g.inventory;
        var panel = inv.obj_panel!.GetComponent<Widget>()!.ScreenRect();
        Assert.InRange(panel.x, 0, 0);
        Assert.InRange(panel.xMax, 1080, 1080);
        // The screen is 1920 high and the lowest 150 belong to the tab bar, so the panel has to
        // end at 1770 or above.
        Assert.True(panel.yMax <= 1920 - 150, "the bottom tab bar stays free");

        // The first weapon, the last weapon and the last shield: both ends of the weapon list, and
        // the far end of the shield list. Show switches the tab and scrolls.
        foreach (int id in new[] { 1001, 1027, 2024 })
        {
            g.Show(id);
            foreach (var name in new[] { $"Btn_Equip_{id}", $"Btn_Upgrade_{id}", $"Text_Name_{id}", $"Text_Amount_{id}" })
            {
                var r = g.t.Get<Widget>(name).ScreenRect();
                Assert.True(r.x >= panel.x && r.xMax <= panel.xMax, $"{name} inside the panel across");
            }
            // the slot shows inside the list's viewport: a tap reaches its buttons
            var view = inv.scroll_lists[id > 2000 ? 1 : 0]!.widget.ScreenRect();
            var row = g.Slot(id).GetComponent<Widget>()!.ScreenRect();
            // Half a unit of tolerance absorbs rounding in the scroll position.
            Assert.True(row.y >= view.y - 0.5f && row.yMax <= view.yMax + 0.5f, $"slot {id} in view");
        }
        // the text boxes of a row do not overlap the buttons
        var name1 = g.t.Get<Widget>("Text_Name_1001").ScreenRect();
        var equip1 = g.t.Get<Widget>("Btn_Equip_1001").ScreenRect();
        Assert.True(name1.xMax < equip1.x);
    }

    /// <summary>
    /// With all three badges shown, opening the weapon tab clears badge 1, but badge 2 still needs
    /// attention, so badge 0 stays. With only 0 and 1 shown, nothing is left and both go out.
    /// </summary>
    [Theory]
    // badges shown (0 bottom tab, 1 weapons, 2 shields), tab opened: badges left
    [InlineData(new[] { 0, 1 }, 0, new int[0])]
    [InlineData(new[] { 0, 1, 2 }, 0, new[] { 0, 2 })]
    [InlineData(new[] { 0, 2 }, 0, new[] { 0, 2 })]
    [InlineData(new[] { 0, 2 }, 1, new int[0])]
    [InlineData(new[] { 0, 1, 2 }, 1, new[] { 0, 1 })]
    public void Opening_a_tab_clears_its_badge_and_the_bottom_badge_once_no_tab_badge_is_left(int[] shown, int tab, int[] left)
    {
        var g = EquipmentGame.Start();
        // The panel is opened before the badges are set, because opening it clears badges too and
        // would spoil the starting state.
        g.OpenInventory();
        // start on the other tab
        if (tab == 0) g.t.Click("Btn_InvenTab_1");
        var badges = g.inventory.obj_invenNotice;
        foreach (var b in badges) b!.SetActive(false);
        foreach (int i in shown) badges[i]!.SetActive(true);

        g.t.Click($"Btn_InvenTab_{tab}");

        Assert.Equal(tab, g.inventory.iTapIndex);
        // Collects the indexes of the badges still lit, in rising order, so the expected arrays
        // must be sorted as well.
        Assert.Equal(left, Enumerable.Range(0, 3).Where(i => badges[i]!.activeSelf));
        Assert.True(g.inventory.Objs_InvenWindow[tab]!.activeSelf);
        Assert.False(g.inventory.Objs_InvenWindow[1 - tab]!.activeSelf);
        Assert.True(g.inventory.Objs_TapFocus[tab]!.activeSelf);
        Assert.False(g.inventory.Objs_TapFocus[1 - tab]!.activeSelf);
    }

    /// <summary>
    /// The rows cover both kinds, level 0 and levels so high that the value no longer fits a float
    /// exactly.
    /// </summary>
    [Theory]
    // owned item at an enhancement level: its stat line, the same in the slot and in the item popup; the value
    // keeps a float's seven significant digits, weapons with separators, shields with one decimal
    [InlineData(1001, 0, "공격력 160% 증가")]
    [InlineData(1010, 0, "공격력 19,713% 증가")]
    [InlineData(1027, 1244874, "공격력 34,823,180% 증가")] // 34823176 as a single
    [InlineData(2001, 3, "공격속도 45.3% 증가")]
    [InlineData(2024, 7, "공격속도 1384.8% 증가")]
    [InlineData(2024, 10000000, "공격속도 24001370.0% 증가")] // 24001368 as a single
    public void The_stat_line_reads_the_same_in_the_slot_and_the_popup(int id, int level, string line)
    {
        // The doubled braces leave a {0} for the second formatting step: id 1010 gives
        // WEAPON_{0}_10, then WEAPON_GET_10 and WEAPON_UPGRADE_10. The number is padded to two
        // digits to match the property names.
        string key = $"{(id > 2000 ? "SHIELD" : "WEAPON")}_{{0}}_{id % 1000:00}";
        var g = EquipmentGame.Start(seed: () =>
        {
            Tests.State.SaveFixture.GlobalProperty(string.Format(key, "GET")).SetValue(null, 1);
            Tests.State.SaveFixture.GlobalProperty(string.Format(key, "UPGRADE")).SetValue(null, level);
        });
        g.OpenInventory();
        Assert.Equal(line, g.Slot(id).text_description!.text);
        // The popup gets only the catalog's item, so for the line to match it has to take the
        // enhancement level from the records, as the slot does.
        g.inventory.newItemView(ItemCatalog.GetItemInfo(id));
        g.t.Step();
        Assert.Equal(line, g.inventory.newItemPopup!.texts_stat[0]!.text);
    }

    /// <summary>
    /// Without the notice the best id still rises but no badge lights. Gaining 1001 again doesn't
    /// beat the best id, so it changes the count only.
    /// </summary>
    [Theory]
    // id gained, with the notice: badges shown, best id after
    [InlineData(1005, true, new[] { 0, 1 }, 1005)]
    [InlineData(2003, true, new[] { 0, 2 }, 2003)]
    [InlineData(1005, false, new int[0], 1005)]
    [InlineData(1001, true, new int[0], 1001)]
    public void A_gain_above_the_best_id_raises_it_and_announces_it(int id, bool notice, int[] badges, int best)
    {
        var g = EquipmentGame.Start();
        g.OpenInventory();
        // Closed first, so that the badges are raised while the player is not looking at the
        // lists.
        g.inventory.ClosePanel();
        g.t.Step();
        Inventory.instance!.AddItem(ItemCatalog.GetItemInfo(id), 2, notice);
        Assert.Equal(badges, Enumerable.Range(0, 3).Where(i => g.inventory.obj_invenNotice[i]!.activeSelf));
        Assert.Equal(best, id > 2000 ? Global.SHIELD_max_merge : Global.WEAPON_max_merge);
        // Weapon 1001 starts with one copy, so 1 + 2 = 3; the other items start from none.
        Assert.Equal(id == 1001 ? 3 : 2, EquipmentGame.Count(id));
        Assert.False(g.Slot(id).obj_btnfade!.activeSelf);

        // showing the panel clears the badge of the tab it opens on
        g.OpenInventory();
        // Checked for weapons only: the panel opens on the weapon tab here, so a shield badge
        // would rightly keep the bottom badge lit.
        if (badges.Contains(1)) Assert.False(g.inventory.obj_invenNotice[0]!.activeSelf);
    }

    /// <summary>
    /// Uses two forms of AddItem: the one with a place in the field reports the name and returns
    /// whether the item was taken, the other adds its copy silently. Two calls thus give two copies
    /// but one name.
    /// </summary>
    [Theory]
    [InlineData(1003)]
    [InlineData(2005)]
    public void Pickups_and_draws_add_one_copy_other_kinds_are_left_on_the_field(int id)
    {
        var g = EquipmentGame.Start();
        g.OpenInventory();
        var names = new List<string>();
        Inventory.instance!.pickupText = (n, _) => names.Add(n);

        Assert.True(Inventory.instance.AddItem(ItemCatalog.GetItemInfo(id), new System.Numerics.Vector3(1, 0, 2)));
        Inventory.instance.AddItem(ItemCatalog.GetItemInfo(id));
        Assert.Equal(2, EquipmentGame.Count(id));
        Assert.Equal(new[] { ItemCatalog.item_name(id) }, names);
        Assert.Equal("2/5", g.Slot(id).text_amount!.text);
        // no best id from a pickup or a draw: the field and the gacha raise it themselves
        Assert.Equal((1001, 2001), (Global.WEAPON_max_merge, Global.SHIELD_max_merge));

        // a rune record says "shield" but is no shield; gold is no equipment
        foreach (int other in new[] { 101, 1, 2, 0 })
            Assert.False(Inventory.instance.AddItem(ItemCatalog.GetItemInfo(other), System.Numerics.Vector3.Zero));
        // Shield 2001 still has its single starting copy, so the refused records were not booked
        // on it.
        Assert.Equal(1, EquipmentGame.Count(2001));
        Assert.Single(names);
    }

    /// <summary>
    /// The expected value is computed from the catalog at level 0 and formatted by kind: one
    /// decimal for shields, thousands separators and no decimals for weapons. The invariant culture
    /// keeps the signs the same on every machine.
    /// </summary>
    [Theory]
    [InlineData(1004, "아이언소드", "공격력 {0}% 증가")]
    [InlineData(2002, "라운드쉴드", "공격속도 {0}% 증가")]
    public void The_new_item_popup_shows_the_item_and_shrinks_away_in_a_fifth_of_a_second(int id, string name, string stat)
    {
        var g = EquipmentGame.Start();
        g.OpenInventory();
        g.inventory.newItemView(ItemCatalog.GetItemInfo(id));
        var popup = g.inventory.newItemPopup!;
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(name, popup.text_name!.text);
        float v = ItemCatalog.item_stat_value(id, 0, false);
        string value = id > 2000 ? v.ToString("f1", System.Globalization.CultureInfo.InvariantCulture)
            : v.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(string.Format(stat, value), popup.texts_stat[0]!.text);
        Assert.Equal(ItemCatalog.Sprite_Item(id), popup.image_item!.sprite);
        g.t.Step(10);

        g.t.Click("Btn_NewItemConfirm");
        int frames = g.t.RunUntil(() => !popup.gameObject.activeSelf, 30, "the popup to close");
        // RunUntil counts from after the click, so one frame is added for the click itself. A
        // fifth of a second is six frames at 30 per second, with one either way allowed.
        Assert.InRange(frames + 1, 5, 7);
        // The shrinking must leave the scale at one again, or the popup would be too small when
        // next shown.
        Assert.Equal(System.Numerics.Vector3.One, popup.obj_scale!.localScale);
    }

    /// <summary>
    /// One press may do one thing only: the first closes the popup and must not raise the quit
    /// question, which is left to the second.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_new_item_popup_before_anything_else()
    {
        var g = EquipmentGame.Start();
        g.OpenInventory();
        g.inventory.newItemView(ItemCatalog.GetItemInfo(1002));
        g.t.Key(Key.Back);
        Assert.False(g.inventory.newItemPopup!.gameObject.activeSelf);
        Assert.False(g.t.Find("Popup_GameQuit").activeSelf);
        g.t.Key(Key.Back);
        Assert.True(g.t.Find("Popup_GameQuit").activeSelf);
    }
}
