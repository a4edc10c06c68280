/*
 * Starts a game from a save that sets one source of strength at a time and compares the hero's
 * summed stats with worked-out values. The table of sources covers upgrades, relics, runes, rank,
 * equipment and ad buffs; the later tests switch skills and fever on directly and read the ranking
 * scores. The numbers are measured against a new hero, whose base attack and hit are both 60.
 * Multipliers are rounded to whole numbers before they are applied, so many expected values move
 * in steps.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>The hero's aggregated stats from each source, read from a save through a started game.</summary>
[Collection("Global state")]
public sealed class PlayerInfoTests
{
    /// <summary>A buff whose ad was watched as the game starts (a buff runs from its ad's time).</summary>
    private static void BuffWatchedAtStart(int i)
    {
        Duskmarrow.Online.AdBuffs.SetSavedFlag(i, 1);
        // The saved time is nine hours ahead of the host's UTC start, and it has to be the moment
        // the game starts for the buff to be running with its full time left.
        Duskmarrow.Online.AdBuffs.SetSavedStart(i, DateTimeText.Format(Duskmarrow.Tests.Support.TestHost.DefaultStartUtc + TimeSpan.FromHours(9)));
    }

    /// <summary>
    /// Attack values are text because they are parsed into BigInteger. The base attack leaves out
    /// passing factors that the hit includes: with the ad buffs it stays 60 while the hit is 120.
    /// </summary>
    public sealed record Stats(string baseAttack, string hit, float crit, int critDamage, int gold, int redHeart, float move, float attackSpeed);

    /// <summary>
    /// The eqid gives the quick slot, and 0 means not slotted, so the third rune must add nothing.
    /// The second counts only once the rank has opened its slot.
    /// </summary>
    private static readonly string Runes = RuneRecordText.Format(
    [
        new RuneData { id = 1, gd = 6, opid01 = 1, opid02 = 2, opid03 = 3, eqid = 1 },
        new RuneData { id = 2, gd = 2, opid01 = 4, opid02 = 5, opid03 = 6, eqid = 2 },
        new RuneData { id = 3, gd = 3, opid01 = 1, eqid = 0 },
    ]);

    /// <summary>
    /// Rows change a new hero's save, so whatever a row does not touch keeps the new hero's value.
    /// The 249 and 250 percent rows lie on either side of a rounding step: one weapon level more
    /// takes the attack from 60 to 90.
    /// </summary>
    public static TheoryData<string, Action, Stats> Sources() => new()
    {
        // a new hero: 30 flat, weapon 1 (stat 160) gives 30 x Whole(0.96) = 30 more; shield 1 adds 0.45 attack speed
        { "new hero", () => { }, new("60", "60", 1f, 130, 100, 100, 100f, 0.165f) },
        { "stat upgrades", () =>
            {
                Global.PLAYER_UP_DAMAGE = 10; Global.PLAYER_UP_DAMAGE_02 = 1;
                // The two critical upgrades give 0.15 and 0.3 a level: 1 + 10 x 0.15 + 10 x 0.3 =
                // 5.5.
                Global.PLAYER_UP_CRIPER = 10; Global.PLAYER_UP_CRIPER_02 = 10;
                // One point a level from the first upgrade and five from the second: 130 + 20 + 2
                // x 5 = 160.
                Global.PLAYER_UP_CRIDAM = 20; Global.PLAYER_UP_CRIDAM_02 = 2;
                Global.PLAYER_UP_GOLDADD = 5; Global.PLAYER_UP_GOLDADD_02 = 1;
                Global.PLAYER_UP_MOVESPEED = 10; Global.PLAYER_UP_MOVESPEED_02 = 2;
                Global.PLAYER_UP_ATTACKSPEED_02 = 10;
            }, new("273", "273", 5.5f, 160, 116, 100, 104f, 0.255f) },
        { "relics", () => Global.RELIC_UPGRADE = "2,10,4,5,6,10,0,0,0,5,3,0,0",
            new("216", "216", 2.5f, 136, 115, 120, 103f, 0.195f) },
        // rank 1 opens the second quick slot (and adds its 5000 attack percent)
        { "slotted runes only", () => { Global.RUNE_INVEN_INFO = Runes; Global.PLAYER_ADVANCEMENT = 1; },
            new("835030", "835030", 7f, 148, 100, 100, 106f, 0.192f) },
        { "a rune in a slot the rank has not opened adds nothing", () => Global.RUNE_INVEN_INFO = Runes,
            new("669130", "669130", 7f, 130, 100, 100, 100f, 0.165f) },
        { "advancement grade 4", () => Global.PLAYER_ADVANCEMENT = 4, new("4920", "4920", 1f, 130, 101, 100, 100f, 0.165f) },
        { "enhanced weapon 3", () => { Global.WEAPON_GET_01 = 1; Global.WEAPON_EQUIPED = 3; Global.WEAPON_GET_03 = 1; Global.WEAPON_UPGRADE_03 = 5; },
            new("120", "120", 1f, 130, 100, 100, 100f, 0.165f) },
        { "shield 2", () => { Global.SHIELD_GET_01 = 1; Global.SHIELD_EQUIPED = 2; Global.SHIELD_GET_02 = 1; }, new("60", "60", 1f, 130, 100, 100, 100f, 0.212f) },
        { "attack percent 249 rounds down", () => Global.WEAPON_UPGRADE_01 = 89, new("60", "60", 1f, 130, 100, 100, 100f, 0.165f) },
        { "attack percent 250 rounds up", () => Global.WEAPON_UPGRADE_01 = 90, new("90", "90", 1f, 130, 100, 100, 100f, 0.165f) },
        { "three ad buffs", () => { BuffWatchedAtStart(0); BuffWatchedAtStart(1); BuffWatchedAtStart(2); },
            new("60", "120", 1f, 130, 200, 100, 150f, 0.165f) },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Each_source_reaches_the_stats(string name, Action save, Stats expected)
    {
        var f = BattleFixture.Start(save);
        var p = f.info;
        // The name only labels the case in the test results and plays no part in the stats.
        Assert.True(name.Length > 0);
        Assert.Equal(BigInteger.Parse(expected.baseAttack), p.i_BaseDamage);
        Assert.Equal(BigInteger.Parse(expected.hit), p.i_PlayerDamage);
        Assert.Equal(expected.crit, p.f_CriticalPer, 4);
        Assert.Equal(expected.critDamage, p.i_CriticalDam);
        Assert.Equal(expected.gold, p.i_Goldadd);
        Assert.Equal(expected.redHeart, p.i_RedHeartAdd);
        Assert.Equal(expected.move, p.f_MoveSpeed, 4);
        Assert.Equal(expected.move * 0.04f, p.f_agentSpeed, 4);
        Assert.Equal(expected.attackSpeed, p.f_AttackSpeed, 5);
    }

    [Theory]
    // skills on (blade, whirlwind, execution), blade level, fever -> hit
    [InlineData(false, true, false, 0, false, 60)] // whirlwind alone: 0.8 rounds to 1, no loss
    [InlineData(true, false, false, 0, false, 120)] // blade 1.7 -> 2
    [InlineData(true, false, false, 10, false, 120)] // blade at level 10: 2.4 -> 2
    [InlineData(true, false, true, 0, false, 180)] // blade and execution: only execution's 2.7 -> 3 counts
    [InlineData(false, false, false, 0, true, 60)] // fever without its rune adds nothing to attack
    public void Skills_and_fever_factor_the_hit(bool blade, bool whirlwind, bool execution, int bladeLevel, bool fever, int hit)
    {
        var f = BattleFixture.Start(() => Global.SKILL_UPGRADE_01 = bladeLevel);
        var p = f.info;
        // The flags are set by hand, with no button pressed and no frame stepped, so the hit has
        // to reflect them as soon as it is read.
        p.b_skillActivation_01 = blade;
        p.b_skillActivation_02 = whirlwind;
        p.b_skillActivation_03 = execution;
        p.b_fever_01 = fever;
        // The rounded factor multiplies the base of 60: 60 x 2 = 120 and 60 x 3 = 180. The base
        // itself must stay free of skills and fever.
        Assert.Equal(new BigInteger(hit), p.i_PlayerDamage);
        Assert.Equal(new BigInteger(60), p.i_BaseDamage);
    }

    [Fact]
    public void Fever_adds_flat_move_and_attack_speed()
    {
        var f = BattleFixture.Start(() => BuffWatchedAtStart(1));
        var p = f.info;
        p.b_fever_01 = true;
        Assert.Equal(250f, p.f_MoveSpeed, 4); // 100 x 1.5, then + 100
        Assert.Equal(0.525f, p.f_AttackSpeed, 5); // (1.2 + 0.45 + 3.6) x 0.1
        // The base move speed contains neither the ad buff nor fever.
        Assert.Equal(100f, p.f_BaseMoveSpeed, 4);
    }

    [Fact]
    public void Ranking_scores()
    {
        var f = BattleFixture.Start(() =>
        {
            Global.COMPLETE_CHAPTER_INDEX = 3;
            Global.COMPLETE_STAGE_INDEX = 7;
            Global.RUNE_INVEN_INFO = Runes;
        });
        // Chapter 3 and stage 7 give 37, which fits 3 x 10 + 7.
        Assert.Equal(37, f.info.PlayerStageRankScore);
        // The division drops its remainder, 66.9 becoming 66. At rank 0 only the rune in the first
        // slot counts, which gives the hit of 669 130.
        Assert.Equal(66, f.info.PlayerDamageRankScore); // 669 130 / 10 000
        // Started only after the first game's scores are read, since both games use the same
        // static save. A new hero's 60 / 10 000 would come to 0.
        var fresh = BattleFixture.Start();
        Assert.Equal(1, fresh.info.PlayerDamageRankScore); // below 10 000: at least 1
    }
}
