using System.Data.Common;
using System.Security.Cryptography;
using Duskmarrow.Server;
using Npgsql;

namespace Duskmarrow.Tests.Support;

/// <summary>
/// The database a test service runs on: a SQLite file in a temporary folder, or a schema of its own in the
/// PostgreSQL database named by DUSKMARROW_TEST_PG (a connection string). Without that variable the PostgreSQL
/// tests are reported as skipped, with the reason, never as passed.
/// </summary>
public abstract class ServiceEngine : IDisposable
{
    public const string PostgresVariable = "DUSKMARROW_TEST_PG";

    /// <summary>Points the service's settings at this database.</summary>
    public abstract void Configure(ServerOptions o);

    /// <summary>The same database, opened directly, to look at what the service wrote.</summary>
    public abstract StoreDatabase Open();

    public abstract void Dispose();

    public static ServiceEngine Sqlite(string path) => new SqliteEngine(path);

    /// <summary>A fresh, empty schema; skips the test when no PostgreSQL database is given.</summary>
    public static ServiceEngine Postgres()
    {
        var connection = Environment.GetEnvironmentVariable(PostgresVariable);
        Skip.If(string.IsNullOrEmpty(connection),
            $"{PostgresVariable} is not set: no PostgreSQL server to run the service on (.ci/run starts one)");
        return new PostgresEngine(connection!);
    }

    private sealed class SqliteEngine(string path) : ServiceEngine
    {
        public override void Configure(ServerOptions o) => o.Database = path;
        public override StoreDatabase Open() => StoreDatabase.Sqlite(path);
        public override void Dispose() => Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    private sealed class PostgresEngine : ServiceEngine
    {
        private readonly string _admin;
        private readonly string _schema = "t_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        private readonly string _connection;

        public PostgresEngine(string connection)
        {
            _admin = connection;
            // The schema name is made here of hex digits alone; it is not outside input.
            Run($"CREATE SCHEMA {_schema}");
            _connection = new NpgsqlConnectionStringBuilder(connection) { SearchPath = _schema }.ConnectionString;
        }

        private void Run(string sql)
        {
            using var c = new NpgsqlConnection(_admin);
            c.Open();
            using var cmd = new NpgsqlCommand(sql, c);
            cmd.ExecuteNonQuery();
        }

        public override void Configure(ServerOptions o) => o.Postgres = _connection;
        public override StoreDatabase Open() => StoreDatabase.Postgres(_connection);

        public override void Dispose()
        {
            NpgsqlConnection.ClearAllPools();
            Run($"DROP SCHEMA {_schema} CASCADE");
        }
    }

    /// <summary>Every row of every table of the service, as text, in a fixed order: two equal snapshots mean nothing was written.</summary>
    public string Snapshot()
    {
        using var db = Open();
        using var c = db.Open();
        var lines = new List<string>();
        foreach (var table in new[] { "account", "game_data", "data_number", "ranking", "coupon", "coupon_use", "setting", "schema_version" })
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT * FROM " + table;
            using var r = cmd.ExecuteReader();
            while (r.Read())
                lines.Add(table + ":" + string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => r.IsDBNull(i) ? "null" : Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Join("\n", lines);
    }

    /// <summary>How many rows a query finds.</summary>
    public long Count(string sql)
    {
        using var db = Open();
        using var c = db.Open();
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
