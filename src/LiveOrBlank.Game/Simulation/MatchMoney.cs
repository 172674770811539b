namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// The coins and the score of one simulated match: the balance before and after it and the lowest in
/// between, the stake placed and the payout the windows showed, and the score its end saved.
/// </summary>
public sealed record MatchMoney(int CoinsBefore, int CoinsAfter, int MinCoins, int Staked, int PaidOut, int ExperienceBefore, int Score);
