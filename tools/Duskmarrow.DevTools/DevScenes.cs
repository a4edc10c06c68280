/*
 * Ties each developer scene's name to its build method; Register is handed to the game's Run as a
 * callback, which supplies the World whose scene table receives them.
 */
using Duskmarrow.Platform;

namespace Duskmarrow.DevTools;

/// <summary>The developer scenes by name, registered beside the game's own.</summary>
public static class DevScenes
{
    public const string Dev = "Dev";
    public const string Equipment = EquipmentDevScene.Name;
    public const string ArtGallery = ArtGalleryScene.GalleryName;
    public const string ArtBattle = ArtGalleryScene.BattleName;
    public const string Capture = CaptureDevScene.Name;

    /// <summary>
    /// Kept by hand in step with Register: a scene added to only one of them is either listed
    /// without a builder or registered but missing here.
    /// </summary>
    public static readonly string[] Names = [Dev, Equipment, ArtGallery, ArtBattle, Capture];

    public static void Register(World world)
    {
        world.scenes.Register(Dev, DevScene.Build);
        world.scenes.Register(Equipment, EquipmentDevScene.Build);
        world.scenes.Register(ArtGallery, ArtGalleryScene.Build);
        world.scenes.Register(ArtBattle, ArtGalleryScene.BuildBattle);
        world.scenes.Register(Capture, CaptureDevScene.Build);
    }
}
