using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Platform;

public sealed class SystemDeviceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("dm-power-").FullName;
    public void Dispose() => Directory.Delete(_root, true);

    private void Supply(string name, string type, string? capacity = null, string? status = null)
    {
        var d = Directory.CreateDirectory(Path.Combine(_root, name)).FullName;
        File.WriteAllText(Path.Combine(d, "type"), type + "\n");
        if (capacity != null) File.WriteAllText(Path.Combine(d, "capacity"), capacity + "\n");
        if (status != null) File.WriteAllText(Path.Combine(d, "status"), status + "\n");
    }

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
    public void A_machine_without_a_battery_reads_as_plugged_in()
    {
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
        File.WriteAllText(path, new string('x', (int)Log.RotateBytes + 10));
        var log = new Log(path, echoErrorsToStderr: false);
        log.Info("새 실행");
        Assert.Equal(Log.RotateBytes + 10, new FileInfo(path + ".1").Length);
        Assert.Contains("새 실행", File.ReadAllText(path));
        Assert.True(new FileInfo(path).Length < 1000);
    }
}
