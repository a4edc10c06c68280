using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>The timed rewards as a new player meets them in the first hours.</summary>
[Collection("Global state")]
public sealed class NewPlayerTests
{
    [Fact]
    public void A_new_player_takes_the_launch_gems_claims_day_1_and_then_the_free_reward_of_level_10()
    {
        using var g = RewardGame.Start();
        Assert.True(g.Shown("Btn_MenuMail_Notice") && g.Shown("Btn_MenuDailyChk_Notice"));
        Assert.False(g.Shown("Btn_MenuPass_Notice"));

        g.Menu("Btn_MenuMail").t.Click("Btn_MailTake_0").Key(Key.Back).Key(Key.Back);
        Assert.Equal(1000, g.gems);
        g.Menu("Btn_MenuDailyChk").t.Click("DailyChk_Slot_0").Key(Key.Back).Key(Key.Back);
        Assert.Equal(1200, g.gems);
        Assert.False(g.Shown("Btn_MenuMail_Notice") || g.Shown("Btn_MenuDailyChk_Notice"));

        // Play: the hero's experience is topped up to level 10's, and each kill then takes him one level further.
        var hero = PlayerManager.instance!;
        hero.player_Experience = (int)(PlayerLevel.LevelUpExp(9) - Global.PLAYER_experience);
        var wave = hero._enemymanager!;
        while (Global.PLAYER_level < 10)
        {
            g.t.RunUntil(() => wave.EnemiesAI.Any(e => e.i_Enemyhp > 0), 300, "a live monster");
            var e = wave.EnemiesAI.First(m => m.i_Enemyhp > 0);
            e.Damage_Apply(e.i_Enemyhp);
            g.t.Step();
        }
        Assert.True(g.Shown("Btn_MenuPass_Notice"));
        // (A golden mimic among the kills pays gems of its own.)
        var before = g.gems;
        g.Menu("Btn_MenuPass").t.Click("Pass_Free_0");
        Assert.Equal(before + 200, g.gems);
        Assert.False(g.Shown("Btn_MenuPass_Notice"));
        g.t.Click("Pass_Free_1");
        Assert.Equal(before + 200, g.gems);
    }
}
