using System.Numerics;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>
/// The whole game with the local store and the two local ad networks on the game's clock, driven through the real
/// frame loop: open the shop, tap its tabs and buttons, wait for the store's answers, watch or close videos.
/// A restart is a new game on the same save and the same ledger file.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public TestHost t { get; private set; } = null!;
    public LocalPurchaseService store { get; }
    public LocalAdNetwork ad1 { get; }
    public LocalAdNetwork ad2 { get; }
    public IPreferenceStore prefs { get; }
    public ManualClock clock { get; }
    public Log storeLog { get; } = new(echoErrorsToStderr: false);

    private ShopFixture(IPreferenceStore prefs, ManualClock clock, string? ledger)
    {
        this.prefs = prefs;
        this.clock = clock;
        store = new LocalPurchaseService(ledger, clock, storeLog);
        ad1 = new LocalAdNetwork("광고 네트워크 1", storeLog);
        ad2 = new LocalAdNetwork("광고 네트워크 2", storeLog, loadsByItself: true, GlobalToast.FallbackPlacement);
    }

    /// <param name="save">Writes the save before the game starts (through the hub's key properties).</param>
    /// <param name="before">Sets the store's and the networks' faults before the game starts.</param>
    public static ShopFixture Start(Action? save = null, IPreferenceStore? prefs = null, string? ledger = null, ManualClock? clock = null,
        Action<ShopFixture>? before = null, IGameBackend? backend = null, bool waitForStore = true)
    {
        prefs ??= new MemoryPreferenceStore();
        if (save != null)
        {
            EncryptedPrefs.Attach(prefs, new SeededRandom(99));
            save();
        }
        var f = new ShopFixture(prefs, clock ?? new ManualClock(TestHost.DefaultStartUtc), ledger);
        before?.Invoke(f);
        f.t = TestHost.Game(prefs: prefs, clock: f.clock, backend: backend, configure: s =>
        {
            s.purchases = f.store;
            s.purchaseReceiptKey = f.store.receiptKey;
            s.adsPrimary = f.ad1;
            s.adsSecondary = f.ad2;
        });
        if (waitForStore) f.t.RunUntil(() => ShopManager.storeController != null && f.store.waiting == 0, 90, "the store to be ready");
        f.t.RunUntil(() => Duskmarrow.Battle.PlayerManager.instance is { bPlayStarted: true }, 120, "the start of play");
        return f;
    }

    /// <summary>The same game started again: the same save, the same ledger file, the clock where it is.</summary>
    public ShopFixture Restart(Action<ShopFixture>? before = null, IGameBackend? backend = null)
    {
        t.world.Quit();
        store.Dispose();
        return Start(prefs: prefs, ledger: store.ledger.path, clock: clock, before: before, backend: backend);
    }

    public void Dispose() => store.Dispose();

    public World world => t.world;
    public ShopManager shop => UIManager.instance!.shopManager!;
    public ItemDataBase db => ItemDataBase.instance!;
    public string toast => GlobalToast.instance!.Text_Toast!.text;
    public bool toastShowing => GlobalToast.instance!.isShowing;

    /// <summary>Opens the shop (bottom tab 4) on one of its tabs.</summary>
    public ShopFixture OpenShop(int tab)
    {
        if (!UIManager.instance!.tabScreens[ScreenIds.Shop].isOpen) t.Click("Tab_" + ScreenIds.Shop);
        t.Click("Btn_ShopTab_" + tab);
        Assert.True(t.Find("Obj_Shop_" + tab).activeInHierarchy);
        return this;
    }

    /// <summary>Taps a buy button of the open tab, scrolling its list to the row first.</summary>
    public ShopFixture TapBuy(int tab, int item)
    {
        var (list, name, rowTop) = tab switch
        {
            ShopManager.TabPackages => ("List_ShopPackages", "Btn_ShopPackage_" + item, item * Scenes.ShopScreen.RowHeight),
            ShopManager.TabGems => ("List_ShopGems", "Btn_ShopGem_" + item, (item + 1) * Scenes.ShopScreen.SmallRowHeight),
            _ => ("List_ShopGold", "Btn_ShopGold_" + item, item * Scenes.ShopScreen.SmallRowHeight),
        };
        UiKit.ScrollToRow(t.Get<ScrollList>(list), rowTop);
        t.Step();
        t.Click(name);
        return this;
    }

    /// <summary>Taps buy, then the confirmation's buy button, and waits until the store has answered.</summary>
    public ShopFixture Buy(int tab, int item)
    {
        TapBuy(tab, item);
        Assert.True(shop.Obj_BuyAskPopUp!.isShown, "the confirmation popup");
        t.Click("Btn_BuyAskConfirm");
        return Settle();
    }

    /// <summary>Runs until the store has nothing more to say and no purchase is on its way.</summary>
    public ShopFixture Settle()
    {
        t.RunUntil(() => store.waiting == 0 && ShopManager.CurretProductID == "", 120, "the store's answer");
        t.Step(2);
        return this;
    }

    public int PendingInLedger => store.ledger.PendingRows().Count;

    public bool Logged(string text) => t.log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    // ---- ads ----

    public GlobalToast ads => GlobalToast.instance!;

    /// <summary>Runs until the networks have their ads in hand.</summary>
    public ShopFixture WaitForAds()
    {
        t.RunUntil(() => (ad1.faults.noFill || ad1.IsReady(ads.AdsMobID)) && (ad2.faults.noFill || ad2.IsReady(GlobalToast.FallbackPlacement)),
            90, "the ads to load");
        return this;
    }

    /// <summary>Runs until the video on screen has ended and the flow is over.</summary>
    public ShopFixture WatchToEnd()
    {
        t.RunUntil(() => !ads.bGetAdsClick, 30 * 30, "the video to end");
        return this;
    }

    public static BigInteger Big(long v) => new(v);
}
