/*
 * Checks the timed motions of the scene: camera turns, gun states and the door. Each test starts
 * an animation by name or by its own method, runs the host to a moment inside it and compares
 * positions, active flags or the last clip played. The numbers follow the animations' timing, so
 * retiming one means changing its checks.
 */
using System.Numerics;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Tests.Table;

public sealed class TableMotionTests
{
    [Fact]
    public void TheCameraTurnsToTheMonitorWhileHealthIsDealtAndComesBack()
    {
        using var t = new TableScene();
        var monitor = t.Ui.panelHp!.Transform.Position;
        var centre = t.World.Input.ScreenSize / 2;
        // Distance on screen between the monitor and the middle of the view. It shrinks as the
        // camera turns towards the monitor, so no camera angles are needed.
        var before = Vector2.Distance(t.ScreenPointOf(monitor), centre);

        t.Gm.cameraPlayer.PlayAnimation("CameraHP");
        t.Host.Run(1);
        Assert.True(Vector2.Distance(t.ScreenPointOf(monitor), centre) < before / 3, "the monitor is in the middle of the view");
        t.Host.Run(3.5);
        // Compared to one decimal place, as the camera only has to be back to within a fraction of
        // a pixel.
        Assert.Equal(before, Vector2.Distance(t.ScreenPointOf(monitor), centre), 1);
    }

    [Fact]
    public void TheCamerasTurnEndsByGivingThePauseControlBack()
    {
        using var t = new TableScene();
        t.Gm.pauseButton!.SetActive(false);
        t.Gm.cameraPlayer.PlayAnimation("bulletback");
        t.Host.Run(0.9);
        // The control returns between 0.9 s and 1.1 s into the turn.
        Assert.False(t.Gm.pauseButton.ActiveSelf);
        t.Host.Run(0.2);
        Assert.True(t.Gm.pauseButton.ActiveSelf);
    }

    [Theory]
    [InlineData("shootDealerKill", 1.0, "shot")]
    [InlineData("shootDealer", 1.0, "blank")]
    [InlineData("dealerShootYourselfKill", 2.8, "shot")]
    public void AShotStateAimsKicksSoundsAndLaysTheGunBackDown(string state, double trigger, string sound)
    {
        using var t = new TableScene();
        var gun = t.Gm.shootGun;
        var rest = gun.Transform.Position;
        var source = gun.GetComponent<AudioSource>()!;

        gun.PlayAnimation(state);
        t.Host.Run(0.8);
        Assert.True(gun.Transform.Position.Y > rest.Y + 0.1f, "the gun is raised to aim");
        // Brings the total to 0.05 s past the trigger: for 2.8 s it runs 2.05 s more, to 2.85 s.
        t.Host.Run(trigger - 0.8 + 0.05);
        Assert.Equal(sound, source.LastPlayed?.Name);
        // Ends at 3.15 s in every row, since 3.1 minus the trigger cancels the trigger already
        // waited for. By then the pump has replaced the shot as the last sound.
        t.Host.Run(3.1 - trigger);
        Assert.Equal("pump", source.LastPlayed!.Name);
        Assert.True(Vector3.Distance(rest, gun.Transform.Position) < 1e-3f, "the gun lies on the table again");
    }

    [Fact]
    public void TheDoorSwingsOpenWithItsSound()
    {
        using var t = new TableScene();
        var door = t.World.FindObjectOfType<DoorControl>()!;
        var leaf = door.GameObject.Find("DoorLeaf")!;
        door.PlayDoor();
        t.Host.Run(1.7);
        // The leaf has to be past a right angle 1.7 s after the start.
        Assert.True(leaf.Transform.LocalEulerAngles.Y > 90);
        Assert.Equal("door", door.audioSource!.LastPlayed!.Name);
    }
}
