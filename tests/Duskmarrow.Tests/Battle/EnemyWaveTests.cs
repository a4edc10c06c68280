/*
 * Tests how EnemyManager keeps twenty monsters standing at twenty points, drawing them from a
 * larger set of slots. A death takes the monster out of EnemiesAI at once and queues its point in
 * Respawn_Index, but its slot stays in use until the death animation ends. Respawns, clears and
 * restarts therefore depend on two clocks, 3 s for the slot and 7 s for the point, and the tests
 * step to either side of them. The later tests cover how the wave picks the hero's target from the
 * monsters' distances.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>The standing wave: fill, looks by stage, respawn at the same point after 7 s, the clear, targeting.</summary>
[Collection("Global state")]
public sealed class EnemyWaveTests
{
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(7, new[] { 0, 1, 2, 3 })]
    public void A_stage_fills_twenty_monsters_at_twenty_points_with_its_looks(int stage, int[] looks)
    {
        // The seed is fixed because looks are rolled: the check below that a wave mixes its looks
        // needs a roll that does.
        var f = BattleFixture.Start(() => { Global.CURRETNT_STAGE_INDEX = stage; Global.COMPLETE_STAGE_INDEX = stage; }, seed: 35);
        var wave = f.wave;
        Assert.Equal(20, wave.EnemiesAI.Count);
        Assert.Equal(Enumerable.Range(0, 20), wave.EnemiesAI.Select(e => e.RespawnIndex).OrderBy(i => i));
        foreach (var e in wave.EnemiesAI)
        {
            Assert.Same(wave.Trs_Responses[e.RespawnIndex], e._enemyclone!.gameObject.parent);
            Assert.Equal(EnemyManager.enemy_hp_set(stage), e.i_Basehp);
            Assert.True(e._enemyclone.fEnemyCreate);
        }
        // Mimics are left out, since the listed looks are those of the stage's ordinary monsters.
        int[] used = wave.EnemiesAI.Where(e => !e.isMimic).Select(e => e.enemyIndex).Distinct().OrderBy(i => i).ToArray();
        Assert.All(used, v => Assert.Contains(v, looks));
        if (looks.Length > 1) Assert.True(used.Length > 1, "a wave of 20 mixes the stage's looks");
    }

    /// <summary>
    /// The rows fit 12 plus 0.4 per level in the relic list's eighth place: level 10 gives 16 and
    /// level 100 gives 52.
    /// </summary>
    [Theory]
    [InlineData("", 12f)]
    [InlineData("0,0,0,0,0,0,0,10", 16f)]
    [InlineData("0,0,0,0,0,0,0,100", 52f)]
    public void Golden_mimic_chance_per_thousand(string relics, float chance)
    {
        BattleFixture.Start(() => Global.RELIC_UPGRADE = relics, waitForWave: false).t.Step();
        Assert.Equal(chance, EnemyManager.mimicApearsProb(), 4);
        var rng = new SeededRandom(4242);
        int hits = 0;
        const int rolls = 200_000;
        for (int i = 0; i < rolls; i++) if (Utility.b_Probability_1000(rng, chance)) hits++;
        // At a chance of 12, 200,000 rolls should hit 2,400 times with a sigma of about 49, so
        // 2,204 to 2,596 passes. Floor is there because only the whole part of the chance counts.
        double expected = rolls * Math.Floor(chance) / 1000.0, sigma = Math.Sqrt(expected);
        Assert.InRange(hits, expected - 4 * sigma, expected + 4 * sigma);
    }

    [Fact]
    public void A_fallen_monster_is_replaced_at_its_point_seven_seconds_later()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var dead = f.KillOne();
        // Noted now, because the monster may be put to use at another point once its slot is free.
        int point = dead.RespawnIndex;
        Assert.Equal(19, f.wave.EnemiesAI.Count);
        Assert.Contains(point, f.wave.Respawn_Index);
        // 6.9 s is just short of the respawn, and the 0.2 s stepped further down goes just past
        // it.
        f.t.Step(f.Seconds(6.9f));
        Assert.DoesNotContain(f.wave.EnemiesAI, e => e.RespawnIndex == point);
        Assert.False(dead.gameObject.activeSelf); // its 3-second death is over
        f.t.Step(f.Seconds(0.2f));
        var back = Assert.Single(f.wave.EnemiesAI, e => e.RespawnIndex == point);
        Assert.Equal(20, f.wave.EnemiesAI.Count);
        Assert.Equal(back.i_Basehp, back.i_Enemyhp);
        Assert.False(back.isEnemyDeath);
    }

    [Fact]
    public void The_wave_clear_cancels_pending_respawns()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        f.KillOne();
        f.t.Step(f.Seconds(2));
        f.wave.EnemyClear();
        Assert.Empty(f.wave.EnemiesAI);
        // The clear lists the twenty points as empty, in order, yet that alone must not bring
        // monsters back.
        Assert.Equal(Enumerable.Range(0, 20), f.wave.Respawn_Index);
        // The kill was 2 s before the clear, so its respawn was due 5 s after it; 8 s is long
        // enough to see it if it was still pending.
        f.t.Step(f.Seconds(8));
        Assert.Empty(f.wave.EnemiesAI);
        Assert.Equal(0, f.wave.SlotsInUse());
        Assert.Null(f.hero.TargetEnemyAI);
    }

    [Fact]
    public void A_restart_while_monsters_are_still_dying_fills_the_whole_wave_once_their_slots_free()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        // Copied to a list first, since a kill removes the monster from EnemiesAI while the loop
        // is running.
        var dying = f.wave.EnemiesAI.Take(14).ToList();
        foreach (var e in dying) f.KillOne(e);
        Assert.Equal(20, f.wave.SlotsInUse()); // 14 in their death, 6 alive, out of 30
        f.stage.stageBtn();
        // the restarted wave first gets the 16 slots that are free; the 14 dying ones free 3 s after the kills
        f.t.RunUntil(() => f.wave.b_AllCreateFlag && f.wave.EnemiesAI.Count > 0, f.Seconds(3), "the restarted fill");
        // 30 slots less 14 dying leave 16 monsters, so four points have to wait for a slot.
        Assert.Equal(FieldSceneData.EnemySlotCount - 14, f.wave.EnemiesAI.Count);
        f.t.RunUntil(() => f.wave.EnemiesAI.Count == EnemyManager.WaveSize, f.Seconds(3.5f), "the full wave after the deaths end");
        Assert.All(f.wave.EnemiesAI, e => Assert.False(e.isEnemyDeath));
        Assert.Equal(Enumerable.Range(0, 20), f.wave.EnemiesAI.Select(e => e.RespawnIndex).OrderBy(i => i));
        // Distinct clone indexes show that no two monsters were given the same slot.
        Assert.Equal(f.wave.EnemiesAI.Count, f.wave.EnemiesAI.Select(e => e.cloneIndex).Distinct().Count());
        Assert.Empty(f.wave.waitingForSlot);
        f.t.Step(f.Seconds(10)); // and it stays whole: nothing is spawned twice
        Assert.Equal(EnemyManager.WaveSize, f.wave.EnemiesAI.Count);
        Assert.Equal(EnemyManager.WaveSize, f.wave.SlotsInUse());
    }

    [Fact]
    public void A_respawn_that_leaves_one_monster_is_targeted_at_once()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var first = f.KillOne();
        // This second puts the first monster's respawn ahead of the others, so it stands alone for
        // a while when it returns.
        f.t.Step(f.Seconds(1));
        foreach (var e in f.wave.EnemiesAI.ToList()) f.KillOne(e);
        Assert.Empty(f.wave.EnemiesAI);
        Assert.Null(f.hero.TargetEnemyAI);
        f.t.RunUntil(() => f.wave.EnemiesAI.Count > 0, f.Seconds(8), "the first respawn");
        var back = Assert.Single(f.wave.EnemiesAI);
        Assert.Equal(first.RespawnIndex, back.RespawnIndex);
        Assert.Same(back, f.hero.TargetEnemyAI);
    }

    [Fact]
    public void Targeting_keeps_the_earlier_of_equals_and_remembers_the_distance_it_chose_at()
    {
        var f = BattleFixture.Start();
        var wave = f.wave;
        var m = wave.EnemiesAI;
        // Without a remembered candidate the scan starts afresh from the distances set below.
        wave.tempEnemyAI = null;
        foreach (var e in m) e.Distance = 9f;
        m[3].Distance = 4f;
        m[7].Distance = 4f;
        wave.EnemyTargeting();
        Assert.Same(m[3], f.hero.TargetEnemyAI);
        Assert.Same(m[3].gameObject, f.hero.Trs_Target);

        m[3].Distance = 8f; // the target walked away: the remembered 4 still stands
        m[10].Distance = 4f;
        wave.EnemyTargeting();
        Assert.Same(m[3], f.hero.TargetEnemyAI);
        m[12].Distance = 3.9f;
        // Only a distance below the remembered 4 takes the target: m[10] at exactly 4 did not, and
        // m[12] at 3.9 does.
        wave.EnemyTargeting();
        Assert.Same(m[12], f.hero.TargetEnemyAI);

        var first = m[0];
        f.KillOne(m[12]); // a death forgets the candidate: the scan starts again from the first living monster
        // Works out the nearest living monster from the list, taking the earlier one on a tie, as
        // the scan does. With the distances set above that is m[7], ahead of m[10].
        Assert.Same(wave.EnemiesAI.First(e => e.Distance == wave.EnemiesAI.Min(x => x.Distance)), f.hero.TargetEnemyAI);
        Assert.NotNull(first);
    }

    [Fact]
    public void Targets_are_rechosen_every_five_seconds()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var wave = f.wave;
        // The scan looked for is the one at 5 s of world time, so the test must begin well before
        // it.
        Assert.True(f.world.time.time < 2f);
        // forget the target: with no kill and no target to steal from, only the periodic scan can choose again
        wave.tempEnemyAI = null;
        f.hero.TargetEnemyAI = null;
        f.hero.Trs_Target = null;
        f.t.RunUntil(() => f.hero.TargetEnemyAI != null, f.Seconds(6), "a periodic scan");
        // Measured on the world's clock, not from the moment the target was cleared; the margin
        // allows for whole frames.
        Assert.InRange(f.world.time.time, 4.95f, 5.1f);
    }
}
