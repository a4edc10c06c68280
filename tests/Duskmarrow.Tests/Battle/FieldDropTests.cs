/*
 * Kills monsters in a started battle and follows what they drop from the pool through flight,
 * landing and pickup to the saved counts, after checking the drop chance and the level choice on
 * their own. Most kill tests raise the drop relic's level so that the roll cannot fail, then step
 * past the three seconds between the kill and the pickup. Coins travel in the same lists as
 * equipment, so the counts of held items leave them out by CoinId. The last test covers the other
 * end, equipping a held sword from the inventory.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Scenes;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>Field drops: chance and level by stage, the flight, the best id, the pickup and the pool.</summary>
[Collection("Global state")]
public sealed class FieldDropTests : IDisposable
{
    /// <summary>A relic-6 level that lifts every roll above 1000 per thousand: every kill drops both.</summary>
    private const int SureDropRelicLevel = 5000;

    /// <summary>
    /// The relic level sits in a static array that outlives the test. xUnit disposes the class
    /// after each case, so the sure drops do not leak into the next test.
    /// </summary>
    public void Dispose() => RelicManager.RelicUpgradeLevel[FieldDrop.DropRelic] = 0;

    /// <summary>
    /// The pairs 39/40, 89/90 and 119/120 stand on both sides of each step in the chance. The two
    /// relic rows fit 0.2 for each unit of relic: 40 + 10 x 0.2 = 42 and 10 + 25 x 0.2 = 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 40f)]
    [InlineData(39, 0, 40f)]
    [InlineData(40, 0, 30f)]
    [InlineData(89, 0, 30f)]
    [InlineData(90, 0, 20f)]
    [InlineData(119, 0, 20f)]
    [InlineData(120, 0, 10f)]
    [InlineData(500, 0, 10f)]
    [InlineData(39, 10, 42f)]
    [InlineData(120, 25, 15f)]
    public void Drop_chance_per_thousand_falls_with_the_stage_and_rises_with_the_relic(int n, float relic, float expected) =>
        Assert.Equal(expected, FieldDrop.DropChance(n, relic), 3);

    [Theory]
    // max level, share expected at the top level, lowest level that can drop
    [InlineData(1, 1.00, 1)]
    [InlineData(2, 0.13, 1)]
    [InlineData(3, 0.07, 1)]
    [InlineData(8, 0.01, 2)]
    [InlineData(18, 0.01, 12)]
    public void Level_choice_favours_the_low_levels_and_never_reaches_more_than_six_below_the_top(int max, double topShare, int lowest)
    {
        // The fixed seed makes the draws repeat exactly, so the shares below cannot pass on one
        // run and fail on the next.
        var rng = new SeededRandom(7);
        const int n = 40_000;
        int top = 0, min = int.MaxValue, maxSeen = 0;
        for (int i = 0; i < n; i++)
        {
            int k = FieldDrop.Select_ItemIndex(rng, 1, max);
            if (k == max) top++;
            min = Math.Min(min, k);
            maxSeen = Math.Max(maxSeen, k);
        }
        // Compared after rounding to two decimals: an expected 0.01 accepts a share from about
        // 0.005 to 0.015, or roughly 200 to 600 of the 40 000 draws.
        Assert.Equal(topShare, top / (double)n, 2);
        Assert.Equal(lowest, min);
        Assert.Equal(max, maxSeen);
    }

    /// <summary>
    /// The relic level is written into the live array once the game has started, apart from the
    /// save action; Dispose puts it back to zero.
    /// </summary>
    private static BattleFixture SureDrops(Action? save = null)
    {
        var f = BattleFixture.Start(save);
        RelicManager.RelicUpgradeLevel[FieldDrop.DropRelic] = SureDropRelicLevel;
        return f;
    }

    /// <summary>
    /// Looked up at each use, because a reference kept in a static field could outlast the game it
    /// came from.
    /// </summary>
    private static ItemContainer Container => ItemContainer.instance!;

    [Fact]
    public void A_kill_drops_weapon_shield_and_coin_in_pool_order_and_the_new_best_counts_when_it_lands_and_one_copy_on_pickup()
    {
        var f = SureDrops();
        f.HoldHero();
        var m = f.wave.EnemiesAI[0];
        // Equal bounds leave the level choice one answer, so the ids are known beforehand: 1000 +
        // 5 for the weapon and 2000 + 5 for the shield.
        m.i_DropLevel_Min = m.i_DropLevel_Max = 5;
        // Read before the kill, as the drops move it on. The three take consecutive pool slots and
        // wrap at the end: in a pool of 10 with the cursor at 9 they would be 9, 0 and 1.
        int cursor = Container.ifieldItemIndex;
        f.KillOne(m);

        // A copy is needed because the monster's own list is emptied at the pickup, while the
        // checks after it still look at these three objects.
        var dropped = m.List_FieldItemInfo.ToArray();
        Assert.Equal(new[] { 1005, 2005, FieldDrop.CoinId }, dropped.Select(d => d.iteminfo.ItemID));
        var pool = Container.Obj_FieldItem;
        Assert.Equal(new[] { cursor, (cursor + 1) % pool.Length, (cursor + 2) % pool.Length }, dropped.Select(d => Array.IndexOf(pool, d)));
        Assert.All(dropped.Take(2), d => Assert.True(d.isFlying));

        // still in the air: nothing recorded yet
        f.t.StepSeconds(0.5f);
        Assert.Equal(1001, Global.WEAPON_MAX_MERGE);
        // landed, glowing, best ids raised before the pickup
        f.t.StepSeconds(0.3f);
        Assert.All(dropped.Take(2), d => Assert.True(d.hasLanded));
        Assert.Equal((1005, 2005), (Global.WEAPON_MAX_MERGE, Global.SHIELD_MAX_MERGE));
        Assert.Equal((1005, 2005), (Global.WEAPON_max_merge, Global.SHIELD_max_merge));
        // Landing raises the best id but not the count; the copy is added only at the pickup.
        Assert.Equal(0, Global.WEAPON_CNT_LOAD(5));
        // a field find is no announcement: the badges are for draws and noticed gains
        Assert.All(new[] { "Obj_InvenNotice_0", "Obj_InvenNotice_1", "Obj_InvenNotice_2" }, n => Assert.False(f.t.Find(n).activeSelf, n));

        // the death sequence ends 3 s after the kill: exactly one copy each, the field is clear
        f.t.StepSeconds(2.3f);
        Assert.Equal((1, 1), (Global.WEAPON_CNT_LOAD(5), Global.SHIELD_CNT_LOAD(5)));
        // The array starts at zero, so weapon 5 is at index 4.
        Assert.True(Global.b_weapon_get[4]);
        Assert.All(dropped, d => Assert.False(d.gameObject.activeSelf));
        Assert.Empty(m.List_FieldItemInfo);
        Assert.DoesNotContain(Container.List_FieldItemInfo, dropped.Contains);
        // Five more seconds show that a collected drop is not counted a second time.
        f.t.StepSeconds(5f);
        Assert.Equal((1, 1), (Global.WEAPON_CNT_LOAD(5), Global.SHIELD_CNT_LOAD(5)));
    }

    [Fact]
    public void In_the_first_stages_every_drop_is_the_first_item_and_the_golden_mimic_drops_only_its_coin()
    {
        var f = SureDrops();
        f.HoldHero();
        var plain = f.wave.EnemiesAI[0];
        var mimic = f.wave.EnemiesAI[1];
        // Set before the kill, since the drops are decided from the index the monster has when it
        // dies.
        mimic.enemyIndex = FieldSceneData.MimicEnemyIndex;
        f.KillOne(plain);
        f.KillOne(mimic);
        Assert.Equal(new[] { 1001, 2001, FieldDrop.CoinId }, plain.List_FieldItemInfo.Select(d => d.iteminfo.ItemID));
        Assert.Equal(new[] { FieldDrop.CoinId }, mimic.List_FieldItemInfo.Select(d => d.iteminfo.ItemID));
        f.t.StepSeconds(3.1f);
        // A new game already holds one of the first weapon and one of the first shield, so a
        // single drop of each makes two.
        Assert.Equal((2, 2), (Global.WEAPON_CNT_LOAD(1), Global.SHIELD_CNT_LOAD(1)));
    }

    [Fact]
    public void A_drop_on_the_ground_when_the_bag_is_gone_still_reaches_the_records()
    {
        var f = SureDrops();
        f.HoldHero();
        var m = f.wave.EnemiesAI[0];
        m.i_DropLevel_Min = m.i_DropLevel_Max = 3;
        f.KillOne(m);
        // The inventory goes after the kill but before the pickup, so the copies have to reach the
        // saved counts without it.
        f.world.Destroy(Inventory.instance!.gameObject);
        f.t.StepSeconds(3.1f);
        Assert.Equal((1, 1), (Global.WEAPON_CNT_LOAD(3), Global.SHIELD_CNT_LOAD(3)));
        Assert.DoesNotContain(Container.List_FieldItemInfo, d => d.iteminfo.ItemID != FieldDrop.CoinId);
    }

    [Fact]
    public void A_minute_of_kills_dropping_everything_reuses_the_pool_and_loses_no_item()
    {
        var f = SureDrops();
        // The object count and the pool array are noted before the first kill; finding both
        // unchanged at the end shows that drops reuse pooled objects and create none.
        int objects = f.world.objectCount;
        var pool = Container.Obj_FieldItem;
        int drops = 0;
        void Count(int _) => drops++;
        // The event is static: without the removal in the finally block this counter would stay
        // attached and be called during later tests, even after a failure here.
        EnemyAI.onEquipDrop += Count;
        try
        {
            for (int s = 0; s < 60; s++)
            {
                // At most two kills a second, taken from the end of the list; the count check
                // covers the moments when the wave has no monster left.
                for (int k = 0; k < 2 && f.wave.EnemiesAI.Count > 0; k++) f.KillOne(f.wave.EnemiesAI[^1]);
                f.t.StepSeconds(1f);
            }
            // Gives the last kills their three seconds, so nothing is still on the ground when the
            // held items are added up.
            f.t.StepSeconds(3.1f);
        }
        finally { EnemyAI.onEquipDrop -= Count; }
        Assert.True(drops >= 100, $"only {drops} drops");
        Assert.Same(pool, Container.Obj_FieldItem);
        Assert.Equal(objects, f.world.objectCount);
        int held = Enumerable.Range(1, Global.WeaponCount).Sum(Global.WEAPON_CNT_LOAD) + Enumerable.Range(1, Global.ShieldCount).Sum(Global.SHIELD_CNT_LOAD);
        // The 2 is the weapon and the shield that a new game starts with.
        Assert.Equal(2 + drops, held);
    }

    [Fact]
    public void A_fresh_game_left_alone_for_ten_minutes_picks_up_what_drops()
    {
        var f = BattleFixture.Start();
        int drops = 0;
        void Count(int _) => drops++;
        EnemyAI.onEquipDrop += Count;
        try { f.t.StepSeconds(600f); }
        finally { EnemyAI.onEquipDrop -= Count; }
        // The run can stop while a drop still waits for its pickup, so those are taken off: 7
        // drops with 1 on the ground leave 2 + 7 - 1 = 8 held.
        int onGround = Container.List_FieldItemInfo.Count(d => d.iteminfo.ItemID != FieldDrop.CoinId);
        int held = Enumerable.Range(1, Global.WeaponCount).Sum(Global.WEAPON_CNT_LOAD) + Enumerable.Range(1, Global.ShieldCount).Sum(Global.SHIELD_CNT_LOAD);
        Assert.True(drops > 0, "no drop in ten minutes");
        Assert.Equal(2 + drops - onGround, held);
    }

    [Fact]
    public void Equipping_from_the_inventory_on_tab_0_raises_the_attack_and_puts_the_sword_in_his_hand_and_back_closes_it()
    {
        var f = BattleFixture.Start(() => Global.WEAPON_CNT_SAVE(9, 1));
        var before = f.info.i_PlayerDamage;
        f.t.Click("Tab_0");
        var inv = f.t.Get<InventoryManager>("InventoryManager");
        f.t.RunUntil(() => inv.obj_panel!.activeInHierarchy, 10, "the inventory panel to show");
        inv.ScrollToItem(1009);
        f.t.Step();
        f.t.Click("Btn_Equip_1009");

        Assert.Equal(9, Global.WEAPON_equiped);
        Assert.True(f.info.i_PlayerDamage > before, $"attack {f.info.i_PlayerDamage} not above {before}");
        var knight = f.hero.modelSprites.Single(s => s.gameObject.activeInHierarchy);
        Assert.Equal("weapon/09", knight.held);
        Assert.False(f.hero.weaponContainer.mesh_weapon?.enabled ?? false, "the holder's own sword stays hidden");

        // Back closes the topmost thing first: this press is used up by the inventory, and only
        // the next one, with nothing open, brings up the quit question.
        f.t.Key(Key.Back);
        Assert.False(inv.obj_panel!.activeInHierarchy);
        Assert.False(f.t.Find("Popup_GameQuit").activeSelf);
        f.t.Key(Key.Back);
        Assert.True(f.t.Find("Popup_GameQuit").activeSelf);
    }
}
