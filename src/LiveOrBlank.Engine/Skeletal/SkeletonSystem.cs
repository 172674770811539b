using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// Advances and poses a world's skeletons after the components' updates. Skeletons fire nothing, so they
/// never ask for a frame: a pose is worked out for whatever time the next frame lands on.
/// </summary>
public sealed class SkeletonSystem : IWorldSystem
{
    private readonly List<SkeletonAnimation> _skeletons = new();

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>The skeletons of the world in the order they were created (a destroyed one until the next frame's sweep).</summary>
    public IReadOnlyList<SkeletonAnimation> Skeletons => _skeletons;

    public void Update(World world)
    {
        var anyDestroyed = false;
        for (var i = 0; i < _skeletons.Count; i++)
        {
            var skeleton = _skeletons[i];
            if (skeleton.IsDestroyed)
            {
                anyDestroyed = true;
                continue;
            }

            if (!skeleton.IsActiveAndEnabled)
            {
                skeleton.Hold();
                continue;
            }

            try
            {
                skeleton.Advance();
            }
            catch (Exception e)
            {
                Log.Error($"Skeleton on '{skeleton.GameObject.Name}' failed: {e}");
            }
        }

        if (anyDestroyed) _skeletons.RemoveAll(s => s.IsDestroyed);
    }

    public void CollectWake(World world, ref WakeEstimate wake)
    {
    }

    internal void Add(SkeletonAnimation skeleton)
    {
        if (!_skeletons.Contains(skeleton)) _skeletons.Add(skeleton);
    }
}
