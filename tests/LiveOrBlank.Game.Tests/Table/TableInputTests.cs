/*
 * Drives the real Game scene headlessly with touches, one-frame taps and keys, and checks what the
 * table makes of them: selection, the hint glow, the shoot buttons, pausing and the opening. Each
 * test builds its own TableScene, moves time on through its Host and then reads the state of Gm,
 * Ui and the outlines. Touch and Press both end in a click that runs two frames, so results can be
 * read straight after them. A test that touches the table sets isInteractable first, because that
 * flag decides whether a touch counts.
 */
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Tests.Table;

public sealed class TableInputTests
{
    /// <summary>
    /// Looked up afresh on each call and taken as present: a gun without an outline fails the test
    /// here with a null reference.
    /// </summary>
    private static Outline GunOutline(TableScene t) => t.Gm.shootGun.GetOutline()!;

    [Fact]
    public void TouchOnTheTableGlowsTheGunTwoRealSecondsLaterAndASecondTouchRestartsTheWait()
    {
        using var t = new TableScene();
        t.Gm.isInteractable = true;
        // Real time: a pause does not hold the hint back.
        t.World.Clock.TimeScale = 0;

        // The second touch comes 1.5 s after the first. At 1.9 s after it, 3.4 s after the first,
        // the glow is still off, so the first wait was dropped and not merely joined by another.
        // At 2.1 s it is on.
        t.Touch(TableScene.BareTable);
        t.Host.Run(1.5);
        Assert.False(GunOutline(t).Enabled);
        t.Touch(TableScene.BareTable);
        t.Host.Run(1.9);
        Assert.False(GunOutline(t).Enabled);
        t.Host.Run(0.2);
        Assert.True(GunOutline(t).Enabled);
        Assert.True(t.Gm.shootGun._isHint);
    }

    [Fact]
    public void TheHintGlowPulsesInScaledTimeAndTouchingTheGunStopsIt()
    {
        using var t = new TableScene();
        var outline = GunOutline(t);
        // Kept from before the hint, to show later that stopping the pulse gives the outline its
        // own alpha back rather than the faded one.
        var full = outline.OutlineColor.A;
        t.Gm.shootGun.ShowHint();
        t.Host.Advance(0.5);
        Assert.InRange(outline.OutlineColor.A, 0.4f, 0.6f);
        // With scaled time stopped, the alpha has to stay where it was at 0.5 s. Another 1.0 s of
        // running time then makes 1.5 s of pulse, where the swing is back at about half.
        t.World.Clock.TimeScale = 0;
        t.Host.Advance(0.5);
        Assert.InRange(outline.OutlineColor.A, 0.4f, 0.6f);
        t.World.Clock.TimeScale = 1;
        t.Host.Advance(1.0);
        Assert.InRange(outline.OutlineColor.A, 0.4f, 0.6f);

        t.Gm.isInteractable = true;
        // One touch does two things: it ends the hint and selects the gun. The outline therefore
        // stays enabled, now as the mark of the selection.
        t.Touch(t.Gm.shootGun.Transform.Position);
        Assert.False(t.Gm.shootGun._isHint);
        Assert.Equal(full, outline.OutlineColor.A);
        Assert.Equal(1, t.Gm.selectItems);
        Assert.True(t.Ui.buttonUse!.ActiveSelf);
        Assert.True(outline.Enabled, "the selected gun glows");
    }

    /// <summary>A touch beside everything touchable (the floor, a wall, the bare table top) deselects.</summary>
    [Theory]
    [InlineData(2.2f, 0f, -3.5f, "Floor")]
    [InlineData(-1.2f, 1.6f, -4.6f, "BackWall")]
    [InlineData(-0.6f, RoomBuilder.TableTopHeight, -0.2f, "Table")]
    public void ATouchOnTheRoomOrTheBareTableDeselects(float x, float y, float z, string surface)
    {
        using var t = new TableScene();
        t.Ui.allObjInteracted.Add(t.Gm.shootGun); // as at every level start
        t.Gm.isInteractable = true;
        // Something has to be selected first, or the zero counts at the end would prove nothing.
        t.Touch(t.Gm.shootGun.Transform.Position);
        Assert.Equal(1, t.Gm.selectItems);
        Assert.True(t.Ui.buttonUse!.ActiveSelf);

        // The same screen point is cast as a ray before it is clicked. This proves that the named
        // surface is the first thing hit, so a moved prop that covers the point fails here and not
        // as a puzzling selection error.
        var point = t.ScreenPointOf(new System.Numerics.Vector3(x, y, z));
        var camera = Camera.FindMain(t.World)!;
        Assert.True(Raycaster.Raycast(t.World, camera.ScreenPointToRay(point, t.World.Input.ScreenSize), out var hit));
        Assert.Equal(surface, hit.SceneObject.Name);
        t.Click(point);
        // GameManager and UIManager each keep a count of their own, so both are checked, along
        // with the use button, the glow and the item text.
        Assert.Equal(0, t.Gm.selectItems);
        Assert.Equal(0, t.Ui.selectItems);
        Assert.False(t.Ui.buttonUse.ActiveSelf);
        Assert.False(GunOutline(t).Enabled);
        Assert.Equal("", t.Ui.textObj!.Text);
    }

    /// <summary>A quick click or a touchpad tap reaches the game as one frame with the press and the release.</summary>
    [Fact]
    public void AClickInsideOneFrameSelectsAndPresses()
    {
        using var t = new TableScene();
        t.Gm.isInteractable = true;
        // Tap puts the press and the release into one frame, and a single Step handles them. Click
        // would not do here, since it spreads over two frames.
        t.World.Input.Tap(t.ScreenPointOf(t.Gm.shootGun.Transform.Position));
        t.Host.Step();
        Assert.Equal(1, t.Gm.selectItems);
        Assert.True(t.Ui.buttonUse!.ActiveSelf);

        t.World.Input.Tap(t.ScreenPointOf(t.Ui.buttonUse));
        t.Host.Step();
        Assert.True(t.Gm.buttonShootYou!.ActiveSelf, "the use control took the gun");
    }

    [Fact]
    public void NothingHappensWhileThePlayerMayNotAct()
    {
        using var t = new TableScene();
        t.Gm.isInteractable = false;
        t.Touch(t.Gm.shootGun.Transform.Position);
        t.Touch(TableScene.BareTable);
        // Three seconds is longer than the two-second hint wait, so a dark outline shows that the
        // touch on the bare table started no hint either.
        t.Host.Run(3);
        Assert.Equal(0, t.Gm.selectItems);
        Assert.False(GunOutline(t).Enabled);
    }

    /// <summary>A touchable object of the dealer's side without an item behind it (it still glows when chosen).</summary>
    private static SceneObject DealerThing(TableScene t)
    {
        var obj = t.World.CreateObject("DealerThing");
        obj.Tag = "dealer_thing";
        // The lift of 0.05 is half the box's height of 0.1, so the object stands on the table top
        // instead of sinking into it.
        obj.Transform.LocalPosition = new(0.45f, RoomBuilder.TableTopHeight + 0.05f, -0.35f);
        obj.AddComponent<BoxCollider>().Size = new(0.12f, 0.1f, 0.12f);
        obj.AddComponent<Outline>().Enabled = false;
        // The tag has to be listed here, as this is how the interface knows an object to be on the
        // dealer's side.
        t.Ui.dealerTags.Add(obj.Tag);
        return obj;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ADealerItemAnswersOnlyWhileAdrenalineIsInUse(bool adrenalin, bool chosen)
    {
        using var t = new TableScene();
        var thing = DealerThing(t);
        t.Gm.isInteractable = true;
        t.Arrange.Taking(stealing: adrenalin);

        t.Touch(thing.Transform.Position);
        Assert.Equal(chosen, thing.GetComponent<Outline>()!.Enabled);
        Assert.Equal(chosen, t.Ui.buttonUse!.ActiveSelf);

        // The player's own shotgun stays touchable either way.
        t.Touch(t.Gm.shootGun.Transform.Position);
        // With adrenaline the dealer's thing was already chosen, so a count of 1 also shows that
        // the gun replaces that choice and does not add to it.
        Assert.Equal(1, t.Gm.selectItems);
    }

    [Fact]
    public void ATouchOnAnInterfaceElementNeverReachesTheTable()
    {
        using var t = new TableScene();
        t.Gm.isInteractable = true;
        // The open tutorial window lies over both points touched below and takes the touches
        // itself.
        t.Gm.tutorial!.SetActive(true);

        t.Touch(TableScene.BareTable);
        t.Touch(t.Gm.shootGun.Transform.Position);
        t.Host.Run(3);
        // A null here means that the hint wait was never begun, which is stronger than the glow
        // being off after three seconds.
        Assert.Null(t.Gm._shotgunHint);
        Assert.False(GunOutline(t).Enabled);
        Assert.Equal(0, t.Gm.selectItems);
    }

    /// <summary>
    /// The wait changes between the second and the third launch: 1 s up to launch 2, 5 s from
    /// launch 3 in the cases tried.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(2, 1.0)]
    [InlineData(3, 5.0)]
    [InlineData(7, 5.0)]
    public void TheDealerButtonsLampsStartAfterTheGunIsTakenByLaunchCount(int launches, double delay)
    {
        using var t = new TableScene(launchCount: launches);
        var lamps = t.Gm.buttonShootDealer!._buttonBulbTweener!;
        t.Gm.isInteractable = true;
        t.Touch(t.Gm.shootGun.Transform.Position);
        t.Press(t.Ui.buttonUse!);

        Assert.True(t.Gm.buttonShootDealer.GameObject.ActiveSelf);
        Assert.True(t.Gm.buttonShootYou!.ActiveSelf);
        // Brackets the start by 0.1 s on each side: for three launches the lamps are still at 4.9
        // s and running at 5.1 s.
        t.Host.Run(delay - 0.1);
        Assert.False(lamps.IsAnimating);
        t.Host.Run(0.2);
        Assert.True(lamps.IsAnimating);

        // Hiding the button also stops lamps that are already running, at once and without a frame
        // in between.
        t.Gm.buttonShootDealer.SetActive(false);
        Assert.False(lamps.IsAnimating);
    }

    [Fact]
    public void HidingTheDealerButtonBeforeItsLampsStartCancelsThem()
    {
        using var t = new TableScene();
        var button = t.Gm.buttonShootDealer!;
        button.SetActive(true);
        button.PlayAnimation();
        // A first launch has a delay of 1 s, so at 0.5 s the start is still pending when the
        // button is hidden.
        t.Host.Run(0.5);
        button.SetActive(false);
        // Shows the object again without going through the button's own SetActive. A start that
        // had survived the hiding would now be seen within the 6 s, which outlast even the longer
        // delay of 5 s.
        button.GameObject.SetActive(true);
        t.Host.Run(6);
        Assert.False(button._buttonBulbTweener!.IsAnimating);
    }

    [Fact]
    public void EscapePausesAndResumesDuringPlayAndDoesNothingAfterTheMatchEnded()
    {
        using var t = new TableScene();
        var pause = t.Gm.pauseGame!;
        pause.Enabled = true;
        var events = new List<bool>();
        void Record(bool paused) => events.Add(paused);
        // The event is static and outlives this scene, so the handler is taken off in the finally
        // block even when an assertion fails. Otherwise it would go on recording during other
        // tests.
        Game.Table.PauseGame.OnPauseGame += Record;
        try
        {
            t.World.Input.PressKey(Key.Escape);
            t.Host.Step();
            Assert.True(pause.isPause);
            Assert.Equal(0, t.World.Clock.TimeScale);
            Assert.True(pause.pausePanel!.ActiveSelf);
            t.World.Input.PressKey(Key.Escape);
            t.Host.Step();
            Assert.False(pause.isPause);
            Assert.Equal(1, t.World.Clock.TimeScale);

            // Once the match is lost, Escape must leave the time scale alone and raise no event,
            // so the list still ends with the one resume.
            t.Gm.PlayerLoose();
            t.World.Input.PressKey(Key.Escape);
            t.Host.Step();
            Assert.False(pause.isPause);
            Assert.Equal(1, t.World.Clock.TimeScale);
            Assert.Equal([true, false], events);
        }
        finally
        {
            Game.Table.PauseGame.OnPauseGame -= Record;
        }
    }

    [Fact]
    public void ThePausePanelsResumeControlResumes()
    {
        using var t = new TableScene();
        var pause = t.Gm.pauseGame!;
        pause.PauseGameControl();
        t.Press(pause.pausePanel!.Find("PauseWindow/ResumeButton")!);
        Assert.False(pause.isPause);
        Assert.False(pause.pausePanel.ActiveSelf);
    }

    [Fact]
    public void TheDoorOpensTheMatch()
    {
        // Only with opening set does the fixture leave the opening object active, so that the door
        // plays by itself.
        using var t = new TableScene(opening: true);
        var door = t.World.FindObjectOfType<Game.Table.DoorControl>()!;
        Assert.False(door.SpotLight!.ActiveSelf);
        // The opening comes in stages: at 1.1 s the spot light is on while the door's other light
        // is off and the sound is still muffled. The stake window is up by 4.1 s.
        t.Host.Run(1.1);
        Assert.True(door.SpotLight.ActiveSelf);
        Assert.False(door.light!.ActiveSelf);
        Assert.Equal(370, t.Gm.audioLowPassFilter!.CutoffFrequency);
        t.Host.Run(3);
        Assert.True(t.Ui.makeBetWindow!.ActiveSelf, "a new player has the first gift to stake");
        // Refusing the stake leads on to the tutorial, which counts as shown as soon as it
        // appears, before any page is turned.
        t.Press(t.Ui.makeBetWindow.Find("BetPanel/NoBetButton")!);
        Assert.True(t.Gm.tutorial!.ActiveSelf, "a new player meets the tutorial window");
        Assert.True(GameData.Instance!.IsMainTutorialShowed());
    }

    [Fact]
    public void KeepAwakeIsAskedForInTheMatch()
    {
        using var t = new TableScene();
        Assert.NotNull(t.World.FindObjectOfType<SlipnessInitializer>());
    }
}
