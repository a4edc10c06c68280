/*
 * Runs the whole game through ShopFixture and checks what buying does to gems, hearts, gold, save
 * flags, toasts and the store's ledger. A typical test starts a game, opens a tab, taps buy and
 * confirm, lets the store answer, then reads the item database and the ledger. Some steps call the
 * shop's handler or the purchase listener directly, for cases the buttons can't produce. The
 * restart tests hand on the save, the ledger file or both, which shows where a fact is kept.
 * Global is static and follows the game started last, so the old world quits before the next one
 * starts.
 */
using System.Numerics;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Tests.Store;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>The shop through the game screen: what each product grants, the limits, the gold exchange, the free gems.</summary>
[Collection("Global state")]
public sealed class ShopTests
{
    /// <summary>Tab, item, product, gems, red hearts, package gold slot (-1 none), the flag or count it raises, toast.</summary>
    public static TheoryData<int, int, string, long, long, int, string, string> Products => new()
    {
        { 1, 0, "jewel01", 3000, 0, -1, "", "보석 3,000개 구매 완료." },
        { 1, 1, "jewel02", 11000, 0, -1, "", "보석 11,000개 구매 완료." },
        { 1, 2, "jewel03", 36000, 0, -1, "", "보석 36,000개 구매 완료." },
        { 1, 3, "jewel04", 65000, 0, -1, "", "보석 65,000개 구매 완료." },
        { 0, 0, "levelpass01", 0, 0, -1, "LEVELPASS_LIMIT_01", "레벨 골드 패스 구매 완료." },
        { 0, 1, "buffads01", 0, 0, -1, "SHOP_BUFF_ADS_REMOVE", "버프 광고 제거 구매 완료." },
        { 0, 2, "fever01", 0, 0, -1, "SHOP_FEVER_AUTO", "광폭화 자동 구매 완료." },
        { 0, 3, "package01", 6000, 10000, 0, "PACKAGE_LIMIT_NUM01", "초급자 패키지 구매 완료." },
        { 0, 4, "package02", 22000, 45000, 1, "PACKAGE_LIMIT_NUM02", "중급자 패키지 구매 완료." },
        { 0, 5, "package03", 67000, 160000, 2, "PACKAGE_LIMIT_NUM03", "숙련자 패키지 구매 완료." },
        { 0, 6, "package05", 28000, 450000, -1, "RH_PACKAGE_LIMIIT_01", "레드하트 패키지 구매 완료." },
        { 0, 7, "package04", 145000, 400000, 3, "PACKAGE_LIMIT_NUM04", "초월자 패키지 구매 완료." },
    };

    /// <summary>
    /// Reads a static Global property by name through reflection, hence the null instance. An empty
    /// key counts as 0; a key that matches no property throws, so a misspelt table row fails
    /// instead of passing.
    /// </summary>
    private static int Saved(string key) => key == "" ? 0 : (int)typeof(Global).GetProperty(key)!.GetValue(null)!;

    /// <summary>
    /// Follows one table row from tap to ledger. The steps of Buy are written out here so that the
    /// popup's text can be checked while it is open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Products))]
    public void Each_product_grants_its_table_row_once_through_the_confirmation(int tab, int item, string product, long gems, long hearts,
        int goldSlot, string countKey, string toast)
    {
        using var f = ShopFixture.Start();
        // The hero goes on fighting and earning gold during the purchase, so gold is compared as a
        // gain with bounds, while gems and hearts are compared exactly.
        var gold0 = f.db.iCurrentCoin;
        f.OpenShop(tab).TapBuy(tab, item);
        Assert.Equal(ShopManager.BuyAskName(tab, item) + " 를 구매하시겠습니까?", f.t.TextOf("Text_BuyAskName"));
        f.t.Click("Btn_BuyAskConfirm");
        Assert.False(f.shop.Obj_BuyAskPopUp!.isShown);
        f.Settle();

        Assert.Equal(new BigInteger(gems), f.db.iCurrentGem);
        Assert.Equal(new BigInteger(hearts), f.db.iCurrentRedHeart);
        var goldGained = f.db.iCurrentCoin - gold0;
        // Kills can only add to the package's gold, so the granted amount is a lower limit.
        // Without package gold the gain has to stay under 1000, which leaves room for fighting but
        // not for a package.
        if (goldSlot >= 0) Assert.True(goldGained >= ShopManager.pkgGoldBuyAmount(goldSlot), $"gold {goldGained}");
        else Assert.True(goldGained < 1000, $"no package gold, {goldGained} from fighting");
        if (countKey != "") Assert.Equal(1, Saved(countKey));
        Assert.Equal(toast, f.toast);
        // No pending row means the game has confirmed the purchase to the store. The single row
        // below shows that one tap made one sale.
        Assert.Equal(0, f.PendingInLedger);
        var row = Assert.Single(f.store.ledger.AllRows());
        Assert.Equal(product, row.productId);
        Assert.Equal(PurchaseLedger.Done, row.state);
    }

    [Fact]
    public void The_unlocks_open_what_they_sell_at_once()
    {
        using var f = ShopFixture.Start();
        Assert.True(f.t.Find("Pass_GoldLock_0").activeSelf);
        f.OpenShop(0).Buy(0, 0);
        // Names that differ only in case are separate members of Global. The fever purchase below
        // checks both spellings, so a grant has to reach the two of them.
        Assert.Equal(1, Global.LEVELPASS_limit_01);
        Assert.True(Duskmarrow.Rewards.LevelPassManager.goldPassOwned);
        Assert.False(f.t.Find("Pass_GoldLock_0").activeSelf);

        f.Buy(0, 1);
        Assert.Equal(1, Global.SHOP_buff_ads_remove);
        // Removing the buff ads also switches all three buffs on at once, without a video being
        // watched.
        Assert.Equal([1, 1, 1], new[] { Global.ADS_buff_01, Global.ADS_buff_02, Global.ADS_buff_03 });
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(f.t.Find("obj_bufftext_" + i).activeSelf));

        f.Buy(0, 2);
        Assert.Equal(1, Global.SHOP_fever_auto);
        Assert.Equal(1, Global.SHOP_FEVER_AUTO);
    }

    /// <summary>
    /// Item, limit, the full counter and the toast. Items 3 and 6 sell five times and item 1 once,
    /// and the two kinds have different toasts.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "계정 당 5회 구매[5/5]", ShopManager.FiveTimesLimitToast)]
    [InlineData(6, 5, "계정 당 5회 구매[5/5]", ShopManager.FiveTimesLimitToast)]
    [InlineData(1, 1, "계정 당 1회 구매[1/1]", ShopManager.OneTimeLimitToast)]
    public void A_package_sells_to_its_limit_then_shows_sold_out_and_the_limit_toast(int item, int limit, string fullText, string limitToast)
    {
        using var f = ShopFixture.Start();
        f.OpenShop(0);
        for (int n = 1; n <= limit; n++)
        {
            // Checked before each purchase, the last allowed one included: with a limit of 5 the
            // button must still be there at n = 5 and go only afterwards.
            Assert.True(f.t.Find("Btn_ShopPackage_" + item).activeSelf, $"buy button before purchase {n}");
            f.Buy(0, item);
            Assert.Equal($"계정 당 {limit}회 구매[{n}/{limit}]", f.t.TextOf("Texts_PackageLimitNum_" + item));
        }
        Assert.Equal(fullText, f.t.TextOf("Texts_PackageLimitNum_" + item));
        Assert.False(f.t.Find("Btn_ShopPackage_" + item).activeSelf);
        Assert.True(f.t.Find("Objs_PackagSoldOut_" + item).activeSelf);

        // One more try (the button is hidden, so through the shop's own handler): the toast, no popup, no purchase.
        f.shop.BuyClick(item);
        f.t.Step();
        Assert.Equal(limitToast, f.toast);
        Assert.False(f.shop.Obj_BuyAskPopUp!.isShown);
        // The refused try must not even reach the store, so the ledger still holds exactly as many
        // rows as the limit.
        Assert.Equal(limit, f.store.ledger.AllRows().Count);

        // The marks are the save's: a restart shows them the same.
        f.t.world.Quit();
        // The new game gets the old save but no ledger path, so the sold-out mark can't come from
        // the store's records.
        using var g = ShopFixture.Start(prefs: f.prefs);
        g.OpenShop(0);
        Assert.True(g.t.Find("Objs_PackagSoldOut_" + item).activeSelf);
        Assert.Equal(fullText, g.t.TextOf("Texts_PackageLimitNum_" + item));
    }

    [Fact]
    public void Gold_for_gems_pays_the_amounts_of_today_and_refuses_without_enough_gems()
    {
        // Gems are saved as text. The largest exchange costs 16,000, so 20,000 pays for one and
        // leaves 4,000, too little for a second.
        using var f = ShopFixture.Start(() => Global.MY_GEM = "20000");
        f.OpenShop(2);
        // A new hero: the gold price of upgrade 0 is tiny, so every amount is its floor.
        Assert.Equal(["x 30,000", "x 66,000", "x 288,000", "x 624,000"], Enumerable.Range(0, 4).Select(i => f.t.TextOf("text_goldAmount_" + i)));
        // Only these four packages contain gold; goldIndex maps their row to gold slots 0 to 3.
        // Row 6 sells hearts and has no slot.
        Assert.Equal(["x 70,000", "x 260,000", "x 720,000", "x 2,200,000"], new[] { 3, 4, 5, 7 }.Select(i => f.t.TextOf("text_pkgGoldAmount_" + ShopManager.Packages[i].goldIndex)));

        var gold0 = f.db.iCurrentCoin;
        f.TapBuy(2, 3);
        Assert.Equal("624,000 골드 를 구매하시겠습니까?", f.t.TextOf("Text_BuyAskName"));
        f.t.Click("Btn_BuyAskConfirm");
        Assert.Equal(ShopFixture.Big(4000), f.db.iCurrentGem);
        // At least, not exactly, because fighting adds gold in the meantime.
        Assert.True(f.db.iCurrentCoin - gold0 >= 624000);
        // The exchange is settled inside the game with gems and never becomes a store purchase.
        Assert.Empty(f.store.ledger.AllRows());

        f.TapBuy(2, 3);
        f.t.Click("Btn_BuyAskConfirm");
        Assert.Equal("수정이 부족합니다.", f.toast);
        Assert.Equal(ShopFixture.Big(4000), f.db.iCurrentGem);
    }

    [Theory]
    // Upgrade level, and whether the progress term beats each floor of tab 2 (the products grow with the price).
    [InlineData(0, false, false, false, false)]
    [InlineData(200, true, true, true, true)]
    public void Gold_amounts_grow_with_the_price_of_the_first_upgrade(int level, bool a, bool b, bool c, bool d)
    {
        // The amounts are driven by the price of upgrade 0, which depends on the saved damage
        // level, so the level is set before the game starts.
        using var f = ShopFixture.Start(() => Global.PLAYER_UP_DAMAGE = level);
        var p = PlayerUpgradeManager.upgradePrice(0);
        BigInteger[] floors = [30000, 66000, 288000, 624000];
        // Recomputes the expected amounts: price * 23, times the size of the offer, times its
        // bonus of 11, 12 or 13 tenths. Multiplying before dividing keeps the integer result from
        // losing digits. At a price of 2,000 the terms are 46,000, 151,800, 441,600 and 956,800,
        // all above their floors.
        BigInteger[] terms = [p * 23, p * 23 * 3 * 11 / 10, p * 23 * 8 * 12 / 10, p * 23 * 16 * 13 / 10];
        bool[] beats = [a, b, c, d];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(beats[i], terms[i] > floors[i]);
            // The amount is the larger of term and floor, so a low-level hero still gets the
            // floor. The first term overtakes its floor from a price of 1,305, where 1,305 * 23 =
            // 30,015.
            Assert.Equal(beats[i] ? terms[i] : floors[i], ShopManager.goldBuyAmount(i));
        }
        // Indices outside the table give zero or empty text instead of throwing. Slot -1 is the
        // value the product table uses for "no package gold", and row 4 is one past the last gold
        // offer.
        Assert.Equal(BigInteger.Zero, ShopManager.goldBuyAmount(4));
        Assert.Equal(BigInteger.Zero, ShopManager.pkgGoldBuyAmount(-1));
        Assert.Equal("", ShopManager.BuyAskName(2, 4));
    }

    [Fact]
    public void Cancelling_the_confirmation_buys_nothing()
    {
        using var f = ShopFixture.Start();
        f.OpenShop(1).TapBuy(1, 0);
        f.t.Click("Btn_BuyAskCancel");
        // Running on gives a purchase started by mistake time to show up in the ledger before it
        // is found empty.
        f.t.Step(30);
        Assert.False(f.shop.Obj_BuyAskPopUp!.isShown);
        Assert.Empty(f.store.ledger.AllRows());
        Assert.Equal(BigInteger.Zero, f.db.iCurrentGem);
    }

    [Fact]
    public void Buy_pressed_again_while_a_purchase_is_on_its_way_starts_one_purchase()
    {
        using var f = ShopFixture.Start();
        // Three seconds of latency keep the first purchase open while the loop below presses
        // again.
        f.store.latency = TimeSpan.FromSeconds(3);
        f.OpenShop(1).TapBuy(1, 0);
        f.t.Click("Btn_BuyAskConfirm");
        // The store has not answered yet: every further press is the same purchase.
        for (int i = 0; i < 3; i++)
        {
            // Presses in two ways: the handler directly, and the popup for another product, so the
            // guard has to hold for the purchase as a whole and not just for the same item.
            f.shop.BuyTry();
            f.TapBuy(1, 1);
            f.t.Click("Btn_BuyAskConfirm");
        }
        f.Settle();
        Assert.Single(f.store.ledger.AllRows());
        // 3,000 gems belong to the first product. Had the second one replaced it, there would
        // still be one row, but 11,000 gems.
        Assert.Equal(ShopFixture.Big(3000), f.db.iCurrentGem);
    }

    /// <summary>What the store does wrong, and the line the game logs.</summary>
    [Theory]
    [InlineData("declined", "OnPurchaseFailed: FAIL. Product: 'jewel01', PurchaseFailureReason: PaymentDeclined")]
    [InlineData("cancelled", "OnPurchaseFailed: FAIL. Product: 'jewel01', PurchaseFailureReason: UserCancelled")]
    [InlineData("offline", "BuyProductID FAIL. Not initialized.")]
    public void A_purchase_that_fails_is_cancelled_or_cannot_start_grants_nothing(string name, string logged)
    {
        // The faults are set before the game starts because the store connects during loading. The
        // offline case can't wait for the store, as storeController stays null and the wait would
        // never end.
        using var f = ShopFixture.Start(before: s =>
        {
            if (name == "declined") s.store.faults.failPurchases = PurchaseFailure.PaymentDeclined;
            if (name == "cancelled") s.store.faults.failPurchases = PurchaseFailure.UserCancelled;
            if (name == "offline") s.store.faults.initFails = true;
        }, waitForStore: name != "offline");
        if (name == "offline")
        {
            f.t.RunUntil(() => f.Logged("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable"), 60, "the failed initialisation");
            Assert.Null(ShopManager.storeController);
        }
        f.OpenShop(1).Buy(1, 0);
        Assert.True(f.Logged(logged), string.Join("\n", f.t.log.Recent));
        Assert.Equal(BigInteger.Zero, f.db.iCurrentGem);
        Assert.Equal(0, f.PendingInLedger);
        // The product id marks a purchase on its way. It has to be cleared after a failure, or
        // further presses would count as the same purchase.
        Assert.Equal("", ShopManager.CurretProductID);
        // A player who cancelled is not told that the purchase failed. The toast keeps its last
        // text when hidden, so text and visibility are checked together.
        if (name == "cancelled") Assert.False(f.toast == ShopManager.FailedToast && f.toastShowing);
        else Assert.Equal(ShopManager.FailedToast, f.toast);

        // The shop keeps working: the next purchase goes through once the store does.
        f.store.faults.failPurchases = PurchaseFailure.None;
        // The offline game never got a store controller, so clearing the purchase fault doesn't
        // let it buy.
        if (name != "offline")
        {
            f.Buy(1, 0);
            Assert.Equal(ShopFixture.Big(3000), f.db.iCurrentGem);
        }
    }

    [Fact]
    public void A_completion_for_an_unknown_product_or_with_a_forged_receipt_grants_nothing()
    {
        using var f = ShopFixture.Start();
        var listener = ShopPurchases.instance!;
        var gems = f.db.iCurrentGem;
        // The store's own receipt, but for a product the shop does not sell.
        using var key = System.Security.Cryptography.ECDsa.Create();
        // The receipt is an empty JSON object and is refused before the product is looked up: the
        // log speaks of the receipt, not of an unrecognized product. Pending leaves the purchase
        // open at the store.
        var answer = listener.ProcessPurchase(new PurchasedProduct("jewel99", "T1", "{}"));
        Assert.Equal(PurchaseProcessing.Pending, answer);
        Assert.True(f.Logged("ProcessPurchase: FAIL. Receipt of 'jewel99' (T1) refused"));

        // Well formed and for a product that is sold, but signed with the key made above and not
        // with the store's, so only the signature check can stop it.
        var forged = PurchaseReceipt.Make(key, ShopPurchases.StoreName, "T2", "jewel04", f.clock.Now);
        Assert.Equal(PurchaseProcessing.Pending, listener.ProcessPurchase(new PurchasedProduct("jewel04", "T2", forged)));
        Assert.True(f.Logged("the signature does not match"));

        f.OpenShop(1).Buy(1, 0);
        // A genuine jewel01 purchase supplies the receipt. The two calls below change one thing
        // each, first the product and then the transaction, which shows that the receipt is bound
        // to both.
        var real = f.store.ledger.AllRows()[0];
        // A real receipt shown for another product or transaction is refused too.
        Assert.Equal(PurchaseProcessing.Pending, listener.ProcessPurchase(new PurchasedProduct("jewel04", real.transactionId, real.receipt)));
        Assert.Equal(PurchaseProcessing.Pending, listener.ProcessPurchase(new PurchasedProduct("jewel01", "T3", real.receipt)));
        Assert.Equal(gems + 3000, f.db.iCurrentGem);

        // An unknown product with a sound receipt: nothing granted, the store is told it is done.
        var storeKey = f.store.ledger.SigningKey();
        var unknown = PurchaseReceipt.Make(storeKey, ShopPurchases.StoreName, "T4", "jewel99", f.clock.Now);
        // The signature passes this time, so the check that fails is the product lookup. Complete
        // closes the purchase, since handing it over again could never lead to a grant.
        Assert.Equal(PurchaseProcessing.Complete, listener.ProcessPurchase(new PurchasedProduct("jewel99", "T4", unknown)));
        Assert.True(f.Logged("ProcessPurchase: FAIL. Unrecognized product: 'jewel99'"));
        Assert.Equal(gems + 3000, f.db.iCurrentGem);
    }

    [Fact]
    public void A_completion_handed_over_twice_or_again_after_a_restart_grants_once()
    {
        using var dir = new TempDir();
        // The ledger needs a file here, as the restarts below read the same purchases back. With
        // deliverTwice on, the store hands over each completion a second time.
        using var f = ShopFixture.Start(ledger: dir.File("purchases.db"), before: s => s.store.faults.deliverTwice = true);
        f.OpenShop(1).Buy(1, 1);
        Assert.Equal(ShopFixture.Big(11000), f.db.iCurrentGem);
        Assert.True(f.Logged("was granted before; nothing more"));
        Assert.Equal(0, f.PendingInLedger);

        // A purchase the game never confirmed: the store hands it over again at the next start.
        f.store.faults.deliverTwice = false;
        var listener = ShopPurchases.instance!;
        f.OpenShop(1).TapBuy(1, 0);
        f.t.Click("Btn_BuyAskConfirm");
        // 11,000 from before plus 3,000. The wait ends as soon as the gems arrive and doesn't call
        // Settle, which would let the confirmation through as well.
        f.t.RunUntil(() => f.db.iCurrentGem == 14000, 60, "the grant");
        // Stop before the confirmation: the save has the grant, the ledger still says pending.
        Assert.Equal(1, f.PendingInLedger);
        // The pending row is delivered again, and the save already knows its transaction, so the
        // gems stay at 14,000 while the row gets confirmed.
        using var g = f.Restart();
        g.Settle();
        Assert.Equal(ShopFixture.Big(14000), g.db.iCurrentGem);
        Assert.Equal(0, g.PendingInLedger);
        // A second restart shows that the confirmation reached the file: nothing is pending any
        // more and the two purchases remain two rows.
        using var h = g.Restart();
        h.t.Step(30);
        Assert.Equal(ShopFixture.Big(14000), h.db.iCurrentGem);
        Assert.Equal(2, h.store.ledger.AllRows().Count);
    }

    [Fact]
    public void A_one_time_unlock_the_store_already_owns_is_restored_on_a_new_save()
    {
        using var dir = new TempDir();
        using var f = ShopFixture.Start(ledger: dir.File("purchases.db"));
        f.OpenShop(0).Buy(0, 1);
        Assert.Equal(1, Global.SHOP_BUFF_ADS_REMOVE);
        // Done by hand and not with Restart, which would carry the old save along. Disposing the
        // store releases the ledger before the next one opens the same path.
        f.t.world.Quit();
        f.store.Dispose();

        // A fresh save on the same account: the store refuses a second sale and the unlock comes back, free.
        using var g = ShopFixture.Start(ledger: dir.File("purchases.db"));
        Assert.Equal(0, Global.SHOP_BUFF_ADS_REMOVE);
        g.OpenShop(0).Buy(0, 1);
        // The restore runs through the failure path: the store answers AlreadyOwned, and the shop
        // grants the unlock instead of showing the failure toast. No second row is written.
        Assert.True(g.Logged("PurchaseFailureReason: AlreadyOwned"));
        Assert.Equal(1, Global.SHOP_BUFF_ADS_REMOVE);
        Assert.Equal(ShopManager.RestoredToast, g.toast);
        Assert.Single(g.store.ledger.AllRows());
        Assert.True(g.t.Find("Objs_PackagSoldOut_1").activeSelf);
    }

    [Fact]
    public void The_free_gems_come_once_a_day_and_again_after_the_day_change()
    {
        var clock = new ManualClock(Support.TestHost.DefaultStartUtc);
        var log = new Log(echoErrorsToStderr: false);
        // The backend runs on the same clock as the game, so moving that clock forward changes the
        // day for both.
        using var backend = new EmbeddedBackend(null, clock, log);
        using var f = ShopFixture.Start(clock: clock, backend: backend);
        Assert.True(f.t.Find("obj_shopNotice").activeSelf);
        f.OpenShop(1);
        Assert.True(f.t.Find("objGemNotice").activeSelf);
        f.t.Click("Btn_GemDayGet");
        // The amount is drawn from a range, so it is kept here to check the popup and, after the
        // second gift, the difference.
        var gems = (int)f.db.iCurrentGem;
        Assert.InRange(gems, ShopManager.FreeGemsMin, ShopManager.FreeGemsMax);
        Assert.True(f.t.Find("Popup_Reward").activeSelf);
        Assert.Equal(gems.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), f.t.TextOf("Reward_Amount"));
        Assert.Equal(1, Global.SHOP_ADS_REWARD_01);
        Assert.False(f.t.Find("Btn_GemDayGet").activeSelf);
        Assert.True(f.t.Find("objGemAdsGetCompleteBtn").activeSelf);
        Assert.False(f.t.Find("objGemNotice").activeSelf);
        Assert.False(f.t.Find("obj_shopNotice").activeSelf);
        f.t.Click("Btn_RewardConfirm");

        // Later the same day, after a restart: still taken.
        using var backend2 = new EmbeddedBackend(null, clock, log);
        using var g = f.Restart(backend: backend2);
        Assert.False(g.t.Find("obj_shopNotice").activeSelf);
        g.OpenShop(1);
        Assert.True(g.t.Find("objGemAdsGetCompleteBtn").activeSelf);

        // Past midnight the shop, shown again, asks the server and gives the gems back.
        g.t.Click("Btn_ShopClose");
        clock.Advance(TimeSpan.FromHours(13));
        g.OpenShop(1);
        // The server's answer comes some frames after the shop opens, so the reset has to be
        // waited for.
        g.t.RunUntil(() => Global.SHOP_ads_reward_01 == 0, 60, "the day change");
        Assert.True(g.t.Find("Btn_GemDayGet").activeSelf);
        Assert.True(g.t.Find("objGemNotice").activeSelf);
        Assert.True(g.t.Find("obj_shopNotice").activeSelf);
        g.t.Click("Btn_GemDayGet");
        Assert.InRange((int)g.db.iCurrentGem - gems, ShopManager.FreeGemsMin, ShopManager.FreeGemsMax);
    }

    [Fact]
    public void Saved_counts_out_of_range_and_buff_times_in_the_future_are_repaired_at_load()
    {
        // Saved times are read as UTC plus nine hours, so the expected value is shifted in the
        // same way.
        var now = Support.TestHost.DefaultStartUtc + TimeSpan.FromHours(9);
        using var f = ShopFixture.Start(() =>
        {
            // Each value breaks its range differently: 9 is cut to the limit 5, -3 is raised to 0,
            // and the flags 7 and 2 become 1.
            Global.PACKAGE_LIMIT_NUM01 = 9;
            Global.RH_PACKAGE_LIMIIT_01 = -3;
            Global.SHOP_BUFF_ADS_REMOVE = 7;
            Global.SHOP_ADS_REWARD_01 = 2;
            Global.ADS_BUFF_01 = 1;
            // A time three days ahead is pulled back to now.
            Global.SHOP_ADS_LIMIT_TIME_01 = DateTimeText.Format(now.AddDays(3));
            Global.ADS_BUFF_TIME_02 = float.NaN;
            Global.ADS_BUFF_03 = 1;
            // Text that can't be parsed becomes empty, and buff 3, which was saved as running, is
            // switched off with it. The NaN above becomes 0.
            Global.SHOP_ADS_LIMIT_TIME_03 = "not a time";
        });
        Assert.Equal(5, Global.PACKAGE_LIMIT_NUM01);
        Assert.Equal(0, Global.RH_PACKAGE_LIMIIT_01);
        Assert.Equal(1, Global.SHOP_BUFF_ADS_REMOVE);
        Assert.Equal(1, Global.SHOP_buff_ads_remove);
        Assert.Equal(1, Global.SHOP_ads_reward_01);
        Assert.Equal(0f, Global.ADS_BUFF_TIME_02);
        Assert.Equal(DateTimeText.Format(now), Global.SHOP_ADS_LIMIT_TIME_01);
        Assert.Equal("", Global.SHOP_ADS_LIMIT_TIME_03);
        Assert.Equal(0, Global.ADS_BUFF_03);
        // Each of these repairs has to name its key in the log, so a changed save can be traced.
        foreach (var key in new[] { "PACKAGE_LIMIT_NUM01", "RH_PACKAGE_LIMIIT_01", "SHOP_BUFF_ADS_REMOVE", "SHOP_ADS_REWARD_01", "ADS_BUFF_TIME_02", "SHOP_ADS_LIMIT_TIME_01", "SHOP_ADS_LIMIT_TIME_03" })
            Assert.True(f.Logged("shop: saved " + key), key);
        f.OpenShop(0);
        // The repaired count of 5 equals the package's limit, so the screen treats it as sold out.
        Assert.True(f.t.Find("Objs_PackagSoldOut_3").activeSelf);
    }
}
