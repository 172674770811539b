/*
 * Measures how fast a new player database takes writes and answers leaderboard reads. Build
 * declares the two count options and hands their values to Run, which signs the players in one by
 * one, queues the scores, waits for them, and only then times two reads through Time. The order
 * matters: scores need the ids that sign-in returns, and the reads need a filled board. Results go
 * to the output writer and progress to the error writer, while the database lives in a temporary
 * folder that is deleted at the end.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Services.Players;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// "players-bench [--players N] [--scores N]": fills a fresh player database in a temporary folder with
/// N scores from N players, then times the leaderboard screen's reads (the top 50 and an own rank).
/// </summary>
public static class PlayersBenchCommand
{
    /// <summary>
    /// Being odd, the count leaves one exact middle sample once the times are sorted: index 12,
    /// with 12 on either side.
    /// </summary>
    private const int ReadRepeats = 25;

    /// <summary>
    /// Bounds used by the option parsers in Build; Run itself doesn't check its counts against
    /// them.
    /// </summary>
    public const int MaxPlayers = 1_000_000, MaxScores = 10_000_000;

    // The three boards in turn, as the game submits them: a match's score to two, coins to the third.
    private static readonly string[] Boards = ["TopGameScore", "TopScore", "TopCoins"];

    public static Command Build()
    {
        var players = new Option<int>("--players")
        {
            Description = "How many players submit.",
            HelpName = "N",
            DefaultValueFactory = _ => 1_000,
            CustomParser = r => GameOptionSet.WholeNumber(r, "--players", 1, MaxPlayers),
        };
        var scores = new Option<int>("--scores")
        {
            Description = "How many scores they submit in all.",
            HelpName = "N",
            DefaultValueFactory = _ => 100_000,
            CustomParser = r => GameOptionSet.WholeNumber(r, "--scores", 1, MaxScores),
        };
        var command = new Command("players-bench", "Time the player database: add scores from many players, then read the top 50 and an own rank.");
        command.Options.Add(players);
        command.Options.Add(scores);
        command.SetAction(result => Run(result.GetValue(players), result.GetValue(scores), result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return command;
    }

    /// <param name="error">Where the progress goes, when it is a terminal (or <paramref name="terminal"/> says so).</param>
    public static int Run(int playerCount, int scoreCount, TextWriter output, TextWriter? error = null, bool? terminal = null)
    {
        error ??= Console.Error;
        var showProgress = terminal ?? ProgressLine.IsTerminal(error);
        var folder = Directory.CreateTempSubdirectory("liveorblank-players-bench-").FullName;
        try
        {
            using var database = new PlayerDatabase(Path.Combine(folder, PlayerDatabase.FileName));
            database.OpenAsync().GetAwaiter().GetResult();
            // The count must be at least 1, because player numbers are later taken modulo it. The
            // ids that sign-in returns are kept here for the score loop and the own-rank read.
            var ids = new string[playerCount];
            long signedIn = 0;
            using (ProgressLine.Start(error, showProgress, elapsed => ProgressLine.Counted(Interlocked.Read(ref signedIn), playerCount, "players signed in", elapsed)))
            {
                for (var i = 0; i < ids.Length; i++)
                {
                    ids[i] = database.Run(store => store.SignInAsync($"bench-{i}", "anonymous", $"Player {i}")).GetAwaiter().GetResult();
                    Interlocked.Increment(ref signedIn);
                }
            }

            // The fixed seed repeats the same sequence of values, so runs with equal counts submit
            // the same scores.
            var random = new Random(1);
            // Started after sign-in, so the add time covers only queuing and storing scores.
            var watch = Stopwatch.StartNew();
            Task last = Task.CompletedTask;
            long added = 0;
            using (ProgressLine.Start(error, showProgress, elapsed => ProgressLine.Counted(Interlocked.Read(ref added), scoreCount, "scores added", elapsed)))
            {
                for (var i = 0; i < scoreCount; i++)
                {
                    var player = ids[i % playerCount];
                    var board = Boards[i % Boards.Length];
                    var value = random.Next(0, 20_000);
                    // Nothing is awaited inside the loop. Player, board and value are computed
                    // outside the lambda because it may run after the loop variable has moved on.
                    // The counter rises after the await, so progress shows stored scores, not
                    // queued ones.
                    last = database.Run(async store =>
                    {
                        var entry = await store.AddScoreAsync(player, board, value);
                        Interlocked.Increment(ref added);
                        return entry;
                    });
                }

                // Waiting on the last task covers the earlier ones as long as the database
                // finishes work in the order it was queued.
                last.GetAwaiter().GetResult();
            }

            var addSeconds = watch.Elapsed.TotalSeconds;

            // The own rank of a player in the middle of the board's submissions: one who has a score there, however few were added.
            var read = scoreCount > 1 ? 1 : 0;
            // Rounds up to count the submissions whose index modulo 3 equals the board's. With
            // 100,000 scores, board 1 gets (100000 - 1 + 2) / 3 = 33,333.
            var onBoard = (scoreCount - read + Boards.Length - 1) / Boards.Length;
            // Continuing that example, the middle submission is 1 + 3 * 16,666 = 49,999, which
            // with 1,000 players belongs to player 999.
            var me = ids[(read + Boards.Length * (onBoard / 2)) % playerCount];
            var top = Time(() => database.Run(store => store.PageAsync(Boards[read], null, 0, 50)).GetAwaiter().GetResult());
            var own = Time(() => database.Run(store => store.OwnEntryAsync(me, Boards[read], null)).GetAwaiter().GetResult());
            // The database is still open here, so recent writes may sit in the write-ahead log and
            // its length is added.
            var size = new FileInfo(Path.Combine(folder, PlayerDatabase.FileName)).Length + WalSize(folder);

            var c = CultureInfo.InvariantCulture;
            output.WriteLine(string.Format(c, "players            {0}", playerCount));
            output.WriteLine(string.Format(c, "scores added       {0} in {1:0.00} s", scoreCount, addSeconds));
            output.WriteLine(string.Format(c, "adds per second    {0:0}", scoreCount / addSeconds));
            output.WriteLine(string.Format(c, "board read         {0}", Boards[read]));
            output.WriteLine(string.Format(c, "top 50 read        median {0:0.000} ms, worst {1:0.000} ms", top.Median, top.Worst));
            output.WriteLine(string.Format(c, "own rank read      median {0:0.000} ms, worst {1:0.000} ms", own.Median, own.Worst));
            output.WriteLine(string.Format(c, "database size      {0:0.0} MB", size / 1048576.0));
            return 0;
        }
        finally
        {
            // Pooled connections can keep the file open after the database is disposed, which
            // would block the delete on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }

    private static long WalSize(string folder)
    {
        var wal = Path.Combine(folder, PlayerDatabase.FileName + "-wal");
        return File.Exists(wal) ? new FileInfo(wal).Length : 0;
    }

    private static (double Median, double Worst) Time(Action read)
    {
        // One untimed call first, so that first-use costs such as JIT compilation stay out of the
        // samples.
        read();
        var times = new double[ReadRepeats];
        for (var i = 0; i < times.Length; i++)
        {
            var watch = Stopwatch.StartNew();
            read();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return (times[times.Length / 2], times[^1]);
    }
}
