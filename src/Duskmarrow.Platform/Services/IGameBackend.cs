using System.Text.Json.Nodes;

namespace Duskmarrow.Platform;

/// <summary>An answer of the game backend: a success flag, on failure a status code text, and a JSON body.</summary>
public sealed record BackendAnswer(bool isSuccess, string statusCode, string message, JsonObject body)
{
    public static BackendAnswer Ok(JsonObject? body = null) => new(true, "200", "success", body ?? new JsonObject());
    public static BackendAnswer Fail(string statusCode, string message) => new(false, statusCode, message, new JsonObject());
    public override string ToString() => isSuccess ? body.ToJsonString() : $"statusCode : {statusCode}, message : {message}";
}

/// <summary>Settings given to the backend at initialisation.</summary>
public sealed record BackendSettings(string clientAppId, string signatureKey, string functionAuthKey = "",
    bool allPlatform = true, bool sendLogReport = true, int timeOutSeconds = 100, bool asyncPoll = true);

/// <summary>
/// The hosted game backend as the game sees it. Direct calls return when the answer arrives;
/// queued calls run on the queue's own thread and their callbacks run on the main thread at <see cref="IBackendQueue.Poll"/>.
/// </summary>
public interface IGameBackend
{
    bool isInitialized { get; }
    BackendAnswer Initialize(BackendSettings settings);
    IBackendQueue queue { get; }

    BackendAnswer GuestLogin();
    BackendAnswer DeleteGuestInfo();
    string GetGuestId();
    BackendAnswer GetLatestVersion();
    BackendAnswer GetUserInfo();
    BackendAnswer CheckNicknameDuplication(string nickname);
    BackendAnswer CreateNickname(string nickname);
    /// <summary>Server time: the body carries "utcTime".</summary>
    BackendAnswer GetServerTime();

    BackendAnswer GameDataGet(string table, string rowId);
    BackendAnswer GameDataInsert(string table, JsonObject columns);
    BackendAnswer GameDataUpdate(string table, string rowId, JsonObject columns);
    BackendAnswer RankUpdateUserScore(string rankingId, string table, string rowId, JsonObject column);
    BackendAnswer RankGetMyRank(string rankingId, int gap);
    BackendAnswer RankGetList(string rankingId, int limit);
    BackendAnswer RedeemCoupon(string code);
}

/// <summary>The backend's request queue: calls are sent on its own thread, callbacks delivered on poll.</summary>
public interface IBackendQueue
{
    void StartQueue();
    void Enqueue(Func<BackendAnswer> call, Action<BackendAnswer> callback);
    /// <summary>Runs the callbacks of every answered call on the calling (main) thread; returns how many ran.</summary>
    int Poll();
    void Pause();
    void Resume();
    /// <summary>Calls queued or answered whose callback has not run yet.</summary>
    int UnprocessedCount { get; }
    void Stop();
    bool isRunning { get; }
}
