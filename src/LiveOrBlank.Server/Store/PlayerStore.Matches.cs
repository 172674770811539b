using LiveOrBlank.Duel.Replays;

namespace LiveOrBlank.Server.Store;

public sealed partial class PlayerStore
{
    /// <summary>The table of counted matches, beside the schema's versions: a server without it leaves it alone.</summary>
    public async Task MigrateMatchesAsync()
    {
        await using var db = await OpenAsync();
        await ExecuteAsync(db, null, """
            CREATE TABLE IF NOT EXISTS matches (
                identity text PRIMARY KEY,
                player_id text NOT NULL,
                score double precision NOT NULL,
                coins double precision NOT NULL,
                submitted_ms bigint NOT NULL);
            """);
    }

    /// <summary>
    /// A proved match: its score and coins go to the boards, once. False when a match of the same identity
    /// (seed and actions) was counted before, by anyone; nothing is added again.
    /// </summary>
    public async Task<bool> AddMatchAsync(string playerId, string identity, ReplayResult result)
    {
        (string, object)[] key = [("identity", identity)];
        await using (var db = await OpenAsync())
        {
            var added = await ExecuteAsync(db, null, """
                INSERT INTO matches (identity, player_id, score, coins, submitted_ms) VALUES (@identity, @player, @score, @coins, @now)
                ON CONFLICT (identity) DO NOTHING;
                """, [.. key, ("player", playerId), ("score", (double)result.Score), ("coins", (double)result.Coins), ("now", NowMs())]);
            if (added != 1) return false;
        }

        try
        {
            foreach (var (board, value) in MatchProof.Credits(result, _boards.ContainsKey)) await AddScoreAsync(playerId, board, value);
        }
        catch
        {
            // Not counted after all: the same replay may be submitted again. (A board already added to stays added.)
            await using var db = await OpenAsync();
            await ExecuteAsync(db, null, "DELETE FROM matches WHERE identity = @identity;", key);
            throw;
        }

        return true;
    }
}
