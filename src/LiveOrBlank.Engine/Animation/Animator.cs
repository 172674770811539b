using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Animation;

/// <summary>
/// The state player: plays named states that move keyed tracks and fire named events into the
/// components of its object. An unknown state logs one line and changes nothing. States run on scaled
/// time unless <see cref="UseRealTime"/> is set; a non-looping state holds its last pose when it ends.
/// </summary>
public sealed class Animator : Component
{
    // Fires at most this many loops of events in one frame; a longer jump skips the events in between.
    private const int MaxLoopsPerAdvance = 10_000;
    private const double Eps = 1e-9;

    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private AnimationState? _state;
    private AnimationSystem? _system;
    private double _last;
    private bool _fresh;
    private bool _useRealTime;
    private double _speed = 1;
    private int _generation;

    public string? CurrentState { get; private set; }

    public IReadOnlyDictionary<string, AnimationState> States => _states;

    /// <summary>Playback rate of the states; 0 holds them. Negative values count as 0.</summary>
    public double Speed
    {
        get => _speed;
        set => _speed = Math.Max(0, value);
    }

    /// <summary>Whether states run on real time, unaffected by the clock's time scale.</summary>
    public bool UseRealTime
    {
        get => _useRealTime;
        set
        {
            if (_useRealTime == value) return;
            _useRealTime = value;
            _last = Now();
        }
    }

    /// <summary>True while a state is advancing: a looping one, or one that has not reached its end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current state, its loops included.</summary>
    public double StateTime { get; private set; }

    /// <summary>Progress through the current state: 1 at its end, above 1 after loops.</summary>
    public double NormalizedTime => _state is null ? 0 : _state.Length > 0 ? StateTime / _state.Length : 1;

    public Animator AddState(AnimationState state)
    {
        _states[state.Name] = state;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Plays a state from its start, also when it is the one already playing.</summary>
    public void Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"Animator on '{GameObject.Name}' has no state named '{stateName}'");
            return;
        }

        _generation++;
        _state = state;
        CurrentState = stateName;
        StateTime = 0;
        IsPlaying = true;
        _fresh = true;
        _last = Now();
        Register();
    }

    /// <summary>Stops advancing; the pose stays as it is.</summary>
    public void Stop()
    {
        _generation++;
        IsPlaying = false;
    }

    // A destroyed animator leaves the system's list in the system's next sweep.
    protected override void Awake() => Register();

    /// <summary>Lets the clock pass without advancing (the animator is hidden or disabled).</summary>
    internal void Hold() => _last = Now();

    internal void Advance()
    {
        var now = Now();
        var delta = Math.Max(0, now - _last) * _speed;
        _last = now;
        if (!IsPlaying || _state is not { } state) return;

        var from = StateTime;
        var fresh = _fresh;
        var to = from + delta;
        var slack = TimeEpsilon.At(now) * _speed;
        if (slack > Eps) to += TimeEpsilon.ShortOf(to, NextEventTime(state), slack);
        if (!state.Loop && to >= state.Length - Eps) to = state.Length;

        if (!FireEvents(state, from, to, fresh)) return;

        _fresh = false;
        StateTime = to;
        Pose(state, LocalTime(state, to));
        if (!state.Loop && to >= state.Length) IsPlaying = false;
    }

    internal void CollectWake(ref WakeEstimate wake)
    {
        if (!IsPlaying || _state is not { } state || _speed <= 0) return;
        // Only events need a frame at their time; a pose is evaluated at whatever time the next frame lands on,
        // and the end of a state that fires nothing changes nothing anyone waits for.
        var next = NextEventTime(state);
        if (double.IsPositiveInfinity(next)) return;
        var at = _last + Math.Max(0, next - StateTime) / _speed;
        if (_useRealTime) wake.AddReal(at);
        else wake.AddScaled(at);
    }

    /// <summary>Fires the events in (from, to] in time order; false when one of them replaced or stopped the state.</summary>
    private bool FireEvents(AnimationState state, double from, double to, bool fresh)
    {
        var events = state.EventList;
        if (events.Count == 0) return true;
        var length = state.Length;
        long first = 0, last = 0;
        if (state.Loop && length > 0)
        {
            first = (long)Math.Floor(from / length);
            last = (long)Math.Floor((to + Eps) / length);
            if (last - first > MaxLoopsPerAdvance) first = last - MaxLoopsPerAdvance;
        }

        var generation = _generation;
        for (var loop = first; loop <= last; loop++)
        {
            foreach (var e in events)
            {
                var t = loop * length + e.Time;
                var inRange = (fresh ? t >= from - Eps : t > from + Eps) && t <= to + Eps;
                if (!inRange) continue;

                // The event sees the pose of its own moment, and a pause before the next one resumes after it.
                StateTime = t;
                _fresh = false;
                Pose(state, e.Time);
                if (!AnimationEventDispatcher.Dispatch(GameObject, e))
                    Log.Warning($"Animator on '{GameObject.Name}': no component has an operation '{e.Operation}' for state '{state.Name}'");
                if (generation != _generation || !IsActiveAndEnabled) return false;
            }
        }

        return true;
    }

    private double NextEventTime(AnimationState state)
    {
        var events = state.EventList;
        if (events.Count == 0) return double.PositiveInfinity;
        var length = state.Length;
        var loop = state.Loop && length > 0 ? Math.Floor(StateTime / length) : 0;
        for (var pass = 0; pass < 2; pass++, loop++)
        {
            foreach (var e in events)
            {
                var t = loop * length + e.Time;
                if (_fresh ? t >= StateTime - Eps : t > StateTime + Eps) return t;
            }

            if (!state.Loop || length <= 0) break;
        }

        return double.PositiveInfinity;
    }

    private void Pose(AnimationState state, double time)
    {
        foreach (var track in state.TrackList) track.Apply(GameObject, time);
    }

    private static double LocalTime(AnimationState state, double time)
    {
        if (!state.Loop || state.Length <= 0) return time;
        return time - Math.Floor(time / state.Length) * state.Length;
    }

    private void Register()
    {
        if (_system is not null || GameObject is null) return;
        _system = World.GetSystem<AnimationSystem>();
        _system.Add(this);
    }

    private double Now() => GameObject is null ? 0 : World.Clock.Now(_useRealTime);
}
