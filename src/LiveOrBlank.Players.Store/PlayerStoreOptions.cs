namespace LiveOrBlank.Players.Store;

/// <summary>What the store is told by whoever runs it: the player server from its settings, the game from its own.</summary>
public sealed record PlayerStoreOptions
{
    /// <summary>Board id to combine rule: a board new to the database starts its first version.</summary>
    public IReadOnlyDictionary<string, BoardCombine> Boards { get; init; } = new PlayerServiceSettings().Boards;

    public IReadOnlyList<string> Achievements { get; init; } = new PlayerServiceSettings().Achievements;

    /// <summary>The name a new player gets without a valid one of his own.</summary>
    public string DefaultName { get; init; } = "Player";

    /// <summary>The most entries one page, range or list of players answers with.</summary>
    public int MaxPageSize { get; init; } = 100;

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(7);

    /// <summary>Live tokens one player may hold; a sign-in or renewal beyond them retires the oldest.</summary>
    public int MaxTokensPerPlayer { get; init; } = 5;

    /// <summary>The most PostgreSQL connections the store holds, unless its connection string says otherwise.</summary>
    public int DatabaseConnections { get; init; } = 20;

    /// <summary>
    /// SQLite only: whether every commit waits for the disk. The server's file is everyone's boards; the game's
    /// own file, written ahead, survives the game being killed either way and loses at most the last commits
    /// to a power cut.
    /// </summary>
    public bool SyncEveryCommit { get; init; } = true;

    /// <summary>
    /// SQLite only: whether connections stay open between requests, each statement prepared once: for the
    /// game's own file, which it holds open while it runs. Otherwise they go back to the driver's pool.
    /// </summary>
    public bool KeepConnections { get; init; }

    /// <summary>The game's own service settings as the store's: its boards, achievements, default name and page size.</summary>
    public static PlayerStoreOptions Of(PlayerServiceSettings settings) => new()
    {
        Boards = settings.Boards,
        Achievements = settings.Achievements,
        DefaultName = settings.DefaultName,
        MaxPageSize = settings.MaxPageSize,
        SyncEveryCommit = false,
        KeepConnections = true,
    };
}
