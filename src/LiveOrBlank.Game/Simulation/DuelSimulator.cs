using System.Diagnostics;
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Replays;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// Plays whole matches on the duel model with the built-in player, without a scene, on one or more
/// threads. Match i is seeded and counted as the i-th launch of <see cref="MatchSimulator"/>'s run, so
/// both give the same figures for a seed; the scene's clock is not played, so there are no game seconds.
/// Only sums are kept, so memory does not grow with the number of matches.
/// </summary>
public sealed class DuelSimulator
{
    // A match takes some fifty actions; one that takes this many has stalled.
    private const int MaxActions = 100_000;

    private readonly IPreferenceStore _profile;
    private long _finished;

    public DuelSimulator(IPreferenceStore store, SimulationOptions options)
    {
        if (!Supports(options)) throw new ArgumentException("These options need the scene: play them through the scene.", nameof(options));
        if (options.Matches <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The number of matches must be positive.");
        if (options.Threads <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The number of threads must be positive.");
        _profile = store;
        Options = options;
    }

    public SimulationOptions Options { get; }

    /// <summary>The matches of the run under way that have finished so far, on every thread; read from any thread.</summary>
    public long Finished => Interlocked.Read(ref _finished);

    /// <summary>
    /// Whether the model plays these options as the scene does: not with stakes (the coin windows and
    /// the cases), fixed frames, board submissions or a prepared world, which only the scene has.
    /// </summary>
    public static bool Supports(SimulationOptions options) =>
        options.StakeFraction <= 0 && options.StepSeconds is null && options.Platform is null && options.PrepareWorld is null;

    public SimulationResult Run()
    {
        var opening = OpenProfile();
        var data = opening.Profile;
        var unlocked = new HashSet<int>();
        foreach (var (kind, key) in GameData.ItemPurchasedKeys)
            if (Options.UnlockAll || data.GetInt(key) == 1) unlocked.Add(kind);
        var settings = new DuelSettings { Unlocked = unlocked };
        var launchesBefore = data.GetInt("game_launch_count");
        var ads = Options.AdNetwork is not null;

        var n = Options.Matches;
        long next = -1;
        var lastScore = 0;
        var clock = Stopwatch.StartNew();
        var threads = Math.Min(Options.Threads, n);
        var figures = new (RunFigures Figures, ItemTally Tally)[threads];
        var workers = new Task[threads - 1];
        for (var t = 1; t < threads; t++)
        {
            var slot = t;
            workers[t - 1] = Task.Factory.StartNew(() => figures[slot] = Work(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        figures[0] = Work();
        Task.WaitAll(workers);
        var wall = clock.Elapsed.TotalSeconds;

        (RunFigures, ItemTally) Work()
        {
            var (sums, tally) = (new RunFigures(), new ItemTally());
            // One table per thread, set again for every match.
            var duel = new DuelMatch(settings, new DuelRandom(0));
            var player = new DuelPlayer(false);
            var steps = Options.Replays is null ? null : new List<ReplayStep>();
            for (long i; (i = Interlocked.Increment(ref next)) < n;)
            {
                var launch = Progression.Saturating.Clamp(launchesBefore + i + 1);
                duel.Restart(settings with { LaunchCount = launch }, MatchSimulator.MatchSeed(Options.Seed, (int)i));
                player.Restart(ads && launch > 1);
                steps?.Clear();
                var match = PlayMatch(duel, player, opening.Coins, opening.Experience, tally, steps);
                sums.Add(i, match);
                if (steps is not null) Options.Replays!(i, Replay(duel, steps));
                Interlocked.Increment(ref _finished);
                if (i == n - 1) lastScore = match.Money!.Score;
            }

            return (sums, tally);
        }

        var (all, items) = figures[0];
        foreach (var (sums, tally) in figures.Skip(1))
        {
            all.Add(sums);
            items.Add(tally);
        }

        WriteBack(opening.Profile, launchesBefore, n, opening.Experience, lastScore);
        // No clock is played: the run has no game seconds to report.
        return all.Result(wall, items.ByKind()) with { MeanGameSeconds = double.NaN };
    }

    // The figures of a match with and without the peek, shared: a record per match would be garbage only.
    private static readonly AdFigures NoPeek = new(0, new Dictionary<int, long>());
    private static readonly AdFigures OnePeek = new(1, new Dictionary<int, long> { [AdsManager.PeekRewardId] = 1 });

    // The model plays no clock: the actions carry no moments.
    private static MatchReplay Replay(DuelMatch duel, List<ReplayStep> steps) =>
        new()
        {
            GameVersion = GameBuild.Version,
            Seed = duel.Random.Seed,
            LaunchCount = duel.Settings.LaunchCount,
            Unlocked = duel.Settings.Unlocked.Order().ToArray(),
            DealerWeakOnFirstLaunch = duel.Settings.DealerWeakOnFirstLaunch,
            DealerWeakOnEachLaunch = duel.Settings.DealerWeakOnEachLaunch,
            Actions = steps.ToArray(),
            Result = duel.Phase == DuelPhase.Ended ? ReplayResult.Of(duel, multiplier: 1, stake: 0) : null,
        };

    private static MatchRecord PlayMatch(DuelMatch duel, DuelPlayer player, int coins, int experience, ItemTally tally, List<ReplayStep>? steps)
    {
        var shots = 0;
        for (var actions = 0; duel.Phase != DuelPhase.Ended; actions++)
        {
            if (actions == MaxActions) return new MatchRecord(false, duel.Level, shots, 0, Stalled: true);
            var action = player.Next(duel);
            var result = duel.Apply(action);
            player.Answered(duel, action, result);
            if (!result.IsAccepted) continue;
            if (action.Kind != DuelActionKind.DealerTurn) steps?.Add(new ReplayStep(0, action));
            var events = duel.Events;
            for (var k = 0; k < events.Count; k++)
            {
                if (events[k].Kind == DuelEventKind.ShellFired) shots++;
                tally.Observe(events[k]);
            }
        }

        var won = duel.PlayerWon == true;
        var score = duel.Score.Score(playerLost: !won);
        // No clock is played: the match takes no game seconds.
        return new MatchRecord(won, duel.Level, shots, 0, false, new MatchMoney(coins, coins, coins, 0, 0, experience, score),
            player.Peeks > 0 ? OnePeek : NoPeek);
    }

    /// <summary>
    /// Opens the run's profile once as a launch of the game does (the first gift, the daily reward), in a
    /// headless world that is dropped at once: the balance the matches start from.
    /// </summary>
    private (OverlayPreferenceStore Profile, int Coins, int Experience) OpenProfile()
    {
        var written = new OverlayPreferenceStore(_profile);
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = MatchSimulator.MatchSeed(Options.Seed, 0),
            Profile = written,
            FirstScene = SceneName.Start,
        });
        using var running = world.Enter();
        new HeadlessHost(world, 1.0 / 60).Step();
        var coins = UserCoinsManager.Instance?.userCoins ?? written.GetInt("user_coins_count");
        var experience = GameData.Instance?.GetUserExp() ?? written.GetInt("user_exp");
        return (written, coins, experience);
    }

    // As the scene's run leaves it: the profile as the last match left it, its launches counted and its score saved.
    private void WriteBack(OverlayPreferenceStore written, int launchesBefore, int matches, int experience, int lastScore)
    {
        written.SetInt("game_launch_count", Progression.Saturating.Clamp((long)launchesBefore + matches));
        written.SetInt("user_exp", Progression.Saturating.Add(experience, lastScore));
        written.WriteTo(_profile);
    }
}
