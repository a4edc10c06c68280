namespace Duskmarrow.Platform;

/// <summary>
/// One row of the save exactly as stored: its name, its kind (0 int, 1 float as raw bits, 2 text) and its payload.
/// Export and import carry rows, never values read back through a wrapper, so check entries stay valid.
/// </summary>
public readonly record struct SaveRow(string name, int kind, int bits, string? text)
{
    public const int KindInt = StoredValue.KindInt;
    public const int KindFloat = StoredValue.KindFloat;
    public const int KindText = StoredValue.KindText;

    public static SaveRow Int(string name, int value) => new(name, KindInt, value, null);
    public static SaveRow FloatBits(string name, int bits) => new(name, KindFloat, bits, null);
    public static SaveRow Text(string name, string value) => new(name, KindText, 0, value);

    internal StoredValue ToStored() => kind switch
    {
        KindInt => StoredValue.Int(bits),
        KindFloat => StoredValue.FloatBits(bits),
        KindText => StoredValue.Text(text ?? ""),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown row kind"),
    };

    internal static SaveRow From(string name, StoredValue v) => new(name, v.kind, v.bits, v.kind == StoredValue.KindText ? v.text : null);
}

/// <summary>A store whose whole content can be read out as rows and replaced by other rows at once.</summary>
public interface IRowStore
{
    /// <summary>Every row held (committed or not), sorted by name.</summary>
    IReadOnlyList<SaveRow> ExportRows();

    /// <summary>
    /// Replaces the whole content with <paramref name="rows"/> in one step: after a crash or a kill the file holds
    /// either all the old rows or all the new ones. Throws (with nothing changed) when it cannot be written.
    /// </summary>
    void ReplaceAll(IReadOnlyList<SaveRow> rows);
}
