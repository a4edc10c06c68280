/*
 * Answers questions about the machine from sysfs text files and .NET's list of network interfaces.
 * Battery level and charging state share one cached reading, which either property renews through
 * RefreshBattery once it is too old. Reachability is worked out anew on each call, while the model
 * is read once and kept. Files that are missing or unreadable become fallback values instead of
 * exceptions.
 */
using System.Net.NetworkInformation;

namespace Duskmarrow.Platform;

/// <summary>
/// The machine the game runs on: battery from the kernel's power-supply folder, network reachability from
/// the interfaces that are up, the model from the board and product names. The window host sets the size.
/// </summary>
public sealed class SystemDevice : IDevice
{
    private readonly string _powerRoot;
    private readonly string _dmiRoot;
    private readonly TimeProvider _clock;
    /// <summary>
    /// A timestamp of _clock, meaningful only once _batteryRead is true.
    /// </summary>
    private long _batteryReadAt;
    private bool _batteryRead;
    /// <summary>
    /// From 0 to 1, or -1 when no battery or no readable capacity was found.
    /// </summary>
    private float _battery = -1;
    private bool _charging = true;
    private string? _model;

    /// <param name="clock">Paces the battery re-reads; the machine's clock by default.</param>
    public SystemDevice(string powerRoot = "/sys/class/power_supply", string dmiRoot = "/sys/class/dmi/id", TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _powerRoot = powerRoot;
        _dmiRoot = dmiRoot;
    }

    public int screenWidth { get; set; } = 540;
    public int screenHeight { get; set; } = 960;

    public static readonly TimeSpan BatteryReadEvery = TimeSpan.FromSeconds(10);

    public float batteryLevel { get { RefreshBattery(); return _battery; } }
    public bool isCharging { get { RefreshBattery(); return _charging; } }

    /// <summary>A desktop without a battery reads as plugged in; the kernel files are read at most every 10 s.</summary>
    private void RefreshBattery()
    {
        if (_batteryRead && _clock.GetElapsedTime(_batteryReadAt) < BatteryReadEvery) return;
        _batteryRead = true;
        // Stamped before the read, so a read that fails or finds no battery also waits out the
        // interval.
        _batteryReadAt = _clock.GetTimestamp();
        // Back to the no-battery answer first, so a battery that has gone leaves no old values
        // behind.
        _battery = -1;
        _charging = true;
        try
        {
            if (!Directory.Exists(_powerRoot)) return;
            foreach (var dir in Directory.GetDirectories(_powerRoot))
            {
                if (ReadText(Path.Combine(dir, "type")) != "Battery") continue;
                // A capacity of 57 gives 0.57 and 104 is clamped to 1; text that is no number
                // leaves -1, yet the status below is still read.
                if (int.TryParse(ReadText(Path.Combine(dir, "capacity")), out var pct))
                    _battery = Math.Clamp(pct, 0, 100) / 100f;
                var status = ReadText(Path.Combine(dir, "status"));
                // "Discharging", or the empty text of a missing status file, gives false.
                _charging = status is "Charging" or "Full" or "Not charging";
                return;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public NetworkReachability reachability
    {
        get
        {
            try
            {
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                {
                    // Loopback can be up with no network at all, so counting it would hide being
                    // offline.
                    if (ni.OperationalStatus != OperationalStatus.Up || ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                    return ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                        ? NetworkReachability.ViaCarrierDataNetwork
                        : NetworkReachability.ViaLocalAreaNetwork;
                }
            }
            catch (NetworkInformationException) { }
            return NetworkReachability.NotReachable;
        }
    }

    public string model => _model ??= ReadModel();

    private string ReadModel()
    {
        var vendor = ReadText(Path.Combine(_dmiRoot, "sys_vendor"));
        var product = ReadText(Path.Combine(_dmiRoot, "product_name"));
        // Trim drops the joining space when one name is empty; with both empty the machine name
        // stands in.
        var m = $"{vendor} {product}".Trim();
        return m.Length > 0 ? m : Environment.MachineName;
    }

    private static string ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : ""; }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }
}
