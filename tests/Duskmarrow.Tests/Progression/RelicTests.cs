/*
 * Checks relics from the price and bonus formulas up to the screen that draws and upgrades them.
 * The levels are saved as one comma-separated text in Global.RELIC_UPGRADE; loading fills
 * RelicManager.RelicUpgradeLevel from it, along with the list of relics still to be drawn and the
 * count of open ones. Tests seed that text before BattleFixture.Start, then press the screen's
 * buttons and compare the static levels, the saved text, the currencies and the labels. As this
 * state is static, the class shares the "Global state" collection.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Progression;

/// <summary>The relic table, the saved levels, and the draw and the upgrade through the relic screen's own buttons.</summary>
[Collection("Global state")]
public sealed class RelicTests
{
    /// <summary>
    /// Builds the saved text from the relics named, leaving the others at level 0, which means
    /// unopened. Levels((2, 1)) gives a 1 in the third place and zeros around it.
    /// </summary>
    private static string Levels(params (int relic, int level)[] open)
    {
        var l = new int[RelicManager.RelicMaxValue];
        foreach (var (r, v) in open) l[r] = v;
        return IntListText.Format(l);
    }

    /// <summary>
    /// The save action runs as the fixture starts, so levels and currencies written there are what
    /// the game loads. The panel is checked at once, so that a failed tab click is not mistaken for
    /// a fault in the draw or the upgrade.
    /// </summary>
    private static BattleFixture OpenScreen(Action? save = null)
    {
        var f = BattleFixture.Start(save);
        f.HoldHero();
        f.t.Click("Tab_" + ScreenIds.Relic).Step();
        Assert.True(f.t.Find("Obj_RelicPanel").activeInHierarchy, "the relic tab opens its screen");
        return f;
    }

    /// <summary>
    /// Steps past the reveal as well as the click, since a second press during the reveal does not
    /// start another draw.
    /// </summary>
    private static void Draw(BattleFixture f) => f.t.Click("Btn_RelicGacha").Step(f.Seconds(RelicManager.PickSeconds + 0.6f));

    /// <summary>
    /// The price is a power of the level plus a constant, rounded down: relic 0 at level 10 gives
    /// 10^2.22 + 49 = 214.96, so 214. The last two rows lie just outside the table's 0 to 12 and
    /// cost 0 instead of throwing.
    /// </summary>
    [Theory]
    // relic, level held, red hearts for the next level
    [InlineData(0, 1, 50)]
    [InlineData(0, 10, 214)]
    [InlineData(1, 1, 100)]
    [InlineData(6, 49, 15073)] // floor(49^2.47 + 119) = floor(15073.93)
    [InlineData(12, 99, 67579)] // floor(99^2.42 + 59) = floor(67579.74)
    [InlineData(0, 999_999_998, int.MaxValue)] // far past 32 bits: held at the top, never negative
    [InlineData(13, 1, 0)]
    [InlineData(-1, 1, 0)]
    public void Prices_follow_the_level_in_single_precision(int relic, int level, int price) =>
        Assert.Equal(price, RelicManager.RelicPrice(relic, level));

    /// <summary>
    /// The bonus grows in a straight line with the level: 21 a level for relic 0, so 63 at level 3,
    /// and 0.15 for relic 1, so 0.45. The text rounds where the stat does not: 0.45 is written as
    /// 0.5, and 6000 gets its separator.
    /// </summary>
    [Theory]
    // relic, level, bonus, description
    [InlineData(0, 3, 63f, "공격력 63증가")]
    [InlineData(1, 3, 0.45f, "치명타 확률 0.5%증가")]
    [InlineData(3, 300, 900f, "골드 획득량 900%증가")]
    [InlineData(5, 7, 21f, "공격속도 21%증가")]
    [InlineData(10, 100, 6000f, "공격력 6,000%증가")]
    [InlineData(12, 10, 3f, "강화 비용 3.0%감소")]
    public void A_level_gives_its_bonus_and_the_description_writes_it(int relic, int level, float bonus, string description)
    {
        var f = BattleFixture.Start(() => Global.RELIC_UPGRADE = Levels((relic, level)));
        Assert.Equal(bonus, RelicManager.RelicStat(relic), 3);
        Assert.Equal(description, RelicManager.RelicDescription(relic));
        // A relic left at level 0 gives nothing, and neither does the index just past the end of
        // the table.
        Assert.Equal(0f, RelicManager.RelicStat(relic == 0 ? 1 : 0));
        Assert.Equal(0f, RelicManager.RelicStat(RelicManager.RelicMaxValue));
        Assert.NotNull(f.info);
    }

    /// <summary>
    /// Each row pairs a saved text with the levels it must load as. Values are clamped to the
    /// relic's own range: 301 becomes 300 for relic 3, 99 becomes 50 for relic 6, 200 becomes 100
    /// for relic 12 and -3 becomes 0. Unreadable, empty and missing entries load as 0, and entries
    /// past the thirteenth are dropped.
    /// </summary>
    public static TheoryData<string, string, int[]> SavedLevels => new()
    {
        { "nothing saved", "", new int[13] },
        { "one open", "0,0,0,1,0,0,0,0,0,0,0,0,0", new[] { 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 } },
        { "above the top and below 0", "5,-3,7,301,0,0,99,0,0,0,0,0,200", new[] { 5, 0, 7, 300, 0, 0, 50, 0, 0, 0, 0, 0, 100 } },
        { "letters and gaps", "4,x,,2", new[] { 4, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0 } },
        { "too many", "1,1,1,1,1,1,1,1,1,1,1,1,1,9,9", Enumerable.Repeat(1, 13).ToArray() },
    };

    [Theory]
    [MemberData(nameof(SavedLevels))]
    public void Saved_levels_load_within_each_relics_range_and_every_unopened_relic_can_be_drawn(string what, string saved, int[] levels)
    {
        BattleFixture.Start(() =>
        {
            Global.RELIC_UPGRADE = saved;
            Global.RELIC_OPEN = 7; // out of step with the levels: brought in line
        });
        Assert.True(levels.SequenceEqual(RelicManager.RelicUpgradeLevel), what + ": " + string.Join(",", RelicManager.RelicUpgradeLevel));
        var unopened = Enumerable.Range(0, 13).Where(i => levels[i] == 0).ToArray();
        // Sorted before comparing, so the test doesn't depend on the order in which the draw list
        // is held.
        Assert.Equal(unopened, RelicManager.List_RelicGachaIndex.Order());
        Assert.Equal(13 - unopened.Length, Global.RELIC_OPEN);
        // Loading also writes the corrected levels back, so the saved text matches what is in
        // memory. The row with nothing saved is left out of this check.
        if (saved != "") Assert.Equal(IntListText.Format(levels), Global.RELIC_UPGRADE);
    }

    [Fact]
    public void The_first_draw_is_free_the_next_cost_400_gems_and_thirteen_open_them_all()
    {
        var f = OpenScreen();
        Assert.Equal(RelicManager.FirstDrawPriceText, f.t.TextOf("Text_RelicGachaPrice"));
        Draw(f);
        Assert.Equal(1, RelicManager.OpenCount);
        // Which relic comes out is not fixed by the test, so the checks below follow the drawn
        // index.
        int first = RelicManager.RelicGachaIndex;
        Assert.Equal(1, RelicManager.RelicUpgradeLevel[first]);
        Assert.Equal(Levels((first, 1)), Global.RELIC_UPGRADE);
        Assert.Equal(1, Global.RELIC_OPEN);
        Assert.True(f.t.Find("Popup_NewRelic").activeInHierarchy);
        Assert.Equal("Lv.1 " + RelicManager.RelicName(first), f.t.TextOf("NewRelic_Name"));
        Assert.True(f.t.Find("obj_new_" + first).activeSelf);
        Assert.Equal(RelicManager.DrawPriceText, f.t.TextOf("Text_RelicGachaPrice"));
        f.t.Click("Btn_NewRelicConfirm");

        // No gems: refused with the toast, nothing opened.
        Draw(f);
        Assert.Equal(RelicManager.NoGemsToast, GlobalToast.instance!.Text_Toast!.text);
        Assert.Equal(1, RelicManager.OpenCount);

        // Enough for exactly the twelve paid draws, with 7 over: any wrong charge shows in the
        // remainder, or a draw is refused too early.
        f.db.iCurrentGem = 12 * RelicManager.DrawPrice + 7;
        for (int k = 2; k <= 13; k++)
        {
            Draw(f);
            f.t.Click("Btn_NewRelicConfirm");
            Assert.Equal(k, RelicManager.OpenCount);
            // The counters equal k from the second draw on, so the free draw was counted and the
            // one refused for want of gems was not.
            Assert.Equal(k, QuestManager.iAchieveStepAmount[QuestManager.AchieveRelicDraw]);
            Assert.Equal(k, MissionManager.relicsGacha);
        }
        Assert.Equal(new BigInteger(7), f.db.iCurrentGem);
        Assert.Empty(RelicManager.List_RelicGachaIndex);
        // Thirteen draws with each level at 1 mean that no relic came out twice.
        Assert.All(RelicManager.RelicUpgradeLevel, l => Assert.Equal(1, l));
        Assert.False(f.t.Find("Btn_RelicGacha").activeSelf);
        Assert.True(f.t.Find("Obj_RelicGachaMax").activeSelf);

        // A fourteenth draw (called directly: its button is gone) takes nothing.
        f.db.iCurrentGem = 1000;
        f.world.FindObjectOfType<RelicManager>(includeInactive: true)!.RelicsGacha();
        Assert.Equal(new BigInteger(1000), f.db.iCurrentGem);
    }

    [Fact]
    public void A_draw_pressed_again_during_its_reveal_pays_and_opens_once()
    {
        // One relic is already open, so this draw is not the free one, and 2000 gems would pay for
        // five.
        var f = OpenScreen(() => { Global.RELIC_UPGRADE = Levels((2, 1)); Global.RELIC_OPEN = 1; Global.MY_GEM = "2000"; });
        f.t.Click("Btn_RelicGacha").Click("Btn_RelicGacha");
        // The direct call goes past the button, so the guard has to hold in RelicsGacha itself.
        // One draw of 400 leaves 1600 gems.
        f.world.FindObjectOfType<RelicManager>(includeInactive: true)!.RelicsGacha();
        f.t.Step(f.Seconds(RelicManager.PickSeconds + 0.2f));
        Assert.Equal(2, RelicManager.OpenCount);
        Assert.Equal(new BigInteger(1600), f.db.iCurrentGem);
    }

    [Fact]
    public void A_relic_paid_for_is_kept_when_the_game_closes_during_its_reveal()
    {
        var f = OpenScreen();
        f.t.Click("Btn_RelicGacha");
        // The relic is already chosen at the click. The game quits before a single step of the
        // reveal, so the level must have been saved by then for the restart to find it.
        int opened = RelicManager.RelicGachaIndex;
        f.world.Quit();
        BattleFixture.Restart(f.prefs);
        Assert.Equal(1, RelicManager.RelicUpgradeLevel[opened]);
        Assert.Equal(1, Global.RELIC_OPEN);
        Assert.Equal(12, RelicManager.List_RelicGachaIndex.Count);
    }

    [Fact]
    public void Upgrading_with_red_hearts_raises_the_stat_at_once_and_stops_at_the_top()
    {
        // Relic 6 starts one level below its top of 50, so a single purchase reaches it.
        var f = OpenScreen(() => { Global.RELIC_UPGRADE = Levels((0, 1), (6, 49)); Global.RELIC_OPEN = 2; });
        var attack = f.info.baseincrease();
        f.db.iCurrentRedHeart = 50 + 108; // level 1 -> 2 costs 50, 2 -> 3 costs floor(2^2.22 + 49) = 53
        f.t.Click("Relic_0").Step(5);
        Assert.True(f.t.Find("Popup_Relic").activeInHierarchy);
        Assert.Equal("Lv.1 용맹의검", f.t.TextOf("Relic_Name"));
        Assert.Equal("50", f.t.TextOf("Relic_Price"));
        f.t.Click("Btn_RelicUpgrade");
        Assert.Equal(2, RelicManager.RelicUpgradeLevel[0]);
        // One more level of relic 0 adds its 21 to the hero's attack without a reload.
        Assert.Equal(attack + 21, f.info.baseincrease());
        Assert.Equal(new BigInteger(108), f.db.iCurrentRedHeart);
        Assert.Equal("Lv.2 용맹의검", f.t.TextOf("Relic_Name"));
        Assert.Equal(1, QuestManager.iAchieveStepAmount[QuestManager.AchieveRelicUpgrade]);
        Assert.Equal(1, QuestManager.iloopStepAmount[QuestManager.LoopRelicUpgrade]);
        Assert.Equal(Levels((0, 2), (6, 49)), Global.RELIC_UPGRADE);

        // Exactly the price left: the upgrade takes it all; then one red heart short: toast, greyed, nothing bought.
        f.db.iCurrentRedHeart = RelicManager.RelicPrice(0);
        // RelicPrice with one argument uses the level now held: 53 hearts at level 2. A balance
        // equal to the price is enough.
        f.t.Click("Btn_RelicUpgrade");
        Assert.Equal(BigInteger.Zero, f.db.iCurrentRedHeart);
        Assert.Equal(3, RelicManager.RelicUpgradeLevel[0]);
        // At level 3 the price is floor(3^2.22 + 49) = 60, so 59 hearts are refused and the level
        // stays.
        f.db.iCurrentRedHeart = RelicManager.RelicPrice(0) - 1;
        f.t.Click("Btn_RelicUpgrade");
        Assert.Equal(3, RelicManager.RelicUpgradeLevel[0]);
        Assert.Equal(RelicManager.NoRedHeartsToast, GlobalToast.instance!.Text_Toast!.text);
        Assert.True(f.t.Get<ButtonCustom>("Btn_RelicUpgrade").bDisble);

        // Relic 6 stops at 50: "MAX" on its entry, the marker in the popup, and a purchase at the top is refused.
        f.t.Click("Btn_RelicPopupClose").Step(10);
        Assert.False(f.t.Find("Popup_Relic").activeSelf);
        // Far more than the 15,073 that level 50 costs, so the later refusal is due to the top
        // level and not to the hearts.
        f.db.iCurrentRedHeart = 10_000_000;
        f.t.Click("Relic_6").Step(5);
        f.t.Click("Btn_RelicUpgrade");
        Assert.Equal(50, RelicManager.RelicUpgradeLevel[6]);
        Assert.Equal("MAX", f.t.TextOf("Text_RelicLevel_6"));
        Assert.False(f.t.Find("Btn_RelicUpgrade").activeSelf);
        Assert.True(f.t.Find("Relic_Max").activeSelf);
        var hearts = f.db.iCurrentRedHeart;
        // With the button hidden, the upgrade is called directly. It must report AtMax before
        // taking hearts or raising the level.
        Assert.Equal(RelicManager.UpgradeResult.AtMax, RelicManager.Upgrade(f.world, 6));
        Assert.Equal(hearts, f.db.iCurrentRedHeart);
        Assert.Equal(50, RelicManager.RelicUpgradeLevel[6]);
    }

    [Fact]
    public void Relic_levels_reach_the_drop_chance_and_the_golden_mimic_at_once()
    {
        var f = BattleFixture.Start();
        Assert.Equal(40f, FieldDrop.DropChance(5));
        // With no relics open the formula below gives (0 × 10 + 30) × 0.4 = 12.
        Assert.Equal(12f, EnemyManager.mimicApearsProb());
        Global.RELIC_UPGRADE = Levels((6, 10), (7, 20));
        // Changing the saved text alone does not move the levels; this call reads it again in the
        // running game.
        RelicManager.RelicDataGet();
        // Level 10 of relic 6 adds 10 × 0.01 × 20 = 2 to the chance of 40. Level 20 of relic 7 is
        // a stat of 2, so the mimic's chance is (2 × 10 + 30) × 0.4 = 20.
        Assert.Equal(42f, FieldDrop.DropChance(5), 4); // + level × 0.01 × 20
        Assert.Equal(20f, EnemyManager.mimicApearsProb(), 4); // (stat × 10 + 30) × 0.4
        Assert.NotNull(f.hero);
    }
}
