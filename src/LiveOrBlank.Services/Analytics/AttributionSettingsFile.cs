using System.Text.Json;
using System.Text.Json.Serialization;
using LiveOrBlank.Engine.Analytics;
using LiveOrBlank.Engine.Storage;

namespace LiveOrBlank.Services.Analytics;

/// <summary>The attribution settings resource: a JSON file shipped among the game's assets.</summary>
public sealed class AttributionSettingsFile(string path) : IAttributionSettingsResource
{
    public const string FileName = "attribution-settings.json";

    /// <summary>Largest settings file read; the shipped one is a few hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        Converters = { new JsonStringEnumConverter() },
    };

    public string Path { get; } = path;

    /// <summary>The shipped file, among the assets beside the executable.</summary>
    public static AttributionSettingsFile Shipped() => new(System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", FileName));

    public AttributionSettings? Load(out string? problem)
    {
        problem = null;
        if (RegularFile.KindOf(Path) == RegularFile.Kind.Missing) return null;
        try
        {
            var settings = JsonSerializer.Deserialize<AttributionSettings>(RegularFile.ReadAll(Path, MaxBytes), Options);
            if (settings is null) problem = $"{Path} holds no settings";
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            problem = $"{Path} cannot be read: {e.Message}";
            return null;
        }
    }
}
