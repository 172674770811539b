using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// The common part of the gestures: the callback lists, the timing settings and the finger. Playing shows
/// the finger when the gesture starts, picks the finger's animation (<see cref="DefineAnimation"/>) and
/// builds the timing tween (<see cref="CreateTweens"/>), which runs the callback lists at its events. The
/// fluent setters return the concrete gesture.
/// </summary>
public abstract class TutorialPrimitiveBase<T> : ITutorialPrimitive where T : TutorialPrimitiveBase<T>
{
    protected readonly List<Action> _onStartCallbacks = new();
    protected readonly List<Action> _onCompleteCallbacks = new();
    protected readonly List<Action> _onStepCompleteCallbacks = new();
    protected readonly List<Action> _onPauseCallbacks = new();
    protected readonly List<Action> _onUpdateCallbacks = new();
    protected readonly List<Action> _onWaypointChangeCallbacks = new();

    /// <summary>Repetitions of the gesture; -1 repeats for ever.</summary>
    protected int _loops = 1;
    protected LoopType _loopType = LoopType.Restart;
    protected float _duration = 1;
    protected float _delay;
    protected Ease _ease = Ease.Linear;
    protected bool _speedBased;
    protected bool _unscaledTime;
    protected Finger? _finger;
    protected bool _isParentAvaliable;
    protected Transform? _parent;

    /// <summary>The timing tween of the current play.</summary>
    protected Tween? _tween;

    private bool _showsOnStart;

    public virtual string GestureName => GetType().Name;

    /// <summary>The finger that performs the gesture.</summary>
    public Finger? Finger => _finger;

    /// <summary>The timing tween of the current play, while there is one.</summary>
    public Tween? Tween => _tween;

    public virtual void Play()
    {
        // Once is enough: every play starts the same tween events.
        if (!_showsOnStart)
        {
            _showsOnStart = true;
            _onStartCallbacks.Add(() => _finger?.Show());
        }

        DefineAnimation();
        CreateTweens();
    }

    /// <summary>Stops the gesture where it is, without its completion.</summary>
    public virtual void Kill() => FingerUtils.KillAndClear(_tween);

    /// <summary>Freezes the finger; the gesture's timer keeps running.</summary>
    public virtual void Pause() => _finger?.Pause();

    /// <summary>Ends the gesture at once and runs its completion callbacks.</summary>
    public virtual void Complete()
    {
        Kill();
        Run(_onCompleteCallbacks);
    }

    public virtual void SetFinger(Finger finger) => _finger = finger;

    public T OnStart(Action callback) => Add(_onStartCallbacks, callback);

    public T OnComplete(Action callback) => Add(_onCompleteCallbacks, callback);

    public T OnPause(Action callback) => Add(_onPauseCallbacks, callback);

    public T OnStepComplete(Action callback) => Add(_onStepCompleteCallbacks, callback);

    public T OnUpdate(Action callback) => Add(_onUpdateCallbacks, callback);

    public T OnWayPointChange(Action callback) => Add(_onWaypointChangeCallbacks, callback);

    public T SetDelay(float seconds)
    {
        _delay = Math.Max(0, seconds);
        return (T)this;
    }

    /// <summary>Repeats the gesture <paramref name="loops"/> times (-1: for ever), restarting or going back and forth.</summary>
    public T SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _loops = loops;
        _loopType = loopType;
        return (T)this;
    }

    public T SetSpeedBase(bool speedBased)
    {
        _speedBased = speedBased;
        return (T)this;
    }

    public virtual T SetEase(Ease ease)
    {
        _ease = ease;
        return (T)this;
    }

    /// <summary>Runs the gesture on unscaled time; only some gestures honour it.</summary>
    public T SetUpdate(bool unscaledTime)
    {
        _unscaledTime = unscaledTime;
        return (T)this;
    }

    /// <summary>Lets the finger follow <paramref name="target"/> at every update, where the gesture allows it.</summary>
    public virtual T SetParent(Transform target)
    {
        if (!_isParentAvaliable) return (T)this;
        Follow(target);
        return (T)this;
    }

    void ITutorialPrimitive._OnStart(Action callback) => OnStart(callback);

    void ITutorialPrimitive._OnComplete(Action callback) => OnComplete(callback);

    void ITutorialPrimitive._OnUpdate(Action callback) => OnUpdate(callback);

    void ITutorialPrimitive._SetDelay(float seconds) => SetDelay(seconds);

    void ITutorialPrimitive._SetLoops(int loops, LoopType loopType) => SetLoops(loops, loopType);

    void ITutorialPrimitive._SetSpeedBase(bool speedBased) => SetSpeedBase(speedBased);

    void ITutorialPrimitive._SetEase(Ease ease) => SetEase(ease);

    void ITutorialPrimitive._SetUpdate(bool unscaledTime) => SetUpdate(unscaledTime);

    /// <summary>Chooses the finger's animation for this play.</summary>
    protected abstract void DefineAnimation();

    /// <summary>Places the finger and builds this play's timing tween (replacing the last one).</summary>
    protected abstract void CreateTweens();

    /// <summary>Stores the follow target and moves the finger onto it at every update.</summary>
    protected void Follow(Transform target)
    {
        _parent = target;
        _onUpdateCallbacks.Add(() =>
        {
            if (_finger.IsPresent() && _parent.GameObject.IsPresent()) _finger.Transform.Position = _parent.Position;
        });
    }

    /// <summary>
    /// A timer of one repetition's length, repeated and eased from the gesture's settings, running the
    /// callback lists at its events; <paramref name="honoursUnscaledTime"/> says whether this gesture may run
    /// on unscaled time.
    /// </summary>
    protected Tween Timer(float seconds, bool honoursUnscaledTime) => Configure(Tweens.Interval(seconds), honoursUnscaledTime);

    protected TTween Configure<TTween>(TTween tween, bool honoursUnscaledTime) where TTween : Tween
    {
        tween.SetLoops(_loops, _loopType)
            .SetEase(_ease)
            .SetSpeedBased(_speedBased)
            .SetUpdate(honoursUnscaledTime && _unscaledTime)
            .SetDelay(_delay)
            .OnStart(() => Run(_onStartCallbacks))
            .OnUpdate(() => Run(_onUpdateCallbacks))
            .OnStepComplete(() => Run(_onStepCompleteCallbacks))
            .OnPause(() => Run(_onPauseCallbacks))
            .OnWaypointChange(_ => Run(_onWaypointChangeCallbacks))
            .OnComplete(() => Run(_onCompleteCallbacks));
        return tween;
    }

    /// <summary>Puts the finger at <paramref name="position"/>, when it has one.</summary>
    protected void PlaceFinger(Vector3 position)
    {
        if (_finger.IsPresent()) _finger.Transform.Position = position;
    }

    /// <summary>Runs callbacks in order; a failing one is logged and the rest still run.</summary>
    protected static void Run(List<Action> callbacks)
    {
        // By index over the callbacks present now: one added meanwhile runs from the next event on.
        for (int i = 0, count = callbacks.Count; i < count && i < callbacks.Count; i++)
        {
            try
            {
                callbacks[i]();
            }
            catch (Exception e)
            {
                Log.Error($"Finger tutorial callback failed: {e}");
            }
        }
    }

    private T Add(List<Action> list, Action callback)
    {
        list.Add(callback);
        return (T)this;
    }
}
