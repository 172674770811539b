/*
 * Runs sequences and delayed calls from two lists against one shared clock. Start takes a sequence
 * through its first step and stores it only if it then waits; Delay stores a call with its wake
 * time. Update reads the clock without moving it, so the clock has to be advanced first; it steps
 * the due sequences, then the joins, then runs the due calls. Stopping or cancelling only clears a
 * flag, and the entries leave the lists in Update's sweeps.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Timing;

/// <summary>Runs the world's timed sequences and delayed calls and knows when the next one wakes.</summary>
public sealed class Scheduler
{
    private readonly Clock _clock;
    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();
    /// <summary>
    /// Steps and actions may add to the main lists, which would break a walk of them, so Update
    /// first copies what is due into these reused lists.
    /// </summary>
    private readonly List<Sequence> _dueSequences = new();
    private readonly List<DelayedCall> _dueCalls = new();

    internal Scheduler(Clock clock) => _clock = clock;

    public int RunningSequenceCount => _sequences.Count(s => s.IsRunning);

    public int PendingCallCount => _calls.Count(c => c.IsPending);

    internal Sequence Start(Component owner, IEnumerator<Wait?> steps)
    {
        var sequence = new Sequence(owner, steps);
        if (!owner.IsPresent() || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Sequence could not be started because '{owner.GameObject.Name}' is inactive");
            sequence.Stop();
            return sequence;
        }

        // Like the engine it stands in for, a sequence runs to its first wait at once.
        if (Step(sequence))
        {
            _sequences.Add(sequence);
            owner.OwnsSequences = true;
        }

        return sequence;
    }

    /// <summary>
    /// With the time at 10, a delay of 2.5 wakes at 12.5. A delay of 0 asked for by a delayed call
    /// runs in the next Update, since the due calls are already picked by then.
    /// </summary>
    public DelayedCall Delay(double seconds, Action action, bool realTime = false)
    {
        var call = new DelayedCall(action, _clock.Now(realTime) + seconds, realTime);
        _calls.Add(call);
        return call;
    }

    internal void StopAll(Component owner)
    {
        // Every destroyed component comes here; most never ran a sequence, and need no walk of the list.
        if (!owner.OwnsSequences) return;
        foreach (var s in _sequences)
            if (ReferenceEquals(s.Owner, owner)) s.Stop();
    }

    /// <summary>Stops the sequences of every component under a hidden or destroyed object.</summary>
    internal void StopUnder(SceneObject root)
    {
        foreach (var s in _sequences)
            if (s.IsRunning && s.Owner.GameObject.IsSelfOrDescendantOf(root)) s.Stop();
    }

    internal void Update()
    {
        _dueSequences.Clear();
        foreach (var s in _sequences)
            if (s.IsRunning && s.IsDue(_clock)) _dueSequences.Add(s);
        foreach (var s in _dueSequences) Step(s);

        // A sequence waiting for another one goes on in the same frame the other one ends.
        for (var pass = 0; pass < 8; pass++)
        {
            // Each pass settles one link of a chain: if A waits for B and B for C, the end of C
            // lets B go on, and if B then ends, the next pass lets A go on. What is left after
            // eight passes waits for the next frame.
            _dueSequences.Clear();
            foreach (var s in _sequences)
                if (s.IsRunning && s.Kind == WaitKind.Join && s.IsDue(_clock)) _dueSequences.Add(s);
            if (_dueSequences.Count == 0) break;
            foreach (var s in _dueSequences) Step(s);
        }

        _sequences.RemoveAll(s => !s.IsRunning);

        _dueCalls.Clear();
        foreach (var c in _calls)
        {
            if (!c.IsPending) continue;
            var now = _clock.Now(c.RealTime);
            if (TimeEpsilon.Reached(now, c.WakeAt)) _dueCalls.Add(c);
        }

        foreach (var c in _dueCalls)
        {
            // An action run earlier in this loop may have cancelled this call.
            if (!c.IsPending) continue;
            c.IsPending = false;
            Invoke(c.Action);
        }

        _calls.RemoveAll(c => !c.IsPending);
    }

    /// <summary>Adds this scheduler's next wake-ups to the world's estimate.</summary>
    internal void CollectWake(ref WakeEstimate wake)
    {
        foreach (var s in _sequences)
        {
            if (!s.IsRunning) continue;
            switch (s.Kind)
            {
                case WaitKind.Scaled: wake.AddScaled(s.WakeAt); break;
                case WaitKind.Real: wake.AddReal(s.WakeAt); break;
                // The joined sequence brings its own wake time, and Update resumes the waiting one
                // in the frame it ends.
                case WaitKind.Join: break;
                // A condition can turn true at any moment, so it needs a test in every frame.
                default: wake.EveryFrame = true; break;
            }
        }

        foreach (var c in _calls)
        {
            if (!c.IsPending) continue;
            if (c.RealTime) wake.AddReal(c.WakeAt);
            else wake.AddScaled(c.WakeAt);
        }
    }

    internal void Clear()
    {
        foreach (var s in _sequences) s.Stop();
        _sequences.Clear();
        _calls.Clear();
    }

    private bool Step(Sequence sequence)
    {
        try
        {
            return sequence.Advance(_clock);
        }
        catch (Exception e)
        {
            // A step that throws ends only its own sequence; the rest of the frame goes on.
            sequence.Stop();
            Log.Error($"Sequence of '{sequence.Owner.GameObject.Name}' failed: {e}");
            return false;
        }
    }

    private static void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Delayed call failed: {e}");
        }
    }
}
