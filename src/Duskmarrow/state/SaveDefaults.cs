namespace Duskmarrow.State;

/// <summary>
/// Writes the first-run defaults of the key table. Safe to run at every start: a key whose default is
/// written when it reads 0 or "" heals after tampering; a key that may later hold 0 for real is only
/// written while it has never been written.
/// </summary>
public static class SaveDefaults
{
    /// <summary>
    /// At the creation of the hub: every default that does not wait for the server time.
    /// <paramref name="startTime"/> is the local date-time of this start (the first one's is kept in RUNE_KEY_TIME).
    /// </summary>
    /// <returns>The number of keys written.</returns>
    public static int WriteFirstRun(DateTime startTime) =>
        Write(k => k.defaultSource != SaveDefaultSource.ServerDay, startTime, default);

    /// <summary>After the first server-time answer of a start: the defaults taken from the server time (ADVAN_ENTER_GET_DAY).</summary>
    /// <returns>The number of keys written.</returns>
    public static int WriteOnServerTime(DateTime serverTime) =>
        Write(k => k.defaultSource == SaveDefaultSource.ServerDay, default, serverTime);

    /// <summary>True when <paramref name="key"/>'s default is due now.</summary>
    public static bool IsDue(SaveKey key) => key.restore switch
    {
        SaveRestore.WhenEmpty => key.ReadsEmpty(),
        SaveRestore.FreshInstall => !EncryptedPrefs.HasKey(key.name),
        _ => false,
    };

    private static int Write(Func<SaveKey, bool> which, DateTime startTime, DateTime serverTime)
    {
        int written = 0;
        foreach (var key in SaveKeyCatalog.All)
        {
            if (!which(key) || !IsDue(key)) continue;
            key.Write(key.DefaultValue(startTime, serverTime));
            written++;
        }
        return written;
    }
}
