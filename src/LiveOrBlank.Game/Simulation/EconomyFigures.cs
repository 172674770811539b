namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// The coins and scores of a simulation run: the balance before the first match and after the last, the
/// coins staked and paid out (so that the end is the start less the stakes plus the payouts), the lowest
/// balance seen, and the scores saved at the end of each match.
/// </summary>
public sealed record EconomyFigures(
    int CoinsStart,
    int CoinsEnd,
    long Staked,
    long PaidOut,
    int MinCoins,
    double MeanScore,
    int MaxScore,
    long TotalExperience);
