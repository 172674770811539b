namespace LiveOrBlank.Game.Table;

/// <summary>The ends a level can come to, each with a moment of its own at the table.</summary>
public enum TableMoment
{
    /// <summary>The dealer fell and a level follows.</summary>
    LevelWon,

    /// <summary>The dealer fell on the last level.</summary>
    MatchWon,

    /// <summary>The player fell, which ends the match.</summary>
    LevelLost,
}
