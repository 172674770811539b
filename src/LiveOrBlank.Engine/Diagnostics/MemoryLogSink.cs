namespace LiveOrBlank.Engine.Diagnostics;

/// <summary>
/// Keeps log lines in memory; tests read them back. Attached, it hears the lines of the flow of
/// execution that created it (see <see cref="Log.Listen"/>), not those of tests running beside it.
/// </summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly int _capacity;
    private readonly IDisposable? _listening;

    public MemoryLogSink(int capacity = 100_000, bool attach = true)
    {
        _capacity = capacity;
        if (attach) _listening = Log.Listen(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            if (_entries.Count >= _capacity) _entries.RemoveAt(0);
            _entries.Add(entry);
        }
    }

    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    public void Dispose() => _listening?.Dispose();
}
