/*
 * Pins down how the engine's world treats objects and behaviours: the order of lifecycle calls,
 * switching and destroying in and between frames, parent and child transforms, and lookups. Tests
 * build a small scene through TestHost.Scene, advance it with Step, and compare what small probe
 * behaviours recorded or counted. Chain and Change serve the transform test, which applies one
 * change to two equal trees, one read beforehand and one not. Timing matters throughout: creation
 * calls come before the first Step, while Start and Update wait for a frame.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

public class LifecycleTests
{
    /// <summary>
    /// Keeps its lifecycle calls as text in the order they arrive, so a test can compare the whole
    /// sequence at once. The optional hook runs inside Update, after the call is recorded, and lets
    /// a test change the world in the middle of a frame.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        public Action<Recorder>? onUpdate;
        protected override void Awake() => calls.Add("created");
        protected override void OnEnable() => calls.Add("enabled");
        protected override void Start() => calls.Add("started");
        protected override void Update() { calls.Add("update"); onUpdate?.Invoke(this); }
        protected override void OnDisable() => calls.Add("disabled");
        protected override void OnDestroy() => calls.Add("destroyed");
    }

    [Fact]
    public void Behaviour_gets_its_calls_in_order_and_none_after_destruction()
    {
        Recorder? r = null;
        var t = TestHost.Scene(w => r = w.CreateObject("a").AddComponent<Recorder>());
        // Awake and OnEnable have run before the first frame; Start is held back until a frame
        // reaches the behaviour.
        Assert.Equal(new[] { "created", "enabled" }, r!.calls);
        t.Step(2);
        Assert.Equal(new[] { "created", "enabled", "started", "update", "update" }, r.calls);
        r.gameObject.SetActive(false);
        t.Step();
        r.gameObject.SetActive(true);
        // Destroy takes effect late: the object, just switched on again, still gets one update in
        // the next frame, then "disabled" and "destroyed", and the second frame adds nothing.
        // "started" does not appear again after the off and on.
        t.world.Destroy(r.gameObject);
        t.Step(2);
        Assert.Equal(new[] { "created", "enabled", "started", "update", "update", "disabled", "enabled", "update", "disabled", "destroyed" }, r.calls);
        Assert.True(r.gameObject.isDestroyed);
    }

    [Fact]
    public void Component_on_an_inactive_object_wakes_when_the_object_is_switched_on()
    {
        Recorder? r = null;
        GameObject? parent = null;
        var t = TestHost.Scene(w =>
        {
            parent = w.CreateObject("p");
            parent.SetActive(false);
            // The object itself is on but its parent is off, so even Awake must wait; switching
            // the parent on then brings the full sequence.
            r = w.CreateObject("c", parent).AddComponent<Recorder>();
        });
        t.Step();
        Assert.Empty(r!.calls);
        parent!.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "created", "enabled", "started", "update" }, r.calls);
    }

    [Fact]
    public void A_behaviour_switched_off_before_its_first_frame_starts_when_it_is_switched_on_again_frames_later()
    {
        Recorder? first = null, second = null;
        var t = TestHost.Scene(w =>
        {
            first = w.CreateObject("a").AddComponent<Recorder>();
            second = w.CreateObject("b").AddComponent<Recorder>();
            // Switched off after Awake and OnEnable but before any frame, so Start is still owed.
            // Five frames pass without it, and it must come in the first frame after the object is
            // on again.
            first.gameObject.SetActive(false);
        });
        t.Step(5);
        Assert.Equal(new[] { "created", "enabled", "disabled" }, first!.calls);
        // Cleared so that the later comparisons show only what switching causes, without the five
        // frames already run.
        second!.calls.Clear();
        first.gameObject.SetActive(true);
        second.gameObject.SetActive(false);
        t.Step();
        Assert.Equal(new[] { "created", "enabled", "disabled", "enabled", "started", "update" }, first.calls);
        Assert.Equal(new[] { "disabled" }, second.calls);
        second.gameObject.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "disabled", "enabled", "update" }, second.calls); // started once only
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        Recorder? child = null;
        GameObject? parent = null;
        var t = TestHost.Scene(w =>
        {
            parent = w.CreateObject("p");
            var mid = w.CreateObject("mid", parent);
            child = w.CreateObject("leaf", mid).AddComponent<Recorder>();
        });
        t.Step();
        // Counted before the destruction: parent, middle and leaf make the three objects that must
        // be gone after one frame. The leaf is two levels down, so destruction has to pass through
        // the whole subtree.
        int before = t.world.objectCount;
        t.world.Destroy(parent);
        t.Step();
        Assert.True(child!.gameObject.isDestroyed);
        Assert.Contains("destroyed", child.calls);
        Assert.Equal(before - 3, t.world.objectCount);
        Assert.Null(t.world.Find("leaf"));
    }

    [Fact]
    public void Objects_created_and_destroyed_during_a_frame_take_effect_safely()
    {
        int spawned = 0;
        var t = TestHost.Scene(w =>
        {
            for (int i = 0; i < 5; i++)
            {
                var r = w.CreateObject("spawner" + i).AddComponent<Recorder>();
                r.onUpdate = self =>
                {
                    // Every spawner makes a new object and destroys itself and a sibling in the middle of the loop.
                    var n = self.world.CreateObject("spawned").AddComponent<Recorder>();
                    spawned++;
                    self.world.Destroy(self.gameObject);
                    // The last digit of the name picks the next spawner, wrapping round from 4 to
                    // 0. The lookup can find nothing when that sibling is already gone, hence the
                    // null check.
                    var other = self.world.Find("spawner" + ((self.gameObject.name[^1] - '0' + 1) % 5));
                    if (other != null) self.world.Destroy(other);
                };
            }
        });
        t.Step(3);
        // Three is the least that can run even if a destroyed sibling loses its turn: spawner 0
        // takes out 1, 2 takes out 3, and 4 still runs.
        Assert.True(spawned >= 3);
        Assert.All(t.world.FindObjectsOfType<Recorder>(), r => Assert.Equal("spawned", r.gameObject.name));
        Assert.DoesNotContain(t.log.Recent, l => l.Contains("ERROR"));
    }

    [Fact]
    public void Transform_composes_through_parents_and_looks_at_targets()
    {
        var t = TestHost.Scene(_ => { });
        var p = t.world.CreateObject("p");
        p.position = new Vector3(10, 0, 0);
        p.SetYaw(90);
        p.localScale = new Vector3(2, 2, 2);
        var c = t.world.CreateObject("c", p);
        c.localPosition = new Vector3(0, 0, 1);
        // A yaw of 90 turns the child's local +Z into world +X and the scale doubles it, so x is
        // 10 + 2 = 12.
        AssertNear(new Vector3(12, 0, 0), c.position);
        c.position = new Vector3(10, 0, 4);
        // The reverse way: the world offset of 4 along +Z is local −X under that yaw, and the
        // scale of 2 halves it to −2.
        AssertNear(new Vector3(-2, 0, 0), c.localPosition);

        var looker = t.world.CreateObject("l");
        looker.LookAt(new Vector3(-5, 3, 0));
        // The target lies 3 units up, yet the forward vector stays level: LookAt turns only about
        // the vertical axis, here to a yaw of −90.
        AssertNear(new Vector3(-1, 0, 0), looker.forward);
        Assert.Equal(-90f, looker.yaw, 3);
    }

    /// <summary>A chain grand / parent / child, with a spare root to move the child under.</summary>
    private static (GameObject grand, GameObject parent, GameObject child, GameObject spare) Chain(World w)
    {
        var grand = w.CreateObject("grand");
        grand.localPosition = new Vector3(3, 1, -2);
        grand.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0);
        grand.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        var parent = w.CreateObject("parent", grand);
        parent.localPosition = new Vector3(0, 2, 1);
        parent.localRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0, 0.2f);
        var child = w.CreateObject("child", parent);
        child.localPosition = new Vector3(1, 0, 0.5f);
        child.localScale = new Vector3(0.5f, 2, 1);
        var spare = w.CreateObject("spare");
        spare.localPosition = new Vector3(-4, 0, 0);
        return (grand, parent, child, spare);
    }

    /// <summary>
    /// Each name must match a case in Change, which has no default: a name without its case would
    /// change neither tree, and the comparison would hold without testing anything.
    /// </summary>
    public static TheoryData<string> TreeChanges => new()
    {
        "move grand", "turn grand", "scale parent", "move child", "turn child", "set child world position",
        "set child world rotation", "reparent child", "reparent parent to spare", "switch grand off",
        "switch grand off and move child to spare", "switch parent off then grand off then parent on", "destroy parent",
    };

    private static void Change(string what, World w, GameObject grand, GameObject parent, GameObject child, GameObject spare)
    {
        switch (what)
        {
            case "move grand": grand.localPosition += new Vector3(0.5f, 0, 0); break;
            case "turn grand": grand.SetYaw(33); break;
            case "scale parent": parent.localScale = new Vector3(3, 1, 2); break;
            case "move child": child.localPosition = new Vector3(-1, 1, 0); break;
            case "turn child": child.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0); break;
            case "set child world position": child.position = new Vector3(7, 0, 7); break;
            case "set child world rotation": child.rotation = Quaternion.CreateFromYawPitchRoll(2f, 0, 0); break;
            case "reparent child": child.SetParent(spare); break;
            case "reparent parent to spare": parent.SetParent(spare, keepWorldPosition: true); break;
            case "switch grand off": grand.SetActive(false); break;
            case "switch grand off and move child to spare": grand.SetActive(false); child.SetParent(spare); break;
            // The parent comes back on while the grandparent is off, so the child must stay
            // inactive; a flag that looked only at the nearest parent would get this wrong.
            case "switch parent off then grand off then parent on": parent.SetActive(false); grand.SetActive(false); parent.SetActive(true); break;
            // Destroyed at once and not at the end of a frame, because the test reads the values
            // without stepping the world.
            case "destroy parent": w.DestroyImmediate(parent); break;
        }
    }

    /// <summary>
    /// World values and the hierarchy flag are kept between reads; after any change above or at an object they must
    /// equal, to the bit, what a tree that never read them before gives for the same local values.
    /// </summary>
    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void World_values_follow_every_change_above_them(string what)
    {
        var t = TestHost.Scene(_ => { });
        var (grand, parent, child, spare) = Chain(t.world);
        // These reads make the first tree store its world values before the change, so a stored
        // value that is not renewed shows up as a difference from the second tree.
        var read = (child.position, child.rotation, child.lossyScale, child.yaw, child.activeInHierarchy, parent.position);
        Assert.True(read.activeInHierarchy);
        Change(what, t.world, grand, parent, child, spare);

        // The same tree and change, read only afterwards.
        var u = TestHost.Scene(_ => { });
        var (g2, p2, c2, s2) = Chain(u.world);
        Change(what, u.world, g2, p2, c2, s2);
        Assert.Equal(c2.position, child.position);
        Assert.Equal(c2.rotation, child.rotation);
        Assert.Equal(c2.lossyScale, child.lossyScale);
        Assert.Equal(c2.yaw, child.yaw);
        Assert.Equal(c2.activeInHierarchy, child.activeInHierarchy);
        Assert.Equal(p2.activeInHierarchy, parent.activeInHierarchy);
        Assert.Equal(p2.position, parent.position);
        // and by the long way round: the parents' transforms applied one by one
        var p = child.parent;
        var expected = p == null ? child.localPosition : p.TransformPoint(child.localPosition);
        Assert.Equal(expected, child.position);
        bool active = true;
        // Works the flag out afresh by walking from the child to the root: one ancestor that is
        // off or destroyed makes the child inactive.
        for (var o = child; o != null; o = o.parent) active &= o.activeSelf && !o.isDestroyed;
        Assert.Equal(active, child.activeInHierarchy);
    }

    /// <summary>
    /// Update is overridden here and LateUpdate only in the derived class, so the frame loop has to
    /// find an override that the concrete type merely inherits. Looking only at methods declared on
    /// the type itself would leave updates at 0.
    /// </summary>
    private abstract class CountingBase : Behaviour
    {
        public int updates, lates;
        protected override void Update() => updates++;
    }

    private sealed class InheritsUpdate : CountingBase
    {
        protected override void LateUpdate() => lates++;
    }

    /// <summary>
    /// Overrides Start alone, so it has to be started although it has no frame call of its own.
    /// </summary>
    private sealed class OnlyStarts : Behaviour
    {
        public int starts;
        protected override void Start() => starts++;
    }

    [Fact]
    public void Frame_calls_reach_behaviours_that_inherit_them_and_skip_none_that_have_them()
    {
        InheritsUpdate? b = null;
        OnlyStarts? s = null;
        var t = TestHost.Scene(w =>
        {
            var go = w.CreateObject("x");
            b = go.AddComponent<InheritsUpdate>();
            s = go.AddComponent<OnlyStarts>();
        });
        t.Step(3);
        // Three frames give three updates and three late updates, but a single start.
        Assert.Equal((3, 3, 1), (b!.updates, b.lates, s!.starts));
        b.gameObject.SetActive(false);
        t.Step(2);
        b.gameObject.SetActive(true);
        // Both ways of being off are tried: two frames with the object inactive, then two with the
        // object on but the component disabled. Only the last frame counts, which takes both
        // counters from 3 to 4.
        b.enabled = false;
        t.Step(2);
        b.enabled = true;
        t.Step(1);
        Assert.Equal((4, 4), (b.updates, b.lates));
    }

    /// <summary>
    /// Writes "frame:name" into a list shared by several instances, so one list shows both the
    /// order within a frame and the frame itself. The list must be assigned before the first Step,
    /// since Update uses it without a check.
    /// </summary>
    private sealed class Switcher : Behaviour
    {
        public List<string> log = null!;
        public Action? onUpdate;
        protected override void Update()
        {
            log.Add($"{world.time.frameCount}:{gameObject.name}");
            onUpdate?.Invoke();
        }
    }

    /// <summary>
    /// The frame visits only behaviours that are on, in the order they joined; one switched on during the walk runs
    /// in the same frame when it comes later in that order, and from the next frame when it comes earlier.
    /// </summary>
    [Fact]
    public void Behaviours_switched_during_a_frame_run_in_joining_order()
    {
        var log = new List<string>();
        var all = new Dictionary<string, Switcher>();
        var t = TestHost.Scene(w =>
        {
            // The creation order D, A, B, C is the joining order and differs from the alphabet, so
            // sorting by name would not pass.
            foreach (var name in new[] { "D", "A", "B", "C" })
                all[name] = w.CreateObject(name).AddComponent<Switcher>();
        });
        foreach (var s in all.Values) s.log = log;
        t.Step();
        all["C"].gameObject.SetActive(false);
        // D is turned off through its component and C through its object, so both kinds of switch
        // are covered when they come back on.
        all["D"].enabled = false;
        all["A"].onUpdate = () => { all["B"].gameObject.SetActive(false); all["C"].gameObject.SetActive(true); };
        all["C"].onUpdate = () => all["D"].enabled = true;
        log.Clear();
        // The count goes up before the behaviours run, so the next Step logs the present count
        // plus one.
        int f1 = t.world.time.frameCount + 1, f2 = f1 + 1;
        t.Step();
        // With the hooks removed, the second frame shows only the state that the first one left
        // behind.
        all["A"].onUpdate = null;
        all["C"].onUpdate = null;
        t.Step();
        // f1: A runs, B went off before its turn, C came on after A and runs, D came on behind the walk;
        // f2: D, A and C in joining order, B still off
        Assert.Equal(new[] { $"{f1}:A", $"{f1}:C", $"{f2}:D", $"{f2}:A", $"{f2}:C" }, log);
    }

    [Fact]
    public void Find_by_name_path_and_type()
    {
        var t = TestHost.Scene(w =>
        {
            var root = w.CreateObject("HUD");
            var panel = w.CreateObject("Panel", root);
            w.CreateObject("Label", panel).AddComponent<Recorder>();
            var hidden = w.CreateObject("Hidden", root);
            hidden.SetActive(false);
        });
        Assert.NotNull(t.world.Find("Label"));
        // Find on an object takes a path relative to that object, with names joined by '/', while
        // Find on the world takes a bare name at any depth.
        Assert.Equal("Label", t.Find("HUD").Find("Panel/Label")!.name);
        // The world's Find passes over inactive objects; only FindIncludingInactive returns them.
        Assert.Null(t.world.Find("Hidden"));
        Assert.NotNull(t.world.FindIncludingInactive("Hidden"));
        Assert.Equal("Label", t.world.FindObjectOfType<Recorder>()!.gameObject.name);
    }

    /// <summary>
    /// Allows a thousandth of a unit for rounding in the rotation arithmetic. The test that
    /// compares two equal trees does not use it, because there the values must match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
