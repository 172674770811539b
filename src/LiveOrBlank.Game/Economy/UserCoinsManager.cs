using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Economy;

/// <summary>The coin balance and the stake of the current match.</summary>
public sealed class UserCoinsManager : Singleton<UserCoinsManager>
{
    public int userCoins;

    /// <summary>A stake has been taken from the balance for the current match.</summary>
    public bool isUserMadeBet;

    public int bet;

    public event Action? onUserCoinsChanged;

    public bool IsUserMadeBet() => isUserMadeBet;

    /// <summary>The stake is lost; the balance is untouched, the stake was taken when placed.</summary>
    public void LooseBet()
    {
        isUserMadeBet = false;
        bet = 0;
    }

    protected override void Start()
    {
        userCoins = GameData.Instance?.GetUserCoins() ?? 0;
        onUserCoinsChanged?.Invoke();
    }
}
