/*
 * Builds a version 1 players.db with raw SQL, opens it through PlayerDatabase and
 * SqlitePlayerService, and checks what the migration made of it. WriteOlderFile has to run before
 * a PlayerDatabase first opens the path, because the service's initialisation is what migrates the
 * file. Results are read in two ways: through the signed-in service, and through Rows, which looks
 * at the tables directly. The second test plants a table that collides with the new schema and
 * compares a Snapshot of the file from before and after the failed attempt.
 */
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Services.Players;
using Microsoft.Data.Sqlite;

namespace LiveOrBlank.Services.Tests.Players;

/// <summary>
/// A players.db as the game's older builds wrote it (their own five tables and the counted matches, moments as
/// text, installation ids in the clear, file version 1) keeps everything when this build opens it; a migration
/// that fails leaves it as it was.
/// </summary>
public sealed class OlderFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects the log lines, so that a test can demand no error at all or exactly one.
    /// </summary>
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Each PlayerDatabase a test opens is added here, so that Dispose closes it even when an
    /// assertion fails midway.
    /// </summary>
    private readonly List<PlayerDatabase> _databases = [];

    private string DbPath => _folder.File(PlayerDatabase.FileName);

    /// <summary>
    /// The databases close first, since an open handle can keep the temporary folder from being
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _databases) d.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    // The older builds' schema, statement for statement, and rows as they wrote them.
    private const string OlderLayout = """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            installation_id TEXT NOT NULL UNIQUE,
            platform TEXT NOT NULL,
            name TEXT NOT NULL,
            tag INTEGER NOT NULL,
            created_utc TEXT NOT NULL);
        CREATE TABLE boards (
            id TEXT PRIMARY KEY,
            combine TEXT NOT NULL,
            version_id TEXT NOT NULL,
            version_start_utc TEXT NOT NULL);
        CREATE TABLE submissions (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            board_id TEXT NOT NULL,
            version_id TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            value REAL NOT NULL,
            submitted_utc TEXT NOT NULL);
        CREATE TABLE scores (
            board_id TEXT NOT NULL,
            version_id TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score REAL NOT NULL,
            seq INTEGER NOT NULL,
            updated_utc TEXT NOT NULL,
            PRIMARY KEY (board_id, version_id, player_id));
        CREATE INDEX scores_by_rank ON scores (board_id, version_id, score DESC, seq);
        CREATE TABLE achievements (
            player_id TEXT NOT NULL REFERENCES players(id),
            achievement_id TEXT NOT NULL,
            percent REAL NOT NULL,
            unlocked_utc TEXT,
            updated_utc TEXT NOT NULL,
            PRIMARY KEY (player_id, achievement_id));
        CREATE TABLE IF NOT EXISTS matches (
            identity TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            score REAL NOT NULL,
            coins REAL NOT NULL,
            submitted_utc TEXT NOT NULL);
        INSERT INTO boards VALUES ('TopScore', 'Sum', '1', '2026-12-01T08:00:00.0000000Z'), ('TopGameScore', 'Best', '1', '2026-12-01T08:00:00.0000000Z'),
            ('TopCoins', 'Sum', '1', '2026-12-01T08:00:00.0000000Z');
        INSERT INTO players VALUES ('ann', 'install-ann', 'anonymous', 'Ann', 7, '2026-12-01T09:00:00.0000000Z'),
            ('ann-too', 'install-ann-too', 'desktop', 'ann', 7, '2026-12-02T09:00:00.0000000Z'),
            ('bob', 'x''); DROP TABLE players;--', 'anonymous', 'Bob', 12, '2026-12-03T09:00:00.0000000Z');
        INSERT INTO submissions VALUES (1, 'TopScore', '1', 'ann', 1000, '2026-12-04T09:00:00.0000000Z'),
            (2, 'TopScore', '1', 'bob', 20, '2026-12-04T09:00:01.0000000Z'), (3, 'TopScore', '1', 'ann-too', 1500, '2026-12-04T09:00:02.0000000Z'),
            (4, 'TopScore', '1', 'ann', 500, '2026-12-04T09:00:03.0000000Z'), (5, 'TopGameScore', '1', 'ann', 700, '2026-12-04T09:00:04.0000000Z');
        INSERT INTO scores VALUES ('TopScore', '1', 'ann', 1500, 4, '2026-12-04T09:00:03.0000000Z'),
            ('TopScore', '1', 'bob', 20, 2, '2026-12-04T09:00:01.0000000Z'), ('TopScore', '1', 'ann-too', 1500, 3, '2026-12-04T09:00:02.0000000Z'),
            ('TopGameScore', '1', 'ann', 700, 5, '2026-12-04T09:00:04.0000000Z');
        INSERT INTO achievements VALUES ('ann', 'achievement_first_victory', 100, '2026-12-05T10:30:00.1234567Z', '2026-12-06T10:30:00.0000000Z'),
            ('ann', 'achievement_lucky_at_the_table', 20, NULL, '2026-12-06T10:30:00.0000000Z');
        INSERT INTO matches VALUES ('seed-1:actions', 'ann', 700, 0, '2026-12-04T09:00:04.0000000Z');
        PRAGMA user_version = 1;
        """;

    /// <summary>
    /// The extra SQL runs after the older layout in the same batch, so it lands on a finished
    /// version 1 file.
    /// </summary>
    private void WriteOlderFile(string extra = "")
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // SQLite records the WAL mode in the file itself, so the service meets a file that is
        // already written ahead.
        command.CommandText = "PRAGMA journal_mode = WAL;" + OlderLayout + extra;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Opens a new PlayerDatabase on the same path at each call: the first call in a test migrates
    /// the file, and later ones open the migrated one. Initialisation must finish before the
    /// sign-in starts.
    /// </summary>
    private (HeadlessHost Host, SqlitePlayerService Service) Player(string installation)
    {
        var database = new PlayerDatabase(DbPath);
        _databases.Add(database);
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(database, host.World.MainThread);
        Done(host, service.InitializeAsync());
        Done(host, service.SignInAnonymouslyAsync(installation));
        return (host, service);
    }

    /// <summary>
    /// GetResult rethrows the task's own exception rather than an AggregateException, so a failing
    /// step shows its real cause.
    /// </summary>
    private static void Done(HeadlessHost host, Task task) => FramePump.Finish(host, task).GetAwaiter().GetResult();

    /// <summary>
    /// Reads past the service over a read-only connection of its own. Columns are joined with "|",
    /// NULL becomes "null", and numbers use the invariant culture, so a REAL 700 reads "700" on any
    /// machine.
    /// </summary>
    private List<string> Rows(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? "null" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        return rows;
    }

    /// <summary>Every row of every table, the schema's objects and the file version.</summary>
    private List<string> Snapshot() =>
    [
        .. Rows("SELECT type || ' ' || name || ' ' || COALESCE(sql, '') FROM sqlite_master ORDER BY name;"),
        .. Rows("SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;").SelectMany(table => Rows($"SELECT '{table}', * FROM \"{table}\";")),
        .. Rows("PRAGMA user_version;"),
    ];

    /// <summary>
    /// RoundtripKind keeps a "Z" moment in UTC. A plain Parse would shift it to local time, and the
    /// comparisons would then depend on the machine's time zone.
    /// </summary>
    private static DateTime Utc(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);

    [Fact]
    public void Every_player_entry_rank_achievement_and_counted_match_survives_the_migration()
    {
        WriteOlderFile();

        // Signs in with the id as the older file held it in the clear; finding "ann" shows that
        // the migrated row still answers to it.
        var (host, ann) = Player("install-ann");
        Assert.Equal("ann", ann.PlayerId);
        Assert.Equal("Ann#0007", FramePump.Await(host, ann.GetPlayerNameAsync()));
        // Ann and ann-too both stand at 1500, reached at seq 4 and seq 3, so ann-too takes rank 0
        // and Ann rank 1.
        var page = FramePump.Await(host, ann.GetScoresAsync("TopScore", 0, 50));
        // The tie at 1500 goes to who reached it first (the submission's order), as before.
        Assert.Equal(["ann-too|1500|0", "ann|1500|1", "bob|20|2"], page.Results.Select(e => $"{e.PlayerId}|{e.Score}|{e.Rank}"));
        Assert.Equal(3, page.Total);
        var best = FramePump.Await(host, ann.GetPlayerScoreAsync("TopGameScore"));
        Assert.Equal((700.0, 0, Utc("2026-12-04T09:00:04Z")), (best.Score, best.Rank, best.UpdatedTime));
        var achievements = FramePump.Await(host, ann.GetAchievementsAsync()).ToDictionary(a => a.Id);
        // The older text held .1234567 seconds and .123 comes back: moments are kept to the
        // millisecond after the migration.
        Assert.Equal((100.0, Utc("2026-12-05T10:30:00.123Z")), (achievements["achievement_first_victory"].Percent, achievements["achievement_first_victory"].UnlockedUtc));
        // A NULL unlock moment must stay null, not turn into some default date.
        Assert.Equal((20.0, (DateTime?)null), (achievements["achievement_lucky_at_the_table"].Percent, achievements["achievement_lucky_at_the_table"].UnlockedUtc));
        Assert.Equal(FramePump.Await(host, ann.GetVersionsAsync("TopScore")).Single().Start, Utc("2026-12-01T08:00:00Z"));

        // The sum goes on from the kept total, and the ranks follow.
        Assert.Equal((1600.0, 0), (FramePump.Await(host, ann.AddPlayerScoreAsync("TopScore", 100)) is var e ? (e.Score, e.Rank) : default));

        // A look-alike name with the same tag, made later, gets a tag of its own; hostile installation ids sign in as before.
        var (hostToo, annToo) = Player("install-ann-too");
        // In the older file "Ann" and "ann" both carry tag 7. Ann kept 0007 above, so this player
        // must come out with another tag under the same spelling.
        Assert.Equal("ann-too", annToo.PlayerId);
        Assert.Matches(@"^ann#\d{4}$", FramePump.Await(hostToo, annToo.GetPlayerNameAsync()));
        Assert.NotEqual("ann#0007", FramePump.Await(hostToo, annToo.GetPlayerNameAsync()));
        // The doubled quote in the older layout is SQL escaping, so the stored id is exactly the
        // string passed here.
        Assert.Equal("bob", Player("x'); DROP TABLE players;--").Service.PlayerId);
        // An installation the file does not know gets a new player, whose id is not the
        // installation id itself.
        Assert.NotEqual("install-c", Player("install-c").Service.PlayerId);

        // The text moment has become a count of Unix milliseconds, and the score added above left
        // no row in this table.
        Assert.Equal(["seed-1:actions|ann|700|0|" + new DateTimeOffset(Utc("2026-12-04T09:00:04Z")).ToUnixTimeMilliseconds()],
            Rows("SELECT identity, player_id, score, coins, submitted_ms FROM matches;"));
        // No row may still begin with a clear id from the older file; the second pattern covers
        // Bob's, which starts with x and a quote.
        Assert.Empty(Rows("SELECT id FROM players WHERE installation_hash LIKE 'install%' OR installation_hash LIKE 'x''%';"));
        // Two separate counters: the file version goes from 1 to 2, while schema_version lists
        // steps 1 to 5.
        Assert.Equal(["2"], Rows("PRAGMA user_version;"));
        Assert.Equal(["1", "2", "3", "4", "5"], Rows("SELECT version FROM schema_version ORDER BY version;"));
        // The bound leaves out the submission this test added, so the answer speaks only for the
        // older rows' numbering.
        Assert.Equal(["5"], Rows("SELECT MAX(seq) FROM submissions WHERE seq <= 5;"));
        Assert.DoesNotContain(_log.Entries, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_migration_that_fails_leaves_the_file_as_it_was_and_says_so_in_one_line()
    {
        // A table of the new schema's name already there, as a hand-made file might have: the migration stops at it.
        WriteOlderFile("CREATE TABLE tokens (anything TEXT); INSERT INTO tokens VALUES ('kept');");
        // Taken before the service first opens the file. It includes the schema's SQL, so a
        // half-made table or index would show up as well as a changed row.
        var before = Snapshot();

        var database = new PlayerDatabase(DbPath);
        _databases.Add(database);
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(database, host.World.MainThread);
        var init = service.InitializeAsync();
        // WhenAny completes without throwing when init faults, so the frames run to the end and
        // the fault can be examined afterwards.
        Done(host, Task.WhenAny(init));

        Assert.True(init.IsFaulted);
        Assert.Equal(PlayerServiceErrorCode.Unavailable, Assert.IsAssignableFrom<PlayerServiceException>(init.Exception!.InnerException).Code);
        var line = Assert.Single(_log.Entries, l => l.Level == LogLevel.Error);
        Assert.Contains("could not be brought to this build's schema", line.Message);
        Assert.Contains("left as it was", line.Message);
        // Closes the file before it is read again. The database is also in _databases, so it is
        // disposed a second time at the end of the test.
        database.Dispose();
        Assert.Equal(before, Snapshot());
        // A failed migration is not treated as corruption: no copy is moved aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }
}
