/*
 * Adds to ServerLog the line that MatchEndpoints writes at Debug once the store has answered.
 */
namespace LiveOrBlank.Server;

internal static partial class ServerLog
{
    [LoggerMessage(LogLevel.Debug, "Player {PlayerId} submitted a match: score {Score}, coins {Coins}, counted {Counted}")]
    public static partial void MatchTaken(ILogger log, string playerId, int score, long coins, bool counted);
}
