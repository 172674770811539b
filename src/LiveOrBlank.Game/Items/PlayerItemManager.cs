using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Items;

/// <summary>The player's side of the items: his bubble gum protection and its balloon.</summary>
public sealed class PlayerItemManager : Component
{
    public SceneObject? bubbleGumObject;
    public GameManager? gameManager;

    /// <summary>The next live hit on the player costs no health; a blank at himself also uses it up.</summary>
    public bool isBubbleGumActivated;

    public bool isBubbleGumBaloonShowed;

    public void SetBubbleGumActivatedValue(bool value) => isBubbleGumActivated = value;

    public bool GetBubbleGumActivatedValue() => isBubbleGumActivated;

    public void ShowBubbleGumBalloonAnimation()
    {
        if (!isBubbleGumActivated) return;
        isBubbleGumBaloonShowed = true;
        if (!bubbleGumObject.IsPresent()) return;
        bubbleGumObject.SetActive(true);
        bubbleGumObject.GetComponent<Animator>()?.Play("PlayerGumBaloonShow");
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

    protected override void Awake() => gameManager = World.FindObjectOfType<GameManager>(includeInactive: true);

    private IEnumerable<Wait?> SmoothHide()
    {
        if (bubbleGumObject.IsPresent()) bubbleGumObject.GetComponent<Animator>()?.Play("PlayerGumBallon_Hide");
        yield return Wait.Seconds(1);
        isBubbleGumActivated = false;
        if (bubbleGumObject.IsPresent()) bubbleGumObject.SetActive(false);
    }
}
