namespace LiveOrBlank.Engine.Interface;

/// <summary>A filled rectangle, optionally with rounded corners and a border.</summary>
public sealed class UiPanel : UiElement
{
    public float CornerRadius { get; set; }

    public Rendering.Color BorderColor { get; set; } = Rendering.Color.Clear;
}
