/*
 * Runs enumerators as routines spread over frames. RoutineScheduler.Start runs a body at once up
 * to its first real wait, and Advance turns the yielded object into gates stored on the Routine: a
 * frame number, two end times and a condition. World.Tick calls the scheduler's Tick after the
 * update calls and before the late ones, and a routine moves on only when its gates are all open.
 * Stopping just clears isRunning; the lists themselves are pruned in Tick.
 */
using System.Collections;

namespace Duskmarrow.Platform;

/// <summary>Wait a number of seconds of scaled time. Instances may be cached and yielded again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float seconds = seconds;
}

/// <summary>Wait a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float seconds = seconds;
}

/// <summary>Wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

/// <summary>A running timed routine. Yield null for one frame, a wait object, a <see cref="BackendCall"/>, or another enumerator to run it inside.</summary>
public sealed class Routine
{
    internal Behaviour? owner;
    internal string? kind;
    /// <summary>
    /// Nested enumerators, innermost on top; only the top one is stepped, and the one below resumes
    /// when it is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Negative infinity means no wait, since the time test then passes at any time.
    /// </summary>
    internal float waitUntilScaled = float.NegativeInfinity;
    internal float waitUntilUnscaled = float.NegativeInfinity;
    internal Func<bool>? waitCondition;
    internal int resumeFrame;
    public bool isRunning { get; internal set; }
    public string? Kind => kind;
}

/// <summary>Steps every running routine once per frame, after the per-frame calls.</summary>
public sealed class RoutineScheduler
{
    private const float Epsilon = 1e-4f;
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Stopped routines still count until the next Tick drops them.
    /// </summary>
    public int Count => _running.Count + _started.Count;

    internal Routine Start(Behaviour owner, string? kind, IEnumerator body)
    {
        // Keeps at most one running routine per owner and kind; a null kind has no such limit.
        if (kind != null) StopKind(owner, kind);
        var r = new Routine { owner = owner, kind = kind, isRunning = true };
        r.stack.Push(body);
        // Refused only when both tests fail, so a disabled owner on an active object can still
        // start routines.
        if (!owner.isActiveAndEnabled && !(owner.gameObjectOrNull?.activeInHierarchy ?? false))
        {
            // An object that is switched off cannot start routines.
            r.isRunning = false;
            return r;
        }
        // Listed before its first step, so that a body which stops its own kind or owner during
        // that step is found.
        _started.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Only flags are changed, so a routine body may call this while Tick is walking the list.
    /// </summary>
    internal void StopKind(Behaviour owner, string kind)
    {
        foreach (var r in _running) if (r.isRunning && r.owner == owner && r.kind == kind) r.isRunning = false;
        foreach (var r in _started) if (r.isRunning && r.owner == owner && r.kind == kind) r.isRunning = false;
    }

    internal bool IsRunning(Behaviour owner, string kind)
    {
        foreach (var r in _running) if (r.isRunning && r.owner == owner && r.kind == kind) return true;
        foreach (var r in _started) if (r.isRunning && r.owner == owner && r.kind == kind) return true;
        return false;
    }

    internal void Stop(Routine r) => r.isRunning = false;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running) if (r.owner == owner) r.isRunning = false;
        foreach (var r in _started) if (r.owner == owner) r.isRunning = false;
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in _running) if (r.owner?.gameObjectOrNull == go) r.isRunning = false;
        foreach (var r in _started) if (r.owner?.gameObjectOrNull == go) r.isRunning = false;
    }

    internal void Tick()
    {
        // Routines started during the previous frame join the list now; ones started this frame wait a frame.
        if (_started.Count > 0)
        {
            foreach (var r in _started) if (r.isRunning) _running.Add(r);
            _started.Clear();
        }
        int frame = _world.time.frameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.isRunning) continue;
            // A routine started by an update call is already listed in the same frame's Tick.
            // Started in frame 10 and yielding null, it has resumeFrame 11 and is skipped here
            // until then.
            if (r.resumeFrame > frame) continue;
            // A small tolerance keeps a 1 s wait at exactly 30 fixed steps despite float sums.
            if (_world.time.time + Epsilon < r.waitUntilScaled) continue;
            if (_world.time.unscaledTime + Epsilon < r.waitUntilUnscaled) continue;
            if (r.waitCondition != null)
            {
                if (!r.waitCondition()) continue;
                r.waitCondition = null;
            }
            Advance(r);
        }
        // Removal waits until the walk is over, so indexes stay valid while bodies stop routines.
        _running.RemoveAll(static r => !r.isRunning);
    }

    private void Advance(Routine r)
    {
        r.waitUntilScaled = float.NegativeInfinity;
        r.waitUntilUnscaled = float.NegativeInfinity;
        r.waitCondition = null;
        while (r.isRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.log.Error($"routine {r.kind ?? "?"} on {r.owner?.gameObjectOrNull?.name}: {e}");
                // An exception in a nested enumerator ends the whole routine; the outer
                // enumerators are not resumed.
                r.isRunning = false;
                return;
            }
            if (!r.isRunning) return; // stopped itself
            if (!moved)
            {
                // Finishing a nested enumerator costs no frame: the outer one continues in this
                // same pass.
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.resumeFrame = _world.time.frameCount + 1;
                    return;
                case WaitSeconds ws:
                    // The length is read once, here, so changing a cached wait object later does
                    // not move this end time. Even 0 seconds waits for the next frame.
                    r.waitUntilScaled = _world.time.time + ws.seconds;
                    r.resumeFrame = _world.time.frameCount + 1;
                    return;
                case WaitRealSeconds wr:
                    r.waitUntilUnscaled = _world.time.unscaledTime + wr.seconds;
                    r.resumeFrame = _world.time.frameCount + 1;
                    return;
                case WaitUntil wu:
                    // A condition that already holds costs no frame.
                    if (wu.condition()) continue;
                    r.waitCondition = wu.condition;
                    r.resumeFrame = _world.time.frameCount + 1;
                    return;
                case BackendCall call:
                    if (_world.backendCalls.TrySettle(call)) continue;
                    r.waitCondition = () => call.isDone;
                    r.resumeFrame = _world.time.frameCount + 1;
                    return;
                case IEnumerator inner:
                    r.stack.Push(inner);
                    continue;
                default:
                    // Any other yielded value, such as a number, waits one frame like null.
                    r.resumeFrame = _world.time.frameCount + 1;
                    return;
            }
        }
        r.isRunning = false;
    }
}
