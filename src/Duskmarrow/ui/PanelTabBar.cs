using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The tab bar of a panel: <see cref="Click_Tap"/> shows the chosen tab's view and hides the others, colours the
/// tab titles (focus or default), swaps the tab icons where it has them, and slides one focus marker to the
/// chosen tab in 0.2 s (ease in-out cubic), along the bar's axis. The quest, ranking and shop bars are this one
/// bar set up three ways.
/// </summary>
public class PanelTabBar : Behaviour
{
    public const float MarkerSeconds = 0.2f;
    public const Ease MarkerEase = Ease.InOutCubic;

    /// <summary>The view of each tab (shown only while its tab is chosen); a bar whose tabs share one view has none.</summary>
    public GameObject?[] scrollViews = [];
    /// <summary>The tabs themselves: where the marker goes.</summary>
    public Widget?[] tabs = [];
    public Text?[] titles = [];
    public Color focusColor = UiKit.Gold, defaultColor = UiKit.TabGrey;
    public Widget? focusMarker;
    /// <summary>The marker moves up and down (true) or sideways (false).</summary>
    public bool vertical;
    /// <summary>Tab icons and their chosen and plain pictures (the quest bar's).</summary>
    public Image?[] icons = [];
    public string[] iconActive = [], iconDefault = [];

    /// <summary>The chosen tab (-1 before the first choice).</summary>
    public int current { get; private set; } = -1;

    public int tabCount => Math.Max(tabs.Length, Math.Max(scrollViews.Length, titles.Length));

    public void Click_Tap(int num)
    {
        if (num < 0 || num >= tabCount) return;
        current = num;
        for (int i = 0; i < scrollViews.Length; i++)
            if (scrollViews[i] is { } view && view.activeSelf != (i == num)) view.SetActive(i == num);
        for (int i = 0; i < titles.Length; i++)
            if (titles[i] is { } title) title.color = i == num ? focusColor : defaultColor;
        for (int i = 0; i < icons.Length; i++)
        {
            var pictures = i == num ? iconActive : iconDefault;
            if (icons[i] is { } icon && i < pictures.Length) icon.sprite = pictures[i];
        }
        MoveMarker(num, MarkerSeconds);
    }

    /// <summary>Puts the marker on a tab at once (how a bar is laid out when built).</summary>
    public void PlaceMarker(int num) => MoveMarker(num, 0);

    /// <summary>Where the marker's anchored position ends for a tab: its middle on the tab's middle along the axis.</summary>
    public Vector2 MarkerTarget(int num)
    {
        if (focusMarker == null || num < 0 || num >= tabs.Length || tabs[num] is not { } tab) return focusMarker?.anchoredPosition ?? default;
        var delta = tab.LayoutRect().center - focusMarker.LayoutRect().center;
        var at = focusMarker.anchoredPosition;
        // A tween under way has already moved part of the way: measure from where it stands.
        return vertical ? at with { Y = at.Y + delta.Y } : at with { X = at.X + delta.X };
    }

    private void MoveMarker(int num, float seconds)
    {
        if (focusMarker == null) return;
        var to = MarkerTarget(num);
        world.tweens.Kill(focusMarker.gameObject);
        if (seconds <= 0 || !focusMarker.gameObject.activeInHierarchy) focusMarker.anchoredPosition = to;
        else world.tweens.AnchoredMove(focusMarker.gameObject, to, seconds).SetEase(MarkerEase).SetUpdate(true);
    }
}
