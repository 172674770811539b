namespace LiveOrBlank.Contracts.Ads;

/// <summary>One showing of a full-screen ad, handed to the presenter.</summary>
public sealed class FullScreenAd
{
    public required AdType Type { get; init; }

    /// <summary>Which house creative to show (any non-negative number: the presenter takes it modulo its own count).</summary>
    public required int Creative { get; init; }

    /// <summary>Real seconds before the close control works.</summary>
    public double CloseAfter { get; init; }

    /// <summary>Real seconds of a video's countdown; at its end the video counts as watched. 0 for no video.</summary>
    public double VideoLength { get; init; }

    /// <summary>Called once when the ad goes away: true when a video was watched to its end.</summary>
    public required Action<bool> Closed { get; init; }

    /// <summary>Called when the player clicks the creative.</summary>
    public Action? Clicked { get; init; }
}
