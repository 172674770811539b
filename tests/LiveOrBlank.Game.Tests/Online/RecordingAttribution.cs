/*
 * Plays both the attribution service and the source of its settings, so a test can set what is
 * loaded and then compare the calls made. The instances it hands out write into the same list as
 * the service, which keeps one order across both.
 */
using LiveOrBlank.Contracts.Analytics;

namespace LiveOrBlank.Game.Tests.Online;

/// <summary>An attribution service that writes down every call, in order, as "Operation(argument)".</summary>
internal sealed class RecordingAttribution : IAttributionService, IAttributionSettingsResource
{
    public AttributionSettings? Settings { get; set; } = new() { androidKey = "android-key", iOSKey = "ios-key", appStoreType = AppStoreType.Other };

    public List<string> Calls { get; } = new();

    /// <summary>What the resource reports when it has no settings to give (null: missing).</summary>
    public string? Problem { get; set; }

    /// <summary>
    /// Settings and Problem are independent: setting a problem does not clear the settings, so a
    /// test of missing settings sets Settings to null as well.
    /// </summary>
    public AttributionSettings? Load(out string? problem)
    {
        problem = Problem;
        return Settings;
    }

    public IAttributionInstance GetInstance(string appKey)
    {
        Calls.Add($"GetInstance({appKey})");
        return new Instance(Calls);
    }

    private sealed class Instance(List<string> calls) : IAttributionInstance
    {
        public void SetAppStoreType(AppStoreType storeType) => calls.Add($"SetAppStoreType({storeType})");

        public void OptIn() => calls.Add("OptIn()");

        /// <summary>
        /// Parameters are joined by commas, so "a" and "b" are written as OptOut(a,b) and an empty
        /// list as OptOut().
        /// </summary>
        public void OptOut(IReadOnlyList<string> parameters) => calls.Add($"OptOut({string.Join(",", parameters)})");

        public void Connect() => calls.Add("Connect()");

        public void TrackMediationImpression(string json) => calls.Add($"Impression({json})");
    }
}
