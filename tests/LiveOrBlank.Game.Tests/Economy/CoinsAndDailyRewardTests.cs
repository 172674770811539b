/*
 * Checks the coin balance, first gift, daily reward, stakes and remote amounts by running the
 * long-lived services without a table. A test first fills a preference store, then builds a
 * ServicesWorld on it; the services read that profile as they start, so a gift or a due reward has
 * already been paid when the constructor returns. The test then lets host time pass or calls
 * UserCoinsManager through w.Coins, and compares its fields with the store, the analytics events
 * and the log. The manager is reached through a static instance, so the world must be created
 * before w.Coins is used.
 */
using System.Globalization;
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Tests.Config;

namespace LiveOrBlank.Game.Tests.Economy;

public sealed class CoinsAndDailyRewardTests
{
    /// <summary>
    /// The keys are spelled out here, so renaming one in the game makes these tests fail. That
    /// matters because values in saved profiles would no longer be found under the new name.
    /// </summary>
    private const string CoinsKey = "user_coins_count";
    private const string GiftKey = "is_first_gift_coins_added";
    private const string TimeKey = "last_daily_coins_time";
    private const string CountKey = "user_daily_reward_count";

    /// <summary>
    /// Builds a profile whose gift flag is set, so the start cannot add 300 to the balance under
    /// test. The stored time is the device time minus the argument: 25 hours makes a reward due, 1
    /// hour does not, and a negative span puts the last reward in the future. No reward count is
    /// written, so it reads as 0.
    /// </summary>
    private static ServicesWorld Returning(TimeSpan sinceLastReward, int coins = 500) => new(profile: (store, now) =>
    {
        store.SetInt(GiftKey, 1);
        store.SetInt(CoinsKey, coins);
        store.SetString(TimeKey, RewardTime.Format(now - sinceLastReward));
    });

    private static UiText CountdownText(ServicesWorld w) => w.World.CreateObject("NextReward").AddComponent<UiText>();

    [Fact]
    public void AFirstLaunchGetsTheGiftAndTheCountdownStartsAtTwentyFourHours()
    {
        using var w = new ServicesWorld();

        Assert.Equal(300, w.Coins.GetUserCoins());
        Assert.Equal(300, w.Store.GetInt(CoinsKey));
        Assert.Equal(1, w.Store.GetInt(GiftKey));
        // A first launch stores the current time as that of the last reward. This is why the first
        // daily reward is a full day away and neither a count nor a reward event appears beside
        // the gift.
        Assert.True(RewardTime.TryParse(w.Store.GetString(TimeKey), out var stored));
        Assert.InRange(w.Now - stored, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.Equal(0, w.Store.GetInt(CountKey));
        Assert.DoesNotContain(w.Analytics.Events, e => e.StartsWith("give_daily_coins_reward_", StringComparison.Ordinal));
        // With nothing staked yet, the current bet already stands at the whole balance.
        Assert.Equal(300, w.Coins.GetCurrentUserBet());

        var text = CountdownText(w);
        w.Coins.nextRewardText = text;
        w.Coins.SetNextRewardText();
        Assert.Equal("24:00:00", text.Text);
        w.Host.Run(1.02);
        // The text moves on once a second of play, from a reward time stored to its whole second: a start
        // late in its second (the last 2 %) reads one second further on.
        Assert.Contains(text.Text, new[] { "23:59:59", "23:59:58" });
    }

    /// <summary>
    /// The gift needs both an unset flag and a zero balance. With 50 coins and no flag the balance
    /// stays at 50 and the flag stays unset; with the flag and no coins the player stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true, 300)]
    [InlineData(false, 50, false, 50)]
    [InlineData(true, 0, false, 0)]
    public void TheGiftComesOnceToAnEmptyProfileOnly(bool flag, int coins, bool gift, int balance)
    {
        using var w = new ServicesWorld(profile: (store, _) =>
        {
            if (flag) store.SetInt(GiftKey, 1);
            if (coins != 0) store.SetInt(CoinsKey, coins);
        });

        Assert.Equal(balance, w.Coins.userCoins);
        Assert.Equal(gift || flag, w.Store.GetInt(GiftKey) == 1);
        Assert.Equal(0, w.Store.GetInt(CountKey));
    }

    /// <summary>
    /// The limit is 24 hours inclusive: 23:59 pays nothing and 24:00 pays 100. Three days away
    /// still pay one reward, 500 to 600 and not 800, because missed days do not add up. The last
    /// row is a stored time five hours ahead, which pays nothing.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, false)]
    [InlineData(24 * 60, true)]
    [InlineData(3 * 24 * 60, true)]
    [InlineData(-5 * 60, false)]
    public void OneRewardComesTwentyFourHoursAfterTheLastHoweverLongAgoThatWas(int minutesAgo, bool rewarded)
    {
        using var w = Returning(TimeSpan.FromMinutes(minutesAgo));

        Assert.Equal(rewarded ? 600 : 500, w.Coins.userCoins);
        Assert.Equal(rewarded ? 1 : 0, w.Store.GetInt(CountKey));
        Assert.Equal(rewarded ? ["give_daily_coins_reward_1"] : [], w.Analytics.Events.Where(e => e.StartsWith("give_daily", StringComparison.Ordinal)));
        Assert.True(RewardTime.TryParse(w.Store.GetString(TimeKey), out var stored));
        // Paying restarts the day from now rather than from the old time plus 24 hours. Without a
        // payment the manager's text and the stored text must still agree.
        if (rewarded) Assert.InRange(w.Now - stored, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        else Assert.Equal(w.Coins.lastRewardTime, w.Store.GetString(TimeKey));
    }

    [Fact]
    public void TheRewardShowsItsPanelAndCountsOnFromTheStoredCount()
    {
        // The profile has no coins, so the sums below come from rewards alone. The stored time is
        // exactly one day old, which makes the seventh reward due at the start.
        using var w = new ServicesWorld(profile: (store, now) =>
        {
            store.SetInt(GiftKey, 1);
            store.SetInt(CountKey, 6);
            store.SetString(TimeKey, RewardTime.Format(now.AddDays(-1)));
        });
        var panel = w.World.CreateObject("DailyRewardPanel");
        panel.SetActive(false);
        // The panel and texts are attached after the start, when the seventh reward has already
        // been paid.
        w.Coins.dailyRewardPanel = panel;
        w.Coins.dailyRewardValueText = panel.AddComponent<UiText>();
        w.Coins.nextRewardText = CountdownText(w);

        // The reward at the start is 100, the amount in use before the remote configuration has
        // been read.
        Assert.Equal(100, w.Coins.userCoins);

        // The countdown finds the next reward due a day after the one given at start; by then the remote
        // configuration has been read, and its reward is 500.
        w.Host.Run(24 * 3600 + 1.5);

        Assert.True(panel.ActiveSelf);
        Assert.Equal("500", w.Coins.dailyRewardValueText.Text);
        // Count 6 became 7 at the start and 8 through the countdown, and the balance went from 100
        // to 600. The count carries on from the stored value and also numbers the analytics event.
        Assert.Equal(8, w.Store.GetInt(CountKey));
        Assert.Equal(600, w.Coins.userCoins);
        Assert.Contains("give_daily_coins_reward_8", w.Analytics.Events);
        Assert.StartsWith("23:59:5", w.Coins.nextRewardText.Text);
    }

    [Fact]
    public void ARewardGivenBeforeAnyMenuIsAnnouncedWhenAMenuShowsItsPanel()
    {
        using var w = Returning(TimeSpan.FromHours(30), coins: 10);
        Assert.Equal(110, w.Coins.userCoins);
        // A step with no panel attached must not use up the announcement, or the menu that comes
        // later would have nothing to show.
        w.Host.Step();
        var panel = w.World.CreateObject("DailyRewardPanel");
        panel.SetActive(false);
        // The value text is set before the panel, so it is in place by the time a step finds the
        // panel and fills in the amount.
        w.Coins.dailyRewardValueText = panel.AddComponent<UiText>();

        w.Coins.dailyRewardPanel = panel;
        w.Host.Step();

        Assert.True(panel.ActiveSelf);
        Assert.Equal("100", w.Coins.dailyRewardValueText.Text);
        // Once the player has closed the panel, the next step must leave it closed: one reward is
        // announced once.
        panel.SetActive(false);
        w.Host.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void AClockMovedBackGivesNothingAndCountsDownFromTheStoredTime()
    {
        // The last reward lies five hours ahead, so the time left is 24 + 5 = 29 hours. The stored
        // time has lost its fraction of a second and the clock moves on, so the text may already
        // read 28:59:59; hence 28 or 29 below.
        using var w = Returning(TimeSpan.FromHours(-5));
        w.Coins.nextRewardText = CountdownText(w);
        w.Coins.SetNextRewardText();

        Assert.Equal(500, w.Coins.userCoins);
        var hours = int.Parse(w.Coins.nextRewardText.Text.Split(':')[0], CultureInfo.InvariantCulture);
        Assert.InRange(hours, 28, 29);
    }

    /// <summary>
    /// Up to a day ahead the stored time is kept and the wait grows: 23 hours ahead gives 46 to 47
    /// hours left. Beyond a day it is replaced by the current time, which brings the wait back to
    /// 24 hours; otherwise the 70-year row would block rewards for 70 years.
    /// </summary>
    [Theory]
    [InlineData(23, false)]
    [InlineData(25, true)]
    [InlineData(24 * 365 * 70, true)]
    public void AStoredTimeMoreThanADayAheadCountsAsARewardJustGiven(int hoursAhead, bool replaced)
    {
        using var w = Returning(TimeSpan.FromHours(-hoursAhead));
        w.Coins.nextRewardText = CountdownText(w);
        // Several countdown updates pass in this time, so the single warning expected below also
        // shows that the replacement is not repeated at each one.
        w.Host.Run(2.5);

        Assert.Equal(500, w.Coins.userCoins);
        var hours = int.Parse(w.Coins.nextRewardText.Text.Split(':')[0], CultureInfo.InvariantCulture);
        Assert.InRange(hours, replaced ? 23 : 24 + hoursAhead - 1, replaced ? 24 : 24 + hoursAhead);
        Assert.Equal(replaced ? 1 : 0, w.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("more than a day ahead")));
        Assert.True(RewardTime.TryParse(w.Store.GetString(TimeKey), out var stored));
        // A replaced time lies close to the start of the services, while a kept one is still about
        // 23 hours ahead.
        Assert.Equal(replaced, stored - w.Now < TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void ANegativeStoredBalanceCountsAsNothingWithAWarning()
    {
        // The last reward is an hour old, so no payment hides what happens to the balance. The
        // -500 becomes 0 in memory and in the store, and the offered stake follows it.
        using var w = Returning(TimeSpan.FromHours(1), coins: -500);

        Assert.Equal(0, w.Coins.userCoins);
        Assert.Equal(0, w.Store.GetInt(CoinsKey));
        Assert.Equal(0, w.Coins.GetCurrentUserBet());
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("below zero"));
    }

    /// <summary>
    /// The time left is rounded up to a whole second: 0.9 s elapsed leaves 86399.1 s and still
    /// reads 24:00:00. For 3661.5 s, 82738.5 s are left, rounded to 82739, which is 22:58:59. Hours
    /// are not padded and may pass 24, as with a time five hours ahead.
    /// </summary>
    [Theory]
    [InlineData(0.0, "24:00:00")]
    [InlineData(0.9, "24:00:00")]
    [InlineData(1.0, "23:59:59")]
    [InlineData(3600 + 61.5, "22:58:59")]
    [InlineData(86399.0, "0:00:01")]
    [InlineData(-18000.0, "29:00:00")]
    public void TheCountdownShowsWholeSecondsLeft(double elapsedSeconds, string shown) =>
        Assert.Equal(shown, UserCoinsManager.Countdown(TimeSpan.FromSeconds(elapsedSeconds)));

    [Theory]
    [InlineData("not a time")]
    [InlineData("31/31/31 99:99")]
    [InlineData("   ")]
    public void AnUnreadableTimeCountsAsARewardJustGivenWithOneWarning(string stored)
    {
        // The store is created outside the world because a second world is started on it later, as
        // a player's next launch would be.
        var store = new MemoryPreferenceStore();
        store.SetInt(GiftKey, 1);
        store.SetInt(CoinsKey, 40);
        store.SetString(TimeKey, stored);
        DateTime now;
        using (var w = new ServicesWorld(store))
        {
            w.Coins.nextRewardText = CountdownText(w);
            // The countdown updates several times here. One warning in total means the bad text
            // was replaced the first time and not parsed again.
            w.Host.Run(3.5);

            Assert.Equal(40, w.Coins.userCoins);
            Assert.Equal(1, w.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read")));
            Assert.True(RewardTime.TryParse(store.GetString(TimeKey), out var replaced));
            Assert.InRange(w.Now - replaced, TimeSpan.Zero, TimeSpan.FromSeconds(1));
            now = w.Now;
        }

        // The next start reads the replaced text: no reward, no warning.
        using var again = new ServicesWorld(store);
        // Guards the check that follows: if the second clock were a day or more ahead, a reward
        // would be due and the balance of 40 would prove nothing.
        Assert.True(again.Now - now < TimeSpan.FromHours(1));
        Assert.Equal(40, again.Coins.userCoins);
        Assert.DoesNotContain(again.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("ru-RU")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void TheStoredTimeReadsTheSameInEveryCultureAndOldCultureTextStillReads(string culture)
    {
        var time = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        // The current culture belongs to the thread, and other tests may run on it later, so it is
        // put back in the finally block even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            // The extra ticks are a fraction of a second that the stored form drops, so reading
            // gives back the whole second. The text is written under en-US and read under the
            // row's culture, which shows that it does not depend on either.
            var written = RewardTime.Format(time.AddTicks(1234567));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.True(RewardTime.TryParse(written, out var read));
            Assert.Equal(time, read);
            Assert.Equal(DateTimeKind.Utc, read.Kind);

            // What profiles written before stored: the culture's general form, without a zone.
            var old = time.ToString(CultureInfo.CurrentCulture);
            // Text without a zone is taken as UTC. Reading it as local time would shift the last
            // reward by the device's offset.
            Assert.True(RewardTime.TryParse(old, out var oldRead));
            Assert.Equal(time, oldRead);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The stake is the smaller of the amount asked and the balance: 150 of 100 places 100 and
    /// leaves 0, while 60 of 100 leaves 40. The coins leave the balance, in memory and in the
    /// store, when the bet is made and not when it is settled.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 100)]
    [InlineData(60, 100, 60)]
    [InlineData(100, 100, 100)]
    public void AStakeIsPlacedAsAtMostTheBalance(int asked, int balance, int placed)
    {
        using var w = Returning(TimeSpan.FromHours(1), coins: balance);
        w.Coins.currentUserBet = asked;
        var announced = 0;
        w.Coins.onUserMadeBet += () => announced++;

        w.Coins.MakeBet();

        Assert.True(w.Coins.IsUserMadeBet());
        Assert.Equal(placed, w.Coins.GetCurrentUserBet());
        Assert.Equal(balance - placed, w.Coins.userCoins);
        Assert.Equal(balance - placed, w.Store.GetInt(CoinsKey));
        Assert.Equal(1, announced);
    }

    /// <summary>
    /// A negative stake must not be subtracted, because -20 would turn a balance of 100 into 120.
    /// Either row leaves no bet standing and resets the asked amount to 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-20)]
    public void AStakeOfNothingPlacesNothing(int asked)
    {
        using var w = Returning(TimeSpan.FromHours(1), coins: 100);
        w.Coins.currentUserBet = asked;

        w.Coins.MakeBet();

        Assert.False(w.Coins.IsUserMadeBet());
        Assert.Equal(0, w.Coins.GetCurrentUserBet());
        Assert.Equal(100, w.Coins.userCoins);
    }

    /// <summary>
    /// The stake of 100 has already left the 1000, so payouts are added to 900: 200 when taken, 400
    /// when doubled, 0 when lost. Settling also clears the bet, so it cannot be paid again.
    /// </summary>
    [Theory]
    [InlineData("take", 1100)]
    [InlineData("double", 1300)]
    [InlineData("lose", 900)]
    public void AStakeOfHundredPaysTwoHundredFourHundredOrNothing(string outcome, int balance)
    {
        using var w = Returning(TimeSpan.FromHours(1), coins: 1000);
        w.Coins.currentUserBet = 100;
        w.Coins.MakeBet();
        Assert.Equal(900, w.Coins.userCoins);

        var paid = outcome switch
        {
            "take" => w.Coins.WinBet(false),
            "double" => w.Coins.WinBet(true),
            _ => Lose(w.Coins),
        };

        Assert.Equal(balance - 900, paid);
        Assert.Equal(balance, w.Coins.userCoins);
        // GameData gives out the balance as well and must agree with the manager after a payout.
        Assert.Equal(balance, GameData.Instance!.GetUserCoins());
        Assert.False(w.Coins.IsUserMadeBet());
        Assert.Equal(0, w.Coins.GetCurrentUserBet());
    }

    [Fact]
    public void BalanceAndPayoutsStopAtTheLargest32BitValue()
    {
        // Adding 100 to a balance 10 below the limit would wrap to a negative number in plain
        // 32-bit arithmetic; it stops at int.MaxValue instead. The doubled payout, four times the
        // largest stake, meets the same limit.
        using var w = Returning(TimeSpan.FromHours(1), coins: int.MaxValue - 10);
        w.Coins.IncreaseCoins(100);
        Assert.Equal(int.MaxValue, w.Coins.userCoins);

        w.Coins.currentUserBet = int.MaxValue;
        w.Coins.MakeBet();
        Assert.Equal(0, w.Coins.userCoins);
        Assert.Equal(int.MaxValue, w.Coins.WinBet(true));
        Assert.Equal(int.MaxValue, w.Coins.userCoins);
    }

    [Fact]
    public void AStakeLeftOnAnAbandonedMatchIsLostWhenTheNextMatchStarts()
    {
        using var w = Returning(TimeSpan.FromHours(1), coins: 100);
        w.Coins.currentUserBet = 40;
        w.Coins.MakeBet();

        // The 40 coins left the balance when the bet was made, so forfeiting clears the bet
        // without a refund: 100 - 40 = 60.
        w.Coins.ForfeitUnsettledBet();

        Assert.False(w.Coins.IsUserMadeBet());
        Assert.Equal(0, w.Coins.GetCurrentUserBet());
        Assert.Equal(60, w.Coins.userCoins);
    }

    [Fact]
    public void TheCoinEventsNeverCallAListenerWhoseComponentIsGone()
    {
        using var w = Returning(TimeSpan.FromHours(1));
        var listener = w.World.CreateObject("Listener").AddComponent<CoinListener>();
        w.Coins.onUserCoinsChanged += listener.Heard;
        w.Coins.IncreaseCoins(1);
        // The listener does not unsubscribe. Its component is destroyed and the host steps once,
        // after which two more balance changes must not reach it; the one counted call came
        // before.
        listener.GameObject.Destroy();
        w.Host.Step();

        w.Coins.IncreaseCoins(1);
        w.Coins.DecreaseCoins(1);

        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void TheGiftIsTheBuiltInOneAndTheRemoteValuesArriveOnceTheConfigurationIsRead()
    {
        // The gift is paid while the services start, before the configuration has been read, so it
        // uses the built-in 300. A second of play then brings in the remote amounts, and the daily
        // reward becomes 500.
        using var w = new ServicesWorld();
        Assert.Equal(300, w.Coins.userCoins);

        w.Host.Run(1);

        Assert.Equal((300, 500), (w.Coins.startCoins, w.Coins.dailyRewardCoins));
        Assert.Contains("startCoins From RC - 300", w.Log.Lines);
        Assert.Contains("dailyRewardCoins From RC - 500", w.Log.Lines);
    }

    /// <summary>
    /// The value must be checked as a 64-bit number before it is narrowed: 4294967297 is 2^32 + 1,
    /// and a plain cast to int would give 1, which looks valid. The row 10,000,001 is one past the
    /// upper end of the range.
    /// </summary>
    [Theory]
    [InlineData(-1000L)]
    [InlineData(4294967297L)] // the low 32 bits read 1
    [InlineData(10_000_001L)]
    [InlineData(long.MinValue)]
    public void ARemoteGiftOrRewardOutOfRangeKeepsTheAmountInUseWithOneWarning(long received)
    {
        // The platform hook puts the fake configuration service in place while the world is being
        // created, so the manager reads these values and not the usual ones.
        using var w = new ServicesWorld(platform: world => world.Services.Set<IRemoteConfigService>(
            new FakeRemoteConfigService(world.MainThread, [])
            {
                Remote = { ["config_start_user_coins"] = received, ["config_daily_user_coins_reward"] = received },
            }));

        w.Host.Run(1);
        // The fetched values are active now; a reader reads them as the next run's readers do at its start,
        // and again when the configuration is ready: one warning a run.
        w.Coins.InitRemoteConfigValues();
        w.Coins.InitRemoteConfigValues();

        // A rejected value leaves the amount already in use, here 300 and 500, rather than being
        // cut to the nearest limit.
        Assert.Equal((300, 500), (w.Coins.startCoins, w.Coins.dailyRewardCoins));
        var text = received.ToString(CultureInfo.InvariantCulture);
        Assert.Single(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"config_daily_user_coins_reward = {text} is outside 0 to 10000000", StringComparison.Ordinal));
        Assert.Single(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"config_start_user_coins = {text}", StringComparison.Ordinal));
        Assert.Contains("dailyRewardCoins From RC - 500", w.Log.Lines);
    }

    /// <summary>
    /// Both ends belong to the range. Zero is a real setting that turns the reward into 0 coins,
    /// not a sign that the value is missing.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(10_000_000L)]
    public void ARemoteRewardAtTheEndsOfItsRangeIsTaken(long received)
    {
        using var w = new ServicesWorld(platform: world => world.Services.Set<IRemoteConfigService>(
            new FakeRemoteConfigService(world.MainThread, []) { Remote = { ["config_daily_user_coins_reward"] = received } }));

        w.Host.Run(1);
        w.Coins.InitRemoteConfigValues();

        Assert.Equal(received, w.Coins.dailyRewardCoins);
        Assert.DoesNotContain(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("config_", StringComparison.Ordinal));
    }

    /// <summary>
    /// LooseBet returns nothing, so this wrapper reports a payout of 0 and lets losing fit the same
    /// switch as the two WinBet calls.
    /// </summary>
    private static int Lose(UserCoinsManager coins)
    {
        coins.LooseBet();
        return 0;
    }

    /// <summary>
    /// A component, so that it can be destroyed with its object while its handler is still
    /// subscribed.
    /// </summary>
    private sealed class CoinListener : Component
    {
        public int Calls { get; private set; }

        public void Heard() => Calls++;
    }
}
