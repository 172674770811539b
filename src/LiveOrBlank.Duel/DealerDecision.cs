namespace LiveOrBlank.Duel;

/// <summary>
/// The dealer's shot as plain functions of what he knows, written once: the match plays them, and so
/// does the game scene's dealer, which still keeps the table's state of its own.
/// </summary>
public static class DealerDecision
{
    /// <summary>
    /// On levels 2 and 3, with one shell left or himself below 2, the dealer acts on the current shell's
    /// real kind; never in the first launch when he is weak there, and every N-th launch he plays by the
    /// count instead (the remainder takes the launch's sign, so a negative N acts as its absolute value;
    /// N = 0 never divides, so he knows the shell).
    /// </summary>
    public static bool KnowsInTightSpot(int level, int shellsLeft, int dealerHealth, int launch, bool weakOnFirstLaunch, long weakOnEachLaunch)
    {
        var tightLevel = level is 2 or 3;
        var lastShell = tightLevel && shellsLeft == 1;
        var nearDeath = tightLevel && dealerHealth < 2;
        if (weakOnFirstLaunch && launch <= 1) lastShell = nearDeath = false;
        if (!lastShell && !nearDeath) return false;
        return weakOnEachLaunch == 0 || launch % weakOnEachLaunch != 0;
    }

    /// <summary>By his count: himself only when blanks outnumber live shells with three or more left, or only blanks are left.</summary>
    public static bool CountSaysSelf(int live, int blank, int total)
    {
        if (live == 0 && blank >= 1) return true;
        if (blank == 0 && live > 0) return false;
        if (live == blank) return false;
        if (total < 3) return false;
        return live < blank;
    }
}
