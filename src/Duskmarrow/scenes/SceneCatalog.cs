using Duskmarrow.Platform;

namespace Duskmarrow.Scenes;

/// <summary>Every scene of the game, registered by name on a world.</summary>
public static class SceneCatalog
{
    public const string Dev = "Dev";
    /// <summary>The scene a plain start opens.</summary>
    public const string First = Dev;

    public static void RegisterAll(World world)
    {
        world.scenes.Register(Dev, DevScene.Build);
        world.scenes.Register(ArtGalleryScene.GalleryName, ArtGalleryScene.Build);
        world.scenes.Register(ArtGalleryScene.BattleName, ArtGalleryScene.BuildBattle);
    }
}
