using System.Globalization;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Storage;
using LiveOrBlank.Players.Rules;
using Microsoft.Data.Sqlite;

namespace LiveOrBlank.Services.Players;

/// <summary>
/// The players, boards and achievements of one machine in one SQLite file (write-ahead log). All work
/// runs on one background lane, in the order it was asked for; every statement takes its values as
/// parameters. Several worlds (and several processes) may share one file. A file that is not a usable
/// database fails the opening with a log line; a corrupt one is moved aside first, never deleted.
/// </summary>
public sealed class PlayerDatabase : IDisposable
{
    public const string FileName = "players.db";

    /// <summary>The schema this code writes; a file of a later schema is left alone.</summary>
    public const int SchemaVersion = 1;

    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly object _lane = new();
    private readonly string _path;
    private readonly bool _givenFile;
    private Task _tail = Task.CompletedTask;
    private Task? _opening;
    private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);
    private SqliteConnection? _db;
    private bool _disposed;

    /// <param name="givenFile">
    /// The file was named by the user rather than kept by the game in its data folder: one that is not a
    /// SQLite database at all is someone's other file, refused and left as it is, never moved aside.
    /// </param>
    public PlayerDatabase(string path, PlayerServiceSettings? settings = null, bool givenFile = false)
    {
        _path = Path.GetFullPath(path);
        Settings = settings ?? new PlayerServiceSettings();
        _givenFile = givenFile;
    }

    public PlayerServiceSettings Settings { get; }

    public string FilePath => _path;

    /// <summary>Opens the file once, on the lane; later calls answer with the same outcome.</summary>
    public Task OpenAsync()
    {
        lock (_lane) return _opening ??= Enqueue(Open);
    }

    /// <summary>Runs work on the lane after everything asked for before it.</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        lock (_lane)
        {
            var opening = _opening ??= Enqueue(Open);
            var next = _tail.ContinueWith(_ =>
            {
                if (opening.IsFaulted) throw Unavailable("The player database is not open.", opening.Exception?.InnerException);
                ObjectDisposedException.ThrowIf(_disposed, this);
                return work();
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _tail = next;
            return next;
        }
    }

    /// <summary>Waits for the work asked for so far, then closes the file.</summary>
    public void Dispose()
    {
        Task last;
        lock (_lane) last = _tail;
        try
        {
            last.Wait();
        }
        catch (AggregateException)
        {
            // Each caller has seen its own failure.
        }

        lock (_lane)
        {
            _disposed = true;
            foreach (var command in _prepared.Values) command.Dispose();
            _prepared.Clear();
            _db?.Dispose();
            _db = null;
        }
    }

    private Task Enqueue(Action work)
    {
        var next = _tail.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _tail = next;
        return next;
    }

    // ---- opening and schema ----

    private void Open()
    {
        var kind = RegularFile.KindOf(_path);
        if (kind is not (RegularFile.Kind.Regular or RegularFile.Kind.Missing))
            throw Fail($"Player database {_path} is not a regular file ({kind}); the player services are off for this run.",
                $"{FileName} is not a regular file");

        if (_givenFile && kind == RegularFile.Kind.Regular && !StartsAsDatabase(_path))
            throw Fail($"Player database {_path} is not a SQLite database; it is left as it is and the player services are off for this run (name a new file or a database).",
                $"{Path.GetFileName(_path)} is not a database");

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 5000;");
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new SqliteException($"the journal stays in mode '{mode}'", 8);
            Execute(connection, "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");
            if (Scalar(connection, "PRAGMA quick_check;") is not "ok")
                throw new SqliteException("the integrity check failed", SqliteCorrupt);
            Migrate(connection);
            _db = connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            var aside = MoveAside();
            throw Fail(aside is null
                ? $"Player database {_path} is corrupt ({e.Message}) and could not be moved aside; the player services are off for this run."
                : $"Player database {_path} is corrupt ({e.Message}); moved aside to {aside}. The player services are off for this run; the next start begins a new database.",
                $"{FileName} is corrupt", e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            connection.Dispose();
            throw Fail($"Player database {_path} cannot be opened ({e.Message}); the player services are off for this run.",
                $"{FileName} cannot be opened", e);
        }
    }

    private void Migrate(SqliteConnection connection)
    {
        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new InvalidDataException($"its schema {version} is newer than this game's {SchemaVersion}");

        using var transaction = connection.BeginTransaction();
        if (version < 1)
        {
            Execute(connection, """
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
                """, transaction);
        }

        // The matches whose replays were counted, by identity: a table of its own that older builds leave alone.
        Execute(connection, """
            CREATE TABLE IF NOT EXISTS matches (
                identity TEXT PRIMARY KEY,
                player_id TEXT NOT NULL,
                score REAL NOT NULL,
                coins REAL NOT NULL,
                submitted_utc TEXT NOT NULL);
            """, transaction);

        // The configuration decides how a board combines; a board new to the file starts its first version.
        foreach (var (board, combine) in Settings.Boards)
        {
            Execute(connection, """
                INSERT INTO boards (id, combine, version_id, version_start_utc) VALUES ($id, $combine, $version, $now)
                ON CONFLICT (id) DO UPDATE SET combine = excluded.combine;
                """, transaction, ("$id", board), ("$combine", combine.ToString()), ("$version", "1"), ("$now", Stamp(Settings.UtcNow())));
        }

        if (version != SchemaVersion)
            Execute(connection, $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};", transaction);
        transaction.Commit();
    }

    // An empty file is a database not yet written; anything else starts with SQLite's header.
    private static bool StartsAsDatabase(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            Span<byte> header = stackalloc byte[SqliteHeader.Length];
            var read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            return read == 0 || (read == header.Length && header.SequenceEqual(SqliteHeader));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever cannot be read is refused by the opening itself, with its own reason.
            return true;
        }
    }

    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    private string? MoveAside()
    {
        try
        {
            var target = AsideName.For(_path);
            File.Move(_path, target);
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(_path + side)) File.Move(_path + side, target + side);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Player database {_path} could not be moved aside: {e.Message}");
            return null;
        }
    }

    // The whole story goes to the log once; the callers' own lines carry the short form.
    private static PlayerRequestFailedException Fail(string logLine, string message, Exception? inner = null)
    {
        Log.Error(logLine);
        return Unavailable(message + " (see the log)", inner);
    }

    private static PlayerRequestFailedException Unavailable(string message, Exception? inner) =>
        new(PlayerServiceErrorCode.Unavailable, message, inner);

    // ---- players ----

    /// <summary>The installation's player, created with <paramref name="firstName"/> (or the default name) on its first sign-in.</summary>
    public string SignIn(string installationId, string platform, string? firstName)
    {
        if (string.IsNullOrWhiteSpace(installationId) || installationId.Length > 200)
            throw new PlayerAuthenticationException(PlayerServiceErrorCode.InvalidArgument, "The installation id is missing or too long.");
        var db = Db;
        using var transaction = db.BeginTransaction();
        if (Scalar(db, "SELECT id FROM players WHERE installation_id = $installation;", transaction, ("$installation", installationId)) is string existing)
            return existing;

        var name = firstName is null ? Settings.DefaultName : PlayerNameRules.Check(firstName, out _) ?? Settings.DefaultName;
        var id = Guid.NewGuid().ToString("N");
        Execute(db, """
            INSERT INTO players (id, installation_id, platform, name, tag, created_utc)
            VALUES ($id, $installation, $platform, $name, $tag, $now);
            """, transaction, ("$id", id), ("$installation", installationId), ("$platform", platform), ("$name", name),
            ("$tag", Random.Shared.Next(0, 10000)), ("$now", Stamp(Settings.UtcNow())));
        transaction.Commit();
        return id;
    }

    public string GetName(string playerId)
    {
        using var command = Command(Db, "SELECT name, tag FROM players WHERE id = $id;", null, ("$id", playerId));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) throw BoardRules.NoSuchPlayer();
        return PlayerNameRules.Tagged(reader.GetString(0), reader.GetInt32(1));
    }

    public string SetName(string playerId, string name)
    {
        var trimmed = PlayerNameRules.Check(name, out var error)
                      ?? throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidName, error!);
        if (Execute(Db, "UPDATE players SET name = $name WHERE id = $id;", null, ("$name", trimmed), ("$id", playerId)) == 0)
            throw BoardRules.NoSuchPlayer();
        return GetName(playerId);
    }

    // ---- boards ----

    public LeaderboardEntry AddScore(string playerId, string boardId, double value)
    {
        if (!double.IsFinite(value))
            throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, $"A score must be a finite number, not {value}.");
        using var transaction = Db.BeginTransaction();
        var entry = AddScore(playerId, boardId, value, transaction);
        transaction.Commit();
        return entry;
    }

    /// <summary>
    /// A proved match (<see cref="MatchProof"/>): its score and coins go to the boards, once. False when a match
    /// of the same identity (seed and actions) was added before; nothing is added again.
    /// </summary>
    public bool AddMatch(string playerId, string identity, Duel.Replays.ReplayResult result)
    {
        using var transaction = Db.BeginTransaction();
        var added = Prepared("""
            INSERT INTO matches (identity, player_id, score, coins, submitted_utc) VALUES ($identity, $player, $score, $coins, $now)
            ON CONFLICT (identity) DO NOTHING;
            """, transaction, ("$identity", identity), ("$player", playerId), ("$score", (double)result.Score), ("$coins", (double)result.Coins),
            ("$now", Stamp(Settings.UtcNow()))).ExecuteNonQuery() == 1;
        if (added)
            foreach (var (board, value) in MatchProof.Credits(result, Settings.Boards.ContainsKey))
                AddScore(playerId, board, value, transaction);
        transaction.Commit();
        return added;
    }

    private LeaderboardEntry AddScore(string playerId, string boardId, double value, SqliteTransaction transaction)
    {
        var (combine, version) = Board(boardId, transaction);
        var now = Stamp(Settings.UtcNow());
        var seq = Convert.ToInt64(Prepared("""
            INSERT INTO submissions (board_id, version_id, player_id, value, submitted_utc)
            VALUES ($board, $version, $player, $value, $now) RETURNING seq;
            """, transaction, ("$board", boardId), ("$version", version), ("$player", playerId), ("$value", value), ("$now", now)).ExecuteScalar(),
            CultureInfo.InvariantCulture);

        // The time a score was reached breaks ties: a submission that does not change the score keeps it.
        var update = combine switch
        {
            BoardCombine.Sum => "score = scores.score + excluded.score, seq = excluded.seq, updated_utc = excluded.updated_utc",
            BoardCombine.Best => """
                score = MAX(scores.score, excluded.score),
                seq = CASE WHEN excluded.score > scores.score THEN excluded.seq ELSE scores.seq END,
                updated_utc = CASE WHEN excluded.score > scores.score THEN excluded.updated_utc ELSE scores.updated_utc END
                """,
            _ => "score = excluded.score, seq = excluded.seq, updated_utc = excluded.updated_utc",
        };
        Prepared($"""
            INSERT INTO scores (board_id, version_id, player_id, score, seq, updated_utc)
            VALUES ($board, $version, $player, $value, $seq, $now)
            ON CONFLICT (board_id, version_id, player_id) DO UPDATE SET {update};
            """, transaction, ("$board", boardId), ("$version", version), ("$player", playerId), ("$value", value), ("$seq", seq), ("$now", now))
            .ExecuteNonQuery();
        return Entry(boardId, version, playerId, transaction)!;
    }

    public LeaderboardScoresPage Page(string boardId, string? versionId, int offset, int limit)
    {
        if (offset < 0 || limit < 0)
            throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, "Offset and limit must not be negative.");
        var db = Db;
        var version = Version(boardId, versionId);
        limit = Math.Min(limit, Settings.MaxPageSize);
        var total = Convert.ToInt32(Scalar(db, "SELECT COUNT(*) FROM scores WHERE board_id = $board AND version_id = $version;", null,
            ("$board", boardId), ("$version", version)), CultureInfo.InvariantCulture);
        var rows = Rows(db, """
            SELECT s.player_id, p.name, p.tag, s.score, s.updated_utc FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board_id = $board AND s.version_id = $version
            ORDER BY s.score DESC, s.seq LIMIT $limit OFFSET $offset;
            """, offset, ("$board", boardId), ("$version", version), ("$limit", limit), ("$offset", offset));
        return new LeaderboardScoresPage(offset, limit, total, rows);
    }

    public LeaderboardEntry OwnEntry(string playerId, string boardId, string? versionId)
    {
        var db = Db;
        return Entry(boardId, Version(boardId, versionId), playerId, null)
               ?? throw BoardRules.NoEntry(boardId);
    }

    public LeaderboardScores Range(string playerId, string boardId, int rangeLimit)
    {
        var own = OwnEntry(playerId, boardId, null);
        var (offset, limit) = BoardRules.RangeAround(own.Rank, rangeLimit, Settings.MaxPageSize);
        return new LeaderboardScores(Page(boardId, null, offset, limit).Results);
    }

    public LeaderboardScores ByPlayers(string boardId, IReadOnlyList<string> playerIds)
    {
        var db = Db;
        var version = Version(boardId, null);
        var entries = playerIds.Distinct(StringComparer.Ordinal).Take(Settings.MaxPageSize)
            .Select(id => Entry(boardId, version, id, null)).OfType<LeaderboardEntry>().OrderBy(e => e.Rank).ToArray();
        return new LeaderboardScores(entries);
    }

    public IReadOnlyList<LeaderboardVersion> Versions(string boardId)
    {
        using var command = Command(Db, "SELECT version_id, version_start_utc FROM boards WHERE id = $board;", null, ("$board", boardId));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) throw BoardRules.UnknownBoard(boardId);
        return [new LeaderboardVersion(reader.GetString(0), Parse(reader.GetString(1)))];
    }

    // ---- achievements ----

    public bool ReportAchievement(string playerId, string achievementId, double percent)
    {
        if (BoardRules.AchievementPercent(Settings.Achievements, achievementId, percent) is not { } kept) return false;
        percent = kept;
        var now = Stamp(Settings.UtcNow());
        // Progress never goes back, and the first moment of 100 stays the unlock time.
        return Execute(Db, """
            INSERT INTO achievements (player_id, achievement_id, percent, unlocked_utc, updated_utc)
            SELECT $player, $achievement, $percent, CASE WHEN $percent >= 100 THEN $now END, $now
            WHERE EXISTS (SELECT 1 FROM players WHERE id = $player)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET
                percent = MAX(achievements.percent, excluded.percent),
                unlocked_utc = COALESCE(achievements.unlocked_utc, excluded.unlocked_utc),
                updated_utc = excluded.updated_utc;
            """, null, ("$player", playerId), ("$achievement", achievementId), ("$percent", percent), ("$now", now)) > 0;
    }

    public IReadOnlyList<AchievementProgress> Achievements(string playerId)
    {
        var known = new Dictionary<string, AchievementProgress>(StringComparer.Ordinal);
        using (var command = Command(Db, "SELECT achievement_id, percent, unlocked_utc FROM achievements WHERE player_id = $player;", null,
                   ("$player", playerId)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                known[reader.GetString(0)] = new AchievementProgress(reader.GetString(0), reader.GetDouble(1),
                    reader.IsDBNull(2) ? null : Parse(reader.GetString(2)));
        }

        return BoardRules.AllAchievements(Settings.Achievements, known);
    }

    // ---- helpers ----

    private SqliteConnection Db => _db ?? throw Unavailable("The player database is not open.", null);

    private (BoardCombine Combine, string Version) Board(string boardId, SqliteTransaction? transaction)
    {
        using var reader = Prepared("SELECT combine, version_id FROM boards WHERE id = $board;", transaction, ("$board", boardId)).ExecuteReader();
        if (!reader.Read()) throw BoardRules.UnknownBoard(boardId);
        return (Enum.TryParse<BoardCombine>(reader.GetString(0), out var c) ? c : BoardCombine.Sum, reader.GetString(1));
    }

    private string Version(string boardId, string? versionId) => BoardRules.CheckVersion(boardId, versionId, Board(boardId, null).Version);

    private LeaderboardEntry? Entry(string boardId, string version, string playerId, SqliteTransaction? transaction)
    {
        var command = Prepared("""
            SELECT s.score, s.seq, p.name, p.tag, s.updated_utc,
                   (SELECT COUNT(*) FROM scores o WHERE o.board_id = s.board_id AND o.version_id = s.version_id AND o.score > s.score)
                   + (SELECT COUNT(*) FROM scores o WHERE o.board_id = s.board_id AND o.version_id = s.version_id
                          AND o.score = s.score AND o.seq < s.seq)
            FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board_id = $board AND s.version_id = $version AND s.player_id = $player;
            """, transaction, ("$board", boardId), ("$version", version), ("$player", playerId));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new LeaderboardEntry(playerId, PlayerNameRules.Tagged(reader.GetString(2), reader.GetInt32(3)), reader.GetInt32(5),
            reader.GetDouble(0), Parse(reader.GetString(4)));
    }

    private static List<LeaderboardEntry> Rows(SqliteConnection db, string sql, int firstRank, params (string, object)[] values)
    {
        using var command = Command(db, sql, null, values);
        using var reader = command.ExecuteReader();
        var rows = new List<LeaderboardEntry>();
        while (reader.Read())
            rows.Add(new LeaderboardEntry(reader.GetString(0), PlayerNameRules.Tagged(reader.GetString(1), reader.GetInt32(2)),
                firstRank + rows.Count, reader.GetDouble(3), Parse(reader.GetString(4))));
        return rows;
    }

    // The hot statements are prepared once per connection: preparing costs more than running them. Only the
    // lane uses them, one at a time.
    private SqliteCommand Prepared(string sql, SqliteTransaction? transaction, params (string Name, object Value)[] values)
    {
        if (!_prepared.TryGetValue(sql, out var command))
        {
            command = Db.CreateCommand();
            command.CommandText = sql;
            _prepared[sql] = command;
        }

        command.Transaction = transaction;
        command.Parameters.Clear();
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static SqliteCommand Command(SqliteConnection db, string sql, SqliteTransaction? transaction, params (string Name, object Value)[] values)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static int Execute(SqliteConnection db, string sql, SqliteTransaction? transaction = null, params (string, object)[] values)
    {
        using var command = Command(db, sql, transaction, values);
        return command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql, SqliteTransaction? transaction = null, params (string, object)[] values)
    {
        using var command = Command(db, sql, transaction, values);
        return command.ExecuteScalar();
    }

    private static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    private static DateTime Parse(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : DateTime.MinValue;
}
