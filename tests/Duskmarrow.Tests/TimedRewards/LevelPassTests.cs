/*
 * Checks the level pass by booting real games through RewardGame, pressing its buttons and reading
 * back gems, notices and the claim lists kept in Global. AtLevel writes the wanted save before the
 * game boots, and each test then acts on the running game through clicks, direct manager calls and
 * stepped frames. Free and Gold parse the saved lists anew at each read, so they show the state
 * after the latest claim. The tests write global state, which is why the class sits in the shared
 * collection.
 */
using Duskmarrow.Battle;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>The level pass: its free and gold tracks by hero level, claims, notices and the gold pass bought in the store.</summary>
[Collection("Global state")]
public sealed class LevelPassTests
{
    private static int[] Free => IntListText.Parse(Global.FREEPASS_REWARD_GET);
    private static int[] Gold => IntListText.Parse(Global.GOLDPASS_REWARD_GET);

    /// <summary>
    /// The callback runs before the hub starts, so the game boots from these values.
    /// LevelUpExp(level - 1) is the threshold that leads to the level: for level 10 it is
    /// LevelUpExp(9).
    /// </summary>
    private static RewardGame AtLevel(int level, bool goldPass = false, string? free = null) => RewardGame.Start(save: () =>
    {
        Global.PLAYER_LEVEL = level;
        // Enough experience to stay on that level, not enough to leave it.
        Global.PLAYER_EXPERIENCE = (int)PlayerLevel.LevelUpExp(level - 1);
        if (goldPass) Global.LEVELPASS_LIMIT_01 = 1;
        if (free != null) Global.FREEPASS_REWARD_GET = free;
    });

    /// <summary>
    /// Slot i opens at level 10 * (i + 1), and reaching the level exactly is enough: 19 gives slot
    /// 0 only, while 20 adds slot 1. Level 200 opens slots 0 to 19.
    /// </summary>
    public static TheoryData<int, int[]> Boundaries => new()
    {
        // hero level -> slots claimable
        { 9, [] },
        { 10, [0] },
        { 19, [0] },
        { 20, [0, 1] },
        { 21, [0, 1] },
        { 200, Enumerable.Range(0, 20).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_slot_opens_at_its_level_on_both_tracks_the_gold_one_with_the_pass(int level, int[] open)
    {
        foreach (bool goldPass in new[] { false, true })
        {
            // Declared inside the loop, so the first game's backend is disposed before the second
            // game starts.
            using var g = AtLevel(level, goldPass);
            for (int i = 0; i < LevelPassManager.Slots; i++)
            {
                Assert.Equal(open.Contains(i), g.pass.FreeClaimable(i));
                Assert.Equal(goldPass && open.Contains(i), g.pass.GoldClaimable(i));
            }
            // The notice needs no gold pass, because an open free slot is enough to light it.
            Assert.Equal(open.Length > 0, g.Shown("Btn_MenuPass_Notice"));
        }
        // Here a level belongs to the ten it is working through, so 1 to 10 give index 0 and 11
        // gives 1. Level 0 has to give 0 as well.
        Assert.Equal(0, LevelPassManager.LevelPassRewardIndex(0));
        Assert.Equal((0, 0, 1), (LevelPassManager.LevelPassRewardIndex(1), LevelPassManager.LevelPassRewardIndex(10), LevelPassManager.LevelPassRewardIndex(11)));
    }

    [Fact]
    public void Reaching_level_10_opens_free_slot_0_and_its_claim_pays_200_gems_once()
    {
        using var g = AtLevel(9);
        Assert.False(g.Shown("Btn_MenuPass_Notice"));
        g.Menu("Btn_MenuPass");
        Assert.False(g.t.Get<Button>("Pass_Free_0").IsInteractable());
        g.t.Click("Pass_Free_0");
        Assert.Equal(0, g.gems);

        // One more experience change takes the hero over the threshold.
        PlayerManager.instance!.player_Experience = (int)(PlayerLevel.LevelUpExp(9) - Global.PLAYER_experience);
        // The experience set above is only the gap to the threshold; the level changes when this
        // frame runs, so it must come before the checks.
        g.t.Step();
        Assert.Equal(10, Global.PLAYER_level);
        Assert.True(g.Shown("Btn_MenuPass_Notice") && g.Shown("Pass_Notice"));
        Assert.Equal("Lv.10", g.t.TextOf("Pass_MyLevel"));
        Assert.True(g.t.Get<Button>("Pass_Free_0").IsInteractable());

        // The button is fetched once and clicked twice with no frame in between, so the second
        // click meets the claim before any redraw. The total must be 200, not 400.
        var cell = g.t.Get<Button>("Pass_Free_0");
        cell.Click();
        Assert.Contains(g.t.world.audio.Pending, r => r is { kind: AudioRequestKind.PlayEffect, number: 14 });
        cell.Click();
        g.t.Step();
        Assert.Equal(200, g.gems);
        Assert.Equal(1, Free[0]);
        Assert.True(g.Shown("Pass_Free_0_Done"));
        Assert.False(g.Shown("Btn_MenuPass_Notice") || g.Shown("Pass_Notice"));
    }

    [Fact]
    public void The_gold_track_stays_locked_until_the_pass_is_bought_then_pays_1200_a_slot()
    {
        using var g = AtLevel(35);
        var store = (LocalPurchaseService)g.t.world.services.purchases!;
        g.Menu("Btn_MenuPass");
        Assert.True(g.Shown("Pass_GoldLock_0"));
        g.t.Click("Pass_Gold_0");
        // Calling the manager directly goes round the button, so the lock has to hold in the claim
        // method too.
        g.pass.goldPassRewardBtn(0);
        Assert.Equal(0, g.gems);

        // A purchase that fails grants nothing.
        store.faults.failPurchases = PurchaseFailure.PaymentDeclined;
        g.t.Click("Btn_PassBuy").Step(30);
        Assert.Equal(0, Global.LEVELPASS_LIMIT_01);
        Assert.Contains(g.t.log.Recent, l => l.Contains("OnPurchaseFailed: FAIL. Product: 'levelpass01', PurchaseFailureReason: PaymentDeclined"));

        store.faults.failPurchases = PurchaseFailure.None;
        g.t.Click("Btn_PassBuy").Step(30);
        Assert.Equal((1, 1), (Global.LEVELPASS_LIMIT_01, Global.LEVELPASS_limit_01));
        Assert.Equal(["levelpass01"], store.ledger.AllRows().Select(r => r.productId));
        Assert.False(g.Shown("Btn_PassBuy"));
        Assert.False(g.Shown("Pass_GoldLock_0"));
        Assert.Equal(ShopManager.LevelPassToast, g.t.TextOf("Text_Toast"));
        // Level 35 opens gold slots 0 to 2 (levels 10, 20 and 30). Slot 3 needs level 40, so the
        // click after the loop adds nothing and the total stays 3600.
        for (int i = 0; i < 3; i++) g.t.Click("Pass_Gold_" + i);
        g.t.Click("Pass_Gold_3");
        Assert.Equal(3 * 1200, g.gems);
        Assert.Equal([1, 1, 1, 0], Gold[..4]);

        // Bought for good: the pass stays open after a restart, and cannot be bought twice.
        g.Restart(TimeSpan.FromMinutes(1));
        Assert.True(LevelPassManager.goldPassOwned);
        ShopManager.instance!.BuyLevelPass();
        g.t.Step(30);
        Assert.Equal(ShopManager.OneTimeLimitToast, g.t.TextOf("Text_Toast"));
        // The restart built a new world, so the store is fetched again instead of using the
        // earlier variable. Its empty ledger shows that the refused purchase made no order.
        Assert.Empty(((LocalPurchaseService)g.t.world.services.purchases!).ledger.AllRows());
    }

    [Fact]
    public void Starting_above_a_level_with_its_slot_unclaimed_shows_the_notices()
    {
        // Slot 0 is saved as claimed, which leaves slot 1, opened by level 20, as the only free
        // slot that can light the notice.
        using var g = AtLevel(20, free: "1," + IntListText.Repeat(0, 29));
        Assert.True(g.pass.FreeClaimable(1));
        Assert.True(g.Shown("Btn_MenuPass_Notice"));
    }
}
