using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Animation;

/// <summary>
/// Advances every animator of a world after the components' updates. It never asks for every frame: it
/// reports the next event or state end of each playing animator, so fast-forward fires events on time.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> _animators = new();

    public FramePhase Phase => FramePhase.AfterUpdate;

    public int Count => _animators.Count;

    public void Update(World world)
    {
        // Animators that wake during this pass (an event that shows an object) advance from the next frame.
        var count = _animators.Count;
        var anyDestroyed = false;
        for (var i = 0; i < count && i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator.IsDestroyed)
            {
                anyDestroyed = true;
                continue;
            }

            // One that plays nothing has nothing to advance or hold: Play starts its clock afresh.
            if (!animator.IsPlaying) continue;

            // A hidden animator keeps its place in the state and goes on from there when shown again.
            if (!animator.IsActiveAndEnabled)
            {
                animator.Hold();
                continue;
            }

            try
            {
                animator.Advance();
            }
            catch (Exception e)
            {
                Log.Error($"Animator on '{animator.GameObject.Name}' failed: {e}");
            }
        }

        if (anyDestroyed) _animators.RemoveAll(a => a.IsDestroyed);
    }

    public void CollectWake(World world, ref WakeEstimate wake)
    {
        foreach (var animator in _animators)
            if (animator.IsPlaying && !animator.IsDestroyed && animator.IsActiveAndEnabled) animator.CollectWake(ref wake);
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

}
