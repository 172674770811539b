namespace LiveOrBlank.Contracts.Analytics;

/// <summary>The install-attribution service: one instance per app key.</summary>
public interface IAttributionService
{
    IAttributionInstance GetInstance(string appKey);
}
