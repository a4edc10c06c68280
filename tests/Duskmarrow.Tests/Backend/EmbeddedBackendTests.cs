/*
 * Covers what is particular to the embedded backend: how it starts on an unusable file, on which
 * thread it works, how it stops, and how its server time behaves when the machine's clock goes
 * back. Most tests create a backend on a path in a temporary folder, dispose it and open a second
 * one on the same path to see what was really stored. A manual clock with a nine-hour offset
 * supplies the time, for the names of files set aside as well as for the answers.
 */
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Backend;

/// <summary>What only the built-in backend does: its own file, its own thread. The shared behaviour is in the contract tests.</summary>
public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dm-backend-").FullName;
    // 05:15 UTC is 14:15 in Korea: a name set aside carries local time, like a save set aside.
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 23, 5, 15, 0, DateTimeKind.Utc), TimeSpan.FromHours(9));
    private readonly Log _log = new(echoErrorsToStderr: false);
    private string DbPath => Path.Combine(_dir, "backend.db");

    public void Dispose()
    {
        // Pooled connections would otherwise keep the database file open and could stop the folder
        // from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    private static string LoginId(EmbeddedBackend b)
    {
        b.Initialized();
        Assert.True(b.Answer(b.GuestLogin()).isSuccess);
        return b.GetGuestId();
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("not a database")]
    public void A_service_file_that_cannot_be_used_is_set_aside_and_a_new_one_begun(string what)
    {
        // The two cases put a folder or a plain text file where the database belongs. Both hold a
        // known text, so the test can tell that the content was moved and not destroyed.
        if (what == "folder") File.WriteAllText(Path.Combine(Directory.CreateDirectory(DbPath).FullName, "keep.txt"), "그대로");
        else File.WriteAllText(DbPath, "이것은 데이터베이스가 아닙니다");

        string id;
        // The block disposes the first backend before a second one opens the same file below.
        using (var b = new EmbeddedBackend(DbPath, _clock, _log))
        {
            // The suffix is the local date and time: 05:15:00 UTC plus nine hours gives 141500 on
            // the 23rd.
            var aside = DbPath + ".broken-20261223-141500";
            Assert.Equal(string.Format(EmbeddedBackend.MovedAsideNotice, aside), b.startupNotice);
            Assert.Equal(DbPath, b.path);
            if (what == "folder") Assert.Equal("그대로", File.ReadAllText(Path.Combine(aside, "keep.txt")));
            else Assert.Equal("이것은 데이터베이스가 아닙니다", File.ReadAllText(aside));
            id = LoginId(b);
        }
        // The new file is a real one: the account is there at the next start.
        using var again = new EmbeddedBackend(DbPath, _clock, _log);
        Assert.Null(again.startupNotice);
        Assert.Equal(id, again.GetGuestId());
    }

    [Fact]
    public void A_service_file_that_cannot_be_made_at_all_leaves_the_service_in_memory_for_the_run()
    {
        // An ordinary file stands where a folder would be needed, so no database can be created
        // beneath it and there is nothing at that path to set aside.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        var impossible = Path.Combine(blocker, "backend.db");

        using var b = new EmbeddedBackend(impossible, _clock, _log);
        Assert.Equal(string.Format(EmbeddedBackend.InMemoryNotice, impossible), b.startupNotice);
        // A null path is how the backend shows that it has no file. The login below still works.
        Assert.Null(b.path);
        Assert.NotEqual("", LoginId(b));
        Assert.Contains(_log.Recent, l => l.Contains("runs in memory"));
    }

    [Fact]
    public async Task Answers_are_worked_out_on_the_backend_thread_and_a_stop_fails_what_still_waits()
    {
        var seen = new SeenClock();
        using (var own = new EmbeddedBackend(null, seen, _log))
        {
            var time = await own.GetServerTime().WaitAsync(TimeSpan.FromSeconds(10));
            Assert.True(time.isSuccess);
            // Expects exactly one reading, from the thread named "backend": the clock is read once
            // for the answer, and creating the backend does not read it.
            Assert.Equal("backend", Assert.Single(seen.readers));
        }

        var b = new EmbeddedBackend(null, _clock, _log);

        b.faults.latency = TimeSpan.FromSeconds(5);
        var waiting = b.GetLatestVersion();
        // A held-back answer is a timer on the clock, so the count shows that the call is really
        // waiting.
        Assert.Equal(1, _clock.pendingTimers);
        // The clock is not moved, so only the stop can complete the call. It must also remove the
        // timer, and a call made after it gets a failed answer rather than an exception or an
        // endless wait.
        b.Dispose();
        Assert.True(waiting.IsCompleted);
        Assert.Equal(EmbeddedBackend.FailStatus, (await waiting).statusCode);
        Assert.Equal(0, _clock.pendingTimers);
        Assert.Equal(EmbeddedBackend.FailStatus, (await b.GetUserInfo().WaitAsync(TimeSpan.FromSeconds(1))).statusCode);
    }

    /// <summary>A clock that notes which thread reads it.</summary>
    private sealed class SeenClock : TimeProvider
    {
        public readonly List<string?> readers = new();
        public override DateTimeOffset GetUtcNow()
        {
            // Locked because the reading comes from the backend's thread while the list belongs to
            // the test.
            lock (readers) readers.Add(Thread.CurrentThread.Name);
            return new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        }
    }

    private static DateTime ServerTime(EmbeddedBackend b)
    {
        var a = b.Answer(b.GetServerTime());
        Assert.True(a.isSuccess);
        // Without AdjustToUniversal, DateTime.Parse would turn a text ending in Z into local time,
        // and the comparisons would depend on the machine's zone.
        return DateTime.Parse(a.body["utcTime"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal);
    }

    [Fact]
    public void The_server_time_never_runs_backwards_not_even_across_a_restart_of_the_service()
    {
        var t0 = _clock.UtcNow;
        var b = new EmbeddedBackend(DbPath, _clock, _log);
        b.Initialized();
        Assert.Equal(t0, ServerTime(b), TimeSpan.FromMilliseconds(1));

        // The machine's clock is set back a day: the latest time answered is answered again, and the log says why.
        _clock.Set(t0.AddDays(-1));
        Assert.Equal(t0, ServerTime(b), TimeSpan.FromMilliseconds(1));
        Assert.Contains(_log.Recent, l => l.Contains("is behind the latest server time answered"));
        b.Dispose();
        // The latest time is kept in the service's own file.
        using var again = new EmbeddedBackend(DbPath, _clock, _log);
        again.Initialized();
        // The clock still stands a day behind, so the new instance can know this time only from
        // the file.
        Assert.Equal(t0, ServerTime(again), TimeSpan.FromMilliseconds(1));

        // Forward again, past it: the clock's own time.
        _clock.Set(t0.AddHours(2));
        // Two hours ahead becomes the new latest time. When the clock then drops back to one hour
        // ahead, the answer stays at two.
        Assert.Equal(t0.AddHours(2), ServerTime(again), TimeSpan.FromMilliseconds(1));
        _clock.Set(t0.AddHours(1));
        Assert.Equal(t0.AddHours(2), ServerTime(again), TimeSpan.FromMilliseconds(1));
    }
}
