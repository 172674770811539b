using System.Data;
using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server.Store;

/// <summary>
/// The players, their sign-in tokens, the boards and the achievements in one SQL database (PostgreSQL, or
/// SQLite on one machine). Every statement takes its values as parameters. Installation ids and tokens are
/// kept only as SHA-256 hashes: whoever reads the database can sign in as no one.
/// </summary>
public sealed partial class PlayerStore : IAsyncDisposable
{
    public const int SchemaVersion = 4;

    private readonly SqlDialect _dialect;
    private readonly DbDataSource _source;
    private readonly ServerOptions _options;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Replaced as a whole by MigrateAsync and not changed in place, so a request running meanwhile
    /// sees either the old list or the new one. Board ids match by exact case.
    /// </summary>
    private Dictionary<string, (BoardCombine Combine, string Version)> _boards = new(StringComparer.Ordinal);
    /// <summary>
    /// The highest known bucket of each board id, across its versions. AddScoreAsync can only raise
    /// a value; RefreshTopBucketsAsync overwrites it and can lower it too.
    /// </summary>
    private readonly ConcurrentDictionary<string, double> _topBuckets = new(StringComparer.Ordinal);

    public PlayerStore(string connectionString, IOptions<ServerOptions> options, TimeProvider clock)
    {
        _dialect = SqlDialect.For(connectionString);
        _options = options.Value;
        _source = _dialect.Open(connectionString, _options.DatabaseConnections);
        _clock = clock;
    }

    public string Kind => _dialect.Name;

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    // ---- schema ----

    /// <summary>Brings the schema to this build's version and registers the configured boards; safe to run from several servers at once.</summary>
    /// <param name="migrating">Told the version the database is being taken to, before a migration of existing data starts.</param>
    public async Task MigrateAsync(Action<int>? migrating = null)
    {
        await using var db = await OpenAsync();
        _dialect.AddFunctions(db);
        await using var transaction = await db.BeginTransactionAsync();
        if (_dialect.MigrationLock is { } lockSql) await ExecuteAsync(db, transaction, lockSql);
        await ExecuteAsync(db, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL);");
        var version = await ScalarAsync(db, transaction, "SELECT MAX(version) FROM schema_version;") is { } v and not DBNull ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
        if (version > SchemaVersion)
            throw new InvalidOperationException($"The database's schema {version} is newer than this server's {SchemaVersion}.");
        if (version is > 0 and < SchemaVersion) migrating?.Invoke(SchemaVersion);
        // The database functions are this build's own: written anew on every start, under the migration's
        // lock, and before the migrations, which cut the buckets with them.
        if (_dialect.HasScoreFunction) await ExecuteAsync(db, transaction, BoardSql.PostgresFunctions);
        if (version < 1)
        {
            await ExecuteAsync(db, transaction, $"""
                CREATE TABLE players (
                    id text PRIMARY KEY,
                    installation_hash text NOT NULL UNIQUE,
                    platform text NOT NULL,
                    name text NOT NULL,
                    tag integer NOT NULL,
                    created_ms bigint NOT NULL);
                CREATE TABLE tokens (
                    hash text PRIMARY KEY,
                    player_id text NOT NULL,
                    expires_ms bigint NOT NULL);
                CREATE INDEX tokens_by_expiry ON tokens (expires_ms);
                CREATE TABLE boards (
                    id text PRIMARY KEY,
                    combine text NOT NULL,
                    version_id text NOT NULL,
                    version_start_ms bigint NOT NULL);
                CREATE TABLE submissions (
                    seq {_dialect.SerialKey},
                    board_id text NOT NULL,
                    version_id text NOT NULL,
                    player_id text NOT NULL,
                    value double precision NOT NULL,
                    submitted_ms bigint NOT NULL);
                CREATE TABLE scores (
                    board_id text NOT NULL,
                    version_id text NOT NULL,
                    player_id text NOT NULL,
                    score double precision NOT NULL,
                    seq bigint NOT NULL,
                    updated_ms bigint NOT NULL,
                    PRIMARY KEY (board_id, version_id, player_id));
                CREATE INDEX scores_by_rank ON scores (board_id, version_id, score DESC, seq);
                CREATE TABLE achievements (
                    player_id text NOT NULL,
                    achievement_id text NOT NULL,
                    percent double precision NOT NULL,
                    unlocked_ms bigint,
                    updated_ms bigint NOT NULL,
                    PRIMARY KEY (player_id, achievement_id));
                INSERT INTO schema_version (version) VALUES (1);
                """);
        }

        if (version < 2)
            await ExecuteAsync(db, transaction, MigrationToBuckets);
        if (version < 3)
            await ExecuteAsync(db, transaction, MigrationToGroups);
        if (version < 4)
            await MigrateToUniqueNamesAsync(db, transaction);

        // The configuration decides how a board combines; a board new to the database starts its first version.
        foreach (var (board, combine) in _options.Boards)
        {
            await ExecuteAsync(db, transaction, """
                INSERT INTO boards (id, combine, version_id, version_start_ms) VALUES (@id, @combine, '1', @now)
                ON CONFLICT (id) DO UPDATE SET combine = excluded.combine;
                """, ("id", board), ("combine", combine.ToString()), ("now", NowMs()));
        }

        // Boards change only here, so every request afterwards reads them from memory.
        var boards = new Dictionary<string, (BoardCombine, string)>(StringComparer.Ordinal);
        await using (var command = Command(db, transaction, "SELECT id, combine, version_id FROM boards;"))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
                boards[reader.GetString(0)] = (Enum.TryParse<BoardCombine>(reader.GetString(1), out var c) ? c : BoardCombine.Sum, reader.GetString(2));
        }

        await transaction.CommitAsync();
        _boards = boards;
        await RefreshTopBucketsAsync();
    }

    // Version 2: each entry carries its score's bucket, and each board its number of entries, so that a
    // rank adds up a few thousand bucket counts instead of counting a million entries. Set-based statements,
    // so that a million entries take seconds: the buckets are cut by the database (score_bucket).
    private const string MigrationToBuckets = """
        ALTER TABLE scores ADD COLUMN bucket double precision NOT NULL DEFAULT 0;
        ALTER TABLE boards ADD COLUMN entries bigint NOT NULL DEFAULT 0;
        DROP INDEX scores_by_rank;
        UPDATE scores SET bucket = score_bucket(score);
        UPDATE boards SET entries = (SELECT COUNT(*) FROM scores s WHERE s.board_id = boards.id AND s.version_id = boards.version_id);
        -- Bucket, then score, then sequence: the board's order, since a higher bucket holds only higher scores.
        CREATE INDEX scores_by_rank ON scores (board_id, version_id, bucket DESC, score DESC, seq);
        INSERT INTO schema_version (version) VALUES (2);
        """;

    // Version 3: each bucket its number of entries, and ten neighbouring buckets a group with its own count,
    // so that a rank adds up a few hundred group counts and a few bucket counts; on PostgreSQL a submission
    // becomes one function call. Each count is kept in slots: a submission moves the counts of one slot, so
    // that many players near the same score wait less for each other's rows, and a count is the sum of its
    // slots. The counts are made from the entries themselves, whatever a database of version 2 held.
    private const string MigrationToGroups = """
        DROP TABLE IF EXISTS score_buckets;
        CREATE TABLE score_buckets (
            board_id text NOT NULL,
            version_id text NOT NULL,
            bucket double precision NOT NULL,
            slot integer NOT NULL,
            bucket_group double precision NOT NULL,
            entries bigint NOT NULL,
            PRIMARY KEY (board_id, version_id, bucket, slot));
        CREATE INDEX score_buckets_by_group ON score_buckets (board_id, version_id, bucket_group, bucket);
        CREATE TABLE bucket_groups (
            board_id text NOT NULL,
            version_id text NOT NULL,
            bucket_group double precision NOT NULL,
            slot integer NOT NULL,
            entries bigint NOT NULL,
            PRIMARY KEY (board_id, version_id, bucket_group, slot));
        INSERT INTO score_buckets (board_id, version_id, bucket, slot, bucket_group, entries)
            SELECT board_id, version_id, bucket, 0, bucket_group(bucket), COUNT(*) FROM scores GROUP BY board_id, version_id, bucket;
        INSERT INTO bucket_groups (board_id, version_id, bucket_group, slot, entries)
            SELECT board_id, version_id, bucket_group, 0, SUM(entries) FROM score_buckets GROUP BY board_id, version_id, bucket_group;
        INSERT INTO schema_version (version) VALUES (3);
        """;

    // Version 4: a name and its tag belong to one player. Each player gets his name's key (the form in which
    // look-alike names are the same); where several already share a key and a tag, the first of them keeps it
    // and the others get a free tag of their name, one beyond the four digits when those are all held. The
    // tokens of a player are found by his id, and he keeps only his newest few.
    private async Task MigrateToUniqueNamesAsync(DbConnection db, DbTransaction transaction)
    {
        await ExecuteAsync(db, transaction, "ALTER TABLE players ADD COLUMN name_key text NOT NULL DEFAULT '';");
        var names = new List<string>();
        await using (var command = Command(db, transaction, "SELECT DISTINCT name FROM players;"))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync()) names.Add(reader.GetString(0));
        }

        // One statement per distinct name: a million players of one name are one update.
        foreach (var name in names)
            await ExecuteAsync(db, transaction, "UPDATE players SET name_key = @key WHERE name = @name;", ("key", PlayerNameRules.Key(name)), ("name", name));

        var shared = new List<string>();
        await using (var command = Command(db, transaction, "SELECT DISTINCT name_key FROM players GROUP BY name_key, tag HAVING COUNT(*) > 1;"))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync()) shared.Add(reader.GetString(0));
        }

        foreach (var key in shared)
        {
            var players = new List<(string Id, int Tag)>();
            await using (var command = Command(db, transaction, "SELECT id, tag FROM players WHERE name_key = @key ORDER BY created_ms, id;", ("key", key)))
            await using (var reader = await command.ExecuteReaderAsync())
            {
                while (await reader.ReadAsync()) players.Add((reader.GetString(0), reader.GetInt32(1)));
            }

            var held = new HashSet<int>();
            var moving = players.Where(p => !held.Add(p.Tag)).Select(p => p.Id).ToList();
            var free = new Queue<int>(Enumerable.Range(0, TagCount).Where(t => !held.Contains(t)).OrderBy(_ => Random.Shared.Next()));
            var next = Math.Max(TagCount, held.Max() + 1);
            await _dialect.SetTagsAsync(db, transaction, moving.Select(id => (id, free.TryDequeue(out var tag) ? tag : next++)).ToList());
        }

        // Tokens piled up before a player's number of them was bounded: the expired ones and the oldest beyond the bound go.
        await ExecuteAsync(db, transaction, """
            CREATE UNIQUE INDEX players_by_name ON players (name_key, tag);
            CREATE INDEX tokens_by_player ON tokens (player_id, expires_ms);
            DELETE FROM tokens WHERE expires_ms <= @now OR hash IN (SELECT hash FROM (
                SELECT hash, ROW_NUMBER() OVER (PARTITION BY player_id ORDER BY expires_ms DESC, hash) AS newer FROM tokens) ranked WHERE newer > @keep);
            INSERT INTO schema_version (version) VALUES (4);
            """, ("now", NowMs()), Keep);
    }

    /// <summary>
    /// A normal return means that a connection could be opened and answered a query; a failure
    /// reaches the caller as an exception.
    /// </summary>
    public async Task PingAsync()
    {
        await using var db = await OpenAsync();
        await ScalarAsync(db, null, "SELECT 1;");
    }

    // ---- players and tokens ----

    /// <summary>The four-digit tags a name has: 0000 to 9999.</summary>
    public const int TagCount = 10_000;

    /// <summary>
    /// The installation's player, created on its first sign-in with <paramref name="firstName"/> when that
    /// name is valid and has a free tag, else with the default name. The default name never runs out: when its
    /// four-digit tags are all held, a new player takes the next tag beyond them.
    /// </summary>
    public async Task<string> SignInAsync(string installationId, string platform, string? firstName)
    {
        var installation = Hash(installationId);
        await using var db = await OpenAsync();
        if (await PlayerOfInstallationAsync(db, installation) is { } existing) return existing;

        var id = Guid.NewGuid().ToString("N");
        var chosen = firstName is null ? null : PlayerNameRules.Check(firstName, out _);
        foreach (var name in chosen is null ? [_options.DefaultName] : new[] { chosen, _options.DefaultName })
        {
            var key = PlayerNameRules.Key(name);
            var overflow = name == _options.DefaultName;
            for (var attempt = 0; attempt < TagAttempts; attempt++)
            {
                if (await FreeTagAsync(db, key, attempt, overflow) is not { } tag) break;
                // The installation and the name with its tag are both unique: nothing is written when either is
                // taken meanwhile, by a sign-in of the same installation or by another player's name.
                if (await ExecuteAsync(db, null, """
                        INSERT INTO players (id, installation_hash, platform, name, name_key, tag, created_ms)
                        VALUES (@id, @h, @platform, @name, @key, @tag, @now)
                        ON CONFLICT DO NOTHING;
                        """, ("id", id), ("h", installation), ("platform", platform), ("name", name), ("key", key), ("tag", tag), ("now", NowMs())) == 1)
                    return id;
                if (await PlayerOfInstallationAsync(db, installation) is { } raced) return raced;
            }
        }

        throw new PlayerRequestFailedException(PlayerServiceErrorCode.Unavailable, "No free tag was found for the new player; try again.");
    }

    private static async Task<string?> PlayerOfInstallationAsync(DbConnection db, string installation) =>
        await ScalarAsync(db, null, "SELECT id FROM players WHERE installation_hash = @h;", ("h", installation)) as string;

    // Players choosing tags of one name at the same moment: the loser of each round tries another.
    private const int TagAttempts = 20;

    /// <summary>
    /// A tag of the name that no player holds, or null when all four-digit tags are held (with
    /// <paramref name="overflow"/>, the next one beyond them instead). The first tries guess at random, which
    /// a sparse name answers at once; after that the held tags are read and one of the others chosen.
    /// </summary>
    private static async Task<int?> FreeTagAsync(DbConnection db, string key, int attempt, bool overflow)
    {
        if (attempt < 2) return Random.Shared.Next(TagCount);
        var held = new HashSet<int>();
        await using (var command = Command(db, null, "SELECT tag FROM players WHERE name_key = @key AND tag < @count;", ("key", key), ("count", TagCount)))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync()) held.Add(reader.GetInt32(0));
        }

        if (held.Count < TagCount)
        {
            var pick = Random.Shared.Next(TagCount - held.Count);
            for (var tag = 0; ; tag++)
                if (!held.Contains(tag) && pick-- == 0) return tag;
        }

        if (!overflow) return null;
        return Convert.ToInt32(await ScalarAsync(db, null, "SELECT MAX(tag) FROM players WHERE name_key = @key;", ("key", key)), CultureInfo.InvariantCulture) + 1;
    }

    public async Task<SignInResponse> IssueTokenAsync(string playerId)
    {
        var (token, hash, expires) = NewToken();
        await using var db = await OpenAsync();
        // The new token and the retiring of old ones in one step: one commit on SQLite, one implicit
        // transaction (the statements of one command) on PostgreSQL.
        await using var transaction = _dialect.HasScoreFunction ? null : await db.BeginTransactionAsync();
        await ExecuteAsync(db, transaction, "INSERT INTO tokens (hash, player_id, expires_ms) VALUES (@h, @player, @expires);\n" + RetireTokens("@player"),
            ("h", hash), ("player", playerId), ("expires", expires.ToUnixTimeMilliseconds()), ("now", NowMs()), Keep);
        if (transaction is not null) await transaction.CommitAsync();
        return new SignInResponse(token, playerId, expires.UtcDateTime);
    }

    /// <summary>
    /// A fresh token for a live one, which stops working in the same statement: of several renewals of one
    /// token at once, one gets a new token and the others null.
    /// </summary>
    public async Task<SignInResponse?> RenewTokenAsync(string oldToken)
    {
        var (token, hash, expires) = NewToken();
        (string, object)[] values = [("old", Hash(oldToken)), ("h", hash), ("expires", expires.ToUnixTimeMilliseconds()), ("now", NowMs()), Keep];
        await using var db = await OpenAsync();
        string? player;
        if (_dialect.HasScoreFunction)
        {
            // A row deleted by one renewal is not there for the others, which wait for it and then delete nothing.
            player = await ScalarAsync(db, null, """
                WITH old AS (DELETE FROM tokens WHERE hash = @old AND expires_ms > @now RETURNING player_id)
                INSERT INTO tokens (hash, player_id, expires_ms) SELECT @h, player_id, @expires FROM old RETURNING player_id;

                """ + RetireTokens("(SELECT player_id FROM tokens WHERE hash = @h)"), values) as string;
        }
        else
        {
            // SQLite has one writer at a time: the delete and the insert in one transaction are one step.
            await using var transaction = await db.BeginTransactionAsync();
            player = await ScalarAsync(db, transaction, "DELETE FROM tokens WHERE hash = @old AND expires_ms > @now RETURNING player_id;", values) as string;
            if (player is not null)
                await ExecuteAsync(db, transaction, "INSERT INTO tokens (hash, player_id, expires_ms) VALUES (@h, @player, @expires);\n" + RetireTokens("@player"),
                    [.. values, ("player", player)]);
            await transaction.CommitAsync();
        }

        return player is null ? null : new SignInResponse(token, player, expires.UtcDateTime);
    }

    private (string Token, string Hash, DateTimeOffset Expires) NewToken()
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return (token, Hash(token), _clock.GetUtcNow() + _options.TokenLifetime);
    }

    /// <summary>Deletes the player's expired tokens and the oldest of his live ones beyond @keep; there is no other sweep.</summary>
    private static string RetireTokens(string player) => $"""
        DELETE FROM tokens WHERE player_id = {player} AND (expires_ms <= @now OR hash NOT IN (
            SELECT hash FROM tokens WHERE player_id = {player} AND expires_ms > @now ORDER BY expires_ms DESC, hash LIMIT @keep));
        """;

    private (string, object) Keep => ("keep", Math.Max(1, _options.MaxTokensPerPlayer));

    /// <summary>The player a token signs in, or null when the token is unknown or expired.</summary>
    public async Task<string?> PlayerOfTokenAsync(string token)
    {
        await using var db = await OpenAsync();
        // A token is good strictly before its expiry. At the exact millisecond it no longer signs
        // in, which matches the <= of the delete in IssueTokenAsync. With no matching row the
        // scalar is null, and so is the result.
        return await ScalarAsync(db, null, "SELECT player_id FROM tokens WHERE hash = @h AND expires_ms > @now;",
            ("h", Hash(token)), ("now", NowMs())) as string;
    }

    public async Task<string> GetNameAsync(string playerId)
    {
        await using var db = await OpenAsync();
        await using var command = Command(db, null, "SELECT name, tag FROM players WHERE id = @id;", ("id", playerId));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) throw BoardRules.NoSuchPlayer();
        return PlayerNameRules.Tagged(reader.GetString(0), reader.GetInt32(1));
    }

    /// <summary>
    /// Renames the player. He keeps his tag when no one else holds it with the new name, else he gets a free
    /// one; a name whose four-digit tags are all held is refused.
    /// </summary>
    public async Task<string> SetNameAsync(string playerId, string? name)
    {
        var trimmed = PlayerNameRules.Check(name, out var error) ?? throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidName, error!);
        var key = PlayerNameRules.Key(trimmed);
        await using (var db = await OpenAsync())
        {
            if (await ScalarAsync(db, null, "SELECT tag FROM players WHERE id = @id;", ("id", playerId)) is not { } current)
                throw BoardRules.NoSuchPlayer();
            // His own tag first (unless it is one beyond the four digits), then, the unique index refusing it,
            // free ones read from the held tags.
            int? tag = Convert.ToInt32(current, CultureInfo.InvariantCulture);
            if (tag >= TagCount) tag = await FreeTagAsync(db, key, TagAttempts, overflow: false);
            for (var attempt = 2; tag is { } candidate; tag = await FreeTagAsync(db, key, attempt++, overflow: false))
            {
                try
                {
                    if (await ExecuteAsync(db, null, "UPDATE players SET name = @name, name_key = @key, tag = @tag WHERE id = @id;",
                            ("name", trimmed), ("key", key), ("tag", candidate), ("id", playerId)) == 0)
                        throw BoardRules.NoSuchPlayer();
                    break;
                }
                catch (DbException e) when (_dialect.IsUniqueViolation(e) && attempt < TagAttempts)
                {
                }
            }

            if (tag is null)
                throw new PlayerRequestFailedException(PlayerServiceErrorCode.NameTaken, "Every tag of this name is taken; choose another name.");
        }

        return await GetNameAsync(playerId);
    }

    // ---- boards ----

    public async Task<LeaderboardEntry> AddScoreAsync(string playerId, string boardId, double value)
    {
        // An unknown board throws here, before a connection is opened.
        var (combine, version) = Board(boardId);
        (string, object)[] values = [("board", boardId), ("version", version), ("player", playerId), ("value", value), ("now", NowMs()), Split(boardId)];
        await using var db = await OpenAsync();
        // Both ways take the same named values. The function also needs combine as text, while the
        // other way decides on it in C#.
        var (entry, bucket) = _dialect.HasScoreFunction
            ? await AddInOneCallAsync(db, playerId, [.. values, ("combine", combine.ToString())])
            : await AddStepByStepAsync(db, playerId, combine, value, values);
        // Math.Max keeps a low score from pulling the top down: with 400 known, a submission
        // landing in bucket 250 leaves 400. A board not seen before starts with the submission's
        // own bucket.
        _topBuckets.AddOrUpdate(boardId, bucket, (_, known) => Math.Max(known, bucket));
        return entry;
    }

    private static async Task<(LeaderboardEntry, double Bucket)> AddInOneCallAsync(DbConnection db, string playerId, (string, object)[] values)
    {
        // One statement without an explicit transaction is atomic by itself, so the submission,
        // score and counts inside the function are kept or lost together.
        await using var command = Command(db, null, "SELECT * FROM add_score(@board, @version, @player, @value, @combine, @now, @split);", values);
        await using var reader = await command.ExecuteReaderAsync();
        // The order matters: ReadEntryAsync moves the reader to the row, and column 5, the bucket,
        // is then read from that same row.
        return (await ReadEntryAsync(reader, playerId) ?? throw new InvalidOperationException("The submission answered no entry."), reader.GetDouble(5));
    }

    // The same steps as the database function, one statement after another in one transaction: for a store in
    // this process, where a round trip costs nothing and one writer at a time has the file, so one slot does.
    private static async Task<(LeaderboardEntry, double Bucket)> AddStepByStepAsync(DbConnection db, string playerId, BoardCombine combine, double value, (string, object)[] key)
    {
        await using var transaction = await db.BeginTransactionAsync();
        // The submission is recorded even if it turns out not to change the score. Its seq comes
        // back because it becomes the entry's place among equal scores. Reading the current score
        // after this write means that no other writer can change it before the update.
        var seq = (long)(await ScalarAsync(db, transaction, """
            INSERT INTO submissions (board_id, version_id, player_id, value, submitted_ms) VALUES (@board, @version, @player, @value, @now) RETURNING seq;
            """, key))!;
        (string, object)[] values = [.. key, ("seq", seq)];
        var old = await CurrentAsync(db, transaction, values);

        // The SQL text and its parameters are collected side by side. If both stay empty, as for a
        // Best board and a value that is no higher, no score or count is touched.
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
            // The score row is already inserted; this text adds 1 to slot 0 of its bucket and of
            // its group, and then counts the new entry. Later submissions of the player skip
            // CountNewEntry, as they do not make the board longer.
            sql = BoardSql.BucketStep("@board", "@version", "@bucket", "@group", "0", 1) + BoardSql.GroupStep("@board", "@version", "@group", "0", 1) + BoardSql.CountNewEntry;
            changes.AddRange([("bucket", bucket), ("group", ScoreBuckets.Group(bucket))]);
        }
        else if (!(combine == BoardCombine.Best && value <= old.Value.Score))
        {
            // The time a score was reached breaks ties: a submission that does not change the score keeps it.
            var score = combine == BoardCombine.Sum ? old.Value.Score + value : value;
            // The score is settled by now: Sum adds the value, Best arrives here just with a
            // higher one, and any other rule takes the value as it is, even a lower one. From 120
            // and a value of 30, Sum gives 150, Best would not have come here, and the others give
            // 30.
            var bucket = ScoreBuckets.Of(score);
            // The entry takes the new submission's seq, so a player who reaches a score later
            // stands behind those who already have it.
            sql = """
                UPDATE scores SET score = @new_score, bucket = @new_bucket, seq = @seq, updated_ms = @now
                WHERE board_id = @board AND version_id = @version AND player_id = @player;

                """;
            changes.AddRange([("new_score", score), ("new_bucket", bucket)]);
            // A score that moves within its bucket leaves all the counts right, so the count
            // statements are left out.
            if (bucket != old.Value.Bucket)
            {
                // The two buckets are named by size, not by old and new, so the same parameters
                // serve a move in either direction; the first argument of Move tells whether the
                // entry goes up.
                var (low, high) = (Math.Min(bucket, old.Value.Bucket), Math.Max(bucket, old.Value.Bucket));
                // A group's count changes only if the entry leaves the group. Between two buckets
                // of one group, one loses an entry and the other gains it, and their sum stays the
                // same.
                var newGroup = ScoreBuckets.Group(low) != ScoreBuckets.Group(high);
                // The first builder writes the group steps and gives empty text when the group
                // stays the same; the second writes the bucket steps. Both work on slot 0.
                sql += BoardSql.Move(bucket > old.Value.Bucket,
                    (name, step) => newGroup ? BoardSql.GroupStep("@board", "@version", $"@{name}_group", "0", step) : "",
                    (name, step) => BoardSql.BucketStep("@board", "@version", $"@{name}", $"@{name}_group", "0", step));
                changes.AddRange([("low", low), ("low_group", ScoreBuckets.Group(low)), ("high", high), ("high_group", ScoreBuckets.Group(high))]);
            }
        }

        // Score and counts change in the same transaction, so a failure takes back both and the
        // counts keep matching the scores.
        if (sql.Length > 0) await ExecuteAsync(db, transaction, sql, [.. values, .. changes]);
        LeaderboardEntry entry;
        double written;
        // Read before the commit, so the rank is the one this submission reached, with no other
        // writer in between. The row must exist: it was either just inserted or found by
        // CurrentAsync.
        await using (var command = Command(db, transaction, SqliteSelectEntry + ";", values))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            entry = (await ReadEntryAsync(reader, playerId))!;
            written = reader.GetDouble(5);
        }

        await transaction.CommitAsync();
        return (entry, written);
    }

    /// <summary>The player's score on the board and its bucket.</summary>
    private static async Task<(double Score, double Bucket)?> CurrentAsync(DbConnection db, DbTransaction transaction, (string, object)[] key)
    {
        await using var command = Command(db, transaction,
            "SELECT score, bucket FROM scores WHERE board_id = @board AND version_id = @version AND player_id = @player;", key);
        await using var reader = await command.ExecuteReaderAsync();
        // Null means that the player has no entry yet. A score of 0 is a real entry and takes the
        // update path.
        return await reader.ReadAsync() ? (reader.GetDouble(0), reader.GetDouble(1)) : null;
    }

    public async Task<LeaderboardScoresPage> PageAsync(string boardId, string? versionId, int offset, int limit)
    {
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
        // A player without an entry is an error here, while ByPlayersAsync just leaves such
        // players out.
        return await EntryAsync(db, null, boardId, Version(boardId, versionId), playerId)
               ?? throw BoardRules.NoEntry(boardId);
    }

    public async Task<LeaderboardScores> RangeAsync(string playerId, string boardId, int rangeLimit)
    {
        // The rank is read first and the page is then cut around it by a second query, so the page
        // shows the board as it stands at that second read. A player without an entry ends the
        // call here with an exception.
        var own = await OwnEntryAsync(playerId, boardId, null);
        var (offset, limit) = BoardRules.RangeAround(own.Rank, rangeLimit, _options.MaxPageSize);
        return new LeaderboardScores((await PageAsync(boardId, null, offset, limit)).Results);
    }

    /// <summary>The entries of the given players on the board, in one query, best first.</summary>
    public async Task<LeaderboardScores> ByPlayersAsync(string boardId, IReadOnlyList<string> playerIds)
    {
        var version = Version(boardId, null);
        var entries = new List<LeaderboardEntry>();
        var ids = playerIds.Distinct(StringComparer.Ordinal).ToList();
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
        // Called just for its exception on an unknown board; the result is not used.
        Board(boardId);
        await using var db = await OpenAsync();
        await using var command = Command(db, null, "SELECT version_id, version_start_ms FROM boards WHERE id = @board;", ("board", boardId));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) throw BoardRules.UnknownBoard(boardId);
        // The boards table has one row per id, so the list holds exactly one version, the current
        // one.
        return [new LeaderboardVersion(reader.GetString(0), Time(reader.GetInt64(1)))];
    }

    // ---- achievements ----

    public async Task<bool> ReportAchievementAsync(string playerId, string achievementId, double percent)
    {
        // Null means that the report is not accepted: nothing is written and the answer is false.
        // Otherwise the returned percent is stored in place of the reported one. An accepted
        // report answers true even if it does not raise the progress, since the upsert writes the
        // row either way.
        if (BoardRules.AchievementPercent(_options.Achievements, achievementId, percent) is not { } kept) return false;
        percent = kept;
        // Read once so that the unlock and update times of one report agree. If 40, 100 and 60 are
        // stored in turn, the row ends with 100 percent, the unlock time of the second report and
        // the update time of the third.
        var now = NowMs();
        await using var db = await OpenAsync();
        // Progress never goes back, and the first moment of 100 stays the unlock time.
        return await ExecuteAsync(db, null, """
            INSERT INTO achievements (player_id, achievement_id, percent, unlocked_ms, updated_ms) VALUES (@player, @achievement, @percent, @unlocked, @now)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET
                percent = CASE WHEN excluded.percent > achievements.percent THEN excluded.percent ELSE achievements.percent END,
                unlocked_ms = COALESCE(achievements.unlocked_ms, excluded.unlocked_ms),
                updated_ms = excluded.updated_ms;
            """, ("player", playerId), ("achievement", achievementId), ("percent", percent),
            ("unlocked", percent >= 100 ? now : DBNull.Value), ("now", now)) > 0;
    }

    public async Task<IReadOnlyList<AchievementProgress>> AchievementsAsync(string playerId)
    {
        var known = new Dictionary<string, AchievementProgress>(StringComparer.Ordinal);
        await using (var db = await OpenAsync())
        await using (var command = Command(db, null, "SELECT achievement_id, percent, unlocked_ms FROM achievements WHERE player_id = @player;", ("player", playerId)))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            // An unlock time of NULL means that no stored report has reached 100 yet.
            while (await reader.ReadAsync())
                known[reader.GetString(0)] = new AchievementProgress(reader.GetString(0), reader.GetDouble(1), reader.IsDBNull(2) ? null : Time(reader.GetInt64(2)));
        }

        // The table has rows just for reported achievements, so the configured list goes along
        // with them to build the answer.
        return BoardRules.AllAchievements(_options.Achievements, known);
    }

    // ---- helpers ----

    /// <summary>A connection from the store's own pool, for the duels' tables in the same database: one pool, one cap.</summary>
    internal Task<DbConnection> OpenConnectionAsync() => OpenAsync();

    private async Task<DbConnection> OpenAsync()
    {
        // The connection belongs to the caller, who must dispose of it; hence the await using at
        // each call.
        var connection = await _source.OpenConnectionAsync();
        await _dialect.PrepareAsync(connection);
        return connection;
    }

    private (BoardCombine Combine, string Version) Board(string boardId) =>
        _boards.TryGetValue(boardId, out var board) ? board : throw BoardRules.UnknownBoard(boardId);

    /// <summary>
    /// The board is looked up before the version is checked, so an unknown board is reported as
    /// such whatever version was asked for.
    /// </summary>
    private string Version(string boardId, string? versionId) => BoardRules.CheckVersion(boardId, versionId, Board(boardId).Version);

    private string SelectEntry => _dialect.HasScoreFunction ? PostgresSelectEntry : SqliteSelectEntry;

    // PostgreSQL works out the entry's group itself; SQLite keeps every count in slot 0 and reads the group from there.
    private static readonly BoardSql.StaleCounts PostgresReadCounts = new("bucket_group(s.bucket)", "0", "0", "0");

    private static readonly string PostgresSelectEntry = BoardSql.SelectEntry("@board", "@version", "@player", "@split", PostgresReadCounts);

    /// <summary>
    /// Both texts must give their columns in the same order, as ReadEntryAsync and the submission
    /// code read them by position.
    /// </summary>
    private static readonly string SqliteSelectEntry = BoardSql.SelectEntry("@board", "@version", "@player", "@split");

    /// <summary>The bucket halfway up the board's highest bucket as this server last saw it.</summary>
    private (string, object) Split(string boardId)
    {
        // Other servers write to the same boards: now and then the highest buckets are read again, in the background.
        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref _topBucketsRead);
        // Of several requests that find the time run out, one starts the refresh. If two read a
        // last time of 5000 at tick 16000, the first exchange succeeds and writes 16000; the
        // second then finds 16000 instead of 5000 and goes on. Neither waits for the refresh, so
        // both use the value known so far.
        if (now - last > TopBucketsLifetimeMs && Interlocked.CompareExchange(ref _topBucketsRead, now, last) == last)
            _ = RefreshTopBucketsAsync();
        // A board with no known top bucket counts as 0.
        return ("split", ScoreBuckets.Half(_topBuckets.GetValueOrDefault(boardId)));
    }

    private const long TopBucketsLifetimeMs = 10_000;
    /// <summary>
    /// Starts at the time of construction, so requests do not refresh within the first ten seconds;
    /// MigrateAsync does the first read itself. Requests share it, hence the Interlocked access.
    /// </summary>
    private long _topBucketsRead = Environment.TickCount64;

    private async Task RefreshTopBucketsAsync()
    {
        // Split does not await this task, so nobody there would see an exception. MigrateAsync
        // does await it, and the caught kinds do not make a finished migration fail.
        try
        {
            await using var db = await OpenAsync();
            // The maximum runs over all versions of the board. Slots of 1 and -1 add up to 0, so
            // such a bucket is skipped. With no filled bucket the result is NULL, which is not a
            // double, and the former value stays.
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
        // The version must already be resolved by the caller. Split is worked out anew for each
        // entry, so even a plain read may start the background refresh.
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

    internal static DbCommand Command(DbConnection db, DbTransaction? transaction, string sql, params (string Name, object Value)[] values)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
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

    /// <summary>
    /// Stored times are UTC milliseconds from the injected clock. The refresh interval in Split
    /// runs on the system's tick count instead, so a replaced clock does not move it.
    /// </summary>
    private long NowMs() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static DateTime Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;

    /// <summary>
    /// The result is 64 upper-case hexadecimal digits. Rows are found by comparing this text, so a
    /// change of encoding, case or algorithm would leave stored installations and tokens unfound.
    /// </summary>
    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
