namespace LiveOrBlank.Contracts.Analytics;

/// <summary>Keeps the events in memory, in order; tests and the simulator read them back.</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    private readonly List<string> _events = new();

    private readonly List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> _withParameters = new();

    public IReadOnlyList<string> Events => _events;

    /// <summary>The events that came with parameters, in order (their names are in <see cref="Events"/> too).</summary>
    public IReadOnlyList<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> WithParameters => _withParameters;

    public void LogEvent(string name) => _events.Add(name);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        _events.Add(name);
        _withParameters.Add((name, parameters.ToArray()));
    }

    public void Clear()
    {
        _events.Clear();
        _withParameters.Clear();
    }
}
