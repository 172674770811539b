using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Online;

/// <summary>The one sink for named analytics events; drops them while analytics is switched off.</summary>
public sealed class AnalyticManager : MatchEventService<AnalyticManager>
{
    public bool analyticsEnabled = true;

    private bool _switchRead;

    /// <summary>Sends the event to the world's analytics service, if one is provided and analytics is on.</summary>
    public static void LogEvent(string name)
    {
        if (Instance is not { } manager) return;
        manager.ReadSwitch();
        if (!manager.analyticsEnabled) return;
        manager.World.Services.Find<IAnalyticsService>()?.LogEvent(name);
    }

    /// <summary>A level's end: who lost it, on which level, and a won match.</summary>
    protected override void OnMatchEvent(MatchEvent e)
    {
        if (e is not LevelEnded level) return;
        LogEvent((level.PlayerWon ? "dealer_loose_level_" : "player_loose_level_") + level.Level);
        if (level is { PlayerWon: true, EndsMatch: true }) LogEvent("player_win");
    }

    protected override void Start() => ReadSwitch();

    // Decided once, at the first event or at start, whichever comes first: services created before this
    // one's start (the daily reward's event) log while the start scene is still being set up.
    private void ReadSwitch()
    {
        if (_switchRead) return;
        _switchRead = true;
        if (AppSettings.Instance is { isAnalyticEnabled: false }) analyticsEnabled = false;
    }
}
