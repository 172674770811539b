using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Audio;

/// <summary>
/// A low-pass filter on the scene's sound. While enabled its cut-off goes to the backend; disabling or
/// destroying it opens the filter again.
/// </summary>
public sealed class LowPassFilter : Component
{
    public const float OpenCutoff = 22000;
    public const float MinimumCutoff = 10;

    private float _cutoff = OpenCutoff;

    public float CutoffFrequency
    {
        get => _cutoff;
        set
        {
            if (float.IsNaN(value)) return;
            _cutoff = Math.Clamp(value, MinimumCutoff, OpenCutoff);
            if (GameObject is not null && IsActiveAndEnabled) Forward(_cutoff);
        }
    }

    /// <summary>How much of the step towards the new sample a one-pole low-pass takes, for a cut-off in hertz.</summary>
    public static float Coefficient(float cutoff, int sampleRate) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);

    protected override void OnEnable() => Forward(_cutoff);

    protected override void OnDisable() => Forward(OpenCutoff);

    private void Forward(float hz) => AudioState.Of(World).Backend?.SetLowPassCutoff(hz);
}
