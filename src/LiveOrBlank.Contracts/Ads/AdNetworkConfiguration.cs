namespace LiveOrBlank.Contracts.Ads;

/// <summary>What the ad network reports once it has started: whether consent rules apply to this player.</summary>
public sealed record AdNetworkConfiguration(bool ConsentRequired);
