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

    /// <summary>The <see cref="ItemType"/> of the kind at each template index.</summary>
    public static ItemType TypeAt(int index) => index switch
    {
        Cigarettes => ItemType.Sigar,
        Magnifier => ItemType.Magnifier,
        Beer => ItemType.Energy,
        AidKit => ItemType.AidKit,
        Handcuffs => ItemType.HandcuffContainer,
        Switch => ItemType.Switch,
        Phone => ItemType.Phone,
        Adrenalin => ItemType.Adrenalin,
        BubbleGum => ItemType.BubbleGum,
        Pumpking => ItemType.Pumpking,
        _ => ItemType.None,
    };

    /// <summary>The template index of the kind with this item id, or -1 for an id that names no kind.</summary>
    public static int OfItemId(int itemId) => itemId switch
    {
        ItemIds.Cigarettes => Cigarettes,
        ItemIds.Magnifier => Magnifier,
        ItemIds.Beer => Beer,
        ItemIds.AidKit => AidKit,
        ItemIds.Handcuffs => Handcuffs,
        ItemIds.Switch => Switch,
        ItemIds.Phone => Phone,
        ItemIds.Adrenalin => Adrenalin,
        ItemIds.BubbleGum => BubbleGum,
        ItemIds.Pumpking => Pumpking,
        _ => -1,
    };
}
