using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.Effects;

/// <summary>A repeating pulse: the object swells and returns <see cref="Count"/> times, then rests for <see cref="Delay"/>.</summary>
public sealed class Pulsing : TweenEffect
{
    public int count = 2;
    public float strength = 0.1f;
    public float duration = 0.6f;
    public float delay = 1.1f;
    public bool loop = true;
    public LoopType loopType = LoopType.Restart;
    public bool ignoreTimescale;

    public Pulsing()
    {
    }

    public Pulsing(int count, float strength, float duration, float delay)
    {
        this.count = count;
        this.strength = strength;
        this.duration = duration;
        this.delay = delay;
    }

    public int Count { get => count; set => count = value; }

    public float Strength { get => strength; set => strength = value; }

    public float Duration { get => duration; set => duration = value; }

    public float Delay { get => delay; set => delay = value; }

    public bool Loop { get => loop; set => loop = value; }

    public LoopType LoopType { get => loopType; set => loopType = value; }

    public override Tween Apply(Transform transform)
    {
        var scale = transform.LocalScale;
        var steps = 2 * count;
        // The depth of the peak scale is 0 on purpose: the pulse is meant for flat interface objects.
        var swell = transform.DoScale(new Vector3(scale.X + strength, scale.Y + strength, 0), duration / steps)
            .SetLoops(steps, LoopType.Yoyo);
        var sequence = Tweens.Sequence().Append(swell).AppendInterval(delay);
        if (loop) sequence.SetLoops(-1, loopType);
        sequence.SetUpdate(ignoreTimescale);
        return sequence;
    }
}
