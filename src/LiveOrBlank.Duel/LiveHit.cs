using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Duel;

/// <summary>A live shell landing, the same at either table.</summary>
internal static class LiveHit
{
    /// <summary>The target's gum takes it, else one point of health.</summary>
    public static void Land(IItemTarget table, SideState target, List<DuelEvent> events)
    {
        if (target.Gum)
        {
            target.Gum = false;
            events.Add(new(DuelEventKind.HitAbsorbed, target.Side));
        }
        else
        {
            table.SetHealth(target, target.Health - 1);
        }
    }
}
