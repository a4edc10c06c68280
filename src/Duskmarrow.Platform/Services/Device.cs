namespace Duskmarrow.Platform;

public enum NetworkReachability { NotReachable, ViaCarrierDataNetwork, ViaLocalAreaNetwork }

/// <summary>What the game may ask of the device it runs on.</summary>
public interface IDevice
{
    int screenWidth { get; }
    int screenHeight { get; }
    /// <summary>0 to 1, or -1 when unknown.</summary>
    float batteryLevel { get; }
    bool isCharging { get; }
    NetworkReachability reachability { get; }
    string model { get; }
}

/// <summary>A device whose readings are set by hand (headless runs, tests).</summary>
public sealed class FixedDevice : IDevice
{
    public int screenWidth { get; set; } = 1080;
    public int screenHeight { get; set; } = 1920;
    public float batteryLevel { get; set; } = 1f;
    public bool isCharging { get; set; } = true;
    public NetworkReachability reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;
    public string model { get; set; } = "headless";

    public void SetScreen(int width, int height) => (screenWidth, screenHeight) = (width, height);
}
