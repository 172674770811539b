namespace LiveOrBlank.Contracts.Players;

/// <summary>The player's progress on one achievement: the highest percentage reported, and when 100 was first reached.</summary>
public sealed record AchievementProgress(string Id, double Percent, DateTime? UnlockedUtc)
{
    public bool IsUnlocked => UnlockedUtc is not null;
}
