namespace LiveOrBlank.Game.Simulation;

/// <summary>One simulated match: its outcome, the level it ended on, the shells fired, its length in game seconds, and its coins and score.</summary>
public sealed record MatchRecord(bool Won, int Level, int Shots, double GameSeconds, bool Stalled, MatchMoney? Money = null, AdFigures? Ads = null);
