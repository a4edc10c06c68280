namespace Duskmarrow.Platform;

/// <summary>How a product is sold: used up when granted, or owned for good once bought.</summary>
public enum ProductType { Consumable, NonConsumable }

/// <summary>One product of the catalogue handed to the store at initialisation.</summary>
public sealed record ProductDefinition(string id, ProductType type, string storeSpecificId, string store);

/// <summary>What the store knows of a product after initialisation.</summary>
public sealed record StoreProduct(string id, ProductType type, bool availableToPurchase);

/// <summary>A paid purchase as the store hands it to the game: the product, the store's transaction id and its receipt.</summary>
public sealed record PurchasedProduct(string productId, string transactionId, string receipt);

public enum PurchaseFailure
{
    None,
    UserCancelled,
    PaymentDeclined,
    ProductUnavailable,
    PurchasingUnavailable,
    /// <summary>Another purchase is still on its way.</summary>
    ExistingPurchasePending,
    /// <summary>A one-time product this account already owns.</summary>
    AlreadyOwned,
    Unknown,
}

public enum InitializationFailure { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

/// <summary>The game's answer to a purchase handed to it: done with it, or it will confirm later.</summary>
public enum PurchaseProcessing { Complete, Pending }

/// <summary>The game's side of the purchase service; every call arrives on the main thread, at the service's poll.</summary>
public interface IPurchaseListener
{
    void OnInitialized(IPurchaseService controller);
    void OnInitializeFailed(InitializationFailure reason);
    /// <summary>
    /// A paid purchase: after a purchase started in this run, or one the game never confirmed (handed again at every
    /// initialisation until it is). The same transaction may arrive more than once.
    /// </summary>
    PurchaseProcessing ProcessPurchase(PurchasedProduct purchase);
    void OnPurchaseFailed(string storeSpecificId, PurchaseFailure reason);
}

/// <summary>The app-store purchase service.</summary>
public interface IPurchaseService
{
    bool isInitialized { get; }
    /// <summary>Starts the initialisation with the catalogue; the listener hears how it went.</summary>
    void Initialize(IReadOnlyList<ProductDefinition> catalogue, IPurchaseListener listener);
    /// <summary>The product by id once initialised; null when the store does not know it.</summary>
    StoreProduct? Find(string productId);
    /// <summary>Starts the purchase of a product; the listener hears the purchase or its failure.</summary>
    void InitiatePurchase(string productId);
    /// <summary>The game is done with a purchase it answered <see cref="PurchaseProcessing.Pending"/>.</summary>
    void ConfirmPendingPurchase(string transactionId);
}

public enum AdResult { Completed, Skipped, Failed }

/// <summary>An outside service whose answers the world hands over on the main thread, once a frame (at its start).</summary>
public interface IFramePumped
{
    void Pump(float realSeconds);
}

/// <summary>A video on screen: what the network's full-screen player shows, and its close button.</summary>
public interface IAdPlayback
{
    string network { get; }
    float secondsLeft { get; }
    /// <summary>The player closes the video before its end: no reward.</summary>
    void Close();
}

/// <summary>A rewarded-video advertising network.</summary>
public interface IAdNetwork
{
    string name { get; }
    /// <summary>Sets the network up with the game's id for it (an ad unit, a game id).</summary>
    void Initialize(string id);
    void Load(string placement);
    bool IsReady(string placement);
    /// <summary>Shows a video; the result arrives on the main thread, when the world pumps the network.</summary>
    void Show(string placement, Action<AdResult> result);
    /// <summary>The video showing now, or null.</summary>
    IAdPlayback? playing { get; }
}

/// <summary>The platform's game-services sign-in.</summary>
public interface ISignInService
{
    void Activate();
    bool isSignedIn { get; }
    void SignIn(Action<bool> completed);
}

/// <summary>Opens a mail link or a store page in the user's programs.</summary>
public interface ILinkOpener
{
    void Open(string url);
}

/// <summary>Remembers links instead of opening them (headless runs, tests).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public readonly List<string> opened = new();
    public void Open(string url) => opened.Add(url);
}

/// <summary>
/// The platform's game-services sign-in as a stand-in on this machine: activated once, then asked to sign the user
/// in; it succeeds or fails as set (<see cref="succeeds"/>) and completes at once, on the caller's (main) thread.
/// </summary>
public sealed class LocalSignIn : ISignInService
{
    public bool succeeds = true;
    public bool isActivated { get; private set; }
    public bool isSignedIn { get; private set; }
    /// <summary>Sign-ins asked for so far (tests read it).</summary>
    public int requests { get; private set; }

    public void Activate() => isActivated = true;

    public void SignIn(Action<bool> completed)
    {
        requests++;
        bool ok = isActivated && succeeds;
        if (ok) isSignedIn = true;
        completed(ok);
    }
}
