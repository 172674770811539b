namespace LiveOrBlank.Engine.Preferences;

/// <summary>
/// Keeps writes in memory and hands them to the inner store only on <see cref="Save"/>. For batch runs
/// (the match simulator) that write the profile thousands of times a second; the game itself writes
/// through at once.
/// </summary>
public sealed class WriteBehindPreferenceStore : IPreferenceStore
{
    private readonly IPreferenceStore _inner;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public WriteBehindPreferenceStore(IPreferenceStore inner) => _inner = inner;

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out var v) ? v : _strings.ContainsKey(key) ? defaultValue : _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : _ints.ContainsKey(key) ? defaultValue : _inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key) || _inner.HasKey(key);

    /// <summary>Writes everything held back to the inner store in one batch and saves it.</summary>
    public void Save()
    {
        if (_ints.Count > 0 || _strings.Count > 0) _inner.SetAll(_ints, _strings);
        _ints.Clear();
        _strings.Clear();
        _inner.Save();
    }
}
