using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Duskmarrow.Server;

/// <summary>
/// Where the service keeps its tables: one SQLite file by default, or a PostgreSQL database when a connection
/// string is given. Both take the same schema and the same queries (named @parameters, ON CONFLICT upserts,
/// LIMIT/OFFSET); what differs is here: how a connection opens, how a write transaction starts, and how a
/// broken UNIQUE index reports itself.
/// </summary>
public abstract class StoreDatabase : IDisposable
{
    /// <summary>Names the engine in logs and messages.</summary>
    public abstract string engine { get; }

    public abstract DbConnection Open();

    /// <summary>A transaction that writes: on SQLite it takes the write lock at once, so two writers queue instead of failing.</summary>
    public abstract DbTransaction BeginWrite(DbConnection c);

    /// <summary>Appended to a SELECT inside a write transaction to lock the rows it reads ("" where the transaction already holds every row).</summary>
    public abstract string lockRows { get; }

    public abstract bool IsUniqueViolation(DbException e);

    /// <summary>Serialises the migrations of instances that start at the same time; called inside the migration's transaction.</summary>
    public abstract void LockForMigration(DbConnection c, DbTransaction tx);

    public virtual void Dispose() { }

    public static StoreDatabase Sqlite(string path) => new SqliteDatabase(path);

    public static StoreDatabase Postgres(string connectionString) => new PostgresDatabase(connectionString);

    private sealed class SqliteDatabase : StoreDatabase
    {
        private readonly string _connection;

        public SqliteDatabase(string path)
        {
            _connection = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // Another instance may be writing: wait for it rather than fail.
                DefaultTimeout = 30,
            }.ToString();
            using var c = Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode=WAL;";
            cmd.ExecuteNonQuery();
        }

        public override string engine => "SQLite";

        public override DbConnection Open()
        {
            var c = new SqliteConnection(_connection);
            c.Open();
            return c;
        }

        // BEGIN IMMEDIATE: the write lock comes first, so a read-then-write never meets a newer snapshot.
        public override DbTransaction BeginWrite(DbConnection c) => ((SqliteConnection)c).BeginTransaction(deferred: false);

        public override string lockRows => "";

        public override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 }; // SQLITE_CONSTRAINT

        public override void LockForMigration(DbConnection c, DbTransaction tx) { } // BEGIN IMMEDIATE already holds the file

        public override void Dispose() => SqliteConnection.ClearAllPools();
    }

    private sealed class PostgresDatabase(string connectionString) : StoreDatabase
    {
        private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

        public override string engine => "PostgreSQL";

        public override DbConnection Open() => _source.OpenConnection();

        public override DbTransaction BeginWrite(DbConnection c) => c.BeginTransaction(IsolationLevel.ReadCommitted);

        public override string lockRows => " FOR UPDATE";

        public override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

        public override void LockForMigration(DbConnection c, DbTransaction tx)
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            // Released with the transaction; the number only has to be the same for every instance.
            cmd.CommandText = "SELECT pg_advisory_xact_lock(74110523)";
            cmd.ExecuteNonQuery();
        }

        public override void Dispose() => _source.Dispose();
    }
}
