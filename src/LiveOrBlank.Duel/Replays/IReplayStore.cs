namespace LiveOrBlank.Duel.Replays;

/// <summary>Where a player's own replays are kept: each ended match is saved, the recent ones can be listed and read back.</summary>
public interface IReplayStore
{
    /// <summary>Keeps the replay; false when it could not be written (said in the log, nothing else lost).</summary>
    bool Save(MatchReplay replay);

    /// <summary>The kept replays' names, newest first.</summary>
    IReadOnlyList<string> Recent();

    /// <summary>A kept replay by name; <see cref="ReplayFormatException"/> when it cannot be read.</summary>
    MatchReplay Read(string name);

    /// <summary>When the named replay was kept (UTC), or null when the store cannot tell.</summary>
    DateTime? SavedUtc(string name);
}
