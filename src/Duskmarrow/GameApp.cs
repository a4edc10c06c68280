using Duskmarrow.Platform;
using Duskmarrow.Scenes;

namespace Duskmarrow;

/// <summary>Creates the game on a world: the same for the window, headless runs and tests.</summary>
public static class GameApp
{
    public static World CreateWorld(Services services, string? firstScene = null)
    {
        var world = new World(services);
        SceneCatalog.RegisterAll(world);
        world.scenes.LoadNow(firstScene ?? SceneCatalog.First);
        return world;
    }
}
