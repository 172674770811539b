using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Engine.Tweens;

#pragma warning disable RS0030 // banned calls allowed here: the static tween calls act on the current world's tweens

/// <summary>Factories for tweens that are not tied to a transform or a colour: values, timers, sequences.</summary>
public static class Tweens
{
    /// <summary>Tweens a float read and written through the given accessors.</summary>
    public static ValueTween<float> To(Func<float> get, Action<float> set, float end, double duration, World? world = null) =>
        Add(new ValueTween<float>(get, set, end, duration, Lerp, (a, b) => Math.Abs(b - a)), world);

    public static ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, double duration, World? world = null) =>
        Add(new ValueTween<Vector3>(get, set, end, duration, Vector3.Lerp, (a, b) => Vector3.Distance(a, b)), world);

    public static ValueTween<Color> To(Func<Color> get, Action<Color> set, Color end, double duration, World? world = null) =>
        Add(new ValueTween<Color>(get, set, end, duration, Color.Lerp), world);

    /// <summary>Runs <paramref name="onValue"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static ValueTween<float> Virtual(float from, float to, double duration, Action<float> onValue, World? world = null)
    {
        var current = from;
        return Add(new ValueTween<float>(() => current, v => onValue(current = v), to, duration, Lerp, (a, b) => Math.Abs(b - a), hasFrom: true, from: from), world);
    }

    /// <summary>Calls <paramref name="callback"/> after a delay; killing the returned tween cancels it, completing it calls it now.</summary>
    public static Tween DelayedCall(double delay, Action callback, bool realTime = false, World? world = null)
    {
        var timer = Add(new IntervalTween(Math.Max(0, delay)), world);
        timer.SetRealTime(realTime);
        timer.AddOnComplete(callback);
        return timer;
    }

    /// <summary>A timer of the given length with no values: its callbacks do the work.</summary>
    public static Tween Interval(double duration, World? world = null) => Add(new IntervalTween(duration), world);

    public static TweenSequence Sequence(World? world = null) => Add(new TweenSequence(), world);

    /// <summary>Kills the tweens of a target in the current world; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        World.Current?.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;

    internal static T Add<T>(T tween, World? world) where T : Tween
    {
        world ??= World.Current ?? throw new InvalidOperationException("Tweens need a world; none has been created.");
        return world.GetSystem<TweenSystem>().Add(tween, world);
    }

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
