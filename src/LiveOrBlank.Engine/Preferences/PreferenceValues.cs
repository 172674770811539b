using System.Text.Json;

namespace LiveOrBlank.Engine.Preferences;

/// <summary>
/// Integers and texts by key, and their JSON form on disk: {"format":1,"values":{"key":1,"other":"text"}}.
/// A key holds one kind at a time; reading it as the other kind gives the default.
/// </summary>
internal sealed class PreferenceValues
{
    private const int Format = 1;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(Checked(key), out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(Checked(key), out var v) && v is string s ? s : defaultValue;

    public bool Contains(string key) => _values.ContainsKey(Checked(key));

    public void Set(string key, int value) => _values[Checked(key)] = value;

    public void Set(string key, string value) =>
        _values[Checked(key)] = value ?? throw new ArgumentNullException(nameof(value));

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

    /// <summary>Reads the JSON form; throws <see cref="FormatException"/> on anything it cannot take whole.</summary>
    public static PreferenceValues Parse(ReadOnlySpan<byte> json)
    {
        var result = new PreferenceValues();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new FormatException("there is no \"values\" object");
            foreach (var entry in values.EnumerateObject())
            {
                switch (entry.Value.ValueKind)
                {
                    case JsonValueKind.Number when entry.Value.TryGetInt32(out var i):
                        result._values[entry.Name] = i;
                        break;
                    case JsonValueKind.String:
                        result._values[entry.Name] = entry.Value.GetString()!;
                        break;
                    default:
                        throw new FormatException($"the value of \"{entry.Name}\" is neither a 32-bit integer nor a text");
                }
            }
        }

        return result;
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
