using System.Numerics;
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// Hands the window's mouse and keyboard to the game before each frame: the left button is the touch (mapped
/// through the letterbox into reference pixels), the wheel scrolls, Escape is the phone's back key, typed
/// characters (the input method's Hangul included) go to the focused field.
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

    public static void Read(InputState input, Letterbox box)
    {
        var at = box.ToReference(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) input.PointerDown(at);
        else if (down) input.PointerMove(at);
        if (released) input.PointerUp(at);
        else if (!down && !pressed) input.PointerMove(at);

        // Wheel up (away from the player) brings earlier content into view, as on a phone dragging down.
        input.wheel += Raylib.GetMouseWheelMove();

        foreach (var (key, gameKey) in Keys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) input.PressKey(gameKey);

        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || (cp >= 0xD800 && cp <= 0xDFFF) || cp > 0x10FFFF) continue;
            input.Type(char.ConvertFromUtf32(cp));
        }
    }
}
