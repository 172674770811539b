using System.Numerics;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tutorial;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The item box. At a level's first load it opens; each touch deals the player one random item, then
/// (after an optional re-roll offer) the dealer is dealt the same number at once and the box closes.
/// It also creates the counterparts of items that change sides through adrenaline. The re-roll offer and the
/// box's tutorial texts and hints are in partial files of their own (ItemSpawner.ReRoll, Tutorial/ItemSpawner.Tutorial).
/// </summary>
public sealed partial class ItemSpawner : Component
{
    public const int PHONE_INDEX = ItemTable.Phone;
    public const int ADRENALIN_INDEX = ItemTable.Adrenalin;
    public const int BUBBLE_GUM_INDEX = ItemTable.BubbleGum;
    public const int PUMPKIN_INDEX = ItemTable.Pumpking;

    /// <summary>The tag of the box's collider.</summary>
    public const string BoxTag = "box";

    public GameManager? gameManager;
    public LevelManager? levelManager;
    public UIManager? uiManager;

    public AbstractPlayerItem[] playerItemTemplates = [];
    public AbstractDealerItem[] dealerItemTemplates = [];

    /// <summary>Where dealt items are placed; their templates carry their spots.</summary>
    public SceneObject? playerItemParent;
    public SceneObject? dealerItemParent;

    /// <summary>The re-roll offer: a re-roll control and a control that declines.</summary>
    public SceneObject? buttonsSet;
    public SceneObject? tutorialItemsCountPanel;
    public UiText? tutorialItemsCountText;

    /// <summary>The name of the item just taken from the box, shown for <see cref="TakenItemShownFor"/> or until the next one.</summary>
    public UiText? takenItemText;

    /// <summary>Seconds the name of a taken item stays up: long enough to read, the last one's too, as the box closes.</summary>
    public const double TakenItemShownFor = 1.8;

    public FingerController? _fingerController;

    /// <summary>The camera through which the box is touched.</summary>
    public SceneObject? customCamera;

    /// <summary>The box's object; its animator has the state "close".</summary>
    public SceneObject? animatedObject;

    // Test switches
    public bool isAdrenalinTest;
    public bool isPhoneTest;
    public bool isBubbleGumTest;
    public int testItemsCount;

    public int testItemIndex
    {
        get => _draw.TestItemIndex;
        set => _draw.TestItemIndex = value;
    }

    public bool testItemIndexUsed
    {
        get => _draw.TestItemIndexUsed;
        set => _draw.TestItemIndexUsed = value;
    }

    public List<int> availableTemplateIndices => _draw.Available;
    public List<int> alreadyInitializedPlayerTemplates => _draw.DealtToPlayer;
    public int clickCount;
    public int availableItems;
    public bool isAvailableTemplatesReset;
    public bool isNeedShowReRollButtons = true;
    public bool isNeedShowReviewAfterSecondGameLaunch = true;
    public float _delayClickTime = 1;
    public bool _isClick = true;

    private readonly ItemDraw _draw = new();

    // Open from the load sequence's call at the level's first load until the box closes; a closed
    // box deals nothing, whatever is touched.
    private bool _isBoxOpen;

    /// <summary>Whether the box is open and takes touches.</summary>
    public bool IsOpen => _isBoxOpen;

    /// <summary>Prepares a dealing: every unlocked kind may be drawn, and the count follows the level.</summary>
    public void ResetAvailableTemplates()
    {
        _draw.Reset(playerItemTemplates.Length, IsNeedSkipItem);
        // Before the first level presentation the counter is still 0; the first dealing is level 1's.
        var level = Math.Max(1, levelManager?.currentLevel ?? 1);
        availableItems = testItemsCount > 0 ? testItemsCount : level + 2;
        isAvailableTemplatesReset = true;
    }

    /// <summary>What a touch that reaches the box does: one item for the player, and the end of his dealing after the last.</summary>
    public void OnBoxTouched()
    {
        if (!_isBoxOpen) return;
        if (!isAvailableTemplatesReset) ResetAvailableTemplates();
        if (clickCount < availableItems)
        {
            gameManager?.Take(Duel.DuelAction.TakeFromBox);
            ActivateRandomTemplate();
            clickCount++;
            ShowTutorialItemsCountText(_data?.GetTutorialItemsShowed() ?? false);
        }

        if (clickCount != availableItems) return;
        if (OffersReRoll())
            Show(buttonsSet, true);
        else
            ContinueAfterPlayerItemsSpawned();
    }

    public void ActivateRandomTemplate()
    {
        if (availableTemplateIndices.Count == 0)
        {
            ResetAvailableTemplates();
            return;
        }

        var index = FindAvailablePlayerItemTemplateIndex();
        if (index < 0) return;
        var item = Create<AbstractPlayerItem>(playerItemTemplates[index], playerItemParent);
        item?.InitDealtItem();
        ShowTakenItem(index);
        MatchEvents.Of(World).Raise(new ItemDealt(index, MatchSide.Player));
    }

    /// <summary>Draws a kind that shares no spot with one already dealt; -1 when none is left to draw.</summary>
    public int FindAvailablePlayerItemTemplateIndex() => _draw.DrawForPlayer(Draw, Conflicts(playerItemTemplates));

    /// <summary>Whether the kind at this template index is locked (the same rule serves both sides).</summary>
    public bool IsNeedSkipItem(int index)
    {
        var data = _data;
        return index switch
        {
            PHONE_INDEX => !(isPhoneTest || (data?.IsPhoneItemPurchased() ?? false)),
            ADRENALIN_INDEX => !(isAdrenalinTest || (data?.IsAdrenalinItemPurchased() ?? false)),
            BUBBLE_GUM_INDEX => !(isBubbleGumTest || (data?.IsBubbleGumItemPurchased() ?? false)),
            PUMPKIN_INDEX => !(data?.IsPumpkinItemPurchased() ?? false),
            _ => false,
        };
    }

    /// <summary>Deals the dealer his items, all at once, independently of the player's.</summary>
    public void ActivateAiItems()
    {
        foreach (var index in ItemDraw.DrawForDealer(availableItems, Draw, IsNeedSkipItem, Conflicts(dealerItemTemplates)))
        {
            Create<AbstractDealerItem>(dealerItemTemplates[index], dealerItemParent)?.InitDealtItem();
            MatchEvents.Of(World).Raise(new ItemDealt(index, MatchSide.Dealer));
        }
    }

    /// <summary>Ends the player's dealing; also bound to the decline control of the offer.</summary>
    public void ContinueAfterPlayerItemsSpawned()
    {
        gameManager?.Take(Duel.DuelAction.KeepItems);
        Show(buttonsSet, false);
        ActivateAiItems();
        TriggerAnimation();
        clickCount = 0;
        isAvailableTemplatesReset = false;
    }

    /// <summary>Closes the box and hands the table to the player.</summary>
    public void TriggerAnimation()
    {
        _isBoxOpen = false;
        var boxAnimator = animatedObject.IsPresent() ? animatedObject.GetComponent<Animator>() : null;
        if (boxAnimator is not null)
        {
            boxAnimator.Play("close");
            if (customCamera.IsPresent()) customCamera.GetComponent<Animator>()?.Play("BoxAnimCameraClose");
            if (gameManager is not null)
            {
                gameManager.ActivateInteractable();
                gameManager.CompleteAddItems();
            }
        }

        HideTutorialItemsCountText();
        uiManager?.HideBoxTutorialHands();
        uiManager?.ShowMenuButtons();
        if ((_data?.GetGameLaunchCount() ?? 0) > 1 && isNeedShowReviewAfterSecondGameLaunch)
            ReviewController.Instance?.RateAndReview();
    }

    /// <summary>The player takes a dealer item: its player-side counterpart is created and used at once.</summary>
    public void CreatePlayerItemFromDealerItemAndUse(int index)
    {
        if (!IsTemplateIndex(index, playerItemTemplates.Length)) return;
        var item = Create<AbstractPlayerItem>(playerItemTemplates[index], playerItemParent);
        if (item is null) return;
        Nudge(item.GameObject, toward: -1);
        item.InitStolenItem();
        if (item is HandcuffItem && gameManager?.handCuffStolen.IsPresent() == true)
            gameManager.handCuffStolen!.GetComponent<HandcuffItem>()?.UseItem();
        else
            item.UseItem();
    }

    /// <summary>The dealer takes a player item: its dealer-side counterpart is created and used at once.</summary>
    public void CreateDealerItemFromPlayerItemAndUse(int index)
    {
        if (!IsTemplateIndex(index, dealerItemTemplates.Length)) return;
        var item = Create<AbstractDealerItem>(dealerItemTemplates[index], dealerItemParent);
        if (item is null) return;
        Nudge(item.GameObject, toward: 1);
        item.InitStolenItem();
        if (item is HandcuffDealerItem && gameManager?.dealerHandcuffStolen.IsPresent() == true)
            gameManager.dealerHandcuffStolen!.GetComponent<HandcuffDealerItem>()?.UseItem();
        else
            item.UseItem();
    }

    // The long-lived services the box uses, resolved once, as it is made.
    private readonly GameData? _data = GameData.Instance;
    private readonly AdsManager? _ads = AdsManager.Instance;

    protected override void Awake()
    {
        gameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);
        levelManager ??= World.FindObjectOfType<LevelManager>(includeInactive: true);
        uiManager ??= World.FindObjectOfType<UIManager>(includeInactive: true);
        InitRemoteConfigValues();
    }

    protected override void Start() => ResetAvailableTemplates();

    /// <summary>The touch handler: debounce, then a ray from the box camera that must hit the box.</summary>
    protected override void Update()
    {
        var input = World.Input;
        if (!input.PointerDown || !_isClick) return;
        _isClick = false;
        World.Scheduler.Delay(_delayClickTime, () => _isClick = true, realTime: true);
        _fingerController?.HideFinderWithDelay();
        var panelShown = tutorialItemsCountPanel.IsPresent() && tutorialItemsCountPanel!.ActiveInHierarchy;
        if (input.IsPointerOverInterface && !panelShown) return;
        if (panelShown) tutorialItemsCountPanel!.SetActive(false);
        var camera = (customCamera.IsPresent() ? customCamera!.GetComponent<Camera>() : null) ?? Camera.FindMain(World);
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
        if (!Raycaster.Raycast(World, ray, out var hit) || hit.SceneObject.Tag != BoxTag) return;
        OnBoxTouched();
    }

    // The match's draws, shared with its rules; straight from the world where no match is at the table.
    private int Draw(int min, int max) => gameManager?.Draws.Range(min, max) ?? World.Random.Range(min, max);

    // Each template's spot conflicts, by template index, as the drawing rule reads them.
    private static IReadOnlyCollection<int>[] Conflicts(AbstractPlayerItem[] templates) =>
        Array.ConvertAll(templates, t => (IReadOnlyCollection<int>)t.GetConflictedPlaceItemIndex());

    private static IReadOnlyCollection<int>[] Conflicts(AbstractDealerItem[] templates) =>
        Array.ConvertAll(templates, t => (IReadOnlyCollection<int>)t.GetConflictedPlaceItemIndex());

    private static bool IsTemplateIndex(int index, int length)
    {
        if (index >= 0 && index < length) return true;
        Log.Error($"Item template index {index} names no template; nothing is created");
        return false;
    }

    private T? Create<T>(Component template, SceneObject? parent) where T : class =>
        template.GetComponent<ItemTemplateSource>()?.Create<T>(parent);

    // A counterpart lands a little toward the middle of the table, clear of an item on the same spot.
    private static void Nudge(SceneObject item, float toward) => item.Transform.LocalPosition += new Vector3(0, 0, 0.14f * toward);

    private static void Show(SceneObject? target, bool active)
    {
        if (target.IsPresent()) target!.SetActive(active);
    }
}
