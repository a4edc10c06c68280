using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;

namespace Duskmarrow.Desktop;

/// <summary>Builds the services for a real run and hands the world to the window or the headless host.</summary>
public static class Launcher
{
    public const string LogFileName = "duskmarrow.log";
    public const string BackendFileName = "backend.db";
    public const string PurchasesFileName = "purchases.db";
    /// <summary>The guest account kept for a backend service reached over HTTP.</summary>
    public const string BackendAccountFileName = "backend-account.json";
    /// <summary>Exit code when another copy of the game holds the save folder.</summary>
    public const int ExitLocked = 3;
    /// <summary>Exit code when a window was asked for and there is no display to open it on.</summary>
    public const int ExitNoDisplay = 4;
    /// <summary>Exit code when the save was written by a newer build (the file is left as it is).</summary>
    public const int ExitNewerSave = 5;
    /// <summary>Exit code when an import was refused (a bad text) or not confirmed; the save is unchanged.</summary>
    public const int ExitImportRefused = 6;
    /// <summary>A backup is made after this much play, beside the one at start and the one before an import.</summary>
    public static readonly TimeSpan BackupInterval = TimeSpan.FromMinutes(30);

    /// <param name="moreScenes">Registers scenes beside the game's own: the hook of the developer tool.</param>
    public static int Run(LaunchOptions o, Action<World>? moreScenes = null)
    {
        // The window library crashes the process when it finds no display, so ask before it does.
        if (!o.headless && o.simulate == null && o.exportFile == null && o.importFile == null && DisplayCheck.Problem() is { } noDisplay)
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
        var backups = new SaveBackups(dataDir, log, system);
        if (o.exportFile != null) return ExportTo(o.exportFile, store, system);
        if (o.importFile != null) return ImportFrom(o, store, backups, system, Console.In, Console.Out);
        backups.Create(store, "at start");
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
        if (o.simulate != null) return RunSimulation(o, store, dataDir, log, opened.notice, backups);
        IGameBackend backend = o.backendUrl != null ? OpenHttpBackend(o, dataDir, system, log) : OpenBackend(o, dataDir, system, log);
        using var backendLife = (IDisposable)backend;
        using var purchases = OpenStore(o, dataDir, system, log);
        var services = new Services
        {
            prefs = store,
            random = o.seed is { } s ? new SeededRandom(s) : SeededRandom.FromTime(system),
            clock = system,
            log = log,
            dataDir = dataDir,
            device = new SystemDevice(clock: system),
            backend = backend,
            backupNow = reason => backups.Create(store, reason),
            settings = PlayerSettings.Load(dataDir),
            purchases = purchases,
            purchaseReceiptKey = purchases.receiptKey,
            adsPrimary = OpenAdNetwork(Duskmarrow.Ui.GlobalToast.FirstNetworkName, o.ad1Fail, log, false),
            adsSecondary = OpenAdNetwork(Duskmarrow.Ui.GlobalToast.SecondNetworkName, o.ad2Fail, log, true),
            signIn = new LocalSignIn { succeeds = !o.signInFail },
            // Headless runs repeat frame for frame; in the window a frame never waits for the backend.
            lockstep = o.headless,
        };
        // In the window links open in the user's programs; headless runs only record them.
        if (!o.headless) services.links = new SystemLinkOpener(log);
        if (!o.headless) services.clipboard = new RaylibClipboard();
        AddNotices(services, log, opened.notice, (backend as EmbeddedBackend)?.startupNotice, purchases.ledger.startupNotice);

        World Start()
        {
            var w = GameApp.CreateWorld(services, sceneName, moreScenes);
            // One transaction per frame; pause, focus loss and quit make it durable at once.
            w.FrameEnded += store.Commit;
            w.FlushRequested += store.Flush;
            BackupEvery(w, BackupInterval, () => backups.Create(store, "after 30 minutes of play"));
            return w;
        }
        // A world that asked for a restart (an import) ends first, so none of its writes follow the new save.
        World Restart(World old)
        {
            old.Quit();
            var work = old.restartWork!;
            services.startupNotices.Clear();
            if (work() is { } message) services.startupNotices.Add(message);
            return Start();
        }
        var world = Start();

        int code;
        if (o.headless)
        {
            var host = new HeadlessHost(world);
            for (int left = o.frames ?? int.MaxValue; left > 0 && !host.world.quitRequested; left--)
            {
                host.Step();
                if (host.world.restartRequested) host = new HeadlessHost(Restart(host.world));
            }
            world = host.world;
            code = 0;
        }
        else
        {
            code = WindowHost.Run(world, o, w => world = Restart(w));
        }
        // The window may end without its quit notice (closed, failed); the store closes after it either way.
        world.Quit();
        return code;
    }

    /// <summary>Calls <paramref name="backup"/> each time the world has run another <paramref name="interval"/> of play.</summary>
    internal static void BackupEvery(World world, TimeSpan interval, Action backup)
    {
        double played = 0;
        world.FrameEnded += () =>
        {
            played += world.time.unscaledDeltaTime;
            if (played < interval.TotalSeconds) return;
            played -= interval.TotalSeconds;
            backup();
        };
    }

    private static int ExportTo(string file, SqlitePreferenceStore store, TimeProvider clock)
    {
        try
        {
            SaveTransfer.WriteFile(file, SaveTransfer.Export(store, clock));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"duskmarrow: the save could not be written to {file}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"duskmarrow: save exported to {file} ({store.Names.Count()} entries)");
        return 0;
    }

    /// <summary>
    /// Reads a save text from a file and, once confirmed (on the terminal, or by --yes), replaces the save with it
    /// after a backup. A fresh folder needs no confirmation: there is nothing to replace.
    /// </summary>
    internal static int ImportFrom(LaunchOptions o, SqlitePreferenceStore store, SaveBackups backups, TimeProvider clock,
        TextReader input, TextWriter output)
    {
        bool declined = false;
        int imported = 1;
        var problem = SaveTransfer.ReadFile(o.importFile!, out var text, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"duskmarrow: cannot read {o.importFile}: {error}");
            return 1;
        }
        if (problem == SaveArchiveProblem.None) problem = SaveTransfer.Read(text, out var content, out var preview) switch
        {
            SaveArchiveProblem.None => Confirmed(content!, preview!),
            var p => p,
        };
        if (problem != SaveArchiveProblem.None)
        {
            Console.Error.WriteLine($"duskmarrow: {SaveTransfer.Refusal(problem)} ({o.importFile}: {problem})");
            return ExitImportRefused;
        }
        return declined ? ExitImportRefused : imported;

        SaveArchiveProblem Confirmed(SaveArchiveContent content, SavePreview preview)
        {
            output.WriteLine($"duskmarrow: {o.importFile} holds: {preview.ToText(clock.LocalTimeZone)}");
            if (store.Names.Any() && !o.yes)
            {
                output.Write($"{SaveTransfer.AskReplace} [y/N] ");
                output.Flush();
                var answer = input.ReadLine()?.Trim();
                if (!string.Equals(answer, "y", StringComparison.OrdinalIgnoreCase) && !string.Equals(answer, "yes", StringComparison.OrdinalIgnoreCase))
                {
                    output.WriteLine("duskmarrow: not imported; the save is unchanged.");
                    declined = true;
                    return SaveArchiveProblem.None;
                }
            }
            try
            {
                var backup = SaveTransfer.Apply(store, content, reason => backups.Create(store, reason));
                output.WriteLine($"duskmarrow: {SaveTransfer.Imported} ({content.rows.Count} entries{(backup != null ? $"; the old save is in {backup}" : "")})");
                imported = 0;
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"duskmarrow: {SaveTransfer.ImportFailed} ({e.Message})");
                imported = 1;
            }
            return SaveArchiveProblem.None;
        }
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

    /// <summary>The local store, with its ledger beside the save, and the fault switches of the command line.</summary>
    private static LocalPurchaseService OpenStore(LaunchOptions o, string dataDir, TimeProvider clock, Log log)
    {
        var store = new LocalPurchaseService(Path.Combine(dataDir, PurchasesFileName), clock, log);
        store.faults.initFails = o.storeOffline;
        store.faults.failPurchases = o.purchaseFail ? PurchaseFailure.PaymentDeclined
            : o.purchaseCancel ? PurchaseFailure.UserCancelled
            : PurchaseFailure.None;
        return store;
    }

    /// <summary>A local ad network; the second one keeps its placement loaded by itself.</summary>
    private static LocalAdNetwork OpenAdNetwork(string name, bool fail, Log log, bool second)
    {
        var network = second
            ? new LocalAdNetwork(name, log, loadsByItself: true, Duskmarrow.Ui.GlobalToast.FallbackPlacement)
            : new LocalAdNetwork(name, log);
        network.faults.noFill = fail;
        return network;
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
    private static int RunSimulation(LaunchOptions o, SqlitePreferenceStore store, string dataDir, Log log, string? notice, SaveBackups backups)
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
            BackupEvery(world, BackupInterval, () => backups.Create(store, "after 30 minutes of play"));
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
