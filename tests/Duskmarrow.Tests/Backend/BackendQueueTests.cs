/*
 * Checks the queue that sends backend calls one at a time and runs their callbacks. Enqueue stores
 * a call with its callback, Pump sends the next call once the queue is started and not paused, and
 * Poll runs the callbacks of answered calls. Drain does both until the queue is empty or its time
 * is up. Most tests feed the queue with stub calls; the one on Drain's time limit uses the
 * embedded backend's own queue, on the same manual clock.
 */
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Backend;

public sealed class BackendQueueTests : IDisposable
{
    private readonly Log _log = new(echoErrorsToStderr: false);
    private readonly ManualClock _clock = new(new DateTime(2026, 5, 3, 12, 0, 0, DateTimeKind.Utc));
    private readonly EmbeddedBackend _backend;

    public BackendQueueTests() => _backend = new EmbeddedBackend(null, _clock, _log);
    public void Dispose() => _backend.Dispose();

    [Fact]
    public void Calls_are_sent_one_after_another_and_their_callbacks_run_only_when_polled()
    {
        var q = new BackendQueue(_log);
        // Completion sources let the test decide the moment at which each answer arrives.
        var answers = new[] { new TaskCompletionSource<BackendAnswer>(), new TaskCompletionSource<BackendAnswer>(), new TaskCompletionSource<BackendAnswer>() };
        var sent = new List<int>();
        var order = new List<int>();
        for (int i = 0; i < answers.Length; i++)
        {
            // A copy for each round: the lambdas run after the loop, when i itself has reached 3
            // and would be outside the array.
            int n = i;
            q.Enqueue(() => { sent.Add(n); return answers[n].Task; }, a => order.Add(int.Parse(a.message)));
        }
        q.Pump();
        Assert.Empty(sent); // nothing is sent before the queue is started
        q.StartQueue();
        q.Pump();
        Assert.Equal(new[] { 0 }, sent);
        q.Pump();
        Assert.Equal(new[] { 0 }, sent); // the next waits for the answer of the one before

        // The message carries the call's number for the callback to record. The answers are
        // failures, which shows that a failed call does not hold up the next.
        answers[0].SetResult(BackendAnswer.Fail("500", "0"));
        q.Pump();
        Assert.Equal(new[] { 0, 1 }, sent);
        Assert.Empty(order);
        // A call counts until its callback has run: here one is answered, one sent and one still
        // waiting.
        Assert.Equal(3, q.UnprocessedCount);
        answers[1].SetResult(BackendAnswer.Fail("500", "1"));
        q.Pump();

        // The third call went out with the Pump just above, so this pause comes too late to hold
        // it.
        q.Pause();
        q.Enqueue(() => { sent.Add(3); return Task.FromResult(BackendAnswer.Ok()); }, _ => order.Add(3));
        answers[2].SetResult(BackendAnswer.Fail("500", "2"));
        q.Pump();
        Assert.Equal(new[] { 0, 1, 2 }, sent); // the call sent before the pause is answered; the new one waits
        Assert.Equal(3, q.Poll());
        Assert.Equal(new[] { 0, 1, 2 }, order);
        Assert.Equal(1, q.UnprocessedCount);
    }

    [Fact]
    public void Pause_holds_calls_back_and_resume_sends_them()
    {
        var q = new BackendQueue(_log);
        q.StartQueue();
        q.Pause();
        int sent = 0;
        q.Enqueue(() => { sent++; return Task.FromResult(BackendAnswer.Ok()); }, _ => { });
        q.Pump();
        Assert.Equal((0, 1), (sent, q.UnprocessedCount));
        q.Resume();
        q.Pump();
        Assert.Equal(1, sent);
        Assert.Equal(1, q.Poll());
    }

    [Fact]
    public void A_call_that_throws_or_faults_is_a_failed_call()
    {
        var q = new BackendQueue(_log);
        q.StartQueue();
        var got = new List<BackendAnswer>();
        q.Enqueue(() => throw new InvalidOperationException("network down"), got.Add);
        q.Enqueue(() => Task.FromException<BackendAnswer>(new IOException("reset")), got.Add);
        q.Enqueue(() => Task.FromCanceled<BackendAnswer>(new CancellationToken(true)), got.Add);
        // Needs no Pump or Poll from the test. A throw while sending and a faulted task both
        // become 500, a cancelled task becomes 408, and none of them stops the calls behind it.
        Assert.True(q.Drain(TimeSpan.FromSeconds(3), _clock));
        Assert.Equal(new[] { "500", "500", "408" }, got.Select(a => a.statusCode));
        Assert.All(got, a => Assert.False(a.isSuccess));
    }

    /// <summary>
    /// The test drains with a bound of 3 s: a latency of exactly 3 still gets through, while 10
    /// gives up after 3 s.
    /// </summary>
    public static TheoryData<int, bool, double> DrainCases => new()
    {
        // latency (s), drained, seconds of the quit clock used
        { 0, true, 0 },
        { 1, true, 1 },
        { 3, true, 3 },
        { 10, false, 3 },
    };

    [Theory]
    [MemberData(nameof(DrainCases))]
    public void Drain_waits_for_the_answers_on_the_clock_within_its_bound(int latency, bool drained, double used)
    {
        _backend.Initialized();
        _backend.faults.latency = TimeSpan.FromSeconds(latency);
        var q = _backend.queue;
        q.StartQueue();
        BackendAnswer? got = null;
        q.Enqueue(() => _backend.GetServerTime(), a => got = a);
        var before = _clock.GetUtcNow();

        Assert.Equal(drained, q.Drain(TimeSpan.FromSeconds(3), _clock));

        // The test never advances the clock itself, so the time measured is what Drain spent
        // waiting.
        Assert.Equal(TimeSpan.FromSeconds(used), _clock.GetUtcNow() - before);
        Assert.Equal(drained, got is { isSuccess: true });
        Assert.Equal(drained ? 0 : 1, q.UnprocessedCount);
    }
}
