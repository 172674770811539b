using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// Which item the built-in player reaches for: he heals when hurt, cuffs the dealer, looks at an unknown
/// shell, turns a known blank live, and with adrenaline takes what helps most. An item whose touch did
/// not bring up the use control is passed over until his next use of the table.
/// </summary>
public sealed class ItemPlayPolicy
{
    // His own kinds in the order he reaches for them.
    internal static readonly int[] OwnOrder =
    {
        ItemTable.Cigarettes, ItemTable.Handcuffs, ItemTable.Magnifier, ItemTable.Switch,
        ItemTable.BubbleGum, ItemTable.Adrenalin, ItemTable.Pumpking, ItemTable.Phone,
        ItemTable.Beer, ItemTable.AidKit,
    };

    // The dealer's kinds he takes first with adrenaline.
    internal static readonly int[] TakeOrder =
    {
        ItemTable.Magnifier, ItemTable.Cigarettes, ItemTable.Handcuffs, ItemTable.Switch,
        ItemTable.BubbleGum, ItemTable.Beer, ItemTable.Phone, ItemTable.AidKit, ItemTable.Pumpking,
    };

    private readonly ShellCount _count;

    public ItemPlayPolicy(ShellCount count) => _count = count;

    /// <summary>The item to touch now, or null when he goes for the gun.</summary>
    public SceneObject? Choose(GameManager match, IReadOnlySet<SceneObject> passedOver)
    {
        if (match.IsPlayerUseAdrenalin)
        {
            foreach (var index in TakeOrder)
                if (ActiveDealerItem(match, index) is { } item && IsWorthTaking(match, index) && !passedOver.Contains(item.GameObject))
                    return item.GameObject;
            return null;
        }

        foreach (var index in OwnOrder)
            if (ActivePlayerItem(match, index) is { } item && IsWorth(match, index) && !passedOver.Contains(item.GameObject))
                return item.GameObject;
        return null;
    }

    // Asked for every kind at every decision: plain walks of the side's list, which nothing changes meanwhile.
    private static AbstractPlayerItem? ActivePlayerItem(GameManager match, int index)
    {
        foreach (var entry in match.PlayerItems)
            if (entry is AbstractPlayerItem item && item.IsActive() && ItemTable.OfId(item.GetItemId()) == index) return item;
        return null;
    }

    private static AbstractDealerItem? ActiveDealerItem(GameManager match, int index)
    {
        foreach (var entry in match.DealerItems)
            if (entry is AbstractDealerItem item && item.IsActive() && ItemTable.OfId(item.GetItemId()) == index) return item;
        return null;
    }

    private bool IsWorth(GameManager match, int index)
    {
        var known = _count.KnownBlank;
        return index switch
        {
            ItemTable.Cigarettes => match.playerHP < ItemEffects.MaxHealth,
            ItemTable.Handcuffs => !match.isDealerInHandcuff && match.currentAllBullet > 1,
            ItemTable.Magnifier => known is null && _count.LiveLeft > 0 && _count.BlankLeft > 0,
            ItemTable.Switch => known == true,
            ItemTable.BubbleGum => !match.playerItemManager.isBubbleGumActivated,
            ItemTable.Beer => known is null && match.currentAllBullet > 1,
            ItemTable.AidKit => match.playerHP is 2 or 3,
            _ => true,
        };
    }

    private bool IsWorthTaking(GameManager match, int index) =>
        index switch
        {
            ItemTable.Cigarettes => match.playerHP < ItemEffects.MaxHealth,
            ItemTable.AidKit => match.playerHP is 2 or 3,
            ItemTable.Switch => _count.KnownBlank == true,
            _ => true,
        };
}
