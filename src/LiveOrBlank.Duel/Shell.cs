namespace LiveOrBlank.Duel;

/// <summary>
/// One shell of a shell container. Containers are reused whenever they are drawn again in a match, so a
/// shell that was inverted or marked keeps that state for the rest of the match.
/// </summary>
public sealed class Shell(bool isBlank)
{
    public bool IsBlank { get; internal set; } = isBlank;

    /// <summary>Marked by the dealer's phone: when this shell is current, the dealer acts on its real kind.</summary>
    public bool DealerKnows { get; internal set; }
}
