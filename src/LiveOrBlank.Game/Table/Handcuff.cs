using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Table;

/// <summary>A pair of cuffs; its freeing animation swaps the worn pair for this loose one, then hides both.</summary>
public sealed class Handcuff : Component
{
    public SceneObject? HandcuffActivated;

    public void OnActivateAnimationEnd()
    {
    }

    public void OnFreeAnimationStart()
    {
        GameObject.SetActive(true);
        HandcuffActivated?.SetActive(false);
    }

    public void OnFreeAnimationEnd()
    {
        GameObject.SetActive(false);
        HandcuffActivated?.SetActive(false);
    }
}
