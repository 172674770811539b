using System.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>The remote configuration of the data folder as two runs of the game see it, one after the other.</summary>
public class RemoteConfigAcrossRunsTests
{
    private const string Key = "config_is_need_show_ads_after_first_round";

    [Fact]
    public void A_value_written_to_the_remote_configuration_in_one_run_is_read_by_the_match_of_the_next()
    {
        using var folder = new TempFolder();
        var paths = new ProfilePaths(folder.Path);
        var source = paths.File("remote-config.json");
        File.WriteAllText(source, $$"""{ "{{Key}}": true }""");

        var first = Settled(GameApp.CreateWorld(TestOptions.Table, paths));
        // Read when the defaults were registered, before this run's own fetch.
        Assert.False(first.FindObjectOfType<GameManager>()!.isNeedShowAdsAfterFirstRound);
        Assert.True(File.Exists(paths.File(GameApp.ActivatedRemoteConfigFileName)), "the activated values are kept");

        // The next run reads them from the start, even with its own source gone.
        File.Delete(source);
        var next = Settled(GameApp.CreateWorld(TestOptions.Table, paths));
        Assert.True(next.FindObjectOfType<GameManager>()!.isNeedShowAdsAfterFirstRound);
    }

    [Theory]
    [InlineData(true, 50 + 500)]
    [InlineData(false, 50 + 100)]
    public void The_daily_reward_at_start_pays_the_amount_the_last_run_activated(bool remoteConfig, int balance)
    {
        using var folder = new TempFolder();
        var paths = new ProfilePaths(folder.Path);
        File.WriteAllText(paths.File(GameApp.ActivatedRemoteConfigFileName), """{ "config_daily_user_coins_reward": "500" }""");
        var profile = new FilePreferenceStore(paths.ProfileFile);
        profile.SetInt("is_first_gift_coins_added", 1);
        profile.SetInt("user_coins_count", 50);
        profile.SetString("last_daily_coins_time", Game.Economy.RewardTime.Format(DateTime.UtcNow.AddHours(-25)));
        profile.Save();

        Settled(GameApp.CreateWorld(TestOptions.Offline with { NoRemoteConfig = !remoteConfig }, paths));

        Assert.Equal(balance, Game.Economy.UserCoinsManager.Instance!.GetUserCoins());
        Assert.Equal(1, new FilePreferenceStore(paths.ProfileFile).GetInt("user_daily_reward_count"));
    }

    [Fact]
    public void Without_remote_configuration_the_kept_values_are_not_used()
    {
        using var folder = new TempFolder();
        var paths = new ProfilePaths(folder.Path);
        File.WriteAllText(paths.File(GameApp.ActivatedRemoteConfigFileName), $$"""{ "{{Key}}": "true" }""");

        var world = Settled(GameApp.CreateWorld(TestOptions.Table with { NoRemoteConfig = true }, paths));
        Assert.False(world.FindObjectOfType<GameManager>()!.isNeedShowAdsAfterFirstRound);
        Assert.False(Game.Config.RemoteConfigSettings.GetBoolean(Key));
    }

    /// <summary>Runs frames until every answer of the platform services has come back to the main thread.</summary>
    private static World Settled(World world)
    {
        var host = new HeadlessHost(world);
        var clock = Stopwatch.StartNew();
        var quiet = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && quiet < 30)
        {
            host.Step(1 / 60.0);
            quiet = world.MainThread.Outstanding == 0 && !world.MainThread.HasWork ? quiet + 1 : 0;
            if (quiet == 0) Thread.Sleep(1);
        }

        Assert.True(quiet >= 30, "the services never settled");
        return world;
    }
}
