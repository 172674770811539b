using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace LiveOrBlank.Players.Store;

/// <summary>
/// SQLite connections that stay open between requests, each with its statements prepared once. SQLite
/// prepares a statement at every run of a new command, and for the board's queries that costs several times
/// what running them does; a closed connection loses its prepared statements, so a request's connection is
/// kept open and handed to the next request instead of being closed. For the game's own players.db, which
/// its process holds open while it runs; the player server's file stays with the driver's pool.
/// </summary>
internal sealed class KeptSqliteConnections(string connectionString) : DbDataSource
{
    // Enough for the requests that run at once on one machine; one returned beyond them is closed.
    private const int MostKept = 16;

    private readonly ConcurrentStack<KeptSqliteConnection> _idle = new();
    private volatile bool _disposed;

    public override string ConnectionString => connectionString;

    protected override DbConnection CreateDbConnection() => new KeptSqliteConnection(this, connectionString);

    protected override DbConnection OpenDbConnection() => OpenDbConnectionAsync().AsTask().GetAwaiter().GetResult();

    protected override async ValueTask<DbConnection> OpenDbConnectionAsync(CancellationToken cancellationToken = default)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_idle.TryPop(out var kept)) return kept;
        var connection = new KeptSqliteConnection(this, connectionString);
        await connection.OpenAsync(cancellationToken);
        return connection;
    }

    /// <summary>Takes back a connection its user is done with; false when it is to be closed instead.</summary>
    internal bool TakeBack(KeptSqliteConnection connection)
    {
        // A connection still inside a transaction (its user failed before ending it) is not handed on.
        if (_disposed || _idle.Count >= MostKept || SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) return false;
        _idle.Push(connection);
        // The store was disposed meanwhile: whatever is idle now is closed by whoever sees it.
        if (_disposed) CloseIdle();
        return true;
    }

    private void CloseIdle()
    {
        while (_idle.TryPop(out var connection)) connection.CloseForGood();
    }

    protected override void Dispose(bool disposing)
    {
        _disposed = true;
        CloseIdle();
        base.Dispose(disposing);
    }

    protected override ValueTask DisposeAsyncCore()
    {
        _disposed = true;
        CloseIdle();
        return base.DisposeAsyncCore();
    }
}

/// <summary>A connection of <see cref="KeptSqliteConnections"/>: closing it hands it back, open, with its prepared statements.</summary>
internal sealed class KeptSqliteConnection(KeptSqliteConnections source, string connectionString) : SqliteConnection(connectionString)
{
    // Statements built from the store's own texts, so a few dozen at most; any beyond are not kept.
    private const int MostStatements = 64;

    private readonly Dictionary<string, KeptCommand> _commands = new(StringComparer.Ordinal);
    private bool _closing;

    /// <summary>Whether the dialect's settings were made on this connection.</summary>
    public bool Prepared { get; set; }

    /// <summary>The command of this text, prepared once; a fresh one while the kept one is in use or when too many are kept.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            if (_commands.Count >= MostStatements) return Fresh(sql);
            command = new KeptCommand(this, sql);
            _commands[sql] = command;
        }
        else if (command.InUse)
        {
            return Fresh(sql);
        }

        command.InUse = true;
        return command;
    }

    private SqliteCommand Fresh(string sql)
    {
        var command = CreateCommand();
        command.CommandText = sql;
        return command;
    }

    public override void Close()
    {
        if (!_closing && State == System.Data.ConnectionState.Open && source.TakeBack(this)) return;
        CloseForGood();
    }

    public void CloseForGood()
    {
        _closing = true;
        foreach (var command in _commands.Values) command.DisposeForGood();
        _commands.Clear();
        // The driver's pool would hand the connection on as it is, inside whatever transaction its user left open.
        if (State == System.Data.ConnectionState.Open && SQLitePCL.raw.sqlite3_get_autocommit(Handle) == 0)
        {
            using var rollback = CreateCommand();
            rollback.CommandText = "ROLLBACK;";
            rollback.ExecuteNonQuery();
        }

        base.Close();
    }

    /// <summary>A command whose disposal only makes it free for the connection's next use of the same text.</summary>
    private sealed class KeptCommand : SqliteCommand
    {
        private bool _forGood;

        public KeptCommand(SqliteConnection connection, string sql) : base(sql, connection)
        {
        }

        public bool InUse { get; set; }

        public void DisposeForGood()
        {
            _forGood = true;
            Dispose();
        }

        protected override void Dispose(bool disposing)
        {
            if (_forGood)
            {
                base.Dispose(disposing);
                return;
            }

            Parameters.Clear();
            Transaction = null;
            InUse = false;
        }
    }
}
