using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Dungeons;

/// <summary>The whole road a player walks: three advancement clears, the first promotion, the blade on the field, a rune run, a restart.</summary>
[Collection("Global state")]
public sealed class RoadToPromotionTests
{
    [Fact]
    public void From_the_dungeon_to_the_first_promotion_and_the_blade_on_the_field_and_it_all_survives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var d = DungeonFixture.Start(DungeonFixture.Player(attackLevel: 300, more: () => Global.MY_COIN = "2500"), store: store);

        // Three clears of stage 1, the hero's own swings felling the boss in time.
        d.EnterAdvance();
        for (int run = 1; run <= 3; run++)
        {
            d.t.RunUntil(() => d.ClearPopup.activeSelf || d.FailPopup.activeSelf, d.Seconds(25), "the end of attempt " + run);
            Assert.True(d.ClearPopup.activeSelf, $"attempt {run} failed at {d.bosses.fClearCurrentTime} s");
            if (run < 3)
            {
                d.t.Click("Btn_DungeonRetry");
                d.t.RunUntil(() => d.bosses.isTargeting && d.bosses._bossAI is { isBossDeath: false }, d.Seconds(3), "the attempt again");
            }
        }
        Assert.Equal(15, DungeonFixture.Stones(1));
        d.t.Click("Btn_DungeonExit");
        d.WaitForField();
        d.t.Click("Btn_AdvanDungeonPopupClose").Click("Btn_DungeonPanelClose");

        // The promotion: the new outfit and the blade's button over the field.
        d.t.Click("Btn_Advancement").Click("Btn_Promote");
        Assert.Equal(1, Global.PLAYER_ADVANCEMENT);
        Assert.Equal("hero/knight_01", d.hero.modelSprites[d.hero.activeModel].key);
        d.t.StepSeconds(1.5f);
        d.t.Click("Btn_PromotionClose").Click("Btn_AdvancementPopupClose");
        Assert.True(d.t.Find("Btn_Skill_0").activeInHierarchy);

        // The blade, cast from its button, strikes the monster at the hero's side.
        d.t.RunUntil(() => d.hero.TargetEnemyAI is { isEnemyDeath: false }, d.Seconds(8), "a monster to strike");
        d.f.HoldHero();
        var target = d.hero.TargetEnemyAI!;
        target.gameObject.position = d.hero.gameObject.position + new Vector3(0.5f, 0, 0.5f);
        var hp = target.i_Enemyhp;
        d.t.Click("Btn_Skill_0");
        Assert.True(d.f.info.b_skillActivation_01);
        d.t.StepSeconds(0.7f);
        Assert.True(target.i_Enemyhp < hp || target.isEnemyDeath);
        Assert.False(skillManager.instance!.IsReady(0));
        d.hero.b_movePause = false;

        // A rune run, the promoted hero's swings and blade against the 42.
        d.EnterRune();
        d.t.RunUntil(() => d.ClearPopup.activeSelf || d.FailPopup.activeSelf, d.Seconds(25), "the end of the rune attempt");
        Assert.True(d.ClearPopup.activeSelf, $"the rune attempt failed with {d.bosses.iRuneMonsterKill} kills");
        int pieces = ItemContainer.instance!.iRunePiece(0, 0);
        Assert.InRange(pieces, 2, 4);
        d.t.Click("Btn_DungeonExit");
        d.WaitForField();
        d.world.Quit();

        // Everything is still there after a restart.
        var again = DungeonFixture.Start(store: store);
        Assert.Equal(1, Global.PLAYER_advancement);
        Assert.Equal("hero/knight_01", again.hero.modelSprites[again.hero.activeModel].key);
        Assert.True(again.t.Find("Btn_Skill_0").activeInHierarchy);
        Assert.Equal((0, 3, 1), (DungeonFixture.Stones(1), Global.ADVANDUNGEON_ENTERLIMIT, Global.ADVANDUNGEON_COMPLETE));
        Assert.Equal((pieces, 1, 4), (ItemContainer.instance!.iRunePiece(0, 0), Global.RUNE_DUNGEON_COMPLETE_STAGE, Global.RUNE_DUNGEON_KEY));
    }
}
