namespace LiveOrBlank.Engine.Analytics;

/// <summary>The analytics service: named events without parameters, sent fire-and-forget.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);
}
