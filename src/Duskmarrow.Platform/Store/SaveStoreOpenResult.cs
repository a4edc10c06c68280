namespace Duskmarrow.Platform;

/// <summary>What opening the save found.</summary>
/// <param name="store">The open store for <see cref="SaveStoreOpenStatus.Opened"/> and <see cref="SaveStoreOpenStatus.StartedFresh"/>.</param>
/// <param name="notice">A message for the player (Korean), when there is something to tell.</param>
/// <param name="movedAsidePath">Where the unusable save now lies.</param>
/// <param name="restoredFrom">The backup the save was restored from, when it was.</param>
/// <param name="error">What went wrong, for the console and the log, when nothing was opened.</param>
public sealed record SaveStoreOpenResult(
    SaveStoreOpenStatus status,
    SqlitePreferenceStore? store,
    string dataDir,
    string? notice = null,
    string? movedAsidePath = null,
    string? error = null,
    string? restoredFrom = null);
