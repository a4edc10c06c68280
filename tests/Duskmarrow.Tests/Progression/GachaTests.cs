/*
 * Plays the draw screen of a running game through DrawGame: a test seeds saved values, sets the
 * gems, opens the screen, draws, and then compares gems, records, bag and widgets. The number
 * given to Draw names the offer: the tens digit is the kind (0 weapons, 1 shields, 2 runes) and
 * the last digit the size. For weapons and shields the sizes 0, 1 and 2 mean 1, 10 and 30 items;
 * for runes 1 and 2 mean 1 and 10. A result has to be closed, or its again button used, before the
 * next draw. Records and quest counters are static, so tests compare with values read beforehand
 * or seeded.
 */
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Progression;

/// <summary>
/// The records in Global are static, so these tests must not run beside others that use them; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GachaTests
{
    /// <summary>
    /// Adds up the copies of all 27 weapons, so a draw of n weapons raises the sum by n whichever
    /// items come up. ShieldCopies does the same for the 24 shields.
    /// </summary>
    private static int WeaponCopies() => Enumerable.Range(1, 27).Sum(Global.WEAPON_CNT_LOAD);
    private static int ShieldCopies() => Enumerable.Range(1, 24).Sum(Global.SHIELD_CNT_LOAD);

    /// <summary>
    /// The rows stand exactly at a price or one gem below it: 900 gems pay for ten weapons, 899 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1, 900, true)]
    [InlineData(1, 899, false)]
    [InlineData(0, 100, true)]
    [InlineData(0, 99, false)]
    [InlineData(2, 2599, false)]
    [InlineData(12, 2600, true)]
    [InlineData(21, 250, true)]
    [InlineData(22, 2249, false)]
    public void A_draw_is_paid_when_the_gems_cover_it_and_otherwise_changes_nothing_but_the_toast(int value, int gems, bool pays)
    {
        var g = DrawGame.Start();
        g.gems = gems;
        var draw = g.gacha.DrawOf(value)!.Value;
        // Everything a refused draw could touch is read before the draw, because the comparisons
        // below need the old values.
        int weapons = WeaponCopies(), shields = ShieldCopies(), runes = DrawGame.bag.Count;
        int wx = Global.WEAPON_GACHA_EXPERIENCE, sx = Global.SHIELD_GACHA_EXPERIENCE;
        string savedBag = Global.RUNE_INVEN_INFO;

        g.OpenGacha().Draw(value);

        if (pays)
        {
            Assert.Equal(gems - draw.price, (int)g.gems);
            // Adds the gains of all three kinds, so one formula serves every row; the kinds that
            // were not drawn should add 0.
            int gained = WeaponCopies() - weapons + ShieldCopies() - shields + DrawGame.bag.Count - runes;
            Assert.Equal(draw.items, gained);
            Assert.True(g.gacha.obj_result!.isShown);
            Assert.Equal(draw.items, g.gacha.iteminfo.Count);
        }
        else
        {
            Assert.Equal(gems, (int)g.gems);
            Assert.Equal("수정이 부족합니다.", g.toast);
            Assert.True(g.toastShowing);
            // A refusal must leave the copies, the experience, the saved bag text and the result
            // screen as they were.
            Assert.Equal((weapons, shields, runes), (WeaponCopies(), ShieldCopies(), DrawGame.bag.Count));
            Assert.Equal((wx, sx), (Global.WEAPON_GACHA_EXPERIENCE, Global.SHIELD_GACHA_EXPERIENCE));
            Assert.Equal(savedBag, Global.RUNE_INVEN_INFO);
            Assert.False(g.gacha.obj_result!.isShown);
        }
        Assert.True(g.gems >= 0);
    }

    /// <summary>
    /// Starts one short of the first threshold, so a single draw (99 + 1 = 100) is enough to raise
    /// the level.
    /// </summary>
    [Fact]
    public void One_draw_at_99_experience_raises_the_level_and_the_display_follows()
    {
        var g = DrawGame.Start(seed: () => Global.WEAPON_GACHA_EXPERIENCE = 99);
        g.gems = 100;
        var info = g.gacha.gachaBtnInfo[0]!;
        Assert.Equal("뽑기 레벨 1", info.text_gachaLevel!.text);
        Assert.Equal("99/100", info.text_gachaExperience!.text);
        Assert.Equal(0.99f, info.image_gachaExperience!.fillAmount, 3);

        g.OpenGacha().Draw(0);

        Assert.Equal(2, Global.WEAPON_GACHA_LEVEL);
        // Experience is not reset by a new level. The text goes on to 100/300, while the bar
        // starts again at 0 because it measures from the new level's start.
        Assert.Equal(100, Global.WEAPON_GACHA_EXPERIENCE);
        Assert.Equal("뽑기 레벨 2", info.text_gachaLevel.text);
        Assert.Equal("100/300", info.text_gachaExperience.text);
        Assert.Equal(0f, info.image_gachaExperience.fillAmount, 3);
        Assert.Equal(1, Global.SHIELD_GACHA_LEVEL); // the other kind is not touched
    }

    /// <summary>
    /// The first draw brings 2799 to 2800 and level 7 to 8. Level 8 asks for less than that (2600),
    /// but a refresh raises one level only, so level 9 has to wait for the second draw.
    /// </summary>
    [Fact]
    public void Reaching_level_8_at_2800_experience_goes_on_to_level_9_at_the_next_refresh()
    {
        var g = DrawGame.Start(seed: () =>
        {
            Global.SHIELD_GACHA_LEVEL = 7;
            Global.SHIELD_GACHA_EXPERIENCE = 2799;
        });
        g.gems = 200;
        g.OpenGacha().Draw(10);
        Assert.Equal(8, Global.SHIELD_GACHA_LEVEL);
        // The result of the first draw still covers the screen, so it is confirmed away before the
        // next offer is tapped.
        g.WaitReveal().Click("Btn_GachaConfirm30").Draw(10);
        Assert.Equal(9, Global.SHIELD_GACHA_LEVEL);
        Assert.Equal("뽑기 레벨 9", g.gacha.gachaBtnInfo[1]!.text_gachaLevel!.text);
    }

    [Fact]
    public void A_shield_30_draw_and_the_30_again_button_draw_60_shields_into_the_records()
    {
        var g = DrawGame.Start();
        // Exactly two draws at 2600, so the gems must end at 0.
        g.gems = 5200;
        int weapons = WeaponCopies(), shields = ShieldCopies();
        g.OpenGacha().Draw(12).WaitReveal();
        // A draw of 30 offers the again button and hides the plain confirm button; a single rune
        // draw, tested below, does the opposite.
        Assert.True(g.t.Find("Btn_GachaAgain").activeInHierarchy);
        Assert.False(g.t.Find("Btn_GachaConfirm").activeInHierarchy);
        g.Click("Btn_GachaAgain").WaitReveal();

        Assert.Equal(0, (int)g.gems);
        Assert.Equal(shields + 60, ShieldCopies());
        Assert.Equal(weapons, WeaponCopies());
        Assert.Equal(60, Global.SHIELD_GACHA_EXPERIENCE);
        Assert.Equal(1, g.gacha.gachaRollingIndex);
        // The list is filled anew by each draw: it holds the last 30 shields, while the records
        // have gained 60.
        Assert.Equal(30, g.gacha.iteminfo.Count);
        Assert.All(g.gacha.iteminfo, i => Assert.InRange(i.ItemID, 2001, 2024));
        // level 1 draws positions 3 and up; the gate keeps them to the tiers opened one at a time
        Assert.All(g.gacha.iteminfo, i => Assert.InRange(i.ItemID, 2004, 2024));
        // The gate state runs from 0 to 7, and both Global members that carry it must agree after
        // the draws.
        Assert.InRange(Global.SHIELD_gacha, 0, 7);
        Assert.Equal(Global.SHIELD_GACHA, Global.SHIELD_gacha);
        Assert.Equal(g.gacha.iteminfo.Max(i => i.ItemID), Math.Max(Global.SHIELD_max_merge, 2001));
        // a new best shield: the inventory's bottom tab and its shield tab show their badges
        var badges = g.t.Get<InventoryManager>("InventoryManager").obj_invenNotice;
        Assert.True(badges[InventoryManager.BadgeInventory]!.activeSelf);
        Assert.True(badges[InventoryManager.BadgeShields]!.activeSelf);
        Assert.False(badges[InventoryManager.BadgeWeapons]!.activeSelf);
    }

    /// <summary>
    /// The 45 seeded runes leave room for one more but not for ten. The 5000 gems would cover the
    /// price, so the refusal comes from the bag alone. The single draw afterwards shows that the
    /// refusal leaves the screen usable.
    /// </summary>
    [Fact]
    public void A_rune_10_draw_with_fewer_than_10_free_places_does_nothing()
    {
        var saved = RuneRecordText.Format(Enumerable.Range(1, 45).Select(i => new RuneData { id = i, gd = 1, opid01 = 1 }));
        var g = DrawGame.Start(seed: () => Global.RUNE_INVEN_INFO = saved);
        g.gems = 5000;
        g.OpenGacha().Draw(22);
        Assert.Equal("가방 공간이 부족합니다.", g.toast);
        Assert.Equal(5000, (int)g.gems);
        Assert.Equal(45, DrawGame.bag.Count);
        Assert.False(g.gacha.obj_result!.isShown);

        g.Draw(21).WaitReveal();
        Assert.Equal(46, DrawGame.bag.Count);
        Assert.Equal(4750, (int)g.gems);
        // The seeded runes carry no New mark, so Single finds the drawn rune and also proves that
        // it alone is marked.
        var drawn = DrawGame.bag.Single(r => r.New == 1);
        Assert.Equal(ItemCatalog.itemindex(g.gacha.iteminfo[0].ItemID), drawn.gd);
        Assert.True(g.runes.obj_runeNotice!.activeSelf, "the rune tab says runes arrived");
        Assert.True(g.t.Find("Btn_GachaConfirm").activeInHierarchy);
        Assert.False(g.t.Find("Btn_GachaAgain").activeInHierarchy);
        Assert.Contains("\"New\":1", Global.RUNE_INVEN_INFO);
        // a rune's card: no grade letters, its name and backdrop in the grade's glow, the lightning from 영웅룬 up
        var card = g.gacha.gachainfo[0]!;
        Assert.Equal("", card.text_grade!.text);
        // The grade in gd counts from 1 while the name and glow lookups count from 0, hence the -
        // 1.
        Assert.Equal(runeManager.sRuneGrade(drawn.gd - 1), card.text_name!.text);
        Assert.Equal(runeManager.color_runeGlow(drawn.gd - 1), card.text_name.color);
        Assert.True(card.image_RuneGradeBg!.gameObject.activeSelf);
        Assert.Equal(drawn.gd >= 4, card.obj_thunderEffect!.activeSelf);
    }

    /// <summary>
    /// Ten cards are dealt face down and the unused ones stay hidden. The test looks in the middle
    /// of the reveal, then skips the rest.
    /// </summary>
    [Fact]
    public void The_reveal_turns_the_cards_one_by_one_and_skip_turns_the_rest_at_once()
    {
        var g = DrawGame.Start();
        g.gems = 900;
        g.OpenGacha().Draw(1);
        var cards = g.gacha.gachainfo;
        Assert.All(cards.Take(10), c => Assert.True(c!.gameObject.activeSelf && c.obj_back!.activeSelf && !c.isTurned));
        Assert.All(cards.Skip(10), c => Assert.False(c!.gameObject.activeSelf));
        Assert.True(g.t.Find("Btn_GachaSkip").activeInHierarchy);

        g.t.StepSeconds(0.35f);
        int turned = cards.Count(c => c!.isTurned);
        // A range and not an exact number, since cards turn on frames: after 0.35 seconds some
        // must have turned, but far from all ten.
        Assert.InRange(turned, 2, 4);
        Assert.Equal(g.gacha.iteminfo[0].ItemID == 0 ? "" : ItemCatalog.item_name(g.gacha.iteminfo[0].ItemID), cards[0]!.text_name!.text);
        Assert.Equal(GachaTable.GradeText(ItemCatalog.itemindex(g.gacha.iteminfo[0].ItemID)), cards[0]!.text_grade!.text);

        g.Click("Btn_GachaSkip");
        g.t.Step();
        Assert.Equal(10, cards.Count(c => c!.isTurned));
        Assert.False(g.gacha.isRevealing);
        Assert.False(g.t.Find("Btn_GachaSkip").activeInHierarchy);
        Assert.True(g.t.Find("Btn_GachaAgain").activeInHierarchy);

        g.Click("Btn_GachaConfirm30");
        Assert.False(g.gacha.obj_result!.isShown);
    }

    [Fact]
    public void A_single_draw_has_no_skip_and_a_reveal_cut_short_still_leaves_every_item_and_best_id_in_the_records()
    {
        var g = DrawGame.Start();
        g.gems = 100;
        g.OpenGacha().Draw(0);
        Assert.False(g.t.Find("Btn_GachaSkip").activeInHierarchy);
        g.WaitReveal();

        // The again button after a single draw buys 30 items, so the gems are set to that price.
        g.gems = 2600;
        int before = WeaponCopies();
        g.Click("Btn_GachaAgain");
        g.t.Key(Duskmarrow.Platform.Key.Back); // the back key closes the result at once
        Assert.False(g.gacha.obj_result!.isShown);
        // Runs on for 30 frames to show that no reveal continues behind the closed screen.
        g.t.Step(30);
        Assert.False(g.gacha.isRevealing);
        Assert.True(g.gacha.gachainfo.Count(c => c!.isTurned) < 30, "the reveal stopped with its screen");
        // All 30 copies are recorded although fewer than 30 cards turned, so the records don't
        // depend on the reveal.
        Assert.Equal(before + 30, WeaponCopies());
        Assert.Equal(g.gacha.iteminfo.Max(i => i.ItemID), Math.Max(Global.WEAPON_max_merge, 1001));
        Assert.Equal(Global.WEAPON_max_merge, Global.WEAPON_MAX_MERGE);
    }

    /// <summary>
    /// Draws ten weapons, ten shields and ten runes in turn. The achievement counters 5, 7 and 17
    /// gain 10 each and not 30, so each follows only a part of the draws.
    /// </summary>
    [Fact]
    public void Draws_feed_the_quest_counters_and_the_mission_count_of_their_mission()
    {
        var g = DrawGame.Start(seed: () => Global.MISSION_COMPLETE = 1);
        g.gems = 100_000;
        // The counters are static and may already hold values, so the test compares differences.
        int a5 = QuestManager.iAchieveStepAmount[5], a7 = QuestManager.iAchieveStepAmount[7], a17 = QuestManager.iAchieveStepAmount[17];
        int loop4 = QuestManager.iloopStepAmount[4];
        g.OpenGacha().Draw(1).WaitReveal();
        g.Click("Btn_GachaConfirm30").Draw(11).WaitReveal();
        g.Click("Btn_GachaConfirm30").Draw(22).WaitReveal();

        Assert.Equal(a5 + 10, QuestManager.iAchieveStepAmount[5]);
        Assert.Equal(a7 + 10, QuestManager.iAchieveStepAmount[7]);
        Assert.Equal(a17 + 10, QuestManager.iAchieveStepAmount[17]);
        // Three draws of ten add only 20 here, so one of the kinds does not count toward this loop
        // quest.
        Assert.Equal(loop4 + 20, QuestManager.iloopStepAmount[4]);
        Assert.Equal(1, QuestManager.idailyStepAmount[3]);
        // mission 1 is the weapon draw mission: only weapon draws count toward it
        Assert.Equal(10, Global.WEAPON_GACHA_CNT);
        Assert.Equal(0, Global.SHIELD_GACHA_CNT);
        Assert.Equal(Global.WEAPON_GACHA_CNT, Global.WEAPON_gacha_cnt);
    }

    /// <summary>
    /// The chart opens at the saved level of its own kind and can be paged without changing that
    /// level.
    /// </summary>
    [Fact]
    public void The_chart_shows_each_drawable_item_of_a_level_and_its_arrows_page_the_levels()
    {
        var g = DrawGame.Start(seed: () => Global.WEAPON_GACHA_LEVEL = 2);
        g.OpenGacha().Click("Btn_GachaChart_0");
        var chart = g.gacha;
        Assert.True(chart.obj_chart!.isShown);
        Assert.Equal("Lv.2 확률표", chart.obj_chart.title!.text);
        var rows = chart.gachaProbChart.Where(r => r!.gameObject.activeSelf).ToList();
        Assert.Equal(20, rows.Count); // positions 4..23 at level 2
        // Position p stands for item 1001 + p, so the first row at level 2, position 4, is item
        // 1005.
        Assert.Equal(ItemCatalog.item_name(1005), rows[0]!.text_gachaName!.text);
        Assert.Equal("DD", rows[0]!.text_gachaGrade!.text);
        Assert.Equal("28.000%", rows[0]!.text_gachaProb!.text);
        Assert.Equal("0.002%", rows[^1]!.text_gachaProb!.text);

        g.Click("Btn_ChartPrev");
        Assert.Equal("Lv.1 확률표", chart.obj_chart.title.text);
        Assert.False(chart.obj_chartPrev!.activeSelf);
        // The rows are indexed by position, hidden ones included, so index 23 is position 23 at
        // any level.
        Assert.Equal("0.001%", chart.gachaProbChart[23]!.text_gachaProb!.text);
        // Nine clicks lead from level 1 to 10. The bound of 12 ends the loop even if the arrow
        // never hides, and the check avoids clicking a hidden arrow.
        for (int i = 0; i < 12; i++) if (chart.obj_chartNext!.activeSelf) g.Click("Btn_ChartNext");
        Assert.Equal("Lv.10 확률표", chart.obj_chart.title.text);
        Assert.False(chart.obj_chartNext!.activeSelf);
        Assert.Equal(6, chart.gachaProbChart.Count(r => r!.gameObject.activeSelf));

        g.Click("Btn_GachaChartClose").Click("Btn_GachaChart_1");
        // The shield chart starts at the shields' level 1, not at the page where the weapon chart
        // was left.
        Assert.Equal("Lv.1 확률표", chart.obj_chart.title.text);
        Assert.Equal(ItemCatalog.item_name(2004), chart.gachaProbChart[3]!.text_gachaName!.text);
        g.Click("Btn_GachaChartClose").Click("Btn_GachaChart_2");
        Assert.True(chart.obj_runeChart!.isShown);
        Assert.Equal(["70%", "25%", "3.3%", "1.1%", "0.4%", "0.2%"],
            Enumerable.Range(0, 6).Select(i => g.t.Find("RuneChartRow_" + i).Find("Prob")!.GetComponent<Duskmarrow.Platform.Text>()!.text));
    }
}
