/*
 * Keeps one row per player and achievement and reads a player's rows back. A report passes
 * BoardRules before a connection is opened, then merges into its row in a single upsert, so no
 * earlier read can go stale between two reports. Reading hands the rows and the configured
 * achievements to BoardRules, which builds the answer.
 */
namespace LiveOrBlank.Players.Store;

public sealed partial class PlayerStore
{
    /// <summary>
    /// True means accepted, not improved: with 60 stored, a report of 40 keeps 60, yet sets
    /// updated_ms to now and returns true, as the upsert still touches one row.
    /// </summary>
    public async Task<bool> ReportAchievementAsync(string playerId, string achievementId, double percent)
    {
        if (BoardRules.AchievementPercent(_options.Achievements, achievementId, percent) is not { } kept) return false;
        // The rule's number replaces the caller's, both as the stored percent and in the test for
        // 100 that sets the unlock time.
        percent = kept;
        var now = NowMs();
        await using var db = await OpenAsync();
        // Progress never goes back, and the first moment of 100 stays the unlock time.
        return await ExecuteAsync(db, null, """
            INSERT INTO achievements (player_id, achievement_id, percent, unlocked_ms, updated_ms) VALUES (@player, @achievement, @percent, @unlocked, @now)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET
                percent = CASE WHEN excluded.percent > achievements.percent THEN excluded.percent ELSE achievements.percent END,
                unlocked_ms = COALESCE(achievements.unlocked_ms, excluded.unlocked_ms),
                updated_ms = excluded.updated_ms;
            """, ("player", playerId), ("achievement", achievementId), ("percent", percent),
            ("unlocked", percent >= 100 ? now : DBNull.Value), ("now", now)) > 0;
    }

    public async Task<IReadOnlyList<AchievementProgress>> AchievementsAsync(string playerId)
    {
        var known = new Dictionary<string, AchievementProgress>(StringComparer.Ordinal);
        await using (var db = await OpenAsync())
        await using (var command = Command(db, null, "SELECT achievement_id, percent, unlocked_ms FROM achievements WHERE player_id = @player;", ("player", playerId)))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            // A null unlocked_ms, for an achievement not yet at 100, stays null instead of turning
            // into a moment.
            while (await reader.ReadAsync())
                known[reader.GetString(0)] = new AchievementProgress(reader.GetString(0), reader.GetDouble(1), reader.IsDBNull(2) ? null : Time(reader.GetInt64(2)));
        }

        return BoardRules.AllAchievements(_options.Achievements, known);
    }
}
