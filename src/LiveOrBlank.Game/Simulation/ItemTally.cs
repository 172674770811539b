using LiveOrBlank.Duel.Items;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Simulation;

/// <summary>How often each kind was dealt and used on each side over a simulation run, from the match events.</summary>
public sealed class ItemTally
{
    private readonly ItemCounts[] _counts = new ItemCounts[ItemTable.Count];

    public void Observe(MatchEvent e)
    {
        switch (e)
        {
            case ItemDealt { TemplateIndex: var index, Side: var side }:
                Count(index, side == MatchSide.Dealer, dealt: true);
                break;
            case ItemUsed { TemplateIndex: var index, Side: var side }:
                Count(index, side == MatchSide.Dealer, dealt: false);
                break;
        }
    }

    /// <summary>The same counts from the duel model's events.</summary>
    public void Observe(in Duel.DuelEvent e)
    {
        if (e.Kind is Duel.DuelEventKind.ItemDealt or Duel.DuelEventKind.ItemUsed)
            Count(e.Item, e.Side == Duel.Side.Dealer, dealt: e.Kind == Duel.DuelEventKind.ItemDealt);
    }

    private void Count(int index, bool dealer, bool dealt)
    {
        if (!ItemTable.IsKind(index)) return;
        ref var c = ref _counts[index];
        c = dealt
            ? dealer ? c with { DealerDealt = c.DealerDealt + 1 } : c with { PlayerDealt = c.PlayerDealt + 1 }
            : dealer ? c with { DealerUsed = c.DealerUsed + 1 } : c with { PlayerUsed = c.PlayerUsed + 1 };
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
}
