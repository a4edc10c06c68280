namespace Duskmarrow.Platform;

/// <summary>How a local ad network misbehaves on purpose. Set on the main thread.</summary>
public sealed class AdFaults
{
    /// <summary>The network has no ad to give: every load fails, and one loaded before is not offered.</summary>
    public bool noFill;
    /// <summary>A loaded ad fails as it is shown.</summary>
    public bool failShow;
}

/// <summary>
/// A rewarded-video network, played locally: a load takes a moment, a shown video runs for a few seconds of the time
/// the world pumps it with (real frame time; fixed steps headless) and ends with its result (finished, or skipped when the player closed it early). Everything the
/// game hears arrives on the main thread, when the world pumps the network at the start of a frame. The video itself is drawn by whoever shows
/// <see cref="playing"/> (its countdown and its close button).
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IFramePumped
{
    public const float DefaultVideoSeconds = 5f;
    public static readonly TimeSpan DefaultLoadTime = TimeSpan.FromSeconds(1);

    private sealed class Playback(LocalAdNetwork owner, string placement, double started, Action<AdResult> result) : IAdPlayback
    {
        public readonly string placement = placement;
        public readonly double started = started;
        public readonly Action<AdResult> result = result;
        public bool closed;
        public string network => owner.name;
        public float secondsLeft => MathF.Max(0f, owner.videoSeconds - (float)(owner._pumped - started));
        public void Close() => closed = true;
    }

    private readonly ILog _log;
    private double _pumped;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _loading = new(StringComparer.Ordinal);
    private readonly List<Action> _results = new();
    private Playback? _playing;
    private string? _id;

    public string name { get; }
    public AdFaults faults { get; } = new();
    public float videoSeconds { get; set; } = DefaultVideoSeconds;
    public TimeSpan loadTime { get; set; } = DefaultLoadTime;
    /// <summary>The network loads its placements by itself once initialised and after each video (the second network does).</summary>
    public bool loadsByItself { get; }
    /// <summary>The placements loaded from the start on.</summary>
    private readonly string[] _ownPlacements;

    /// <param name="ownPlacements">For a network that loads by itself: the placements it keeps loaded.</param>
    public LocalAdNetwork(string name, ILog log, bool loadsByItself = false, params string[] ownPlacements)
    {
        this.name = name;
        _log = log;
        this.loadsByItself = loadsByItself;
        _ownPlacements = ownPlacements;
    }

    public IAdPlayback? playing => _playing;
    /// <summary>Whether a video is on screen now.</summary>
    public bool isShowing => _playing != null;
    /// <summary>Videos shown so far.</summary>
    public int shown { get; private set; }
    public bool isInitialized => _id != null;

    public void Initialize(string id)
    {
        _id = id;
        if (loadsByItself) foreach (var p in _ownPlacements) Load(p);
    }

    public void Load(string placement)
    {
        if (_id == null)
        {
            _log.Warn($"ads {name}: load of '{placement}' before initialisation");
            return;
        }
        if (_loaded.Contains(placement) || _loading.ContainsKey(placement)) return;
        _loading[placement] = _pumped + loadTime.TotalSeconds;
    }

    public bool IsReady(string placement) => _playing == null && !faults.noFill && _loaded.Contains(placement);

    public void Show(string placement, Action<AdResult> result)
    {
        if (!IsReady(placement) || faults.failShow)
        {
            _loaded.Remove(placement);
            _results.Add(() => result(AdResult.Failed));
            return;
        }
        _loaded.Remove(placement);
        shown++;
        _playing = new Playback(this, placement, _pumped, result);
    }

    public void Pump(float realSeconds)
    {
        _pumped += realSeconds;
        var now = _pumped;
        if (_loading.Count > 0)
        {
            foreach (var (placement, due) in _loading.ToArray())
            {
                if (due > now) continue;
                _loading.Remove(placement);
                if (faults.noFill) _log.Info($"ads {name}: no ad for '{placement}'");
                else _loaded.Add(placement);
            }
        }
        if (_playing is { } p && (p.closed || p.secondsLeft <= 0f)) EndPlayback(p);
        if (_results.Count == 0) return;
        var ready = _results.ToArray();
        _results.Clear();
        foreach (var deliver in ready)
        {
            try { deliver(); }
            catch (Exception e) { _log.Error($"ads {name}: the game's callback failed: {e}"); }
        }
    }

    // Apart from Pump: the answer's captures would otherwise be allocated on every frame, a video playing or not.
    private void EndPlayback(Playback p)
    {
        _playing = null;
        var outcome = p.closed && p.secondsLeft > 0f ? AdResult.Skipped : AdResult.Completed;
        _results.Add(() => p.result(outcome));
        if (loadsByItself) Load(p.placement);
    }
}
