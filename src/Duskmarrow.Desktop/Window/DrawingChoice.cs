using System.Runtime.InteropServices;

namespace Duskmarrow.Desktop;

/// <summary>Multisampling: on, off, or chosen by the machine (the default).</summary>
public enum MsaaMode { Auto, On, Off }

/// <summary>
/// How the window draws on this machine. Without a GPU (no render node under /dev/dri) the picture is drawn by
/// the software rasterizer, where multisampling costs as much as the rest of the frame and many rasterizer threads
/// cost more in waking each other than they save: there the frame is drawn without multisampling (baked grounds
/// and panels and the letters stay smooth; edges of moving figures do not) on two rasterizer threads.
/// </summary>
public sealed record DrawingChoice(bool msaa, string? rasterizerThreads)
{
    /// <summary>Threads of the software rasterizer when the game chooses them (the player's own setting wins).</summary>
    public const string SoftwareThreads = "2";
    public const string SoftwareThreadsWithMsaa = "3";

    public static DrawingChoice For(MsaaMode mode, bool hasGpu, string? threadsSetting)
    {
        bool msaa = mode switch
        {
            MsaaMode.On => true,
            MsaaMode.Off => false,
            _ => hasGpu,
        };
        string? threads = hasGpu || !string.IsNullOrEmpty(threadsSetting) ? null : msaa ? SoftwareThreadsWithMsaa : SoftwareThreads;
        return new DrawingChoice(msaa, threads);
    }

    /// <summary>A GPU the window can use: a DRM render node.</summary>
    public static bool MachineHasGpu(string devDri = "/dev/dri")
    {
        try { return Directory.Exists(devDri) && Directory.EnumerateFileSystemEntries(devDri, "renderD*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Settles the machine's choice before the window opens (the rasterizer reads its setting then).</summary>
    public static DrawingChoice Apply(MsaaMode mode)
    {
        var choice = For(mode, MachineHasGpu(), Environment.GetEnvironmentVariable(RasterizerThreadsVariable));
        // The native library reads the process environment, which the runtime's own copy does not reach.
        if (choice.rasterizerThreads != null && OperatingSystem.IsLinux()) setenv(RasterizerThreadsVariable, choice.rasterizerThreads, 0);
        return choice;
    }

    public const string RasterizerThreadsVariable = "LP_NUM_THREADS";

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
