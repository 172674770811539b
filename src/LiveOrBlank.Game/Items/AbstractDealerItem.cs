using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// An item on the dealer's side of the table: dealt by the box, used by the dealer on his turn, or
/// taken by the player with adrenaline (<see cref="UseByPlayer"/>).
/// </summary>
public abstract class AbstractDealerItem : Component, IDealerItem, IOutlineItem
{
    /// <summary>Key of the message shown when the player confirms a dealer item that cannot change sides.</summary>
    public const string CannotTakeMessageKey = "adrenalin_cannot_take_item";

    protected UIManager uiManager = null!;
    protected GameManager gameManager = null!;
    protected DealerMemory dealerMemory = null!;
    protected DealerItemManager dealerItemManager = null!;

    /// <summary>The kind's facts: its id, counterpart, spot conflicts, use state and hint.</summary>
    public abstract ItemKind Kind { get; }

    /// <summary>The dealer has started using this item, or the player has taken it.</summary>
    public bool IsUsed { get; private set; }

    /// <summary>On the table and neither used nor taken (a used pair of cuffs is shown again while they come off).</summary>
    public bool IsActive() => this.IsPresent() && GameObject.ActiveInHierarchy && !IsUsed;

    public void SetActive(bool value) => GameObject.SetActive(value);

    public Animator? GetAnimator() => GetComponent<Animator>();

    public void UseItem()
    {
        if (IsUsed)
        {
            Log.Warning($"Dealer item {GetItemId()} has already been used");
            return;
        }

        IsUsed = true;
        MatchEvents.Of(World).Raise(new ItemUsed(Kind.TemplateIndex, MatchSide.Dealer));
        ActionBeforeUseItem();
        GetAnimator()?.Play(GetUseAnimationName());
        StartSequence(Use());
    }

    /// <summary>Whether the kind has a player-side counterpart, so that the player can take it.</summary>
    public bool CanBeTakenByPlayer => ItemTable.IsKind(GetPlayerTemplateIndex());

    /// <summary>The player takes this item with adrenaline: its counterpart is created on his side and used.</summary>
    public void UseByPlayer()
    {
        if (!CanBeTakenByPlayer)
        {
            // No counterpart exists (the adrenaline): refuse, keep steal mode, and give the table back
            // so the player can choose another item or the gun.
            Log.Info($"Dealer item {GetItemId()} cannot be taken by the player");
            uiManager.HideUI();
            uiManager.DisableAllDealerItemsOutline();
            ItemVisuals.ShowMessage(uiManager, CannotTakeMessageKey, 2, false);
            gameManager.ActivateInteractable();
            return;
        }

        if (IsUsed)
        {
            // Only a pair of cuffs coming off can be seen again after its use; there is nothing to take.
            World.FindObjectOfType<PlayerItemManager>(includeInactive: true)?.RefuseTakingNothing();
            return;
        }

        IsUsed = true;
        World.FindObjectOfType<ItemSpawner>(includeInactive: true)?.CreatePlayerItemFromDealerItemAndUse(GetPlayerTemplateIndex());
        gameManager.ReturnPlayerFromDealer();
        SetActive(false);
    }

    public Outline? GetOutline() => GetComponent<Outline>();

    /// <summary>Template indices of this side whose items lie on the same spot; a new list each call.</summary>
    public virtual List<int> GetConflictedPlaceItemIndex() => [.. Kind.DealerConflicts];

    /// <summary>Shows the item, lists it on the dealer's side and stores it in its manager field.</summary>
    public virtual void InitDealtItem()
    {
        GameObject.SetActive(true);
        gameManager.DealerItems.Add(this);
        uiManager.allDealerObjInteracted.Add(this);
        StoreInManager(this);
    }

    public virtual void InitStolenItem() => GameObject.SetActive(true);

    /// <summary>The dealer puts his hand away before he handles the item.</summary>
    public virtual void ActionBeforeUseItem() => gameManager.SetDealerHandState(false);

    public virtual void DestroyItem()
    {
        if (this.IsPresent() && GameObject.IsPresent())
        {
            gameManager.ClearDealerItem(this);
            uiManager.ClearItemFromDealerObjectInteracted(this);
            GameObject.Destroy();
        }

        StoreInManager(null);
    }

    /// <summary>Stops drawing the object and everything below it, children first; the object stays active.</summary>
    public void RendererDisabler(Transform t)
    {
        foreach (var child in t.GameObject.Children.ToArray()) RendererDisabler(child.Transform);
        foreach (var renderer in t.GameObject.GetComponents<ShapeRenderer>()) renderer.Enabled = false;
    }

    protected override void Awake()
    {
        uiManager = World.FindObjectOfType<UIManager>(includeInactive: true)!;
        gameManager = World.FindObjectOfType<GameManager>(includeInactive: true)!;
        dealerMemory = World.FindObjectOfType<DealerMemory>(includeInactive: true)!;
        dealerItemManager = World.FindObjectOfType<DealerItemManager>(includeInactive: true)!;
    }

    /// <summary>Sets (or clears, with null) this kind's field of <see cref="DealerItemManager"/>.</summary>
    protected abstract void StoreInManager(IDealerItem? item);

    protected string GetUseAnimationName() => Kind.DealerUseState;

    public int GetItemId() => Kind.Id;

    public abstract void OnAfterItemClick();

    public abstract bool IsCanBeUsed();

    protected abstract IEnumerable<Wait?> Use();

    public string GetUseTextHintName() => Kind.HintKey;

    public int GetPlayerTemplateIndex() => Kind.CounterpartIndex;

    /// <summary>The end of every use: the item leaves the table's view.</summary>
    protected void HideItem() => GameObject.SetActive(false);

    /// <summary>Calls the dealer's shot decision, which fires one of his two shots.</summary>
    protected void Decide() => gameManager.decideDealerHowToShoot();
}
