using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Simulation;

/// <summary>One press the player gives: the key, or the pad's button, that does it; the last press of its intent carries it out.</summary>
public readonly record struct ControllerPress(Key Key, PadButton Button, bool CarriesTheIntent);

/// <summary>
/// Turns the built-in player's intents into presses of the keyboard or of the pad, as a person without a
/// mouse plays: the focus is moved to a window's control with the arrows (or the cross) and pressed with
/// Enter (A); at the table the selection is moved over the gun and the items with the arrows, and the
/// table's controls answer their own keys (Space, D, S, P; the pad's A, X, Y, LB). It only reads what is on
/// screen to choose the next press; the presses go through the input like anyone's.
/// </summary>
public sealed class ControllerPlay(World world)
{
    private PlayerIntent? _intent;
    private object? _lastFocus;
    private int _stuck;

    /// <summary>The next press for the intent; null when it needs none (what it asks for is already so).</summary>
    public ControllerPress? Next(PlayerIntent intent)
    {
        if (_intent != intent)
        {
            _intent = intent;
            _lastFocus = null;
            _stuck = 0;
        }

        var match = world.FindObjectOfType<GameManager>();
        return intent.Kind switch
        {
            IntentKind.TouchBox => Confirm(),
            IntentKind.TouchGun or IntentKind.TouchItem => match is null ? null : Select(match, intent.Target),
            IntentKind.TouchCase => Focus(CaseControl(intent.Target)),
            IntentKind.Slide => Slide(intent),
            _ => Press(match, intent.Target),
        };
    }

    private static ControllerPress Confirm() => new(Key.Enter, PadButton.A, true);

    private ControllerPress? Press(GameManager? match, SceneObject control)
    {
        if (match is not null)
        {
            if (control == match.uiManager.buttonUse) return new(Key.Space, PadButton.A, true);
            if (control == match.buttonShootDealer?.GameObject) return new(Key.D, PadButton.X, true);
            if (control == match.buttonShootYou) return new(Key.S, PadButton.Y, true);
            if (control == match.uiManager.watchAdsForCartridgePanel) return new(Key.P, PadButton.LeftShoulder, true);
        }

        return Focus(control.GetComponent<UiSelectable>());
    }

    /// <summary>Moves the focus onto the control, then presses it.</summary>
    private ControllerPress? Focus(UiSelectable? target)
    {
        if (target is null || world.FindSystem<InterfaceSystem>() is not { } ui) return null;
        var selected = ui.Selected;
        if (ReferenceEquals(selected, target) && selected.ShowsFocus) return Confirm();
        if (selected is null || !selected.ShowsFocus) return Step(new(1, 0), progressed: true);
        return Step(Centre(target.GameObject) - Centre(selected.GameObject), !ReferenceEquals(selected, _lastFocus), selected);
    }

    private ControllerPress? Slide(PlayerIntent intent)
    {
        if (intent.Target.GetComponent<UiSlider>() is not { } slider || world.FindSystem<InterfaceSystem>() is not { } ui) return null;
        if (!ReferenceEquals(ui.Selected, slider) || !slider.ShowsFocus) return Focus(slider) is { } move && move.Key != Key.Enter ? move : null;
        var left = intent.Value < slider.Value;
        return left ? new(Key.Left, PadButton.Left, false) : new(Key.Right, PadButton.Right, false);
    }

    /// <summary>The selection at the table: toward the target on screen, and round another way when that gets nowhere.</summary>
    private ControllerPress? Select(GameManager match, SceneObject target)
    {
        var current = Selected(match);
        if (current == target) return null;
        if (current is null || Camera.FindMain(world) is not { } camera) return new(Key.Right, PadButton.Right, false);
        var screen = world.Input.ScreenSize;
        var from = camera.WorldToScreenPoint(current.Transform.Position, screen);
        var to = camera.WorldToScreenPoint(target.Transform.Position, screen);
        return Step(new Vector2(to.X - from.X, to.Y - from.Y), current != _lastFocus, current);
    }

    private ControllerPress Step(Vector2 toward, bool progressed, object? now = null)
    {
        _stuck = progressed ? 0 : _stuck + 1;
        _lastFocus = now;
        // An arrow that has not moved the focus twice running gives way to the other axis (the pad steps
        // through in order with its right shoulder).
        if (_stuck >= 2)
        {
            if (_stuck % 2 == 0) return new(Key.Right, PadButton.RightShoulder, false);
            toward = new Vector2(toward.Y, toward.X);
        }

        if (MathF.Abs(toward.X) >= MathF.Abs(toward.Y))
            return toward.X >= 0 ? new(Key.Right, PadButton.Right, false) : new(Key.Left, PadButton.Left, false);
        return toward.Y >= 0 ? new(Key.Down, PadButton.Down, false) : new(Key.Up, PadButton.Up, false);
    }

    // What the table shows as selected: its glow comes with the use control.
    private static SceneObject? Selected(GameManager match)
    {
        if (match.selectItems == 0 || match.uiManager.buttonUse is not { ActiveInHierarchy: true }) return null;
        if (match.selectItems == ItemIds.ShotGun) return match.shootGun.GameObject;
        foreach (var item in match.uiManager.allObjInteracted.Concat(match.uiManager.allDealerObjInteracted))
            if (item is Component { IsDestroyed: false } c && ((c as IPlayerItem)?.GetItemId() ?? (c as IDealerItem)?.GetItemId()) == match.selectItems)
                return c.GameObject;
        return null;
    }

    private UiSelectable? CaseControl(SceneObject moneyCase) =>
        world.FindObjectsOfType<UiWorldAnchor>().FirstOrDefault(a => a.Target == moneyCase)?.GetComponent<UiSelectable>();

    private Vector2 Centre(SceneObject obj)
    {
        if (obj.GetComponent<UiRect>() is not { } rect) return Vector2.Zero;
        var r = UiLayout.ScreenRect(rect, world.Input.ScreenSize);
        return new(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
