/*
 * Plays the advancement and rune dungeons through simulated clicks and stepped frames, then reads
 * popups, texts, scene names and saved counters to judge the result. A test builds a game with
 * DungeonFixture.Start, enters through EnterAdvance, EnterRune or the buttons themselves, and
 * steps until a popup opens or the field returns. Some tests pause the hero with b_movePause, so
 * that the test decides when the boss is hit and when it dies. The counters and flags are static
 * members of Global, DungeonManager and BossManager, so the class sits in one xUnit collection,
 * whose tests do not run in parallel with one another.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Ui;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Dungeons;

/// <summary>Runs of the two dungeons through the real screens and the frame loop: entries, the clock, the three ends of an attempt.</summary>
[Collection("Global state")]
public sealed class DungeonRunTests
{
    /// <summary>
    /// How an attempt is brought to its end. The value sets the hero's strength at the start and
    /// the button that leaves: Btn_DungeonExit after a clear, Btn_DungeonFailExit after a failure,
    /// Btn_GiveUp in mid-run.
    /// </summary>
    public enum End { Clear, Failure, GiveUp }

    /// <summary>
    /// The three cases share the entry checks and the return to the field, and differ in the
    /// middle. Of the three, the clear alone uses up a free entry and pays stones.
    /// </summary>
    [Theory]
    [InlineData(End.Clear)]
    [InlineData(End.Failure)]
    [InlineData(End.GiveUp)]
    public void An_advancement_attempt_ends_in_a_clear_a_failure_or_a_give_up(End end)
    {
        // A strong hero fells the stage-1 boss at a blow; a new one cannot in 20 s.
        var d = DungeonFixture.Start(DungeonFixture.Player(attackLevel: end == End.Clear ? 2000 : 0));
        d.EnterAdvance();
        Assert.Equal("승급석 던전 1", d.t.TextOf("text_dungeonTitle"));
        // Assert.Same compares references: the hero must aim at this very boss object. Boss and
        // field monsters have separate target members, and the end of the test checks that the
        // boss target is null again.
        Assert.Same(d.Boss, d.hero.TargetbossAI);
        Assert.True(d.t.Find("Btn_GiveUp").activeInHierarchy);
        switch (end)
        {
            case End.Clear:
                d.t.RunUntil(() => d.ClearPopup.activeSelf, d.Seconds(20), "the clear popup");
                Assert.Equal("승급석 던전 스테이지 1", d.t.TextOf("text_dungeonClearStage"));
                // The pattern checks the form alone, because the second in which the boss falls
                // depends on the fight. Exact readings are pinned in the clock tests below.
                Assert.Matches("^[0-9]+s$", d.t.TextOf("text_bossClearTime"));
                Assert.Equal("x5", d.t.TextOf("text_bossClearRewardAmount_0"));
                Assert.False(d.t.Find("obj_bossClearReward_1").activeSelf);
                // Stage 1 pays five stones of the first kind and nothing of the other two, which
                // is why the second reward slot above stays hidden.
                Assert.Equal((5, 0, 0), (DungeonFixture.Stones(1), DungeonFixture.Stones(2), DungeonFixture.Stones(3)));
                // ADVANDUNGEON_ENTERLIMIT counts entries used, not entries left: 1 used out of 3
                // is what the next line reads as 2/3.
                Assert.Equal((1, 1), (Global.ADVANDUNGEON_ENTERLIMIT, Global.ADVANDUNGEON_COMPLETE));
                Assert.Equal("오늘 입장 가능 횟수 2/3", d.t.TextOf("text_dungeonRetryLimit"));
                // Achievement count 12 stands at 1 after one clear. Rewards.QuestManager resolves
                // through the enclosing Duskmarrow namespace, so no using is needed for it.
                Assert.Equal(1, Rewards.QuestManager.iAchieveStepAmount[12]);
                Assert.False(d.FailPopup.activeSelf);
                break;
            case End.Failure:
                // The wait is longer than the 20 s limit because the clock starts with the first
                // blow, not with the entry.
                d.t.RunUntil(() => d.FailPopup.activeSelf, d.Seconds(30), "the failure popup");
                // The comparison is strict, since an attempt at exactly 20 s still counts as in
                // time.
                Assert.True(d.bosses.fClearCurrentTime > 20f && BossManager.bPlayerFail);
                // The bar shows the time left, not the time gone: full at 0 s and empty once the
                // limit has passed.
                Assert.Equal(0f, d.t.Get<Image>("image_bosstime").fillAmount);
                // The health is read after the failure and compared again 3 s later, so one late
                // blow would show as a difference.
                var hp = d.Boss.i_Bosshp;
                d.t.StepSeconds(3);
                Assert.Equal(hp, d.Boss.i_Bosshp); // the hero stands once the time is out
                Assert.True(d.Boss.anim_boss.GetBool("Idle"));
                // A failed attempt uses no free entry and pays no stones.
                Assert.Equal((0, 0), (Global.ADVANDUNGEON_ENTERLIMIT, DungeonFixture.Stones(1)));
                Assert.False(d.ClearPopup.activeSelf);
                break;
            case End.GiveUp:
                // The run is given 3 s to be well under way before it is left.
                d.t.StepSeconds(3);
                d.t.Click("Btn_GiveUp");
                d.WaitForField();
                // Giving up costs what a failure costs: nothing is counted as used and nothing is
                // paid.
                Assert.Equal((0, 0), (Global.ADVANDUNGEON_ENTERLIMIT, DungeonFixture.Stones(1)));
                break;
        }
        // Giving up has already led back to the field by this point. The other two ends stop at a
        // popup, and each popup has an exit button of its own.
        if (end != End.GiveUp)
        {
            Assert.False(d.t.Find("Btn_GiveUp").activeInHierarchy);
            d.t.Click(end == End.Clear ? "Btn_DungeonExit" : "Btn_DungeonFailExit");
            d.WaitForField();
        }
        // Back on the field of the saved chapter, the run over: the dungeon's screen is open again and the wave fights.
        Assert.Equal("FIELD_Desert", d.world.scenes.activeScene);
        // These flags are static and outlive the scene, so leaving has to lower them. Joined with
        // ||, one flag left standing is enough to fail the assertion.
        Assert.False(DungeonManager.InDungeon || DungeonManager.bDungeonEnter || BossManager.bossManagerFlag || BossManager.bPlayerFail);
        Assert.True(d.t.Find("Obj_AdvanDungeonPopup").activeSelf);
        // The text shows 3 minus the entries used: 2/3 after a clear, 3/3 after a failure or a
        // give-up.
        Assert.Equal(end == End.Clear ? "오늘 입장 가능 횟수 2/3" : "오늘 입장 가능 횟수 3/3", d.t.TextOf("Text_AdvanEnterLimit"));
        // On the field the hero aims through TargetEnemyAI again. The wait is needed because a
        // target is picked some frames after the scene is back.
        d.t.RunUntil(() => d.hero.TargetEnemyAI != null, d.Seconds(3), "a target on the field");
        Assert.Null(d.hero.TargetbossAI);
    }

    /// <summary>
    /// Covers both edges of the clock: it stands still however long nobody strikes, and a kill just
    /// inside the limit is a clear. With the hero paused, the test itself gives the first hit and
    /// the killing damage.
    /// </summary>
    [Fact]
    public void The_clock_waits_for_the_first_hit_and_a_kill_at_19_9_seconds_clears()
    {
        var d = DungeonFixture.Start();
        d.EnterAdvance();
        d.hero.b_movePause = true; // the hero stands: no blow, so no clock
        d.t.StepSeconds(30);
        // Thirty seconds are more than the limit, so a clock running from the entry would have
        // failed the attempt by now. It still reads 0 and its bar is full.
        Assert.Equal(0f, d.bosses.fClearCurrentTime);
        Assert.False(d.FailPopup.activeSelf);
        Assert.Equal(1f, d.t.Get<Image>("image_bosstime").fillAmount);

        // The first hit gives the boss the dungeon's health bar and starts the clock.
        var boss = d.Boss;
        // Before the first hit the boss has no health bar to draw on. BossFirstHit is what hands
        // it the image.
        Assert.Null(boss.image_health);
        // Called directly in place of a blow, because the paused hero strikes none.
        d.hero.BossFirstHit(boss);
        Assert.Same(d.t.Get<Image>("image_bosshp"), boss.image_health);
        // The 21 s allowed leave about a second of slack over the 19.9 s waited for.
        d.t.RunUntil(() => d.bosses.fClearCurrentTime >= 19.9f, d.Seconds(21), "19.9 s on the clock");
        // At 19.9 s the part left is (20 - 19.9) / 20 = 0.005, inside the 0.01 allowed, which also
        // leaves room for the frame that passes the mark.
        Assert.InRange(d.t.Get<Image>("image_bosstime").fillAmount, 0f, 0.01f);
        // Damage equal to the remaining health kills at once, with about 0.1 s left on the clock.
        boss.Damage_Apply(boss.i_Bosshp);
        Assert.Equal(0f, d.t.Get<Image>("image_bosshp").fillAmount);
        d.t.RunUntil(() => d.ClearPopup.activeSelf, d.Seconds(3), "the clear popup");
        // The fraction is dropped, not rounded: 19.9 reads as 19s.
        Assert.Equal("19s", d.t.TextOf("text_bossClearTime"));
        // The popup opens some frames after the kill. The clock must not turn the clear into a
        // failure during that wait.
        Assert.False(d.FailPopup.activeSelf);
    }

    /// <summary>
    /// A single number, body.pose, says how the boss is drawn: 0 to 2 while it lives, 2 to 3 while
    /// it falls. The test samples it frame by frame after the kill.
    /// </summary>
    [Fact]
    public void A_slain_boss_falls_through_its_dying_poses_before_it_sinks()
    {
        var d = DungeonFixture.Start();
        d.EnterAdvance();
        d.hero.b_movePause = true;
        var boss = d.Boss;
        // One frame runs before the pose is read, and the range checked is that of a living boss,
        // below the dying poses that follow.
        d.t.Step();
        Assert.InRange(boss.body.pose, 0f, 2f);
        boss.Damage_Apply(boss.i_Bosshp);
        var poses = new List<float>();
        // d.Seconds turns seconds into a number of frames, so the loop takes one sample for each
        // frame of 1.4 s.
        for (int i = 0; i < d.Seconds(1.4f); i++)
        {
            d.t.Step();
            poses.Add(boss.body.pose);
        }
        Assert.All(poses, p => Assert.InRange(p, 2f, 3f));
        // Zip pairs each sample with the one after it: 2.1, 2.3, 2.3 gives (2.1, 2.3) and (2.3,
        // 2.3). Equal neighbours pass, so a pose may be held but may not step back.
        Assert.True(poses.Zip(poses.Skip(1)).All(pair => pair.Second >= pair.First), "the fall never goes back");
        // After 1.4 s the fall is nearly over, at 2.8 or more. With the 0.2 s below it must stand
        // at exactly 3.
        Assert.InRange(poses[^1], 2.8f, 3f);
        d.t.StepSeconds(0.2f);
        Assert.Equal(3f, boss.body.pose);
    }

    /// <summary>
    /// The hero's own swings are paused, so the lost health and the started clock can come from the
    /// skill button alone. SKILL_PURCHASE = 1 gives the hero that skill.
    /// </summary>
    [Fact]
    public void The_blade_strikes_the_boss_and_its_first_blow_starts_the_clock()
    {
        var d = DungeonFixture.Start(DungeonFixture.Player(more: () => Global.SKILL_PURCHASE = 1));
        d.EnterAdvance();
        d.hero.b_movePause = true;
        var boss = d.Boss;
        // The boss is put 0.6 away on both x and z, about 0.85 in a straight line, so that the
        // blade reaches it without the hero moving.
        boss.gameObject.position = d.hero.gameObject.position + new System.Numerics.Vector3(0.6f, 0, 0.6f);
        d.t.Step();
        // Standing side by side is not a hit. The flag is checked here so that its later change
        // can be put down to the blade.
        Assert.False(d.hero.bBossFirstHit);
        var hp = boss.i_Bosshp;
        d.t.Click("Btn_Skill_0");
        // The blow lands some time after the press, so 0.7 s pass before health, bar and clock are
        // read.
        d.t.StepSeconds(0.7f);
        Assert.True(boss.i_Bosshp < hp);
        Assert.True(d.hero.bBossFirstHit);
        Assert.Same(d.t.Get<Image>("image_bosshp"), boss.image_health);
        // The bar must show the health after this blow, although the same blow is what attached
        // the bar to the boss.
        Assert.Equal(boss.healthValue, boss.image_health!.fillAmount);
        Assert.True(d.bosses.fClearCurrentTime > 0f);
    }

    /// <summary>
    /// Each case sets the clock and adds one frame. 19.5 + 0.5 makes exactly 20 and is in time;
    /// 19.99 + 0.02 makes 20.01 and fails. The sums that land on the limit use values a float holds
    /// exactly, so rounding cannot push them over it.
    /// </summary>
    [Theory]
    // seconds on the clock, one more frame of, failed after it
    [InlineData(19f, 1f, false)]
    [InlineData(19.5f, 0.5f, false)]
    [InlineData(20f, 0f, false)]
    [InlineData(20f, 0.001f, true)]
    [InlineData(19.99f, 0.02f, true)]
    public void Twenty_seconds_on_the_clock_still_count_and_a_moment_more_fails(float elapsed, float frame, bool failed)
    {
        var d = DungeonFixture.Start();
        d.EnterAdvance();
        d.hero.b_movePause = true;
        // No blow is struck here. The clock is written directly and ticked by hand, so the result
        // rests on the sum and not on how frames fall.
        d.bosses.fClearCurrentTime = elapsed;
        d.bosses.ClockTick(frame);
        Assert.Equal(failed, BossManager.bPlayerFail);
        Assert.Equal(failed, d.FailPopup.activeSelf);
    }

    /// <summary>
    /// 0 is raised to 1 while 1 and 7 stay as they are, so this is a lower bound of one second and
    /// not a second added.
    /// </summary>
    [Fact]
    public void A_clear_in_under_a_second_reads_one_second() => Assert.Equal(("1s", "1s", "7s"),
        (DungeonManager.ClearTimeText(0), DungeonManager.ClearTimeText(1), DungeonManager.ClearTimeText(7)));

    /// <summary>
    /// The gems held must exceed the price, not merely match it: the first entry costs 150, so 150
    /// is refused and 151 buys it. With ten bought, 500 is still too little and 9999 is enough.
    /// </summary>
    [Theory]
    // entries bought today, gems held, whether the entry is bought
    [InlineData(0, 150, false)]
    [InlineData(0, 151, true)]
    [InlineData(10, 500, false)]
    [InlineData(10, 9999, true)]
    public void With_the_free_entries_used_an_entry_costs_more_gems_than_its_price(int bought, int gems, bool enters)
    {
        var d = DungeonFixture.Start(DungeonFixture.Player(more: () =>
        {
            // Three used entries out of three leave none free, which sends the enter button to the
            // pay popup instead of the dungeon.
            Global.ADVANDUNGEON_ENTERLIMIT = 3;
            Global.ADVAN_DUNGEON_PAY_CNT = bought;
            Global.MY_GEM = gems.ToString();
        }));
        // The price is looked up by the number of entries already bought, so it has to be asked
        // with the count from before this purchase.
        int price = DungeonManager.iDungeonPayPrice(bought);
        d.t.Click("Btn_Dungeon");
        Assert.Equal("오늘 입장 가능 횟수 0/3", d.t.TextOf("Text_EnterLimit"));
        d.t.Click("Btn_AdvanDungeon").Click("Btn_AdvanEnter");
        Assert.True(d.t.Find("Obj_AdvanPayEnterPopup").activeSelf);
        Assert.Equal("x" + price, d.t.TextOf("text_dungeonEnterPay"));
        var toast = GlobalToast.instance!;
        // The toast is emptied first, so the message read below must come from this press.
        toast.Text_Toast!.text = "";
        d.t.Click("Btn_PayEnter");
        if (!enters)
        {
            Assert.Equal("수정이 부족합니다.", toast.Text_Toast.text);
            // The 3 s give a wrongly started scene change time to show before the scene, gems and
            // counts are checked.
            d.t.StepSeconds(3);
            Assert.StartsWith("FIELD_", d.world.scenes.activeScene);
            Assert.Equal((gems.ToString(), bought, 3), (Global.MY_GEM, Global.ADVAN_DUNGEON_PAY_CNT, Global.ADVANDUNGEON_ENTERLIMIT));
            Assert.False(DungeonManager.InDungeon);
            return;
        }
        // This entry goes through the pay popup and not through EnterAdvance, so the test has to
        // wait for the attempt itself.
        d.WaitForAttempt(DungeonSceneData.AdvanceScene);
        // Worked for 151 gems: 151 - 150 leaves 1, the bought count goes from 0 to 1, and the free
        // entries used stay at 3.
        Assert.Equal(((gems - price).ToString(), bought + 1, 3), (Global.MY_GEM, Global.ADVAN_DUNGEON_PAY_CNT, Global.ADVANDUNGEON_ENTERLIMIT));
        // A paid attempt that runs out of time hands back no free entry.
        d.t.RunUntil(() => d.FailPopup.activeSelf, d.Seconds(30), "the failure popup");
        Assert.Equal(3, Global.ADVANDUNGEON_ENTERLIMIT);
    }

    /// <summary>
    /// Three clears in a row from the popup's retry button. The third uses the last free entry, so
    /// the third retry has to stop at the price.
    /// </summary>
    [Fact]
    public void Retrying_a_cleared_stage_uses_the_next_free_entry_and_then_asks_for_gems()
    {
        var d = DungeonFixture.Start(DungeonFixture.Player(attackLevel: 2000));
        d.EnterAdvance();
        for (int run = 1; run <= 3; run++)
        {
            d.t.RunUntil(() => d.ClearPopup.activeSelf, d.Seconds(20), "clear " + run);
            Assert.Equal(run, Global.ADVANDUNGEON_ENTERLIMIT);
            // Five stones a clear add up to 5, 10 and 15.
            Assert.Equal(5 * run, DungeonFixture.Stones(1));
            d.t.Click("Btn_DungeonRetry");
            // After the first two clears the retry starts the stage again in the same scene. After
            // the third no attempt follows, so there is nothing to wait for.
            if (run < 3)
            {
                Assert.False(d.ClearPopup.activeSelf);
                // The old boss is still known right after the press. Asking for a boss that is not
                // dead keeps the next round from starting on the slain one.
                d.t.RunUntil(() => d.bosses.isTargeting && d.bosses._bossAI is { isBossDeath: false }, d.Seconds(3), "the attempt again");
                Assert.Equal(DungeonSceneData.AdvanceScene, d.world.scenes.activeScene);
            }
        }
        Assert.True(d.t.Find("Obj_AdvanPayEnterPopup").activeSelf);
        // 150 is the price with no entry bought yet that day.
        Assert.Equal("x150", d.t.TextOf("text_dungeonEnterPay"));
    }

    /// <summary>
    /// A rune run is paid for on entering, when the key count falls from 5 to 4, whereas a free
    /// advancement entry is counted at the clear. The test kills the 42 monsters by hand and then
    /// retries.
    /// </summary>
    [Fact]
    public void A_rune_run_spends_a_key_and_its_clear_pays_pieces_and_opens_the_next_stage()
    {
        var d = DungeonFixture.Start();
        Assert.Equal("5/5", d.t.TextOf("text_dungeonKey"));
        // With the keys full there is no recharge to count down, so the timer's text is MAX.
        Assert.Equal("MAX", d.t.TextOf("text_dungeonKeyCharge"));
        d.EnterRune();
        Assert.Equal(4, Global.RUNE_DUNGEON_KEY);
        Assert.Equal("룬 던전 1", d.t.TextOf("text_dungeonTitle"));
        var bm = d.bosses;
        Assert.Equal(BossManager.RuneMonsterCount, bm.AliveCount());
        Assert.All(bm._dgMonsterInfo, p => Assert.Equal(BossManager.boss_hp(1, 1), p._targetBossAI!.i_BossBasehp));
        // One first hit attaches the bar and starts the run. The kills below are dealt directly
        // and need the bar in place.
        d.hero.BossFirstHit(d.hero.TargetbossAI!);
        for (int i = 0; i < BossManager.RuneMonsterCount; i++)
        {
            var m = bm._dgMonsterInfo[i]._targetBossAI!;
            m.Damage_Apply(m.i_Bosshp);
            // The bar shows the share of monsters still alive, not one monster's health: 41/42
            // after the first kill and 0 after the last. The 4 is the number of decimals compared.
            Assert.Equal((float)(41 - i) / 42, d.t.Get<Image>("image_bosshp").fillAmount, 4);
            // Both sides are true up to the 41st kill and both false at the 42nd (i = 41), so
            // success must come with the last monster and no sooner.
            Assert.Equal(i < 41, !bm.bPlayerSuccess);
        }
        d.t.RunUntil(() => d.ClearPopup.activeSelf, d.Seconds(3), "the clear popup");
        // The number of pieces varies from 2 to 4, so the popup is compared with what the
        // container holds and not with a fixed number.
        int pieces = ItemContainer.instance!.iRunePiece(0, 0);
        Assert.InRange(pieces, 2, 4);
        Assert.Equal("x" + pieces, d.t.TextOf("text_bossClearRewardAmount_0"));
        Assert.Equal("runepiece/01", d.t.Get<Image>("image_bossClearReward_0").sprite);
        Assert.Equal("룬 던전 스테이지 1", d.t.TextOf("text_dungeonClearStage"));
        Assert.Equal(1, Global.RUNE_DUNGEON_COMPLETE_STAGE);
        // Rune runs are limited by keys, so the line for the day's entries stays empty.
        Assert.Equal("", d.t.TextOf("text_dungeonRetryLimit"));

        // The retry costs the next key and brings all 42 back.
        d.t.Click("Btn_DungeonRetry");
        // Two things must be back before the counts are read: targeting, and a hero whose agent is
        // no longer stopped.
        d.t.RunUntil(() => bm.isTargeting && !d.hero.agent.isStopped, d.Seconds(3), "the attempt again");
        Assert.Equal(3, Global.RUNE_DUNGEON_KEY);
        Assert.Equal(BossManager.RuneMonsterCount, bm.AliveCount());
        Assert.False(d.ClearPopup.activeSelf);
    }

    /// <summary>
    /// The refusal must leave the player where they were: a toast, the same field, no dungeon flag
    /// and a key count that does not fall below 0.
    /// </summary>
    [Fact]
    public void Without_a_key_the_rune_dungeon_stays_shut()
    {
        var d = DungeonFixture.Start(DungeonFixture.Player(more: () => Global.RUNE_DUNGEON_KEY = 0));
        Assert.Equal("0/5", d.t.TextOf("text_dungeonKey"));
        // With a key missing the text is a countdown, standing at fifteen minutes here, where a
        // full set shows MAX.
        Assert.Equal("15:00", d.t.TextOf("text_dungeonKeyCharge"));
        d.t.Click("Btn_Dungeon").Click("Btn_RuneDungeon").Click("Btn_RuneEnter");
        Assert.Equal("열쇠가 부족합니다.", GlobalToast.instance!.Text_Toast!.text);
        d.t.StepSeconds(3);
        Assert.StartsWith("FIELD_", d.world.scenes.activeScene);
        Assert.Equal(0, Global.RUNE_DUNGEON_KEY);
        Assert.False(DungeonManager.InDungeon);
    }

    /// <summary>
    /// Both games share one preference store. The second Start is given no player, so what it knows
    /// must have been saved by the first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_left_inside_a_dungeon_starts_again_on_the_field_with_the_entry_accounted_for(bool rune)
    {
        var store = new MemoryPreferenceStore();
        var d = DungeonFixture.Start(DungeonFixture.Player(), store: store);
        if (rune) d.EnterRune(); else d.EnterAdvance();
        // Four seconds in, the run is neither cleared nor failed, so quitting happens with the
        // attempt open.
        d.t.StepSeconds(4);
        d.world.Quit();

        var again = DungeonFixture.Start(store: store);
        Assert.StartsWith("FIELD_", again.world.scenes.activeScene);
        Assert.False(DungeonManager.InDungeon || BossManager.bossManagerFlag);
        // The free entry of a run that never finished is not used; the key it cost is spent.
        Assert.Equal(0, Global.ADVANDUNGEON_ENTERLIMIT);
        // A rune run took its key on entering, 5 - 1 = 4, and quitting does not return it. The
        // advancement run touches no key.
        Assert.Equal(rune ? 4 : 5, Global.RUNE_DUNGEON_KEY);
        again.t.Click("Btn_Dungeon");
        Assert.Equal("오늘 입장 가능 횟수 3/3", again.t.TextOf("Text_EnterLimit"));
    }

    /// <summary>
    /// Key, saved value, value after loading. A value outside its range goes to the nearer end: 99
    /// becomes 11 for the rank, 40 becomes 15 for the cleared stages, and negatives become 0.
    /// </summary>
    public static IEnumerable<object[]> BadSaves => new[]
    {
        new object[] { "PLAYER_ADVANCEMENT", 99, 11 },
        new object[] { "PLAYER_ADVANCEMENT", -3, 0 },
        new object[] { "ADVANDUNGEON_COMPLETE", 40, 15 },
        new object[] { "RUNE_DUNGEON_COMPLETE_STAGE", -1, 0 },
        new object[] { "RUNE_DUNGEON_COMPLETE_STAGE", 99, 25 },
        new object[] { "ADVANDUNGEON_ENTERLIMIT", -5, 0 },
        new object[] { "ADVAN_DUNGEON_PAY_CNT", -2, 0 },
        new object[] { "RUNE_DUNGEON_KEY", -4, 0 },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_saved_dungeon_value_out_of_range_is_repaired_and_logged(string key, int saved, int repaired)
    {
        // The value is stored under its key while the save is being prepared, so the game meets it
        // on starting.
        var d = DungeonFixture.Start(DungeonFixture.Player(more: () => EncryptedPrefs.SetInt(key, saved)));
        // Read from the preferences, not from memory: the repaired value must have been written
        // back.
        Assert.Equal(repaired, EncryptedPrefs.GetInt(key));
        Assert.Contains(d.t.log.Recent, l => l.Contains(key) && l.Contains("outside"));
        // The game plays on, and the dungeons open.
        d.t.Click("Btn_Dungeon").Click("Btn_AdvanDungeon");
        Assert.True(d.t.Find("Obj_AdvanDungeonPopup").activeSelf);
        // With 15 stages cleared the next would be 16, so this also checks that the stage on offer
        // stays within 1 to 15.
        Assert.InRange(DungeonManager.advanDungeonStageIndex, 1, 15);
    }
}
