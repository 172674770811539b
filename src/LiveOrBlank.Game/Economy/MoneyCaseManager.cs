using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Economy;

/// <summary>The two money cases offered after a won match with a stake.</summary>
public sealed class MoneyCaseManager : Component
{
    public bool isInteractable;

    public void ShowCases()
    {
        GameObject.SetActive(true);
        isInteractable = true;
    }
}
