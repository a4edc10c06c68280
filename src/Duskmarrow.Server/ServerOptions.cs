namespace Duskmarrow.Server;

/// <summary>
/// The service's settings (configuration section "Server"). The app id and the signature key name the game's
/// builds that may use the service; the admin key opens the admin calls (coupons, rankings, the latest version,
/// blocking). None of them is built in: a service without an app id and a signature key does not start, and one
/// without an admin key has no admin calls.
/// </summary>
public sealed class ServerOptions
{
    public const string Section = "Server";

    public string AppId { get; set; } = "";
    public string SignatureKey { get; set; } = "";
    public string AdminKey { get; set; } = "";
    /// <summary>The SQLite file every instance of the service shares (when no PostgreSQL database is named).</summary>
    public string Database { get; set; } = "duskmarrow-server.db";
    /// <summary>
    /// A PostgreSQL connection string: when set, the service keeps everything there instead of the SQLite file.
    /// It holds a password, so it comes from the environment (DUSKMARROW_Server__Postgres) and is never logged.
    /// </summary>
    public string Postgres { get; set; } = "";
    /// <summary>Score columns the service checks before it stores them (see <see cref="ScoreRule"/>).</summary>
    public List<ScoreRule> ScoreRules { get; set; } = new();
    /// <summary>The latest version until an admin sets another.</summary>
    public string LatestVersion { get; set; } = "1.3.3";
    /// <summary>Calls one client (one account, or one address before it has one) may make per minute.</summary>
    public int RequestsPerMinute { get; set; } = 600;
    /// <summary>New guest accounts one address may make per ten minutes.</summary>
    public int SignupsPerTenMinutes { get; set; } = 20;
    /// <summary>Rankings set up at every start (an admin call can add more): id, game-data table, whole-number column.</summary>
    public List<RankingOption> Rankings { get; set; } = new();
    /// <summary>Largest request body in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <exception cref="ServerSettingsException">A setting is missing or out of range.</exception>
    public void Validate()
    {
        if (string.IsNullOrEmpty(AppId) || string.IsNullOrEmpty(SignatureKey))
            throw new ServerSettingsException("the app id and the signature key must be set (Server:AppId, Server:SignatureKey; " +
                "environment DUSKMARROW_Server__AppId, DUSKMARROW_Server__SignatureKey)");
        if (string.IsNullOrWhiteSpace(Database) && string.IsNullOrWhiteSpace(Postgres))
            throw new ServerSettingsException("Server:Database must name a file, or Server:Postgres a PostgreSQL database");
        foreach (var r in ScoreRules)
            if (r.Table.Length == 0 || r.Column.Length == 0 || !(r.SecondsPerPoint > 0))
                throw new ServerSettingsException("each of Server:ScoreRules needs a Table, a Column and SecondsPerPoint above 0");
        if (RequestsPerMinute < 1 || SignupsPerTenMinutes < 1) throw new ServerSettingsException("the rate limits must be 1 or more");
        foreach (var r in Rankings)
            if (r.Id.Length == 0 || r.Table.Length == 0 || r.Column.Length == 0)
                throw new ServerSettingsException("each of Server:Rankings needs an Id, a Table and a Column");
        if (MaxBodyBytes < 1024) throw new ServerSettingsException("Server:MaxBodyBytes must be 1024 or more");
    }
}

/// <summary>One ranking: the players' rows of a table ordered by one whole-number column, highest first.</summary>
public sealed class RankingOption
{
    public string Id { get; set; } = "";
    public string Table { get; set; } = "";
    public string Column { get; set; } = "";
}

/// <summary>The service cannot start with its settings.</summary>
public sealed class ServerSettingsException(string message) : Exception(message);
