/*
 * Plays the hero against monsters with so much health that none dies, and works out the number and
 * size of his blows from the health they lose. Some tests let him chase and swing on his own;
 * others hold him, set the target and its distance by hand and call Hit directly, which queues a
 * blow that lands on the next frame. The rest check what equipment, advancement and experience
 * change on him and in the static save. A new hero hits for 60, the unit behind the damage checks.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>The hero: chasing and swinging at its attack speed, blows and critical hits, the sword's contact, equipment, outfit.</summary>
[Collection("Global state")]
public sealed class HeroCombatTests
{
    /// <summary>
    /// Far beyond what blows of 60 can wear down in these runs, so the target survives and its lost
    /// health divided by 60 gives the number of blows.
    /// </summary>
    private static readonly BigInteger Tough = BigInteger.Pow(10, 12);

    /// <summary>
    /// Base and current health are set together, so the monsters are still at full health after the
    /// change.
    /// </summary>
    private static void MakeTough(BattleFixture f)
    {
        foreach (var e in f.wave.EnemiesAI) e.i_Basehp = e.i_Enemyhp = Tough;
    }

    [Fact]
    public void Chases_its_target_then_swings_at_its_attack_speed()
    {
        var f = BattleFixture.Start();
        MakeTough(f);
        var hero = f.hero;
        var target = hero.TargetEnemyAI!;
        f.t.Step(2);
        Assert.Equal("RunForward", hero.animator.currentStateName);
        // The agent's speed is the move speed x 0.04: 100 x 0.04 = 4.
        Assert.Equal(4f, hero.agent.speed, 4);
        Assert.Equal(1.1f, hero.animator.GetFloat("RunForwardSpeed"), 4); // 100 x 0.001 + 1
        f.t.RunUntil(() => hero.animator.currentStateName.StartsWith("MeleeAttack"), f.Seconds(6), "the first swing");
        Assert.True(target.Distance <= FieldSceneData.HeroReach);
        Assert.Equal(0.932f, hero.animator.GetFloat("MeleeAttackSpeed"), 4); // 0.165 x 0.8 + 0.8

        var swings = new List<string>();
        // Counting starts as the first swing begins, so the time spent on the chase does not lower
        // the rate.
        var start = target.i_Enemyhp;
        for (int i = 0; i < f.Seconds(30); i++)
        {
            f.t.Step();
            var s = hero.animator.currentStateName;
            // A state is noted only when it differs from the last one, which turns thirty seconds
            // of frames into the plain order of swings.
            if (swings.Count == 0 || swings[^1] != s) swings.Add(s);
        }
        Assert.Same(target, hero.TargetEnemyAI);
        // 30 x 0.932 is about 28 swings; the range allows for the unfinished ones at either end.
        int blows = (int)((start - target.i_Enemyhp) / 60);
        Assert.InRange(blows, 26, 29); // 30 s x 0.932 swings a second
        // the three swings follow one another in turn
        for (int i = 1; i < swings.Count; i++)
            Assert.Equal(PlayerManager.AttackStates[(Array.IndexOf(PlayerManager.AttackStates, swings[i - 1]) + 1) % 3], swings[i]);
        // A new hero's 1 % critical chance cannot upset this, as his 130 % critical damage rounds
        // to a factor of 1 and still deals 60.
        Assert.Equal(BigInteger.Zero, (start - target.i_Enemyhp) % 60);
    }

    [Theory]
    [InlineData(false, false, true)] // in reach and alive: the blow lands on the next frame
    [InlineData(true, false, false)] // died between the swing and the hit moment
    [InlineData(false, true, false)] // out of reach at the hit moment
    public void A_hit_moment_strikes_only_a_live_target_in_reach(bool dead, bool outOfReach, bool lands)
    {
        var f = BattleFixture.Start();
        MakeTough(f);
        f.HoldHero();
        var hero = f.hero;
        var target = f.wave.EnemiesAI[0];
        hero.TargetEnemyAI = target;
        hero.Trs_Target = target.gameObject;
        // The limit itself counts as in reach; a hundredth more is already a miss.
        target.Distance = outOfReach ? FieldSceneData.HeroReach + 0.01f : FieldSceneData.HeroReach;
        target.isEnemyDeath = dead;
        hero.Hit();
        // Hit alone takes no health yet, as the damage is applied when the next frame runs.
        Assert.Equal(Tough, target.i_Enemyhp);
        // Revived before that frame: the dead target must have been refused inside Hit, or the
        // blow would now land on a living one.
        target.isEnemyDeath = false;
        f.t.Step();
        Assert.Equal(lands ? Tough - 60 : Tough, target.i_Enemyhp);
        var pool = ObjectPoolManager.instance!.TextPool_Basic!;
        // The pool's objects and texts share an index, and only active ones count, as an unused
        // text may hold any old number.
        Assert.Equal(lands, pool.g_Object.Select((o, i) => o.activeSelf && pool.g_Text[i].text == "60").Any(x => x));
    }

    /// <summary>
    /// Takes the roll out of the test by lifting the critical chance over 100 %: 30 + 30 + 30 + 12
    /// + 1 = 103. The critical damage level is bound here, and the returned action writes the save
    /// when the fixture runs it.
    /// </summary>
    private static Action SureCritical(int critDamageLevel) => () =>
    {
        Global.PLAYER_UP_CRIPER = 200; // 30 %
        Global.PLAYER_UP_CRIPER_02 = 100; // 30 %
        Global.RELIC_UPGRADE = "0,200,0,0,0,0,0,0,0,0,0,0,0"; // 30 %
        Global.RUNE_INVEN_INFO = RuneRecordText.Format(
        [
            new RuneData { id = 1, gd = 6, opid01 = 3, opid02 = 3, eqid = 1 },
        ]); // 6 % twice, and the 1 % of every hero: 103 %
        Global.PLAYER_UP_CRIDAM = critDamageLevel;
    };

    [Theory]
    [InlineData(0, 60)] // 130 %: Whole(1.3) = 1, a critical hit deals a normal hit's damage
    [InlineData(19, 60)] // 149 %: Whole(1.49) = 1
    [InlineData(20, 120)] // 150 %: Whole(1.5) = 2
    [InlineData(120, 180)] // 250 %: Whole(2.5) = 3, halves away from zero
    public void Critical_hits_multiply_by_the_rounded_factor(int critDamageLevel, int expected)
    {
        var f = BattleFixture.Start(SureCritical(critDamageLevel));
        // Checks the setup first: below 100 % the blow could turn out normal and the test would
        // fail by chance.
        Assert.True(f.info.f_CriticalPer >= 100f);
        MakeTough(f);
        f.HoldHero();
        var target = f.wave.EnemiesAI[0];
        f.hero.TargetEnemyAI = target;
        f.hero.Trs_Target = target.gameObject;
        target.Distance = 1f;
        Assert.Equal(130 + critDamageLevel, f.info.i_CriticalDam);
        f.hero.Hit();
        f.t.Step();
        Assert.Equal(expected, (int)(Tough - target.i_Enemyhp));
        var pool = ObjectPoolManager.instance!.TextPool_Basic!;
        // Only one blow has landed, so the first active text is the one to examine; its index also
        // finds the critical mark.
        int shown = Array.FindIndex(pool.g_Object, o => o.activeSelf);
        Assert.True(shown >= 0);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), pool.g_Text[shown].text);
        Assert.Equal(ObjectPoolManager.CriticalFontSize, pool.g_Text[shown].fontSize);
        Assert.Equal(ObjectPoolManager.red_color, pool.g_Text[shown].color);
        Assert.True(pool.g_Critical[shown]!.activeSelf);
    }

    [Fact]
    public void The_sword_strikes_monsters_it_sweeps_through_but_not_the_target()
    {
        var f = BattleFixture.Start();
        MakeTough(f);
        var hero = f.hero;
        f.t.RunUntil(() => hero.animator.currentStateName.StartsWith("MeleeAttack"), f.Seconds(6), "the first swing");
        var target = hero.TargetEnemyAI!;
        var bystander = f.wave.EnemiesAI.First(e => e != target);
        var sword = hero.weaponInfo.gameObject;
        // stand the bystander where the sword passes
        bystander._enemyclone!.gameObject.position = sword.position with { Y = 0 };
        bystander.gameObject.localPosition = Vector3.Zero;
        var targetBefore = target.i_Enemyhp;
        f.t.Step(f.Seconds(3.3f));
        bystander.gameObject.localPosition = Vector3.Zero;
        Assert.True(bystander.i_Enemyhp < Tough, "the sweep hit the bystander");
        Assert.Equal(BigInteger.Zero, (Tough - bystander.i_Enemyhp) % 60);
        int targetBlows = (int)((targetBefore - target.i_Enemyhp) / 60);
        // 3.3 s x 0.932 is about 3 swings. If the sword's contact struck the target too, it would
        // lose more than one blow a swing and leave this range.
        Assert.InRange(targetBlows, 2, 4); // only its hit moments: once a swing
    }

    [Fact]
    public void Equipping_weapons_and_shields()
    {
        var f = BattleFixture.Start(() =>
        {
            Global.SHIELD_GET_01 = 1; Global.SHIELD_GET_02 = 1; Global.WEAPON_GET_01 = 1; Global.WEAPON_GET_03 = 1;
            Global.WEAPON_EQUIPED = 1; Global.SHIELD_EQUIPED = 1;
        });
        var hero = f.hero;
        Assert.Equal("weapon/01", hero.modelSprites[0].held);
        Assert.Equal("shield/01", hero.modelSprites[0].heldSecondary);
        // Read after the start, so only sounds requested by the equipping below are counted.
        int sounds = f.world.audio.effectsRequested;

        hero.PlayerEquip(ItemCatalog.GetItemInfo(2002));
        Assert.Equal((2, 2), (Global.SHIELD_EQUIPED, Global.SHIELD_equiped));
        Assert.Equal(0.212f, f.info.f_AttackSpeed, 5);
        // Equipping must also refresh the animator: 0.212 x 0.8 + 0.8 = 0.9696, against 0.932 with
        // the first shield.
        Assert.Equal(0.212f * 0.8f + 0.8f, hero.animator.GetFloat("MeleeAttackSpeed"), 4);
        Assert.Equal("shield/02", hero.modelSprites[0].heldSecondary);
        Assert.Equal(9, f.world.audio.lastEffect);

        hero.PlayerEquip(ItemCatalog.GetItemInfo(1003));
        Assert.Equal((3, 3), (Global.WEAPON_EQUIPED, Global.WEAPON_equiped));
        Assert.Equal("weapon/03", hero.modelSprites[0].held);
        Assert.Equal(0.595f, hero.weaponInfo.col_weapon!.height, 4); // 3 x 0.01 + 0.565
        Assert.Equal(sounds + 2, f.world.audio.effectsRequested);

        var rune = new ItemInfo();
        rune.ItemInfoSet(101); // a rune record (carried as a shield kind) is no equipment
        hero.PlayerEquip(rune);
        hero.PlayerEquip(new ItemInfo { ItemID = 4001 });
        // Neither item may change a slot or play the sound, so the slots and the count stand as
        // the two real equips left them.
        Assert.Equal((2, 3), (Global.SHIELD_EQUIPED, Global.WEAPON_EQUIPED));
        Assert.Equal(sounds + 2, f.world.audio.effectsRequested);
    }

    /// <summary>
    /// Four grades share a model and differ by colour: the model is the grade divided by 4 and the
    /// colour the remainder, so grade 7 gives model 1, colour 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 3)]
    [InlineData(4, 1, 0)]
    [InlineData(7, 1, 3)]
    [InlineData(8, 2, 0)]
    [InlineData(11, 2, 3)]
    public void Dresses_by_advancement_grade(int grade, int model, int colour)
    {
        var f = BattleFixture.Start(() => Global.PLAYER_ADVANCEMENT = grade);
        var hero = f.hero;
        Assert.Equal((model, colour), (PlayerManager.AdvanClothIndex(), PlayerManager.AdvanClothColorIndex()));
        Assert.Equal(model, hero.activeModel);
        for (int i = 0; i < hero.Objs_MaleKnight.Length; i++) Assert.Equal(i == model, hero.Objs_MaleKnight[i].activeSelf);
        // Before the first promotion the plain knight wears the cloth colour; a promoted one the outfit of his rank.
        Assert.Equal(grade == 0 ? "hero/knight" : $"hero/knight_{grade:00}", hero.modelSprites[model].key);
        Assert.Equal(grade == 0 ? FieldSceneData.ClothColors[colour] : Color.White, hero.modelSprites[model].color);
        Assert.Equal("weapon/01", hero.modelSprites[model].held);
        Assert.Equal(grade, Rewards.QuestManager.iAchieveStepAmount[11]);
    }

    [Fact]
    public void Experience_is_always_added_and_announced()
    {
        var f = BattleFixture.Start(() => Global.PLAYER_EXPERIENCE = 100);
        f.HoldHero();
        int told = 0;
        void Count() => told++;
        f.hero.onExperience += Count;
        // Assigning experience adds to the saved amount, 100 + 10 = 110, while the level and
        // advancement assignments further down replace the old value.
        f.hero.player_Experience = 10;
        f.hero.onExperience -= Count;
        Assert.Equal((110, 110, 1), (Global.PLAYER_EXPERIENCE, Global.PLAYER_experience, told));
        f.hero.player_Level = 7;
        f.hero.player_Advancement = 2;
        Assert.Equal((7, 7, 2, 2), (Global.PLAYER_LEVEL, Global.PLAYER_level, Global.PLAYER_ADVANCEMENT, Global.PLAYER_advancement));
    }
}
