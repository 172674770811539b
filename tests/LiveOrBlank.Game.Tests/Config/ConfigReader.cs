/*
 * Test component that subscribes to the configuration event in Awake and, when it is raised,
 * counts the call, notes "reader" in the shared list and copies two values into its fields.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Config;

namespace LiveOrBlank.Game.Tests.Config;

/// <summary>A reader like the game's: subscribes when created and copies two values with their log lines.</summary>
internal sealed class ConfigReader : Component
{
    /// <summary>
    /// Static, so a test can set it before the scene creates the component; null simply records
    /// nothing.
    /// </summary>
    public static List<string>? Calls { get; set; }

    public long startCoins = 300;
    /// <summary>
    /// Differs from the registered default of 500, so this field shows whether the handler ran.
    /// </summary>
    public long dailyRewardCoins = 100;

    public int Initialised { get; private set; }

    protected override void Awake() => RemoteConfigSettings.onInitialize += InitRemoteConfigValues;

    private void InitRemoteConfigValues()
    {
        Initialised++;
        Calls?.Add("reader");
        startCoins = RemoteConfigSettings.GetInt64("config_start_user_coins");
        dailyRewardCoins = RemoteConfigSettings.GetInt64("config_daily_user_coins_reward");
        Log.Info("startCoins From RC - " + startCoins);
        Log.Info("dailyRewardCoins From RC - " + dailyRewardCoins);
    }
}
