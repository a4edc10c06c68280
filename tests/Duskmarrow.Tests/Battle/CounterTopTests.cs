/*
 * Loads saves whose counters or stage position stand at or beyond their limits, then plays a kill
 * or two and checks that the numbers hold. The save fields are set in the callback given to
 * BattleFixture.Start, so the game reads them as it would a player's save. The tests then compare
 * the values in play with the saved ones, after a wait where the save is written with a delay.
 * Quest lists are saved as text, which List builds and IntListText reads back.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>Counters and positions at the 32-bit top hold there: nothing a long-played save reaches wraps negative.</summary>
[Collection("Global state")]
public sealed class CounterTopTests
{
    private const int Top = int.MaxValue;

    /// <summary>
    /// Builds a saved quest list of Slots values, 0 except in the slots named, so List((5, 40))
    /// holds 40 at index 5 and nothing else.
    /// </summary>
    private static string List(params (int slot, int value)[] set)
    {
        var v = new int[QuestManager.Slots];
        foreach (var (slot, value) in set) v[slot] = value;
        return IntListText.Format(v);
    }

    [Fact]
    public void Kill_counters_at_the_top_stay_there_and_are_saved_so()
    {
        var f = BattleFixture.Start(() =>
        {
            Global.QUEST_LOOP_STEP_AMOUNT = List((5, Top), (7, Top));
            Global.QUEST_ACHIVE_STEP_AMOUNT = List((3, Top), (6, Top), (8, Top), (14, Top));
            Global.STAGE_AUTO_GO = 1; // staying on the stage lets its kill count run on
            Global.STAGE_EXPERIENCE = Top;
            Global.MISSION_COMPLETE = 2; // a kill mission
        });
        f.HoldHero();
        Global.ENEMY_kill_cnt = Top;
        // Mimics are passed over because they raise different counters. Plain 32-bit addition
        // would take 2147483647 three kills further to -2147483646.
        for (int i = 0; i < 3; i++) f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        // drops raise their own counters: make two of each kind
        var m = f.wave.EnemiesAI[0];
        for (int i = 0; i < 2; i++) { m.MakeItemSet(FieldDrop.WeaponKind); m.MakeItemSet(FieldDrop.ShieldKind); }

        Assert.Equal((Top, Top), (QuestManager.iloopStepAmount[5], QuestManager.iloopStepAmount[7]));
        Assert.Equal((Top, Top, Top), (QuestManager.iAchieveStepAmount[3], QuestManager.iAchieveStepAmount[6], QuestManager.iAchieveStepAmount[8]));
        // Progress in play and its saved copy must both hold at the top.
        Assert.Equal((Top, Top), (Global.STAGE_experience, Global.STAGE_EXPERIENCE));
        Assert.Equal(Top, MissionManager.killEnemy);
        f.t.Step(f.Seconds(3.1f)); // the staggered save has written every list once
        Assert.Equal(Top, IntListText.Parse(Global.QUEST_LOOP_STEP_AMOUNT)[5]);
        Assert.Equal(Top, IntListText.Parse(Global.QUEST_ACHIVE_STEP_AMOUNT)[3]);
    }

    [Fact]
    public void A_saved_quest_value_below_zero_loads_as_zero()
    {
        BattleFixture.Start(() =>
        {
            // -2147483647 is what the top plus 2 wraps to. The 40 beside it shows that a bad value
            // does not reset its neighbours.
            Global.QUEST_LOOP_STEP_AMOUNT = List((5, -2147483647), (6, 40));
            Global.QUEST_ACHIVE_STEP_AMOUNT = List((3, -1));
            Global.QUEST_ACHIVE_STEP = List((3, -9), (4, 2));
        });
        Assert.Equal((0, 40), (QuestManager.iloopStepAmount[5], QuestManager.iloopStepAmount[6]));
        // A count below zero reads as its default 0; a step below one as its default, the first step.
        Assert.Equal((0, 1, 2), (QuestManager.iAchieveStepAmount[3], QuestManager.iAchieveStep[3], QuestManager.iAchieveStep[4]));
    }

    /// <summary>
    /// The stage number is chapter x 10 + stage, and gold is 8 times that. Chapter 20,000,000 stage
    /// 4 gives 1,600,000,032, which still fits in 32 bits; chapter 30,000,000 stage 4 gives
    /// 2,400,000,032, which does not.
    /// </summary>
    [Theory]
    // saved chapter and stage -> chapter played
    [InlineData(20_000_000, 4, 20_000_000)]
    [InlineData(30_000_000, 4, 30_000_000)] // a monster's gold (stage number x 8) passes 32 bits
    [InlineData(StageManager.MaxChapter, 10, StageManager.MaxChapter)]
    [InlineData(300_000_000, 7, StageManager.MaxChapter)] // beyond the last chapter: back to it
    [InlineData(int.MaxValue, 10, StageManager.MaxChapter)]
    public void A_position_near_the_top_plays_and_pays(int chapter, int stage, int played)
    {
        var f = BattleFixture.Start(() =>
        {
            Global.CURRETNT_CHAPTER_INDEX = chapter;
            Global.COMPLETE_CHAPTER_INDEX = chapter;
            Global.CURRETNT_STAGE_INDEX = stage;
            Global.COMPLETE_STAGE_INDEX = stage;
        });
        f.HoldHero();
        Assert.Equal((played, played), (StageManager.current_chapter, Global.CURRETNT_CHAPTER_INDEX));
        // The cast comes before the product, so the expected value itself cannot wrap. The stage
        // is kept even where the chapter was brought back to the last one.
        Assert.Equal((long)played * 10 + stage, EnemyManager.StageNumber);
        Assert.True(f.wave.enemy_hp > 0);
        Assert.True(f.wave.enemy_dropgold > 0 && f.wave.enemy_getexp > 0);
        // The kills needed and the drop chance come out the same for these rows, however high the
        // chapter.
        Assert.Equal(100, StageManager.StageRequiredExperience());
        Assert.Equal(10f, FieldDrop.DropChance(EnemyManager.StageNumber, 0));

        var gold = f.db.iCurrentCoin;
        int exp = Global.PLAYER_experience;
        f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        // Single precision cannot hold every whole number above 16,777,216, so the expected pay
        // takes the same rounding instead of an exact product.
        Assert.Equal(gold + SingleRound.Trunc(f.wave.enemy_dropgold), f.db.iCurrentCoin); // paid in single precision
        Assert.True(Global.PLAYER_experience > exp);
    }

    [Fact]
    public void The_last_stage_of_the_last_chapter_is_played_again_instead_of_passed()
    {
        var f = BattleFixture.Start(() =>
        {
            Global.CURRETNT_CHAPTER_INDEX = StageManager.MaxChapter;
            Global.COMPLETE_CHAPTER_INDEX = StageManager.MaxChapter;
            Global.CURRETNT_STAGE_INDEX = 10;
            Global.COMPLETE_STAGE_INDEX = 10;
            // A stage needs 100 kills, so the single kill below completes it.
            Global.STAGE_EXPERIENCE = 99;
        });
        f.HoldHero();
        int moves = 0;
        void Moved() => moves++;
        StageManager.onStageMoved += Moved;
        try
        {
            f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
            // Playing the stage again also raises onStageMoved. The wait wants exactly one move
            // and a full new wave, so a second move would make it time out.
            f.t.RunUntil(() => moves == 1 && f.wave.b_AllCreateFlag && f.wave.EnemiesAI.Count == EnemyManager.WaveSize,
                f.Seconds(6), "the stage played again");
        }
        finally { StageManager.onStageMoved -= Moved; }
        Assert.Equal((StageManager.MaxChapter, 10, StageManager.MaxChapter, 10),
            (Global.CURRETNT_CHAPTER_INDEX, Global.CURRETNT_STAGE_INDEX, Global.COMPLETE_CHAPTER_INDEX, Global.COMPLETE_STAGE_INDEX));
        // The completed stage starts over from no kills, or the next kill would complete it again.
        Assert.Equal(0, Global.STAGE_experience);
    }
}
