using LiveOrBlank.Engine.Analytics;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Online;

/// <summary>The one sink for named analytics events; drops them while analytics is switched off.</summary>
public sealed class AnalyticManager : Singleton<AnalyticManager>
{
    public bool analyticsEnabled = true;

    /// <summary>Sends the event to the world's analytics service, if one is provided and analytics is on.</summary>
    public static void LogEvent(string name)
    {
        if (Instance is not { analyticsEnabled: true } manager) return;
        manager.World.Services.Find<IAnalyticsService>()?.LogEvent(name);
    }

    protected override void Start()
    {
        if (AppSettings.Instance is { isAnalyticEnabled: false }) analyticsEnabled = false;
    }
}
