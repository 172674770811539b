namespace LiveOrBlank.Duel.Items;

/// <summary>One function per effect, the same for the player and the dealer; the side that uses the item is passed in.</summary>
public static class ItemEffects
{
    /// <summary>Cigarettes never heal above this.</summary>
    public const int MaxHealth = 4;

    /// <summary>One point of health, never above <see cref="MaxHealth"/>.</summary>
    public static void Heal(IItemTarget duel, Side user)
    {
        var side = duel.SideOf(user);
        if (side.Health < MaxHealth) duel.SetHealth(side, Healed(side.Health));
    }

    /// <summary>The health after one point of healing from <paramref name="health"/>.</summary>
    public static int Healed(int health) => health < MaxHealth ? health + 1 : health;

    /// <summary>The user sees the current shell (the dealer then fires by it).</summary>
    public static void RevealCurrent(IItemTarget duel, Side user)
    {
        if (duel.Current is null) return;
        duel.Reveal(user, 0);
    }

    /// <summary>The current shell leaves the gun unfired; an empty gun is reloaded.</summary>
    public static void EjectCurrent(IItemTarget duel, Side user) => duel.Eject(user);

    /// <summary>Heads: one point lost (not a hit, so no gum absorbs it); tails: healed to 3 from 1, else to 4.</summary>
    public static void Gamble(IItemTarget duel, Side user)
    {
        var side = duel.SideOf(user);
        duel.SetHealth(side, Gambled(side.Health, duel.Random.Range(0, 2) == 1));
    }

    /// <summary>The health after the gamble from <paramref name="health"/>: one less on heads, else 3 from 1 and 4 otherwise.</summary>
    public static int Gambled(int health, bool heads) => heads ? health - 1 : health == 1 ? 3 : 4;

    /// <summary>The other side is cuffed: it loses its next turn.</summary>
    public static void CuffOpponent(IItemTarget duel, Side user) => duel.Cuff(DuelMatch.Other(user));

    public static void InvertCurrent(IItemTarget duel, Side user) => duel.Invert(user);

    /// <summary>The user learns one later shell, never the current one; the dealer's knowledge stays with the shell.</summary>
    public static void RevealLater(IItemTarget duel, Side user)
    {
        if (duel.ShellsLeft <= 1) return;
        duel.Reveal(user, duel.Random.Range(1, duel.ShellsLeft));
    }

    /// <summary>The user takes one of the other side's items and uses it: the player chooses which, the dealer takes by his order.</summary>
    public static void TakeFromOpponent(IItemTarget duel, Side user) => duel.TakeFromOther(user);

    public static void ChewGum(IItemTarget duel, Side user) => duel.SideOf(user).Gum = true;

    /// <summary>One of the other side's items on the table, chosen uniformly, is destroyed.</summary>
    public static void DestroyOpponentItem(IItemTarget duel, Side user) => duel.DestroyRandomItem(DuelMatch.Other(user));

    /// <summary>The dealer's adrenaline: the player's table leaves him something he would take.</summary>
    public static bool DealerWouldTake(DuelMatch duel) =>
        duel.Player.HasActiveItems() && OffersSomethingToTake(duel.Player, ItemTable.Phone, -1) && duel.DealerChoiceToTake() is not null;

    /// <summary>The player's cuffs: not with one shell left, not while a taken pair is on the dealer, and a pair once used is spent.</summary>
    internal static string? CuffsWithheld(DuelMatch duel, Side owner)
    {
        if (duel.ShellsLeft == 1) return "cuffs are not used on the last shell";
        if (owner == Side.Player && duel.PlayerUsesTakenCuffs) return "the dealer wears a taken pair of cuffs";
        if (owner == Side.Dealer && duel.Dealer.Cuffed) return "the dealer is cuffed";
        return null;
    }

    internal static string? AdrenalinWithheld(DuelMatch duel, Side owner) =>
        OffersSomethingToTake(duel.Dealer, ItemTable.Phone, ItemTable.Adrenalin) ? null : "the dealer has nothing to take";

    /// <summary>
    /// Whether a side's listed items leave anything to take: not when none is active, not when the only
    /// active one sits beside a blocking kind, and not when cuffs and a blocking kind are listed with at
    /// most two active while that side is cuffed. Listed entries count whether used or not.
    /// </summary>
    internal static bool OffersSomethingToTake(SideState side, int blocking, int alsoBlocking)
    {
        int active = 0;
        bool hasBlocking = false, hasCuffs = false;
        foreach (var slot in side.Items)
        {
            if (slot.IsActive) active++;
            hasBlocking |= slot.Kind == blocking || slot.Kind == alsoBlocking;
            hasCuffs |= slot.Kind == ItemTable.Handcuffs;
        }

        if (active == 0) return false;
        if (active == 1 && hasBlocking) return false;
        return !(hasCuffs && hasBlocking && active <= 2 && side.Cuffed);
    }
}
