using System.Diagnostics;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// Plays whole matches in the headless host with the built-in player, on one or more threads. Match i
/// is the i-th launch from the menu on the simulator's profile: a world of its own, seeded from the run's
/// seed and i, on a copy of the profile as the run found it with the launch count i further on. So the
/// figures of a seed are the same whatever the number of threads; they are combined in match order.
/// A match runs from the door (the stake window, for a player with coins who has seen the tutorial)
/// through the money cases to the score panel's finish. When the player stakes, each match is played on
/// the profile the one before left, in turn, since every stake depends on the balance the last match
/// left. After the run the profile holds what the last match left in it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001",
    Justification = "Each match's player listens only to that match's world, which is dropped with the match.")]
public sealed class MatchSimulator
{
    private readonly ItemTally _tally = new();
    private readonly RunFigures _figures = new();
    private long _finished;
    private readonly IPreferenceStore _profile;
    private readonly bool _fastForward;
    private readonly double _maxMatchSeconds;
    private HeadlessHost _host = null!;
    private BuiltInPlayer _player = null!;
    private MatchEnded? _end;
    private int _shots;

    /// <param name="store">The profile the matches are played on.</param>
    public MatchSimulator(IPreferenceStore store, SimulationOptions options)
    {
        if (options.Matches <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The number of matches must be positive.");
        if (options.StepSeconds is <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The step must be positive.");
        if (options.Threads <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The number of threads must be positive.");
        Options = options;
        _profile = store;
        _fastForward = options.StepSeconds is null;
        _maxMatchSeconds = options.MaxMatchSeconds;
    }

    // Another player for another thread, on the same profile and options.
    private MatchSimulator(MatchSimulator first) : this(first._profile, first.Options)
    {
        Analytics = first.Analytics;
    }

    public SimulationOptions Options { get; }

    /// <summary>The matches of the run under way that have finished so far, on every thread; read from any thread.</summary>
    public long Finished => Interlocked.Read(ref _finished);

    /// <summary>How often the matches logged each analytics event; counted, so that a long run does not grow.</summary>
    public CountingAnalyticsService Analytics { get; } = new();

    public SimulationResult Run()
    {
        // One player for the whole run: every match's world signs in as the installation of this profile.
        if (Options.Platform is not null && string.IsNullOrEmpty(_profile.GetString(GameData.PlayerInstallationIdKey)))
            _profile.SetString(GameData.PlayerInstallationIdKey, Guid.NewGuid().ToString("N"));
        var n = Options.Matches;
        OverlayPreferenceStore? lastProfile = null;
        // A long: with n at the int range's end, the threads' last increments must not wrap round to a match.
        long next = -1;
        var clock = Stopwatch.StartNew();

        // A run that stakes carries the profile from match to match, so its matches take their turns.
        var carried = Options.StakeFraction > 0 ? new OverlayPreferenceStore(_profile) : null;

        void Work(MatchSimulator player)
        {
            for (long i; (i = Interlocked.Increment(ref next)) < n;)
            {
                // Gathered as each match finishes: nothing is kept per match, whatever the number of matches.
                player._figures.Add(i, player.PlayMatch((int)i, carried, out var profile));
                Interlocked.Increment(ref _finished);
                if (carried is not null) profile.WriteTo(carried);
                if (i == n - 1) lastProfile = carried ?? profile;
            }
        }

        var threads = carried is null ? Math.Min(Options.Threads, n) : 1;
        var others = Enumerable.Range(1, threads - 1).Select(_ => new MatchSimulator(this)).ToArray();
        var running = others.Select(p => Task.Factory.StartNew(() => Work(p), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        Work(this);
        try
        {
            Task.WaitAll(running);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }

        var wall = clock.Elapsed.TotalSeconds;
        lastProfile?.WriteTo(_profile);
        foreach (var other in others)
        {
            _tally.Add(other._tally);
            _figures.Add(other._figures);
        }

        return _figures.Result(wall, _tally.ByKind());
    }

    /// <summary>The seed of match <paramref name="index"/> of a run: the same on every machine, and far apart for neighbours.</summary>
    public static int MatchSeed(int seed, int index)
    {
        var z = ((ulong)(uint)seed << 32 | (uint)index) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return unchecked((int)(z ^ (z >> 31)));
    }

    /// <summary>
    /// Plays match <paramref name="index"/> from the menu to its end, in a world of its own, on the
    /// profile the run found or, when the run stakes, on the one the previous match left.
    /// </summary>
    // A match's scores count only for a signed-in player: the sign-in is real work off the main thread,
    // waited for in wall time (never longer than a few seconds, whatever its outcome).
    private void AwaitSignIn(World world)
    {
        if (world.Services.Find<IPlayerService>() is not { } players || world.FindObjectOfType<AuthManager>()?.StartUp is not { } startUp) return;
        var watch = Stopwatch.StartNew();
        while (!players.IsSignedIn && watch.Elapsed.TotalSeconds < 10
                                   && (!startUp.IsCompleted || world.MainThread.Outstanding > 0 || world.MainThread.HasWork))
        {
            _host.Step();
            Thread.Yield();
        }
    }

    // What the match's end sent off (its replay to the boards, above all) is answered before its world is
    // left, so the last match of a run is not lost when the process ends right after it.
    private void AwaitDeliveries(World world)
    {
        var watch = Stopwatch.StartNew();
        while ((world.MainThread.Outstanding > 0 || world.MainThread.HasWork) && watch.Elapsed.TotalSeconds < 10)
        {
            _host.Step();
            Thread.Yield();
        }
    }

    private MatchRecord PlayMatch(int index, IPreferenceStore? carried, out OverlayPreferenceStore profile)
    {
        profile = new OverlayPreferenceStore(carried ?? _profile);
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = MatchSeed(Options.Seed, index),
            Profile = profile,
            Analytics = Analytics,
            FirstScene = SceneName.Start,
            Platform = Options.Platform,
            PlatformUserName = Options.PlatformUserName,
        });
        // The simulator drives the world between its frames too (the profile, the launch): what that code
        // awaits must come back in the world's frames on this thread, whatever context the caller runs in.
        using var running = world.Enter();
        // The match's figures and the player read the events of this match's world, which ends with it.
        var events = MatchEvents.Of(world);
        events.Raised += _tally.Observe;
        events.Raised += Observe;
        _player = new BuiltInPlayer(world, new EconomyChoices(Options.StakeFraction, Options.Cases));
        _host = new HeadlessHost(world, Options.StepSeconds ?? 1.0 / 60);
        Options.AdNetwork?.Invoke(world);
        Options.PrepareWorld?.Invoke(world);
        _host.Step();
        AwaitSignIn(world);
        var data = GameData.Instance!;
        if (Options.UnlockAll) UnlockAllItems(data);
        data.SetMainTutorialShowed(true);
        // A carried profile has counted the launches before this one already.
        if (carried is null) data.SetGameLaunchCount(unchecked(data.GetGameLaunchCount() + index));
        var money = new MoneyWatch(Game.Economy.UserCoinsManager.Instance!, Progression.UserExperienceController.Instance!);
        GameWorld.LaunchMatch(world);
        _host.Step();
        _host.Step();
        var match = world.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("The Game scene has no GameManager.");

        _end = null;
        _shots = 0;
        var start = world.Clock.Time;
        var stuck = !Play(match, money);
        var played = world.Clock.Time - start;
        AwaitDeliveries(world);
        return new MatchRecord(_end?.PlayerWon == true, _end?.Level ?? match.levelManager.currentLevel, _shots, played,
            stuck, money.Figures(), AdsOf(world));
    }

    // Read while the match's world is still entered (PlayMatch holds it for the whole match).
    private static AdFigures AdsOf(World world)
    {
        var ads = Online.AdsManager.Instance;
        var shown = world.FindObjectOfType<Online.HouseAdScreen>(includeInactive: true)?.RewardedShown ?? 0;
        return new AdFigures(shown, ads is null ? new Dictionary<int, long>() : ads.RewardsGiven.ToDictionary(p => p.Key, p => (long)p.Value));
    }

    private static void UnlockAllItems(GameData data)
    {
        data.SetPhoneItemPurchased(true);
        data.SetAdrenalinItemPurchased(true);
        data.SetBubbleGumItemPurchased(true);
        data.SetPumpkinItemPurchased(true);
    }

    // The figures of the match under way.
    private void Observe(MatchEvent e)
    {
        if (e is ShellFired) _shots++;
        else if (e is MatchEnded end) _end = end;
    }

    /// <summary>
    /// Carries out the player's intents from the door until the match's score is saved at the score
    /// panel; false when it stalls on the way.
    /// </summary>
    private bool Play(GameManager match, MoneyWatch money)
    {
        PlayerIntent? next = null;
        var lastPress = -1L;
        (long Frame, PlayerIntent Intent)? last = null;
        while (true)
        {
            if (!_host.RunUntil(() => money.Saved || (next = _player.Next()) is not null, _maxMatchSeconds, _fastForward)) return false;
            if (money.Saved) return true;
            var intent = next!.Value;
            if (intent.Kind == IntentKind.Press && lastPress == _host.Frames)
            {
                // A person sees the controls a press brought up before pressing one of them.
                _host.Step();
                continue;
            }

            // Asked for again in the same frame: the table did not answer it.
            if (last == (_host.Frames, intent)) return false;
            var carried = intent.Kind == IntentKind.Press
                ? money.Press(match, _player.Economy.Cases(match), intent, () => DirectPlay.Carry(match, intent))
                : DirectPlay.Carry(match, intent) || intent.Kind != IntentKind.Slide;
            if (!carried) return false;
            _player.Carried(intent);
            last = (_host.Frames, intent);
            if (intent.Kind == IntentKind.Press) lastPress = _host.Frames;

            // The box takes one touch per second.
            else if (intent.Kind == IntentKind.TouchBox) _host.Run(match.itemSpawner!._delayClickTime, _fastForward);
        }
    }
}
