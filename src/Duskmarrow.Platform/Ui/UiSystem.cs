using System.Numerics;

namespace Duskmarrow.Platform;

/// <summary>
/// The UI trees of a world: draw order, pointer routing (topmost target first, panels block what lies beneath,
/// a drag inside a scroll list takes the pointer from the button it started on), the wheel and text focus.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    /// <summary>A press that moves further than this inside a scroll list becomes a drag of the list.</summary>
    public const float DragThreshold = 24f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Widget> _drawList = new();
    private readonly List<ScrollList> _lists = new();
    private int _serial;
    private int _drawListFrame = -1;

    private IPointerHandler? _pressed;
    private Component? _pressedComponent;
    private bool _pressedInside;
    private Vector2 _pressStart;
    private ScrollList? _pressScroll;
    private bool _scrollTookOver;

    public InputField? focused { get; private set; }
    /// <summary>Whether this frame's press landed on the UI (otherwise it is a tap on the field).</summary>
    public bool pressHitUi { get; private set; }

    internal UiSystem(World world) => _world = world;

    /// <summary>How the interface follows the screen's shape (the game sets its match factor).</summary>
    public CanvasScaler scaler { get; } = new();
    private Vector2 _canvasSize = new(ReferenceWidth, ReferenceHeight);
    private float _scaleFactor = 1f, _fitWidth = ReferenceWidth, _fitHeight = ReferenceHeight, _fitMatch;
    private Vector2 _fitReference = new(ReferenceWidth, ReferenceHeight);

    /// <summary>The device's screen measured in layout pixels: the box the interface is laid out in.</summary>
    public Vector2 canvasSize
    {
        get
        {
            Refit();
            return _canvasSize;
        }
    }

    /// <summary>Screen pixels per layout pixel.</summary>
    public float scaleFactor
    {
        get
        {
            Refit();
            return _scaleFactor;
        }
    }

    private void Refit()
    {
        var device = _world.services.device;
        float w = device.screenWidth, h = device.screenHeight;
        if (w == _fitWidth && h == _fitHeight && scaler.matchWidthOrHeight == _fitMatch && scaler.referenceResolution == _fitReference) return;
        (_scaleFactor, _canvasSize) = scaler.Fit(w, h);
        (_fitWidth, _fitHeight, _fitMatch, _fitReference) = (w, h, scaler.matchWidthOrHeight, scaler.referenceResolution);
    }

    private int _passCounter;
    /// <summary>The running layout pass, or 0 when none runs (then every box is worked out afresh).</summary>
    public int layoutPass { get; private set; }

    /// <summary>
    /// Starts a stretch of reading in which no widget moves (drawing a frame, a hit test): each box is then worked
    /// out once. End it before anything can change again.
    /// </summary>
    public void BeginLayoutPass()
    {
        _passCounter = _passCounter == int.MaxValue ? 1 : _passCounter + 1;
        layoutPass = _passCounter;
    }

    public void EndLayoutPass() => layoutPass = 0;

    internal void AddCanvas(Canvas c)
    {
        c.serial = _serial++;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // Every scroll list of the world, shown or not: a frame with none shown needs no draw list to coast them.
    private readonly List<ScrollList> _allLists = new();
    internal void AddScrollList(ScrollList s) => _allLists.Add(s);
    internal void RemoveScrollList(ScrollList s) => _allLists.Remove(s);

    private bool AnyScrollListShown()
    {
        for (int i = 0; i < _allLists.Count; i++) if (_allLists[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Every visible widget in drawing order (parents before children, canvases by sort order).</summary>
    public IReadOnlyList<Widget> DrawList()
    {
        if (_drawListFrame == _world.time.frameCount && _drawList.Count > 0) return _drawList;
        Rebuild();
        return _drawList;
    }

    /// <summary>Forces the draw list to be rebuilt (after changes within the same frame).</summary>
    public IReadOnlyList<Widget> FreshDrawList()
    {
        Rebuild();
        return _drawList;
    }

    private void Rebuild()
    {
        _drawList.Clear();
        _lists.Clear();
        // Insertion sort: canvases rarely change order, and this allocates nothing.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled) Collect(c.gameObject);
        _drawListFrame = _world.time.frameCount;
    }

    private static int Compare(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.serial.CompareTo(b.serial);

    private void Collect(GameObject go)
    {
        if (!go.activeSelf || go.isDestroyed) return;
        var w = go.GetComponent<Widget>();
        if (w != null && w.enabled)
        {
            _drawList.Add(w);
            var sl = go.GetComponent<ScrollList>();
            if (sl != null && sl.isActiveAndEnabled) _lists.Add(sl);
        }
        for (int i = 0; i < go.children.Count; i++) Collect(go.children[i]);
    }

    /// <summary>The topmost widget under a point that takes the pointer, or null.</summary>
    public Widget? HitTest(Vector2 p)
    {
        bool ownPass = layoutPass == 0;
        if (ownPass) BeginLayoutPass();
        try { return HitTestInPass(p); }
        finally { if (ownPass) EndLayoutPass(); }
    }

    private Widget? HitTestInPass(Vector2 p)
    {
        var list = FreshDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var w = list[i];
            if (!w.raycastTarget || !w.isActiveAndEnabled) continue;
            if (!w.EffectiveBlocksRaycasts() || w.EffectiveAlpha() <= 0.001f) continue;
            if (!w.ScreenRect().Contains(p)) continue;
            if (IsClippedAway(w, p)) continue;
            return w;
        }
        return null;
    }

    private static bool IsClippedAway(Widget w, Vector2 p)
    {
        for (var a = w.parentWidget; a != null; a = a.parentWidget)
            if (a.clipChildren && !a.ScreenRect().Contains(p)) return true;
        return false;
    }

    private static IPointerHandler? HandlerFor(Widget w, out Component? comp)
    {
        for (Widget? x = w; x != null; x = x.parentWidget)
        {
            foreach (var c in x.gameObject.components)
                if (c is IPointerHandler h && !c.isDestroyed && c.enabled)
                {
                    if (c is Selectable s && !s.IsInteractable()) { comp = null; return null; }
                    comp = c;
                    return h;
                }
        }
        comp = null;
        return null;
    }

    private static ScrollList? ScrollAbove(Widget w)
    {
        for (Widget? x = w; x != null; x = x.parentWidget)
        {
            var s = x.gameObject.GetComponent<ScrollList>();
            if (s != null && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    public void Focus(InputField? field)
    {
        if (focused == field) return;
        var old = focused;
        focused = field;
        if (old != null)
        {
            old.isFocused = false;
            old.EndEdit();
        }
        if (field != null) field.isFocused = true;
    }

    internal void DispatchInput()
    {
        var input = _world.input;
        if (focused != null && (!focused.isActiveAndEnabled || focused.isDestroyed)) Focus(null);

        // Let go and put down again within one frame: the old press ends before the new one starts.
        if (input.pointerReleased && input.releasedBeforePress) Release(input.pointer);

        if (input.pointerPressed)
        {
            var hit = HitTest(input.pointer);
            pressHitUi = hit != null;
            if (focused != null && (hit == null || hit.gameObject.GetComponent<InputField>() != focused)) Focus(null);
            _pressed = null;
            _pressedComponent = null;
            _pressScroll = null;
            _scrollTookOver = false;
            if (hit != null)
            {
                _pressed = HandlerFor(hit, out _pressedComponent);
                _pressScroll = ScrollAbove(hit);
                _pressStart = input.pointer;
                _pressedInside = true;
                if (_pressed is ScrollList sl) { _pressScroll = sl; _scrollTookOver = true; }
                _pressed?.OnPointerDown(input.pointer);
            }
        }
        else if (input.pointerHeld && _pressed != null)
        {
            if (_pressedComponent is { isDestroyed: true } || _pressedComponent is { isActiveAndEnabled: false })
            {
                _pressed = null;
            }
            else
            {
                if (!_scrollTookOver && _pressScroll != null && Vector2.Distance(input.pointer, _pressStart) > DragThreshold)
                {
                    // The drag belongs to the list: the button under it lets go without a click.
                    _pressed.OnPointerExit();
                    _pressed = _pressScroll;
                    _pressedComponent = _pressScroll;
                    _scrollTookOver = true;
                    _pressScroll.OnPointerDown(input.pointer);
                }
                _pressed.OnPointerDrag(input.pointer);
                if (!_scrollTookOver && _pressedComponent is UiElement el)
                {
                    bool inside = el.widget.ScreenRect().Contains(input.pointer);
                    if (inside != _pressedInside)
                    {
                        _pressedInside = inside;
                        if (inside) _pressed.OnPointerEnter(); else _pressed.OnPointerExit();
                    }
                }
            }
        }

        // A press and a release in one frame are a tap: the press lands first, so the release can click it.
        if (input.pointerReleased && !input.releasedBeforePress) Release(input.pointer);

        if (input.wheel != 0)
        {
            var hit = HitTest(input.pointer);
            var sl = hit != null ? ScrollAbove(hit) : null;
            if (sl != null)
            {
                var d = sl.vertical ? new Vector2(0, input.wheel * sl.wheelStep) : new Vector2(input.wheel * sl.wheelStep, 0);
                sl.ScrollBy(d);
            }
        }

        if (focused != null) focused.Receive(input);

        // Without a window nothing else reads the draw list: it is built here only when a shown list may coast.
        if (!AnyScrollListShown()) return;
        DrawList();
        for (int i = 0; i < _lists.Count; i++) _lists[i].Coast(_world.time.unscaledDeltaTime);
    }

    private void Release(Vector2 at)
    {
        if (_pressed == null) return;
        var h = _pressed;
        bool inside = _pressedInside && !_scrollTookOver && _pressedComponent is UiElement el && el.widget.ScreenRect().Contains(at);
        _pressed = null;
        _pressedComponent = null;
        if (_pressScroll != null && !_scrollTookOver) _pressScroll = null;
        h.OnPointerUp(at, inside);
    }

    /// <summary>True while the pointer is held on something of the UI (the field ignores such presses).</summary>
    public bool pointerCaptured => _pressed != null;
}
