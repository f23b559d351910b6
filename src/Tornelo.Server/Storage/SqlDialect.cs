using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tornelo.Server.Storage;

/// <summary>
/// The few things SQLite and PostgreSQL say differently. Everything else (the schema's shape,
/// every query, upserts with ON CONFLICT) is one text for both, with values only as parameters.
/// </summary>
public abstract class SqlDialect
{
    public abstract string Name { get; }
    /// <summary>The column type of bytes.</summary>
    public abstract string BytesType { get; }
    /// <summary>The column type of a 64-bit whole number.</summary>
    public abstract string BigType { get; }

    public abstract DbConnection NewConnection();

    /// <summary>Begins a write: on SQLite it takes the write lock at once (no late upgrade that could fail).</summary>
    public virtual DbTransaction BeginWrite(DbConnection connection) => connection.BeginTransaction();

    /// <summary>Holds off every other instance's migrations until the transaction ends.</summary>
    public abstract void LockMigrations(DbConnection connection, DbTransaction transaction);

    public static SqlDialect For(ServerSettings settings) =>
        settings.UsesPostgres ? new PostgresDialect(settings.PostgresConnection) : new SqliteDialect(Path.Combine(settings.DataFolder, "scores.db"));
}

public sealed class SqliteDialect : SqlDialect
{
    private readonly string connectionString;

    public SqliteDialect(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file)));
        File = file;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string File { get; }
    public override string Name => "sqlite";
    public override string BytesType => "BLOB";
    public override string BigType => "INTEGER";

    public override DbConnection NewConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Write-ahead log: readers never wait for the writer. FULL: a commit is on the disk
        // before "accepted" is answered, even through a power cut.
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000; PRAGMA foreign_keys=ON;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    public override DbTransaction BeginWrite(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    // One SQLite file has one writer; an immediate transaction already keeps everyone else out.
    public override void LockMigrations(DbConnection connection, DbTransaction transaction) { }
}

public sealed class PostgresDialect : SqlDialect
{
    /// <summary>The advisory lock's number: any fixed value that no other program on the database uses.</summary>
    private const long MIGRATION_LOCK = 0x546F726E656C6F; // "Tornelo"
    private readonly NpgsqlDataSource source;

    public PostgresDialect(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // A database that does not answer is given up on in 10 s, not the driver's 15.
        if (builder.Timeout == 15) builder.Timeout = 10;
        source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Name => "postgres";
    public override string BytesType => "BYTEA";
    public override string BigType => "BIGINT";

    public override DbConnection NewConnection() => source.OpenConnection();

    public override void LockMigrations(DbConnection connection, DbTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT pg_advisory_xact_lock(@key)";
        var key = command.CreateParameter();
        key.ParameterName = "key";
        key.Value = MIGRATION_LOCK;
        command.Parameters.Add(key);
        command.ExecuteNonQuery();
    }
}
