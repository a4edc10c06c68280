/*
 * Follows the one-line toast message through its whole life: fade in, hold at full strength, fade
 * out, hide. The tests call ShowToast with a number or a text, step a headless host frame by
 * frame, and read isShowing, the text and the effective alpha. Durations come from GlobalToast's
 * own constants, turned into frame counts by Frames. Other tests check that a single instance
 * outlives scene changes, that it ignores the game's time scale, and that it draws on top without
 * catching taps.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Items;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

[Collection("Global state")]
public class GlobalToastTests
{
    /// <summary>
    /// One frame is stepped before the toast is handed out, so tests begin with the component
    /// already running.
    /// </summary>
    private static (HeadlessHost host, GlobalToast toast) Scene()
    {
        var host = TestWorlds.New();
        var toast = GlobalToast.Create(host.world);
        host.Step();
        return (host, toast);
    }

    /// <summary>
    /// Reads the effective alpha of the toast's root widget, the value the fade is judged by.
    /// </summary>
    private static float Alpha(GlobalToast t) => t.Obj_ShowToast!.GetComponent<Widget>()!.EffectiveAlpha();

    /// <summary>
    /// Rounds up, so a part of a frame counts as a whole one: a product of 7.2 gives 8.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * FrameTime.TargetFps);

    [Fact]
    public void A_toast_fades_in_holds_fades_out_and_hides()
    {
        var (host, toast) = Scene();
        Assert.False(toast.isShowing);

        toast.ShowToast(1);
        Assert.Equal("골드가 부족합니다.", toast.Text_Toast!.text);
        Assert.True(toast.isShowing);

        var alphas = new List<float>();
        // The limit of 90 frames keeps a toast that never hides from looping forever; the check
        // after the loop then fails instead.
        for (int i = 0; i < 90 && toast.isShowing; i++)
        {
            host.Step();
            // Sampled only while the toast shows, so the frame on which it hides adds no reading
            // to the list.
            if (toast.isShowing) alphas.Add(Alpha(toast));
        }

        Assert.False(toast.isShowing);
        // IndexOf gives -1 if full strength was never reached, which the lower bound of 0 in the
        // next check rejects.
        int peak = alphas.IndexOf(1f);
        Assert.InRange(peak, 0, Frames(GlobalToast.FadeInSeconds));
        for (int i = 1; i <= peak; i++) Assert.True(alphas[i] > alphas[i - 1], "fading in");
        int lastFull = alphas.LastIndexOf(1f);
        // The distance between the first and last full reading is the hold time; two frames either
        // way allow for rounding at the phase changes.
        Assert.InRange(lastFull - peak, Frames(GlobalToast.HoldSeconds) - 2, Frames(GlobalToast.HoldSeconds) + 2);
        for (int i = lastFull + 1; i < alphas.Count; i++) Assert.True(alphas[i] < alphas[i - 1], "fading out");
        Assert.InRange(alphas.Count, Frames(GlobalToast.FadeInSeconds + GlobalToast.HoldSeconds + GlobalToast.FadeOutSeconds) - 2,
            Frames(GlobalToast.FadeInSeconds + GlobalToast.HoldSeconds + GlobalToast.FadeOutSeconds) + 2);
    }

    [Theory]
    [InlineData(0, "구매가 완료되었습니다.")]
    [InlineData(1, "골드가 부족합니다.")]
    [InlineData(2, "수정이 부족합니다.")]
    [InlineData(3, "레드하트가 부족합니다.")]
    [InlineData(4, "승급석이 부족합니다.")]
    [InlineData(5, "")]
    [InlineData(-1, "")]
    public void Numbered_toasts(int index, string text)
    {
        var (_, toast) = Scene();
        // Numbers outside 0 to 4 give an empty text, yet the toast still counts as showing.
        toast.ShowToast(index);
        Assert.Equal(text, toast.Text_Toast!.text);
        Assert.True(toast.isShowing);
    }

    [Fact]
    public void A_second_toast_replaces_the_first_and_starts_its_time_again()
    {
        var (host, toast) = Scene();
        toast.ShowToast("열쇠가 부족합니다.");
        host.Step(20);
        toast.ShowToast("확장 완료");
        Assert.Equal("확장 완료", toast.Text_Toast!.text);

        // the first would be gone by now; the second is still at full strength
        host.Step(Frames(GlobalToast.FadeInSeconds + GlobalToast.HoldSeconds + GlobalToast.FadeOutSeconds) - 20 + 2);
        Assert.True(toast.isShowing);
        Assert.Equal(1f, Alpha(toast));
        Assert.Equal("확장 완료", toast.Text_Toast.text);

        Assert.True(host.RunUntil(() => !toast.isShowing, 60));
    }

    [Fact]
    public void A_toast_during_the_fade_out_comes_back_to_full_strength()
    {
        var (host, toast) = Scene();
        toast.ShowToast(2);
        Assert.True(host.RunUntil(() => Alpha(toast) < 0.6f && Alpha(toast) > 0f, 90));
        toast.ShowToast(3);
        Assert.True(host.RunUntil(() => Alpha(toast) == 1f, Frames(GlobalToast.FadeInSeconds) + 1));
        // Stops two frames before a full hold has passed. Still being at full alpha shows that the
        // new toast gets its own hold time and does not inherit what was left of the old one.
        host.Step(Frames(GlobalToast.HoldSeconds) - 2);
        Assert.Equal(1f, Alpha(toast));
        Assert.Equal("레드하트가 부족합니다.", toast.Text_Toast!.text);
    }

    [Fact]
    public void Toasts_run_on_real_time_while_the_game_is_stopped()
    {
        var (host, toast) = Scene();
        // A stopped time scale would freeze anything driven by scaled time, so the toast can hide
        // within 90 frames only by using unscaled time.
        host.world.time.timeScale = 0;
        toast.ShowToast(0);
        Assert.True(host.RunUntil(() => !toast.isShowing, 90));
    }

    [Fact]
    public void The_toast_survives_scene_changes_and_stays_single()
    {
        var (host, toast) = Scene();
        host.world.scenes.Register("Next", w => w.CreateObject("field"));
        host.world.scenes.LoadNow("Next");
        host.Step();

        Assert.False(toast.isDestroyed);
        Assert.Same(toast, GlobalToast.instance);
        Assert.Same(toast, GlobalToast.Create(host.world));

        // A second component added by hand, not through Create, must remove itself together with
        // its object and leave the existing instance in place.
        var stray = host.world.CreateObject("another toast").AddComponent<GlobalToast>();
        host.Step();
        Assert.True(stray.removed);
        Assert.True(stray.gameObject.isDestroyed);
        Assert.Same(toast, GlobalToast.instance);
    }

    [Fact]
    public void The_toast_draws_over_every_screen_without_taking_the_tap()
    {
        var (host, toast) = Scene();
        var screen = host.world.CreateObject("popup canvas");
        screen.AddComponent<Canvas>().sortOrder = 100;
        var button = host.world.CreateObject("button", screen);
        button.AddComponent<Widget>().Stretch();
        button.AddComponent<Button>();
        host.Step();

        toast.ShowToast(1);
        host.Step(Frames(GlobalToast.FadeInSeconds) + 1);

        var drawn = host.world.ui.FreshDrawList();
        var textWidget = toast.Text_Toast!.widget;
        // A later position in the draw list means drawn on top, so the toast must come after the
        // button even though that canvas has sort order 100.
        Assert.True(drawn.ToList().IndexOf(textWidget) > drawn.ToList().IndexOf(button.GetComponent<Widget>()!));
        var centre = toast.Obj_ShowToast!.GetComponent<Widget>()!.ScreenRect().center;
        // The button is stretched over its whole canvas and so lies under the toast's centre.
        // Getting the button back shows that the hit test passes through the toast.
        Assert.Same(button.GetComponent<Widget>(), host.world.ui.HitTest(centre));

        // legible over any field: large type on a dark backdrop, with an outline
        Assert.True(toast.Text_Toast.fontSize >= 40);
        Assert.True(toast.Text_Toast.outlineWidth > 0);
        Assert.True(toast.Obj_ShowToast.GetComponent<Image>()!.color.a >= 0.6f);
    }

    [Fact]
    public void A_toast_object_without_its_widgets_only_logs()
    {
        var host = TestWorlds.New();
        // Added without Create, so its widgets were never built; ShowToast must write a log line
        // and not throw.
        var bare = host.world.CreateObject("bare").AddComponent<GlobalToast>();
        host.Step();
        bare.ShowToast(1);
        Assert.Contains(host.Log().Recent, l => l.Contains("no toast to show"));
    }
}
