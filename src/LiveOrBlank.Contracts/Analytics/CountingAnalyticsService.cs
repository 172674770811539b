namespace LiveOrBlank.Contracts.Analytics;

/// <summary>
/// Counts the events by name instead of keeping each one: its memory grows with the number of distinct
/// names, not with the events, so a run of any length can keep it.
/// </summary>
public sealed class CountingAnalyticsService : IAnalyticsService
{
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, long> Counts => _counts;

    public long Total { get; private set; }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => LogEvent(name);

    // Worlds on several threads may share one.
    public void LogEvent(string name)
    {
        lock (_counts)
        {
            _counts[name] = _counts.GetValueOrDefault(name) + 1;
            Total++;
        }
    }
}
