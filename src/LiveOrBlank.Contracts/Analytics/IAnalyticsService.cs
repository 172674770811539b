namespace LiveOrBlank.Contracts.Analytics;

/// <summary>The analytics service: named events, with or without parameters, sent fire-and-forget.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);

    /// <summary>An event with named parameters, kept in the order given.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
