using System.Text.Json;

namespace LiveOrBlank.Engine.Preferences;

/// <summary>
/// Integers and texts by key, and their JSON form on disk: {"format":1,"values":{"key":1,"other":"text"}}.
/// A key holds one kind at a time; reading it as the other kind gives the default.
/// </summary>
internal sealed class PreferenceValues
{
    /// <summary>The form this code writes and reads; a higher one comes from a newer version of the game.</summary>
    public const int Format = 1;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IReadOnlyList<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(Checked(key), out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(Checked(key), out var v) && v is string s ? s : defaultValue;

    public bool Contains(string key) => _values.ContainsKey(Checked(key));

    public bool HoldsText(string key) => _values.TryGetValue(Checked(key), out var v) && v is string;

    public void Set(string key, int value) => _values[Checked(key)] = value;

    public void Set(string key, string value) =>
        _values[Checked(key)] = value ?? throw new ArgumentNullException(nameof(value));

    public void CopyTo(IPreferenceStore store)
    {
        foreach (var (key, value) in _values)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
    }

    public void WriteTo(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("format", Format);
        writer.WriteStartObject("values");
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value is int i) writer.WriteNumber(key, i);
            else writer.WriteString(key, (string)value);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads the JSON form entry by entry: an entry of the wrong kind (a fraction, a number beyond 32 bits,
    /// true, null, a list) is skipped and named in <see cref="ParseReport.SkippedKeys"/>; damage (text that is
    /// not JSON, a cut-off file) ends the reading and keeps what came before it. A byte-order mark is allowed.
    /// </summary>
    public static PreferenceValues Parse(ReadOnlySpan<byte> json, out ParseReport report)
    {
        var result = new PreferenceValues();
        var skipped = new List<string>();
        var format = (int?)null;
        var sawValues = false;
        string? damage = null;
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                damage = "the top level is not an object";
            }
            else
            {
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = reader.GetString();
                    reader.Read();
                    if (name == "format")
                    {
                        format = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var f) ? f : int.MaxValue;
                        reader.Skip();
                    }
                    else if (name == "values" && reader.TokenType == JsonTokenType.StartObject)
                    {
                        sawValues = true;
                        ReadValues(ref reader, result, skipped);
                    }
                    else
                    {
                        reader.Skip();
                    }
                }

                if (!sawValues) damage = "there is no \"values\" object";
                else if (reader.Read()) damage = "there is text after the profile";
            }
        }
        catch (JsonException e)
        {
            damage = $"not valid JSON ({e.Message})";
        }

        report = new ParseReport(format ?? Format, skipped, damage);
        return result;
    }

    private static void ReadValues(ref Utf8JsonReader reader, PreferenceValues result, List<string> skipped)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.Number when reader.TryGetInt32(out var i):
                    result._values[key] = i;
                    skipped.Remove(key);
                    break;
                case JsonTokenType.String:
                    result._values[key] = reader.GetString()!;
                    skipped.Remove(key);
                    break;
                default:
                    // A later entry of the same key may still be good; the last good one wins.
                    if (!result._values.ContainsKey(key)) skipped.Add(key);
                    reader.Skip();
                    break;
            }
        }
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}

/// <summary>What reading a profile found besides its values.</summary>
/// <param name="Format">The "format" number; <see cref="int.MaxValue"/> when it is not a whole number.</param>
/// <param name="SkippedKeys">Entries that were neither a 32-bit integer nor a text, in file order.</param>
/// <param name="Damage">Why the reading stopped early, or null when the whole file was read.</param>
internal sealed record ParseReport(int Format, IReadOnlyList<string> SkippedKeys, string? Damage);
