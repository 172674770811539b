namespace LiveOrBlank.Contracts.Review;

/// <summary>What a granted review request hands to the launch of the flow.</summary>
public sealed record ReviewInfo(long RequestId);
