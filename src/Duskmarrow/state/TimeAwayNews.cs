namespace Duskmarrow.State;

/// <summary>What the last start of play brought besides the gold of the time away.</summary>
/// <param name="runeKeysGained">Rune-dungeon keys charged for the time away.</param>
/// <param name="newDay">A new server day had begun (the daily reset ran).</param>
public readonly record struct TimeAwayNews(int runeKeysGained, bool newDay);
