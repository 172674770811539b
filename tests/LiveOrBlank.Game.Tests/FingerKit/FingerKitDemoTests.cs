/*
 * Runs the gesture demo inside the full game world and follows it through the caption that names
 * the current gesture. Demo builds the world with the demo as its first scene and finds the
 * EXAMPLE component and the caption. Each test then moves on by code, by click or by waiting, and
 * compares the caption or the tutorial's ActivePrimitive with the expected order.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.FingerKit;
using LiveOrBlank.Game.TestAids;

namespace LiveOrBlank.Game.Tests.FingerKit;

public sealed class FingerKitDemoTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so each has its own
    /// watch, disposed when the test ends.
    /// </summary>
    private readonly ErrorWatch _errors = new();

    public void Dispose() => _errors.Dispose();

    private static (HeadlessHost Host, EXAMPLE Demo, UiText Caption) Demo()
    {
        // The fixed seed makes runs repeatable, and the language is set because the tests compare
        // English captions.
        var world = GameWorld.Create(new GameWorldOptions { Seed = 3, Language = "en", FirstScene = FingerKitDemoScene.SceneName });
        var host = new HeadlessHost(world, frameSeconds: 1.0 / 60);
        var demo = host.World.FindObjectOfType<EXAMPLE>()!;
        // Single throws unless exactly one text object is called Gesture, so a renamed or doubled
        // caption fails at once.
        var caption = host.World.FindObjectsOfType<UiText>().Single(t => t.GameObject.Name == "Gesture");
        host.Step();
        return (host, demo, caption);
    }

    [Fact]
    public void The_demo_plays_every_gesture_in_one_tutorial_and_names_the_one_playing()
    {
        var (host, demo, caption) = Demo();
        Assert.Equal(GameWorld.SceneNames, host.World.Scenes.SceneNames);
        var tutorial = demo.Tutorial!;
        Assert.True(tutorial.IsPlaying);
        Assert.Equal(1000, tutorial.Loops);

        var names = new List<string>();
        // The name is read before moving on, so the first entry is the gesture that plays from the
        // start. The step after NextStep gives the caption a frame to follow.
        for (var i = 0; i < 26; i++)
        {
            names.Add(caption.Text);
            Assert.Equal(tutorial.ActivePrimitive!.GestureName, caption.Text);
            tutorial.NextStep();
            host.Step();
        }

        Assert.Equal(
        [
            "Circle clockwise", "Circle counter-clockwise", "Drag", "Drag", "Drag and drop", "Drag and drop", "Tap", "Tap (growing)",
            "Zoom in", "Zoom out", "Double tap", "Double tap", "Swipe up", "Swipe down", "Swipe left", "Swipe right",
            "Swipe right, turned 90°", "Shake", "Twist clockwise", "Twist counter-clockwise", "Point up", "Point down", "Point left",
            "Point right", "Wipe", "Tap and hold",
        ], names);

        // After the last gesture the whole run starts again.
        Assert.Equal("Circle clockwise", caption.Text);
        // The 26th NextStep wraps round to the first gesture and uses up one of the 1000 loops.
        Assert.Equal(999, tutorial.Loops);
        Assert.Single(FingerManager.fingerList);
    }

    [Fact]
    public void A_click_moves_on_by_exactly_one_gesture_and_the_right_button_hides_and_shows_the_hand()
    {
        var (host, demo, caption) = Demo();
        var tutorial = demo.Tutorial!;
        var finger = tutorial.GetFinger()!;
        var active = new List<ITutorialPrimitive>();
        for (var i = 0; i < 3; i++)
        {
            host.World.Input.Click(new Vector2(640, 360));
            host.Step();
            // The extra step and half second give a click that was counted twice time to show up
            // as a skipped gesture.
            host.Step();
            host.Advance(0.5);
            active.Add(tutorial.ActivePrimitive!);
        }

        Assert.Equal(["Circle counter-clockwise", "Drag", "Drag"], active.Select(p => p.GestureName));
        // The last two gestures are both named Drag, so counting distinct objects is what proves
        // that the third click moved on.
        Assert.Equal(3, active.Distinct().Count());

        host.World.Input.SecondaryClick();
        host.Step();
        Assert.False(tutorial.IsPlaying);
        Assert.False(finger.GameObject.ActiveSelf);

        // Hidden, the hand still answers a click: the next gesture plays and shows it again.
        host.Advance(0.5);
        host.World.Input.SecondaryClick();
        host.Step();
        Assert.True(tutorial.IsPlaying);
        // Playing resumes in the frame of the click, but the hand's visibility is only checked
        // after a further 0.1 s.
        host.Advance(0.1);
        Assert.True(finger.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_presenter_moves_on_after_its_time_per_gesture()
    {
        var (host, _, caption) = Demo();
        // The checks fall on either side of 4 s: with the frame already stepped in Demo, about
        // 3.92 s and 4.12 s have passed.
        host.Advance(3.9);
        Assert.Equal("Circle clockwise", caption.Text);
        host.Advance(0.2);
        Assert.Equal("Circle counter-clockwise", caption.Text);
    }
}
