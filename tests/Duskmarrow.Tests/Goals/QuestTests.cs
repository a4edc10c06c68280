/*
 * Covers the quest tables, the loading and repair of saved lists, the staggered saving, claims and
 * the daily reset. QuestManager holds a step and a count for each slot of three tabs in static
 * arrays, while Global holds the same lists as comma-separated text. Play changes the counts in
 * memory, and they reach the store when their list's turn comes, so tests step a little over 3 s
 * before reading saved counts or restarting. A claim raises the step, and the step sets the next
 * target and reward.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Goals;

/// <summary>
/// The quest tables, the saved lists and their repair, the lists saved in turn, claims through the popup's own
/// buttons with the notice dots, and the daily reset at the day change.
/// </summary>
[Collection("Global state")]
public sealed class QuestTests
{
    /// <summary>
    /// Short names for the tabs. They must be constants because they are used as attribute
    /// arguments.
    /// </summary>
    private const int D = QuestManager.TabDaily, L = QuestManager.TabLoop, A = QuestManager.TabAchieve;

    /// <summary>
    /// Builds a saved list as text: fill in all slots, then the given slots overwritten. List(1,
    /// (3, 2)) starts 1,1,1,2,1.
    /// </summary>
    private static string List(int fill, params (int slot, int value)[] set)
    {
        var v = Enumerable.Repeat(fill, QuestManager.Slots).ToArray();
        foreach (var (slot, value) in set) v[slot] = value;
        return IntListText.Format(v);
    }

    /// <summary>
    /// Looked up at each use and not kept, so it follows whichever manager is current.
    /// </summary>
    private static QuestManager Quest => QuestManager.instance!;

    /// <summary>
    /// Achievement 3 fits 30s² + 15s: 45, 150, 315. A quest or tab outside the tables gets
    /// 999,999,999 as its target. Products too large for an int stop at int.MaxValue instead of
    /// wrapping to a negative, which a count would meet at once. Mind the argument order:
    /// iQuestCompleteAmount takes the step before the quest.
    /// </summary>
    [Theory]
    // tab, quest, step, target
    [InlineData(A, 3, 1, 45)]
    [InlineData(A, 3, 2, 150)]
    [InlineData(A, 3, 3, 315)]
    [InlineData(A, 1, 1, 4)]
    [InlineData(A, 1, 2, 10)]
    [InlineData(A, 1, 3, 18)]
    [InlineData(A, 9, 13, 13)]
    [InlineData(A, 15, 1, 11)]
    [InlineData(L, 5, 1, 400)]
    [InlineData(L, 5, 2, 800)]
    [InlineData(L, 0, 1, 11)]
    [InlineData(D, 0, 1, 6)]
    [InlineData(D, 2, 1, 200)]
    [InlineData(D, 7, 1, 999_999_999)]
    [InlineData(L, 9, 1, 999_999_999)]
    [InlineData(A, 19, 1, 999_999_999)]
    [InlineData(3, 0, 1, 999_999_999)]
    [InlineData(L, 5, 999_999_999, int.MaxValue)] // 400 × s past 32 bits holds at the top
    [InlineData(A, 3, 999_999_999, int.MaxValue)]
    public void Targets(int tab, int quest, int step, int target) =>
        Assert.Equal(target, QuestManager.iQuestCompleteAmount(tab, step, quest));

    /// <summary>
    /// Loop quest 5 follows floor((0.6s + 15) × s): step 21 gives 579. Step 22 would give 620 but
    /// pays a flat 600, and quest 8 a flat 700. Slots and tabs outside the tables pay 0.
    /// iRewardAmount takes the quest before the step, the reverse of the target method.
    /// </summary>
    [Theory]
    // tab, quest, step, reward
    [InlineData(L, 0, 1, 10)]
    [InlineData(L, 2, 1, 10)]
    [InlineData(L, 3, 1, 30)]
    [InlineData(L, 5, 21, 579)]
    [InlineData(L, 5, 22, 600)]
    [InlineData(L, 8, 21, 579)]
    [InlineData(L, 8, 22, 700)]
    [InlineData(L, 1, 1000, 800)]
    [InlineData(D, 0, 1, 300)]
    [InlineData(D, 1, 1, 30)]
    [InlineData(D, 7, 1, 0)]
    [InlineData(A, 11, 3, 200)]
    [InlineData(A, 17, 1, 50)]
    [InlineData(A, 19, 1, 0)]
    [InlineData(-1, 0, 1, 0)]
    public void Rewards(int tab, int quest, int step, int reward) =>
        Assert.Equal(reward, QuestManager.iRewardAmount(tab, quest, step));

    /// <summary>
    /// The chapter goal packs ten stages to a chapter, so step 10 is 1-10 and step 11 is 2-1. Other
    /// texts name the target and not the step: level 2 at step 1, 150 monsters at step 2.
    /// </summary>
    [Theory]
    // achievement, step, goal text
    [InlineData(15, 1, "CHAPTER 1-1 클리어하기")]
    [InlineData(15, 10, "CHAPTER 1-10 클리어하기")]
    [InlineData(15, 11, "CHAPTER 2-1 클리어하기")]
    [InlineData(0, 1, "2레벨 달성하기")]
    [InlineData(11, 4, "4차 승급 달성하기")]
    [InlineData(3, 2, "몬스터 150마리 퇴치하기")]
    [InlineData(18, 1, "룬 2회 제작하기")]
    public void Achievement_goals_name_the_target_of_their_step(int quest, int step, string text)
    {
        // sQuestDescrip takes no step. It reads the loaded list, so the step has to be in the save
        // before the game starts.
        BattleFixture.Start(() => Global.QUEST_ACHIVE_STEP = List(1, (quest, step)), waitForWave: false);
        Assert.Equal(text, QuestManager.sQuestDescrip(A, quest));
        Assert.Equal("일일 출석하기", QuestManager.sQuestDescrip(D, 1));
        Assert.Equal("황금미믹 퇴치하기", QuestManager.sQuestDescrip(L, 8));
        // An unknown tab gives an empty text and no exception.
        Assert.Equal("", QuestManager.sQuestDescrip(5, 0));
    }

    /// <summary>
    /// A bad piece costs its own slot alone: it becomes the default, 1 for a step and 0 for a
    /// count, and its neighbours keep their places. "1,,99999999999,2" loads as 1,1,1,2, because
    /// the empty piece still takes a slot and the number past 32 bits is dropped. Missing slots get
    /// the default and surplus ones are cut off.
    /// </summary>
    public static TheoryData<string, string, string, int[], int[]> BadLists => new()
    {
        // what, saved steps, saved counts, steps loaded, counts loaded (first 6 slots; the rest are defaults)
        { "letters", "1,x,3,1,1,1", "5,abc,7,0,0,0", new[] { 1, 1, 3, 1, 1, 1 }, new[] { 5, 0, 7, 0, 0, 0 } },
        { "negative", "2,-4,1,1,1,1", "-1,9,-2147483648,3,0,0", new[] { 2, 1, 1, 1, 1, 1 }, new[] { 0, 9, 0, 3, 0, 0 } },
        { "too few", "3,2", "8", new[] { 3, 2, 1, 1, 1, 1 }, new[] { 8, 0, 0, 0, 0, 0 } },
        { "too many", List(4) + ",9,9,9", List(6) + ",5", new[] { 4, 4, 4, 4, 4, 4 }, new[] { 6, 6, 6, 6, 6, 6 } },
        { "empty pieces and overflow", "1,,99999999999,2", ",,12,", new[] { 1, 1, 1, 2, 1, 1 }, new[] { 0, 0, 12, 0, 0, 0 } },
        { "zero steps", "0,0,1", "0", new[] { 1, 1, 1, 1, 1, 1 }, new[] { 0, 0, 0, 0, 0, 0 } },
    };

    /// <summary>
    /// The same damaged steps go into the loop and the achievement lists, so both loaders have to
    /// follow the same rules.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_damaged_saved_list_is_repaired_entry_by_entry_and_the_game_plays_on(string what, string steps, string counts, int[] stepsLoaded, int[] countsLoaded)
    {
        var f = BattleFixture.Start(() =>
        {
            Global.QUEST_LOOP_STEP = steps;
            Global.QUEST_LOOP_STEP_AMOUNT = counts;
            Global.QUEST_ACHIVE_STEP = steps;
        });
        f.HoldHero();
        foreach (var loaded in new[] { QuestManager.iloopStep, QuestManager.iAchieveStep })
        {
            Assert.Equal(QuestManager.Slots, loaded.Length);
            // Assert.True with SequenceEqual is used for its message, which names the case and
            // prints the whole list.
            Assert.True(stepsLoaded.SequenceEqual(loaded.Take(6)), $"{what}: steps {string.Join(",", loaded)}");
            // The remaining slots need only be at least 1, since the case with too many entries
            // fills them with 4.
            Assert.All(loaded.Skip(6), s => Assert.True(s >= 1, $"{what}: a step of {s}"));
        }
        // (loop count 1 is the hero's level, set again when play starts)
        foreach (int i in new[] { 0, 2, 3, 4, 5 })
            Assert.True(countsLoaded[i] == QuestManager.iloopStepAmount[i], $"{what}: counts {string.Join(",", QuestManager.iloopStepAmount)}");
        // The repaired step list is what the store holds now; the counts follow at their turn of the save.
        Assert.Equal(IntListText.Format(QuestManager.iloopStep), Global.QUEST_LOOP_STEP);
        // The three lists take turns one second apart, so 3.2 s take in a full round and with it
        // the loop counts.
        f.t.StepSeconds(3.2f);
        Assert.Equal(IntListText.Format(QuestManager.iloopStepAmount), Global.QUEST_LOOP_STEP_AMOUNT);
        Assert.True(PlayerManager.instance!.bPlayStarted);
    }

    /// <summary>
    /// Follows the saved text frame by frame to find when each list is written. The steps run at 30
    /// frames a second, so the writes are expected near frames 30, 60 and 90, and again 90 frames
    /// later.
    /// </summary>
    [Fact]
    public void The_three_lists_are_saved_in_turn_one_a_second_and_a_kill_never_writes()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        f.t.StepSeconds(3.5f); // every list written once
        var q = Quest;
        // Timer and turn are set back to 0, so that frame 1 of the loop below begins a round with
        // the daily list first.
        q.fUpdateTime = 0;
        q.iUpdateVal = 0;
        string daily = Global.QUEST_DAILY_STEP_AMOUNT, loop = Global.QUEST_LOOP_STEP_AMOUNT, achieve = Global.QUEST_ACHIVE_STEP_AMOUNT;
        f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        // The kill has changed the counts in memory, but the three saved texts must still be the
        // old ones.
        Assert.Equal((daily, loop, achieve), (Global.QUEST_DAILY_STEP_AMOUNT, Global.QUEST_LOOP_STEP_AMOUNT, Global.QUEST_ACHIVE_STEP_AMOUNT));

        var written = new Dictionary<string, List<int>> { ["daily"] = new(), ["loop"] = new(), ["achieve"] = new() };
        for (int frame = 1; frame <= 190; frame++)
        {
            // Frame 95 lies after the first round's last write near 90, so this kill can reach the
            // store only in the second round, near 120, 150 and 180.
            if (frame == 95) f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic && e.i_Enemyhp > 0));
            f.t.Step();
            // A write is noticed by a changed text. Writing the same text again would go unseen,
            // which is why there is one kill for each round.
            Check("daily", Global.QUEST_DAILY_STEP_AMOUNT, ref daily, frame);
            Check("loop", Global.QUEST_LOOP_STEP_AMOUNT, ref loop, frame);
            Check("achieve", Global.QUEST_ACHIVE_STEP_AMOUNT, ref achieve, frame);
        }
        // The ref parameter updates the caller's remembered text, so one change is recorded in one
        // frame and not in those that follow.
        void Check(string list, string now, ref string last, int frame)
        {
            if (now == last) return;
            last = now;
            written[list].Add(frame);
        }
        // The first kill is written at 1, 2 and 3 s of the cycle; the second (at 3.2 s) a cycle later, 3 s after each.
        Assert.Equal(2, written["daily"].Count);
        Assert.Equal(2, written["loop"].Count);
        Assert.Equal(2, written["achieve"].Count);
        // One frame of play is allowed for where the sum of frame times crosses the full second.
        Assert.InRange(written["daily"][0], 30, 31);
        Assert.InRange(written["loop"][0], 60, 61);
        Assert.InRange(written["achieve"][0], 90, 91);
        for (int i = 0; i < 2; i++)
        {
            Assert.InRange(written["loop"][i] - written["daily"][i], 29, 31);
            Assert.InRange(written["achieve"][i] - written["loop"][i], 29, 31);
        }
        Assert.InRange(written["daily"][1] - written["daily"][0], 89, 91);
        Assert.Equal(2, IntListText.Parse(Global.QUEST_DAILY_STEP_AMOUNT)[QuestManager.DailyKills]);
    }

    /// <summary>
    /// Walks the daily tab from the first claim to a restart. A claimed daily goes from step 1 to
    /// step 2, and step 2 is what shows as MAX.
    /// </summary>
    [Fact]
    public void A_new_player_claims_the_check_in_at_once_plays_a_daily_to_the_end_and_sees_the_dots_clear()
    {
        var f = BattleFixture.Start(() => Global.STAGE_AUTO_GO = 1);
        f.HoldHero();
        Assert.True(f.t.Find("Obj_QuestBtnNotice").activeSelf, "the check-in is claimable from the start");
        f.t.Click("Btn_Quest").Step();
        Assert.True(f.t.Find("Popup_Quest").activeInHierarchy);
        Assert.True(f.t.Find("Obj_QuestNotice_0").activeSelf);
        Assert.Equal("[1/1]", f.t.TextOf("Text_QuestGauge_0_1"));
        Assert.False(f.t.Find("Obj_QuestCover_0_1").activeSelf);

        f.t.Click("Btn_QuestReward_0_1").Step();
        Assert.Equal(new BigInteger(30), f.db.iCurrentGem);
        Assert.Equal(2, IntListText.Parse(Global.QUEST_DAILY_STEP)[1]);
        // Daily 0 counts the other dailies claimed, so the check-in's claim moves it to 1 of 6.
        Assert.Equal("[1/6]", f.t.TextOf("Text_QuestGauge_0_0"));
        Assert.Equal("MAX", f.t.TextOf("Text_QuestGauge_0_1"));
        Assert.True(f.t.Find("Obj_QuestMax_0_1").activeSelf);
        Assert.False(f.t.Find("Obj_QuestNotice_0").activeSelf, "nothing else of the day is claimable yet");
        // The game screen's dot stands for more than this tab, so it is compared with ButtonNotice
        // and not expected to be off.
        Assert.Equal(QuestManager.ButtonNotice, f.t.Find("Obj_QuestBtnNotice").activeSelf);
        Assert.True(f.t.Find("Popup_Reward").activeInHierarchy);
        Assert.Equal("30", f.t.TextOf("Reward_Amount"));
        f.t.Click("Btn_RewardConfirm");

        // 250 kills: the daily count stops at 200 and the quest can be claimed; its dot comes on at the next save.
        for (int i = 0; i < 250; i++)
        {
            // Between waves there may be nothing alive, and First would then throw, so the loop
            // waits for a target.
            f.t.RunUntil(() => f.wave.EnemiesAI.Any(e => e.i_Enemyhp > 0), f.Seconds(10), "a live monster");
            f.KillOne(f.wave.EnemiesAI.First(e => e.i_Enemyhp > 0));
            f.t.Step();
        }
        // The count is held at its target of 200, and the 50 kills beyond it are not kept.
        Assert.Equal(200, QuestManager.idailyStepAmount[QuestManager.DailyKills]);
        f.t.StepSeconds(3.1f);
        Assert.True(f.t.Find("Obj_QuestNotice_0").activeSelf);
        Assert.True(f.t.Find("Obj_QuestBtnNotice").activeSelf);
        f.t.StepSeconds(3.1f); // the open list redraws
        Assert.Equal("[200/200]", f.t.TextOf("Text_QuestGauge_0_2"));
        f.t.Click("Btn_QuestReward_0_2").Step();
        // 30 gems from the check-in and 30 from the kills make 60.
        Assert.Equal(new BigInteger(60), f.db.iCurrentGem);
        Assert.False(f.t.Find("Obj_QuestNotice_0").activeSelf);
        Assert.Equal(2, QuestManager.idailyStepAmount[QuestManager.DailyAll]);

        // Everything survives a restart.
        f.t.StepSeconds(3.1f);
        // Quitting comes after another 3.1 s, so that the counts changed by the last claim have
        // had their turn to be saved.
        f.world.Quit();
        BattleFixture.Restart(f.prefs, waitForWave: false);
        Assert.Equal(2, QuestManager.idailyStep[1]);
        Assert.Equal(2, QuestManager.idailyStep[2]);
        Assert.Equal(2, QuestManager.idailyStepAmount[QuestManager.DailyAll]);
        Assert.Equal(200, QuestManager.idailyStepAmount[QuestManager.DailyKills]);
        Assert.Equal(new BigInteger(60), ItemDataBase.instance!.iCurrentGem);
    }

    /// <summary>
    /// Guards against paying a step twice, by two calls in one frame and by a button held down for
    /// 90 frames.
    /// </summary>
    [Fact]
    public void A_claim_pressed_twice_in_one_frame_or_held_pays_each_step_once()
    {
        // 1000 kills cover the totals of steps 1 and 2, 400 and 800, but not the 1200 of step 3.
        // So two claims are due and no more.
        var f = BattleFixture.Start(() => Global.QUEST_LOOP_STEP_AMOUNT = List(0, (QuestManager.LoopKills, 1000)));
        f.HoldHero();
        f.t.Click("Btn_Quest").Step();
        f.t.Click("Btn_QuestTab_1").Step();
        var q = Quest;
        // Two presses in one frame: one claim (step 1, 15 red hearts).
        Assert.True(q.loopRewardBtn(QuestManager.LoopKills));
        // Step 2 is already covered at this point, so the refusal comes from the shared frame and
        // not from a lack of kills.
        Assert.False(q.loopRewardBtn(QuestManager.LoopKills));
        Assert.Equal(new BigInteger(15), f.db.iCurrentRedHeart);
        f.t.Step();
        // The reward popup shows over the quests; it is closed before the next press.
        f.t.Click("Btn_RewardConfirm");
        // Held: it claims the one step still covered (800), then nothing more however long it is held.
        f.t.Press("Btn_QuestReward_1_5").Hold(90).Release();
        Assert.Equal(3, QuestManager.iloopStep[QuestManager.LoopKills]);
        Assert.Equal(new BigInteger(15 + 32), f.db.iCurrentRedHeart); // R(2) = floor((1.2 + 15) × 2) = floor(32.4)
        // The gauge shows progress within the step: 1000 - 800 = 200 of the 400 that separate step
        // 2 from step 3.
        Assert.Equal("[200/400]", f.t.TextOf("Text_QuestGauge_1_5"));
        Assert.True(f.t.Find("Obj_QuestCover_1_5").activeSelf);

        // The daily check-in held down pays once.
        f.t.Click("Btn_RewardConfirm");
        f.t.Click("Btn_QuestTab_0").Step();
        var gems = f.db.iCurrentGem;
        f.t.Press("Btn_QuestReward_0_1").Hold(90).Release();
        Assert.Equal(gems + 30, f.db.iCurrentGem);
    }

    /// <summary>
    /// Achievement and the last step that can be claimed.
    /// </summary>
    public static TheoryData<int, int> LastSteps => new() { { 9, 13 }, { 11, 11 }, { 13, 30 } };

    [Theory]
    [MemberData(nameof(LastSteps))]
    public void An_achievement_shows_MAX_after_its_last_step_is_claimed(int quest, int last)
    {
        var f = BattleFixture.Start(() =>
        {
            // The quest under test is put on its last step with a count far above its target, so
            // one claim finishes it. Slot 15 is set to step 500 to contrast a goal without an end.
            Global.QUEST_ACHIVE_STEP = List(1, (quest, last), (15, 500));
            Global.QUEST_ACHIVE_STEP_AMOUNT = List(0, (quest, 1_000_000), (15, int.MaxValue));
            Global.PLAYER_ADVANCEMENT = 11; // the promotion achievement counts the rank the hero starts with
        });
        f.HoldHero();
        f.t.Click("Btn_Quest").Step();
        f.t.Click("Btn_QuestTab_2").Step();
        string id = "2_" + quest;
        Assert.True(f.t.Find("Btn_QuestReward_" + id).activeSelf);
        f.t.Click("Btn_QuestReward_" + id).Step();
        // One step past the last marks the achievement as finished: 14 for quest 9.
        Assert.Equal(last + 1, QuestManager.iAchieveStep[quest]);
        Assert.Equal("MAX", f.t.TextOf("Text_QuestGauge_" + id));
        Assert.True(f.t.Find("Obj_QuestMax_" + id).activeSelf);
        Assert.False(f.t.Find("Btn_QuestReward_" + id).activeSelf);
        Assert.False(QuestManager.IsClaimable(A, quest));
        // The chapter goal has no last step: far along, it can still be claimed.
        Assert.True(QuestManager.IsClaimable(A, 15));
    }

    /// <summary>
    /// Three runs share one store, one clock and one backend, and the clock is moved by hand
    /// between them. What is reset must therefore follow from the date and not from the restart.
    /// </summary>
    [Fact]
    public void The_dailies_reset_when_the_day_changes_on_the_server_clock()
    {
        var clock = new ManualClock(TestHost.DefaultStartUtc);
        // The backend is given the same manual clock as the game, so advancing it moves the
        // server's day as well.
        using var backend = new EmbeddedBackend(null, clock, new Log(echoErrorsToStderr: false));
        var prefs = new MemoryPreferenceStore();
        var f = BattleFixture.Restart(prefs, clock: clock, backend: backend);
        f.HoldHero();
        f.t.Click("Btn_Quest").Step();
        f.t.Click("Btn_QuestReward_0_1").Step();
        f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        // The kill is saved before quitting. Otherwise there would be no stored count for the
        // reset to clear.
        f.t.StepSeconds(3.1f);
        Assert.Equal(2, IntListText.Parse(Global.QUEST_DAILY_STEP)[1]);
        Assert.True(IntListText.Parse(Global.QUEST_DAILY_STEP_AMOUNT)[QuestManager.DailyKills] > 0);
        f.world.Quit();

        // Later the same day: nothing resets.
        clock.Advance(TimeSpan.FromHours(2));
        // This game is started and quit at once, since loading is where a reset would happen. The
        // static arrays can still be read afterwards.
        BattleFixture.Restart(prefs, clock: clock, backend: backend).world.Quit();
        Assert.Equal(2, QuestManager.idailyStep[1]);

        // The next day: every daily is open again and at 0, the check-in complete; the other lists are untouched.
        int loopKills = QuestManager.iloopStepAmount[QuestManager.LoopKills];
        // The loop count is read before the next start, which loads the arrays again.
        clock.Advance(TimeSpan.FromDays(1));
        var next = BattleFixture.Restart(prefs, clock: clock, backend: backend);
        Assert.All(QuestManager.idailyStep, s => Assert.Equal(1, s));
        // Starting the game on the new day counts as the check-in, so its count is 1 while the
        // kills are back at 0.
        Assert.Equal(1, QuestManager.idailyStepAmount[QuestManager.DailyCheckIn]);
        Assert.Equal(0, QuestManager.idailyStepAmount[QuestManager.DailyKills]);
        // The reset steps are in the store at once, without waiting for a turn of the save.
        Assert.Equal(List(1), Global.QUEST_DAILY_STEP);
        Assert.Equal(loopKills, QuestManager.iloopStepAmount[QuestManager.LoopKills]);
        Assert.True(next.t.Find("Obj_QuestBtnNotice").activeSelf, "the check-in is claimable again");
    }
}
