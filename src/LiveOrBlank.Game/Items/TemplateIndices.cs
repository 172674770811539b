namespace LiveOrBlank.Game.Items;

/// <summary>A kind's place in the item box's two template arrays; the same place on both sides.</summary>
public static class TemplateIndices
{
    public const int Cigarettes = 0;
    public const int Magnifier = 1;
    public const int Beer = 2;
    public const int AidKit = 3;
    public const int Handcuffs = 4;
    public const int Switch = 5;
    public const int Phone = 6;
    public const int Adrenalin = 7;
    public const int BubbleGum = 8;
    public const int Pumpking = 9;

    public const int Count = 10;

    /// <summary>Names no template: the kind never changes sides.</summary>
    public const int NoCounterpart = 99;

    /// <summary>The template index of the kind with this item id, or -1 for an id that names no kind.</summary>
    public static int OfItemId(int itemId) => ItemKinds.OfItemId(itemId)?.TemplateIndex ?? -1;

    /// <summary>The index names one of the kinds (not -1 nor <see cref="NoCounterpart"/>).</summary>
    public static bool IsKind(int templateIndex) => templateIndex is >= 0 and < Count;
}
