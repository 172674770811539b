namespace LiveOrBlank.Contracts.Players;

/// <summary>
/// A player service that takes whole matches: the replay (its JSON file) is played back by the service,
/// which adds to the boards the score and the coins it proves. A replay already submitted counts once.
/// </summary>
public interface IMatchSubmission
{
    /// <summary>Refused with <see cref="PlayerServiceErrorCode.InvalidArgument"/> and the place it parts from the rules when the replay does not hold.</summary>
    Task<MatchCounted> SubmitMatchAsync(byte[] replay);
}

/// <summary>What a submitted match proved, and whether it was added now (false: it had been submitted before).</summary>
public sealed record MatchCounted(bool Counted, bool Won, int Level, int Score, long Coins);
