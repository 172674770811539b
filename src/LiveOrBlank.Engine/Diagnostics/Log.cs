namespace LiveOrBlank.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <param name="Detail">A line that only adds to what another line has said: the log keeps it, the terminal leaves it out.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime, bool Detail = false);

/// <summary>Receives every log line; the host decides where lines go (console, file, memory).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Game code writes plain lines. A line goes to the process's sinks (the host's
/// console and file) and to the listeners of the flow of execution that wrote it: a test, or a worker
/// running its own worlds, hears only its own worlds' lines, also from the tasks they started.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly System.Diagnostics.Stopwatch Since = System.Diagnostics.Stopwatch.StartNew();
    private static readonly AsyncLocal<ILogSink[]?> Listeners = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Adds a sink for every line of the process.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Without(_sinks, sink);
    }

    /// <summary>Adds a sink for the lines written in the calling flow of execution until the result is disposed.</summary>
    public static IDisposable Listen(ILogSink sink)
    {
        Listeners.Value = [.. Listeners.Value ?? [], sink];
        return new Listening(sink);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A line that only adds to another one (its code, its cause): the log file keeps it, the terminal does not repeat it.</summary>
    public static void Detail(LogLevel level, string message) => Write(level, message, detail: true);

    public static void Write(LogLevel level, string message) => Write(level, message, detail: false);

    private static void Write(LogLevel level, string message, bool detail)
    {
        var sinks = Volatile.Read(ref _sinks);
        var listeners = Listeners.Value;
        if (sinks.Length == 0 && listeners is null) return;
        var entry = new LogEntry(level, message, Since.Elapsed.TotalSeconds, detail);
        foreach (var sink in sinks) sink.Write(entry);
        if (listeners is not null)
            foreach (var sink in listeners) sink.Write(entry);
    }

    private static ILogSink[] Without(ILogSink[] sinks, ILogSink sink)
    {
        var at = Array.IndexOf(sinks, sink);
        return at < 0 ? sinks : [.. sinks[..at], .. sinks[(at + 1)..]];
    }

    private sealed class Listening(ILogSink sink) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            var left = Without(Listeners.Value ?? [], sink);
            Listeners.Value = left.Length == 0 ? null : left;
        }
    }
}
