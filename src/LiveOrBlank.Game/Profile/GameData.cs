using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Profile;

/// <summary>
/// The player profile. It holds nothing itself: every operation reads or writes one key of the world's
/// preference store at once. Flags are stored as 1 and 0 and read true exactly when the value is 1.
/// </summary>
public sealed class GameData : Singleton<GameData>
{
    /// <summary>Menu sound switch, kept by the menu itself: 1 on, 0 off; absent keeps the start volume.</summary>
    public const string SoundKey = "sound";

    /// <summary>How many times the rate-me panel was shown.</summary>
    public const string RateMeShownKey = "RateMeShown";

    /// <summary>Present once the platform review flow has completed.</summary>
    public const string ReviewShownKey = "ReviewShown";

    /// <summary>This installation's id with the player services (a random text).</summary>
    public const string PlayerInstallationIdKey = "player_installation_id";

    /// <summary>The lockable item kinds and the keys that say each was bought (1).</summary>
    public static readonly IReadOnlyList<(int Kind, string Key)> ItemPurchasedKeys =
    [
        (ItemTable.Phone, "is_phone_item_purchased"), (ItemTable.Adrenalin, "is_adrenalin_item_purchased"),
        (ItemTable.BubbleGum, "is_bubble_gum_item_purchased"), (ItemTable.Pumpking, "is_pumpkin_item_purchased"),
    ];

    private const string NewFeaturePrefix = "is_new_featured_showed_";

    public bool GetTutorialItemsShowed() => GetFlag("tutorial_items_showed");

    public void SetTutorialItemsShowed(bool value) => SetFlag("tutorial_items_showed", value);

    public bool IsNotFirstGameLaunch() => GetFlag("is_not_first_game_launch");

    public void SetNotFirstGameLaunch(bool value) => SetFlag("is_not_first_game_launch", value);

    public int GetUserExp() => Store.GetInt("user_exp");

    public void SetUserExp(int value) => Store.SetInt("user_exp", value);

    public bool IsScorePanelShowed() => GetFlag("is_score_panel_showed");

    public void SetScorePanelShowed(bool value) => SetFlag("is_score_panel_showed", value);

    public bool IsPhoneItemPurchased() => GetFlag("is_phone_item_purchased");

    public void SetPhoneItemPurchased(bool value) => SetFlag("is_phone_item_purchased", value);

    public bool IsBubbleGumItemPurchased() => GetFlag("is_bubble_gum_item_purchased");

    public void SetBubbleGumItemPurchased(bool value) => SetFlag("is_bubble_gum_item_purchased", value);

    public bool IsPumpkinItemPurchased() => GetFlag("is_pumpkin_item_purchased");

    public void SetPumpkinItemPurchased(bool value) => SetFlag("is_pumpkin_item_purchased", value);

    public bool IsAdrenalinItemPurchased() => GetFlag("is_adrenalin_item_purchased");

    public void SetAdrenalinItemPurchased(bool value) => SetFlag("is_adrenalin_item_purchased", value);

    public bool IsMainTutorialShowed() => GetFlag("is_main_tutorial_showed");

    public void SetMainTutorialShowed(bool value) => SetFlag("is_main_tutorial_showed", value);

    public int GetPlayerWinCount() => Store.GetInt("player_win_count");

    public void SetPlayerWinCount(int value) => Store.SetInt("player_win_count", value);

    public int GetPlayerUseItemForOneGameCount() => Store.GetInt("player_item_used_for_one_game_count");

    public void SetPlayerUseItemForOneGameCount(int value) => Store.SetInt("player_item_used_for_one_game_count", value);

    public bool IsPlayerUsedFirstItem() => GetFlag("is_player_used_first_item");

    public void SetIsPlayerUsedFirstItem(bool value) => SetFlag("is_player_used_first_item", value);

    public int GetGameLaunchCount() => Store.GetInt("game_launch_count");

    /// <summary>For a simulated run that plays its i-th launch without the i launches before it.</summary>
    internal void SetGameLaunchCount(int value) => Store.SetInt("game_launch_count", value);

    public void IncreaseGameLaunchCount()
    {
        var store = Store;
        // Held at the largest 32-bit value instead of wrapping to a negative count.
        store.SetInt("game_launch_count", Progression.Saturating.Increment(store.GetInt("game_launch_count")));
    }

    /// <summary>The shell-peek offer may be shown; true while the key is absent.</summary>
    public bool IsCartridgeAdsPanelCanBeShowed() => GetFlag("is_cartridge_ads_panel_can_be_showed", absent: 1);

    public void SetCartridgeAdsPanelCanBeShowed(bool value) => SetFlag("is_cartridge_ads_panel_can_be_showed", value);

    public int GetUserCoins() => Store.GetInt("user_coins_count");

    public void SetUserCoins(int value) => Store.SetInt("user_coins_count", value);

    public bool IsFirstGiftCoinsAdded() => GetFlag("is_first_gift_coins_added");

    public void SetIsFirstGiftCoinsAdded(bool value) => SetFlag("is_first_gift_coins_added", value);

    /// <summary>When the last daily reward was granted, as its writer formatted it; empty while absent.</summary>
    public string GetLastDailyCoinsTime() => Store.GetString("last_daily_coins_time");

    public void SetLastDailyCoinsTime(string value) => Store.SetString("last_daily_coins_time", value);

    public int GetUserDailyRewardCount() => Store.GetInt("user_daily_reward_count");

    public void SetUserDailyRewardCount(int value) => Store.SetInt("user_daily_reward_count", value);

    /// <summary>The share of his balance the player last staked, in per cent (1 to 100); 0 before his first stake.</summary>
    public int GetLastStakePercent() => Math.Clamp(Store.GetInt("last_stake_percent"), 0, 100);

    public void SetLastStakePercent(int value) => Store.SetInt("last_stake_percent", Math.Clamp(value, 0, 100));

    public bool IsHallowenFeaturePanelShowed() => GetFlag("is_halloween_featured_panel_showed");

    public void SetHallowenFeaturePanelShowed(bool value) => SetFlag("is_halloween_featured_panel_showed", value);

    /// <summary>The chosen dealer skin id; 0 when no choice was saved.</summary>
    public int GetSelectedDealerSkin() => Store.GetInt("selected_dealer_skin");

    public void SetSelectedDealerSkin(int value) => Store.SetInt("selected_dealer_skin", value);

    public bool IsPumpkinSkinPurchased() => GetFlag("is_pumpkin_skin_purchased");

    public void SetPumpkinSkinPurchased(bool value) => SetFlag("is_pumpkin_skin_purchased", value);

    public bool IsSourceSkinPurchased() => GetFlag("is_source_skin_purchased");

    public void SetSourceSkinPurchased(bool value) => SetFlag("is_source_skin_purchased", value);

    public bool IsRedSkeletonSkinPurchased() => GetFlag("is_red_skeleton_skin_purchased");

    public void SetRedSkeletonSkinPurchased(bool value) => SetFlag("is_red_skeleton_skin_purchased", value);

    public bool GetUserLeaveReview() => GetFlag("user_leave_review");

    public void SetUserLeaveReview(bool value) => SetFlag("user_leave_review", value);

    /// <summary>Whether the news of a version was shown; the key is the prefix followed directly by the version text.</summary>
    public bool IsNewFeatureShowed(string version) => GetFlag(NewFeaturePrefix + version);

    public void SetIsNewFeatureShowed(string version, bool value) => SetFlag(NewFeaturePrefix + version, value);

    /// <summary>This installation's random id, by which the player services know its player; empty until the first sign-in.</summary>
    public string GetPlayerInstallationId() => Store.GetString(PlayerInstallationIdKey);

    public void SetPlayerInstallationId(string value) => Store.SetString(PlayerInstallationIdKey, value);

    // Looked up on every call: the store is the state, and a host may replace it.
    private IPreferenceStore Store => World.Services.Get<IPreferenceStore>();

    private bool GetFlag(string key, int absent = 0) => Store.GetInt(key, absent) == 1;

    private void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
