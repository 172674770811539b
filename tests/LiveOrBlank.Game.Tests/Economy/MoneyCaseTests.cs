/*
 * Checks the double-or-nothing offer after a won match, played on a full TableScene. Won places a
 * stake, wins the last level and waits for two cases, one full and one empty, to come in. A test
 * then takes the winnings, or touches a case and approves it, and follows the opening to the
 * payout and the result panels. The balance is 900 at that point because the stake has already
 * been paid. Stake and balance live in the static UserCoinsManager instance, which belongs to the
 * table just created.
 */
using System.Numerics;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Tests.Table;

namespace LiveOrBlank.Game.Tests.Economy;

public sealed class MoneyCaseTests
{
    /// <summary>The last level won with a stake of 100 placed from a balance of 1000: the cases come in.</summary>
    private static (TableScene Table, MoneyCaseManager Cases) Won()
    {
        var t = new TableScene(ReturningPlayer.With(1000));
        // The manager exists once the table has been created. The bet must be made before the
        // dealer loses, because the cases offer a multiple of it; it takes the balance from 1000
        // to 900.
        var coins = UserCoinsManager.Instance!;
        coins.currentUserBet = 100;
        coins.MakeBet();
        t.Arrange.Level(3);
        t.Gm.DealerLoose();
        var cases = t.World.FindObjectOfType<MoneyCaseManager>()!;
        // The cases come in a moment after the win, so time has to pass before a test can look at
        // or touch them. The caller receives the table and must dispose of it.
        t.Host.Run(1.1);
        return (t, cases);
    }

    private static void Touch(TableScene t, MoneyCase moneyCase) => t.Touch(moneyCase.Transform.Position + new Vector3(0, 0.06f, 0));

    /// <summary>
    /// Finds the full or the empty case whichever side it was drawn on. If the first is full,
    /// IsEmpty is false and differs from full = true, so the first is returned. This relies on
    /// exactly one case being full.
    /// </summary>
    private static MoneyCase Pick(MoneyCaseManager cases, bool full) => cases.caseFirst!.IsEmpty() != full ? cases.caseFirst : cases.caseSecond!;

    [Fact]
    public void TheCasesOfferTwiceTheStakeAndTakingItPaysTwoHundred()
    {
        var (t, cases) = Won();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes of the table at the end of the test.
        using var _ = t;
        Assert.True(cases.casesObject!.ActiveSelf);
        Assert.True(cases.buttonsPanel!.ActiveSelf);
        Assert.Equal("200", cases.currentWin!.Text);
        Assert.False(cases.approveButton!.Interactable);
        // One case is full and the other empty, and the money inside is visible exactly when the
        // case is not empty. Approval stays disabled until a case has been chosen.
        Assert.NotEqual(cases.caseFirst!.IsEmpty(), cases.caseSecond!.IsEmpty());
        Assert.Equal(cases.caseFirst.IsEmpty(), !cases.caseFirst.moneyBlock!.ActiveSelf);

        t.Press(cases.buttonsPanel.Find("Bar/TakeButton")!);

        // Taking the offer pays twice the stake: 900 + 200 = 1100. The score panel follows at
        // once, with no case opened.
        Assert.Equal(1100, UserCoinsManager.Instance!.userCoins);
        Assert.Contains("take_winnings_without_doubles", t.Analytics.Events);
        Assert.False(cases.buttonsPanel.ActiveSelf);
        Assert.True(t.Ui.scorePanel!.ActiveSelf);
        Assert.True(t.Ui.scorePanelTitleWin!.ActiveSelf);
    }

    /// <summary>
    /// The full case pays four times the stake, 900 + 400 = 1300. The empty one pays nothing, so
    /// the balance stays at 900 and the first 200 is lost too.
    /// </summary>
    [Theory]
    [InlineData(true, 1300, "double_winnings_win")]
    [InlineData(false, 900, "double_winnings_loosed")]
    public void AFullCasePaysFourHundredAndAnEmptyOneNothing(bool full, int balance, string analytics)
    {
        var (t, cases) = Won();
        using var _ = t;
        var chosen = Pick(cases, full);
        Touch(t, chosen);
        Assert.True(cases.approveButton!.Interactable);
        Assert.True(chosen.GetOutline()!.Enabled);

        t.Press(cases.approveButton.GameObject);
        Assert.Contains("take_winnings_with_doubles", t.Analytics.Events);
        Assert.False(cases.buttonsPanel!.ActiveSelf);
        Assert.False(chosen.GetOutline()!.Enabled);
        // By now the opening has played far enough for the closed cover to be swapped for its
        // clone, which reveals whether there is money. The result panel is checked after a further
        // 1.1 seconds.
        t.Host.Run(2.45);
        Assert.False(chosen.caseCover!.ActiveSelf);
        Assert.True(chosen.caseCoverClone!.ActiveSelf);
        Assert.Equal(full, chosen.moneyBlock!.ActiveSelf);
        t.Host.Run(1.1);

        Assert.Equal(balance, UserCoinsManager.Instance!.userCoins);
        Assert.False(UserCoinsManager.Instance.IsUserMadeBet());
        Assert.Contains(analytics, t.Analytics.Events);
        Assert.Equal(full, cases.winPanel!.ActiveSelf);
        Assert.Equal(!full, cases.loosePanel!.ActiveSelf);
        if (full) Assert.Equal("400", cases.winPanelAmountText!.Text);

        t.Press((full ? cases.winPanel : cases.loosePanel).Find("Window/ContinueButton")!);
        Assert.False(cases.winPanel.ActiveSelf || cases.loosePanel.ActiveSelf);
        // The match itself was won, so the score panel shows the winning title even after an empty
        // case.
        Assert.True(t.Ui.scorePanelTitleWin!.ActiveSelf);
    }

    [Fact]
    public void TheSelectionMovesToTheSecondCaseAndTheSecondIsOpened()
    {
        var (t, cases) = Won();
        using var _ = t;
        // The first case is chosen so that the second touch has a selection to move. One outline
        // goes out as the other lights up, and approval must open the case selected last.
        Touch(t, cases.caseFirst!);
        Assert.Equal(1, cases.selectItems);
        Touch(t, cases.caseSecond!);

        Assert.Equal(2, cases.selectItems);
        Assert.False(cases.caseFirst!.GetOutline()!.Enabled);
        Assert.True(cases.caseSecond!.GetOutline()!.Enabled);
        Assert.Contains("Clicked tag - MoneyCaseSecond", t.Log.Lines);

        cases.SelectCase();
        Assert.Equal("ShowMoneyCaseSecond", Match.MatchFixture.State(cases.casesObject));
        t.Host.Run(2.45);
        Assert.True(cases.caseSecond.caseCoverClone!.ActiveSelf);
        // The case that was not chosen keeps its closed cover.
        Assert.True(cases.caseFirst.caseCover!.ActiveSelf);
    }

    [Fact]
    public void TouchesOverTheInterfaceOrOffTheCasesChangeNothing()
    {
        var (t, cases) = Won();
        using var _ = t;
        // A selection is made first so that an unwanted change would show. The log is then
        // cleared, because this touch has written a line of the kind that must be absent below.
        Touch(t, cases.caseFirst!);
        t.Log.Clear();

        // Three misses: a label of the interface, a bare screen point and another object on the
        // table.
        t.Press(cases.buttonsPanel!.Find("Hint")!);
        t.Click(new(640, 30));
        t.Touch(t.Gm.shootGun.Transform.Position);

        Assert.Equal(1, cases.selectItems);
        Assert.True(cases.caseFirst!.GetOutline()!.Enabled);
        Assert.DoesNotContain("Clicked tag - MoneyCase", string.Join("\n", t.Log.Lines));
    }

    [Fact]
    public void ApprovingBeforeAnyCaseIsChosenDoesNothing()
    {
        var (t, cases) = Won();
        using var _ = t;
        t.Press(cases.approveButton!.GameObject);
        // Calling the method directly goes past the disabled button, so the method must itself
        // refuse when nothing is selected. The bet stays unsettled and the balance stays at 900.
        cases.SelectCase();

        Assert.True(cases.isInteractable);
        Assert.DoesNotContain("take_winnings_with_doubles", t.Analytics.Events);
        Assert.Equal(900, UserCoinsManager.Instance!.userCoins);
    }

    [Fact]
    public void TheFullCaseIsTheFirstAboutHalfTheTime()
    {
        var (t, cases) = Won();
        using var _ = t;
        var first = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Showing the cases again draws the full side anew. Of 2000 even draws about 1000
            // should favour the first, with a standard deviation near 22, so the limits of 900 and
            // 1100 leave more than four deviations on either side.
            cases.ShowCases();
            if (!cases.caseFirst!.IsEmpty()) first++;
        }

        Assert.InRange(first, 900, 1100);
    }
}
