/*
 * Checks the short-lived effects of a fight: pooled floating texts, hit sparks, the money icon's
 * pop and the level-up banner. Most tests start from Quiet, call the pool or the hero directly,
 * then step frames and compare scale, position and visibility with worked values.
 * ObjectPoolManager hands out texts in ring order, so a test reads the pool index first to know
 * which slot its text will take. Pingpong's constants give the expected sizes, and WorldText ties
 * a point in the world to its label on screen.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Battle;

/// <summary>Floating texts, sparks and the small motions, from their pools.</summary>
[Collection("Global state")]
public sealed class CombatTextTests
{
    private static BattleFixture Quiet()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        return f;
    }

    [Fact]
    public void More_texts_than_the_pool_holds_reuse_the_oldest_at_the_new_place()
    {
        var f = Quiet();
        var pools = ObjectPoolManager.instance!;
        var pool = pools.TextPool_Basic!;
        int n = pool.g_Object.Length;
        Assert.Equal(FieldSceneData.TextPoolSize, n);
        int start = pool.iObjectCnt;
        // Runs n + 1 times: texts 0 to n - 1 fill the ring once from start, and text n comes back
        // to start. That slot must then hold "t" + n at X = n, with the index one further on.
        for (int i = 0; i <= n; i++) pools.Pooling_Text(new Vector3(i, 0, 0), 2f, "t" + i, false);
        var reused = pool.g_Object[start];
        Assert.Equal("t" + n, pool.g_Text[start].text);
        Assert.Equal(new Vector3(n, 2, 0), reused.position);
        Assert.Equal((start + 1) % n, pool.iObjectCnt);
        Assert.Equal(n, pool.g_Object.Count(o => o.activeSelf));
        int objects = f.world.objectCount;
        f.t.Step(f.Seconds(1));
        Assert.Equal(objects, f.world.objectCount); // nothing made or destroyed per text
    }

    [Fact]
    public void A_damage_text_pops_rises_one_unit_in_half_a_second_and_goes()
    {
        var f = Quiet();
        var pools = ObjectPoolManager.instance!;
        var pool = pools.TextPool_Basic!;
        // The index names the slot the next text will take, so it has to be read before the call.
        int i = pool.iObjectCnt;
        pools.Pooling_Text(new Vector3(1, 0, 2), 2f, "1,234", false);
        var point = pool.g_Object[i];
        Assert.Equal(Pingpong.PopScale, point.localScale.X, 5);
        Assert.Equal((115f, ObjectPoolManager.white_color), (pool.g_Text[i].fontSize, pool.g_Text[i].color));
        Assert.False(pool.g_Critical[i]!.activeSelf);
        f.t.Step(5);
        Assert.Equal(FieldSceneData.TextBaseScale, point.localScale.X, 5); // shrinks back 0.001 a frame
        var label = point.GetComponent<WorldText>()!.label!;
        var cam = f.world.mainCamera!;
        var sp = cam.WorldToScreen(point.position);
        Assert.Equal(new Vector2(sp.X, sp.Y), label.GetComponent<Widget>()!.anchoredPosition);
        // Half a second is about 15 frames; 5 have been stepped already and 2 are added as slack,
        // which ends just after the rise.
        f.t.Step(f.Seconds(0.5f) - 5 + 2);
        Assert.False(point.activeSelf);
        Assert.False(label.activeSelf);
        Assert.Equal(new Vector3(1, 2, 2), point.localPosition); // put back where it started when switched off
    }

    [Fact]
    public void A_text_without_bounce_keeps_its_scale_and_only_rises()
    {
        var f = Quiet();
        var pools = ObjectPoolManager.instance!;
        var pool = pools.TextPool_Basic!;
        int i = pool.iObjectCnt;
        pools.Pooling_Text(Vector3.Zero, 2f, "+ 8 GOLD", ObjectPoolManager.gold_color, false, 80, 0.5f, 1f);
        var point = pool.g_Object[i];
        Assert.Equal(FieldSceneData.TextBaseScale, point.localScale.X, 6);
        f.t.Step(6);
        Assert.Equal(FieldSceneData.TextBaseScale, point.localScale.X, 6);
        // At 30 frames a second and speed 1 the point climbs 1/30 a frame, so 6 frames take it
        // from 2 to 2.2.
        Assert.Equal(2f + 6f / 30f, point.position.Y, 3);
        // 0.2 s of the 0.5 s rise has passed, so 0.35 s more ends just beyond it.
        f.t.Step(f.Seconds(0.35f));
        Assert.False(point.activeSelf); // rise 0.5 at speed 1
    }

    [Fact]
    public void A_currency_change_while_the_icon_shrinks_restarts_its_pop()
    {
        var f = Quiet();
        var icon = Duskmarrow.Ui.UIManager.instance!.moneyIconPops[0]!;
        var go = icon.gameObject;
        float rest = go.localScale.X;
        // The pop can only be seen if the icon rests below the pop scale.
        Assert.True(rest < Pingpong.MoneyPopScale);
        f.db.EarnCoin(5);
        Assert.Equal(Pingpong.MoneyPopScale, go.localScale.X, 5);
        f.t.Step();
        Assert.Equal(Pingpong.MoneyPopScale - Pingpong.MoneyShrinkStep, go.localScale.X, 5);
        // This gain lands one step into the shrink, so the scale must jump back to the full pop
        // instead of carrying on down.
        f.db.EarnCoin(5);
        Assert.Equal(Pingpong.MoneyPopScale, go.localScale.X, 5);
        // Ten frames cover the whole shrink. The icon must land on its rest scale, not a step
        // below it, and its component then switches off.
        f.t.Step(10);
        Assert.Equal(rest, go.localScale.X, 5);
        Assert.False(icon.enabled);
        Assert.Equal("10", f.t.TextOf("Text_Money"));
    }

    [Fact]
    public void Blows_burst_a_spark_one_unit_above_the_monster()
    {
        var f = Quiet();
        var target = f.wave.EnemiesAI[0];
        // Health this high keeps one blow from killing the monster, so its position can still be
        // compared afterwards.
        target.i_Basehp = target.i_Enemyhp = 1_000_000;
        int before = f.world.particles.totalRequested;
        f.hero.StrikeMonster(target, alwaysNormalSpark: false);
        Assert.Equal(before + 1, f.world.particles.totalRequested);
        var burst = f.world.particles.Bursts[^1];
        // With alwaysNormalSpark false either effect may be chosen, so both are accepted.
        Assert.Contains(burst.effect, new[] { "fx/hit", "fx/crit" });
        Assert.Equal(target.gameObject.position + Vector3.UnitY, burst.position);
    }

    [Fact]
    public void A_level_up_banner_hides_after_two_seconds()
    {
        GameObject? banner = null;
        var t = TestHost.Scene(w =>
        {
            banner = w.CreateObject("LevelUp");
            banner.SetActive(false);
            banner.AddComponent<Pingpong>().PPtype = PPTYPE.LEVELUP;
        });
        // The banner was switched off while the scene was built, so its two seconds run from here;
        // the checks fall at 1.95 s and 2.05 s.
        banner!.SetActive(true);
        t.StepSeconds(1.95f);
        Assert.True(banner.activeSelf);
        t.StepSeconds(0.1f);
        Assert.False(banner.activeSelf);
    }

    /// <summary>
    /// Gives the label's rectangle in screen pixels and the row its text holds in the stack.
    /// </summary>
    private static (Rect rect, int slot) Shown(ObjectPool pool, int i)
    {
        var wt = pool.g_Object[i].GetComponent<WorldText>()!;
        return (wt.label!.GetComponent<Widget>()!.ScreenRect(), wt.stackSlot);
    }

    [Fact]
    public void Texts_shown_on_one_spot_stack_in_rows_so_none_covers_another()
    {
        var f = Quiet();
        var pools = ObjectPoolManager.instance!;
        var pool = pools.TextPool_Basic!;
        var spot = new Vector3(1, 0, 2);
        // Two hits on one monster, then the gold and experience of its kill at the hero beside it.
        int a = pool.iObjectCnt;
        pools.Pooling_Text(spot, 2f, "860", false);
        pools.Pooling_Text(spot, 2f, "860", true);
        pools.Pooling_Text(spot + new Vector3(0.8f, 0, 0), 2f, "+ 8 GOLD", ObjectPoolManager.gold_color, false, 80, 0.5f, 1f);
        // Starts a little lower than the others and to the side of the hits, yet must join their
        // stack: being near is enough.
        pools.Pooling_Text(spot + new Vector3(0.8f, 0, 0), 1.8f, "+1 EXP", ObjectPoolManager.green_color, false, 75, 0.5f, 0.7f);
        // A text far away starts its own stack.
        pools.Pooling_Text(new Vector3(-5, 0, 6), 2f, "99", false);
        f.t.Step(6); // past the pop
        // Reads five slots without wrapping, so the index must have stood at least five short of
        // the pool's end.
        var shown = Enumerable.Range(a, 5).Select(i => Shown(pool, i)).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, shown.Select(s => s.slot));
        // Each row stands higher than the one before by most of a line of its text.
        for (int k = 1; k < 4; k++)
        {
            // Screen Y grows downwards, so the higher row has the smaller Y and the rise comes out
            // positive.
            float rise = shown[k - 1].rect.center.Y - shown[k].rect.center.Y;
            // Font size times the two scales gives the line in world units; the pixels per unit at
            // the text's depth turn that into screen height.
            float line = pool.g_Text[a + k].fontSize * FieldSceneData.TextBaseScale * FieldSceneData.TextMagnify
                * f.world.mainCamera!.PixelsPerUnitAt(f.world.mainCamera.WorldToScreen(pool.g_Object[a + k].position).Z);
            Assert.True(rise > 0.6f * line, $"row {k} is {rise:0} px over row {k - 1}; a line is {line:0} px");
        }

        // Once the first hit is gone its row is free again.
        f.t.Step(f.Seconds(0.5f));
        Assert.False(pool.g_Object[a].activeSelf);
        int next = pool.iObjectCnt;
        // The experience text rises 0.5 at 0.7 a second, about 0.71 s, so it may still hold row 3
        // now. The new text must take the free row 0 rather than the row after the last one in
        // use.
        pools.Pooling_Text(spot, 2f, "860", false);
        Assert.Equal(0, Shown(pool, next).slot);
    }
}
