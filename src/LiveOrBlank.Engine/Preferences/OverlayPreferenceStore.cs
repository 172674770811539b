namespace LiveOrBlank.Engine.Preferences;

/// <summary>
/// A profile in memory over another one: reads fall through to the store beneath for keys not written
/// here, writes stay here until <see cref="WriteTo"/> copies them down. Many overlays may read one
/// store at once while nothing writes to it.
/// </summary>
public sealed class OverlayPreferenceStore(IPreferenceStore below) : IPreferenceStore
{
    private readonly MemoryPreferenceStore _written = new();

    public int GetInt(string key, int defaultValue = 0) =>
        _written.HasKey(key) ? _written.GetInt(key, defaultValue) : below.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _written.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") =>
        _written.HasKey(key) ? _written.GetString(key, defaultValue) : below.GetString(key, defaultValue);

    public void SetString(string key, string value) => _written.SetString(key, value);

    public bool HasKey(string key) => _written.HasKey(key) || below.HasKey(key);

    /// <summary>Nothing is durable here; the store beneath is saved by its owner.</summary>
    public void Save()
    {
    }

    /// <summary>Copies every value written here into the store beneath.</summary>
    public void WriteTo(IPreferenceStore store) => _written.CopyTo(store);
}
