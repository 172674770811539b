/*
 * Lays child tweens and callbacks on one timeline and drives the children from it. Placing calls
 * add entries and stretch Duration, and are refused once the sequence has started. While it runs,
 * ApplyAt turns eased progress into a timeline position, and Forward or Backward brings the
 * children from _cursor to that position, firing the callbacks crossed. NextInnerFraction uses the
 * same entries to find the next moment worth a frame. ResetCycle clears the run state, so the next
 * ApplyAt begins afresh.
 */
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Engine.Tweens;

/// <summary>
/// A tween made of tweens and callbacks placed on one timeline. It loops, eases and calls back like any
/// tween; the tweens in it are driven by it alone. Build it before its first frame: once it has
/// started, it can no longer be changed.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Start time of the tween placed last, which Join reuses; callbacks and appended intervals
    /// leave it alone.
    /// </summary>
    private double _lastAt;
    /// <summary>
    /// Timeline position the children were last brought to; -1 lies before time 0, so entries at 0
    /// still count as ahead.
    /// </summary>
    private double _cursor = -1;
    private int _cycle = -1;

    /// <summary>
    /// Duration starts at 0 and grows with each placement.
    /// </summary>
    internal TweenSequence()
        : base(0, Ease.Linear)
    {
        WritesOnlyTarget = true;
    }

    internal override bool HasWatchedMoments
    {
        get
        {
            if (base.HasWatchedMoments) return true;
            foreach (var e in _entries)
                if (e.Callback is not null || e.Tween is { HasWatchedMoments: true }) return true;
            return false;
        }
    }

    /// <summary>The tweens placed in the sequence, in the order they were placed.</summary>
    public IEnumerable<Tween> Tweens => _entries.Where(e => e.Tween is not null).Select(e => e.Tween!);

    /// <summary>Adds a tween after everything placed so far.</summary>
    public TweenSequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public TweenSequence Join(Tween tween) => Place(_lastAt, tween);

    /// <summary>
    /// A later Join lines up with this tween, even if it was inserted before others.
    /// </summary>
    public TweenSequence Insert(double at, Tween tween) => Place(Math.Max(0, at), tween);

    public TweenSequence AppendInterval(double seconds)
    {
        if (CanEdit()) Duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Moves everything placed so far later by the given seconds.</summary>
    public TweenSequence PrependInterval(double seconds)
    {
        if (!CanEdit()) return this;
        seconds = Math.Max(0, seconds);
        // Entries are immutable structs, so each is replaced by a shifted copy.
        for (var i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { At = _entries[i].At + seconds };
        _lastAt += seconds;
        Duration += seconds;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence InsertCallback(double at, Action callback)
    {
        if (!CanEdit()) return this;
        at = Math.Max(0, at);
        _entries.Add(new Entry(at, null, callback));
        // A callback past the end lengthens the sequence: at 5 in a 3-second one, Duration becomes
        // 5.
        Duration = Math.Max(Duration, at);
        return this;
    }

    private protected override void ApplyAt(int cycle, double eased, bool silent)
    {
        // Eases that overshoot are clamped, so the position never leaves the timeline.
        var pos = Duration > 0 ? Math.Clamp(eased, 0, 1) * Duration : 0;
        if (cycle != _cycle)
        {
            // Only a restarting loop that moves on to a later cycle rewinds the children;
            // otherwise the cursor stays, and a falling position plays them backward.
            if (_cycle >= 0 && cycle > _cycle && LoopType == LoopType.Restart)
            {
                RewindChildren();
                _cursor = -1;
            }
            else if (_cycle < 0)
            {
                _cursor = -1;
            }

            _cycle = cycle;
        }

        if (pos >= _cursor) Forward(pos, silent);
        else Backward(pos, silent);
    }

    /// <summary>
    /// Returns the next event's position as a fraction of Duration, or NaN if none is left. With
    /// Duration 4, position 1 and a callback at 2, the rising result is 0.5.
    /// </summary>
    private protected override double NextInnerFraction(int cycle, double eased, bool increasing)
    {
        if (Duration <= 0) return double.NaN;
        var pos = Math.Clamp(eased, 0, 1) * Duration;
        if (increasing)
        {
            var best = double.PositiveInfinity;
            foreach (var e in _entries)
            {
                if (e.Tween is not { } t)
                {
                    if (e.At > pos + Eps) best = Math.Min(best, e.At);
                }
                else if (e.At > pos + Eps)
                {
                    best = Math.Min(best, e.At + t.Delay);
                }
                else if (pos - e.At < t.FullLength - Eps)
                {
                    best = Math.Min(best, e.At + t.NextEventAfter(pos - e.At));
                }
            }

            return double.IsPositiveInfinity(best) ? double.NaN : best / Duration;
        }

        var latest = double.NegativeInfinity;
        foreach (var e in _entries)
        {
            // Going down, only starts and ends count: a tween spanning 1 to 3 seen from position 2
            // gives 1.
            var end = e.At + (e.Tween?.FullLength ?? 0);
            if (end < pos - Eps) latest = Math.Max(latest, end);
            else if (e.At < pos - Eps) latest = Math.Max(latest, e.At);
        }

        return double.IsNegativeInfinity(latest) ? double.NaN : latest / Duration;
    }

    private protected override void ResetCycle()
    {
        _cycle = -1;
        _cursor = -1;
        foreach (var e in _entries) e.Tween?.ResetStart();
    }

    private void Forward(double pos, bool silent)
    {
        var generation = Generation;
        while (true)
        {
            // Stop at every start, end and inner event of the children, so that they fire in time order.
            var b = pos;
            foreach (var e in _entries)
            {
                if (e.At > _cursor + Eps)
                {
                    b = Math.Min(b, e.At);
                    continue;
                }

                if (e.Tween is not { } t) continue;
                var local = Math.Max(0, _cursor - e.At);
                if (local >= t.FullLength - Eps) continue;
                var next = e.At + t.NextEventAfter(local);
                // Only times beyond the cursor count; otherwise a step could stay in place and the
                // loop would not end.
                if (next > _cursor + Eps) b = Math.Min(b, next);
            }

            foreach (var e in _entries)
            {
                if (e.Tween is not { } t)
                {
                    // Forward fires callbacks after the cursor up to and including b, so one at
                    // the cursor does not fire twice.
                    if (e.At > _cursor + Eps && e.At <= b + Eps && !silent) Invoke(e.Callback!);
                }
                else if (e.At <= b + Eps)
                {
                    var local = Math.Min(Math.Max(0, b - e.At), t.FullLength);
                    // An unstarted child is advanced even to 0, so that it starts; one already
                    // further on is not pulled back.
                    if (!t.HasStarted || local >= t.Elapsed - Eps) t.AdvanceTo(local, silent);
                }

                // A callback may kill, complete or rewind this sequence; then it must not go on.
                if (generation != Generation || !IsActive) return;
            }

            _cursor = b;
            if (b >= pos - Eps) break;
        }

        _cursor = pos;
    }

    /// <summary>
    /// Goes to pos in one step, last placed entry first, undoing later tweens before earlier ones.
    /// </summary>
    private void Backward(double pos, bool silent)
    {
        var generation = Generation;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween is not { } t)
            {
                // From cursor 3 to position 1, callbacks at 2 and 1 fire, but not one at 3.
                if (e.At < _cursor - Eps && e.At >= pos - Eps && !silent) Invoke(e.Callback!);
                if (generation != Generation || !IsActive) return;
                continue;
            }

            var local = Math.Clamp(pos - e.At, 0, t.FullLength);
            if (t.HasStarted && local < t.Elapsed - Eps) t.MoveBackTo(local, silent);
            if (generation != Generation || !IsActive) return;
        }

        _cursor = pos;
    }

    /// <summary>
    /// Silent, so returning the children to their start for a new loop triggers no callbacks.
    /// </summary>
    private void RewindChildren()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Tween is { HasStarted: true } t) t.MoveBackTo(0, silent: true);
    }

    private TweenSequence Place(double at, Tween tween)
    {
        if (!CanEdit()) return this;
        if (ReferenceEquals(tween, this) || tween.Sequence is not null || !tween.IsActive)
        {
            Log.Warning("A tween that is dead, this sequence itself or already nested cannot be added to a sequence");
            return this;
        }

        // Once this is set, TweenSystem skips the tween and drops it from its list, leaving this
        // sequence to drive it.
        tween.Sequence = this;
        // An endless child would give the timeline no end, so it plays once; this must precede
        // reading FullLength below.
        if (tween.Loops < 0) tween.ConfigureLoops(1, tween.LoopType);
        _entries.Add(new Entry(at, tween, null));
        _lastAt = at;
        Duration = Math.Max(Duration, at + tween.FullLength);
        return this;
    }

    private bool CanEdit()
    {
        if (!HasStarted && IsActive) return true;
        Log.Warning("A sequence cannot be changed once it has started");
        return false;
    }

    private static void Invoke(Action callback)
    {
        try
        {
            // An exception let through would reach TweenSystem.Update, which kills the whole
            // tween.
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Sequence callback failed: {e}");
        }
    }

    /// <summary>
    /// Exactly one of Tween and Callback is set; Forward and Backward rely on it when they invoke
    /// Callback unchecked.
    /// </summary>
    private readonly record struct Entry(double At, Tween? Tween, Action? Callback);
}
