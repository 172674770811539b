using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tweens;

/// <summary>Fluent settings and callbacks of a tween; each returns the tween it was given.</summary>
public static class TweenSettings
{
    /// <summary>Sets the number of loops (-1 forever) and how they repeat.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.ConfigureLoops(loops, type);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this long before starting (once, not before every loop).</summary>
    public static T SetDelay<T>(this T tween, double seconds) where T : Tween
    {
        if (!tween.HasStarted) tween.Delay = Math.Max(0, seconds);
        return tween;
    }

    /// <summary>Runs the tween on real time (true) or on scaled game time (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.SetRealTime(realTime);
        return tween;
    }

    /// <summary>
    /// Marks what the tween animates. A scene object, component or transform target also bounds its life:
    /// when that target is destroyed, the tween is killed without callbacks.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Ties the tween's life to a scene object (same as <see cref="SetTarget{T}"/>).</summary>
    public static T SetLink<T>(this T tween, SceneObject owner) where T : Tween => tween.SetTarget(owner);

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Reads the duration as units per second (distance, or path length); decided when it starts.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        if (!tween.HasStarted) tween.IsSpeedBased = speedBased;
        return tween;
    }

    /// <summary>Runs when the tween starts after its delay (again after a restart).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnStart(callback);
        return tween;
    }

    /// <summary>Runs after the tween's values were written in a frame, and just before each step completes.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnUpdate(callback);
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnStepComplete(callback);
        return tween;
    }

    /// <summary>Runs with the index of each waypoint a path tween reaches.</summary>
    public static T OnWaypointChange<T>(this T tween, Action<int> callback) where T : Tween
    {
        tween.AddOnWaypointChange(callback);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnComplete(callback);
        return tween;
    }

    public static T OnPause<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnPause(callback);
        return tween;
    }
}
