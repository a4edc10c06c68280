using System.Globalization;

namespace Duskmarrow.State;

/// <summary>
/// Integer lists saved as text: decimal integers joined by "," with no spaces and no trailing comma
/// ("1,1,0,3"). Owners keep the list as an array, rebuild the whole text after each change and write it back.
/// </summary>
public static class IntListText
{
    /// <summary>Most entries a read keeps. The longest list the game saves has 30; anything far longer is damage.</summary>
    public const int MaxEntries = 256;

    public static string Format(IEnumerable<int> values) =>
        string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary><paramref name="count"/> copies of <paramref name="value"/>, joined: Repeat(1, 3) is "1,1,1".</summary>
    public static string Repeat(int value, int count) => Format(Enumerable.Repeat(value, Math.Max(0, count)));

    /// <summary>
    /// Splits at "," and reads each piece. Never throws: an empty piece, or one that is not a plain
    /// 32-bit decimal (letters, spaces, overflow), leaves its entry 0. The result has at least
    /// <paramref name="minLength"/> entries (missing ones 0) and keeps at most
    /// max(<paramref name="maxLength"/>, <paramref name="minLength"/>) of the stored ones.
    /// An empty or null text has no stored entries.
    /// </summary>
    public static int[] Parse(string? text, int minLength = 0, int maxLength = MaxEntries)
    {
        minLength = Math.Max(0, minLength);
        int keep = Math.Max(Math.Max(0, maxLength), minLength);
        var values = new List<int>();
        if (!string.IsNullOrEmpty(text))
        {
            var rest = text.AsSpan();
            while (values.Count < keep)
            {
                int comma = rest.IndexOf(',');
                var piece = comma < 0 ? rest : rest[..comma];
                values.Add(ParsePiece(piece));
                if (comma < 0) break;
                rest = rest[(comma + 1)..];
            }
        }
        while (values.Count < minLength) values.Add(0);
        return values.ToArray();
    }

    private static int ParsePiece(ReadOnlySpan<char> piece) =>
        int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
