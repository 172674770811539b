using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace LiveOrBlank.Players.Store;

/// <summary>What differs between the two databases the store runs on; every query beyond these is the same text.</summary>
public abstract class SqlDialect
{
    public abstract string Name { get; }

    /// <param name="maxConnections">The most connections the source holds, unless the connection string names its own number.</param>
    public abstract DbDataSource Open(string connectionString, int maxConnections);

    /// <summary>The connection string with what it names relative to the server's folder made absolute; throws <see cref="ArgumentException"/> for one it does not understand.</summary>
    public abstract string Resolve(string connectionString, string folder);

    /// <summary>Makes the functions the server's own statements call (the score buckets) known to a connection that lacks them.</summary>
    public virtual void AddFunctions(DbConnection connection)
    {
    }

    /// <summary>The column type of the submissions' ever-growing sequence number.</summary>
    public abstract string SerialKey { get; }

    /// <summary>Whether a score is submitted through the database's own function (one round trip) rather than statement by statement.</summary>
    public virtual bool HasScoreFunction => false;

    /// <summary>Statements that keep several servers from migrating at once, run first in the migration's transaction.</summary>
    public virtual string? MigrationLock => null;

    /// <summary>Settings each new connection needs.</summary>
    public virtual Task PrepareAsync(DbConnection connection) => Task.CompletedTask;

    /// <summary>Whether the failure is a row refused by a unique key or index.</summary>
    public abstract bool IsUniqueViolation(DbException error);

    /// <summary>The condition that a column is one of the texts of a list parameter, and the parameter's value for the list.</summary>
    public abstract string InList(string parameter);

    public abstract object ListValue(IReadOnlyCollection<string> texts);

    /// <summary>Sets the tags of many players at once.</summary>
    public abstract Task SetTagsAsync(DbConnection db, DbTransaction transaction, IReadOnlyList<(string Id, int Tag)> tags);

    /// <summary>
    /// The version a SQLite file carries in its header for builds that read no schema_version table (the game's
    /// older builds, whose own layout was 1), or null for a database without one.
    /// </summary>
    public virtual Task<int?> FileVersionAsync(DbConnection db, DbTransaction transaction) => Task.FromResult<int?>(null);

    public virtual Task SetFileVersionAsync(DbConnection db, DbTransaction transaction, int version) => Task.CompletedTask;

    /// <summary>The store a connection string names: PostgreSQL for a "Host=" string, SQLite otherwise.</summary>
    /// <param name="syncEveryCommit">SQLite only: whether each commit waits for the disk.</param>
    /// <param name="keepConnections">SQLite only: whether connections stay open between requests, their statements prepared once (<see cref="KeptSqliteConnections"/>).</param>
    public static SqlDialect For(string connectionString, bool syncEveryCommit = true, bool keepConnections = false) =>
        connectionString.Contains("Host=", StringComparison.OrdinalIgnoreCase) ? new PostgresDialect() : new SqliteDialect(syncEveryCommit, keepConnections);
}

public sealed class PostgresDialect : SqlDialect
{
    public override string Name => "PostgreSQL";

    public override DbDataSource Open(string connectionString, int maxConnections)
    {
        // The same few statements run all day: prepared once per connection, they are not planned again each time.
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 32;
        // Requests are single statements outside transactions (a submission is one function call), so they can
        // share connections, several in one write: less work per request for this process and the database
        // alike. A connection string that says otherwise is kept.
        if (!builder.ContainsKey("Multiplexing")) builder.Multiplexing = true;
        // The driver's default of 100 is the whole of a stock server's max_connections: a second server would
        // find none left. Multiplexed requests need few connections.
        if (!Names(connectionString, "Maximum Pool Size", "Max Pool Size", "MaxPoolSize")) builder.MaxPoolSize = Math.Max(1, maxConnections);
        // Every statement of the server reads a few hundred rows at most, but one whose row count the planner
        // cannot know (a page's offset) would start parallel workers, which cost more than the read itself
        // and compete for the cores the other requests need. Options given in the connection string are kept.
        if (string.IsNullOrEmpty(builder.Options)) builder.Options = "-c max_parallel_workers_per_gather=0";
        return NpgsqlDataSource.Create(builder);
    }

    public override string Resolve(string connectionString, string folder) => new NpgsqlConnectionStringBuilder(connectionString).ConnectionString;

    private static bool Names(string connectionString, params string[] keys)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return keys.Any(given.ContainsKey);
    }

    public override string SerialKey => "bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    public override bool HasScoreFunction => true;

    // Any number, the same for every server of this schema.
    public override string MigrationLock => "SELECT pg_advisory_xact_lock(7215301);";

    public override bool IsUniqueViolation(DbException error) => error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override string InList(string parameter) => $"= ANY({parameter})";

    public override object ListValue(IReadOnlyCollection<string> texts) => texts.ToArray();

    public override async Task SetTagsAsync(DbConnection db, DbTransaction transaction, IReadOnlyList<(string Id, int Tag)> tags)
    {
        await using var command = new NpgsqlCommand(
            "UPDATE players SET tag = v.tag FROM unnest(@ids, @tags) AS v(id, tag) WHERE players.id = v.id;", (NpgsqlConnection)db, (NpgsqlTransaction)transaction);
        command.Parameters.AddWithValue("ids", tags.Select(t => t.Id).ToArray());
        command.Parameters.AddWithValue("tags", tags.Select(t => t.Tag).ToArray());
        await command.ExecuteNonQueryAsync();
    }
}

public sealed class SqliteDialect(bool syncEveryCommit = true, bool keepConnections = false) : SqlDialect
{
    public override string Name => "SQLite";

    public override DbDataSource Open(string connectionString, int maxConnections)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Mode = SqliteOpenMode.ReadWriteCreate };
        if (builder.DataSource is { Length: > 0 } file && file != ":memory:")
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        return keepConnections ? new KeptSqliteConnections(builder.ToString()) : SqliteFactory.Instance.CreateDataSource(builder.ToString());
    }

    public override string SerialKey => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override string Resolve(string connectionString, string folder)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString);
        if (builder.DataSource is { Length: > 0 } file && file != ":memory:" && builder.Mode != SqliteOpenMode.Memory && !Path.IsPathRooted(file))
            builder.DataSource = Path.Combine(folder, file);
        return builder.ToString();
    }

    public override void AddFunctions(DbConnection connection)
    {
        var sqlite = (SqliteConnection)connection;
        sqlite.CreateFunction<double, double>("score_bucket", ScoreBuckets.Of, isDeterministic: true);
        sqlite.CreateFunction<double, double>("bucket_group", ScoreBuckets.Group, isDeterministic: true);
        // What the game's older files held in the clear or as text, in this schema's form.
        sqlite.CreateFunction<string, string>("sha256_hex", PlayerStore.Hash, isDeterministic: true);
        sqlite.CreateFunction<string, long>("text_ms", GameFileLayout.Milliseconds, isDeterministic: true);
    }

    public override async Task<int?> FileVersionAsync(DbConnection db, DbTransaction transaction) =>
        Convert.ToInt32(await PlayerStore.ScalarAsync(db, transaction, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);

    public override Task SetFileVersionAsync(DbConnection db, DbTransaction transaction, int version) =>
        PlayerStore.ExecuteAsync(db, transaction, $"PRAGMA user_version = {version.ToString(System.Globalization.CultureInfo.InvariantCulture)};");

    public override async Task PrepareAsync(DbConnection connection)
    {
        // A kept connection keeps its settings.
        if (connection is KeptSqliteConnection { Prepared: true }) return;
        await using var command = connection.CreateCommand();
        command.CommandText = syncEveryCommit
            ? "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 10000;"
            : "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 10000;";
        await command.ExecuteNonQueryAsync();
        if (connection is KeptSqliteConnection kept) kept.Prepared = true;
    }

    private const int ConstraintUnique = 2067;
    private const int ConstraintPrimaryKey = 1555;

    public override bool IsUniqueViolation(DbException error) => error is SqliteException { SqliteExtendedErrorCode: ConstraintUnique or ConstraintPrimaryKey };

    public override string InList(string parameter) => $"IN (SELECT value FROM json_each({parameter}))";

    public override object ListValue(IReadOnlyCollection<string> texts) => System.Text.Json.JsonSerializer.Serialize(texts);

    // One writer has the file: the same statement again and again, inside the caller's transaction, is quick.
    public override async Task SetTagsAsync(DbConnection db, DbTransaction transaction, IReadOnlyList<(string Id, int Tag)> tags)
    {
        await using var command = new SqliteCommand("UPDATE players SET tag = $tag WHERE id = $id;", (SqliteConnection)db, (SqliteTransaction)transaction);
        var id = command.Parameters.Add("$id", SqliteType.Text);
        var tag = command.Parameters.Add("$tag", SqliteType.Integer);
        foreach (var (player, value) in tags)
        {
            id.Value = player;
            tag.Value = value;
            await command.ExecuteNonQueryAsync();
        }
    }
}
