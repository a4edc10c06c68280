namespace Duskmarrow.Platform;

public enum PurchaseFailure { None, UserCancelled, PaymentDeclined, ProductUnavailable, NotInitialized, Unknown }

/// <summary>The app-store purchase service.</summary>
public interface IPurchaseService
{
    bool isInitialized { get; }
    void Initialize(IReadOnlyList<string> productIds, Action<bool> done);
    /// <summary>Whether a product of the catalogue is found and can be bought now.</summary>
    bool IsAvailable(string productId);
    /// <summary>Starts a purchase; exactly one of the callbacks runs, on the main thread.</summary>
    void Purchase(string productId, Action<string> completed, Action<string, PurchaseFailure> failed);
}

public enum AdResult { Completed, Skipped, Failed }

/// <summary>An outside service whose answers the world hands over on the main thread, once a frame.</summary>
public interface IFramePumped
{
    void Pump(float realSeconds);
}

/// <summary>A rewarded-video advertising network.</summary>
public interface IAdNetwork
{
    string name { get; }
    void Load(string placement);
    bool IsReady(string placement);
    /// <summary>Shows a video; the result arrives on the main thread.</summary>
    void Show(string placement, Action<AdResult> result);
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
