using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// A screen as the kit registers it under a bottom tab or a HUD button: its root, and how it opens, closes and
/// tells whether it is open (by default: the root switched on or off).
/// </summary>
public sealed class GameScreen
{
    private readonly Action? _open, _close;
    private readonly Func<bool>? _isOpen;

    public GameObject root { get; }

    public GameScreen(GameObject root, Action? open = null, Action? close = null, Func<bool>? isOpen = null)
    {
        this.root = root;
        _open = open;
        _close = close;
        _isOpen = isOpen;
    }

    public bool isOpen => !root.isDestroyed && (_isOpen?.Invoke() ?? root.activeSelf);

    public void Open()
    {
        if (_open != null) _open();
        else root.SetActive(true);
    }

    public void Close()
    {
        if (_close != null) _close();
        else root.SetActive(false);
    }
}
