/*
 * Pins down how GameData keeps the profile in the preference store: the key, the stored form and
 * the value read while a key is absent. Each test drives a GameData component in a world of its
 * own and compares what it returns with what lies in the store, writing from either side. Later
 * tests replace the store, reopen a file-backed one and change scenes, to show that neither the
 * values nor the component depend on the moment they were made.
 */
using System.Globalization;
using System.Reflection;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Tests.Profile;

public sealed class GameDataTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory also
    /// starts with an empty store.
    /// </summary>
    private readonly World _world = new();
    private readonly MemoryPreferenceStore _store = new();
    private readonly GameData _data;

    public GameDataTests()
    {
        // The store has to be among the world's services before a getter or setter is called,
        // because GameData finds it there.
        _world.Services.Set<IPreferenceStore>(_store);
        _data = _world.CreateObject("GameData").AddComponent<GameData>();
    }

    /// <summary>The profile as it is kept on players' devices: getter, setter, key, encoding, value while absent.</summary>
    [Theory]
    [InlineData("GetTutorialItemsShowed", "SetTutorialItemsShowed", "tutorial_items_showed", "flag", "false")]
    [InlineData("IsNotFirstGameLaunch", "SetNotFirstGameLaunch", "is_not_first_game_launch", "flag", "false")]
    [InlineData("GetUserExp", "SetUserExp", "user_exp", "count", "0")]
    [InlineData("IsScorePanelShowed", "SetScorePanelShowed", "is_score_panel_showed", "flag", "false")]
    [InlineData("IsPhoneItemPurchased", "SetPhoneItemPurchased", "is_phone_item_purchased", "flag", "false")]
    [InlineData("IsBubbleGumItemPurchased", "SetBubbleGumItemPurchased", "is_bubble_gum_item_purchased", "flag", "false")]
    [InlineData("IsPumpkinItemPurchased", "SetPumpkinItemPurchased", "is_pumpkin_item_purchased", "flag", "false")]
    [InlineData("IsAdrenalinItemPurchased", "SetAdrenalinItemPurchased", "is_adrenalin_item_purchased", "flag", "false")]
    [InlineData("IsMainTutorialShowed", "SetMainTutorialShowed", "is_main_tutorial_showed", "flag", "false")]
    [InlineData("GetPlayerWinCount", "SetPlayerWinCount", "player_win_count", "count", "0")]
    [InlineData("GetPlayerUseItemForOneGameCount", "SetPlayerUseItemForOneGameCount", "player_item_used_for_one_game_count", "count", "0")]
    [InlineData("IsPlayerUsedFirstItem", "SetIsPlayerUsedFirstItem", "is_player_used_first_item", "flag", "false")]
    [InlineData("GetGameLaunchCount", null, "game_launch_count", "count", "0")]
    [InlineData("IsCartridgeAdsPanelCanBeShowed", "SetCartridgeAdsPanelCanBeShowed", "is_cartridge_ads_panel_can_be_showed", "flag", "true")]
    [InlineData("GetUserCoins", "SetUserCoins", "user_coins_count", "count", "0")]
    [InlineData("IsFirstGiftCoinsAdded", "SetIsFirstGiftCoinsAdded", "is_first_gift_coins_added", "flag", "false")]
    [InlineData("GetLastDailyCoinsTime", "SetLastDailyCoinsTime", "last_daily_coins_time", "time", "")]
    [InlineData("GetUserDailyRewardCount", "SetUserDailyRewardCount", "user_daily_reward_count", "count", "0")]
    [InlineData("IsHallowenFeaturePanelShowed", "SetHallowenFeaturePanelShowed", "is_halloween_featured_panel_showed", "flag", "false")]
    [InlineData("GetSelectedDealerSkin", "SetSelectedDealerSkin", "selected_dealer_skin", "count", "0")]
    [InlineData("IsPumpkinSkinPurchased", "SetPumpkinSkinPurchased", "is_pumpkin_skin_purchased", "flag", "false")]
    [InlineData("IsSourceSkinPurchased", "SetSourceSkinPurchased", "is_source_skin_purchased", "flag", "false")]
    [InlineData("IsRedSkeletonSkinPurchased", "SetRedSkeletonSkinPurchased", "is_red_skeleton_skin_purchased", "flag", "false")]
    [InlineData("GetUserLeaveReview", "SetUserLeaveReview", "user_leave_review", "flag", "false")]
    public void ProfileEntry(string getter, string? setter, string key, string encoding, string absent)
    {
        // Get and Set call GameData by method name, so one body serves the whole table of entries.
        // Results come back boxed, and Assert.Equal compares them by value.
        object? Get() => Method(getter).Invoke(_data, []);
        void Set(object value) => Method(setter!).Invoke(_data, [value]);

        switch (encoding)
        {
            case "flag":
                // Checked before anything is written, since only then does the getter have to fall
                // back on its default.
                Assert.Equal(bool.Parse(absent), Get());
                Set(true);
                // The fallback -99 is no valid flag, so a key that was never written cannot pass
                // for a stored 0 or 1.
                Assert.Equal(1, _store.GetInt(key, -99));
                Assert.Equal(true, Get());
                Set(false);
                Assert.Equal(0, _store.GetInt(key, -99));
                Assert.Equal(false, Get());
                // Only exactly 1 means true. Other numbers, such as 2 or -1, read as false rather
                // than as "not zero".
                foreach (var other in new[] { 2, -1, int.MaxValue })
                {
                    _store.SetInt(key, other);
                    Assert.Equal(false, Get());
                }

                // Written past GameData, straight into the store: the getter must read the entry
                // and not remember the last value it was given.
                _store.SetInt(key, 1);
                Assert.Equal(true, Get());
                break;
            case "count":
                Assert.Equal(int.Parse(absent, CultureInfo.InvariantCulture), Get());
                // The launch count has no setter, so its row checks only the default and a value
                // put directly into the store.
                if (setter is not null)
                {
                    // Counts are kept as they are, negatives and both ends of the int range
                    // included; nothing is clamped on the way in or out.
                    foreach (var value in new[] { -17, int.MinValue, int.MaxValue, 0, 5 })
                    {
                        Set(value);
                        Assert.Equal(value, _store.GetInt(key, -99));
                        Assert.Equal(value, Get());
                    }
                }

                _store.SetInt(key, 123);
                Assert.Equal(123, Get());
                break;
            case "time":
                // The time is plain text to GameData: absent reads as an empty string, and the
                // text is neither parsed nor reformatted.
                Assert.Equal(absent, Get());
                Set("31.10.2025 23:59:59");
                Assert.Equal("31.10.2025 23:59:59", _store.GetString(key, "?"));
                Assert.Equal("31.10.2025 23:59:59", Get());
                // Text that is no date comes back unchanged, so whoever uses the value has to cope
                // with it.
                _store.SetString(key, "not a date");
                Assert.Equal("not a date", Get());
                break;
            default:
                // A mistyped encoding in the table fails its row instead of passing without a
                // check.
                throw new ArgumentOutOfRangeException(nameof(encoding), encoding, null);
        }

        // Exactly one key exists at the end, so neither getter nor setter touched a second entry.
        Assert.Equal([key], _store.Keys);
    }

    /// <summary>
    /// Reading must leave the store empty: a default that was written back on first read would
    /// freeze it on the device.
    /// </summary>
    [Fact]
    public void FreshInstallReadsTheDefaultsAndWritesNothing()
    {
        Assert.False(_data.GetTutorialItemsShowed());
        Assert.True(_data.IsCartridgeAdsPanelCanBeShowed());
        Assert.Equal(0, _data.GetUserCoins());
        Assert.Equal("", _data.GetLastDailyCoinsTime());
        Assert.Equal(0, _data.GetSelectedDealerSkin());
        Assert.False(_data.IsNewFeatureShowed("1_0_7"));
        Assert.Empty(_store.Keys);
    }

    /// <summary>
    /// An absent count reads as 0, so the first increase stores 1 and two more make 3.
    /// </summary>
    [Fact]
    public void GameLaunchCountStartsAtOneOnAFreshInstallAndCountsOn()
    {
        _data.IncreaseGameLaunchCount();
        Assert.Equal(1, _store.GetInt("game_launch_count"));
        _data.IncreaseGameLaunchCount();
        _data.IncreaseGameLaunchCount();
        Assert.Equal(3, _data.GetGameLaunchCount());
    }

    [Fact]
    public void CountersStopAtTheLargest32BitValueInsteadOfWrapping()
    {
        // From 2147483646 the first increase reaches the limit and the second must stay there; a
        // plain addition would wrap to -2147483648.
        _store.SetInt("game_launch_count", int.MaxValue - 1);
        _data.IncreaseGameLaunchCount();
        _data.IncreaseGameLaunchCount();
        Assert.Equal(int.MaxValue, _data.GetGameLaunchCount());

        // The win count is raised by the achievements controller and not by GameData, so the same
        // limit is checked on that path too.
        var achievements = _world.CreateObject("Achievements").AddComponent<LiveOrBlank.Game.Progression.AchievementsController>();
        _data.SetPlayerWinCount(int.MaxValue);
        achievements.UnlockPlayerWin();
        Assert.Equal(int.MaxValue, _data.GetPlayerWinCount());
    }

    /// <summary>
    /// The version is appended as it stands: an empty one leaves the bare prefix, and the dot in
    /// "2.0" is not turned into an underscore.
    /// </summary>
    [Theory]
    [InlineData("1_0_7", "is_new_featured_showed_1_0_7")]
    [InlineData("", "is_new_featured_showed_")]
    [InlineData("2.0", "is_new_featured_showed_2.0")]
    public void NewFeatureFlagKeyIsThePrefixFollowedByTheVersion(string version, string key)
    {
        Assert.False(_data.IsNewFeatureShowed(version));
        _data.SetIsNewFeatureShowed(version, true);
        Assert.Equal(1, _store.GetInt(key));
        Assert.True(_data.IsNewFeatureShowed(version));

        // The rule of the fixed flags holds here as well: 2 is not true.
        _store.SetInt(key, 2);
        Assert.False(_data.IsNewFeatureShowed(version));
        _data.SetIsNewFeatureShowed(version, false);
        // The fallback -1 shows that false is stored as a 0 and that the key is not removed.
        Assert.Equal(0, _store.GetInt(key, -1));
        Assert.Equal([key], _store.Keys);
    }

    [Fact]
    public void NegativeCoinsAreStoredAndReadUnchanged()
    {
        _data.SetUserCoins(-40);
        Assert.Equal(-40, _data.GetUserCoins());
    }

    /// <summary>
    /// GameData must look the store up on each call. If it held on to the first one, the read after
    /// the swap would give 10 instead of 0, and the 20 would land in the old store.
    /// </summary>
    [Fact]
    public void EveryCallReachesTheStoreOfTheMoment()
    {
        _data.SetUserCoins(10);
        var replacement = new MemoryPreferenceStore();
        _world.Services.Set<IPreferenceStore>(replacement);

        Assert.Equal(0, _data.GetUserCoins());
        _data.SetUserCoins(20);
        Assert.Equal(10, _store.GetInt("user_coins_count"));
        Assert.Equal(20, replacement.GetInt("user_coins_count"));
    }

    [Fact]
    public void ValuesSurviveARestartOnTheFileStore()
    {
        // The random name keeps test runs from sharing a file.
        var folder = Path.Combine(Path.GetTempPath(), "lob-gamedata-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(folder, "profile.json");
            // Takes the place of the memory store from the constructor, so the calls below go to
            // the file.
            _world.Services.Set<IPreferenceStore>(new FilePreferenceStore(file));
            _data.SetUserCoins(-5);
            // The default is true, so only a false that really came from the file can pass after
            // the restart.
            _data.SetCartridgeAdsPanelCanBeShowed(false);
            _data.SetLastDailyCoinsTime("01.11.2025 08:00:00");
            _data.IncreaseGameLaunchCount();

            // A second world with its own store on the same path plays the part of a restart.
            // Nothing is flushed or closed in between, so each value must already be in the file
            // by now.
            var next = new World();
            next.Services.Set<IPreferenceStore>(new FilePreferenceStore(file));
            var data = next.CreateObject("GameData").AddComponent<GameData>();

            Assert.Equal(-5, data.GetUserCoins());
            Assert.False(data.IsCartridgeAdsPanelCanBeShowed());
            Assert.Equal("01.11.2025 08:00:00", data.GetLastDailyCoinsTime());
            Assert.Equal(1, data.GetGameLaunchCount());
        }
        finally
        {
            // Deleting a missing folder would throw from the finally block and hide the failure
            // that really ended the test.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheServiceObjectsPlaceAGameDataThatSurvivesSceneLoads()
    {
        var world = new World();
        world.Services.Set<IPreferenceStore>(_store);
        // Only the start scene builds the service objects; the menu's builder is empty, so a
        // GameData found there must have come over from the start.
        world.Scenes.Register(SceneName.Start, scene => ServiceObjects.Build(scene));
        world.Scenes.Register(SceneName.Menu, _ => { });
        world.Scenes.LoadNow(SceneName.Start);
        var placed = GameData.Instance;
        Assert.NotNull(placed);

        // LoadScene only asks for the change, unlike LoadNow above; the host's step carries it
        // out.
        world.Scenes.LoadScene(SceneName.Menu);
        new HeadlessHost(world).Step();

        Assert.Equal(SceneName.Menu, world.Scenes.Active.Name);
        Assert.Same(placed, GameData.Instance);
        // Same compares references and would also accept a destroyed component, so its presence is
        // checked separately.
        Assert.True(placed.IsPresent());
        placed.SetUserCoins(3);
        Assert.Equal(3, _store.GetInt("user_coins_count"));
    }

    /// <summary>
    /// Finds public instance methods only. A renamed method fails with its name in the message, and
    /// an overload would make GetMethod throw as ambiguous.
    /// </summary>
    private static MethodInfo Method(string name) =>
        typeof(GameData).GetMethod(name, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new MissingMethodException(nameof(GameData), name);
}
