using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Keeps an effect shown inside a scrolling list within the list's mask: the effect's clip is the mask's
/// rectangle (its corners on screen), set when the effect is made and again whenever the list scrolls or the
/// mask itself moves (a popup popping in), so the effect never shows past the list's edge.
/// </summary>
public sealed class ParticleMask : Behaviour
{
    /// <summary>The effect (found on its own object when unset).</summary>
    public Image? effect;
    /// <summary>The enclosing list (found up the tree when unset).</summary>
    public ScrollList? scroll;

    private Rect _last;
    private System.Numerics.Vector2 _scrolled;
    private bool _set;

    public Rect? clip => effect?.clipRect;

    protected override void Start() => Refresh();

    protected override void LateUpdate()
    {
        if (scroll == null || scroll.isDestroyed) return;
        if (!_set || (scroll.content?.anchoredPosition ?? default) != _scrolled || scroll.widget.ScreenRect() != _last) Refresh();
    }

    /// <summary>Finds the effect and its list and sets the clip to the list's box.</summary>
    public void Refresh()
    {
        effect ??= gameObject.GetComponent<Image>();
        scroll ??= gameObject.parent?.GetComponentInParent<ScrollList>();
        if (effect == null || scroll == null) return;
        _last = scroll.widget.ScreenRect();
        _scrolled = scroll.content?.anchoredPosition ?? default;
        effect.clipRect = _last;
        _set = true;
    }
}
