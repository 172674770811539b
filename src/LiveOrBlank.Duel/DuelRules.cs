namespace LiveOrBlank.Duel;

/// <summary>The rules' own version: a replay is played back only by the rules it was played under.</summary>
public static class DuelRules
{
    /// <summary>Raised with every change that can make a recorded match play out otherwise (a rule, a draw, its order, a row of the item table).</summary>
    public const int Version = 1;
}
