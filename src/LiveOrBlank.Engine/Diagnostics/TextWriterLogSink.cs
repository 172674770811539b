namespace LiveOrBlank.Engine.Diagnostics;

/// <summary>
/// Writes each line to a text writer (a log file or the console) as "[level] message". A line that cannot
/// be written (a full disk, a closed pipe) is lost, never the caller's work: the first failure of a spell
/// goes to <c>onFailure</c>, later ones are silent until a line goes through again.
/// </summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly LogLevel _minimum;
    private readonly Action<Exception>? _onFailure;
    private bool _failing;

    public TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info, Action<Exception>? onFailure = null)
    {
        _writer = writer;
        _minimum = minimum;
        _onFailure = onFailure;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < _minimum) return;
        // Lines may come from several threads at once (worlds side by side, service tasks).
        lock (_writer)
        {
            try
            {
                _writer.WriteLine($"{entry.RealTime,9:F3} [{entry.Level}] {entry.Message}");
                _writer.Flush();
                _failing = false;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                if (_failing) return;
                _failing = true;
                Report(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_writer)
        {
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // Whatever was still buffered is lost with the line that failed; the run is not.
            }
        }
    }

    // The report goes to another stream (the terminal), which may be on the same full disk.
    private void Report(Exception failure)
    {
        try
        {
            _onFailure?.Invoke(failure);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
