using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Backend;

public class BackendQueueTests
{
    private static bool Eventually(Func<bool> c, int ms = 3000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(ms);
        while (DateTime.UtcNow < until) { if (c()) return true; Thread.Sleep(2); }
        return c();
    }

    [Fact]
    public void Calls_run_on_the_queue_thread_in_order_and_callbacks_run_on_poll()
    {
        using var q = new BackendQueue(new Log(echoErrorsToStderr: false));
        q.StartQueue();
        int main = Environment.CurrentManagedThreadId;
        var callThreads = new List<int>();
        var order = new List<int>();
        var callbackThreads = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int n = i;
            q.Enqueue(() => { lock (callThreads) callThreads.Add(Environment.CurrentManagedThreadId); return BackendAnswer.Ok(); },
                _ => { order.Add(n); callbackThreads.Add(Environment.CurrentManagedThreadId); });
        }
        Assert.True(Eventually(() => { lock (callThreads) return callThreads.Count == 5; }));
        Assert.Empty(order); // nothing runs on the main thread until it polls
        Assert.Equal(5, q.UnprocessedCount);
        Assert.Equal(5, q.Poll());
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
        Assert.All(callThreads, t => Assert.NotEqual(main, t));
        Assert.All(callbackThreads, t => Assert.Equal(main, t));
        Assert.Equal(0, q.UnprocessedCount);
    }

    [Fact]
    public void Pause_holds_calls_back_and_resume_sends_them()
    {
        using var q = new BackendQueue(new Log(echoErrorsToStderr: false));
        q.StartQueue();
        q.Pause();
        int sent = 0;
        q.Enqueue(() => { Interlocked.Increment(ref sent); return BackendAnswer.Ok(); }, _ => { });
        Thread.Sleep(50);
        Assert.Equal(0, Volatile.Read(ref sent));
        Assert.Equal(1, q.UnprocessedCount);
        q.Resume();
        Assert.True(Eventually(() => Volatile.Read(ref sent) == 1));
    }

    [Fact]
    public void Drain_waits_for_answers_within_its_bound_and_a_throwing_call_becomes_a_failure()
    {
        using var q = new BackendQueue(new Log(echoErrorsToStderr: false));
        q.StartQueue();
        BackendAnswer? got = null;
        q.Enqueue(() => throw new InvalidOperationException("network down"), a => got = a);
        q.Enqueue(() => { Thread.Sleep(30); return BackendAnswer.Ok(); }, _ => { });
        Assert.True(q.Drain(TimeSpan.FromSeconds(3)));
        Assert.False(got!.isSuccess);
        Assert.Equal("500", got.statusCode);

        // A call that never answers in time: the drain gives up at its bound instead of hanging.
        q.Enqueue(() => { Thread.Sleep(1500); return BackendAnswer.Ok(); }, _ => { });
        var t0 = DateTime.UtcNow;
        Assert.False(q.Drain(TimeSpan.FromMilliseconds(100)));
        Assert.True(DateTime.UtcNow - t0 < TimeSpan.FromSeconds(1));
        q.Stop();
        Assert.False(q.isRunning);
    }
}
