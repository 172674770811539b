using System.Text.Json;
using System.Text.Json.Serialization;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Storage;

namespace LiveOrBlank.Services.Analytics;

/// <summary>The attribution settings resource: a JSON file shipped among the game's assets.</summary>
public sealed class AttributionSettingsFile(string path) : IAttributionSettingsResource
{
    public const string FileName = "attribution-settings.json";

    /// <summary>Largest settings file read; the shipped one is a few hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    public string Path { get; } = path;

    /// <summary>The shipped file, among the assets beside the executable.</summary>
    public static AttributionSettingsFile Shipped() => new(System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", FileName));

    public AttributionSettings? Load(out string? problem)
    {
        problem = null;
        if (RegularFile.KindOf(Path) == RegularFile.Kind.Missing) return null;
        try
        {
            var settings = JsonSerializer.Deserialize(RegularFile.ReadAll(Path, MaxBytes), AttributionSettingsJson.Default.AttributionSettings);
            if (settings is null)
            {
                problem = $"{Path} holds no settings";
                return null;
            }

            // A key left out or written as null reads as empty, the record's own default.
            return settings with { androidKey = settings.androidKey ?? "", iOSKey = settings.iOSKey ?? "" };
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            problem = $"{Path} is malformed: {e.Message}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{Path} cannot be read: {e.Message}";
            return null;
        }
    }
}

/// <summary>
/// The settings' reader, made when the game is built: read by reflection, this one small file loaded the
/// runtime's code emitter and regular expressions into the game's memory.
/// </summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(AttributionSettings))]
internal sealed partial class AttributionSettingsJson : JsonSerializerContext;
