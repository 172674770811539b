using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Tweens;

/// <summary>
/// Runs a world's tweens after the components' updates. Tweens never ask for every frame: the system
/// reports the next moment one of them starts, ends a loop or reaches an inner event, and evaluates
/// them at whatever time the next frame lands on.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    private readonly List<Tween> _tweens = new();

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Free-standing tweens still alive (nested ones count as part of their sequence).</summary>
    public int ActiveCount => _tweens.Count(t => t.IsActive && t.Sequence is null);

    /// <summary>Kills every live tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || t.Sequence is not null || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }

        return killed;
    }

    public int KillAll(bool complete = false)
    {
        var killed = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || t.Sequence is not null) continue;
            t.Kill(complete);
            killed++;
        }

        return killed;
    }

    public bool IsTweening(object target) =>
        _tweens.Any(t => t.IsActive && t.IsPlaying && t.Sequence is null && Equals(t.Target, target));

    public void Update(World world)
    {
        // Tweens created by callbacks during this pass start counting from their creation and run next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Sequence is not null) continue;
            if (t.TargetIsGone)
            {
                t.Kill();
                continue;
            }

            try
            {
                t.Tick();
            }
            catch (Exception e)
            {
                Log.Error($"Tween of '{t.Target}' failed and was killed: {e}");
                t.Kill();
            }
        }

        _tweens.RemoveAll(t => !t.IsActive || t.Sequence is not null);
    }

    public void CollectWake(World world, ref WakeEstimate wake)
    {
        foreach (var t in _tweens)
            if (t.Sequence is null && !t.TargetIsGone) t.CollectWake(ref wake);
    }

    internal T Add<T>(T tween, World world) where T : Tween
    {
        tween.Attach(world.Clock);
        _tweens.Add(tween);
        return tween;
    }
}
