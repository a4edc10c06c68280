/*
 * Measures how the backend answers many players at once, over real HTTP inside one process. Run
 * reads the options, starts the service with throwaway credentials and storage, and hands a Client
 * to Drive. Drive first creates an account and a row for each player, then loops them all until
 * the time is up and prints throughput and percentiles. The players share the one Client, which
 * signs and times each request, so its sample list is locked and its error count is interlocked.
 * The exit code is 0 for a run without errors, 1 if any request failed and 2 if the PostgreSQL
 * setting is missing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Duskmarrow.Server;

namespace Duskmarrow.Bench;

/// <summary>
/// A load run of the game backend service on loopback: N players make accounts and rows, then for a fixed time
/// each one, every 2 to 5 seconds, uploads its scores (the row and the stage ranking), asks for its own place
/// and fetches the top 100. The service runs in this process on 127.0.0.1 with a fresh SQLite file, or on the
/// PostgreSQL database named by DUSKMARROW_BENCH_PG (a connection string, with --postgres). Bounded: at most
/// 10,000 players and 600 s. The rate limits are lifted for the run (they would refuse one address's thousand
/// players); the stage-score check stays on.
///   dotnet run --project bench/Duskmarrow.Bench -c Release -- load [--players 1000] [--seconds 60] [--postgres]
/// </summary>
public static class ServiceLoad
{
    /// <summary>
    /// Registers the ranking in Run and builds the request paths in Drive, so both sides must keep
    /// using this one value.
    /// </summary>
    private const string Stage = "3f6b2c1e-8d4a-4e7b-9c2f-5a1d0e7b3c64";

    public static int Run(string[] args)
    {
        // Out-of-range values are pulled in, not refused: --players 0 runs 1 player and --players
        // 50000 runs 10,000.
        int players = Math.Clamp(Option(args, "--players", 1000), 1, 10_000);
        int seconds = Math.Clamp(Option(args, "--seconds", 60), 1, 600);
        bool postgres = args.Contains("--postgres");
        var pg = Environment.GetEnvironmentVariable("DUSKMARROW_BENCH_PG") ?? "";
        // Checked before the temporary directory is made, so this early return leaves nothing to
        // clean up.
        if (postgres && pg.Length == 0)
        {
            Console.Error.WriteLine("load: --postgres needs DUSKMARROW_BENCH_PG (a connection string)");
            return 2;
        }
        var dir = Directory.CreateTempSubdirectory("dm-load-").FullName;
        var appId = "load-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        // Port 0 lets the system pick a free port, so the real address can be read from app.Urls
        // only after StartAsync has finished.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            o.AppId = appId;
            o.SignatureKey = key;
            o.AdminKey = "";
            o.Database = Path.Combine(dir, "load.db");
            o.Postgres = postgres ? pg : "";
            o.RequestsPerMinute = int.MaxValue / 8;
            o.SignupsPerTenMinutes = int.MaxValue / 8;
            o.Rankings = [new RankingOption { Id = Stage, Table = "RankTable", Column = "StageScore" }];
            o.ScoreRules = [new ScoreRule { Table = "RankTable", Column = "StageScore", SecondsPerPoint = 8 }];
        }, quiet: true);
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            var client = new Client(new Uri(app.Urls.Single()), appId, key);
            return Drive(client, players, seconds, postgres ? "PostgreSQL" : "SQLite").GetAwaiter().GetResult();
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            ((IDisposable)app).Dispose();
            // Pooled SQLite connections can keep the database file open after the app is disposed,
            // and on Windows an open file would make the directory delete fail. Hence the order:
            // stop, dispose, clear the pools, delete.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        // The fallback is used when the name is absent, is the last argument, or is followed by
        // something that does not parse as an int, such as "1,000".
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private sealed class Client(Uri address, string appId, string key)
    {
        /// <summary>
        /// Requests beyond 2048 open connections queue inside the handler. The stopwatch in Send is
        /// already running by then, so that wait counts as latency.
        /// </summary>
        private readonly HttpClient _http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 2048, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };

        /// <summary>
        /// Runs on through set-up and the measured phase; Drive subtracts a snapshot to tell the
        /// two apart.
        /// </summary>
        public long errors;
        /// <summary>When the last measured request ended (Stopwatch ticks).</summary>
        public long lastDone;
        /// <summary>
        /// Milliseconds per measured request that got an answer, error statuses included. Add only
        /// under its own lock; Drive reads it without one after all the players have finished.
        /// </summary>
        public readonly List<double> latencies = new();

        /// <summary>
        /// Returns the parsed reply, or null after counting an error when the status is not a
        /// success or the request fails.
        /// </summary>
        public async Task<JsonNode?> Send(HttpMethod method, string target, JsonObject? body, string? token, bool measured)
        {
            var uri = new Uri(address, target);
            // Serialised once, so the signature covers exactly the bytes that are sent. A request
            // without a body is signed over an empty array.
            var bytes = body == null ? [] : Encoding.UTF8.GetBytes(body.ToJsonString());
            using var request = new HttpRequestMessage(method, uri);
            request.Headers.Add(RequestSignature.AppIdHeader, appId);
            request.Headers.Add(RequestSignature.SignatureHeader, RequestSignature.Sign(key, method.Method, uri.PathAndQuery, bytes));
            if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            if (body != null) request.Content = new ByteArrayContent(bytes) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };
            // Started after signing and stopped once the whole body is read, so the client's own
            // signing cost stays out of the figure.
            long start = Stopwatch.GetTimestamp();
            try
            {
                using var response = await _http.SendAsync(request);
                var text = await response.Content.ReadAsStringAsync();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (measured)
                    lock (latencies)
                    {
                        latencies.Add(ms);
                        // Taken inside the lock, so a slower thread cannot overwrite it with an
                        // earlier time.
                        lastDone = Stopwatch.GetTimestamp();
                    }
                if (!response.IsSuccessStatusCode)
                {
                    Interlocked.Increment(ref errors);
                    return null;
                }
                return JsonNode.Parse(text);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // A timeout arrives here as TaskCanceledException. It adds to the errors but
                // leaves no latency sample, so the percentiles cover answered requests only.
                Interlocked.Increment(ref errors);
                return null;
            }
        }
    }

    private static async Task<int> Drive(Client c, int players, int seconds, string engine)
    {
        Console.WriteLine($"load: {players} players, {seconds} s, {engine}, {Environment.ProcessorCount} cores");
        var setup = Stopwatch.StartNew();
        var accounts = new (string token, string row)[players];
        // Lets at most 64 players sign up at a time; the measured phase has no such gate.
        using (var gate = new SemaphoreSlim(64))
        {
            await Task.WhenAll(Enumerable.Range(0, players).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    var guest = await c.Send(HttpMethod.Post, "v1/guest", new JsonObject(), null, false);
                    var token = (string)guest!["token"]!;
                    await c.Send(HttpMethod.Put, "v1/nickname", new JsonObject { ["nickname"] = "p" + i }, token, false);
                    var row = await c.Send(HttpMethod.Post, "v1/data/RankTable", new JsonObject { ["StageScore"] = i % 50, ["DamageScore"] = 1 }, token, false);
                    // Each task writes only its own slot, so the array needs no lock.
                    accounts[i] = (token, (string)row!["inDate"]!);
                }
                finally { gate.Release(); }
            }));
        }
        Console.WriteLine($"load: logged in and made rows in {setup.Elapsed.TotalSeconds:0.0} s, {c.errors} errors");
        long setupErrors = c.errors;

        var end = DateTime.UtcNow.AddSeconds(seconds);
        long runStart = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, players).Select(async i =>
        {
            // Seeded by player number, so each player draws the same sequence of pauses and score
            // steps in every run.
            var random = new Random(i);
            var (token, row) = accounts[i];
            // Matches the StageScore stored at set-up, so uploads continue from the row's value.
            long score = i % 50;
            // Spreads the first uploads over 5 s. The end time is already fixed, so in a run
            // shorter than that some players may send nothing.
            await Task.Delay(random.Next(0, 5000));
            // Tested only between rounds: a round begun just before the end still sends its four
            // requests, which is why elapsed is measured and not taken from the seconds option.
            while (DateTime.UtcNow < end)
            {
                score += random.Next(0, 2); // at most a point per upload, well inside the stage rule
                await c.Send(HttpMethod.Put, "v1/data/RankTable/" + row, new JsonObject { ["StageScore"] = score, ["DamageScore"] = 1 + i }, token, true);
                await c.Send(HttpMethod.Put, $"v1/rank/{Stage}/score",
                    new JsonObject { ["table"] = "RankTable", ["row"] = row, ["columns"] = new JsonObject { ["StageScore"] = score } }, token, true);
                await c.Send(HttpMethod.Get, $"v1/rank/{Stage}/me?gap=0", null, token, true);
                await c.Send(HttpMethod.Get, $"v1/rank/{Stage}?limit=100", null, token, true);
                await Task.Delay(random.Next(2000, 5000));
            }
        }));
        // Up to the last answer: the players' last pause after it is no work.
        double elapsed = Stopwatch.GetElapsedTime(runStart, c.lastDone).TotalSeconds;
        var sorted = c.latencies.Order().ToArray();
        // Picks by rank without interpolation. With 200 samples P(0.50) reads index 100, and P(1)
        // would give 200, which the clamp turns into 199, the slowest.
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        long errors = c.errors - setupErrors;
        Console.WriteLine($"load: {sorted.Length} requests in {elapsed:0.0} s = {sorted.Length / elapsed:0} requests/s; " +
                          $"p50 {P(0.50):0.0} ms, p99 {P(0.99):0.0} ms, max {P(1):0.0} ms; errors {errors} (set-up {setupErrors})");
        // Set-up errors fail the run too, even though the report lists them separately.
        return errors + setupErrors == 0 ? 0 : 1;
    }
}
