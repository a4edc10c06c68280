using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>The system clipboard through the window (used only while the window is open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText() => Raylib.GetClipboardText_();
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
