using System.Collections;
using System.Globalization;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Online;

/// <summary>
/// The game's side of the store for the whole run (it outlives the scenes, so a purchase answered during a scene
/// change is still granted): initialises the store with the catalogue, polls it once a frame, and turns its answers
/// into grants. A purchase is granted exactly once: its receipt must be the store's, its transaction id is written
/// in the save in the same frame as the grant, and the store is told the purchase is done only once that frame is
/// on disk. A purchase handed over again (twice, or after a restart) whose id the save holds grants nothing.
/// </summary>
public sealed class ShopPurchases : Behaviour, IPurchaseListener
{
    public const string StoreName = LocalPurchaseService.StoreName;
    /// <summary>How many granted transaction ids the save remembers (far more than can ever be waiting at once).</summary>
    public const int RememberedGrants = 50;

    /// <summary>The three one-time unlocks: owned for good once bought, so the store can restore them.</summary>
    public static readonly IReadOnlyList<string> OneTimeProducts = ["levelpass01", "buffads01", "fever01"];

    public static ShopPurchases? instance { get; private set; }

    internal static void ResetStatics() => instance = null;

    private IPurchaseService? _store;

    /// <summary>The catalogue handed to the store: every product of the shop, under the same id in the one store.</summary>
    public static IReadOnlyList<ProductDefinition> Catalogue() =>
        ShopManager.S_Product_Name
            .Select(id => new ProductDefinition(id, OneTimeProducts.Contains(id) ? ProductType.NonConsumable : ProductType.Consumable, id, StoreName))
            .ToArray();

    /// <summary>Makes the store's listener of the run (once per world), after the saved shop state has been checked.</summary>
    public static ShopPurchases Create(World world)
    {
        if (instance != null && !instance.isDestroyed && instance.world == world) return instance;
        var go = world.CreateObject("ShopPurchases");
        go.survivesSceneLoad = true;
        return go.AddComponent<ShopPurchases>();
    }

    protected override void Awake()
    {
        instance = this;
        ShopSaveCheck.Run(world.log, Global.clock);
        _store = world.services.purchases;
        if (_store == null) world.log.Info("purchases: no store in this run");
        else if (!_store.isInitialized) _store.Initialize(Catalogue(), this);
        else ShopManager.storeController = _store;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- the store's answers ----

    public void OnInitialized(IPurchaseService controller)
    {
        ShopManager.storeController = controller;
        world.log.Info("purchases: the store is ready");
    }

    public void OnInitializeFailed(InitializationFailure reason) =>
        world.log.Warn("OnInitializeFailed InitializationFailureReason:" + reason);

    public PurchaseProcessing ProcessPurchase(PurchasedProduct purchase)
    {
        var log = world.log;
        string id = purchase.productId, tx = purchase.transactionId;
        if (ShopManager.CurretProductID == id) ShopManager.CurretProductID = "";
        string why = "bad transaction id";
        bool sound = tx.Length > 0 && !tx.Contains(',')
            && PurchaseReceipt.Verify(purchase.receipt, world.services.purchaseReceiptKey, StoreName, tx, id, out why);
        if (!sound)
        {
            // Not the store's receipt: nothing is granted, and the store keeps it (it is never confirmed).
            log.Error($"ProcessPurchase: FAIL. Receipt of '{id}' ({tx}) refused: {why}");
            GlobalToast.instance?.ShowToast(ShopManager.FailedToast);
            return PurchaseProcessing.Pending;
        }
        if (Granted().Contains(tx))
        {
            log.Info($"ProcessPurchase: {id} ({tx}) was granted before; nothing more");
            return PurchaseProcessing.Complete;
        }
        if (!ShopManager.S_Product_Name.Contains(id))
        {
            log.Error($"ProcessPurchase: FAIL. Unrecognized product: '{id}'");
            GlobalToast.instance?.ShowToast(ShopManager.FailedToast);
            return PurchaseProcessing.Complete;
        }
        // The grant and the record of it land in the same frame, so the save has both or neither.
        ShopManager.SetInappSuccess(id);
        Remember(tx);
        StartRoutine(ConfirmWhenSaved(tx));
        return PurchaseProcessing.Pending;
    }

    public void OnPurchaseFailed(string storeSpecificId, PurchaseFailure reason)
    {
        world.log.Warn(string.Format(CultureInfo.InvariantCulture,
            "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", storeSpecificId, reason));
        // Another purchase still on its way keeps its place.
        if (reason != PurchaseFailure.ExistingPurchasePending && ShopManager.CurretProductID == storeSpecificId) ShopManager.CurretProductID = "";
        if (reason == PurchaseFailure.AlreadyOwned && ShopManager.RestoreUnlock(storeSpecificId)) return;
        if (reason is not (PurchaseFailure.UserCancelled or PurchaseFailure.ExistingPurchasePending))
            GlobalToast.instance?.ShowToast(ShopManager.FailedToast);
    }

    /// <summary>Tells the store the purchase is done once the frame of its grant is on disk (the save commits at the end of every frame).</summary>
    private IEnumerator ConfirmWhenSaved(string tx)
    {
        yield return null;
        if (world.services.prefs is IStoreHealth health && health.writeFailing)
        {
            yield return new WaitUntil(() => !health.writeFailing);
            yield return null;
        }
        _store?.ConfirmPendingPurchase(tx);
    }

    // ---- the save's record of grants ----

    private static List<string> Granted() =>
        Global.SHOP_PURCHASE_GRANTED.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static void Remember(string tx)
    {
        var ids = Granted();
        ids.Add(tx);
        if (ids.Count > RememberedGrants) ids.RemoveRange(0, ids.Count - RememberedGrants);
        Global.SHOP_PURCHASE_GRANTED = string.Join(",", ids);
    }
}
