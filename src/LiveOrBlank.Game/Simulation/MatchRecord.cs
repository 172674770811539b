namespace LiveOrBlank.Game.Simulation;

/// <summary>One simulated match: its outcome, the level it ended on, the shells fired and its length in game seconds.</summary>
public sealed record MatchRecord(bool Won, int Level, int Shots, double GameSeconds, bool Stalled);
