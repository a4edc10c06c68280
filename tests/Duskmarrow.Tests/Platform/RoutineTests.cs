/*
 * Checks how routines started on a Behaviour wait, nest, replace one another and end with their
 * owner. Each test gets a one-object scene from Make, starts iterators on its Host component,
 * moves the world on with Step and then reads the list or counter the iterator wrote to. Expected
 * frame counts rest on a step of one thirtieth of a second.
 */
using System.Collections;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    private static (TestHost t, Host h) Make()
    {
        // The build callback fills h while the scene is made, so the tuple can hand it out as
        // non-null.
        Host? h = null;
        var t = TestHost.Scene(w => h = w.CreateObject("owner").AddComponent<Host>());
        t.Step();
        return (t, h!);
    }

    private static IEnumerator Mark(List<int> marks, object wait)
    {
        marks.Add(0);
        yield return wait;
        marks.Add(1);
    }

    /// <summary>
    /// At time scale 2 each frame counts double, so a scaled second is over after 15 frames. At
    /// scale 0 it never ends, which -1 stands for, while the real wait still takes 30.
    /// </summary>
    public static IEnumerable<object[]> Waits()
    {
        // wait, time scale, frames until it resumes
        yield return new object[] { "one frame", 1f, 1 };
        yield return new object[] { "1 s scaled", 1f, 30 };
        yield return new object[] { "1 s scaled", 2f, 15 };
        yield return new object[] { "1 s scaled", 0f, -1 };
        yield return new object[] { "1 s real", 0f, 30 };
        yield return new object[] { "1 s real", 2f, 30 };
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_after_the_right_number_of_frames(string kind, float timeScale, int expectedFrames)
    {
        var (t, h) = Make();
        t.world.time.timeScale = timeScale;
        var marks = new List<int>();
        object wait = kind switch
        {
            "one frame" => null!,
            "1 s scaled" => new WaitSeconds(1),
            _ => new WaitRealSeconds(1),
        };
        h.StartRoutine(Mark(marks, wait));
        Assert.Equal(new[] { 0 }, marks); // runs to its first wait at once
        int frames = 0;
        // The bound of 100 ends the loop for a wait that never resumes; it has to stay above the
        // largest expected count, 30.
        while (marks.Count < 2 && frames < 100) { t.Step(); frames++; }
        Assert.Equal(expectedFrames, marks.Count < 2 ? -1 : frames);
    }

    [Fact]
    public void Wait_until_checks_once_a_frame_and_nested_routines_run_inside()
    {
        var (t, h) = Make();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            log.Add("flag");
            yield return Inner();
            log.Add("outer done");
        }
        h.StartRoutine(Outer());
        t.Step(5);
        Assert.Empty(log);
        flag = true;
        // Three frames leave room for the check that sees the flag, the one-frame wait in Inner
        // and the return to Outer.
        t.Step(3);
        Assert.Equal(new[] { "flag", "inner", "inner done", "outer done" }, log);
    }

    [Fact]
    public void Switching_the_owner_off_or_destroying_it_stops_its_routines()
    {
        var (t, h) = Make();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var r = h.StartRoutine(Forever());
        t.Step(3);
        h.gameObject.SetActive(false);
        // Read after the switch-off, so that any later tick shows as a difference.
        int at = ticks;
        t.Step(3);
        Assert.Equal(at, ticks);
        Assert.False(r.isRunning);
        h.gameObject.SetActive(true);
        h.StartRoutine(Forever());
        t.world.Destroy(h.gameObject);
        t.Step(3);
        Assert.Equal(0, t.world.routines.Count);
    }

    [Fact]
    public void Starting_a_routine_of_a_kind_stops_the_running_one()
    {
        var (t, h) = Make();
        var who = new List<string>();
        IEnumerator Tick(string name) { while (true) { who.Add(name); yield return null; } }
        h.StartRoutine("move", Tick("first"));
        h.StartRoutine("other", Tick("other"));
        t.Step();
        h.StartRoutine("move", Tick("second"));
        // Tick writes its name as soon as it starts, so the list is emptied after the swap; two
        // frames then give two entries for each live routine.
        who.Clear();
        t.Step(2);
        Assert.DoesNotContain("first", who);
        Assert.Equal(2, who.Count(x => x == "second"));
        Assert.Equal(2, who.Count(x => x == "other"));
        Assert.True(h.IsRoutineRunning("move"));
        h.StopRoutine("move");
        Assert.False(h.IsRoutineRunning("move"));
    }
}
