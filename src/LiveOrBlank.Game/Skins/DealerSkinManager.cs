using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Skins;

/// <summary>Shows the stored look of the dealer in the match (the base look when the stored one is unknown) and plays its death.</summary>
public sealed class DealerSkinManager : Component
{
    public AbstractDealerSkin? _baseSkin;
    public List<AbstractDealerSkin> _dealerSkins = new();
    public AbstractDealerSkin? _selectedSkin;

    public void ShowKillAnimation()
    {
        if (_selectedSkin.IsPresent()) _selectedSkin!.ShowKillAnimation();
    }

    public void SetActiveSkin(bool value)
    {
        if (_selectedSkin.IsPresent()) _selectedSkin!.SetActiveSkin(value);
    }

    public void DeactivateAllSkins()
    {
        foreach (var skin in _dealerSkins)
            if (skin.IsPresent()) skin.SetActiveSkin(false);
    }

    /// <summary>The first look that is the stored choice; the base look when none is.</summary>
    public void DefineSelectedSkin()
    {
        _selectedSkin = _baseSkin;
        var found = false;
        foreach (var skin in _dealerSkins)
        {
            if (!skin.IsPresent() || !skin.IsSelected(found)) continue;
            _selectedSkin = skin;
            found = true;
        }
    }

    /// <summary>Shows the stored look again, for a scene that stays while the choice changes (the menu's table).</summary>
    public void ShowStoredSkin()
    {
        DeactivateAllSkins();
        DefineSelectedSkin();
        SetActiveSkin(true);
    }

    protected override void Start()
    {
        ShowStoredSkin();
        if (_selectedSkin is null) Log.Warning("DealerSkinManager: no dealer look in the scene");
    }
}
