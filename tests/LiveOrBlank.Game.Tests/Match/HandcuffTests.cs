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
        f.Load(blank, true, true, true);
        f.Game.isDealerInHandcuff = true;
        f.Game.ShootDealer();
        Assert.True(f.Game.isDealerSkipTurn);
        f.Run(5.05);
        Assert.True(f.Game.isInteractable);
        Assert.True(f.Game.uiManager.gameInfoPanel!.ActiveSelf);
        f.Run(2.5);
        Assert.False(f.Game.uiManager.gameInfoPanel.ActiveSelf);
        Assert.Equal(3, f.Game.currentAllBullet); // the dealer did not shoot

        f.Game.ShootDealer(); // the next pass frees him and gives him his turn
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
    public void ABlankAtHimselfFreesTheDealerOnceHisSkipIsTaken()
    {
        using var f = new MatchFixture();
        f.Health(4, 4);
        f.Load(true, true);
        f.Game.isDealerInHandcuff = true;
        f.Game.isDealerSkipTurn = true;
        f.Game.ShootMe();
        f.Run(8.1);
        Assert.False(f.Game.isDealerInHandcuff);
    }

    [Fact]
    public void ACuffedPlayerLosesOneTurnAndIsFreedAtTheNextPass()
    {
        using var f = new MatchFixture();
        f.Health(4, 4);
        f.Load(true, true, true, true);
        f.Game.dealerMemory.Init(4, 0, 4); // by his count he shoots the player every time
        f.Game.playerInHandcuff = true;
        f.Game.ShootDealerForMe();
        Assert.True(f.Game.playerSkipTurn);
        f.Run(7.1);
        Assert.Equal(2, f.Game.currentAllBullet); // he played again
        Assert.False(f.Game.playerInHandcuff); // the pass to the player frees him at once
        f.Run(6.5);
        Assert.True(f.Game.isInteractable);
        Assert.False(f.Game.dealerHandcuff!.ActiveSelf);
    }
}
