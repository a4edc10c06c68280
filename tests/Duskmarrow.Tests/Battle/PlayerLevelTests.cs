/*
 * Checks how cumulative experience becomes hero level, level-up banner, experience bar and fever
 * count. Most tests write a save inside BattleFixture.Start, then change the hero's experience by
 * a kill or by assigning it, and read the result from PlayerLevel and Global. The start of play is
 * itself one experience change, so it already counts for both the level and the gauge.
 * PLAYER_LEVEL is the saved level and PLAYER_level the running one, both static, which is why the
 * class belongs to the global state collection.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>The hero level from cumulative experience, the level-up banner, and the fever gauge's count.</summary>
[Collection("Global state")]
public sealed class PlayerLevelTests
{
    /// <summary>
    /// Totals are cumulative from the start of the game, not per level: leaving level 1 takes 103,
    /// and leaving level 2 takes 278, which is 175 more. Level 0 and below cost nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0L)]
    [InlineData(0, 0L)]
    [InlineData(1, 103L)]
    [InlineData(2, 278L)]
    [InlineData(10, 3664L)]
    [InlineData(100, 12147556L)]
    [InlineData(199, 256740836L)]
    [InlineData(200, 262290284L)]
    public void Experience_to_leave_a_level(int level, long total) => Assert.Equal(total, PlayerLevel.LevelUpExp(level));

    /// <summary>
    /// Searches the fixture's world on each call, so the result belongs to the battle passed in and
    /// not to an earlier one.
    /// </summary>
    private static PlayerLevel Level(BattleFixture f) => f.world.FindObjectOfType<PlayerLevel>()!;

    [Fact]
    public void A_fresh_hero_reaches_level_one_at_the_start_without_the_banner()
    {
        var f = BattleFixture.Start();
        Assert.Equal((1, 1), (Global.PLAYER_level, Global.PLAYER_LEVEL));
        Assert.Equal("Lv.1", Level(f).text_level!.text);
        Assert.False(f.t.Find("Obj_LevelUp").activeSelf);
        Assert.Equal(1, Level(f).iFeverAmount);
        // The first achievement counter holds the level itself, so it stands at 1 here and at 2
        // after a level-up.
        Assert.Equal(1, QuestManager.iAchieveStepAmount[0]);
    }

    [Fact]
    public void A_kill_past_the_threshold_levels_up_once_and_shows_the_banner_for_two_seconds()
    {
        // 102 is one short of the 103 that ends level 1, so the change at the start leaves the
        // level alone and the kill's experience crosses the line.
        var f = BattleFixture.Start(() => { Global.PLAYER_LEVEL = 1; Global.PLAYER_EXPERIENCE = 102; });
        f.HoldHero();
        Assert.Equal(1, Global.PLAYER_level);
        f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        Assert.Equal(2, Global.PLAYER_level);
        Assert.Contains(f.world.audio.Pending, r => r is { kind: AudioRequestKind.PlayEffect, number: 11 });
        var banner = f.t.Find("Obj_LevelUp");
        Assert.True(banner.activeSelf);
        Assert.Equal("2", Level(f).text_levelUp!.text);
        Assert.Equal((2, 2), (QuestManager.iAchieveStepAmount[0], QuestManager.iloopStepAmount[1]));
        // The bar measures from the previous level's total: with 103 experience at level 2 it is
        // (103 - 103) / 175, so empty.
        Assert.Equal((103f - 103f) / (278 - 103), Level(f).image_expBar!.fillAmount, 5);
        f.t.StepSeconds(2.1f);
        Assert.False(banner.activeSelf);
    }

    [Fact]
    public void Far_more_experience_still_gives_one_level_a_change()
    {
        // 100,000 is far beyond the 3,664 that ends level 10, yet each change raises the level by
        // one at most.
        var f = BattleFixture.Start(() => { Global.PLAYER_LEVEL = 1; Global.PLAYER_EXPERIENCE = 100_000; });
        f.HoldHero();
        Assert.Equal(2, Global.PLAYER_level); // the start of play is one change
        f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        Assert.Equal(3, Global.PLAYER_level);
    }

    [Fact]
    public void Level_two_hundred_is_the_last()
    {
        var f = BattleFixture.Start(() => { Global.PLAYER_LEVEL = 200; Global.PLAYER_EXPERIENCE = 262_000_000; });
        f.HoldHero();
        f.KillOne();
        Assert.Equal(200, Global.PLAYER_level);
        // The bar at level 200 still runs between the totals of 199 and 200. The long difference
        // is cast to float before dividing, since whole-number division would give 0.
        float expect = (float)(Global.PLAYER_experience - PlayerLevel.LevelUpExp(199)) / (PlayerLevel.LevelUpExp(200) - PlayerLevel.LevelUpExp(199));
        Assert.Equal(expect, Level(f).image_expBar!.fillAmount, 5);
    }

    [Fact]
    public void The_fever_gauge_fills_at_fifty_changes_and_the_next_one_announces_it()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var level = Level(f);
        int announced = 0;
        level.feverReady += () => announced++;
        // The start has counted one change, so 49 more make 50. The amount assigned does not
        // matter to the gauge, only that an assignment happens.
        for (int i = 0; i < 49; i++) f.hero.player_Experience = 1;
        Assert.Equal(50, level.iFeverAmount);
        Assert.Equal(1f, level.image_feverGauge!.fillAmount);
        Assert.Equal(0, announced);
        Assert.False(level.obj_feverReady!.activeSelf);
        // This is change 51: the count stays at 50, while the event fires and the ready sign
        // appears.
        f.hero.player_Experience = 1;
        Assert.Equal((50, 1), (level.iFeverAmount, announced));
        Assert.True(level.obj_feverReady.activeSelf);
    }
}
