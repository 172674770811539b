using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Rendering;

/// <summary>
/// A short shake of the camera beside its own animation: the renderer adds <see cref="Offset"/> to the
/// eye, so the animated pose and the touch rays stay as they are. It fades out over its length in scaled time.
/// </summary>
public sealed class CameraShake : Component
{
    private double _left;
    private double _length;
    private float _amplitude;
    private double _phase;

    /// <summary>Where the eye stands off its pose this frame, in metres along the world axes.</summary>
    public Vector3 Offset { get; private set; }

    public void Shake(float amplitude, double seconds)
    {
        if (seconds <= 0 || amplitude <= 0) return;
        _amplitude = Math.Max(amplitude, _left > 0 ? _amplitude * (float)(_left / _length) : 0);
        _length = seconds;
        _left = seconds;
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        var dt = World.Clock.DeltaTime;
        _left = Math.Max(0, _left - dt);
        _phase += dt;
        var fade = (float)(_left / _length);
        var a = _amplitude * fade * fade;
        // Two unrelated frequencies per axis read as a jolt, not as a wobble.
        Offset = new Vector3(
            a * MathF.Sin((float)(_phase * 71)) * 0.8f,
            a * MathF.Sin((float)(_phase * 53 + 1.3)),
            a * MathF.Sin((float)(_phase * 37 + 2.1)) * 0.4f);
        if (_left <= 0) Offset = Vector3.Zero;
    }
}
