namespace LiveOrBlank.Engine.Diagnostics;

/// <summary>Writes each line to a text writer (a log file or the console) as "[level] message".</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly LogLevel _minimum;

    public TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info)
    {
        _writer = writer;
        _minimum = minimum;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < _minimum) return;
        // Lines may come from several threads at once (worlds side by side, service tasks).
        lock (_writer)
        {
            _writer.WriteLine($"{entry.RealTime,9:F3} [{entry.Level}] {entry.Message}");
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_writer) _writer.Dispose();
    }
}
