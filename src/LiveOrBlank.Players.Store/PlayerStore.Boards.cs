using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;

namespace LiveOrBlank.Players.Store;

public sealed partial class PlayerStore
{
    private Dictionary<string, (BoardCombine Combine, string Version)> _boards = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, double> _topBuckets = new(StringComparer.Ordinal);

    public async Task<LeaderboardEntry> AddScoreAsync(string playerId, string boardId, double value)
    {
        if (!double.IsFinite(value))
            throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, $"A score must be a finite number, not {value}.");
        await using var db = await OpenAsync();
        return await AddScoreAsync(db, null, playerId, boardId, value);
    }

    /// <summary>A submission, in the caller's transaction when it gives one.</summary>
    private async Task<LeaderboardEntry> AddScoreAsync(DbConnection db, DbTransaction? transaction, string playerId, string boardId, double value)
    {
        var (combine, version) = Board(boardId);
        (string, object)[] values = [("board", boardId), ("version", version), ("player", playerId), ("value", value), ("now", NowMs()), Split(boardId)];
        var (entry, bucket) = _dialect.HasScoreFunction
            ? await AddInOneCallAsync(db, transaction, playerId, [.. values, ("combine", combine.ToString())])
            : await AddStepByStepAsync(db, transaction, playerId, combine, value, values);
        _topBuckets.AddOrUpdate(boardId, bucket, (_, known) => Math.Max(known, bucket));
        return entry;
    }

    private static async Task<(LeaderboardEntry, double Bucket)> AddInOneCallAsync(DbConnection db, DbTransaction? transaction, string playerId, (string, object)[] values)
    {
        await using var command = Command(db, transaction, "SELECT * FROM add_score(@board, @version, @player, @value, @combine, @now, @split);", values);
        await using var reader = await command.ExecuteReaderAsync();
        return (await ReadEntryAsync(reader, playerId) ?? throw new InvalidOperationException("The submission answered no entry."), reader.GetDouble(5));
    }

    // The same steps as the database function, one statement after another in one transaction (the caller's,
    // or one of its own): for a store in this process, where a round trip costs nothing and one writer at a
    // time has the file, so one slot does.
    private static async Task<(LeaderboardEntry, double Bucket)> AddStepByStepAsync(DbConnection db, DbTransaction? outer, string playerId, BoardCombine combine, double value, (string, object)[] key)
    {
        await using var own = outer is null ? await db.BeginTransactionAsync() : null;
        var transaction = outer ?? own!;
        var seq = (long)(await ScalarAsync(db, transaction, """
            INSERT INTO submissions (board_id, version_id, player_id, value, submitted_ms) VALUES (@board, @version, @player, @value, @now) RETURNING seq;
            """, key))!;
        (string, object)[] values = [.. key, ("seq", seq)];
        var old = await CurrentAsync(db, transaction, values);

        var sql = "";
        var changes = new List<(string, object)>();
        if (old is null)
        {
            // A first entry: the submission's insert above took the file's write lock, so no other first
            // submission of the player can come in between.
            var bucket = ScoreBuckets.Of(value);
            await ExecuteAsync(db, transaction, """
                INSERT INTO scores (board_id, version_id, player_id, score, bucket, seq, updated_ms) VALUES (@board, @version, @player, @value, @bucket, @seq, @now);
                """, [.. values, ("bucket", bucket)]);
            sql = BoardSql.BucketStep("@board", "@version", "@bucket", "@group", "0", 1) + BoardSql.GroupStep("@board", "@version", "@group", "0", 1) + BoardSql.CountNewEntry;
            changes.AddRange([("bucket", bucket), ("group", ScoreBuckets.Group(bucket))]);
        }
        else if (!(combine == BoardCombine.Best && value <= old.Value.Score))
        {
            // The time a score was reached breaks ties: a submission that does not change the score keeps it.
            var score = combine == BoardCombine.Sum ? old.Value.Score + value : value;
            var bucket = ScoreBuckets.Of(score);
            sql = """
                UPDATE scores SET score = @new_score, bucket = @new_bucket, seq = @seq, updated_ms = @now
                WHERE board_id = @board AND version_id = @version AND player_id = @player;

                """;
            changes.AddRange([("new_score", score), ("new_bucket", bucket)]);
            if (bucket != old.Value.Bucket)
            {
                var (low, high) = (Math.Min(bucket, old.Value.Bucket), Math.Max(bucket, old.Value.Bucket));
                var newGroup = ScoreBuckets.Group(low) != ScoreBuckets.Group(high);
                sql += BoardSql.Move(bucket > old.Value.Bucket,
                    (name, step) => newGroup ? BoardSql.GroupStep("@board", "@version", $"@{name}_group", "0", step) : "",
                    (name, step) => BoardSql.BucketStep("@board", "@version", $"@{name}", $"@{name}_group", "0", step));
                changes.AddRange([("low", low), ("low_group", ScoreBuckets.Group(low)), ("high", high), ("high_group", ScoreBuckets.Group(high))]);
            }
        }

        if (sql.Length > 0) await ExecuteAsync(db, transaction, sql, [.. values, .. changes]);
        LeaderboardEntry entry;
        double written;
        await using (var command = Command(db, transaction, SqliteSelectEntry + ";", values))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            entry = (await ReadEntryAsync(reader, playerId))!;
            written = reader.GetDouble(5);
        }

        if (own is not null) await own.CommitAsync();
        return (entry, written);
    }

    /// <summary>The player's score on the board and its bucket.</summary>
    private static async Task<(double Score, double Bucket)?> CurrentAsync(DbConnection db, DbTransaction transaction, (string, object)[] key)
    {
        await using var command = Command(db, transaction,
            "SELECT score, bucket FROM scores WHERE board_id = @board AND version_id = @version AND player_id = @player;", key);
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? (reader.GetDouble(0), reader.GetDouble(1)) : null;
    }

    public async Task<LeaderboardScoresPage> PageAsync(string boardId, string? versionId, int offset, int limit)
    {
        if (offset < 0 || limit < 0)
            throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, "Offset and limit must not be negative.");
        limit = Math.Min(limit, _options.MaxPageSize);
        var version = Version(boardId, versionId);
        await using var db = await OpenAsync();
        // The board's size and its page in one round trip. A page below the top starts in the bucket that
        // holds its first rank, found from the group and bucket counts, so that only the entries of that
        // bucket above the page are stepped over, not every entry above it.
        await using var command = Command(db, null, offset == 0 ? TopPage : DeepPage,
            ("board", boardId), ("version", version), ("limit", limit), ("offset", offset));
        await using var reader = await command.ExecuteReaderAsync();
        var total = await reader.ReadAsync() ? Convert.ToInt32(reader.GetValue(0), CultureInfo.InvariantCulture) : 0;
        await reader.NextResultAsync();
        var rows = new List<LeaderboardEntry>();
        while (await reader.ReadAsync())
            rows.Add(new LeaderboardEntry(reader.GetString(0), PlayerNameRules.Tagged(reader.GetString(1), reader.GetInt32(2)), offset + rows.Count,
                reader.GetDouble(3), Time(reader.GetInt64(4))));
        return new LeaderboardScoresPage(offset, limit, total, rows);
    }

    private const string BoardSize = "SELECT entries FROM boards WHERE id = @board AND version_id = @version;\n";

    private const string TopPage = BoardSize + """
        SELECT s.player_id, p.name, p.tag, s.score, s.updated_ms FROM scores s JOIN players p ON p.id = s.player_id
        WHERE s.board_id = @board AND s.version_id = @version
        ORDER BY s.bucket DESC, s.score DESC, s.seq LIMIT @limit;
        """;

    // The group whose entries hold rank @offset (the groups' running totals from the top), then the bucket in
    // it, then the page from that bucket down, skipping the bucket's entries ranked above the page; the names
    // are joined to the page's entries only, not to those skipped.
    private const string DeepPage = BoardSize + """
        WITH
            grp AS (SELECT bucket_group, SUM(entries) AS n FROM bucket_groups
                    WHERE board_id = @board AND version_id = @version GROUP BY bucket_group),
            grp_at AS (SELECT bucket_group, n, SUM(n) OVER (ORDER BY bucket_group DESC ROWS UNBOUNDED PRECEDING) - n AS above FROM grp),
            in_grp AS (SELECT bucket_group, above FROM grp_at WHERE above + n > @offset ORDER BY bucket_group DESC LIMIT 1),
            bkt AS (SELECT b.bucket, SUM(b.entries) AS n FROM score_buckets b JOIN in_grp g ON g.bucket_group = b.bucket_group
                    WHERE b.board_id = @board AND b.version_id = @version GROUP BY b.bucket),
            bkt_at AS (SELECT bucket, n, (SELECT above FROM in_grp) + SUM(n) OVER (ORDER BY bucket DESC ROWS UNBOUNDED PRECEDING) - n AS above FROM bkt),
            start AS (SELECT bucket, above FROM bkt_at WHERE above + n > @offset ORDER BY bucket DESC LIMIT 1),
            page AS (SELECT player_id, score, updated_ms, bucket, seq FROM scores
                     WHERE board_id = @board AND version_id = @version AND bucket <= (SELECT bucket FROM start)
                     ORDER BY bucket DESC, score DESC, seq LIMIT @limit OFFSET COALESCE((SELECT @offset - above FROM start), 0))
        SELECT s.player_id, p.name, p.tag, s.score, s.updated_ms FROM page s JOIN players p ON p.id = s.player_id
        ORDER BY s.bucket DESC, s.score DESC, s.seq;
        """;

    public async Task<LeaderboardEntry> OwnEntryAsync(string playerId, string boardId, string? versionId)
    {
        await using var db = await OpenAsync();
        return await EntryAsync(db, null, boardId, Version(boardId, versionId), playerId)
               ?? throw BoardRules.NoEntry(boardId);
    }

    public async Task<LeaderboardScores> RangeAsync(string playerId, string boardId, int rangeLimit)
    {
        var own = await OwnEntryAsync(playerId, boardId, null);
        var (offset, limit) = BoardRules.RangeAround(own.Rank, rangeLimit, _options.MaxPageSize);
        return new LeaderboardScores((await PageAsync(boardId, null, offset, limit)).Results);
    }

    /// <summary>The entries of the given players on the board, in one query, best first.</summary>
    public async Task<LeaderboardScores> ByPlayersAsync(string boardId, IReadOnlyList<string> playerIds)
    {
        var version = Version(boardId, null);
        var entries = new List<LeaderboardEntry>();
        var ids = playerIds.Distinct(StringComparer.Ordinal).Take(_options.MaxPageSize).ToList();
        if (ids.Count == 0) return new LeaderboardScores([]);
        await using var db = await OpenAsync();
        var sql = BoardSql.SelectEntry("@board", "@version", _dialect.InList("@players"), "@split",
            _dialect.HasScoreFunction ? PostgresReadCounts : null, playerIds: true);
        await using var command = Command(db, null, sql, ("board", boardId), ("version", version), ("players", _dialect.ListValue(ids)), Split(boardId));
        await using var reader = await command.ExecuteReaderAsync();
        while (await ReadEntryAsync(reader, null) is { } entry) entries.Add(entry);
        return new LeaderboardScores(entries.OrderBy(e => e.Rank).ToArray());
    }

    public async Task<IReadOnlyList<LeaderboardVersion>> VersionsAsync(string boardId)
    {
        Board(boardId);
        await using var db = await OpenAsync();
        await using var command = Command(db, null, "SELECT version_id, version_start_ms FROM boards WHERE id = @board;", ("board", boardId));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) throw BoardRules.UnknownBoard(boardId);
        return [new LeaderboardVersion(reader.GetString(0), Time(reader.GetInt64(1)))];
    }

    private (BoardCombine Combine, string Version) Board(string boardId) =>
        _boards.TryGetValue(boardId, out var board) ? board : throw BoardRules.UnknownBoard(boardId);

    private string Version(string boardId, string? versionId) => BoardRules.CheckVersion(boardId, versionId, Board(boardId).Version);

    private string SelectEntry => _dialect.HasScoreFunction ? PostgresSelectEntry : SqliteSelectEntry;

    // PostgreSQL works out the entry's group itself; SQLite keeps every count in slot 0 and reads the group from there.
    private static readonly BoardSql.StaleCounts PostgresReadCounts = new("bucket_group(s.bucket)", "0", "0", "0");

    private static readonly string PostgresSelectEntry = BoardSql.SelectEntry("@board", "@version", "@player", "@split", PostgresReadCounts);

    private static readonly string SqliteSelectEntry = BoardSql.SelectEntry("@board", "@version", "@player", "@split");

    /// <summary>The bucket halfway up the board's highest bucket as this server last saw it.</summary>
    private (string, object) Split(string boardId)
    {
        // Other servers write to the same boards: now and then the highest buckets are read again, in the background.
        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref _topBucketsRead);
        if (now - last > TopBucketsLifetimeMs && Interlocked.CompareExchange(ref _topBucketsRead, now, last) == last)
            _ = RefreshTopBucketsAsync();
        return ("split", ScoreBuckets.Half(_topBuckets.GetValueOrDefault(boardId)));
    }

    private const long TopBucketsLifetimeMs = 10_000;
    private long _topBucketsRead = Environment.TickCount64;

    private async Task RefreshTopBucketsAsync()
    {
        try
        {
            await using var db = await OpenAsync();
            foreach (var board in _boards.Keys)
            {
                // A bucket's count is the sum of its slots, and one slot alone may be above zero while the bucket is empty.
                if (await ScalarAsync(db, null, """
                        SELECT MAX(bucket) FROM (SELECT bucket FROM score_buckets WHERE board_id = @board
                            GROUP BY version_id, bucket HAVING SUM(entries) > 0) counted;
                        """, ("board", board)) is double top)
                    _topBuckets[board] = top;
            }
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or ObjectDisposedException)
        {
            // Only a guess of where the middle of a board is: the last one stays until the next try.
        }
    }

    private async Task<LeaderboardEntry?> EntryAsync(DbConnection db, DbTransaction? transaction, string boardId, string version, string playerId)
    {
        await using var command = Command(db, transaction, SelectEntry, ("board", boardId), ("version", version), ("player", playerId), Split(boardId));
        await using var reader = await command.ExecuteReaderAsync();
        return await ReadEntryAsync(reader, playerId);
    }

    /// <summary>The next entry of the reader; without <paramref name="playerId"/> the player's id is its seventh column.</summary>
    private static async Task<LeaderboardEntry?> ReadEntryAsync(DbDataReader reader, string? playerId)
    {
        if (!await reader.ReadAsync()) return null;
        return new LeaderboardEntry(playerId ?? reader.GetString(6), PlayerNameRules.Tagged(reader.GetString(1), reader.GetInt32(2)), Convert.ToInt32(reader.GetValue(4), CultureInfo.InvariantCulture),
            reader.GetDouble(0), Time(reader.GetInt64(3)));
    }
}
