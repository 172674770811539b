using System.Globalization;
using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Items;

/// <summary>The box's texts and hints: how many items are left to take, the name of the one just taken, the finger on the box.</summary>
public sealed partial class ItemSpawner
{
    private DelayedCall? _hideTakenItem;

    /// <summary>Shows how many items are still to take; the load sequence calls it as the box opens.</summary>
    public void ShowTutorialItemsCountText(bool isFirstTutorialShowed)
    {
        _isBoxOpen = true;
        if (isFirstTutorialShowed && clickCount < availableItems) ShowHelper();
        var left = (levelManager?.currentLevel ?? 0) - clickCount + 2;
        if (tutorialItemsCountText is null) return;
        if (left != 0)
        {
            tutorialItemsCountText.Text = GameTexts.Get(World, "LeftItems") + " " + left;
            tutorialItemsCountText.GameObject.SetActive(true);
        }
        else
        {
            tutorialItemsCountText.GameObject.SetActive(false);
        }
    }

    /// <summary>Names the kind at this template index as the player takes it ("You take: the magnifier").</summary>
    private void ShowTakenItem(int templateIndex)
    {
        if (!takenItemText.IsPresent()) return;
        var name = GameTexts.Get(World, MatchLog.ItemNameKey(templateIndex));
        takenItemText!.Text = string.Format(CultureInfo.InvariantCulture, GameTexts.Get(World, "box_taken"), name);
        takenItemText.GameObject.SetActive(true);
        _hideTakenItem?.Cancel();
        _hideTakenItem = World.Scheduler.Delay(TakenItemShownFor, () => Show(takenItemText?.GameObject, false));
    }

    public void HideTutorialItemsCountText()
    {
        if (tutorialItemsCountText is null) return;
        tutorialItemsCountText.Text = "";
        tutorialItemsCountText.GameObject.SetActive(false);
    }

    public void ShowHelper()
    {
        var delay = (_data?.GetGameLaunchCount() ?? 0) < 3 ? 1f : 5f;
        _fingerController?.ShowFinderWithDelay(delay, BoxPosition(), FingerOffset);
    }

    public void HideHelper() => _fingerController?.HideFinderWithDelay();

    public void ShowFinder() => _fingerController?.ShowFinder(BoxPosition() + FingerOffset);

    private static readonly Vector3 FingerOffset = new(0, 0.2f, -0.15f);

    private Vector3 BoxPosition() => animatedObject.IsPresent() ? animatedObject!.Transform.Position : Transform.Position;
}
