using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// Carries an intent out without a pointer: what the touch handlers do once their ray has hit the
/// target, or what a click on the control does.
/// </summary>
public static class DirectPlay
{
    /// <summary>False when the touch reached nothing that takes it, or the control is not on screen.</summary>
    public static bool Carry(GameManager match, PlayerIntent intent) =>
        intent.Kind switch
        {
            IntentKind.TouchBox => TouchBox(intent.Target.GetComponent<ItemSpawner>()),
            IntentKind.TouchGun or IntentKind.TouchItem => match.TouchObject(intent.Target),
            IntentKind.TouchCase => match.World.FindObjectOfType<MoneyCaseManager>()?.TouchObject(intent.Target) == true,
            IntentKind.Slide => Slide(intent.Target, intent.Value),
            _ => Press(intent.Target),
        };

    private static bool Slide(Engine.Scenes.SceneObject control, int value)
    {
        if (!control.ActiveInHierarchy || control.GetComponent<UiSlider>() is not { IsInteractive: true } slider) return false;
        slider.Value = value;
        return true;
    }

    private static bool TouchBox(ItemSpawner? box)
    {
        if (box is not { IsOpen: true }) return false;
        box.OnBoxTouched();
        return true;
    }

    private static bool Press(Engine.Scenes.SceneObject control)
    {
        if (!control.ActiveInHierarchy || control.GetComponent<UiButton>() is not { IsInteractive: true } button) return false;
        button.Press();
        return true;
    }
}
