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

    /// <summary>Forces everything written so far to durable storage.</summary>
    void Save();
}
