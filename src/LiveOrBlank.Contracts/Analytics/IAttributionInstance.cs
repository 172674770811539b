namespace LiveOrBlank.Contracts.Analytics;

/// <summary>The attribution service's instance for one app key.</summary>
public interface IAttributionInstance
{
    void SetAppStoreType(AppStoreType storeType);

    void OptIn();

    /// <summary>Stops sending the named parameters (for instance "advertising_id").</summary>
    void OptOut(IReadOnlyList<string> parameters);

    void Connect();

    /// <summary>Accepts one ad impression as JSON text in the record shape of the mediation platform's impressions.</summary>
    void TrackMediationImpression(string json);
}
