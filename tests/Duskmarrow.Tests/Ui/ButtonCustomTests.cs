/*
 * Drives one ButtonCustom in a small scene with simulated presses and records when its action
 * fires. Scene builds the button and links three ButtonManager targets to one recorder, Press
 * notes the frame in which the press lands, and the tests then hold, slide or release. Recorded
 * frames are offsets from that press, which lets them be compared directly with the repeat
 * schedule. The remaining tests look at the scale animation, the disabled look and the choice of
 * target by type.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

[Collection("Global state")]
public sealed class ButtonCustomTests
{
    /// <summary>
    /// The recorder fills pressFrames and indexes together, one entry in each per call. pressFrame
    /// is the frame that counts as 0.
    /// </summary>
    private sealed class Fixture
    {
        public TestHost t = null!;
        public ButtonCustom button = null!;
        public ButtonManager manager = null!;
        public readonly List<int> pressFrames = new();
        public readonly List<int> indexes = new();
        public int pressFrame;
    }

    private static Fixture Scene(BUTTONTYPE type = BUTTONTYPE.PLAYER_UPGRADE, string tag = "")
    {
        var f = new Fixture();
        f.t = TestHost.Scene(w =>
        {
            f.manager = ButtonManager.Create(w);
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<Widget>().Stretch();
            var b = UiKit.Button(w, "Btn_Hold", canvas, "강화", 40, UiKit.ButtonGold);
            UiKit.W(b.gameObject).At(0.5f, 0.5f, 0, 0, 300, 160);
            b.gameObject.tag = tag;
            f.button = b.gameObject.AddComponent<ButtonCustom>();
            f.button.ButtonType = type;
            f.button.ButtonIndex = 7;
            f.button.btnMng = f.manager;
            f.button.text_price = UiKit.Label(w, "Text_Price", b.gameObject, "100", 30, Color.White);
            // Reads f.pressFrame at the time of the call, so one recorder serves several presses.
            // Only the three targets below are linked; a button of another type reaches no
            // recorder.
            Action<int> record = i => { f.pressFrames.Add(w.time.frameCount - f.pressFrame); f.indexes.Add(i); };
            f.manager.playerUpgrade = record;
            f.manager.advanGemMerge = record;
            f.manager.questLoopReward = record;
        });
        f.t.Step();
        return f;
    }

    private static void Press(Fixture f)
    {
        // The press is handled in the next frame, hence the + 1; without it the first entry would
        // be 1 instead of 0.
        f.pressFrame = f.t.world.time.frameCount + 1;
        f.t.Press("Btn_Hold");
    }

    /// <summary>
    /// A press falls on the first frame at or after its due time, and the next due time counts from
    /// the schedule, not from that frame. At 0.13 s, or 3.9 frames, the steps are mostly 4 frames:
    /// 1.67 s is frame 50.1, so 51, and 1.80 s is exactly 54, a step of 3.
    /// </summary>
    [Fact]
    public void Holding_three_seconds_presses_at_once_at_half_a_second_then_every_013_s_then_every_007_s()
    {
        var f = Scene();
        Press(f);
        f.t.Hold(90).Release();
        // frames at 30 per second: 0, 0.5 s, sixteen steps of 0.13 s up to 2.58 s, then 0.07 s steps up to 3 s
        Assert.Equal(new[] { 0, 15, 19, 23, 27, 31, 35, 39, 43, 47, 51, 54, 58, 62, 66, 70, 74, 78, 80, 82, 84, 86, 88, 90 }, f.pressFrames);
        Assert.All(f.indexes, i => Assert.Equal(7, i));
        Assert.Equal(ButtonCustom.FastInterval, f.button.tempAutoClickTime);
    }

    /// <summary>
    /// 14 and 15 lie on either side of the first repeat at half a second, and 600 frames is a hold
    /// of 20 seconds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(600)]
    public void A_hold_of_any_length_presses_on_the_schedule_and_stops_when_let_go(int frames)
    {
        var f = Scene();
        Press(f);
        f.t.Hold(frames).Release();
        Assert.Equal(RepeatSchedule.Frames(frames), f.pressFrames);
        int presses = f.pressFrames.Count;
        // Two more seconds pass with the button let go; a repeat that kept running would raise the
        // count.
        f.t.Step(60);
        Assert.Equal(presses, f.pressFrames.Count);
        Assert.False(f.button.isDown);
    }

    [Fact]
    public void A_tap_acts_exactly_once()
    {
        var f = Scene();
        f.t.Click("Btn_Hold");
        // One second is longer than the half-second delay, so a tap that left the button held
        // would show a second press.
        f.t.Step(30);
        Assert.Single(f.pressFrames);
    }

    [Fact]
    public void Sliding_off_the_button_or_hiding_it_ends_the_hold()
    {
        var f = Scene();
        Press(f);
        // The point lies outside the button while the finger stays down. The count is taken after
        // the move, and the 60 frames still held must add nothing.
        f.t.Hold(20).MoveTo(new Vector2(40, 40));
        int presses = f.pressFrames.Count;
        f.t.Hold(60).Release();
        Assert.Equal(presses, f.pressFrames.Count);

        Press(f);
        f.t.Hold(20);
        // Hidden while still pressed, so no release ever reaches it: hiding alone must end the
        // hold and restore the scale, or the button would come back dipped.
        f.button.gameObject.SetActive(false);
        presses = f.pressFrames.Count;
        f.t.Step(60);
        Assert.Equal(presses, f.pressFrames.Count);
        Assert.False(f.button.isDown);
        Assert.Equal(Vector3.One, f.button.gameObject.localScale);
    }

    /// <summary>
    /// The seconds are the time each animation gets to return to full size; Elastic is given
    /// longer.
    /// </summary>
    [Theory]
    [InlineData(ButtonAnimationtype.None, 0.25f)]
    [InlineData(ButtonAnimationtype.Back, 0.25f)]
    [InlineData(ButtonAnimationtype.Elastic, 0.4f)]
    public void The_button_dips_while_held_and_springs_back_when_let_go(ButtonAnimationtype anim, float seconds)
    {
        var f = Scene();
        f.button.buttonAnimType = anim;
        f.t.world.time.timeScale = 0; // the animation runs on real time
        Press(f);
        f.t.Hold(6);
        Assert.Equal(ButtonCustom.PressedScale, f.button.gameObject.localScale.X, 3);
        f.t.Release();
        f.t.StepSeconds(seconds);
        Assert.Equal(1f, f.button.gameObject.localScale.X, 3);
    }

    [Fact]
    public void A_bottom_tab_button_does_not_dip()
    {
        var f = Scene(tag: ButtonCustom.BottomTabTag);
        Press(f);
        f.t.Hold(6);
        // Compared without a tolerance, unlike the test above, because the scale should not have
        // moved at all.
        Assert.Equal(1f, f.button.gameObject.localScale.X);
    }

    [Fact]
    public void Disabling_colours_the_price_and_a_disabled_button_still_presses()
    {
        var f = Scene();
        f.button.buttonDisable();
        Assert.True(f.button.bDisble);
        Assert.Equal(f.button.textDisable, f.button.text_price!.color);
        // The disabled state changes the flag and the price colour only; the press still reaches
        // its target.
        f.t.Click("Btn_Hold");
        Assert.Single(f.pressFrames);
        f.button.buttonEnable();
        Assert.False(f.button.bDisble);
        Assert.Equal(f.button.textColorEnable, f.button.text_price.color);
    }

    /// <summary>
    /// SKILL_UPGRADE and NONE have no recorder linked, so they expect 0 calls. The button still
    /// counts the press itself, and for SKILL_UPGRADE the missing handler is logged instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(BUTTONTYPE.ADVAN_GEM_MERGE, 1)]
    [InlineData(BUTTONTYPE.QUEST_LOOP_REWARD, 1)]
    [InlineData(BUTTONTYPE.SKILL_UPGRADE, 0)]
    [InlineData(BUTTONTYPE.NONE, 0)]
    public void A_press_goes_to_the_target_of_the_buttons_type_and_nowhere_else(BUTTONTYPE type, int calls)
    {
        var f = Scene(type);
        f.t.Click("Btn_Hold");
        Assert.Equal(calls, f.pressFrames.Count);
        Assert.Equal(1, f.button.pressCount);
        if (type == BUTTONTYPE.SKILL_UPGRADE) Assert.Contains(f.t.log.Recent, l => l.Contains("nothing handles SKILL_UPGRADE"));
    }
}
