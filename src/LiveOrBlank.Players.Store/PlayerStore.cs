using System.Data.Common;
using System.Security.Cryptography;
using System.Text;

namespace LiveOrBlank.Players.Store;

/// <summary>
/// The players, their sign-in tokens, the boards, the achievements and the counted matches in one SQL
/// database: the player server's on PostgreSQL or SQLite, and the game's own players.db in-process on SQLite,
/// with one schema. Columns are text, integer, bigint and double precision; every moment is a bigint of
/// milliseconds since 1970 (UTC), which both databases store, compare and index alike, with no text to parse.
/// Every statement takes its values as parameters. Installation ids and tokens are kept only as SHA-256
/// hashes: whoever reads the database can sign in as no one. Here the connections and the statements'
/// helpers; the schema, the players and tokens, the boards, the achievements and the counted matches each in
/// a file of their own.
/// </summary>
public sealed partial class PlayerStore : IAsyncDisposable
{
    public const int SchemaVersion = 5;

    private readonly SqlDialect _dialect;
    private readonly DbDataSource _source;
    private readonly PlayerStoreOptions _options;
    private readonly TimeProvider _clock;

    public PlayerStore(string connectionString, PlayerStoreOptions options, TimeProvider clock)
    {
        _dialect = SqlDialect.For(connectionString, options.SyncEveryCommit, options.KeepConnections);
        _options = options;
        _source = _dialect.Open(connectionString, _options.DatabaseConnections);
        _clock = clock;
    }

    public string Kind => _dialect.Name;

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    public async Task PingAsync()
    {
        await using var db = await OpenAsync();
        await ScalarAsync(db, null, "SELECT 1;");
    }

    /// <summary>A connection from the store's own pool, for the duels' tables in the same database: one pool, one cap.</summary>
    internal Task<DbConnection> OpenConnectionAsync() => OpenAsync();

    private async Task<DbConnection> OpenAsync()
    {
        var connection = await _source.OpenConnectionAsync();
        await _dialect.PrepareAsync(connection);
        return connection;
    }

    internal static DbCommand Command(DbConnection db, DbTransaction? transaction, string sql, params (string Name, object Value)[] values)
    {
        DbCommand command;
        if (db is KeptSqliteConnection kept)
        {
            command = kept.Command(sql);
        }
        else
        {
            command = db.CreateCommand();
            command.CommandText = sql;
        }

        command.Transaction = transaction;
        foreach (var (name, value) in values)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    internal static async Task<int> ExecuteAsync(DbConnection db, DbTransaction? transaction, string sql, params (string, object)[] values)
    {
        await using var command = Command(db, transaction, sql, values);
        return await command.ExecuteNonQueryAsync();
    }

    internal static async Task<object?> ScalarAsync(DbConnection db, DbTransaction? transaction, string sql, params (string, object)[] values)
    {
        await using var command = Command(db, transaction, sql, values);
        return await command.ExecuteScalarAsync();
    }

    private long NowMs() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static DateTime Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;

    internal static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
