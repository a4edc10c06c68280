using Duskmarrow.Platform;
using Duskmarrow.Scenes;

namespace Duskmarrow.Desktop;

/// <summary>Builds the services for a real run and hands the world to the window or the headless host.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions o)
    {
        var log = new Log();
        var services = new Services
        {
            prefs = new MemoryPreferenceStore(),
            random = o.seed is { } s ? new SeededRandom(s) : SeededRandom.FromTime(),
            clock = new SystemClock(),
            log = log,
        };
        var sceneName = o.scene ?? SceneCatalog.First;
        var probe = new World(services);
        SceneCatalog.RegisterAll(probe);
        if (!probe.scenes.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"duskmarrow: no scene named '{sceneName}'; scenes: {string.Join(", ", probe.scenes.Registered)}");
            return 2;
        }
        var world = GameApp.CreateWorld(services, sceneName);
        if (o.headless)
        {
            var host = new HeadlessHost(world);
            host.RunAndQuit(o.frames ?? int.MaxValue);
            return 0;
        }
        return WindowHost.Run(world, o);
    }
}
