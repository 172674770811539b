using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Progression;

/// <summary>
/// Keeps the profile's win and item counters, reports achievement progress to the player service and
/// logs each report's outcome as a debug line and an analytics event. Opens the achievements screen.
/// </summary>
public sealed class AchievementsController : MatchEventService<AchievementsController>
{
    public string onePlayerWinId = "achievement_first_victory";
    public string fivePlayerWinId = "achievement_lucky_at_the_table";
    public string fifteenPlayerWinId = "achievement_dealer_destroyer";
    public string thirtyPlayerWinId = "achievement_master_of_the_table";
    public string firstItemUsed = "achievement_the_game_has_begun";
    public string fiveItemUsedForOneGame = "achievement_good_player";
    public string tenItemUsedForOneGame = "achievement_a_true_strategist";

    /// <summary>Raised on the main thread when the service has accepted the report that reached an achievement's threshold; the toast listens.</summary>
    public static readonly WorldEvent<Action<string>> onAchievementUnlocked = new();

    /// <summary>The initialisation started when the component was created; absent without a player service.</summary>
    public Task? Initialization { get; private set; }

    public static float CalculateProgress(int count, int total) => total == 0 ? 0 : count / total * 100f;

    protected override void Awake()
    {
        base.Awake();
        if (PlayerServices.Of(World) is { IsInitialized: false } service) Initialization = Initialize(service);
    }

    /// <summary>A won match counts towards the win achievements; every ended match towards the items used in one.</summary>
    protected override void OnMatchEvent(MatchEvent e)
    {
        if (e is not MatchEnded end) return;
        if (end.PlayerWon) UnlockPlayerWin();
        UnlockPlayerUseItem();
    }

    public void UnlockPlayerWin()
    {
        if (GameData.Instance is not { } data) return;
        var count = Saturating.Increment(data.GetPlayerWinCount());
        data.SetPlayerWinCount(count);
        if (count == 1)
            Report(onePlayerWinId, 100, true, "Unlock player_win_one_time_achiv", "achive_unlock_player_win_one_time",
                "Failed to unlock player_win_one_time_achiv", "achive_unlock_failed_player_win_one_time");
        if (count <= 5)
            Report(fivePlayerWinId, CalculateProgress(count, 5), count == 5, $"Unlock player_win_five_time_achive_{count}", $"achive_unlock_player_win_five_time_{count}",
                "Failed to unlock player_win_five_time_achiv", $"achive_unlock_failed_player_win_five_time_{count}");
        if (count <= 15)
            Report(fifteenPlayerWinId, CalculateProgress(count, 15), count == 15, $"Unlock player_win_fifteen_time_achive_{count}",
                $"achive_unlock_player_win_fifteen_time_{count}", "Failed to unlock player_win_fifteen_time_achiv",
                $"achive_unlock_failed_player_win_fifteen_time_{count}");
        if (count <= 30)
            Report(thirtyPlayerWinId, CalculateProgress(count, 30), count == 30, $"Unlock player_win_thirty_time_achive_{count}",
                $"achive_unlock_player_win_thirty_time_{count}", "Failed to unlock player_win_thirty_time_achiv",
                $"achive_unlock_failed_player_win_thirty_time_{count}");
    }

    public void UnlockPlayerUseItem()
    {
        if (GameData.Instance is not { } data) return;
        var best = data.GetPlayerUseItemForOneGameCount();
        var used = UserExperienceController.Instance?.itemUsed ?? 0;
        if (best >= used) return;
        data.SetPlayerUseItemForOneGameCount(used);
        if (used >= 5)
            Report(fiveItemUsedForOneGame, 100, best < 5, "Unlock player_use_five_item_achiv", "achive_unlock_player_use_five_item",
                "Failed to unlock player_use_five_time_achiv", "achive_unlock_failed_player_use_five_item");
        if (used >= 10)
            Report(tenItemUsedForOneGame, 100, best < 10, "Unlock player_use_ten_item_achiv", "achive_unlock_player_use_ten_item",
                "Failed to unlock player_use_ten_item_achiv", "achive_unlock_failed_player_use_ten_item");
    }

    public void UnlockPlayerUseFirstItem()
    {
        if (GameData.Instance is not { } data || data.IsPlayerUsedFirstItem()) return;
        data.SetIsPlayerUsedFirstItem(true);
        Report(firstItemUsed, 100, true, "Unlock player_use_first_item_achiv", "achive_unlock_player_use_first_item",
            "Failed to unlock player_win_first_time_achiv", "achive_unlock_failed_player_use_first_item");
    }

    /// <summary>Opens the achievements screen over whatever scene is showing.</summary>
    public void ShowUI() => AchievementsScreen.Open(World);

    private async Task Initialize(IPlayerService service)
    {
        try
        {
            await service.InitializeAsync();
        }
        catch (Exception e)
        {
            Log.Detail(LogLevel.Error, $"Player services initialisation failed: {e.Message}");
        }
    }

    // Fire-and-forget: the answer arrives on the main thread and only logs; a failure is not retried.
    // "reached" tells the report that crossed the threshold from a repeat of 100 (a new best of items).
    private async void Report(string id, float percent, bool reached, string successLine, string successEvent, string failureLine, string failureEvent)
    {
        // A world without a player service (a test table, a simulation without a profile) has nobody to report to.
        if (PlayerServices.Of(World) is not { } service)
        {
            Log.Info($"No player services in this run; {id} at {percent} is not reported.");
            return;
        }

        bool success;
        try
        {
            success = await service.ReportAchievementProgressAsync(id, percent);
        }
        catch (PlayerServiceException)
        {
            success = false;
        }

        if (!success)
        {
            Log.Info(failureLine);
            AnalyticManager.LogEvent(failureEvent);
            return;
        }

        Log.Info(successLine);
        AnalyticManager.LogEvent(successEvent);
        if (reached && percent >= 100) onAchievementUnlocked.Of(World)?.Invoke(id);
    }
}
