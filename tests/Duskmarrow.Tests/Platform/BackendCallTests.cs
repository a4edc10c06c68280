/*
 * Checks how a call sent through world.backendCalls turns a backend's task into an answer, a
 * callback and a resumed routine. HandBackend gives out one unfinished task per call and keeps its
 * source, so the test decides when and in what order answers come in. Caller is the waiting side:
 * it sends in Start, yields on the call and notes the frames in which its routine and its Update
 * saw the answer. Boot joins the two and runs the first frame, so frame numbers expected after it
 * count from 1. The later tests leave Caller out and use a callback or read the call itself.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

/// <summary>How a routine waits for a backend answer, and when answers arrive in the frame, with and without lockstep.</summary>
public sealed class BackendCallTests
{
    /// <summary>A backend whose answers the test hands out; it notes every lockstep wait and may answer during one.</summary>
    private sealed class HandBackend : IGameBackend
    {
        /// <summary>
        /// In the order of sending, and entries stay after they are answered, so sent[0] remains
        /// the first call's source.
        /// </summary>
        public readonly List<TaskCompletionSource<BackendAnswer>> sent = new();
        /// <summary>
        /// Zero proves that no frame waited on the backend; the test without lockstep relies on
        /// this.
        /// </summary>
        public int idleWaits;
        /// <summary>Runs inside a lockstep wait, as the worker would finish its work meanwhile.</summary>
        public Action? duringWait;

        public Task<BackendAnswer> Send()
        {
            // Made without RunContinuationsAsynchronously, so a continuation on this task can run
            // inside SetResult, on the test's own thread.
            var tcs = new TaskCompletionSource<BackendAnswer>();
            sent.Add(tcs);
            return tcs.Task;
        }

        public bool WaitIdle(TimeSpan bound)
        {
            // Counted before duringWait runs. The method returns true at once whatever the bound
            // and however many tasks are open, so a lockstep frame cannot hang here, and a call is
            // answered during the wait only if duringWait does it.
            idleWaits++;
            duringWait?.Invoke();
            return true;
        }

        public bool isInitialized => true;
        public IBackendQueue queue { get; } = new BackendQueue(new Log(echoErrorsToStderr: false));
        public Task<BackendAnswer> Initialize(BackendSettings settings) => Send();
        public Task<BackendAnswer> GuestLogin() => Send();
        public Task<BackendAnswer> DeleteGuestInfo() => Send();
        public string GetGuestId() => "";
        public Task<BackendAnswer> GetLatestVersion() => Send();
        public Task<BackendAnswer> GetUserInfo() => Send();
        public Task<BackendAnswer> CheckNicknameDuplication(string nickname) => Send();
        public Task<BackendAnswer> CreateNickname(string nickname) => Send();
        public Task<BackendAnswer> GetServerTime() => Send();
        public Task<BackendAnswer> GameDataGet(string table, string rowId) => Send();
        public Task<BackendAnswer> GameDataInsert(string table, JsonObject columns) => Send();
        public Task<BackendAnswer> GameDataUpdate(string table, string rowId, JsonObject columns) => Send();
        public Task<BackendAnswer> RankUpdateUserScore(string rankingId, string table, string rowId, JsonObject column) => Send();
        public Task<BackendAnswer> RankGetMyRank(string rankingId, int gap) => Send();
        public Task<BackendAnswer> RankGetList(string rankingId, int limit) => Send();
        public Task<BackendAnswer> RedeemCoupon(string code) => Send();
    }

    /// <summary>Sends one call when it starts and notes the frame its answer reached it; its Update notes what it sees.</summary>
    private sealed class Caller : Behaviour
    {
        public BackendCall? call;
        /// <summary>
        /// -1 stands for "not yet"; the first stepped frame is number 1, so the two cannot be
        /// confused.
        /// </summary>
        public int answeredFrame = -1;
        public int seenByUpdateFrame = -1;
        public BackendAnswer? answer;

        protected override void Start() => StartRoutine("ask", Ask());

        private IEnumerator Ask()
        {
            // Stored in the field before the yield, so that Update can watch the call while this
            // routine is still waiting on it.
            call = world.backendCalls.Send(b => b.GetServerTime());
            yield return call;
            answeredFrame = Time.frameCount;
            answer = call.answer;
        }

        protected override void Update()
        {
            // The pattern also covers a call that is still null, and the test for a negative value
            // keeps the first frame instead of overwriting it in later ones.
            if (call is { isDone: true } && seenByUpdateFrame < 0) seenByUpdateFrame = Time.frameCount;
        }
    }

    /// <summary>
    /// Returns with frame 1 done and the caller's one call sent. Without a duringWait hook that
    /// call is still open, in lockstep too.
    /// </summary>
    private static (TestHost t, HandBackend b, Caller c) Boot(bool lockstep)
    {
        var b = new HandBackend();
        Caller? c = null;
        var t = TestHost.Scene(w => c = w.CreateObject("Caller").AddComponent<Caller>(), backend: b, lockstep: lockstep);
        t.Step(); // the caller starts and sends
        return (t, b, c!);
    }

    [Fact]
    public void Without_lockstep_no_frame_waits_and_the_answer_arrives_at_the_start_of_the_frame_after_it_came_in()
    {
        // Frame sum: Boot runs frame 1, Step(10) reaches 11, and the answer set after that is
        // delivered in frame 12.
        var (t, b, c) = Boot(lockstep: false);
        t.Step(10);
        Assert.Single(b.sent);
        Assert.Equal(0, b.idleWaits);
        Assert.False(c.call!.isDone);
        Assert.Throws<InvalidOperationException>(() => c.call.answer);

        b.sent[0].SetResult(BackendAnswer.Ok(new JsonObject { ["utcTime"] = "x" }));
        Assert.False(c.call.isDone); // answers are delivered only at the frame's delivery point
        t.Step();
        Assert.Equal(12, t.world.time.frameCount);
        // Equal frames show that delivery comes early enough for both the routine and Update to
        // see the answer within frame 12.
        Assert.Equal((12, 12), (c.answeredFrame, c.seenByUpdateFrame));
        Assert.Equal("x", (string)c.answer!.body["utcTime"]!);
        Assert.Equal(0, t.world.backendCalls.inFlight);
        Assert.Equal(0, b.idleWaits);
    }

    [Fact]
    public void In_lockstep_an_answer_the_backend_has_in_hand_reaches_the_waiting_routine_at_once()
    {
        var b = new HandBackend();
        // TrySetResult, because each wait goes through the whole list again and SetResult would
        // throw on a source that is already completed.
        b.duringWait = () => { foreach (var s in b.sent) s.TrySetResult(BackendAnswer.Ok()); };
        Caller? c = null;
        var t = TestHost.Scene(w => c = w.CreateObject("Caller").AddComponent<Caller>(), backend: b, lockstep: true);
        t.Step();
        Assert.Equal(1, c!.answeredFrame); // answered in the frame it was sent, as a direct call was
        Assert.True(b.idleWaits >= 1);
    }

    [Fact]
    public void In_lockstep_a_held_back_answer_waits_for_the_delivery_point()
    {
        var (t, b, c) = Boot(lockstep: true);
        // Taken after Boot, so the waits of the first frame do not count towards the five checked
        // below.
        int waits = b.idleWaits;
        t.Step(5);
        Assert.True(b.idleWaits >= waits + 5, "every delivery point waits for the work in hand");
        b.duringWait = () => b.sent[0].TrySetResult(BackendAnswer.Ok());
        t.Step();
        // One frame in Boot, five with the answer held back, and the one whose wait completes it:
        // 1 + 5 + 1 = 7.
        Assert.Equal((7, 7), (c.answeredFrame, c.seenByUpdateFrame));
    }

    /// <summary>
    /// The first case throws out of the send delegate itself, while the others return a task that
    /// is already finished. Cancellation has its own status, 408; the rest become 500.
    /// Task.FromCanceled accepts only a token that is already cancelled, hence the true.
    /// </summary>
    public static TheoryData<string, Func<Task<BackendAnswer>>, string> Failures => new()
    {
        { "throws", () => throw new InvalidOperationException("no network"), "500" },
        { "faults", () => Task.FromException<BackendAnswer>(new IOException("reset")), "500" },
        { "is cancelled", () => Task.FromCanceled<BackendAnswer>(new CancellationToken(true)), "408" },
        { "answers null", () => Task.FromResult<BackendAnswer>(null!), "500" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_call_that_does_not_answer_properly_is_a_failed_call(string what, Func<Task<BackendAnswer>> send, string status)
    {
        // The lambda passed to Send ignores its backend, yet the world needs one: without it a
        // call fails with no status code, and these cases could not be told apart.
        var t = TestHost.Scene(_ => { }, backend: new HandBackend());
        BackendAnswer? got = null;
        var call = t.world.backendCalls.Send(_ => send(), a => got = a);
        t.Step();
        Assert.True(call.isDone, what);
        Assert.Same(call.answer, got);
        Assert.False(got!.isSuccess);
        Assert.Equal(status, got.statusCode);
    }

    [Fact]
    public void Without_a_backend_a_call_fails_with_no_status_code()
    {
        var t = TestHost.Scene(_ => { });
        // A missing backend gives a finished call with a failed answer after one frame, not an
        // exception, so callers need only one failure path.
        var call = t.world.backendCalls.Send(b => b.GetServerTime());
        t.Step();
        Assert.Equal((false, ""), (call.answer.isSuccess, call.answer.statusCode));
    }

    [Fact]
    public void Answers_are_delivered_in_the_order_sent_and_a_callback_that_throws_is_logged()
    {
        var b = new HandBackend();
        var t = TestHost.Scene(_ => { }, backend: b, lockstep: false);
        var order = new List<int>();
        t.world.backendCalls.Send(x => x.GetServerTime(), _ => order.Add(0));
        t.world.backendCalls.Send(x => x.GetServerTime(), _ => throw new InvalidOperationException("boom"));
        t.world.backendCalls.Send(x => x.GetServerTime(), _ => order.Add(2));
        // Completed in the reverse order 2, 1, 0 before a single frame runs, so the result 0, 2
        // can come only from the order of sending. The throw in callback 1 does not keep callback
        // 2 from running.
        b.sent[2].SetResult(BackendAnswer.Ok());
        b.sent[1].SetResult(BackendAnswer.Ok());
        b.sent[0].SetResult(BackendAnswer.Ok());
        t.Step();
        Assert.Equal(new[] { 0, 2 }, order);
        Assert.Contains(t.log.Recent, l => l.Contains("BACKEND CALLBACK FAIL - boom"));
    }
}
