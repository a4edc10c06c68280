using Duskmarrow.Battle;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>Fever: started from the full gauge by its button or by itself once bought; its bonuses, look and end.</summary>
[Collection("Global state")]
public sealed class FeverTests
{
    private static PlayerLevel Level(BattleFixture f) => f.world.FindObjectOfType<PlayerLevel>()!;

    private static void FillGauge(BattleFixture f)
    {
        var level = Level(f);
        while (level.iFeverAmount < PlayerLevel.FeverFull) f.hero.player_Experience = 1;
        f.hero.player_Experience = 1; // the change after the fiftieth announces the full gauge
    }

    [Fact]
    public void The_button_starts_fever_only_on_a_full_gauge_and_it_ends_after_twelve_seconds()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var level = Level(f);
        float move = f.info.f_MoveSpeed, attack = f.info.f_AttackSpeed;
        f.t.Click("Btn_Fever").Step(1);
        Assert.False(f.info.b_fever_01);

        FillGauge(f);
        Assert.True(f.t.Find("Obj_FeverAura").activeSelf);
        Assert.False(f.info.b_fever_01);
        f.t.Click("Btn_Fever").Step(1);
        Assert.True(f.info.b_fever_01);
        Assert.Equal(0, level.iFeverAmount);
        Assert.Equal(0f, level.image_feverGauge!.fillAmount);
        Assert.False(f.t.Find("Obj_FeverAura").activeSelf);
        Assert.True(f.t.Find("Obj_FeverEffect").activeSelf);
        Assert.Equal(move + 100f, f.info.f_MoveSpeed, 3);
        Assert.Equal((float)(attack + 0.36f), f.info.f_AttackSpeed, 3);
        // The knight glows.
        var sprite = f.hero.modelSprites[f.hero.activeModel];
        f.t.Step(1);
        Assert.Equal(PlayerLevel.FeverGlow.r, sprite.color.r);
        Assert.True(sprite.flash > 0);

        f.t.StepSeconds(11.8f);
        Assert.True(f.info.b_fever_01);
        f.t.StepSeconds(0.4f);
        Assert.False(f.info.b_fever_01);
        Assert.False(f.t.Find("Obj_FeverEffect").activeSelf);
        Assert.Equal(move, f.info.f_MoveSpeed, 3);
        Assert.NotEqual(PlayerLevel.FeverGlow, sprite.color);
    }

    [Fact]
    public void Without_automatic_fever_the_full_gauge_waits_and_with_it_fever_starts_by_itself()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        FillGauge(f);
        f.t.StepSeconds(2);
        Assert.False(f.info.b_fever_01);
        Assert.Equal(PlayerLevel.FeverFull, Level(f).iFeverAmount);

        var g = BattleFixture.Start(() => Global.SHOP_FEVER_AUTO = 1);
        g.HoldHero();
        FillGauge(g);
        g.t.Step(1);
        Assert.True(g.info.b_fever_01);
        Assert.Equal(0, Level(g).iFeverAmount);
    }

    [Fact]
    public void Starting_fever_again_restarts_its_timer()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var level = Level(f);
        level.FeverRestart();
        f.t.StepSeconds(8);
        level.FeverRestart();
        f.t.StepSeconds(8);
        Assert.True(f.info.b_fever_01);
        f.t.StepSeconds(4.2f);
        Assert.False(f.info.b_fever_01);
    }
}
