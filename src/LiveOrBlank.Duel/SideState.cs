namespace LiveOrBlank.Duel;

/// <summary>One side of the table: health, items in the order dealt, bubble gum, and the cuffs.</summary>
public sealed class SideState(Side side)
{
    public Side Side { get; } = side;

    public int Health { get; internal set; }

    /// <summary>The side's items as listed: used ones stay until the level ends; destroyed and taken ones leave.</summary>
    public List<ItemSlot> Items { get; } = new();

    /// <summary>The next live hit on this side costs no health; a blank fired at oneself uses it up too.</summary>
    public bool Gum { get; internal set; }

    public bool Cuffed { get; internal set; }

    /// <summary>Cuffed and has lost a turn already: the cuffs come off at the next pass.</summary>
    public bool SkippedTurn { get; internal set; }

    internal void Reset()
    {
        Health = 0;
        Items.Clear();
        Gum = Cuffed = SkippedTurn = false;
    }

    public bool HasActiveItems()
    {
        foreach (var slot in Items)
            if (slot.IsActive) return true;
        return false;
    }

    /// <summary>The first listed item of this kind still on the table, or null.</summary>
    public ItemSlot? Active(int kind)
    {
        foreach (var slot in Items)
            if (slot.IsActive && slot.Kind == kind) return slot;
        return null;
    }

    public bool Lists(int kind)
    {
        foreach (var slot in Items)
            if (slot.Kind == kind) return true;
        return false;
    }
}
