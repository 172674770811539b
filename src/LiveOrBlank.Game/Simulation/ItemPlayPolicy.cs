using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// How the built-in player uses his items, through what a touch reaches: he touches an item (the
/// interface selects it and may withhold the use control) and presses the use control. He heals when
/// hurt, cuffs the dealer, looks at an unknown shell, turns a known blank live, takes with adrenaline
/// what helps most, and remembers what the magnifier or the beer showed him until the next shot.
/// </summary>
public sealed class ItemPlayPolicy
{
    // His own kinds in the order he reaches for them.
    private static readonly int[] OwnOrder =
    {
        TemplateIndices.Cigarettes, TemplateIndices.Handcuffs, TemplateIndices.Magnifier, TemplateIndices.Switch,
        TemplateIndices.BubbleGum, TemplateIndices.Adrenalin, TemplateIndices.Pumpking, TemplateIndices.Phone,
        TemplateIndices.Beer, TemplateIndices.AidKit,
    };

    // The dealer's kinds he takes first with adrenaline.
    private static readonly int[] TakeOrder =
    {
        TemplateIndices.Magnifier, TemplateIndices.Cigarettes, TemplateIndices.Handcuffs, TemplateIndices.Switch,
        TemplateIndices.BubbleGum, TemplateIndices.Beer, TemplateIndices.Phone, TemplateIndices.AidKit, TemplateIndices.Pumpking,
    };

    private readonly ShellCountPolicy _count;
    private bool? _knownBlank;
    private (int Shots, int Left) _knownAt;
    private int _pendingRead = -1;

    public ItemPlayPolicy(ShellCountPolicy count) => _count = count;

    /// <summary>The kind of the current shell when he has seen it since the last shot.</summary>
    public bool? KnownBlank(GameManager match) =>
        _knownBlank is not null && _knownAt == (_count.ShotsSeen, match.currentAllBullet) ? _knownBlank : null;

    public void Reset()
    {
        _knownBlank = null;
        _pendingRead = -1;
    }

    /// <summary>Uses (or, with adrenaline, takes) one item if one is worth it; false when he goes for the gun.</summary>
    public bool TryUseItem(GameManager match)
    {
        ReadWhatTheItemShowed(match);
        if (match.IsPlayerUseAdrenalin) return TryTake(match);
        foreach (var index in OwnOrder)
        {
            var item = ActivePlayerItem(match, index);
            if (item is null || !IsWorth(match, index)) continue;
            if (!Touch(match, item.GameObject)) continue;
            Remember(match, index);
            return true;
        }

        return false;
    }

    /// <summary>Presses the shoot control: by the shell he has seen, else by his count.</summary>
    public bool PressShoot(GameManager match)
    {
        var known = KnownBlank(match);
        if (known is null) return _count.PressShoot(match);
        return known.Value ? ShellCountPolicy.Press(match.buttonShootYou) : ShellCountPolicy.Press(match.buttonShootDealer?.GameObject);
    }

    private bool TryTake(GameManager match)
    {
        foreach (var index in TakeOrder)
        {
            var item = ActiveDealerItem(match, index);
            if (item is null || !IsWorthTaking(match, index)) continue;
            if (!Touch(match, item.GameObject)) continue;
            Remember(match, index);
            return true;
        }

        return false;
    }

    // Asked for every kind at every decision: plain walks of the side's list, which nothing changes meanwhile.
    private static AbstractPlayerItem? ActivePlayerItem(GameManager match, int index)
    {
        foreach (var entry in match.PlayerItems)
            if (entry is AbstractPlayerItem item && item.IsActive() && TemplateIndices.OfItemId(item.GetItemId()) == index) return item;
        return null;
    }

    private static AbstractDealerItem? ActiveDealerItem(GameManager match, int index)
    {
        foreach (var entry in match.DealerItems)
            if (entry is AbstractDealerItem item && item.IsActive() && TemplateIndices.OfItemId(item.GetItemId()) == index) return item;
        return null;
    }

    private bool IsWorth(GameManager match, int index)
    {
        var known = KnownBlank(match);
        return index switch
        {
            TemplateIndices.Cigarettes => match.playerHP < CigarettesItem.MaxHealth,
            TemplateIndices.Handcuffs => !match.isDealerInHandcuff && match.currentAllBullet > 1,
            TemplateIndices.Magnifier => known is null && _count.LiveLeft > 0 && _count.BlankLeft > 0,
            TemplateIndices.Switch => known == true,
            TemplateIndices.BubbleGum => !match.playerItemManager.isBubbleGumActivated,
            TemplateIndices.Beer => known is null && match.currentAllBullet > 1,
            TemplateIndices.AidKit => match.playerHP is 2 or 3,
            _ => true,
        };
    }

    private bool IsWorthTaking(GameManager match, int index) =>
        index switch
        {
            TemplateIndices.Cigarettes => match.playerHP < CigarettesItem.MaxHealth,
            TemplateIndices.AidKit => match.playerHP is 2 or 3,
            TemplateIndices.Switch => KnownBlank(match) == true,
            _ => true,
        };

    // A touch on the item, then the use control if the selection left it on screen.
    private static bool Touch(GameManager match, Engine.Scenes.SceneObject item)
    {
        match.uiManager.HandleTagInteraction(item.Tag, item);
        return ShellCountPolicy.PressUse(match.uiManager);
    }

    private void Remember(GameManager match, int index)
    {
        var known = KnownBlank(match);
        if (index == TemplateIndices.Switch && known is { } blank)
        {
            _count.Invert(blank);
            _knownBlank = !blank;
        }

        _pendingRead = index is TemplateIndices.Magnifier or TemplateIndices.Beer ? index : -1;
    }

    // What the magnifier or the beer put on the message panel as the table came back.
    private void ReadWhatTheItemShowed(GameManager match)
    {
        if (_pendingRead < 0) return;
        var world = match.World;
        var text = match.uiManager.gameInfoPanelText?.Text ?? "";
        if (_pendingRead == TemplateIndices.Magnifier)
        {
            if (Says(world, text, ItemTexts.BlankKey)) Learn(match, blank: true);
            else if (Says(world, text, ItemTexts.LiveKey)) Learn(match, blank: false);
        }
        else if (Says(world, text, "bottle_remove_blank")) _count.Eject(blank: true);
        else if (Says(world, text, "bottle_remove_live")) _count.Eject(blank: false);

        _pendingRead = -1;
    }

    private void Learn(GameManager match, bool blank)
    {
        _knownBlank = blank;
        _knownAt = (_count.ShotsSeen, match.currentAllBullet);
    }

    private static bool Says(World world, string text, string key) => text == key || text == GameTexts.Get(world, key);
}
