/*
 * Runs SqlitePlayerService against real SQLite files in a temporary folder, with a HeadlessHost
 * whose frames bring the answers back. A test usually opens a file with Database, signs in through
 * Player, and then pumps each call with Await, Done or Fails. Players who compete on a board share
 * one PlayerDatabase, while a second Database call on the same path stands for a later run of the
 * game. Initialisation must come before sign-in, and sign-in before board calls; tests that break
 * this order build the service by hand. Refused calls arrive as faulted tasks carrying an error
 * code, except achievement reports, which answer false.
 */
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Players.Rules;
using LiveOrBlank.Players.Store;
using LiveOrBlank.Services.Players;
using Microsoft.Data.Sqlite;

namespace LiveOrBlank.Services.Tests.Players;

/// <summary>The embedded player service: boards, ranks, names, paging, achievements, and files it cannot use.</summary>
public sealed class PlayerServiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lob-players-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly List<PlayerDatabase> _databases = new();
    /// <summary>
    /// The service's clock, moved on by Database at each reading.
    /// </summary>
    private DateTime _now = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);

    private string DbPath => Path.Combine(_dir, PlayerDatabase.FileName);

    /// <summary>
    /// Order matters: databases close, pooled connections let go of their file handles, locked
    /// folders become writable again, and only then can the folder be deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _databases) d.Dispose();
        _log.Dispose();
        SqliteConnection.ClearAllPools();
        MakeWritable(_dir);
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Each reading of the clock adds a second, so the first gives 10:00:01 and the next 10:00:02.
    /// No two moments are equal, which lets a test notice a rewritten one. Without a path, every
    /// call opens the same file.
    /// </summary>
    private PlayerDatabase Database(string? path = null)
    {
        var database = new PlayerDatabase(path ?? DbPath, new PlayerServiceSettings { UtcNow = () => _now = _now.AddSeconds(1) });
        _databases.Add(database);
        return database;
    }

    /// <summary>A world's service on the database, initialised and signed in as the given installation.</summary>
    private (HeadlessHost Host, SqlitePlayerService Service) Player(PlayerDatabase database, string installation)
    {
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(database, host.World.MainThread);
        // Must finish before the sign-in, which is otherwise refused as NotInitialized.
        FramePump.Finish(host, service.InitializeAsync()).GetAwaiter().GetResult();
        FramePump.Finish(host, service.SignInAnonymouslyAsync(installation)).GetAwaiter().GetResult();
        return (host, service);
    }

    private static T Await<T>(HeadlessHost host, Task<T> task) => FramePump.Await(host, task);

    private static void Done(HeadlessHost host, Task task) => FramePump.Finish(host, task).GetAwaiter().GetResult();

    /// <summary>
    /// Runs the frames until the call ends and returns its exception for the caller to check the
    /// code. WhenAny keeps the pump from throwing, and a call that succeeds fails the test here.
    /// </summary>
    private static PlayerServiceException Fails(HeadlessHost host, Task task)
    {
        FramePump.Finish(host, Task.WhenAny(task)).GetAwaiter().GetResult();
        Assert.True(task.IsFaulted, "The call should have failed.");
        return Assert.IsAssignableFrom<PlayerServiceException>(task.Exception!.InnerException);
    }

    [Theory]
    [InlineData("TopScore", 1200.0)] // sums
    [InlineData("TopGameScore", 700.0)] // keeps the best
    [InlineData("TopCoins", 1200.0)] // sums
    public void Each_board_combines_a_players_submissions_by_its_configuration(string board, double expected)
    {
        var (host, me) = Player(Database(), "install-a");
        // A sum gives 300 + 700 + 200 = 1200 and a best gives 700. The largest value sits in the
        // middle, so a board that kept the first or the last one would be caught.
        foreach (var value in new[] { 300.0, 700, 200 }) Await(host, me.AddPlayerScoreAsync(board, value));

        var entry = Await(host, me.GetPlayerScoreAsync(board));
        Assert.Equal(expected, entry.Score);
        // Ranks count from 0, so the only entry on a board is at the top.
        Assert.Equal(0, entry.Rank);
        Assert.Equal(me.PlayerId, entry.PlayerId);
    }

    [Fact]
    public void Ranks_follow_the_score_and_an_equal_score_goes_to_whoever_reached_it_first()
    {
        var database = Database();
        var (hostA, a) = Player(database, "a");
        var (hostB, b) = Player(database, "b");
        var (hostC, c) = Player(database, "c");
        // B reaches 500 before A does, and C then goes above both, so the expected order is C, B,
        // A. B submits ahead of A although A signed in first, so sign-in order cannot explain the
        // result.
        Await(hostB, b.AddPlayerScoreAsync("TopGameScore", 500));
        Await(hostA, a.AddPlayerScoreAsync("TopGameScore", 500));
        Await(hostC, c.AddPlayerScoreAsync("TopGameScore", 900));
        // A lower match does not move B's best, nor the moment B reached it.
        Await(hostB, b.AddPlayerScoreAsync("TopGameScore", 100));

        var page = Await(hostA, a.GetScoresAsync("TopGameScore", 0, 50));
        Assert.Equal([c.PlayerId, b.PlayerId, a.PlayerId], page.Results.Select(e => e.PlayerId));
        Assert.Equal([0, 1, 2], page.Results.Select(e => e.Rank));
        Assert.Equal(2, Await(hostA, a.GetPlayerScoreAsync("TopGameScore")).Rank);
        // Four submissions from three players: the total counts entries, not submissions.
        Assert.Equal(3, page.Total);

        // On a summed board every submission is a new moment: A's new total passes B's equal one later.
        Await(hostA, a.AddPlayerScoreAsync("TopScore", 400));
        // Both now stand at 400, and A got there first, so A is at 0 and B at 1. The scores on
        // TopGameScore play no part in this.
        Await(hostB, b.AddPlayerScoreAsync("TopScore", 400));
        Assert.Equal(0, Await(hostA, a.GetPlayerScoreAsync("TopScore")).Rank);
        Assert.Equal(1, Await(hostB, b.GetPlayerScoreAsync("TopScore")).Rank);
    }

    [Fact]
    public void Pages_cut_the_board_at_offset_and_limit_with_ranks_counted_from_the_top()
    {
        var database = Database();
        var players = Enumerable.Range(0, 7).Select(i => Player(database, $"p{i}")).ToArray();
        // p0 to p6 get 100 to 700, so from the top the board reads 700, 600, 500, 400, 300, 200,
        // 100.
        for (var i = 0; i < players.Length; i++) Await(players[i].Host, players[i].Service.AddPlayerScoreAsync("TopScore", 100 * (i + 1)));
        var (host, any) = players[0];

        // Offset 3 skips 700, 600 and 500. The ranks go on from the offset rather than starting
        // again at 0 on each page.
        var second = Await(host, any.GetScoresAsync("TopScore", 3, 3));
        Assert.Equal([3, 4, 5], second.Results.Select(e => e.Rank));
        Assert.Equal([400.0, 300, 200], second.Results.Select(e => e.Score));
        // An offset equal to the number of entries gives an empty page, not a failure; so does a
        // known board without scores.
        Assert.Empty(Await(host, any.GetScoresAsync("TopScore", 7, 3)).Results);
        Assert.Empty(Await(host, any.GetScoresAsync("TopCoins", 0, 50)).Results);
        // A negative offset and an unknown board are refused, each with a code of its own.
        Assert.Equal(PlayerServiceErrorCode.InvalidArgument, Fails(host, any.GetScoresAsync("TopScore", -1, 3)).Code);
        Assert.Equal(PlayerServiceErrorCode.UnknownLeaderboard, Fails(host, any.GetScoresAsync("Nope", 0, 3)).Code);

        // p3 holds 400 and so rank 3; a range of 1 takes one neighbour on each side.
        var range = Await(players[3].Host, players[3].Service.GetPlayerRangeAsync("TopScore", 1));
        Assert.Equal([2, 3, 4], range.Results.Select(e => e.Rank));
    }

    [Fact]
    public void The_own_entry_on_a_board_without_a_score_fails_as_not_found()
    {
        var (host, me) = Player(Database(), "a");
        // A score on another board makes sure that the failure below is about the board asked for,
        // not about a player without any scores.
        Await(host, me.AddPlayerScoreAsync("TopScore", 10));

        Assert.Equal(PlayerServiceErrorCode.EntryNotFound, Fails(host, me.GetPlayerScoreAsync("TopCoins")).Code);
        Assert.Equal(10, Await(host, me.GetPlayerScoreAsync("TopScore")).Score);
    }

    /// <summary>
    /// The last case has 50 characters, the longest name accepted; the refused names below include
    /// one of 51.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann Lee \t", "Ann Lee")]
    [InlineData("Анна", "Анна")]
    [InlineData("'); DROP TABLE scores;--", "'); DROP TABLE scores;--")]
    [InlineData("Robert\"; DELETE FROM players WHERE \"1\"=\"1", "Robert\"; DELETE FROM players WHERE \"1\"=\"1")]
    [InlineData("12345678901234567890123456789012345678901234567890", "12345678901234567890123456789012345678901234567890")]
    public void An_accepted_name_is_stored_trimmed_as_text_with_a_hash_and_four_digits(string typed, string stored)
    {
        var (host, me) = Player(Database(), "a");
        // Submitted under the default name, so the last check shows that an existing entry follows
        // a rename.
        Await(host, me.AddPlayerScoreAsync("TopScore", 5));

        var name = Await(host, me.UpdatePlayerNameAsync(typed));

        Assert.Matches(@"#\d{4}$", name);
        // Cuts at the last "#", the one before the tag, so the comparison covers the whole name as
        // stored.
        Assert.Equal(stored, name[..name.LastIndexOf('#')]);
        Assert.Equal(name, Await(host, me.GetPlayerNameAsync()));
        Assert.Equal(name, Await(host, me.GetScoresAsync("TopScore", 0, 1)).Results.Single().PlayerName);
    }

    /// <summary>
    /// Empty, blank once trimmed, 51 characters, a line break, a NUL and a right-to-left override,
    /// which would make the name display in another order than it is stored.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("123456789012345678901234567890123456789012345678901")]
    [InlineData("Ann\nLee")]
    [InlineData("Ann\u0000")]
    [InlineData("Ann\u202EeeL")]
    public void A_name_that_breaks_the_rules_is_refused_and_the_old_one_stays(string typed)
    {
        var (host, me) = Player(Database(), "a");
        var before = Await(host, me.GetPlayerNameAsync());

        Assert.Equal(PlayerServiceErrorCode.InvalidName, Fails(host, me.UpdatePlayerNameAsync(typed)).Code);
        Assert.Equal(before, Await(host, me.GetPlayerNameAsync()));
    }

    [Fact]
    public void Hostile_text_reaches_the_file_as_values_and_every_table_survives()
    {
        var database = Database();
        // The quote would end a string literal if the id were pasted into the SQL text.
        var (host, me) = Player(database, "x'); DROP TABLE players;--");
        Await(host, me.UpdatePlayerNameAsync("'); DROP TABLE scores;--"));
        Await(host, me.AddPlayerScoreAsync("TopScore", 1));
        // Board and achievement ids are matched against the known ones: an unknown board faults
        // the call, an unknown achievement answers false.
        Assert.Equal(PlayerServiceErrorCode.UnknownLeaderboard, Fails(host, me.AddPlayerScoreAsync("TopScore'; DROP TABLE boards;--", 1)).Code);
        Assert.False(Await(host, me.ReportAchievementProgressAsync("x'); DELETE FROM achievements;--", 100)));

        // A second run on the same file signs the same installation in again and sees its entry.
        var (again, same) = Player(Database(), "x'); DROP TABLE players;--");
        Assert.Equal(me.PlayerId, same.PlayerId);
        // The prefix ends with "#", so the name must be whole up to its tag. Reading it through
        // the score also shows that the scores table is still there.
        Assert.StartsWith("'); DROP TABLE scores;--#", Await(again, same.GetPlayerScoreAsync("TopScore")).PlayerName);
    }

    [Fact]
    public void Anonymous_sign_in_creates_one_player_per_installation_and_reuses_it()
    {
        var database = Database();
        var (_, first) = Player(database, "install-1");
        var (_, again) = Player(database, "install-1");
        var (host, other) = Player(database, "install-2");

        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        // A player who has not chosen a name is called "Player", with a four-digit tag.
        Assert.Matches(@"^Player#\d{4}$", Await(host, other.GetPlayerNameAsync()));
    }

    [Fact]
    public void A_platform_sign_in_names_a_new_player_once_and_a_bad_name_falls_back_to_the_default()
    {
        var database = Database();
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(database, host.World.MainThread);
        Done(host, service.InitializeAsync());
        Done(host, service.SignInWithPlatformAsync("i1", "desktop", "alice"));
        Assert.Matches(@"^alice#\d{4}$", Await(host, service.GetPlayerNameAsync()));
        // The same installation again: the platform's name counts only when the player is created,
        // so "bob" changes nothing.
        Done(host, service.SignInWithPlatformAsync("i1", "desktop", "bob"));
        Assert.Matches(@"^alice#\d{4}$", Await(host, service.GetPlayerNameAsync()));

        // A control character breaks the name rules, yet the sign-in itself must succeed. The same
        // service moves to the second installation without a sign-out between.
        Done(host, service.SignInWithPlatformAsync("i2", "desktop", "\u0001"));
        Assert.Matches(@"^Player#\d{4}$", Await(host, service.GetPlayerNameAsync()));
    }

    [Fact]
    public void Calls_before_sign_in_fail_as_not_signed_in_and_a_sign_in_before_initialisation_is_refused()
    {
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(Database(), host.World.MainThread);
        PlayerServiceException? heard = null;
        // Subscribed before the call, because the refusal is expected both through the event and
        // on the task.
        service.SignInFailed += e => heard = e;

        Assert.Equal(PlayerServiceErrorCode.NotInitialized, Fails(host, service.SignInAnonymouslyAsync("a")).Code);
        Assert.Equal(PlayerServiceErrorCode.NotInitialized, heard?.Code);
        Done(host, service.InitializeAsync());
        // Once initialised, the code changes from NotInitialized to NotSignedIn, so a caller can
        // tell which step is missing.
        Assert.Equal(PlayerServiceErrorCode.NotSignedIn, Fails(host, service.AddPlayerScoreAsync("TopScore", 1)).Code);
        Assert.Equal(PlayerServiceErrorCode.NotSignedIn, Fails(host, service.GetPlayerScoreAsync("TopScore")).Code);
    }

    /// <summary>
    /// Keys for the switch in the test below. "version page" is handled by its default arm, so a
    /// new key needs an arm of its own or it would repeat that request.
    /// </summary>
    public static TheoryData<string> ListRequests => new() { "page", "by players", "versions", "version page" };

    /// <summary>The boards are a signed-in player's: a list without one is refused, even on a board full of scores.</summary>
    [Theory]
    [MemberData(nameof(ListRequests))]
    public void A_list_request_without_a_signed_in_player_is_refused(string request)
    {
        var database = Database();
        var (scorer, other) = Player(database, "other");
        Await(scorer, other.AddPlayerScoreAsync("TopScore", 500));
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(database, host.World.MainThread);
        // Initialised but deliberately not signed in, so the refusal can only be about the missing
        // player.
        Done(host, service.InitializeAsync());

        Task call = request switch
        {
            "page" => service.GetScoresAsync("TopScore", 0, 50),
            "by players" => service.GetScoresByPlayerIdsAsync("TopScore", [other.PlayerId!]),
            "versions" => service.GetVersionsAsync("TopScore"),
            _ => service.GetVersionScoresAsync("TopScore", "1", 0, 50),
        };
        Assert.Equal(PlayerServiceErrorCode.NotSignedIn, Fails(host, call).Code);
    }

    [Fact]
    public void Each_board_answers_with_its_one_version_and_its_scores_under_it()
    {
        var (host, me) = Player(Database(), "a");
        Await(host, me.AddPlayerScoreAsync("TopScore", 42));

        // The version's id is taken from the answer and passed on, so the test does not depend on
        // how the id is written.
        var version = Assert.Single(Await(host, me.GetVersionsAsync("TopScore")));
        Assert.Equal(42, Await(host, me.GetVersionPlayerScoreAsync("TopScore", version.Id)).Score);
        Assert.Single(Await(host, me.GetVersionScoresAsync("TopScore", version.Id, 0, 10)).Results);
        // An id the board does not have is an error, not an empty page.
        Assert.Equal(PlayerServiceErrorCode.UnknownVersion, Fails(host, me.GetVersionScoresAsync("TopScore", "old", 0, 10)).Code);
    }

    [Fact]
    public void Achievement_progress_only_grows_and_keeps_the_first_moment_it_reached_100()
    {
        var (host, me) = Player(Database(), "a");

        // Zero progress is a valid report, but the achievement must still be locked at the end.
        Assert.True(Await(host, me.ReportAchievementProgressAsync("achievement_lucky_at_the_table", 0)));
        Assert.True(Await(host, me.ReportAchievementProgressAsync("achievement_first_victory", 100)));
        // The clock moves at each reading, so if the later reports stored a new moment, it would
        // differ from this one.
        var unlocked = Await(host, me.GetAchievementsAsync()).Single(a => a.Id == "achievement_first_victory").UnlockedUtc;
        Assert.True(Await(host, me.ReportAchievementProgressAsync("achievement_first_victory", 100)));
        // A report below the stored progress is answered with true and ignored: the percent stays
        // at 100.
        Assert.True(Await(host, me.ReportAchievementProgressAsync("achievement_first_victory", 20)));
        Assert.False(Await(host, me.ReportAchievementProgressAsync("achievement_unknown", 100)));
        // NaN is refused even for an id that is not reported elsewhere in the test.
        Assert.False(Await(host, me.ReportAchievementProgressAsync("achievement_good_player", double.NaN)));

        var list = Await(host, me.GetAchievementsAsync());
        // Only two achievements were reported, so the list also carries those without progress.
        Assert.Equal(7, list.Count);
        var first = list.Single(a => a.Id == "achievement_first_victory");
        Assert.Equal((100.0, unlocked), (first.Percent, first.UnlockedUtc));
        Assert.NotNull(unlocked);
        Assert.False(list.Single(a => a.Id == "achievement_lucky_at_the_table").IsUnlocked);
    }

    [Fact]
    public void A_report_without_a_signed_in_player_answers_failure_instead_of_faulting()
    {
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(Database(), host.World.MainThread);
        // This service is not even initialised. Await would throw on a faulted task, so reaching
        // the assertion already shows that the report did not fault.
        Assert.False(Await(host, service.ReportAchievementProgressAsync("achievement_first_victory", 100)));
    }

    [Fact]
    public void A_corrupt_file_fails_the_initialisation_with_a_log_line_and_is_moved_aside_intact()
    {
        // The cast keeps the low byte, so the values run 0, 7, 14 and wrap after 252 to 3. That is
        // no SQLite header, and the fixed pattern allows a byte-for-byte comparison later.
        var garbage = Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(DbPath, garbage);
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(Database(), host.World.MainThread);

        Assert.Equal(PlayerServiceErrorCode.Unavailable, Fails(host, service.InitializeAsync()).Code);
        Assert.False(service.IsInitialized);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("is corrupt") && e.Message.Contains("moved aside"));
        // The old path must be free, or the next run could not start a new file there.
        Assert.False(File.Exists(DbPath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "players.db.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));

        // The next run starts a new file and plays on.
        var (again, me) = Player(Database(), "a");
        // A total of exactly 3 on a summing board means that the new file began empty.
        Assert.Equal(3, Await(again, me.AddPlayerScoreAsync("TopScore", 3)).Score);
    }

    [SkippableFact]
    public void A_read_only_folder_fails_the_initialisation_with_a_log_line_and_touches_nothing()
    {
        // A folder below _dir, because Dispose unlocks subfolders only, and the database path must
        // not exist yet.
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "locked")).FullName;
        // Where the folder cannot be locked, the test is reported as skipped rather than failed.
        Skip.IfNot(ReadOnlyFolder.TryLock(folder), "No way to make a folder read-only here.");
        var host = new HeadlessHost();
        var service = new SqlitePlayerService(Database(Path.Combine(folder, PlayerDatabase.FileName)), host.World.MainThread);

        Assert.Equal(PlayerServiceErrorCode.Unavailable, Fails(host, service.InitializeAsync()).Code);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be opened"));
        // Neither a database nor a journal nor a moved-aside copy may have been left behind.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        // A failed initialisation leaves the service uninitialised, so later calls name that
        // instead of the missing sign-in.
        Assert.Equal(PlayerServiceErrorCode.NotInitialized, Fails(host, service.GetScoresAsync("TopScore", 0, 50)).Code);
    }

    [Fact]
    public void A_file_of_a_newer_schema_is_refused_and_left_as_it_is()
    {
        // Setting the version is enough to create the file. The block closes this unpooled
        // connection before the service opens the same path.
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 99;";
            command.ExecuteNonQuery();
        }

        var host = new HeadlessHost();
        var service = new SqlitePlayerService(Database(), host.World.MainThread);
        Assert.Equal(PlayerServiceErrorCode.Unavailable, Fails(host, service.InitializeAsync()).Code);
        Assert.True(File.Exists(DbPath));
        // A newer file is not a corrupt one: it must stay in place, where the build that wrote it
        // can still open it.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void The_file_is_written_ahead_and_carries_its_schema_version()
    {
        var (host, me) = Player(Database(), "a");
        Await(host, me.AddPlayerScoreAsync("TopScore", 1));
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "PRAGMA user_version;";
        // SQLite integers come back as long, so the constant is cast; a boxed int would not equal
        // a boxed long.
        Assert.Equal((long)PlayerStore.FileVersion, command.ExecuteScalar());
        command.CommandText = "SELECT MAX(version) FROM schema_version;";
        Assert.Equal((long)PlayerStore.SchemaVersion, command.ExecuteScalar());
    }

    [Fact]
    public void An_answer_awaited_outside_a_frame_goes_on_in_the_thread_that_runs_the_frames()
    {
        var (host, me) = Player(Database(), "a");
        int? resumedOn = null;

        // Notes the thread on which the code after the await runs. There is no ConfigureAwait
        // here, so the await captures whatever context is current when it is reached.
        async Task Submit()
        {
            await me.AddPlayerScoreAsync("TopScore", 1);
            resumedOn = Environment.CurrentManagedThreadId;
        }

        var previous = SynchronizationContext.Current;
        // With no context to post back to, the await cannot return to this thread by itself; the
        // service has to complete the task there. Submit runs up to its first await inside the
        // try, while the context is still null.
        SynchronizationContext.SetSynchronizationContext(null);
        Task submitting;
        try
        {
            submitting = Submit();
        }
        finally
        {
            // Restored even if Submit throws, since later code on this thread would otherwise run
            // without its context.
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // This thread runs the frames, so its id is the one the continuation must have recorded.
        Done(host, submitting);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
    }

    /// <summary>
    /// Unlocks every folder below the given one, but not that folder itself. Without subfolders it
    /// does nothing, so Dispose can call it after any test.
    /// </summary>
    private static void MakeWritable(string dir)
    {
        foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories)) ReadOnlyFolder.Unlock(d);
    }
}
