using System.Numerics;

namespace Duskmarrow.Platform;

/// <summary>An axis-aligned rectangle in reference pixels (origin top-left, y down).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>
/// The layout box of a UI element, anchored in its parent's box: anchors (0,0) top-left to (1,1) bottom-right,
/// a pivot, an offset and a size added to the anchor box. Scale (the object's local scale) works about the pivot,
/// alpha and input blocking multiply down the tree.
/// </summary>
public sealed class Widget : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>Group alpha: multiplies this element and its children.</summary>
    public float alpha = 1f;
    /// <summary>When on, this element takes the pointer and blocks what lies beneath.</summary>
    public bool raycastTarget;
    /// <summary>Group switch: when off, neither this element nor its children take the pointer.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Group switch: when off, buttons and fields under it do not react.</summary>
    public bool interactable = true;
    /// <summary>Children are drawn only inside this box (scroll lists).</summary>
    public bool clipChildren;

    public Widget? parentWidget => gameObject.parent?.GetComponent<Widget>();

    // Within a layout pass (drawing, hit testing) nothing moves, so each box is worked out once per pass.
    private int _layoutPass, _screenPass, _alphaPass;
    private Rect _layoutRect, _screenRect;
    private float _alpha;

    /// <summary>Size of the layout box (before scale).</summary>
    public Vector2 size => new(LayoutRect().width, LayoutRect().height);

    /// <summary>Layout box before any scale, in reference pixels.</summary>
    public Rect LayoutRect()
    {
        int pass = gameObjectOrNull?.world.ui.layoutPass ?? 0;
        if (pass != 0 && _layoutPass == pass) return _layoutRect;
        var r = ComputeLayoutRect();
        if (pass != 0)
        {
            _layoutPass = pass;
            _layoutRect = r;
        }
        return r;
    }

    private Rect ComputeLayoutRect()
    {
        var p = parentWidget;
        Rect pr = p != null ? p.LayoutRect() : RootRect();
        float ax0 = pr.x + anchorMin.X * pr.width, ax1 = pr.x + anchorMax.X * pr.width;
        float ay0 = pr.y + anchorMin.Y * pr.height, ay1 = pr.y + anchorMax.Y * pr.height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    private Rect RootRect()
    {
        var world = gameObjectOrNull?.world;
        if (world == null) return new Rect(0, 0, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
        var c = world.ui.canvasSize;
        return new Rect(0, 0, c.X, c.Y);
    }

    private Vector2 PivotPoint(Rect r) => new(r.x + r.width * pivot.X, r.y + r.height * pivot.Y);

    /// <summary>Maps a point of the unscaled layout to the screen through this element's and its parents' scales.</summary>
    public Vector2 ToScreen(Vector2 p)
    {
        for (Widget? w = this; w != null; w = w.parentWidget)
        {
            var s = w.gameObject.localScale;
            if (s.X == 1 && s.Y == 1) continue;
            var pv = w.PivotPoint(w.LayoutRect());
            p = pv + (p - pv) * new Vector2(s.X, s.Y);
        }
        return p;
    }

    /// <summary>The box as drawn: layout, then every scale up the tree.</summary>
    public Rect ScreenRect()
    {
        int pass = gameObjectOrNull?.world.ui.layoutPass ?? 0;
        if (pass != 0 && _screenPass == pass) return _screenRect;
        var s = ComputeScreenRect();
        if (pass != 0)
        {
            _screenPass = pass;
            _screenRect = s;
        }
        return s;
    }

    private Rect ComputeScreenRect()
    {
        var r = LayoutRect();
        var a = ToScreen(new Vector2(r.x, r.y));
        var b = ToScreen(new Vector2(r.xMax, r.yMax));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Product of the group alphas up the tree.</summary>
    public float EffectiveAlpha()
    {
        int pass = gameObjectOrNull?.world.ui.layoutPass ?? 0;
        if (pass != 0 && _alphaPass == pass) return _alpha;
        var p = parentWidget;
        float a = alpha * (p != null ? p.EffectiveAlpha() : 1f);
        if (pass != 0)
        {
            _alphaPass = pass;
            _alpha = a;
        }
        return a;
    }

    public bool EffectiveInteractable()
    {
        for (Widget? w = this; w != null; w = w.parentWidget) if (!w.interactable) return false;
        return true;
    }

    internal bool EffectiveBlocksRaycasts()
    {
        for (Widget? w = this; w != null; w = w.parentWidget) if (!w.blocksRaycasts) return false;
        return true;
    }

    // ---- layout shorthands used by scene builders ----
    public Widget Anchor(float minX, float minY, float maxX, float maxY)
    {
        anchorMin = new Vector2(minX, minY);
        anchorMax = new Vector2(maxX, maxY);
        return this;
    }

    /// <summary>Anchors at one point of the parent with the pivot at the same point.</summary>
    public Widget At(float ax, float ay, float x, float y, float w, float h)
    {
        anchorMin = anchorMax = pivot = new Vector2(ax, ay);
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(w, h);
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, top, right, bottom).</summary>
    public Widget Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>
    /// A column of a fixed width, centred, stretched between the given margins top and bottom: a panel made for the
    /// reference width that stays that wide on a wider canvas.
    /// </summary>
    public Widget Column(float width, float top = 0, float bottom = 0)
    {
        anchorMin = new Vector2(0.5f, 0);
        anchorMax = new Vector2(0.5f, 1);
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(width, -(top + bottom));
        anchoredPosition = new Vector2(0, (top - bottom) / 2);
        return this;
    }
}

/// <summary>The root of a UI tree; trees draw in order of <see cref="sortOrder"/>, later ones on top.</summary>
public sealed class Canvas : Component
{
    public int sortOrder;
    internal int serial;
    internal override void Register(World w) => w.ui.AddCanvas(this);
    internal override void Unregister(World w) => w.ui.RemoveCanvas(this);
}
