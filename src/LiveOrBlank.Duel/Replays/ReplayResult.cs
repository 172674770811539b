namespace LiveOrBlank.Duel.Replays;

/// <summary>
/// How a match ended: whether the player won, the level it ended at, the score it is worth on the boards
/// (the match's points, times the run's multiplier after a win) and the coins it paid (a won stake, twice over).
/// </summary>
public readonly record struct ReplayResult(bool Won, int Level, int Score, long Coins)
{
    /// <summary>What an ended match is worth: after a win its points times the multiplier and twice the stake; after a loss its points alone.</summary>
    public static ReplayResult Of(DuelMatch match, int multiplier, int stake)
    {
        var won = match.PlayerWon == true;
        var points = match.Score.Score(playerLost: !won);
        var score = won ? (int)Math.Min((long)points * multiplier, int.MaxValue) : points;
        return new ReplayResult(won, match.Level, score, won ? 2L * stake : 0);
    }

    public override string ToString() => $"{(Won ? "won" : "lost")} at level {Level}, score {Score}, coins {Coins}";
}
