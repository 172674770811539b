using System.Numerics;
using LiveOrBlank.Engine.Tweens;

namespace FingerKit;

/// <summary>A gesture that draws the finger along a path through two or more points over a duration; it never follows a target.</summary>
public abstract class PathPrimitive<T> : TutorialPrimitiveBase<T> where T : PathPrimitive<T>
{
    protected readonly Vector3[] _points;
    protected PathType _pathType;

    protected PathPrimitive(Vector3[] points, float duration, PathType pathType)
    {
        if (points is not { Length: >= 2 }) throw new ArgumentException("A path needs at least two points.", nameof(points));
        _points = (Vector3[])points.Clone();
        _duration = duration;
        _pathType = pathType;
    }

    /// <summary>Changes the path's line for the next play.</summary>
    public T SetPathType(PathType pathType)
    {
        _pathType = pathType;
        return (T)this;
    }
}
