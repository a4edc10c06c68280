using System.Collections;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Online;

/// <summary>
/// The shop of the game screen, in three tabs: packages (three one-time unlocks and five packages of currencies,
/// five of each per account), gem packs, and gold bought with gems, scaled to the player's progress. Packages and
/// gem packs are sold through the store (<see cref="ShopPurchases"/> hears its answers and grants through
/// <see cref="SetInappSuccess"/>); gold is an exchange inside the game. The shop also hands out a daily free gem gift.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public const int TabPackages = 0, TabGems = 1, TabGold = 2;
    public const int PackageCount = 8;

    /// <summary>The store's products, in this order.</summary>
    public static readonly IReadOnlyList<string> S_Product_Name =
    [
        "jewel01", "jewel02", "jewel03", "jewel04", "levelpass01", "buffads01", "fever01",
        "package01", "package02", "package03", "package05", "package04",
    ];

    public const string OneTimeLimitToast = "계정 당 1회 구매 가능합니다.";
    public const string LevelPassProduct = "levelpass01";
    public const string LevelPassToast = "레벨 골드 패스 구매 완료.";
    public const string FiveTimesLimitToast = "계정 당 5회 구매 가능합니다.";
    public const string AskSuffix = " 를 구매하시겠습니까?";
    public const string GoldSuffix = " 골드";
    public const string RestoredToast = "이미 구매한 상품입니다. 구매 내역을 복원했습니다.";
    public const string FailedToast = "구매에 실패했습니다.";
    public const int FreeGemsMin = 50, FreeGemsMax = 200;
    private const string DayCheckKind = "dayCheck";

    /// <summary>One item of the packages tab: what it is called, its product, how often it sells and what it grants.</summary>
    public sealed record Package(string name, string product, int limit, int gems, int goldIndex, int redHearts, string toast);

    public static readonly IReadOnlyList<Package> Packages =
    [
        new("레벨 골드 패스", "levelpass01", 1, 0, -1, 0, "레벨 골드 패스 구매 완료."),
        new("버프 광고 제거", "buffads01", 1, 0, -1, 0, "버프 광고 제거 구매 완료."),
        new("광폭화 자동", "fever01", 1, 0, -1, 0, "광폭화 자동 구매 완료."),
        new("스타트 패키지", "package01", 5, 6000, 0, 10000, "초급자 패키지 구매 완료."),
        new("중급자 패키지", "package02", 5, 22000, 1, 45000, "중급자 패키지 구매 완료."),
        new("숙련자 패키지", "package03", 5, 67000, 2, 160000, "숙련자 패키지 구매 완료."),
        new("레드하트 패키지", "package05", 5, 28000, -1, 450000, "레드하트 패키지 구매 완료."),
        new("초월자 패키지", "package04", 5, 145000, 3, 400000, "초월자 패키지 구매 완료."),
    ];

    /// <summary>One gem pack: its name, product, gems granted and toast.</summary>
    public sealed record GemPack(string name, string product, int gems, string toast);

    public static readonly IReadOnlyList<GemPack> GemPacks =
    [
        new("보석 3,000개", "jewel01", 3000, "보석 3,000개 구매 완료."),
        new("보석 10,000개 + 1,000개", "jewel02", 11000, "보석 11,000개 구매 완료."),
        new("보석 30,000개 + 6,000개", "jewel03", 36000, "보석 36,000개 구매 완료."),
        new("보석 50,000개 + 15,000개", "jewel04", 65000, "보석 65,000개 구매 완료."),
    ];

    /// <summary>The gem price of the four gold amounts.</summary>
    public static readonly IReadOnlyList<int> GoldPrices = [1000, 3000, 8000, 16000];

    /// <summary>The packages whose gold shows in the packages tab, in display order (0-3).</summary>
    public static readonly IReadOnlyList<int> GoldPackages = [3, 4, 5, 7];

    /// <summary>The shop of the game screen, from the moment it is built (its panel may not have been opened yet).</summary>
    public static ShopManager? instance { get; private set; }
    /// <summary>The store once it has answered its initialisation; the shop sells only then.</summary>
    public static IPurchaseService? storeController;
    /// <summary>The product being bought; empty when none.</summary>
    public static string CurretProductID = "";
    internal static void ResetStatics()
    {
        instance = null;
        storeController = null;
        CurretProductID = "";
    }

    /// <summary>Makes the shop built for the game screen the one the rest of the game reaches.</summary>
    public static void Register(ShopManager shop) => instance = shop;

    /// <summary>The item chosen in the current tab.</summary>
    public int BuyIndex = -1;

    public GameObject?[] Objs_PackagBuyBtn = new GameObject?[PackageCount];
    public GameObject?[] Objs_PackagSoldOut = new GameObject?[PackageCount];
    public Text?[] Texts_PackageLimitNum = new Text?[PackageCount];
    public Text?[] text_pkgGoldAmount = new Text?[4];
    public Text?[] text_goldAmount = new Text?[4];
    public PopupFrame? Obj_BuyAskPopUp;
    public Text? Text_BuyAskName;
    public GameObject? objGemAdsGetBtn, objGemAdsGetCompleteBtn, objGemNotice;

    private static int ShopTabIndex => UIManager.instance?.ShopTabIndex ?? TabPackages;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < PackageCount; i++) PackageUISet(i, PackageCountOf(i));
        GemDayUISet();
    }

    /// <summary>Every time the shop panel shows: the day check, and the gold amounts at today's prices.</summary>
    protected override void OnEnable()
    {
        if (!IsRoutineRunning(DayCheckKind)) StartRoutine(DayCheckKind, Global.PanelDayCheck());
        RefreshAmounts();
        GemDayUISet();
    }

    public void RefreshAmounts()
    {
        for (int i = 0; i < 4; i++)
        {
            if (text_pkgGoldAmount[i] is { } p) p.text = "x " + Utility.GetGoldText(pkgGoldBuyAmount(i), true);
            if (text_goldAmount[i] is { } g) g.text = "x " + Utility.GetGoldText(goldBuyAmount(i), true);
        }
    }

    // ---- amounts ----

    private static BigInteger P => PlayerUpgradeManager.upgradePrice(0);

    /// <summary>Gold of tab 2's item, bought with gems; 0 for any other index.</summary>
    public static BigInteger goldBuyAmount(int _index)
    {
        var p23 = P * 23;
        return _index switch
        {
            0 => BigInteger.Max(p23, 30000),
            1 => BigInteger.Max(p23 * 3 * 11 / 10, 66000),
            2 => BigInteger.Max(p23 * 8 * 12 / 10, 288000),
            3 => BigInteger.Max(p23 * 16 * 13 / 10, 624000),
            _ => BigInteger.Zero,
        };
    }

    /// <summary>Gold of the packages that carry gold (display order 0-3: packages 3, 4, 5 and 7); 0 for any other index.</summary>
    public static BigInteger pkgGoldBuyAmount(int _index)
    {
        var p23 = P * 23;
        return _index switch
        {
            0 => BigInteger.Max(p23 * 2, 70000),
            1 => BigInteger.Max(p23 * 7, 260000),
            2 => BigInteger.Max(p23 * 23, 720000),
            3 => BigInteger.Max(p23 * 57, 2200000),
            _ => BigInteger.Zero,
        };
    }

    /// <summary>The item's name in the current tab, as the confirmation shows it.</summary>
    public static string BuyAskName(int _val) => BuyAskName(ShopTabIndex, _val);

    public static string BuyAskName(int tab, int _val) => tab switch
    {
        TabPackages when _val is >= 0 and < PackageCount => Packages[_val].name,
        TabGems when _val is >= 0 and < 4 => GemPacks[_val].name,
        TabGold when _val is >= 0 and < 4 => Utility.GetGoldText(goldBuyAmount(_val), true) + GoldSuffix,
        _ => "",
    };

    // ---- package counts ----

    /// <summary>How often package i was bought (the one-time items: 0 or 1).</summary>
    public static int PackageCountOf(int i) => i switch
    {
        0 => Global.LEVELPASS_limit_01,
        1 => Global.SHOP_buff_ads_remove,
        2 => Global.SHOP_fever_auto,
        3 => Global.PACKAGE_LIMIT_NUM01,
        4 => Global.PACKAGE_LIMIT_NUM02,
        5 => Global.PACKAGE_LIMIT_NUM03,
        6 => Global.RH_PACKAGE_LIMIIT_01,
        7 => Global.PACKAGE_LIMIT_NUM04,
        _ => 0,
    };

    private static void SetPackageCount(int i, int v)
    {
        switch (i)
        {
            case 0: Global.LEVELPASS_LIMIT_01 = v; Global.LEVELPASS_limit_01 = v; break;
            case 1: Global.SHOP_BUFF_ADS_REMOVE = v; Global.SHOP_buff_ads_remove = v; break;
            case 2: Global.SHOP_FEVER_AUTO = v; Global.SHOP_fever_auto = v; break;
            case 3: Global.PACKAGE_LIMIT_NUM01 = v; break;
            case 4: Global.PACKAGE_LIMIT_NUM02 = v; break;
            case 5: Global.PACKAGE_LIMIT_NUM03 = v; break;
            case 6: Global.RH_PACKAGE_LIMIIT_01 = v; break;
            case 7: Global.PACKAGE_LIMIT_NUM04 = v; break;
        }
    }

    public static bool IsSoldOut(int i) => i is >= 0 and < PackageCount && PackageCountOf(i) >= Packages[i].limit;

    /// <summary>A package's count text and sold-out state.</summary>
    public void PackageUISet(int _index, int _val)
    {
        if (_index is < 0 or >= PackageCount) return;
        int limit = Packages[_index].limit;
        if (Texts_PackageLimitNum[_index] is { } t)
            t.text = "계정 당 " + limit.ToString(CultureInfo.InvariantCulture) + "회 구매[" + _val.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture) + "]";
        bool soldOut = _val >= limit;
        Objs_PackagBuyBtn[_index]?.SetActive(!soldOut);
        Objs_PackagSoldOut[_index]?.SetActive(soldOut);
    }

    // ---- choosing and confirming ----

    /// <summary>An item's buy button in the current tab: the limits, then the confirmation.</summary>
    public void BuyClick(int _val)
    {
        world.audio.PlayEffect(Sfx.Click);
        int tab = ShopTabIndex;
        if (tab == TabPackages && _val is >= 0 and < PackageCount && IsSoldOut(_val))
        {
            GlobalToast.instance?.ShowToast(Packages[_val].limit == 1 ? OneTimeLimitToast : FiveTimesLimitToast);
            return;
        }
        if (BuyAskName(tab, _val) == "") return;
        BuyIndex = _val;
        if (Text_BuyAskName != null) Text_BuyAskName.text = BuyAskName(tab, _val) + AskSuffix;
        Obj_BuyAskPopUp?.Show();
    }

    /// <summary>The confirmation's buy button.</summary>
    public void BuyTry()
    {
        int tab = ShopTabIndex, item = BuyIndex;
        Obj_BuyAskPopUp?.Hide();
        switch (tab)
        {
            case TabGold when item is >= 0 and < 4:
                var db = ItemDataBase.instance;
                if (db == null) return;
                if (!db.TrySpendGem(GoldPrices[item]))
                {
                    GlobalToast.instance?.ShowToast(2);
                    return;
                }
                db.EarnCoin(goldBuyAmount(item));
                world.audio.PlayEffect(Sfx.Reward);
                break;
            case TabGems when item is >= 0 and < 4:
                BuyProductID(GemPacks[item].product);
                break;
            case TabPackages when item is >= 0 and < PackageCount:
                BuyProductID(Packages[item].product);
                break;
        }
    }

    /// <summary>The level pass's own buy button: the gold pass, once per account.</summary>
    public void BuyLevelPass()
    {
        if (IsSoldOut(0))
        {
            GlobalToast.instance?.ShowToast(OneTimeLimitToast);
            return;
        }
        BuyProductID(LevelPassProduct);
    }

    /// <summary>Starts the store's purchase of a product, once: a purchase on its way is not started again.</summary>
    public void BuyProductID(string productId)
    {
        var log = world.log;
        if (CurretProductID != "")
        {
            log.Info($"BuyProductID: {CurretProductID} is still on its way; {productId} is not started");
            return;
        }
        var store = storeController;
        if (store == null || !store.isInitialized)
        {
            log.Warn("BuyProductID FAIL. Not initialized.");
            GlobalToast.instance?.ShowToast(FailedToast);
            return;
        }
        var product = store.Find(productId);
        if (product == null || !product.availableToPurchase)
        {
            log.Warn("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            GlobalToast.instance?.ShowToast(FailedToast);
            return;
        }
        try
        {
            CurretProductID = productId;
            store.InitiatePurchase(productId);
        }
        catch (Exception e)
        {
            CurretProductID = "";
            log.Error("BuyProductID: FAIL. Exception during purchase. " + e.Message);
        }
    }

    // ---- granting ----

    /// <summary>
    /// Grants a product by the catalogue: counts and flags, currencies, and what the unlocks open; then the reward
    /// sound and the product's toast. Any other id grants nothing. Returns whether it was a product of the shop.
    /// </summary>
    public static bool SetInappSuccess(string _productID)
    {
        CurretProductID = "";
        var world = ShopPurchases.instance?.world ?? Global.instance?.world;
        var db = ItemDataBase.instance;
        string? toast = null;
        int gemPack = IndexOf(GemPacks, p => p.product == _productID);
        int package = IndexOf(Packages, p => p.product == _productID);
        if (gemPack >= 0)
        {
            db?.EarnGem(GemPacks[gemPack].gems);
            toast = GemPacks[gemPack].toast;
        }
        else if (package >= 0)
        {
            var pkg = Packages[package];
            // A one-time item is set, a package counted (never past its limit: the store sold it, so it is granted anyway).
            int count = pkg.limit == 1 ? 1 : Math.Min(PackageCountOf(package) + 1, pkg.limit);
            SetPackageCount(package, count);
            instance?.PackageUISet(package, count);
            if (pkg.gems > 0) db?.EarnGem(pkg.gems);
            if (pkg.goldIndex >= 0) db?.EarnCoin(pkgGoldBuyAmount(pkg.goldIndex));
            if (pkg.redHearts > 0) db?.EarnRedHeart(pkg.redHearts);
            Unlocked(_productID);
            toast = pkg.toast;
        }
        if (toast == null) return false;
        world?.audio.PlayEffect(Sfx.Reward);
        GlobalToast.instance?.ShowToast(toast);
        return true;
    }

    /// <summary>What a one-time unlock opens at once.</summary>
    private static void Unlocked(string productId)
    {
        switch (productId)
        {
            case LevelPassProduct:
                Rewards.LevelPassManager.instance?.GoldPassBought();
                break;
            case "buffads01":
                UIManager.instance?.AdsRemoved();
                break;
            case "fever01":
                (UIManager.instance?.world ?? Global.instance?.world)?.FindObjectOfType<PlayerLevel>(includeInactive: true)?.playerFever();
                break;
        }
    }

    /// <summary>A one-time unlock the store says this account owns already: set again without a charge.</summary>
    public static bool RestoreUnlock(string productId)
    {
        int i = IndexOf(Packages, p => p.product == productId);
        if (i < 0 || Packages[i].limit != 1) return false;
        if (PackageCountOf(i) < 1)
        {
            SetPackageCount(i, 1);
            instance?.PackageUISet(i, 1);
            Unlocked(productId);
        }
        GlobalToast.instance?.ShowToast(RestoredToast);
        return true;
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, Func<T, bool> match)
    {
        for (int i = 0; i < list.Count; i++) if (match(list[i])) return i;
        return -1;
    }

    // ---- the daily free gems ----

    /// <summary>The daily free gem button: 50 to 200 gems once a day.</summary>
    public void GemDayGetTry()
    {
        if (Global.SHOP_ads_reward_01 == 1) return;
        int amount = Utility.random.Range(FreeGemsMin, FreeGemsMax + 1);
        ItemDataBase.instance?.EarnGem(amount);
        UIManager.instance?.getRewardInfo?.getReward(GetRewardInfo.Gem, amount);
        Global.SHOP_ADS_REWARD_01 = 1;
        Global.SHOP_ads_reward_01 = 1;
        GemDayUISet();
    }

    /// <summary>The free button, its "done" state and the notices, from today's state.</summary>
    public void GemDayUISet()
    {
        bool taken = Global.SHOP_ads_reward_01 == 1;
        objGemAdsGetBtn?.SetActive(!taken);
        objGemAdsGetCompleteBtn?.SetActive(taken);
        objGemNotice?.SetActive(!taken);
        UIManager.instance?.obj_shopNotice?.SetActive(!taken);
    }

    /// <summary>The new day gives the free gems again (the day-change reset calls this).</summary>
    public static void GemDayReset()
    {
        Global.SHOP_ADS_REWARD_01 = 0;
        Global.SHOP_ads_reward_01 = 0;
        if (instance != null && !instance.isDestroyed) instance.GemDayUISet();
        else UIManager.instance?.obj_shopNotice?.SetActive(true);
    }
}
