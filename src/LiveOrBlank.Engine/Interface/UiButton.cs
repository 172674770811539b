namespace LiveOrBlank.Engine.Interface;

/// <summary>A button: raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class UiButton : UiSelectable
{
    public string Label { get; set; } = "";

    public event Action? OnClick;

    /// <summary>Presses the button as a pointer would (does nothing while not interactable or hidden).</summary>
    public void Press()
    {
        if (!IsInteractive) return;
        OnClick?.Invoke();
    }
}
