/*
 * Runs small scenes frame by frame to check movement, animation, contacts and the camera. A test
 * builds its objects in the callback given to TestHost.Scene, which fills the captured locals
 * before it returns, then changes them directly and calls Step so that the world reacts. A step is
 * 1/30 of a second, and the expected positions and frame numbers follow from that rate. Small
 * behaviours on the objects record the callbacks they get for the test to compare. The camera and
 * LookAt tests call no Step themselves, as those answers come at once.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

/// <summary>Navigation agents, animation, contact volumes and the camera.</summary>
public class MotionTests
{
    [Fact]
    public void Agent_walks_straight_at_its_speed_and_stops_short_by_the_stopping_distance()
    {
        NavAgent? a = null;
        var t = TestHost.Scene(w =>
        {
            a = w.CreateObject("hero").AddComponent<NavAgent>();
            a.speed = 3;
            a.stoppingDistance = 1;
        });
        // The height of 5 plays no part: the flat distance is 10, so with a stopping distance of 1
        // the agent should end at Z 9.
        a!.SetDestination(new Vector3(0, 5, 10));
        t.Step(30);
        Assert.Equal(3f, a.gameObject.position.Z, 2);
        Assert.Equal(0f, a.gameObject.position.Y); // stays on its own ground height
        Assert.Equal(3f, a.velocity.Length(), 2);
        Assert.Equal(0f, a.gameObject.yaw, 1);
        // Four more seconds at speed 3 would carry it 12 units further, past the goal, so Z 9
        // shows that it halted.
        t.Step(120);
        Assert.Equal(9f, a.gameObject.position.Z, 2);
        Assert.Equal(Vector3.Zero, a.velocity);
        // The stop comes before the new destination, which shows that SetDestination does not lift
        // it; the goal lies behind, so movement would lower Z.
        a.isStopped = true;
        a.SetDestination(new Vector3(0, 0, -10));
        t.Step(10);
        Assert.Equal(9f, a.gameObject.position.Z, 2);
    }

    /// <summary>
    /// Keeps the frame beside the name, so a test can check when an event fired. It may join the
    /// object before or after the Animator.
    /// </summary>
    private sealed class EventSink : Behaviour, IAnimationEventReceiver
    {
        public readonly List<(int frame, string name)> events = new();
        public void OnAnimationEvent(string eventName) => events.Add((world.time.frameCount, eventName));
    }

    /// <summary>
    /// Builds a new controller on each call, so a test can add rules without touching another's.
    /// The transition with a null source is taken from whatever state plays: the tests enter Attack
    /// from Idle and from Run. Attack goes back to Idle without a condition once its clip reaches
    /// exit time 1.
    /// </summary>
    private static AnimatorController HeroController() => new AnimatorController()
        .Param("Attack", AnimParamType.Trigger)
        .Param("Run", AnimParamType.Bool)
        .Param("AttackSpeed", AnimParamType.Float, 1)
        .State(new AnimState { name = "Idle", clipLength = 1, loop = true })
        .State(new AnimState { name = "Run", clipLength = 0.8f, loop = true })
        .State(new AnimState
        {
            name = "Attack", clipLength = 1, speedParameter = "AttackSpeed",
            events = new[] { new AnimEvent(0.5f, "Hit"), new AnimEvent(0.9f, "trail") },
        })
        .Transition(new AnimTransition { from = null, to = "Attack", conditions = new[] { new AnimCondition("Attack", ConditionMode.If) } })
        .Transition(new AnimTransition { from = "Attack", to = "Idle", hasExitTime = true, exitTime = 1 })
        .Transition(new AnimTransition { from = "Idle", to = "Run", conditions = new[] { new AnimCondition("Run", ConditionMode.If) } });

    /// <summary>
    /// The expected frame is the clip time over the speed, in steps of 1/30 s: 0.5 s is 15 frames,
    /// and 0.25 s is 7.5, which is passed on the 8th.
    /// </summary>
    [Theory]
    [InlineData(1f, 15)]   // Hit at half of a 1 s clip
    [InlineData(2f, 8)]    // the speed parameter plays it twice as fast
    public void Attack_fires_its_events_at_clip_times_and_returns_to_idle(float attackSpeed, int hitFrame)
    {
        Animator? anim = null;
        EventSink? sink = null;
        var t = TestHost.Scene(w =>
        {
            var go = w.CreateObject("hero");
            anim = go.AddComponent<Animator>();
            anim.controller = HeroController();
            sink = go.AddComponent<EventSink>();
        });
        t.Step();
        anim!.SetFloat("AttackSpeed", attackSpeed);
        anim.SetTrigger("Attack");
        // Read before the step that takes the transition, so that step counts as frame 1 of the
        // attack.
        int start = t.world.time.frameCount;
        t.Step();
        Assert.True(anim.IsInState("Attack"));
        Assert.True(anim.IsInTransition);
        Assert.False(anim.GetBool("Attack")); // the trigger was used up
        // At normal speed the clip lasts 30 frames, so 41 in all cover both events, the exit and
        // the return to Idle.
        t.Step(40);
        Assert.Equal(new[] { "Hit", "trail" }, sink!.events.Select(e => e.name));
        Assert.Equal(hitFrame, sink.events[0].frame - start);
        Assert.True(anim.IsInState("Idle"));
    }

    [Fact]
    public void Play_by_name_and_looping_events_fire_every_cycle()
    {
        Animator? anim = null;
        EventSink? sink = null;
        var t = TestHost.Scene(w =>
        {
            var go = w.CreateObject("m");
            sink = go.AddComponent<EventSink>();
            anim = go.AddComponent<Animator>();
            anim.controller = new AnimatorController()
                .State(new AnimState { name = "Walk", clipLength = 0.5f, loop = true, events = new[] { new AnimEvent(0.25f, "step") } })
                .State(new AnimState { name = "Die", clipLength = 1 });
        });
        // Thirty frames are one second, two rounds of the 0.5 s clip, so its one event is due
        // twice.
        t.Step(30);
        Assert.Equal(2, sink!.events.Count);
        anim!.Play("Die");
        Assert.True(anim.IsInState("Die"));
        // Two seconds on a 1 s clip that does not loop: the normalized time holds at 1 instead of
        // running on to 2.
        t.Step(60);
        Assert.Equal(1f, anim.normalizedTime, 3);
        anim.Play("Nope");
        Assert.True(anim.IsInState("Die"));
    }

    [Fact]
    public void A_parameter_id_drives_the_animator_as_its_name_does_and_one_of_another_controller_goes_by_name()
    {
        Animator? anim = null;
        var shared = HeroController();
        var t = TestHost.Scene(w =>
        {
            anim = w.CreateObject("hero").AddComponent<Animator>();
            anim.controller = shared;
        });
        // Taken before the controller gains a parameter further down, so the later checks use an
        // id from the earlier set of slots.
        var run = shared.ParamId("Run");
        var attack = shared.ParamId("Attack");
        t.Step();
        anim!.SetBool(run, true);
        Assert.True(anim.GetBool("Run"));
        t.Step();
        Assert.True(anim.IsInState("Run"));
        anim.SetTrigger(attack);
        t.Step();
        Assert.True(anim.IsInState("Attack"));
        Assert.False(anim.GetBool(attack)); // used up by the transition, as a trigger set by name

        // A rule added later makes the controller's slots again: values and ids are carried by name.
        shared.Param("Extra", AnimParamType.Float, 3).Transition(new AnimTransition
        {
            from = "Idle", to = "Run", conditions = new[] { new AnimCondition("Extra", ConditionMode.Greater, 5) },
        });
        Assert.True(anim.GetBool(run));
        // The new rule starts from Idle and no step follows, so passing its limit of 5 tests the
        // value alone and changes no state.
        anim.SetFloat(shared.ParamId("Extra"), 6);
        Assert.Equal(6f, anim.GetFloat("Extra"));

        // An id of a controller this animator does not play names its parameter by name.
        var other = new AnimatorController().Param("Run", AnimParamType.Bool);
        anim.SetBool(other.ParamId("Run"), false);
        Assert.False(anim.GetBool("Run"));
        anim.SetBool(other.ParamId("Nope"), true);
        Assert.False(anim.GetBool("Nope"));
        anim.SetBool(default(AnimParamId), true); // an empty id names nothing
    }

    private sealed class Touches : Behaviour, IContactReceiver
    {
        /// <summary>
        /// The tag is set on the object but read from its volume, so the volume must answer with
        /// its object's tag.
        /// </summary>
        public readonly List<string> touched = new();
        public void OnContactEnter(ContactVolume mine, ContactVolume other) => touched.Add(other.tag);
    }

    [Fact]
    public void Contact_enter_fires_once_per_overlap_and_again_after_separation()
    {
        Touches? sword = null;
        GameObject? enemy = null;
        var t = TestHost.Scene(w =>
        {
            var s = w.CreateObject("sword");
            s.AddComponent<ContactVolume>().radius = 0.5f;
            sword = s.AddComponent<Touches>();
            enemy = w.CreateObject("enemy");
            enemy.tag = "Enemy";
            var cap = enemy.AddComponent<ContactVolume>();
            cap.shape = ContactShape.Capsule;
            cap.radius = 0.5f;
            cap.height = 2;
            cap.center = new Vector3(0, 1, 0);
            enemy.position = new Vector3(5, 0, 0);
        });
        t.Step();
        Assert.Empty(sword!.touched);
        // A gap of 0.6 sideways is less than 1, the sum of the two radii, so the shapes overlap.
        // Five frames of unbroken contact still give one entry.
        enemy!.position = new Vector3(0.6f, 0, 0);
        t.Step(5);
        Assert.Equal(new[] { "Enemy" }, sword.touched);
        enemy.position = new Vector3(0, 3.2f, 0); // above the sphere: the capsule's lower cap no longer reaches
        t.Step();
        enemy.position = new Vector3(0, 0, 0.5f);
        t.Step();
        Assert.Equal(2, sword.touched.Count);
        // Switching the volume off for a frame ends the contact though nothing moves, so switching
        // it on again counts as the third.
        enemy.GetComponent<ContactVolume>()!.enabled = false;
        t.Step();
        enemy.GetComponent<ContactVolume>()!.enabled = true;
        t.Step();
        Assert.Equal(3, sword.touched.Count);
    }

    private sealed class Heard : Behaviour, IContactReceiver
    {
        /// <summary>
        /// Set by the scene callback before a step can bring a contact. Both listeners share one
        /// list, so it also shows the order between them.
        /// </summary>
        public List<string> log = null!;
        public void OnContactEnter(ContactVolume mine, ContactVolume other) => log.Add(gameObject.name + ":" + other.gameObject.name);
    }

    [Fact]
    public void Contacts_reach_the_volumes_that_hear_them_in_the_order_the_volumes_joined()
    {
        var log = new List<string>();
        var t = TestHost.Scene(w =>
        {
            // A hears, C does not, B hears; all three overlap at the origin, D and E (deaf) overlap each other only.
            foreach (var name in new[] { "A", "C", "B", "D", "E" })
            {
                var go = w.CreateObject(name);
                go.AddComponent<ContactVolume>().radius = 0.5f;
                if (name is "A" or "B") go.AddComponent<Heard>().log = log;
                if (name is "D" or "E") go.position = new Vector3(10, 0, 0);
            }
        });
        // Listeners go in joining order, and so do the partners of one listener: A meets C then B,
        // B meets A then C. Three steps show that a lasting overlap is not reported again.
        t.Step(3);
        Assert.Equal(new[] { "A:C", "A:B", "B:A", "B:C" }, log);
        // A and B stay in contact while C leaves and returns, so they add no new entry for each
        // other.
        t.Find("C").position = new Vector3(5, 0, 0);
        t.Step();
        t.Find("C").position = Vector3.Zero;
        t.Step();
        Assert.Equal(new[] { "A:C", "A:B", "B:A", "B:C", "A:C", "B:C" }, log);
    }

    [Fact]
    public void Camera_maps_the_point_it_looks_at_to_the_screen_centre_and_back()
    {
        Camera? cam = null;
        var t = TestHost.Scene(w =>
        {
            var go = w.CreateObject("cam");
            cam = go.AddComponent<Camera>();
            go.position = new Vector3(0, 10, -10);
            go.LookAt(Vector3.Zero, flat: false);
        });
        var c = cam!.WorldToScreen(Vector3.Zero);
        Assert.Equal(540f, c.X, 1);
        Assert.Equal(960f, c.Y, 1);
        Assert.Equal(MathF.Sqrt(200), c.Z, 2);
        var right = cam.WorldToScreen(new Vector3(1, 0, 0));
        Assert.True(right.X > 540, "+X is to the right");
        var far = cam.WorldToScreen(new Vector3(0, 0, 5));
        Assert.True(far.Y < 960, "further away is higher up the screen");
        var back = cam.ScreenToGround(new Vector2(right.X, right.Y))!.Value;
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), back) < 0.01f);
        Assert.Same(cam, t.world.mainCamera);

        // the mapping follows the camera when it moves, turns or changes its lens
        cam.gameObject.position = new Vector3(0, 10, -20);
        // The camera moved back without turning, so the depth of this point along the view grows
        // from about 14.1 to 21.2 and its offset from the centre shrinks by a third.
        Assert.True(cam.WorldToScreen(new Vector3(1, 0, 0)).X < right.X, "further back, the same point is nearer the centre");
        cam.gameObject.LookAt(new Vector3(0, 0, 10), flat: false);
        Assert.True(cam.WorldToScreen(Vector3.Zero).Y > 960, "looking further ahead, the origin drops below the centre");
        var before = cam.WorldToScreen(new Vector3(1, 0, 0));
        cam.fieldOfView = 20;
        Assert.True(cam.WorldToScreen(new Vector3(1, 0, 0)).X > before.X, "a narrower lens magnifies");
    }

    [Fact]
    public void A_kept_screen_point_is_the_fresh_mapping_after_the_figure_its_parent_the_camera_or_the_lens_changed()
    {
        Camera? cam = null;
        GameObject? slot = null, figure = null;
        var t = TestHost.Scene(w =>
        {
            var go = w.CreateObject("cam");
            cam = go.AddComponent<Camera>();
            go.position = new Vector3(0, 10, -10);
            go.LookAt(Vector3.Zero, flat: false);
            slot = w.CreateObject("slot");
            // As a child of the slot, the figure moves in the world when the slot turns, though
            // its local position stays the same.
            figure = w.CreateObject("figure", slot);
        });
        var offset = new Vector3(0, 2, 0);
        var kept = new KeptScreenPoint();
        Vector3 Fresh() => cam!.WorldToScreen(figure!.position + offset);
        void Same() => Assert.Equal(Fresh(), cam!.WorldToScreen(figure!, offset, ref kept));

        Same();
        Same();                                                   // kept
        figure!.localPosition = new Vector3(1, 0, 2); Same();     // the figure moved
        slot!.SetYaw(40); Same();                                 // the object above it turned
        cam!.gameObject.position = new Vector3(2, 8, -12); Same(); // the camera moved
        _ = cam.ViewMatrix;                                       // worked out by someone else first
        // Reading the matrix between the turn and the check brings it up to date first, so the
        // kept point cannot rely on finding it stale to notice the turn.
        cam.gameObject.LookAt(new Vector3(0, 0, 3), flat: false); _ = cam.ViewMatrix; Same();
        cam.fieldOfView = 25; Same();                             // the lens
        // The left call runs first and keeps its point; the right one, with twice the offset, must
        // not be given that point.
        Assert.NotEqual(cam.WorldToScreen(figure, offset, ref kept), cam.WorldToScreen(figure, offset * 2, ref kept));
    }

    [Fact]
    public void Looking_again_in_the_same_direction_keeps_the_rotation_and_a_turned_parent_is_still_followed()
    {
        var t = TestHost.Scene(_ => { });
        var parent = t.world.CreateObject("p");
        var looker = t.world.CreateObject("l", parent);
        looker.localPosition = new Vector3(1, 0, 0);
        var target = new Vector3(1, 0, 10);
        looker.LookAt(target);
        var first = looker.rotation;
        looker.LookAt(target);
        Assert.Equal(first, looker.rotation);

        parent.SetYaw(90);                      // the looker now faces elsewhere: looking again must turn it back
        looker.LookAt(target);
        // Measured after the turn, because the looker sits 1 unit off its parent's centre and is
        // swung to another place.
        var toTarget = Vector3.Normalize(target - looker.position);
        Assert.True(Vector3.Distance(toTarget, looker.forward) < 1e-4f, $"{looker.forward} faces {toTarget}");
        // Neither position nor target changes here, so toTarget still holds; LookAt must notice
        // that the rotation alone was replaced.
        looker.localRotation = Quaternion.Identity; // turned by hand
        looker.LookAt(target);
        Assert.True(Vector3.Distance(toTarget, looker.forward) < 1e-4f);
    }
}
