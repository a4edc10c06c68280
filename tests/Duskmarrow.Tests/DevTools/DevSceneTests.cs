/*
 * Plays the developer scene the way a user would, by taps, clicks and drags at screen positions,
 * and checks the knight's walking and fighting, the button, the slider, the music toggle, the
 * frame rate text and the startup notice. Each test starts its own host, turns world points into
 * screen points through the main camera, and advances time itself by stepping. Results are read
 * from the components and from the audio and particle state of the world, so no picture or sound
 * is needed.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.DevTools;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.DevTools;

[Collection("Global state")]
public class DevSceneTests
{
    private static TestHost Start() => TestHost.Game(DevScenes.Dev, moreScenes: DevScenes.Register);

    private static Camera Cam(TestHost t) => t.world.mainCamera ?? throw new Xunit.Sdk.XunitException("no camera");

    /// <summary>
    /// Drops the third component of the projected point, as presses and hit tests take a
    /// two-dimensional screen position.
    /// </summary>
    private static Vector2 ScreenOf(TestHost t, Vector3 world)
    {
        var s = Cam(t).WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Compares X and Z only, so height does not count: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Tapping_the_ground_walks_the_knight_there()
    {
        var t = Start();
        var knight = t.Find(DevScene.KnightName);
        var target = new Vector3(-1.5f, 0, 1.0f);
        var at = ScreenOf(t, target);
        Assert.Null(t.world.ui.HitTest(at)); // the spot is open field, not UI

        t.PressAt(at).Release();
        // The destination is checked right after the release, before the walk, so a wrong
        // conversion from screen to ground shows up here and not as a timeout below.
        Assert.Equal(target.X, t.Get<NavAgent>(DevScene.KnightName).destination.X, 2);
        t.RunUntil(() => GroundDistance(knight.position, target) < 0.05f, 90, "the knight reaches the tapped spot");
        // The wait ends once he is within 0.05, which can be a moment before the agent drops its
        // path, hence one more step.
        t.Step();
        Assert.False(t.Get<NavAgent>(DevScene.KnightName).hasPath);

        // He stays there: the player has taken over from the idle rounds.
        t.StepSeconds(3);
        Assert.True(GroundDistance(knight.position, target) < 0.05f);
    }

    [Fact]
    public void A_tap_on_the_panel_does_not_move_the_knight()
    {
        var t = Start();
        var agent = t.Get<NavAgent>(DevScene.KnightName);
        var onPanel = t.CenterOf(DevScene.ControlsPanelName);
        // The panel must have ground behind it, or the test would pass without proving that the
        // panel stopped the tap.
        var groundUnderPanel = Cam(t).ScreenToGround(onPanel);
        Assert.NotNull(groundUnderPanel);

        t.PressAt(onPanel).Release();
        Assert.True(t.world.ui.pressHitUi);
        // Having a path is no failure in itself, since the knight also walks idle rounds; only a
        // destination within 0.5 of the ground behind the panel means the tap went through.
        Assert.False(agent.hasPath && GroundDistance(agent.destination, groundUnderPanel!.Value) < 0.5f);
    }

    [Fact]
    public void Sent_at_a_slime_the_knight_stops_in_reach_and_strikes_it()
    {
        var t = Start();
        var knight = t.Find(DevScene.KnightName);
        // Slimes are looked up by a shared name, so the one nearest to a fixed spot is taken to
        // aim at the same one on each run.
        var slime = t.world.RootObjects.Where(o => o.name == DevScene.SlimeName)
            .OrderBy(o => GroundDistance(o.position, new Vector3(2.8f, 0, 3.6f))).First();
        var at = ScreenOf(t, slime.position);
        Assert.Null(t.world.ui.HitTest(at));
        int effectsBefore = t.world.audio.effectsRequested;

        t.PressAt(at).Release();
        var sprite = slime.GetComponent<Sprite>()!;
        // The flash on the slime's sprite marks the moment of the blow, and the checks below
        // depend on stopping there, while the burst is listed and the swing pose still shows.
        t.RunUntil(() => sprite.flash > 0, 150, "the slime is struck");

        Assert.InRange(GroundDistance(knight.position, slime.position), 0, DevScene.SwingReach + 0.05f);
        Assert.Contains(t.world.particles.Bursts, b => b.effect == "hit" && GroundDistance(b.position, slime.position) < 0.01f);
        Assert.Equal(DevScene.HitEffect, t.world.audio.lastEffect);
        // The count must have grown as well, because the last effect alone could be left over from
        // an earlier sound.
        Assert.True(t.world.audio.effectsRequested > effectsBefore);
        Assert.True(knight.GetComponent<Sprite>()!.pose >= 1, "the knight is mid-swing");
    }

    [Fact]
    public void The_button_clicks_counts_and_pops()
    {
        var t = Start();
        var button = t.Find(DevScene.ButtonName);
        int before = t.world.audio.effectsRequested;

        t.Click(DevScene.ButtonName);
        Assert.Equal(DevScene.ClickEffect, t.world.audio.lastEffect);
        Assert.Equal(before + 1, t.world.audio.effectsRequested);
        Assert.Equal(DevScene.CounterText(1), t.TextOf(DevScene.CounterName));

        float largest = 0;
        // The pop is brief, so the largest scale over eight steps is kept instead of one reading
        // that might miss the peak.
        for (int i = 0; i < 8; i++)
        {
            t.Step();
            largest = MathF.Max(largest, button.localScale.X);
        }
        // The upper bound leaves a tenth above ButtonPopScale for overshoot; the lower bound
        // proves that the button grew visibly.
        Assert.InRange(largest, 1.1f, DevScene.ButtonPopScale * 1.1f);
        t.StepSeconds(0.5f);
        Assert.Equal(1f, button.localScale.X, 3);

        t.Click(DevScene.ButtonName);
        Assert.Equal(DevScene.CounterText(2), t.TextOf(DevScene.CounterName));
    }

    [Fact]
    public void The_slider_sets_the_knights_speed()
    {
        var t = Start();
        var agent = t.Get<NavAgent>(DevScene.KnightName);
        Assert.Equal(DevScene.KnightSpeed, agent.speed);
        var track = t.Get<Widget>(DevScene.SpeedSliderName).ScreenRect();

        // One unit inside the right edge, so that the press still lands on the track; the speed
        // may fall just short of the maximum, hence one decimal.
        t.PressAt(new Vector2(track.xMax - 1, track.center.Y));
        Assert.Equal(DevScene.MaxSpeed, agent.speed, 1);
        // Dragging to a quarter of the track, then letting go there.
        t.MoveTo(new Vector2(track.x + track.width / 4, track.center.Y)).Release();
        // The scale starts at MinSpeed and not at zero, so a quarter of the track adds a quarter
        // of the range to the minimum.
        float quarter = DevScene.MinSpeed + (DevScene.MaxSpeed - DevScene.MinSpeed) / 4;
        Assert.Equal(quarter, agent.speed, 1);
        Assert.Equal(DevScene.SpeedText(agent.speed), t.TextOf(DevScene.SpeedLabelName));
    }

    [Fact]
    public void The_toggle_switches_the_music()
    {
        var t = Start();
        Assert.Equal(DevScene.FieldMusic, t.world.audio.currentMusic);
        Assert.True(t.world.audio.musicOn);

        t.Click(DevScene.MusicToggleName);
        Assert.False(t.world.audio.musicOn);
        Assert.Equal(DevScene.MusicText(false), t.TextOf(DevScene.MusicLabelName));

        t.Click(DevScene.MusicToggleName);
        Assert.True(t.world.audio.musicOn);
        Assert.Equal(DevScene.MusicText(true), t.TextOf(DevScene.MusicLabelName));
    }

    [Fact]
    public void The_frame_rate_reads_thirty_on_the_fixed_step()
    {
        var t = Start();
        // Time here is simulated, so the reading follows the host's step and not the speed of the
        // machine.
        t.StepSeconds(1.1f);
        Assert.Equal(DevScene.FpsText(30), t.TextOf(DevScene.FpsName));
    }

    [Fact]
    public void Startup_notices_show_in_a_banner_and_no_notice_means_no_banner()
    {
        // The host helper is bypassed because the notice has to be in the services before the
        // world is created from them.
        var services = TestHost.MakeServices();
        services.startupNotices.Add("저장 파일을 읽을 수 없어 따로 보관했습니다.");
        var world = GameApp.CreateWorld(services, DevScenes.Dev, DevScenes.Register);
        var banner = world.Find(DevScene.NoticeName);
        Assert.NotNull(banner);
        Assert.Contains("따로 보관했습니다", banner.GetComponentInChildren<Text>()!.text);

        // The search includes inactive objects, so a banner that was built but hidden would fail
        // too.
        Assert.Null(Start().world.FindIncludingInactive(DevScene.NoticeName));
    }
}
