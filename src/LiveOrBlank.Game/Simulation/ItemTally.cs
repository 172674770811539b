using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Simulation;

/// <summary>How often each kind was dealt and used on each side over a simulation run.</summary>
public sealed class ItemTally : IItemUseObserver
{
    private readonly ItemCounts[] _counts = new ItemCounts[TemplateIndices.Count];

    public void Dealt(int templateIndex, bool dealerSide)
    {
        if (!Valid(templateIndex)) return;
        ref var c = ref _counts[templateIndex];
        c = dealerSide ? c with { DealerDealt = c.DealerDealt + 1 } : c with { PlayerDealt = c.PlayerDealt + 1 };
    }

    public void Used(int templateIndex, bool dealerSide)
    {
        if (!Valid(templateIndex)) return;
        ref var c = ref _counts[templateIndex];
        c = dealerSide ? c with { DealerUsed = c.DealerUsed + 1 } : c with { PlayerUsed = c.PlayerUsed + 1 };
    }

    /// <summary>Adds another tally's counts to this one.</summary>
    public void Add(ItemTally other)
    {
        for (var i = 0; i < _counts.Length; i++)
        {
            var (a, b) = (_counts[i], other._counts[i]);
            _counts[i] = new ItemCounts(a.PlayerDealt + b.PlayerDealt, a.PlayerUsed + b.PlayerUsed, a.DealerDealt + b.DealerDealt, a.DealerUsed + b.DealerUsed);
        }
    }

    /// <summary>The counts by kind, in template order, keyed by the kind's <see cref="ItemType"/>.</summary>
    public IReadOnlyDictionary<ItemType, ItemCounts> ByKind() =>
        ItemKinds.All.ToDictionary(kind => kind.Type, kind => _counts[kind.TemplateIndex]);

    private static bool Valid(int index) => index is >= 0 and < TemplateIndices.Count;
}
