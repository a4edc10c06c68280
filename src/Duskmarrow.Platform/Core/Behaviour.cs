using System.Collections;

namespace Duskmarrow.Platform;

/// <summary>
/// A scripted component: created / enabled / started / per-frame / disabled / destroyed calls, timed routines
/// and the application's pause, focus and quit notices.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool started;
    internal int updateSlot = -1;
    internal int tickSlot = -1;
    internal int lateSlot = -1;

    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    internal void CallFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallQuit() => OnApplicationQuit();

    /// <summary>Starts a routine; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body) => world.routines.Start(this, null, body);

    /// <summary>Starts a routine of a kind, first stopping the running routine of the same kind on this behaviour.</summary>
    public Routine StartRoutine(string kind, IEnumerator body) => world.routines.Start(this, kind, body);

    public void StopRoutine(string kind) => world.routines.StopKind(this, kind);
    public void StopRoutine(Routine? routine) { if (routine != null) world.routines.Stop(routine); }
    public void StopAllRoutines() => world.routines.StopAll(this);
    public bool IsRoutineRunning(string kind) => world.routines.IsRunning(this, kind);

    public FrameTime Time => world.time;
}
