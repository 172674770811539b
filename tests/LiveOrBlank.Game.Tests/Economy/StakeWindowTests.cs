/*
 * Checks the window in which a player chooses a stake before the match. AtTheDoor builds a table
 * from a returning player's profile and lets the door open, which leads to the window or, without
 * coins, straight to the first level. The slider, the typed field and the last-share button all
 * set one stake held by UserCoinsManager, and the texts follow it. Placing or declining closes the
 * window, and the level starts a moment later.
 */
using System.Globalization;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tests.Table;

namespace LiveOrBlank.Game.Tests.Economy;

public sealed class StakeWindowTests
{
    /// <summary>A returning player with this balance, the tutorial seen, at the table as the door opens.</summary>
    private static TableScene AtTheDoor(int coins)
    {
        var store = ReturningPlayer.With(coins);
        store.SetInt("game_launch_count", 3);
        var t = new TableScene(store, opening: true);
        // The door needs time to open before the window can appear. The caller disposes of the
        // returned table.
        t.Host.Run(4);
        return t;
    }

    private static UiTextInput Input(TableScene t) => t.Ui.currentBetInput!;

    [Fact]
    public void TheDoorLeadsAPlayerWithCoinsToTheStakeWindowWithTheWholeBalanceStaked()
    {
        using var t = AtTheDoor(100);
        var shown = new List<bool>();
        // The event is static and outlives the table, so the handler is removed at the end. It is
        // added after the window opened, which is why a single false, for the closing, is
        // expected.
        UIManager.OnShowMakeBet += shown.Add;

        Assert.True(t.Ui.makeBetWindow!.ActiveSelf);
        // The match waits at level 0 while the window is open and reaches level 1 after the player
        // has decided.
        Assert.Equal(0, t.Gm.levelManager.currentLevel);
        // The window opens with the whole balance staked: 100 of 100, with a possible win of twice
        // that. The slider runs from 1, since 0 is not a stake, up to the balance.
        Assert.Equal(("100", "100", "200", "100"), (t.Ui.currentBalanceText!.Text, t.Ui.currentBetText!.Text, t.Ui.possibleWinText!.Text, Input(t).Text));
        Assert.Equal((1f, 100f, 100f), (t.Ui.betSlider!.Min, t.Ui.betSlider.Max, t.Ui.betSlider.Value));
        Assert.Contains("make_bet_window_showed", t.Analytics.Events);

        t.Press(t.Ui.makeBetWindow.Find("BetPanel/PlaceBetButton")!);

        Assert.False(t.Ui.makeBetWindow.ActiveSelf);
        Assert.Equal([false], shown);
        // The order is part of the check: the window reports that it closed with a bet before the
        // button reports its press.
        Assert.Equal(["make_bet_window_closed_with_bet", "Place_bet_button_is_pressed"],
            t.Analytics.Events.Where(e => e.StartsWith("make_bet_window_closed", StringComparison.Ordinal) || e.StartsWith("Place", StringComparison.Ordinal)));
        var coins = UserCoinsManager.Instance!;
        Assert.True(coins.IsUserMadeBet());
        Assert.Equal((0, 100), (coins.userCoins, coins.GetCurrentUserBet()));
        Assert.Equal(("0", "100"), (t.Ui.userCoinsBalance!.Text, t.Ui.userBetAmount!.Text));
        t.Host.Run(1);
        Assert.Equal(1, t.Gm.levelManager.currentLevel);
        UIManager.OnShowMakeBet -= shown.Add;
    }

    [Fact]
    public void WithoutCoinsTheDoorLeadsStraightIntoTheMatch()
    {
        // The smallest stake is 1, so with a balance of 0 there is nothing to choose and the
        // window is skipped.
        using var t = AtTheDoor(0);
        t.Host.Run(1);
        Assert.False(t.Ui.makeBetWindow!.ActiveSelf);
        Assert.Equal(1, t.Gm.levelManager.currentLevel);
        Assert.False(MediationAds.instance!.IsBannerShown);
    }

    [Fact]
    public void DecliningStartsTheMatchWithoutAStake()
    {
        using var t = AtTheDoor(100);
        t.Press(t.Ui.makeBetWindow!.Find("BetPanel/NoBetButton")!);

        Assert.False(t.Ui.makeBetWindow.ActiveSelf);
        Assert.Contains("Clicked_the_don't_bet_button", t.Analytics.Events);
        Assert.Contains("make_bet_window_closed_without_bet", t.Analytics.Events);
        // Declining must clear the offered stake of 100 as well as close the window; the balance
        // stays whole and the amount is shown as a dash.
        Assert.False(UserCoinsManager.Instance!.IsUserMadeBet());
        Assert.Equal(100, UserCoinsManager.Instance.userCoins);
        Assert.Equal("-", t.Ui.userBetAmount!.Text);
        t.Host.Run(1);
        Assert.Equal(1, t.Gm.levelManager.currentLevel);
    }

    /// <summary>
    /// Out-of-range numbers are moved to the nearest limit and the field is rewritten to match: 150
    /// becomes 100, and 0 and -5 become 1. The value 99999999999 does not fit in 32 bits but must
    /// still count as too large, not as unreadable text.
    /// </summary>
    [Theory]
    [InlineData("150", 100, "100")]
    [InlineData("0", 1, "1")]
    [InlineData("-5", 1, "1")]
    [InlineData("42", 42, "42")]
    [InlineData("99999999999", 100, "100")]
    public void ATypedStakeIsKeptBetweenOneAndTheBalance(string typed, int stake, string shown)
    {
        using var t = AtTheDoor(100);
        Input(t).Text = typed;

        Assert.Equal(stake, UserCoinsManager.Instance!.GetCurrentUserBet());
        Assert.Equal(shown, Input(t).Text);
        Assert.Equal(shown, t.Ui.currentBetText!.Text);
        Assert.Equal((2 * stake).ToString(CultureInfo.InvariantCulture), t.Ui.possibleWinText!.Text);
        Assert.Equal(stake, t.Ui.betSlider!.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("abc")]
    public void TextThatIsNotAWholeNumberChangesNothing(string typed)
    {
        using var t = AtTheDoor(100);
        // A stake of 30 differs from both limits, so falling back to 1 or to the balance would be
        // noticed.
        t.Ui.betSlider!.Value = 30;

        Input(t).Text = typed;

        Assert.Equal(30, UserCoinsManager.Instance!.GetCurrentUserBet());
        // The text is left as typed, because an empty field or a lone minus sign can be a number
        // still being entered.
        Assert.Equal(typed, Input(t).Text);
        Assert.Equal(("30", "60", 30f), (t.Ui.currentBetText!.Text, t.Ui.possibleWinText!.Text, t.Ui.betSlider.Value));
    }

    [Fact]
    public void TheSliderAndTheTypedStakeFollowEachOtherWithoutEcho()
    {
        using var t = AtTheDoor(250);
        var sliderChanges = 0;
        var inputChanges = 0;
        t.Ui.betSlider!.OnValueChanged += _ => sliderChanges++;
        Input(t).OnValueChanged += _ => inputChanges++;

        // The slider moves in fractions while stakes are whole coins, so 80.6 is rounded to 81 and
        // not cut to 80.
        t.Ui.betSlider.Value = 80.6f;
        Assert.Equal(("81", 81), (Input(t).Text, UserCoinsManager.Instance!.GetCurrentUserBet()));
        Input(t).Text = "120";
        Assert.Equal((120f, 120), (t.Ui.betSlider.Value, UserCoinsManager.Instance.GetCurrentUserBet()));

        // Each control changed once, by the player; neither was set back through the other.
        Assert.Equal((1, 1), (sliderChanges, inputChanges));
    }

    [Fact]
    public void TheInputTakesAtMostTenCharactersAndOnlyDigits()
    {
        using var t = AtTheDoor(100);
        // The field is emptied and clicked, so the keys go to it and start from nothing. The
        // letter is refused, and the digits far exceed the balance, so the stake ends at 100.
        Input(t).Text = "";
        t.Click(t.ScreenPointOf(Input(t).GameObject));
        t.World.Input.Type("12x3456789012");
        t.Host.Step();

        Assert.Equal(10, Input(t).CharacterLimit);
        Assert.Equal("100", Input(t).Text);
        Assert.Equal(100, UserCoinsManager.Instance!.GetCurrentUserBet());
    }

    /// <summary>
    /// The note gives the limit that was applied, or is empty when the stake was taken as typed, as
    /// with 120. In the last two rows 299 is the opening stake, left as it was.
    /// </summary>
    [Theory]
    [InlineData("0", 1, "at least 1")]
    [InlineData("-5", 1, "at least 1")]
    [InlineData("5000", 299, "at most your balance, 299")]
    [InlineData("120", 120, "")]
    // Not a number: the stake stays where it was, and the line says what the field takes.
    [InlineData("", 299, "a whole number from 1 to 299; the stake stays 299")]
    [InlineData("-", 299, "a whole number from 1 to 299; the stake stays 299")]
    public void A_stake_the_window_changes_or_cannot_take_is_explained_beside_the_field(string typed, int stake, string note)
    {
        using var t = AtTheDoor(299);
        Input(t).Text = typed;

        Assert.Equal(stake, UserCoinsManager.Instance!.GetCurrentUserBet());
        Assert.Equal(note, t.Ui.betNoteText!.Text);
        // Moving the slider afterwards leaves nothing to explain.
        t.Ui.betSlider!.Value = 50;
        Assert.Equal("", t.Ui.betNoteText.Text);
    }

    [Fact]
    public void The_window_opens_with_the_typed_stake_selected_so_typing_replaces_it_and_Enter_places_it()
    {
        using var t = AtTheDoor(300);
        var keys = t.World.FindSystem<InterfaceSystem>()!;
        // The field has the focus as soon as the window opens, without a click, so the typed keys
        // reach it.
        Assert.Same(Input(t), keys.Focused);

        // The old text is selected, so 75 replaces 300. Added to the end it would read 30075 and
        // be cut back to 300. The host steps after the typing and again after Enter, so the stake
        // is read before it is placed.
        t.World.Input.Type("75");
        t.Host.Step();
        t.World.Input.PressKey(Engine.Input.Key.Enter);
        t.Host.Step();

        Assert.False(t.Ui.makeBetWindow!.ActiveSelf);
        Assert.Equal((225, 75), (UserCoinsManager.Instance!.userCoins, UserCoinsManager.Instance.GetCurrentUserBet()));
        // The share is kept for the next window: a quarter of the balance.
        Assert.Equal(25, t.Store.GetInt("last_stake_percent"));
    }

    [Fact]
    public void The_last_stake_share_is_offered_beside_the_stake_while_it_still_starts_at_the_balance()
    {
        var store = ReturningPlayer.With(200);
        store.SetInt("game_launch_count", 3);
        // The share is stored as a percentage, so it can be applied to whatever the balance is
        // now: 25% of 200 is 50.
        store.SetInt("last_stake_percent", 25);
        using var t = new TableScene(store, opening: true);
        t.Host.Run(4);
        var last = t.Ui.lastShareButton!;

        // The stored share is an offer and not the starting value: the stake opens at the full 200
        // until the button is pressed, and then the stake, slider and field all move to 50.
        Assert.Equal(200, UserCoinsManager.Instance!.GetCurrentUserBet());
        Assert.True(last.GameObject.ActiveInHierarchy);
        Assert.Equal("Last: 25%", last.GameObject.Find("Label")!.GetComponent<UiText>()!.Text);
        t.Press(last.GameObject);
        Assert.Equal((50, 50f, "50"), (UserCoinsManager.Instance.GetCurrentUserBet(), t.Ui.betSlider!.Value, Input(t).Text));
    }

    [Fact]
    public void Before_any_stake_there_is_no_last_share_to_offer()
    {
        // This profile has no stored share, so the button stays hidden instead of offering 0%.
        using var t = AtTheDoor(100);
        Assert.False(t.Ui.lastShareButton!.GameObject.ActiveInHierarchy);
    }
}
