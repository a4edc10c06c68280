namespace Duskmarrow.Platform;

/// <summary>The system clipboard (the window's), or a stand-in.</summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>A clipboard that lives in memory (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? text { get; set; }
    public string? GetText() => text;
    public void SetText(string text) => this.text = text;
}
