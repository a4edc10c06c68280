using Duskmarrow.Platform;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Tests.Store;

/// <summary>A fresh folder per test, removed afterwards, with helpers to open the save in it.</summary>
public sealed class TempDir : IDisposable
{
    public string path { get; } = Directory.CreateTempSubdirectory("duskmarrow-store-").FullName;
    public Log log { get; } = new(echoErrorsToStderr: false);

    public string File(string name) => Path.Combine(path, name);
    public string SavePath => File(SaveStoreOpener.SaveFileName);

    public SaveStoreOpenResult Open(TimeProvider? clock = null) => SaveStoreOpener.Open(path, log, clock);

    /// <summary>Opens a store that must open cleanly.</summary>
    public SqlitePreferenceStore OpenStore()
    {
        var r = Open();
        Assert.True(r.store != null, $"store did not open: {r.status} {r.error}");
        return r.store!;
    }

    /// <summary>What another reader of the file sees: only committed transactions.</summary>
    public object? ReadCommitted(string name)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = SavePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var c = new SqliteConnection(cs);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE name = $n";
        cmd.Parameters.AddWithValue("$n", name);
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
