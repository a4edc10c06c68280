namespace Duskmarrow.Desktop;

/// <summary>
/// Makes up the clicks the window library misses. It samples the button once a frame, so a press and release that
/// both arrive between two samples (a quick tap, a touchpad tap, a slow frame) leave no trace in it. The system
/// reports every press and release as it happens; each click it reported on the window that the library has not
/// shown by the next frame is made up once, as a press and release in one frame.
/// </summary>
public sealed class QuickClickLedger
{
    /// <summary>Never owe more than this: a burst while the game stalled is not replayed as a volley of taps.</summary>
    public const int MaxOwed = 2;

    private bool _pressOnWindow;
    private int _fresh; // clicks the system reported since the last frame
    private int _owed;  // clicks reported a frame ago or more that the library has not shown

    /// <summary>The system saw the left button go down; <paramref name="onWindow"/>: the pointer was over the window.</summary>
    public void SystemPress(bool onWindow) => _pressOnWindow = onWindow;

    /// <summary>The system saw the left button come up; it is a click of ours only if it went down on the window.</summary>
    public void SystemRelease()
    {
        if (_pressOnWindow) _fresh++;
        _pressOnWindow = false;
    }

    /// <summary>
    /// Called once a frame with what the library showed; true when a click must be made up this frame. A click the
    /// system reported reaches the library within one frame when the library sees it at all.
    /// </summary>
    public bool Settle(bool libraryPressed, bool libraryReleased, bool libraryDown)
    {
        if (libraryReleased)
        {
            if (_owed > 0) _owed--;
            else if (_fresh > 0) _fresh--;
        }
        bool makeUp = false;
        if (_owed > 0 && !libraryPressed && !libraryReleased && !libraryDown)
        {
            _owed--;
            makeUp = true;
        }
        _owed = Math.Min(MaxOwed, _owed + _fresh);
        _fresh = 0;
        return makeUp;
    }

    /// <summary>Forgets everything owed (the window was minimised).</summary>
    public void Clear()
    {
        _pressOnWindow = false;
        _fresh = 0;
        _owed = 0;
    }
}
