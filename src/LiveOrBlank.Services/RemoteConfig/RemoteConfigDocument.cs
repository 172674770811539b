/*
 * Turns configuration JSON into normalised strings, judging each value against the kind the
 * caller's lookup gives for its key. Parse walks the root's properties in document order and
 * passes each to Convert, whose null answer sends the key to the skipped set with a logged warning
 * instead of failing the whole document. A key given more than once is decided by its last
 * occurrence.
 */
using System.Globalization;
using System.Text.Json;
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Services.RemoteConfig;

/// <summary>
/// A parsed configuration document: one JSON object of keys and scalar values, stored as the
/// service's texts. Values that do not fit their key's type are left out and listed in
/// <see cref="Skipped"/>, so the key keeps whatever value it had.
/// </summary>
internal sealed class RemoteConfigDocument
{
    /// <summary>
    /// Without these settings one comment or trailing comma would make the whole document fail to
    /// parse.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Parse hands over collections that agree: Order holds exactly the keys of Values, and no key
    /// of Skipped is in either.
    /// </summary>
    private RemoteConfigDocument(IReadOnlyDictionary<string, string> values, IReadOnlyCollection<string> skipped, IReadOnlyList<string> order)
    {
        Values = values;
        Skipped = skipped;
        Order = order;
    }

    public IReadOnlyDictionary<string, string> Values { get; }

    public IReadOnlyCollection<string> Skipped { get; }

    /// <summary>Accepted keys in the order they appear in the document.</summary>
    public IReadOnlyList<string> Order { get; }

    /// <exception cref="FormatException">The text is not JSON or its root is not an object.</exception>
    public static RemoteConfigDocument Parse(string json, Func<string, ConfigKind?> kindOf)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        // Elements read from doc are valid only until it is disposed, so whatever is kept has to
        // leave this block as strings.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"the document must be a JSON object of keys and values, not {Describe(doc.RootElement.ValueKind)}");

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            var order = new List<string>();
            var skipped = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var kind = kindOf(property.Name);
                var text = Convert(property.Value, kind);
                if (text is null)
                {
                    Log.Warning($"Remote config key '{property.Name}' has {Describe(property.Value.ValueKind)} where "
                                + $"{Expected(kind)} is expected; the key keeps its previous value.");
                    // An earlier fitting value of the same key is dropped too: {"a": 1, "a": []}
                    // leaves a in Skipped, without the value 1.
                    values.Remove(property.Name);
                    order.Remove(property.Name);
                    skipped.Add(property.Name);
                    continue;
                }

                skipped.Remove(property.Name);
                // A repeated key keeps its first place while its text is replaced, so a, b, a
                // gives the order a, b.
                if (!values.ContainsKey(property.Name)) order.Add(property.Name);
                values[property.Name] = text;
            }

            return new RemoteConfigDocument(values, skipped, order);
        }
    }

    /// <summary>The stored text of a value for a key of the given kind, or null if it does not fit.</summary>
    private static string? Convert(JsonElement value, ConfigKind? kind)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.True:
            case JsonValueKind.False:
                return kind is null or ConfigKind.Boolean ? (value.ValueKind == JsonValueKind.True ? "true" : "false") : null;
            case JsonValueKind.Number:
                // A fraction such as 1.5 or a number beyond the 64-bit range gives null rather
                // than being rounded.
                if (kind == ConfigKind.Integer) return value.TryGetInt64(out var n) ? n.ToString(CultureInfo.InvariantCulture) : null;
                if (kind == ConfigKind.Boolean) return BooleanConversion.TryRead(value.GetRawText()) is { } b ? (b ? "true" : "false") : null;
                // The raw text keeps the document's spelling: 1.50 stays 1.50 and loses no digits
                // to a double.
                return value.GetRawText();
            case JsonValueKind.String:
                var s = value.GetString()!;
                // Parsing and writing back normalises the text: " +7 " is stored as 7, while
                // "1,000" gives null.
                if (kind == ConfigKind.Integer)
                    return long.TryParse(s.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                        CultureInfo.InvariantCulture, out var parsed)
                        ? parsed.ToString(CultureInfo.InvariantCulture)
                        : null;
                if (kind == ConfigKind.Boolean) return BooleanConversion.TryRead(s) is { } sb ? (sb ? "true" : "false") : null;
                return s;
            // Null, objects and arrays fit no kind, not even an unknown one, so a JSON null makes
            // a key skipped, not empty.
            default:
                return null;
        }
    }

    private static string Expected(ConfigKind? kind) => kind switch
    {
        ConfigKind.Boolean => "a boolean",
        ConfigKind.Integer => "a 64-bit integer",
        _ => "a boolean, number or text",
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
