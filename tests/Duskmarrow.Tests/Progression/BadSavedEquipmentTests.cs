/*
 * Starts the whole game over a store filled with broken equipment values, then checks that the
 * loaded state is in range and agrees with itself, and that merging and enhancing keep exact
 * accounts. The case name picks a branch of Seed, which runs as the seed callback of
 * EquipmentGame.Start, so the values are in place when the game loads. CheckSane then compares the
 * live fields of Global with the stored ones, before the operations, after them and after a
 * restart. Two smaller tests pin which item is chosen when the best id or the equipped index
 * cannot be used.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Progression;

/// <summary>
/// Saves an older build, a bug or a hand edit could leave: the game starts, the inventory shows a sane state,
/// and merging or enhancing afterwards never makes items from nothing, overdraws or drives a count below 0.
/// </summary>
[Collection("Global state")]
public sealed class BadSavedEquipmentTests
{
    /// <summary>
    /// Each name must equal a case label in Seed: that switch has no default, so an unmatched name
    /// would seed nothing and run an ordinary new game.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "negative counts", "two billion copies", "best id above the range", "best id below the range",
        "best id not an item", "equipped weapon never obtained", "equipped index zero", "equipped index out of range",
        "negative levels", "copies of an item never marked obtained", "tampered obtained flag", "tampered equipped index",
    };

    /// <summary>
    /// Writes through Global leave valid digests, so those cases test bad values alone. The
    /// tampered cases write to the raw store afterwards, and that order matters: a later write
    /// through Global would replace the edit.
    /// </summary>
    private static void Seed(string name, MemoryPreferenceStore store)
    {
        switch (name)
        {
            case "negative counts":
                // int.MinValue has no positive counterpart in an int, so a repair that only
                // flipped the sign would not bring it above 0.
                Global.WEAPON_GET_02 = 1; Global.WEAPON_CNT_02 = -5; Global.SHIELD_GET_02 = 1; Global.SHIELD_CNT_02 = int.MinValue;
                break;
            case "two billion copies":
                // Merging five to one, 2,000,000,000 copies of weapon 5 would make 400,000,000 of
                // weapon 6, but weapon 6 has room for only 147,483,647 more before int.MaxValue.
                Global.WEAPON_GET_05 = 1; Global.WEAPON_CNT_05 = 2_000_000_000; Global.WEAPON_CNT_06 = 2_000_000_000;
                break;
            case "best id above the range":
                // 5000 is far outside the range, while 2025 is just one past the last shield id,
                // 2024.
                Global.WEAPON_GET_04 = 1; Global.WEAPON_CNT_04 = 1; Global.WEAPON_MAX_MERGE = 5000; Global.SHIELD_MAX_MERGE = 2025;
                break;
            case "best id below the range":
                // 1001 is a real weapon id but lies below the shield range, which begins at 2001.
                Global.WEAPON_MAX_MERGE = -3; Global.SHIELD_MAX_MERGE = 1001;
                break;
            case "best id not an item":
                // 1500 falls in the gap between the last weapon, 1027, and the first shield, 2001,
                // so comparing it with the lowest and highest id of all equipment would not catch
                // it.
                Global.WEAPON_MAX_MERGE = 1500; Global.SHIELD_MAX_MERGE = 2999;
                break;
            case "equipped weapon never obtained":
                // a player past the first run (so the first-run grant leaves the equipped index alone)
                Global.WEAPON_GET_01 = 1; Global.SHIELD_GET_01 = 1;
                // Weapon 20 and shield 9 are inside their ranges; what disqualifies them is that
                // no obtained flag is seeded for them.
                Global.WEAPON_GET_07 = 1; Global.WEAPON_CNT_07 = 2; Global.WEAPON_EQUIPED = 20; Global.SHIELD_EQUIPED = 9;
                break;
            case "equipped index zero":
                Global.WEAPON_GET_01 = 1; Global.WEAPON_CNT_01 = 1; Global.WEAPON_EQUIPED = 0;
                Global.SHIELD_GET_01 = 1; Global.SHIELD_CNT_01 = 1; Global.SHIELD_EQUIPED = 0;
                break;
            case "equipped index out of range":
                Global.WEAPON_GET_01 = 1; Global.SHIELD_GET_01 = 1;
                Global.WEAPON_EQUIPED = 99; Global.SHIELD_EQUIPED = -4;
                break;
            case "negative levels":
                Global.WEAPON_UPGRADE_01 = -50; Global.SHIELD_UPGRADE_01 = int.MinValue;
                break;
            case "copies of an item never marked obtained":
                // CheckSane accepts no held item without its obtained flag, so these 7 copies and
                // the missing flag cannot both survive the start.
                Global.WEAPON_CNT_08 = 7;
                break;
            case "tampered obtained flag":
                Global.WEAPON_GET_03 = 1; Global.WEAPON_CNT_03 = 6;
                store.SetInt("WEAPON_GET_03", 2); // edited by hand: the digest no longer matches
                break;
            case "tampered equipped index":
                Global.WEAPON_GET_10 = 1; Global.WEAPON_CNT_10 = 1; Global.WEAPON_EQUIPED = 10;
                // 27 is a valid weapon index, so a range check alone would accept it. It differs
                // from the 10 that was written with a digest, and weapon 27 is not seeded as
                // obtained.
                store.SetInt("WEAPON_EQUIPED", 27);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_the_screens_are_sane_and_every_operation_stays_exact(string name)
    {
        var store = new MemoryPreferenceStore();
        var g = EquipmentGame.Start(store, () => Seed(name, store));
        // This amount is far beyond a long, so the gold comparisons below are done in BigInteger,
        // exact to the last unit.
        g.gold = BigInteger.Pow(10, 40);
        g.OpenInventory();
        Assert.Empty(g.errors);

        CheckSane();
        // Item ids are 1000 plus the weapon index and 2000 plus the shield index. The index in
        // Global, the model on the hero and the mark on the slot must all name the same item.
        Assert.Equal(1000 + Global.WEAPON_equiped, g.hero.weaponContainer!.iteminfo.ItemID);
        Assert.Equal(2000 + Global.SHIELD_equiped, g.hero.shieldContainer!.iteminfo.ItemID);
        Assert.True(g.Slot(1000 + Global.WEAPON_equiped).obj_equiped!.activeSelf);
        Assert.True(g.Slot(2000 + Global.SHIELD_equiped).obj_equiped!.activeSelf);

        // every slot tells the truth about its item
        foreach (int id in AllIds())
        {
            var s = g.Slot(id);
            bool got = EquipmentGame.Obtained(id);
            Assert.Equal(!got, s.obj_btnfade!.activeSelf);
            if (got) Assert.Equal(EquipmentGame.Count(id).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/5", s.text_amount!.text);
        }

        // merge and enhance everything, several times over: the copies add up, nothing goes below 0
        for (int round = 0; round < 3; round++)
            foreach (int id in AllIds())
            {
                long before = Total(id);
                // An item that cannot merge has no next id to read; the 0 is then unused, because
                // the check below looks only at the item's own copies.
                long nextBefore = EquipmentRecords.CanMerge(id) ? Total(id + 1) : 0;
                var goldBefore = g.gold;
                int levelBefore = EquipmentGame.Level(id);
                g.inventory.itemMerge(id);
                // Copies that leave an item must equal five times those that reach the next one: 7
                // copies merged once leave 2, and 7 - 2 = 5 * 1. A merge that moves nothing also
                // balances, as 0 = 0.
                if (EquipmentRecords.CanMerge(id))
                    Assert.Equal(before - Total(id), 5 * (Total(id + 1) - nextBefore));
                else Assert.Equal(before, Total(id));
                g.inventory.itemUpgrade(id);
                int gained = EquipmentGame.Level(id) - levelBefore;
                // One call may add a level or refuse, and the test allows both. Gold must then
                // fall by the price of the old level, or not change at all.
                Assert.InRange(gained, 0, 1);
                var expectedGold = gained == 1 ? goldBefore - ItemCatalog.itemUpgradePrice(id, levelBefore) : goldBefore;
                Assert.Equal(expectedGold, g.gold);
            }
        CheckSane();
        Assert.Empty(g.errors);

        // and the repaired state is what the next start reads
        int weapon = Global.WEAPON_equiped, shield = Global.SHIELD_equiped, best = Global.WEAPON_max_merge;
        g = g.Restart();
        Assert.Equal((weapon, shield, best), (Global.WEAPON_equiped, Global.SHIELD_equiped, Global.WEAPON_max_merge));
        CheckSane();
    }

    /// <summary>
    /// Range takes a start and a count, so 27 weapons give 1001 to 1027.
    /// </summary>
    private static IEnumerable<int> AllIds() =>
        Enumerable.Range(1001, Global.WeaponCount).Concat(Enumerable.Range(2001, Global.ShieldCount));

    /// <summary>
    /// Widened to long so that the differences, and their product with 5, cannot overflow an int
    /// when counts are near two billion.
    /// </summary>
    private static long Total(int id) => EquipmentGame.Count(id);

    /// <summary>
    /// The accessors take an index from 1 and the arrays start at 0, hence i - 1. The upper-case
    /// members are the ones Seed writes; the lower-case ones hold what the running game uses, and
    /// both must agree.
    /// </summary>
    private static void CheckSane()
    {
        for (int i = 1; i <= Global.WeaponCount; i++)
        {
            Assert.InRange(Global.WEAPON_CNT_LOAD(i), 0, int.MaxValue);
            Assert.Equal(Global.WEAPON_CNT_LOAD(i), Global.WEAPON_cnt_load[i - 1]);
            Assert.InRange(Global.WEAPON_UPGRADE(i, 0), 0, int.MaxValue);
            // Checked in one direction only: an obtained item with 0 copies is valid, since a
            // merge can use up the last ones.
            if (Global.WEAPON_CNT_LOAD(i) > 0) Assert.True(Global.b_weapon_get[i - 1], $"weapon {i} held but not obtained");
        }
        for (int i = 1; i <= Global.ShieldCount; i++)
        {
            Assert.InRange(Global.SHIELD_CNT_LOAD(i), 0, int.MaxValue);
            Assert.Equal(Global.SHIELD_CNT_LOAD(i), Global.SHIELD_cnt_load[i - 1]);
            if (Global.SHIELD_CNT_LOAD(i) > 0) Assert.True(Global.b_shield_get[i - 1], $"shield {i} held but not obtained");
        }
        Assert.InRange(Global.WEAPON_max_merge, 1001, 1027);
        Assert.InRange(Global.SHIELD_max_merge, 2001, 2024);
        Assert.Equal(Global.WEAPON_MAX_MERGE, Global.WEAPON_max_merge);
        Assert.Equal(Global.SHIELD_MAX_MERGE, Global.SHIELD_max_merge);
        Assert.InRange(Global.WEAPON_equiped, 1, 27);
        Assert.InRange(Global.SHIELD_equiped, 1, 24);
        // The range checks above must come first: an equipped index of 0 would make this read
        // element -1 and throw, hiding the real cause.
        Assert.True(Global.b_weapon_get[Global.WEAPON_equiped - 1]);
        Assert.True(Global.b_shield_get[Global.SHIELD_equiped - 1]);
        Assert.Equal(Global.WEAPON_EQUIPED, Global.WEAPON_equiped);
        Assert.Equal(Global.SHIELD_EQUIPED, Global.SHIELD_equiped);
    }

    /// <summary>
    /// An id out of range gives way to the highest weapon owned, or to 1001 when none is. The 1012
    /// row shows that an id in range is kept even though weapon 12 is not among those owned.
    /// </summary>
    [Theory]
    // best id stored, obtained weapon indexes: best id after the start
    [InlineData(5000, new[] { 1, 4, 9 }, 1009)]
    [InlineData(-3, new int[0], 1001)]
    [InlineData(1012, new[] { 1, 4 }, 1012)]
    public void A_best_id_out_of_range_becomes_the_best_item_obtained(int stored, int[] owned, int expected)
    {
        EquipmentGame.Start(seed: () =>
        {
            Global.WEAPON_MAX_MERGE = stored;
            foreach (int i in owned) Global.WEAPON_CNT_SAVE(i, 1);
        });
        Assert.Equal(expected, Global.WEAPON_max_merge);
        Assert.Equal(expected, Global.WEAPON_MAX_MERGE);
    }

    /// <summary>
    /// Best means the highest index, not the most copies: of weapons 1, 6 and 11, the last is worn
    /// although weapon 6 has 3 copies. The repair must also leave a line in the log.
    /// </summary>
    [Fact]
    public void An_equipped_item_never_obtained_gives_way_to_the_best_item_obtained()
    {
        var g = EquipmentGame.Start(seed: () =>
        {
            Global.WEAPON_CNT_SAVE(1, 1);
            Global.WEAPON_CNT_SAVE(6, 3);
            Global.WEAPON_CNT_SAVE(11, 1);
            Global.WEAPON_EQUIPED = 20;
        });
        Assert.Equal(11, Global.WEAPON_equiped);
        Assert.Equal(1011, g.hero.weaponContainer!.iteminfo.ItemID);
        Assert.Contains(g.t.log.Recent, l => l.Contains("repaired"));
    }
}
