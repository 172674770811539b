namespace LiveOrBlank.Game.Items;

/// <summary>The kind a player item's template carries; no rule reads it, it labels the template.</summary>
public enum ItemType
{
    None = 0,
    AidKit = 1,
    Adrenalin = 2,
    BubbleGum = 3,
    Energy = 4,
    HandcuffContainer = 5,
    Magnifier = 6,
    Phone = 7,
    Pumpking = 8,
    Sigar = 9,
    Switch = 10,
}
