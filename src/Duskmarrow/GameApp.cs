using Duskmarrow.Online;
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
        var first = SceneCatalog.Resolve(firstScene);
        // The login scene starts the backend itself; a start in any other scene does it on the hub.
        if (world.services.backend != null && !SceneCatalog.RunsTheLogin(first)) hub.StartRoutine("backend-start", BackendStart.Direct(world));
        world.scenes.LoadNow(first);
        return world;
    }
}
