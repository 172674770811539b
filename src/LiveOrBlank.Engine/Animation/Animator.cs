using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Animation;

/// <summary>
/// The state player: plays named states that move keyed tracks and fire named events into the
/// components of its object. An unknown state logs one line and changes nothing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);

    public string? CurrentState { get; private set; }

    public IReadOnlyDictionary<string, AnimationState> States => _states;

    public Animator AddState(AnimationState state)
    {
        _states[state.Name] = state;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void Play(string stateName)
    {
        if (!_states.ContainsKey(stateName))
        {
            Log.Warning($"Animator on '{GameObject.Name}' has no state named '{stateName}'");
            return;
        }

        CurrentState = stateName;
    }
}
