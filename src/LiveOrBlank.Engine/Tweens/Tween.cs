using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Tweens;

/// <summary>
/// A value animated over time: an optional delay, then one or more loops of <see cref="Duration"/>
/// seconds. Its timeline is a pure function of the elapsed time, so a frame that lands late produces
/// the same values and fires the same callbacks, in the same order, as many small frames would.
/// Configure it through <see cref="TweenSettings"/>; a tween nested in a sequence is driven by it.
/// </summary>
public abstract class Tween
{
    /// <summary>Absorbs the rounding of summed frame times when a frame lands exactly on an event.</summary>
    internal const double Eps = 1e-9;

    // A run of many loops inside one frame is cut off here rather than freezing the frame.
    private const int MaxEventsPerAdvance = 100_000;

    // How far apart an endless tween that nobody can watch asks for frames (see CollectWake).
    private const double UnwatchedStride = 60;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onPause;
    private Action<int>? _onWaypointChange;
    private Clock? _clock;
    private double _last;
    private bool _startupDone;
    private bool _startFired;
    private bool _dirty;
    private int _completedLoops;
    private int _generation;

    private protected Tween(double duration, Ease ease)
    {
        Duration = Math.Max(0, duration);
        Ease = ease;
    }

    /// <summary>Length of one loop in seconds (for a speed-based tween: the speed, until it starts).</summary>
    public double Duration { get; private protected set; }

    public double Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; internal set; }

    /// <summary>Whether the tween runs on real time, ignoring the clock's time scale.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>What the tween animates; destroying a scene object or component target kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Whether the tween is killed as soon as it completes (the default).</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Whether <see cref="Duration"/> was given as units per second.</summary>
    public bool IsSpeedBased { get; internal set; }

    /// <summary>False once killed (or completed with auto-kill); a dead tween ignores every call.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds since the tween was started, its delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>The sequence that drives this tween, if it is nested in one.</summary>
    public TweenSequence? Sequence { get; internal set; }

    internal bool HasStarted => _startupDone;

    /// <summary>Set by the engine's own tweens, whose only effect is the value they write on their target.</summary>
    internal bool WritesOnlyTarget { get; set; }

    /// <summary>
    /// Whether a moment of the timeline can be seen other than through the values written on the target: a
    /// callback, a start still to come (the start value is read then), or a setter of the caller's own.
    /// </summary>
    internal virtual bool HasWatchedMoments =>
        !_startupDone || !WritesOnlyTarget || _onStart is not null || _onUpdate is not null || _onStepComplete is not null ||
        _onComplete is not null || _onWaypointChange is not null;

    /// <summary>Changes whenever the tween is killed, completed or rewound, so that a running advance can stop.</summary>
    internal int Generation => _generation;

    internal double FullLength => Loops < 0 ? double.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || RefuseNested(nameof(Kill))) return;
        if (complete && !IsComplete) Complete();
        _generation++;
        IsActive = false;
        IsPlaying = false;
    }

    /// <summary>
    /// Jumps to the end and fires OnComplete once. Intermediate callbacks are skipped. A tween that loops
    /// forever completes at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || RefuseNested(nameof(Complete))) return;
        _generation++;
        double end;
        if (Loops >= 0) end = FullLength;
        else if (Duration <= 0) end = Delay;
        else end = Delay + (Math.Floor((Math.Max(0, Elapsed - Delay) + Eps) / Duration) + 1) * Duration;
        MoveTo(end, silent: true);
        IsComplete = true;
        IsPlaying = false;
        _dirty = false;
        Fire(_onUpdate);
        Fire(_onComplete);
        if (AutoKill && IsComplete) IsActive = false;
    }

    public void Pause()
    {
        if (!IsActive || !IsPlaying || RefuseNested(nameof(Pause))) return;
        IsPlaying = false;
        Fire(_onPause);
    }

    public void Play()
    {
        if (!IsActive || IsPlaying || IsComplete || RefuseNested(nameof(Play))) return;
        _last = Now();
        IsPlaying = true;
    }

    /// <summary>Returns to the start (values included, delay not yet waited) and pauses.</summary>
    public void Rewind()
    {
        if (!IsActive || RefuseNested(nameof(Rewind))) return;
        _generation++;
        IsPlaying = false;
        if (_startupDone) MoveTo(0, silent: true);
        Elapsed = 0;
        _startFired = false;
        _completedLoops = 0;
        IsComplete = false;
        _dirty = false;
        ResetCycle();
    }

    /// <summary>Rewinds and plays again from the start, delay included; OnStart fires again.</summary>
    public void Restart()
    {
        if (!IsActive || RefuseNested(nameof(Restart))) return;
        Rewind();
        Play();
    }

    internal void Attach(Clock clock)
    {
        _clock = clock;
        _last = Now();
    }

    internal void ConfigureLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void SetRealTime(bool realTime)
    {
        IsRealTime = realTime;
        _last = Now();
    }

    internal void AddOnStart(Action a) => _onStart += a;

    internal void AddOnUpdate(Action a) => _onUpdate += a;

    internal void AddOnStepComplete(Action a) => _onStepComplete += a;

    internal void AddOnComplete(Action a) => _onComplete += a;

    internal void AddOnPause(Action a) => _onPause += a;

    internal void AddOnWaypointChange(Action<int> a) => _onWaypointChange += a;

    internal bool TargetIsGone => Target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances a free-standing tween by the time its clock moved since the last frame.</summary>
    internal void Tick()
    {
        var now = Now();
        var delta = Math.Max(0, now - _last);
        _last = now;
        if (!IsActive || !IsPlaying || IsComplete) return;
        var slack = TimeEpsilon.At(now);
        if (slack > Eps) delta += TimeEpsilon.ShortOf(Elapsed + delta, NextEventAfter(Elapsed), slack);
        AdvanceTo(Elapsed + delta, silent: false);
        if (IsComplete && AutoKill) IsActive = false;
    }

    internal void CollectWake(ref WakeEstimate wake)
    {
        if (!IsActive || !IsPlaying || IsComplete) return;
        var next = NextEventAfter(Elapsed);
        if (double.IsPositiveInfinity(next)) return;
        var wait = Math.Max(0, next - Elapsed);

        // One that loops forever and shows only through its target's values is worked out for whatever time
        // the next frame lands on, so it need not stop a fast-forward at every loop; it still keeps an
        // otherwise idle world's time moving, in long strides.
        if (Loops < 0 && !HasWatchedMoments) wait = Math.Max(wait, UnwatchedStride);
        var at = _last + wait;
        if (IsRealTime) wake.AddReal(at);
        else wake.AddScaled(at);
    }

    /// <summary>Moves forward to <paramref name="target"/>, stopping at every event on the way.</summary>
    internal void AdvanceTo(double target, bool silent)
    {
        var generation = _generation;
        for (var events = 0; IsActive && IsPlaying && !IsComplete && generation == _generation; events++)
        {
            if (events >= MaxEventsPerAdvance)
            {
                Log.Warning($"Tween of '{Target}' passed {MaxEventsPerAdvance} events in one frame; skipping ahead");
                MoveTo(target, silent);
                break;
            }

            var next = NextEventAfter(Elapsed);
            var hit = next <= target + Eps;
            MoveTo(hit ? Math.Max(next, Elapsed) : target, silent);
            if (!hit) break;
        }

        FlushUpdate(silent);
    }

    /// <summary>Moves a nested tween back to an earlier point of its timeline (a sequence rewinding or playing backwards).</summary>
    internal void MoveBackTo(double target, bool silent)
    {
        if (!_startupDone) return;
        MoveTo(target, silent);
        FlushUpdate(silent);
    }

    /// <summary>The next moment after <paramref name="elapsed"/> at which something fires: start, step end, waypoint, nested event.</summary>
    internal double NextEventAfter(double elapsed)
    {
        if (elapsed + Eps < Delay) return Delay;
        if (!_startFired) return Math.Max(elapsed, Delay);
        if (Duration <= 0 || elapsed >= FullLength - Eps) return double.PositiveInfinity;
        var rel = elapsed - Delay;
        var loop = Math.Floor((rel + Eps) / Duration);
        var local = Math.Max(0, rel - loop * Duration);
        var stepEnd = Delay + (loop + 1) * Duration;
        var inner = NextInnerLocal((int)loop, local);
        return Math.Min(stepEnd, Delay + loop * Duration + inner);
    }

    /// <summary>Called once, when the tween first starts: capture start values here.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Writes the tween's values for an eased fraction of loop <paramref name="cycle"/>.</summary>
    private protected abstract void ApplyAt(int cycle, double eased, bool silent);

    /// <summary>
    /// The next eased fraction beyond <paramref name="eased"/> (upwards or downwards) at which something
    /// inside the loop fires, or NaN.
    /// </summary>
    private protected virtual double NextInnerFraction(int cycle, double eased, bool increasing) => double.NaN;

    /// <summary>Forgets per-loop bookkeeping after a rewind, so that the next play starts afresh.</summary>
    private protected virtual void ResetCycle()
    {
    }

    private protected void FireWaypoint(int index, bool silent)
    {
        if (silent || _onWaypointChange is null) return;
        try
        {
            _onWaypointChange(index);
        }
        catch (Exception e)
        {
            Log.Error($"Tween callback failed: {e}");
        }
    }

    /// <summary>Forgets that OnStart fired (a rewound sequence rewinds its children too).</summary>
    internal void ResetStart()
    {
        _startFired = false;
        ResetCycle();
    }

    private void MoveTo(double to, bool silent)
    {
        var forward = to >= Elapsed - Eps;
        Elapsed = to;
        if (to + Eps < Delay)
        {
            if (!forward && _startupDone)
            {
                _completedLoops = 0;
                IsComplete = false;
                Apply(0, 0, silent);
            }

            return;
        }

        if (!_startupDone)
        {
            _startupDone = true;
            Startup();
        }

        if (!_startFired && forward)
        {
            _startFired = true;
            if (!silent) Fire(_onStart);
        }

        var (loop, local, steps) = Locate(to);
        if (!forward)
        {
            _completedLoops = steps;
            IsComplete = false;
            Apply(loop, local, silent);
            return;
        }

        var generation = _generation;
        while (_completedLoops < steps)
        {
            Apply(_completedLoops, Duration, silent);
            _completedLoops++;
            if (!silent)
            {
                _dirty = false;
                Fire(_onUpdate);
                Fire(_onStepComplete);
            }

            if (Loops >= 0 && _completedLoops >= Loops)
            {
                IsComplete = true;
                if (!silent) Fire(_onComplete);
                return;
            }

            if (generation != _generation || !IsActive) return;
        }

        Apply(loop, local, silent);
    }

    private (int Loop, double Local, int Steps) Locate(double to)
    {
        var rel = Math.Max(0, to - Delay);
        var loops = Loops < 0 ? int.MaxValue : Loops;
        if (Duration <= 0) return (0, 0, Math.Min(loops, 1));
        var n = Math.Floor((rel + Eps) / Duration);
        if (n >= loops) return (loops - 1, Duration, loops);
        return ((int)n, Math.Max(0, rel - n * Duration), (int)n);
    }

    private void Apply(int loop, double local, bool silent)
    {
        var forwardCycle = IsForwardCycle(loop);
        var p = Duration > 0 ? Math.Clamp(local / Duration, 0, 1) : 1;
        if (!forwardCycle) p = 1 - p;
        ApplyAt(loop, EaseMath.Evaluate(Ease, p), silent);
        if (!silent) _dirty = true;
    }

    private double NextInnerLocal(int loop, double local)
    {
        var forwardCycle = IsForwardCycle(loop);
        var p = Math.Clamp(local / Duration, 0, 1);
        if (!forwardCycle) p = 1 - p;
        var eased = EaseMath.Evaluate(Ease, p);
        var target = NextInnerFraction(loop, eased, forwardCycle);
        if (double.IsNaN(target)) return double.PositiveInfinity;
        double p2;
        if (Ease == Ease.Linear) p2 = target;
        else if (!EaseMath.IsMonotonic(Ease)) return double.PositiveInfinity;
        else p2 = forwardCycle ? EaseMath.Inverse(Ease, target, p, 1) : EaseMath.Inverse(Ease, target, 0, p);
        var local2 = (forwardCycle ? p2 : 1 - p2) * Duration;
        return local2 > local ? local2 : double.PositiveInfinity;
    }

    private bool IsForwardCycle(int loop) => LoopType == LoopType.Restart || loop % 2 == 0;

    private void FlushUpdate(bool silent)
    {
        if (!_dirty || silent) return;
        _dirty = false;
        Fire(_onUpdate);
    }

    private double Now() => _clock?.Now(IsRealTime) ?? 0;

    private bool RefuseNested(string operation)
    {
        if (Sequence is null) return false;
        Log.Warning($"{operation} ignored: the tween is driven by its sequence");
        return true;
    }

    private static void Fire(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Tween callback failed: {e}");
        }
    }
}
