using Duskmarrow.Battle;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>A save with an impossible position or equipment starts at the nearest valid one, quietly, and plays.</summary>
[Collection("Global state")]
public sealed class BadSaveTests
{
    [Theory]
    // saved chapter, stage, furthest chapter, furthest stage, kills -> chapter, stage, furthest chapter, furthest stage, kills, scene
    [InlineData(-3, 4, 0, 6, 0, 0, 4, 0, 6, 0, "FIELD_Forest")]
    [InlineData(1, 0, 1, 5, 3, 1, 1, 1, 5, 3, "FIELD_Desert")]
    [InlineData(1, 57, 2, 3, 0, 1, 10, 2, 3, 0, "FIELD_Desert")]
    [InlineData(2, 9, 2, 4, 0, 2, 4, 2, 4, 0, "FIELD_Dark")] // beyond the furthest stage: back to it
    [InlineData(6, 2, 3, 8, 0, 3, 2, 3, 8, 0, "FIELD_Snow")] // beyond the furthest chapter: back to it
    [InlineData(0, 3, -2, 0, -7, 0, 1, 0, 1, 0, "FIELD_Forest")]
    public void Out_of_range_positions_start_at_the_nearest_valid_one(int cc, int cs, int fc, int fs, int kills,
        int ecc, int ecs, int efc, int efs, int ekills, string scene)
    {
        var f = BattleFixture.Start(() =>
        {
            Global.CURRETNT_CHAPTER_INDEX = cc;
            Global.CURRETNT_STAGE_INDEX = cs;
            Global.COMPLETE_CHAPTER_INDEX = fc;
            Global.COMPLETE_STAGE_INDEX = fs;
            Global.STAGE_EXPERIENCE = kills;
        });
        Assert.Equal(scene, f.world.scenes.activeScene);
        Assert.Equal((ecc, ecs, efc, efs), (StageManager.current_chapter, StageManager.current_stage, StageManager.complete_chapter, StageManager.complete_stage));
        Assert.Equal((ecc, ecs, efc, efs, ekills),
            (Global.CURRETNT_CHAPTER_INDEX, Global.CURRETNT_STAGE_INDEX, Global.COMPLETE_CHAPTER_INDEX, Global.COMPLETE_STAGE_INDEX, Global.STAGE_EXPERIENCE));
        Assert.Equal(EnemyManager.enemy_hp_set(ecc * 10 + ecs), f.wave.enemy_hp);
        Assert.DoesNotContain(f.t.log.Recent, l => l.Contains("ERROR") && !l.Contains("GET SERVER TIME"));
        f.KillOne();
        Assert.Equal(ekills + 1, Global.STAGE_experience);
    }

    [Theory]
    // an index that names nothing, or an item never obtained, falls back to the best item obtained
    [InlineData(99, true, 2)]
    [InlineData(0, true, 2)]
    [InlineData(-4, true, 2)]
    [InlineData(3, true, 2)]
    [InlineData(2, true, 2)]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 1)]
    [InlineData(27, false, 1)]
    public void An_equipped_index_that_cannot_be_worn_falls_back(int saved, bool secondOwned, int worn)
    {
        var f = BattleFixture.Start(() =>
        {
            Global.WEAPON_GET_01 = 1;
            Global.SHIELD_GET_01 = 1;
            if (secondOwned)
            {
                Global.WEAPON_GET_02 = 1;
                Global.SHIELD_GET_02 = 1;
            }
            Global.WEAPON_EQUIPED = saved;
            Global.SHIELD_EQUIPED = saved;
        });
        Assert.Equal((worn, worn), (Global.WEAPON_EQUIPED, Global.WEAPON_equiped));
        Assert.Equal((worn, worn), (Global.SHIELD_EQUIPED, Global.SHIELD_equiped));
        Assert.Equal(1000 + worn, f.hero.weaponContainer.iteminfo!.ItemID);
        Assert.Equal(2000 + worn, f.hero.shieldContainer.iteminfo!.ItemID);
        f.t.RunUntil(() => Global.STAGE_experience > 0, f.Seconds(30), "a kill with the fallen-back equipment");
    }
}
