using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.State;

/// <summary>
/// Starts the real hub over a store, as the game does before its first scene, and then the start of play
/// against a backend whose clock gives the server time. The device and the server keep their own clocks.
/// </summary>
internal sealed class HubStart : IDisposable
{
    public ManualClock device { get; }
    public ManualClock server { get; }
    private readonly EmbeddedBackend _backend;

    public HubStart(DateTime deviceUtc, DateTime serverUtc, TimeSpan? localOffset = null)
    {
        device = new ManualClock(deviceUtc, localOffset);
        server = new ManualClock(serverUtc, localOffset);
        _backend = new EmbeddedBackend(null, server, new Log(echoErrorsToStderr: false));
        _backend.Initialized();
        _backend.queue.StartQueue();
    }

    /// <summary>When true, the server-time call fails (the start of play then skips its clock work).</summary>
    public bool serverDown
    {
        get => _backend.faults.failAll;
        set => _backend.faults.failAll = value;
    }

    /// <summary>A start of the game over the store: the hub's start-up, then (unless told not to) the start of play.</summary>
    public TestHost Start(IPreferenceStore store, bool play = true)
    {
        PlayStarter? starter = null;
        var t = TestHost.Scene(w =>
        {
            Global.Create(w);
            if (play) starter = w.CreateObject("Hero").AddComponent<PlayStarter>();
        }, prefs: store, clock: device, backend: _backend);
        if (play) t.RunUntil(() => starter!.done, 300, "the start of play to finish");
        return t;
    }

    public void Dispose() => _backend.Dispose();

    private sealed class PlayStarter : Behaviour
    {
        public bool done;
        protected override void Start() => StartRoutine("start", Run());

        private System.Collections.IEnumerator Run()
        {
            yield return Global.StartOfPlay();
            done = true;
        }
    }
}
