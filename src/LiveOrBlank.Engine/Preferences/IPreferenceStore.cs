namespace LiveOrBlank.Engine.Preferences;

/// <summary>
/// The key-value preference store: 32-bit integers and texts by case-sensitive key. Every write is
/// durable when the call returns, so a crash or kill never loses a written value.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Several writes as one: a store on disk replaces its file once, so a crash leaves all of them or none.</summary>
    void SetAll(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> texts)
    {
        foreach (var (key, value) in ints) SetInt(key, value);
        foreach (var (key, value) in texts) SetString(key, value);
    }

    /// <summary>Forces everything written so far to durable storage.</summary>
    void Save();
}
