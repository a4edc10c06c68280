/*
 * Plays short stretches of battle through the real frame loop and checks when a full kill count
 * moves the hero on, and what the switch, buttons, labels and chapter panel do about it. A test
 * prepares the saved position, hands it to the battle fixture as a setup action, then kills,
 * clicks or steps frames and compares the state. That state is global and is kept both in Global's
 * fields and in StageManager's, so the class runs in the "Global state" collection and many checks
 * read both. Chapters count from 0 and stages from 1, ten stages to a chapter.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Battle;

/// <summary>Kills fill the stage bar and move the hero on, through the real frame loop.</summary>
[Collection("Global state")]
public sealed class StageProgressionTests
{
    /// <summary>
    /// Returns an action, not a result, so that the fixture can run it as part of its start. A
    /// negative furthest value means "same as the current one", which makes the hero stand on his
    /// furthest stage. Only the upper-case kill count is set here; the tests read the running one
    /// from STAGE_experience once the battle has begun.
    /// </summary>
    private static Action Position(int chapter, int stage, int kills, int furthestChapter = -1, int furthestStage = -1, int stay = 0) => () =>
    {
        Global.CURRETNT_CHAPTER_INDEX = chapter;
        Global.CURRETNT_STAGE_INDEX = stage;
        Global.COMPLETE_CHAPTER_INDEX = furthestChapter < 0 ? chapter : furthestChapter;
        Global.COMPLETE_STAGE_INDEX = furthestStage < 0 ? stage : furthestStage;
        Global.STAGE_EXPERIENCE = kills;
        Global.STAGE_AUTO_GO = stay;
    };

    /// <summary>
    /// The required kills are 25 plus the chapter index up to 100: 9 gives 34, 75 gives exactly
    /// 100, and 120 is still 100. The field names fit a cycle of four: 9 leaves 1 (desert), 75
    /// leaves 3 (snow), 120 leaves 0 (forest again).
    /// </summary>
    [Theory]
    [InlineData(0, 25, "FIELD_Forest")]
    [InlineData(9, 34, "FIELD_Desert")]
    [InlineData(75, 100, "FIELD_Snow")]
    [InlineData(120, 100, "FIELD_Forest")]
    public void The_last_kill_of_a_stage_moves_on_without_reloading(int chapter, int required, string scene)
    {
        // Starting two kills short lets one kill show the bar just below full and the next one
        // show the move. In chapter 0 that is 23, then 24 of 25, then stage 5 with 0.
        var f = BattleFixture.Start(Position(chapter, 4, required - 2));
        Assert.Equal(scene, f.world.scenes.activeScene);
        Assert.Equal(required, StageManager.StageRequiredExperience());
        var waveBefore = f.wave;

        f.KillOne();
        f.t.Step();
        Assert.Equal((chapter, 4, required - 1), (StageManager.current_chapter, StageManager.current_stage, Global.STAGE_experience));
        Assert.Equal((required - 1) / (float)required, f.stage.stageBarValue, 5);

        f.KillOne();
        f.t.Step();
        Assert.Equal((chapter, 5), (StageManager.current_chapter, StageManager.current_stage));
        Assert.Equal((5, 0), (Global.CURRETNT_STAGE_INDEX, Global.STAGE_EXPERIENCE));
        Assert.Equal(5, Global.COMPLETE_STAGE_INDEX);
        Assert.Empty(f.wave.EnemiesAI); // the move clears the wave at once

        // The new wave does not appear in the frame of the move, so the loop runs until it is
        // complete and the hero walks again, for four seconds at most.
        f.t.RunUntil(() => f.wave.EnemiesAI.Count == EnemyManager.WaveSize && !f.hero.agent.isStopped, f.Seconds(4), "the next stage's wave");
        // The scene name alone could not rule out a reload, because the same field would come back
        // under the same name. The same wave object can.
        Assert.Same(waveBefore, f.wave);
        Assert.Equal(scene, f.world.scenes.activeScene);
        Assert.Equal("CHAPTER " + (chapter + 1) + "-5", f.stage.text_stageTitle!.text);
    }

    [Fact]
    public void Staying_keeps_a_full_stage_and_advancing_again_moves_at_once()
    {
        // One kill short of the 25 that chapter 0 needs, with the stay flag set.
        var f = BattleFixture.Start(Position(0, 3, 24, stay: 1));
        Assert.True(f.stage.toggle_autoGo!.isOn);
        f.KillOne();
        // Two seconds of frames give a move that comes late the time to show itself.
        f.t.Step(f.Seconds(2));
        Assert.Equal((3, 25), (StageManager.current_stage, Global.STAGE_experience));

        f.t.Click("Toggle_AutoGo"); // back to advancing: the full bar moves on at once
        Assert.Equal((0, 0), (Global.STAGE_AUTO_GO, Global.STAGE_auto_go));
        Assert.Equal(4, StageManager.current_stage);

        f.t.RunUntil(() => f.wave.EnemiesAI.Count == EnemyManager.WaveSize, f.Seconds(4), "the wave of stage 4");
        // Both copies of the kill count are written, so the bar is full without playing 25 kills.
        Global.STAGE_EXPERIENCE = Global.STAGE_experience = 25;
        f.t.Click("Toggle_AutoGo"); // to staying with a full bar: nothing moves
        f.t.Step(f.Seconds(2));
        Assert.Equal((1, 4), (Global.STAGE_AUTO_GO, StageManager.current_stage));
    }

    /// <summary>
    /// The flag and the switch run the same way: 1 is on and means staying. After the click both
    /// must have flipped, whichever side the row began on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_stay_switch_is_on_while_the_hero_stays_and_its_caption_names_staying(int stay, bool on)
    {
        var f = BattleFixture.Start(Position(0, 2, 0, stay: stay));
        var toggle = f.stage.toggle_autoGo!;
        var handle = f.t.Get<Widget>("Toggle_AutoGo_Handle");
        Assert.Equal(on, toggle.isOn);
        Assert.Equal(on ? Switch.HandleX : -Switch.HandleX, handle.anchoredPosition.X);
        Assert.Equal("스테이지 반복", f.t.TextOf("Toggle_AutoGo_Caption"));

        // Six more frames pass before the handle's new place is read.
        f.t.Click("Toggle_AutoGo").Step(6);
        Assert.Equal(!on, toggle.isOn);
        Assert.Equal(on ? 0 : 1, Global.STAGE_auto_go);
        Assert.Equal(on ? -Switch.HandleX : Switch.HandleX, handle.anchoredPosition.X);
    }

    /// <summary>
    /// The last row is the wrap: after stage 10 the next label shows 1, the first stage of the
    /// following chapter, and not 11.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "CHAPTER 1-1", "1", "2")]
    [InlineData(2, 7, "CHAPTER 3-7", "7", "8")]
    [InlineData(4, 10, "CHAPTER 5-10", "10", "1")]
    public void The_stage_labels_name_this_stage_and_the_next(int chapter, int stage, string title, string current, string next)
    {
        var f = BattleFixture.Start(Position(chapter, stage, 0));
        var s = f.stage;
        Assert.Equal((title, title), (s.text_stageTitle!.text, s.text_currentChapter!.text));
        Assert.Equal((current, next, "NEXT"), (s.text_currentStage!.text, s.text_nextStage!.text, s.text_goBtn!.text));
        // The labels are on screen: the stage numbers on the game screen, the chapter in the chapter panel.
        Assert.True(s.text_currentStage.gameObject.activeInHierarchy && s.text_goBtn.gameObject.activeInHierarchy);
        // The chapter label had its text before this click, but it is only visible once the panel
        // is open.
        f.t.Click("Btn_Chapter");
        Assert.True(s.text_currentChapter.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The move is allowed when the bar is full or when the next stage is not beyond the furthest
    /// one. Chapters compare before stages: in the third row stage 4 of chapter 0 counts as reached
    /// although the furthest stage number is only 2, because that stage lies in chapter 1. The last
    /// row has 3 kills of 26 on the furthest stage, so it is refused.
    /// </summary>
    [Theory]
    // where the hero is, the kills, the furthest stage reached; whether NEXT moves on, and where to
    [InlineData(0, 3, 0, 0, 3, false, 0, 3)] // the furthest stage, not cleared: refused
    [InlineData(0, 3, 25, 0, 3, true, 0, 4)] // cleared while staying
    [InlineData(0, 3, 0, 1, 2, true, 0, 4)] // an earlier stage: the next one was reached before
    [InlineData(0, 10, 0, 1, 1, true, 1, 1)] // the chapter's last stage, the next chapter reached
    [InlineData(1, 10, 3, 1, 10, false, 1, 10)]
    public void The_next_button_moves_on_once_the_stage_is_cleared_or_the_next_was_reached(int chapter, int stage, int kills,
        int furthestChapter, int furthestStage, bool moves, int toChapter, int toStage)
    {
        // Staying is switched on so that the row with 25 of 25 kills waits for the button instead
        // of moving on by itself.
        var f = BattleFixture.Start(Position(chapter, stage, kills, furthestChapter, furthestStage, stay: 1));
        // The kill count is compared exactly after the click, so no kill by the hero may come in
        // between.
        f.HoldHero();
        var go = f.stage.image_goBtn!;
        // The colour is checked before the click: the button must already tell whether it will
        // work.
        Assert.Equal(moves ? UiKit.ButtonGold : UiKit.UnavailableColor, go.color);
        var toast = GlobalToast.instance!;
        // The toast is emptied first, so whatever it says afterwards comes from this click.
        toast.Text_Toast!.text = "";

        f.t.Click("Btn_StageNext").Step();
        Assert.Equal((toChapter, toStage), (StageManager.current_chapter, StageManager.current_stage));
        Assert.Equal(moves ? "" : StageManager.NextLocked, toast.Text_Toast.text);
        // A move starts the new stage at zero, while a refusal must not cost the kills already
        // made.
        if (moves) Assert.Equal(0, Global.STAGE_experience);
        else Assert.Equal(kills, Global.STAGE_experience);
    }

    [Fact]
    public void The_restart_button_plays_the_stage_again_from_no_kills()
    {
        // The furthest position is set ahead of the current one, so a restart that overwrote it
        // would be noticed below.
        var f = BattleFixture.Start(Position(1, 4, 12, furthestChapter: 2, furthestStage: 6));
        f.HoldHero();
        f.t.Press("Btn_StageRetry");
        f.t.Release();
        Assert.Equal(Sfx.Warp, f.world.audio.lastEffect);
        Assert.Equal((1, 4, 0), (StageManager.current_chapter, StageManager.current_stage, Global.STAGE_experience));
        Assert.Empty(f.wave.EnemiesAI);
        f.t.RunUntil(() => f.wave.EnemiesAI.Count == EnemyManager.WaveSize, f.Seconds(4), "the stage's wave again");
        Assert.Equal((2, 6), (StageManager.complete_chapter, StageManager.complete_stage));
        // Chapter index 1 needs 25 + 1 = 26 kills, and the count starts from zero again.
        Assert.Equal("0 / 26", f.stage.text_stageCount!.text);
    }

    [Fact]
    public void Stage_ten_leads_to_the_next_chapter_through_the_loading_screen()
    {
        int ranked = 0, score = 0;
        void OnScore(int s) { ranked++; score = s; }
        // Chapter index 2 needs 27 kills, so the single kill below completes its tenth stage.
        var f = BattleFixture.Start(Position(2, 10, 26));
        StageManager.onStageRankScore += OnScore; // after the start: a new game clears the listeners of the last one
        try
        {
            Assert.Equal("FIELD_Dark", f.world.scenes.activeScene);
            // Kept to check after the scene change that the hero is still the same object.
            var hero = f.hero;
            f.KillOne();
            f.t.Step();
            Assert.Equal((3, 1), (StageManager.current_chapter, StageManager.current_stage));
            Assert.Equal((3, 1), (Global.COMPLETE_CHAPTER_INDEX, Global.COMPLETE_STAGE_INDEX));
            // The listener is called once, with 31: ten stages for each of the three chapters
            // behind him, plus stage 1.
            Assert.Equal((1, 31), (ranked, score));

            var seen = new HashSet<string>();
            // The progress texts are gathered inside the condition because they exist only while
            // the loading runs. The set drops repeats, so more than three entries means at least
            // four different texts.
            f.t.RunUntil(() =>
            {
                if (ShowLoading.instance?.Text_Progress is { } p && p.text != "") seen.Add(p.text);
                return f.world.scenes.activeScene == "FIELD_Snow";
            }, f.Seconds(6), "the snow field");
            Assert.Contains("100%", seen);
            Assert.True(seen.Count > 3, "the progress climbs in steps: " + string.Join(" ", seen));
            Assert.False(ShowLoading.instance!.Obj_SceneLoading!.activeSelf);

            // The wave manager is looked up again through the player, since the new field brings
            // its own, and it may still be null while the loop waits.
            f.t.RunUntil(() => PlayerManager.instance?._enemymanager is { EnemiesAI.Count: EnemyManager.WaveSize } && !hero.agent.isStopped,
                f.Seconds(4), "the wave of the new chapter");
            Assert.Same(hero, PlayerManager.instance);
            Assert.Equal(4, (int)Global.CURRETNT_CHAPTER_INDEX + 1);
            var wave = PlayerManager.instance!._enemymanager!;
            // Monster health follows the running stage number, the same 31 as the score, and not
            // the stage within the chapter.
            Assert.Equal(Duskmarrow.Battle.EnemyManager.enemy_hp_set(31), wave.enemy_hp);
            f.t.RunUntil(() => wave.EnemiesAI.Any(e => e.i_Enemyhp < e.i_Basehp), f.Seconds(20), "the hero's blows in the new chapter");
        }
        finally { StageManager.onStageRankScore -= OnScore; }
    }

    [Fact]
    public void Replaying_an_earlier_stage_never_moves_the_furthest_position()
    {
        // Current and furthest position are the same here, so replaying chapter 1 is a real step
        // back.
        var f = BattleFixture.Start(Position(2, 5, 0, furthestChapter: 2, furthestStage: 5));
        f.t.Click("Btn_Chapter");
        var panel = f.world.FindObjectOfType<ChapterInfo>()!;
        // The panel opens on the chapter being played, which is why two clicks back reach the
        // first.
        Assert.Equal(2, panel.ChapterClickIndex);
        f.t.Click("Btn_Prev").Click("Btn_Prev");
        Assert.Equal("CHAPTER 1", panel.text_chapterTitle!.text);
        Assert.False(panel.obj_prevBtn!.activeSelf);
        Assert.True(panel.obj_nextBtn!.activeSelf);
        panel.StageGo(9); // chapter 1, stage 10
        Assert.Equal((0, 10), (StageManager.current_chapter, StageManager.current_stage));
        Assert.Equal((2, 5), (StageManager.complete_chapter, StageManager.complete_stage));

        f.t.RunUntil(() => f.world.scenes.activeScene == "FIELD_Forest" && PlayerManager.instance?._enemymanager is { EnemiesAI.Count: 20 },
            f.Seconds(8), "chapter 1 in its own field");
        // Chapter index 0 needs 25 kills, so the next one completes stage 10 and crosses into
        // chapter index 1.
        Global.STAGE_EXPERIENCE = Global.STAGE_experience = 24;
        PlayerManager.instance!._enemymanager!.EnemiesAI[0].Damage_Apply(1_000_000);
        f.t.Step();
        Assert.Equal((1, 1), (StageManager.current_chapter, StageManager.current_stage));
        // The hero now stands on 1-1, which is still behind 2-5, so the furthest position has to
        // stay.
        Assert.Equal((2, 5), (Global.COMPLETE_CHAPTER_INDEX, Global.COMPLETE_STAGE_INDEX));
    }

    /// <summary>
    /// With the furthest stage at 3, entries 0 to 2 are open and 3 to 9 locked. There is no earlier
    /// chapter to page to, and the next one has not been reached.
    /// </summary>
    [Fact]
    public void The_first_chapter_panel_shows_no_paging_and_locks_stages_not_reached()
    {
        var f = BattleFixture.Start(Position(0, 3, 0));
        f.t.Click("Btn_Chapter");
        var panel = f.world.FindObjectOfType<ChapterInfo>()!;
        Assert.False(panel.obj_prevBtn!.activeSelf);
        Assert.False(panel.obj_nextBtn!.activeSelf);
        var locked = panel.StagesInfo.Select(s => s.isLocked).ToArray();
        Assert.Equal(new[] { false, false, false, true, true, true, true, true, true, true }, locked);
        Assert.True(panel.StagesInfo[2].Obj_Status[0]!.activeSelf); // the stage being played
        Assert.True(panel.StagesInfo[0].Obj_Status[1]!.activeSelf);
        Assert.Equal("F", panel.StagesInfo[0].text_dropGrade[0]!.text);
        panel.StageGo(6); // locked: refused
        // The refused choice leaves the panel open and the position untouched.
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal((3, 3), (StageManager.current_stage, StageManager.complete_stage));
    }
}
