/*
 * Checks how levels start, are won, lost and reloaded, and how the match's end is settled in ads,
 * analytics, stake, panels and events. Many tests set the level with Arrange.Level and call
 * DealerLoose or PlayerLoose directly, so no shots are needed to reach an ending; others play
 * StartGame's timed sequence through f.Run. Order inside one synchronous call is checked by
 * asserting within the onPlayerWin and onPlayerLoosed handlers, which see the state at the moment
 * the event is raised. Ad and review counts are compared with a value read just before the action,
 * so only the change matters.
 */
using System.Numerics;
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Review;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class LevelAndEndTests
{
    [Fact]
    public void ALevelStartsWithItsMarkThenHealthThenShellsThenTheBox()
    {
        using var f = new MatchFixture();
        var ui = f.Game.uiManager;
        f.Game.StartGame();
        // The times accumulate from StartGame: the level counter moves between 0.65 and 0.75 s,
        // health is dealt by 3.25 s and shells by 4.25 s.
        f.Run(0.65);
        Assert.Equal(0, f.Game.levelManager.currentLevel);
        f.Run(0.1);
        Assert.Equal(1, f.Game.levelManager.currentLevel);
        Assert.True(ui.firstLevelActivatedIcon!.ActiveSelf);
        Assert.False(ui.secondLevelActivatedIcon!.ActiveSelf);
        f.Run(2.5);
        Assert.Equal((2, 2), (f.Game.playerHP, f.Game.dealerHP));
        Assert.Equal(2, ui.allPlayerHP.Count(m => m.ActiveSelf));
        f.Run(1);
        Assert.True(f.Game.currentAllBullet > 0);
        Assert.Equal("open", MatchFixture.State(f.Game.bulletContainer));
        // The entries of allBullet are shell containers, not single shells, so exactly one active
        // entry means one load is on show.
        Assert.Equal(1, f.Game.allBullet.Count(c => c.ActiveSelf));
        // This reaches 14.15 s with the box not yet open; it opens by 14.35 s, and IsStartGame
        // drops within the second after that.
        f.Run(9.9);
        Assert.NotEqual("open", MatchFixture.State(f.Game.boxAnim));
        f.Run(0.2);
        Assert.Equal("open", MatchFixture.State(f.Game.boxAnim));
        Assert.True(f.Game.IsStartGame);
        f.Run(1);
        Assert.False(f.Game.IsStartGame);
    }

    [Theory]
    [InlineData(false, 1, 3)]
    [InlineData(true, 1, 3)]
    [InlineData(false, 2, 4)]
    public void WinningALevelDealsTheNextLevelsHealthAndAsksForAds(bool adsAfterFirst, int won, int health)
    {
        // The rows cover the ad rule: winning level 1 shows an ad only when the flag asks for it,
        // while winning level 2 shows one without the flag. The health dealt is the won level plus
        // 2, so 1 gives 3 and 2 gives 4.
        using var f = new MatchFixture();
        f.Game.isNeedShowAdsAfterFirstRound = adsAfterFirst;
        var ads = AdsManager.Instance!;
        f.Arrange.Level(won);
        // The dealer is cuffed first so that the checks after the win prove the cuffs were taken
        // off.
        f.Arrange.Cuffs(Side.Dealer, lostTurn: true);
        f.Game.handCuff!.SetActive(true);
        var before = ads.ForcedInterstitialCount;
        f.Game.DealerLoose();
        Assert.False(f.Game.isDealerInHandcuff || f.Game.isDealerSkipTurn);
        Assert.False(f.Game.handCuff.ActiveSelf);
        Assert.True(f.Game.IsStartGame);
        var shown = ads.ForcedInterstitialCount - before;
        // The condition groups as (won == 2 || adsAfterFirst) ? 1 : 0, giving 0, 1 and 1 for the
        // three rows.
        Assert.Equal(won == 2 || adsAfterFirst ? 1 : 0, shown);
        f.Run(3.3);
        Assert.Equal(won + 1, f.Game.levelManager.currentLevel);
        Assert.Equal((health, health), (f.Game.playerHP, f.Game.dealerHP));
        // The newest analytics entry names the level that was won, although the counter has
        // already moved on to the next.
        Assert.Equal($"dealer_loose_level_{won}", f.Analytics.Events[^1]);
    }

    [Fact]
    public void WinningTheLastLevelWinsTheMatch()
    {
        using var f = new MatchFixture();
        var won = false;
        f.Game.onPlayerWin += () => won = true;
        f.Arrange.Level(3);
        f.Game.DealerLoose();
        Assert.True(won);
        // The full list is compared, so the last level is logged before the win and nothing else
        // may be logged.
        Assert.Equal(["dealer_loose_level_3", "player_win"], f.Analytics.Events);
        Assert.False(UserExperienceController.Instance!.isPlayerLoose);
        Assert.True(f.Game.uiManager.scorePanel!.ActiveSelf);
        Assert.False(f.Game.uiManager.scorePanelTitleLoose!.ActiveSelf);
    }

    [Fact]
    public void LosingStopsEverythingAndRaisesTheLoss()
    {
        using var f = new MatchFixture();
        var lost = false;
        f.Game.onPlayerLoosed += () => lost = true;
        f.Game.StartGame();
        // Stops in the middle of the start sequence, after the shells but well before the box
        // would open at about 14 s.
        f.Run(5);
        f.Game.pauseGame!.Enabled = true;
        var ads = AdsManager.Instance!.ForcedInterstitialCount;
        f.Game.PlayerLoose();
        Assert.True(lost);
        Assert.Equal("player_loose_level_1", f.Analytics.Events[^1]);
        Assert.False(f.Game.shootGun.GameObject.ActiveSelf);
        Assert.False(f.Game.pauseGame.Enabled);
        Assert.True(UserExperienceController.Instance!.isPlayerLoose);
        Assert.Equal(ads + 1, AdsManager.Instance.ForcedInterstitialCount);
        Assert.True(f.Game.uiManager.scorePanelTitleLoose!.ActiveSelf);
        // Far longer than the start sequence needs, so a sequence left running would have opened
        // the box by now.
        f.Run(60);
        Assert.NotEqual("open", MatchFixture.State(f.Game.boxAnim)); // the level's sequences stopped
    }

    // The rules' level, not the table's counter, says whether the fatal shot was the match's last.
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void AFatalShotEndsTheMatchWhenTheRulesSayItWasTheLastLevel(int rulesLevel, bool endsMatch)
    {
        using var f = new MatchFixture();
        // The table's counter is 2 in both rows, so only the rules' level can change the outcome.
        f.Arrange.Level(2);
        f.Arrange.Rules.ArrangeLevel(rulesLevel);
        // One health and a live first shell make this shot fatal to the dealer.
        f.Health(3, 1);
        f.Load(false, true);
        var ended = new List<MatchEvent>();
        MatchEvents.Of(f.World).Raised += e =>
        {
            if (e is LevelEnded or MatchEnded) ended.Add(e);
        };
        f.Play.PlayerShoots(Side.Dealer);
        // Waits 6.8 s in all for the shot to play out and the level's end to be raised.
        f.Run(1.2 + 3.5 + 1 + 1 + 0.1);
        // Single also fails when LevelEnded is raised twice or not at all.
        Assert.Equal(endsMatch, ended.OfType<LevelEnded>().Single().EndsMatch);
        Assert.Equal(endsMatch, ended.OfType<MatchEnded>().Any());
    }

    [Fact]
    public void AReloadHandsThePlayerTheFirstMoveAndKeepsTheBoxShut()
    {
        using var f = new MatchFixture();
        // A level's start sets this flag and opens the box while it is set; with it cleared, the
        // load counts as a reload within the level.
        f.Game.IsStartGame = false;
        f.Health(3, 3);
        // A single shell empties the gun with one shot, which is what asks for a new load.
        f.Load(false);
        f.Play.DealerShoots(Side.Player);
        Assert.True(f.Game.NewBullet);
        f.Run(5 + 1 + 3 + 2); // reload wait, then the load sequence up to its "reload" step
        Assert.False(f.Game.NewBullet);
        Assert.Equal("reload", MatchFixture.State(f.Game.dealerOne));
        // 11 + 2.95 = 13.95 s, still locked; the player gets control at about 14 s.
        f.Run(2.95);
        Assert.False(f.Game.isInteractable);
        f.Run(0.1);
        Assert.True(f.Game.isInteractable);
        f.Run(10);
        // A null state means that the box's animator has played nothing, which is stricter than
        // not being open.
        Assert.Null(MatchFixture.State(f.Game.boxAnim));
    }

    [Fact]
    public void ALevelWonFreesBothSidesEndsStealModeAndTheStolenPairsButKeepsTheGum()
    {
        using var f = new MatchFixture();
        var g = f.Game;
        f.Arrange.Level(1);
        f.Arrange.Cuffs(Side.Dealer, lostTurn: true);
        f.Arrange.Cuffs(Side.Player, lostTurn: true);
        // Everything a won level must clear is switched on first: both sides' cuffs and lost
        // turns, steal mode and both stolen-pair flags. Otherwise the false results below would
        // hold without any clearing.
        f.Arrange.Taking(stealing: true, dealerWearsTakenPair: true, playerWearsTakenPair: true);
        f.Arrange.Gum(Side.Player);
        f.Arrange.Gum(Side.Dealer);
        g.adrenalinEffect!.SetActive(true);
        SceneObject[] cuffs =
        [
            g.handCuff!, g.dealerHandInHandcuff!, g.handCuffStolen!, g.dealerHandInHandcuffStolen!,
            g.dealerHandcuffActivated!, g.dealerHandcuff!, g.dealerHandcuffActivatedStolen!, g.dealerHandcuffStolen!,
        ];
        foreach (var c in cuffs) c.SetActive(true);
        g.isInteractable = true;

        g.DealerLoose();
        Assert.All(cuffs, c => Assert.False(c.ActiveSelf));
        Assert.False(g.isDealerInHandcuff || g.isDealerSkipTurn || g.playerInHandcuff || g.playerSkipTurn || g.isInteractable);
        Assert.False(g.IsPlayerUseStolenHandcuff || g.IsDealerUseStolenHandcuff || g.IsPlayerUseAdrenalin);
        Assert.False(g.adrenalinEffect.ActiveSelf);
        // Gum is the exception and carries over into the next level, so a blanket reset of item
        // effects would break this.
        Assert.True(g.playerItemManager.isBubbleGumActivated && g.dealerItemManager.isBubbleGumActivated);
    }

    // The level counter as StartGame finds it: above 1 means level 2 or a later one was just won.
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 1)]
    [InlineData(2, false, 0)]
    public void StartingALevelAfterLevelTwoAsksForAReview(int levelBefore, bool reviewAfterStart, int requests)
    {
        using var f = new MatchFixture();
        f.Game.isStartReviewAfterGameStart = reviewAfterStart;
        // Rows with the counter at 0 or 1 expect no request even with reviews enabled; at 2 one is
        // made, unless the setting is off.
        f.Arrange.Level(levelBefore);
        var before = ReviewController.Instance!.RequestCount;
        f.Game.StartGame();
        Assert.Equal(requests, ReviewController.Instance.RequestCount - before);
    }

    [Fact]
    public void AThreeLevelWinLogsEachLevelThenTheWin()
    {
        using var f = new MatchFixture();
        f.Game.StartGame();
        for (var level = 1; level <= 3; level++)
        {
            // 4 s covers the deal of health at about 3.25 s. StartGame is called only once, since
            // DealerLoose starts the following level by itself.
            f.Run(4);
            Assert.Equal(level, f.Game.levelManager.currentLevel);
            // Health grows with the level: 2, 3, then 4 for both sides.
            Assert.Equal((level + 1, level + 1), (f.Game.playerHP, f.Game.dealerHP));
            f.Game.DealerLoose();
        }

        // Filtered by name so that other analytics events raised along the way don't matter, while
        // the order of these four does.
        Assert.Equal(
            ["dealer_loose_level_1", "dealer_loose_level_2", "dealer_loose_level_3", "player_win"],
            f.Analytics.Events.Where(e => e.StartsWith("dealer_loose_level_", StringComparison.Ordinal) || e == "player_win"));
    }

    [Fact]
    public void LosingSettlesTheMatchAfterTheTableIsClearedAndRaisesTheLossBeforeTheScorePanel()
    {
        using var f = new MatchFixture();
        var g = f.Game;
        var spawner = g.itemSpawner!;
        // One item for each side is placed on the table without opening the box, so that clearing
        // the table has something to destroy.
        var playerItem = spawner.playerItemTemplates[ItemTable.Beer].GetComponent<ItemTemplateSource>()!.Create<AbstractPlayerItem>(spawner.playerItemParent)!;
        var dealerItem = spawner.dealerItemTemplates[ItemTable.Switch].GetComponent<ItemTemplateSource>()!.Create<AbstractDealerItem>(spawner.dealerItemParent)!;
        playerItem.InitDealtItem();
        dealerItem.InitDealtItem();
        g.StartGame();
        f.Run(5);
        g.pauseGame!.Enabled = true;
        g.hand!.SetActive(true);
        var ads = AdsManager.Instance!;
        var adsBefore = ads.ForcedInterstitialCount;
        var raised = false;
        // Runs inside PlayerLoose and fixes its order: table cleared, loss recorded and ad shown
        // before the event; score panel shown and pause disabled after it.
        g.onPlayerLoosed += () =>
        {
            raised = true;
            Assert.False(g.shootGun.GameObject.ActiveSelf || g.hand.ActiveSelf);
            Assert.Empty(g.PlayerItems);
            Assert.Empty(g.DealerItems);
            Assert.True(playerItem.IsDestroyed && dealerItem.IsDestroyed);
            Assert.True(UserExperienceController.Instance!.isPlayerLoose);
            Assert.Equal(adsBefore + 1, ads.ForcedInterstitialCount);
            Assert.False(g.uiManager.scorePanel!.ActiveSelf);
            Assert.True(g.pauseGame.Enabled);
        };
        g.PlayerLoose();
        // Without this check, a handler that never ran would let all of its assertions pass
        // unnoticed.
        Assert.True(raised);
        Assert.Equal(adsBefore + 1, ads.ForcedInterstitialCount);
        Assert.True(g.uiManager.scorePanel!.ActiveSelf);
        Assert.False(g.pauseGame.Enabled);
    }

    // A won match with a stake goes to the money cases instead of the score panel; the ad comes first, the event last.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WinningTheMatchShowsTheCasesOnlyAfterABet(bool bet)
    {
        using var f = new MatchFixture();
        var g = f.Game;
        UserCoinsManager.Instance!.isUserMadeBet = bet;
        f.Arrange.Level(3);
        // Inactive objects are included so that the lookup doesn't depend on the cases being
        // visible yet.
        var cases = f.World.FindObjectOfType<MoneyCaseManager>(includeInactive: true)!;
        var ads = AdsManager.Instance!;
        var adsBefore = ads.ForcedInterstitialCount;
        var raised = false;
        g.onPlayerWin += () =>
        {
            raised = true;
            Assert.Equal(adsBefore + 1, ads.ForcedInterstitialCount);
            // Exactly one of the two screens is open when the event arrives: the cases with a bet,
            // the score panel without.
            Assert.Equal(bet, cases.casesObject!.ActiveSelf);
            Assert.Equal(!bet, g.uiManager.scorePanel!.ActiveSelf);
        };
        g.DealerLoose();
        Assert.True(raised);
    }

    // The stake hears the match's end on the match's stream: a loss takes it, a win leaves it to the cases.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStakedMatchsEndSettlesTheStakeFromTheMatchsEvents(bool won)
    {
        using var f = new MatchFixture();
        var coins = UserCoinsManager.Instance!;
        coins.currentUserBet = 100;
        coins.MakeBet();
        // Read after MakeBet, so the comparison covers only what the match's end does to the
        // coins.
        var balance = coins.userCoins;
        f.Arrange.Level(3);
        if (won) f.Game.DealerLoose();
        else f.Game.PlayerLoose();
        // A win gives (true, 100, balance) and a loss gives (false, 0, balance): the coins stay
        // the same either way, and only the stake differs.
        Assert.Equal((won, won ? 100 : 0, balance), (coins.isUserMadeBet, coins.currentUserBet, coins.userCoins));
    }

    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(2, 1.0)]
    [InlineData(3, 5.0)]
    [InlineData(4, 5.0)]
    public void TheFingerPointsAtTheShotgunSoonerInTheFirstTwoLaunches(int launches, double delay)
    {
        using var f = new MatchFixture(launches: launches);
        var finger = f.Game._fingerController!;
        f.Game.CompleteAddItems();
        // The two runs bracket the delay by 0.05 s on each side: for 5.0, hidden at 4.95 and shown
        // at 5.05.
        f.Run(delay - 0.05);
        Assert.False(finger.IsShown);
        f.Run(0.1);
        Assert.True(finger.IsShown);
        var expected = f.Game.shootGun.Transform.Position + new Vector3(0.04f, 0.1f, -0.1f);
        // Compared by distance, since float positions may differ slightly after the addition.
        Assert.True(Vector3.Distance(expected, finger.Transform.Position) < 1e-4f);
    }
}
