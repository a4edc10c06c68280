/*
 * Runs the three ad buffs from button to effect: a click on a buff button asks for a video, one of
 * two ad networks plays it in an overlay, and watching it to the end turns the buff on.
 * ShopFixture starts the game with both networks, a settable clock and helpers to wait for ads and
 * watch them; its optional start code sets up saved state or network faults. The state of the
 * buffs lives in static fields of Global, which is why tests restart the game to see what was
 * kept. The buffs double damage, raise move speed and double gold for 900 seconds.
 */
using Duskmarrow.Battle;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>The rewarded videos and the three ad buffs through the game screen.</summary>
[Collection("Global state")]
public sealed class AdBuffTests
{
    /// <summary>
    /// The start time moved on by nine hours, because the saved ad times are written in that
    /// shifted time while the clock is set in UTC.
    /// </summary>
    private static readonly DateTime Noon = Support.TestHost.DefaultStartUtc + TimeSpan.FromHours(9);

    /// <summary>
    /// In the last row the first network has an ad but fails while showing it. The second is then
    /// not tried although it has one, and no buff is given.
    /// </summary>
    [Theory]
    // Which networks have an ad, whether the first fails as it is shown; the network that plays (0: none).
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, false, 2)]
    [InlineData(true, false, false, 1)]
    [InlineData(false, false, false, 0)]
    [InlineData(true, true, true, 0)]
    public void The_first_network_is_preferred_the_second_stands_in_and_without_either_the_toast_says_so(
        bool first, bool second, bool firstFailsToShow, int plays)
    {
        // The faults must be in place before the game starts, as the networks load their ads ahead
        // of any click.
        using var f = ShopFixture.Start(before: s =>
        {
            s.ad1.faults.noFill = !first;
            s.ad2.faults.noFill = !second;
            s.ad1.faults.failShow = firstFailsToShow;
        });
        f.WaitForAds();
        // Buttons and labels count the buffs from 0 and the fields of Global from 1, so button 0
        // belongs to ADS_buff_01.
        f.t.Click("Btn_Buff_0");
        f.t.Step();
        var playing = plays switch { 1 => f.ad1.playing, 2 => f.ad2.playing, _ => null };
        Assert.Equal(plays != 0, playing != null);
        Assert.Equal(plays != 0, f.ads.adOverlay!.isShowing);
        if (plays != 0) Assert.Equal(playing!.network, f.t.TextOf("Text_AdNetwork"));
        // The toast is checked only when no network has an ad; the row that fails on show is left
        // out of this check.
        if (plays == 0 && !firstFailsToShow) Assert.Equal(GlobalToast.NoAdsText, f.toast);
        f.WatchToEnd();
        Assert.False(f.ads.adOverlay.isShowing);
        Assert.Equal(plays != 0 ? 1 : 0, Global.ADS_buff_01);
        Assert.Equal(plays != 0, f.t.Find("obj_bufftext_0").activeSelf);
    }

    [Fact]
    public void A_watched_buff_runs_900_seconds_with_its_label_and_its_count_down()
    {
        using var f = ShopFixture.Start();
        var info = PlayerInfo.instance!;
        // Taken before the buff, so the test can expect exactly double while it runs and the same
        // figure after it ends.
        var before = info.i_PlayerDamage;
        f.WaitForAds();
        f.t.Click("Btn_Buff_0");
        f.t.Step();
        Assert.StartsWith(LocalAdNetworkSeconds(), f.t.TextOf("Text_AdCountdown"));
        f.WatchToEnd();

        // ADS_BUFF_01 is the saved mark and ADS_buff_01 the running state; the names differ only
        // in case.
        Assert.Equal(1, Global.ADS_BUFF_01);
        Assert.Equal(DateTimeText.Format(f.clock.Now), Global.SHOP_ADS_LIMIT_TIME_01);
        Assert.Equal(before * 2, info.i_PlayerDamage);
        Assert.True(f.t.Find("obj_bufftext_0").activeSelf);
        Assert.Equal(Color.White, f.t.Get<Image>("image_bufficon_0").color);
        f.t.Step();
        Assert.Equal("14:59", f.t.TextOf("text_bufftime_0"));

        // One frame has already run, so this leaves just over a second of the 900 and the text
        // must still read 01.
        f.t.StepSeconds(899f - 2f / 30);
        Assert.Equal(1, Global.ADS_buff_01);
        Assert.Equal("01", f.t.TextOf("text_bufftime_0"));
        // The hub keeps the elapsed time every 10 seconds.
        Assert.InRange(Global.ADS_buff_time_01, 889f, 899f);

        // Enough to pass the end. Running state, saved mark and saved time must all be cleared, or
        // a restart could bring the buff back.
        f.t.StepSeconds(1.1f);
        Assert.Equal(0, Global.ADS_buff_01);
        Assert.Equal(0, Global.ADS_BUFF_01);
        Assert.Equal(0f, Global.ADS_BUFF_TIME_01);
        Assert.Equal(before, info.i_PlayerDamage);
        Assert.False(f.t.Find("obj_bufftext_0").activeSelf);
        Assert.Equal(UIManager.BuffIdleText, f.t.TextOf("text_bufftime_0"));
        Assert.Equal(UIManager.BuffOffColor, f.t.Get<Image>("image_bufficon_0").color);
    }

    private static string LocalAdNetworkSeconds() => ((int)LocalAdNetwork.DefaultVideoSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1, "이동속도 1.5배")]
    [InlineData(2, "골드 획득 2배")]
    public void The_speed_and_gold_buffs_raise_their_stats(int buff, string label)
    {
        using var f = ShopFixture.Start();
        var info = PlayerInfo.instance!;
        f.WaitForAds();
        f.t.Click("Btn_Buff_" + buff);
        f.WatchToEnd();
        var shown = f.t.Find("obj_bufftext_" + buff);
        Assert.True(shown.activeSelf);
        Assert.Equal(label, shown.Find("Text")!.GetComponent<Text>()!.text);
        // The base speed is 100, so 1.5 times gives 150; gold is compared with its own base
        // figure.
        if (buff == 1) Assert.Equal(150f, info.f_MoveSpeed, 3);
        else Assert.Equal(info.i_BaseGoldadd * 2, info.i_Goldadd);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_a_second_ad_button_meanwhile_is_ignored()
    {
        using var f = ShopFixture.Start();
        f.WaitForAds();
        f.t.Click("Btn_Buff_0");
        // Stops in the middle of the video, while the flow started by the click is still open.
        f.t.StepSeconds(1.5f);
        Assert.True(f.ads.bGetAdsClick);
        // Another buff while the video runs: the same flow, nothing new.
        UIManager.instance!.BuffAdsTry(2);
        f.t.Step();
        // The index still names the first buff, so the second request neither replaced it nor went
        // to the other network.
        Assert.Equal(0, f.ads.iAdsIndex);
        Assert.NotNull(f.ad1.playing);
        Assert.Null(f.ad2.playing);
        f.t.Click("Btn_AdClose");
        f.WatchToEnd();
        Assert.False(f.ads.adOverlay!.isShowing);
        Assert.Equal([0, 0, 0], new[] { Global.ADS_buff_01, Global.ADS_buff_02, Global.ADS_buff_03 });
        Assert.Equal("", Global.SHOP_ADS_LIMIT_TIME_01);
        Assert.True(f.Logged("play closed"));

        // The first network loads its next ad after the close, and the next try pays.
        f.WaitForAds();
        f.t.Click("Btn_Buff_2");
        f.WatchToEnd();
        Assert.Equal(1, Global.ADS_buff_03);
        Assert.Equal(0, Global.ADS_buff_01);
    }

    /// <summary>
    /// A buff lasts 15 minutes: after 5 there are 10:00 left, after 14 one minute, and after 20 it
    /// is over and the idle text returns.
    /// </summary>
    [Theory]
    // Minutes between the ad at noon and the restart; what the buff shows on the first frame after it.
    [InlineData(5, true, "10:00")]
    [InlineData(14, true, "01:00")]
    [InlineData(20, false, UIManager.BuffIdleText)]
    public void A_restart_works_the_time_left_out_from_the_wall_clock(int minutes, bool on, string shown)
    {
        // Saved state as if the second buff had been earned at noon, without playing a video.
        using var f = ShopFixture.Start(() =>
        {
            Global.ADS_BUFF_02 = 1;
            Global.SHOP_ADS_LIMIT_TIME_02 = DateTimeText.Format(Noon);
        });
        // The first run ends before the clock is moved, so only the restarted game sees the later
        // time and must work from the saved text.
        f.t.world.Quit();
        f.clock.Set(Support.TestHost.DefaultStartUtc + TimeSpan.FromMinutes(minutes));
        using var g = f.Restart();
        Assert.Equal(on ? 1 : 0, Global.ADS_buff_02);
        Assert.Equal(on, g.t.Find("obj_bufftext_1").activeSelf);
        // The start took a few frames: the count-down is within a couple of seconds of the wall-clock time.
        var text = g.t.TextOf("text_bufftime_1");
        // Compared in seconds: for 10:00 anything from 595 to 600 passes.
        if (on) Assert.InRange(TimeText(text), TimeText(shown) - 5, TimeText(shown));
        else Assert.Equal(shown, text);
    }

    /// <summary>Seconds of a count-down text ("mm:ss", or "ss" under a minute).</summary>
    private static int TimeText(string text) =>
        text.Split(':').Aggregate(0, (sum, part) => sum * 60 + int.Parse(part, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The limit is inclusive: at exactly 15 minutes a new ad is allowed, a minute earlier the
    /// click only brings up the toast.
    /// </summary>
    [Theory]
    // Minutes since the buff's ad; whether a new ad may be watched.
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void The_same_buff_takes_a_new_ad_only_15_minutes_after_the_last(int minutes, bool allowed)
    {
        var ad = Support.TestHost.DefaultStartUtc + TimeSpan.FromHours(9) - TimeSpan.FromMinutes(minutes);
        using var f = ShopFixture.Start(() =>
        {
            Global.ADS_BUFF_01 = 1;
            Global.SHOP_ADS_LIMIT_TIME_01 = DateTimeText.Format(ad);
        });
        f.WaitForAds();
        f.t.Click("Btn_Buff_0");
        f.t.Step();
        Assert.Equal(allowed, f.ad1.playing != null);
        if (!allowed) Assert.Equal(UIManager.BuffRunningToast, f.toast);
    }

    [Fact]
    public void The_ad_removal_keeps_all_three_buffs_on_for_good()
    {
        using var f = ShopFixture.Start();
        f.WaitForAds();
        f.t.Click("Btn_Buff_0");
        f.WatchToEnd();
        f.t.StepSeconds(60);
        // Bought while the first buff is a minute into its timer, so the purchase has to take over
        // a running count-down as well as switch on the other two.
        f.OpenShop(0).Buy(0, 1);
        f.t.Click("Btn_ShopClose");
        Assert.Equal([1, 1, 1], new[] { Global.ADS_buff_01, Global.ADS_buff_02, Global.ADS_buff_03 });
        for (int i = 0; i < 3; i++)
        {
            Assert.True(f.t.Find("obj_bufftext_" + i).activeSelf);
            // The idle text is shown although the buff is on, since there is no time left to
            // count.
            Assert.Equal(UIManager.BuffIdleText, f.t.TextOf("text_bufftime_" + i));
            Assert.Equal(Color.White, f.t.Get<Image>("image_bufficon_" + i).color);
        }

        // No timer runs out; the buttons only say the buff is on.
        f.t.StepSeconds(AdBuffs.DurationSeconds + 5);
        Assert.Equal([1, 1, 1], new[] { Global.ADS_buff_01, Global.ADS_buff_02, Global.ADS_buff_03 });
        f.t.Click("Btn_Buff_1");
        f.t.Step();
        Assert.Equal(UIManager.BuffRunningToast, f.toast);
        Assert.Null(f.ad1.playing);
        // Still twice the base and not four times: the watched ad and the purchase do not add up.
        Assert.Equal(PlayerInfo.instance!.i_BaseDamage * 2, PlayerInfo.instance.i_PlayerDamage);

        // After a restart the three are on again from the start.
        using var g = f.Restart();
        Assert.Equal([1, 1, 1], new[] { Global.ADS_buff_01, Global.ADS_buff_02, Global.ADS_buff_03 });
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(g.t.Find("obj_bufftext_" + i).activeSelf));
    }
}
