/*
 * Handles touches on the table's objects and drives the match's monitor panels, health and level
 * marks and the peek offer. A touch reaches HandleTagInteraction with its tag, which moves the
 * outline, shows the use control and hint, and ends by storing the chosen item id in the game
 * manager, where the selection is held. Outlines are switched through two lists, one for the
 * player's items and one for the dealer's, so an item has to be in its list to be darkened with
 * the rest. The monitor methods only show or hide scene objects, reading health from the game
 * manager when called.
 */
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Table;

public sealed partial class UIManager
{
    public SceneObject? panelLevel;
    public SceneObject? firstLevelActivatedIcon;
    public SceneObject? secondLevelActivatedIcon;
    public SceneObject? thirdLevelActivatedIcon;
    public SceneObject? panelHp;

    /// <summary>One mark per point of health, in order; at least as many as the largest health (4).</summary>
    public List<SceneObject> allPlayerHP = new();

    /// <summary>
    /// Lit from the front of the list like the player's marks, so the order here is the order on
    /// the monitor.
    /// </summary>
    public List<SceneObject> allDealerHP = new();

    /// <summary>
    /// With no game manager the comparison with true fails, so only the tags in the first list
    /// pass.
    /// </summary>
    public bool IsTagClickable(string selectedTag) =>
        tags.Contains(selectedTag) || (dealerTags.Contains(selectedTag) && gameManager?.IsPlayerUseAdrenalin == true);

    /// <summary>Selects the touched object: its outline glows, the use control and its hint appear.</summary>
    public void HandleTagInteraction(string tag, SceneObject clickedObject)
    {
        var adrenalin = gameManager?.IsPlayerUseAdrenalin == true;
        // Starts as the present selection, so a touch that matches no branch, or an object without
        // an item component, writes the same id back at the end.
        var selected = selectItems;
        if (tag == SceneObject.Untagged)
        {
            // Deselect has already stored Nothing; returning here keeps the old id in the local
            // from being written back over it.
            Deselect(dealerSide: adrenalin);
            return;
        }
        else if (tags.Contains(tag))
        {
            // Darkening comes before lighting: the touched object may be in the same list, and the
            // reverse order would put its outline out again.
            DisableAllItemsOutline();
            EnableItemOutline(clickedObject);
            Show(buttonUse, true);
            if (tag == "shootgun")
            {
                selected = ItemIds.ShotGun;
                if (textObj is not null) textObj.Text = Localize("ShotGun_tutorial");
            }
            else if (clickedObject.GetComponent<IPlayerItem>() is { } item)
            {
                selected = item.GetItemId();
                if (textObj is not null) textObj.Text = Localize(item.GetUseTextHintName());
                (item as AbstractPlayerItem)?.OnAfterItemClick();
            }
        }
        else if (dealerTags.Contains(tag) && adrenalin)
        {
            DisableAllDealerItemsOutline();
            EnableItemOutline(clickedObject);
            Show(buttonUse, true);
            if (clickedObject.GetComponent<IDealerItem>() is { } item)
            {
                selected = item.GetItemId();
                if (textObj is not null) textObj.Text = Localize(item.GetUseTextHintName());
                (item as AbstractDealerItem)?.OnAfterItemClick();
            }
        }

        gameManager?.SetSelectedItemId(selected);
    }

    /// <summary>Nothing is selected any more: the use control and the hint go, the outlines go dark.</summary>
    public void Deselect(bool dealerSide)
    {
        Show(buttonUse, false);
        if (textObj is not null) textObj.Text = "";
        DisableAllItemsOutline();
        if (dealerSide) DisableAllDealerItemsOutline();
        gameManager?.SetSelectedItemId(ItemIds.Nothing);
    }

    /// <summary>
    /// Puts new lists in place without touching the outlines, so an outline still lit is no longer
    /// reached by the disable methods.
    /// </summary>
    public void ResetAllObjectInteracted()
    {
        allObjInteracted = new List<IOutlineItem>();
        allDealerObjInteracted = new List<IOutlineItem>();
    }

    public void DisableAllItemsOutline() => SwitchOutlines(allObjInteracted, false);

    public void DisableAllDealerItemsOutline() => SwitchOutlines(allDealerObjInteracted, false);

    public void EnableItemOutline(SceneObject obj)
    {
        if (obj.GetComponent<Outline>() is { } outline) outline.Enabled = true;
    }

    public void ClearItemFromPlayerObjectInteracted(IOutlineItem item) => allObjInteracted.Remove(item);

    public void ClearItemFromDealerObjectInteracted(IOutlineItem item) => allDealerObjInteracted.Remove(item);

    /// <summary>
    /// Leaves the stored selection and the outlines as they are; Deselect is what clears those.
    /// </summary>
    public void HideUI()
    {
        if (textObj is not null) textObj.Text = "";
        Show(gameInfoPanel, false);
        if (gameInfoPanelText is not null) gameInfoPanelText.Text = "";
        Show(buttonUse, false);
    }

    public void HideMonitors()
    {
        Show(panelHp, false);
        Show(panelLevel, false);
    }

    public void ShowPanelLevel()
    {
        Show(panelLevel, true);
        Show(panelHp, false);
    }

    public void ShowPanelHp()
    {
        Show(panelLevel, false);
        Show(panelHp, true);
    }

    /// <summary>
    /// Without a game manager the health counts as 0 and every mark goes dark.
    /// </summary>
    public void UpdatePlayerHPOnMonitor() => ShowMarks(allPlayerHP, gameManager?.playerHP ?? 0);

    public void UpdateDealerHPOnMonitor() => ShowMarks(allDealerHP, gameManager?.dealerHP ?? 0);

    /// <summary>Lights the marks of the level monitor up to the level; levels outside 1 to 3 change nothing.</summary>
    public void ShowLevelActivatedIcon(int level)
    {
        if (level is < 1 or > 3) return;
        Show(firstLevelActivatedIcon, true);
        // Marks above the level are hidden as well, so going from 3 back to 1 leaves just the
        // first lit.
        Show(secondLevelActivatedIcon, level >= 2);
        Show(thirdLevelActivatedIcon, level >= 3);
    }

    /// <summary>The offer to peek at the current shell; never in the first launch, and once its reward is earned, not again.</summary>
    public void ShowWatchAdsCartridgePanel()
    {
        var data = _data;
        // A launch count of 1 is refused and 2 is the first to pass; without profile data nothing
        // is offered.
        if (data is null || !data.IsCartridgeAdsPanelCanBeShowed() || !isNeedShowCartridgeRewardAds || data.GetGameLaunchCount() <= 1) return;
        Show(watchAdsForCartridgePanel, true);
    }

    public void CloseWatchAdsCartridgePanel() => Show(watchAdsForCartridgePanel, false);

    /// <summary>
    /// Hides all marks, then lights the first ones: health 2 with four marks lights indexes 0 and
    /// 1. Zero or negative health lights none, and health above the list's length lights the whole
    /// list without running past its end.
    /// </summary>
    private static void ShowMarks(List<SceneObject> marks, int health)
    {
        foreach (var mark in marks) Show(mark, false);
        for (var i = 0; i < health && i < marks.Count; i++) Show(marks[i], true);
    }

    /// <summary>
    /// Items no longer present may still be in the list, so each is checked before its outline is
    /// asked for.
    /// </summary>
    private static void SwitchOutlines(List<IOutlineItem> items, bool on)
    {
        foreach (var item in items)
            if (Present.IsPresent(item) && item.GetOutline() is { } outline) outline.Enabled = on;
    }
}
