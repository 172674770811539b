using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Frontend;

/// <summary>
/// Keys for the menu beside the pointer: Escape closes the window on top (presses its close, back or OK
/// control), and Enter starts a match while no window is open. Nothing once the match is loading.
/// </summary>
public sealed class MenuKeys : Component
{
    // The controls that close the menu's windows, whatever their labels say.
    private static readonly string[] ClosingControls = ["CloseButton", "BackButton", "OkButton"];

    public MenuControl? menu;

    protected override void Update()
    {
        var input = World.Input;
        var escape = input.GetKeyDown(Key.Escape);
        var enter = input.GetKeyDown(Key.Enter);
        if ((!escape && !enter) || menu is not { IsLoading: false } control) return;
        // Enter in a text field belongs to the field.
        var ui = World.FindSystem<InterfaceSystem>();
        if (enter && ui?.Focused is not null) return;
        var closing = ui is null ? null : TopClosingControl(ui.Items);
        if (escape) closing?.Press();
        else if (closing is null) control.playButton?.GetComponent<UiButton>()?.Press();
    }

    /// <summary>The closing control drawn last, so on top of every other window; null when no window is open.</summary>
    private static UiButton? TopClosingControl(IReadOnlyList<UiDrawItem> items)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i].Element.GameObject;
            if (item is not null && Array.IndexOf(ClosingControls, item.Name) >= 0 && item.GetComponent<UiButton>() is { IsInteractive: true } button)
                return button;
        }

        return null;
    }
}
