using LiveOrBlank.Duel.Replays;

namespace LiveOrBlank.Players.Store;

public sealed partial class PlayerStore
{
    /// <summary>
    /// A proved match: its score and coins go to the boards, once. False when a match of the same identity
    /// (seed and actions) was counted before, by anyone; nothing is added again. The match and its boards are
    /// one transaction: a failure part way leaves no board credited and the match not counted, so that the
    /// same replay sent again is counted whole, once. A second sending of the same match at the same moment
    /// waits for the first's commit and then finds it counted.
    /// </summary>
    public async Task<bool> AddMatchAsync(string playerId, string identity, ReplayResult result)
    {
        await using var db = await OpenAsync();
        await using var transaction = await db.BeginTransactionAsync();
        var added = await ExecuteAsync(db, transaction, """
            INSERT INTO matches (identity, player_id, score, coins, submitted_ms) VALUES (@identity, @player, @score, @coins, @now)
            ON CONFLICT (identity) DO NOTHING;
            """, ("identity", identity), ("player", playerId), ("score", (double)result.Score), ("coins", (double)result.Coins), ("now", NowMs())) == 1;
        if (added)
            foreach (var (board, value) in MatchProof.Credits(result, _boards.ContainsKey))
                await AddScoreAsync(db, transaction, playerId, board, value);
        await transaction.CommitAsync();
        return added;
    }
}
