namespace Duskmarrow.State;

/// <summary>
/// Every saved key of the game, in table order. The entries are generated at build time from
/// SaveKeys.table, the same table that gives Global its key properties.
/// </summary>
public static partial class SaveKeyCatalog
{
    // Kept in this part, after one another: static initialisers of different parts run in no fixed order.
    private static readonly SaveKey[] _all = Build();
    private static readonly Dictionary<string, SaveKey> _byName = _all.ToDictionary(k => k.name, StringComparer.Ordinal);

    public static IReadOnlyList<SaveKey> All => _all;

    /// <summary>The key of that exact name, or null.</summary>
    public static SaveKey? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The members of a numbered family ("WEAPON_CNT_") in number order; empty for an unknown prefix.</summary>
    public static IReadOnlyList<SaveKey> Family(string prefix) =>
        _all.Where(k => k.family == prefix).OrderBy(k => k.index).ToArray();
}
