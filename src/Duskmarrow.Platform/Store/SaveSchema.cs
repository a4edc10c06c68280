namespace Duskmarrow.Platform;

/// <summary>The layout of the save file, and the marks by which the game knows a file is its own.</summary>
internal static class SaveSchema
{
    public const string Table = "prefs";
    /// <summary>"DSKM" in the file header: a database without it was not written by this game.</summary>
    public const int ApplicationId = 0x44534B4D;
    public const int Version = 1;

    // kind: 0 int, 1 float (value holds the raw 32 bits), 2 text. The check is a range, not "IN (0, 1, 2)":
    // SQLite builds a throwaway index for an IN list on every write, which made each row ten times dearer.
    public const string CreateSql = $"""
        CREATE TABLE {Table} (
            name  TEXT    NOT NULL PRIMARY KEY,
            kind  INTEGER NOT NULL CHECK (kind BETWEEN 0 AND 2),
            value         NOT NULL
        ) WITHOUT ROWID;
        """;

    public static readonly string[] Columns = ["name", "kind", "value"];
}
