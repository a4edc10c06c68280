/*
 * Checks the developer tools in two ways: the camera, trigger and bench components run in a test
 * scene stepped frame by frame, while the transparency arithmetic is called directly on literal
 * pixels. Input or properties are set first and take effect in the next step, so assertions follow
 * a step. The capture queue and the game's statics outlive a single test, so the tests that use
 * them clear them first, and the shared collection keeps its tests from running at the same time.
 */
using System.Numerics;
using Duskmarrow.Desktop;
using Duskmarrow.DevTools;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.DevTools;

/// <summary>The free camera, the capture trigger and the two-pass transparency of the developer tools.</summary>
[Collection("Global state")]
public sealed class CaptureToolTests
{
    /// <summary>
    /// Builds a tagged hero and a camera whose height 10 and distance 8 amount to the offset (0,
    /// 10, -8). The callback fills both locals while the scene is built, and the one step lets the
    /// camera take its starting place before a test looks at it.
    /// </summary>
    private static (TestHost t, CameraController cam, GameObject hero) FreeCamera(Vector3 heroAt)
    {
        CameraController? cam = null;
        GameObject? hero = null;
        var t = TestHost.Scene(w =>
        {
            hero = w.CreateObject("Hero");
            hero.tag = CameraController.TargetTag;
            hero.position = heroAt;
            var go = w.CreateObject("Camera");
            go.AddComponent<Camera>();
            cam = go.AddComponent<CameraController>();
            cam.offsetHeight = 10;
            cam.offsetDistance = 8;
            cam.rotateSpeed = 3;
        });
        t.Step();
        return (t, cam!, hero!);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    [Fact]
    public void The_free_camera_starts_at_its_offset_from_the_player_eases_after_him_and_f_lets_him_go()
    {
        // The hero at (5, 0, 3) plus the offset (0, 10, -8) gives the expected start (5, 10, -5).
        var (t, cam, hero) = FreeCamera(new Vector3(5, 0, 3));
        // Wherever the player stands, the camera starts at the player plus its offset, looking at him.
        AssertClose(new Vector3(5, 10, -5), cam.gameObject.position);
        AssertClose(Vector3.Normalize(hero.position - cam.gameObject.position), cam.gameObject.forward);

        hero.position = new Vector3(9, 0, 3);
        t.Step();
        float x1 = cam.gameObject.position.X;
        // Strictly between the old x of 5 and the new x of 9: one frame must move the camera
        // without snapping it to the goal.
        Assert.InRange(x1, 5.01f, 8.99f);
        t.Step(90);
        AssertClose(new Vector3(9, 10, -5), cam.gameObject.position, 0.01f);

        t.Key(Key.F);
        Assert.False(cam.following);
        hero.position = new Vector3(0, 0, 0);
        t.Step(30);
        // Letting go freezes only the position; the next check shows the camera still turning to
        // face the hero.
        AssertClose(new Vector3(9, 10, -5), cam.gameObject.position, 0.01f);
        AssertClose(Vector3.Normalize(hero.position - cam.gameObject.position), cam.gameObject.forward);
        t.Key(Key.F);
        t.Step(90);
        AssertClose(new Vector3(0, 10, -8), cam.gameObject.position, 0.01f);
    }

    [Fact]
    public void Holding_q_or_e_turns_the_offset_round_the_vertical_axis_by_its_speed_a_frame()
    {
        var (t, cam, _) = FreeCamera(Vector3.Zero);
        for (int i = 0; i < 10; i++)
        {
            // The key is held anew before each step, so every one of the ten frames counts as a
            // held frame.
            t.world.input.HoldKey(Key.E);
            t.Step();
        }
        // Ten frames at 3 degrees: 30 degrees, the height kept.
        var turned = Vector3.Transform(new Vector3(0, 10, -8), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6));
        // The turn takes (0, 10, -8) to about (-4, 10, -6.93).
        AssertClose(turned, cam.offset);
        for (int i = 0; i < 10; i++)
        {
            t.world.input.HoldKey(Key.Q);
            t.Step();
        }
        AssertClose(new Vector3(0, 10, -8), cam.offset);
    }

    [Fact]
    public void Letting_go_of_the_right_button_asks_for_a_capture_named_by_the_time()
    {
        // The queue is static, so a request left by another test would spoil the counts below.
        CaptureQueue.Clear();
        var t = TestHost.Scene(w => w.CreateObject("Trigger").AddComponent<TriggerCapture>().folder = "/tmp/caps");
        t.Step();
        // A frame without a release must queue nothing.
        Assert.Equal(0, CaptureQueue.Count);
        t.world.input.secondaryReleased = true;
        t.Step();
        // Taking the request also removes it, which is why the count is back to 0 at the end.
        Assert.True(CaptureQueue.TryTake(out var r));
        // 03:00 UTC in the test clock's zone (UTC+9).
        Assert.Equal(Path.Combine("/tmp/caps", "capture_2026-03-14_12-00-00-000.png"), r.path);
        Assert.Equal((0, 0, false), (r.width, r.height, r.simple));
        Assert.Equal(0, CaptureQueue.Count);
    }

    [Fact]
    public void The_capture_bench_shows_the_model_of_its_level()
    {
        Duskmarrow.GameStatics.ResetAll();
        CaptureManager? bench = null;
        var t = TestHost.Scene(w =>
        {
            MeshContainer.Ensure(w);
            var go = w.CreateObject("Bench");
            bench = go.AddComponent<CaptureManager>();
            bench.display = go.AddComponent<Sprite>();
        });
        // No mesh type has been set yet, so this first check also fixes the weapon as the starting
        // kind.
        bench!.Level = 12;
        t.Step();
        Assert.Equal(SpriteKeys.Weapon(12), bench.display!.key);
        bench.meshType = MESH_TYPE.SHIELD;
        bench.Level = 24;
        t.Step();
        Assert.Equal(SpriteKeys.Shield(24), bench.display.key);
        // Level 0 has no model: the key must become empty instead of keeping the shield of level
        // 24.
        bench.Level = 0;
        t.Step();
        Assert.Equal("", bench.display.key);
    }

    [Fact]
    public void Two_passes_over_black_and_white_give_each_pixel_its_alpha_and_its_own_colour()
    {
        // Four pixels: opaque red, half-clear blue, clear, and a quarter-covered grey.
        byte[] overBlack =
        [
            200, 30, 30, 255,
            0, 0, 100, 255,
            0, 0, 0, 255,
            30, 30, 30, 255,
        ];
        byte[] overWhite =
        [
            200, 30, 30, 255,
            127, 127, 228, 255,
            255, 255, 255, 255,
            221, 221, 221, 255,
        ];
        // Red and green of the second pixel give alpha 0 - 127 + 255 = 128, but its blue gives 100
        // - 228 + 255 = 127, so the expected 128 would not come from blue alone.
        var rgba = TransparentCapture.Combine(overBlack, overWhite);
        Assert.Equal([200, 30, 30, 255], rgba[0..4]);
        // alpha = 0/255 - 127/255 + 1 = 128/255; colour = black pass / alpha.
        Assert.Equal([0, 0, 199, 128], rgba[4..8]);
        // Alpha is 0 - 255 + 255 = 0 here, so there is no colour to recover by division and the
        // result must be all zeros.
        Assert.Equal([0, 0, 0, 0], rgba[8..12]);
        // Alpha is 30 - 221 + 255 = 64, and 30 * 255 / 64 = 119.5 comes out as 120, so the colour
        // is rounded, not cut off.
        Assert.Equal([120, 120, 120, 64], rgba[12..16]);
        // Eight bytes are two whole pixels, so it is the differing lengths of the passes that must
        // be refused, not a broken pixel.
        Assert.Throws<ArgumentException>(() => TransparentCapture.Combine(overBlack, overWhite.AsSpan(0, 8)));
    }
}
