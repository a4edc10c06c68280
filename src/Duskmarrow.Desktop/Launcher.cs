using Duskmarrow.Platform;
using Duskmarrow.Scenes;

namespace Duskmarrow.Desktop;

/// <summary>Builds the services for a real run and hands the world to the window or the headless host.</summary>
public static class Launcher
{
    public const string LogFileName = "duskmarrow.log";
    public const string BackendFileName = "backend.db";
    /// <summary>Exit code when another copy of the game holds the save folder.</summary>
    public const int ExitLocked = 3;
    /// <summary>Exit code when the save was written by a newer build (the file is left as it is).</summary>
    public const int ExitNewerSave = 4;

    public static int Run(LaunchOptions o)
    {
        string dataDir;
        try { dataDir = DataFolder.Resolve(o.dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"duskmarrow: 저장 폴더를 만들 수 없습니다. (cannot create the data folder: {e.Message}); try --data-dir DIR");
            return 1;
        }

        var log = new Log(Path.Combine(dataDir, LogFileName));
        var opened = SaveStoreOpener.Open(dataDir, log);
        switch (opened.status)
        {
            case SaveStoreOpenStatus.Locked:
                Console.Error.WriteLine($"duskmarrow: {opened.error}");
                return ExitLocked;
            case SaveStoreOpenStatus.NewerFormat:
                Console.Error.WriteLine($"duskmarrow: {opened.error}");
                return ExitNewerSave;
            case SaveStoreOpenStatus.Failed:
                // The opener already logged it, and errors of the log reach stderr.
                Console.Error.WriteLine("duskmarrow: try another folder with --data-dir DIR");
                return 1;
        }

        using var store = opened.store!;
        var sceneName = o.scene ?? SceneCatalog.First;
        var probe = new World(new Services { prefs = new MemoryPreferenceStore(), random = new SeededRandom(0), clock = new SystemClock(), log = log });
        SceneCatalog.RegisterAll(probe);
        if (!probe.scenes.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"duskmarrow: no scene named '{sceneName}'; scenes: {string.Join(", ", probe.scenes.Registered)}");
            return 2;
        }
        if (o.simulate != null) return RunSimulation(o, store, dataDir, log, opened.notice);
        var clock = new SystemClock();
        // The built-in backend keeps its own file beside the save.
        using var backend = new EmbeddedBackend(Path.Combine(dataDir, BackendFileName), clock, log);
        backend.faults.failAll = o.backendFail;
        var services = new Services
        {
            prefs = store,
            random = o.seed is { } s ? new SeededRandom(s) : SeededRandom.FromTime(),
            clock = clock,
            log = log,
            dataDir = dataDir,
            device = new SystemDevice(),
            backend = backend,
        };
        if (opened.notice != null)
        {
            services.startupNotices.Add(opened.notice);
            log.Warn(opened.notice);
        }

        var world = GameApp.CreateWorld(services, sceneName);
        // One transaction per frame; pause, focus loss and quit make it durable at once.
        world.FrameEnded += store.Commit;
        world.FlushRequested += store.Flush;

        int code;
        if (o.headless)
        {
            var host = new HeadlessHost(world);
            host.RunAndQuit(o.frames ?? int.MaxValue);
            code = 0;
        }
        else
        {
            code = WindowHost.Run(world, o);
        }
        // The window may end without its quit notice (closed, failed); the store closes after it either way.
        world.Quit();
        return code;
    }

    /// <summary>
    /// Fast-forwards the real game on the chosen save: a clock that follows the frames from now, the built-in
    /// backend on the same clock, the report on stdout (and as JSON when asked). The save afterwards is a normal save.
    /// </summary>
    private static int RunSimulation(LaunchOptions o, SqlitePreferenceStore store, string dataDir, Log log, string? notice)
    {
        var duration = Simulation.ParseDuration(o.simulate!);
        ulong seed = o.seed ?? (ulong)DateTime.UtcNow.Ticks;
        var clock = new ManualClock(DateTime.UtcNow, TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow));
        using var backend = new EmbeddedBackend(Path.Combine(dataDir, BackendFileName), clock, log);
        backend.faults.failAll = o.backendFail;
        var services = new Services
        {
            prefs = store,
            random = new SeededRandom(seed),
            clock = clock,
            log = log,
            dataDir = dataDir,
            backend = backend,
        };
        if (notice != null)
        {
            services.startupNotices.Add(notice);
            log.Warn(notice);
        }
        var report = Simulation.Run(services, duration, dataDir, seed, o.scene, world =>
        {
            world.FrameEnded += store.Commit;
            world.FlushRequested += store.Flush;
        }, o.autobuy);
        Console.WriteLine(report.ToText());
        if (o.reportJson != null)
        {
            try { File.WriteAllText(o.reportJson, report.ToJson()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"duskmarrow: the report could not be written to {o.reportJson}: {e.Message}");
                return 1;
            }
        }
        return 0;
    }
}
