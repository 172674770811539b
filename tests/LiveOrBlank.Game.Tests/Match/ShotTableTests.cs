using LiveOrBlank.Duel;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class ShotTableTests
{
    public enum Shot
    {
        Me,
        Dealer,
        DealerForMe,
        DealerForHe,
    }

    public enum Next
    {
        /// <summary>The player may act again (after the given wait).</summary>
        Player,

        /// <summary>The dealer's turn started: he fires 7 s later.</summary>
        Dealer,

        /// <summary>The magazine is empty: a reload was requested.</summary>
        Reload,
    }

    // Shell × shooter × what is left after the shot → the gun's state, who moves next and when.
    [Theory]
    [InlineData(Shot.Me, true, 1, "shootMe", Next.Player, 5)]
    [InlineData(Shot.Me, false, 1, "shootMeKill", Next.Dealer, 7)]
    [InlineData(Shot.Dealer, true, 1, "shootDealer", Next.Dealer, 7)]
    [InlineData(Shot.Dealer, false, 1, "shootDealerKill", Next.Dealer, 7)]
    [InlineData(Shot.DealerForMe, true, 1, "dealerShootPlayer", Next.Player, 6.5)]
    [InlineData(Shot.DealerForMe, false, 1, "dealerShootPlayerKill", Next.Player, 6.5)]
    [InlineData(Shot.DealerForHe, true, 1, "dealerShootYourself", Next.Dealer, 7)]
    [InlineData(Shot.DealerForHe, false, 1, "dealerShootYourselfKill", Next.Player, 6.5)]
    [InlineData(Shot.Me, true, 0, "shootMe", Next.Reload, 0)]
    [InlineData(Shot.Me, false, 0, "shootMeKill", Next.Reload, 0)]
    [InlineData(Shot.Dealer, true, 0, "shootDealer", Next.Reload, 0)]
    [InlineData(Shot.Dealer, false, 0, "shootDealerKill", Next.Reload, 0)]
    [InlineData(Shot.DealerForMe, true, 0, "dealerShootPlayer", Next.Reload, 0)]
    [InlineData(Shot.DealerForMe, false, 0, "dealerShootPlayerKill", Next.Reload, 0)]
    [InlineData(Shot.DealerForHe, true, 0, "dealerShootYourself", Next.Reload, 0)]
    [InlineData(Shot.DealerForHe, false, 0, "dealerShootYourselfKill", Next.Reload, 0)]
    public void ShotsPassTheTurnByShellAndTarget(Shot shot, bool blank, int left, string state, Next next, double after)
    {
        using var f = new MatchFixture();
        f.Health(4, 4);
        // The current shell, then 'left' blanks, so a dealer who acts later does by his count.
        f.Load([blank, .. Enumerable.Repeat(true, left)]);
        Fire(f, shot);

        Assert.Equal(state, f.GunState);
        Assert.Equal(left, f.Game.currentAllBullet);
        Assert.Equal(left, f.Game.shuffledBullets!.Length);
        Assert.Equal(next == Next.Reload, f.Game.NewBullet);
        if (next == Next.Reload) return;

        f.Run(after - 0.05);
        Assert.False(f.Game.isInteractable);
        Assert.Equal(left, f.Game.currentAllBullet);
        f.Run(0.1);
        if (next == Next.Player) Assert.True(f.Game.isInteractable);
        else Assert.Equal(left - 1, f.Game.currentAllBullet);
    }

    [Theory]
    [InlineData(Shot.Me, false, 3.2, "player")]
    [InlineData(Shot.DealerForMe, false, 3.2, "player")]
    [InlineData(Shot.Dealer, false, 1.2, "dealer")]
    [InlineData(Shot.DealerForHe, false, 3.0, "dealer")]
    public void ALiveHitCostsOneHealthAfterItsDelayUnlessTheGumTakesIt(Shot shot, bool blank, double delay, string target)
    {
        foreach (var gum in new[] { false, true })
        {
            using var f = new MatchFixture();
            f.Health(3, 3);
            f.Load(blank, true, true);
            if (target == "player") f.Arrange.Gum(Side.Player, gum);
            else f.Arrange.Gum(Side.Dealer, gum);
            Fire(f, shot);
            var rules = f.Arrange.Rules.SideOf(target == "player" ? Side.Player : Side.Dealer);
            Assert.Equal(gum ? 3 : 2, rules.Health); // decided at the shot, shown when the hit lands
            f.Run(delay - 0.05);
            Assert.Equal((3, 3), (f.Game.playerHP, f.Game.dealerHP));
            f.Run(0.1);
            var expected = gum ? 3 : 2;
            Assert.Equal(expected, target == "player" ? f.Game.playerHP : f.Game.dealerHP);
            Assert.False(target == "player" ? f.Game.playerItemManager.isBubbleGumActivated : f.Game.dealerItemManager.isBubbleGumActivated);
        }
    }

    // The table shows the rules' outcome of the hit, whatever its own fields held before it.
    [Theory]
    [InlineData(Shot.Me, false, 1)]
    [InlineData(Shot.Me, true, 3)]
    [InlineData(Shot.DealerForMe, false, 1)]
    [InlineData(Shot.Dealer, false, 1)]
    [InlineData(Shot.Dealer, true, 3)]
    [InlineData(Shot.DealerForHe, false, 1)]
    public void TheHitShowsTheRulesHealthAndGum(Shot shot, bool gum, int shown)
    {
        using var f = new MatchFixture();
        f.Health(3, 3);
        f.Load(false, true, true);
        var side = shot is Shot.Me or Shot.DealerForMe ? Side.Player : Side.Dealer;
        // The rules' side has 2 and (maybe) gum; the table's fields still say 3 and no gum.
        f.Arrange.Rules.SideOf(side).Health = 2;
        f.Arrange.Rules.SideOf(side).Gum = gum;
        Fire(f, shot);
        f.Run(3.3);
        Assert.Equal(shown, side == Side.Player ? f.Game.playerHP : f.Game.dealerHP);
        Assert.Equal(3, side == Side.Player ? f.Game.dealerHP : f.Game.playerHP);
    }

    // The reload is decided by the health at the moment of the last shot; a loss that follows stops it.
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(0, 3, false)]
    [InlineData(3, 0, false)]
    public void TheLastShellReloadsOnlyWhileBothSidesStandAtTheShot(int player, int dealer, bool reload)
    {
        using var f = new MatchFixture();
        f.Game.IsStartGame = false;
        f.Health(player, dealer);
        f.Load(false);
        f.Play.DealerShoots(Side.Player);
        Assert.Equal(reload, f.Game.NewBullet);
        f.Run(30);
        // The player's last health went with that shot: the loss at 8.2 s stops the reload before its "reload" step.
        Assert.NotEqual("reload", MatchFixture.State(f.Game.dealerOne));
        Assert.Equal(reload, f.Game.NewBullet);
    }

    [Fact]
    public void AnEmptyMagazineFiresNothing()
    {
        using var f = new MatchFixture();
        f.Health(2, 2);
        f.Game.ShootDealer();
        Assert.Null(f.GunState);
        Assert.True(f.Game.NewBullet);
    }

    internal static void Fire(MatchFixture f, Shot shot)
    {
        switch (shot)
        {
            case Shot.Me: f.Play.PlayerShoots(Side.Player); break;
            case Shot.Dealer: f.Play.PlayerShoots(Side.Dealer); break;
            case Shot.DealerForMe: f.Play.DealerShoots(Side.Player); break;
            default: f.Play.DealerShoots(Side.Dealer); break;
        }
    }
}
