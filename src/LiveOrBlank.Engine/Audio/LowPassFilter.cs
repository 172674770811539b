using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Audio;

/// <summary>A low-pass filter on the scene's sound; the host applies the cut-off to what it plays.</summary>
public sealed class LowPassFilter : Component
{
    public float CutoffFrequency { get; set; } = 22000;
}
