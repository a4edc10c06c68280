using System.Globalization;

namespace Duskmarrow.State;

/// <summary>
/// Date-times saved as text, to the second, in one fixed form ("2025-03-14 21:07:45") that does not
/// depend on the machine's language or calendar. Readers may lower-case the text first; the form has no letters.
/// </summary>
public static class DateTimeText
{
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    // Longer texts are not dates; refusing them early keeps a damaged value cheap to read.
    private const int MaxLength = 32;

    /// <summary>The text of <paramref name="time"/>; fractions of a second are dropped.</summary>
    public static string Format(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a text written by <see cref="Format"/>. False for anything else (empty, damaged, another form).</summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        return DateTime.TryParseExact(text.Trim(), Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    /// <summary>The parsed text, or <paramref name="fallback"/> when it does not parse.</summary>
    public static DateTime ParseOr(string? text, DateTime fallback) => TryParse(text, out var t) ? t : fallback;
}
