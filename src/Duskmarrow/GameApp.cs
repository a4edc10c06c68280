using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow;

/// <summary>Creates the game on a world: the same for the window, headless runs and tests.</summary>
public static class GameApp
{
    public static World CreateWorld(Services services, string? firstScene = null)
    {
        var world = new World(services);
        // A world starts outside the dungeons, whatever an earlier world in this process left behind.
        Battle.DungeonManager.ResetStatics();
        Battle.BossManager.ResetStatics();
        SceneCatalog.RegisterAll(world);
        // The hub and the toast exist before any scene and survive every scene change.
        Global.Create(world);
        GlobalToast.Create(world);
        StartBackend(world);
        world.scenes.LoadNow(SceneCatalog.Resolve(firstScene));
        return world;
    }

    /// <summary>
    /// Initialises the backend and starts its queue. The login screen takes this over when it arrives;
    /// until then the game starts the service itself so the queue and the server clock work.
    /// </summary>
    private static void StartBackend(World world)
    {
        var backend = world.services.backend;
        if (backend == null) return;
        var settings = BuildSettings.Current;
        var answer = backend.Initialize(new BackendSettings(settings.backendAppId, settings.backendSignatureKey));
        if (!answer.isSuccess)
        {
            world.log.Error("BACKEND INIT FAIL - " + answer.statusCode);
            return;
        }
        backend.queue.StartQueue();
        Global.backendInitialized = true;
    }
}
