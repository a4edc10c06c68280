using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;

namespace Duskmarrow.Server;

/// <summary>
/// The game backend over HTTP: the calls the game makes (guest accounts with bearer tokens, nicknames, the latest
/// version, server time, game-data rows, rankings, coupons) and the admin calls that set up what lives on the
/// service. Every game call is signed by the build (<see cref="RequestSignature"/>); every call is rate-limited.
/// </summary>
public static partial class ServerApp
{
    public const string AdminKeyHeader = "X-Admin-Key";
    private const string BodyItem = "duskmarrow.body";

    /// <param name="args">Command line (--urls, --Server:Database ..., as any ASP.NET Core host).</param>
    /// <param name="configure">Changes the settings after they are read (tests).</param>
    /// <param name="clock">The service's clock: server time, row ids, coupon ends (the machine's by default).</param>
    /// <param name="quiet">Only warnings and errors reach the log.</param>
    /// <exception cref="ServerSettingsException">The settings do not let the service start.</exception>
    /// <param name="logTo">Also receives the service's log (tests).</param>
    public static WebApplication Build(string[] args, Action<ServerOptions>? configure = null, TimeProvider? clock = null, bool quiet = false,
        ILoggerProvider? logTo = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddEnvironmentVariables("DUSKMARROW_");
        if (args.Length > 0) builder.Configuration.AddCommandLine(args);
        var options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        configure?.Invoke(options);
        options.Validate();
        if (quiet) builder.Logging.SetMinimumLevel(LogLevel.Warning);
        if (logTo != null) builder.Logging.AddProvider(logTo);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxBodyBytes);

        clock ??= TimeProvider.System;
        builder.Services.AddSingleton(options);
        // Made (and the schema brought up to date) as the service starts, disposed as it stops.
        builder.Services.AddSingleton(sp => new GameStore(
            options.Postgres.Length > 0 ? StoreDatabase.Postgres(options.Postgres) : StoreDatabase.Sqlite(options.Database),
            clock, options.LatestVersion, options.ScoreRules, sp.GetRequiredService<ILogger<GameStore>>()));
        builder.Services.AddRateLimiter(o => ConfigureLimits(o, options));

        var app = builder.Build();
        var store = app.Services.GetRequiredService<GameStore>();
        foreach (var r in options.Rankings) store.DefineRanking(r.Id, r.Table, r.Column);
        // A fault of the service answers 500 with a plain message; what went wrong goes to the log only.
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = ctx => Reply.Fail(500, "Internal Server Error").ToResult().ExecuteAsync(ctx),
        });
        app.UseRateLimiter();
        app.Use(async (ctx, next) =>
        {
            if (await CheckSignature(ctx, options) is { } refused)
            {
                await refused.ToResult().ExecuteAsync(ctx);
                return;
            }
            await next();
        });
        MapGame(app, store);
        MapAdmin(app, store, options);
        app.MapGet("/health", () => Results.Text("ok"));
        return app;
    }

    // ---- rate limits ----

    private static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static string? Bearer(HttpContext ctx)
    {
        var h = ctx.Request.Headers.Authorization.ToString();
        return h.StartsWith("Bearer ", StringComparison.Ordinal) && h.Length > 7 ? h[7..].Trim() : null;
    }

    private static void ConfigureLimits(RateLimiterOptions o, ServerOptions options)
    {
        o.RejectionStatusCode = (int)HttpStatusCode.TooManyRequests;
        o.OnRejected = (context, token) =>
            new ValueTask(Reply.Fail(429, "Too Many Requests").ToResult().ExecuteAsync(context.HttpContext));
        FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) => new() { PermitLimit = permits, Window = window, QueueLimit = 0 };
        var minute = TimeSpan.FromMinutes(1);
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            // Each account on its own (an address until it has one) ...
            PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
            {
                var token = Bearer(ctx);
                var key = token != null ? "t:" + GameStore.TokenHash(token) : "a:" + Address(ctx);
                return RateLimitPartition.GetFixedWindowLimiter(key, _ => Window(options.RequestsPerMinute, minute));
            }),
            // ... an address all told, so made-up tokens buy no more calls ...
            PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                RateLimitPartition.GetFixedWindowLimiter("all:" + Address(ctx), _ => Window(options.RequestsPerMinute * 4, minute))),
            // ... and new accounts per address.
            PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                ctx.Request.Path.Equals("/v1/guest", StringComparison.Ordinal)
                    ? RateLimitPartition.GetFixedWindowLimiter("new:" + Address(ctx), _ => Window(options.SignupsPerTenMinutes, TimeSpan.FromMinutes(10)))
                    : RateLimitPartition.GetNoLimiter("")));
    }

    // ---- the build's signature ----

    private static bool IsGameCall(PathString path) =>
        path.StartsWithSegments("/v1", StringComparison.Ordinal) && !path.StartsWithSegments("/v1/admin", StringComparison.Ordinal);

    /// <summary>Reads the body of a game call and checks the build's signature over it; null when it may go on.</summary>
    private static async Task<Reply?> CheckSignature(HttpContext ctx, ServerOptions options)
    {
        if (!IsGameCall(ctx.Request.Path) && !ctx.Request.Path.StartsWithSegments("/v1/admin", StringComparison.Ordinal)) return null;
        byte[] body;
        try
        {
            using var buffer = new MemoryStream();
            await ctx.Request.Body.CopyToAsync(buffer, ctx.RequestAborted);
            body = buffer.ToArray();
        }
        catch (BadHttpRequestException e) { return Reply.Fail(e.StatusCode, "Bad Request: body"); }
        ctx.Items[BodyItem] = body;
        if (!IsGameCall(ctx.Request.Path)) return null;

        var appId = ctx.Request.Headers[RequestSignature.AppIdHeader].ToString();
        var signature = ctx.Request.Headers[RequestSignature.SignatureHeader].ToString();
        if (appId.Length == 0 || signature.Length == 0) return Reply.Fail(400, "Bad Request: app id and signature key are required");
        var target = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? (ctx.Request.Path + ctx.Request.QueryString).ToString();
        var expected = RequestSignature.Sign(options.SignatureKey, ctx.Request.Method, target, body);
        // Both are compared, always, so the answer takes as long whichever is wrong.
        bool appOk = RequestSignature.SameText(appId, options.AppId);
        bool signatureOk = RequestSignature.SameText(signature, expected);
        return appOk & signatureOk ? null : Reply.Fail(401, "Unauthorized: unknown app or bad signature");
    }

    /// <summary>The body as a JSON object, or null when it is none (not UTF-8, not JSON, a string that is half a surrogate pair).</summary>
    private static JsonObject? BodyObject(HttpContext ctx)
    {
        if (ctx.Items[BodyItem] is not byte[] bytes || bytes.Length == 0) return null;
        // The reader takes bytes that are not UTF-8 inside a string and fails only when the string is read.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return null;
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject o) return null;
            // Every string is read now, so a bad one is a bad request here and not a fault further on.
            _ = o.ToJsonString();
            return o;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    private static string? TextField(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex NameRule();

    private static bool IsName(string? s) => s != null && NameRule().IsMatch(s);

    /// <summary>Columns of a row: at most 32, each named as a table is.</summary>
    private static bool ColumnsOk(JsonObject? o) => o != null && o.Count <= 32 && o.All(p => IsName(p.Key));

    private static readonly Reply BadRequest = Reply.Fail(400, "Bad Request");

    // ---- the game's calls ----

    private static void MapGame(WebApplication app, GameStore store)
    {
        // The account a bearer token names: 401 without a known token, 403 for a blocked account.
        Reply? Auth(HttpContext ctx, out Account account)
        {
            account = null!;
            var token = Bearer(ctx);
            if (token == null || token.Length > 128) return Reply.Fail(401, "Unauthorized: not logged in");
            var a = store.FindByToken(token);
            if (a == null) return Reply.Fail(401, "Unauthorized: unknown token");
            if (a.blocked) return Reply.Fail(403, "Forbidden: blocked user");
            account = a;
            return null;
        }

        IResult Authed(HttpContext ctx, Func<Account, Reply> work) =>
            (Auth(ctx, out var a) ?? work(a)).ToResult();

        app.MapPost("/v1/init", () => Reply.Ok().ToResult());
        app.MapPost("/v1/guest", () =>
        {
            var (id, token) = store.CreateGuest();
            return Reply.Ok(new JsonObject { ["gamerId"] = id, ["token"] = token }).ToResult();
        });
        app.MapPost("/v1/login", (HttpContext ctx) => Authed(ctx, a => Reply.Ok(new JsonObject { ["gamerId"] = a.guestId })));
        app.MapGet("/v1/version", () => Reply.Ok(new JsonObject { ["version"] = store.LatestVersion() }).ToResult());
        app.MapGet("/v1/time", () => Reply.Ok(new JsonObject { ["utcTime"] = store.NowText() }).ToResult());
        app.MapGet("/v1/user", (HttpContext ctx) => Authed(ctx, store.UserInfo));
        app.MapPost("/v1/nickname/check", (HttpContext ctx) => Authed(ctx, _ => store.CheckNickname(TextField(BodyObject(ctx), "nickname"))));
        app.MapPut("/v1/nickname", (HttpContext ctx) => Authed(ctx, a => store.CreateNickname(a, TextField(BodyObject(ctx), "nickname"))));

        app.MapGet("/v1/data/{table}", (HttpContext ctx, string table, string? row) => Authed(ctx, a =>
            !IsName(table) || (!string.IsNullOrEmpty(row) && !IsName(row)) ? BadRequest : store.GetRows(a, table, row)));
        app.MapPost("/v1/data/{table}", (HttpContext ctx, string table) => Authed(ctx, a =>
            BodyObject(ctx) is { } columns && IsName(table) && ColumnsOk(columns) ? store.Insert(a, table, columns) : BadRequest));
        app.MapPut("/v1/data/{table}/{row}", (HttpContext ctx, string table, string row) => Authed(ctx, a =>
            BodyObject(ctx) is { } columns && IsName(table) && IsName(row) && ColumnsOk(columns) ? store.Update(a, table, row, columns) : BadRequest));

        app.MapPut("/v1/rank/{id}/score", (HttpContext ctx, string id) => Authed(ctx, a =>
        {
            var body = BodyObject(ctx);
            var table = TextField(body, "table");
            var row = TextField(body, "row");
            if (!IsName(id) || !IsName(table) || !IsName(row) || body?["columns"] is not JsonObject columns || !ColumnsOk(columns))
                return BadRequest;
            return store.UpdateScore(a, id, table!, row!, (JsonObject)columns.DeepClone());
        }));
        app.MapGet("/v1/rank/{id}/me", (HttpContext ctx, string id, int? gap) => Authed(ctx, a =>
            IsName(id) ? store.MyRank(a, id, gap ?? 0) : BadRequest));
        app.MapGet("/v1/rank/{id}", (string id, int? limit) =>
            (IsName(id) ? store.RankList(id, limit ?? 100) : BadRequest).ToResult());

        app.MapPost("/v1/coupon", (HttpContext ctx) => Authed(ctx, a =>
            TextField(BodyObject(ctx), "code") is { Length: > 0 and <= 64 } code && GameStore.IsPlainText(code) ? store.Redeem(a, code) : Reply.Fail(404, "Not Found: coupon")));
    }

    // ---- admin ----

    private static void MapAdmin(WebApplication app, GameStore store, ServerOptions options)
    {
        IResult Admin(HttpContext ctx, Func<JsonObject, Reply> work)
        {
            // Without an admin key the admin calls do not exist.
            if (options.AdminKey.Length == 0) return Reply.Fail(404, "Not Found").ToResult();
            var key = ctx.Request.Headers[AdminKeyHeader].ToString();
            if (!RequestSignature.SameText(key, options.AdminKey)) return Reply.Fail(401, "Unauthorized: admin key").ToResult();
            return (BodyObject(ctx) is { } body ? work(body) : BadRequest).ToResult();
        }

        app.MapPut("/v1/admin/ranking/{id}", (HttpContext ctx, string id) => Admin(ctx, b =>
        {
            var table = TextField(b, "table");
            var column = TextField(b, "column");
            if (!IsName(id) || !IsName(table) || !IsName(column)) return BadRequest;
            store.DefineRanking(id, table!, column!);
            return Reply.Ok();
        }));
        app.MapPut("/v1/admin/coupon", (HttpContext ctx) => Admin(ctx, b =>
        {
            var code = TextField(b, "code");
            if (code is not { Length: > 0 and <= 64 } || !GameStore.IsPlainText(code) || b["items"] is not JsonObject items) return BadRequest;
            int uses = b["uses"] is JsonValue u && u.TryGetValue<int>(out var n) ? n : 1;
            DateTime? expires = null;
            if (TextField(b, "expires") is { } e)
            {
                if (!DateTime.TryParse(e, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
                    return BadRequest;
                expires = at;
            }
            store.DefineCoupon(code, (JsonObject)items.DeepClone(), uses, expires);
            return Reply.Ok();
        }));
        app.MapPut("/v1/admin/version", (HttpContext ctx) => Admin(ctx, b =>
        {
            if (TextField(b, "version") is not { Length: > 0 and <= 32 } v) return BadRequest;
            store.SetLatestVersion(v);
            return Reply.Ok();
        }));
        app.MapPut("/v1/admin/account/{id}/blocked", (HttpContext ctx, string id) => Admin(ctx, b =>
        {
            bool blocked = b["blocked"] is JsonValue v && v.TryGetValue<bool>(out var x) && x;
            return IsName(id) && store.SetBlocked(id, blocked) ? Reply.Ok() : Reply.Fail(404, "Not Found: account");
        }));
    }
}
