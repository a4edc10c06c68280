namespace Duskmarrow.Platform;

/// <summary>
/// A rewarded-video network run in-process: a video "plays" for a few seconds of real frame time and then reports
/// the result it is told to give (completed by default); it can be closed early (skipped), have no video to offer,
/// or fail. Results arrive on the main thread from the world's pump.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IFramePumped
{
    public const float DefaultVideoSeconds = 3f;

    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private Action<AdResult>? _showing;
    private AdResult _result;
    private float _left;

    public LocalAdNetwork(string name) => this.name = name;

    public string name { get; }
    /// <summary>Whether the network has a video to give when one is loaded (false: "no fill").</summary>
    public bool hasFill = true;
    /// <summary>The result reported once a video has played to its end.</summary>
    public AdResult outcome = AdResult.Completed;
    /// <summary>How long a video plays, in real seconds.</summary>
    public float videoSeconds = DefaultVideoSeconds;

    /// <summary>Whether a video is on screen now.</summary>
    public bool isShowing => _showing != null;
    /// <summary>Seconds left of the video on screen.</summary>
    public float secondsLeft => _showing != null ? _left : 0f;
    /// <summary>Videos shown so far.</summary>
    public int shown { get; private set; }

    public void Load(string placement)
    {
        if (hasFill) _loaded.Add(placement);
    }

    public bool IsReady(string placement) => hasFill && _loaded.Contains(placement);

    public void Show(string placement, Action<AdResult> result)
    {
        if (_showing != null || !IsReady(placement))
        {
            // Nothing to show (or one already on screen): the failure comes like any other result.
            _pendingFailures.Enqueue(result);
            return;
        }
        _loaded.Remove(placement);
        shown++;
        _showing = result;
        _result = outcome;
        _left = Math.Max(0f, videoSeconds);
    }

    private readonly Queue<Action<AdResult>> _pendingFailures = new();

    /// <summary>The player closes the video before its end: no reward.</summary>
    public void CloseEarly()
    {
        if (_showing == null) return;
        _result = AdResult.Skipped;
        _left = 0f;
    }

    public void Pump(float realSeconds)
    {
        while (_pendingFailures.Count > 0) _pendingFailures.Dequeue()(AdResult.Failed);
        if (_showing == null) return;
        _left -= realSeconds;
        if (_left > 0f) return;
        var done = _showing;
        _showing = null;
        done(_result);
    }
}
