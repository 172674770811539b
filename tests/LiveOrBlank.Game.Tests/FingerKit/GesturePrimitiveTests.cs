/*
 * Plays finger gestures through FingerTutorial in a FingerKitFixture world and checks what a
 * player would see: animation, finger position, length, parent and turn. Two theories draw their
 * rows from Gestures and PathGestures, which hold factories rather than gestures, so each row
 * builds its own after the fixture exists. Time moves just when a test steps the kit, so lengths
 * are measured in simulated seconds. A gesture's tween is read after Play, because the path and
 * hold tests inspect what playing has built.
 */
using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;
using LiveOrBlank.Game.FingerKit;

namespace LiveOrBlank.Game.Tests.FingerKit;

public sealed class GesturePrimitiveTests
{
    /// <summary>
    /// Neither X nor Y is zero, so a finger left at the origin can't pass for one that reached its
    /// place.
    /// </summary>
    private static readonly Vector3 Spot = new(40, -25, 0);

    /// <summary>Each gesture played once: the animation it shows last, where the finger ends and how long one repetition lasts.</summary>
    public static TheoryData<string, Func<ITutorialPrimitive>, string, Vector2, double> Gestures() => new()
    {
        { "tap", () => new Tap(Spot), "Tap", Flat(Spot), 0.8 },
        { "growing tap", () => new Tap(Spot, scaleWhileTap: true), "Tap_Scaling", Flat(Spot), 0.8 },
        { "double tap", () => new DoubleTap(Spot, scaleWhileTap: true), "Double_Tap", Flat(Spot), 1.0 },
        { "tap and hold", () => new TapNHold(Spot, 2), "Tap_Down_Idle", Flat(Spot), 2.0 },
        { "drag", () => new Drag([Vector3.Zero, new(50, 80, 0), new(100, 0, 0)], 1.5f), "Tap_Down_Idle", new(100, 0), 1.5 },
        { "drag and drop", () => new DragNDrop([Vector3.Zero, new(50, 80, 0), new(100, 0, 0)], 1.5f), "Tap_Up", new(100, 0), 0.25 + 1.5 + 0.25 },
        { "drag and drop, start to end", () => new DragNDrop(Vector3.Zero, new Vector3(-60, 30, 0), 1f), "Tap_Up", new(-60, 30), 1.5 },
        { "swipe", () => new Swipe(Spot, Directions.Left), "Swipe_Left", Flat(Spot), 0.9 },
        { "swipe between points", () => new Swipe(new Vector3(0, 0, 0), new Vector3(3, 1, 0)), "Swipe_Right_Stationary", new(3, 1), 0.9 },
        { "shake", () => new Shake(Spot), "Shake", Flat(Spot), 1.0 },
        { "twist clockwise", () => new Twist(Spot, RotationType.ClockWise), "Twist_ClockWise", Flat(Spot), 1.2 },
        { "twist counter-clockwise", () => new Twist(Spot, RotationType.CounterClockWise), "Twist_AntiClockWise", Flat(Spot), 1.2 },
        { "point", () => new Point(Spot, Directions.Down), "Point_Down", Flat(Spot), 1.0 },
        { "wipe", () => new Wipe(Spot), "Wipe", Flat(Spot), 1.2 },
        { "zoom in", () => new Zoom(Spot, ZoomType.In), "Zoom_In", Flat(Spot), 1.4 },
        { "zoom out", () => new Zoom(Spot, ZoomType.Out), "Zoom_Out", Flat(Spot), 1.4 },
        { "circle clockwise", () => new Circle(Spot, RotationType.ClockWise), "Circle_ClockWise", Flat(Spot), 1.6 },
        { "circle counter-clockwise", () => new Circle(Spot, RotationType.CounterClockWise), "Circle_CounterClockWise", Flat(Spot), 1.6 },
    };

    /// <summary>
    /// Each row pairs a factory with a change to TopDown2D and Linear. Both differ from the
    /// CatmullRom and Sidescroller2D the test builds with, so a change that took hold too early, or
    /// not at all, would show. The casts reach setters that are called on the concrete gestures.
    /// </summary>
    public static TheoryData<string, Func<PathType, PathMode, ITutorialPrimitive>, Func<ITutorialPrimitive, ITutorialPrimitive>> PathGestures => new()
    {
        { "drag", (t, m) => new Drag([Vector3.Zero, new(50, 80, 0), new(100, 0, 0)], 1.5f, t, m), p => ((Drag)p).SetPathMode(PathMode.TopDown2D).SetPathType(PathType.Linear) },
        { "drag and drop", (t, m) => new DragNDrop([Vector3.Zero, new(50, 80, 0), new(100, 0, 0)], 1.5f, t, m), p => ((DragNDrop)p).SetPathMode(PathMode.TopDown2D).SetPathType(PathType.Linear) },
    };

    /// <summary>
    /// Plays, changes the settings during that play, then plays again. The path in use has to keep
    /// the settings it was built with, and the second Play has to build a path from the new ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(PathGestures))]
    public void A_path_gesture_takes_its_path_type_and_mode_and_a_change_holds_from_the_next_play(string gesture,
        Func<PathType, PathMode, ITutorialPrimitive> make, Func<ITutorialPrimitive, ITutorialPrimitive> change)
    {
        using var kit = new FingerKitFixture();
        var primitive = make(PathType.CatmullRom, PathMode.Sidescroller2D);
        var tutorial = new FingerTutorial(primitive);
        tutorial.Play();
        Assert.Equal((PathType.CatmullRom, PathMode.Sidescroller2D), PathOf(primitive));

        change(primitive);
        Assert.Equal((PathType.CatmullRom, PathMode.Sidescroller2D), PathOf(primitive));
        tutorial.Play();
        // Compared by hand inside Assert.True because that overload takes a message, which names
        // the failing row.
        Assert.True((PathType.Linear, PathMode.TopDown2D) == PathOf(primitive), gesture);
    }

    /// <summary>
    /// These constructor calls pass no path type or mode, so the test pins the defaults: CatmullRom
    /// and Full3D.
    /// </summary>
    [Fact]
    public void The_start_and_end_forms_draw_a_curve_in_full_3d()
    {
        using var kit = new FingerKitFixture();
        ITutorialPrimitive[] primitives = [new Drag(Vector3.Zero, Vector3.One, 1), new DragNDrop(Vector3.Zero, Vector3.One, 1)];
        foreach (var primitive in primitives)
        {
            new FingerTutorial(primitive).Play();
            Assert.Equal((PathType.CatmullRom, PathMode.Full3D), PathOf(primitive));
        }
    }

    /// <summary>
    /// Reads the settings from the built tween and not from the gesture, so Play must come first.
    /// The tween is either the path itself or a sequence holding exactly one path, such as press,
    /// move and release; Single throws on none or several. A gesture other than the two listed
    /// gives null and fails at the Tweens access.
    /// </summary>
    private static (PathType, PathMode) PathOf(ITutorialPrimitive primitive)
    {
        var tween = primitive switch { Drag d => d.Tween, DragNDrop d => d.Tween, _ => null };
        var path = tween as PathTween ?? ((TweenSequence)tween!).Tweens.OfType<PathTween>().Single();
        return (path.PathType, path.PathMode);
    }

    /// <summary>
    /// Runs one gesture to its first completion and compares its time, last animation and end point
    /// with the row. For the drag and drop given by start and end, the 1 s move gains 0.25 s at
    /// each side, which makes the 1.5 s expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_gesture_ends_at_its_place_with_its_animation_after_its_length(string gesture, Func<ITutorialPrimitive> make, string animation,
        Vector2 end, double length)
    {
        using var kit = new FingerKitFixture();
        var primitive = make();
        var completions = 0;
        string? shown = null;
        var tutorial = new FingerTutorial(primitive).OnComplete(() => completions++);
        var finger = tutorial.GetFinger()!;
        // Overwritten at every update, so what remains after completion is the animation seen at
        // the last one.
        tutorial.OnUpdate(() => shown = FingerKitFixture.Animation(finger));
        tutorial.Play();

        var seconds = kit.StepUntil(() => completions > 0);

        // Completion can be noticed only at a frame step, so a 0.8 s tap may report up to one
        // frame more but no less. The 1e-6 absorbs rounding from summing the frames.
        Assert.True(seconds >= length - 1e-6 && seconds <= length + FingerKitFixture.Frame + 1e-6, $"{gesture}: {seconds:F4} s, not {length} s");
        Assert.Equal(animation, shown);
        Assert.True(Vector2.Distance(end, FingerKitFixture.At(finger)) < 1e-3f, $"{gesture}: ends at {FingerKitFixture.At(finger)}, not {end}");
    }

    /// <summary>
    /// The longer axis decides: (0, 3) to (1, 0) moves 1 across and 3 down, which gives Down. The
    /// (2, 2) row is a tie and goes to the horizontal. No fixture is needed, as type and animation
    /// are known once the swipe is constructed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 1, "Swipe_Right_Stationary")]
    [InlineData(0, 3, 1, 0, "Swipe_Down_Stationary")]
    [InlineData(3, 1, 0, 0, "Swipe_Left_Stationary")]
    [InlineData(1, 0, 0, 3, "Swipe_Up_Stationary")]
    [InlineData(0, 0, 2, 2, "Swipe_Right_Stationary")]
    public void A_swipe_between_points_uses_the_stationary_swipe_of_its_main_axis(float x0, float y0, float x1, float y1, string animation)
    {
        var swipe = new Swipe(new Vector3(x0, y0, 0), new Vector3(x1, y1, 0));
        Assert.Equal(SwipeType.Interval, swipe.Type);
        Assert.Equal(animation, swipe.Animation.ToString());
    }

    /// <summary>
    /// A hold time of -1 becomes 1000 s, seen in the property, the tween and the log. With two
    /// loops the tutorial is still playing after the first hold, so the start of the second can be
    /// examined.
    /// </summary>
    [Fact]
    public void A_hold_of_minus_one_lasts_a_thousand_seconds_and_every_repetition_presses_anew()
    {
        using var kit = new FingerKitFixture();
        using var log = new MemoryLogSink();
        var hold = new TapNHold(Vector3.Zero, -1).SetLoops(2);
        Assert.Equal(1000f, hold.HoldTime);
        var tutorial = new FingerTutorial(hold);
        tutorial.Play();
        kit.Host.Step();
        Assert.Equal(1000, hold.Tween!.Duration);
        Assert.True(log.Contains("hold time 1000"));

        // Stops just short of 1000 s, then goes on until the first loop is counted. Running
        // further would risk missing the new press, which is current only until the queued idle
        // animation takes over.
        kit.Host.Run(999.9);
        kit.StepUntil(() => hold.Tween!.CompletedLoops == 1);
        var finger = tutorial.GetFinger()!;
        Assert.Equal("Tap_Down", FingerKitFixture.Animation(finger));
        Assert.Equal("Tap_Down_Idle", FingerKitFixture.Queued(finger));
        Assert.True(tutorial.IsPlaying);
    }

    [Fact]
    public void A_swipe_turns_the_finger_by_its_angle_and_turns_it_back_when_killed()
    {
        using var kit = new FingerKitFixture();
        // Endless loops keep the swipe from finishing by itself, so NextStep is what ends it.
        var swipe = new Swipe(Vector3.Zero, Directions.Right, 90).SetLoops(-1);
        var tutorial = new FingerTutorial([swipe, new Tap(Vector3.Zero)]);
        tutorial.Play();
        var finger = tutorial.GetFinger()!;
        Assert.Equal(90, finger.Transform.LocalEulerAngles.Z, 3);

        tutorial.NextStep();
        // Checked before any further frame: the angle has to be undone as part of leaving the
        // step, or the tap would inherit the 90 degrees.
        Assert.Equal(0, finger.Transform.LocalEulerAngles.Z, 3);
        kit.Host.Step();
    }

    /// <summary>
    /// Both gestures get the same parent, but the circle is the kind that may not follow and has to
    /// stay at its own origin. The target is moved while each one is running, so a position read
    /// just once at the start would not pass for the shake.
    /// </summary>
    [Fact]
    public void A_following_gesture_keeps_the_finger_on_its_target_and_one_that_may_not_follow_ignores_it()
    {
        using var kit = new FingerKitFixture();
        var target = kit.Host.World.CreateObject("target");
        target.Transform.Position = new Vector3(10, 10, 0);
        var shake = new Shake(target).SetLoops(-1).SetParent(target.Transform);
        var circle = new Circle(Vector3.Zero, RotationType.ClockWise).SetLoops(-1).SetParent(target.Transform);
        var tutorial = new FingerTutorial([shake, circle]);
        tutorial.Play();
        kit.Host.Advance(0.1);

        target.Transform.Position = new Vector3(-70, 30, 0);
        kit.Host.Advance(0.1);
        Assert.Equal(new Vector2(-70, 30), FingerKitFixture.At(tutorial.GetFinger()!));

        tutorial.NextStep();
        kit.Host.Advance(0.1);
        target.Transform.Position = new Vector3(99, 99, 0);
        kit.Host.Advance(0.1);
        Assert.Equal(Vector2.Zero, FingerKitFixture.At(tutorial.GetFinger()!));
    }

    /// <summary>
    /// The parent is set after the tutorial was built and is checked before Play, so the finger
    /// must move under the target at once. Two zoom loops in each of two tutorial loops give 2 x 2
    /// = 4 log lines; a callback added again at every play would raise that count.
    /// </summary>
    [Fact]
    public void A_zoom_hangs_the_finger_under_its_target_and_logs_one_line_per_step_however_often_it_plays()
    {
        using var kit = new FingerKitFixture();
        using var log = new MemoryLogSink();
        var target = kit.Host.World.CreateObject("board");
        var zoom = new Zoom(Vector3.Zero, ZoomType.In).SetLoops(2);
        var tutorial = new FingerTutorial(zoom).SetLoops(2);
        zoom.SetParent(target.Transform);
        Assert.Same(target, tutorial.GetFinger()!.GameObject.Parent);
        tutorial.Play();

        kit.StepUntil(() => !tutorial.IsPlaying);
        Assert.Equal(4, log.Count("Step Complete"));
    }

    /// <summary>
    /// Drops Z, since the fixture reports the finger's place in two dimensions.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
