using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>
/// The power-saving screen on the game screen: it hides the world and mutes the game while shown, shows the
/// battery, network and clock, leaves only when its icon is pushed far enough up, and gives back the sound the
/// player chose in the options.
/// </summary>
[Collection("Global state")]
public sealed class PowerSavingTests
{
    private static BattleFixture Start()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        return f;
    }

    public static TheoryData<float, bool, NetworkReachability, float, string, string> Displays => new()
    {
        { 0.42f, false, NetworkReachability.ViaLocalAreaNetwork, 0.42f, "42%", "WIFI" },
        { 0.42f, true, NetworkReachability.ViaCarrierDataNetwork, 1f, "42%", "LTE" },
        { 0.057f, false, NetworkReachability.NotReachable, 0.057f, "6%", "" },
        // A machine that does not know its battery leaves the display as it was.
        { -1f, true, NetworkReachability.ViaLocalAreaNetwork, 0f, "", "WIFI" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_screen_shows_battery_network_and_clock_over_a_hidden_world(float level, bool charging, NetworkReachability net,
        float fill, string battery, string network)
    {
        var f = Start();
        var device = (FixedDevice)f.world.services.device;
        device.batteryLevel = level;
        device.isCharging = charging;
        device.reachability = net;
        var ui = UIManager.instance!;
        Assert.NotNull(f.world.mainCamera);
        f.t.Click("Btn_PowerSaving").Step(1);
        Assert.True(UIManager.bPowerSaving);
        Assert.True(f.t.Find("obj_UICanvasPowerSaving").activeInHierarchy);
        Assert.Null(f.world.mainCamera);
        Assert.Equal(fill, ui.image_SaveBattery!.fillAmount, 3);
        Assert.Equal(battery, ui.text_SaveBattery!.text);
        Assert.Equal(network, ui.text_SaveNetwork!.text);
        Assert.Equal(Global.clock.GetLocalNow().ToString("HH : mm", CultureInfo.InvariantCulture), ui.text_SaveCrrentTime!.text);
        // The clock follows the time.
        f.t.clock.Advance(TimeSpan.FromMinutes(61));
        f.t.Step(1);
        Assert.Equal(Global.clock.GetLocalNow().ToString("HH : mm", CultureInfo.InvariantCulture), ui.text_SaveCrrentTime.text);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void The_slide_leaves_only_when_pushed_far_enough_and_the_sound_comes_back_as_the_options_say(int bgmOff, int sfxOff)
    {
        var f = Start();
        var sound = SoundManager.instance!;
        sound.SetMusicOn(bgmOff == 0);
        sound.SetEffectsOn(sfxOff == 0);
        var audio = f.world.audio;
        f.t.Click("Btn_PowerSaving").Step(1);
        Assert.False(audio.musicOn);
        Assert.False(audio.effectsOn);
        int track = audio.currentMusic;

        var icon = f.t.Get<Widget>("Btn_SaveUnlock");
        var screen = f.t.Get<Widget>("obj_UICanvasPowerSaving").ScreenRect();
        float middle = screen.y + screen.height / 2;
        var start = f.t.CenterOf("Btn_SaveUnlock");

        // A short push and a release: the icon comes back and the screen stays.
        f.t.PressAt(start).MoveTo(new Vector2(start.X, middle - 60));
        Assert.Equal(10f, -icon.anchoredPosition.Y, 1);
        f.t.Release().Step(1);
        Assert.Equal(SaveBatteryDragHandler.RestPosition, icon.anchoredPosition);
        Assert.True(UIManager.bPowerSaving);
        Assert.False(audio.musicOn);

        // Far enough: the screen closes, the world and the chosen sound come back on the same track.
        f.t.PressAt(start).MoveTo(new Vector2(start.X, middle - 140));
        f.t.Release().Step(1);
        Assert.False(UIManager.bPowerSaving);
        Assert.False(f.t.Find("obj_UICanvasPowerSaving").activeInHierarchy);
        Assert.NotNull(f.world.mainCamera);
        Assert.Equal(SaveBatteryDragHandler.RestPosition, icon.anchoredPosition);
        Assert.Equal(bgmOff == 0, audio.musicOn);
        Assert.Equal(sfxOff == 0, audio.effectsOn);
        Assert.Equal(track, audio.currentMusic);
        Assert.Equal(bgmOff, Global.BGM_CHK);
        Assert.Equal(sfxOff, Global.SFX_CHK);
    }
}
