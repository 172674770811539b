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

    /// <summary>The smallest text drawn, in screen pixels, whatever the canvas's scale: below it a line is not read.</summary>
    public const float MinimumPixelSize = 14;

    /// <summary>Size in reference units; on screen it is scaled with its canvas, but never below <see cref="MinimumPixelSize"/>.</summary>
    public float FontSize { get; set; } = 24;

    /// <summary>The size the text is drawn at on a canvas of this scale.</summary>
    public float PixelSize(float scale) => Math.Max(MinimumPixelSize, FontSize * scale);

    public TextAlign Align { get; set; } = TextAlign.Center;
}
