using System.Runtime.InteropServices;

namespace Duskmarrow.Desktop;

/// <summary>
/// Keeps the sound library's complaints off the terminal. Without a sound card ALSA writes some thirty lines to
/// stderr while the audio device is looked for; its error handler is replaced by one that only counts them and
/// keeps the first, for one line in the log. Linux only; elsewhere, or without ALSA, nothing changes.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static int _count;
    private static string? _first;
    private static bool _installed;

    /// <summary>Complaints since <see cref="Silence"/>.</summary>
    public static int count => Volatile.Read(ref _count);
    public static string? first => Volatile.Read(ref _first);

    // The handler's C type is variadic; the fixed arguments come first and are all this one reads.
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly]
    private static void OnError(byte* file, int line, byte* function, int err, byte* format)
    {
        if (Interlocked.Increment(ref _count) != 1) return;
        var where = $"{Marshal.PtrToStringUTF8((nint)file)}:{line} {Marshal.PtrToStringUTF8((nint)function)}";
        Volatile.Write(ref _first, $"{where}: {Marshal.PtrToStringUTF8((nint)format)}");
    }

    /// <summary>Routes ALSA's messages here from now on; false when there is no ALSA to silence.</summary>
    public static bool Silence()
    {
        if (_installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            _installed = snd_lib_error_set_handler(&OnError) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _installed = false;
        }
        return _installed;
    }
}
