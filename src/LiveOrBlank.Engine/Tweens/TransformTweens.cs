/*
 * Creates tweens that animate a Transform through getter and setter delegates. The public
 * extension methods pick the property and the end value, and Vector, Scalar, Rotation and Path
 * build the matching tween, while DoPunchScale supplies an interpolation of its own. Each tween
 * then passes through Register, which ties it to the transform and hands it to Tweens.Add with the
 * world of the transform's object.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tweens;

/// <summary>Tweens of a transform's position, rotation and scale; each targets the transform and dies with its object.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The position goes in as a getter because the start value is read when the tween starts:
    /// after a delay, it sets off from wherever the transform is by then.
    /// </summary>
    public static ValueTween<Vector3> DoMove(this Transform transform, Vector3 end, double duration) =>
        Vector(transform, () => transform.Position, v => transform.Position = v, end, duration);

    public static ValueTween<Vector3> DoLocalMove(this Transform transform, Vector3 end, double duration) =>
        Vector(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);

    /// <summary>Tweens only the world X coordinate.</summary>
    public static ValueTween<float> DoMoveX(this Transform transform, float end, double duration) =>
        Scalar(transform, () => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration);

    /// <summary>
    /// Each write reads the local position again and replaces only X, so other code or tweens can
    /// change Y and Z meanwhile.
    /// </summary>
    public static ValueTween<float> DoLocalMoveX(this Transform transform, float end, double duration) =>
        Scalar(transform, () => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration);

    /// <summary>Turns to the given Euler angles in degrees by the shortest way.</summary>
    public static ValueTween<Quaternion> DoRotate(this Transform transform, Vector3 eulerDegrees, double duration) =>
        transform.DoRotate(Transform.FromEuler(eulerDegrees), duration);

    public static ValueTween<Quaternion> DoRotate(this Transform transform, Quaternion end, double duration) =>
        Rotation(transform, () => transform.Rotation, q => transform.Rotation = q, end, duration);

    /// <summary>
    /// The angles become one quaternion first, so whole turns are lost: from no rotation, 270
    /// degrees about one axis turns 90 the other way, and 360 does not turn at all.
    /// </summary>
    public static ValueTween<Quaternion> DoLocalRotate(this Transform transform, Vector3 eulerDegrees, double duration) =>
        transform.DoLocalRotate(Transform.FromEuler(eulerDegrees), duration);

    public static ValueTween<Quaternion> DoLocalRotate(this Transform transform, Quaternion end, double duration) =>
        Rotation(transform, () => transform.LocalRotation, q => transform.LocalRotation = q, end, duration);

    public static ValueTween<Vector3> DoScale(this Transform transform, Vector3 end, double duration) =>
        Vector(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    public static ValueTween<Vector3> DoScale(this Transform transform, float end, double duration) =>
        transform.DoScale(new Vector3(end), duration);

    /// <summary>Moves through the points in world space; waypoint 0 is the start position.</summary>
    public static PathTween DoPath(this Transform transform, Vector3[] points, double duration, PathType type = PathType.Linear, int resolution = 10) =>
        Path(transform, () => transform.Position, v => transform.Position = v, points, duration, type, resolution);

    public static PathTween DoLocalPath(this Transform transform, Vector3[] points, double duration, PathType type = PathType.Linear, int resolution = 10) =>
        Path(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, points, duration, type, resolution);

    /// <summary>
    /// Shakes the scale by <paramref name="punch"/> and settles back: a sine of <paramref name="vibrato"/>
    /// half-waves whose swing shrinks to nothing (faster with a lower <paramref name="elasticity"/>).
    /// </summary>
    public static ValueTween<Vector3> DoPunchScale(this Transform transform, Vector3 punch, double duration, int vibrato = 10, float elasticity = 1)
    {
        // Zero or negative vibrato still gives one half-wave. A whole number of half-waves brings
        // the sine back to zero at t = 1.
        var waves = Math.Max(1, vibrato);
        // Elasticity 1 gives exponent 1 and elasticity 0 gives 3, so halfway through the swing is
        // limited to 0.5 or 0.125 of the punch.
        var decay = 1f + 2f * (1f - Math.Clamp(elasticity, 0f, 1f));
        var tween = new ValueTween<Vector3>(
            () => transform.LocalScale,
            v => transform.LocalScale = v,
            punch,
            duration,
            (start, p, t) => start + p * (MathF.Sin(t * waves * MathF.PI) * MathF.Pow(1 - Math.Clamp(t, 0f, 1f), decay)));
        // The wave is already in the interpolation, so t has to run evenly; another ease would
        // stretch and squeeze the half-waves.
        tween.Ease = Ease.Linear;
        return Register(transform, tween);
    }

    private static ValueTween<Vector3> Vector(Transform transform, Func<Vector3> get, Action<Vector3> set, Vector3 end, double duration) =>
        Register(transform, new ValueTween<Vector3>(get, set, end, duration, Vector3.Lerp, (a, b) => Vector3.Distance(a, b)));

    private static ValueTween<float> Scalar(Transform transform, Func<float> get, Action<float> set, float end, double duration) =>
        Register(transform, new ValueTween<float>(get, set, end, duration, Tweens.Lerp, (a, b) => Math.Abs(b - a)));

    private static ValueTween<Quaternion> Rotation(Transform transform, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, double duration) =>
        Register(transform, new ValueTween<Quaternion>(get, set, end, duration, Quaternion.Slerp, AngleBetween));

    private static PathTween Path(Transform transform, Func<Vector3> get, Action<Vector3> set, Vector3[] points, double duration, PathType type, int resolution)
    {
        ArgumentNullException.ThrowIfNull(points);
        return Register(transform, new PathTween(get, set, points, duration, type, resolution));
    }

    private static T Register<T>(Transform transform, T tween) where T : Tween
    {
        tween.Target = transform;
        // Holds only while the setters above write nothing but the transform: an endless tween
        // without callbacks may then be passed over in long strides.
        tween.WritesOnlyTarget = true;
        return Tweens.Add(tween, transform.GameObject.World);
    }

    private static double AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence Abs; the clamp keeps rounding
        // above 1 from turning Acos into NaN. A 90 degree turn has a dot of about 0.707, whose
        // arccosine is 45 degrees, doubled to 90.
        var dot = Math.Clamp(Math.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0, 1);
        return 2 * Math.Acos(dot) * 180 / Math.PI;
    }
}
