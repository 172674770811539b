using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.Tutorial;

/// <summary>The finger hint that taps on the shotgun or into the item box, in real time (pause does not hold it).</summary>
public sealed class FingerController : Component
{
    public SceneObject? _finger;

    /// <summary>The mark under the fingertip, faded in and out with each tap.</summary>
    public ShapeRenderer? _tapEffect;

    public float _minScale = 0.1f;
    public float _maxScale = 0.5f;
    public float _durationScale = 0.3f;

    public Tween? _scaleSequence;

    /// <summary>Pending delayed show; a new call replaces the handle without cancelling the older one.</summary>
    public DelayedCall? _helperTween;

    public bool IsShown => _finger.IsPresent() && _finger.ActiveSelf;

    public void ShowFinderWithDelay(float delay, Vector3 position, Vector3 offset) =>
        _helperTween = World.Scheduler.Delay(delay, () => ShowFinder(position + offset), realTime: true);

    public void ShowFinder(Vector3 position)
    {
        if (!this.IsPresent()) return;
        Transform.Position = position;
        if (!_finger.IsPresent()) return;
        _finger.SetActive(true);
        _tapEffect?.GameObject.SetActive(true);
        _finger.Transform.LocalScale = new Vector3(_maxScale);
        SetTapAlpha(0);

        // One showing taps with one animation; a second show replaces it.
        _scaleSequence?.Kill();
        var sequence = Tweens.Sequence().Append(_finger.Transform.DoScale(new Vector3(_minScale), _durationScale));
        if (_tapEffect is not null) sequence.Append(_tapEffect.DoFade(1, 0.1f));
        sequence.Append(_finger.Transform.DoScale(new Vector3(_maxScale), _durationScale));
        if (_tapEffect is not null) sequence.Join(_tapEffect.DoFade(0, 0.1f));
        _scaleSequence = sequence.SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }

    public void HideFinderWithDelay()
    {
        _helperTween?.Cancel();
        HideFinder();
    }

    public void HideFinder()
    {
        _scaleSequence?.Kill();
        if (_tapEffect.IsPresent() && _tapEffect.GameObject.ActiveSelf)
        {
            SetTapAlpha(0);
            _tapEffect.GameObject.SetActive(false);
        }

        if (IsShown)
        {
            _finger!.Transform.LocalScale = new Vector3(_maxScale);
            _finger.SetActive(false);
        }

        _scaleSequence = null;
    }

    public void SetScale(float scale) => SetScale(new Vector3(scale));

    public void SetScale(Vector3 scale)
    {
        if (_finger.IsPresent()) _finger.Transform.LocalScale = scale;
    }

    public void SetEulerAngle(Vector3 eulerAngle)
    {
        if (_finger.IsPresent()) _finger.Transform.LocalEulerAngles = eulerAngle;
    }

    private void SetTapAlpha(float alpha)
    {
        if (_tapEffect is not null) _tapEffect.Color = _tapEffect.Color.WithAlpha(alpha);
    }
}
