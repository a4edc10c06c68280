/*
 * Checks the battery reading of SystemDevice and the file and line format of Log against real
 * files in temporary folders. xUnit makes a new instance of the class for each test case, so each
 * case gets its own folder, and Dispose deletes it. Where time matters a ManualClock is passed in
 * and moved by hand, so nothing has to sleep.
 */
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Platform;

public sealed class SystemDeviceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("dm-power-").FullName;
    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Writes one supply as a folder of small text files. A null leaves its file out, as for the
    /// mains entry, and values end in a newline that the reader has to cope with.
    /// </summary>
    private void Supply(string name, string type, string? capacity = null, string? status = null)
    {
        var d = Directory.CreateDirectory(Path.Combine(_root, name)).FullName;
        File.WriteAllText(Path.Combine(d, "type"), type + "\n");
        if (capacity != null) File.WriteAllText(Path.Combine(d, "capacity"), capacity + "\n");
        if (status != null) File.WriteAllText(Path.Combine(d, "status"), status + "\n");
    }

    /// <summary>
    /// A capacity of 140 is capped at 1, text that is no number gives -1, and "Full" counts as
    /// charging just as "Charging" does.
    /// </summary>
    [Theory]
    [InlineData("57", "Discharging", 0.57f, false)]
    [InlineData("100", "Full", 1f, true)]
    [InlineData("140", "Charging", 1f, true)]
    [InlineData("abc", "Discharging", -1f, false)]
    public void Battery_is_read_from_the_power_supply_folder(string capacity, string status, float level, bool charging)
    {
        Supply("AC", "Mains");
        Supply("BAT0", "Battery", capacity, status);
        var d = new SystemDevice(_root, _root);
        Assert.Equal(level, d.batteryLevel, 3);
        Assert.Equal(charging, d.isCharging);
    }

    [Fact]
    public void The_battery_is_read_again_once_ten_seconds_have_passed_on_the_clock()
    {
        Supply("BAT0", "Battery", "80", "Discharging");
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var d = new SystemDevice(_root, _root, clock);
        Assert.Equal(0.8f, d.batteryLevel, 3);
        File.WriteAllText(Path.Combine(_root, "BAT0", "capacity"), "79\n");
        clock.Advance(TimeSpan.FromSeconds(9.9));
        Assert.Equal(0.8f, d.batteryLevel, 3);
        // 9.9 s and 0.1 s add up to exactly 10 s, so the limit itself already triggers a new read.
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(0.79f, d.batteryLevel, 3);
    }

    [Fact]
    public void A_machine_without_a_battery_reads_as_plugged_in()
    {
        // This folder does not exist, which must read as no battery and not throw.
        var d = new SystemDevice(Path.Combine(_root, "none"), _root);
        Assert.Equal(-1f, d.batteryLevel);
        Assert.True(d.isCharging);
        Assert.False(string.IsNullOrWhiteSpace(d.model));
    }
}

public sealed class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dm-log-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_large_log_is_kept_as_one_older_copy_and_a_new_one_begun()
    {
        var path = Path.Combine(_dir, "duskmarrow.log");
        // The letter x takes one byte in UTF-8, so the file is exactly 10 bytes over the limit.
        File.WriteAllText(path, new string('x', (int)Log.RotateBytes + 10));
        var log = new Log(path, echoErrorsToStderr: false);
        log.Info("새 실행");
        Assert.Equal(Log.RotateBytes + 10, new FileInfo(path + ".1").Length);
        Assert.Contains("새 실행", File.ReadAllText(path));
        // Far below the rotated size, so the old content cannot still be in the new file.
        Assert.True(new FileInfo(path).Length < 1000);
    }

    [Fact]
    public void Lines_are_stamped_with_the_local_time_of_the_logs_clock()
    {
        // 05:15:07 UTC plus the nine-hour offset gives the 14:15:07 expected below.
        var clock = new ManualClock(new DateTime(2026, 12, 23, 5, 15, 7, DateTimeKind.Utc), TimeSpan.FromHours(9));
        var log = new Log(echoErrorsToStderr: false, clock: clock);
        log.Warn("경고");
        Assert.Equal("2026-12-23 14:15:07 WARN 경고", Assert.Single(log.Recent));
    }
}
