namespace Duskmarrow.Desktop;

/// <summary>
/// Says, before the window library is asked for a window, whether there is a display to open one on. The library
/// crashes the process outright when there is none, so this is the only place the player can be told.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be tried, else what is missing, in a few words.</summary>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    /// <param name="connect">Tries the X display named by DISPLAY; the real connection by default.</param>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, string?>? connect = null)
    {
        if (!OperatingSystem.IsLinux() && connect == null) return null;
        var env = environment ?? Environment.GetEnvironmentVariable;
        var display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "no X display: DISPLAY is not set (under Wayland the window needs XWayland)";
        }
        return (connect ?? TryConnect)(display);
    }

    /// <summary>Opens and closes a connection to the X server; null when that works.</summary>
    private static string? TryConnect(string display)
    {
        try
        {
            nint d = X11.XOpenDisplay(0);
            if (d == 0) return $"cannot reach the X display {display}";
            X11.XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing: run scripts/install-deps.sh";
        }
    }
}
