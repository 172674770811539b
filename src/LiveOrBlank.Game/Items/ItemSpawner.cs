using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The item box. Until it deals items, opening it hands the table straight to the player, so that a
/// level can be played: the box closes and the shotgun becomes the thing to touch.
/// </summary>
public sealed class ItemSpawner : Component
{
    /// <summary>The box's object; its animator has the state "close".</summary>
    public SceneObject? animatedObject;

    /// <summary>The camera whose animator plays the box's camera states.</summary>
    public SceneObject? customCamera;

    public bool isNeedShowReviewAfterSecondGameLaunch = true;

    private GameManager? _gameManager;
    private UIManager? _uiManager;

    /// <summary>Called by the load sequence when the box has opened at a level's first load.</summary>
    public void ShowTutorialItemsCountText(bool isFirstTutorialShowed) => ContinueAfterPlayerItemsSpawned();

    /// <summary>Ends the player's dealing: the dealer's items, then the box closes.</summary>
    public void ContinueAfterPlayerItemsSpawned() => TriggerAnimation();

    /// <summary>Closes the box and hands the table to the player.</summary>
    public void TriggerAnimation()
    {
        var boxAnimator = animatedObject.IsPresent() ? animatedObject.GetComponent<Animator>() : null;
        if (boxAnimator is not null)
        {
            boxAnimator.Play("close");
            if (customCamera.IsPresent()) customCamera.GetComponent<Animator>()?.Play("BoxAnimCameraClose");
            if (_gameManager is not null)
            {
                _gameManager.isInteractable = true;
                _gameManager.CompleteAddItems();
            }
        }

        if (GameData.Instance is { } data && data.GetGameLaunchCount() > 1 && isNeedShowReviewAfterSecondGameLaunch)
            ReviewController.Instance?.RateAndReview();
    }

    protected override void Awake()
    {
        _gameManager = World.FindObjectOfType<GameManager>(includeInactive: true);
        _uiManager = World.FindObjectOfType<UIManager>(includeInactive: true);
    }
}
