using System.Numerics;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// One kind of item as the scene shows it: what its states, hint and event are called, where it lies,
/// and how its model and components are made. Its rules (id, spots it shares, price, the dealer's
/// wish and the effect) are the duel's row of the same index. The rows are in <see cref="ItemKinds"/>.
/// </summary>
public sealed class ItemKind
{
    private readonly int? _counterpartIndex;

    /// <summary>The kind's place in the item box's two template arrays: the index of its row in the duel's item table.</summary>
    public required int TemplateIndex { get; init; }

    /// <summary>The kind's row in the duel's rules.</summary>
    public Duel.Items.ItemKind Rules => ItemTable.Row(TemplateIndex);

    /// <summary>The label of the player's template; no rule reads it.</summary>
    public required ItemType Type { get; init; }

    /// <summary>The id by which the selection and the item lists name the kind, the same on both sides.</summary>
    public int Id => Rules.Id;

    /// <summary>The template index of the same kind on the other side; the kind's own unless it never changes sides.</summary>
    public int CounterpartIndex
    {
        get => _counterpartIndex ?? TemplateIndex;
        init => _counterpartIndex = value;
    }

    /// <summary>Localisation key of the hint shown while the item is selected, on either side.</summary>
    public required string HintKey { get; init; }

    /// <summary>Analytics event logged when the player uses the kind.</summary>
    public required string UseEvent { get; init; }

    public required string PlayerUseState { get; init; }

    /// <summary>Played when the dealer takes the player's item away; empty for a kind he never takes.</summary>
    public required string PlayerFadeOutState { get; init; }

    public required string DealerUseState { get; init; }

    /// <summary>Template indices of the player's kinds that lie on this kind's spot.</summary>
    public IReadOnlyList<int> PlayerConflicts => Rules.PlayerConflicts;

    /// <summary>Template indices of the dealer's kinds that lie on this kind's spot.</summary>
    public IReadOnlyList<int> DealerConflicts => Rules.DealerConflicts;

    /// <summary>Spot on the table top (x, z) on the player's side; kinds that share a spot share the point.</summary>
    public required Vector2 PlayerSpot { get; init; }

    public required Vector2 DealerSpot { get; init; }

    /// <summary>Builds the kind's model under an item's object, with the collider the touch hits.</summary>
    public required Action<SceneObject> Model { get; init; }

    public required Func<SceneObject, AbstractPlayerItem> AddPlayerItem { get; init; }

    public required Func<SceneObject, AbstractDealerItem> AddDealerItem { get; init; }
}
