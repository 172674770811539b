/*
 * Checks how the built-in player decides his stake and handles the money cases. The first test
 * asks only for the arithmetic of StakeFor; the other two run a real table scene, where Next gives
 * one intent at a time, DirectPlay.Carry performs it, and the following Next depends on what that
 * changed.
 */
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Simulation;
using LiveOrBlank.Game.Tests.Economy;
using LiveOrBlank.Game.Tests.Table;

namespace LiveOrBlank.Game.Tests.Simulation;

public sealed class EconomyChoicesTests
{
    /// <summary>
    /// The share is cut down to whole coins, then raised to one if something was to be staked:
    /// 0.001 of 300 is 0.3 and becomes 1, while a zero share or an empty balance stays 0. The
    /// int.MaxValue row gives 1610612735.25, which only survives as 1610612735 when the product is
    /// taken in double precision.
    /// </summary>
    [Theory]
    [InlineData(0.5, 300, 150)]
    [InlineData(0.5, 1, 1)]
    [InlineData(0.001, 300, 1)]
    [InlineData(1.0, 300, 300)]
    [InlineData(0.0, 300, 0)]
    [InlineData(0.5, 0, 0)]
    [InlineData(0.75, int.MaxValue, 1610612735)]
    public void TheStakeIsTheShareOfTheBalanceAndAtLeastOneCoin(double share, int balance, int stake) =>
        Assert.Equal(stake, new EconomyChoices(share).StakeFor(balance));

    [Fact]
    public void HeSlidesTheStakeToHisShareThenPlacesItThroughTheWindowsControls()
    {
        using var t = new TableScene(ReturningPlayer.With(80), opening: true);
        t.Host.Run(4);
        var choices = new EconomyChoices(0.25, CasePolicy.Open);

        // A quarter of 80 coins is 20, with a possible win of 40; nothing leaves the balance until
        // the place control is pressed, which brings it to 60.
        var slide = choices.Next(t.Gm)!.Value;
        Assert.Equal(PlayerIntent.Slide(t.Ui.betSlider!.GameObject, 20), slide);
        Assert.True(DirectPlay.Carry(t.Gm, slide));
        Assert.Equal(("20", "40"), (t.Ui.currentBetText!.Text, t.Ui.possibleWinText!.Text));

        var place = choices.Next(t.Gm)!.Value;
        Assert.Equal(t.Ui.makeBetWindow!.Find(EconomyChoices.PlacePath), place.Target);
        Assert.True(DirectPlay.Carry(t.Gm, place));
        Assert.Equal((60, 20, true), (UserCoinsManager.Instance!.userCoins, UserCoinsManager.Instance.GetCurrentUserBet(), UserCoinsManager.Instance.IsUserMadeBet()));
        Assert.Null(choices.Next(t.Gm));
    }

    [Fact]
    public void AtTheCasesHeChoosesTheFirstAndOpensIt()
    {
        using var t = new TableScene(ReturningPlayer.With(100));
        UserCoinsManager.Instance!.MakeBet();
        t.Arrange.Level(3);
        t.Gm.DealerLoose();
        t.Host.Run(1.1);
        var choices = new EconomyChoices(0.5, CasePolicy.Open);
        var cases = choices.Cases(t.Gm)!;

        var touch = choices.Next(t.Gm)!.Value;
        Assert.Equal((IntentKind.TouchCase, cases.caseFirst!.GameObject), (touch.Kind, touch.Target));
        Assert.True(DirectPlay.Carry(t.Gm, touch));
        Assert.Equal(cases.approveButton!.GameObject, choices.Next(t.Gm)!.Value.Target);
    }
}
