using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// One thing the built-in player means to do: touch a scene object, press a control, or set a slider to
/// <see cref="Value"/>. The simulator carries it out directly (<see cref="DirectPlay"/>); the window turns
/// it into a pointer click on the target. New kinds join <see cref="IntentKind"/>.
/// </summary>
public readonly record struct PlayerIntent(IntentKind Kind, SceneObject Target, int Value = 0)
{
    /// <summary>A touch on a scene object (through a ray), rather than on an interface control.</summary>
    public bool IsTouch => Kind is not (IntentKind.Press or IntentKind.Slide);

    public static PlayerIntent Press(SceneObject control) => new(IntentKind.Press, control);

    public static PlayerIntent Slide(SceneObject slider, int value) => new(IntentKind.Slide, slider, value);

    public override string ToString() => Kind == IntentKind.Slide ? $"{Kind} {Target.Name} {Value}" : $"{Kind} {Target.Name}";
}
