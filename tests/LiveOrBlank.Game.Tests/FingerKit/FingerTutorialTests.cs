/*
 * Tests how FingerTutorial leads one pooled finger through a list of gestures: order, repeats,
 * pausing, hiding, stopping and pooling. A tutorial takes its finger from FingerManager when it is
 * constructed, Play starts the first gesture, and Stop or completion gives the finger back.
 * GetFinger still returns that finger afterwards, which the tests use to inspect it. Time moves
 * only when the fixture's host is stepped, so durations can be compared to within a few frames.
 */
using System.Numerics;
using LiveOrBlank.Game.FingerKit;

namespace LiveOrBlank.Game.Tests.FingerKit;

public sealed class FingerTutorialTests
{
    [Fact]
    public void Gestures_play_in_order_on_one_finger_and_the_tutorial_completes_once_after_its_repeats()
    {
        using var kit = new FingerKitFixture();
        var started = new List<string>();
        var fingers = new HashSet<Finger>();
        var tap = new Tap(new Vector3(10, 0, 0));
        // The shake repeats inside its own turn. It is timed twice per pass, yet its start
        // callback is expected once per pass.
        var shake = new Shake(new Vector3(20, 0, 0)).SetLoops(2);
        var wipe = new Wipe(new Vector3(30, 0, 0));
        tap.OnStart(() => started.Add("tap"));
        shake.OnStart(() => started.Add("shake"));
        wipe.OnStart(() => started.Add("wipe"));
        var completions = 0;
        var tutorial = new FingerTutorial([tap, shake, wipe]).SetLoops(2).OnComplete(() => completions++);
        // Registered in a separate statement because the callback uses the tutorial variable,
        // which has no value yet inside its own initialiser.
        tutorial.OnUpdate(() => fingers.Add(tutorial.GetFinger()!));

        tutorial.Play();
        Assert.True(tutorial.IsPlaying);
        var seconds = kit.StepUntil(() => completions > 0);

        Assert.Equal(["tap", "shake", "wipe", "tap", "shake", "wipe"], started);
        // One pass is a tap, two shakes and a wipe. The tutorial makes two passes, so six gestures
        // allow six extra frames.
        var pass = FingerUtils.TAP_ANIM_LENGTH + 2 * FingerUtils.SHAKE_ANIM_LENGTH + FingerUtils.WIPE_ANIM_LENGTH;
        // Each hand-over waits for the next frame; a frame per gesture at most.
        Assert.InRange(seconds, 2 * pass, 2 * pass + 6 * FingerKitFixture.Frame + 1e-6);
        Assert.Single(fingers);
        Assert.False(tutorial.IsPlaying);
        // Completion returns the finger to the pool and hides it, with no call to Stop.
        Assert.True(tutorial.GetFinger()!.isAvaliable);
        Assert.False(tutorial.GetFinger()!.GameObject.ActiveSelf);

        // Ten idle seconds would expose a second completion or a tutorial that started over.
        kit.Host.Advance(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void One_gesture_with_three_loops_plays_three_times_and_completes_once()
    {
        using var kit = new FingerKitFixture();
        var starts = 0;
        var completions = 0;
        // Here the repeats belong to the tutorial, not to the tap, so the start callback runs on
        // each of the three rounds.
        var tap = new Tap(Vector3.Zero).OnStart(() => starts++);
        var tutorial = new FingerTutorial(tap).SetLoops(3).OnComplete(() => completions++);
        tutorial.Play();

        kit.StepUntil(() => completions > 0);
        kit.Host.Advance(5);
        Assert.Equal(3, starts);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_gesture_repeating_for_ever_waits_for_next_step_which_moves_on_once()
    {
        using var kit = new FingerKitFixture();
        // A loop count of -1 never runs out, so only NextStep can end this gesture.
        var tap = new Tap(Vector3.Zero).SetLoops(-1);
        var circle = new Circle(new Vector3(5, 5, 0), RotationType.ClockWise).SetLoops(-1);
        var updates = 0;
        var tutorial = new FingerTutorial([tap, circle]).OnUpdate(() => updates++);
        tutorial.Play();

        kit.Host.Advance(60);
        Assert.Same(tap, tutorial.ActivePrimitive);

        tutorial.NextStep();
        // Checked before any frame is stepped: NextStep changes the active gesture within the
        // call.
        Assert.Same(circle, tutorial.ActivePrimitive);
        Assert.True(tutorial.IsPlaying);
        // Reset so that only the circle's updates are counted. One second holds about 60 frames,
        // and a second ticker running alongside would push the count to about 120.
        updates = 0;
        kit.Host.Advance(1);

        // Once a frame: the ticker of the hidden moment between gestures does not run on beside the next one.
        Assert.InRange(updates, 58, 61);
        Assert.Equal(nameof(FingerAnimations.Circle_ClockWise), FingerKitFixture.Animation(tutorial.GetFinger()!));
        Assert.True(tutorial.GetFinger()!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Pause stops the skeleton but not the timer that ends the gesture. If it stopped both,
    /// StepUntil would give up after its default 30 s.
    /// </summary>
    [Fact]
    public void Pausing_a_tap_freezes_the_finger_but_its_timer_ends_on_time_and_the_tutorial_moves_on()
    {
        using var kit = new FingerKitFixture();
        var tutorial = new FingerTutorial([new Tap(Vector3.Zero), new Shake(Vector3.Zero)]);
        tutorial.Play();
        kit.Host.Advance(0.2);
        var finger = tutorial.GetFinger()!;
        var frozenAt = finger.skeleton!.State!.GetCurrent(0)!.TrackTime;

        tutorial.Pause();
        Assert.False(tutorial.IsPlaying);
        var seconds = kit.StepUntil(() => tutorial.ActivePrimitive is Shake);

        // This uses the total time since the start, not since the pause, so the 0.2 s played
        // before pausing counts towards the tap's length.
        Assert.InRange(kit.Time, FingerUtils.TAP_ANIM_LENGTH, FingerUtils.TAP_ANIM_LENGTH + 2 * FingerKitFixture.Frame);
        // More than half a second passes after Pause, so it was the timer and not Pause itself
        // that moved the tutorial on.
        Assert.True(seconds > 0.5);
        Assert.Equal(nameof(FingerAnimations.Shake), FingerKitFixture.Animation(finger));
        kit.Host.Advance(0.5);
        // Only Play (or the finger's Resume) sets the animations moving again.
        Assert.Equal(0, finger.skeleton.State.GetCurrent(0)!.TrackTime);
        // The zero time scale carries over to the next gesture: the shake is set on the finger but
        // stays on its first instant.
        Assert.Equal(0, finger.skeleton.TimeScale);
        Assert.True(frozenAt > 0);
    }

    [Fact]
    public void Hiding_keeps_the_update_callbacks_running_and_showing_plays_the_gesture_again()
    {
        using var kit = new FingerKitFixture();
        var updates = 0;
        var completions = 0;
        var drop = new DragNDrop(new Vector3(-50, 0, 0), new Vector3(50, 0, 0), 1f);
        var tutorial = new FingerTutorial(drop).OnUpdate(() => updates++).OnComplete(() => completions++);
        tutorial.Play();
        // Half a second in, the drag is under way, so going back to its start later on can be told
        // apart from simply carrying on.
        kit.Host.Advance(0.5);

        // Hiding a drag and drop kills its sequence without moving the tutorial on.
        tutorial.Hide();
        Assert.False(tutorial.IsPlaying);
        Assert.False(tutorial.GetFinger()!.GameObject.ActiveSelf);
        Assert.Equal(0, completions);
        updates = 0;
        kit.Host.Advance(1);
        // The second spent hidden still brings about one update per frame, though IsPlaying is
        // false.
        Assert.InRange(updates, 55, 61);
        Assert.Equal(0, completions);

        tutorial.Show();
        Assert.True(tutorial.IsPlaying);
        Assert.True(tutorial.GetFinger()!.GameObject.ActiveSelf);
        // No frame runs after Show, so the finger must be put back at the drag's starting point by
        // the call itself.
        Assert.Equal(new Vector2(-50, 0), FingerKitFixture.At(tutorial.GetFinger()!));
        kit.StepUntil(() => completions > 0);
        Assert.Equal(new Vector2(50, 0), FingerKitFixture.At(tutorial.GetFinger()!));
    }

    [Fact]
    public void Stopping_frees_the_finger_and_runs_no_completion()
    {
        using var kit = new FingerKitFixture();
        var completions = 0;
        var tutorial = new FingerTutorial([new DragNDrop(Vector3.Zero, Vector3.One, 1f), new Tap(Vector3.Zero)]).OnComplete(() => completions++);
        tutorial.Play();
        // Stops in the middle of the first gesture, with another still to come, so neither may run
        // on or complete during the 5 s below.
        kit.Host.Advance(0.4);

        tutorial.Stop();
        kit.Host.Advance(5);
        Assert.Equal(0, completions);
        Assert.False(tutorial.IsPlaying);
        Assert.True(tutorial.GetFinger()!.isAvaliable);
        Assert.False(tutorial.GetFinger()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Fingers_come_from_the_pool_and_a_returned_one_is_reused()
    {
        using var kit = new FingerKitFixture();
        var first = new FingerTutorial(new Tap(Vector3.Zero));
        var second = new FingerTutorial(new Tap(Vector3.Zero));
        // Neither tutorial has been played: constructing one is enough to reserve a finger, so two
        // at once need two.
        Assert.NotSame(first.GetFinger(), second.GetFinger());
        Assert.False(first.GetFinger()!.isAvaliable);

        first.Stop();
        var third = new FingerTutorial(new Tap(Vector3.Zero));
        Assert.Same(first.GetFinger(), third.GetFinger());
        // The third tutorial reused the first finger, so the pool has not grown beyond two.
        Assert.Equal(2, FingerManager.fingerList.Count);

        // A destroyed finger leaves the pool; a new one takes its place.
        second.Stop();
        // The third tutorial still holds the other finger, so once this one is destroyed the
        // fourth cannot be served from the pool and needs a new one.
        second.GetFinger()!.GameObject.Destroy();
        var fourth = new FingerTutorial(new Tap(Vector3.Zero));
        Assert.NotSame(second.GetFinger(), fourth.GetFinger());
        Assert.Equal(2, FingerManager.fingerList.Count);
        Assert.All(FingerManager.fingerList, f => Assert.False(f.IsDestroyed));
        // One more frame lets an error caused by the destroyed finger be logged, which would fail
        // the test on disposal.
        kit.Host.Step();
    }

    [Fact]
    public void Kill_all_stops_every_registered_tutorial()
    {
        using var kit = new FingerKitFixture();
        // Both gestures repeat without end, so neither tutorial could have finished by itself
        // before KillAll.
        var a = new FingerTutorial(new Tap(Vector3.Zero).SetLoops(-1));
        var b = new FingerTutorial(new Shake(Vector3.Zero).SetLoops(-1));
        a.Play();
        b.Play();
        kit.Host.Advance(0.5);

        FingerManager.KillAll();
        Assert.Empty(FingerManager.allTutorials);
        Assert.All(FingerManager.fingerList, f => Assert.True(f.isAvaliable));
        Assert.False(a.IsPlaying || b.IsPlaying);
    }

    [Fact]
    public void Lengths_without_the_kit_started_log_how_to_start_it()
    {
        // The watch is used without the fixture, because the fixture's constructor would start the
        // kit.
        using var errors = new ErrorWatch();
        errors.Expect("FingerManager is not initialised");
        var log = errors.Log;
        // A length asked for too early comes back as 0 with a logged error, and not as an
        // exception.
        Assert.Equal(0, FingerUtils.GetAnimLength(null, "Tap"));
        Assert.True(log.Contains("FingerManager is not initialised"));
        Assert.True(log.Contains("once, on the main thread"));
    }
}
