using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>The finger pointing at a point from one side, turned by an angle about the view axis; it may follow a target.</summary>
public sealed class Point : TutorialPrimitiveBase<Point>
{
    private readonly Vector3 _position;
    private readonly Directions _direction;
    private readonly float _angle;

    public Point(Vector3 position, Directions direction, float angle = 0)
    {
        _position = position;
        _direction = direction;
        _angle = angle;
        _isParentAvaliable = true;
    }

    public Point(SceneObject target, Directions direction, float angle = 0)
        : this(target.Transform.Position, direction, angle)
    {
    }

    public override string GestureName => $"Point {_direction.ToString().ToLowerInvariant()}";

    protected override void DefineAnimation() => _finger?.SetAnimation($"Point_{_direction}", null, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        _finger?.SetEulerAngle(new Vector3(0, 0, _angle));
        _tween = Timer(FingerUtils.POINT_ANIM_LENGTH, honoursUnscaledTime: false);
    }
}
