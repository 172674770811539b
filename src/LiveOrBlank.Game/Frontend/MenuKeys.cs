using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Frontend;

/// <summary>
/// Keys for the menu beside the pointer: Escape (or the pad's B) closes the window on top (presses its
/// close, back or OK control), and Enter (or the pad's Start) starts a match when nothing in focus took it.
/// The arrows, Tab, Enter and the pad's cross and A move between the controls and press them (the
/// interface's focus). Nothing once the match is loading.
/// </summary>
public sealed class MenuKeys : Component
{
    public MenuControl? menu;

    protected override void Update()
    {
        var input = World.Input;
        var escape = WindowKeys.Back(input);
        var enter = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.Start);
        if ((!escape && !enter) || menu is not { IsLoading: false } control) return;
        // Enter in a text field belongs to the field.
        var ui = World.FindSystem<InterfaceSystem>();
        if (enter && ui?.Focused is not null) return;
        var closing = ui is null ? null : WindowKeys.TopClosingControl(ui);
        if (escape) closing?.Press();
        else if (closing is null) control.playButton?.GetComponent<UiButton>()?.Press();
    }
}
