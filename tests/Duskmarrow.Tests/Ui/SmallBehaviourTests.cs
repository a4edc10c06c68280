/*
 * Puts one object with one behaviour into a bare test scene, steps frames of 1/30 s and reads back
 * the object's active state, scale or rotation. A shared helper builds the object; each test then
 * triggers the behaviour by a call or by switching the object on. Expected values follow from
 * frame counts, so a change of frame length would shift them.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>The small behaviours objects of the scenes carry: hiding, appearing, timed switch-off and spinning.</summary>
public sealed class SmallBehaviourTests
{
    /// <summary>
    /// The object is off while setup adds the component and fills its fields, so the switch-on at
    /// the end already finds them set. With active false it stays off.
    /// </summary>
    private static (TestHost t, GameObject go) One(Action<GameObject> setup, bool active = true)
    {
        GameObject? made = null;
        var t = TestHost.Scene(w =>
        {
            made = w.CreateObject("Thing");
            made.SetActive(false);
            setup(made);
            made.SetActive(active);
        });
        return (t, made!);
    }

    /// <summary>
    /// The flag says whether the hide asks for the click sound: the popup kind does, the scale kind
    /// stays silent.
    /// </summary>
    public static TheoryData<HIDE_TYPE, bool> HideCases => new()
    {
        { HIDE_TYPE.SCALE, false },
        { HIDE_TYPE.POPUPHIDE, true },
    };

    [Theory]
    [MemberData(nameof(HideCases))]
    public void A_shrinking_hide_takes_about_a_fifth_of_a_second_and_leaves_the_object_its_size_for_next_time(HIDE_TYPE type, bool clicks)
    {
        // A size of 2 rather than 1 shows that the object gets its own size back and not a fixed
        // one.
        var (t, go) = One(g => { g.localScale = new Vector3(2, 2, 1); g.AddComponent<HideObject>()._Hide_Type = type; });
        var hide = go.GetComponent<HideObject>()!;
        int effects = t.world.audio.effectsRequested;
        hide.Hide();
        Assert.Equal(clicks ? effects + 1 : effects, t.world.audio.effectsRequested);
        if (clicks) Assert.Equal(Sfx.Click, t.world.audio.lastEffect);
        t.Step();
        Assert.True(go.activeSelf);
        Assert.InRange(go.localScale.X, 0.01f, 1.99f);
        // The step above is not in this count: five more frames make the sixth, and the range
        // allows one either way.
        int frames = t.RunUntil(() => !go.activeSelf, 30, "the shrink to end");
        // 1/30 s frames: the share reaches 1 on the sixth frame, about 0.2 s.
        Assert.InRange(frames, 4, 6);
        Assert.Equal(new Vector3(2, 2, 1), go.localScale);
        Assert.Equal(0f, hide.t);
        // Switching on again must not carry on the old shrink, so the size is checked after a
        // further step.
        go.SetActive(true);
        t.Step();
        Assert.Equal(new Vector3(2, 2, 1), go.localScale);
    }

    [Fact]
    public void A_scale_hide_of_an_object_already_at_zero_switches_it_off_on_the_first_step_and_a_plain_hide_at_once()
    {
        var (t, go) = One(g => { g.localScale = Vector3.Zero; g.AddComponent<HideObject>()._Hide_Type = HIDE_TYPE.SCALE; });
        go.GetComponent<HideObject>()!.Hide();
        t.Step();
        Assert.False(go.activeSelf);

        // With the type left at its default, the object is off as soon as Hide returns, without a
        // step.
        var (_, plain) = One(g => g.AddComponent<HideObject>());
        plain.GetComponent<HideObject>()!.Hide();
        Assert.False(plain.activeSelf);
    }

    /// <summary>
    /// The same call works as a toggle: it switches a hidden object on, but on a shown one it
    /// starts the hide, which needs several frames.
    /// </summary>
    [Fact]
    public void Appear_shows_a_hidden_object_and_hides_a_shown_one_through_its_hide()
    {
        var (t, go) = One(g => g.AddComponent<HideObject>()._Hide_Type = HIDE_TYPE.SCALE, active: false);
        var button = t.world.CreateObject("Button").AddComponent<AppearObject>();
        button._hide = go.GetComponent<HideObject>();
        button.Appear();
        Assert.True(go.activeSelf);
        Assert.Equal(Sfx.Click, t.world.audio.lastEffect);
        t.Step();
        button.Appear();
        t.Step();
        Assert.True(go.activeSelf, "shrinking first");
        t.RunUntil(() => !go.activeSelf, 30, "the hide to end");
        button.Appear();
        Assert.True(go.activeSelf);
        Assert.Equal(Vector3.One, go.localScale);
    }

    public static TheoryData<string> TimedKinds => new() { nameof(ObjectDisable), nameof(TweenTime) };

    [Theory]
    [MemberData(nameof(TimedKinds))]
    public void A_timed_switch_off_waits_its_time_after_each_switch_on_and_a_new_switch_on_waits_it_all_again(string kind)
    {
        var (t, go) = One(g =>
        {
            if (kind == nameof(ObjectDisable)) g.AddComponent<ObjectDisable>().DisableTime = 1f;
            else g.AddComponent<TweenTime>().delayTime = 1f;
        });
        t.StepSeconds(0.9f);
        Assert.True(go.activeSelf);
        t.StepSeconds(0.15f);
        Assert.False(go.activeSelf);

        // 0.6 s and 0.9 s add up to 1.5 s, past the 1 s limit, so the object is still on only if
        // the second switch-on restarted the wait.
        go.SetActive(true);
        t.StepSeconds(0.6f);
        go.SetActive(false);
        go.SetActive(true);
        t.StepSeconds(0.9f);
        Assert.True(go.activeSelf, "switched off and on again: the whole wait again");
        t.StepSeconds(0.15f);
        Assert.False(go.activeSelf);
    }

    /// <summary>
    /// The last row holds a letter that names no axis: it turns about x.
    /// </summary>
    public static TheoryData<string, Vector3> Axes => new()
    {
        { "x", Vector3.UnitX }, { "y", Vector3.UnitY }, { "z", Vector3.UnitZ }, { "w", Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void A_spinner_turns_at_its_speed_about_its_axis(string axis, Vector3 expected)
    {
        // 90 degrees a second for 30 frames of 1/30 s makes a quarter turn.
        var (t, go) = One(g => { var r = g.AddComponent<updateRotate>(); r.fRotSpeed = 90; r.RotPos = axis; });
        t.Step(30);
        var q = go.localRotation;
        // W is the cosine of half the angle: about 0.707 gives 45 degrees, doubled to 90. The
        // clamp keeps a W rounded just past 1 from giving NaN.
        float angle = 2 * MathF.Acos(Math.Clamp(q.W, -1, 1)) * 180 / MathF.PI;
        Assert.Equal(90f, angle, 0);
        // X, Y and Z are the axis times the sine of half the angle, so normalizing them leaves the
        // axis.
        Assert.Equal(expected, Vector3.Normalize(new Vector3(q.X, q.Y, q.Z)), new Vec3Close());

        go.GetComponent<updateRotate>()!.fRotSpeed = 0;
        t.Step(10);
        Assert.Equal(q, go.localRotation);
    }

    private sealed class Vec3Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that are close but not equal must share a hash code, hence one constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
