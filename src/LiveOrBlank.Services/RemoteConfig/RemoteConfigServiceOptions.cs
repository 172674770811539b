namespace LiveOrBlank.Services.RemoteConfig;

/// <summary>Tuning of <see cref="JsonRemoteConfigService"/>.</summary>
public sealed record RemoteConfigServiceOptions
{
    /// <summary>Longest wait for an http source before the fetch fails.</summary>
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How often a file source is checked for changes while someone listens for updates.</summary>
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>A fetch sooner than this after the last successful one is throttled; zero never throttles.</summary>
    public TimeSpan MinimumFetchInterval { get; init; } = TimeSpan.Zero;

    /// <summary>Larger documents are refused, so that a wrong path or address cannot exhaust memory.</summary>
    public long MaxDocumentBytes { get; init; } = 1 << 20;

    /// <summary>
    /// Where the activated values are kept between runs (in the data folder); a new service answers with
    /// them until its own fetch is activated. Null keeps them in memory only.
    /// </summary>
    public string? ActivatedValuesFile { get; init; }

    /// <summary>The wall clock used for fetch and throttling times.</summary>
    #pragma warning disable RS0030 // the default time source; tests hand in their own
    public Func<DateTime> UtcNow { get; init; } = () => DateTime.UtcNow;
    #pragma warning restore RS0030
}
