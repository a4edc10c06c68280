using System.Globalization;

namespace Duskmarrow.Platform;

/// <summary>
/// Taps on named widgets at given frames, as a player would (developer runs and screenshots of screens
/// that open on a tap). The host applies it right before each frame.
/// </summary>
public sealed class TapScript
{
    public const int DefaultFrame = 30;
    private readonly List<(string name, int frame)> _taps = new();
    private readonly ILog? _log;

    public TapScript(ILog? log = null) => _log = log;

    public int Count => _taps.Count;

    /// <summary>Reads "NAME" or "NAME@FRAME"; false when the frame is not a positive whole number.</summary>
    public bool TryAdd(string spec)
    {
        int at = spec.LastIndexOf('@');
        string name = at < 0 ? spec : spec[..at];
        int frame = DefaultFrame;
        if (at >= 0 && !int.TryParse(spec[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out frame)) return false;
        if (name.Length == 0 || frame <= 0) return false;
        _taps.Add((name, frame));
        return true;
    }

    public void BeforeFrame(World world)
    {
        int next = world.time.frameCount + 1;
        foreach (var (name, frame) in _taps)
        {
            if (next != frame && next != frame + 1) continue;
            var w = world.Find(name)?.GetComponent<Widget>();
            if (w == null)
            {
                if (next == frame) _log?.Warn($"tap: no widget named '{name}' is shown at frame {frame}");
                continue;
            }
            var c = w.ScreenRect().center;
            if (next == frame) world.input.PointerDown(c);
            else world.input.PointerUp(c);
        }
    }
}
