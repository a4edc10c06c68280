using System.Numerics;
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// Hands the window's mouse and keyboard to the game before each frame: the left button is the touch (mapped
/// through the letterbox into reference pixels), the wheel scrolls, Escape is the phone's back key, digits, Space and Q/W/E are the
/// game's shortcuts, typed
/// characters (the input method's Hangul included) go to the focused field. A click too quick for the window
/// library to see still arrives, from the system's own record of the button (<see cref="QuickClickLedger"/>).
/// </summary>
public static class InputBridge
{
    private static readonly (KeyboardKey key, Key gameKey)[] Keys =
    {
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Tab, Key.Tab),
    };

    // The game's shortcuts count a key once per press: a key held down does not repeat them.
    private static readonly (KeyboardKey key, Key gameKey)[] Shortcuts =
    {
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Seven, Key.Digit7), (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4), (KeyboardKey.Kp5, Key.Digit5), (KeyboardKey.Kp6, Key.Digit6),
        (KeyboardKey.Kp7, Key.Digit7), (KeyboardKey.Kp8, Key.Digit8),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Q, Key.Q), (KeyboardKey.W, Key.W), (KeyboardKey.E, Key.E),
        (KeyboardKey.F, Key.F),
    };

    /// <param name="clicks">Clicks the system reported that the window library may have missed; null without them.</param>
    public static void Read(InputState input, Letterbox box, QuickClickLedger? clicks = null)
    {
        var at = box.ToReference(Raylib.GetMousePosition());
        ApplyPointer(input, at, Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), clicks);

        // Wheel up (away from the player) brings earlier content into view, as on a phone dragging down.
        input.wheel += Raylib.GetMouseWheelMove();

        foreach (var (key, gameKey) in Keys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) input.PressKey(gameKey);
        foreach (var (key, gameKey) in Shortcuts)
        {
            if (Raylib.IsKeyPressed(key) && !input.KeyPressed(gameKey)) input.PressKey(gameKey);
            if (Raylib.IsKeyDown(key)) input.HoldKey(gameKey);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Right)) input.secondaryReleased = true;

        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || (cp >= 0xD800 && cp <= 0xDFFF) || cp > 0x10FFFF) continue;
            input.Type(char.ConvertFromUtf32(cp));
        }
    }

    /// <summary>
    /// The left button as the window library saw it this frame, plus a click it missed: the library shows a press
    /// and a release only in frames apart, so a click made up here is a press and a release in one frame.
    /// </summary>
    internal static void ApplyPointer(InputState input, Vector2 at, bool down, bool pressed, bool released, QuickClickLedger? clicks)
    {
        bool makeUp = clicks?.Settle(pressed, released, down) ?? false;
        if (pressed) input.PointerDown(at);
        else if (down) input.PointerMove(at);
        if (released) input.PointerUp(at);
        else if (!down && !pressed) input.PointerMove(at);
        if (makeUp)
        {
            input.PointerDown(at);
            input.PointerUp(at);
        }
    }
}
