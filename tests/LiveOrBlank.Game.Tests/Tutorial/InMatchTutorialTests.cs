/*
 * Checks the teaching aids of a match: the tutorial pages, the item box's note and hands, the
 * timed messages, the pointing finger and the dealer's voice. The tests start each aid through
 * GameManager, UIManager or the aid's own component, then move time on and read what is visible.
 * What the player has already seen is kept in the profile store, so it lasts through LoadGame and
 * into a second TableScene given the same store. LoadGame replaces Gm and Ui, so objects fetched
 * before it belong to the old scene.
 */
using System.Numerics;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Tests.Table;

namespace LiveOrBlank.Game.Tests.Tutorial;

public sealed class InMatchTutorialTests
{
    /// <summary>
    /// Goes through the current Gm on each call, so it also finds the right window after LoadGame.
    /// </summary>
    private static Game.Tutorial.Tutorial Window(TableScene t) => t.Gm.tutorial!.GetComponent<Game.Tutorial.Tutorial>()!;

    /// <summary>The hands point into the box while it opens for a level's items, and go when the dealing ends.</summary>
    [Fact]
    public void TheBoxHandsShowWhileTheBoxOpensForALevelAndGoWhenTheItemsAreTaken()
    {
        using var t = new TableScene(launchCount: 1);
        var hands = t.Ui.tutorialBoxItemsHands!;
        // Marks the box's note as seen, so that it does not open over the box and take the touches
        // meant for the items.
        t.Gm.isItemsTutorialShowed = true;
        t.Gm.StartGame();
        // Pins the box's opening between 14.1 s and 14.3 s after the start, and the hands have to
        // come with it, not before.
        t.Host.Run(14.1);
        Assert.False(hands.ActiveSelf);
        t.Host.Run(0.2);
        Assert.Equal("open", Match.MatchFixture.State(t.Gm.boxAnim));
        Assert.True(hands.ActiveSelf, "the hands while the box opens");
        // The bound of six touches ends the loop even if the box never leaves its open state. The
        // assertions below then fail instead of the test hanging.
        for (var i = 0; i < 6 && Match.MatchFixture.State(t.Gm.boxAnim) == "open"; i++)
        {
            Assert.True(hands.ActiveSelf, "the hands while the items are taken");
            t.Touch(t.Gm.boxAnim!.Transform.Position + new Vector3(0, 0.05f, 0));
            t.Host.Run(1.1);
        }

        Assert.False(hands.ActiveSelf);
        Assert.True(t.Gm.isInteractable);
    }

    [Fact]
    public void TheTutorialWindowShowsOnceWithTheDealersVoiceAndItsPagesLeadIntoTheMatch()
    {
        using var t = new TableScene();
        var voice = t.Gm.dealerTutorialVoice!.audioSource!;
        t.Gm.Tutorial();
        Assert.True(t.Gm.tutorial!.ActiveSelf);
        Assert.Same(t.Gm.dealerTutorialVoice.allClip[0], voice.LastPlayed);
        // The level stays at 0 while the window is up; the match begins only after the last page
        // is closed.
        Assert.Equal(0, t.Gm.levelManager.currentLevel);

        var window = Window(t);
        t.Press(window.button1!);
        Assert.False(window.text1!.ActiveSelf);
        Assert.True(window.text2!.ActiveSelf);
        t.Press(window.button2!);
        Assert.True(window.text3!.ActiveSelf);
        t.Press(window.button3!);
        Assert.False(t.Gm.tutorial.ActiveSelf);
        t.Host.Run(1);
        Assert.Equal(1, t.Gm.levelManager.currentLevel);
        // Compares the whole filtered list, so a missing, repeated or reordered event fails.
        Assert.Equal(["tutorial_first_button_clicked", "tutorial_second_button_clicked", "tutorial_start_button_clicked"],
            t.Analytics.Events.Where(e => e.StartsWith("tutorial_", StringComparison.Ordinal)));

        // The profile now knows the window was shown, so the same call skips it and goes straight
        // on to level 1.
        t.LoadGame();
        t.Gm.Tutorial();
        Assert.False(t.Gm.tutorial!.ActiveSelf);
        t.Host.Run(1);
        Assert.Equal(1, t.Gm.levelManager.currentLevel);
    }

    [Fact]
    public void QuittingOnPageTwoStartsTheNextMatchWithoutTheWindow()
    {
        using var t = new TableScene();
        t.Gm.Tutorial();
        // Only the first button is pressed, so the start button's event is never reached in this
        // run.
        t.Press(Window(t).button1!);

        // Sharing the store stands for a restart of the game. The window stays away because
        // showing it is what gets recorded, not finishing it.
        using var next = new TableScene(t.Store);
        next.Gm.Tutorial();
        Assert.False(next.Gm.tutorial!.ActiveSelf);
    }

    [Fact]
    public void ClosingTheItemBoxWindowRemembersIt()
    {
        using var t = new TableScene();
        Assert.False(t.Gm.isItemsTutorialShowed);
        t.Gm.tutorialBox!.SetActive(true);
        t.Press(t.Gm.tutorialBox.Find("TutorialBoxPanel/CloseButton")!);
        Assert.False(t.Gm.tutorialBox.ActiveSelf);
        Assert.True(GameData.Instance!.GetTutorialItemsShowed());
        Assert.Contains("tutorial_box_close_button_clicked", t.Analytics.Events);

        // The flag on GameManager belongs to the scene, so only a fresh load proves that it is
        // read back from the profile.
        t.LoadGame();
        Assert.True(t.Gm.isItemsTutorialShowed);
    }

    /// <summary>
    /// Sends one back press, by Escape or by the pad's B button, and runs two frames for it to take
    /// effect.
    /// </summary>
    private static void Back(TableScene t, bool pad)
    {
        if (pad) t.World.Input.PressPad(Engine.Input.PadButton.B);
        else t.World.Input.PressKey(Engine.Input.Key.Escape);
        t.Host.Step();
        t.Host.Step();
    }

    // The back key closes a note as its button does; on the pages it skips the rest and starts the match.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyClosesTheTutorialsNotes(bool pad)
    {
        using var t = new TableScene();
        t.Gm.Tutorial();
        t.Press(Window(t).button1!);
        // Pressed on page two, it reports the same event as the last page's start button, since
        // the match starts in the same way.
        Back(t, pad);
        Assert.False(t.Gm.tutorial!.ActiveSelf, "the pages");
        Assert.Contains("tutorial_start_button_clicked", t.Analytics.Events);

        t.Host.Run(15.5);
        Assert.True(t.Gm.tutorialBox!.ActiveSelf, "the box's note with the box");
        Back(t, pad);
        Assert.False(t.Gm.tutorialBox.ActiveSelf, "the box's note");
        Assert.True(GameData.Instance!.GetTutorialItemsShowed());
        // The press that closed the note must not also pause the game; only the next one, with
        // nothing left to close, does.
        Assert.False(t.Gm.pauseGame!.isPause);
        Back(t, pad);
        Assert.True(t.Gm.pauseGame.isPause, "with the note gone the back key pauses");
    }

    [Fact]
    public void TwoOverlappingMessagesShareOnePanelAndTheFirstToEndHidesIt()
    {
        using var t = new TableScene();
        using var log = new MemoryLogSink();
        // The first message runs from 0 to 2 s and the second from 1 to 3 s. At 2.05 s the first
        // one's end has hidden the panel and cleared the text, although the second had time left.
        t.Gm.StartSequence(t.Ui.ShowTextTutorial("dealer_skip_turn", 2, 0, false));
        t.Host.Run(1);
        Assert.Equal("The dealer is cuffed and skips his turn.", t.Ui.gameInfoPanelText!.Text);
        t.Gm.StartSequence(t.Ui.ShowTextTutorial("already translated", 2, 0, true));
        // Read without a step in between: with no delay the sequence shows its text as soon as it
        // is started. The last argument, true, has the text shown as given instead of looked up as
        // a key.
        Assert.Equal("already translated", t.Ui.gameInfoPanelText.Text);
        t.Host.Run(1.05);
        Assert.False(t.Ui.gameInfoPanel!.ActiveSelf);
        Assert.Equal("", t.Ui.gameInfoPanelText.Text);
        t.Host.Run(1.5);
        Assert.False(t.Ui.gameInfoPanel.ActiveSelf);
        // The second message still runs to its own end and hides the hidden panel once more, hence
        // two lines of each kind.
        Assert.Equal(2, log.Count("Enable game info panel and text"));
        Assert.Equal(2, log.Count("Disable game info panel and text"));
    }

    [Fact]
    public void AMessageWaitsItsDelayFirst()
    {
        using var t = new TableScene();
        t.Gm.StartSequence(t.Ui.ShowTextTutorial("player_skip_turn", 2.5f, 5, false));
        // The delay of 5 s comes before the 2.5 s of showing: hidden at 4.9 s, shown at 5.1 s and
        // gone by 7.6 s.
        t.Host.Run(4.9);
        Assert.False(t.Ui.gameInfoPanel!.ActiveSelf);
        t.Host.Run(0.2);
        Assert.True(t.Ui.gameInfoPanel.ActiveSelf);
        t.Host.Run(2.5);
        Assert.False(t.Ui.gameInfoPanel.ActiveSelf);
    }

    [Fact]
    public void TheShellCountShowsBothKindsForTwoSeconds()
    {
        using var t = new TableScene();
        t.Gm.StartSequence(t.Ui.ShowBulletInfoTutorial(3, 2));
        // The live count is the first argument and the blank count the second; unequal numbers
        // would reveal a swap.
        Assert.Equal("Live: 3 Blank: 2", t.Ui.gameInfoBulletsPanelText!.Text);
        t.Host.Run(2.01);
        Assert.False(t.Ui.gameInfoBulletsPanel!.ActiveSelf);
        Assert.Equal("", t.Ui.gameInfoBulletsPanelText.Text);
    }

    [Fact]
    public void APendingFingerShowFiresOnTimeInPauseAndTheTappingGoesOn()
    {
        using var t = new TableScene();
        var finger = t.Gm._fingerController!;
        // With scaled time stopped, both the delay and the tapping have to run on real time.
        t.World.Clock.TimeScale = 0;
        var gun = t.Gm.shootGun.Transform.Position;
        finger.ShowFinderWithDelay(1, gun, new Vector3(0.04f, 0.1f, -0.1f));
        t.Host.Run(0.9);
        Assert.False(finger.IsShown);
        t.Host.Run(0.2);
        Assert.True(finger.IsShown);
        // The finger stands at the target plus the offset, compared with a small tolerance for
        // rounding.
        Assert.True(Vector3.Distance(gun + new Vector3(0.04f, 0.1f, -0.1f), finger.Transform.Position) < 1e-4f);

        var scale = finger._finger!.Transform.LocalScale.X;
        t.Host.Run(0.2);
        Assert.NotEqual(scale, finger._finger.Transform.LocalScale.X);

        // A touch on the gun hides it.
        t.Gm.isInteractable = true;
        t.Touch(gun);
        Assert.False(finger.IsShown);
        // Hiding sets the scale back to its maximum, so the finger is not left at whatever size
        // the tap had reached.
        Assert.Equal(finger._maxScale, finger._finger.Transform.LocalScale.X);
    }

    [Fact]
    public void HidingTheFingerCancelsItsPendingShow()
    {
        using var t = new TableScene();
        var finger = t.Gm._fingerController!;
        finger.ShowFinderWithDelay(1, Vector3.Zero, Vector3.Zero);
        t.Gm.HideFinger();
        // Two seconds go well past the show that was due after one, so a pending show that
        // survived would be visible by now.
        t.Host.Run(2);
        Assert.False(finger.IsShown);
    }

    [Fact]
    public void TheBoxHandsShowOnlyForALevelStart()
    {
        using var t = new TableScene();
        t.Gm.IsStartGame = false;
        t.Ui.ShowBoxTutorialHands();
        Assert.False(t.Ui.tutorialBoxItemsHands!.ActiveSelf);
        // The same call now shows the hands, so the flag alone made the difference.
        t.Gm.IsStartGame = true;
        t.Ui.ShowBoxTutorialHands();
        Assert.True(t.Ui.tutorialBoxItemsHands.ActiveSelf);
        t.Ui.HideBoxTutorialHands();
        Assert.False(t.Ui.tutorialBoxItemsHands.ActiveSelf);
    }

    [Fact]
    public void AVoiceLineReplacesThePreviousOne()
    {
        using var t = new TableScene();
        var voice = t.Gm.dealerTutorialVoice!;
        voice.PlaySound(0);
        voice.PlaySound(3);
        // Both lines are asked for within one frame. The source has to hold the later clip as well
        // as having played it last.
        Assert.Same(voice.allClip[3], voice.audioSource!.LastPlayed);
        Assert.Same(voice.allClip[3], voice.audioSource.Clip);
    }
}
