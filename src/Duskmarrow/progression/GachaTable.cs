using System.Globalization;
using Duskmarrow.Platform;

namespace Duskmarrow.Progression;

/// <summary>
/// The numbers of the gacha: the level thresholds, the draw table of each gacha level (weights out of 100000 by
/// item position), the grade letters, the tier gate and the rune grade table, with the picks that use them.
/// The picks take the random source as an argument, so the odds can be checked apart from the screen.
/// </summary>
public static class GachaTable
{
    public const int MaxLevel = 10;
    /// <summary>Weights of a level add up to this.</summary>
    public const int WeightTotal = 100000;
    /// <summary>Item positions of a weapon table (the shield table is the same without the last three).</summary>
    public const int Positions = 27;
    /// <summary>
    /// Positions that can be drawn: 0..23. The weights of these add up to exactly 100000 at every level; the
    /// table's weights for positions 24..26 lie beyond the total and are never drawn, so the chart leaves them out.
    /// </summary>
    public const int DrawnPositions = 24;
    /// <summary>Highest tier gate state.</summary>
    public const int TopTier = 7;

    /// <summary>Experience at which level L passes to L + 1, by L - 1.</summary>
    private static readonly int[] _thresholds = { 100, 300, 600, 1000, 1500, 2100, 2800, 2600, 4500, 4500 };

    private static readonly int[] _firstPosition = { 3, 4, 5, 6, 8, 10, 12, 14, 16, 18 };

    private static readonly int[][] _weights =
    {
        new[] { 28000, 22000, 16000, 10000, 7000, 5130, 4350, 3370, 2480, 770, 380, 210, 130, 62, 42, 25, 21, 15, 9, 5, 1, 1, 1, 1 },
        new[] { 28000, 21000, 16000, 11000, 7200, 5100, 4200, 3550, 1780, 900, 590, 290, 180, 85, 48, 33, 23, 11, 8, 2, 2, 2, 2 },
        new[] { 25000, 19000, 14000, 10500, 7500, 6400, 5300, 4200, 3100, 2370, 1380, 590, 285, 156, 89, 54, 38, 25, 13, 13, 13, 13 },
        new[] { 20000, 17000, 13000, 11000, 9000, 7000, 6000, 5000, 4000, 3200, 2300, 1310, 590, 280, 155, 83, 48, 34, 34, 34, 34 },
        new[] { 20000, 17000, 13000, 11000, 9000, 7000, 6000, 5000, 4100, 3240, 2260, 1360, 570, 230, 155, 85, 85, 85, 85 },
        new[] { 20000, 17000, 14000, 12000, 10000, 8000, 6000, 4800, 3500, 2350, 1210, 630, 370, 140, 140, 140, 140 },
        new[] { 21000, 19000, 16000, 13000, 10000, 8000, 6000, 3000, 1900, 1100, 700, 300, 300, 300, 300 },
        new[] { 22000, 19000, 16000, 12000, 10000, 8000, 6000, 4000, 2000, 1000, 1000, 1000, 1000 },
        new[] { 22000, 19000, 16000, 13000, 11000, 9000, 7000, 3000, 3000, 3000, 3000 },
        new[] { 25000, 22000, 18000, 14000, 12000, 9000, 9000, 9000, 9000 },
    };

    private static readonly string[] _gradeText =
    {
        "F", "FF", "FFF", "D", "DD", "DDD", "C", "CC", "CCC", "B", "BB", "BBB", "A", "AA", "AAA",
        "S", "SS", "SSS", "R", "RR", "RRR", "U", "UU", "UUU", "X", "XX", "XXX",
    };

    /// <summary>Upper ends of the rune grade bands on a roll of 1..1000 (grades 0..5: 70%, 25%, 3.3%, 1.1%, 0.4%, 0.2%).</summary>
    private static readonly int[] _runeBands = { 700, 950, 983, 994, 998, 1000 };
    public const int RuneRollTop = 1000;

    // ---- levels ----

    /// <summary>Experience at which level <paramref name="level"/> rises (1..10); the top threshold beyond.</summary>
    public static int Threshold(int level) => _thresholds[Math.Clamp(level, 1, MaxLevel) - 1];

    /// <summary>A stored level made usable: 1..10.</summary>
    public static int ClampLevel(int level) => Math.Clamp(level, 1, MaxLevel);

    /// <summary>The level after one refresh: at most one level up, when the experience reaches the level's threshold.</summary>
    public static int LevelAfter(int level, int experience)
    {
        level = ClampLevel(level);
        return level <= MaxLevel - 1 && experience >= Threshold(level) ? level + 1 : level;
    }

    /// <summary>"뽑기 레벨 L", with " (MAX)" at the top level.</summary>
    public static string LevelText(int level) =>
        "뽑기 레벨 " + level.ToString(CultureInfo.InvariantCulture) + (level >= MaxLevel ? " (MAX)" : "");

    public static string ExperienceText(int level, int experience) =>
        experience.ToString(CultureInfo.InvariantCulture) + "/" + Threshold(level).ToString(CultureInfo.InvariantCulture);

    /// <summary>The experience bar: the share of the way from the last threshold to the next, 0..1; full at the top level.</summary>
    public static float ExperienceFill(int level, int experience)
    {
        level = ClampLevel(level);
        if (level >= MaxLevel) return 1f;
        float fill = level == 1
            ? experience / (float)Threshold(1)
            : (experience - Threshold(level - 1)) / (float)(Threshold(level) - Threshold(level - 1));
        return float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
    }

    // ---- the draw table ----

    /// <summary>Weight of a position at a level; 0 outside the level's range.</summary>
    public static int Weight(int level, int position)
    {
        var row = _weights[ClampLevel(level) - 1];
        int i = position - _firstPosition[ClampLevel(level) - 1];
        return i >= 0 && i < row.Length ? row[i] : 0;
    }

    /// <summary>The lowest position a level draws.</summary>
    public static int FirstPosition(int level) => _firstPosition[ClampLevel(level) - 1];

    /// <summary>Chance of a position at a level, as the chart shows it and the draw follows it; 0 for positions never drawn.</summary>
    public static double Chance(int level, int position) =>
        position is >= 0 and < DrawnPositions ? Weight(level, position) / (double)WeightTotal : 0;

    /// <summary>
    /// One position drawn from the level's table: a roll of 1..100000 lands in one position's share, so each
    /// position comes up with its weight out of 100000 (the chance the chart shows).
    /// </summary>
    public static int PickPosition(IRandomSource random, int level)
    {
        int r = random.Range(1, WeightTotal + 1);
        for (int p = 0; p < DrawnPositions; p++)
        {
            int w = Weight(level, p);
            if (w <= 0) continue;
            if (r <= w) return p;
            r -= w;
        }
        return FirstPosition(level);
    }

    /// <summary>Grade letters of an item index 1..27; empty outside.</summary>
    public static string GradeText(int index) => index >= 1 && index <= _gradeText.Length ? _gradeText[index - 1] : "";

    /// <summary>
    /// A weight as the chart writes it: a percent with three decimals (28000 → 28.000%, 5130 → 5.130%, 1 → 0.001%).
    /// </summary>
    public static string PercentText(int weight)
    {
        weight = Math.Max(0, weight);
        string digits = weight < 10000
            ? weight.ToString("D4", CultureInfo.InvariantCulture)
            : weight.ToString("D5", CultureInfo.InvariantCulture);
        int point = digits.Length - 3;
        return digits[..point] + "." + digits[point..] + "%";
    }

    // ---- the tier gate ----

    /// <summary>
    /// The tier gate: a drawn position above the tiers opened so far is brought down into the next tier, which then
    /// opens. So the best items are reached one tier at a time, whatever the luck of a single roll.
    /// </summary>
    /// <returns>The position given and the gate's state afterwards (the state rises by one at most).</returns>
    public static (int position, int state) Gate(IRandomSource random, int state, int position)
    {
        state = Math.Clamp(state, 0, TopTier);
        switch (state)
        {
            case <= 3:
            {
                int top = 5 + 3 * state;           // 5, 8, 11, 14: the highest position of the opened tiers
                if (position <= top) return (position, state);
                if (position <= top + 3) return (position, state + 1);
                return (top + 1 + random.Range(0, 3), state + 1);
            }
            case 4:
                if (position <= 17) return (position, 4);
                return (position <= 20 ? position : 21, 5);
            case 5:
                return position <= 21 ? (position, 5) : (22, 6);
            case 6:
                return position <= 22 ? (position, 6) : (23, 7);
            default:
                return (position, state);
        }
    }

    /// <summary>The highest position a gate state lets through unchanged.</summary>
    public static int OpenTop(int state) => Math.Clamp(state, 0, TopTier) switch
    {
        0 => 5, 1 => 8, 2 => 11, 3 => 14, 4 => 17, 5 => 21, 6 => 22, _ => Positions - 1,
    };

    // ---- runes ----

    /// <summary>A rune grade index 0..5 from a roll of 1..1000.</summary>
    public static int PickRuneGrade(IRandomSource random) => RuneGradeOfRoll(random.Range(1, RuneRollTop + 1));

    public static int RuneGradeOfRoll(int roll)
    {
        for (int g = 0; g < _runeBands.Length; g++) if (roll <= _runeBands[g]) return g;
        return _runeBands.Length - 1;
    }

    /// <summary>Chance of a rune grade index 0..5.</summary>
    public static double RuneChance(int grade) =>
        grade is >= 0 and < 6 ? (_runeBands[grade] - (grade == 0 ? 0 : _runeBands[grade - 1])) / (double)RuneRollTop : 0;
}
