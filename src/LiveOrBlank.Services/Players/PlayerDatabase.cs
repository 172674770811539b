using System.Data.Common;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Storage;
using LiveOrBlank.Players.Rules;
using LiveOrBlank.Players.Store;
using Microsoft.Data.Sqlite;

namespace LiveOrBlank.Services.Players;

/// <summary>
/// The players, boards and achievements of one machine in one SQLite file (write-ahead log), kept by the
/// players' own store (<see cref="PlayerStore"/>, the player server's schema and statements) in this process.
/// All work runs on one lane, in the order it was asked for. Several worlds (and several processes) may share
/// one file. A file that is not a usable database fails the opening with a log line; a corrupt one is moved
/// aside first, never deleted; one whose migration fails is left as it was.
/// </summary>
public sealed class PlayerDatabase : IDisposable
{
    public const string FileName = "players.db";

    /// <summary>
    /// The SQLite result codes on which Open moves the file aside; its other failures leave the
    /// file where it is.
    /// </summary>
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly object _lane = new();
    private readonly string _path;
    private readonly string _connection;
    private readonly bool _givenFile;
    private Task _tail = Task.CompletedTask;
    private Task? _opening;
    private PlayerStore? _store;
    private bool _disposed;

    /// <param name="givenFile">
    /// The file was named by the user rather than kept by the game in its data folder: one that is not a
    /// SQLite database at all is someone's other file, refused and left as it is, never moved aside.
    /// </param>
    public PlayerDatabase(string path, PlayerServiceSettings? settings = null, bool givenFile = false)
    {
        _path = Path.GetFullPath(path);
        _connection = new SqliteConnectionStringBuilder { DataSource = _path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        Settings = settings ?? new PlayerServiceSettings();
        _givenFile = givenFile;
    }

    public PlayerServiceSettings Settings { get; }

    public string FilePath => _path;

    /// <summary>Opens the file once, on the lane; later calls answer with the same outcome.</summary>
    public Task OpenAsync()
    {
        lock (_lane) return _opening ??= Enqueue(OpenStoreAsync);
    }

    /// <summary>Runs work on the store after everything asked for before it.</summary>
    public Task<T> Run<T>(Func<PlayerStore, Task<T>> work)
    {
        lock (_lane)
        {
            var opening = _opening ??= Enqueue(OpenStoreAsync);
            var next = _tail.ContinueWith(_ =>
            {
                if (opening.IsFaulted) throw Unavailable("The player database is not open.", opening.Exception?.InnerException);
                ObjectDisposedException.ThrowIf(_disposed, this);
                return work(_store!);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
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

        PlayerStore? store;
        lock (_lane)
        {
            _disposed = true;
            store = _store;
            _store = null;
        }

        store?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Close();
    }

    private Task Enqueue(Func<Task> work)
    {
        var next = _tail.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        _tail = next;
        return next;
    }

    // The store's connections are pooled: closing the file means closing the idle ones.
    private void Close()
    {
        using var connection = new SqliteConnection(_connection);
        SqliteConnection.ClearPool(connection);
    }

    // ---- opening and schema ----

    private async Task OpenStoreAsync()
    {
        var kind = RegularFile.KindOf(_path);
        if (kind is not (RegularFile.Kind.Regular or RegularFile.Kind.Missing))
            throw Fail($"Player database {_path} is not a regular file ({kind}); the player services are off for this run.",
                $"{FileName} is not a regular file");

        if (_givenFile && kind == RegularFile.Kind.Regular && !StartsAsDatabase(_path))
            throw Fail($"Player database {_path} is not a SQLite database; it is left as it is and the player services are off for this run (name a new file or a database).",
                $"{Path.GetFileName(_path)} is not a database");

        var store = new PlayerStore(_connection, PlayerStoreOptions.Of(Settings), new SettingsClock(Settings.UtcNow));
        var migrating = false;
        try
        {
            Check();
            migrating = true;
            await store.MigrateAsync().ConfigureAwait(false);
            _store = store;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            await CloseAsync(store).ConfigureAwait(false);
            var aside = MoveAside();
            throw Fail(aside is null
                ? $"Player database {_path} is corrupt ({e.Message}) and could not be moved aside; the player services are off for this run."
                : $"Player database {_path} is corrupt ({e.Message}); moved aside to {aside}. The player services are off for this run; the next start begins a new database.",
                $"{FileName} is corrupt", e);
        }
        catch (Exception e) when (migrating && e is DbException or InvalidOperationException)
        {
            // The migration is one transaction: nothing of it was kept.
            await CloseAsync(store).ConfigureAwait(false);
            throw Fail($"Player database {_path} could not be brought to this build's schema ({e.Message}); it is left as it was and the player services are off for this run.",
                $"{FileName} could not be brought up to date", e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            await CloseAsync(store).ConfigureAwait(false);
            throw Fail($"Player database {_path} cannot be opened ({e.Message}); the player services are off for this run.",
                $"{FileName} cannot be opened", e);
        }
    }

    private async Task CloseAsync(PlayerStore store)
    {
        await store.DisposeAsync().ConfigureAwait(false);
        Close();
    }

    /// <summary>That the file opens written ahead and reads whole, on a connection of its own, before the store uses it.</summary>
    private void Check()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder(_connection) { Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA busy_timeout = 5000;";
        command.ExecuteNonQuery();
        command.CommandText = "PRAGMA journal_mode = WAL;";
        var mode = command.ExecuteScalar() as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new SqliteException($"the journal stays in mode '{mode}'", 8);
        command.CommandText = "PRAGMA quick_check;";
        if (command.ExecuteScalar() is not "ok")
            throw new SqliteException("the integrity check failed", SqliteCorrupt);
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

    /// <summary>The settings' time source as the store's clock.</summary>
    private sealed class SettingsClock(Func<DateTime> utcNow) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow()
        {
            var now = utcNow();
            return new DateTimeOffset(now.Kind == DateTimeKind.Local ? now.ToUniversalTime() : DateTime.SpecifyKind(now, DateTimeKind.Utc));
        }
    }
}
