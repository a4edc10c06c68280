using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

public class LifecycleTests
{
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
        Assert.Equal(new[] { "created", "enabled" }, r!.calls);
        t.Step(2);
        Assert.Equal(new[] { "created", "enabled", "started", "update", "update" }, r.calls);
        r.gameObject.SetActive(false);
        t.Step();
        r.gameObject.SetActive(true);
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
            r = w.CreateObject("c", parent).AddComponent<Recorder>();
        });
        t.Step();
        Assert.Empty(r!.calls);
        parent!.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "created", "enabled", "started", "update" }, r.calls);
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
                    var other = self.world.Find("spawner" + ((self.gameObject.name[^1] - '0' + 1) % 5));
                    if (other != null) self.world.Destroy(other);
                };
            }
        });
        t.Step(3);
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
        AssertNear(new Vector3(12, 0, 0), c.position);
        c.position = new Vector3(10, 0, 4);
        AssertNear(new Vector3(-2, 0, 0), c.localPosition);

        var looker = t.world.CreateObject("l");
        looker.LookAt(new Vector3(-5, 3, 0));
        AssertNear(new Vector3(-1, 0, 0), looker.forward);
        Assert.Equal(-90f, looker.yaw, 3);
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
        Assert.Equal("Label", t.Find("HUD").Find("Panel/Label")!.name);
        Assert.Null(t.world.Find("Hidden"));
        Assert.NotNull(t.world.FindIncludingInactive("Hidden"));
        Assert.Equal("Label", t.world.FindObjectOfType<Recorder>()!.gameObject.name);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
