/*
 * Checks how a cuffed side loses one turn and is freed at the following pass, for the dealer and
 * for the player. The tests arrange health, magazine and cuffs on a fresh MatchFixture, fire
 * through f.Play and then advance simulated time with f.Run. Run times add up from the shot, so an
 * assertion usually sits just before or just after a step of the sequence, and changing one Run
 * shifts all later checks in that test. The flags and the visible cuff objects are checked
 * separately because they change at different moments.
 */
using LiveOrBlank.Duel;
using static LiveOrBlank.Game.Tests.Match.ShotTableTests;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class HandcuffTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACuffedDealerLosesOneTurnThenIsFreedAtTheNextPass(bool blank)
    {
        using var f = new MatchFixture();
        f.Health(4, 4);
        // Four shells let the count tell who fired: the first may be live or blank, and the rest
        // are blank so that later shots cost no health.
        f.Load(blank, true, true, true);
        f.Arrange.Cuffs(Side.Dealer);
        f.Play.PlayerShoots(Side.Dealer);
        Assert.True(f.Game.isDealerSkipTurn);
        f.Run(5.05);
        Assert.True(f.Game.isInteractable);
        Assert.True(f.Game.uiManager.gameInfoPanel!.ActiveSelf);
        f.Run(2.5);
        Assert.False(f.Game.uiManager.gameInfoPanel.ActiveSelf);
        // 4 loaded minus the player's one shot leaves 3; a dealer who still had his turn would
        // have brought it to 2.
        Assert.Equal(3, f.Game.currentAllBullet); // the dealer did not shoot

        f.Play.PlayerShoots(Side.Dealer); // the next pass frees him and gives him his turn
        // At 6.9 s only the player's second shot is gone (3 - 1 = 2). The dealer's own shot falls
        // between 6.9 and 7.1 s and leaves 1.
        f.Run(6.9);
        Assert.Equal(2, f.Game.currentAllBullet);
        f.Run(0.2);
        Assert.Equal(1, f.Game.currentAllBullet);
        Assert.True(f.Game.isDealerInHandcuff); // flags stay for the whole 8 s
        f.Run(1);
        Assert.False(f.Game.isDealerInHandcuff || f.Game.isDealerSkipTurn);
        Assert.False(f.Game.handCuff!.ActiveSelf);
    }

    [Fact]
    public void ASecondTriggerDuringTheDealersFreeingStartsNoSecondFreeing()
    {
        using var f = new MatchFixture();
        var g = f.Game;
        f.Health(4, 4);
        f.Load(true, true, true, true);
        // With the turn already lost, the very next pass frees him instead of skipping him.
        f.Arrange.Cuffs(Side.Dealer, lostTurn: true);
        f.Play.PlayerShoots(Side.Player); // a blank at himself starts the freeing
        f.Run(5.05);
        f.Play.PlayerShoots(Side.Player); // another blank while the dealer's flags are still set
        // 5.05 + 3 = 8.05 s after the first blank, just past the end of the freeing which that
        // blank started.
        f.Run(3);
        Assert.False(g.isDealerInHandcuff);

        // The player cuffs him again before the second blank's 8 s are over; nothing takes the cuffs off.
        f.Arrange.Cuffs(Side.Dealer);
        g.handCuff!.SetActive(true);
        // A second freeing would have ended at 5.05 + 8 = 13.05 s. This run reaches 14.05 s, so
        // cuffs still on prove that none was started.
        f.Run(6);
        Assert.True(g.isDealerInHandcuff);
        Assert.True(g.handCuff!.ActiveSelf);
    }

    [Fact]
    public void ACuffedPlayerLosesOneTurnAndIsFreedAtTheNextPass()
    {
        using var f = new MatchFixture();
        f.Health(4, 4);
        f.Load(true, true, true, true);
        f.Arrange.DealerCount(4, 0, 4); // by his count he shoots the player every time
        f.Arrange.Cuffs(Side.Player);
        f.Play.DealerShoots(Side.Player);
        Assert.True(f.Game.playerSkipTurn);
        f.Run(7.1);
        // The dealer fired twice, 4 - 2 = 2, because the cuffed player's turn was skipped.
        Assert.Equal(2, f.Game.currentAllBullet); // he played again
        Assert.False(f.Game.playerInHandcuff); // the pass to the player frees him at once
        f.Run(6.5);
        Assert.True(f.Game.isInteractable);
        Assert.False(f.Game.dealerHandcuff!.ActiveSelf);
    }

    /// <summary>The stolen-pair flag is tested again when the cuffs come off, as it stands then.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheDealersFreeingReadsTheStolenPairFlagAgainAtItsEnd(bool whenShown, bool atTheEnd)
    {
        using var f = new MatchFixture();
        var g = f.Game;
        f.Health(4, 4);
        f.Load(true, true, true);
        f.Arrange.Cuffs(Side.Dealer, lostTurn: true);
        f.Arrange.Taking(dealerWearsTakenPair: whenShown);
        f.Play.PlayerShoots(Side.Player);
        f.Run(6);
        // By 6 s the cuffs are on show, and the pair was picked by the flag as it stood when they
        // appeared.
        Assert.True((whenShown ? g.handCuffStolen : g.handCuff)!.ActiveSelf);
        // The flag is flipped between showing the cuffs (before 6 s) and removing them (by 8.1 s),
        // so a value remembered from the start would give the wrong log result below.
        f.Arrange.Taking(dealerWearsTakenPair: atTheEnd);
        f.Run(2.1);
        Assert.False(g.IsPlayerUseStolenHandcuff);
        // The flag ends false in both cases, so only the log line tells whether the stolen-pair
        // branch ran at the end.
        Assert.Equal(atTheEnd, f.Log.Lines.Contains("IsPlayerUseStolenHandcuff - False"));
        Assert.False(g.handCuff!.ActiveSelf || g.handCuffStolen!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDealerIsFreedFromThePairHeWearsAndKeepsHisFlagsForEightSeconds(bool stolen)
    {
        using var f = new MatchFixture();
        var g = f.Game;
        f.Health(4, 4);
        f.Load(true, true, true);
        f.Arrange.Cuffs(Side.Dealer, lostTurn: true);
        f.Arrange.Taking(dealerWearsTakenPair: stolen);
        var worn = stolen ? g.dealerHandInHandcuffStolen! : g.dealerHandInHandcuff!;
        var cuffs = stolen ? g.handCuffStolen! : g.handCuff!;
        // The pair not in use is tracked too, so that showing both pairs at once fails the test.
        var otherCuffs = stolen ? g.handCuff! : g.handCuffStolen!;
        worn.SetActive(true);
        // Hidden beforehand so that its return at the 5 s step can be observed.
        g.hand!.SetActive(false);

        f.Play.PlayerShoots(Side.Player); // a blank at himself frees the dealer once his lost turn is taken
        f.Run(4.95);
        Assert.False(cuffs.ActiveSelf);
        f.Run(0.1);
        Assert.True(g.hand.ActiveSelf);
        Assert.True(cuffs.ActiveSelf);
        Assert.False(worn.ActiveSelf);
        Assert.False(otherCuffs.ActiveSelf);
        Assert.Equal("Handcliff_free", MatchFixture.State(cuffs));
        Assert.Equal("dealer_handcliff_return_hands", MatchFixture.State(g.dealerOne));
        // 4.95 + 0.1 + 2.85 = 7.9 s: the flags must still hold here, and the next 0.1 s brings
        // their end at 8 s.
        f.Run(2.85);
        Assert.True(g.isDealerInHandcuff && g.isDealerSkipTurn);
        Assert.Equal(stolen, g.IsPlayerUseStolenHandcuff);
        f.Run(0.1);
        Assert.False(g.isDealerInHandcuff || g.isDealerSkipTurn || g.IsPlayerUseStolenHandcuff);
        Assert.False(cuffs.ActiveSelf);
        Assert.Equal(stolen, f.Log.Lines.Contains("IsPlayerUseStolenHandcuff - False"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayerIsFreedFromThePairHeWearsAndLosesHisFlagsAtOnce(bool stolen)
    {
        using var f = new MatchFixture();
        var g = f.Game;
        f.Health(4, 4);
        f.Load(true, true, true);
        f.Arrange.Cuffs(Side.Player, lostTurn: true);
        f.Arrange.Taking(playerWearsTakenPair: stolen);
        var worn = stolen ? g.dealerHandcuffActivatedStolen! : g.dealerHandcuffActivated!;
        var cuffs = stolen ? g.dealerHandcuffStolen! : g.dealerHandcuff!;
        var otherCuffs = stolen ? g.dealerHandcuff! : g.dealerHandcuffStolen!;
        worn.SetActive(true);

        f.Play.DealerShoots(Side.Dealer); // a blank at himself frees the player once his lost turn is taken
        // Checked before any time runs: the player's flags drop within the shot call itself, while
        // the dealer's last until 8 s.
        Assert.False(g.playerInHandcuff || g.playerSkipTurn);
        f.Run(4.95);
        Assert.False(cuffs.ActiveSelf);
        f.Run(0.1);
        Assert.True(cuffs.ActiveSelf);
        Assert.False(worn.ActiveSelf);
        Assert.False(otherCuffs.ActiveSelf);
        Assert.Equal("Handcuff_dealer_item_free", MatchFixture.State(cuffs));
        // The stolen-pair flag outlives the cuffed flags, since it is cleared only when the cuffs
        // disappear, by 6.55 s.
        Assert.Equal(stolen, g.IsDealerUseStolenHandcuff);
        f.Run(1.5);
        Assert.False(cuffs.ActiveSelf);
        Assert.False(g.IsDealerUseStolenHandcuff);
    }

}
