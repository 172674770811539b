using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Engine.Preferences;

/// <summary>
/// A preference store in one JSON file. Every write replaces the file atomically: the whole profile goes
/// to a temporary file in the same folder, is flushed, and is renamed over the old file, so a crash at
/// any moment leaves either the previous or the new profile, never a torn one. A file that cannot be
/// read is moved aside under a dated name (never deleted) and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly object _gate = new();
    private readonly string _tempPath;
    private readonly PreferenceValues _values;
    private bool _unsaved;
    private bool _unflushed;
    private bool _failureLogged;

    /// <param name="path">The profile file; its folder is created when missing.</param>
    /// <param name="durable">
    /// When true every write is flushed to the disk before the call returns. When false writes are still
    /// atomic but left to the system to flush (much faster, for simulations); <see cref="Save"/> flushes.
    /// </param>
    public FilePreferenceStore(string path, bool durable = true)
    {
        Path = System.IO.Path.GetFullPath(path);
        Durable = durable;
        _tempPath = Path + ".tmp";
        _values = Load(out var quarantined, out var writable);
        QuarantinedPath = quarantined;
        IsWritable = writable;
    }

    public string Path { get; }

    public bool Durable { get; }

    /// <summary>Where an unreadable profile was moved at start; null when the file was read or absent.</summary>
    public string? QuarantinedPath { get; }

    /// <summary>
    /// False only when an unreadable profile could not be moved aside: then nothing is written, so that
    /// the file is kept as it is, and values live in memory for this run.
    /// </summary>
    public bool IsWritable { get; }

    /// <summary>True when everything written so far is in the file (false after a failed write, or when the store may not write).</summary>
    public bool IsSaved
    {
        get
        {
            lock (_gate) return IsWritable && !_unsaved;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            _values.Set(key, value);
            Persist(Durable);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.GetString(key, defaultValue);
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            _values.Set(key, value);
            Persist(Durable);
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.Contains(key);
    }

    public void Save()
    {
        lock (_gate)
        {
            if (_unsaved || _unflushed) Persist(flushToDisk: true);
        }
    }

    private PreferenceValues Load(out string? quarantined, out bool writable)
    {
        quarantined = null;
        writable = true;
        var folder = System.IO.Path.GetDirectoryName(Path);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!File.Exists(Path)) return new PreferenceValues();
            return PreferenceValues.Parse(File.ReadAllBytes(Path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(Path))
            {
                // Nothing to protect: the folder itself is the trouble, and writes will report it.
                Log.Error($"The profile folder {folder} cannot be used ({e.Message}).");
                return new PreferenceValues();
            }

            quarantined = MoveAside(e.Message);
            writable = quarantined is not null;
            return new PreferenceValues();
        }
    }

    private string? MoveAside(string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{Path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{Path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(Path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The profile {Path} cannot be read ({reason}) nor moved aside to {target} ({e.Message}); " +
                      "it is left untouched and nothing is saved this run.");
            return null;
        }

        Log.Warning($"The profile {Path} cannot be read ({reason}); it was moved aside to {target} and the game starts on defaults.");
        return target;
    }

    private void Persist(bool flushToDisk)
    {
        if (!IsWritable) return;
        try
        {
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                _values.WriteTo(stream);
                stream.Flush(flushToDisk);
            }

            File.Move(_tempPath, Path, overwrite: true);
            _unsaved = false;
            _unflushed = !flushToDisk;
            if (_failureLogged) Log.Info($"The profile {Path} is written again.");
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The previous file is still whole; the values stay in memory and go out with the next write.
            _unsaved = true;
            if (!_failureLogged)
                Log.Error($"The profile {Path} cannot be written ({e.Message}); the previous file is kept and the next write tries again.");
            _failureLogged = true;
            TryDelete(_tempPath);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}
