namespace LiveOrBlank.Duel.Replays;

/// <summary>
/// What playing a replay back gave: the result the rules reach, and where the file parts from them, if it
/// does (<see cref="Divergence"/>, one line; <see cref="ActionNumber"/> counts the player's actions from 1,
/// 0 when it is not one action's doing).
/// </summary>
public sealed record ReplayVerdict(ReplayResult? Result, string? Divergence = null, int ActionNumber = 0)
{
    /// <summary>The playback ran out of its time: nothing is known of the file, which may be played back again later.</summary>
    public bool TimedOut { get; init; }

    /// <summary>The file is whole and consistent: every action allowed, the match ended by the last, and the result it states.</summary>
    public bool IsConsistent => Divergence is null;
}
