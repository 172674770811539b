using System.Diagnostics;
using LiveOrBlank.Engine.Analytics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// Plays whole matches in the headless host with the built-in player. Each match is a launch from the
/// menu on the simulator's own profile: the launch count rises by one, and "Game" is loaded anew while
/// the services live on. The match starts as the door starts it for a player without coins who has
/// seen the tutorial.
/// </summary>
public sealed class MatchSimulator
{
    private readonly ShellCountPolicy _policy = new();
    private readonly ItemPlayPolicy _items;
    private readonly ItemTally _tally = new();
    private readonly HeadlessHost _host;
    private readonly bool _fastForward;
    private readonly double _maxMatchSeconds;

    /// <param name="store">The profile the matches are played on.</param>
    public MatchSimulator(IPreferenceStore store, SimulationOptions options)
    {
        if (options.Matches <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The number of matches must be positive.");
        if (options.StepSeconds is <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The step must be positive.");
        Options = options;
        _items = new ItemPlayPolicy(_policy);
        _fastForward = options.StepSeconds is null;
        _maxMatchSeconds = options.MaxMatchSeconds;

        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = options.Seed,
            Profile = store,
            Analytics = Analytics,
            Platform = w => w.Services.Set<IItemUseObserver>(_tally),
            FirstScene = GameWorld.StartSceneName,
        });
        _host = new HeadlessHost(world, options.StepSeconds ?? 1.0 / 60);
        _host.Step();
        if (options.UnlockAll) UnlockAllItems(GameData.Instance!);
    }

    public SimulationOptions Options { get; }

    public World World => _host.World;

    /// <summary>How often the matches logged each analytics event; counted, so that a long run does not grow.</summary>
    public CountingAnalyticsService Analytics { get; } = new();

    public SimulationResult Run()
    {
        var wins = 0;
        var stalled = 0;
        var losses = new SortedDictionary<int, int>();
        long shots = 0;
        double gameSeconds = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Options.Matches; i++)
        {
            var match = PlayMatch();
            shots += match.Shots;
            gameSeconds += match.GameSeconds;
            if (match.Stalled) stalled++;
            else if (match.Won) wins++;
            else losses[match.Level] = losses.GetValueOrDefault(match.Level) + 1;
        }

        var n = Options.Matches;
        return new SimulationResult(n, wins, n - wins - stalled, losses, shots / (double)n, gameSeconds / n,
            clock.Elapsed.TotalSeconds, stalled, _tally.ByKind());
    }

    /// <summary>Plays one match from the menu to its end.</summary>
    public MatchRecord PlayMatch()
    {
        var world = World;
        GameWorld.LaunchMatch(world);
        _host.Step();
        _host.Step();
        var match = world.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("The Game scene has no GameManager.");

        var ended = false;
        var won = false;
        match.onPlayerLoosed += () => ended = true;
        match.onPlayerWin += () => ended = won = true;
        _policy.Reset();
        _items.Reset();
        Log.AddSink(_policy);
        try
        {
            var start = world.Clock.Time;
            var stuck = !Play(match, () => ended);
            return new MatchRecord(won, match.levelManager.currentLevel, _policy.ShotsSeen, world.Clock.Time - start, stuck && !ended);
        }
        finally
        {
            Log.RemoveSink(_policy);
        }
    }

    private static void UnlockAllItems(GameData data)
    {
        data.SetPhoneItemPurchased(true);
        data.SetAdrenalinItemPurchased(true);
        data.SetBubbleGumItemPurchased(true);
        data.SetPumpkinItemPurchased(true);
    }

    private bool Play(GameManager match, Func<bool> ended)
    {
        var box = match.itemSpawner;
        match.StartGame();
        while (!ended())
        {
            if (!_host.RunUntil(() => ended() || match.isInteractable || box is { IsOpen: true }, _maxMatchSeconds, _fastForward)) return false;
            if (ended()) return true;
            if (!match.isInteractable && box is { IsOpen: true })
            {
                // The box takes one touch per second.
                ShellCountPolicy.TouchItemBox(box);
                _host.Run(box._delayClickTime, _fastForward);
                continue;
            }

            if (_items.TryUseItem(match)) continue;
            ShellCountPolicy.SelectShotgun(match);
            if (!ShellCountPolicy.PressUse(match.uiManager)) return false;

            // A person sees the shoot controls appear before pressing one.
            _host.Step();
            if (ended()) return true;
            if (!_items.PressShoot(match)) return false;
        }

        return true;
    }
}
