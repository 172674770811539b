using System.Diagnostics;

namespace LiveOrBlank.Duel.Replays;

/// <summary>
/// Plays a replay back on the rules: the dealer's turns as the rules play them, the player's actions as
/// recorded, each one refused or allowed as at the table. The file is consistent when every action is
/// allowed, the match ends with the last one and the result is the one the file states.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Most steps, the dealer's included, one match is played for: far beyond a real match, it bounds a crafted one.</summary>
    public const int MaxSteps = 20_000;

    /// <summary>How long a playback may take before it is given up: a match plays in some tens of microseconds.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromMilliseconds(50);

    public static ReplayVerdict Verify(MatchReplay replay, TimeSpan? timeLimit = null)
    {
        if (replay.RulesVersion != DuelRules.Version)
            return new ReplayVerdict(null, $"the replay was played under rules version {replay.RulesVersion}; these are version {DuelRules.Version}");
        var limit = Stopwatch.GetTimestamp() + (long)((timeLimit ?? DefaultTimeLimit).TotalSeconds * Stopwatch.Frequency);
        var match = new DuelMatch(replay.Settings(), new DuelRandom(replay.Seed));
        var steps = 0;
        var last = 0L;
        for (var i = 0; i < replay.Actions.Count; i++)
        {
            var (moment, action) = replay.Actions[i];
            var where = $"action {i + 1} ({action} at {moment} ms)";
            if (moment < last) return Diverged(match, replay, $"{where}: its moment is before the action before it ({last} ms)", i + 1);
            last = moment;
            if (PlayDealer(match, ref steps, limit) is { } stop) return Diverged(match, replay, $"{where}: {stop}", i + 1);
            if (match.Phase == DuelPhase.Ended) return Diverged(match, replay, $"{where}: the match was already over", i + 1);
            var result = match.Apply(action);
            if (!result.IsAccepted) return Diverged(match, replay, $"{where}: refused, {result.Refusal}", i + 1);
            steps++;
        }

        if (PlayDealer(match, ref steps, limit) is { } end) return Diverged(match, replay, end);
        if (match.Phase != DuelPhase.Ended)
            return Diverged(match, replay, $"the actions end before the match does (level {match.Level}, {match.Turn}'s turn, phase {match.Phase})");
        var played = ReplayResult.Of(match, replay.Multiplier, replay.Stake);
        if (replay.Result is not { } stated) return new ReplayVerdict(played, "the file states no result");
        return stated == played
            ? new ReplayVerdict(played)
            : new ReplayVerdict(played, $"the file says {stated}; played back the match is {played}");
    }

    private const string OutOfTime = "playing it back takes longer than allowed";

    // The dealer plays while it is his turn; null, or why playing stopped.
    private static string? PlayDealer(DuelMatch match, ref int steps, long limit)
    {
        while (match.Phase == DuelPhase.Playing && match.Turn == Side.Dealer)
        {
            if (++steps > MaxSteps) return $"the match takes more than {MaxSteps} steps";
            if ((steps & 63) == 0 && Stopwatch.GetTimestamp() > limit) return OutOfTime;
            match.Apply(DuelAction.DealerTurn);
        }

        if (steps > MaxSteps) return $"the match takes more than {MaxSteps} steps";
        return (steps & 63) == 0 && Stopwatch.GetTimestamp() > limit ? OutOfTime : null;
    }

    private static ReplayVerdict Diverged(DuelMatch match, MatchReplay replay, string divergence, int action = 0) =>
        new(match.Phase == DuelPhase.Ended ? ReplayResult.Of(match, replay.Multiplier, replay.Stake) : null, divergence, action)
        {
            TimedOut = divergence.EndsWith(OutOfTime, StringComparison.Ordinal),
        };
}
