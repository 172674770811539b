using System.Buffers;
using System.Text.Json;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Storage;

namespace LiveOrBlank.Services.Analytics;

/// <summary>
/// An append-only JSON Lines file: one record per line, each flushed as it is written, the file moved
/// aside to NAME.1.jsonl once it reaches its size limit. A disk that is full or cannot be written
/// costs the records, never the game: the first failure is logged, later ones are silent until a
/// write goes through again. Every record opens with the UTC time and the run's id, so that the files
/// written by one run can be told from the next.
/// </summary>
public sealed class JsonLinesLog : IDisposable
{
    public const long DefaultRotateBytes = 10L * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, SkipValidation = false };

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private readonly object _gate = new();
    private readonly Func<DateTime> _utcNow;
    private FileStream? _stream;
    private bool _failing;
    private bool _disposed;

    public JsonLinesLog(string path, string runId, long rotateBytes = DefaultRotateBytes, Func<DateTime>? utcNow = null)
    {
        Path = path;
        RunId = runId;
        RotateBytes = rotateBytes;
        #pragma warning disable RS0030 // the default time source; tests hand in their own
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        #pragma warning restore RS0030
        _writer = new Utf8JsonWriter(_buffer, WriterOptions);
    }

    public string Path { get; }

    public string RunId { get; }

    public long RotateBytes { get; }

    /// <summary>Where the file goes when it is full: "analytics.jsonl" becomes "analytics.1.jsonl".</summary>
    public string RotatedPath => RotatedPathOf(Path);

    /// <summary>Records lost to a file that could not be written.</summary>
    public long Dropped { get; private set; }

    public static string RotatedPathOf(string path) =>
        System.IO.Path.ChangeExtension(path, null) + ".1" + System.IO.Path.GetExtension(path);

    /// <summary>Writes one record: <paramref name="write"/> fills the object after its time and run.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _buffer.Clear();
            _writer.Reset(_buffer);
            _writer.WriteStartObject();
            _writer.WriteString("time", _utcNow());
            _writer.WriteString("run", RunId);
            write(_writer);
            _writer.WriteEndObject();
            _writer.Flush();
            _buffer.Write("\n"u8);
            WriteLine(_buffer.WrittenSpan);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
            _writer.Dispose();
        }
    }

    private void WriteLine(ReadOnlySpan<byte> line)
    {
        try
        {
            var stream = _stream ??= Open();
            if (stream.Length > 0 && stream.Length + line.Length > RotateBytes)
            {
                Close();
                File.Move(Path, RotatedPath, overwrite: true);
                stream = _stream = Open();
            }

            stream.Write(line);
            stream.Flush();
            if (_failing)
            {
                _failing = false;
                Log.Info($"{System.IO.Path.GetFileName(Path)} is written again ({Dropped} records lost)");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Dropped++;
            Close();
            if (_failing) return;
            _failing = true;
            Log.Warning($"Cannot write {Path}: {e.Message}; its records are dropped until it can be written");
        }
    }

    private FileStream Open()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Only a regular file: a FIFO in its place would hold the frame that writes an event until a reader came.
        return RegularFile.OpenAppend(Path);
    }

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // What the buffer held is counted lost with the write that failed.
        }
    }
}
