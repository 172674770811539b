using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// How the kit is used: when created it starts the kit and plays every gesture in one tutorial, each
/// repeating until moved on. The primary button moves on to the next gesture; the secondary one hides and
/// shows the finger. Positions are in the skeleton overlay (origin at the centre, Y up).
/// </summary>
public sealed class EXAMPLE : Component
{
    /// <summary>Where the gestures that stay on one spot are shown.</summary>
    public Vector3 centre = new(0, 0, 0);

    /// <summary>The object the shake follows; without one the shake stays at <see cref="centre"/>.</summary>
    public SceneObject? followTarget;

    public float dragDuration = 1.6f;

    public float holdTime = 5;

    public int holdRepeats = 5;

    public int tutorialLoops = 1000;

    public FingerTutorial? Tutorial { get; private set; }

    protected override void Awake()
    {
        FingerManager.Init();
        var c = centre;
        Vector3 At(float x, float y) => c + new Vector3(x, y, 0);

        var path = new[] { At(-260, -70), At(-90, 90), At(110, -90), At(270, 50) };
        var shake = new Shake(followTarget.IsPresent() ? followTarget.Transform.Position : c);
        if (followTarget.IsPresent()) shake.SetParent(followTarget.Transform);

        ITutorialPrimitive[] primitives =
        [
            new Circle(c, RotationType.ClockWise).SetLoops(-1),
            new Circle(c, RotationType.CounterClockWise).SetLoops(-1),
            new Drag(path, dragDuration).SetLoops(-1),
            new Drag(At(-240, -120), At(240, 60), dragDuration).SetEase(Ease.InOutSine).SetLoops(-1),
            new DragNDrop(new[] { At(-230, 60), At(0, 120), At(230, 40) }, dragDuration).SetEase(Ease.InOutSine).SetLoops(-1),
            new DragNDrop(At(220, -100), At(-220, -100), dragDuration).SetEase(Ease.InOutSine).SetLoops(-1),
            new Tap(c).SetLoops(-1),
            new Tap(c, scaleWhileTap: true).SetLoops(-1),
            new Zoom(c, ZoomType.In).SetLoops(-1),
            new Zoom(c, ZoomType.Out).SetLoops(-1),
            new DoubleTap(c).SetLoops(-1),
            new DoubleTap(c, scaleWhileTap: true).SetLoops(-1),
            new Swipe(c, Directions.Up).SetLoops(-1),
            new Swipe(c, Directions.Down).SetLoops(-1),
            new Swipe(c, Directions.Left).SetLoops(-1),
            new Swipe(c, Directions.Right).SetLoops(-1),
            new Swipe(c, Directions.Right, 90).SetLoops(-1),
            shake.SetLoops(-1),
            new Twist(c, RotationType.ClockWise).SetLoops(-1),
            new Twist(c, RotationType.CounterClockWise).SetLoops(-1),
            new Point(At(0, 40), Directions.Up).SetLoops(-1),
            new Point(At(0, -40), Directions.Down).SetLoops(-1),
            new Point(At(-60, 0), Directions.Left).SetLoops(-1),
            new Point(At(60, 0), Directions.Right).SetLoops(-1),
            new Wipe(c).SetLoops(-1),
            new TapNHold(c, holdTime).SetLoops(holdRepeats),
        ];

        Tutorial = new FingerTutorial(primitives).SetLoops(tutorialLoops).OnUpdate(ReadInput);
        Tutorial.Play();
    }

    protected override void OnDestroy() => Tutorial?.Stop();

    private void ReadInput()
    {
        if (Tutorial is null || IsDestroyed) return;
        var input = World.Input;
        if (input.SecondaryPointerDown)
        {
            if (Tutorial.IsPlaying) Tutorial.Hide();
            else Tutorial.Show();
        }
        else if (input.PointerDown)
        {
            Tutorial.NextStep();
        }
    }
}
