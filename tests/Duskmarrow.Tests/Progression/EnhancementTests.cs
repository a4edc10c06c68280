/*
 * Checks what an enhancement costs, when it is refused and how its button shows this. Each test
 * starts a game through EquipmentGame, sets the gold, and presses the button of an inventory slot
 * or calls itemUpgrade directly. Prices come from ItemCatalog for the item and its current level,
 * so expected gold is worked out level by level. The button's enabled look follows a timed refresh
 * while the panel is open, so tests that read it must let that time pass.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Progression;

[Collection("Global state")]
public sealed class EnhancementTests
{
    private static BigInteger Price(int id, int level) => ItemCatalog.itemUpgradePrice(id, level);

    /// <summary>
    /// The gold must exceed the price, not just equal it: one above buys a level and leaves 1 gold,
    /// while the exact price buys nothing.
    /// </summary>
    [Theory]
    // gold above the price by: levels gained
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void An_enhancement_needs_more_gold_than_its_price(int aboveThePrice, int levels)
    {
        var g = EquipmentGame.Start();
        var price = Price(1001, 0);
        g.gold = price + aboveThePrice;
        g.OpenInventory().Show(1001);
        g.t.Step(2);
        // Taken after the inventory is open, so only a sound made by the press itself could change
        // it.
        int effects = g.effects;

        g.t.Click("Btn_Upgrade_1001");

        Assert.Equal(levels, EquipmentGame.Level(1001));
        Assert.Equal(levels == 1 ? BigInteger.One : price + aboveThePrice, g.gold);
        var button = g.Slot(1001).btn_upgrade!;
        // After a paid press the button still counts as enabled with 1 gold left, because its look
        // waits for the next timed refresh.
        Assert.Equal(levels == 0, button.bDisble);
        if (levels == 1)
        {
            Assert.Equal(PlayerEquipment.EquipSound, g.world.audio.lastEffect);
            Assert.Equal("+1", g.Slot(1001).text_level!.text);
            Assert.Equal(Utility.GetGoldText(Price(1001, 1), true), button.text_price!.text);
            Assert.Equal("공격력 161% 증가", g.Slot(1001).text_description!.text);
        }
        else Assert.Equal(effects, g.effects);
    }

    [Fact]
    public void The_button_refresh_shows_a_button_enabled_only_when_a_press_would_go_through()
    {
        var g = EquipmentGame.Start();
        var price = Price(1001, 0);
        g.gold = price;
        g.OpenInventory().Show(1001);
        g.t.Step();
        var button = g.Slot(1001).btn_upgrade!;
        Assert.True(button.bDisble);
        Assert.Equal(button.textDisable, button.text_price!.color);

        g.gold = price + 1;
        // Waits slightly longer than one refresh period, because a change of gold alone does not
        // update the button.
        g.t.StepSeconds(InventoryManager.RefreshSeconds + 0.1f);
        Assert.False(button.bDisble);
        Assert.Equal(button.textColorEnable, button.text_price.color);

        // hidden panel: no refresh
        g.inventory.ClosePanel();
        g.t.Step();
        g.gold = 0;
        // With no gold an active refresh would disable the button, so its staying enabled for 2.5
        // seconds shows that the closed panel is not refreshed.
        g.t.StepSeconds(2.5f);
        Assert.False(button.bDisble);
    }

    [Theory]
    // seconds held, gold in units of the first price
    [InlineData(10f, 1000)]
    [InlineData(10f, 40)]
    [InlineData(4f, 3)]
    public void Holding_the_enhance_button_pays_every_level_exactly_and_never_overdraws(float seconds, int prices)
    {
        var g = EquipmentGame.Start();
        Global.WEAPON_CNT_SAVE(9, 1);
        // The extra 17 keeps the purse off an exact multiple of the price, so a wrong charge
        // cannot hide behind a balance of 0.
        var start = Price(1009, 0) * prices + 17;
        g.gold = start;
        g.OpenInventory().Show(1009);

        g.t.Press("Btn_Upgrade_1009").Hold((int)(seconds * FrameTime.TargetFps)).Release();

        int levels = EquipmentGame.Level(1009);
        BigInteger paid = 0;
        // The item starts at level 0, so level l is bought at Price(1009, l) and the sum runs up
        // to levels - 1.
        for (int l = 0; l < levels; l++) paid += Price(1009, l);
        Assert.Equal(start - paid, g.gold);
        Assert.True(g.gold.Sign >= 0);
        var button = g.Slot(1009).btn_upgrade!;
        // the hold pressed on its schedule the whole time, paid for or not
        Assert.Equal(Ui.RepeatSchedule.Frames((int)(seconds * FrameTime.TargetFps)).Count, button.pressCount);
        // either every press went through, or the gold ran out and the next price is out of reach
        if (levels < button.pressCount) Assert.True(Price(1009, levels) >= g.gold);
        else Assert.Equal(button.pressCount, levels);
        // Weapon 9 is element 8 of the live array; the stored level must match it after a run of
        // quick presses.
        Assert.Equal(levels, Global.weapon_upgrade[8]);
        Assert.Equal(levels, Global.WEAPON_UPGRADE_09);
        Assert.False(button.isDown);
    }

    [Theory]
    [InlineData(1005, 0)]
    [InlineData(2010, 0)]
    public void Items_never_obtained_are_not_enhanced_and_cost_nothing(int id, int level)
    {
        var g = EquipmentGame.Start();
        g.gold = BigInteger.Pow(10, 30);
        g.OpenInventory();
        // Called directly, so it is the operation's own ownership check that refuses, not the
        // cover over the button.
        g.inventory.itemUpgrade(id);
        Assert.Equal(level, EquipmentGame.Level(id));
        Assert.Equal(BigInteger.Pow(10, 30), g.gold);
    }

    [Fact]
    public void A_level_at_the_top_of_its_range_is_not_paid_for()
    {
        // One more level would not fit in an int, so the press must leave both the level and the
        // gold as they were.
        var g = EquipmentGame.Start(seed: () => Global.WEAPON_UPGRADE_01 = int.MaxValue);
        var start = BigInteger.Pow(10, 400);
        g.gold = start;
        g.OpenInventory().Show(1001);
        g.t.Click("Btn_Upgrade_1001");
        Assert.Equal(int.MaxValue, EquipmentGame.Level(1001));
        Assert.Equal(start, g.gold);
        Assert.Empty(g.errors);
    }

    [Fact]
    public void Enhancement_levels_and_gold_read_back_after_a_restart()
    {
        var g = EquipmentGame.Start();
        Global.SHIELD_CNT_SAVE(4, 2);
        g.gold = BigInteger.Pow(10, 12);
        g.OpenInventory().Show(2004);
        for (int i = 0; i < 5; i++) g.t.Click("Btn_Upgrade_2004");
        var goldLeft = g.gold;
        // Read before the restart and compared with the text rebuilt from the saved level. The
        // literal at the end also pins the value, in case both runs agree on a wrong one.
        string stat = g.Slot(2004).text_description!.text;

        g = g.Restart().OpenInventory().Show(2004);
        Assert.Equal(5, EquipmentGame.Level(2004));
        Assert.Equal(goldLeft, g.gold);
        Assert.Equal(stat, g.Slot(2004).text_description!.text);
        Assert.Equal("공격속도 190.0% 증가", stat);
    }
}
