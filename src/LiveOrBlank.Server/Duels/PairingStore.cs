using System.Data.Common;
using System.Security.Cryptography;
using static LiveOrBlank.Players.Store.PlayerStore;

namespace LiveOrBlank.Server.Duels;

/// <summary>A duel as the pairing made it: its id, the process that plays it, its two seats and its seed.</summary>
public sealed record PairedDuel(string Id, string ServerId, string Address, string FirstPlayer, string SecondPlayer, int Seed);

/// <summary>
/// The queue of players waiting for a duel and the duels it paired, in the players' database, so that any
/// server process can pair anyone waiting on any other. A pairing takes the waiting row under a row lock
/// that skips rows another process holds (PostgreSQL), or inside the one writer's transaction (SQLite); the
/// duel is played on the waiting player's process, and each process says when it was last alive so that
/// nobody is paired with, or left in, a process that died.
/// </summary>
public sealed class PairingStore
{
    private const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    private readonly SqlDialect _dialect;
    private readonly PlayerStore _players;
    private readonly TimeProvider _clock;
    private readonly string _skipLocked;

    public PairingStore(string connectionString, PlayerStore players, TimeProvider clock)
    {
        _dialect = SqlDialect.For(connectionString);
        _players = players;
        _skipLocked = _dialect is PostgresDialect ? " FOR UPDATE SKIP LOCKED" : "";
        _clock = clock;
    }

    /// <summary>How long a process may go unheard before it counts as dead.</summary>
    public TimeSpan DeadAfter { get; init; } = TimeSpan.FromSeconds(10);

    public async Task MigrateAsync()
    {
        await using var db = await OpenAsync();
        await using var transaction = await db.BeginTransactionAsync();
        if (_dialect.MigrationLock is { } lockSql) await ExecuteAsync(db, transaction, lockSql);
        await ExecuteAsync(db, transaction, """
            CREATE TABLE IF NOT EXISTS duel_servers (
                id text PRIMARY KEY,
                address text NOT NULL,
                seen_ms bigint NOT NULL);
            CREATE TABLE IF NOT EXISTS duel_queue (
                player_id text PRIMARY KEY,
                code text,
                server_id text NOT NULL,
                queued_ms bigint NOT NULL);
            CREATE UNIQUE INDEX IF NOT EXISTS duel_queue_by_code ON duel_queue (code) WHERE code IS NOT NULL;
            CREATE INDEX IF NOT EXISTS duel_queue_open ON duel_queue (queued_ms) WHERE code IS NULL;
            CREATE TABLE IF NOT EXISTS duels (
                id text PRIMARY KEY,
                server_id text NOT NULL,
                first_player text NOT NULL,
                second_player text NOT NULL,
                seed integer NOT NULL,
                state text NOT NULL,
                created_ms bigint NOT NULL,
                ended_ms bigint,
                winner text,
                first_score integer,
                second_score integer,
                replay text);
            CREATE INDEX IF NOT EXISTS duels_by_server ON duels (server_id, state);
            """);
        await transaction.CommitAsync();
    }

    /// <summary>Says this process is alive at its address; the matches and waiting players of processes unheard for too long end, without a result.</summary>
    public async Task HeartbeatAsync(string serverId, string address)
    {
        var now = NowMs();
        var dead = now - (long)DeadAfter.TotalMilliseconds;
        await using var db = await OpenAsync();
        // One command: a process says it is alive once a second, whatever else the database does.
        await ExecuteAsync(db, null, """
            INSERT INTO duel_servers (id, address, seen_ms) VALUES (@id, @address, @now)
            ON CONFLICT (id) DO UPDATE SET seen_ms = excluded.seen_ms, address = excluded.address;
            UPDATE duels SET state = 'abandoned', ended_ms = @now
            WHERE state IN ('paired', 'playing') AND server_id IN (SELECT id FROM duel_servers WHERE seen_ms < @dead);
            DELETE FROM duel_queue WHERE server_id IN (SELECT id FROM duel_servers WHERE seen_ms < @dead);
            DELETE FROM duel_servers WHERE seen_ms < @dead;
            """, ("id", serverId), ("address", address), ("now", now), ("dead", dead));
    }

    /// <summary>
    /// A quick match: paired with whoever has waited longest on a live process, or put in the queue. Any
    /// earlier request of the player is replaced.
    /// </summary>
    public async Task<PairedDuel?> QuickMatchAsync(string playerId, string serverId)
    {
        await using var db = await OpenAsync();
        await using var transaction = await db.BeginTransactionAsync();
        await ExecuteAsync(db, transaction, "DELETE FROM duel_queue WHERE player_id = @me;", ("me", playerId));
        var waiting = await TakeWaitingAsync(db, transaction, "code IS NULL AND q.player_id <> @me ORDER BY q.queued_ms LIMIT 1", ("me", playerId));
        PairedDuel? duel = null;
        if (waiting is { } other) duel = await CreateDuelAsync(db, transaction, other, playerId);
        else await EnqueueAsync(db, transaction, playerId, null, serverId);
        await transaction.CommitAsync();
        return duel;
    }

    /// <summary>
    /// Pairs a player already waiting on this process with another who waits (two who came at once may both
    /// have found the queue empty); null when he is no longer waiting or no one else is.
    /// </summary>
    public async Task<PairedDuel?> PairWaitingAsync(string playerId)
    {
        await using var db = await OpenAsync();
        await using var transaction = await db.BeginTransactionAsync();
        var mine = await TakeWaitingAsync(db, transaction, "q.player_id = @me AND code IS NULL", ("me", playerId));
        PairedDuel? duel = null;
        if (mine is { } me
            && await TakeWaitingAsync(db, transaction, "code IS NULL AND q.player_id <> @me AND q.queued_ms >= @since ORDER BY q.queued_ms LIMIT 1",
                ("me", playerId), ("since", me.QueuedMs)) is { } other)
            duel = await CreateDuelAsync(db, transaction, me, other.PlayerId);
        if (duel is not null) await transaction.CommitAsync();
        return duel;
    }

    /// <summary>A private duel: the player waits under a new short code that a friend types to join him.</summary>
    public async Task<string> CreatePrivateAsync(string playerId, string serverId)
    {
        for (var attempt = 0; ; attempt++)
        {
            var code = string.Create(6, 0, (chars, _) =>
            {
                for (var i = 0; i < chars.Length; i++) chars[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
            });
            await using var db = await OpenAsync();
            await using var transaction = await db.BeginTransactionAsync();
            await ExecuteAsync(db, transaction, "DELETE FROM duel_queue WHERE player_id = @me;", ("me", playerId));
            try
            {
                await EnqueueAsync(db, transaction, playerId, code, serverId);
                await transaction.CommitAsync();
                return code;
            }
            catch (DbException e) when (_dialect.IsUniqueViolation(e) && attempt < 5)
            {
                // A code in use: another one.
            }
        }
    }

    /// <summary>Joins the friend waiting under the code; null when no one waits under it.</summary>
    public async Task<PairedDuel?> JoinPrivateAsync(string playerId, string code)
    {
        await using var db = await OpenAsync();
        await using var transaction = await db.BeginTransactionAsync();
        var waiting = await TakeWaitingAsync(db, transaction, "code = @code AND q.player_id <> @me", ("code", code.Trim().ToUpperInvariant()), ("me", playerId));
        if (waiting is not { } other) return null;
        await ExecuteAsync(db, transaction, "DELETE FROM duel_queue WHERE player_id = @me;", ("me", playerId));
        var duel = await CreateDuelAsync(db, transaction, other, playerId);
        await transaction.CommitAsync();
        return duel;
    }

    public async Task CancelAsync(string playerId)
    {
        await using var db = await OpenAsync();
        await ExecuteAsync(db, null, "DELETE FROM duel_queue WHERE player_id = @me;", ("me", playerId));
    }

    /// <summary>The duels another process paired for this one to play, now marked as played here.</summary>
    public async Task<List<PairedDuel>> ClaimPairedAsync(string serverId, string address)
    {
        await using var db = await OpenAsync();
        await using var command = Command(db, null, """
            UPDATE duels SET state = 'playing' WHERE server_id = @server AND state = 'paired'
            RETURNING id, first_player, second_player, seed;
            """, ("server", serverId));
        await using var reader = await command.ExecuteReaderAsync();
        var duels = new List<PairedDuel>();
        while (await reader.ReadAsync())
            duels.Add(new PairedDuel(reader.GetString(0), serverId, address, reader.GetString(1), reader.GetString(2), reader.GetInt32(3)));
        return duels;
    }

    /// <summary>
    /// The duels just paired for any of these waiting players in the second seat: pairings made without his
    /// asking (two who waited were put together), which he hears of from his own process.
    /// </summary>
    public async Task<List<(PairedDuel Duel, long CreatedMs)>> PairedForAsync(IReadOnlyCollection<string> waiting, long sinceMs)
    {
        await using var db = await OpenAsync();
        await using var command = Command(db, null, $"""
            SELECT d.id, d.server_id, s.address, d.first_player, d.second_player, d.seed, d.created_ms FROM duels d JOIN duel_servers s ON s.id = d.server_id
            WHERE d.state IN ('paired', 'playing') AND d.created_ms >= @since AND d.second_player {_dialect.InList("@waiting")};
            """, ("since", sinceMs), ("waiting", _dialect.ListValue(waiting)));
        await using var reader = await command.ExecuteReaderAsync();
        var duels = new List<(PairedDuel, long)>();
        while (await reader.ReadAsync())
            duels.Add((new PairedDuel(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetInt32(5)),
                reader.GetInt64(6)));
        return duels;
    }

    /// <summary>
    /// Records a duel's result, once, by the process that played it and only while it counts as playing
    /// there: a duel given up as abandoned (its process was thought dead) never gets one. Whether it was recorded.
    /// </summary>
    public async Task<bool> FinishAsync(string duelId, string serverId, string winner, int firstScore, int secondScore, string replay)
    {
        await using var db = await OpenAsync();
        return await ExecuteAsync(db, null, """
            UPDATE duels SET state = 'ended', ended_ms = @now, winner = @winner, first_score = @first, second_score = @second, replay = @replay
            WHERE id = @id AND server_id = @server AND state = 'playing';
            """, ("now", NowMs()), ("winner", winner), ("first", firstScore), ("second", secondScore), ("replay", replay), ("id", duelId), ("server", serverId)) == 1;
    }

    /// <summary>Ends a duel that never began (a player did not come), without a result.</summary>
    public async Task AbandonAsync(string duelId, string serverId)
    {
        await using var db = await OpenAsync();
        await ExecuteAsync(db, null, "UPDATE duels SET state = 'abandoned', ended_ms = @now WHERE id = @id AND server_id = @server AND state = 'playing';",
            ("now", NowMs()), ("id", duelId), ("server", serverId));
    }

    /// <summary>A process's matches end without a result and its waiting players leave the queue: it is stopping.</summary>
    public async Task AbandonServerAsync(string serverId)
    {
        await using var db = await OpenAsync();
        await ExecuteAsync(db, null, """
            UPDATE duels SET state = 'abandoned', ended_ms = @now WHERE server_id = @server AND state IN ('paired', 'playing');
            DELETE FROM duel_queue WHERE server_id = @server;
            DELETE FROM duel_servers WHERE id = @server;
            """, ("now", NowMs()), ("server", serverId));
    }

    private sealed record Waiting(string PlayerId, string ServerId, string Address, long QueuedMs);

    // The first waiting row on a live process that matches, locked (and skipped when another process holds it), and taken out of the queue.
    private async Task<Waiting?> TakeWaitingAsync(DbConnection db, DbTransaction transaction, string condition, params (string, object)[] values)
    {
        var alive = NowMs() - (long)DeadAfter.TotalMilliseconds;
        Waiting? found = null;
        await using (var command = Command(db, transaction, $"""
            SELECT q.player_id, q.server_id, q.queued_ms FROM duel_queue q
            WHERE q.server_id IN (SELECT id FROM duel_servers WHERE seen_ms >= @alive) AND {condition}{_skipLocked};
            """, [.. values, ("alive", alive)]))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            if (await reader.ReadAsync()) found = new Waiting(reader.GetString(0), reader.GetString(1), "", reader.GetInt64(2));
        }

        if (found is null) return null;
        await ExecuteAsync(db, transaction, "DELETE FROM duel_queue WHERE player_id = @player;", ("player", found.PlayerId));
        var address = await ScalarAsync(db, transaction, "SELECT address FROM duel_servers WHERE id = @id;", ("id", found.ServerId)) as string ?? "";
        return found with { Address = address };
    }

    private async Task EnqueueAsync(DbConnection db, DbTransaction transaction, string playerId, string? code, string serverId) =>
        await ExecuteAsync(db, transaction, "INSERT INTO duel_queue (player_id, code, server_id, queued_ms) VALUES (@me, @code, @server, @now);",
            ("me", playerId), ("code", (object?)code ?? DBNull.Value), ("server", serverId), ("now", NowMs()));

    // The waiting player takes the first seat and his process plays the duel.
    private async Task<PairedDuel> CreateDuelAsync(DbConnection db, DbTransaction transaction, Waiting first, string second)
    {
        var duel = new PairedDuel(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)), first.ServerId, first.Address, first.PlayerId, second,
            RandomNumberGenerator.GetInt32(int.MaxValue));
        await ExecuteAsync(db, transaction, """
            INSERT INTO duels (id, server_id, first_player, second_player, seed, state, created_ms)
            VALUES (@id, @server, @first, @second, @seed, 'paired', @now);
            """, ("id", duel.Id), ("server", duel.ServerId), ("first", duel.FirstPlayer), ("second", duel.SecondPlayer), ("seed", duel.Seed), ("now", NowMs()));
        return duel;
    }

    // The players' store's connections: the duels' tables lie in its database, under its cap of connections.
    private Task<DbConnection> OpenAsync() => _players.OpenConnectionAsync();

    private long NowMs() => _clock.GetUtcNow().ToUnixTimeMilliseconds();
}
