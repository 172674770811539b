/*
 * Checks that a connection given back to KeptSqliteConnections is reused only when no transaction
 * is open on it, that a statement's command is reused once it is disposed, and that disposing the
 * source closes the database file. The tests open connections through a source, run SQL with
 * PlayerStore's helpers and compare object identity as well as data. xUnit builds a new instance
 * of the class for each test, so each has its own temporary folder, disposed after the test.
 */
using Microsoft.Data.Sqlite;

namespace LiveOrBlank.Server.Tests;

/// <summary>The game's SQLite connections stay open between requests with their statements prepared, and hand on nothing of one request to the next.</summary>
public sealed class KeptConnectionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The name hides System.IO.File inside this class, which is why the calls below spell out the
    /// full name.
    /// </summary>
    private string File => _folder.File("kept.db");

    private static async Task<object?> ScalarAsync(System.Data.Common.DbConnection db, string sql) => await PlayerStore.ScalarAsync(db, null, sql);

    [Fact]
    public async Task A_clean_connection_is_handed_on_and_one_left_inside_a_transaction_is_closed_with_its_writes_undone()
    {
        await using var source = new KeptSqliteConnections($"Data Source={File}");
        var first = await source.OpenConnectionAsync();
        await PlayerStore.ExecuteAsync(first, null, "CREATE TABLE t (x integer);");
        await first.DisposeAsync();

        var again = await source.OpenConnectionAsync();
        Assert.Same(first, again);
        // BEGIN goes in as plain SQL, so the driver has no transaction object for it and the open
        // state shows only in SQLite itself.
        await PlayerStore.ExecuteAsync(again, null, "BEGIN; INSERT INTO t VALUES (1);");
        await again.DisposeAsync();

        var next = await source.OpenConnectionAsync();
        Assert.NotSame(again, next);
        // Autocommit reads 1 when SQLite has no transaction open on the connection.
        Assert.Equal(1, SQLitePCL.raw.sqlite3_get_autocommit(((SqliteConnection)next).Handle));
        Assert.Equal(0L, await ScalarAsync(next, "SELECT COUNT(*) FROM t;"));

        // The same with the driver's own transaction, never ended.
        var transaction = await next.BeginTransactionAsync();
        await PlayerStore.ExecuteAsync(next, transaction, "INSERT INTO t VALUES (2);");
        await next.DisposeAsync();
        await using var last = await source.OpenConnectionAsync();
        Assert.NotSame(next, last);
        Assert.Equal(1, SQLitePCL.raw.sqlite3_get_autocommit(((SqliteConnection)last).Handle));
        Assert.Equal(0L, await ScalarAsync(last, "SELECT COUNT(*) FROM t;"));
    }

    [Fact]
    public async Task A_statement_runs_again_while_its_first_reader_is_open_and_its_parameters_do_not_carry_over()
    {
        await using var source = new KeptSqliteConnections($"Data Source={File}");
        await using var db = await source.OpenConnectionAsync();
        await PlayerStore.ExecuteAsync(db, null, "CREATE TABLE t (x integer); INSERT INTO t VALUES (1), (2), (3);");
        const string sql = "SELECT x FROM t WHERE x >= @low ORDER BY x;";

        var outer = PlayerStore.Command(db, null, sql, ("low", 2L));
        await using (var reader = await outer.ExecuteReaderAsync())
        {
            Assert.True(await reader.ReadAsync());
            // The reader still stands on the row 2, so the same SQL must get a second command:
            // that one finds 1 while the first reader keeps its 2.
            await using var inner = PlayerStore.Command(db, null, sql, ("low", 1L));
            Assert.NotSame(outer, inner);
            Assert.Equal(1L, await inner.ExecuteScalarAsync());
            Assert.Equal(2L, reader.GetInt64(0));
        }

        await outer.DisposeAsync();
        // The disposed command comes back, now bound to 3; a left-over value would make the scalar
        // 2.
        await using var kept = PlayerStore.Command(db, null, sql, ("low", 3L));
        Assert.Same(outer, kept);
        Assert.Equal(3L, await kept.ExecuteScalarAsync());
    }

    [Fact]
    public async Task Disposing_the_source_closes_the_file()
    {
        var source = new KeptSqliteConnections($"Data Source={File}");
        await using (var db = await source.OpenConnectionAsync())
            await PlayerStore.ExecuteAsync(db, null, "PRAGMA journal_mode = WAL; CREATE TABLE t (x integer);");
        Assert.True(System.IO.File.Exists(File + "-wal"));

        await source.DisposeAsync();
        // Connections that the driver's own pool may still hold would keep the log file in place.
        SqliteConnection.ClearAllPools();
        // The last connection to close checkpoints the log and removes it.
        Assert.False(System.IO.File.Exists(File + "-wal"));
        await Assert.ThrowsAsync<ObjectDisposedException>(async () => await source.OpenConnectionAsync());
    }
}
