namespace LiveOrBlank.Engine.Diagnostics;

/// <summary>
/// The log's errors as the person at the terminal reads them: "Error: message", each text once however
/// often the run (or each of its worlds) logs it, and without the lines that only add detail to another.
/// The log file keeps every line.
/// </summary>
public sealed class TerminalLogSink(TextWriter writer) : ILogSink
{
    /// <summary>Most distinct texts remembered; past it a line may be shown again rather than memory grow.</summary>
    public const int MaxRemembered = 1000;

    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Error || entry.Detail) return;
        lock (_shown)
        {
            if (_shown.Count == MaxRemembered) _shown.Clear();
            if (!_shown.Add(entry.Message)) return;
            try
            {
                writer.WriteLine($"Error: {entry.Message}");
                writer.Flush();
            }
            catch (IOException)
            {
                // A closed terminal costs the line, never the run.
            }
        }
    }
}
