using System.Collections;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow;

/// <summary>Creates the game on a world: the same for the window, headless runs and tests.</summary>
public static class GameApp
{
    /// <param name="moreScenes">Registers scenes beside the game's own (the developer tool's).</param>
    public static World CreateWorld(Services services, string? firstScene = null, Action<World>? moreScenes = null)
    {
        // The store and the ad networks run in-process unless the host brings its own (a store of this run only).
        if (services.purchases == null)
        {
            var store = new LocalPurchaseService(null, services.clock, services.log);
            services.purchases = store;
            services.purchaseReceiptKey ??= store.receiptKey;
        }
        services.adsPrimary ??= new LocalAdNetwork(GlobalToast.FirstNetworkName, services.log);
        services.adsSecondary ??= new LocalAdNetwork(GlobalToast.SecondNetworkName, services.log,
            loadsByItself: true, GlobalToast.FallbackPlacement);
        var world = new World(services);
        SceneCatalog.RegisterAll(world);
        moreScenes?.Invoke(world);
        // The hub and the toast exist before any scene and survive every scene change.
        var hub = Global.Create(world);
        GlobalToast.Create(world);
        // The store's answers are heard for the whole run, whichever scene is loaded.
        Online.ShopPurchases.Create(world);
        if (world.services.backend != null) hub.StartRoutine("backend-start", StartBackend(world));
        world.scenes.LoadNow(SceneCatalog.Resolve(firstScene));
        return world;
    }

    /// <summary>
    /// Initialises the backend and starts its queue, as a routine on the hub: the frames go on while the answer is on
    /// its way, and the start of play waits for it. The login screen takes this over when it arrives; until then the
    /// game starts the service itself so the queue and the server clock work.
    /// </summary>
    private static IEnumerator StartBackend(World world)
    {
        var settings = BuildSettings.Current;
        Global.backendStarting = true;
        var call = world.backendCalls.Send(b => b.Initialize(new BackendSettings(settings.backendAppId, settings.backendSignatureKey)));
        yield return call;
        if (!call.answer.isSuccess)
        {
            world.log.Error("BACKEND INIT FAIL - " + call.answer.statusCode);
            Global.backendStarting = false;
            yield break;
        }
        world.services.backend!.queue.StartQueue();
        Global.backendInitialized = true;
        Global.backendStarting = false;
    }
}
