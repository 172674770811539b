using LiveOrBlank.Duel;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Match;

/// <summary>The dealer's own count of the shells still in the gun; a switch of the current shell does not change it.</summary>
public sealed class DealerMemory : Component
{
    public int currentTotalBullets;
    public int blankBullets;
    public int liveBullets;

    public void Init(int total, int blank, int live)
    {
        currentTotalBullets = total;
        blankBullets = blank;
        liveBullets = live;
    }

    public void DecreaseBlank()
    {
        currentTotalBullets--;
        blankBullets--;
    }

    public void DecreaseLive()
    {
        currentTotalBullets--;
        liveBullets--;
    }

    /// <summary>
    /// The dealer's choice from his count: himself only when blanks outnumber live shells and at least
    /// three are left, or when only blanks are left.
    /// </summary>
    public bool IsDealerShootSelf() => DealerDecision.CountSaysSelf(liveBullets, blankBullets, currentTotalBullets);
}
