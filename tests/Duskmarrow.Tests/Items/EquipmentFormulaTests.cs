/*
 * Fixes the numeric results of ItemCatalog: base stats, gain per enhancement level, upgrade
 * prices, gem kinds and model placement. Weapon ids are 1000 plus an index from 1 to 27 and shield
 * ids 2000 plus an index from 1 to 24; stat and price functions take the id, while gain and
 * placement functions take the bare index. The base and the gain combine into the current stat,
 * and the base price grows with the level into a BigInteger price. Expected values are literals
 * compared exactly in nearly every case, so a change of numeric type or rounding shows up here.
 */
using System.Numerics;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Items;

public class EquipmentFormulaTests
{
    // Reference values worked out with exact powers rounded to single precision.
    public static readonly TheoryData<int, int> WeaponAttacks = new()
    {
        { 1, 160 }, { 2, 228 }, { 3, 436 }, { 4, 966 }, { 5, 1834 }, { 6, 3194 }, { 7, 5731 }, { 8, 8762 },
        { 9, 12778 }, { 10, 19713 }, { 11, 26815 }, { 12, 35529 }, { 13, 54384 }, { 14, 74461 }, { 15, 99781 },
        { 16, 131224 }, { 17, 169745 }, { 18, 216378 }, { 19, 272235 }, { 20, 338510 }, { 21, 416476 },
        { 22, 507488 }, { 23, 612986 }, { 24, 734493 }, { 25, 873616 }, { 26, 1032049 }, { 27, 1211575 },
    };

    [Theory]
    [MemberData(nameof(WeaponAttacks))]
    public void Weapon_base_attack(int index, int attack) => Assert.Equal(attack, ItemCatalog.sword_stat_value(1000 + index));

    [Fact]
    public void Weapon_17_is_evaluated_in_single_precision()
    {
        // the same formula in double precision lands one lower
        double inDouble = Math.Floor(Math.Pow(17, 2.25) * (17 * 17)) + 152;
        // The double product lies just under 169593, so Floor gives 169592, and adding 152 makes
        // 169744. In single precision it reaches 169593, hence 169745.
        Assert.Equal(169744, inDouble);
        Assert.Equal(169745, ItemCatalog.sword_stat_value(1017));
    }

    /// <summary>
    /// 1000 and 1028 lie just outside the weapon range on either side. What remains for them is the
    /// constant 152 that the weapon formula adds at its end.
    /// </summary>
    [Theory]
    [InlineData(1, 152)]      // gold id: no weapon index
    [InlineData(2001, 152)]
    [InlineData(1028, 152)]
    [InlineData(1000, 152)]
    public void Non_weapon_ids_give_the_bare_attack(int id, int attack) => Assert.Equal(attack, ItemCatalog.sword_stat_value(id));

    [Theory]
    [InlineData(1, 45)]
    [InlineData(2, 92)]
    [InlineData(10, 500)]
    [InlineData(17, 909)]
    [InlineData(24, 1368)]
    public void Shield_base_stat(int index, int stat) => Assert.Equal(stat, ItemCatalog.shield_stat_value(2000 + index));

    /// <summary>
    /// A weapon gains its index per level up to 27, and a shield a tenth of its index up to 24.
    /// Indexes 25 to 27 therefore have a weapon gain but no shield gain.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0.1f)]
    [InlineData(10, 10f, 1f)]
    [InlineData(24, 24f, 2.4f)]
    [InlineData(25, 25f, 0f)]
    [InlineData(27, 27f, 0f)]
    [InlineData(28, 0f, 0f)]
    [InlineData(0, 0f, 0f)]
    public void Gain_per_enhancement_level(int index, float sword, float shield)
    {
        Assert.Equal(sword, ItemCatalog.sword_up_value(index));
        Assert.Equal(shield, ItemCatalog.shield_up_value(index));
    }

    /// <summary>
    /// The stat is base + level * gain once obtained: 1211575 + 100 * 27 = 1214275 for weapon 27.
    /// Ids that are neither weapon nor shield give 0 here, although sword_stat_value alone returns
    /// 152 for id 1.
    /// </summary>
    [Theory]
    [InlineData(1001, 0, true, 160f)]
    [InlineData(1001, 10, true, 170f)]
    [InlineData(1005, 5, false, 1834f)] // enhanced but never obtained: base only
    [InlineData(1027, 100, true, 1214275f)]
    [InlineData(2010, 3, true, 503f)]
    [InlineData(2010, 3, false, 500f)]
    [InlineData(101, 7, true, 0f)]
    [InlineData(1, 7, true, 0f)]
    public void Current_stat(int id, int level, bool obtained, float stat) =>
        Assert.Equal(stat, ItemCatalog.item_stat_value(id, level, obtained));

    [Fact]
    public void Shield_10_at_level_3_gives_5_03_attack_speed()
    {
        float bonus = ItemCatalog.shieldAttackSpd(ItemCatalog.item_stat_value(2010, 3, true));
        Assert.Equal(503f * 0.01f, bonus); // the single-precision product, which shows as 5.03
        Assert.Equal(5.03, bonus, 5);
    }

    [Theory]
    [InlineData(1001, 12)]
    [InlineData(1010, 2496)]
    [InlineData(1027, 24519)]
    [InlineData(2001, 0)] // the weapon base of a shield id is 0 ...
    [InlineData(1, 0)]
    public void Price_base(int id, int value) => Assert.Equal(value, ItemCatalog.sword_upgrade_price_value(id));

    [Fact]
    public void Shield_price_base_matches_the_weapon_of_the_same_index()
    {
        // Stops at 24, the last shield index; weapons 25 to 27 have no shield counterpart.
        for (int n = 1; n <= 24; n++)
            Assert.Equal(ItemCatalog.sword_upgrade_price_value(1000 + n), ItemCatalog.shield_upgrade_price_value(2000 + n));
        Assert.Equal(0, ItemCatalog.shield_upgrade_price_value(1001));
    }

    /// <summary>
    /// Large prices are single-precision values written out in full: 70324723712 is 8584561 * 8192,
    /// where 8192 is the float spacing at that size. Their trailing digits come from rounding, so
    /// exact arithmetic would not reproduce them.
    /// </summary>
    [Theory]
    [InlineData(1001, 0, "100")]
    [InlineData(1001, 10, "119")]
    [InlineData(1001, 100, "456")]
    [InlineData(1001, 1000, "42650532")]
    [InlineData(1010, 0, "22046")]
    [InlineData(1010, 500, "38680552")]
    [InlineData(1010, 1000, "70324723712")]        // past 32 bits: no wrap
    [InlineData(1027, 0, "221573")]
    [InlineData(1027, 1000, "19496242774016")]
    [InlineData(1027, 3000, "157946044995855712803876765696")]
    [InlineData(2024, 200, "6024488")]
    [InlineData(1001, 5000, "35360891631300043478004393836544")]
    public void Enhancement_price(int id, int level, string price) =>
        Assert.Equal(BigInteger.Parse(price), ItemCatalog.itemUpgradePrice(id, level));

    [Fact]
    public void Shield_prices_equal_weapon_prices_of_the_same_index()
    {
        foreach (int level in new[] { 0, 7, 250, 2000 })
            for (int n = 1; n <= 24; n++)
                Assert.Equal(ItemCatalog.itemUpgradePrice(1000 + n, level), ItemCatalog.itemUpgradePrice(2000 + n, level));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(101, 5)]
    [InlineData(4001, 5)]
    [InlineData(0, 0)]
    public void Other_kinds_cost_nothing(int id, int level) => Assert.Equal(BigInteger.Zero, ItemCatalog.itemUpgradePrice(id, level));

    [Theory]
    [InlineData(1001)]
    [InlineData(1010)]
    [InlineData(1027)]
    public void Price_keeps_rising_through_and_past_the_single_range(int id)
    {
        // Starts below zero so that the level 0 price passes the strict comparison too.
        var previous = BigInteger.MinusOne;
        bool passedSingleRange = false;
        // Since the rise must be strict, no two neighbouring levels may share a price. This also
        // means that the ceiling must not flatten prices before level 12000, even for weapon 27.
        for (int level = 0; level <= 12000; level++)
        {
            var price = ItemCatalog.itemUpgradePrice(id, level);
            Assert.True(price > previous, $"level {level}: {price} after {previous}");
            // Records that the loop really went beyond float.MaxValue; without this the test could
            // pass while covering only the single-precision range.
            if (price > new BigInteger(float.MaxValue)) passedSingleRange = true;
            previous = price;
        }
        Assert.True(passedSingleRange);
    }

    [Fact]
    public void Price_past_the_single_range_keeps_seven_significant_digits()
    {
        var price = ItemCatalog.itemUpgradePrice(1027, 6000);
        var text = price.ToString();
        // float.MaxValue is about 3.4 * 10^38, which has 39 digits, so a longer number is
        // certainly past it.
        Assert.True(text.Length > 39);
        // Seven leading digits followed only by zeros: past the float range the price is a rounded
        // decimal, unlike the binary-rounded values below it.
        Assert.Matches("^[1-9][0-9]{6}0+$", text);
    }

    /// <summary>
    /// The ceiling is 10^PriceCeilingDigits, a 1 followed by that many zeros. int.MaxValue checks
    /// that the largest possible level gets there without overflowing or failing.
    /// </summary>
    [Theory]
    [InlineData(100_000)]
    [InlineData(int.MaxValue)]
    public void Absurd_levels_stop_at_the_ceiling(int level) =>
        Assert.Equal(BigInteger.Pow(10, ItemCatalog.PriceCeilingDigits), ItemCatalog.itemUpgradePrice(1027, level));

    [Fact]
    public void Negative_level_is_priced_as_level_0() =>
        Assert.Equal(ItemCatalog.itemUpgradePrice(1001, 0), ItemCatalog.itemUpgradePrice(1001, -50));

    /// <summary>
    /// The gem kind goes up every four levels: 0 to 3 use kind 1, 4 to 7 kind 2, 8 to 11 kind 3. A
    /// level of -1 falls into the first group.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(11, 3)]
    [InlineData(-1, 1)]
    public void Advancement_level_uses_gem_kind(int level, int gem) => Assert.Equal(gem, ItemCatalog.advancementGrade(level));

    /// <summary>
    /// The scale is the same on all three axes, and only the X rotation differs between weapons,
    /// being 0 or 180 in these rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1.33f, 0f)]
    [InlineData(5, 1.55f, 180f)]
    [InlineData(8, 1.65f, 0f)]
    [InlineData(9, 1.58774f, 180f)]
    [InlineData(14, 1.13f, 180f)]
    [InlineData(22, 1.7f, 180f)]
    [InlineData(23, 1.77f, 0f)]
    [InlineData(27, 1.3f, 0f)]
    public void Weapon_model_placement(int index, float scale, float rotX)
    {
        Assert.Equal(new Vector3(scale), ItemCatalog.v3_weaponSize(index));
        Assert.Equal(new Vector3(rotX, 90, 90), ItemCatalog.v3_weaponRot(index));
    }

    /// <summary>
    /// An unknown index gives a zero size but not a zero rotation: Y and Z keep their fixed 90.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(28)]
    public void Weapon_model_outside_the_table(int index)
    {
        Assert.Equal(Vector3.Zero, ItemCatalog.v3_weaponSize(index));
        Assert.Equal(new Vector3(0, 90, 90), ItemCatalog.v3_weaponRot(index));
    }

    /// <summary>
    /// Size and offset are looked up independently: indexes 4 and 21 have their own scale but no
    /// offset. Index 25 is past the last shield, so both come back as zero, although a weapon 25
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(1, 1.63f, 0f, 0f, 0f)]
    [InlineData(4, 1.485463f, 0f, 0f, 0f)]
    [InlineData(8, 1.38f, 0.055f, 0.025f, -0.061f)]
    [InlineData(9, 1.52f, 0.078f, -0.04f, -0.075f)]
    [InlineData(10, 1.63f, 0f, 0f, 0f)]   // not an offset index, though the lists have a value there
    [InlineData(12, 1.57f, 0.027f, 0.001f, 0.002f)]
    [InlineData(16, 1.82f, -0.005f, 0.016f, 0.073f)]
    [InlineData(21, 1.721662f, 0f, 0f, 0f)]
    [InlineData(23, 2.109815f, 0.012f, 0.027f, 0.033f)]
    [InlineData(24, 1.89f, 0.09f, -0.075f, -0.05f)]
    [InlineData(25, 0f, 0f, 0f, 0f)]
    public void Shield_model_placement(int index, float scale, float x, float y, float z)
    {
        Assert.Equal(new Vector3(scale), ItemCatalog.v3_shieldSize(index));
        Assert.Equal(new Vector3(x, y, z), ItemCatalog.v3_shieldPos(index));
    }
}
