namespace LiveOrBlank.Server.Duels;

/// <summary>The server's "Duels" configuration: its own address, the time limits and where results go.</summary>
public sealed class DuelOptions
{
    public const string Section = "Duels";

    /// <summary>The address clients reach this process at, told to both players of a duel it plays; by default the first it listens on.</summary>
    public string? Address { get; set; }

    /// <summary>How long a side has for its turn, from the last shot; then it forfeits.</summary>
    public TimeSpan TurnTime { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Added to the turn that follows a new load (the level's start, a reload), and <see cref="LevelEndTime"/> more when a
    /// level ended before it: the tables first show the level's end, its title and the load's mix, and that time is not
    /// the player's to lose.
    /// </summary>
    public TimeSpan LoadTime { get; set; } = TimeSpan.FromSeconds(5);

    public TimeSpan LevelEndTime { get; set; } = TimeSpan.FromSeconds(8);

    /// <summary>How long a dropped player has to come back with his token before he forfeits.</summary>
    public TimeSpan Grace { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>How long both players have to come to a paired duel; else it ends without a result.</summary>
    public TimeSpan JoinTime { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How often this process says it is alive; one unheard for <see cref="DeadAfter"/> counts as dead.</summary>
    public TimeSpan Heartbeat { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan DeadAfter { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The hub calls one connection may make each second, and at once (<see cref="ActionBurst"/>); over them a call is refused, and a connection refused as often as the burst is closed.</summary>
    public int ActionsPerSecond { get; set; } = 50;

    public int ActionBurst { get; set; } = 200;

    /// <summary>How often this process looks for duels paired for it elsewhere, and checks its time limits.</summary>
    public TimeSpan Poll { get; set; } = TimeSpan.FromMilliseconds(50);
}
