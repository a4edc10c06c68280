using System.Text.Json.Nodes;

namespace Duskmarrow.Platform;

/// <summary>
/// An answer of the game backend, plain data: a success flag, a status code text (on failure the service's code),
/// a message and the JSON body as text. <see cref="body"/> hands out a fresh copy on every read, so nobody who
/// reads an answer can change it for anybody else.
/// </summary>
public sealed record BackendAnswer(bool isSuccess, string statusCode, string message, string bodyJson)
{
    public static BackendAnswer Ok(JsonObject? body = null) => new(true, "200", "success", body?.ToJsonString() ?? "{}");
    public static BackendAnswer Fail(string statusCode, string message) => new(false, statusCode, message, "{}");

    /// <summary>A copy of the body; an empty object when the text is not a JSON object.</summary>
    public JsonObject body
    {
        get
        {
            try { return JsonNode.Parse(bodyJson) as JsonObject ?? new JsonObject(); }
            catch (System.Text.Json.JsonException) { return new JsonObject(); }
        }
    }

    public override string ToString() => isSuccess ? bodyJson : $"statusCode : {statusCode}, message : {message}";
}

/// <summary>Settings given to the backend at initialisation.</summary>
public sealed record BackendSettings(string clientAppId, string signatureKey, string functionAuthKey = "",
    bool allPlatform = true, bool sendLogReport = true, int timeOutSeconds = 100, bool asyncPoll = true)
{
    // The generated text would print the keys; they never reach a log line or a debugger string.
    public override string ToString() =>
        $"BackendSettings {{ clientAppId = (hidden), signatureKey = (hidden), functionAuthKey = (hidden), allPlatform = {allPlatform}, " +
        $"sendLogReport = {sendLogReport}, timeOutSeconds = {timeOutSeconds}, asyncPoll = {asyncPoll} }}";
}

/// <summary>
/// The hosted game backend as the game sees it. Every call is asynchronous: it returns at once with a task that
/// completes with the answer on the client's own thread; the game never waits on it in a frame, it hands the task to
/// <see cref="BackendCalls"/>, which delivers the answer on the main thread. Everything that crosses this interface is
/// plain data (texts, JSON copied when the call is made), so a service over HTTP can stand in for the built-in one.
/// A call that cannot be made or times out answers with a failure; no call throws.
/// </summary>
public interface IGameBackend
{
    bool isInitialized { get; }
    Task<BackendAnswer> Initialize(BackendSettings settings);
    IBackendQueue queue { get; }

    Task<BackendAnswer> GuestLogin();
    Task<BackendAnswer> DeleteGuestInfo();
    /// <summary>The guest id this client keeps from its last login ("" before any): a local read, no call to the service.</summary>
    string GetGuestId();
    Task<BackendAnswer> GetLatestVersion();
    Task<BackendAnswer> GetUserInfo();
    Task<BackendAnswer> CheckNicknameDuplication(string nickname);
    Task<BackendAnswer> CreateNickname(string nickname);
    /// <summary>Server time: the body carries "utcTime", the service's present moment in UTC as text.</summary>
    Task<BackendAnswer> GetServerTime();

    Task<BackendAnswer> GameDataGet(string table, string rowId);
    Task<BackendAnswer> GameDataInsert(string table, JsonObject columns);
    Task<BackendAnswer> GameDataUpdate(string table, string rowId, JsonObject columns);
    Task<BackendAnswer> RankUpdateUserScore(string rankingId, string table, string rowId, JsonObject column);
    Task<BackendAnswer> RankGetMyRank(string rankingId, int gap);
    Task<BackendAnswer> RankGetList(string rankingId, int limit);
    Task<BackendAnswer> RedeemCoupon(string code);

    /// <summary>
    /// For hosts that step in lockstep: blocks until no call is being worked on (a call held back by a delay on the
    /// client's clock counts as idle, it cannot move until that clock does). False when the bound, in real time, ran out.
    /// </summary>
    bool WaitIdle(TimeSpan bound);
}

/// <summary>
/// The backend's request queue: calls are sent one after another in the order queued (the next when the one before
/// is answered); their callbacks wait until the main thread polls, and run there.
/// </summary>
public interface IBackendQueue
{
    void StartQueue();
    /// <summary>Queues a call; <paramref name="send"/> is made on the main thread when its turn comes.</summary>
    void Enqueue(Func<Task<BackendAnswer>> send, Action<BackendAnswer> callback);
    /// <summary>Sends the next call once the one before is answered. Main thread, once a frame (the world does it).</summary>
    void Pump();
    /// <summary>Runs the callbacks of every answered call on the calling (main) thread; returns how many ran.</summary>
    int Poll();
    void Pause();
    void Resume();
    /// <summary>Calls queued, in flight or answered whose callback has not run yet.</summary>
    int UnprocessedCount { get; }
    /// <summary>
    /// Sends and polls until nothing is left or <paramref name="bound"/> has passed on <paramref name="time"/>;
    /// true when everything was answered and polled. On a <see cref="ManualClock"/> the wait moves that clock.
    /// </summary>
    bool Drain(TimeSpan bound, TimeProvider time);
    void Stop();
    bool isRunning { get; }
}
