/*
 * Animates the direct children as shards, without a physics body. Play records each one's start
 * position and outward velocity in a list, Update moves them from that list, and Stop puts them
 * back and hides them.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Items;

/// <summary>A small particle burst: its child shards fly outward and fall while it plays.</summary>
public sealed class BurstEffect : Component
{
    private readonly List<(Transform Shard, Vector3 Start, Vector3 Velocity)> _shards = new();

    public float Speed = 1.2f;
    public float Gravity = 3f;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        GameObject.SetActive(true);
        _shards.Clear();
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Spreads the shards evenly round a circle: four children get 0, 90, 180 and 270
            // degrees.
            var angle = i * MathF.Tau / Math.Max(1, children.Count);
            var velocity = new Vector3(MathF.Cos(angle) * Speed, Speed * 0.8f, MathF.Sin(angle) * Speed);
            children[i].SetActive(true);
            _shards.Add((children[i].Transform, children[i].Transform.LocalPosition, velocity));
        }

        IsPlaying = true;
        WantsEveryFrame = true;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        WantsEveryFrame = false;
        foreach (var (shard, start, _) in _shards)
        {
            shard.LocalPosition = start;
            shard.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        var dt = (float)World.Clock.DeltaTime;
        for (var i = 0; i < _shards.Count; i++)
        {
            var (shard, start, velocity) = _shards[i];
            // Gravity changes the velocity before the move, and both scale with the frame time.
            velocity.Y -= Gravity * dt;
            shard.LocalPosition += velocity * dt;
            // The tuple is a copy, so the new velocity must be written back or the fall would
            // never speed up.
            _shards[i] = (shard, start, velocity);
        }
    }

    protected override void OnDisable()
    {
        IsPlaying = false;
        WantsEveryFrame = false;
    }
}
