using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// A swipe: on the spot in a direction, turned by an angle about the view axis (<see cref="SwipeType.Position"/>),
/// or travelling from a start to an end (<see cref="SwipeType.Interval"/>), pressed on the way with the
/// stationary swipe of the stroke's main axis. Killing it turns the finger back upright; pausing it also
/// holds its travel.
/// </summary>
public sealed class Swipe : TutorialPrimitiveBase<Swipe>
{
    private readonly SwipeType _type;
    private readonly Vector3 _position;
    private readonly Directions _direction;
    private readonly float _angle;
    private readonly Vector3 _end;

    public Swipe(Vector3 position, Directions direction, float angle = 0)
    {
        _type = SwipeType.Position;
        _position = position;
        _direction = direction;
        _angle = angle;
        _isParentAvaliable = true;
    }

    public Swipe(SceneObject target, Directions direction, float angle = 0)
        : this(target.Transform.Position, direction, angle)
    {
    }

    public Swipe(Vector3 start, Vector3 end)
    {
        _type = SwipeType.Interval;
        _position = start;
        _end = end;
        _direction = DominantDirection(start, end);
    }

    public Swipe(SceneObject start, SceneObject end)
        : this(start.Transform.Position, end.Transform.Position)
    {
    }

    public SwipeType Type => _type;

    /// <summary>The finger's animation for this swipe.</summary>
    public FingerAnimations Animation => _type == SwipeType.Position
        ? Enum.Parse<FingerAnimations>($"Swipe_{_direction}")
        : Enum.Parse<FingerAnimations>($"Swipe_{_direction}_Stationary");

    public override string GestureName => _type == SwipeType.Position
        ? $"Swipe {_direction.ToString().ToLowerInvariant()}{(_angle != 0 ? $", turned {_angle:0}°" : "")}"
        : $"Swipe {_direction.ToString().ToLowerInvariant()}, from one point to another";

    public override void Kill()
    {
        base.Kill();
        _finger?.SetEulerAngle(Vector3.Zero);
    }

    public override void Pause()
    {
        base.Pause();
        _tween?.Pause();
    }

    protected override void DefineAnimation() => _finger?.SetAnimation(Animation, FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        if (_type == SwipeType.Position)
        {
            _finger?.SetEulerAngle(new Vector3(0, 0, _angle));
            _tween = Timer(FingerUtils.SWIPE_ANIM_LEENGTH, honoursUnscaledTime: false);
            return;
        }

        if (_finger is null) return;
        _tween = Configure(_finger.Transform.DoMove(_end, FingerUtils.SWIPE_ANIM_LEENGTH), honoursUnscaledTime: true);
    }

    /// <summary>The stroke's main axis: vertical when it moves farther up or down than sideways.</summary>
    private static Directions DominantDirection(Vector3 start, Vector3 end)
    {
        var dx = end.X - start.X;
        var dy = end.Y - start.Y;
        if (Math.Abs(dy) > Math.Abs(dx)) return start.Y > end.Y ? Directions.Down : Directions.Up;
        return start.X > end.X ? Directions.Left : Directions.Right;
    }
}
