/*
 * Tests the HTTP service from outside, with real servers and clients in one process. Server starts
 * an instance on the shared database file, Client makes an initialised client with its own guest
 * file, and both register what they create in _owned so that Dispose can close it before deleting
 * the folder. Servers and clients run on one manual clock, on which the coupon's end is tested.
 * Where the client would hide the detail under test, a test sends its own request, calls the admin
 * route, or reads the guest file or database directly.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Duskmarrow.Platform;
using Duskmarrow.Server;
using Duskmarrow.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Tests.Backend;

/// <summary>What only the HTTP service does: instances sharing one database, tokens, the build's signature, admin calls, limits.</summary>
public sealed class HttpServiceTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 5, 3, 12, 0, 0, DateTimeKind.Utc);
    private readonly ManualClock _clock = new(Start);
    private readonly string _dir = Directory.CreateTempSubdirectory("dm-server-").FullName;
    /// <summary>
    /// Filled in order of creation and disposed from the end, so clients made after a server are
    /// closed before it.
    /// </summary>
    private readonly List<IDisposable> _owned = new();
    private readonly Log _log = new(echoErrorsToStderr: false);

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// One path for the whole test: each further call of Server opens the same database, which is
    /// what makes several instances share their players.
    /// </summary>
    private string Db => Path.Combine(_dir, "server.db");

    /// <summary>
    /// The options can be changed before the start, for example to lower a limit or remove the
    /// admin key.
    /// </summary>
    private BackendServer Server(Action<ServerOptions>? configure = null)
    {
        var s = BackendServer.Start(_clock, Db, configure);
        _owned.Add(s);
        return s;
    }

    /// <summary>
    /// The name stands for a device: using it again continues the account kept in that file, a new
    /// name starts without one. The handler lets a test stand between client and service.
    /// </summary>
    private HttpGameBackend Client(Uri address, string name = "guest.json", HttpMessageHandler? handler = null)
    {
        var b = new HttpGameBackend(address, Path.Combine(_dir, name), _clock, _log, handler);
        _owned.Add(b);
        b.Initialized();
        return b;
    }

    /// <summary>Sends each request to the next instance in turn, as a load balancer in front of them would.</summary>
    private sealed class Alternating(params Uri[] instances) : DelegatingHandler(new SocketsHttpHandler())
    {
        private int _next;
        public readonly List<int> used = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Increment returns the new value, so with two instances the first request goes to
            // index 1, the next to 0, and so on.
            int i = Interlocked.Increment(ref _next) % instances.Length;
            lock (used) used.Add(i);
            // Only the port differs between the instances. Path and query stay as they were, so
            // the target the client signed is still the target that arrives.
            var to = new UriBuilder(request.RequestUri!) { Port = instances[i].Port };
            request.RequestUri = to.Uri;
            return base.SendAsync(request, cancellationToken);
        }
    }

    [Fact]
    public void Two_instances_on_one_database_serve_the_same_players_one_after_the_other()
    {
        var a = Server();
        var b = Server();
        a.DefineRanking("stage", "RankTable", "StageScore");
        a.DefineCoupon("WELCOME", new JsonObject { ["gem"] = "5" }, uses: 10);
        // Each client gets its own balancer with its own counter, so the turns of one do not
        // depend on the requests of the other.
        var balancer = new Alternating(a.address, b.address);
        var first = Client(a.address, "first.json", balancer);
        var second = Client(a.address, "second.json", new Alternating(a.address, b.address));

        Assert.True(first.Answer(first.GuestLogin()).isSuccess);
        Assert.True(first.Answer(first.CreateNickname("황혼기사")).isSuccess);
        var row = (string)first.Answer(first.GameDataInsert("RankTable", new JsonObject { ["StageScore"] = 21 })).body["inDate"]!;
        Assert.True(first.Answer(first.GameDataUpdate("RankTable", row, new JsonObject { ["StageScore"] = 23 })).isSuccess);
        Assert.True(first.Answer(first.RedeemCoupon("WELCOME")).isSuccess);
        // Requests change instance from one to the next, so a redemption known only to the
        // instance that handled it would let this second try through.
        Assert.Equal("409", first.Answer(first.RedeemCoupon("WELCOME")).statusCode);
        Assert.Equal("황혼기사", (string)first.Answer(first.GetUserInfo()).body["row"]!["nickname"]!);

        Assert.True(second.Answer(second.GuestLogin()).isSuccess);
        Assert.Equal("409", second.Answer(second.CreateNickname("황혼기사")).statusCode);
        Assert.True(second.Answer(second.GameDataInsert("RankTable", new JsonObject { ["StageScore"] = 5 })).isSuccess);
        var list = second.Answer(second.RankGetList("stage", 100)).body["rows"]!.AsArray();
        // The first score is 23, the updated value, not the 21 first inserted, and the second
        // player's 5 follows it.
        Assert.Equal(new[] { "23", "5" }, list.Select(r => (string)r!["score"]!["N"]!));
        Assert.Equal("1", (string)first.Answer(first.RankGetMyRank("stage", 0)).body["rows"]![0]!["rank"]!["N"]!);
        // Makes sure that both instances really took requests; otherwise the checks above would
        // say nothing about sharing.
        Assert.Equal(new[] { 0, 1 }, balancer.used.Distinct().Order());
    }

    [Fact]
    public void The_token_is_kept_by_the_player_alone_and_by_the_service_only_as_its_hash()
    {
        var s = Server();
        var client = Client(s.address);
        Assert.True(client.Answer(client.GuestLogin()).isSuccess);
        var kept = Path.Combine(_dir, "guest.json");
        // The guest file is the one place where the token can be read in plain form, so it serves
        // as the reference for the searches below.
        var token = (string)JsonNode.Parse(File.ReadAllText(kept))!["token"]!;
        Assert.True(token.Length >= 40);
        // Unix file modes do not exist on Windows. Elsewhere only the owner may read and write the
        // file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));

        // Opened read-only beside the running server, to look at what is stored without changing
        // it.
        using var db = new SqliteConnection($"Data Source={Db};Mode=ReadOnly");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT guest_id, token_hash, in_date FROM account";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal(client.GetGuestId(), r.GetString(0));
        Assert.Equal(GameStore.TokenHash(token), r.GetString(1));
        // With write-ahead logging, fresh rows may still be in the -wal file, so that is searched
        // too if it exists. Latin1 turns each byte into one character, which allows a text search
        // through binary content.
        foreach (var file in new[] { Db, Db + "-wal" }.Where(File.Exists))
            Assert.DoesNotContain(token, File.ReadAllText(file, Encoding.Latin1));
    }

    [Fact]
    public void An_unknown_token_is_401_and_a_blocked_account_403_on_every_call()
    {
        var s = Server();
        var client = Client(s.address);
        Assert.True(client.Answer(client.GuestLogin()).isSuccess);
        var id = client.GetGuestId();
        s.SetBlocked(id, true);
        Assert.Equal("403", client.Answer(client.GuestLogin()).statusCode);
        Assert.Equal("403", client.Answer(client.GetUserInfo()).statusCode);
        // Blocking leaves the account and its token in place: once it is lifted, the same client
        // logs in again.
        s.SetBlocked(id, false);
        Assert.True(client.Answer(client.GuestLogin()).isSuccess);

        // A device whose account the service does not know: 401, and after forgetting it a new account.
        var file = Path.Combine(_dir, "forged.json");
        // A real player's id with an invented token: the id alone must not open the account.
        File.WriteAllText(file, new JsonObject { ["server"] = s.address.AbsoluteUri, ["gamerId"] = id, ["token"] = "made-up" }.ToJsonString());
        var forged = Client(s.address, "forged.json");
        // The client takes the id from the file without asking the service. Only the login shows
        // that the token is not known.
        Assert.Equal(id, forged.GetGuestId());
        Assert.Equal("401", forged.Answer(forged.GuestLogin()).statusCode);
        Assert.True(forged.Answer(forged.DeleteGuestInfo()).isSuccess);
        Assert.True(forged.Answer(forged.GuestLogin()).isSuccess);
        Assert.NotEqual(id, forged.GetGuestId());

        // An account kept for another service is not sent to this one.
        File.WriteAllText(file, new JsonObject { ["server"] = "https://elsewhere.example/", ["gamerId"] = id, ["token"] = "x" }.ToJsonString());
        // The file names another server than the one the client is given, so the client treats the
        // device as having no guest.
        Assert.Equal("", Client(s.address, "forged.json").GetGuestId());
    }

    /// <summary>
    /// A missing header is a bad request, 400; headers that are present but do not match are 401.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, HttpStatusCode> Signatures => new()
    {
        // what, app id, key the request is signed with, body changed after signing, status
        { "signed by the build", BackendServer.AppId, BackendServer.SignatureKey, false, HttpStatusCode.OK },
        { "no app id", null, BackendServer.SignatureKey, false, HttpStatusCode.BadRequest },
        { "no signature", BackendServer.AppId, null, false, HttpStatusCode.BadRequest },
        { "another app", "other", BackendServer.SignatureKey, false, HttpStatusCode.Unauthorized },
        { "another key", BackendServer.AppId, "guess", false, HttpStatusCode.Unauthorized },
        { "body changed", BackendServer.AppId, BackendServer.SignatureKey, true, HttpStatusCode.Unauthorized },
    };

    [Theory]
    [MemberData(nameof(Signatures))]
    public void Game_calls_carry_the_builds_signature_over_method_target_and_body(string what, string? appId, string? key, bool changed,
        HttpStatusCode expected)
    {
        var s = Server();
        using var http = new HttpClient();
        var body = Encoding.UTF8.GetBytes("{}");
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(s.address, "v1/init"));
        if (appId != null) request.Headers.Add(RequestSignature.AppIdHeader, appId);
        // The signature is made over the body "{}". In the changed case other bytes are sent with
        // it, so the service's own calculation gives a different result.
        if (key != null) request.Headers.Add(RequestSignature.SignatureHeader, RequestSignature.Sign(key, "POST", "/v1/init", body));
        request.Content = new ByteArrayContent(changed ? Encoding.UTF8.GetBytes("{\"x\":1}") : body);
        using var response = http.Send(request);
        // Passes the case's name as the message, so a failure says which row of the table it was.
        Assert.True(expected == response.StatusCode, what);
        // The client signs the same way the service checks.
        Assert.Equal(RequestSignature.Sign("k", "GET", "/v1/time", []), HttpGameBackend.Sign("k", "get", "/v1/time", []));
    }

    [Fact]
    public void Admin_calls_need_the_admin_key_and_do_not_exist_without_one()
    {
        var s = Server();
        var version = new JsonObject { ["version"] = "9.9.9" };
        // A wrong key and an empty one are both refused, and the version read afterwards is still
        // 1.3.3, so neither call wrote anything.
        Assert.Equal(401, s.Admin(HttpMethod.Put, "v1/admin/version", version, key: "guess"));
        Assert.Equal(401, s.Admin(HttpMethod.Put, "v1/admin/version", version, key: ""));
        var client = Client(s.address);
        Assert.Equal("1.3.3", (string)client.Answer(client.GetLatestVersion()).body["version"]!);
        s.SetLatestVersion("1.4.0");
        Assert.Equal("1.4.0", (string)client.Answer(client.GetLatestVersion()).body["version"]!);

        // With no admin key configured, the route answers 404 even to an empty key, which would
        // otherwise equal the configured one.
        var closed = Server(o => o.AdminKey = "");
        Assert.Equal(404, closed.Admin(HttpMethod.Put, "v1/admin/version", version, key: ""));
        // An empty signature key is treated differently from an empty admin key: the server
        // refuses to start.
        Assert.Throws<ServerSettingsException>(() => BackendServer.Start(_clock, Db, o => o.SignatureKey = ""));
    }

    [Fact]
    public void New_accounts_and_calls_are_rate_limited()
    {
        // Small limits keep the test short. The clock is not advanced, so no allowance is renewed
        // while it runs.
        var s = Server(o => { o.SignupsPerTenMinutes = 2; o.RequestsPerMinute = 10; });
        var statuses = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A new file each time means a new account each time: two sign-ups are allowed, the
            // third gets 429.
            var c = Client(s.address, $"g{i}.json");
            statuses.Add(c.Answer(c.GuestLogin()).statusCode);
        }
        Assert.Equal(new[] { "200", "200", "429" }, statuses);

        // This file already holds the first account, so the client calls as that player and needs
        // no further sign-up.
        var player = Client(s.address, "g0.json");
        // The account has its own ten calls a minute, apart from the calls its address made before it had one.
        var answers = Enumerable.Range(0, 11).Select(_ => player.Answer(player.GetUserInfo()).statusCode).ToList();
        // Ten calls pass and the eleventh is refused, so the limit itself is still allowed.
        Assert.Equal(Enumerable.Repeat("200", 10).Append("429"), answers);
    }

    [Fact]
    public void A_coupon_ends_on_the_service_clock_and_bad_names_never_reach_the_database()
    {
        var s = Server();
        // Ends at 13:00 and has far more uses than the test needs, so a later 410 can only come
        // from the time.
        s.DefineCoupon("SPRING", new JsonObject { ["gem"] = "10" }, uses: 100, expiresUtc: Start.AddHours(1));
        var first = Client(s.address, "a.json");
        Assert.True(first.Answer(first.GuestLogin()).isSuccess);
        _clock.Advance(TimeSpan.FromMinutes(59));
        Assert.True(first.Answer(first.RedeemCoupon("SPRING")).isSuccess);
        // Now exactly 13:00. A coupon still valid at 12:59 is over at the very moment of its end,
        // not just after it.
        _clock.Advance(TimeSpan.FromMinutes(1));
        var second = Client(s.address, "b.json");
        Assert.True(second.Answer(second.GuestLogin()).isSuccess);
        Assert.Equal("410", second.Answer(second.RedeemCoupon("SPRING")).statusCode);

        // Table names with quotes, spaces or slashes are refused as bad requests with 400. The
        // last call shows that the account can still be read afterwards.
        Assert.Equal("400", first.Answer(first.GameDataGet("RankTable'; DROP TABLE account; --", "")).statusCode);
        Assert.Equal("400", first.Answer(first.GameDataInsert("../RankTable", new JsonObject { ["StageScore"] = 1 })).statusCode);
        Assert.True(first.Answer(first.GetUserInfo()).isSuccess);
    }

    [Fact]
    public void A_service_that_cannot_be_reached_answers_with_no_status_and_plain_http_goes_only_to_this_machine()
    {
        // Port 0 lets the system pick a free port. After the listener stops, nothing answers
        // there, which gives a refused connection without a fixed port number.
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // Built directly because Client initialises at once, and here the failure of Initialize is
        // what is tested. It is therefore added to _owned by hand.
        var nobody = new HttpGameBackend(new Uri($"http://127.0.0.1:{port}/"), null, _clock, _log);
        _owned.Add(nobody);
        var answer = nobody.Answer(nobody.Initialize(new BackendSettings(BackendServer.AppId, BackendServer.SignatureKey)));
        Assert.False(answer.isSuccess);
        Assert.Equal(HttpGameBackend.NoServiceStatus, answer.statusCode);
        // An unreachable service leaves the client uninitialised, the same as a refused one.
        Assert.False(nobody.isInitialized);

        // The scheme and the host decide together: https may go to any of these hosts, http only
        // to this machine, and another scheme is refused even there.
        Assert.True(HttpGameBackend.IsAllowedAddress(new Uri("https://game.example/api/"), out _));
        Assert.True(HttpGameBackend.IsAllowedAddress(new Uri("http://localhost:5080/"), out _));
        Assert.False(HttpGameBackend.IsAllowedAddress(new Uri("http://game.example/"), out _));
        Assert.False(HttpGameBackend.IsAllowedAddress(new Uri("ftp://127.0.0.1/"), out _));
        // The constructor applies the same rule, so a client for a refused address cannot be
        // created at all.
        Assert.Throws<ArgumentException>(() => new HttpGameBackend(new Uri("http://192.0.2.1/"), null, _clock, _log));
    }
}
