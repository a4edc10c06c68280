using System.Security.Cryptography;

namespace Duskmarrow.Platform;

/// <summary>How the local store misbehaves on purpose, so the failure paths can be reached. Set on the main thread.</summary>
public sealed class PurchaseFaults
{
    /// <summary>The store cannot be reached: initialisation fails.</summary>
    public bool initFails;
    /// <summary>Every purchase ends in this failure (<see cref="PurchaseFailure.None"/>: purchases go through).</summary>
    public PurchaseFailure failPurchases = PurchaseFailure.None;
    /// <summary>Every purchase is handed to the game twice, as a store may do after a lost answer.</summary>
    public bool deliverTwice;
}

/// <summary>
/// The app store, played locally: it takes the catalogue, sells its products at once (no money changes hands),
/// signs a receipt for each purchase and keeps every transaction in its ledger until the game confirms it. Like a
/// real store it answers later, on the main thread (when the world pumps it at the start of a frame), refuses a second purchase while one is
/// on its way, refuses a one-time product the account already owns, and hands every unconfirmed purchase to the
/// game again at the next initialisation, so a purchase paid for is never lost to a killed process.
/// </summary>
public sealed class LocalPurchaseService : IPurchaseService, IFramePumped, IDisposable
{
    public const string StoreName = "GooglePlay";
    /// <summary>How long the store takes to answer: a purchase is never granted in the frame it was asked for.</summary>
    public static readonly TimeSpan DefaultLatency = TimeSpan.FromSeconds(0.4);

    private readonly PurchaseLedger _ledger;
    private readonly ECDsa _signingKey;
    private readonly TimeProvider _clock;
    private readonly ILog _log;
    private readonly Dictionary<string, ProductDefinition> _products = new(StringComparer.Ordinal);
    // Answers fall due on the time the world pumps the store with (real frame time; fixed steps headless), so a run
    // without a window repeats frame for frame.
    private readonly List<(double due, Action deliver)> _due = new();
    private double _pumped;
    private IPurchaseListener? _listener;
    private string? _buying;
    private bool _initializing;

    public PurchaseFaults faults { get; } = new();
    public TimeSpan latency { get; set; } = DefaultLatency;
    public bool isInitialized { get; private set; }
    public PurchaseLedger ledger => _ledger;
    /// <summary>The public half of the receipt key: what the game checks receipts with.</summary>
    public byte[] receiptKey { get; }

    /// <param name="ledgerPath">The ledger file in the data folder, or null to keep it in memory.</param>
    public LocalPurchaseService(string? ledgerPath, TimeProvider clock, ILog log)
    {
        _clock = clock;
        _log = log;
        _ledger = new PurchaseLedger(ledgerPath, log, clock);
        _signingKey = _ledger.SigningKey();
        receiptKey = _signingKey.ExportSubjectPublicKeyInfo();
    }

    /// <summary>Answers still to be handed over.</summary>
    public int waiting => _due.Count;

    public void Initialize(IReadOnlyList<ProductDefinition> catalogue, IPurchaseListener listener)
    {
        _listener = listener;
        if (isInitialized || _initializing) return;
        _initializing = true;
        Later(() =>
        {
            _initializing = false;
            if (faults.initFails)
            {
                _listener?.OnInitializeFailed(InitializationFailure.PurchasingUnavailable);
                return;
            }
            foreach (var p in catalogue)
                if (p.store == StoreName) _products[p.id] = p;
            if (_products.Count == 0)
            {
                _listener?.OnInitializeFailed(InitializationFailure.NoProductsAvailable);
                return;
            }
            isInitialized = true;
            _listener?.OnInitialized(this);
            // Whatever was paid for and never confirmed is handed over again, oldest first.
            foreach (var row in _ledger.PendingRows()) Hand(row.transactionId);
        });
    }

    public StoreProduct? Find(string productId) =>
        isInitialized && _products.TryGetValue(productId, out var p) ? new StoreProduct(p.id, p.type, true) : null;

    public void InitiatePurchase(string productId)
    {
        _products.TryGetValue(productId, out var product);
        PurchaseFailure refusal =
            !isInitialized ? PurchaseFailure.PurchasingUnavailable
            : product == null ? PurchaseFailure.ProductUnavailable
            : _buying != null ? PurchaseFailure.ExistingPurchasePending
            : product.type == ProductType.NonConsumable && _ledger.Owns(productId) ? PurchaseFailure.AlreadyOwned
            : faults.failPurchases;
        if (refusal != PurchaseFailure.None || product == null)
        {
            var storeId = product?.storeSpecificId ?? productId;
            // A refusal while another purchase is on its way leaves that one alone.
            bool ownsSlot = refusal != PurchaseFailure.ExistingPurchasePending;
            if (ownsSlot) _buying = productId;
            Later(() =>
            {
                if (ownsSlot && _buying == productId) _buying = null;
                _listener?.OnPurchaseFailed(storeId, refusal);
            });
            return;
        }
        _buying = productId;
        var now = _clock.Now;
        var transactionId = "LOCAL." + Guid.NewGuid().ToString("N");
        var receipt = PurchaseReceipt.Make(_signingKey, StoreName, transactionId, productId, now);
        // Paid: from here on the purchase is the account's, whatever happens to the game.
        _ledger.Record(transactionId, productId, product.type, receipt, now);
        _log.Info($"purchases: {productId} bought as {transactionId}");
        Hand(transactionId, endsPurchase: true);
        if (faults.deliverTwice) Hand(transactionId);
    }

    public void ConfirmPendingPurchase(string transactionId)
    {
        if (!_ledger.MarkDone(transactionId, _clock.Now))
            _log.Warn($"purchases: confirmed {transactionId}, which is not pending");
    }

    public void Pump(float realSeconds)
    {
        _pumped += realSeconds;
        if (_due.Count > 0) DeliverDue();
    }

    // Apart from Pump: the filters' capture would otherwise be allocated on every frame, answers due or not.
    private void DeliverDue()
    {
        var now = _pumped;
        // Answers may queue more answers (initialisation hands the pending purchases over): those wait for a later poll.
        var ready = _due.Where(d => d.due <= now).ToList();
        _due.RemoveAll(d => d.due <= now);
        foreach (var (_, deliver) in ready)
        {
            try { deliver(); }
            catch (Exception e) { _log.Error($"purchases: the game's callback failed: {e}"); }
        }
    }

    private void Later(Action deliver) => _due.Add((_pumped + latency.TotalSeconds, deliver));

    private void Hand(string transactionId, bool endsPurchase = false) => Later(() =>
    {
        var row = _ledger.Find(transactionId);
        if (row == null) return;
        if (endsPurchase && _buying == row.productId) _buying = null;
        if (_listener == null) return;
        var answer = _listener.ProcessPurchase(new PurchasedProduct(row.productId, row.transactionId, row.receipt));
        if (answer == PurchaseProcessing.Complete && row.state == PurchaseLedger.Pending) _ledger.MarkDone(transactionId, _clock.Now);
    });

    public void Dispose()
    {
        _signingKey.Dispose();
        _ledger.Dispose();
    }
}
