using System.Diagnostics;
using Duskmarrow.Platform;

namespace Duskmarrow.Desktop;

/// <summary>
/// Opens a mail link or a web page in the user's programs with xdg-open. Only "mailto:" and "https:" links are
/// opened; the link goes to xdg-open as one argument of a list, never through a shell, so nothing in it can become
/// a command or an option.
/// </summary>
public sealed class XdgLinkOpener : ILinkOpener
{
    public const string Program = "xdg-open";

    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process (tests give their own); true when it started.</param>
    public XdgLinkOpener(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    /// <summary>A link that may be opened: absolute, mailto or https, no control characters.</summary>
    public static bool IsAllowed(string url) =>
        !string.IsNullOrEmpty(url) && !url.Any(char.IsControl)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeMailto || uri.Scheme == Uri.UriSchemeHttps)
        && url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);

    public void Open(string url)
    {
        if (!IsAllowed(url))
        {
            _log.Warn("link not opened: only mailto: and https: links are opened");
            return;
        }
        var info = new ProcessStartInfo(Program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        if (!_start(info)) _log.Warn($"link not opened: {Program} could not be started");
    }

    private bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"{Program}: {e.Message}");
            return false;
        }
    }
}
