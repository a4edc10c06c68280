/*
 * Pins the balance numbers of the dungeons and of promotion by calling the static rule methods
 * directly, without starting a game. Tables of inline data give the input and the expected result,
 * with rows on both sides of the points where a rule changes and, for several rules, values
 * outside its range. Two rules read their input from static state, so their tests set it and put
 * it back in a finally block.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Dungeons;

/// <summary>The numbers of the dungeons and of promotion: prices, opponents' health, rewards, the rank table.</summary>
[Collection("Global state")]
public sealed class DungeonRuleTests
{
    /// <summary>
    /// The price is 150 + 50 x bought, held at 500: six purchases give 450 and seven reach the
    /// limit. The largest int must not overflow into a low price, and a negative count is priced
    /// like zero.
    /// </summary>
    [Theory]
    // entries bought today -> gems for the next one
    [InlineData(0, 150)]
    [InlineData(1, 200)]
    [InlineData(6, 450)]
    [InlineData(7, 500)]
    [InlineData(10, 500)]
    [InlineData(int.MaxValue, 500)]
    [InlineData(-3, 150)]
    public void An_entry_costs_150_gems_and_50_more_per_purchase_up_to_500(int bought, int price) =>
        Assert.Equal(price, DungeonManager.iDungeonPayPrice(bought));

    /// <summary>
    /// Types 0 and 1 have health series of their own; type 2 and stage 0 give zero. Larger values
    /// are cut to seven digits and filled with zeros, as in 5313139 followed by 000, so an exact
    /// calculation would not match.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "17154")]
    [InlineData(0, 2, "151245")]
    [InlineData(0, 5, "12320070")]
    [InlineData(0, 10, "5313139000")]
    [InlineData(0, 15, "1736781000000")]
    [InlineData(1, 1, "1982")]
    [InlineData(1, 2, "10640")]
    [InlineData(1, 10, "5167906")]
    [InlineData(1, 25, "22387180000")]
    [InlineData(2, 5, "0")]
    [InlineData(0, 0, "0")]
    public void Opponents_health_keeps_seven_significant_digits(int type, int stage, string hp) =>
        Assert.Equal(BigInteger.Parse(hp), BossManager.boss_hp(type, stage));

    /// <summary>
    /// The look changes between index 10 and 11 and again between 18 and 19; the index counts from
    /// 0, so index 11 is the twelfth stage.
    /// </summary>
    [Theory]
    // stage index (0-based) -> rune monster look
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(18, 1)]
    [InlineData(19, 2)]
    [InlineData(24, 2)]
    public void Rune_monsters_change_their_look_with_the_stage(int index, int variant)
    {
        DungeonManager.runeDgStageIndex = index;
        // The index is static and would leak into other tests, so it goes back to 0 even when the
        // check fails.
        try { Assert.Equal(variant, BossManager.dgMonsterObjIndex()); }
        finally { DungeonManager.runeDgStageIndex = 0; }
    }

    /// <summary>
    /// Stages 0 and 16 lie just outside the table of fifteen and pay nothing instead of throwing.
    /// Stage 7 is where the low stones stop and the first high one appears.
    /// </summary>
    [Theory]
    // stage -> low, middle, high stones
    [InlineData(1, 5, 0, 0)]
    [InlineData(3, 8, 0, 0)]
    [InlineData(4, 9, 1, 0)]
    [InlineData(6, 10, 3, 0)]
    [InlineData(7, 0, 6, 1)]
    [InlineData(12, 0, 10, 4)]
    [InlineData(15, 0, 11, 7)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(16, 0, 0, 0)]
    public void An_advancement_clear_pays_the_stones_of_its_stage(int stage, int low, int middle, int high) =>
        Assert.Equal((low, middle, high), (DungeonManager.AdvanReward(stage, 0), DungeonManager.AdvanReward(stage, 1), DungeonManager.AdvanReward(stage, 2)));

    /// <summary>
    /// Stages count from 1 here, unlike the index used for the monster's look, and kinds count from
    /// 0. Stage 26 is past the end and pays nothing.
    /// </summary>
    public static IEnumerable<object[]> RunePieces => new[]
    {
        // shown stage, then (kind, min, max) of every kind it pays
        new object[] { 1, new[] { (0, 2, 4) } },
        new object[] { 4, new[] { (0, 3, 6), (1, 1, 1) } },
        new object[] { 7, new[] { (0, 3, 9), (1, 1, 4) } },
        new object[] { 8, new[] { (1, 2, 4), (2, 1, 1) } },
        new object[] { 12, new[] { (1, 2, 8), (2, 1, 3) } },
        new object[] { 18, new[] { (2, 2, 8), (3, 1, 3) } },
        new object[] { 19, new[] { (3, 2, 3), (4, 1, 1) } },
        new object[] { 25, new[] { (4, 2, 4), (5, 1, 1) } },
        new object[] { 26, Array.Empty<(int, int, int)>() },
    };

    [Theory]
    [MemberData(nameof(RunePieces))]
    public void A_rune_clear_pays_the_pieces_of_its_stage_and_no_other_kind(int stage, (int kind, int min, int max)[] pays)
    {
        for (int k = 0; k < 6; k++)
        {
            // A kind that is not listed is expected as (0, 0). Stage 4 lists kinds 0 and 1, so
            // kinds 2 to 5 must come back empty; Single throws if a row names a kind twice.
            var expected = pays.Where(p => p.kind == k).Select(p => (p.min, p.max)).DefaultIfEmpty((0, 0)).Single();
            Assert.Equal(expected, DungeonManager.RunePieceRange(stage, k));
        }
    }

    /// <summary>
    /// Attack and gold bonus are totals up to the rank, while stones and gold are the price of that
    /// one promotion.
    /// </summary>
    [Theory]
    // rank -> chapter, level, stones, stone kind, gold, attack total, gold bonus (x 0.01)
    [InlineData(1, 1, 10, 15, 1, 2000L, 5000f, 0.3f)]
    [InlineData(3, 11, 40, 35, 1, 35000L, 18000f, 0.9f)]
    [InlineData(4, 21, 55, 45, 2, 148000L, 27000f, 1.3f)]
    [InlineData(5, 31, 70, 55, 2, 622000L, 38000f, 1.6f)]
    [InlineData(8, 71, 120, 80, 3, 46100000L, 84000f, 3f)]
    [InlineData(11, 121, 180, 110, 3, 3416037000L, 156000f, 4.8f)]
    public void The_rank_table(int rank, int chapter, int level, int stones, int kind, long gold, float attack, float goldBonus)
    {
        var r = AdvancementInfo.RankOf(rank);
        Assert.Equal((chapter, level, stones, gold), (r.chapter, r.level, r.stones, r.gold));
        Assert.Equal(kind, AdvancementInfo.advancementGrade(rank));
        Assert.Equal(attack, AdvancementInfo.AdvanStat_01(rank));
        // Compared to four decimals, because the bonus is a float and may not match the literal
        // exactly.
        Assert.Equal(goldBonus, AdvancementInfo.AdvanStat_02(rank), 4);
        Assert.Equal(0f, AdvancementInfo.AdvanStat_01(0));
    }

    /// <summary>
    /// The rows follow (rank + 1) / 2 in whole numbers: ranks 1 and 2 give one slot, rank 3 gives
    /// two and rank 11 gives six.
    /// </summary>
    [Theory]
    // rank -> quick slots open beyond the first
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(8, 4)]
    [InlineData(10, 5)]
    [InlineData(11, 6)]
    public void Promotion_opens_a_rune_slot_every_second_rank(int rank, int open)
    {
        // iAdvanRuneOpen takes no argument and reads the static rank, so the old value is kept and
        // put back even if the check fails.
        int keep = Global.PLAYER_advancement;
        Global.PLAYER_advancement = rank;
        try { Assert.Equal(open, runeManager.iAdvanRuneOpen()); }
        finally { Global.PLAYER_advancement = keep; }
    }
}
