using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// The built-in player's count of the shells left, kept as a person keeps it from what the match shows:
/// the counts of every load, the kind of every shell fired, the shells his own beer ejected, and what
/// his magnifier showed until the next shell leaves the gun. His own switch turns a shell he knows.
/// </summary>
public sealed class ShellCount
{
    public int LiveLeft { get; private set; }

    public int BlankLeft { get; private set; }

    /// <summary>The kind of the current shell when he has seen it since the last shell left the gun.</summary>
    public bool? KnownBlank { get; private set; }

    /// <summary>Shoots himself only when blanks outnumber live shells by his count.</summary>
    public bool WantsToShootSelf => BlankLeft > LiveLeft;

    public void Observe(MatchEvent e)
    {
        switch (e)
        {
            case LoadDrawn load:
                (LiveLeft, BlankLeft, KnownBlank) = (load.Live, load.Blank, null);
                break;
            case ShellFired shot:
                Spend(shot.IsBlank);
                break;
            // The dealer's beer is not counted: a person sees the ejected shell, but the player has
            // always counted only what his own items told him, and the figures rest on that.
            case ShellEjected { By: MatchSide.Player } ejected:
                Spend(ejected.IsBlank);
                break;
            case ShellEjected:
                KnownBlank = null;
                break;
            case ShellShown shown:
                KnownBlank = shown.IsBlank;
                break;
            case ItemUsed { Side: MatchSide.Player, TemplateIndex: ItemTable.Switch } when KnownBlank is { } blank:
                if (blank) (BlankLeft, LiveLeft) = (BlankLeft - 1, LiveLeft + 1);
                else (BlankLeft, LiveLeft) = (BlankLeft + 1, LiveLeft - 1);
                KnownBlank = !blank;
                break;
        }
    }

    /// <summary>The same count kept from the duel model's events.</summary>
    public void Observe(in DuelEvent e)
    {
        switch (e.Kind)
        {
            case DuelEventKind.LoadDrawn:
                (LiveLeft, BlankLeft, KnownBlank) = (e.Live, e.Blank, null);
                break;
            case DuelEventKind.ShellFired:
                Spend(e.IsBlank);
                break;
            case DuelEventKind.ShellEjected when e.Side == Side.Player:
                Spend(e.IsBlank);
                break;
            case DuelEventKind.ShellEjected:
                KnownBlank = null;
                break;
            // Only the current shell is shown to him (the magnifier, the peek); the phone's later shell he does not count.
            case DuelEventKind.ShellRevealed when e.Side == Side.Player && e.Value == 0:
                KnownBlank = e.IsBlank;
                break;
            case DuelEventKind.ItemUsed when e.Side == Side.Player && e.Item == ItemTable.Switch && KnownBlank is { } blank:
                if (blank) (BlankLeft, LiveLeft) = (BlankLeft - 1, LiveLeft + 1);
                else (BlankLeft, LiveLeft) = (BlankLeft + 1, LiveLeft - 1);
                KnownBlank = !blank;
                break;
        }
    }

    private void Spend(bool blank)
    {
        if (blank) BlankLeft--;
        else LiveLeft--;
        KnownBlank = null;
    }
}
