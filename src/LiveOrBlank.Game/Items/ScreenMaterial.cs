using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Game.Items;

/// <summary>The look of a phone's screen: its surface colour and the light it gives off.</summary>
public readonly record struct ScreenMaterial(Color Color, Color Emission)
{
    public static ScreenMaterial Off { get; } = new(new Color(0.05f, 0.06f, 0.08f), Color.Black);

    public static ScreenMaterial On { get; } = new(new Color(0.55f, 0.85f, 1f), new Color(0.35f, 0.6f, 0.8f));
}
