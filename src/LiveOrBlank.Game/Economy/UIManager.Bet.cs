using System.Globalization;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Table;

public sealed partial class UIManager
{
    public SceneObject? makeBetWindow;
    public UiText? currentBalanceText;

    /// <summary>The coin counter and the stake of the match HUD.</summary>
    public UiText? userCoinsBalance;
    public UiText? userBetAmount;

    public UiText? currentBetText;
    public UiText? possibleWinText;
    public UiTextInput? currentBetInput;
    public UiSlider? betSlider;

    /// <summary>Beside the typed stake: what the window made of a stake it could not take as typed.</summary>
    public UiText? betNoteText;

    /// <summary>The quick choice of the share of the balance the player staked last time; hidden before his first stake.</summary>
    public UiButton? lastShareButton;

    /// <summary>The balance as it was when the match scene started; the window's range.</summary>
    public int userCoins;

    // Set while one of the two controls writes the other, so that neither hears its own echo.
    private bool _syncingBet;

    private static readonly WorldEvent<Action<bool>> ShowMakeBetHandlers = new();

    /// <summary>Raised with true when the stake window opens and false when it closes (to the subscribers of this world).</summary>
    public static event Action<bool>? OnShowMakeBet
    {
        add => ShowMakeBetHandlers.Add(value);
        remove => ShowMakeBetHandlers.Remove(value);
    }

    public void ShowMakeBetWindow()
    {
        SetText(currentBalanceText, Number(Coins?.userCoins ?? 0));
        Show(makeBetWindow, true);
        ShowLastShare();
        SetText(betNoteText, "");
        // The typed stake takes the keys at once: typing replaces it, Enter places it.
        if (currentBetInput is { } input) World.FindSystem<InterfaceSystem>()?.FocusAll(input);
        AnalyticManager.LogEvent("make_bet_window_showed");
        ShowMakeBetHandlers.Of(World)?.Invoke(true);
    }

    public void CloseMakeBetWindow(bool withBet)
    {
        Show(makeBetWindow, false);
        AnalyticManager.LogEvent(withBet ? "make_bet_window_closed_with_bet" : "make_bet_window_closed_without_bet");
        ShowMakeBetHandlers.Of(World)?.Invoke(false);
    }

    /// <summary>The stake starts at the whole balance.</summary>
    public void InitBetSlider()
    {
        var v = userCoins;
        SetStake(v, moveSlider: false);
        if (betSlider is null) return;
        Sync(() =>
        {
            betSlider.WholeNumbers = true;
            betSlider.Min = 1;
            betSlider.Max = v;
            betSlider.SetValueWithoutNotify(v);
        });
    }

    public void OnBetSliderChange()
    {
        if (_syncingBet || betSlider is null) return;
        SetStake((int)betSlider.Value, moveSlider: false);
        SetText(betNoteText, "");
    }

    /// <summary>
    /// A typed stake, kept between 1 and the balance; text that is not a whole number changes nothing. Either
    /// way the line beside the field says what was made of it.
    /// </summary>
    public void OnBetInputChange()
    {
        if (_syncingBet || currentBetInput is null) return;
        if (!long.TryParse(currentBetInput.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var typed))
        {
            SetText(betNoteText, userCoins == 0 ? "" : Note("bet_note_not_number", userCoins, Coins?.currentUserBet ?? 0));
            return;
        }

        var v = userCoins == 0 ? 0 : (int)Math.Clamp(typed, 1, userCoins);
        SetStake(v, moveSlider: true);
        SetText(betNoteText, userCoins == 0 || typed == v ? "" : typed < v ? Note("bet_note_min", v) : Note("bet_note_max", v));
    }

    /// <summary>The quick choice: the share of the balance staked last time, at least one coin.</summary>
    public void StakeLastShare()
    {
        var percent = _data?.GetLastStakePercent() ?? 0;
        if (percent <= 0 || userCoins <= 0) return;
        var v = (int)Math.Clamp(Math.Round(userCoins * (percent / 100.0)), 1, userCoins);
        SetStake(v, moveSlider: true);
        SetText(betNoteText, "");
    }

    /// <summary>The place control: the stake is taken and the match starts; its share of the balance is remembered for next time.</summary>
    public void MakeBet()
    {
        AnalyticManager.LogEvent("Place_bet_button_is_pressed");
        var stake = Math.Min(Coins?.currentUserBet ?? 0, Coins?.userCoins ?? 0);
        if (stake > 0 && userCoins > 0)
            _data?.SetLastStakePercent((int)Math.Clamp(Math.Round(stake * 100.0 / userCoins), 1, 100));
        Coins?.MakeBet();
    }

    private void ShowLastShare()
    {
        if (!lastShareButton.IsPresent()) return;
        var percent = _data?.GetLastStakePercent() ?? 0;
        lastShareButton!.GameObject.SetActive(percent > 0 && userCoins > 0);
        if (lastShareButton.GameObject.Find("Label")?.GetComponent<UiText>() is { } label)
            label.Text = Note("bet_last_share", percent);
    }

    private string Note(string key, params object[] values) =>
        string.Format(CultureInfo.CurrentCulture, Localization.GameTexts.Get(World, key), values.Select(v => v is int n ? Number(n) : v).ToArray());

    /// <summary>Listener of the balance: the window's balance and the HUD's coin counter.</summary>
    public void OnUserCoinsChanged()
    {
        var balance = Number(Coins?.userCoins ?? 0);
        SetText(currentBalanceText, balance);
        SetText(userCoinsBalance, balance);
    }

    /// <summary>Listener of a placed stake: the HUD shows it.</summary>
    public void OnUserMadeBet() => SetText(userBetAmount, Number(Coins?.currentUserBet ?? 0));

    private UserCoinsManager? Coins => _coins;

    private void SetStake(int v, bool moveSlider)
    {
        Coins?.SetCurrentUserBet(v);
        ShowStake(v);
        if (moveSlider && betSlider is not null) Sync(() => betSlider.SetValueWithoutNotify(v));
    }

    private void ShowStake(int v)
    {
        SetText(currentBetText, Number(v));
        SetText(possibleWinText, Number(Saturating.Multiply(v, 2)));
        if (currentBetInput is not null) Sync(() => currentBetInput.SetTextWithoutNotify(Number(v)));
    }

    private void Sync(Action write)
    {
        _syncingBet = true;
        try
        {
            write();
        }
        finally
        {
            _syncingBet = false;
        }
    }

    /// <summary>The coin and stake texts when the match scene starts, and the listeners of the coin service.</summary>
    private void InitCoinsAndBet()
    {
        var coins = Coins;
        coins?.ForfeitUnsettledBet();
        userCoins = coins?.userCoins ?? 0;
        var balance = Number(userCoins);
        SetText(currentBalanceText, balance);
        SetText(userCoinsBalance, balance);
        if (currentBetInput is not null) currentBetInput.SetTextWithoutNotify(balance);
        SetText(userBetAmount, ScoreLines.Empty);
        if (coins is not null)
        {
            coins.onUserCoinsChanged += OnUserCoinsChanged;
            coins.onUserMadeBet += OnUserMadeBet;
        }

        InitBetSlider();
    }

    private void ReleaseCoinsAndBet()
    {
        if (Coins is not { } coins) return;
        coins.onUserCoinsChanged -= OnUserCoinsChanged;
        coins.onUserMadeBet -= OnUserMadeBet;
    }
}
