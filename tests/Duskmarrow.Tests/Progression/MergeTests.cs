/*
 * Drives item merging through the inventory screen: copies are seeded, a slot is shown, its merge
 * button is clicked or held, and the item counts are read back from the saved state. Five copies
 * of an item become one of the next id, so the tests check the sum on both sides of that exchange.
 * The counts live in static globals, which is why the class joins the "Global state" collection,
 * whose tests do not run in parallel with each other. EquipmentGame.Start comes first in each
 * test, and SetCount works on the state it leaves.
 */
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Progression;

[Collection("Global state")]
public sealed class MergeTests
{
    /// <summary>
    /// The save calls take a change and not a total, so the wanted count is passed as its
    /// difference from the loaded one. Shield ids lose 2000 and weapon ids 1000 to give the item
    /// number. There is no range check here: callers pass real item ids only.
    /// </summary>
    private static void SetCount(int id, int count)
    {
        if (id >= 2000) Global.SHIELD_CNT_SAVE(id - 2000, count - Global.SHIELD_CNT_LOAD(id - 2000));
        else Global.WEAPON_CNT_SAVE(id - 1000, count - Global.WEAPON_CNT_LOAD(id - 1000));
    }

    [Theory]
    // id, copies held, copies of the next item before: copies left, copies of the next after
    [InlineData(1003, 14, 0, 4, 2)]
    [InlineData(1003, 5, 3, 0, 4)]
    [InlineData(1003, 4, 0, 4, 0)]
    [InlineData(1023, 10, 0, 0, 2)]
    [InlineData(2001, 26, 1, 1, 6)]
    [InlineData(2023, 7, 0, 2, 1)]
    public void Every_full_set_of_five_merges_at_once_and_the_rest_stays(int id, int held, int nextBefore, int left, int nextAfter)
    {
        var g = EquipmentGame.Start();
        SetCount(id, held);
        SetCount(id + 1, nextBefore);
        g.OpenInventory().Show(id);
        // Read after the inventory is open, so that effects played by opening it are not counted
        // as the merge's own.
        int effects = g.effects;

        g.t.Click($"Btn_Merge_{id}");

        Assert.Equal(left, EquipmentGame.Count(id));
        Assert.Equal(nextAfter, EquipmentGame.Count(id + 1));
        // Copies are conserved: with 14 held, two sets use 10 copies and leave 4, so 5 × (2 - 0) =
        // 14 - 4.
        Assert.Equal(5 * (nextAfter - nextBefore), held - left);
        bool merged = nextAfter > nextBefore;
        Assert.Equal(merged, g.effects > effects);
        Assert.Equal(merged, g.inventory.obj_mergeBg!.activeSelf);
        if (merged) Assert.True(EquipmentGame.Obtained(id + 1));
        Assert.Equal(left + "/5", g.Slot(id).text_amount!.text);
    }

    [Fact]
    public void The_banner_names_the_merged_item_and_the_sets_with_nothing_between_in_its_grade_colour()
    {
        var g = EquipmentGame.Start();
        SetCount(1003, 14);
        g.OpenInventory().Show(1003);
        g.t.Click("Btn_Merge_1003");
        Assert.Equal("아이언소드x2", g.inventory.text_mergeBg!.text);
        Assert.Equal(ItemCatalog.color_equipGrade(1), g.inventory.text_mergeBg.color);
        // it goes by itself
        g.t.StepSeconds(InventoryManager.BannerSeconds + 0.1f);
        Assert.False(g.inventory.obj_mergeBg!.activeSelf);
    }

    [Theory]
    [InlineData(1024)]
    [InlineData(1027)]
    [InlineData(2024)]
    [InlineData(1000)]
    [InlineData(1028)]
    [InlineData(3001)]
    [InlineData(-1)]
    public void The_last_items_and_ids_that_are_no_item_never_merge(int id)
    {
        var g = EquipmentGame.Start();
        // Forty copies are eight full sets, so a refusal can't come from having too few. Ids
        // outside the two ranges have no count to seed.
        if (id is >= 1001 and <= 1027 or >= 2001 and <= 2024) SetCount(id, 40);
        g.OpenInventory();
        int effects = g.effects;
        // Called directly, because the merge button is hidden for 1024, 1027 and 2024.
        g.inventory.itemMerge(id);
        if (id is >= 1001 and <= 1027 or >= 2001 and <= 2024) Assert.Equal(40, EquipmentGame.Count(id));
        Assert.Equal(effects, g.effects);
        Assert.False(g.inventory.obj_mergeBg!.activeSelf);
        if (id is 1024 or 1027 or 2024) Assert.False(g.Slot(id).obj_merge!.activeSelf);
    }

    /// <summary>
    /// The number of sets is the smaller of held / 5 and the room left under int.MaxValue. With
    /// room for 7, only 35 copies are used up; with no room, nothing merges. In the last row
    /// 429,496,729 sets fit exactly and 2 copies stay.
    /// </summary>
    [Theory]
    // copies held, copies of the next item: copies of the next after (never past the 32-bit top), copies left
    [InlineData(2_000_000_000, 0, 400_000_000, 0)]
    [InlineData(2_000_000_000, int.MaxValue - 7, int.MaxValue, 2_000_000_000 - 35)]
    [InlineData(2_000_000_000, int.MaxValue, int.MaxValue, 2_000_000_000)]
    [InlineData(int.MaxValue, int.MaxValue - 429_496_729, int.MaxValue, int.MaxValue - 5 * 429_496_729)]
    public void Absurd_counts_merge_without_overflow_and_without_making_or_losing_copies(int held, int next, int nextAfter, int left)
    {
        // The counts are put in the saved fields by the seed, so the game starts with them already
        // there. Field 03 belongs to item 1003.
        var g = EquipmentGame.Start(seed: () =>
        {
            Global.WEAPON_GET_03 = 1;
            Global.WEAPON_CNT_03 = held;
            Global.WEAPON_CNT_04 = next;
        });
        g.OpenInventory().Show(1003);
        Assert.Equal(held.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/5", g.Slot(1003).text_amount!.text); // plain digits, no separators

        g.t.Click("Btn_Merge_1003");

        Assert.Equal(nextAfter, EquipmentGame.Count(1004));
        Assert.Equal(left, EquipmentGame.Count(1003));
        // Worked out in long, so the check itself can't wrap at these sizes.
        Assert.Equal((long)held - left, 5L * ((long)nextAfter - next));
        // The loaded array starts at 0, so item 1003 sits at index 2; it must agree with the count
        // after the merge.
        Assert.Equal(Global.WEAPON_cnt_load[2], EquipmentGame.Count(1003));
        Assert.Equal(Global.WEAPON_cnt_load[3], EquipmentGame.Count(1004));
        Assert.Empty(g.errors);
    }

    [Fact]
    public void A_merge_obtains_the_next_item_and_raises_the_best_id_without_badges_and_it_survives_a_restart()
    {
        var g = EquipmentGame.Start();
        SetCount(1024, 0);
        SetCount(1023, 5);
        g.OpenInventory().Show(1023);
        Assert.Equal(1001, Global.WEAPON_max_merge);

        g.t.Click("Btn_Merge_1023");

        Assert.True(EquipmentGame.Obtained(1024));
        Assert.Equal(1024, Global.WEAPON_max_merge);
        Assert.Equal(1024, Global.WEAPON_MAX_MERGE);
        Assert.False(g.inventory.obj_invenNotice[0]!.activeSelf);
        Assert.False(g.inventory.obj_invenNotice[1]!.activeSelf);

        // merging away every copy: still obtained, still in the book, still equipped when worn
        g.t.Click("Btn_Equip_1023");
        // The worn weapon is kept as its number without the 1000, so 1023 reads as 23 here and as
        // the full id in the hero's iteminfo below.
        Assert.Equal(23, Global.WEAPON_equiped);
        g = g.Restart();
        Assert.True(EquipmentGame.Obtained(1023));
        Assert.True(EquipmentGame.Obtained(1024));
        Assert.Equal(1, Global.WEAPON_GET_24);
        Assert.Equal(0, EquipmentGame.Count(1023));
        Assert.Equal(23, Global.WEAPON_equiped);
        Assert.Equal(1023, g.hero.weaponContainer!.iteminfo.ItemID);
    }

    [Fact]
    public void Holding_the_merge_button_merges_once_when_it_is_let_go()
    {
        var g = EquipmentGame.Start();
        SetCount(1002, 23);
        g.OpenInventory().Show(1002);
        g.t.Press("Btn_Merge_1002").Hold(150);
        // Still 23 while the button is down: a merge repeated during the hold would show here.
        // Letting go then turns four sets, 20 copies, into 4 of item 1003.
        Assert.Equal(23, EquipmentGame.Count(1002));
        g.t.Release();
        Assert.Equal(3, EquipmentGame.Count(1002));
        Assert.Equal(4, EquipmentGame.Count(1003));
    }
}
