using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskmarrow.Platform;

/// <summary>
/// The game backend reached over HTTP (the service of Duskmarrow.Server). Each call is one request, signed with the
/// build's app id and signature key (the key never crosses the wire) and, once a guest account exists, carrying its
/// bearer token. The guest's id and token are kept in a file of the data folder readable by the user alone, so the
/// next start logs in to the same account. Answers and failures come back as plain <see cref="BackendAnswer"/>s:
/// the service's status code, "408" for a time-out (on the client's clock or the machine's, whichever runs out
/// first), "" when the service cannot be reached at all. The fault switches act on this side, before a request
/// is sent, so failures and latency can be reached with any service.
/// </summary>
public sealed class HttpGameBackend : IGameBackend, IDisposable
{
    public const string NoServiceStatus = "";

    private sealed record Credential(string server, string gamerId, string token);

    private readonly HttpClient _http;
    private readonly Uri _base;
    private readonly string? _credentialPath;
    private readonly TimeProvider _clock;
    private readonly ILog _log;
    private readonly BackendQueue _queue;
    private readonly CancellationTokenSource _stop = new();

    private readonly object _gate = new();
    private readonly HashSet<ITimer> _timers = new();
    private readonly HashSet<TaskCompletionSource<BackendAnswer>> _open = new();
    private int _inHand;
    private bool _stopping;

    private Credential? _credential;
    private volatile bool _initialized;
    private string _appId = "", _signatureKey = "";
    private TimeSpan _timeout = TimeSpan.FromSeconds(100);

    public BackendFaults faults { get; } = new();
    public IBackendQueue queue => _queue;
    public bool isInitialized => _initialized;
    public Uri baseAddress => _base;

    /// <summary>Only https, or http to this machine: a bearer token never travels in the clear over a network.</summary>
    public static bool IsAllowedAddress(Uri uri, out string why)
    {
        why = "";
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            why = "the backend address must be an http or https URL";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            why = "plain http is only for a service on this machine (localhost, 127.0.0.1); use https";
            return false;
        }
        return true;
    }

    /// <param name="baseAddress">Where the service answers (https, or http on this machine).</param>
    /// <param name="credentialPath">File keeping the guest account of this device; null keeps it in memory for the run.</param>
    /// <param name="clock">The client's clock: latency and time-outs run on it.</param>
    /// <param name="handler">The HTTP handler (tests may give their own).</param>
    /// <exception cref="ArgumentException">An address that is not allowed (<see cref="IsAllowedAddress"/>).</exception>
    public HttpGameBackend(Uri baseAddress, string? credentialPath, TimeProvider clock, ILog log, HttpMessageHandler? handler = null)
    {
        if (!IsAllowedAddress(baseAddress, out var why)) throw new ArgumentException(why, nameof(baseAddress));
        _base = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        _credentialPath = credentialPath;
        _clock = clock;
        _log = log;
        _queue = new BackendQueue(log, WaitIdle);
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = 1024 * 1024,
        };
        _credential = LoadCredential();
    }

    // ---- the guest account of this device ----

    private Credential? LoadCredential()
    {
        if (_credentialPath == null || !File.Exists(_credentialPath)) return null;
        try
        {
            var o = JsonNode.Parse(File.ReadAllText(_credentialPath)) as JsonObject;
            var c = new Credential((string?)o?["server"] ?? "", (string?)o?["gamerId"] ?? "", (string?)o?["token"] ?? "");
            // An account of another service is no account here.
            if (c.server != _base.AbsoluteUri || c.gamerId.Length == 0 || c.token.Length == 0) return null;
            return c;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            _log.Warn($"backend: the guest account file cannot be read ({e.GetType().Name}); a new account is made at login");
            return null;
        }
    }

    private void SaveCredential(Credential? c)
    {
        lock (_gate) _credential = c;
        if (_credentialPath == null) return;
        try
        {
            if (c == null)
            {
                File.Delete(_credentialPath);
                return;
            }
            var text = new JsonObject { ["server"] = c.server, ["gamerId"] = c.gamerId, ["token"] = c.token }.ToJsonString();
            var temp = _credentialPath + ".new";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var f = new FileStream(temp, options)) f.Write(Encoding.UTF8.GetBytes(text));
            File.Move(temp, _credentialPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"backend: the guest account file cannot be written ({e.Message}); it is kept for this run only");
        }
    }

    private string? Token
    {
        get { lock (_gate) return _credential?.token; }
    }

    public string GetGuestId()
    {
        lock (_gate) return _credential?.gamerId ?? "";
    }

    // ---- one call ----

    /// <summary>
    /// A request made on the thread pool once the latency has passed on the client's clock; the time-out runs on that
    /// clock from the moment of the call. <paramref name="read"/> turns a successful body into the answer.
    /// </summary>
    private Task<BackendAnswer> Call(string name, HttpMethod method, string path, JsonObject? body, bool auth = true,
        Func<JsonObject, BackendAnswer>? read = null)
    {
        var done = new TaskCompletionSource<BackendAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (faults.failAll || faults.failing.Contains(name))
        {
            done.SetResult(BackendAnswer.Fail(BackendFaults.FailStatus, "Service Unavailable"));
            return done.Task;
        }
        // What is sent is fixed now: the caller may change its objects afterwards.
        var bytes = body == null ? null : Encoding.UTF8.GetBytes(body.ToJsonString());
        var latency = faults.latency;
        var timeout = _timeout;
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        ITimer timeoutTimer;
        ITimer? latencyTimer = null;
        bool sent = false;
        lock (_gate)
        {
            if (_stopping)
            {
                cancel.Dispose();
                return Task.FromResult(Stopped());
            }
            _open.Add(done);
            timeoutTimer = _clock.CreateTimer(_ =>
            {
                done.TrySetResult(BackendAnswer.Fail(BackendFaults.TimeoutStatus, "Request Timeout"));
                try { cancel.Cancel(); }
                catch (ObjectDisposedException) { } // the request ended meanwhile
            }, null, timeout, Timeout.InfiniteTimeSpan);
            _timers.Add(timeoutTimer);
            if (latency > TimeSpan.Zero)
            {
                latencyTimer = _clock.CreateTimer(_ => Send(), null, latency, Timeout.InfiniteTimeSpan);
                _timers.Add(latencyTimer);
            }
        }
        done.Task.ContinueWith(_ =>
        {
            lock (_gate)
            {
                _open.Remove(done);
                _timers.Remove(timeoutTimer);
                if (latencyTimer != null) _timers.Remove(latencyTimer);
            }
            timeoutTimer.Dispose();
            latencyTimer?.Dispose();
            bool disposeHere;
            lock (_gate) disposeHere = !sent;
            // A request under way disposes its own cancellation when it ends.
            if (disposeHere) cancel.Dispose();
        }, TaskScheduler.Default);
        if (latency <= TimeSpan.Zero) Send();
        return done.Task;

        void Send()
        {
            lock (_gate)
            {
                if (done.Task.IsCompleted) return;
                sent = true;
                _inHand++;
            }
            _ = Task.Run(async () =>
            {
                BackendAnswer answer;
                try { answer = await Request(name, method, path, bytes, auth, read, timeout, cancel.Token); }
                catch (Exception e)
                {
                    _log.Warn($"backend: {name} failed: {e.GetType().Name}");
                    answer = BackendAnswer.Fail("500", "Internal Client Error");
                }
                done.TrySetResult(answer);
                // The call leaves the hand only once its task is complete: whoever waited for idle sees the answer.
                lock (_gate)
                {
                    _inHand--;
                    Monitor.PulseAll(_gate);
                }
                cancel.Dispose();
            });
        }
    }

    private async Task<BackendAnswer> Request(string name, HttpMethod method, string path, byte[]? body, bool auth,
        Func<JsonObject, BackendAnswer>? read, TimeSpan timeout, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, new Uri(_base, path));
        if (body != null) request.Content = new ByteArrayContent(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };
        string appId, key;
        lock (_gate) (appId, key) = (_appId, _signatureKey);
        if (appId.Length > 0) request.Headers.Add("X-App-Id", appId);
        if (key.Length > 0) request.Headers.Add("X-Signature", Sign(key, method.Method, request.RequestUri!.PathAndQuery, body ?? []));
        if (auth && Token is { } token) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);

        // The machine's clock bounds the wait too: a service that never answers cannot hold a call forever.
        using var machine = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        machine.CancelAfter(timeout);
        try
        {
            using var response = await _http.SendAsync(request, machine.Token);
            var text = await response.Content.ReadAsStringAsync(machine.Token);
            JsonObject? o = null;
            try { o = JsonNode.Parse(text.Length == 0 ? "{}" : text) as JsonObject; }
            catch (JsonException) { }
            if (!response.IsSuccessStatusCode)
            {
                var message = o?["message"] is JsonValue m && m.TryGetValue<string>(out var s) ? s : response.ReasonPhrase ?? "";
                return BackendAnswer.Fail(((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture), message);
            }
            if (o == null) return BackendAnswer.Fail("500", "Internal Server Error: not a JSON object");
            return read != null ? read(o) : new BackendAnswer(true, "200", "success", o.ToJsonString());
        }
        catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
        {
            return BackendAnswer.Fail(BackendFaults.TimeoutStatus, "Request Timeout");
        }
        catch (OperationCanceledException)
        {
            return Stopped();
        }
        catch (HttpRequestException e)
        {
            // No answer at all: no status code to give.
            _log.Warn($"backend: {name}: the service cannot be reached ({e.HttpRequestError})");
            return BackendAnswer.Fail(NoServiceStatus, "the service cannot be reached");
        }
    }

    /// <summary>The build's signature of a request (see the service's RequestSignature).</summary>
    public static string Sign(string key, string method, string target, ReadOnlySpan<byte> body)
    {
        var head = Encoding.UTF8.GetBytes(method.ToUpperInvariant() + "\n" + target + "\n");
        var data = new byte[head.Length + body.Length];
        head.CopyTo(data, 0);
        body.CopyTo(data.AsSpan(head.Length));
        return Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), data));
    }

    private static BackendAnswer Stopped() => BackendAnswer.Fail(BackendFaults.FailStatus, "Service Unavailable: stopped");

    public bool WaitIdle(TimeSpan bound)
    {
        var machine = TimeProvider.System;
        long start = machine.GetTimestamp();
        lock (_gate)
        {
            while (_inHand > 0 && !_stopping)
            {
                var left = bound - machine.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    // ---- the calls ----

    private static string Escape(string s) => Uri.EscapeDataString(s);

    public Task<BackendAnswer> Initialize(BackendSettings settings)
    {
        lock (_gate)
        {
            _appId = settings.clientAppId ?? "";
            _signatureKey = settings.signatureKey ?? "";
        }
        if (settings.timeOutSeconds > 0) _timeout = TimeSpan.FromSeconds(settings.timeOutSeconds);
        return Call(nameof(Initialize), HttpMethod.Post, "v1/init", new JsonObject(), auth: false, read: o =>
        {
            _initialized = true;
            return BackendAnswer.Ok(o);
        });
    }

    public Task<BackendAnswer> GuestLogin()
    {
        if (Token == null)
        {
            return Call(nameof(GuestLogin), HttpMethod.Post, "v1/guest", new JsonObject(), auth: false, read: o =>
            {
                var id = (string?)o["gamerId"] ?? "";
                var token = (string?)o["token"] ?? "";
                if (id.Length == 0 || token.Length == 0) return BackendAnswer.Fail("500", "Internal Server Error: no account");
                SaveCredential(new Credential(_base.AbsoluteUri, id, token));
                // The token stays here: the answer carries the id only.
                return BackendAnswer.Ok(new JsonObject { ["gamerId"] = id });
            });
        }
        return Call(nameof(GuestLogin), HttpMethod.Post, "v1/login", new JsonObject());
    }

    public Task<BackendAnswer> DeleteGuestInfo()
    {
        if (faults.failAll || faults.failing.Contains(nameof(DeleteGuestInfo)))
            return Task.FromResult(BackendAnswer.Fail(BackendFaults.FailStatus, "Service Unavailable"));
        SaveCredential(null);
        return Task.FromResult(BackendAnswer.Ok());
    }

    public Task<BackendAnswer> GetLatestVersion() => Call(nameof(GetLatestVersion), HttpMethod.Get, "v1/version", null, auth: false);

    public Task<BackendAnswer> GetUserInfo() => Call(nameof(GetUserInfo), HttpMethod.Get, "v1/user", null);

    public Task<BackendAnswer> CheckNicknameDuplication(string nickname) =>
        Call(nameof(CheckNicknameDuplication), HttpMethod.Post, "v1/nickname/check", new JsonObject { ["nickname"] = nickname });

    public Task<BackendAnswer> CreateNickname(string nickname) =>
        Call(nameof(CreateNickname), HttpMethod.Put, "v1/nickname", new JsonObject { ["nickname"] = nickname });

    public Task<BackendAnswer> GetServerTime() => Call(nameof(GetServerTime), HttpMethod.Get, "v1/time", null, auth: false);

    public Task<BackendAnswer> GameDataGet(string table, string rowId) =>
        Call(nameof(GameDataGet), HttpMethod.Get, $"v1/data/{Escape(table)}?row={Escape(rowId ?? "")}", null);

    public Task<BackendAnswer> GameDataInsert(string table, JsonObject columns) =>
        Call(nameof(GameDataInsert), HttpMethod.Post, $"v1/data/{Escape(table)}", columns);

    public Task<BackendAnswer> GameDataUpdate(string table, string rowId, JsonObject columns) =>
        Call(nameof(GameDataUpdate), HttpMethod.Put, $"v1/data/{Escape(table)}/{Escape(rowId)}", columns);

    public Task<BackendAnswer> RankUpdateUserScore(string rankingId, string table, string rowId, JsonObject column) =>
        Call(nameof(RankUpdateUserScore), HttpMethod.Put, $"v1/rank/{Escape(rankingId)}/score",
            new JsonObject { ["table"] = table, ["row"] = rowId, ["columns"] = column.DeepClone() });

    public Task<BackendAnswer> RankGetMyRank(string rankingId, int gap) =>
        Call(nameof(RankGetMyRank), HttpMethod.Get, $"v1/rank/{Escape(rankingId)}/me?gap={gap}", null);

    public Task<BackendAnswer> RankGetList(string rankingId, int limit) =>
        Call(nameof(RankGetList), HttpMethod.Get, $"v1/rank/{Escape(rankingId)}?limit={limit}", null);

    public Task<BackendAnswer> RedeemCoupon(string code) =>
        Call(nameof(RedeemCoupon), HttpMethod.Post, "v1/coupon", new JsonObject { ["code"] = code ?? "" });

    /// <summary>Stops: calls in flight or waiting answer with a failure.</summary>
    public void Dispose()
    {
        _queue.Stop();
        List<TaskCompletionSource<BackendAnswer>> open;
        List<ITimer> timers;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            open = _open.ToList();
            timers = _timers.ToList();
            _timers.Clear();
            Monitor.PulseAll(_gate);
        }
        foreach (var t in timers) t.Dispose();
        foreach (var d in open) d.TrySetResult(Stopped());
        _stop.Cancel();
        _http.Dispose();
    }
}
