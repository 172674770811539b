/*
 * Keeps one set of fallback values for two paths: RemoteConfigSettings passes the table to the
 * service's SetDefaultsAsync, and reads it directly through the lookup while there is no service
 * or the key's source is Static.
 */
namespace LiveOrBlank.Game.Config;

/// <summary>The defaults registered with the remote configuration service, in the order they are registered.</summary>
public static class RemoteConfigDefaults
{
    /// <summary>Booleans and 64-bit integers by key.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Table { get; } =
    [
        new("config_analytics_enabled", true),
        new("config_ads_period", 120L),
        new("config_first_run_ads_period_offset", 20L),
        new("config_wait_period_after_failed_load_interstitial", 20L),
        new("config_show_re_roll_reward_buttons", true),
        new("config_show_cartridge_reward_ads", true),
        new("config_start_review_after_game_start", true),
        new("config_is_need_show_ads_after_first_round", false),
        new("config_pause_when_ad", true),
        new("config_show_interstitial_on_time", false),
        new("config_show_box_tutorial_hands", true),
        new("config_show_review_after_second_game_launch", true),
        new("config_is_ads_enabled", false),
        new("config_start_user_coins", 300L),
        new("config_daily_user_coins_reward", 500L),
        new("config_phone_coins_price", 8999L),
        new("config_adrenaline_coins_price", 14999L),
        new("config_bubble_gum_coins_price", 8999L),
        new("config_is_dealer_weak_on_first_launch", true),
        new("config_is_dealer_weak_on_each_launch", 3L),
    ];

    /// <summary>
    /// Returns the boxed value, which callers unpack by exact type: 120L matches "is long", but a
    /// row written as 120 would box an int and GetInt64 would return 0.
    /// </summary>
    internal static object? Find(string key)
    {
        // The scan compares keys by ordinal, case-sensitive equality, and the first match wins.
        foreach (var (k, v) in Table)
            if (k == key) return v;
        // Null matches neither caller's type pattern, so an unknown key reads as false or 0.
        return null;
    }
}
