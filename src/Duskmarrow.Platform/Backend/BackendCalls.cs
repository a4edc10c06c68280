namespace Duskmarrow.Platform;

/// <summary>
/// The world's side of the game backend: calls are sent from the main thread and return at once; their answers
/// are delivered on the main thread at one fixed point of the frame (its start, before any object runs), or to a
/// routine the moment it waits on the call in lockstep. In lockstep (headless runs and tests) the world waits at
/// those points for the backend's work in hand, so the frame an answer arrives in depends only on the calls and the
/// clock, never on how fast a thread ran; the window never waits.
/// </summary>
public sealed class BackendCalls
{
    /// <summary>Longest real wait for the backend's work in hand in lockstep, before the frame goes on without it.</summary>
    public static readonly TimeSpan LockstepBound = TimeSpan.FromSeconds(30);

    private readonly World _world;
    private readonly List<BackendCall> _inFlight = new();
    private bool _warnedSlow;

    internal BackendCalls(World world) => _world = world;

    /// <summary>Calls sent whose answer has not been delivered.</summary>
    public int inFlight => _inFlight.Count;

    /// <summary>Whether answers are awaited at the delivery points (see <see cref="Services.lockstep"/>).</summary>
    public bool lockstep => _world.services.lockstep;

    /// <summary>
    /// Sends a call. A routine yields the result to wait for the answer; <paramref name="onAnswer"/>, when given,
    /// runs on the main thread when the answer is delivered. Without a backend the call fails with no status code.
    /// </summary>
    public BackendCall Send(Func<IGameBackend, Task<BackendAnswer>> send, Action<BackendAnswer>? onAnswer = null)
    {
        var backend = _world.services.backend;
        var task = backend == null
            ? Task.FromResult(BackendAnswer.Fail("", "no backend"))
            : BackendQueue.Send(() => send(backend), _world.log);
        var call = new BackendCall(task, onAnswer);
        _inFlight.Add(call);
        return call;
    }

    /// <summary>The frame's delivery point: every answered call is delivered in the order sent; the queue sends on.</summary>
    internal void Deliver()
    {
        var backend = _world.services.backend;
        if (backend == null && _inFlight.Count == 0) return;
        if (lockstep && backend != null) Settle(backend);
        if (_inFlight.Count > 0)
        {
            // Callbacks may send calls of their own (or wait on one): those are delivered from the next frame on.
            foreach (var call in _inFlight.ToArray())
            {
                if (call.isDone || !call.task.IsCompleted) continue;
                call.Deliver(BackendQueue.Read(call.task, _world.log), _world.log);
            }
            _inFlight.RemoveAll(static c => c.isDone);
        }
        backend?.queue.Pump();
    }

    /// <summary>In lockstep, a routine that waits on a call gets its answer at once when the backend has it in hand.</summary>
    internal bool TrySettle(BackendCall call)
    {
        if (call.isDone) return true;
        if (!lockstep) return false;
        if (!call.task.IsCompleted && _world.services.backend is { } backend) Settle(backend);
        if (!call.task.IsCompleted) return false;
        _inFlight.Remove(call);
        call.Deliver(BackendQueue.Read(call.task, _world.log), _world.log);
        return true;
    }

    private void Settle(IGameBackend backend)
    {
        if (backend.WaitIdle(LockstepBound) || _warnedSlow) return;
        _warnedSlow = true;
        _world.log.Warn($"backend: work still in hand after {LockstepBound.TotalSeconds:0} s; this frame goes on without its answer");
    }
}
