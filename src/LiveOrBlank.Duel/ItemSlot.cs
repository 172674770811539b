namespace LiveOrBlank.Duel;

/// <summary>One item on a side of the table.</summary>
public sealed class ItemSlot(int kind)
{
    /// <summary>The kind's template index.</summary>
    public int Kind { get; internal set; } = kind;

    /// <summary>Used, or taken by the other side: never offered again.</summary>
    public bool Used { get; internal set; }

    public bool IsActive => !Used;
}
