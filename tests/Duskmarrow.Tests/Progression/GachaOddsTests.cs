/*
 * Checks the static draw rules of GachaTable with seeded random sources and no running game. The
 * statistical tests draw 100,000 times into an array of counts, turn the table's chances into
 * expected counts, and let ChiSquare return the statistic beside the limit it is compared with.
 * The gate tests feed a state and a position to Gate and pass the returned state on by hand, since
 * the caller holds it. The remaining tests compare levels, bar fills and texts with literal
 * values.
 */
using Duskmarrow.Platform;
using Duskmarrow.Progression;

namespace Duskmarrow.Tests.Progression;

/// <summary>The draw odds against the tables the chart shows, the tier gate, and the chart's and levels' numbers.</summary>
public sealed class GachaOddsTests
{
    /// <summary>
    /// The number of draws in each statistical test. Expected multiplies by it as well, so the
    /// counts passed to ChiSquare must come from this many draws. A chance of 0.001% then gives one
    /// expected draw, which falls under the pooling limit of 5.
    /// </summary>
    private const int Draws = 100_000;

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, GachaTable.MaxLevel));

    /// <summary>
    /// Pearson's statistic of observed counts against expected ones, bins with an expected count under 5 pooled
    /// into one, and the 0.1% critical value of its degrees of freedom (Wilson–Hilferty).
    /// </summary>
    private static (double statistic, double critical) ChiSquare(long[] observed, double[] expected)
    {
        // Both lists grow together, so index i means the same bin in each. After pooling they need
        // at least two bins: a single bin gives df = 0 and a division by zero in k.
        var obs = new List<double>();
        var exp = new List<double>();
        double poolO = 0, poolE = 0;
        for (int i = 0; i < observed.Length; i++)
        {
            // An impossible bin can't enter the sum, because its expected count is the divisor.
            // One hit there fails the test at once, and the bin adds no degree of freedom.
            if (expected[i] <= 0)
            {
                Assert.True(observed[i] == 0, $"bin {i} has no chance but came up {observed[i]} times");
                continue;
            }
            if (expected[i] < 5) { poolO += observed[i]; poolE += expected[i]; }
            else { obs.Add(observed[i]); exp.Add(expected[i]); }
        }
        // The pooled bin is added even when its own expected total stays under 5, so no observed
        // draw is dropped from the statistic.
        if (poolE > 0) { obs.Add(poolO); exp.Add(poolE); }
        double stat = 0;
        for (int i = 0; i < obs.Count; i++) stat += (obs[i] - exp[i]) * (obs[i] - exp[i]) / exp[i];
        int df = obs.Count - 1;
        const double z = 3.0902; // one-sided 0.1%
        // With the six rune grades no bin is pooled, so df = 5, k = 2/45 = 0.0444 and the limit is
        // 5 * (1 - 0.0444 + 3.0902 * 0.2108)^3, about 20.7.
        double k = 2.0 / (9 * df);
        return (stat, df * Math.Pow(1 - k + z * Math.Sqrt(k), 3));
    }

    private static double[] Expected(int level) =>
        Enumerable.Range(0, GachaTable.Positions).Select(p => GachaTable.Chance(level, p) * Draws).ToArray();

    /// <summary>
    /// The chances must first add up to 1, or the expected counts would not add up to the number of
    /// draws. The seed depends only on the level, so a level gives the same draws on each run and a
    /// failure can be repeated.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_draws_its_items_at_the_chances_of_its_table(int level)
    {
        Assert.Equal(1.0, Enumerable.Range(0, GachaTable.Positions).Sum(p => GachaTable.Chance(level, p)), 9);
        var random = new SeededRandom((ulong)(1000 + level));
        var counts = new long[GachaTable.Positions];
        for (int i = 0; i < Draws; i++) counts[GachaTable.PickPosition(random, level)]++;
        var (stat, critical) = ChiSquare(counts, Expected(level));
        Assert.True(stat < critical, $"level {level}: chi-square {stat:0.0} above {critical:0.0}");
        // The last three positions must stay at zero whatever chance the table gives them. Counts
        // can't be negative, so a sum of zero proves all three are zero.
        Assert.Equal(0, counts[24] + counts[25] + counts[26]);
    }

    /// <summary>
    /// The check has teeth: a draw that tries the positions one after the other, each on a roll of its own, does
    /// not follow the table (it favours the first positions), and the same check says so.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void A_draw_that_tries_each_position_on_its_own_roll_fails_the_same_check(int level)
    {
        var random = new SeededRandom(7);
        var counts = new long[GachaTable.Positions];
        for (int i = 0; i < Draws; i++)
        {
            // The fallback when no position wins its roll; it adds still more weight to the first
            // position.
            int pick = GachaTable.FirstPosition(level);
            for (int p = 0; p < GachaTable.DrawnPositions; p++)
            {
                int w = GachaTable.Weight(level, p);
                // A later position is rolled for only when the earlier ones missed. Behind a first
                // position with a 28% chance, the next one gets its roll in only 72% of the draws,
                // so it comes up too rarely.
                if (w > 0 && random.Range(1, GachaTable.WeightTotal + 1) <= w) { pick = p; break; }
            }
            counts[pick]++;
        }
        var (stat, critical) = ChiSquare(counts, Expected(level));
        // Ten times the limit, so that the bias has to be unmistakable and not just over the line.
        Assert.True(stat > critical * 10, $"level {level}: chi-square {stat:0.0} should be far above {critical:0.0}");
    }

    /// <summary>
    /// The literal chances add up to 1 and serve twice: against RuneChance, and as expected counts
    /// for the draws. Grades count from 0 here.
    /// </summary>
    [Fact]
    public void Rune_draws_come_in_grades_at_the_rune_table()
    {
        double[] chances = [0.70, 0.25, 0.033, 0.011, 0.004, 0.002];
        for (int g = 0; g < 6; g++) Assert.Equal(chances[g], GachaTable.RuneChance(g), 9);
        var random = new SeededRandom(99);
        var counts = new long[6];
        for (int i = 0; i < Draws; i++) counts[GachaTable.PickRuneGrade(random)]++;
        var (stat, critical) = ChiSquare(counts, chances.Select(c => c * Draws).ToArray());
        Assert.True(stat < critical, $"chi-square {stat:0.0} above {critical:0.0}");
    }

    /// <summary>
    /// The rows sit on both sides of each band edge. Rolls run from 1 to 1000, and the band widths
    /// 700, 250, 33, 11, 4 and 2 are the rune chances in thousandths.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(700, 0)]
    [InlineData(701, 1)]
    [InlineData(950, 1)]
    [InlineData(951, 2)]
    [InlineData(983, 2)]
    [InlineData(984, 3)]
    [InlineData(994, 3)]
    [InlineData(995, 4)]
    [InlineData(998, 4)]
    [InlineData(999, 5)]
    [InlineData(1000, 5)]
    public void A_rune_roll_lands_in_its_band(int roll, int grade) => Assert.Equal(grade, GachaTable.RuneGradeOfRoll(roll));

    // ---- the tier gate ----

    /// <summary>The tier of a position: 0..5, 6..8, 9..11, 12..14, 15..17, 18..21, 22, 23 and above.</summary>
    private static int TierOf(int p) => p switch { <= 5 => 0, <= 8 => 1, <= 11 => 2, <= 14 => 3, <= 17 => 4, <= 21 => 5, 22 => 6, _ => 7 };

    /// <summary>
    /// Goes through every pair of state and position, 20 times over because the gate may pick at
    /// random.
    /// </summary>
    [Fact]
    public void The_gate_never_lets_a_draw_skip_a_tier()
    {
        var random = new SeededRandom(5);
        for (int round = 0; round < 20; round++)
        for (int s = 0; s <= GachaTable.TopTier; s++)
        for (int p = 0; p < GachaTable.Positions; p++)
        {
            var (q, next) = GachaTable.Gate(random, s, p);
            Assert.InRange(next, s, Math.Min(s + 1, GachaTable.TopTier));
            Assert.True(TierOf(q) <= s + 1, $"state {s}, position {p} gave {q} (tier {TierOf(q)})");
            Assert.True(q <= p, $"the gate never raises a position ({p} became {q})");
            // A position within the open range passes unchanged and leaves the state alone.
            if (p <= GachaTable.OpenTop(s)) Assert.Equal((p, s), (q, next));
            // The state moves only together with a position of the newly opened tier. An unchanged
            // state therefore means an unchanged position.
            if (next == s) Assert.Equal(p, q);
            else Assert.Equal(next, TierOf(q));
        }
    }

    [Fact]
    public void Top_draws_from_a_fresh_gate_climb_one_tier_per_draw()
    {
        var random = new SeededRandom(11);
        int state = 0;
        // Entry s lists what may come out when 26 is drawn in state s. Tier 5 covers 18 to 21, but
        // a draw held down to it is expected to give 21 only.
        int[][] tiers = [[6, 7, 8], [9, 10, 11], [12, 13, 14], [15, 16, 17], [21], [22], [23]];
        foreach (var tier in tiers)
        {
            (int q, int next) = GachaTable.Gate(random, state, 26);
            Assert.Contains(q, tier);
            Assert.Equal(state + 1, next);
            state = next;
        }
        // After seven climbs the state is 7, and position 26 finally passes as drawn.
        Assert.Equal((26, 7), GachaTable.Gate(random, state, 26));
    }

    [Fact]
    public void A_lucky_position_10_opens_tier_1_and_a_second_is_again_held_to_the_next_tier()
    {
        var random = new SeededRandom(3);
        var seen1 = new HashSet<int>();
        var seen2 = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            var (first, s1) = GachaTable.Gate(random, 0, 10);
            Assert.Equal(1, s1);
            Assert.InRange(first, 6, 8);
            seen1.Add(first);
            var (second, s2) = GachaTable.Gate(random, s1, 10);
            Assert.Equal((10, 2), (second, s2)); // 10 lies in tier 2, the next one: it stays and opens it
            var (third, s3) = GachaTable.Gate(random, 1, 13);
            Assert.Equal(2, s3);
            Assert.InRange(third, 9, 11);
            seen2.Add(third);
        }
        // The range checks allow three positions in each set, so a count of 3 proves that the
        // held-down draw spreads over its whole tier.
        Assert.Equal(3, seen1.Count);
        Assert.Equal(3, seen2.Count);
    }

    // ---- numbers on the screen ----

    [Theory]
    [InlineData(28000, "28.000%")]
    [InlineData(10000, "10.000%")]
    [InlineData(9000, "9.000%")]
    [InlineData(5130, "5.130%")]
    [InlineData(770, "0.770%")]
    [InlineData(25, "0.025%")]
    [InlineData(1, "0.001%")]
    public void A_chart_weight_reads_as_a_percent_with_three_decimals(int weight, string text) =>
        Assert.Equal(text, GachaTable.PercentText(weight));

    /// <summary>
    /// The fill belongs to the level passed in, not to the level after the refresh: level 1 at 100
    /// shows a full bar although it moves on to 2. At level 2 the bar runs from 100 to 300, so 200
    /// gives (200 - 100) / 200 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 1, "0.99")]
    [InlineData(1, 100, 2, "1")]
    [InlineData(2, 100, 2, "0")]
    [InlineData(2, 200, 2, "0.5")]
    [InlineData(7, 2800, 8, "1")]
    [InlineData(8, 2800, 9, "0")]    // the level-8 threshold (2600) lies below the level-7 one: the next refresh goes on to 9
    [InlineData(9, 4500, 10, "1")]
    [InlineData(10, 99999, 10, "1")]
    [InlineData(1, 100000, 2, "1")]  // one level per refresh, however much experience there is
    public void A_refresh_raises_the_level_by_one_at_most_and_the_bar_follows(int level, int exp, int after, string fill)
    {
        int next = GachaTable.LevelAfter(level, exp);
        Assert.Equal(after, next);
        Assert.Equal(double.Parse(fill, System.Globalization.CultureInfo.InvariantCulture), GachaTable.ExperienceFill(level, exp), 3);
    }

    [Theory]
    [InlineData(1, "뽑기 레벨 1")]
    [InlineData(9, "뽑기 레벨 9")]
    [InlineData(10, "뽑기 레벨 10 (MAX)")]
    public void The_level_text_says_MAX_at_the_top(int level, string text) => Assert.Equal(text, GachaTable.LevelText(level));

    /// <summary>
    /// Item indexes count from 1 to 27; the numbers just outside, 0 and 28, give an empty text
    /// instead of an error.
    /// </summary>
    [Theory]
    [InlineData(1, "F")]
    [InlineData(16, "S")]
    [InlineData(24, "UUU")]
    [InlineData(27, "XXX")]
    [InlineData(0, "")]
    [InlineData(28, "")]
    public void Grade_letters_by_item_index(int index, string letters) => Assert.Equal(letters, GachaTable.GradeText(index));
}
