using LiveOrBlank.Engine.Animation;

namespace LiveOrBlank.Game.Items;

/// <summary>How the match, the interface and the item box reach an item on the dealer's side.</summary>
public interface IDealerItem
{
    int GetItemId();

    List<int> GetConflictedPlaceItemIndex();

    bool IsActive();

    void SetActive(bool value);

    Animator? GetAnimator();

    void UseItem();

    /// <summary>The player takes this item with adrenaline.</summary>
    void UseByPlayer();

    void DestroyItem();

    bool IsCanBeUsed();

    /// <summary>Localisation key of the hint shown while the item is selected.</summary>
    string GetUseTextHintName();
}
