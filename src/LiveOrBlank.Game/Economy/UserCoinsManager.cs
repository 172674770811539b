using System.Globalization;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Game.Config;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Economy;

/// <summary>
/// The coin balance, the stake of the current match and the daily reward on the trusted clock. The
/// balance lives in the profile; every change is written at once and announced.
/// </summary>
public sealed class UserCoinsManager : MatchEventService<UserCoinsManager>
{
    public static readonly TimeSpan RewardPeriod = TimeSpan.FromHours(24);

    // Listeners are scene components that die with their scene; the lists drop them instead of calling them.
    private readonly ListenerList _coinsChanged = new();
    private readonly ListenerList _madeBet = new();

    /// <summary>Raised after every change of the balance.</summary>
    public event Action? onUserCoinsChanged
    {
        add => _coinsChanged.Add(value);
        remove => _coinsChanged.Remove(value);
    }

    /// <summary>Raised when a stake has been placed.</summary>
    public event Action? onUserMadeBet
    {
        add => _madeBet.Add(value);
        remove => _madeBet.Remove(value);
    }

    /// <summary>Menu panel announcing a daily reward, with the amount and the countdown to the next one.</summary>
    public SceneObject? dailyRewardPanel;
    public UiText? dailyRewardValueText;
    public UiText? nextRewardText;

    public int startCoins = 300;
    public int dailyRewardCoins = 100;
    public int userCoins;
    public int currentUserBet;

    /// <summary>A stake has been taken from the balance for the current match.</summary>
    public bool isUserMadeBet;

    /// <summary>Game-clock second at which the countdown is refreshed next.</summary>
    public int nextUpdate = 1;

    public string lastRewardTime = "";

    /// <summary>The match that received the last stake.</summary>
    public GameManager? _gameManager;

    // A reward granted while no menu showed its panel (the one at start comes before the menu exists); the
    // panel announces it as soon as a menu gives one.
    private int _unannouncedReward;

    // The first launch's gift, waiting for a menu to say it (the menu's gift note takes it).
    private int _unannouncedGift;

    public int GetUserCoins() => userCoins;

    /// <summary>The first launch's gift not yet told to the player, once: 0 when there is none or it was taken before.</summary>
    public int TakeUnannouncedGift()
    {
        var gift = _unannouncedGift;
        _unannouncedGift = 0;
        return gift;
    }

    public int GetCurrentUserBet() => currentUserBet;

    public bool IsUserMadeBet() => isUserMadeBet;

    public void SetCurrentUserBet(int value) => currentUserBet = Math.Min(value, userCoins);

    public void IncreaseCoins(int value)
    {
        userCoins = Saturating.Add(userCoins, value);
        Log.Info("User Coins After Increase - " + userCoins);
        GameData.Instance?.SetUserCoins(userCoins);
        _coinsChanged.Invoke();
    }

    /// <summary>Takes coins without checking; callers check or clamp first.</summary>
    public void DecreaseCoins(int value)
    {
        userCoins = Saturating.Clamp((long)userCoins - value);
        Log.Info("User Coins After Decrease - " + userCoins);
        GameData.Instance?.SetUserCoins(userCoins);
        _coinsChanged.Invoke();
    }

    /// <summary>Places the stake (at most the balance) and starts the match; a stake of 0 starts it without one.</summary>
    public void MakeBet()
    {
        if (currentUserBet > userCoins) currentUserBet = userCoins;
        var match = World.FindObjectOfType<GameManager>();
        if (currentUserBet <= 0)
        {
            isUserMadeBet = false;
            currentUserBet = 0;
            match?.Tutorial();
            return;
        }

        Log.Info("Make Bet - " + currentUserBet);
        isUserMadeBet = true;
        DecreaseCoins(currentUserBet);
        _gameManager = match;

        _madeBet.Invoke();
        match?.Tutorial();
    }

    /// <summary>Pays a won stake: twice the stake, or four times when the doubling was won. Returns the amount paid.</summary>
    public int WinBet(bool isDouble)
    {
        var amount = Saturating.Multiply(currentUserBet, isDouble ? 4 : 2);
        IncreaseCoins(amount);
        Online.LeaderboardsSample.Instance?.AddScoreTotalCoins(amount);
        currentUserBet = 0;
        isUserMadeBet = false;
        return amount;
    }

    /// <summary>A lost match loses the stake placed on it.</summary>
    protected override void OnMatchEvent(MatchEvent e)
    {
        if (e is MatchEnded { PlayerWon: false } && isUserMadeBet) LooseBet();
    }

    /// <summary>The stake is lost; the balance is untouched, the stake was taken when placed.</summary>
    public void LooseBet()
    {
        isUserMadeBet = false;
        currentUserBet = 0;
    }

    /// <summary>
    /// A stake placed on a match that was left without an end (through the pause menu) is lost when the
    /// next match scene starts; otherwise it would ride on a match the player declined to stake on.
    /// </summary>
    public void ForfeitUnsettledBet()
    {
        if (!isUserMadeBet) return;
        Log.Info("A stake left on an abandoned match is lost - " + currentUserBet);
        LooseBet();
    }

    /// <summary>Grants one daily reward when 24 hours have passed since the last, however many days it has been.</summary>
    public void AwardDailyCoins()
    {
        var data = GameData.Instance;
        var now = TimeManager.UtcNow;
        Log.Info("TimeManager.UtcNow.ToString() - " + RewardTime.Format(now));
        Log.Info("lastRewardTime - " + lastRewardTime);
        if (string.IsNullOrEmpty(lastRewardTime))
        {
            lastRewardTime = RewardTime.Format(now);
            data?.SetLastDailyCoinsTime(lastRewardTime);
        }

        var elapsed = now - LastReward(now);
        Log.Info("Spent hours - " + elapsed.TotalHours.ToString(CultureInfo.InvariantCulture));
        if (elapsed < RewardPeriod) return;

        Log.Info("Daily reward given");
        _unannouncedReward = dailyRewardCoins;
        AnnounceReward();
        var count = Saturating.Increment(data?.GetUserDailyRewardCount() ?? 0);
        Log.Info("Daily reward count - " + count);
        AnalyticManager.LogEvent("give_daily_coins_reward_" + count.ToString(CultureInfo.InvariantCulture));
        IncreaseCoins(dailyRewardCoins);
        lastRewardTime = RewardTime.Format(now);
        data?.SetLastDailyCoinsTime(lastRewardTime);
        data?.SetUserDailyRewardCount(count);
        _coinsChanged.Invoke();
    }

    /// <summary>Writes the time left until the next reward as H:MM:SS, granting a reward that has come due first.</summary>
    public void SetNextRewardText()
    {
        if (!nextRewardText.IsPresent()) return;
        var now = TimeManager.UtcNow;
        if (string.IsNullOrEmpty(lastRewardTime)) lastRewardTime = RewardTime.Format(now);
        var elapsed = now - LastReward(now);
        if (elapsed >= RewardPeriod)
        {
            AwardDailyCoins();
            now = TimeManager.UtcNow;
            elapsed = now - LastReward(now);
        }

        nextRewardText.Text = Countdown(elapsed);
    }

    /// <summary>24 hours minus the elapsed time in whole seconds, as hours (no leading zero), minutes and seconds.</summary>
    public static string Countdown(TimeSpan elapsed)
    {
        var left = (long)RewardPeriod.TotalSeconds - (long)elapsed.TotalSeconds;
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"{left / 3600}:{Math.Abs(left % 3600 / 60):00}:{Math.Abs(left % 60):00}");
    }

    private const string StartCoinsKey = "config_start_user_coins";
    private const string DailyRewardKey = "config_daily_user_coins_reward";

    public void InitRemoteConfigValues()
    {
        startCoins = RemoteConfigSettings.GetCoins(StartCoinsKey, startCoins);
        dailyRewardCoins = RemoteConfigSettings.GetCoins(DailyRewardKey, dailyRewardCoins);
        Log.Info("startCoins From RC - " + startCoins);
        Log.Info("dailyRewardCoins From RC - " + dailyRewardCoins);
    }

    // The gift and the reward granted at start come before this run's configuration is ready; the values the
    // last run activated are in force already, so those are paid rather than the built-in amounts.
    private void InitActivatedValues()
    {
        if (RemoteConfigSettings.IsActivated(StartCoinsKey)) startCoins = RemoteConfigSettings.GetCoins(StartCoinsKey, startCoins);
        if (RemoteConfigSettings.IsActivated(DailyRewardKey)) dailyRewardCoins = RemoteConfigSettings.GetCoins(DailyRewardKey, dailyRewardCoins);
    }

    protected override void Awake()
    {
        base.Awake();
        RemoteConfigSettings.onInitialize += InitRemoteConfigValues;
        TimeManager.InitializeTime();
        InitActivatedValues();

        var data = GameData.Instance;
        lastRewardTime = data?.GetLastDailyCoinsTime() ?? "";
        userCoins = data?.GetUserCoins() ?? 0;
        if (userCoins < 0)
        {
            // No play takes the balance below zero; a negative one was written by hand and would be shown and staked as is.
            Log.Warning($"The stored coin balance {userCoins.ToString(CultureInfo.InvariantCulture)} is below zero; it counts as 0");
            userCoins = 0;
            data?.SetUserCoins(0);
        }

        if (data is null || data.IsFirstGiftCoinsAdded() || userCoins != 0)
        {
            AwardDailyCoins();
        }
        else
        {
            // The first launch: the gift, and the daily rewards count from now.
            IncreaseCoins(startCoins);
            _unannouncedGift = Math.Max(0, startCoins);
            data.SetIsFirstGiftCoinsAdded(true);
            data.SetLastDailyCoinsTime(RewardTime.Format(TimeManager.UtcNow));
        }

        currentUserBet = userCoins;
        SetNextRewardText();
    }

    protected override void Update()
    {
        if (_unannouncedReward != 0) AnnounceReward();
        if (!nextRewardText.IsPresent()) return;
        var time = World.Clock.Time;
        if (time < nextUpdate) return;
        nextUpdate = (int)Math.Min(time, int.MaxValue - 1) + 1;
        SetNextRewardText();
    }

    protected override void OnDestroy()
    {
        RemoteConfigSettings.onInitialize -= InitRemoteConfigValues;
        base.OnDestroy();
    }

    private void AnnounceReward()
    {
        if (!dailyRewardPanel.IsPresent()) return;
        if (dailyRewardValueText.IsPresent()) dailyRewardValueText.Text = _unannouncedReward.ToString(CultureInfo.InvariantCulture);
        dailyRewardPanel.SetActive(true);
        _unannouncedReward = 0;
    }

    /// <summary>
    /// The stored time of the last reward. A text that cannot be read, or a time more than a reward period
    /// ahead of now (no clock set back by hours gets there; it would hold the reward back for years), counts
    /// as a reward given now (and is replaced by now, with one warning): never a crash, and never a reward at
    /// every start.
    /// </summary>
    private DateTime LastReward(DateTime now)
    {
        var readable = RewardTime.TryParse(lastRewardTime, out var last);
        if (readable && last - now <= RewardPeriod) return last;
        Log.Warning(readable
            ? $"Daily reward: the stored time '{lastRewardTime}' lies more than a day ahead; the next reward counts from now"
            : $"Daily reward: the stored time '{lastRewardTime}' cannot be read; the next reward counts from now");
        lastRewardTime = RewardTime.Format(now);
        GameData.Instance?.SetLastDailyCoinsTime(lastRewardTime);
        return RewardTime.TryParse(lastRewardTime, out last) ? last : now;
    }
}
