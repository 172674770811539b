namespace LiveOrBlank.Game.Items;

/// <summary>How the match, the interface and the item box reach an item on the player's side.</summary>
public interface IPlayerItem
{
    int GetItemId();

    List<int> GetConflictedPlaceItemIndex();

    bool IsActive();

    void DisableItem();

    void InitDealtItem();

    void UseItem();

    /// <summary>Localisation key of the hint shown while the item is selected.</summary>
    string GetUseTextHintName();

    void DestroyItem();

    bool IsCanBeStolenByDealer();

    /// <summary>Template index of the same kind on the dealer's side; 99 when it has none.</summary>
    int GetDealerTemplateIndex();

    void ShowFadeOutAnimation();
}
