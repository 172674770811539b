namespace LiveOrBlank.Game.Simulation;

/// <summary>One kind's figures: dealt and used, on the player's and on the dealer's side.</summary>
public readonly record struct ItemCounts(long PlayerDealt, long PlayerUsed, long DealerDealt, long DealerUsed);
