namespace LiveOrBlank.Server;

/// <summary>The server's "Players" configuration: its boards with their combine rules, achievements, sign-in and limits.</summary>
public sealed class ServerOptions
{
    public const string Section = "Players";

    /// <summary>Board id to combine rule. Filled from configuration; the game's three boards when it names none.</summary>
    public Dictionary<string, BoardCombine> Boards { get; set; } = new(StringComparer.Ordinal);

    public List<string> Achievements { get; set; } = [];

    /// <summary>The platforms whose sign-in this server takes besides the anonymous one.</summary>
    public List<string> Platforms { get; set; } = [];

    public string DefaultName { get; set; } = "Player";

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(7);

    public int MaxPageSize { get; set; } = 100;

    /// <summary>The largest run multiplier a submission may have reached: three continued wins by default.</summary>
    public int MaxMultiplier { get; set; } = 8;

    /// <summary>The largest score one submission may carry; by default what a run can score at <see cref="MaxMultiplier"/>.</summary>
    public double? MaxScore { get; set; }

    public double ScoreLimit => MaxScore ?? ScoreBound.Of(MaxMultiplier);

    /// <summary>Score submissions one player may make per minute: a match ends in two or three.</summary>
    public int ScoresPerMinute { get; set; } = 20;

    public int MaxBodyBytes { get; set; } = 4096;

    /// <summary>
    /// Whether a bare score may still be posted to the match boards (for tests and old clients). Off, those
    /// boards take only what a submitted match's replay proves.
    /// </summary>
    public bool AcceptBareScores { get; set; }

    /// <summary>The largest replay a match submission may carry; a match's is a few kilobytes.</summary>
    public int MaxReplayBytes { get; set; } = 64 * 1024;

    /// <summary>The most player's actions a submitted replay may hold: a match takes some fifty.</summary>
    public int MaxReplayActions { get; set; } = 1_000;

    /// <summary>How long the playback of one submitted replay may take: a match plays in some tens of microseconds.</summary>
    public int VerifyMilliseconds { get; set; } = 50;

    public MatchLimits MatchLimits => new()
    {
        MaxBytes = MaxReplayBytes,
        MaxActions = MaxReplayActions,
        MaxMultiplier = MaxMultiplier,
        TimeLimit = TimeSpan.FromMilliseconds(VerifyMilliseconds),
    };

    public int MaxInstallationIdLength { get; set; } = 200;

    /// <summary>Live tokens one player may hold; a sign-in or renewal beyond them retires the oldest.</summary>
    public int MaxTokensPerPlayer { get; set; } = 5;

    /// <summary>Requests one token (or, before sign-in, one address) may make per second, and the burst above that.</summary>
    public int RequestsPerSecond { get; set; } = 50;

    public int RequestBurst { get; set; } = 100;

    /// <summary>Requests one address may make per second over all its tokens together, and the burst above that.</summary>
    public int AddressRequestsPerSecond { get; set; } = 500;

    public int AddressRequestBurst { get; set; } = 1000;

    /// <summary>Sign-ins one address may make per minute, and the burst above that: each sign-in mints a token with an allowance of its own.</summary>
    public int SignInsPerMinute { get; set; } = 10;

    public int SignInBurst { get; set; } = 20;

    /// <summary>The proxies whose X-Forwarded-For is believed: addresses ("10.0.0.5") or networks ("10.0.0.0/24"). None by default.</summary>
    public List<string> Proxies { get; set; } = [];

    /// <summary>The most PostgreSQL connections this server holds, unless its connection string says otherwise ("Maximum Pool Size").</summary>
    public int DatabaseConnections { get; set; } = 20;

    /// <summary>What of these settings the store keeps to.</summary>
    public PlayerStoreOptions StoreOptions => new()
    {
        Boards = Boards,
        Achievements = Achievements,
        DefaultName = DefaultName,
        MaxPageSize = MaxPageSize,
        TokenLifetime = TokenLifetime,
        MaxTokensPerPlayer = MaxTokensPerPlayer,
        DatabaseConnections = DatabaseConnections,
    };
}
