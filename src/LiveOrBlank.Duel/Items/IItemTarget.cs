namespace LiveOrBlank.Duel.Items;

/// <summary>
/// What an item's effect acts on: the table of a match, against the dealer or between two players. The
/// effects are written once against it, so a kind does the same for whichever side uses it at either table.
/// </summary>
public interface IItemTarget
{
    DuelRandom Random { get; }

    /// <summary>The shell that fires next, or null with an empty gun.</summary>
    Shell? Current { get; }

    int ShellsLeft { get; }

    SideState SideOf(Side side);

    void SetHealth(SideState side, int health);

    /// <summary><paramref name="to"/> learns the shell at this position from the current one (0).</summary>
    void Reveal(Side to, int position);

    void Eject(Side by);

    void Invert(Side by);

    void Cuff(Side side);

    /// <summary>One of <paramref name="owner"/>'s items on the table, drawn at random, is destroyed.</summary>
    void DestroyRandomItem(Side owner);

    /// <summary>The adrenaline: <paramref name="user"/> takes one of the other side's items and uses it.</summary>
    void TakeFromOther(Side user);
}
