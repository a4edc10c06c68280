namespace Duskmarrow.Platform;

/// <summary>Everything outside the engine that a world talks to. Every piece is injectable.</summary>
public sealed class Services
{
    public required IPreferenceStore prefs { get; init; }
    public required IRandomSource random { get; init; }
    /// <summary>The one clock of the world: every read of the date or time goes through it.</summary>
    public required TimeProvider clock { get; init; }
    /// <summary>
    /// Backend answers are awaited at the frame's delivery points, so a run repeats frame for frame (headless runs and
    /// tests). The window turns it off: there a frame never waits for the backend.
    /// </summary>
    public bool lockstep { get; init; } = true;
    public IDevice device { get; init; } = new FixedDevice();
    public ILog log { get; init; } = new Log();
    public IGameBackend? backend { get; set; }
    public IPurchaseService? purchases { get; set; }
    /// <summary>The public key the store signs its receipts with (no secret): a receipt it does not verify is not granted.</summary>
    public byte[]? purchaseReceiptKey { get; set; }
    public IAdNetwork? adsPrimary { get; set; }
    public IAdNetwork? adsSecondary { get; set; }
    public ISignInService? signIn { get; set; }
    public ILinkOpener links { get; set; } = new RecordingLinkOpener();
    /// <summary>Frame rates and volumes, from the data folder's settings.json.</summary>
    public PlayerSettings settings { get; set; } = new();
    public IClipboard clipboard { get; set; } = new MemoryClipboard();
    /// <summary>Makes a backup of the save now (the reason goes to the log); its path, or null when none was made.</summary>
    public Func<string, string?>? backupNow { get; set; }
    /// <summary>Folder of the save and the log; null for in-memory runs.</summary>
    public string? dataDir { get; init; }
    /// <summary>Hands over the answers of the purchase service and the ad networks (the world calls it at the start of a frame).</summary>
    public void PumpOutsideServices(float realSeconds)
    {
        (purchases as IFramePumped)?.Pump(realSeconds);
        (adsPrimary as IFramePumped)?.Pump(realSeconds);
        if (!ReferenceEquals(adsSecondary, adsPrimary)) (adsSecondary as IFramePumped)?.Pump(realSeconds);
    }

    /// <summary>Messages for the player gathered while starting (a save moved aside); the game shows them.</summary>
    public List<string> startupNotices { get; } = new();
}
