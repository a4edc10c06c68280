using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Online;

/// <summary>
/// The shop's side of the app-store purchase service: the catalogue is initialised once, a product is bought by its
/// id, and a completed purchase is granted only when it is the one the game asked for. What each product grants is
/// <see cref="SetInappSuccess"/>'s; so far it grants the level gold pass, the products of the shop's screens come with
/// them.
/// </summary>
public sealed class ShopManager : SingleInstance<ShopManager>
{
    public static readonly string[] S_Product_Name =
    [
        "jewel01", "jewel02", "jewel03", "jewel04", "levelpass01", "buffads01", "fever01",
        "package01", "package02", "package03", "package05", "package04",
    ];

    public const string LevelPassProduct = "levelpass01";
    public const string LevelPassName = "레벨 골드 패스";
    public const string LevelPassToast = "레벨 골드 패스 구매 완료.";
    public const string OneTimeOnly = "계정 당 1회 구매 가능합니다.";
    public const string PurchaseFailedToast = "구매에 실패했습니다.";
    public const string AskSuffix = " 를 구매하시겠습니까?";

    /// <summary>The product being bought, empty when none.</summary>
    public string CurretProductID = "";

    public static bool isInitialized(World world) => world.services.purchases?.isInitialized ?? false;

    protected override void OnBecameInstance()
    {
        var store = world.services.purchases;
        if (store == null || store.isInitialized) return;
        store.Initialize(S_Product_Name, ok =>
        {
            if (!ok) world.log.Error("OnInitializeFailed InitializationFailureReason:" + " the store did not initialise");
        });
    }

    /// <summary>Starts the purchase of a product of the catalogue; what happens is logged when it cannot start.</summary>
    public void BuyProductID(string productId)
    {
        var store = world.services.purchases;
        if (store == null || !store.isInitialized)
        {
            world.log.Error("BuyProductID FAIL. Not initialized.");
            return;
        }
        if (Array.IndexOf(S_Product_Name, productId) < 0 || !store.IsAvailable(productId))
        {
            world.log.Error("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        CurretProductID = productId;
        try { store.Purchase(productId, ProcessPurchase, OnPurchaseFailed); }
        catch (Exception e)
        {
            CurretProductID = "";
            world.log.Error("BuyProductID: FAIL. Exception during purchase. " + e.Message);
        }
    }

    /// <summary>The level gold pass: a one-time product.</summary>
    public void BuyLevelPass()
    {
        if (LevelPassManager.goldPassOwned)
        {
            GlobalToast.instance?.ShowToast(OneTimeOnly);
            return;
        }
        BuyProductID(LevelPassProduct);
    }

    /// <summary>A completed purchase is granted only when it is the product asked for; the store is told it is complete either way.</summary>
    private void ProcessPurchase(string productId)
    {
        if (string.Equals(productId, CurretProductID, StringComparison.Ordinal)) SetInappSuccess(productId);
        else world.log.Warn($"purchase of '{productId}' completed while '{CurretProductID}' was asked for; nothing granted");
        CurretProductID = "";
    }

    private void OnPurchaseFailed(string productId, PurchaseFailure reason)
    {
        world.log.Error($"OnPurchaseFailed: FAIL. Product: '{productId}', PurchaseFailureReason: {reason}");
        CurretProductID = "";
        if (reason != PurchaseFailure.UserCancelled) GlobalToast.instance?.ShowToast(PurchaseFailedToast);
    }

    /// <summary>Grants a bought product.</summary>
    public void SetInappSuccess(string _productID)
    {
        switch (_productID)
        {
            case LevelPassProduct:
                Global.LEVELPASS_LIMIT_01 = 1;
                Global.LEVELPASS_limit_01 = 1;
                LevelPassManager.instance?.GoldPassBought();
                world.audio.PlayEffect(Sfx.Reward);
                GlobalToast.instance?.ShowToast(LevelPassToast);
                break;
            default:
                world.log.Warn($"SetInappSuccess: '{_productID}' is not sold in this build; nothing granted");
                break;
        }
        CurretProductID = "";
    }
}
