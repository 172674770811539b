namespace LiveOrBlank.Duel.Replays;

/// <summary>One of the player's actions and its moment: milliseconds of game time from the start of the match.</summary>
public readonly record struct ReplayStep(long Moment, DuelAction Action);
