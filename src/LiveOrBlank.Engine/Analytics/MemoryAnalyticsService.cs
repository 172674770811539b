namespace LiveOrBlank.Engine.Analytics;

/// <summary>Keeps the events in memory, in order; tests and the simulator read them back.</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    private readonly List<string> _events = new();

    public IReadOnlyList<string> Events => _events;

    public void LogEvent(string name) => _events.Add(name);

    public void Clear() => _events.Clear();
}
