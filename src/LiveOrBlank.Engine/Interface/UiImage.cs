namespace LiveOrBlank.Engine.Interface;

/// <summary>A picture by sprite name (the host resolves names), tinted by its colour; without a sprite, a filled rectangle.</summary>
public sealed class UiImage : UiElement
{
    public string? Sprite { get; set; }
}
