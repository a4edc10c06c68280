using System.Collections.Concurrent;

namespace Duskmarrow.Platform;

/// <summary>
/// The backend's request queue: calls wait in order and are sent one by one on the queue's own thread;
/// their answers wait until the main thread polls, which runs the callbacks there.
/// </summary>
public sealed class BackendQueue : IBackendQueue, IDisposable
{
    private sealed record Job(Func<BackendAnswer> call, Action<BackendAnswer> callback);
    private sealed record Done(Job job, BackendAnswer answer);

    private readonly object _gate = new();
    private readonly Queue<Job> _waiting = new();
    private readonly ConcurrentQueue<Done> _answered = new();
    private readonly ILog _log;
    private Thread? _thread;
    private bool _paused;
    private bool _stopping;
    private int _inFlight;

    public BackendQueue(ILog log) => _log = log;

    public bool isRunning { get { lock (_gate) return _thread != null && !_stopping; } }
    public bool isPaused { get { lock (_gate) return _paused; } }

    public void StartQueue()
    {
        lock (_gate)
        {
            if (_thread != null && !_stopping) return;
            _stopping = false;
            _thread = new Thread(Run) { IsBackground = true, Name = "backend-queue" };
            _thread.Start();
        }
    }

    public void Enqueue(Func<BackendAnswer> call, Action<BackendAnswer> callback)
    {
        lock (_gate)
        {
            _waiting.Enqueue(new Job(call, callback));
            Monitor.PulseAll(_gate);
        }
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

    public void Pause() { lock (_gate) _paused = true; }

    public void Resume()
    {
        lock (_gate)
        {
            _paused = false;
            Monitor.PulseAll(_gate);
        }
    }

    public int UnprocessedCount
    {
        get { lock (_gate) return _waiting.Count + _inFlight + _answered.Count; }
    }

    /// <summary>Waits until every queued call is answered and polled, or the time runs out. Polls as it waits.</summary>
    public bool Drain(TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        Resume();
        while (UnprocessedCount > 0)
        {
            Poll();
            if (UnprocessedCount == 0) break;
            if (DateTime.UtcNow >= until || !isRunning) return UnprocessedCount == 0;
            Thread.Sleep(5);
        }
        return true;
    }

    public void Stop()
    {
        Thread? t;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
            t = _thread;
        }
        if (t != null && t != Thread.CurrentThread && !t.Join(TimeSpan.FromSeconds(2)))
            _log.Warn("backend queue: the worker did not stop in time");
        lock (_gate) _thread = null;
    }

    public void Dispose() => Stop();

    private void Run()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (!_stopping && (_paused || _waiting.Count == 0)) Monitor.Wait(_gate);
                if (_stopping) return;
                job = _waiting.Dequeue();
                _inFlight++;
            }
            BackendAnswer answer;
            try { answer = job.call(); }
            catch (Exception e) { answer = BackendAnswer.Fail("500", e.Message); }
            lock (_gate)
            {
                _answered.Enqueue(new Done(job, answer));
                _inFlight--;
            }
        }
    }
}
