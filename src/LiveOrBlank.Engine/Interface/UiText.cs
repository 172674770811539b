namespace LiveOrBlank.Engine.Interface;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line or block of text in the interface font.</summary>
public sealed class UiText : UiElement
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 24;

    public TextAlign Align { get; set; } = TextAlign.Center;
}
