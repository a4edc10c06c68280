/*
 * Pins down how a percent chance and a per-thousand chance turn into success or failure.
 * ScriptedRandom supplies fixed draws and records the requested ranges, so the first tests fix
 * both the boundary and the range of the draw, while SeededRandom is used to check hit counts over
 * many rolls. The shared-source tests replace the static Utility.random, so they sit in the
 * "Global state" collection, which xUnit does not run in parallel with itself, and put the old
 * source back afterwards.
 */
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Items;

public class ChanceRollTests
{
    /// <summary>Hands out the given draws and records the ranges asked for.</summary>
    private sealed class ScriptedRandom(params int[] draws) : IRandomSource
    {
        private int _next;
        public readonly List<(int min, int max)> asked = new();
        public int Range(int minInclusive, int maxExclusive)
        {
            asked.Add((minInclusive, maxExclusive));
            // The modulo wraps the counter, so a single scripted value answers any number of
            // calls. At least one draw must be given, since a zero length makes the modulo throw.
            return draws[_next++ % draws.Length];
        }
        public float Range(float min, float max) => min;
        public float value => 0;
    }

    /// <summary>
    /// Success means draw &lt;= chance with the chance left unrounded: 37.5 passes on 37 and fails
    /// on 38. NaN fails because comparisons with it are false.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(1f, 1, true)]
    [InlineData(1f, 2, false)]
    [InlineData(37.5f, 37, true)]
    [InlineData(37.5f, 38, false)]
    [InlineData(100f, 100, true)]
    [InlineData(101f, 100, true)]
    [InlineData(-3f, 1, false)]
    [InlineData(float.NaN, 1, false)]
    public void Percent_roll_succeeds_when_the_chance_reaches_the_draw(float chance, int draw, bool success)
    {
        var rng = new ScriptedRandom(draw);
        Assert.Equal(success, Utility.b_Probability(rng, chance));
        // Exactly one draw is expected, and the exclusive upper bound of 101 makes it 1 to 100.
        Assert.Equal(new[] { (1, 101) }, rng.asked);
    }

    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(1f, 1, true)]
    [InlineData(999f, 1000, false)]
    [InlineData(1000f, 1000, true)]
    [InlineData(1001f, 1000, true)]
    public void Thousandth_roll_succeeds_when_the_chance_reaches_the_draw(float chance, int draw, bool success)
    {
        var rng = new ScriptedRandom(draw);
        Assert.Equal(success, Utility.b_Probability_1000(rng, chance));
        Assert.Equal(new[] { (1, 1001) }, rng.asked);
    }

    /// <summary>
    /// A chance of 37.5 wins on 37 of the 100 possible draws, so about 3700 hits in 10000 are
    /// expected, not 3750.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 50, 150)]
    [InlineData(37.5f, 3500, 3900)]
    [InlineData(100f, 10000, 10000)]
    [InlineData(101f, 10000, 10000)]
    public void Percent_rolls_over_a_seeded_source(float chance, int atLeast, int atMost)
    {
        var rng = new SeededRandom(20240501);
        int hits = 0;
        for (int i = 0; i < 10000; i++) if (Utility.b_Probability(rng, chance)) hits++;
        Assert.InRange(hits, atLeast, atMost);
    }

    [Fact]
    public void Every_roll_draws_anew_even_when_the_outcome_is_certain()
    {
        var rng = new ScriptedRandom(5);
        Utility.b_Probability(rng, 0);
        Utility.b_Probability(rng, 100);
        Utility.b_Probability_1000(rng, 1000);
        Assert.Equal(3, rng.asked.Count);
    }
}

[Collection("Global state")]
public class SharedRandomSourceTests
{
    [Fact]
    public void Plain_rolls_use_the_bound_source()
    {
        var before = Utility.random;
        try
        {
            Utility.random = new SeededRandom(99);
            // ToArray runs the rolls at once; a lazy Select would only draw after the source had
            // been replaced.
            var a = Enumerable.Range(0, 50).Select(_ => Utility.b_Probability(50)).ToArray();
            Utility.random = new SeededRandom(99);
            var b = Enumerable.Range(0, 50).Select(_ => Utility.b_Probability(50)).ToArray();
            Assert.Equal(a, b);
            // Both outcomes must occur, otherwise two constant sequences would also compare equal.
            Assert.Contains(true, a);
            Assert.Contains(false, a);
        }
        finally { Utility.random = before; }
    }
}
