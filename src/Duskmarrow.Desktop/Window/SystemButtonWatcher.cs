namespace Duskmarrow.Desktop;

/// <summary>
/// Listens, on a connection of its own to the X server, to the raw left-button presses and releases of the
/// system's pointer (XInput2 raw events go to every listener and take nothing from the window), and hands them
/// to a <see cref="QuickClickLedger"/>. Absent (null) where there is no X server or no XInput2.
/// </summary>
internal sealed unsafe class SystemButtonWatcher : IDisposable
{
    private const int LeftButton = 1;
    private nint _display;
    private readonly int _opcode;

    // Xlib reports a protocol error through one handler for the whole process, whose default ends the process.
    // Ours swallows the errors of our own connection and hands every other one to the handler before it.
    private static nint _ourDisplay;
    private static nint _previousHandler;
    private static int _errors;

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        if (display == _ourDisplay)
        {
            _errors++;
            return 0;
        }
        return _previousHandler == 0 ? 0 : ((delegate* unmanaged<nint, nint, int>)_previousHandler)(display, error);
    }

    private SystemButtonWatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static SystemButtonWatcher? TryStart(Platform.ILog log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        nint d = 0;
        try
        {
            d = X11.XOpenDisplay(0);
            if (d == 0) return null;
            if (X11.XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0)
                return Fail(d, log, "the X server has no XInput extension");
            int major = 2, minor = 2;
            if (X11.XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
                return Fail(d, log, $"the X server's XInput is {major}.{minor}, 2.x is needed");
            byte* bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            bits[X11.XI_RawButtonPress >> 3] |= (byte)(1 << (X11.XI_RawButtonPress & 7));
            bits[X11.XI_RawButtonRelease >> 3] |= (byte)(1 << (X11.XI_RawButtonRelease & 7));
            var mask = new X11.XIEventMask { deviceid = X11.XIAllMasterDevices, mask_len = 3, mask = bits };
            _ourDisplay = d;
            _errors = 0;
            _previousHandler = X11.XSetErrorHandler(&OnXError);
            X11.XISelectEvents(d, X11.XDefaultRootWindow(d), &mask, 1);
            X11.XSync(d, 0);
            if (_errors > 0) return Fail(d, log, "the X server refused raw button events");
            return new SystemButtonWatcher(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (d != 0) X11.XCloseDisplay(d);
            log.Info($"quick clicks: no XInput library ({e.Message}); clicks rely on the window library alone");
            return null;
        }
    }

    private static SystemButtonWatcher? Fail(nint d, Platform.ILog log, string why)
    {
        if (_ourDisplay == d) _ourDisplay = 0;
        X11.XCloseDisplay(d);
        log.Info($"quick clicks: {why}; clicks rely on the window library alone");
        return null;
    }

    /// <summary>Hands every press and release that arrived since the last call to the ledger.</summary>
    public void Drain(QuickClickLedger ledger, bool pointerOnWindow)
    {
        if (_display == 0) return;
        byte* ev = stackalloc byte[X11.EventSize];
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, ev);
            if (*(int*)ev != X11.GenericEvent || *(int*)(ev + X11.CookieExtension) != _opcode) continue;
            if (X11.XGetEventData(_display, ev) == 0) continue;
            int type = *(int*)(ev + X11.CookieEvtype);
            byte* data = *(byte**)(ev + X11.CookieData);
            int button = data == null ? 0 : *(int*)(data + X11.RawDetail);
            X11.XFreeEventData(_display, ev);
            if (button != LeftButton) continue;
            if (type == X11.XI_RawButtonPress) ledger.SystemPress(pointerOnWindow);
            else if (type == X11.XI_RawButtonRelease) ledger.SystemRelease();
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        if (_ourDisplay == _display) _ourDisplay = 0;
        X11.XCloseDisplay(_display);
        _display = 0;
    }
}
