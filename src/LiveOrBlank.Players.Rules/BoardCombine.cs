namespace LiveOrBlank.Players.Rules;

/// <summary>How a board turns one player's submissions into his score.</summary>
public enum BoardCombine
{
    /// <summary>Every submission is added to the score.</summary>
    Sum,

    /// <summary>The highest submission is the score.</summary>
    Best,

    /// <summary>The last submission is the score.</summary>
    Latest,
}
