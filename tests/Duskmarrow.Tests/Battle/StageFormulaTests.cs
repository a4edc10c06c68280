/*
 * Pins the wave formulas of EnemyManager to known results: health, gold, red hearts, experience,
 * highest drop level and number of looks. The formulas are static and take only a stage number, so
 * no battle is started. For the monster numbers that is a running count over all chapters, ten
 * stages each, so 11 is the first stage of the second chapter.
 */
using System.Numerics;
using Duskmarrow.Battle;

namespace Duskmarrow.Tests.Battle;

/// <summary>The per-stage numbers of the wave, at low and high stage numbers, in single precision.</summary>
public sealed class StageFormulaTests
{
    [Theory]
    [InlineData(1, "74", 8, 29f, 1, 1)]
    [InlineData(2, "271", 16, 30f, 2, 1)]
    [InlineData(10, "5495", 80, 40f, 10, 1)]
    [InlineData(11, "13136", 88, 42f, 12, 1)]
    [InlineData(20, "40176", 160, 53f, 21, 1)]
    [InlineData(21, "88024", 168, 54f, 22, 2)]
    [InlineData(100, "18739480", 800, 153f, 105, 5)]
    [InlineData(720, null, 5760, 928f, 756, 17)]
    [InlineData(721, null, 5768, 929f, 757, 18)]
    [InlineData(2000, null, 16000, 2528f, 2100, 18)]
    public void Monster_numbers_by_stage(int n, string? hp, int gold, float redHeart, int exp, int dropLevel)
    {
        // A null health skips only this check; the other four numbers are still compared.
        if (hp != null) Assert.Equal(BigInteger.Parse(hp), EnemyManager.enemy_hp_set(n));
        Assert.Equal(gold, EnemyManager.enemy_dropgold_set(n));
        Assert.Equal(redHeart, EnemyManager.enemy_redheart_set(n));
        // Experience is about 1.05 times the stage, rounded: 11 gives 11.55 and so 12, while 10
        // still gives 10.
        Assert.Equal(exp, EnemyManager.enemy_getexp_set(n));
        Assert.Equal(dropLevel, EnemyManager.enemy_equipDrop_LevelMax_set(n));
    }

    [Fact]
    public void Hp_multiplier_steps_with_every_chapter()
    {
        // base (N x 10)^1.87 rounded to even, times the multiplier, over 10
        static BigInteger Base(int n) => (int)MathF.Round((float)Math.Pow(n * 10f, 1.87f), MidpointRounding.ToEven);
        // The factor is kept in tenths, and its steps grow by one each chapter: 1, 2, 4, 7, up to
        // 46 in the tenth. Multiplying comes before the division by 10 because BigInteger division
        // drops the remainder.
        Assert.Equal(Base(10) * 10 / 10, EnemyManager.enemy_hp_set(10));
        Assert.Equal(Base(11) * 20 / 10, EnemyManager.enemy_hp_set(11));
        Assert.Equal(Base(21) * 40 / 10, EnemyManager.enemy_hp_set(21));
        Assert.Equal(Base(31) * 70 / 10, EnemyManager.enemy_hp_set(31));
        Assert.Equal(Base(100) * 460 / 10, EnemyManager.enemy_hp_set(100));
    }

    [Theory]
    [InlineData(1, 20, 1)]
    [InlineData(21, 40, 2)]
    [InlineData(81, 110, 5)]
    [InlineData(111, 140, 6)]
    [InlineData(171, 210, 8)]
    [InlineData(251, 300, 10)]
    [InlineData(401, 460, 13)]
    [InlineData(581, 650, 16)]
    [InlineData(651, 720, 17)]
    public void Drop_level_table(int from, int to, int level)
    {
        // Both ends of a range belong to it, and the stage after it must already give another
        // level.
        Assert.Equal(level, EnemyManager.enemy_equipDrop_LevelMax_set(from));
        Assert.Equal(level, EnemyManager.enemy_equipDrop_LevelMax_set(to));
        Assert.NotEqual(level, EnemyManager.enemy_equipDrop_LevelMax_set(to + 1));
    }

    /// <summary>
    /// The range widens at stages 2, 5 and 7 and is still 4 at stage 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(10, 4)]
    public void Looks_drawn_from_by_stage(int stage, int range) => Assert.Equal(range, EnemyManager.VariantRange(stage));
}
