using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Game.Items;

/// <summary>A kind's place in the item box's two template arrays; the same place on both sides, and the kind's number in the duel's rules.</summary>
public static class TemplateIndices
{
    public const int Cigarettes = ItemTable.Cigarettes;
    public const int Magnifier = ItemTable.Magnifier;
    public const int Beer = ItemTable.Beer;
    public const int AidKit = ItemTable.AidKit;
    public const int Handcuffs = ItemTable.Handcuffs;
    public const int Switch = ItemTable.Switch;
    public const int Phone = ItemTable.Phone;
    public const int Adrenalin = ItemTable.Adrenalin;
    public const int BubbleGum = ItemTable.BubbleGum;
    public const int Pumpking = ItemTable.Pumpking;

    public const int Count = 10;

    /// <summary>Names no template: the kind never changes sides.</summary>
    public const int NoCounterpart = 99;

    /// <summary>The template index of the kind with this item id, or -1 for an id that names no kind.</summary>
    public static int OfItemId(int itemId) => ItemKinds.OfItemId(itemId)?.TemplateIndex ?? -1;

    /// <summary>The index names one of the kinds (not -1 nor <see cref="NoCounterpart"/>).</summary>
    public static bool IsKind(int templateIndex) => templateIndex is >= 0 and < Count;
}
