/*
 * Checks that a button's ButtonLook follows what the button can do right now: greyed when it
 * cannot be used, normal when it can, glowing when something is ready. Each test brings up the
 * inventory or battle screen, changes copies, gold, gems or stones, lets frames pass and compares
 * the look through AssertLook or its state field. The battle tests must step time after changing a
 * balance before they read the look. They work on static game state such as Global and
 * Inventory.instance, so the class sits in the "Global state" collection, whose tests xUnit does
 * not run in parallel with each other.
 */
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Tests.Progression;
using Duskmarrow.Ui;
using static Duskmarrow.Ui.ButtonLook;
using LookState = Duskmarrow.Ui.ButtonLook.State;

namespace Duskmarrow.Tests.Ui;

/// <summary>Buttons that cannot be used look disabled, ready ones glow; the look never stops a press.</summary>
[Collection("Global state")]
public sealed class ButtonLookTests
{
    /// <summary>
    /// Compares every visible part of a look with one expected state. Disabled swaps the plate to
    /// the off sprite, tints it white and greys the captions; Enabled and Ready share the normal
    /// sprite, colour and captions and differ only in the glow. The text in what goes into the
    /// failure message for the state.
    /// </summary>
    private static void AssertLook(ButtonLook look, LookState expected, string what)
    {
        Assert.True(expected == look.state, $"{what}: {look.state}, expected {expected}");
        Assert.Equal(SpriteKeys.Button, look.enabledSprite);
        Assert.Equal(expected == LookState.Disabled ? SpriteKeys.ButtonOff : SpriteKeys.Button, look.plate!.sprite);
        Assert.Equal(expected == LookState.Disabled ? Color.White : look.enabledColor, look.plate.color);
        // A look without a glow counts as not glowing, so it passes for Disabled and Enabled but
        // fails for Ready.
        Assert.Equal(expected == LookState.Ready, look.glow?.gameObject.activeSelf ?? false);
        foreach (var (text, usable) in look.captions)
            Assert.Equal(expected == LookState.Disabled ? DisabledCaption : usable, text.color);
    }

    /// <summary>
    /// Five copies is the merge threshold: 4 stays Disabled, 5 and 7 are Ready. Equip depends on
    /// ownership alone and never glows here.
    /// </summary>
    public static TheoryData<int, bool, LookState, LookState> InventoryCases => new()
    {
        // copies held, owned -> merge look, equip look
        { 0, false, LookState.Disabled, LookState.Disabled },
        { 1, true, LookState.Disabled, LookState.Enabled },
        { 4, true, LookState.Disabled, LookState.Enabled },
        { 5, true, LookState.Ready, LookState.Enabled },
        { 7, true, LookState.Ready, LookState.Enabled },
    };

    [Theory]
    [MemberData(nameof(InventoryCases))]
    public void Inventory_merge_and_equip_show_whether_they_can_be_used(int copies, bool owned, LookState merge, LookState equip)
    {
        const int id = 1003;
        var g = EquipmentGame.Start().OpenInventory();
        if (owned) Inventory.instance!.AddItem(ItemCatalog.GetItemInfo(id), copies, false);
        g.Show(id);
        var slot = g.Slot(id);
        AssertLook(slot.mergeLook!, merge, $"merge at {copies}/5");
        AssertLook(slot.equipLook!, equip, $"equip, owned {owned}");

        // The glow breathes: its alpha moves between frames.
        if (merge == LookState.Ready)
        {
            // Steps one frame before each of 12 readings, so a glow with constant alpha gives a
            // spread of 0 and fails.
            var alphas = Enumerable.Range(0, 12).Select(_ => { g.t.Step(); return slot.mergeLook!.glow!.color.a; }).ToList();
            Assert.True(alphas.Max() - alphas.Min() > 0.2f, string.Join(",", alphas));
        }
    }

    [Fact]
    public void A_merge_spends_the_copies_and_the_button_greys_out_again()
    {
        const int id = 1003;
        var g = EquipmentGame.Start().OpenInventory();
        // Exactly the five copies one merge costs, so the count afterwards is 0 and the button has
        // to grey out.
        Inventory.instance!.AddItem(ItemCatalog.GetItemInfo(id), 5, false);
        g.Show(id);
        AssertLook(g.Slot(id).mergeLook!, LookState.Ready, "five copies");
        g.t.Click($"Btn_Merge_{id}").Step();
        Assert.Equal(0, EquipmentGame.Count(id));
        AssertLook(g.Slot(id).mergeLook!, LookState.Disabled, "after the merge");
    }

    [Fact]
    public void An_upgrade_price_out_of_reach_greys_its_button_and_gold_brings_it_back_while_it_still_presses()
    {
        var f = BattleFixture.Start(() => Global.MY_COIN = "0");
        f.HoldHero();
        f.t.Click("Tab_1").StepSeconds(1.1f);
        var button = f.t.Get<ButtonCustom>("Btn_Upgrade_0");
        var look = f.t.Get<ButtonLook>("Btn_Upgrade_0");
        Assert.True(button.bDisble);
        AssertLook(look, LookState.Disabled, "no gold");
        Assert.Equal(button.textDisable, button.text_price!.color);

        // The press must still be counted on a greyed button, while the upgrade level stays 0
        // because there is no gold to pay for it.
        int presses = button.pressCount;
        f.t.Click("Btn_Upgrade_0");
        Assert.Equal(presses + 1, button.pressCount);
        Assert.Equal(0, PlayerUpgradeManager.player_up_damage);

        f.db.iCurrentCoin = 100000;
        // The look is not expected to change in the same frame as the gold; 1.1 seconds leave room
        // for a periodic refresh.
        f.t.StepSeconds(1.1f);
        Assert.False(button.bDisble);
        AssertLook(look, LookState.Enabled, "gold enough");
        Assert.Equal(button.textColorEnable, button.text_price.color);
    }

    [Fact]
    public void Draw_buttons_grey_out_while_the_gems_do_not_cover_them_and_light_up_within_a_second_of_gems_arriving()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        f.t.Click("Tab_" + ScreenIds.Gacha).Step();
        var draws = gachaManager.Draws.Select(d => (d, look: f.t.Get<ButtonLook>("Btn_Gacha_" + d.value))).ToList();
        Assert.NotEmpty(draws);
        Assert.All(draws, x => Assert.Equal(LookState.Disabled, x.look.state));

        // Giving exactly the lowest price splits the draws: those at that price become Enabled,
        // dearer ones stay Disabled. It also tests the boundary, since a balance equal to the
        // price has to be enough.
        int cheapest = draws.Min(x => x.d.price);
        f.db.iCurrentGem = cheapest;
        f.t.StepSeconds(ButtonLook.RefreshSeconds + 0.1f);
        Assert.All(draws, x => Assert.Equal(x.d.price <= cheapest ? LookState.Enabled : LookState.Disabled, x.look.state));
    }

    [Fact]
    public void Stone_merge_buttons_grey_out_below_two_stones_and_glow_from_two()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        f.t.Click("Btn_Dungeon").Step().Click("Btn_AdvanDungeon").Step();
        var look = f.t.Get<ButtonLook>("Btn_MergePopup_0");
        Assert.Equal(LookState.Disabled, look.state);
        // Two stones are added for the first merge button only, so Btn_MergePopup_1 must stay
        // Disabled after the same refresh.
        ItemContainer.instance!.advancementGem(1, 2);
        f.t.StepSeconds(ButtonLook.RefreshSeconds + 0.1f);
        AssertLook(look, LookState.Ready, "two stones");
        Assert.Equal(LookState.Disabled, f.t.Get<ButtonLook>("Btn_MergePopup_1").state);
    }
}
