using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Skins;

/// <summary>Shows the dealer's look in the match and plays its death animation when he is shot.</summary>
public sealed class DealerSkinManager : Component
{
    /// <summary>The look in use; its animator has the state "kill".</summary>
    public SceneObject? _selectedSkin;

    public void ShowKillAnimation()
    {
        if (_selectedSkin.IsPresent()) _selectedSkin.GetComponent<Animator>()?.Play("kill");
    }

    public void SetActiveSkin(bool value)
    {
        if (_selectedSkin.IsPresent()) _selectedSkin.SetActive(value);
    }
}
