/*
 * Drives the three skills through real buttons, automatic casting and direct calls to the hero,
 * then reads cooldowns, flags, prices and labels. Each battle test writes the number of skills
 * bought, and sometimes levels or stones, before the fixture starts. Skills are indexed from 0
 * (blade, whirlwind, execution), while the saved and static names end in 01 to 03. Upgrade levels
 * are static fields of skillManager, so tests that set them directly also put them back to 0.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Battle;

/// <summary>The three skills: which buttons a save shows, casting by button and automatically, cooldowns and upgrades.</summary>
[Collection("Global state")]
public sealed class SkillTests
{
    /// <summary>
    /// Looked up on each use, because a test may start a second battle. The exception gives a clear
    /// message instead of a null reference later on.
    /// </summary>
    private static skillManager Skills => skillManager.instance ?? throw new InvalidOperationException("no skills");

    [Theory]
    // saved SKILL_PURCHASE -> buttons shown
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(-1, 0)]
    [InlineData(99, 3)]
    public void A_save_shows_the_buttons_of_the_skills_bought(int saved, int shown)
    {
        // The saved number is how many skills are bought in order, limited to 0 to 3: -1 shows
        // none and 99 shows all three. The automatic switch appears as soon as there is one.
        var f = BattleFixture.Start(() => Global.SKILL_PURCHASE = saved);
        for (int i = 0; i < 3; i++)
            Assert.Equal(i < shown, f.t.Find("Btn_Skill_" + i).activeInHierarchy);
        Assert.Equal(shown > 0, f.t.Find("Btn_SkillAuto").activeInHierarchy);
        f.t.StepSeconds(1);
        // Starting with an odd save must log no errors, apart from the lines about the server
        // time, which are left out of the check.
        Assert.DoesNotContain(f.t.log.Recent, l => l.Contains("ERROR") && !l.Contains("GET SERVER TIME"));
    }

    [Fact]
    public void Pressing_blade_casts_at_once_starts_its_cooldown_and_hits_the_monsters_around()
    {
        var f = BattleFixture.Start(() => Global.SKILL_PURCHASE = 1);
        var target = f.hero.TargetEnemyAI!;
        // The monster stands right at the hero so the blade's area surely covers it.
        target.gameObject.position = f.hero.gameObject.position + new System.Numerics.Vector3(0.5f, 0, 0.5f);
        var hp = target.i_Enemyhp;
        f.t.Click("Btn_Skill_0").Step(1);
        Assert.True(f.info.b_skillActivation_01);
        Assert.False(f.t.Get<Button>("Btn_Skill_0").interactable);
        // The cover's fill runs from 0 at the cast up to 1 when the skill is ready again.
        Assert.Equal(0f, f.t.Get<Image>("Image_SkillCover_0").fillAmount, 1);
        Assert.Equal("14", f.t.TextOf("Text_SkillTime_0")); // whole seconds left of 15 after a frame
        f.t.StepSeconds(0.7f);
        Assert.False(f.info.b_skillActivation_01);
        Assert.False(f.hero.b_movePause);
        // A blow may kill the target outright, so either lost health or death counts as a hit.
        Assert.True(target.i_Enemyhp < hp || target.isEnemyDeath);
        // Half way through the cooldown the sweep is half way round; then the button is back.
        f.t.StepSeconds(6.8f);
        // 0.7 + 6.8 seconds have passed since the click, 7.5 of 15. The range allows for the
        // frames stepped in between.
        Assert.InRange(f.t.Get<Image>("Image_SkillCover_0").fillAmount, 0.45f, 0.55f);
        f.t.StepSeconds(8f);
        Assert.True(f.t.Get<Button>("Btn_Skill_0").interactable);
        Assert.Equal(1f, f.t.Get<Image>("Image_SkillCover_0").fillAmount);
        Assert.Equal("", f.t.TextOf("Text_SkillTime_0"));
    }

    [Fact]
    public void Automatic_casting_casts_every_bought_skill_with_a_target_in_reach_and_none_without()
    {
        var f = BattleFixture.Start(() => { Global.SKILL_PURCHASE = 2; Global.SKILL_AUTO = 1; });
        f.t.StepSeconds(20);
        Assert.True(f.hero.skillCastCount >= 2, $"casts {f.hero.skillCastCount}");
        // Both skills have been cast at some point, but either may be ready again by now, so it is
        // enough that one is cooling down.
        Assert.False(Skills.IsReady(0) && Skills.IsReady(1));
        Assert.True(Skills.IsReady(2), "execution is not bought and never cast");

        // Out of reach: nothing is cast and no cooldown starts; the button still casts at once.
        var g = BattleFixture.Start(() => { Global.SKILL_PURCHASE = 1; Global.SKILL_AUTO = 1; });
        g.HoldHero();
        // The distance is overwritten on each monster after the hero is held, which puts them all
        // beyond reach.
        foreach (var e in g.wave.EnemiesAI) e.Distance = 50f;
        // Automatic casting is on from the start, so casts are compared with this count and not
        // with zero.
        int before = g.hero.skillCastCount;
        // With true as first argument this is the automatic request, which needs a target in
        // reach. The call with only an index further down acts as the button and does not.
        g.hero.PlayerSkillActivation(true, 0);
        g.t.Step(3);
        Assert.Equal(before, g.hero.skillCastCount);
        Assert.True(skillManager.instance!.IsReady(0));
        g.hero.PlayerSkillActivation(0);
        g.t.Step(1);
        Assert.Equal(before + 1, g.hero.skillCastCount);
        Assert.False(skillManager.instance!.IsReady(0));
    }

    [Fact]
    public void The_automatic_switch_toggles_and_is_saved()
    {
        var f = BattleFixture.Start(() => Global.SKILL_PURCHASE = 1);
        f.HoldHero();
        f.t.Click("Btn_SkillAuto").Step(1);
        // The saved value, the running flag and the effect on the button must change together.
        Assert.Equal((1, true, true), (Global.SKILL_AUTO, Skills.bSkillAutoFlag, f.t.Find("Obj_SkillAutoEffect").activeSelf));
        f.t.Click("Btn_SkillAuto").Step(1);
        Assert.Equal((0, false, false), (Global.SKILL_AUTO, Skills.bSkillAutoFlag, f.t.Find("Obj_SkillAutoEffect").activeSelf));
    }

    [Fact]
    public void A_skill_refuses_while_another_runs_and_a_stage_change_ends_it()
    {
        var f = BattleFixture.Start(() => Global.SKILL_PURCHASE = 3);
        f.hero.PlayerSkillActivation(1);
        // Whirlwind lasts five seconds at level 0, so after half a second it is still running when
        // blade is asked for.
        f.t.StepSeconds(0.5f);
        Assert.True(f.info.b_skillActivation_02);
        f.hero.PlayerSkillActivation(0);
        f.t.Step(2);
        Assert.False(f.info.b_skillActivation_01);
        // A refused cast must not start the cooldown, or the player would lose the skill without
        // using it.
        Assert.True(Skills.IsReady(0));
        f.hero.skillStop();
        Assert.False(f.info.b_skillActivation_02);
        Assert.False(f.hero.b_attackSkillFlag);
    }

    [Theory]
    // whirlwind level -> seconds; blade level -> damage factor (a whole number on the blow)
    [InlineData(0, 5f)]
    [InlineData(10, 7f)]
    [InlineData(50, 15f)]
    public void Whirlwind_lasts_longer_with_its_level(int level, float seconds)
    {
        skillManager.skill_upgrade_02 = level;
        // Five seconds plus 0.2 for each level: level 10 gives 5 + 2 = 7, and level 50 gives 5 +
        // 10 = 15.
        Assert.Equal(seconds, skillManager.f_skillUpgradeTime(1), 4);
        skillManager.skill_upgrade_02 = 0;
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 49, 50)]
    [InlineData(2, 7, 8)]
    [InlineData(5, 7, 1)]
    public void Upgrade_prices(int skill, int level, int price)
    {
        // The price is the level plus one, so level 49 costs 50. Index 5 belongs to no skill and
        // gives 1 whatever the levels are.
        skillManager.skill_upgrade_01 = skillManager.skill_upgrade_03 = level;
        Assert.Equal(price, skillManager.skillUpgradePrice(skill));
        skillManager.skill_upgrade_01 = skillManager.skill_upgrade_03 = 0;
    }

    [Fact]
    public void Upgrading_pays_stones_of_the_skills_kind_and_stops_at_fifty()
    {
        // Three stones pay for exactly two upgrades, 1 + 2, so the third click has nothing to pay
        // with and must change nothing.
        var f = BattleFixture.Start(() => { Global.SKILL_PURCHASE = 1; Global.ADVANCEMENT_GEM_01 = 3; Global.SKILL_UPGRADE_01 = 0; });
        f.HoldHero();
        f.t.Click("Tab_2").Step(2);
        Assert.False(f.t.Find("obj_skillBlackBg_0").activeSelf);
        Assert.True(f.t.Find("obj_skillBlackBg_1").activeSelf);
        Assert.Equal("3/1", f.t.TextOf("text_skillUpgradePrice_0"));
        f.t.Click("Btn_SkillUpgrade_0").Step(1);
        Assert.Equal((1, 2), (skillManager.skill_upgrade_01, Global.ADVANCEMENT_GEM_01));
        Assert.Equal("Lv.1 블레이드", f.t.TextOf("text_skillName_0"));
        Assert.Equal("크게 검을 휘둘러\n177% 피해를 입힌다", f.t.TextOf("text_skillDescription_0"));
        f.t.Click("Btn_SkillUpgrade_0").Step(1);
        Assert.Equal((2, 0), (skillManager.skill_upgrade_01, Global.ADVANCEMENT_GEM_01));
        f.t.Click("Btn_SkillUpgrade_0").Step(1);
        Assert.Equal(2, skillManager.skill_upgrade_01);
        Assert.True(f.t.Get<ButtonCustom>("Btn_SkillUpgrade_0").bDisble);

        // With 1000 stones in hand only the level cap can be the reason that the button gives way
        // to the maximum sign.
        var g = BattleFixture.Start(() => { Global.SKILL_PURCHASE = 1; Global.SKILL_UPGRADE_01 = 50; Global.ADVANCEMENT_GEM_01 = 1000; });
        g.t.Click("Tab_2").Step(2);
        Assert.False(g.t.Find("Btn_SkillUpgrade_0").activeSelf);
        Assert.True(g.t.Find("obj_skillUpgradeMaxBtn_0").activeSelf);
    }

    [Theory]
    [InlineData(10_000, 50)]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, 50)]
    public void Saved_skill_levels_out_of_range_are_clamped(int saved, int level)
    {
        // The keys come from the catalog, and the count makes sure that there is one for each
        // index looped over below.
        var keys = SaveKeyCatalog.Family("SKILL_UPGRADE_");
        Assert.Equal(3, keys.Count);
        var f = BattleFixture.Start(() =>
        {
            Global.SKILL_PURCHASE = 3;
            // Writes the number into the save as it is, so the limiting has to happen when the
            // battle loads it.
            foreach (var k in keys) SaveFixture.WriteProperty(k, saved);
        });
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(level, skillManager.Level(i));
            // Level 0 costs 1 and level 50 would cost 51, so a price outside this range means an
            // unclamped level reached the formula.
            Assert.InRange(skillManager.skillUpgradePrice(i), 1, 51);
        }
        // The loaded levels must also work in a real cast: execution still has to produce a
        // positive damage figure.
        f.hero.PlayerSkillActivation(2);
        f.t.StepSeconds(1);
        Assert.True(f.info.i_PlayerDamage > 0);
    }
}
