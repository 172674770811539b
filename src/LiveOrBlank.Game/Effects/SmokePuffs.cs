/*
 * Animates child shapes as looping smoke from a single shared age. Awake records each shape's
 * starting position, scale and phase; Update then computes every puff afresh from those values, so
 * no error builds up from frame to frame.
 */
using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Effects;

/// <summary>
/// Slow smoke: its child puffs (see-through shapes) rise, swell and fade in turn, each starting again
/// where it began once it has faded.
/// </summary>
public sealed class SmokePuffs : Component
{
    public float lifetime = 3.5f;
    public float rise = 0.6f;
    public float growth = 2.2f;
    public float maxAlpha = 0.32f;

    private readonly List<Puff> _puffs = new();
    private double _age;

    protected override void Awake()
    {
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<ShapeRenderer>() is not { } shape) continue;
            // Phases spread the puffs evenly over one lifetime: four children get 0, 0.25, 0.5 and
            // 0.75. A child without a shape is skipped but still uses up its share.
            _puffs.Add(new Puff(shape, children[i].Transform.LocalPosition, children[i].Transform.LocalScale, (float)i / Math.Max(1, children.Count)));
        }
    }

    protected override void OnEnable() => _age = 0;

    protected override void Update()
    {
        _age += World.Clock.DeltaTime;
        foreach (var puff in _puffs)
        {
            // Runs from 0 up to, but not including, 1, then wraps to begin the next life.
            var t = (float)((_age / lifetime + puff.Phase) % 1.0);
            var transform = puff.Shape.Transform;
            var drift = new Vector3(MathF.Sin((t + puff.Phase) * MathF.Tau) * 0.15f, rise * t, 0);
            transform.LocalPosition = puff.Start + drift;
            transform.LocalScale = puff.Scale * (1 + growth * t);
            // In quickly, out slowly.
            var alpha = t < 0.2f ? t / 0.2f : 1 - (t - 0.2f) / 0.8f;
            // Alpha peaks at t = 0.2; at t = 0.1 and again at t = 0.6 it is half of maxAlpha, 0.16
            // by default.
            puff.Shape.Color = puff.Shape.Color.WithAlpha(Math.Clamp(alpha, 0, 1) * maxAlpha);
        }
    }

    private readonly record struct Puff(ShapeRenderer Shape, Vector3 Start, Vector3 Scale, float Phase);
}
