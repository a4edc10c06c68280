using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Scenes;

/// <summary>Every scene of the game, registered by name on a world (the developer scenes live in the developer tool).</summary>
public static class SceneCatalog
{
    /// <summary>The scene a plain start of the game opens: the intro, then the login, then the saved chapter's field.</summary>
    public const string First = IntroScene.Name;

    public static void RegisterAll(World world)
    {
        for (int i = 0; i < FieldSceneData.SceneNames.Length; i++)
            world.scenes.Register(FieldSceneData.SceneNames[i], FieldScene.Builder(i));
        world.scenes.Register(DungeonSceneData.AdvanceScene, DungeonScene.BuildAdvance);
        world.scenes.Register(DungeonSceneData.RuneScene, DungeonScene.BuildRune);
        world.scenes.Register(IntroScene.Name, IntroScene.Build);
        world.scenes.Register(LoginScene.Name, LoginScene.Build);
    }

    /// <summary>Whether a scene runs the login itself (the backend is started there, not by the game's start).</summary>
    public static bool RunsTheLogin(string scene) => scene is IntroScene.Name or LoginScene.Name;

    /// <summary>The field scene of the saved chapter (the saved position made valid first).</summary>
    public static string SavedFieldScene()
    {
        StageManager.LoadPosition();
        return FieldSceneData.SceneOfChapter(StageManager.current_chapter);
    }

    /// <summary>
    /// The scene a world starts in: the one asked for, or with none the saved chapter's field directly (tests and the
    /// simulation play from there; the window's plain start asks for <see cref="First"/>, the intro). A dungeon is only
    /// ever entered from the field, so a start never opens one (a game left inside a dungeon starts on the field).
    /// </summary>
    public static string Resolve(string? requested) =>
        requested == null || requested == DungeonSceneData.AdvanceScene || requested == DungeonSceneData.RuneScene
            ? SavedFieldScene() : requested;
}
