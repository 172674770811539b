using System.Text.Json;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>Reports each in-scene impression's revenue to the analytics service and to the attribution service.</summary>
public sealed class InSceneAdsRevenueReporter : Component
{
    /// <summary>The mediation platform named with each impression: the game's own house-ad network.</summary>
    public const string MediationPlatformName = "House Ads";

    /// <summary>The in-scene network named with each impression.</summary>
    public const string InSceneNetworkName = "House Scene Ads";

    public const string ImpressionEvent = "ad_impression";

    private IInSceneAdsService? _service;

    /// <summary>The attribution record of one impression, fields in the order the attribution service reads them.</summary>
    public static string AttributionRecord(InSceneImpression impression)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            WriteNumber(w, "revenue", impression.NetRevenue * 1000);
            w.WriteString("ad_revenue_currency", "USD");
            w.WriteString("network_name", InSceneNetworkName);
            w.WriteString("ad_unit_id", impression.PlacementId);
            w.WriteString("format", "banner");
            w.WriteString("creative_id", "");
            w.WriteString("revenue_precision", "none");
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public static IReadOnlyList<AnalyticsParameter> AnalyticsParameters(InSceneImpression impression) =>
    [
        AnalyticsParameter.Of("ad_platform", MediationPlatformName),
        AnalyticsParameter.Of("ad_source", InSceneNetworkName),
        AnalyticsParameter.Of("ad_unit_name", impression.PlacementId),
        AnalyticsParameter.Of("ad_format", "Banner"),
        AnalyticsParameter.Of("currency", impression.Currency),
        AnalyticsParameter.Of("value", impression.NetRevenue),
    ];

    protected override void Start()
    {
        _service = World.Services.Find<IInSceneAdsService>();
        if (_service is null) return;
        _service.Impression += ReportToAnalytics;
        _service.Impression += ReportToAttribution;
    }

    protected override void OnDestroy()
    {
        if (_service is null) return;
        _service.Impression -= ReportToAnalytics;
        _service.Impression -= ReportToAttribution;
    }

    // Straight to the service, past the switch of the named events: revenue is not a player's action.
    private void ReportToAnalytics(InSceneImpression impression) =>
        World.Services.Find<IAnalyticsService>()?.LogEvent(ImpressionEvent, AnalyticsParameters(impression));

    private void ReportToAttribution(InSceneImpression impression) =>
        AttributionProvider.GetInstance()?.TrackMediationImpression(AttributionRecord(impression));

    private static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNumber(name, 0);
    }
}
