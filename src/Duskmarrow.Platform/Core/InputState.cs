using System.Numerics;

namespace Duskmarrow.Platform;

public enum Key
{
    None, Back, Enter, Backspace, Delete, Left, Right, Home, End, Tab, Space,
    Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Q, W, E, F,
}

/// <summary>
/// One pointer (the touch; the mouse on the desktop) in reference coordinates (1080 x 1920, origin top-left),
/// the wheel, a few keys and typed characters. The host writes it before each frame; it is cleared after.
/// </summary>
public sealed class InputState
{
    public Vector2 pointer;
    public bool pointerHeld;
    public bool pointerPressed;
    public bool pointerReleased;
    /// <summary>
    /// This frame's release came before its press: the pointer was let go and put down again within one frame.
    /// A press and a release in the same frame otherwise mean a quick tap, press first.
    /// </summary>
    public bool releasedBeforePress { get; private set; }
    public float wheel;
    /// <summary>The second (right) mouse button was let go this frame.</summary>
    public bool secondaryReleased;
    private readonly List<Key> _keys = new();
    private readonly List<Key> _held = new();
    private readonly System.Text.StringBuilder _typed = new();

    public IReadOnlyList<Key> keysPressed => _keys;
    public string typed => _typed.ToString();
    public int typedLength => _typed.Length;
    public char TypedAt(int i) => _typed[i];

    public bool KeyPressed(Key k) => _keys.Contains(k);
    public void PressKey(Key k) => _keys.Add(k);
    /// <summary>The key is down this frame (pressed now or held from before).</summary>
    public bool KeyHeld(Key k) => _held.Contains(k);
    public void HoldKey(Key k) { if (!_held.Contains(k)) _held.Add(k); }
    public void Type(string s) => _typed.Append(s);
    public void Type(char c) => _typed.Append(c);

    public void PointerDown(Vector2 at)
    {
        pointer = at;
        if (!pointerHeld) pointerPressed = true;
        pointerHeld = true;
    }

    public void PointerMove(Vector2 at) => pointer = at;

    public void PointerUp(Vector2 at)
    {
        pointer = at;
        if (pointerHeld)
        {
            if (!pointerPressed) releasedBeforePress = true;
            pointerReleased = true;
        }
        pointerHeld = false;
    }

    internal void EndFrame()
    {
        pointerPressed = false;
        pointerReleased = false;
        releasedBeforePress = false;
        wheel = 0;
        secondaryReleased = false;
        _keys.Clear();
        _held.Clear();
        _typed.Clear();
    }
}
