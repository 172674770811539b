namespace LiveOrBlank.Engine.Preferences;

/// <summary>A preference store that lives only as long as the object; for tests and simulations.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceValues _values = new();

    public int SaveCount { get; private set; }

    /// <summary>The keys written so far, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _values.Set(key, value);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetString(string key, string value) => _values.Set(key, value);

    public bool HasKey(string key) => _values.Contains(key);

    public void Save() => SaveCount++;

    /// <summary>Writes every value of this store into another, each as the kind it is held here.</summary>
    public void CopyTo(IPreferenceStore store) => _values.CopyTo(store);
}
