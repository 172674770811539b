/*
 * Checks how animations play on a track: queueing, looping, mixing, time scale, and how keys land
 * on a skeleton's pose. Tests build their data with Arm, move a SkeletonAnimationState on with
 * Update, then read the current entry or, after Apply, the bones and slots of a Skeleton. Each
 * pose assertion therefore follows an Apply. Indexes follow the order of creation in Arm: bone 0
 * is the shoulder, bone 1 the elbow, slot 0 the mark.
 */
using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Skeletal;

namespace LiveOrBlank.Engine.Tests.Skeletal;

public sealed class SkeletonAnimationStateTests
{
    /// <summary>An arm of two bones, a shoulder turned 90° with an elbow 10 along it, and three animations.</summary>
    private static SkeletonData Arm()
    {
        var data = new SkeletonData("arm");
        data.AddBone("shoulder", null, new Vector2(5, 0), 90);
        data.AddBone("elbow", "shoulder", new Vector2(10, 0));
        data.AddSlot("mark", "elbow", SlotShape.Ring(Vector2.Zero, 4, 1), Color.White, Color.Clear, 0, 0, alpha: 0);
        // Rotate and Move keys are offsets from the setup pose, so "raise" ends with the shoulder
        // at 90 + 90 = 180° and "reach" with the elbow at x = 10 + 10 = 20. The tests' expected
        // numbers rest on these lengths and keys.
        data.AddAnimation("raise", 1.0).Rotate("shoulder", Curve.Linear, (0, 0f), (1, 90f));
        data.AddAnimation("reach", 0.5).Move("elbow", Curve.Linear, (0, Vector2.Zero), (0.5, new Vector2(10, 0)));
        data.AddAnimation("wave", 0.4).Scale("elbow", Curve.Stepped, (0, Vector2.One), (0.2, new Vector2(2, 2))).Fade("mark", (0, 1f));
        return data;
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.1)]
    [InlineData(0.35)]
    public void A_queued_animation_takes_over_at_the_end_of_the_one_before_it_whatever_the_frame_length(double frame)
    {
        var state = new SkeletonAnimationState(Arm());
        state.SetAnimation(0, "raise", loop: false);
        state.AddAnimation(0, "reach", loop: true);
        state.AddAnimation(0, "wave", loop: false, delay: 0.25);

        var elapsed = 0.0;
        var seen = new List<(string Name, double At)>();
        while (elapsed < 3)
        {
            state.Update(frame);
            elapsed += frame;
            var current = state.GetCurrent(0)!;
            // The time now less the time spent in the entry is the moment it began, however far
            // the frame overshot it. With frames of 0.35 the first handover shows at 1.05 with
            // 0.05 already played, which gives 1.0.
            if (seen.Count == 0 || seen[^1].Name != current.Animation.Name) seen.Add((current.Animation.Name, elapsed - current.TrackTime));
        }

        // "reach" loops but hands over after one pass plus the next one's delay: at 1.0 + 0.5 + 0.25.
        Assert.Equal(["raise", "reach", "wave"], seen.Select(s => s.Name));
        Assert.Equal(1.0, seen[1].At, 6);
        Assert.Equal(1.75, seen[2].At, 6);
        Assert.True(state.GetCurrent(0)!.IsComplete);
    }

    [Fact]
    public void Setting_an_animation_drops_the_queue_and_an_empty_track_plays_a_queued_one_at_once()
    {
        var state = new SkeletonAnimationState(Arm());
        // Nothing is playing, so the delay of 5 does not hold the entry back: it is current before
        // any Update.
        Assert.Equal("reach", state.AddAnimation(0, "reach", loop: false, delay: 5)!.Animation.Name);
        Assert.Equal("reach", state.GetCurrent(0)!.Animation.Name);

        state.AddAnimation(0, "wave", loop: false);
        state.SetAnimation(0, "raise", loop: false);
        // Five seconds is well past the one-second "raise", so a "wave" left in the queue would
        // have taken over by now.
        state.Update(5);
        Assert.Equal("raise", state.GetCurrent(0)!.Animation.Name);
        Assert.Null(state.GetCurrent(0)!.Next);
    }

    [Fact]
    public void An_unknown_name_is_logged_and_changes_nothing()
    {
        using var log = new MemoryLogSink();
        var state = new SkeletonAnimationState(Arm());
        state.SetAnimation(0, "raise", loop: true);

        // An unknown name gives null for both calls; "raise" stays current with nothing queued
        // behind it, and the log gets one line per call.
        Assert.Null(state.SetAnimation(0, "juggle", loop: true));
        Assert.Null(state.AddAnimation(0, "juggle", loop: true));

        Assert.Equal("raise", state.GetCurrent(0)!.Animation.Name);
        Assert.Null(state.GetCurrent(0)!.Next);
        Assert.Equal(2, log.Count("has no animation named 'juggle'"));
    }

    [Theory]
    [InlineData(true, 0.25, 0.25)]
    [InlineData(true, 1.25, 0.25)]
    [InlineData(true, 3.0, 0.0)]
    [InlineData(false, 0.25, 0.25)]
    [InlineData(false, 3.0, 1.0)]
    public void Lengths_wrap_a_looping_entry_and_hold_a_finished_one(bool loop, double played, double shown)
    {
        var data = Arm();
        Assert.Equal(1.0, data.FindAnimation("raise")!.Duration);
        var state = new SkeletonAnimationState(data);
        var entry = state.SetAnimation(0, "raise", loop)!;
        state.Update(played);
        // Looping shows the remainder: 1.25 played gives 0.25, and 3.0 falls on the end of a pass
        // and gives 0. Without looping the time stops at the length, 1.0.
        Assert.Equal(shown, entry.AnimationTime, 9);
        // A looping entry is not complete even after three whole passes.
        Assert.Equal(!loop && played >= 1, entry.IsComplete);
    }

    [Fact]
    public void Keys_are_relative_to_the_setup_pose_and_bones_place_their_children()
    {
        var data = Arm();
        var skeleton = new Skeleton(data);
        var state = new SkeletonAnimationState(data);
        state.SetAnimation(0, "raise", loop: false);
        state.Update(0.5);
        state.Apply(skeleton);

        // The shoulder's 90° plus half of the keyed 90°; the elbow 10 along the turned shoulder.
        Assert.Equal(135f, skeleton.LocalRotation(0), 4);
        // The elbow lands near (-2.07, 7.07): the shoulder's own place (5, 0) plus 10 along 135°.
        AssertNear(new Vector2(5, 0) + 10 * new Vector2(MathF.Cos(135 * MathF.PI / 180), MathF.Sin(135 * MathF.PI / 180)),
            skeleton.ToSkeleton(1, Vector2.Zero));

        // A stepped scale holds each key until the next; a keyed alpha shows the slot hidden in the setup pose.
        state.SetAnimation(0, "wave", loop: true);
        // 0.3 lies past the second scale key at 0.2 and short of the end at 0.4, so the stepped
        // scale reads 2. "wave" has no key for the shoulder, which must drop back from 135° to its
        // setup 90°.
        state.Update(0.3);
        state.Apply(skeleton);
        Assert.Equal(90f, skeleton.LocalRotation(0), 4);
        Assert.Equal(new Vector2(2, 2), skeleton.LocalScale(1));
        Assert.Equal(1f, skeleton.SlotAlpha(0));

        // With no track left, Apply still has to write the setup pose; otherwise the scale of 2
        // and the shown slot would stay behind.
        state.ClearTracks();
        state.Apply(skeleton);
        Assert.Equal(Vector2.One, skeleton.LocalScale(1));
        Assert.Equal(0f, skeleton.SlotAlpha(0));
    }

    [Fact]
    public void A_new_entry_blends_over_from_the_old_pose_for_its_mix_time()
    {
        var data = Arm();
        var skeleton = new Skeleton(data);
        var state = new SkeletonAnimationState(data) { DefaultMix = 0.2 };
        state.SetAnimation(0, "reach", loop: false);
        // Plays "reach" to its end, so the mix starts from an elbow at x = 20.
        state.Update(0.5);
        state.SetAnimation(0, "raise", loop: false);

        state.Update(0.1);
        state.Apply(skeleton);
        // Half way through the mix: the elbow half way back from its reach of 10, the shoulder half way to 9°.
        Assert.Equal(new Vector2(15, 0), skeleton.LocalPosition(1));
        Assert.Equal(90f + 4.5f, skeleton.LocalRotation(0), 4);

        // "raise" is now 0.3 in, past the mix time of 0.2, so it counts in full: 0.3 of 90° is
        // 27°, and nothing of "reach" is left.
        state.Update(0.2);
        state.Apply(skeleton);
        Assert.Equal(new Vector2(10, 0), skeleton.LocalPosition(1));
        Assert.Equal(90f + 27f, skeleton.LocalRotation(0), 4);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_every_track()
    {
        var state = new SkeletonAnimationState(Arm()) { TimeScale = 0 };
        var entry = state.SetAnimation(0, "raise", loop: false)!;
        state.AddAnimation(0, "reach", loop: false);
        state.Update(10);
        Assert.Equal(0, entry.TrackTime);
        Assert.Same(entry, state.GetCurrent(0));

        state.TimeScale = 2;
        // At double speed 0.75 becomes 1.5 of track time: 1.0 finishes "raise" and the other 0.5
        // goes to "reach".
        state.Update(0.75);
        Assert.Equal("reach", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.5, state.GetCurrent(0)!.TrackTime, 9);
    }

    /// <summary>
    /// Compares by distance, since the sines and cosines behind a turned bone leave small float
    /// errors that an exact comparison would reject.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
