namespace Duskmarrow.Platform;

/// <summary>
/// The backend's request queue. Calls wait in order; the main thread sends the next one (at the frame's
/// delivery point) once the one before is answered, and the answer itself is worked out on the backend's own
/// thread. Answers wait until the main thread polls, which runs the callbacks there. Everything here runs on the
/// main thread; only the tasks of the calls complete elsewhere.
/// </summary>
public sealed class BackendQueue : IBackendQueue
{
    private sealed record Job(Func<Task<BackendAnswer>> send, Action<BackendAnswer> callback);

    private readonly Queue<Job> _waiting = new();
    private readonly Queue<(Job job, BackendAnswer answer)> _answered = new();
    private readonly ILog _log;
    private readonly Func<TimeSpan, bool>? _waitIdle;
    private Job? _current;
    private Task<BackendAnswer>? _currentTask;
    private bool _running;
    private bool _paused;

    /// <param name="waitIdle">The backend's <see cref="IGameBackend.WaitIdle"/>: lets the drain tell work in hand from work that waits on the clock.</param>
    public BackendQueue(ILog log, Func<TimeSpan, bool>? waitIdle = null)
    {
        _log = log;
        _waitIdle = waitIdle;
    }

    public bool isRunning => _running;
    public bool isPaused => _paused;

    public void StartQueue() => _running = true;

    public void Enqueue(Func<Task<BackendAnswer>> send, Action<BackendAnswer> callback) => _waiting.Enqueue(new Job(send, callback));

    public void Pump()
    {
        while (_running)
        {
            if (_current != null)
            {
                if (!_currentTask!.IsCompleted) return;
                _answered.Enqueue((_current, Read(_currentTask, _log)));
                _current = null;
                _currentTask = null;
            }
            if (_paused || _waiting.Count == 0) return;
            _current = _waiting.Dequeue();
            _currentTask = Send(_current.send, _log);
        }
    }

    /// <summary>Makes a call; one that throws instead of answering is a failed call.</summary>
    internal static Task<BackendAnswer> Send(Func<Task<BackendAnswer>> send, ILog log)
    {
        try { return send() ?? Task.FromResult(BackendAnswer.Fail("500", "no answer")); }
        catch (Exception e)
        {
            log.Warn($"backend call failed to start: {e.GetType().Name}: {e.Message}");
            return Task.FromResult(BackendAnswer.Fail("500", "Internal Client Error"));
        }
    }

    /// <summary>The answer of a finished task: a task that failed or was cancelled is a failed call.</summary>
    internal static BackendAnswer Read(Task<BackendAnswer> task, ILog log)
    {
        if (task.IsCompletedSuccessfully) return task.Result ?? BackendAnswer.Fail("500", "no answer");
        if (task.IsCanceled) return BackendAnswer.Fail("408", "Request Timeout");
        var e = task.Exception?.GetBaseException();
        log.Warn($"backend call failed: {e?.GetType().Name}: {e?.Message}");
        return BackendAnswer.Fail("500", "Internal Client Error");
    }

    public int Poll()
    {
        int n = 0;
        while (_answered.TryDequeue(out var d))
        {
            n++;
            try { d.job.callback(d.answer); }
            catch (Exception e) { _log.Error($"BACKEND CALLBACK FAIL - {e.Message}"); }
        }
        return n;
    }

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    public int UnprocessedCount => _waiting.Count + (_current != null ? 1 : 0) + _answered.Count;

    /// <summary>Longest real wait for the backend's work in hand while draining on a manual clock.</summary>
    private static readonly TimeSpan InHandBound = TimeSpan.FromSeconds(10);

    public bool Drain(TimeSpan bound, TimeProvider time)
    {
        Resume();
        long start = time.GetTimestamp();
        bool manual = time is ManualClock;
        while (true)
        {
            var left = bound - time.GetElapsedTime(start);
            SendAndSettle(manual ? InHandBound : left);
            Poll();
            if (UnprocessedCount == 0) return true;
            if (!_running || left <= TimeSpan.Zero) return false;
            if (_currentTask is not { IsCompleted: false } pending) continue;
            // Nobody moves a manual clock while the game quits: the wait itself passes its time.
            if (time is ManualClock clock) clock.AdvanceToNextTimer(left);
            else Task.WaitAny(pending, Task.Delay(left, time));
        }
    }

    /// <summary>Sends on until the call in flight is one the backend is not working on (it waits on the clock, or nothing is left).</summary>
    private void SendAndSettle(TimeSpan realBound)
    {
        while (true)
        {
            Pump();
            if (_current == null || _waitIdle == null) return;
            _waitIdle(realBound > TimeSpan.Zero ? realBound : TimeSpan.Zero);
            if (!_currentTask!.IsCompleted) return;
        }
    }

    public void Stop() => _running = false;
}
