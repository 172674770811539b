namespace LiveOrBlank.Game.Simulation;

/// <summary>What the built-in player does with the money cases after a won stake.</summary>
public enum CasePolicy
{
    /// <summary>Takes twice the stake at once.</summary>
    Take,

    /// <summary>Opens a case: four times the stake, or nothing.</summary>
    Open,
}
