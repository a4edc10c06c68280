using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Battle;

/// <summary>A monster's health bar shows the damage just dealt as a light chip that drains a moment later.</summary>
[Collection("Global state")]
public sealed class HealthBarTests
{
    [Fact]
    public void A_hit_leaves_a_chip_that_holds_then_drains_to_the_health_left_and_hits_in_a_row_pile_up()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var e = f.wave.EnemiesAI[0];
        e.i_Basehp = e.i_Enemyhp = 1000;
        e.Damage_Apply(300);
        f.t.Step();
        var trail = e.Slider_Health!.GetComponent<HealthTrail>()!;
        Assert.True(e.Slider_Health.activeSelf);
        Assert.Equal(0.7f, trail.fill!.fillAmount, 2);
        Assert.Equal(1f, trail.trail!.fillAmount, 2);

        // A second hit while the chip holds widens it: both blows show.
        f.t.StepSeconds(0.1f);
        e.Damage_Apply(200);
        f.t.Step();
        Assert.Equal(0.5f, trail.fill.fillAmount, 2);
        Assert.Equal(1f, trail.trail.fillAmount, 2);

        f.t.StepSeconds(HealthTrail.HoldSeconds + 0.05f);
        Assert.InRange(trail.trail.fillAmount, 0.5f, 0.99f);
        f.t.StepSeconds(0.5f / HealthTrail.DrainPerSecond + 0.1f);
        Assert.Equal(0.5f, trail.trail.fillAmount, 3);
    }
}
