namespace LiveOrBlank.Engine.Ads;

/// <summary>One impression of an in-scene placement, as the in-scene advertising service reports it.</summary>
public sealed record InSceneImpression(
    string PlacementId,
    string GameId,
    string CountryCode,
    string Currency,
    double NetRevenue,
    string LineItemType,
    string Platform);
