using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// A panel of the game screen: <see cref="Open"/> shows it; <see cref="Close"/> hides it and puts the game
/// screen back in its home state (no bottom tab chosen), so a panel closed by its own X is not left chosen.
/// </summary>
public sealed class PanelBase : Behaviour
{
    public void Open() => gameObject.SetActive(true);

    public void Close()
    {
        gameObject.SetActive(false);
        UIManager.instance?.ReturnHome(gameObject);
    }
}
