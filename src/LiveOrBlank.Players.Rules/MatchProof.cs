using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Duel.Replays;

namespace LiveOrBlank.Players.Rules;

/// <summary>
/// What a submitted replay proves, checked the same way by the embedded service and the player server: the
/// file is read and bounded, played back on the duel's rules within a time, and must end where it says.
/// </summary>
public static class MatchProof
{
    /// <summary>The boards a proved match adds to, in the order the game's own submissions went: the match's score, the total, the coins won.</summary>
    public const string GameBoard = "TopGameScore", TotalBoard = "TopScore", CoinsBoard = "TopCoins";

    public static readonly IReadOnlySet<string> MatchBoards = new HashSet<string>(StringComparer.Ordinal) { GameBoard, TotalBoard, CoinsBoard };

    /// <summary>The proved match, or <see cref="PlayerRequestFailedException"/> (invalid argument) saying where it does not hold.</summary>
    public static (MatchReplay Replay, ReplayResult Result) Check(ReadOnlyMemory<byte> body, MatchLimits limits)
    {
        if (body.Length > limits.MaxBytes) throw Refused($"The replay is larger than {limits.MaxBytes} bytes.");
        MatchReplay replay;
        try
        {
            replay = ReplayJson.Read(body);
        }
        catch (ReplayFormatException e)
        {
            throw Refused($"The replay cannot be read: {e.Message}.");
        }

        if (replay.Actions.Count > limits.MaxActions) throw Refused($"The replay holds {replay.Actions.Count} actions, more than the {limits.MaxActions} taken.");
        if (replay.Multiplier > limits.MaxMultiplier) throw Refused($"The replay's multiplier {replay.Multiplier} is above the {limits.MaxMultiplier} taken.");
        var verdict = ReplayVerifier.Verify(replay, limits.TimeLimit);
        // Out of time under load says nothing against the file: the client may send it again.
        if (verdict.TimedOut) throw new PlayerRequestFailedException(PlayerServiceErrorCode.Unavailable, "The replay could not be played back in time; submit it again later.");
        if (!verdict.IsConsistent) throw Refused($"The replay does not hold: {verdict.Divergence}.");
        return (replay, verdict.Result!.Value);
    }

    /// <summary>The boards and values a proved match adds, those the service keeps only.</summary>
    public static IEnumerable<(string Board, double Value)> Credits(ReplayResult result, Func<string, bool> hasBoard)
    {
        if (hasBoard(GameBoard)) yield return (GameBoard, result.Score);
        if (hasBoard(TotalBoard)) yield return (TotalBoard, result.Score);
        if (result.Coins > 0 && hasBoard(CoinsBoard)) yield return (CoinsBoard, result.Coins);
    }

    private static PlayerRequestFailedException Refused(string message) => new(PlayerServiceErrorCode.InvalidArgument, message);
}

/// <summary>How much a submitted replay may be: its bytes, its actions, the multiplier of its run and the time its playback may take.</summary>
public sealed record MatchLimits
{
    public int MaxBytes { get; init; } = 64 * 1024;

    public int MaxActions { get; init; } = 1_000;

    public int MaxMultiplier { get; init; } = 8;

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromMilliseconds(50);
}
