/*
 * Checks stat upgrades from the price calculation through to the hero's figures after a purchase.
 * Prices, discounts and slot texts are tested by calling PlayerUpgradeManager with plain numbers.
 * Tests that need a running game start a BattleFixture, whose callback seeds levels and money into
 * Global; where they read the panel, they open it with Tab_1 and step the game first, since it
 * shows what its last refresh wrote. The levels are static state, so the class belongs to an xUnit
 * collection, whose tests run one after another.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Tests.State;

namespace Duskmarrow.Tests.Progression;

/// <summary>Stat-upgrade prices, texts, maxima and the purchase through the panel's held buy button.</summary>
[Collection("Global state")]
public sealed class UpgradeTests
{
    /// <summary>
    /// Numbers 5 and 16 are not upgrades; their price of 0 stands for nothing to buy, not for a
    /// free level.
    /// </summary>
    [Theory]
    // upgrade number, level being bought, base price
    [InlineData(0, 1, "50")]
    [InlineData(1, 1, "300")]
    [InlineData(2, 1, "201")]
    [InlineData(3, 1, "300")]
    [InlineData(4, 1, "600")]
    [InlineData(10, 1, "50")]
    [InlineData(11, 1, "60")]
    [InlineData(15, 1, "60")]
    [InlineData(1, 200, "11337551")]
    [InlineData(3, 500, "60714668")]
    [InlineData(4, 100, "10407444")]
    [InlineData(2, 200, "1744572")]
    [InlineData(14, 50, "922")]
    [InlineData(10, 200, "4134")]
    [InlineData(5, 1, "0")]
    [InlineData(16, 1, "0")]
    public void Base_prices(int no, int level, string price) =>
        Assert.Equal(BigInteger.Parse(price), PlayerUpgradeManager.BasePrice(no, level));

    [Theory]
    // upgrade number, level held; the next level's price and the slot's texts. Each float result is read at seven
    // significant digits before its decimals go: 11028.498 reads 11028.50 and costs 11 029.
    [InlineData(0, 103, "10847", "Lv.103 공격력 ", "+ 공격력 735증가")]
    [InlineData(0, 104, "11029", "Lv.104 공격력 ", "+ 공격력 743증가")]
    [InlineData(0, 118, "13701", "Lv.118 공격력 ", "+ 공격력 861증가")]
    [InlineData(0, 142, "18844", "Lv.142 공격력 ", "+ 공격력 1,074증가")]
    [InlineData(0, 847, "416150", "Lv.847 공격력 ", "+ 공격력 12,974증가")] // bonus 12973.499
    [InlineData(0, 1056, "610543", "Lv.1056 공격력 ", "+ 공격력 18,603증가")] // bonus 18602.498
    [InlineData(0, 6999, "16378120", "Lv.6999 공격력 ", "+ 공격력 580,840증가")] // past 10^7: seven digits, then zeros
    [InlineData(2, 68, "177174", "Lv.68 치명타 공격력", "+ 치명타 공격력 68%증가")] // 177173.45
    [InlineData(2, 75, "218042", "Lv.75 치명타 공격력", "+ 치명타 공격력 75%증가")]
    public void Prices_and_bonuses_are_read_at_seven_digits_then_rounded_whole(int no, int held, string price, string title, string description)
    {
        // The rows use only upgrades 0 and 2, so anything but 0 seeds the critical damage level. A
        // row for another number needs its own branch here.
        var f = BattleFixture.Start(() =>
        {
            if (no == 0) Global.PLAYER_UP_DAMAGE = held;
            else Global.PLAYER_UP_CRIDAM = held;
        });
        f.HoldHero();
        // The price is that of the level after the held one: with 103 held, 10847 is what level
        // 104 costs.
        Assert.Equal(BigInteger.Parse(price), PlayerUpgradeManager.upgradePrice(no));
        f.t.Click("Tab_1").Step(2);
        Assert.Equal(Utility.GetGoldText(BigInteger.Parse(price), true), f.t.TextOf("Text_Price_" + no));
        Assert.Equal(title, f.t.TextOf("Text_TitleName_" + no));
        Assert.Equal(description, f.t.TextOf("Text_Description_" + no));
    }

    [Fact]
    public void Prices_at_the_top_of_the_gold_attack_range_stay_positive_and_growing()
    {
        BigInteger last = 0;
        // As singles, 999,999,998 and 999,999,999 both become 1,000,000,000, which is why the
        // check below accepts an equal price.
        foreach (int l in new[] { 1_000_000, 100_000_000, 999_999_998, 999_999_999, int.MaxValue })
        {
            var p = PlayerUpgradeManager.BasePrice(0, l);
            // Past seven digits a single no longer tells neighbouring levels apart: never lower, though.
            Assert.True(p >= last && p > 0, $"price at {l} is {p}");
            last = p;
        }
        Assert.True(last > int.MaxValue);
    }

    /// <summary>
    /// r is a percentage: 12.5 off 1000 leaves 875, and 0.3 off 50 leaves 49.85, which becomes 50.
    /// Rates beyond the ends are held there, so 500 gives 0 and -20 changes nothing. Exactly 3.9
    /// percent off 123456789 would leave about 118641974; the expected 118641978 pins the present
    /// rounding, and a more precise formula would fail that row.
    /// </summary>
    [Theory]
    [InlineData("1000", 12.5f, "875")]
    [InlineData("1000", 0f, "1000")]
    [InlineData("50", 0.3f, "50")]
    [InlineData("123456789", 3.9f, "118641978")]
    [InlineData("1000", 500f, "0")]
    [InlineData("1000", -20f, "1000")]
    public void The_relic_discount_never_raises_a_price_nor_makes_it_negative(string p, float r, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), PlayerUpgradeManager.Discounted(BigInteger.Parse(p), r));

    /// <summary>
    /// Level 0 drops both the level prefix and the figure. Blanks and decimals count: number 0 has
    /// a blank after its name once a level is held, number 10 has none, and number 15 keeps the
    /// zero in 45.0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "공격력", "+ 공격력 증가")]
    [InlineData(15, 0, "공격속도", "+ 공격속도 %증가")]
    [InlineData(0, 2, "Lv.2 공격력 ", "+ 공격력 12증가")]
    [InlineData(10, 3, "Lv.3 공격력", "+ 공격력 390%증가")]
    [InlineData(1, 7, "Lv.7 치명타 확률", "+ 치명타 확률 1.05%증가")]
    [InlineData(2, 1500, "Lv.1500 치명타 공격력", "+ 치명타 공격력 1,500%증가")]
    [InlineData(14, 3, "Lv.3 이동속도", "+ 이동속도 1.5%증가")]
    [InlineData(15, 5, "Lv.5 공격속도", "+ 공격속도 45.0%증가")]
    [InlineData(7, 3, "", "")]
    public void Slot_texts(int no, int level, string name, string description)
    {
        Assert.Equal(name, PlayerUpgradeManager.upgradeName(no, level));
        Assert.Equal(description, PlayerUpgradeManager.upgradeDescription(no, level));
    }

    /// <summary>Every upgrade level key, written out of range, reads back within 0 and the maximum; prices stay sane.</summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Saved_levels_out_of_range_are_clamped_when_read(int saved)
    {
        var keys = SaveKeyCatalog.All.Where(k => k.name.StartsWith("PLAYER_UP_", StringComparison.Ordinal)).ToList();
        // The exact count makes an added or renamed level key fail here instead of slipping by
        // untested.
        Assert.Equal(11, keys.Count);
        var f = BattleFixture.Start(() =>
        {
            foreach (var k in keys) SaveFixture.WriteProperty(k, saved);
        });
        // A negative save must read as at least 0 and int.MaxValue as at most the upgrade's own
        // maximum. The price has to stay above 0 even at that maximum.
        foreach (var no in PlayerUpgradeManager.Numbers)
        {
            int l = PlayerUpgradeManager.upgradeLevel(no);
            Assert.InRange(l, 0, PlayerUpgradeManager.upgradeMax(no));
            Assert.True(PlayerUpgradeManager.upgradePrice(no) > 0);
        }
        Assert.True(f.info.i_PlayerDamage > 0);
        f.t.Click("Tab_1").Step(2);
        foreach (var no in PlayerUpgradeManager.Numbers)
            Assert.DoesNotContain("-", f.t.TextOf("Text_Price_" + no));
    }

    [Fact]
    public void Holding_the_buy_button_pays_each_level_exactly_and_stops_when_gold_runs_out()
    {
        var f = BattleFixture.Start(() => Global.MY_COIN = "2000");
        f.HoldHero();
        // The purse is read after the start, and the final balance is measured against this
        // figure.
        var gold = f.db.iCurrentCoin;
        f.t.Click("Tab_2").Step(1).Click("Tab_1").Step(2);
        Assert.True(f.t.Find("Obj_UpgradePanel").activeSelf);
        Assert.False(f.t.Find("Obj_SkillPanel").activeSelf, "one tab panel at a time");
        BigInteger spent = 0;
        int bought = 0;
        // What a held button may buy: every level whose price still fits.
        while (true)
        {
            // Works out the expected purchases independently of the button: prices from level 1
            // upwards are added while the sum fits, so a level costing exactly what is left still
            // counts. The rate of 0 assumes no relic discount; seeding one would break the
            // comparison.
            var p = PlayerUpgradeManager.Discounted(PlayerUpgradeManager.BasePrice(0, bought + 1), 0);
            if (spent + p > gold) break;
            spent += p;
            bought++;
        }
        // The hold must last until the gold is used up. If the button repeated more slowly, it
        // would end with fewer levels than the loop counted.
        f.t.Press("Btn_Upgrade_0").Hold(f.Seconds(6)).Release();
        Assert.Equal(bought, PlayerUpgradeManager.player_up_damage);
        Assert.Equal(bought, Global.PLAYER_UP_DAMAGE);
        Assert.Equal(gold - spent, f.db.iCurrentCoin);
        Assert.Equal("Lv." + bought + " 공격력 ", f.t.TextOf("Text_TitleName_0"));
        // Out of gold: the price shows greyed after the refresh.
        f.t.StepSeconds(1.1f);
        Assert.True(f.t.Get<Duskmarrow.Ui.ButtonCustom>("Btn_Upgrade_0").bDisble);
        // Gold arriving while the panel shows enables it again within a second; a hidden panel refreshes nothing.
        f.db.iCurrentCoin += 1000;
        f.t.StepSeconds(1.1f);
        Assert.False(f.t.Get<Duskmarrow.Ui.ButtonCustom>("Btn_Upgrade_0").bDisble);
        f.t.Click("Btn_UpgradeClose").Step(1);
        // With the panel closed, the button keeps its enabled state although the purse is now
        // empty, which shows that the refresh has stopped.
        f.db.iCurrentCoin = 0;
        f.t.StepSeconds(2);
        Assert.False(f.t.Get<Duskmarrow.Ui.ButtonCustom>("Btn_Upgrade_0").bDisble);
    }

    [Fact]
    public void Exactly_the_price_buys_and_leaves_nothing_and_the_next_blow_is_harder()
    {
        // 50 is the price of level 1, so a price equal to the whole purse must count as
        // affordable.
        var f = BattleFixture.Start(() => Global.MY_COIN = "50");
        f.HoldHero();
        var before = f.info.i_PlayerDamage;
        f.t.Click("Tab_1").Step(2).Click("Btn_Upgrade_0").Step(1);
        Assert.Equal(BigInteger.Zero, f.db.iCurrentCoin);
        Assert.Equal(1, PlayerUpgradeManager.player_up_damage);
        Assert.True(f.info.i_PlayerDamage > before);
        // A refused press changes nothing.
        f.t.Click("Btn_Upgrade_0").Step(1);
        Assert.Equal(1, PlayerUpgradeManager.player_up_damage);
        Assert.True(f.t.Get<Duskmarrow.Ui.ButtonCustom>("Btn_Upgrade_0").bDisble);

        // The next blow of the hero carries the new attack.
        var e = f.wave.EnemiesAI[0];
        // The blow is measured by the health the enemy loses. Only lower bounds are checked, so it
        // may exceed the attack figure but must beat the old one.
        var hp = e.i_Enemyhp;
        f.hero.StrikeMonster(e, false);
        var dealt = hp - e.i_Enemyhp;
        Assert.True(dealt >= f.info.i_PlayerDamage && dealt > before, $"dealt {dealt}, attack before {before}");
    }

    [Fact]
    public void At_the_maximum_the_slot_shows_its_marker_and_a_press_buys_nothing()
    {
        // The purse is ample, so it is the cap of 200 levels that refuses. Buy is called directly
        // further down because the button is hidden at the maximum.
        var f = BattleFixture.Start(() => { Global.PLAYER_UP_CRIPER = 200; Global.MY_COIN = "999999999999"; });
        f.HoldHero();
        f.t.Click("Tab_1").Step(2);
        Assert.False(f.t.Find("Btn_Upgrade_1").activeSelf);
        Assert.True(f.t.Find("Obj_MaxBtn_1").activeSelf);
        var gold = f.db.iCurrentCoin;
        Assert.False(PlayerUpgradeManager.Buy(1, f.world));
        Assert.Equal(gold, f.db.iCurrentCoin);
        Assert.Equal(200, PlayerUpgradeManager.player_up_criper);
    }

    [Fact]
    public void A_gold_attack_price_beyond_32_bits_is_shown_and_paid_exactly()
    {
        // The held level is one short of the maximum, so this single purchase must also bring up
        // the maximum marker.
        var f = BattleFixture.Start(() => { Global.PLAYER_UP_DAMAGE = 999_999_998; Global.MY_GEM = "0"; });
        f.HoldHero();
        var price = PlayerUpgradeManager.upgradePrice(0);
        Assert.True(price > int.MaxValue);
        // The purse holds exactly the price, so an amount cut to 32 bits or rounded on the way
        // would leave a remainder or be refused.
        f.db.iCurrentCoin = price;
        f.t.Click("Tab_1").Step(2);
        Assert.Equal(Utility.GetGoldText(price, true), f.t.TextOf("Text_Price_0"));
        f.t.Click("Btn_Upgrade_0").Step(1);
        Assert.Equal(BigInteger.Zero, f.db.iCurrentCoin);
        Assert.Equal(999_999_999, PlayerUpgradeManager.player_up_damage);
        Assert.True(f.t.Find("Obj_MaxBtn_0").activeSelf);
    }

    /// <summary>One level of each upgrade shows in the hero's stats at the next read.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void Every_bonus_reaches_the_hero_at_once(int no)
    {
        // Coins and gems are both filled, so a row can pay in either.
        var f = BattleFixture.Start(() => { Global.MY_COIN = "100000"; Global.MY_GEM = "100000"; });
        f.HoldHero();
        // Eleven upgrade numbers share six hero figures through StatNumber, so some feed the same
        // one. The boxed results still compare by value.
        object Stat() => PlayerUpgradeManager.StatNumber(no) switch
        {
            0 => f.info.i_BaseDamage,
            1 => f.info.f_CriticalPer,
            2 => f.info.i_CriticalDam,
            3 => f.info.i_Goldadd,
            4 => f.info.f_MoveSpeed,
            _ => f.info.f_AttackSpeed,
        };
        var before = Stat();
        // -1 tells a missing event from a report for stat 0. The event carries the stat number,
        // not the upgrade number.
        int raised = -1;
        Action<int> heard = n => raised = n;
        PlayerUpgradeManager.OnChangePlayerUpgradeUI += heard;
        // The event is static, so the handler is removed in finally; a failed purchase would
        // otherwise leave it attached during later tests.
        try { Assert.True(PlayerUpgradeManager.Buy(no, f.world)); }
        finally { PlayerUpgradeManager.OnChangePlayerUpgradeUI -= heard; }
        Assert.NotEqual(before, Stat());
        Assert.Equal(PlayerUpgradeManager.StatNumber(no), raised);
        Assert.Equal(1, PlayerUpgradeManager.upgradeLevel(no));
    }

    [Fact]
    public void The_bag_and_the_growth_tabs_show_one_at_a_time()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        f.t.Click("Tab_0");
        // The bag may take several steps to appear, so the test waits, up to a limit of 300.
        // activeInHierarchy also counts the bag as closed when a parent is hidden.
        f.t.RunUntil(() => f.t.Find("Obj_Inventory").activeInHierarchy, 300, "the bag open");
        f.t.Click("Tab_1").Step(1);
        Assert.True(f.t.Find("Obj_UpgradePanel").activeSelf);
        Assert.False(f.t.Find("Obj_Inventory").activeInHierarchy);
        f.t.Click("Tab_0");
        f.t.RunUntil(() => f.t.Find("Obj_Inventory").activeInHierarchy, 300, "the bag open again");
        Assert.False(f.t.Find("Obj_UpgradePanel").activeSelf);
    }
}
