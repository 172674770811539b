using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Replays;

/// <summary>
/// Writes down the match at the table for its replay, in a world that keeps replays (an
/// <see cref="IReplayStore"/> among its services). The match's random draws start from a seed of their own,
/// so the rules can draw them again; the player's moves go through the rules beside the table, and when
/// the match ends the replay is kept if the rules reached the same end with the same counts as the table.
/// </summary>
public sealed class MatchRecording
{
    private readonly World _world;
    private readonly IReplayStore? _store;
    private readonly ReplayWatch? _watch;
    private readonly ReplayRecorder _recorder;
    private readonly double _start;
    private bool _over;

    private MatchRecording(World world, IReplayStore? store, ReplayWatch? watch, MatchReplay facts)
    {
        _world = world;
        _store = store;
        _watch = watch;
        _recorder = new ReplayRecorder(facts);
        _start = world.Clock.Time;
        MatchEvents.Of(world).Raised += OnMatchEvent;
    }

    /// <summary>
    /// At the start of the match's first level: seeds the world's random draws anew for this match and
    /// starts its record; null in a world that keeps no replays (whose draws are left as they are).
    /// </summary>
    public static MatchRecording? Begin(GameManager match)
    {
        var world = match.World;
        var watch = world.Services.Find<ReplayWatch>();
        var store = world.Services.Find<IReplayStore>();
        if (store is null && watch is null) return null;
        var seed = watch?.Replay.Seed ?? world.Random.Range(int.MinValue, int.MaxValue);
        world.Seed(seed);
        var rules = match.RulesSettings();
        var coins = UserCoinsManager.Instance;
        return new MatchRecording(world, watch is null ? store : null, watch, new MatchReplay
        {
            GameVersion = GameBuild.Version,
            Seed = seed,
            LaunchCount = rules.LaunchCount,
            Unlocked = rules.Unlocked.Order().ToList(),
            // Watched, the run and the stake are the replay's: the throwaway profile plays without them, and they
            // change only what the match is worth, not how it plays.
            Multiplier = watch?.Replay.Multiplier ?? Math.Max(1, UserExperienceController.Instance?.GetMultiplier() ?? 1),
            Stake = watch?.Replay.Stake ?? (coins is { isUserMadeBet: true } ? coins.currentUserBet : 0),
            DealerWeakOnFirstLaunch = rules.DealerWeakOnFirstLaunch,
            DealerWeakOnEachLaunch = rules.DealerWeakOnEachLaunch,
        });
    }

    /// <summary>How many of the player's moves the rules have taken so far.</summary>
    public int Count => _recorder.Count;

    /// <summary>The player's move as the table took it; one the rules do not allow is not recorded (the table refused it too).</summary>
    public void Record(DuelAction action)
    {
        if (_over) return;
        var result = _recorder.Record(action, (long)Math.Round((_world.Clock.Time - _start) * 1000));
        if (!result.IsAccepted) Log.Info($"Replay: {action} not recorded, {result.Refusal}");
    }

    /// <summary>The match was left before its end: nothing is kept.</summary>
    public void Abandon()
    {
        if (_over) return;
        _over = true;
        MatchEvents.Of(_world).Raised -= OnMatchEvent;
    }

    private void OnMatchEvent(MatchEvent e)
    {
        if (e is not MatchEnded ended) return;
        Abandon();
        var replay = _recorder.Finish();
        var rules = _recorder.Match;
        if (replay.Result is not { } result || result.Won != ended.PlayerWon || result.Level != ended.Level || !SameCounts(rules.Score))
        {
            Log.Error($"Replay: the rules part from the table at the match's end ({(replay.Result?.ToString() ?? "not ended")}; "
                      + $"the table: {(ended.PlayerWon ? "won" : "lost")} at level {ended.Level}); it is not kept");
            return;
        }

        if (_watch is not null)
        {
            _watch.Ending = replay.Result == _watch.Replay.Result
                ? $"Replay: the playback ended as recorded, {replay.Result}"
                : $"Replay: the playback ended otherwise than recorded: {replay.Result?.ToString() ?? "not ended"}, recorded {_watch.Replay.Result}";
            Log.Info(_watch.Ending);
            return;
        }

        _store?.Save(replay);
        var boards = LeaderboardsSample.Instance;
        if (boards is { SubmitsMatches: true }) boards.AddMatch(replay);
    }

    private static bool SameCounts(ScoreCounters rules) =>
        UserExperienceController.Instance is not { } table
        || (table.itemUsed, table.shootToDealerLive, table.shootToDealerBlank, table.shootToSelfLive, table.shootToSelfBlank)
        == (rules.ItemUsed, rules.ShootToDealerLive, rules.ShootToDealerBlank, rules.ShootToSelfLive, rules.ShootToSelfBlank);
}
