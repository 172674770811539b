using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Skeletal;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

#pragma warning disable RS0030 // banned calls allowed here: the kit's static helpers draw from the current world's random numbers

/// <summary>The finger's animation lengths, read once from its skeleton data, and the kit's small helpers.</summary>
public static class FingerUtils
{
    /// <summary>Seconds that stand for "for ever" (a hold without end, the hidden tutorial's ticker).</summary>
    public const float INFINITY = 1000;

    public static float SWIPE_ANIM_LEENGTH => Length(nameof(FingerAnimations.Swipe_Up));

    public static float TAP_ANIM_LENGTH => Length(nameof(FingerAnimations.Tap));

    public static float TAP_DOWN_ANIM_LENGTH => Length(nameof(FingerAnimations.Tap_Down));

    public static float TAP_UP_ANIM_LENGTH => Length(nameof(FingerAnimations.Tap_Up));

    public static float SHAKE_ANIM_LENGTH => Length(nameof(FingerAnimations.Shake));

    public static float ZOOM_ANIM_LENGTH => Length(nameof(FingerAnimations.Zoom_In));

    public static float DOUBLE_TAP_ANIM_LENGTH => Length(nameof(FingerAnimations.Double_Tap));

    public static float TWIST_ANIM_LENGTH => Length(nameof(FingerAnimations.Twist_ClockWise));

    public static float POINT_ANIM_LENGTH => Length(nameof(FingerAnimations.Point_Up));

    public static float WIPE_ANIM_LENGTH => Length(nameof(FingerAnimations.Wipe));

    public static float CIRCLE_ANIM_LENGTH => Length(nameof(FingerAnimations.Circle_ClockWise));

    private static readonly string[] LengthNames =
    [
        nameof(FingerAnimations.Swipe_Up), nameof(FingerAnimations.Tap), nameof(FingerAnimations.Tap_Down), nameof(FingerAnimations.Tap_Up),
        nameof(FingerAnimations.Shake), nameof(FingerAnimations.Zoom_In), nameof(FingerAnimations.Double_Tap),
        nameof(FingerAnimations.Twist_ClockWise), nameof(FingerAnimations.Point_Up), nameof(FingerAnimations.Wipe),
        nameof(FingerAnimations.Circle_ClockWise),
    ];

    /// <summary>Reads the lengths of the gestures from the finger's skeleton data.</summary>
    public static void Init(SkeletonData? data)
    {
        var lengths = FingerManager.State.Lengths;
        foreach (var name in LengthNames) lengths[name] = GetAnimLength(data, name);
    }

    /// <summary>Seconds of the named animation; 0, with an error logged, without data or such an animation.</summary>
    public static float GetAnimLength(SkeletonData? data, string name)
    {
        if (data is null)
        {
            Log.Error("FingerManager is not initialised: call FingerManager.Init() once, on the main thread, before using the finger kit");
            return 0;
        }

        if (data.FindAnimation(name) is not { } animation)
        {
            Log.Error($"The finger has no animation named '{name}'");
            return 0;
        }

        return (float)animation.Duration;
    }

    /// <summary>
    /// Sets <paramref name="first"/> on track 0, looping only when asked and nothing follows; with a
    /// <paramref name="second"/>, queues it after the first, looping as asked. An empty first name sets nothing.
    /// </summary>
    public static void SetSkeletonAnimation(SkeletonAnimation? anim, string first, string? second, bool loop)
    {
        if (anim is null)
        {
            Log.Error("SetAnimation: Anim is null");
            return;
        }

        if (string.IsNullOrEmpty(first) || anim.State is not { } state) return;
        var hasSecond = !string.IsNullOrEmpty(second);
        state.SetAnimation(0, first, loop && !hasSecond);
        if (hasSecond) state.AddAnimation(0, second!, loop);
    }

    /// <summary>
    /// The delayed form: waits a uniformly random time between <paramref name="minDelay"/> and
    /// <paramref name="maxDelay"/> seconds of game time, then sets the animations as above without looping,
    /// so that hands given the same hint start apart. Returns the waiting call (killing it cancels the change).
    /// </summary>
    public static Tween? SetSkeletonAnimation(SkeletonAnimation? anim, string first, string? second, float minDelay, float maxDelay)
    {
        if (anim is null)
        {
            Log.Error("SetAnimation: Anim is null");
            return null;
        }

        var (low, high) = (Math.Max(0, Math.Min(minDelay, maxDelay)), Math.Max(0, Math.Max(minDelay, maxDelay)));
        var delay = World.Current?.Random.Range(low, high) ?? low;
        return Tweens.DelayedCall(delay, () => SetSkeletonAnimation(anim, first, second, false));
    }

    /// <summary>Starts a looping animation at a uniformly random moment of its length, so that several hands do not move in step.</summary>
    public static void SetAnimationAtRandomFrame(SkeletonAnimation? anim, string name)
    {
        if (anim?.State is not { } state) return;
        if (state.SetAnimation(0, name, true) is not { } entry) return;
        var random = World.Current?.Random;
        entry.TrackTime = random is null ? 0 : random.Range(0f, (float)entry.Animation.Duration);
    }

    /// <summary>Kills a tween without completing it; a sequence is completed first. Either only while it is alive.</summary>
    public static void KillAndClear(Tween? tween)
    {
        if (tween is not { IsActive: true }) return;
        tween.Kill(complete: tween is TweenSequence);
    }

    public static T[] Copy<T>(T[] source) => CopyArray(source);

    public static T[] CopyArray<T>(T[] source) => (T[])source.Clone();

    public static List<T> CopyList<T>(List<T> source) => new(source);

    /// <summary>A shuffled copy: from the last place down to the first, each swaps with a uniformly chosen place at or below it.</summary>
    public static T[] Shuffle<T>(T[] source)
    {
        var copy = CopyArray(source);
        ShuffleInPlace(copy);
        return copy;
    }

    public static List<T> Shuffle<T>(List<T> source)
    {
        var copy = CopyList(source);
        ShuffleInPlace(copy);
        return copy;
    }

    private static void ShuffleInPlace<T>(IList<T> items)
    {
        var random = World.Current?.Random;
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = random?.Range(0, i + 1) ?? Random.Shared.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static float Length(string name)
    {
        var state = FingerManager.State;
        if (state.Lengths.TryGetValue(name, out var seconds)) return seconds;
        return GetAnimLength(state.SkeletonData, name);
    }
}
