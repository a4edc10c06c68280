using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>The currency indicators of the top bar, each shown or hidden on its own.</summary>
public sealed class StatusBar : Behaviour
{
    /// <summary>The energy indicator (this game's bar has none).</summary>
    public GameObject? obj_energe;
    public GameObject? obj_gem;
    public GameObject? obj_gold;

    public void SetEnerge(bool show) => Show(obj_energe, show);
    public void SetGem(bool show) => Show(obj_gem, show);
    public void SetGold(bool show) => Show(obj_gold, show);

    private static void Show(GameObject? indicator, bool show)
    {
        if (indicator != null && indicator.activeSelf != show) indicator.SetActive(show);
    }
}
