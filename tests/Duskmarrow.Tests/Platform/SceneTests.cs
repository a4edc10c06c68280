/*
 * Checks that loading a scene swaps the world's objects at a frame boundary, at once or through an
 * async operation. Make builds a world with a surviving Hub and a plain OldThing, and registers
 * "Next", whose builder adds NewThing. Tests ask for a load, call Step to let it take effect and
 * look objects up by name.
 */
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

public class SceneTests
{
    private static TestHost Make()
    {
        var t = TestHost.Scene(w =>
        {
            var hub = w.CreateObject("Hub");
            hub.survivesSceneLoad = true;
            w.CreateObject("OldThing");
        });
        t.world.scenes.Register("Next", w => w.CreateObject("NewThing"));
        return t;
    }

    [Fact]
    public void Loading_replaces_everything_not_marked_to_survive()
    {
        var t = Make();
        t.world.scenes.Load("Next");
        Assert.NotNull(t.world.Find("OldThing")); // takes effect at the next frame
        t.Step();
        Assert.Null(t.world.Find("OldThing"));
        Assert.NotNull(t.world.Find("NewThing"));
        Assert.NotNull(t.world.Find("Hub"));
        Assert.Equal("Next", t.world.scenes.activeScene);
    }

    [Fact]
    public void Async_load_reports_progress_and_holds_activation_at_ninety_percent()
    {
        var t = Make();
        var op = t.world.scenes.LoadAsync("Next")!;
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 30; i++) { t.Step(); seen.Add(op.progress); }
        // Equal to its own sorted copy, so progress never fell from one frame to the next.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.NotNull(t.world.Find("OldThing"));
        bool completed = false;
        // Subscribed before activation is allowed, because the very next step completes the load.
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        t.Step();
        Assert.True(op.isDone && completed);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(t.world.Find("NewThing"));
        Assert.Null(t.world.Find("OldThing"));
    }

    [Fact]
    public void Unknown_scene_is_logged_not_thrown()
    {
        var t = Make();
        t.world.scenes.Load("Nowhere");
        // The async call answers an unknown name with null, so callers must check before using the
        // operation.
        Assert.Null(t.world.scenes.LoadAsync("Nowhere"));
        t.Step();
        Assert.NotNull(t.world.Find("OldThing"));
        Assert.Contains(t.log.Recent, l => l.Contains("Nowhere"));
    }
}
