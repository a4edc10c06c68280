using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Scenes;

/// <summary>Every scene of the game, registered by name on a world (the developer scenes live in the developer tool).</summary>
public static class SceneCatalog
{
    /// <summary>
    /// The scene a plain start opens: it stands for the field scene of the saved chapter (the game starts there
    /// directly; loading it later goes through the loading screen).
    /// </summary>
    public const string First = "Start";

    public static void RegisterAll(World world)
    {
        for (int i = 0; i < FieldSceneData.SceneNames.Length; i++)
            world.scenes.Register(FieldSceneData.SceneNames[i], FieldScene.Builder(i));
        world.scenes.Register(DungeonSceneData.AdvanceScene, DungeonScene.BuildAdvance);
        world.scenes.Register(DungeonSceneData.RuneScene, DungeonScene.BuildRune);
        world.scenes.Register(First, w => Ui.ShowLoading.GetInstance(w).ChapterLoading());
    }

    /// <summary>The field scene of the saved chapter (the saved position made valid first).</summary>
    public static string SavedFieldScene()
    {
        StageManager.LoadPosition();
        return FieldSceneData.SceneOfChapter(StageManager.current_chapter);
    }

    /// <summary>
    /// The scene a start opens: the saved field scene for a plain start, else the one asked for. A dungeon is only
    /// ever entered from the field, so a start never opens one (a game left inside a dungeon starts on the field).
    /// </summary>
    public static string Resolve(string? requested) =>
        requested == null || requested == First || requested == DungeonSceneData.AdvanceScene || requested == DungeonSceneData.RuneScene
            ? SavedFieldScene() : requested;
}
