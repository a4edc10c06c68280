/*
 * Checks easing curves and the tweens that move scale, alpha and position over time. Make supplies
 * a world and one object with a Widget, which Fade needs for its alpha; tests start a tween, step
 * a counted number of frames and compare the value reached. A one-second tween takes 30 steps, and
 * linear easing is set wherever a midway value is checked, so that it can be worked out by hand.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutCubic)]
    public void Easings_start_at_zero_and_end_at_one(Ease e)
    {
        Assert.Equal(0f, Easing.Evaluate(e, 0), 4);
        Assert.Equal(1f, Easing.Evaluate(e, 1), 4);
    }

    [Fact]
    public void Easing_shapes()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f, "out back overshoots");
        // Out cubic is 1 - (1 - t)³, which gives 0.875 at one half.
        Assert.True(Easing.Evaluate(Ease.OutCubic, 0.5f) > 0.8f);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutCubic, 0.5f), 4);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f, "out elastic rings past the end");
    }

    private static (TestHost t, GameObject go) Make()
    {
        GameObject? go = null;
        var t = TestHost.Scene(w =>
        {
            go = w.CreateObject("Thing");
            go.AddComponent<Widget>();
        });
        return (t, go!);
    }

    [Fact]
    public void Scale_with_delay_runs_its_course_and_calls_back()
    {
        var (t, go) = Make();
        bool done = false;
        // The 0.5 s delay takes 15 frames with the scale still at 1. Another 15 reach halfway,
        // 1.5, and the last 15 end at 2, call back and drop the tween from the count.
        t.world.tweens.Scale(go, 2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done = true);
        t.Step(15);
        Assert.Equal(1f, go.localScale.X, 3);
        t.Step(15);
        Assert.Equal(1.5f, go.localScale.X, 2);
        t.Step(15);
        Assert.Equal(2f, go.localScale.X, 3);
        Assert.True(done);
        Assert.Equal(0, t.world.tweens.Count);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth_and_restart_loops_jump_back()
    {
        var (t, go) = Make();
        var w = go.GetComponent<Widget>()!;
        // Loops without end: 30 frames bring alpha from 1 to 0, and the next 30 bring it back
        // through 0.5 to 1.
        t.world.tweens.Fade(go, 0f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        t.Step(30);
        Assert.Equal(0f, w.alpha, 2);
        t.Step(15);
        Assert.Equal(0.5f, w.alpha, 2);
        t.Step(15);
        Assert.Equal(1f, w.alpha, 2);

        var mover = t.world.CreateObject("m");
        t.world.tweens.Move(mover, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2);
        // 45 frames are one and a half passes; the second pass starts again from 0, so x is 5.
        // Both passes are over after 60 frames, and x then stays at 10.
        t.Step(45);
        Assert.Equal(5f, mover.position.X, 1);
        t.Step(20);
        Assert.Equal(10f, mover.position.X, 3);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale_and_kill_stops_them()
    {
        var (t, go) = Make();
        t.world.time.timeScale = 0;
        t.world.tweens.Scale(go, 3f, 1f).SetUpdate(true).SetEase(Ease.Linear);
        var other = t.world.CreateObject("o");
        t.world.tweens.Scale(other, 3f, 1f).SetEase(Ease.Linear);
        t.Step(15);
        Assert.Equal(2f, go.localScale.X, 2);
        Assert.Equal(1f, other.localScale.X);
        // Kill returns how many tweens it ended and leaves the value where it was, halfway between
        // 1 and 3.
        Assert.Equal(1, t.world.tweens.Kill(go));
        t.Step(30);
        Assert.Equal(2f, go.localScale.X, 2);
        // With complete set the object jumps to the end value, though at time scale 0 this tween
        // had not moved at all.
        t.world.tweens.Kill(other, complete: true);
        Assert.Equal(3f, other.localScale.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        var (t, go) = Make();
        t.world.tweens.Scale(go, 2f, 1f);
        t.world.Destroy(go);
        // 40 frames outlast the 30 the tween would have run, so an error on a late update would be
        // logged by now.
        t.Step(40);
        Assert.Equal(0, t.world.tweens.Count);
        Assert.DoesNotContain(t.log.Recent, l => l.Contains("ERROR"));
    }
}
