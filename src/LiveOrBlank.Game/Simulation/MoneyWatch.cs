using System.Globalization;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// Watches one match's coins and score through what the player presses: the stake as placed, the
/// winnings the cases' bar and win panel showed when he took them, and the score the finish saved.
/// </summary>
internal sealed class MoneyWatch
{
    private readonly UserCoinsManager _coins;
    private readonly UserExperienceController _experience;
    private readonly int _coinsBefore;
    private readonly int _experienceBefore;
    private int _minCoins;
    private int _staked;
    private int _paidOut;
    private int _score;

    public MoneyWatch(UserCoinsManager coins, UserExperienceController experience)
    {
        _coins = coins;
        _experience = experience;
        _coinsBefore = _minCoins = coins.userCoins;
        _experienceBefore = experience.totalExperience;
        // The services die with the match's world, and the watch with them.
        coins.onUserCoinsChanged += () => _minCoins = Math.Min(_minCoins, _coins.userCoins);
    }

    /// <summary>The finish has saved the match's score: the match is over for the player.</summary>
    public bool Saved { get; private set; }

    /// <summary>Carries out a press through <paramref name="carry"/>, noting what it staked, took or saved.</summary>
    public bool Press(GameManager match, MoneyCaseManager? cases, PlayerIntent intent, Func<bool> carry)
    {
        var target = intent.Target;
        var ui = match.uiManager;
        if (cases is not null && target == cases.buttonsPanel?.Find(EconomyChoices.TakePath)) _paidOut += Number(cases.currentWin?.Text);
        if (cases is not null && target == cases.winPanel?.Find(EconomyChoices.ResultContinuePath)) _paidOut += Number(cases.winPanelAmountText?.Text);
        var totalBefore = _experience.totalExperience;
        if (!carry()) return false;
        if (target == ui.makeBetWindow?.Find(EconomyChoices.PlacePath) && _coins.IsUserMadeBet()) _staked += _coins.GetCurrentUserBet();
        if (target == ui.scorePanelEndButton?.GameObject)
        {
            _score = Saturating.Clamp((long)_experience.totalExperience - totalBefore);
            Saved = true;
        }

        return true;
    }

    public MatchMoney Figures() => new(_coinsBefore, _coins.userCoins, _minCoins, _staked, _paidOut, _experienceBefore, _score);

    private static int Number(string? text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
