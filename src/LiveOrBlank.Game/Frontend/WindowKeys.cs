using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Frontend;

/// <summary>
/// What the back keys (Escape, the pad's B) answer in the menu and at the table: the window on top, and
/// only that one. A window's closing control is found by its name, whatever its label says.
/// </summary>
public static class WindowKeys
{
    private static readonly string[] ClosingControls = ["CloseButton", "BackButton", "OkButton", "CancelButton"];

    /// <summary>Escape, or the pad's B, went down this frame.</summary>
    public static bool Back(InputState input) => input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B);

    /// <summary>The closing control of the window on top (the topmost focus scope); null when it has none or no window is open.</summary>
    public static UiButton? TopClosingControl(InterfaceSystem ui)
    {
        if (ui.ActiveScope is not { } scope) return null;
        UiButton? found = null;
        // The one drawn last: a name editor's cancel over its screen's close.
        foreach (var item in ui.Items)
        {
            var obj = item.Element.GameObject;
            if (obj is not null && Array.IndexOf(ClosingControls, obj.Name) >= 0 && obj.GetComponent<UiButton>() is { IsInteractive: true } button &&
                Within(obj, scope.GameObject))
                found = button;
        }

        return found;
    }

    /// <summary>Whether a window with controls is on top, so the keys belong to it rather than to the scene beneath.</summary>
    public static bool WindowOnTop(InterfaceSystem ui) => ui.ActiveScope is not null && ui.Selected is not null;

    private static bool Within(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
