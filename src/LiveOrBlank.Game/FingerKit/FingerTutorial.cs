using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// A hint: gestures played one after another on one pooled finger, the whole run repeated a set number of
/// times, then a completion. The tutorial holds its finger from construction until it stops or completes.
/// </summary>
public sealed class FingerTutorial
{
    private readonly ITutorialPrimitive[] _primitiveList;
    private readonly ITutorialPrimitive? _firstPrimitive;
    private readonly ITutorialPrimitive? _lastPrimitive;
    private readonly Finger? _finger;
    private readonly List<Action> _OnCompleteCallbacks = new();
    private ITutorialPrimitive? _activePrimitive;
    private int _loops = 1;
    private bool _isPlaying;

    /// <summary>While the finger is hidden: a tween that only keeps the update callbacks running every frame.</summary>
    private Tween? _hideFingerTween;

    private Action? _onUpdateCallback;

    public FingerTutorial(ITutorialPrimitive primitive)
        : this([primitive])
    {
    }

    public FingerTutorial(ITutorialPrimitive[] primitives)
    {
        _primitiveList = (ITutorialPrimitive[])primitives.Clone();
        FingerManager.Add(this);
        if (_primitiveList.Length == 0)
        {
            Log.Error("FingerTutorial: a tutorial needs at least one gesture");
            return;
        }

        _firstPrimitive = _primitiveList[0];
        _lastPrimitive = _primitiveList[^1];
        _finger = FingerManager.GetAvaliableFinger();
        foreach (var primitive in _primitiveList) primitive.SetFinger(_finger);

        for (var i = 0; i < _primitiveList.Length - 1; i++)
        {
            var next = _primitiveList[i + 1];
            _primitiveList[i]._OnComplete(() => MoveOnTo(next));
        }

        _lastPrimitive._OnComplete(LoopStep);
    }

    public bool IsPlaying => _isPlaying;

    /// <summary>The gesture now playing (or last played), if any.</summary>
    public ITutorialPrimitive? ActivePrimitive => _activePrimitive;

    /// <summary>How many times the whole run is left to play.</summary>
    public int Loops => _loops;

    public Finger? GetFinger() => _finger;

    /// <summary>Starts from the first gesture.</summary>
    public void Play()
    {
        StopTicker();
        _activePrimitive?.Kill();
        if (_firstPrimitive is null) return;
        PlayPrimitive(_firstPrimitive);
        _finger?.Resume();
        _isPlaying = true;
    }

    /// <summary>Shows the finger again and plays the active gesture again from its start.</summary>
    public void Show()
    {
        StopTicker();
        if (_activePrimitive is null) return;
        _finger?.Show();
        _activePrimitive.Play();
        _isPlaying = true;
    }

    /// <summary>Hides the finger and drops the active gesture; update callbacks keep running every frame.</summary>
    public void Hide()
    {
        _finger?.Hide();
        _activePrimitive?.Kill();
        StopTicker();
        _hideFingerTween = Tweens.Interval(FingerUtils.INFINITY)
            .SetLoops(-1)
            .OnUpdate(() => _onUpdateCallback?.Invoke());
        _isPlaying = false;
    }

    /// <summary>Freezes the finger; only <see cref="Play"/> (or the finger's Resume) sets it moving again.</summary>
    public void Pause()
    {
        StopTicker();
        _activePrimitive?.Pause();
        _finger?.Pause();
        _isPlaying = false;
    }

    /// <summary>Drops every gesture and gives the finger back to the pool.</summary>
    public void Stop()
    {
        StopTicker();
        foreach (var primitive in _primitiveList) primitive.Kill();
        _finger?.Release();
        _isPlaying = false;
    }

    /// <summary>Ends the active gesture at once, which moves the tutorial on.</summary>
    public void NextStep()
    {
        StopTicker();
        _activePrimitive?.Complete();
    }

    /// <summary>Ends the tutorial: the active gesture stops, the finger goes back to the pool, the completion callbacks run.</summary>
    public void Complete()
    {
        _activePrimitive?.Kill();
        Finish();
    }

    public FingerTutorial OnComplete(Action callback)
    {
        _OnCompleteCallbacks.Add(callback);
        return this;
    }

    /// <summary>Runs every frame while a gesture plays, and while the finger is hidden.</summary>
    public FingerTutorial OnUpdate(Action callback)
    {
        foreach (var primitive in _primitiveList) primitive._OnUpdate(callback);
        _onUpdateCallback += callback;
        return this;
    }

    /// <summary>Accepted for symmetry with the gestures; a tutorial has no steps of its own to report.</summary>
    public FingerTutorial OnStepComplete(Action callback) => this;

    /// <summary>How many times the whole run of gestures plays.</summary>
    public FingerTutorial SetLoops(int loops)
    {
        _loops = loops;
        return this;
    }

    /// <summary>
    /// From a finished gesture to the next: the finger is hidden between them and shown again when the next
    /// one starts. The tutorial is playing again at once, and the hidden-time ticker is not left running
    /// beside the next gesture (its update callbacks would run twice a frame).
    /// </summary>
    private void MoveOnTo(ITutorialPrimitive next)
    {
        Hide();
        StopTicker();
        PlayPrimitive(next);
        _isPlaying = true;
    }

    private void LoopStep()
    {
        _loops--;
        if (_loops > 0 && _firstPrimitive is not null)
        {
            PlayPrimitive(_firstPrimitive);
            return;
        }

        _activePrimitive?.Kill();
        Finish();
    }

    private void PlayPrimitive(ITutorialPrimitive primitive)
    {
        _activePrimitive = primitive;
        primitive.Play();
    }

    private void Finish()
    {
        StopTicker();
        _finger?.Release();

        // Not playing before the callbacks, so that one may start the tutorial again.
        _isPlaying = false;
        foreach (var callback in _OnCompleteCallbacks.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"Finger tutorial completion callback failed: {e}");
            }
        }
    }

    private void StopTicker()
    {
        _hideFingerTween?.Kill();
        _hideFingerTween = null;
    }
}
