namespace LiveOrBlank.Game.Simulation;

/// <summary>What the built-in player means to do with the intent's target.</summary>
public enum IntentKind
{
    /// <summary>Touch the open item box: one item per touch.</summary>
    TouchBox,

    /// <summary>Touch the shotgun to select it.</summary>
    TouchGun,

    /// <summary>Touch an item on the table (his own, or the dealer's while he takes one with adrenaline).</summary>
    TouchItem,

    /// <summary>Press an interface control on screen.</summary>
    Press,

    /// <summary>Set a slider to the intent's value, as dragging its handle there does.</summary>
    Slide,

    /// <summary>Touch one of the money cases to choose it.</summary>
    TouchCase,
}
