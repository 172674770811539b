/*
 * Checks the hand's animation data and the FingerUtils helpers that play it: lengths, queuing,
 * delayed starts and shuffling. Tests that need fingers open a FingerKitFixture, which starts
 * FingerManager and, when disposed, fails on an unexpected error line. Animations are then read
 * from track 0 of the finger's skeleton state, where the current entry links to the queued one
 * through Next.
 */
using LiveOrBlank.Game.FingerKit;

namespace LiveOrBlank.Game.Tests.FingerKit;

public sealed class FingerAnimationTests
{
    /// <summary>
    /// The enum's names are used as lookup keys into the skeleton, so renaming a value without
    /// renaming its animation fails here. No kit is needed, as the data is built directly.
    /// </summary>
    [Fact]
    public void Every_name_but_none_is_an_animation_of_the_hand_with_a_length()
    {
        var data = FingerSkeleton.Build();
        foreach (var name in Enum.GetNames<FingerAnimations>())
        {
            var animation = data.FindAnimation(name);
            if (name == nameof(FingerAnimations.None)) Assert.Null(animation);
            else Assert.True(animation is { Duration: > 0.1 and < 3 }, $"{name}: {animation?.Duration}");
        }

        // Adding an animation to the hand changes the first number, and None's own value is pinned
        // to the same 28.
        Assert.Equal(28, data.Animations.Count);
        Assert.Equal(28, (int)FingerAnimations.None);
    }

    [Fact]
    public void The_lengths_are_read_from_the_hand()
    {
        using var kit = new FingerKitFixture();
        // This is a separate build of the hand, so the lengths held by the kit are compared with
        // the data itself to six decimals.
        var data = FingerSkeleton.Build();
        Assert.Equal(data.FindAnimation("Swipe_Up")!.Duration, FingerUtils.SWIPE_ANIM_LEENGTH, 6);
        Assert.Equal(data.FindAnimation("Tap_Down")!.Duration, FingerUtils.TAP_DOWN_ANIM_LENGTH, 6);
        Assert.Equal(data.FindAnimation("Circle_ClockWise")!.Duration, FingerUtils.CIRCLE_ANIM_LENGTH, 6);
    }

    [Fact]
    public void A_second_animation_is_queued_after_the_first_and_takes_the_loop_flag()
    {
        using var kit = new FingerKitFixture();
        var finger = FingerManager.GetAvaliableFinger();
        var state = finger.skeleton!.State!;

        // The loop flag goes to the last animation given: with two, the first plays once and the
        // queued one loops; with None as the second, the first loops.
        finger.SetAnimation(FingerAnimations.Tap_Down, FingerAnimations.Tap_Down_Idle, loop: true);
        Assert.False(state.GetCurrent(0)!.Loop);
        Assert.True(state.GetCurrent(0)!.Next!.Loop);
        Assert.Equal("Tap_Down_Idle", state.GetCurrent(0)!.Next!.Animation.Name);

        finger.SetAnimation(FingerAnimations.Wipe, FingerAnimations.None, loop: true);
        Assert.True(state.GetCurrent(0)!.Loop);
        Assert.Null(state.GetCurrent(0)!.Next);

        // No animation: nothing changes.
        finger.SetAnimation(FingerAnimations.None);
        Assert.Equal("Wipe", state.GetCurrent(0)!.Animation.Name);

        // The error must be announced before the call that logs it, or disposing the fixture would
        // fail the test.
        kit.Errors.Expect("SetAnimation: Anim is null");
        FingerUtils.SetSkeletonAnimation(null, "Tap", null, true);
        Assert.True(kit.Errors.Log.Contains("SetAnimation: Anim is null"));
        kit.Host.Step();
    }

    /// <summary>
    /// The last row gives the bounds in reverse, which must still mean a wait between 0.2 and 0.8
    /// s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.8f, 0.2f)]
    public void The_delayed_form_sets_the_animations_once_without_looping_after_a_random_wait_in_its_range(float min, float max)
    {
        using var kit = new FingerKitFixture();
        var finger = FingerManager.GetAvaliableFinger();
        // Idle is set first so that the change to Tap_Down can be noticed when the wait ends.
        finger.SetAnimation(FingerAnimations.Idle, FingerAnimations.None, loop: true);

        var wait = FingerUtils.SetSkeletonAnimation(finger.skeleton, "Tap_Down", "Tap_Down_Idle", min, max);
        var seconds = kit.StepUntil(() => FingerKitFixture.Animation(finger) == "Tap_Down", limit: 2);

        Assert.NotNull(wait);
        // The condition is only looked at between frames, so up to one frame is added. For 0.5 and
        // 0.5 the allowed span is 0.5 to about 0.517 s; 1e-6 absorbs rounding.
        Assert.InRange(seconds, Math.Min(min, max) - 1e-6, Math.Max(min, max) + FingerKitFixture.Frame + 1e-6);
        var entry = finger.skeleton!.State!.GetCurrent(0)!;
        Assert.False(entry.Loop);
        Assert.Equal("Tap_Down_Idle", entry.Next!.Animation.Name);
        Assert.False(entry.Next.Loop);
    }

    [Fact]
    public void The_delayed_form_draws_each_wait_anew_and_can_be_cancelled()
    {
        using var kit = new FingerKitFixture();
        // Each wait gets a finger of its own, and its length is read from the returned tween
        // without running any time.
        var waits = Enumerable.Range(0, 8).Select(_ => FingerUtils.SetSkeletonAnimation(FingerManager.CreateNewFinger().skeleton, "Tap", null, 0, 1)!)
            .Select(t => t.Duration).ToArray();
        Assert.True(waits.Distinct().Count() > 1, string.Join(", ", waits));

        var finger = FingerManager.GetAvaliableFinger();
        finger.SetAnimation(FingerAnimations.Idle, FingerAnimations.None, loop: true);
        FingerUtils.SetSkeletonAnimation(finger.skeleton, "Tap", null, 0.1f, 0.1f)!.Kill();
        // Running 0.5 s goes well past the 0.1 s wait, so a tween that survived Kill would have
        // replaced Idle.
        kit.Host.Run(0.5);
        Assert.Equal("Idle", FingerKitFixture.Animation(finger));

        kit.Errors.Expect("SetAnimation: Anim is null");
        Assert.Null(FingerUtils.SetSkeletonAnimation(null, "Tap", null, 0, 1));
    }

    [Fact]
    public void A_shuffle_is_a_reordered_copy()
    {
        using var kit = new FingerKitFixture();
        var source = Enumerable.Range(0, 50).ToArray();
        var shuffled = FingerUtils.Shuffle(source);
        Assert.Equal(Enumerable.Range(0, 50), source);
        // Sorting the result gives back 0 to 49, so nothing was lost or doubled. With 50 items, a
        // shuffle that happens to keep the order is too unlikely to matter.
        Assert.Equal(Enumerable.Range(0, 50), shuffled.Order());
        Assert.NotEqual(source, shuffled);
    }
}
