/*
 * Follows the rune bag from its saved text to the screen and back. Tests seed
 * Global.RUNE_INVEN_INFO and pieces through DrawGame.Start, open the rune screen, click to craft,
 * expand or slot, and then compare DrawGame.bag with the saved text, the labels and the toasts. A
 * rune's eqid is its slot, with 0 for none, and its New flag lasts until the screen is left. Both
 * steer the order in which the bag is kept and saved. The bag and the globals are static, so the
 * class belongs to the shared global-state collection.
 */
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Progression;

/// <summary>The bag: its size and expansion, crafting, the stat totals of the slotted runes and the bag's order and save.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RuneBagTests
{
    /// <summary>
    /// Numbers the runes from 1 in the order given, as the game does with its own bag, and then
    /// writes the save text. The ids are set on the runes passed in.
    /// </summary>
    internal static string Saved(params RuneData[] runes)
    {
        for (int i = 0; i < runes.Length; i++) runes[i].id = i + 1;
        return RuneRecordText.Format(runes);
    }

    /// <summary>
    /// A rune with only its grade given has option 1 alone, is not slotted, has no experience and
    /// counts as already seen. An option id of 0 means that the place is empty.
    /// </summary>
    internal static RuneData R(int gd, int op1 = 1, int op2 = 0, int op3 = 0, int eqid = 0, int exp = 0, int isNew = 0) =>
        new() { gd = gd, opid01 = op1, opid02 = op2, opid03 = op3, eqid = eqid, Exp = exp, New = isNew };

    [Fact]
    public void A_first_game_has_an_empty_bag_of_50_and_saves_nothing_until_the_first_rune()
    {
        var g = DrawGame.Start();
        g.OpenRunes();
        Assert.Empty(DrawGame.bag);
        Assert.Equal(50, runeManager.iRuneInvenSize());
        Assert.Equal("", Global.RUNE_INVEN_INFO);
        Assert.Equal("0/50", g.runes.text_bagCount!.text);
        Assert.True(g.runes.obj_emptyNotice!.activeSelf);
        // Piece labels go by a grade index from 0 to 5, one below the grade itself, and show the
        // pieces held over the pieces needed.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal($"0/{runeManager.iRuneCraftAmount(i)}", g.runes.text_piece[i]!.text));
        // tab 5 closes and opens the screen; nothing is saved by looking
        g.Click("Tab_5");
        Assert.False(g.runes.isShown);
        Assert.Equal("", Global.RUNE_INVEN_INFO);
    }

    [Fact]
    public void Crafting_a_grade_3_rune_with_exactly_its_35_pieces()
    {
        // Index 2 is grade 3. Holding exactly the 35 pieces needed shows that the limit is
        // inclusive and that the craft leaves 0.
        var g = DrawGame.Start(seed: () => DrawGame.SeedPieces(2, 35));
        int crafted = QuestManager.iAchieveStepAmount[QuestManager.AchieveRuneCraft];
        g.OpenRunes();
        Assert.True(g.runes.obj_craftNotice[2]!.activeSelf, "enough pieces: the craft badge shows");
        Assert.False(g.runes.obj_craftNotice[1]!.activeSelf);

        g.Click("Btn_RuneCraft_2");

        Assert.Equal(0, DrawGame.Pieces(2));
        var rune = Assert.Single(DrawGame.bag);
        Assert.Equal((3, 1, 0, 0), (rune.gd, rune.New, rune.eqid, rune.Exp));
        // Two different options are drawn from 1 to 16. A grade 3 rune has no third option, so
        // opid03 stays 0 and the popup hides its third line.
        Assert.InRange(rune.opid01, 1, 16);
        Assert.InRange(rune.opid02, 1, 16);
        Assert.NotEqual(rune.opid01, rune.opid02);
        Assert.Equal(0, rune.opid03);
        Assert.False(g.runes.obj_craftNotice[2]!.activeSelf);
        Assert.Equal("0/35", g.runes.text_piece[2]!.text);
        Assert.True(g.runes.resultPopup!.isShown);
        Assert.Equal("제작 완료", g.runes.resultPopup.title!.text);
        // Descriptions take the option counted from 0 and the grade index, hence opid01 - 1 and 2
        // for grade 3.
        Assert.Equal(runeManager.RuneOptionDescription(rune.opid01 - 1, 2), g.runes.text_resultOption[0]!.text);
        Assert.False(g.runes.text_resultOption[2]!.gameObject.activeSelf);
        Assert.Equal(crafted + 1, QuestManager.iAchieveStepAmount[QuestManager.AchieveRuneCraft]);
        Assert.Equal(RuneRecordText.Format(DrawGame.bag), Global.RUNE_INVEN_INFO);
        Assert.Equal("1/50", g.runes.text_bagCount!.text);
        // the options show once the popup's moment has passed
        var lines = g.runes.obj_resultLines!.GetComponent<Duskmarrow.Platform.Widget>()!;
        // The option lines are active but fully transparent at first, and fade in after
        // CraftedDelay.
        Assert.Equal(0f, lines.alpha);
        g.t.StepSeconds(runeManager.CraftedDelay + 0.4f);
        Assert.Equal(1f, lines.alpha, 3);
    }

    /// <summary>
    /// Each row has one reason to refuse: 34 pieces are one short with an empty bag, while 100
    /// pieces are plenty when the bag is full. A save of 57 runes in a bag of 50 keeps them all and
    /// only blocks new ones.
    /// </summary>
    public static TheoryData<string, int, int, string> Refusals() => new()
    {
        { "too few pieces", 0, 34, "룬 조각이 부족합니다." },
        { "a full bag", 50, 100, "가방 공간이 부족합니다." },
        { "a bag over its size", 57, 100, "가방 공간이 부족합니다." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_craft_that_cannot_be_made_changes_nothing_but_the_toast(string why, int runes, int pieces, string toast)
    {
        var saved = Saved(Enumerable.Range(0, runes).Select(_ => R(1)).ToArray());
        var g = DrawGame.Start(seed: () =>
        {
            Global.RUNE_INVEN_INFO = saved;
            DrawGame.SeedPieces(2, pieces);
        });
        g.OpenRunes().Click("Btn_RuneCraft_2");
        Assert.True(toast == g.toast, why);
        Assert.Equal(runes, DrawGame.bag.Count);
        Assert.Equal(pieces, DrawGame.Pieces(2));
        // The saved text is compared whole, so a refused craft may not reorder, renumber or drop a
        // rune.
        Assert.Equal(saved, Global.RUNE_INVEN_INFO);
        Assert.False(g.runes.resultPopup!.isShown);
    }

    [Fact]
    public void Each_expansion_adds_five_places_for_50_gems_more_than_the_last_up_to_80()
    {
        // The bag starts full, so the first craft is refused for space although there are pieces
        // for it; the same craft succeeds after the first expansion.
        var saved = Saved(Enumerable.Range(0, 50).Select(_ => R(1)).ToArray());
        var g = DrawGame.Start(seed: () =>
        {
            Global.RUNE_INVEN_INFO = saved;
            DrawGame.SeedPieces(0, 20);
        });
        // The sum of the six prices, 150 + 200 + 250 + 300 + 350 + 400, so the last expansion ends
        // on exactly 0 gems.
        g.gems = 1650;
        g.OpenRunes().Click("Btn_RuneCraft_0");
        Assert.Equal("가방 공간이 부족합니다.", g.toast);

        int[] prices = [150, 200, 250, 300, 350, 400];
        for (int i = 0; i < prices.Length; i++)
        {
            g.Click("Btn_RuneExpand");
            Assert.True(g.runes.expandPopup!.isShown);
            // The popup shows the size after the purchase: 55 for the first, 80 for the sixth.
            Assert.Equal($"[{55 + 5 * i}]", g.runes.text_expandSize!.text);
            Assert.Equal("x " + prices[i], g.runes.text_expandPrice!.text);
            var before = g.gems;
            g.Click("Btn_RuneExpandConfirm");
            Assert.Equal(before - prices[i], g.gems);
            Assert.Equal("확장 완료", g.toast);
            // What is saved is the number of expansions and not the size; the size is 50 + 5 ×
            // that number.
            Assert.Equal(i + 1, Global.RUNE_INVEN_AMOUNT);
            Assert.Equal(55 + 5 * i, runeManager.iRuneInvenSize());
            // The bag holds 50 until the craft below, which runs only in the first round, and 51
            // from then on.
            Assert.Equal($"{(i == 0 ? 50 : 51)}/{55 + 5 * i}", g.runes.text_bagCount!.text);
            if (i == 0)
            {
                g.Click("Btn_RuneCraft_0").Click("Btn_RuneResultConfirm");
                Assert.Equal(51, DrawGame.bag.Count);
                Assert.Equal("51/55", g.runes.text_bagCount.text);
            }
        }
        Assert.Equal(0, (int)g.gems);
        // At 80 places the button answers with a toast and the popup does not open, so there is
        // nothing to confirm.
        g.Click("Btn_RuneExpand");
        Assert.Equal("최대 크기입니다.", g.toast);
        Assert.False(g.runes.expandPopup!.isShown);
        Assert.Equal(80, runeManager.iRuneInvenSize());
    }

    [Fact]
    public void An_expansion_without_the_gems_says_so_and_changes_nothing()
    {
        var g = DrawGame.Start(seed: () => Global.RUNE_INVEN_AMOUNT = 2);
        // After two expansions the third costs 250, so 249 gems are one short.
        g.gems = 249;
        g.OpenRunes().Click("Btn_RuneExpand").Click("Btn_RuneExpandConfirm");
        Assert.Equal("수정이 부족합니다.", g.toast);
        Assert.Equal(249, (int)g.gems);
        Assert.Equal(2, Global.RUNE_INVEN_AMOUNT);
        Assert.Equal(60, runeManager.iRuneInvenSize());
    }

    [Fact]
    public void Slotted_runes_add_up_option_by_option_and_the_hero_reads_them_at_once()
    {
        // Only the first rune is slotted. All three have option 1, so a total that took in
        // unslotted runes would show in GetRuneStat(0).
        var saved = Saved(R(6, op1: 1, op2: 4, op3: 10, eqid: 1), R(2, op1: 1, eqid: 0), R(3, op1: 1, op2: 3));
        var g = DrawGame.Start(seed: () =>
        {
            Global.RUNE_INVEN_INFO = saved;
            Global.PLAYER_ADVANCEMENT = 1;
        });
        // Stats are indexed by option id minus 1: option 1 is read at 0, option 4 at 3, and option
        // 10 at 9, which also has a second, smaller value.
        Assert.Equal(5500f, runeManager.GetRuneStat(0));
        Assert.Equal(90f, runeManager.GetRuneStat(3));
        Assert.Equal((7f, 3f), (runeManager.GetRuneStat(9), runeManager.GetRuneMiniStat(9)));
        Assert.Equal(0f, runeManager.GetRuneStat(2)); // the unslotted grade-3 rune adds nothing
        var attack = DrawGame.hero.baseincrease();
        var crit = DrawGame.hero.f_CriticalPer;

        g.OpenRunes();
        // Held as an object and not by position, since slotting changes the rune's place in the
        // bag.
        var third = DrawGame.bag.First(r => r.gd == 3);
        g.ClickRune(third).Click("Btn_RuneEquip").Click("Btn_RuneEquipPoint_1");

        // The equip points count from 0 and eqid from 1, because 0 means not slotted. Point 1 is
        // therefore slot 2.
        Assert.Equal(2, third.eqid);
        Assert.Equal(5500f + 400f, runeManager.GetRuneStat(0));
        Assert.Equal(2.3f, runeManager.GetRuneStat(2), 4);
        Assert.Equal(attack + 400, DrawGame.hero.baseincrease());
        Assert.Equal(crit + 2.3f, DrawGame.hero.f_CriticalPer, 4);
        // The equipped list holds the bag's own rune and not a copy, so a later change to the rune
        // is seen in both.
        Assert.Contains(runeManager.runedata_Equiped, r => ReferenceEquals(r, third));
    }

    [Fact]
    public void The_bag_is_kept_slotted_first_then_new_then_the_rest_and_saved_in_that_order()
    {
        // Mixed on purpose, so that the game has to sort it: two slotted, two new and five others,
        // with grades out of order in each group.
        var saved = Saved(
            R(1), R(4), R(2, isNew: 1), R(6), R(3, eqid: 1), R(1, isNew: 1), R(5, eqid: 2), R(4), R(2));
        var g = DrawGame.Start(seed: () =>
        {
            Global.RUNE_INVEN_INFO = saved;
            Global.PLAYER_ADVANCEMENT = 1;
            DrawGame.SeedPieces(0, 20);
        });
        var before = DrawGame.bag.ToList();
        g.OpenRunes().Click("Btn_RuneCraft_0").Click("Btn_RuneResultConfirm");

        var order = DrawGame.bag.Select(r => (r.gd, r.eqid > 0 ? "slot" : r.New == 1 ? "new" : "rest")).ToList();
        // Slotted runes go by grade downwards and not by slot number: grade 5 in slot 2 stands
        // before grade 3 in slot 1. New runes go by grade upwards, and the rest downwards.
        Assert.Equal(
            [(5, "slot"), (3, "slot"), (1, "new"), (1, "new"), (2, "new"), (6, "rest"), (4, "rest"), (4, "rest"), (2, "rest"), (1, "rest")],
            order);
        // Ids are given again after sorting, so an id is a place in the bag and not a lasting name
        // for a rune.
        Assert.Equal(Enumerable.Range(1, DrawGame.bag.Count), DrawGame.bag.Select(r => r.id));
        Assert.Equal(RuneRecordText.Format(DrawGame.bag), Global.RUNE_INVEN_INFO);
        Assert.Equal(Global.RUNE_INVEN_INFO, Global.RUNE_inven_info);
        // Within a grade the order stays: the rune crafted now comes after the new one of its grade that was there.
        var crafted = DrawGame.bag.Single(r => !before.Contains(r));
        // Places 0 and 1 are slotted and place 2 is the older new rune of grade 1, so the crafted
        // one lands at 3.
        Assert.Equal(3, DrawGame.bag.IndexOf(crafted));

        // Leaving the screen: every rune has been seen.
        g.Click("Tab_5");
        // Leaving clears the New flags in memory and in the save, so the runes don't come back as
        // new after a restart.
        Assert.All(DrawGame.bag, r => Assert.Equal(0, r.New));
        Assert.DoesNotContain("\"New\":1", Global.RUNE_INVEN_INFO);
    }
}
