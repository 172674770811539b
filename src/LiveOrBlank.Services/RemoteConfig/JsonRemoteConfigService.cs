/*
 * Answers boolean and integer lookups by key from the activated values first and the registered
 * defaults second. A fetch only parks its parsed document in _fetched; the getters keep their old
 * answers until ActivateAsync merges it into _active. Defaults belong before a fetch, since
 * parsing is handed the kind each key was registered with. For a file source, the first
 * ConfigUpdated listener starts a timer whose polls lead through Poll to ApplyPushed, which parks
 * a changed document in the same field and raises the event. _active, _fetched, _info and
 * _defaults have no lock and rely on main-thread use.
 */
using System.Globalization;
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Storage;

namespace LiveOrBlank.Services.RemoteConfig;

/// <summary>
/// Remote configuration from a JSON document of keys and values, read from a file or an http(s)
/// address. Reading happens off the main thread; the state changes and every task completion and
/// event happen on the main thread through the frame loop. While someone listens for updates, a file
/// source is polled and a change is announced as a pushed update.
/// </summary>
public sealed class JsonRemoteConfigService : IRemoteConfigService, IDisposable
{
    private readonly RemoteConfigSource _source;
    private readonly MainThreadQueue _mainThread;
    private readonly RemoteConfigServiceOptions _options;
    private readonly HttpConfigReader? _http;
    /// <summary>
    /// Values are held as invariant text, the form of the activated values, so one conversion in
    /// each getter serves both.
    /// </summary>
    private readonly Dictionary<string, (ConfigKind Kind, string Text)> _defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards _pollTimer, _lastStamp and _settlingStamp, which the main thread and the timer thread
    /// both touch.
    /// </summary>
    private readonly object _pollGate = new();
    private readonly ActivatedValuesFile? _activatedFile;

    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// The newest document read but not yet activated; a later fetch or push replaces it, and null
    /// means there is nothing to activate.
    /// </summary>
    private RemoteConfigDocument? _fetched;
    private ConfigInfo _info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
    private EventHandler<ConfigUpdateEventArgs>? _configUpdated;
    private Timer? _pollTimer;
    /// <summary>
    /// The file state already dealt with: the one found when polling started, or the last one sent
    /// for reading.
    /// </summary>
    private FileStamp _lastStamp;
    private FileStamp? _settlingStamp;
    /// <summary>
    /// 1 while a poll is examining the file, otherwise 0; changed atomically because timer
    /// callbacks can overlap.
    /// </summary>
    private int _polling;
    private bool _disposed;

    public JsonRemoteConfigService(RemoteConfigSource source, MainThreadQueue mainThread, RemoteConfigServiceOptions? options = null)
    {
        _source = source;
        _mainThread = mainThread;
        _options = options ?? new RemoteConfigServiceOptions();
        if (source.Address is not null)
            _http = new HttpConfigReader(source.Address, _options);
        if (_options.ActivatedValuesFile is { } kept)
        {
            _activatedFile = new ActivatedValuesFile(kept);
            _active = _activatedFile.Load();
        }
    }

    public event EventHandler<ConfigUpdateEventArgs>? ConfigUpdated
    {
        add
        {
            var first = _configUpdated is null;
            _configUpdated += value;
            // The second check matters when a null handler is added: the list stays empty and no
            // timer may start.
            if (first && _configUpdated is not null) StartPolling();
        }
        remove
        {
            _configUpdated -= value;
            if (_configUpdated is null) StopPolling();
        }
    }

    public ConfigInfo Info => _info;

    public RemoteConfigSource Source => _source;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Deliver(DependencyStatus.Available);

    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        foreach (var (key, value) in defaults)
        {
            // The kind and text are set together: 5 becomes (Integer, "5") and true becomes
            // (Boolean, "true"). Other types, ulong included, throw straight from the call rather
            // than through the task, and the entries before the bad one stay registered. Keys from
            // earlier calls remain unless named again.
            _defaults[key] = value switch
            {
                bool b => (ConfigKind.Boolean, b ? "true" : "false"),
                sbyte or byte or short or ushort or int or uint or long =>
                    (ConfigKind.Integer, System.Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)),
                _ => throw new ArgumentException($"The default of '{key}' must be a boolean or an integer, not {value?.GetType().Name ?? "null"}.", nameof(defaults)),
            };
        }

        return Deliver(true);
    }

    public Task FetchAsync()
    {
        var now = _options.UtcNow();
        // FetchTime moves only on success, so a first fetch or a retry after a failure is not held
        // back. With an interval of 60 s and a success at 12:00:00, a call at 12:00:40 is refused
        // until 12:01:00, and one at exactly 12:01:00 goes through.
        if (_options.MinimumFetchInterval > TimeSpan.Zero && _info.FetchTime != DateTime.MinValue
                                                          && now < _info.FetchTime + _options.MinimumFetchInterval)
        {
            var until = _info.FetchTime + _options.MinimumFetchInterval;
            _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = until };
            return DeliverFailure(new InvalidOperationException($"Fetch throttled until {until:u}."));
        }

        _info = _info with { LastFetchStatus = LastFetchStatus.Pending };
        var completion = new TaskCompletionSource();
        var outstanding = _mainThread.BeginOutstanding();
        // The continuation runs for a failed read too, so the task completes either way. It only
        // posts; CompleteFetch then touches the state on the main thread, and the finally releases
        // the outstanding marker whatever happens there.
        Task.Run(ReadSourceAsync).ContinueWith(read => _mainThread.Post(() =>
        {
            try
            {
                CompleteFetch(read, completion);
            }
            finally
            {
                outstanding.Dispose();
            }
        }), TaskScheduler.Default);
        return completion.Task;
    }

    public Task<bool> ActivateAsync()
    {
        if (_fetched is null) return Deliver(false);
        var next = new Dictionary<string, string>(_fetched.Values, StringComparer.Ordinal);
        // A skipped key keeps its activated value, while a key missing from the document
        // altogether falls back to its default. With a=1, b=2, c=3 active and a fetched a=5 that
        // skipped b, the result is a=5, b=2.
        foreach (var key in _fetched.Skipped)
            if (_active.TryGetValue(key, out var previous)) next[key] = previous;
        _active = next;
        _fetched = null;
        _activatedFile?.Save(_active);
        return Deliver(true);
    }

    /// <summary>
    /// False for an unknown key. An activated text that cannot be read also gives false, not the
    /// registered default.
    /// </summary>
    public bool GetBoolean(string key) => Lookup(key) is { } text && BooleanConversion.ToBoolean(text);

    /// <summary>
    /// Zero for an unknown key, and for text such as "1.5" or a number outside the range of long;
    /// surrounding spaces and a leading sign are accepted.
    /// </summary>
    public long GetInt64(string key) =>
        Lookup(key) is { } text && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>
    /// Must test in the same order as Lookup, or the reported source would not match the value the
    /// getters return.
    /// </summary>
    public ConfigValueSource GetSource(string key) =>
        _active.ContainsKey(key) ? ConfigValueSource.Remote
        : _defaults.ContainsKey(key) ? ConfigValueSource.Default
        : ConfigValueSource.Static;

    public void Dispose()
    {
        // Set before polling stops, so that a listener added later cannot start the timer again.
        _disposed = true;
        StopPolling();
        _http?.Dispose();
    }

    private string? Lookup(string key) =>
        _active.TryGetValue(key, out var text) ? text : _defaults.TryGetValue(key, out var d) ? d.Text : null;

    private ConfigKind? KindOf(string key) => _defaults.TryGetValue(key, out var d) ? d.Kind : null;

    private void CompleteFetch(Task<string> read, TaskCompletionSource completion)
    {
        try
        {
            // The read has already finished, so this does not block. GetResult rethrows the
            // reader's own exception instead of an AggregateException, which gives the log and the
            // caller the real cause.
            var document = RemoteConfigDocument.Parse(read.GetAwaiter().GetResult(), KindOf);
            _fetched = document;
            _info = _info with
            {
                LastFetchStatus = LastFetchStatus.Success,
                LastFetchFailureReason = FetchFailureReason.Invalid,
                FetchTime = _options.UtcNow(),
            };
            completion.SetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"Remote config source '{_source}' could not be used: {Reason(e)}");
            // _fetched and FetchTime are left alone: a document from an earlier fetch can still be
            // activated.
            _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            completion.SetException(e);
        }
    }

    /// <summary>
    /// A source has either a path or an address, and _http is created exactly when there is an
    /// address, hence the null-forgiving access.
    /// </summary>
    private async Task<string> ReadSourceAsync() =>
        _source.FilePath is { } path ? await ReadFileAsync(path).ConfigureAwait(false) : Decode(await _http!.ReadAsync().ConfigureAwait(false));

    // Off the main thread: even a look at a file can stall on a network folder. Only a regular file is
    // opened (a FIFO would block for ever) and never more than the cap is read (a device has no end).
    private Task<string> ReadFileAsync(string path) => Task.Run(() =>
    {
        // The option is a long but the reader takes an int, so larger limits are clamped; the
        // default of 1,048,576 passes unchanged.
        var cap = (int)Math.Min(_options.MaxDocumentBytes, int.MaxValue - 1);
        try
        {
            return Decode(RegularFile.ReadAll(path, cap));
        }
        catch (IOException e) when (e is not FileNotFoundException && RegularFile.KindOf(path) == RegularFile.Kind.Regular)
        {
            throw new InvalidDataException($"the file is larger than {_options.MaxDocumentBytes} bytes", e);
        }
    });

    private static string Decode(byte[] content)
    {
        // A byte order mark selects the encoding and is dropped from the text; without one the
        // bytes are read as UTF-8, and invalid sequences become replacement characters instead of
        // an exception.
        using var reader = new StreamReader(new MemoryStream(content), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string Reason(Exception e) => e switch
    {
        FileNotFoundException => "the file does not exist",
        _ => e.Message,
    };

    private Task<T> Deliver<T>(T value)
    {
        var completion = new TaskCompletionSource<T>();
        // Continuations may run inside SetResult, and posting it makes that happen on the main
        // thread.
        _mainThread.Post(() => completion.SetResult(value));
        return completion.Task;
    }

    private Task DeliverFailure(Exception error)
    {
        var completion = new TaskCompletionSource();
        _mainThread.Post(() => completion.SetException(error));
        return completion.Task;
    }

    private void StartPolling()
    {
        if (_source.FilePath is not { } path || _disposed) return;
        lock (_pollGate)
        {
            // The present state is the baseline, so changes made before anyone listened are not
            // announced.
            _lastStamp = FileStamp.Of(path);
            _settlingStamp = null;
            _pollTimer ??= new Timer(_ => Poll(path), null, _options.PollInterval, _options.PollInterval);
        }
    }

    private void StopPolling()
    {
        lock (_pollGate)
        {
            // Disposing does not wait for a callback already running; the null field tells such a
            // poll to give up once it gets the lock.
            _pollTimer?.Dispose();
            _pollTimer = null;
        }
    }

    /// <summary>Runs on a timer thread: notices a changed file and hands its content to the main thread.</summary>
    private void Poll(string path)
    {
        if (Interlocked.Exchange(ref _polling, 1) == 1) return;
        try
        {
            // Taken outside the lock, so a slow disk does not hold up the main thread when
            // listeners come or go.
            var stamp = FileStamp.Of(path);
            lock (_pollGate)
            {
                if (_pollTimer is null || stamp == _lastStamp)
                {
                    _settlingStamp = null;
                    return;
                }

                // A file being written is seen half-way; act only once it looks the same on two polls.
                if (stamp != _settlingStamp)
                {
                    // If a file of 100 bytes is seen at 40, then 120, then 120 again, the first
                    // two polls only remember the stamp and the third reads it.
                    _settlingStamp = stamp;
                    return;
                }

                _settlingStamp = null;
                // Recorded before the read, so a broken file is reported once and not again until
                // it changes.
                _lastStamp = stamp;
            }

            var outstanding = _mainThread.BeginOutstanding();
            ReadFileAsync(path).ContinueWith(read => _mainThread.Post(() =>
            {
                try
                {
                    ApplyPushed(read);
                }
                finally
                {
                    outstanding.Dispose();
                }
            }), TaskScheduler.Default);
        }
        finally
        {
            Volatile.Write(ref _polling, 0);
        }
    }

    private void ApplyPushed(Task<string> read)
    {
        // The last listener may have left during the read; the document is then dropped and
        // _fetched stays as it was.
        if (_configUpdated is null) return;
        if (read.IsFaulted || read.IsCanceled)
        {
            Log.Warning($"Remote config source '{_source}' changed but could not be read: {(read.Exception is { } e ? Reason(e.GetBaseException()) : "cancelled")}");
            Raise(RemoteConfigError.Unavailable, []);
            return;
        }

        RemoteConfigDocument document;
        try
        {
            document = RemoteConfigDocument.Parse(read.Result, KindOf);
        }
        catch (FormatException e)
        {
            Log.Warning($"Remote config source '{_source}' changed but could not be used: {e.Message}");
            Raise(RemoteConfigError.MessageInvalid, []);
            return;
        }

        // Compare with the newest values known, so a change already fetched is not announced twice.
        var known = _fetched is { } pending ? CurrentWith(pending) : _active;
        // Lists new or altered keys in document order, then the removed ones. With a=1, b=2, c=3
        // known and a document of a=1, b=5, the result is b, c, or only b if the document skipped
        // c.
        var updated = document.Order.Where(k => !known.TryGetValue(k, out var old) || old != document.Values[k])
            .Concat(known.Keys.Where(k => !document.Values.ContainsKey(k) && !document.Skipped.Contains(k)))
            .ToList();
        // A file rewritten with the same values ends here, leaving FetchTime and any pending
        // document untouched.
        if (updated.Count == 0) return;

        // Stored before the event is raised, so a handler can call ActivateAsync at once. The new
        // FetchTime also counts towards throttling the next fetch.
        _fetched = document;
        _info = _info with
        {
            LastFetchStatus = LastFetchStatus.Success,
            LastFetchFailureReason = FetchFailureReason.Invalid,
            FetchTime = _options.UtcNow(),
        };
        Raise(RemoteConfigError.None, updated);
    }

    /// <summary>
    /// Gives the values the getters would use if the pending document were activated, without
    /// activating it; its merge must stay in step with the one in ActivateAsync.
    /// </summary>
    private Dictionary<string, string> CurrentWith(RemoteConfigDocument pending)
    {
        var values = new Dictionary<string, string>(pending.Values, StringComparer.Ordinal);
        foreach (var key in pending.Skipped)
            if (_active.TryGetValue(key, out var previous)) values[key] = previous;
        return values;
    }

    private void Raise(RemoteConfigError error, IReadOnlyList<string> keys) =>
        _configUpdated?.Invoke(this, new ConfigUpdateEventArgs(error, keys));

    private readonly record struct FileStamp(bool Exists, DateTime WriteTime, long Length)
    {
        /// <summary>
        /// A missing or unreachable file yields the default stamp, so a deletion counts as a change
        /// like any other.
        /// </summary>
        public static FileStamp Of(string path)
        {
            try
            {
                var file = new FileInfo(path);
                return file.Exists ? new FileStamp(true, file.LastWriteTimeUtc, file.Length) : default;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }
    }
}
