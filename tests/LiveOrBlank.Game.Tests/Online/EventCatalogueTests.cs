using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Game.Tests.Online;

/// <summary>
/// The event catalogue against what the game really logs: matches played by the built-in player, with
/// stakes and cases, on a profile with every item kind, produce the names of the match, the items, the
/// stake window and the money cases (the menu's, the shop's, the boards' and the achievements' names
/// are checked by the tests of their screens).
/// </summary>
public class EventCatalogueTests
{
    private static readonly Lazy<IReadOnlyDictionary<string, long>> Played = new(() =>
    {
        var simulator = new MatchSimulator(new MemoryPreferenceStore(),
            new SimulationOptions(120, 3) { UnlockAll = true, StakeFraction = 0.5, Cases = CasePolicy.Open, Threads = 1 });
        simulator.Run();
        return simulator.Analytics.Counts;
    });

    [Theory]
    // The match: each level the player wins, the match's win after the last, a loss on the level it ends.
    [InlineData("dealer_loose_level_1")]
    [InlineData("dealer_loose_level_2")]
    [InlineData("dealer_loose_level_3")]
    [InlineData("player_win")]
    [InlineData("player_loose_level_1")]
    [InlineData("player_loose_level_2")]
    [InlineData("player_loose_level_3")]
    // The items the player uses, one name per kind.
    [InlineData("cigarette_taken")]
    [InlineData("loope_taken")]
    [InlineData("beer_taken")]
    [InlineData("aidkit_taken")]
    [InlineData("handcuff_taken")]
    [InlineData("switch_taken")]
    [InlineData("phone_taken")]
    [InlineData("adrenalin_taken")]
    // The stake window and the money cases.
    [InlineData("make_bet_window_showed")]
    [InlineData("Place_bet_button_is_pressed")]
    [InlineData("make_bet_window_closed_with_bet")]
    [InlineData("take_winnings_with_doubles")]
    public void A_catalogue_name_is_logged_where_its_moment_comes_in_play(string name)
    {
        Assert.True(Played.Value.GetValueOrDefault(name) > 0, $"\"{name}\" was never logged in 120 matches");
    }

    [Fact]
    public void Every_logged_name_is_in_the_catalogue()
    {
        string[] prefixes =
        [
            "dealer_loose_level_", "player_loose_level_", "give_daily_coins_reward_", "achive_unlock_", "click_buy_by_coins_", "purchased_by_coins",
        ];
        string[] names =
        [
            "player_win", "Reroll player items", "cigarette_taken", "loope_taken", "beer_taken", "aidkit_taken", "handcuff_taken", "switch_taken",
            "phone_taken", "adrenalin_taken", "bubblegum_taken", "pumpking_taken", "make_bet_window_showed", "Place_bet_button_is_pressed",
            "make_bet_window_closed_with_bet", "make_bet_window_closed_without_bet", "Clicked_the_don't_bet_button", "take_winnings_with_doubles",
            "double_winnings_win", "double_winnings_loosed", "take_winnings_without_doubles", "menu_click_shop_button", "Show_settings_panel",
            "Show_skins_shop", "start_rate_and_review_flow", "player_click_on_leaderboard_button", "tutorial_first_button_clicked",
            "tutorial_second_button_clicked", "tutorial_start_button_clicked", "tutorial_box_close_button_clicked", "ad_impression",
        ];
        Assert.All(Played.Value.Keys, name =>
            Assert.True(names.Contains(name) || prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)), $"\"{name}\" is not in the catalogue"));
    }
}
