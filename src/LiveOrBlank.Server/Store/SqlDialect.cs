using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace LiveOrBlank.Server.Store;

/// <summary>What differs between the two databases the store runs on; every query beyond these is the same text.</summary>
public abstract class SqlDialect
{
    public abstract string Name { get; }

    public abstract DbDataSource Open(string connectionString);

    /// <summary>The column type of the submissions' ever-growing sequence number.</summary>
    public abstract string SerialKey { get; }

    /// <summary>Whether a score is submitted through the database's own function (one round trip) rather than statement by statement.</summary>
    public virtual bool HasScoreFunction => false;

    /// <summary>Statements that keep several servers from migrating at once, run first in the migration's transaction.</summary>
    public virtual string? MigrationLock => null;

    /// <summary>Settings each new connection needs.</summary>
    public virtual Task PrepareAsync(DbConnection connection) => Task.CompletedTask;

    /// <summary>The store a connection string names: PostgreSQL for a "Host=" string, SQLite otherwise.</summary>
    public static SqlDialect For(string connectionString) =>
        connectionString.Contains("Host=", StringComparison.OrdinalIgnoreCase) ? new PostgresDialect() : new SqliteDialect();
}

public sealed class PostgresDialect : SqlDialect
{
    public override string Name => "PostgreSQL";

    public override DbDataSource Open(string connectionString)
    {
        // The same few statements run all day: prepared once per connection, they are not planned again each time.
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 32;
        // Requests are single statements outside transactions (a submission is one function call), so they can
        // share connections, several in one write: less work per request for this process and the database
        // alike. A connection string that says otherwise is kept.
        if (!builder.ContainsKey("Multiplexing")) builder.Multiplexing = true;
        return NpgsqlDataSource.Create(builder);
    }

    public override string SerialKey => "bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    public override bool HasScoreFunction => true;

    // Any number, the same for every server of this schema.
    public override string MigrationLock => "SELECT pg_advisory_xact_lock(7215301);";
}

public sealed class SqliteDialect : SqlDialect
{
    public override string Name => "SQLite";

    public override DbDataSource Open(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Mode = SqliteOpenMode.ReadWriteCreate };
        if (builder.DataSource is { Length: > 0 } file && file != ":memory:")
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        return SqliteFactory.Instance.CreateDataSource(builder.ToString());
    }

    public override string SerialKey => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override async Task PrepareAsync(DbConnection connection)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 10000;";
        await command.ExecuteNonQueryAsync();
    }
}
