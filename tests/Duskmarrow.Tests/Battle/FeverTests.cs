/*
 * Fills the fever gauge by giving the hero experience, starts fever by its button, by the bought
 * option or by a direct call, and then steps game time to see it run and end. What is read back is
 * the fever flag and the speeds on the hero's stats, the colour of his sprite, and the screen
 * objects looked up by name. The tests change static game state through the save passed to the
 * fixture, so the shared collection keeps them from running beside others that use it.
 */
using Duskmarrow.Battle;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>Fever: started from the full gauge by its button or by itself once bought; its bonuses, look and end.</summary>
[Collection("Global state")]
public sealed class FeverTests
{
    private static PlayerLevel Level(BattleFixture f) => f.world.FindObjectOfType<PlayerLevel>()!;

    /// <summary>
    /// Assigning experience adds to it, so repeated assignments of 1 go on raising the gauge; the
    /// loop reads the gauge again after each one and stops at FeverFull, whatever it held before.
    /// </summary>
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
        // Both speeds are read before fever, so the bonus and the return to normal are measured
        // against this hero's own values and not fixed numbers.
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

        // With the two single frames already stepped, 11.8 s stays just short of twelve seconds,
        // and the 0.4 s that follows passes the end.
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
        // Called directly, with no gauge filled. After 8 + 8 = 16 s the first run would be over,
        // but the second is only 8 s old; 4.2 s more brings it to 12.2 s and ends it.
        level.FeverRestart();
        f.t.StepSeconds(8);
        level.FeverRestart();
        f.t.StepSeconds(8);
        Assert.True(f.info.b_fever_01);
        f.t.StepSeconds(4.2f);
        Assert.False(f.info.b_fever_01);
    }

    [Fact]
    public void Fever_tints_the_field_under_the_game_screen_and_its_ring_counts_down_to_the_end()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var level = Level(f);
        FillGauge(f);
        var timer = f.t.Get<Duskmarrow.Platform.Image>("Image_FeverTimer");
        Assert.False(timer.gameObject.activeInHierarchy);
        f.t.Click("Btn_Fever").Step(1);

        // The tint lies on a layer of its own, under the game screen: the bars and tabs keep their colours.
        var tint = f.t.Find("Obj_FeverEffect");
        Assert.True(tint.activeInHierarchy);
        var layer = f.t.Get<Duskmarrow.Platform.Canvas>(Duskmarrow.Scenes.GrowthHud.FeverTintLayer);
        var hud = f.t.Get<Duskmarrow.Platform.Canvas>("Canvas_HUD");
        Assert.Same(layer.gameObject, tint.parent);
        Assert.True(layer.sortOrder < hud.sortOrder);

        Assert.True(timer.gameObject.activeInHierarchy);
        var seen = new List<(float fill, string text)>();
        for (int s = 0; s < 12; s++)
        {
            seen.Add((timer.fillAmount, f.t.TextOf("Text_FeverTime")));
            f.t.StepSeconds(1f);
        }
        Assert.Equal(Enumerable.Range(0, 12).Select(k => (12 - k).ToString()), seen.Select(v => v.text));
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second.fill < p.First.fill), "the ring empties as fever runs");
        Assert.InRange(seen[0].fill, 0.95f, 1f);
        // The last reading is taken about 11 s in, with about one second left, so the fill should
        // be near 1 / FeverSeconds; the limit of 1.5 leaves half a second of slack.
        Assert.InRange(seen[^1].fill, 0f, 1.5f / PlayerLevel.FeverSeconds);
        f.t.StepSeconds(0.3f);
        Assert.False(f.info.b_fever_01);
        Assert.False(timer.gameObject.activeInHierarchy);
        Assert.False(tint.activeSelf);
    }
}
