using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The dealer's side of the items: which item he uses on his turn (at most one, in the order of the
/// duel's item rows), his bubble gum protection and its balloon.
/// </summary>
public sealed class DealerItemManager : BubbleGumHolder
{
    /// <summary>Item ids the dealer tries to take from the player, in this order (the rows' taking order).</summary>
    public static readonly int[] PLAYER_ITEM_ORDER_FOR_STOLE = ItemTable.StealOrder.Select(row => row.Id).ToArray();

    public IDealerItem? dealerSigar;
    public IDealerItem? dealerLoupe;
    public IDealerItem? dealerBeer;
    public IDealerItem? dealerAidKit;
    public IDealerItem? dealerSwitch;
    public IDealerItem? dealerHandcuff;
    public IDealerItem? dealerPhone;
    public IDealerItem? dealerAdrenalin;
    public IDealerItem? dealerBubbleGum;
    public IDealerItem? dealerPumpking;

    /// <summary>An item has been used in the current <see cref="TryToUseItem"/> call.</summary>
    public bool itemUsed;

    public GameManager? gameManager;
    public PlayerItemManager? playerItemManager;

    /// <summary>The dealer's item step: uses the first usable item in priority order, else decides his shot.</summary>
    public void TryToUseItem()
    {
        if (gameManager is null) return;
        if (!gameManager.IsDealerHasItems())
        {
            gameManager.decideDealerHowToShoot();
            return;
        }

        foreach (var row in ItemTable.DealerOrder) UseItem(ItemOf(row.Index));
        if (!itemUsed) gameManager.decideDealerHowToShoot();
        itemUsed = false;
    }

    public void UseItem(IDealerItem? item)
    {
        if (!Present.IsPresent(item) || !item!.IsActive() || itemUsed || !item.IsCanBeUsed()) return;
        itemUsed = true;
        item.UseItem();
    }

    /// <summary>The player's item the dealer would take now: the first of his order that he could use himself.</summary>
    public IPlayerItem? FindPlayerItemForDealerStealAndUse()
    {
        if (playerItemManager is null) return null;
        foreach (var id in PLAYER_ITEM_ORDER_FOR_STOLE)
            if (playerItemManager.FindActiveItemById(id) is { } item && item.IsCanBeStolenByDealer()) return item;
        return null;
    }

    /// <summary>Destroys one of the dealer's active items, chosen uniformly (the player's pumpkin).</summary>
    public void RemoveRandomItem()
    {
        var active = ItemTable.DealerDrawOrder.Select(ItemOf).Where(i => Present.IsPresent(i) && i!.IsActive()).ToList();
        if (active.Count == 0)
        {
            Log.Warning("RemoveRandomItem: the dealer has no active item");
            return;
        }

        active[Draw(0, active.Count)]!.DestroyItem();
    }

    /// <summary>The dealt item of the kind at this template index, or none.</summary>
    public IDealerItem? ItemOf(int templateIndex) => templateIndex switch
    {
        ItemTable.Cigarettes => dealerSigar,
        ItemTable.Magnifier => dealerLoupe,
        ItemTable.Beer => dealerBeer,
        ItemTable.AidKit => dealerAidKit,
        ItemTable.Handcuffs => dealerHandcuff,
        ItemTable.Switch => dealerSwitch,
        ItemTable.Phone => dealerPhone,
        ItemTable.Adrenalin => dealerAdrenalin,
        ItemTable.BubbleGum => dealerBubbleGum,
        ItemTable.Pumpking => dealerPumpking,
        _ => null,
    };

    // The match's draws, shared with its rules; straight from the world where no match is at the table.
    private int Draw(int min, int max) => gameManager?.Draws.Range(min, max) ?? World.Random.Range(min, max);

    protected override string BalloonShowState => "DealerBalloon";

    protected override string BalloonHideState => "DealerBaloon_Hide";

    protected override bool SmoothHideEndsProtection => false;

    protected override void Awake()
    {
        gameManager = World.FindObjectOfType<GameManager>(includeInactive: true);
        playerItemManager = World.FindObjectOfType<PlayerItemManager>(includeInactive: true);
    }
}
