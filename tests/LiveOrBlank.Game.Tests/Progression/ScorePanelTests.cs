/*
 * Checks the panel that ends a match: its point and count lines, its buttons and where they lead.
 * A test builds a table over a prepared store, books shots and items on the shared experience
 * controller, ends the match as won or lost and reads the texts from the UIManager. The table has
 * to exist before events are counted, because the controller is reached through its static
 * instance. What the panel shows with a delay is checked after the host has run 1.1 seconds.
 */
using System.Globalization;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tests.Online;
using LiveOrBlank.Game.Tests.Table;

namespace LiveOrBlank.Game.Tests.Progression;

public sealed class ScorePanelTests
{
    /// <summary>
    /// With panelSeen false the stored flag is left out, so the panel behaves as on its first
    /// showing ever.
    /// </summary>
    private static TableScene Table(bool panelSeen = true)
    {
        var store = new MemoryPreferenceStore();
        // The flags go into the store before the scene is built from it; a main tutorial marked as
        // seen does not get in the way of the match.
        store.SetInt("is_main_tutorial_showed", 1);
        if (panelSeen) store.SetInt("is_score_panel_showed", 1);
        // The rating prompt a won match asks for has had its two showings: it stays out of the panel's way.
        store.SetInt(RateMePanel.RateMeShownKey, RateMePanel.CountToCanShow);
        return new TableScene(store);
    }

    /// <summary>
    /// Looked up at each use, so after a change of scene the checks see the controller of the
    /// moment and not a kept reference.
    /// </summary>
    private static UserExperienceController Experience => UserExperienceController.Instance!;

    /// <summary>
    /// Leaves the lost flag at false; the match's end, called afterwards, decides between win and
    /// loss.
    /// </summary>
    private static void Count(int items = 0, int dealerLive = 0, int dealerBlank = 0, int selfLive = 0, int selfBlank = 0) =>
        MatchCounts.Count(Experience, items, dealerLive, dealerBlank, selfLive, selfBlank);

    /// <summary>The point lines, then the count lines, as the panel shows them.</summary>
    private static string[] Lines(UIManager ui) =>
    [
        .. new[]
        {
            ui.scorePanelItemUsedCount, ui.scorePanelDealerBlankCount, ui.scorePanelDealerLiveCount, ui.scorePanelSelfBlankCount,
            ui.scorePanelSelfLiveCount, ui.scorePanelTotalShootCount, ui.scorePanelTotalScoreCount, ui.scorePanelItemUsedAmount,
            ui.scorePanelDealerBlankAmount, ui.scorePanelDealerLiveAmount, ui.scorePanelSelfBlankAmount, ui.scorePanelSelfLiveAmount,
            ui.scorePanelTotalShootAmount,
        }.Select(t => t!.Text),
    ];

    /// <summary>
    /// With the level set to 3 first, the dealer's loss ends the whole match and opens the panel as
    /// won.
    /// </summary>
    private static void Win(TableScene t)
    {
        t.Arrange.Level(3);
        t.Gm.DealerLoose();
    }

    /// <summary>
    /// Two items give 200, three live shots at the dealer 1500, a blank one 50 and a blank at
    /// oneself 1000, together 2750. A win adds 10000 divided by the number of shots, here 10000 / 5
    /// = 2000, which makes 4750.
    /// </summary>
    [Fact]
    public void TheWonWorkedExampleShowsEveryLineAndAContinueAtTwice()
    {
        using var t = Table();
        var opened = 0;
        // The event is static and outlives this scene, so the handler is taken off again once the
        // panel has opened.
        UIManager.OnShowScorePanel += Opened;
        Count(items: 2, dealerLive: 3, dealerBlank: 1, selfBlank: 1);
        // The running score has no shot bonus yet; that comes only with the win.
        Assert.Equal("2750", t.Ui.currentGameScore!.Text);

        Win(t);
        UIManager.OnShowScorePanel -= Opened;

        // Seven point lines come first, then six counts. A point line worth nothing reads "-",
        // while a count of nothing reads "0".
        Assert.Equal(["+200", "+50", "+1500", "+1000", "-", "+2000", "4750", "2", "1", "3", "1", "0", "5"], Lines(t.Ui));
        Assert.Equal(1, opened);
        Assert.True(t.Ui.scorePanelTitleWin!.ActiveSelf);
        Assert.False(t.Ui.scorePanelTitleLoose!.ActiveSelf);
        Assert.Equal("X2", t.Ui.scorePanelContinueX2Text!.Text);
        Assert.True(t.Ui.scorePanelContinue!.GameObject.ActiveSelf);
        Assert.False(t.Ui.continueAdsGameButton!.GameObject.ActiveSelf);
        t.Host.Run(1.1);
        Assert.False(t.Ui.bloodPanel!.ActiveSelf);
        Assert.True(t.Ui.scorePanelTutorialButton!.ActiveSelf);
        // A won match asks for a review once; the lost one in the next test asks for none.
        Assert.Equal(1, ReviewController.Instance!.RequestCount);
        return;

        void Opened() => opened++;
    }

    /// <summary>
    /// One live shot at oneself costs 100 and nothing balances it. The line shows the -100, but the
    /// total stays at nothing instead of going negative, and so does the running score.
    /// </summary>
    [Fact]
    public void ALossWithOnlyALiveShotAtOneselfShowsNothingButItsCost()
    {
        using var t = Table();
        Count(selfLive: 1);
        t.Gm.PlayerLoose();

        Assert.Equal(["-", "-", "-", "-", "-100", "-", "-", "0", "0", "0", "0", "1", "1"], Lines(t.Ui));
        Assert.Equal("0", t.Ui.currentGameScore!.Text);
        Assert.True(t.Ui.scorePanelTitleLoose!.ActiveSelf);
        Assert.False(t.Ui.scorePanelContinue!.GameObject.ActiveSelf);
        Assert.False(t.Ui.continueAdsGameButton!.GameObject.ActiveSelf);
        t.Host.Run(1.1);
        Assert.True(t.Ui.bloodPanel!.ActiveSelf);
        Assert.Equal(0, ReviewController.Instance!.RequestCount);
    }

    // The panel reads from the help control at the top down to its row of controls, finish first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DownFromTheHelpControlLandsOnFinish(bool lost)
    {
        using var t = Table();
        // With a rewarded video ready, a lost panel has a continue button too, so finish is not
        // the only control Down could land on.
        TestAds.RewardedReady(true);
        Count(dealerLive: 1);
        if (lost) t.Gm.PlayerLoose();
        else Win(t);
        t.Host.Run(1.1);
        var keys = t.World.FindSystem<InterfaceSystem>()!;
        void Down()
        {
            t.World.Input.PressKey(Engine.Input.Key.Down);
            t.Host.Step();
            t.Host.Step();
        }

        // The first press only shows the focus.
        Down();
        // Sets the focus directly, so the press under test starts from the help control wherever
        // the first press had put it.
        keys.Select(t.Ui.scorePanelTutorialButton!.GetComponent<UiButton>());
        Down();
        Assert.Same(t.Ui.scorePanelEndButton, keys.Selected);
    }

    /// <summary>
    /// A live and a blank shot at the dealer make 500 + 50 = 550. The same two shots would earn a
    /// bonus of 5000 on a win, but a loss earns none.
    /// </summary>
    [Fact]
    public void AfterALossTheBonusLineIsEmptyAndARewardedAdOffersTheOnlyContinue()
    {
        using var t = Table();
        TestAds.RewardedReady(true);
        Count(dealerLive: 1, dealerBlank: 1);
        t.Gm.PlayerLoose();

        Assert.Equal("-", t.Ui.scorePanelTotalShootCount!.Text);
        Assert.Equal("550", t.Ui.scorePanelTotalScoreCount!.Text);
        Assert.False(t.Ui.scorePanelContinue!.GameObject.ActiveSelf);
        Assert.True(t.Ui.continueAdsGameButton!.GameObject.ActiveSelf);
        t.Press(t.Ui.continueAdsGameButton.GameObject);
        // The press is judged by the line it logs; the video is never completed here, so no next
        // match is loaded.
        Assert.Contains("reward 2", t.Log.Lines);
    }

    /// <summary>
    /// Each continue doubles the multiplier, 1 to 2 to 4 to 8, and the button names the one that
    /// would come next, 16. Two live shots give 1000 plus 10000 / 2, all times 8: 48000.
    /// </summary>
    [Fact]
    public void TheContinueAfterThreeContinuesReadsSixteen()
    {
        using var t = Table();
        for (var i = 0; i < 3; i++) Experience.IncreaseMultiplier();
        Count(dealerLive: 2);

        Win(t);

        Assert.Equal("X16", t.Ui.scorePanelContinueX2Text!.Text);
        Assert.Equal(((5000 + 1000) * 8).ToString(CultureInfo.InvariantCulture), t.Ui.scorePanelTotalScoreCount!.Text);
    }

    /// <summary>
    /// The lines are 400 + 2000 + 200 - 200 + 4000 = 6400, and 10000 / 14 is cut to 714. Won, (6400
    /// + 714 + 500) * 2 = 15228; lost, the bonus, the banked points and the multiplier all fall
    /// away and 6400 remains.
    /// </summary>
    [Theory]
    [InlineData(false, "+500", "×2", "15228")]
    [InlineData(true, "-", "-", "6400")]
    public void TheBankedPointsAndTheMultiplierAreLinesSoTheTotalAddsUp(bool lost, string banked, string multiplier, string total)
    {
        using var t = Table();
        // A continued run, 500 banked and played at twice: this match's lines sum to 6,400 and 714 for 14 shots.
        Experience.currentSessionExp = 500;
        // Set directly rather than by continuing, so the two need not fit a run that could really
        // be played.
        Experience.multiplier = 2;
        Count(items: 4, dealerLive: 4, dealerBlank: 4, selfLive: 2, selfBlank: 4);

        if (lost) t.Gm.PlayerLoose();
        else Win(t);

        var ui = t.Ui;
        Assert.Equal(banked, ui.scorePanelBankedCount!.Text);
        Assert.Equal(multiplier, ui.scorePanelMultiplierCount!.Text);
        Assert.Equal(total, ui.scorePanelTotalScoreCount!.Text);
        // The arithmetic on screen: the point lines (bonus and banked included) times the multiplier.
        var lines = new[]
        {
            ui.scorePanelItemUsedCount, ui.scorePanelDealerBlankCount, ui.scorePanelDealerLiveCount, ui.scorePanelSelfBlankCount,
            ui.scorePanelSelfLiveCount, ui.scorePanelTotalShootCount, ui.scorePanelBankedCount,
        }.Select(l => l!.Text == "-" ? 0 : int.Parse(l.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).Sum();
        // The first character is the multiplication sign and is cut off before parsing; "-" means
        // no multiplier and counts as 1.
        var factor = ui.scorePanelMultiplierCount.Text == "-" ? 1 : int.Parse(ui.scorePanelMultiplierCount.Text[1..], CultureInfo.InvariantCulture);
        Assert.Equal(int.Parse(total, CultureInfo.InvariantCulture), lines * factor);
    }

    /// <summary>
    /// On the first showing the help opens by itself and both buttons are locked until it is
    /// closed.
    /// </summary>
    [Fact]
    public void TheFirstPanelEverExplainsItselfAndItsCloseGivesTheButtonsBack()
    {
        using var t = Table(panelSeen: false);
        Count(dealerLive: 2);
        Win(t);
        t.Host.Run(1.1);

        Assert.True(t.Ui.scorePanelTutorial!.ActiveSelf);
        Assert.False(t.Ui.scorePanelEndButton!.Interactable);
        Assert.False(t.Ui.scorePanelContinue!.Interactable);
        // Stored while the help is still open, so the explanation counts as seen even if it is
        // never closed.
        Assert.Equal(1, t.Store.GetInt("is_score_panel_showed"));

        t.Press(t.Ui.scorePanelTutorial.Find("TutorialWindow/CloseButton")!);

        Assert.False(t.Ui.scorePanelTutorial.ActiveSelf);
        Assert.True(t.Ui.scorePanelEndButton.Interactable);
        Assert.True(t.Ui.scorePanelContinue.Interactable);
        Assert.True(t.Ui.scorePanelTutorialButton!.ActiveSelf);
    }

    [Fact]
    public void EndingTheRunShowsTheLoadingIndicatorAndLeadsThroughTheMenuIntoANewMatch()
    {
        using var t = Table();
        Count(dealerLive: 2);
        Win(t);
        t.Host.Run(1.1);
        // Kept so that the old match can be checked for its removal once the scenes have changed.
        var match = t.Gm;

        t.Press(t.Ui.scorePanelEndButton!.GameObject);

        Assert.False(t.Ui.endGameButton!.ActiveSelf);
        Assert.False(t.Ui.continueGameButton!.ActiveSelf);
        Assert.True(t.Ui.loadingIndicator!.ActiveSelf);
        // The points, 1000 plus a bonus of 5000, are added to the total with the press itself,
        // before any scene changes.
        Assert.Equal(6000, Experience.totalExperience);
        // Long enough to pass through the menu into the next match, where the shot counts start at
        // 0 again.
        t.Host.Run(2.1);
        Assert.False(match.IsPresent());
        Assert.Equal(0, Experience.shootToDealerLive);
    }

    /// <summary>
    /// Unlike finishing, continuing keeps the run open: the 6000 points go into the session's bank,
    /// the multiplier goes from 1 to 2, and one step brings the next match.
    /// </summary>
    [Fact]
    public void ContinuingLoadsTheNextMatchAtTheDoubledMultiplier()
    {
        using var t = Table();
        Count(dealerLive: 2);
        Win(t);
        var match = t.Gm;

        t.Press(t.Ui.scorePanelContinue!.GameObject);
        t.Host.Step();

        Assert.False(match.IsPresent());
        Assert.Equal((2, 6000, true), (Experience.multiplier, Experience.currentSessionExp, Experience.IsGameContinue()));
        // Looked up afresh, since the next match has its own interface. Its running score starts
        // at 0 although 6000 points are banked.
        var ui = t.World.FindObjectOfType<UIManager>()!;
        Assert.Equal("0", ui.currentGameScore!.Text);
    }

    /// <summary>
    /// The three panels stay hidden until ShowMenuButtons, and with no stake placed the stake reads
    /// "-".
    /// </summary>
    [Fact]
    public void TheHudShowsBalanceStakeAndScoreOnceTheItemsAreTaken()
    {
        using var t = Table();
        Assert.False(t.Ui.userCoinsPanel!.ActiveSelf);

        t.Ui.ShowMenuButtons();

        Assert.True(t.Ui.userCoinsPanel.ActiveSelf && t.Ui.userBetPanel!.ActiveSelf && t.Ui.currentScorePanel!.ActiveSelf);
        Assert.Equal(("300", "-", "0"), (t.Ui.userCoinsBalance!.Text, t.Ui.userBetAmount!.Text, t.Ui.currentGameScore!.Text));
        // The score follows the shot at once, without a step of the host.
        Experience.IncreaseShootToDealerLive();
        Assert.Equal("500", t.Ui.currentGameScore.Text);
    }

    /// <summary>
    /// ScorePanel has its own text fields but draws on the same experience controller. One item and
    /// one live shot give 100 + 500, and a single shot earns the full bonus of 10000, so the total
    /// is 10600.
    /// </summary>
    [Fact]
    public void TheSelfContainedPanelFillsTheSameLines()
    {
        using var t = Table();
        var obj = t.World.CreateObject("SelfContainedScorePanel");
        var panel = obj.AddComponent<ScorePanel>();
        UiText Text(string name) => obj.CreateChild(name).AddComponent<UiText>();
        (panel.itemUsedCount, panel.selfLiveCount, panel.totalShootCount, panel.totalScoreCount) = (Text("a"), Text("b"), Text("c"), Text("d"));
        (panel.itemUsedAmount, panel.totalShootAmount, panel.continueX2Text) = (Text("e"), Text("f"), Text("g"));
        Count(items: 1, dealerLive: 1);
        Experience.SetIsPlayerLoose(false);

        panel.SetScore(false);
        panel.SetEmptyCounterText(false);
        panel.SetScoreX2();

        Assert.Equal(("+100", "-", "+10000", "10600", "1", "1", "X2"),
            (panel.itemUsedCount.Text, panel.selfLiveCount.Text, panel.totalShootCount.Text, panel.totalScoreCount.Text, panel.itemUsedAmount.Text,
                panel.totalShootAmount.Text, panel.continueX2Text.Text));
    }
}
