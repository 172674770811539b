using System.Text.Json;
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Engine.Localization;

/// <summary>
/// Display texts by key in the current language. A key missing from the current language falls back to
/// English; a key known nowhere reads as the key itself. Each missing key is logged once per language.
/// </summary>
public sealed class LocalizationTable
{
    public const string FallbackLanguage = "en";

    private readonly Dictionary<string, Dictionary<string, string>> _languages = new(StringComparer.Ordinal);
    private readonly HashSet<(string Language, string Key)> _reportedMissing = new();
    private string _language = FallbackLanguage;

    /// <summary>The current language; changing it raises <see cref="LanguageChanged"/>.</summary>
    public string Language
    {
        get => _language;
        set
        {
            var language = string.IsNullOrWhiteSpace(value) ? FallbackLanguage : value;
            if (language == _language) return;
            _language = language;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Raised when the current language changes, or when texts of the current language are added.</summary>
    public event Action? LanguageChanged;

    public IReadOnlyCollection<string> Languages => _languages.Keys;

    public void Add(string language, IReadOnlyDictionary<string, string> texts)
    {
        if (!_languages.TryGetValue(language, out var table)) _languages[language] = table = new(StringComparer.Ordinal);
        foreach (var (k, v) in texts) table[k] = v;
        if (language == _language && texts.Count > 0) LanguageChanged?.Invoke();
    }

    /// <summary>
    /// Adds the texts of one language from a JSON object of key to text. A malformed document logs one line
    /// and adds nothing; it never throws. Returns whether the texts were added.
    /// </summary>
    public bool LoadJson(string language, string json)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            Log.Error("Localization: cannot load texts without a language name.");
            return false;
        }

        if (!TryParse(json, out var texts, out var problem))
        {
            Log.Error($"Localization: the '{language}' texts are malformed and were not loaded: {problem}");
            return false;
        }

        Add(language, texts);
        return true;
    }

    public bool HasKey(string key) => _languages.TryGetValue(_language, out var t) && t.ContainsKey(key);

    public string Get(string key)
    {
        if (key is null) return "";
        if (_languages.TryGetValue(_language, out var t) && t.TryGetValue(key, out var text)) return text;
        string? fallback = null;
        var hasFallback = _languages.TryGetValue(FallbackLanguage, out var en) && en.TryGetValue(key, out fallback);
        if (_reportedMissing.Add((_language, key)))
            Log.Warning(hasFallback
                ? $"Localization: no '{_language}' text for key '{key}', using the English one."
                : $"Localization: no text for key '{key}' in '{_language}'; showing the key.");
        return hasFallback ? fallback! : key;
    }

    private static bool TryParse(string json, out Dictionary<string, string> texts, out string problem)
    {
        texts = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = "";
        if (string.IsNullOrWhiteSpace(json))
        {
            problem = "the document is empty.";
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected an object of key to text, found {doc.RootElement.ValueKind}.";
                return false;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"the value of '{property.Name}' is {property.Value.ValueKind}, not a text.";
                    return false;
                }

                if (!texts.TryAdd(property.Name, property.Value.GetString()!))
                {
                    problem = $"the key '{property.Name}' appears twice.";
                    return false;
                }
            }

            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }
}
