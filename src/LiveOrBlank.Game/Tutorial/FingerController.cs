using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Tutorial;

/// <summary>The finger hint that points at the shotgun or into the item box.</summary>
public sealed class FingerController : Component
{
    public SceneObject? _finger;
    public float _maxScale = 0.5f;

    /// <summary>Pending delayed show; a new call replaces the handle without cancelling the older one.</summary>
    public DelayedCall? _helperTween;

    /// <summary>Shows the finger at position + offset after a delay of real time (pause does not hold it).</summary>
    public void ShowFinderWithDelay(float delay, Vector3 position, Vector3 offset) =>
        _helperTween = World.Scheduler.Delay(delay, () => ShowFinder(position + offset), realTime: true);

    public void ShowFinder(Vector3 position)
    {
        Transform.Position = position;
        if (!_finger.IsPresent()) return;
        _finger.Transform.LocalScale = new Vector3(_maxScale);
        _finger.SetActive(true);
    }

    public void HideFinderWithDelay()
    {
        _helperTween?.Cancel();
        HideFinder();
    }

    public void HideFinder()
    {
        if (!_finger.IsPresent() || !_finger.ActiveSelf) return;
        _finger.Transform.LocalScale = new Vector3(_maxScale);
        _finger.SetActive(false);
    }
}
