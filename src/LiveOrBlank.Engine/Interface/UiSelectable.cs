namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// An element that reacts to the pointer. While not interactable it still catches the pointer (hiding the
/// scene below) but does nothing. Hovered and Pressed are kept by the interface system for the host to draw.
/// </summary>
public abstract class UiSelectable : UiElement
{
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over this control and it is interactable.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>The pointer went down on this control and is still held over it.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>
    /// The keys' and the pad's focus is on this control and the player plays with them, so the host draws
    /// the focus around it (kept by the interface system).
    /// </summary>
    public bool ShowsFocus { get; internal set; }

    /// <summary>Whether pointer and keyboard input reaches the control now.</summary>
    public bool IsInteractive => Interactable && IsActiveAndEnabled;

    /// <summary>
    /// Where Down moves the focus from here, when it can take it, instead of the nearest control below: for a
    /// window whose reading order is not the nearest one (a corner control above a row read from its start).
    /// </summary>
    public UiSelectable? Below { get; set; }

    protected override void OnDisable()
    {
        Hovered = false;
        Pressed = false;
        ShowsFocus = false;
    }
}
