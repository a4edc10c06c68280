using System.Diagnostics;
using Duskmarrow.Platform;

namespace Duskmarrow.Desktop;

/// <summary>
/// Opens web pages and mail links in the user's programs with xdg-open. Only absolute https links and mailto links
/// are opened, and the link is handed over as a single argument of the process (never through a shell), so nothing
/// in it can become a command or an option. Anything else is refused and logged.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public const string Program = "xdg-open";
    /// <summary>Longest link handed over; anything longer is not a link a build would carry.</summary>
    public const int MaxLength = 2048;

    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process and tells whether it started (tests record it instead).</param>
    public SystemLinkOpener(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    /// <summary>Whether a text is a link this opener hands over: absolute https or mailto, a host, no control characters or spaces.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (char c in url) if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto) && uri.Host.Length > 0;
    }

    /// <summary>The process that opens a link: the program and the link as its one argument.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    public void Open(string url)
    {
        if (!IsOpenable(url))
        {
            _log.Warn("link refused (only https and mailto links are opened)");
            return;
        }
        try
        {
            if (!_start(StartInfo(url))) _log.Warn($"{Program} did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warn($"{Program} could not be started: {e.Message}");
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p != null;
    }
}
