namespace Duskmarrow.Platform;

/// <summary>
/// The purchase service run in-process: a purchase of a known product completes, or fails with the reason it is told
/// to give. Answers come on the main thread at the start of a later frame (the world pumps it), never inside the call,
/// as a real store's would.
/// </summary>
public sealed class LocalPurchaseService : IPurchaseService, IFramePumped
{
    private readonly Queue<Action> _answers = new();
    private readonly HashSet<string> _products = new(StringComparer.Ordinal);

    /// <summary>When not <see cref="PurchaseFailure.None"/>, every purchase fails with this reason.</summary>
    public PurchaseFailure failWith = PurchaseFailure.None;
    /// <summary>The initialisation reports a failure.</summary>
    public bool failInitialize;

    public bool isInitialized { get; private set; }
    /// <summary>Products bought so far, in order (tests and the log read it).</summary>
    public List<string> completed { get; } = new();
    /// <summary>Purchases started and not answered yet.</summary>
    public int pending => _answers.Count;

    public void Initialize(IReadOnlyList<string> productIds, Action<bool> done)
    {
        bool ok = !failInitialize;
        _answers.Enqueue(() =>
        {
            if (ok)
            {
                _products.Clear();
                foreach (var id in productIds) _products.Add(id);
                isInitialized = true;
            }
            done(ok);
        });
    }

    public void Purchase(string productId, Action<string> completedCallback, Action<string, PurchaseFailure> failed)
    {
        var reason = !isInitialized ? PurchaseFailure.NotInitialized
            : !_products.Contains(productId) ? PurchaseFailure.ProductUnavailable
            : failWith;
        _answers.Enqueue(() =>
        {
            if (reason != PurchaseFailure.None) { failed(productId, reason); return; }
            completed.Add(productId);
            completedCallback(productId);
        });
    }

    /// <summary>Whether a product of the catalogue can be bought now.</summary>
    public bool IsAvailable(string productId) => isInitialized && _products.Contains(productId);

    public void Pump(float realSeconds)
    {
        // Answers queued by these callbacks wait for the next frame.
        int n = _answers.Count;
        for (int i = 0; i < n; i++) _answers.Dequeue()();
    }
}
