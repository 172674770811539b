using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Game.Online;

/// <summary>Writes each event as a line of the log, keeping nothing; the sink of a run with no analytics service of its own.</summary>
public sealed class LogAnalyticsService : IAnalyticsService
{
    public const string Prefix = "Analytics event: ";

    public void LogEvent(string name) => Log.Info(Prefix + name);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Log.Info(Prefix + name + " " + string.Join(", ", parameters));
}
