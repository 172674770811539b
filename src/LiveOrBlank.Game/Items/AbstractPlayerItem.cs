using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// An item on the player's side of the table: dealt by the box, selected by a touch, used through
/// <see cref="UseItem"/>, which logs, counts for the first-item achievement, plays the use state and
/// runs the kind's own sequence.
/// </summary>
public abstract class AbstractPlayerItem : Component, IPlayerItem, IOutlineItem
{
    public ItemType _type;

    protected UIManager uiManager = null!;
    protected GameManager gameManager = null!;
    protected DealerMemory dealerMemory = null!;

    public ItemType Type => _type;

    /// <summary>The kind's facts: its id, counterpart, spot conflicts, states, hint and event.</summary>
    public abstract ItemKind Kind { get; }

    /// <summary>The item's use has begun; it never counts as on the table again.</summary>
    public bool IsUsed { get; private set; }

    /// <summary>
    /// On the table and unused. A used pair of cuffs is shown again while they come off the dealer;
    /// that must not make them count, nor be used a second time.
    /// </summary>
    public bool IsActive() => this.IsPresent() && GameObject.ActiveInHierarchy && !IsUsed;

    public void UseItem()
    {
        if (IsUsed)
        {
            Log.Warning($"Player item {GetItemId()} has already been used");
            gameManager.ActivateInteractable();
            return;
        }

        IsUsed = true;
        MatchEvents.Of(World).Raise(new ItemUsed(Kind.TemplateIndex, MatchSide.Player));
        AnalyticManager.LogEvent(GetActivatedLogEventName());
        _achievements?.UnlockPlayerUseFirstItem();
        PlayState(GetUseAnimationName());
        StartSequence(Use());
    }

    public void ShowFadeOutAnimation() => PlayState(GetFadeOutAnimationName());

    public Outline? GetOutline() => GetComponent<Outline>();

    /// <summary>Template indices of this side whose items lie on the same spot; a new list each call.</summary>
    public virtual List<int> GetConflictedPlaceItemIndex() => [.. Kind.PlayerConflicts];

    /// <summary>Shows the item and enters it in the player's list and among the touchable objects.</summary>
    public virtual void InitDealtItem()
    {
        GameObject.SetActive(true);
        gameManager.PlayerItems.Add(this);
        uiManager.allObjInteracted.Add(this);
    }

    /// <summary>A counterpart taken from the dealer is only shown: it is used at once and never listed.</summary>
    public virtual void InitStolenItem() => GameObject.SetActive(true);

    public virtual void DestroyItem()
    {
        if (!this.IsPresent() || !GameObject.IsPresent()) return;
        gameManager.ClearPlayerItem(this);
        uiManager.ClearItemFromPlayerObjectInteracted(this);
        GameObject.Destroy();
    }

    public virtual void DisableItem() => GameObject.SetActive(false);

    // The long-lived services this uses, resolved once, as it is made.
    private readonly AchievementsController? _achievements = AchievementsController.Instance;

    protected override void Awake()
    {
        uiManager = World.FindObjectOfType<UIManager>(includeInactive: true)!;
        gameManager = World.FindObjectOfType<GameManager>(includeInactive: true)!;
        dealerMemory = World.FindObjectOfType<DealerMemory>(includeInactive: true)!;
    }

    protected string GetActivatedLogEventName() => Kind.UseEvent;

    protected string GetUseAnimationName() => Kind.PlayerUseState;

    protected string GetFadeOutAnimationName() => Kind.PlayerFadeOutState;

    public string GetUseTextHintName() => Kind.HintKey;

    public int GetItemId() => Kind.Id;

    /// <summary>Called right after the touch selected the item; a kind may withhold the use control.</summary>
    public abstract void OnAfterItemClick();

    protected abstract IEnumerable<Wait?> Use();

    public int GetDealerTemplateIndex() => Kind.CounterpartIndex;

    public abstract bool IsCanBeStolenByDealer();

    /// <summary>The end of every use: the item leaves the table's view.</summary>
    protected void HideItem() => GameObject.SetActive(false);

    private void PlayState(string state)
    {
        if (state.Length == 0) return;
        GetComponent<Animator>()?.Play(state);
    }
}
