namespace Duskmarrow.Platform;

public enum SaveStoreOpenStatus
{
    /// <summary>The save was opened (or made, on a first start).</summary>
    Opened,
    /// <summary>The old save could not be used; it was moved aside and a fresh one was made.</summary>
    StartedFresh,
    /// <summary>The old save could not be used; it was moved aside and the newest good backup put in its place.</summary>
    Restored,
    /// <summary>Another copy of the game holds the folder; nothing was opened.</summary>
    Locked,
    /// <summary>The folder or the file cannot be used at all; nothing was opened.</summary>
    Failed,
    /// <summary>The save was written by a newer build; it was left untouched and nothing was opened.</summary>
    NewerFormat,
}
