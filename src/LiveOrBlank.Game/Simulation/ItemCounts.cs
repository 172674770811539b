namespace LiveOrBlank.Game.Simulation;

/// <summary>One kind's figures: dealt and used, on the player's and on the dealer's side.</summary>
public readonly record struct ItemCounts(int PlayerDealt, int PlayerUsed, int DealerDealt, int DealerUsed);
