using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Keeps the bottom tab bar honest: the tab whose screen is open stands raised with a gold mark, and a tab
/// with no screen registered under it is greyed out. It reads the screen kit's registrations every frame, so a
/// screen that joins the game lights its tab by itself, and a screen closed by its own X clears the mark.
/// </summary>
public sealed class BottomTabBar : Behaviour
{
    public enum TabState { Unavailable, Closed, Open }

    /// <summary>The looks of one tab: its plate, icon, caption and the mark shown while its screen is open.</summary>
    public sealed class TabLook
    {
        public int index;
        public Image? plate, icon;
        public Text? caption;
        public GameObject? mark;
        public TabState state = (TabState)(-1);
    }

    public UIManager? ui;
    public readonly List<TabLook> tabs = new();

    public static readonly Color OpenPlate = new(1f, 0.93f, 0.7f);
    public static readonly Color ClosedPlate = new(0.82f, 0.8f, 0.86f);
    public static readonly Color UnavailablePlate = new(0.32f, 0.31f, 0.35f);
    public static readonly Color UnavailableIcon = new(0.45f, 0.45f, 0.48f, 0.8f);
    public static readonly Color UnavailableCaption = new(0.55f, 0.55f, 0.58f);
    /// <summary>How far the open tab rises out of the bar, in reference pixels.</summary>
    public const float OpenLift = 10f;

    /// <summary>The state a tab shows: unavailable without a screen, open while its screen is.</summary>
    public TabState StateOf(int index)
    {
        if (ui == null || !ui.tabScreens.TryGetValue(index, out var screen)) return TabState.Unavailable;
        return screen.isOpen ? TabState.Open : TabState.Closed;
    }

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        foreach (var tab in tabs)
        {
            var s = StateOf(tab.index);
            if (s == tab.state) continue;
            tab.state = s;
            Apply(tab, s);
        }
    }

    private static void Apply(TabLook tab, TabState s)
    {
        if (tab.plate != null)
        {
            tab.plate.color = s switch { TabState.Open => OpenPlate, TabState.Closed => ClosedPlate, _ => UnavailablePlate };
            var w = tab.plate.widget;
            w.anchoredPosition = new Vector2(w.anchoredPosition.X, s == TabState.Open ? -OpenLift : 0);
        }
        if (tab.icon != null) tab.icon.color = s == TabState.Unavailable ? UnavailableIcon : Color.White;
        if (tab.caption != null) tab.caption.color = s switch { TabState.Open => UiKit.Gold, TabState.Closed => Color.White, _ => UnavailableCaption };
        tab.mark?.SetActive(s == TabState.Open);
    }
}
