using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// One side's bubble gum: the protection flag and its balloon, shown when the gun is taken and hidden
/// at once or smoothly by the gun's animations. The player's and the dealer's managers differ only in
/// the balloon's states and in whether the smooth hide ends the protection.
/// </summary>
public abstract class BubbleGumHolder : Component
{
    public SceneObject? bubbleGumObject;

    /// <summary>The next live hit on this side costs no health; a blank at oneself also uses it up.</summary>
    public bool isBubbleGumActivated;

    public bool isBubbleGumBaloonShowed;

    protected abstract string BalloonShowState { get; }

    protected abstract string BalloonHideState { get; }

    /// <summary>Whether the balloon's smooth hide also uses the gum up.</summary>
    protected abstract bool SmoothHideEndsProtection { get; }

    public void SetBubbleGumActivatedValue(bool value) => isBubbleGumActivated = value;

    public bool GetBubbleGumActivatedValue() => isBubbleGumActivated;

    public void ShowBubbleGumBalloonAnimation()
    {
        if (!isBubbleGumActivated) return;
        isBubbleGumBaloonShowed = true;
        if (!bubbleGumObject.IsPresent()) return;
        bubbleGumObject.SetActive(true);
        bubbleGumObject.GetComponent<Animator>()?.Play(BalloonShowState);
    }

    public void HideBubbleGumBalloon()
    {
        if (!isBubbleGumBaloonShowed) return;
        if (bubbleGumObject.IsPresent()) bubbleGumObject.SetActive(false);
        isBubbleGumBaloonShowed = false;
    }

    public void SmoothHideBubbleGumBalloon()
    {
        if (!isBubbleGumBaloonShowed) return;
        StartSequence(SmoothHide());
        isBubbleGumBaloonShowed = false;
    }

    private IEnumerable<Wait?> SmoothHide()
    {
        if (bubbleGumObject.IsPresent()) bubbleGumObject.GetComponent<Animator>()?.Play(BalloonHideState);
        yield return Wait.Seconds(1);
        if (SmoothHideEndsProtection) isBubbleGumActivated = false;
        if (bubbleGumObject.IsPresent()) bubbleGumObject.SetActive(false);
    }
}
