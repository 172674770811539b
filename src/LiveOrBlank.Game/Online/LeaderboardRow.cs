using LiveOrBlank.Contracts.Players;

namespace LiveOrBlank.Game.Online;

/// <summary>One displayed row of a board: the name up to its "#", the score truncated, the rank from 1.</summary>
public readonly record struct LeaderboardRow(string name, int score, int rank, bool isMine)
{
    public static LeaderboardRow From(LeaderboardEntry entry, string? myPlayerId) =>
        new(DisplayName(entry.PlayerName), Truncate(entry.Score), entry.Rank + 1, entry.PlayerId == myPlayerId);

    /// <summary>The name as the player chose it: the service's "#" and number cut off.</summary>
    public static string DisplayName(string name)
    {
        var hash = name.IndexOf('#');
        return hash < 0 ? name : name[..hash];
    }

    // Toward zero, and held within the 32-bit range instead of wrapping.
    private static int Truncate(double score) =>
        double.IsNaN(score) ? 0 : (int)Math.Clamp(Math.Truncate(score), int.MinValue, int.MaxValue);
}
