using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Progression;

/// <summary>
/// Keeps the profile's win and item counters and reports achievement progress. Until the platform
/// game service is wired in, a report is a log line.
/// </summary>
public sealed class AchievementsController : Singleton<AchievementsController>
{
    public string onePlayerWinId = "achievement_first_victory";
    public string fivePlayerWinId = "achievement_lucky_at_the_table";
    public string fifteenPlayerWinId = "achievement_dealer_destroyer";
    public string thirtyPlayerWinId = "achievement_master_of_the_table";
    public string firstItemUsed = "achievement_the_game_has_begun";
    public string fiveItemUsedForOneGame = "achievement_good_player";
    public string tenItemUsedForOneGame = "achievement_a_true_strategist";

    public static float CalculateProgress(int count, int total) => total == 0 ? 0 : count / total * 100f;

    public void UnlockPlayerWin()
    {
        if (GameData.Instance is not { } data) return;
        var count = Saturating.Increment(data.GetPlayerWinCount());
        data.SetPlayerWinCount(count);
        if (count == 1) Report(onePlayerWinId, 100);
        if (count <= 5) Report(fivePlayerWinId, CalculateProgress(count, 5));
        if (count <= 15) Report(fifteenPlayerWinId, CalculateProgress(count, 15));
        if (count <= 30) Report(thirtyPlayerWinId, CalculateProgress(count, 30));
    }

    public void UnlockPlayerUseItem()
    {
        if (GameData.Instance is not { } data) return;
        var best = data.GetPlayerUseItemForOneGameCount();
        var used = UserExperienceController.Instance?.itemUsed ?? 0;
        if (best >= used) return;
        data.SetPlayerUseItemForOneGameCount(used);
        if (used >= 5) Report(fiveItemUsedForOneGame, 100);
        if (used >= 10) Report(tenItemUsedForOneGame, 100);
    }

    public void UnlockPlayerUseFirstItem()
    {
        if (GameData.Instance is not { } data || data.IsPlayerUsedFirstItem()) return;
        data.SetIsPlayerUsedFirstItem(true);
        Report(firstItemUsed, 100);
    }

    private static void Report(string id, float percent) => Log.Info($"Achievement {id} progress {percent}");
}
