using Duskmarrow.Platform;

namespace Duskmarrow.Desktop;

/// <summary>Runs a world in a Raylib window.</summary>
public static class WindowHost
{
    public static int Run(World world, LaunchOptions options)
    {
        world.log.Error("the window is not built yet; run with --headless");
        return 1;
    }
}
