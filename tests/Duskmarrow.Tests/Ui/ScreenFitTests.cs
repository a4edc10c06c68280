using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>
/// The interface follows the screen's shape: the game screen fits the width up to a ratio of 1.4 and the height
/// beyond, refitting when the width changes; the title screens fit once as they are made. The layout never gets
/// less room than the 1080 x 1920 it was made for.
/// </summary>
[Collection("Global state")]
public sealed class ScreenFitTests
{
    public static TheoryData<int, int, float, float, float> Screens => new()
    {
        // width, height, match factor, canvas width, canvas height
        { 1080, 1920, 0f, 1080f, 1920f },
        { 540, 960, 0f, 1080f, 1920f },
        { 2048, 1536, 0f, 2560f, 1920f },          // ratio 1.333: fits the width, but the frame is kept whole
        { 2560, 1440, 2560f / 1440f, 3413.33f, 1920f },
        { 1080, 2400, 0f, 1080f, 2400f },          // a tall phone: fits the width, more room below
        { 1400, 1000, 0f, 2688f, 1920f },          // exactly 1.4 still fits the width
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_game_screen_refits_when_the_width_changes(int width, int height, float match, float canvasWidth, float canvasHeight)
    {
        var f = BattleFixture.Start();
        var ui = UIManager.instance!;
        Assert.Equal(1080, ui.startWidth);
        var device = (FixedDevice)f.world.services.device;
        device.SetScreen(width, height);
        f.t.Step(1);

        Assert.Equal(width, ui.startWidth);
        Assert.Equal(match, ui.UICanvasScaler.matchWidthOrHeight, 4);
        var canvas = f.world.ui.canvasSize;
        Assert.Equal(canvasWidth, canvas.X, 1);
        Assert.Equal(canvasHeight, canvas.Y, 1);
        Assert.Equal(width / canvasWidth, f.world.ui.scaleFactor, 4);

        // The layout follows: a button anchored to the right edge sits at the canvas's right edge and takes the tap there,
        // and the hero at the middle of the field is drawn at the middle of the canvas.
        var quest = f.t.Find("Btn_Quest").GetComponent<Widget>()!;
        var box = quest.ScreenRect();
        Assert.InRange(canvas.X - box.xMax, 0, 200);
        Assert.Same(quest, f.world.ui.HitTest(box.center));
        var hero = f.world.mainCamera!.WorldToScreen(f.t.Find("Player").position);
        Assert.InRange(hero.X - canvas.X / 2, -40, 40);
    }

    [Fact]
    public void A_height_change_alone_does_not_refit_but_the_canvas_follows_the_screen()
    {
        var f = BattleFixture.Start();
        var ui = UIManager.instance!;
        var device = (FixedDevice)f.world.services.device;
        device.screenHeight = 1000; // 1080 x 1000: a ratio the game screen fits by its width
        f.t.Step(1);
        Assert.Equal(0f, ui.UICanvasScaler.matchWidthOrHeight);
        Assert.Equal(2073.6f, f.world.ui.canvasSize.X, 1);
        Assert.Equal(1920f, f.world.ui.canvasSize.Y, 1);
    }

    public static TheoryData<int, int, float> TitleScreens => new()
    {
        { 540, 960, 0f },              // narrower than 0.6: fit the width
        { 1536, 2048, 0.75f },         // a tablet upright: blend by its aspect
        { 1280, 720, 1280f / 720f },   // wide: the aspect (counts as fitting the height)
    };

    [Theory]
    [MemberData(nameof(TitleScreens))]
    public void The_login_screen_fits_once_by_its_aspect(int width, int height, float match)
    {
        var t = TestHost.Game(LoginScene.Name, configure: s => ((FixedDevice)s.device).SetScreen(width, height));
        t.Step(1);
        Assert.Equal(match, t.world.ui.scaler.matchWidthOrHeight, 4);
    }
}
