/*
 * Checks ItemContainer, the running catalogue of rune pieces, advancement gems and equipment
 * levels, against a stock held in memory. Each test first builds a SavedStock, whose constructor
 * points the static bindings of ItemContainer at its own arrays and dictionary, and then calls
 * Scene for a catalogue component in a headless world. Calls on the component read and write that
 * stock, so a test can compare returned counts, saved keys and the hub's copy. The bindings and
 * ItemContainer.instance are static, so tests that share them must not overlap; xUnit runs the
 * tests of one collection in turn.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Items;

[Collection("Global state")]
public class ItemContainerTests
{
    /// <summary>Stands in for the saved keys and the hub's copies the catalogue is bound to.</summary>
    private sealed class SavedStock
    {
        public readonly Dictionary<string, int> keys = new();
        public readonly int[] RUNE_piece = new int[6];
        public readonly int[] weapon_upgrade = new int[27], shield_upgrade = new int[24];
        public readonly bool[] b_weapon_get = new bool[27], b_shield_get = new bool[24];
        /// <summary>
        /// Counts calls of both write delegates, which tells a plain read or a refused change from
        /// a write that stores the same value.
        /// </summary>
        public int writes;

        public SavedStock()
        {
            // Equipment numbers start at 1 and the arrays at 0: weapon 1 reads slot 0, and a
            // lookup of weapon 50 would throw.
            ItemContainer.BindEquipment(n => weapon_upgrade[n - 1], n => b_weapon_get[n - 1],
                n => shield_upgrade[n - 1], n => b_shield_get[n - 1]);
            // Rune kinds start at 0 but their keys at 1, so kind 5 is saved as RUNE_PIECE_06.
            // Runes are read from the array and gems from the dictionary, where a missing key
            // counts as 0.
            ItemContainer.BindStock(
                k => RUNE_piece[k],
                (k, v) => { writes++; keys[$"RUNE_PIECE_{k + 1:00}"] = v; RUNE_piece[k] = v; },
                g => keys.GetValueOrDefault($"ADVANCEMENT_GEM_{g:00}"),
                (g, v) => { writes++; keys[$"ADVANCEMENT_GEM_{g:00}"] = v; });
        }
    }

    private static (HeadlessHost host, ItemContainer items) Scene()
    {
        var host = TestWorlds.New();
        var items = host.world.CreateObject("ItemContainer").AddComponent<ItemContainer>();
        host.Step();
        return (host, items);
    }

    [Fact]
    public void Rune_pieces_are_added_spent_and_written_to_key_and_copy()
    {
        var stock = new SavedStock();
        var (_, items) = Scene();

        Assert.Equal(5, items.iRunePiece(0, 5));
        Assert.Equal(12, items.iRunePiece(5, 12));
        Assert.Equal(2, items.iRunePiece(0, -3));

        Assert.Equal(2, stock.keys["RUNE_PIECE_01"]);
        Assert.Equal(12, stock.keys["RUNE_PIECE_06"]);
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 12 }, stock.RUNE_piece);
    }

    [Fact]
    public void Zero_delta_only_reads_and_unknown_kinds_change_nothing()
    {
        var stock = new SavedStock();
        // Set in the array directly, past the write delegate, so the write count stays 0 and the 9
        // can only come from the hub's copy.
        stock.RUNE_piece[2] = 9;
        var (_, items) = Scene();

        Assert.Equal(9, items.iRunePiece(2, 0));
        Assert.Equal(0, items.iRunePiece(6, 5));
        Assert.Equal(0, items.iRunePiece(-1, 5));
        Assert.Equal(0, stock.writes);
        Assert.Empty(stock.keys);
    }

    [Fact]
    public void Spending_more_pieces_than_held_is_refused()
    {
        var stock = new SavedStock();
        var (host, items) = Scene();
        items.iRunePiece(1, 4);

        // Taking 5 from 4 changes nothing and returns the 4 still held; taking exactly 4 is
        // allowed and leaves 0.
        Assert.Equal(4, items.iRunePiece(1, -5));
        Assert.Equal(4, stock.RUNE_piece[1]);
        Assert.Equal(0, items.iRunePiece(1, -4));
        Assert.Contains(host.Log().Recent, l => l.Contains("refused"));
    }

    [Fact]
    public void Counts_saturate_instead_of_wrapping()
    {
        var stock = new SavedStock();
        var (_, items) = Scene();
        // One below the limit, so adding 10 would turn negative in plain int arithmetic.
        items.iRunePiece(3, int.MaxValue - 1);
        Assert.Equal(int.MaxValue, items.iRunePiece(3, 10));
        Assert.Equal(int.MaxValue, items.advancementGem(2, int.MaxValue));
        Assert.Equal(int.MaxValue, items.advancementGem(2, 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Advancement_gems_by_index(int gem)
    {
        var stock = new SavedStock();
        var (_, items) = Scene();
        Assert.Equal(3, items.advancementGem(gem, 3));
        Assert.Equal(1, items.advancementGem(gem, -2));
        Assert.Equal(1, items.advancementGem(gem, 0));
        Assert.Equal(1, stock.keys[$"ADVANCEMENT_GEM_{gem:00}"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Advancement_gems_outside_1_to_3_are_ignored(int gem)
    {
        var stock = new SavedStock();
        var (_, items) = Scene();
        Assert.Equal(0, items.advancementGem(gem, 3));
        Assert.Equal(0, stock.writes);
    }

    [Fact]
    public void Stats_and_prices_follow_the_saved_levels_and_flags()
    {
        var stock = new SavedStock();
        var (_, items) = Scene();
        // The levels are set after the scene exists and still count, because the bindings read the
        // arrays at each call.
        stock.weapon_upgrade[0] = 10;
        stock.b_weapon_get[0] = true;
        stock.weapon_upgrade[4] = 5;           // weapon 5 enhanced but never obtained
        stock.shield_upgrade[9] = 3;
        stock.b_shield_get[9] = true;

        Assert.Equal(170f, items.item_stat_value(1001));
        Assert.Equal(1834f, items.item_stat_value(1005));
        Assert.Equal(503f, items.item_stat_value(2010));
        // One hundredth of the shield's stat value: 503 gives 5.03.
        Assert.Equal(5.03, items.shieldAttackSpd(2010), 5);
        Assert.Equal(new BigInteger(119), items.itemUpgradePrice(1001));
        Assert.Equal(ItemCatalog.itemUpgradePrice(2010, 3), items.itemUpgradePrice(2010));
        Assert.Equal(BigInteger.Zero, items.itemUpgradePrice(101));
        Assert.Equal(152f, items.item_stat_value(1050)); // weapon kind, but no such weapon: bare attack, no lookup past the list
        Assert.Equal(0, ItemContainer.EnhancementLevel(1050));
    }

    [Fact]
    public void A_second_catalogue_removes_itself()
    {
        _ = new SavedStock();
        var (host, first) = Scene();
        var second = host.world.CreateObject("ItemContainer (2)").AddComponent<ItemContainer>();
        host.Step();

        Assert.Same(first, ItemContainer.instance);
        Assert.True(second.gameObject.isDestroyed);
        // Destroying the survivor must also clear the static instance by the next step.
        host.world.Destroy(first.gameObject);
        host.Step();
        Assert.Null(ItemContainer.instance);
    }

    [Fact]
    public void A_catalogue_left_by_an_ended_world_does_not_block_a_new_one()
    {
        _ = new SavedStock();
        // Nothing here destroys the first catalogue by hand. Unlike a second catalogue in the same
        // world, the one in the new world must take over the static instance.
        var (_, old) = Scene();
        var (_, fresh) = Scene();
        Assert.NotSame(old, fresh);
        Assert.Same(fresh, ItemContainer.instance);
    }
}
