using System.Globalization;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Storage;

namespace LiveOrBlank.Engine.Preferences;

/// <summary>
/// A preference store in one JSON file. Every write replaces the whole file atomically (see
/// <see cref="AtomicFile"/>), so a crash at any moment leaves either the previous or the new profile,
/// never a torn or mixed one. Reading is forgiving: an entry of the wrong kind is skipped with a warning
/// and the original is copied aside first; a file that cannot be read at all, or comes from a newer
/// version of the game, is moved aside under a dated name (never deleted) and the store starts without it.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Largest profile that is read; anything bigger is not a profile this game wrote.</summary>
    public const int MaxBytes = 16 << 20;

    private readonly object _gate = new();
    private readonly PreferenceValues _values;
    private bool _unsaved;
    private bool _unflushed;
    private bool _failureLogged;

    // Keys as read from the file and not written since: writing one of them as the other kind drops its value.
    private readonly HashSet<string> _asFound;

    /// <param name="path">The profile file; its folder is created when missing.</param>
    /// <param name="durable">
    /// When true every write is flushed to the disk before the call returns. When false writes are still
    /// atomic but left to the system to flush (much faster, for simulations); <see cref="Save"/> flushes.
    /// </param>
    public FilePreferenceStore(string path, bool durable = true)
    {
        Path = System.IO.Path.GetFullPath(path);
        Durable = durable;
        _values = Load(out var aside, out var writable, out var rewrite);
        _asFound = new HashSet<string>(_values.Keys, StringComparer.Ordinal);
        QuarantinedPath = aside;
        IsWritable = writable;
        if (rewrite) Persist(Durable);
    }

    public string Path { get; }

    public bool Durable { get; }

    /// <summary>Where the profile as found was moved or copied at start; null when it was read whole or absent.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>
    /// False only when a profile that could not be read could not be moved aside either: then nothing is
    /// written, so that the file is kept as it is, and values live in memory for this run.
    /// </summary>
    public bool IsWritable { get; private set; }

    /// <summary>Replacements of the file so far; tests count them.</summary>
    internal int Writes { get; private set; }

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
            KeepOtherKind(key, replacingText: true);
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
            KeepOtherKind(key, replacingText: false);
            _values.Set(key, value);
            Persist(Durable);
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.Contains(key);
    }

    /// <summary>All the writes in one replacement of the file: after a crash either all of them are in it or none.</summary>
    public void SetAll(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> texts)
    {
        lock (_gate)
        {
            foreach (var (key, value) in ints)
            {
                KeepOtherKind(key, replacingText: true);
                _values.Set(key, value);
            }

            foreach (var (key, value) in texts)
            {
                KeepOtherKind(key, replacingText: false);
                _values.Set(key, value);
            }

            Persist(Durable);
        }
    }

    public void Save()
    {
        lock (_gate)
        {
            if (_unsaved) Persist(flushToDisk: true);
            else if (_unflushed) FlushFile();
        }
    }

    private PreferenceValues Load(out string? aside, out bool writable, out bool rewrite)
    {
        aside = null;
        writable = true;
        rewrite = false;
        var folder = System.IO.Path.GetDirectoryName(Path);
        byte[] content;
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.RemoveLeftovers(Path);
            if (RegularFile.KindOf(Path) == RegularFile.Kind.Missing && !IsLink(Path)) return new PreferenceValues();
            content = RegularFile.ReadAll(Path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!System.IO.Path.Exists(Path) && !IsLink(Path))
            {
                // Nothing to protect: the folder itself is the trouble, and writes will report it.
                Log.Error($"The profile folder {folder} cannot be used ({e.Message}).");
                return new PreferenceValues();
            }

            aside = MoveAside(e.Message, "the game starts on defaults");
            writable = aside is not null;
            return new PreferenceValues();
        }

        if (IsReadOnly(Path))
            Log.Error($"The profile {Path} is marked read-only; the game reads it and, when it saves, replaces it with a writable file.");

        var values = PreferenceValues.Parse(content, out var report);
        if (report.Format > PreferenceValues.Format)
        {
            var format = report.Format == int.MaxValue ? "an unknown format" : $"format {report.Format}";
            aside = MoveAside($"it is in {format}, newer than this version reads", "the game starts on defaults and leaves it for the newer version");
            writable = aside is not null;
            return new PreferenceValues();
        }

        if (report.Damage is not null)
        {
            var kept = values.Count == 0 ? "the game starts on defaults" : $"the game keeps the {values.Count} entries read before the damage";
            aside = MoveAside(report.Damage, kept);
            writable = aside is not null;
            rewrite = writable && values.Count > 0;
            return writable ? values : new PreferenceValues();
        }

        if (report.SkippedKeys.Count > 0)
        {
            aside = CopyAside();
            foreach (var key in report.SkippedKeys)
                Log.Warning($"The profile entry \"{key}\" is neither a 32-bit integer nor a text; it is skipped (the original profile is kept as {aside ?? "nothing: it could not be copied"}).");
            // Without a copy the file is left as it is: the skipped entries must not be lost by a rewrite.
            writable = aside is not null;
        }

        return values;
    }

    /// <summary>
    /// A key found in the file as one kind and now written as the other (a hand-edited "lots" where a count
    /// belongs) read as the default, and the write would drop the found value: the file as found is copied
    /// aside first, once, or left as it is when that fails.
    /// </summary>
    private void KeepOtherKind(string key, bool replacingText)
    {
        if (!_asFound.Remove(key) || !_values.Contains(key) || _values.HoldsText(key) != replacingText) return;
        QuarantinedPath ??= CopyAside();
        if (QuarantinedPath is null) IsWritable = false;
        var found = replacingText ? "a text where a number belongs" : "a number where a text belongs";
        Log.Warning($"The profile entry \"{key}\" held {found}; it read as the default and is now overwritten (the original profile is kept as {QuarantinedPath ?? "nothing: it could not be copied, so nothing is saved this run"}).");
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    // Whoever marked it so may not expect the game to change it: a write renames a new file over it.
    private static bool IsReadOnly(string path)
    {
        try
        {
            return OperatingSystem.IsWindows()
                ? File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)
                : !File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private string? MoveAside(string reason, string outcome)
    {
        var target = AsideName.For(Path);
        try
        {
            if (Directory.Exists(Path) && !IsLink(Path)) Directory.Move(Path, target);
            else File.Move(Path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The profile {Path} cannot be read ({reason}) nor moved aside to {target} ({e.Message}); " +
                      "it is left untouched and nothing is saved this run.");
            return null;
        }

        // Said on the terminal too: the player's saved game is not what it was.
        Log.Error($"The profile {Path} cannot be read ({reason}); it was moved aside to {target} and {outcome}.");
        return target;
    }

    private string? CopyAside()
    {
        var target = AsideName.For(Path);
        try
        {
            File.Copy(Path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The profile {Path} cannot be copied aside to {target} ({e.Message}); it is left as it is and nothing is saved this run.");
            return null;
        }
    }

    // The file already holds every value; only the disk has to catch up.
    private void FlushFile()
    {
        try
        {
            using var file = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
            file.Flush(flushToDisk: true);
            _unflushed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Persist(flushToDisk: true);
        }
    }

    private void Persist(bool flushToDisk)
    {
        if (!IsWritable) return;
        try
        {
            AtomicFile.Write(Path, _values.WriteTo, flushToDisk);
            Writes++;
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
        }
    }
}
