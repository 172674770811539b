using LiveOrBlank.Engine.Input;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>Keys pressed through the headless host reach the table's controls only while those are on screen.</summary>
public sealed class KeyboardControlsTests
{
    public enum Then
    {
        Nothing,
        TakesTheGun,
        ShootsSelf,
        ShootsDealer,
    }

    [Theory]
    [InlineData(Key.Space, "selected", Then.TakesTheGun)]
    [InlineData(Key.Enter, "selected", Then.TakesTheGun)]
    [InlineData(Key.S, "held", Then.ShootsSelf)]
    [InlineData(Key.D, "held", Then.ShootsDealer)]
    // The shoot keys do nothing before the gun is taken, the use key nothing once it is held.
    [InlineData(Key.S, "selected", Then.Nothing)]
    [InlineData(Key.D, "selected", Then.Nothing)]
    [InlineData(Key.Space, "held", Then.Nothing)]
    [InlineData(Key.Space, "nothing", Then.Nothing)]
    [InlineData(Key.A, "held", Then.Nothing)]
    [InlineData(Key.Space, "selected, paused", Then.Nothing)]
    [InlineData(Key.D, "held, paused", Then.Nothing)]
    public void A_key_presses_the_control_it_stands_for(Key key, string table, Then then)
    {
        using var t = new TableScene();
        var shots = new List<ShellFired>();
        MatchEvents.Of(t.World).Raised += e =>
        {
            if (e is ShellFired shot) shots.Add(shot);
        };
        t.Gm.StartGame();
        t.Host.RunUntil(t.Gm.IsShuffledBulletsNotEmpty, 30);
        t.Gm.isInteractable = true;
        if (table != "nothing") t.Touch(t.Gm.shootGun.Transform.Position);
        if (table.StartsWith("held", StringComparison.Ordinal)) t.Press(t.Ui.buttonUse!);
        if (table.EndsWith("paused", StringComparison.Ordinal))
        {
            t.Gm.pauseGame!.Enabled = true;
            t.Gm.pauseGame.PauseGameControl();
        }

        var held = t.Gm.buttonShootYou!.ActiveSelf;
        t.World.Input.PressKey(key);
        t.Host.Step();

        // The shoot controls are up after taking the gun, and stay up while a key does nothing.
        Assert.Equal(then == Then.TakesTheGun || (held && then == Then.Nothing), t.Gm.buttonShootYou.ActiveSelf);
        MatchSide? target = then switch
        {
            Then.ShootsSelf => MatchSide.Player,
            Then.ShootsDealer => MatchSide.Dealer,
            _ => null,
        };
        Assert.Equal(target, shots.SingleOrDefault()?.Target);
        Assert.True(target is null || shots[0].Shooter == MatchSide.Player);
    }
}
