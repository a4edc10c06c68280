using System.Runtime.InteropServices;

namespace Duskmarrow.Desktop;

/// <summary>
/// The few Xlib and XInput2 calls the desktop makes beside the window library: whether the X display can be
/// reached before a window is opened, and the system's own record of button presses. Linux only.
/// </summary>
internal static unsafe partial class X11
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;
    public const int XIAllMasterDevices = 1;
    /// <summary>Bytes of an XEvent (a union of 24 longs on every 64-bit system).</summary>
    public const int EventSize = 24 * 8;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit systems.
    public const int CookieExtension = 32;
    public const int CookieEvtype = 36;
    public const int CookieData = 48;
    public const int RawDetail = 56;

    [LibraryImport(Xlib)] public static partial nint XOpenDisplay(nint name);
    [LibraryImport(Xlib)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(Xlib)] public static partial int XPending(nint display);
    [LibraryImport(Xlib)] public static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(Xlib)] public static partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport(Xlib)] public static partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xlib)] public static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Xlib)] public static partial int XSync(nint display, int discard);
    [LibraryImport(Xlib)]
    public static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(Xi)] public static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }
}
