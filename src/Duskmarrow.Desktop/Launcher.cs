using Duskmarrow.Platform;
using Duskmarrow.Scenes;

namespace Duskmarrow.Desktop;

/// <summary>Builds the services for a real run and hands the world to the window or the headless host.</summary>
public static class Launcher
{
    public const string LogFileName = "duskmarrow.log";
    public const string BackendFileName = "backend.db";
    /// <summary>The guest account kept for a backend service reached over HTTP.</summary>
    public const string BackendAccountFileName = "backend-account.json";
    /// <summary>Exit code when another copy of the game holds the save folder.</summary>
    public const int ExitLocked = 3;
    /// <summary>Exit code when a window was asked for and there is no display to open it on.</summary>
    public const int ExitNoDisplay = 4;
    /// <summary>Exit code when the save was written by a newer build (the file is left as it is).</summary>
    public const int ExitNewerSave = 5;

    /// <param name="moreScenes">Registers scenes beside the game's own: the hook of the developer tool.</param>
    public static int Run(LaunchOptions o, Action<World>? moreScenes = null)
    {
        // The window library crashes the process when it finds no display, so ask before it does.
        if (!o.headless && o.simulate == null && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"duskmarrow: 창을 열 수 없습니다. ({noDisplay}); try --headless");
            return ExitNoDisplay;
        }

        string dataDir;
        try { dataDir = DataFolder.Resolve(o.dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"duskmarrow: 저장 폴더를 만들 수 없습니다. (cannot create the data folder: {e.Message}); try --data-dir DIR");
            return 1;
        }

        // The machine's clock, read through one provider (the simulation runs on a clock of its own).
        var system = TimeProvider.System;
        var log = new Log(Path.Combine(dataDir, LogFileName), clock: system);
        var opened = SaveStoreOpener.Open(dataDir, log, system);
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
        var probe = new World(new Services { prefs = new MemoryPreferenceStore(), random = new SeededRandom(0), clock = system, log = log });
        SceneCatalog.RegisterAll(probe);
        // A simulation plays the game itself, never a developer scene.
        if (o.simulate == null) moreScenes?.Invoke(probe);
        if (!probe.scenes.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"duskmarrow: no scene named '{sceneName}'; scenes: {string.Join(", ", probe.scenes.Registered)}");
            return 2;
        }
        if (o.simulate != null) return RunSimulation(o, store, dataDir, log, opened.notice);
        IGameBackend backend = o.backendUrl != null ? OpenHttpBackend(o, dataDir, system, log) : OpenBackend(o, dataDir, system, log);
        using var backendLife = (IDisposable)backend;
        var services = new Services
        {
            prefs = store,
            random = o.seed is { } s ? new SeededRandom(s) : SeededRandom.FromTime(system),
            clock = system,
            log = log,
            dataDir = dataDir,
            device = new SystemDevice(clock: system),
            backend = backend,
            signIn = new LocalSignIn { succeeds = !o.signInFail },
            // Headless runs repeat frame for frame; in the window a frame never waits for the backend.
            lockstep = o.headless,
        };
        // In the window links open in the user's programs; headless runs only record them.
        if (!o.headless) services.links = new SystemLinkOpener(log);
        AddNotices(services, log, opened.notice, (backend as EmbeddedBackend)?.startupNotice);

        var world = GameApp.CreateWorld(services, sceneName, moreScenes);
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

    /// <summary>The built-in backend, with its own file beside the save, and the fault switches of the command line.</summary>
    private static EmbeddedBackend OpenBackend(LaunchOptions o, string dataDir, TimeProvider clock, Log log)
    {
        var backend = new EmbeddedBackend(Path.Combine(dataDir, BackendFileName), clock, log);
        Duskmarrow.Online.RankUpload.DefineRankings(backend);
        backend.faults.failAll = o.backendFail;
        backend.faults.latency = TimeSpan.FromMilliseconds(o.backendLatencyMs);
        return backend;
    }

    /// <summary>The backend service at --backend, with the guest account of this data folder and the same fault switches.</summary>
    private static HttpGameBackend OpenHttpBackend(LaunchOptions o, string dataDir, TimeProvider clock, Log log)
    {
        var backend = new HttpGameBackend(o.backendUrl!, Path.Combine(dataDir, BackendAccountFileName), clock, log);
        backend.faults.failAll = o.backendFail;
        backend.faults.latency = TimeSpan.FromMilliseconds(o.backendLatencyMs);
        log.Info($"backend: the service at {backend.baseAddress}");
        return backend;
    }

    /// <summary>Notices of the start-up (a save or the backend's file kept aside): in the log, on stderr, and in the game's popup at start.</summary>
    private static void AddNotices(Services services, Log log, params string?[] notices)
    {
        foreach (var notice in notices)
        {
            if (notice == null) continue;
            services.startupNotices.Add(notice);
            log.Warn(notice);
            Console.Error.WriteLine($"duskmarrow: {notice}");
        }
    }

    /// <summary>
    /// Fast-forwards the real game on the chosen save: a clock that follows the frames from now, the built-in
    /// backend on the same clock, the report on stdout (and as JSON when asked). The save afterwards is a normal save.
    /// </summary>
    private static int RunSimulation(LaunchOptions o, SqlitePreferenceStore store, string dataDir, Log log, string? notice)
    {
        var duration = Simulation.ParseDuration(o.simulate!);
        var system = TimeProvider.System;
        ulong seed = o.seed ?? (ulong)system.GetUtcNow().UtcTicks;
        // Simulated time starts now, on the machine's own calendar, and moves with the frames.
        var clock = new ManualClock(system.GetUtcNow().UtcDateTime, system.LocalTimeZone);
        using var backend = OpenBackend(o, dataDir, clock, log);
        var services = new Services
        {
            prefs = store,
            random = new SeededRandom(seed),
            clock = clock,
            log = log,
            dataDir = dataDir,
            backend = backend,
            lockstep = true,
        };
        AddNotices(services, log, notice, backend.startupNotice);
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
