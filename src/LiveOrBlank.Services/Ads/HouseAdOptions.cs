namespace LiveOrBlank.Services.Ads;

/// <summary>Timings of the house-ad network; the defaults are what the game ships with.</summary>
public sealed record HouseAdOptions
{
    /// <summary>Seed of the network's own draws (readiness delays, creatives, app-open load time).</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Real seconds from the request until the manager reports that it has started.</summary>
    public double StartDelay { get; init; } = 0.3;

    /// <summary>Real seconds an ad type needs to be ready again after a show (and at the start), drawn in [min, max).</summary>
    public double ReadyMin { get; init; } = 4;

    public double ReadyMax { get; init; } = 12;

    /// <summary>Real seconds an app-open ad takes to load, drawn in [min, max).</summary>
    public double AppOpenLoadMin { get; init; } = 0.8;

    public double AppOpenLoadMax { get; init; } = 3.5;

    /// <summary>Whether consent rules apply to the player (what the manager reports when it has started).</summary>
    public bool ConsentRequired { get; init; }

    /// <summary>The player's recorded consent.</summary>
    public bool UserConsentAccepted { get; init; }

    /// <summary>Number of house creatives the network picks from.</summary>
    public int Creatives { get; init; } = 6;

    public const double InterstitialCloseAfter = 3;

    public const double RewardedLength = 5;

    public const double AppOpenCloseAfter = 1;
}
