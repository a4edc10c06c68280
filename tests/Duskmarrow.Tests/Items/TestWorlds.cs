using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Items;

/// <summary>A bare world on memory services with a fixed seed and clock, stepped by the headless host.</summary>
internal static class TestWorlds
{
    public static HeadlessHost New(ulong seed = 7)
    {
        var services = new Services
        {
            prefs = new MemoryPreferenceStore(),
            random = new SeededRandom(seed),
            clock = new ManualClock(new DateTime(2024, 5, 1, 3, 0, 0, DateTimeKind.Utc)),
            log = new Log(echoErrorsToStderr: false),
        };
        return new HeadlessHost(new World(services));
    }

    public static Log Log(this HeadlessHost host) => (Log)host.world.services.log;
}
