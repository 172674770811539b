/*
 * Keeps whether a case pays and switches its parts on or off; MoneyCaseManager fills it before the
 * choice and opens its lid after.
 */
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Economy;

/// <summary>One money case: the money inside, the closed and the open lid, and its outline.</summary>
public sealed class MoneyCase : Component, IOutlineItem
{
    public SceneObject? moneyBlock;
    public SceneObject? caseCover;
    public SceneObject? caseCoverClone;
    /// <summary>
    /// Decides the payout on opening; setting it leaves moneyBlock as it was, so change both
    /// together.
    /// </summary>
    public bool isEmpty;

    public bool IsEmpty() => isEmpty;

    public void SetIsEmpty(bool value) => isEmpty = value;

    public void HideMoneyBlock() => Show(moneyBlock, false);

    public void ActivateMoneyBlock() => Show(moneyBlock, true);

    public void LeaveCaseCoverOpen()
    {
        // Swaps two lid objects, so call it once the opening animation has ended.
        Show(caseCover, false);
        Show(caseCoverClone, true);
    }

    public Outline? GetOutline() => GetComponent<Outline>();

    private static void Show(SceneObject? target, bool active)
    {
        if (target.IsPresent()) target.SetActive(active);
    }
}
