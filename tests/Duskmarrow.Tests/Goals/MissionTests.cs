/*
 * Checks the chain of missions, from goal texts through claiming to what a restart keeps.
 * Global.MISSION_COMPLETE is both the number of missions done and the zero-based number of the
 * current one. MissionManager.GetReward pays and moves the chain on, reached through the reward
 * button or called directly. Progress counts are static, some saved in Global and some held in
 * MissionManager, so most tests prepare them in the action given to BattleFixture.Start.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Goals;

/// <summary>The mission chain: goals and targets, the bar on the game screen, claims, skipped missions and the review prompt.</summary>
[Collection("Global state")]
public sealed class MissionTests
{
    /// <summary>
    /// The kind of goal is n % 7 and its size grows with the cycle n / 7. Mission 9 is kind 2 in
    /// cycle 1: 40 + 10 = 50 kills. Mission 88 is kind 4 in cycle 12: 13 relics. Kind 5 is a
    /// promotion in cycle 0 and then 4 relic upgrades per cycle, so 19 asks for 8. Mission 146, in
    /// cycle 20, would reach 42 uses and is held at 30.
    /// </summary>
    [Theory]
    // mission number, goal text
    [InlineData(0, "공격력 5회 강화")]
    [InlineData(7, "공격력 15회 강화")]
    [InlineData(1, "무기 뽑기 1회")]
    [InlineData(15, "무기 뽑기 3회")]
    [InlineData(71, "무기 뽑기 3회")] // never more than 3 draws
    [InlineData(2, "몬스터 40마리 처치")]
    [InlineData(9, "몬스터 50마리 처치")]
    [InlineData(3, "방패 뽑기 1회")]
    [InlineData(4, "유물 뽑기 1회")]
    [InlineData(88, "유물 뽑기 13회")]
    [InlineData(5, "영웅 승급하기 1회")]
    [InlineData(12, "유물 강화 4회")]
    [InlineData(19, "유물 강화 8회")]
    [InlineData(6, "스킬 사용 2회")]
    [InlineData(13, "스킬 사용 4회")]
    [InlineData(146, "스킬 사용 30회")] // never more than 30 uses
    public void Goals_grow_with_each_cycle_of_seven(int n, string goal) => Assert.Equal(goal, MissionManager.GoalText(n));

    [Fact]
    public void A_new_game_shows_the_first_mission_and_buying_attack_completes_it_for_gold()
    {
        var f = BattleFixture.Start(() => Global.MY_COIN = "1000000");
        f.HoldHero();
        Assert.Equal("공격력 5회 강화 0/5", f.t.TextOf("Text_Condition"));
        Assert.Equal(Color.White, f.t.Get<Text>("Text_Condition").color);
        var bar = f.world.FindObjectOfType<MissionManager>()!;
        // An early claim returns false and leaves the chain where it is. The gauge below still
        // starts from mission 0.
        Assert.False(bar.GetReward(), "not done yet: nothing is paid");

        f.t.Click("Tab_" + ScreenIds.Upgrade).Step();
        for (int i = 0; i < 5; i++) f.t.Click("Btn_Upgrade_0").Step(2);
        Assert.Equal(5, MissionManager.upDamage);
        Assert.Equal("공격력 5회 강화 5/5", f.t.TextOf("Text_Condition"));
        Assert.Equal(MissionManager.GoalDone, f.t.Get<Text>("Text_Condition").color);
        Assert.True(bar.tweenscale, "the reward button pulses");
        f.t.Click("Tab_" + ScreenIds.Upgrade).Step();

        // Taken after the five purchases and before the claim: the reward is ten times the price
        // of the next attack upgrade at the level just reached.
        var reward = PlayerUpgradeManager.upgradePrice(0) * 10;
        var gold = f.db.iCurrentCoin;
        f.t.Click("Btn_MissionReward").Step();
        Assert.Equal(gold + reward, f.db.iCurrentCoin);
        Assert.Equal(1, Global.MISSION_COMPLETE);
        // The claim clears the count, so the next attack mission, number 7, starts from 0 and not
        // from 5.
        Assert.Equal(0, Global.PLAYER_DAMAGE_UP_CNT);
        Assert.False(bar.tweenscale);
        Assert.Equal("무기 뽑기 1회 0/1", f.t.TextOf("Text_Condition"));
        Assert.True(f.t.Find("Popup_Reward").activeInHierarchy);
        Assert.Equal(Utility.GetGoldText(reward, true), f.t.TextOf("Reward_Amount"));

        // The chain survives a restart.
        f.world.Quit();
        var again = BattleFixture.Restart(f.prefs, waitForWave: false);
        // The mission text needs a frame or two to be drawn, but no monsters, hence waitForWave:
        // false.
        again.t.Step(2);
        Assert.Equal(1, Global.MISSION_complete);
        Assert.Equal("무기 뽑기 1회 0/1", again.t.TextOf("Text_Condition"));
    }

    /// <summary>
    /// Missions 3 and 4 are both complete at the start, so a second press in the same frame would
    /// have something to claim. It must still be refused until a frame has passed.
    /// </summary>
    [Fact]
    public void Two_presses_in_one_frame_claim_one_mission_even_when_the_next_is_done_too()
    {
        var f = BattleFixture.Start(() =>
        {
            Global.MISSION_COMPLETE = 3; // a shield draw, then a relic draw
            Global.SHIELD_GACHA_CNT = 1;
            // One relic is owned, which already meets mission 4's goal of one draw.
            Global.RELIC_UPGRADE = "0,1,0,0,0,0,0,0,0,0,0,0,0";
            Global.RELIC_OPEN = 1;
        });
        f.HoldHero();
        var bar = f.world.FindObjectOfType<MissionManager>()!;
        var gold = f.db.iCurrentCoin;
        Assert.True(bar.GetReward());
        Assert.False(bar.GetReward());
        Assert.Equal(4, Global.MISSION_COMPLETE);
        Assert.Equal(0, Global.SHIELD_GACHA_CNT);
        // The gold grows by one reward, although GetReward was called twice.
        Assert.Equal(gold + PlayerUpgradeManager.upgradePrice(0) * 10, f.db.iCurrentCoin);
        f.t.Step();
        Assert.True(bar.GetReward(), "the relic-draw mission is claimed on its own press");
        Assert.Equal(5, Global.MISSION_COMPLETE);
        // Later relic missions ask for a running total (13 at mission 88), so the count is kept,
        // while the shield count above goes back to 0.
        Assert.Equal(1, MissionManager.relicsGacha); // a relic-draw mission keeps its count
    }

    /// <summary>
    /// Number 5 is the sixth mission, as numbering starts at 0. Rank 1 meets its goal at once, and
    /// claiming it brings up the reward popup together with the request.
    /// </summary>
    [Fact]
    public void The_sixth_mission_asks_for_a_review_that_opens_the_store_page()
    {
        var f = BattleFixture.Start(() => { Global.MISSION_COMPLETE = 5; Global.PLAYER_ADVANCEMENT = 1; });
        f.HoldHero();
        Assert.Equal("영웅 승급하기 1회 1/1", f.t.TextOf("Text_Condition"));
        f.t.Click("Btn_MissionReward").Step();
        Assert.True(f.t.Find("Popup_Review").activeInHierarchy);
        Assert.Equal("스킬 사용 2회 0/2", f.t.TextOf("Text_Condition"));
        // The reward popup is confirmed first, and the store button is pressed after it.
        f.t.Click("Btn_RewardConfirm").Step();
        f.t.Click("Btn_ReviewGo").Step();
        Assert.False(f.t.Find("Popup_Review").activeSelf);
        // The test's link opener records addresses instead of opening them. Comparing the whole
        // list also checks that the page was opened once.
        var links = Assert.IsType<RecordingLinkOpener>(f.world.services.links);
        Assert.Equal(new[] { BuildSettings.Current.storePageUrl }, links.opened);
        Assert.StartsWith("https://", BuildSettings.Current.storePageUrl);
    }

    /// <summary>
    /// 95 = 13 × 7 + 4 is a relic draw asking for 14 relics, more than the 13 there are. The chain
    /// goes to 96, which asks for 4 × 13 = 52 relic upgrades. 102 falls to the same rule, while 88
    /// asks for 13 and can be met.
    /// </summary>
    [Fact]
    public void Relic_draw_missions_past_the_thirteenth_relic_are_passed_over()
    {
        var f = BattleFixture.Start(() => Global.MISSION_COMPLETE = 95);
        f.HoldHero();
        Assert.Equal(96, Global.MISSION_COMPLETE);
        Assert.StartsWith("유물 강화 52회", f.t.TextOf("Text_Condition"));
        Assert.True(MissionManager.IsPassedOver(102));
        Assert.False(MissionManager.IsPassedOver(88));
        // Passed over is not the same as complete: mission 95 still counts as not done.
        Assert.False(MissionManager.isMissionComplete(95));
    }

    /// <summary>
    /// The mission number is saved but killEnemy is not. The second game runs in the same process,
    /// so the static count must be set to 0 on starting.
    /// </summary>
    [Fact]
    public void Kills_for_a_kill_mission_are_lost_when_the_game_restarts()
    {
        var f = BattleFixture.Start(() => Global.MISSION_COMPLETE = 2);
        f.HoldHero();
        for (int i = 0; i < 3; i++) f.KillOne(f.wave.EnemiesAI.First(e => e.i_Enemyhp > 0));
        f.t.Step();
        Assert.Equal("몬스터 40마리 처치 3/40", f.t.TextOf("Text_Condition"));
        f.world.Quit();
        var again = BattleFixture.Restart(f.prefs);
        Assert.Equal(0, MissionManager.killEnemy);
        Assert.Equal("몬스터 40마리 처치 0/40", again.t.TextOf("Text_Condition"));
    }

    [Fact]
    public void Relic_upgrades_count_for_the_relic_upgrade_mission_only()
    {
        var f = BattleFixture.Start(() =>
        {
            // Mission 12 is the first relic-upgrade goal and asks for 4. The relic starts at level
            // 1 with red hearts enough for five upgrades.
            Global.MISSION_COMPLETE = 12;
            Global.RELIC_UPGRADE = "1,0,0,0,0,0,0,0,0,0,0,0,0";
            Global.RELIC_OPEN = 1;
            Global.MY_REDHEART = "100000";
        });
        f.HoldHero();
        for (int i = 0; i < 4; i++) Assert.Equal(RelicManager.UpgradeResult.Raised, RelicManager.Upgrade(f.world, 0));
        f.t.Step();
        Assert.Equal("유물 강화 4회 4/4", f.t.TextOf("Text_Condition"));
        Assert.True(f.world.FindObjectOfType<MissionManager>()!.GetReward());
        Assert.Equal(0, Global.RELIC_UP_CNT);
        // This fifth upgrade falls in a skill mission and is not counted, so it gives no head
        // start on mission 19.
        RelicManager.Upgrade(f.world, 0); // mission 13 uses skills: the relic count stays
        Assert.Equal(0, Global.RELIC_UP_CNT);
    }
}
