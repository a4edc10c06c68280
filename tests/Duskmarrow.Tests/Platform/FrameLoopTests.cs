/*
 * Checks the world's frame clock and how the loop treats application events and exceptions. Step
 * runs whole headless frames of fixed length, while Tick takes a measured duration and so reaches
 * the capping rules. Small behaviours placed in the scene record the calls they get, and the tests
 * compare those records with the frame counts.
 */
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

public class FrameLoopTests
{
    [Fact]
    public void Headless_frames_are_exact_and_time_scale_only_touches_scaled_time()
    {
        var t = TestHost.Scene(_ => { });
        t.Step(30);
        Assert.Equal(30, t.world.time.frameCount);
        Assert.Equal(1f, t.world.time.time, 4);
        // The 30 frames so far made 1 s. The next 30 at double scale add 2 s of scaled time,
        // giving 3, but only 1 s of unscaled time, giving 2.
        t.world.time.timeScale = 2;
        t.Step(30);
        Assert.Equal(3f, t.world.time.time, 4);
        Assert.Equal(2f, t.world.time.unscaledTime, 4);
        Assert.Equal(FrameTime.FixedStep * 2, t.world.time.deltaTime, 5);
        t.world.time.timeScale = -1;
        Assert.Equal(0f, t.world.time.timeScale);
    }

    /// <summary>
    /// NaN needs its own row: every ordering comparison with it is false, so a plain range check
    /// can let it through.
    /// </summary>
    [Theory]
    [InlineData(0.010f, 0.010f)]
    [InlineData(60f, FrameTime.MaxFrame)]      // a debugger pause counts as one capped frame
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_measured_frame_is_capped(float measured, float expected)
    {
        var t = TestHost.Scene(_ => { });
        t.world.Tick(measured);
        Assert.Equal(expected, t.world.time.deltaTime, 5);
    }

    private sealed class AppEvents : Behaviour
    {
        public readonly List<string> seen = new();
        protected override void OnApplicationPause(bool p) => seen.Add(p ? "pause" : "resume");
        protected override void OnApplicationFocus(bool f) => seen.Add(f ? "focus" : "blur");
        protected override void OnApplicationQuit() => seen.Add("quit");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_behaviours_and_ask_for_a_flush()
    {
        AppEvents? e = null;
        var t = TestHost.Scene(w => e = w.CreateObject("e").AddComponent<AppEvents>());
        int flushes = 0;
        t.world.FlushRequested += () => flushes++;
        t.world.SetPaused(true);
        // The repeated pause and the repeated quit below leave no second entry in seen: events are
        // raised on a change of state. Five events arrive but only three flush requests, so not
        // every event asks for one.
        t.world.SetPaused(true);
        t.world.SetPaused(false);
        t.world.SetFocus(false);
        t.world.SetFocus(true);
        t.world.Quit();
        t.world.Quit();
        Assert.Equal(new[] { "pause", "resume", "blur", "focus", "quit" }, e!.seen);
        Assert.Equal(3, flushes);
        int frame = t.world.time.frameCount;
        // After Quit a tick no longer advances the frame count.
        t.world.Tick(FrameTime.FixedStep);
        Assert.Equal(frame, t.world.time.frameCount);
    }

    private sealed class Thrower : Behaviour
    {
        public int updates;
        protected override void Update()
        {
            // Counted before the throw, so three updates in three frames prove that a behaviour
            // that throws is called again in the next frame.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_faulty_behaviour_is_logged_and_the_frame_goes_on()
    {
        Thrower? th = null;
        int after = 0;
        var t = TestHost.Scene(w =>
        {
            // Added before the good one, so an exception that escaped would end the walk before
            // Counter had its turn.
            th = w.CreateObject("bad").AddComponent<Thrower>();
            w.CreateObject("good").AddComponent<Counter>().tick = () => after++;
        });
        t.Step(3);
        Assert.Equal(3, th!.updates);
        Assert.Equal(3, after);
        Assert.Contains(t.log.Recent, l => l.Contains("boom"));
    }

    private sealed class Counter : Behaviour
    {
        public Action? tick;
        protected override void Update() => tick?.Invoke();
    }
}
