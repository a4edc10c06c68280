namespace Duskmarrow.Platform;

/// <summary>
/// Drives a world without a window: every frame is exactly 1/30 s, as fast as the machine allows.
/// A stepped clock, when given, moves with the frames so calendar rules see simulated time pass: exactly one second
/// every 30 frames (its timers fire on the way, so a 2 s wait on it ends at frame 60).
/// </summary>
public sealed class HeadlessHost
{
    public World world { get; }
    private readonly ManualClock? _steppedClock;
    private long _steps;

    public HeadlessHost(World world, ManualClock? clockThatFollowsFrames = null)
    {
        this.world = world;
        _steppedClock = clockThatFollowsFrames;
    }

    public void Step()
    {
        if (_steppedClock != null)
        {
            // Whole ticks per frame would lose a little every frame: the clock follows the frame count instead.
            long before = _steps * TimeSpan.TicksPerSecond / FrameTime.TargetFps;
            _steps++;
            _steppedClock.Advance(TimeSpan.FromTicks(_steps * TimeSpan.TicksPerSecond / FrameTime.TargetFps - before));
        }
        world.Tick(FrameTime.FixedStep);
        world.audio.Discard();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !world.quitRequested; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when the budget ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int frameBudget)
    {
        for (int i = 0; i < frameBudget; i++)
        {
            if (condition()) return true;
            if (world.quitRequested) return condition();
            Step();
        }
        return condition();
    }

    /// <summary>Runs N frames (or until the game asks to quit), then delivers the quit notice.</summary>
    public void RunAndQuit(int frames)
    {
        Step(frames);
        world.Quit();
    }
}
