using System.Data.Common;
using System.Globalization;

namespace LiveOrBlank.Players.Store;

/// <summary>
/// The layout of the game's own players.db as its older builds wrote it (file version 1, no schema_version
/// table): the same five tables and the counted matches, with installation ids in the clear and moments as
/// round-trip text. The migration sets those tables aside, makes the first schema's, and copies every row back
/// in this schema's form; the later migrations then carry the file on like any database of that version.
/// </summary>
internal static class GameFileLayout
{
    public const int Version = 1;

    private static readonly string[] Tables = ["achievements", "scores", "submissions", "matches", "boards", "players"];

    public static async Task<bool> IsPresentAsync(DbConnection db, DbTransaction transaction) =>
        Convert.ToInt64(await PlayerStore.ScalarAsync(db, transaction,
            "SELECT COUNT(*) FROM pragma_table_info('players') WHERE name = 'installation_id';"), CultureInfo.InvariantCulture) > 0;

    /// <summary>Copies the old tables into temporary ones of this connection and drops them, with their indexes.</summary>
    public static async Task SetAsideAsync(DbConnection db, DbTransaction transaction)
    {
        foreach (var table in Tables)
        {
            if (!await ExistsAsync(db, transaction, table)) continue;
            await PlayerStore.ExecuteAsync(db, transaction, $"CREATE TEMP TABLE game_{table} AS SELECT * FROM main.{table}; DROP TABLE main.{table};");
        }
    }

    /// <summary>Every row set aside, in the first schema's tables (and the matches' own), then the copies dropped.</summary>
    public static async Task CopyBackAsync(DbConnection db, DbTransaction transaction)
    {
        await PlayerStore.ExecuteAsync(db, transaction, """
            INSERT INTO players (id, installation_hash, platform, name, tag, created_ms)
                SELECT id, sha256_hex(installation_id), platform, name, tag, text_ms(created_utc) FROM temp.game_players;
            INSERT INTO boards (id, combine, version_id, version_start_ms)
                SELECT id, combine, version_id, text_ms(version_start_utc) FROM temp.game_boards;
            INSERT INTO submissions (seq, board_id, version_id, player_id, value, submitted_ms)
                SELECT seq, board_id, version_id, player_id, value, text_ms(submitted_utc) FROM temp.game_submissions;
            INSERT INTO scores (board_id, version_id, player_id, score, seq, updated_ms)
                SELECT board_id, version_id, player_id, score, seq, text_ms(updated_utc) FROM temp.game_scores;
            INSERT INTO achievements (player_id, achievement_id, percent, unlocked_ms, updated_ms)
                SELECT player_id, achievement_id, percent, CASE WHEN unlocked_utc IS NULL THEN NULL ELSE text_ms(unlocked_utc) END,
                       text_ms(updated_utc) FROM temp.game_achievements;
            """ + PlayerStore.MatchesTable);
        // A file of the first builds with replays lacks the matches table; it had counted none.
        if (await ExistsAsync(db, transaction, "game_matches", "temp"))
            await PlayerStore.ExecuteAsync(db, transaction, """
                INSERT INTO matches (identity, player_id, score, coins, submitted_ms)
                    SELECT identity, player_id, score, coins, text_ms(submitted_utc) FROM temp.game_matches;
                """);
        foreach (var table in Tables)
            await PlayerStore.ExecuteAsync(db, transaction, $"DROP TABLE IF EXISTS temp.game_{table};");
    }

    /// <summary>A moment as the old builds wrote it (round-trip text, UTC) in milliseconds since 1970; 0 for text that is no moment.</summary>
    public static long Milliseconds(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
            ? new DateTimeOffset(t.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(t, DateTimeKind.Utc) : t.ToUniversalTime()).ToUnixTimeMilliseconds()
            : 0;

    private static async Task<bool> ExistsAsync(DbConnection db, DbTransaction transaction, string table, string schema = "main") =>
        Convert.ToInt64(await PlayerStore.ScalarAsync(db, transaction,
            $"SELECT COUNT(*) FROM {schema}.sqlite_master WHERE type = 'table' AND name = @name;", ("name", table)), CultureInfo.InvariantCulture) > 0;
}
