/*
 * Plays three rewards on the running game screen (a stage move, a bought upgrade, a level up) and
 * checks that the overlay switches on, flashes and, for the first two, switches itself off again.
 * Flash checks for the two banners go through one helper that steps the game itself, so it has to
 * run before any other step, while the flash is still bright. The time it uses counts towards the
 * waits that follow.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>Rewards get a short moment: the banner pops in with a flash, and a gained value floats up.</summary>
[Collection("Global state")]
public sealed class RewardMomentTests
{
    private static void AssertFlashFades(TestHostSteps step, RewardMoment m)
    {
        float first = m.flash!.color.a;
        Assert.True(first > 0.5f, $"flash starts bright ({first})");
        // The extra 0.1 s is three frames at 30 a second, so the exact zero below does not hang on
        // rounding.
        step(RewardMoment.FlashSeconds + 0.1f);
        Assert.Equal(0f, m.flash.color.a);
    }

    private delegate void TestHostSteps(float seconds);

    [Fact]
    public void Moving_on_shows_the_stage_clear_banner_over_the_fade_for_a_moment_and_a_retry_shows_none()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var banner = f.t.Find("Obj_StageClear");
        var moment = banner.GetComponent<RewardMoment>()!;
        Assert.False(banner.activeSelf);
        Assert.True(f.t.Get<Canvas>("Canvas_StageBanner").sortOrder > UiKit.FadeSortOrder);

        f.stage.StageWarp(false);
        f.t.Step();
        Assert.False(banner.activeSelf, "a retry is no clear");
        f.t.StepSeconds(2f);

        f.stage.StageWarp(true);
        f.t.Step();
        Assert.True(banner.activeSelf);
        Assert.Equal("▶ " + StageManager.StageTitle(0, 2), f.t.TextOf("Text_StageNext"));
        AssertFlashFades(s => f.t.StepSeconds(s), moment);
        // The flash check has already used part of the banner's time, so this full wait ends past
        // it.
        f.t.StepSeconds(FieldScene.StageBannerSeconds);
        Assert.False(banner.activeSelf);
    }

    [Fact]
    public void A_level_bought_flashes_its_button_and_floats_the_new_level_up()
    {
        var f = BattleFixture.Start(() => Global.MY_COIN = "100000");
        f.HoldHero();
        f.t.Click("Tab_1").Step();
        var overlay = f.t.Find("Moment_Upgrade_0");
        Assert.False(overlay.activeSelf);
        f.t.Click("Btn_Upgrade_0");
        Assert.True(overlay.activeSelf);
        var moment = overlay.GetComponent<RewardMoment>()!;
        Assert.Equal("▲ Lv." + PlayerUpgradeManager.player_up_damage, moment.text_gain!.text);
        // Read before any step, as the starting height; a smaller Y is higher on the screen.
        float y0 = moment.text_gain.widget.anchoredPosition.Y;
        f.t.StepSeconds(0.5f);
        Assert.True(moment.text_gain.widget.anchoredPosition.Y < y0 - 10, "the level floats up");
        Assert.Equal(0f, moment.flash!.color.a);
        f.t.StepSeconds(RewardMoment.FloatSeconds);
        Assert.False(overlay.activeSelf);
    }

    [Fact]
    public void A_level_up_pops_its_banner_with_a_flash()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var banner = f.t.Find("Obj_LevelUp");
        int before = Global.PLAYER_level;
        // The experience is topped up at each check, and the run stops as soon as the level
        // changes, with the flash still bright.
        f.t.RunUntil(() => { f.hero.player_Experience = 50; return Global.PLAYER_level > before; }, 600, "a level up");
        Assert.True(banner.activeSelf);
        AssertFlashFades(s => f.t.StepSeconds(s), banner.GetComponent<RewardMoment>()!);
    }
}
