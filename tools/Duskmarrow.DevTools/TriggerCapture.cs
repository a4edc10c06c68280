using System.Globalization;
using Duskmarrow.Platform;

namespace Duskmarrow.DevTools;

/// <summary>Letting go of the right mouse button captures the camera's view at the window's size into "capture_{time}.png".</summary>
public sealed class TriggerCapture : Behaviour
{
    public const string TimeFormat = "yyyy-MM-dd_HH-mm-ss-fff";

    /// <summary>One pass over a clear background (true) or the exact two-pass form (false).</summary>
    public bool UseSimple;
    /// <summary>Where the pictures go: the data folder when set, else the working folder.</summary>
    public string? folder;

    /// <summary>The file of a capture taken at a local time (the name holds only the time, so no path can come in through it).</summary>
    public static string FileName(DateTime local) => "capture_" + local.ToString(TimeFormat, CultureInfo.InvariantCulture) + ".png";

    protected override void Update()
    {
        if (world.input.secondaryReleased) Capture();
    }

    /// <summary>Asks for the picture of this frame, named by the time.</summary>
    public void Capture()
    {
        var name = FileName(world.services.clock.GetLocalNow().DateTime);
        var dir = folder ?? world.services.dataDir;
        var path = dir != null ? Path.Combine(dir, name) : name;
        CaptureScreenshot.Capture(path, 0, 0, UseSimple);
        world.log.Info($"capture asked: {path}");
    }
}
