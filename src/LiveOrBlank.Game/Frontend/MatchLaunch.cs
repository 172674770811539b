using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Frontend;

/// <summary>What starting a match from the menu counts: one more launch, and the shell-peek offer available again.</summary>
public static class MatchLaunch
{
    public static void Count()
    {
        if (GameData.Instance is not { } data) return;
        data.IncreaseGameLaunchCount();
        data.SetCartridgeAdsPanelCanBeShowed(true);
        Log.Info("Launch count - " + data.GetGameLaunchCount());
    }
}
