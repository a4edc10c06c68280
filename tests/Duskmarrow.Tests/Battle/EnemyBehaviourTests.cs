/*
 * Follows single monsters from waiting to payout, with distances, health and rewards chosen so the
 * results can be worked out by hand. The behaviour tests use Alone, which takes the hero away from
 * the wave and puts one monster at a set distance from him. The damage and reward tests stay at
 * the wave and kill through Damage_Apply or KillOne, then read gold, experience, quest and mission
 * counters. Those counters and the events are static, so handlers are detached in finally blocks
 * and expected values are often taken relative to a reading before the kill.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>One monster: waiting, walking, attacking, taking damage, dying and paying out.</summary>
[Collection("Global state")]
public sealed class EnemyBehaviourTests
{
    private static readonly Vector3 Far = new(40, 0, 40);

    /// <summary>The hero held far from the wave, and one monster put at a distance from him.</summary>
    private static (BattleFixture f, EnemyAI m) Alone(float distance)
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        f.hero.agent.Warp(Far);
        var m = Place(f.wave.EnemiesAI[0], Far + new Vector3(distance, 0, 0));
        // Cleared after the move, so a target picked from the wave earlier cannot carry over into
        // the test.
        f.hero.TargetEnemyAI = null;
        f.hero.Trs_Target = null;
        return (f, m);
    }

    /// <summary>Moves a monster's slot and switches the monster off and on: a fresh monster standing there.</summary>
    private static EnemyAI Place(EnemyAI m, Vector3 at)
    {
        // The move comes before the switch, so the monster is already at its new place when it is
        // enabled.
        m._enemyclone!.gameObject.position = at;
        m.gameObject.SetActive(false);
        m.gameObject.SetActive(true);
        return m;
    }

    /// <summary>
    /// The rows sit on the bounds: at exactly 5 it still waits, and at exactly 2 it already attacks
    /// instead of walking on.
    /// </summary>
    [Theory]
    [InlineData(5.0f, "Idle", false)]
    [InlineData(4.0f, "Move Forward", true)]
    [InlineData(2.0f, "Melee Attack", false)]
    public void Waits_from_five_walks_above_two_attacks_within(float distance, string state, bool walking)
    {
        var (f, m) = Alone(distance);
        // One step is enough for the monster to measure its distance; the state it chooses is read
        // after a second one.
        f.t.Step();
        Assert.Equal(distance, m.Distance, 3);
        f.t.Step();
        Assert.Equal(state, m.Anim_Enemy.currentStateName);
        Assert.Equal(walking, m.agent_enemy.hasPath);
        // The monster stands on the hero's +X side, so it looks along -X to face him, which is a
        // yaw of -90.
        if (state == "Melee Attack") Assert.Equal(-90f, m.gameObject.yaw, 1); // turned to face the hero
    }

    [Fact]
    public void Attacks_at_most_once_every_two_seconds()
    {
        var (f, m) = Alone(1.8f);
        int attacks = 0;
        string last = "";
        // Stops just short of 6 s, when a fourth attack would be due.
        for (int i = 0; i < f.Seconds(5.9f); i++)
        {
            f.t.Step();
            var now = m.Anim_Enemy.currentStateName;
            // Counts entries into the state, not frames in it, so one long swing counts once. The
            // animation has to leave the state between attacks for the next to be seen.
            if (now == "Melee Attack" && last != "Melee Attack") attacks++;
            last = now;
        }
        Assert.Equal(3, attacks); // at 0, 2 and 4 s
    }

    /// <summary>
    /// At 4.5 the target is beyond four and loses its place to the monster at 3; at exactly 4.0 it
    /// keeps it, though the other is nearer.
    /// </summary>
    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(4.0f, false)]
    public void A_nearer_monster_takes_the_target_from_one_beyond_four(float targetDistance, bool steals)
    {
        var (f, near) = Alone(3f);
        var target = Place(f.wave.EnemiesAI[1], Far + new Vector3(0, 0, targetDistance));
        target.Distance = targetDistance; // as its own step measures it, whichever of the two steps first
        near.Distance = 3f;
        f.hero.TargetEnemyAI = target;
        f.hero.Trs_Target = target.gameObject;
        // The wave remembers its own candidate and distance, so they are set to agree with the
        // hero's target before the step.
        f.wave.tempEnemyAI = target;
        f.wave.tempDistance = targetDistance;
        f.t.Step();
        Assert.Same(steals ? near : target, f.hero.TargetEnemyAI);
        Assert.Same(steals ? near : target, f.wave.tempEnemyAI);
    }

    [Fact]
    public void The_bar_shows_whole_percent_and_an_overkill_dies_once()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var m = f.wave.EnemiesAI[0];
        m.i_Basehp = m.i_Enemyhp = 1000;
        m.Damage_Apply(333);
        // 667 of 1000 is 66.7 %, and the bar cuts this to 0.66 where rounding would give 0.67.
        Assert.Equal(0.66f, m.healthValue, 5);
        Assert.Equal(0.66f, m.image_health!.fillAmount, 5);
        int deaths = 0;
        void Count(bool _) => deaths++;
        EnemyAI.onEnemyDeath += Count;
        try
        {
            // The first blow kills and the second lands on a monster already dead; it must not
            // raise a second death or add stage progress.
            m.Damage_Apply(1_000_000);
            m.Damage_Apply(1_000_000);
        }
        finally { EnemyAI.onEnemyDeath -= Count; }
        Assert.Equal(1, deaths);
        Assert.Equal(0f, m.healthValue);
        Assert.Equal(1, Global.STAGE_experience);
        // Health itself is left below zero; only the bar's value stops at 0.
        Assert.True(m.i_Enemyhp < 0);
    }

    [Fact]
    public void The_death_takes_three_seconds_then_frees_the_slot()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var m = f.KillOne();
        // Kept from the start, so the slot can still be checked once the monster is switched off.
        var slot = m._enemyclone!;
        Assert.True(m.isEnemyDeath);
        Assert.False(m.Col_Enemy.enabled);
        Assert.False(m.Slider_Health!.activeSelf);
        float y0 = m.gameObject.position.Y;
        // The checks fall at 0.9 s, 1.9 s and 3.1 s: before the sinking, during it, and just after
        // the slot is freed.
        f.t.Step(f.Seconds(0.9f));
        Assert.Equal(y0, m.gameObject.position.Y, 4);
        f.t.Step(f.Seconds(1.0f));
        Assert.True(m.gameObject.position.Y < y0 - 0.5f, "it sinks after the first second");
        Assert.True(slot.fEnemyCreate);
        f.t.Step(f.Seconds(1.2f));
        Assert.False(slot.fEnemyCreate);
        Assert.False(m.gameObject.activeSelf);
    }

    [Fact]
    public void An_ordinary_kill_pays_gold_and_experience_exactly()
    {
        const string rich = "123456789012345678901234567890";
        var f = BattleFixture.Start(() =>
        {
            Global.MY_COIN = rich;
            Global.CURRETNT_CHAPTER_INDEX = Global.COMPLETE_CHAPTER_INDEX = 1;
            Global.CURRETNT_STAGE_INDEX = Global.COMPLETE_STAGE_INDEX = 3;
            Global.PLAYER_UP_GOLDADD = 5; // +10 %
            Global.RELIC_UPGRADE = "0,0,0,0,0,0,0,0,0,0,0,10,0"; // experience +15 %
            Global.PLAYER_EXPERIENCE = 100;
        }, seed: 2);
        f.HoldHero();
        var m = f.wave.EnemiesAI.First(e => !e.isMimic);
        // Chapter 1 stage 3 is stage number 13, and gold is 8 x 13 = 104.
        Assert.Equal((104, 14), (m.i_EnemyGold, m.i_EnemyExp)); // N = 13
        var before = f.db.iCurrentCoin;
        int exp = Global.PLAYER_experience;
        f.KillOne(m);
        // 114.4 is cut to 114. On a thirty-digit balance a sum done in floating point would lose
        // so small a gain, so this also shows that the addition is exact.
        Assert.Equal(BigInteger.Parse(rich) + 114, f.db.iCurrentCoin); // trunc(1.1 x 104)
        Assert.Equal(before + 114, BigInteger.Parse(Global.MY_COIN));
        Assert.Equal(exp + 16, Global.PLAYER_experience); // 14 + trunc(0.15 x 14)
        Assert.Equal(exp + 16, Global.PLAYER_EXPERIENCE);
        // Red hearts come from a mimic, not from an ordinary kill.
        Assert.Equal("0", Global.MY_REDHEART);
    }

    [Fact]
    public void A_golden_mimic_pays_three_times_with_red_hearts_and_counts_as_a_mimic()
    {
        // The first seed whose opening wave holds a mimic (the roll is rare; the seed depends on the random stream).
        BattleFixture f = null!;
        EnemyAI? mimic = null;
        // Starts a whole new battle for each seed and stops at the first that holds a mimic.
        // SingleOrDefault throws if a wave holds two, so the mimic found is the only one.
        for (ulong seed = 1; seed < 400 && mimic == null; seed++)
        {
            f = BattleFixture.Start(seed: seed);
            mimic = f.wave.EnemiesAI.SingleOrDefault(e => e.isMimic);
        }
        Assert.NotNull(mimic);
        f.HoldHero();
        Assert.Equal("monster/mimic", mimic.body.key);
        var quests = (QuestManager.idailyStepAmount[2], QuestManager.iloopStepAmount[5], QuestManager.iloopStepAmount[8],
            QuestManager.iAchieveStepAmount[3], QuestManager.iAchieveStepAmount[4]);
        // No real payout is -1, so the range check below fails if onPayout was not raised.
        BigInteger paidGems = -1;
        void Paid(BigInteger g, int e, BigInteger rh, BigInteger gems) => paidGems = gems;
        EnemyAI.onPayout += Paid;
        try { f.KillOne(mimic); }
        finally { EnemyAI.onPayout -= Paid; }
        Assert.Equal(new BigInteger(24), f.db.iCurrentCoin); // 3 x 8
        Assert.Equal(3, Global.PLAYER_experience); // 3 x 1
        Assert.Equal(new BigInteger(29), f.db.iCurrentRedHeart); // the stage's red-heart value at N = 1
        Assert.InRange((int)paidGems, 0, 3);
        Assert.Equal(paidGems, f.db.iCurrentGem);
        // The fourth value has no + 1: achievement counter 3 goes up with ordinary kills, and a
        // mimic must leave it alone while raising the other four.
        Assert.Equal((quests.Item1 + 1, quests.Item2 + 1, quests.Item3 + 1, quests.Item4, quests.Item5 + 1),
            (QuestManager.idailyStepAmount[2], QuestManager.iloopStepAmount[5], QuestManager.iloopStepAmount[8],
             QuestManager.iAchieveStepAmount[3], QuestManager.iAchieveStepAmount[4]));
    }

    [Fact]
    public void Kill_counters_daily_stops_at_200_the_others_keep_counting()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        // One below the cap, so two kills would reach 201 if the daily counter did not stop.
        QuestManager.idailyStepAmount[2] = 199;
        int loop = QuestManager.iloopStepAmount[5], achieve = QuestManager.iAchieveStepAmount[3];
        f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        Assert.Equal(200, QuestManager.idailyStepAmount[2]);
        Assert.Equal(loop + 2, QuestManager.iloopStepAmount[5]);
        Assert.Equal(achieve + 2, QuestManager.iAchieveStepAmount[3]);
        f.t.Step(f.Seconds(3.1f)); // the staggered save has written every list once
        Assert.Equal(200, IntListText.Parse(Global.QUEST_DAILY_STEP_AMOUNT)[2]);
        Assert.Equal(achieve + 2, IntListText.Parse(Global.QUEST_ACHIVE_STEP_AMOUNT)[3]);
    }

    /// <summary>
    /// The number of missions done decides the current one: after 2 or 9 it is a kill mission,
    /// after 0 or 3 it is not.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(9, 1)]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    public void Kills_count_for_the_mission_only_while_it_is_a_kill_mission(int missionsDone, int counted)
    {
        var f = BattleFixture.Start(() => Global.MISSION_COMPLETE = missionsDone);
        f.HoldHero();
        Global.ENEMY_kill_cnt = 0;
        int changes = 0;
        void Changed() => changes++;
        MissionManager.onMissionChange += Changed;
        try { f.KillOne(); }
        finally { MissionManager.onMissionChange -= Changed; }
        Assert.Equal(counted, Global.ENEMY_kill_cnt);
        // The change event must follow the count, so a kill that does not count raises none.
        Assert.Equal(counted, changes);
    }
}
