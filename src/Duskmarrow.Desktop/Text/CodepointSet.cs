using System.Text;

namespace Duskmarrow.Desktop;

/// <summary>
/// The characters the glyph atlas must hold: printable ASCII and a few symbols from the start, then every
/// codepoint of the texts being drawn. Adding reports whether anything new appeared (the atlas is rebuilt then).
/// </summary>
public sealed class CodepointSet
{
    private readonly HashSet<int> _set = new();
    private bool _changed;

    // Symbols the game writes in numbers and labels.
    private const string BaseSymbols = "·•…—–%×÷±°★☆♥♡●○■□▲▶◀▼※→←↑↓「」『』〈〉《》【】～";

    public CodepointSet()
    {
        for (int c = 32; c < 127; c++) _set.Add(c);
        foreach (var r in BaseSymbols.EnumerateRunes()) _set.Add(r.Value);
        _changed = true;
    }

    public int Count => _set.Count;
    public bool Contains(int codepoint) => _set.Contains(codepoint);

    /// <summary>True when something changed since the last <see cref="TakeChanges"/>.</summary>
    public bool changed => _changed;

    /// <summary>Adds the codepoints of a text (line breaks and other controls are skipped).</summary>
    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        foreach (var r in text.EnumerateRunes())
        {
            if (Rune.IsControl(r)) continue;
            if (_set.Add(r.Value)) added = true;
        }
        if (added) _changed = true;
        return added;
    }

    /// <summary>The sorted codepoints, clearing the changed mark.</summary>
    public int[] TakeChanges()
    {
        _changed = false;
        var a = _set.ToArray();
        Array.Sort(a);
        return a;
    }
}
