using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Support;

/// <summary>
/// The one vocabulary of the tests: a world on an in-memory store with a seeded random and a manual clock,
/// stepped through the real frame loop; find objects and widgets by name; press, hold and release them.
/// </summary>
public sealed class TestHost
{
    public static readonly DateTime DefaultStartUtc = new(2026, 3, 14, 3, 0, 0, DateTimeKind.Utc);

    public World world { get; }
    public HeadlessHost host { get; }
    public ManualClock clock { get; }
    public IPreferenceStore prefs { get; }
    public Log log { get; }

    private TestHost(World world, ManualClock clock, IPreferenceStore prefs, Log log, bool clockFollowsFrames)
    {
        this.world = world;
        this.clock = clock;
        this.prefs = prefs;
        this.log = log;
        host = new HeadlessHost(world, clockFollowsFrames ? clock : null);
    }

    /// <param name="lockstep">Backend answers are awaited at the frame's delivery points (as every headless run does).</param>
    public static Services MakeServices(IPreferenceStore? prefs = null, ulong seed = 1, ManualClock? clock = null, Log? log = null,
        bool lockstep = true) => new()
    {
        prefs = prefs ?? new MemoryPreferenceStore(),
        random = new SeededRandom(seed),
        clock = clock ?? new ManualClock(DefaultStartUtc),
        log = log ?? new Log(echoErrorsToStderr: false),
        lockstep = lockstep,
    };

    /// <summary>A bare world with a scene built by the test.</summary>
    public static TestHost Scene(Action<World> build, ulong seed = 1, IPreferenceStore? prefs = null, bool clockFollowsFrames = false,
        ManualClock? clock = null, IGameBackend? backend = null, bool lockstep = true)
    {
        clock ??= new ManualClock(DefaultStartUtc);
        var log = new Log(echoErrorsToStderr: false);
        var services = MakeServices(prefs, seed, clock, log, lockstep);
        services.backend = backend;
        var world = new World(services);
        world.scenes.Register("Test", build);
        world.scenes.LoadNow("Test");
        return new TestHost(world, clock, services.prefs, log, clockFollowsFrames);
    }

    /// <summary>A bare interface canvas stretched over the screen, for scenes that test widgets on their own.</summary>
    public static GameObject Canvas(World w)
    {
        var root = w.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<Widget>().Stretch();
        return root;
    }

    /// <summary>The whole game, started in a named scene (the first scene by default).</summary>
    /// <param name="moreScenes">Scenes beside the game's own (the developer tool's).</param>
    /// <param name="configure">Sets up the services further before the game starts (start-up notices, ...).</param>
    public static TestHost Game(string? scene = null, ulong seed = 1, IPreferenceStore? prefs = null, ManualClock? clock = null,
        bool clockFollowsFrames = true, IGameBackend? backend = null, Action<World>? moreScenes = null, Action<Services>? configure = null)
    {
        clock ??= new ManualClock(DefaultStartUtc);
        var log = new Log(echoErrorsToStderr: false);
        var services = MakeServices(prefs, seed, clock, log);
        services.backend = backend;
        configure?.Invoke(services);
        var world = GameApp.CreateWorld(services, scene, moreScenes);
        return new TestHost(world, clock, services.prefs, log, clockFollowsFrames);
    }

    public TestHost Step(int frames = 1)
    {
        host.Step(frames);
        return this;
    }

    public TestHost StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * FrameTime.TargetFps - 1e-3f));

    /// <summary>Steps until the condition holds; fails the test with the message when the budget runs out.</summary>
    public int RunUntil(Func<bool> condition, int frameBudget, string what)
    {
        int start = world.time.frameCount;
        if (!host.RunUntil(condition, frameBudget))
            Assert.Fail($"gave up after {frameBudget} frames waiting for: {what}");
        return world.time.frameCount - start;
    }

    public GameObject Find(string name) =>
        world.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}' in scene '{world.scenes.activeScene}'");

    public T Get<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public string TextOf(string name) => Get<Text>(name).text;

    public Vector2 CenterOf(string name) => Get<Widget>(name).ScreenRect().center;

    /// <summary>Puts the pointer down on a widget and runs one frame.</summary>
    public TestHost Press(string name) => PressAt(CenterOf(name));

    public TestHost PressAt(Vector2 at)
    {
        world.input.PointerDown(at);
        return Step();
    }

    /// <summary>Keeps the pointer down for a number of frames.</summary>
    public TestHost Hold(int frames) => Step(frames);

    public TestHost MoveTo(Vector2 at)
    {
        world.input.PointerMove(at);
        return Step();
    }

    public TestHost Release() => ReleaseAt(world.input.pointer);

    public TestHost ReleaseAt(Vector2 at)
    {
        world.input.PointerUp(at);
        return Step();
    }

    /// <summary>Press and release on a widget, one frame each.</summary>
    public TestHost Click(string name) => Press(name).Release();

    public TestHost Key(Key k)
    {
        world.input.PressKey(k);
        return Step();
    }

    public TestHost Type(string s)
    {
        world.input.Type(s);
        return Step();
    }
}
