namespace LiveOrBlank.Engine.Localization;

/// <summary>Display texts by key in the current language; an unknown key reads as the key itself.</summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<string, Dictionary<string, string>> _languages = new(StringComparer.Ordinal);

    public string Language { get; set; } = "en";

    public void Add(string language, IReadOnlyDictionary<string, string> texts)
    {
        if (!_languages.TryGetValue(language, out var table)) _languages[language] = table = new(StringComparer.Ordinal);
        foreach (var (k, v) in texts) table[k] = v;
    }

    public string Get(string key) =>
        _languages.TryGetValue(Language, out var t) && t.TryGetValue(key, out var text) ? text
        : _languages.TryGetValue("en", out var en) && en.TryGetValue(key, out var fallback) ? fallback
        : key;
}
