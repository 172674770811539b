namespace LiveOrBlank.Game.Replays;

/// <summary>
/// Plays a kept replay for the player to watch, away from his own profile and boards (a world service: the
/// window's own way of showing a match again).
/// </summary>
public interface IReplayViewer
{
    /// <summary>Starts watching the replay kept under this name; false when it cannot be started now (said in the log).</summary>
    bool Watch(string name);
}
