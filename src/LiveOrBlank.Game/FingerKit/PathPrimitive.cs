using System.Numerics;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>A gesture that draws the finger along a path through two or more points over a duration; it never follows a target.</summary>
public abstract class PathPrimitive<T> : TutorialPrimitiveBase<T> where T : PathPrimitive<T>
{
    protected readonly Vector3[] _points;
    protected PathType _pathType;
    protected PathMode _pathMode;

    protected PathPrimitive(Vector3[] points, float duration, PathType pathType, PathMode pathMode)
    {
        if (points is not { Length: >= 2 }) throw new ArgumentException("A path needs at least two points.", nameof(points));
        _points = (Vector3[])points.Clone();
        _duration = duration;
        _pathType = pathType;
        _pathMode = pathMode;
    }

    /// <summary>Changes the path's line for the next play.</summary>
    public T SetPathType(PathType pathType)
    {
        _pathType = pathType;
        return (T)this;
    }

    /// <summary>Changes the space the path is travelled in for the next play.</summary>
    public T SetPathMode(PathMode pathMode)
    {
        _pathMode = pathMode;
        return (T)this;
    }

    /// <summary>The finger's path through the points with the primitive's line and space.</summary>
    protected PathTween FingerPath(Finger finger) =>
        finger.Transform.DoPath(_points, _duration, _pathType, resolution: 10).SetPathMode(_pathMode);
}
