using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Duskmarrow.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Duskmarrow.Tests.Support;

/// <summary>
/// The HTTP service started in this process on 127.0.0.1 with a free port, on its own SQLite file (or a shared one
/// for a second instance), with the clock the test gives. The admin key is made fresh for each start.
/// </summary>
public sealed class BackendServer : IDisposable
{
    public const string AppId = "app";
    public const string SignatureKey = "signature";

    private readonly WebApplication _app;
    private readonly HttpClient _admin = new();

    public Uri address { get; }
    public string database { get; }
    public string adminKey { get; }

    private BackendServer(WebApplication app, Uri address, string database, string adminKey)
    {
        _app = app;
        this.address = address;
        this.database = database;
        this.adminKey = adminKey;
    }

    /// <param name="database">The SQLite file; two servers on one file are two instances of one service.</param>
    public static BackendServer Start(TimeProvider clock, string database, Action<ServerOptions>? configure = null, ILoggerProvider? logTo = null) =>
        Start(clock, o =>
        {
            o.Database = database;
            configure?.Invoke(o);
        }, database, logTo);

    /// <summary>The service on the given database; score rules only where the test sets them.</summary>
    public static BackendServer Start(TimeProvider clock, ServiceEngine engine, Action<ServerOptions>? configure = null, ILoggerProvider? logTo = null) =>
        Start(clock, o =>
        {
            engine.Configure(o);
            configure?.Invoke(o);
        }, "", logTo);

    private static BackendServer Start(TimeProvider clock, Action<ServerOptions> configure, string database, ILoggerProvider? logTo)
    {
        var adminKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            o.AppId = AppId;
            o.SignatureKey = SignatureKey;
            o.AdminKey = adminKey;
            o.ScoreRules = new();
            configure(o);
        }, clock, quiet: true, logTo);
        app.StartAsync().GetAwaiter().GetResult();
        var url = app.Urls.Single();
        return new BackendServer(app, new Uri(url), database, adminKey);
    }

    /// <summary>An admin call; the status code of the answer.</summary>
    public int Admin(HttpMethod method, string path, JsonObject body, string? key = null)
    {
        using var request = new HttpRequestMessage(method, new Uri(address, path))
        {
            Content = new StringContent(body.ToJsonString(), Encoding.UTF8, new MediaTypeHeaderValue("application/json")),
        };
        request.Headers.Add(ServerApp.AdminKeyHeader, key ?? adminKey);
        using var response = _admin.Send(request);
        return (int)response.StatusCode;
    }

    public void DefineRanking(string rankingId, string table, string column) =>
        Assert.Equal(200, Admin(HttpMethod.Put, "v1/admin/ranking/" + rankingId, new JsonObject { ["table"] = table, ["column"] = column }));

    public void DefineCoupon(string code, JsonObject items, int uses, DateTime? expiresUtc = null)
    {
        var body = new JsonObject { ["code"] = code, ["items"] = items.DeepClone(), ["uses"] = uses };
        if (expiresUtc is { } e) body["expires"] = e.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(200, Admin(HttpMethod.Put, "v1/admin/coupon", body));
    }

    public void SetLatestVersion(string version) =>
        Assert.Equal(200, Admin(HttpMethod.Put, "v1/admin/version", new JsonObject { ["version"] = version }));

    public void SetBlocked(string gamerId, bool blocked) =>
        Assert.Equal(200, Admin(HttpMethod.Put, $"v1/admin/account/{gamerId}/blocked", new JsonObject { ["blocked"] = blocked }));

    /// <summary>A signed game call sent as it stands (the target already escaped); the status and the body's text.</summary>
    public (int status, string body) Send(HttpMethod method, string target, byte[]? body = null, string? token = null)
    {
        var uri = new Uri(address, target);
        using var request = new HttpRequestMessage(method, uri);
        var bytes = body ?? [];
        request.Headers.Add(RequestSignature.AppIdHeader, AppId);
        request.Headers.Add(RequestSignature.SignatureHeader, RequestSignature.Sign(SignatureKey, method.Method, uri.PathAndQuery, bytes));
        if (token != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        if (body != null) request.Content = new ByteArrayContent(bytes) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };
        using var response = _admin.Send(request);
        return ((int)response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>A new guest account made with a raw call; its bearer token.</summary>
    public string NewGuestToken()
    {
        var (status, body) = Send(HttpMethod.Post, "v1/guest", []);
        Assert.Equal(200, status);
        return (string)JsonNode.Parse(body)!["token"]!;
    }

    public void Dispose()
    {
        _admin.Dispose();
        _app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
    }
}
