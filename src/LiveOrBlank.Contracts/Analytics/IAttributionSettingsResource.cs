namespace LiveOrBlank.Contracts.Analytics;

/// <summary>Where the attribution settings resource is read from.</summary>
public interface IAttributionSettingsResource
{
    /// <summary>The settings, or null when the resource does not exist (or cannot be read, with <paramref name="problem"/> saying why).</summary>
    AttributionSettings? Load(out string? problem);
}
