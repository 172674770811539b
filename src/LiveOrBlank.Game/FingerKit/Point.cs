using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>The finger pointing at a point from one side, turned by an angle about the view axis; it may follow a target.</summary>
public sealed class Point : SpotPrimitive<Point>
{
    private readonly Directions _direction;
    private readonly float _angle;

    public Point(Vector3 position, Directions direction, float angle = 0)
        : base(position, follows: true)
    {
        _direction = direction;
        _angle = angle;
    }

    public Point(SceneObject target, Directions direction, float angle = 0)
        : this(target.Transform.Position, direction, angle)
    {
    }

    public override string GestureName => $"Point {_direction.ToString().ToLowerInvariant()}";

    protected override string AnimationName => $"Point_{_direction}";

    protected override float Length => FingerUtils.POINT_ANIM_LENGTH;

    protected override void Placed() => _finger?.SetEulerAngle(new Vector3(0, 0, _angle));
}
