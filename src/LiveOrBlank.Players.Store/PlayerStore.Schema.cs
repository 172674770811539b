using System.Data.Common;
using System.Globalization;

namespace LiveOrBlank.Players.Store;

public sealed partial class PlayerStore
{
    /// <summary>
    /// The version a SQLite file of this schema carries in its header: the game's older builds wrote their own
    /// layout as 1 and refuse a file of a later one, rather than misread it.
    /// </summary>
    public const int FileVersion = 2;

    /// <summary>
    /// Brings the schema to this build's version and registers the configured boards, in one transaction: a
    /// migration that fails leaves the database as it was. Safe to run from several servers at once.
    /// </summary>
    /// <param name="migrating">Told the version the database is being taken to, before a migration of existing data starts.</param>
    public async Task MigrateAsync(Action<int>? migrating = null)
    {
        await using var db = await OpenAsync();
        _dialect.AddFunctions(db);
        await using var transaction = await db.BeginTransactionAsync();
        if (_dialect.MigrationLock is { } lockSql) await ExecuteAsync(db, transaction, lockSql);
        var fileVersion = await _dialect.FileVersionAsync(db, transaction);
        if (fileVersion > FileVersion)
            throw new InvalidOperationException($"The database's file version {fileVersion} is newer than this build's {FileVersion}.");
        await ExecuteAsync(db, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL);");
        var version = await ScalarAsync(db, transaction, "SELECT MAX(version) FROM schema_version;") is { } v and not DBNull ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
        if (version > SchemaVersion)
            throw new InvalidOperationException($"The database's schema {version} is newer than this build's {SchemaVersion}.");
        var gameFile = version == 0 && fileVersion == GameFileLayout.Version && await GameFileLayout.IsPresentAsync(db, transaction);
        if ((version is > 0 and < SchemaVersion) || gameFile) migrating?.Invoke(SchemaVersion);
        // The database functions are this build's own: written anew on every start, under the migration's
        // lock, and before the migrations, which cut the buckets with them.
        if (_dialect.HasScoreFunction) await ExecuteAsync(db, transaction, BoardSql.PostgresFunctions);
        if (gameFile) await GameFileLayout.SetAsideAsync(db, transaction);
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

        // The game's older file, its tables set aside, comes back in the first schema's tables; the
        // migrations below carry it on like any database of that version.
        if (gameFile) await GameFileLayout.CopyBackAsync(db, transaction);

        if (version < 2)
            await ExecuteAsync(db, transaction, MigrationToBuckets);
        if (version < 3)
            await ExecuteAsync(db, transaction, MigrationToGroups);
        if (version < 4)
            await MigrateToUniqueNamesAsync(db, transaction);
        if (version < 5)
            await ExecuteAsync(db, transaction, MatchesTable + "INSERT INTO schema_version (version) VALUES (5);");
        if (fileVersion is { } mark && mark != FileVersion) await _dialect.SetFileVersionAsync(db, transaction, FileVersion);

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

    // Version 5: the matches whose replays were counted, by identity, in the schema (servers before it made the
    // table beside the schema, on every start).
    internal const string MatchesTable = """
        CREATE TABLE IF NOT EXISTS matches (
            identity text PRIMARY KEY,
            player_id text NOT NULL,
            score double precision NOT NULL,
            coins double precision NOT NULL,
            submitted_ms bigint NOT NULL);

        """;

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
}
