using System.Collections;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>The first scene of a plain start: the title for two seconds, then the login scene through the loading screen.</summary>
public static class IntroScene
{
    public const string Name = "Intro";
    public const float Seconds = 2f;

    public static void Build(World world)
    {
        var layer = TitleArt.Build(world, "IntroCanvas", FieldScene.HudSort);
        ButtonManager.Create(world);
        var intro = layer.AddComponent<IntroManager>();
        intro.notice = StartupNotice.ShowPending(world);
    }
}

/// <summary>Waits on the title (and on the notice of the start, while it is open), then moves on to the login scene.</summary>
public sealed class IntroManager : Behaviour
{
    /// <summary>What the start had to tell the player (a save kept aside): read before the game goes on.</summary>
    public PopupFrame? notice;

    protected override void Start() => StartRoutine("intro", Intro());

    private IEnumerator Intro()
    {
        yield return new WaitSeconds(IntroScene.Seconds);
        if (notice != null) yield return new WaitUntil(() => notice.isDestroyed || !notice.isShown);
        ShowLoading.GetInstance(world).LoadScene(LoginScene.Name);
    }
}
