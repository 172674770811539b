using System.Globalization;
using System.Text.Json;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Storage;

namespace LiveOrBlank.Services.RemoteConfig;

/// <summary>
/// The values the remote configuration last activated, kept in the data folder so that the next run
/// answers with them from its start, before its own fetch. A JSON object of keys and texts, replaced
/// whole at every activation; a missing or unusable file is no values.
/// </summary>
internal sealed class ActivatedValuesFile(string path)
{
    private const int MaxBytes = 1 << 20;

    // A damaged file that could not be moved aside is not written over.
    private bool _keepAsFound;

    public string Path { get; } = path;

    public Dictionary<string, string> Load()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        AtomicFile.RemoveLeftovers(Path);
        if (RegularFile.KindOf(Path) == RegularFile.Kind.Missing) return values;
        try
        {
            using var document = JsonDocument.Parse(RegularFile.ReadAll(Path, MaxBytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("it does not hold a JSON object");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // Only what an activation stores: a boolean word or a whole number, as text.
                if (entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() is { } text && IsValue(text))
                    values[entry.Name] = text;
                else
                    Log.Warning($"Activated remote value '{entry.Name}' in '{Path}' is not a boolean or a whole number; it is left out");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException || (e is IOException && NotOurs()))
        {
            // Not what an activation wrote: kept aside, so that the next activation does not write over it.
            values.Clear();
            var aside = AsideName.For(Path);
            try
            {
                File.Move(Path, aside);
                Log.Error($"Activated remote values in '{Path}' are damaged ({e.Message}); moved aside to '{aside}', the run starts without them");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                _keepAsFound = true;
                Log.Error($"Activated remote values in '{Path}' are damaged ({e.Message}) and cannot be moved aside ({move.Message}); the run starts without them and leaves the file as it is");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Activated remote values in '{Path}' could not be read ({e.Message}); the run starts without them");
            values.Clear();
        }

        return values;
    }

    /// <summary>Replaces the file with these values; a failure is logged and the values stay in memory only.</summary>
    public void Save(IReadOnlyDictionary<string, string> values)
    {
        if (_keepAsFound) return;
        try
        {
            AtomicFile.Write(Path, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                json.WriteStartObject();
                foreach (var (key, text) in values.OrderBy(v => v.Key, StringComparer.Ordinal)) json.WriteString(key, text);
                json.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Activated remote values could not be kept in '{Path}': {e.Message}");
        }
    }

    // Something an activation never writes: a FIFO, a folder, a device, or a file past the cap.
    private bool NotOurs() => RegularFile.KindOf(Path) != RegularFile.Kind.Regular || new FileInfo(Path).Length > MaxBytes;

    private static bool IsValue(string text) =>
        BooleanConversion.TryRead(text) is not null || long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
}
