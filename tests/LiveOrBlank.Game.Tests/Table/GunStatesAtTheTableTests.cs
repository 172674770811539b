/*
 * Sets up a level with known shells through MidLevel, fires the gun as either side, and samples
 * the scene at chosen moments of the shot. In the shell list true is a blank and false a live
 * shell. The checks depend on timing: each Run moves to a point before, during or after the shot's
 * effect, so changing the length of the animation means changing these times too.
 */
using LiveOrBlank.Duel;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>The gun's shot states in the real scene: the gum balloons and the shell they show.</summary>
public sealed class GunStatesAtTheTableTests
{
    [Fact]
    public void The_dealers_balloon_is_up_while_the_gun_points_at_him_and_goes_once_his_gum_took_the_hit()
    {
        using var t = new TableScene(launchCount: 3);
        t.MidLevel(level: 2, player: 3, dealer: 3, false, true);
        var dealer = t.Gm.dealerItemManager;
        t.Arrange.Gum(Side.Dealer);

        t.Touch(t.Gm.shootGun.Transform.Position);
        t.Press(t.Ui.buttonUse!);
        Assert.True(dealer.bubbleGumObject!.ActiveSelf, "taking the gun shows the dealer's balloon");
        t.Press(t.Gm.buttonShootDealer!.GameObject);
        t.Host.Run(1.1);
        Assert.True(dealer.bubbleGumObject.ActiveSelf);
        t.Host.Run(1.5);
        Assert.False(dealer.isBubbleGumActivated, "the gum took the live shell");
        Assert.Equal(3, t.Gm.dealerHP);
        Assert.False(dealer.bubbleGumObject.ActiveSelf);
    }

    /// <summary>
    /// Only a live shell uses up the gum, so its flag afterwards equals blank. The balloon goes
    /// down in both cases because the aiming is over, and the player keeps his 3 health either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_balloon_is_up_while_the_dealer_aims_at_him_and_his_gum_outlasts_a_blank(bool blank)
    {
        using var t = new TableScene(launchCount: 3);
        t.MidLevel(level: 2, player: 3, dealer: 3, blank, true, true);
        t.Gm.isInteractable = false;
        var player = t.Gm.playerItemManager;
        t.Arrange.Gum(Side.Player);

        t.Play.DealerShoots(Side.Player);
        t.Host.Run(0.1);
        Assert.True(player.bubbleGumObject!.ActiveSelf, "the player's balloon while his gum is active");
        t.Host.Run(5);
        Assert.False(player.bubbleGumObject.ActiveSelf);
        Assert.Equal(blank, player.isBubbleGumActivated);
        Assert.Equal(3, t.Gm.playerHP);
    }

    /// <summary>
    /// The two shells always differ, so showing the next one instead of the fired one would give
    /// the wrong colour. Blue goes with a blank and red with a live shell; neither shows right
    /// after the press, one shows at 1.6 s, and both are gone a second later.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_shot_shows_the_shell_it_fires_in_its_colour_not_the_next_one(bool fired, bool next)
    {
        using var t = new TableScene(launchCount: 3);
        t.MidLevel(level: 2, player: 3, dealer: 3, fired, next, true);
        var gun = t.Gm.shootGun;
        t.Touch(gun.Transform.Position);
        t.Press(t.Ui.buttonUse!);
        t.Press(t.Gm.buttonShootDealer!.GameObject);
        Assert.False(gun.redShell!.ActiveSelf || gun.blueShell!.ActiveSelf);
        t.Host.Run(1.6);
        Assert.Equal(fired, gun.blueShell!.ActiveSelf);
        Assert.Equal(!fired, gun.redShell.ActiveSelf);
        t.Host.Run(1);
        Assert.False(gun.redShell.ActiveSelf || gun.blueShell.ActiveSelf);
    }
}
