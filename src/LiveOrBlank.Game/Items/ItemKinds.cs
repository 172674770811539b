using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The ten kinds as the scene shows them, in template order: the one place where a kind's names,
/// states, spots and components are written; its rules are the duel's row of the same index. The
/// items, the item box, the scene's templates and states and the figures all read them from here.
/// </summary>
/// <remarks>
/// Spots: flat kinds lie nearer the player and within his view, tall ones (beer, switch, the dealer's
/// aid kit) further off, so that from the player's seat no item hides another. Kinds that share a spot
/// conflict (the duel's rows say which), so the box never deals both to one side.
/// </remarks>
public static class ItemKinds
{
    public static readonly ItemKind Cigarettes = new()
    {
        TemplateIndex = ItemTable.Cigarettes, Type = ItemType.Sigar,
        HintKey = "Sigi_tutorial", UseEvent = "cigarette_taken",
        PlayerUseState = "Sigar", PlayerFadeOutState = "FadeOutSigar", DealerUseState = "Sigar_Dealer",
        PlayerSpot = new(-0.78f, 0.3f), DealerSpot = new(0.84f, -0.3f),
        Model = ItemModels.Cigarettes,
        AddPlayerItem = o => o.AddComponent<CigarettesItem>(), AddDealerItem = o => o.AddComponent<CigarettesDealerItem>(),
    };

    public static readonly ItemKind Magnifier = new()
    {
        TemplateIndex = ItemTable.Magnifier, Type = ItemType.Magnifier,
        HintKey = "Magnifier_tutorial", UseEvent = "loope_taken",
        PlayerUseState = "Magnifier_new", PlayerFadeOutState = "FadeOutLoupe", DealerUseState = "Magnifier_Dealer",
        PlayerSpot = new(-0.5f, 0.46f), DealerSpot = new(0.62f, -0.28f),
        Model = ItemModels.Magnifier,
        AddPlayerItem = o => o.AddComponent<MagnifierItem>(), AddDealerItem = o => o.AddComponent<MagnifierDealerItem>(),
    };

    public static readonly ItemKind Beer = new()
    {
        TemplateIndex = ItemTable.Beer, Type = ItemType.Energy,
        HintKey = "energy_tutorial", UseEvent = "beer_taken",
        PlayerUseState = "Energe", PlayerFadeOutState = "FadeOutBeer", DealerUseState = "Energy_Dealer",
        PlayerSpot = new(-0.3f, 0.2f), DealerSpot = new(0.36f, -0.5f),
        Model = ItemModels.Beer,
        AddPlayerItem = o => o.AddComponent<BeerItem>(), AddDealerItem = o => o.AddComponent<BeerDealerItem>(),
    };

    public static readonly ItemKind AidKit = new()
    {
        TemplateIndex = ItemTable.AidKit, Type = ItemType.AidKit,
        HintKey = "aidkit_tutorial", UseEvent = "aidkit_taken",
        PlayerUseState = "AidKit", PlayerFadeOutState = "FadeOut", DealerUseState = "AdKit_dealer",
        PlayerSpot = new(0.5f, 0.46f), DealerSpot = new(-0.36f, -0.5f),
        Model = ItemModels.AidKit,
        AddPlayerItem = o => o.AddComponent<AidKitItem>(), AddDealerItem = o => o.AddComponent<AidKitDealerItem>(),
    };

    /// <summary>The templates are containers (see <see cref="HandcuffItem"/>); the model is the item child's.</summary>
    public static readonly ItemKind Handcuffs = new()
    {
        TemplateIndex = ItemTable.Handcuffs, Type = ItemType.HandcuffContainer,
        HintKey = "handcuff_tutorial", UseEvent = "handcuff_taken",
        PlayerUseState = "Handcliff", PlayerFadeOutState = "FadeOutHandcuff", DealerUseState = "Handcuff_dealer_item",
        PlayerSpot = new(0.78f, 0.3f), DealerSpot = new(-0.62f, -0.28f),
        Model = o => ItemModels.Cuffs(o, touchable: true),
        AddPlayerItem = o => o.AddComponent<HandcuffItem>(), AddDealerItem = o => o.AddComponent<HandcuffDealerItem>(),
    };

    public static readonly ItemKind Switch = new()
    {
        TemplateIndex = ItemTable.Switch, Type = ItemType.Switch,
        HintKey = "switch_tutorial", UseEvent = "switch_taken",
        PlayerUseState = "Switch", PlayerFadeOutState = "FadeOutSwitch", DealerUseState = "Switch_dealer",
        PlayerSpot = new(0.62f, 0.14f), DealerSpot = new(-0.92f, -0.55f),
        Model = ItemModels.Switch,
        AddPlayerItem = o => o.AddComponent<SwitchItem>(), AddDealerItem = o => o.AddComponent<SwitchDealerItem>(),
    };

    public static readonly ItemKind Phone = new()
    {
        TemplateIndex = ItemTable.Phone, Type = ItemType.Phone,
        HintKey = "phone_tutorial", UseEvent = "phone_taken",
        PlayerUseState = "PhoneAnimation", PlayerFadeOutState = "FadeOutPhone", DealerUseState = "Phone_dealer",
        PlayerSpot = new(-0.9f, 0.1f), DealerSpot = new(0.92f, -0.55f),
        Model = ItemModels.Phone,
        AddPlayerItem = o => o.AddComponent<PhoneItem>(), AddDealerItem = o => o.AddComponent<PhoneDealerItem>(),
    };

    /// <summary>Never changes sides, so it has no counterpart and no fade-out (the dealer never takes it).</summary>
    public static readonly ItemKind Adrenalin = new()
    {
        TemplateIndex = ItemTable.Adrenalin, Type = ItemType.Adrenalin,
        CounterpartIndex = ItemKinds.NoCounterpart,
        HintKey = "adrenalin_tutorial", UseEvent = "adrenalin_taken",
        PlayerUseState = "Adrenalin", PlayerFadeOutState = "", DealerUseState = "Adrenalin_dealer",
        PlayerSpot = new(0.92f, 0.1f), DealerSpot = new(-0.86f, -0.3f),
        Model = ItemModels.Adrenalin,
        AddPlayerItem = o => o.AddComponent<AdrenalinItem>(), AddDealerItem = o => o.AddComponent<AdrenalinDealerItem>(),
    };

    public static readonly ItemKind BubbleGum = new()
    {
        TemplateIndex = ItemTable.BubbleGum, Type = ItemType.BubbleGum,
        HintKey = "bubblegum_tutorial", UseEvent = "bubblegum_taken",
        PlayerUseState = "BubbleGum_Player", PlayerFadeOutState = "FadeOut_BubbleGum", DealerUseState = "BubbleGum_Dealer",
        PlayerSpot = new(0.5f, 0.46f), DealerSpot = new(0.62f, -0.28f),
        Model = ItemModels.BubbleGum,
        AddPlayerItem = o => o.AddComponent<BubbleGumItem>(), AddDealerItem = o => o.AddComponent<BubbleGumDealerItem>(),
    };

    public static readonly ItemKind Pumpking = new()
    {
        TemplateIndex = ItemTable.Pumpking, Type = ItemType.Pumpking,
        HintKey = "pumpking_tutorial", UseEvent = "pumpking_taken",
        PlayerUseState = "Pumpking", PlayerFadeOutState = "FadeOutPumpking", DealerUseState = "Pumpking_Dealer",
        PlayerSpot = new(-0.5f, 0.46f), DealerSpot = new(-0.62f, -0.28f),
        Model = o => ItemModels.Pumpkin(o),
        AddPlayerItem = o => o.AddComponent<PumpkingItem>(), AddDealerItem = o => o.AddComponent<PumpkingDealerItem>(),
    };

    /// <summary>Names no template: the kind never changes sides.</summary>
    public const int NoCounterpart = 99;

    /// <summary>Every kind, at its template index.</summary>
    public static readonly IReadOnlyList<ItemKind> All = [Cigarettes, Magnifier, Beer, AidKit, Handcuffs, Switch, Phone, Adrenalin, BubbleGum, Pumpking];

    /// <summary>The kind with this item id; absent for 0 (nothing), 1 (the shotgun) and any other id.</summary>
    public static ItemKind? OfItemId(int itemId)
    {
        // Searches by Id because ids do not follow the list's order: for 3 it passes Cigarettes
        // (2) and Magnifier (4) and returns Beer. If two rows had the same id, the earlier one
        // would win.
        foreach (var kind in All)
            if (kind.Id == itemId) return kind;
        return null;
    }
}
