using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// One thing the built-in player means to do: touch a scene object, or press a control. The simulator
/// carries it out directly (<see cref="DirectPlay"/>); the window turns it into a pointer click on the
/// target. New kinds (a money case, the stake window's controls) join <see cref="IntentKind"/>.
/// </summary>
public readonly record struct PlayerIntent(IntentKind Kind, SceneObject Target)
{
    public bool IsTouch => Kind != IntentKind.Press;

    public static PlayerIntent Press(SceneObject control) => new(IntentKind.Press, control);

    public override string ToString() => $"{Kind} {Target.Name}";
}
