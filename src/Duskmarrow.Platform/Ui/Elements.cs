using System.Numerics;

namespace Duskmarrow.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Base of the elements that sit on a <see cref="Widget"/>.</summary>
public abstract class UiElement : Component
{
    private Widget? _widget;
    public Widget widget => _widget ??= gameObject.GetComponent<Widget>() ?? gameObject.AddComponent<Widget>();
    protected override void Awake() => _ = widget;
}

/// <summary>A text in the Korean font, with size, colour, alignment and an optional outline.</summary>
public sealed class Text : UiElement
{
    public string text = "";
    public float fontSize = 40;
    public Color color = Color.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public Color outlineColor = Color.Black;
    /// <summary>Outline thickness in reference pixels; 0 for none.</summary>
    public float outlineWidth;
    public bool wrap = true;
    /// <summary>Shrink to fit the box when the text is too long for it.</summary>
    public bool shrinkToFit = true;
}

/// <summary>A picture named by sprite key (the art module draws it), tinted, optionally filled partway.</summary>
public sealed class Image : UiElement
{
    public string sprite = "ui/panel";
    public Color color = Color.White;
    public FillMethod fillMethod = FillMethod.None;
    private float _fill = 1f;
    public float fillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    /// <summary>Horizontal fills grow from the left (false: from the right); radial fills run clockwise from the top.</summary>
    public bool fillFromStart = true;
    /// <summary>A box (screen rectangle of the reference layout) the picture is drawn inside, on top of its lists' clips.</summary>
    public Rect? clipRect;

    // Set when the image is added, not when it wakes: an image built under a switched-off parent wakes later,
    // and would otherwise undo a builder's "takes no taps".
    internal override void Register(World w) => widget.raycastTarget = true;
}

/// <summary>Pointer handling shared by buttons, toggles, sliders, fields and lists.</summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 at);
    void OnPointerDrag(Vector2 at);
    void OnPointerExit();
    void OnPointerEnter();
    void OnPointerUp(Vector2 at, bool inside);
}

public abstract class Selectable : UiElement, IPointerHandler
{
    public bool interactable = true;
    public bool isPressed { get; protected set; }
    public bool IsInteractable() => interactable && isActiveAndEnabled && widget.EffectiveInteractable();
    public virtual void OnPointerDown(Vector2 at) => isPressed = true;
    public virtual void OnPointerDrag(Vector2 at) { }
    public virtual void OnPointerExit() => isPressed = false;
    public virtual void OnPointerEnter() => isPressed = true;
    public virtual void OnPointerUp(Vector2 at, bool inside) => isPressed = false;

    // Set when the image is added, not when it wakes: an image built under a switched-off parent wakes later,
    // and would otherwise undo a builder's "takes no taps".
    internal override void Register(World w) => widget.raycastTarget = true;
}

/// <summary>A button: pointer down, up and exit, and a click when released over it.</summary>
public sealed class Button : Selectable
{
    public event Action? onClick;
    public event Action? onPointerDown;
    public event Action? onPointerUp;
    public event Action? onPointerExit;
    /// <summary>Scale pop on press, as phone buttons do.</summary>
    public float pressedScale = 0.95f;

    public override void OnPointerDown(Vector2 at)
    {
        base.OnPointerDown(at);
        onPointerDown?.Invoke();
    }

    public override void OnPointerExit()
    {
        base.OnPointerExit();
        onPointerExit?.Invoke();
    }

    public override void OnPointerUp(Vector2 at, bool inside)
    {
        base.OnPointerUp(at, inside);
        onPointerUp?.Invoke();
        if (inside) onClick?.Invoke();
    }

    /// <summary>What a click does, for code that clicks on the player's behalf.</summary>
    public void Click() { if (IsInteractable()) onClick?.Invoke(); }
    public void ClearClickListeners() => onClick = null;
}

public sealed class Toggle : Selectable
{
    private bool _isOn;
    public event Action<bool>? onValueChanged;
    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            onValueChanged?.Invoke(value);
        }
    }
    public void SetIsOnWithoutNotify(bool v) => _isOn = v;

    public override void OnPointerUp(Vector2 at, bool inside)
    {
        base.OnPointerUp(at, inside);
        if (inside) isOn = !isOn;
    }
}

public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    private float _value;
    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? minValue : value, minValue, maxValue);
            if (wholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            onValueChanged?.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0;

    public override void OnPointerDown(Vector2 at)
    {
        base.OnPointerDown(at);
        SetFromPointer(at);
    }

    public override void OnPointerDrag(Vector2 at) => SetFromPointer(at);
    public override void OnPointerExit() { } // keep dragging outside the track
    public override void OnPointerEnter() { }

    private void SetFromPointer(Vector2 at)
    {
        var r = widget.ScreenRect();
        if (r.width <= 0) return;
        float t = Math.Clamp((at.X - r.x) / r.width, 0, 1);
        value = minValue + t * (maxValue - minValue);
    }
}

/// <summary>A one-line text field with a length limit (counted in characters as the player sees them).</summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    public int characterLimit;
    public string placeholder = "";
    public float fontSize = 40;
    public Color color = Color.Black;
    public bool isFocused { get; internal set; }
    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    public string text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            onValueChanged?.Invoke(v);
        }
    }

    private string Limit(string s)
    {
        if (characterLimit <= 0) return s;
        var info = new System.Globalization.StringInfo(s);
        return info.LengthInTextElements <= characterLimit ? s : info.SubstringByTextElements(0, characterLimit);
    }

    public override void OnPointerUp(Vector2 at, bool inside)
    {
        base.OnPointerUp(at, inside);
        if (inside && IsInteractable()) world.ui.Focus(this);
    }

    internal void Receive(InputState input)
    {
        for (int i = 0; i < input.typedLength; i++)
        {
            char c = input.TypedAt(i);
            if (char.IsControl(c)) continue;
            text = _text + c;
        }
        if (input.KeyPressed(Key.Backspace) && _text.Length > 0)
        {
            var info = new System.Globalization.StringInfo(_text);
            text = info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        }
        if (input.KeyPressed(Key.Enter)) world.ui.Focus(null);
    }

    internal void EndEdit() => onEndEdit?.Invoke(_text);
}

/// <summary>
/// A scrolled list: its first child widget is the content, moved by dragging and by the wheel,
/// kept inside the viewport, and coasting a little after a flick.
/// </summary>
public sealed class ScrollList : UiElement, IPointerHandler
{
    public bool vertical = true;
    public bool horizontal;
    public float wheelStep = 120f;
    public float decelerationRate = 0.135f; // share of velocity left after one second
    public Widget? content;
    private Vector2 _lastPointer;
    private Vector2 _velocity;
    private bool _dragging;

    protected override void Awake()
    {
        base.Awake();
        widget.raycastTarget = true;
        widget.clipChildren = true;
    }

    /// <summary>How far the content may move (0 when it fits).</summary>
    public Vector2 ScrollRange()
    {
        if (content == null) return Vector2.Zero;
        var v = widget.LayoutRect();
        var c = content.LayoutRect();
        return new Vector2(MathF.Max(0, c.width - v.width), MathF.Max(0, c.height - v.height));
    }

    /// <summary>0 at the top (or left), 1 at the bottom (or right).</summary>
    public float normalizedPosition
    {
        get
        {
            if (content == null) return 0;
            var range = ScrollRange();
            if (vertical) return range.Y <= 0 ? 0 : Math.Clamp(-Offset().Y / range.Y, 0, 1);
            return range.X <= 0 ? 0 : Math.Clamp(-Offset().X / range.X, 0, 1);
        }
        set
        {
            if (content == null) return;
            _velocity = Vector2.Zero; // a jump set by code ends any coasting
            var range = ScrollRange();
            var off = Offset();
            if (vertical) off.Y = -Math.Clamp(value, 0, 1) * range.Y;
            else off.X = -Math.Clamp(value, 0, 1) * range.X;
            SetOffset(off);
        }
    }

    private Vector2 Offset()
    {
        var v = widget.LayoutRect();
        var c = content!.LayoutRect();
        return new Vector2(c.x - v.x, c.y - v.y);
    }

    private void SetOffset(Vector2 off)
    {
        var range = ScrollRange();
        off.X = horizontal ? Math.Clamp(off.X, -range.X, 0) : Offset().X;
        off.Y = vertical ? Math.Clamp(off.Y, -range.Y, 0) : Offset().Y;
        var delta = off - Offset();
        content!.anchoredPosition += delta;
    }

    public void ScrollBy(Vector2 delta)
    {
        if (content == null) return;
        SetOffset(Offset() + delta);
    }

    public void OnPointerDown(Vector2 at)
    {
        _dragging = true;
        _lastPointer = at;
        _velocity = Vector2.Zero;
    }

    public void OnPointerDrag(Vector2 at)
    {
        if (!_dragging) return;
        var d = at - _lastPointer;
        if (!vertical) d.Y = 0;
        if (!horizontal) d.X = 0;
        ScrollBy(d);
        float dt = world.time.unscaledDeltaTime;
        if (dt > 0) _velocity = d / dt;
        _lastPointer = at;
    }

    public void OnPointerExit() { }
    public void OnPointerEnter() { }
    public void OnPointerUp(Vector2 at, bool inside) => _dragging = false;

    internal void Coast(float dt)
    {
        if (_dragging || content == null || dt <= 0) return;
        if (_velocity.LengthSquared() < 1f) { _velocity = Vector2.Zero; return; }
        ScrollBy(_velocity * dt);
        _velocity *= MathF.Pow(decelerationRate, dt);
    }

    internal bool isDragging => _dragging;

    internal override void Register(World w) => w.ui.AddScrollList(this);
    internal override void Unregister(World w) => w.ui.RemoveScrollList(this);
}
