namespace LiveOrBlank.Duel;

/// <summary>Where a match stands.</summary>
public enum DuelPhase
{
    /// <summary>Before <see cref="DuelActionKind.Start"/>: waiting for the stake and the tutorial.</summary>
    NotStarted,

    /// <summary>The item box is open: the player takes the level's items one touch at a time.</summary>
    Dealing,

    /// <summary>The player has taken his items: he keeps them (the dealer is dealt) or has them dealt again.</summary>
    ItemsTaken,

    /// <summary>Turns are played; <see cref="DuelMatch.Turn"/> says whose.</summary>
    Playing,

    Ended,
}
