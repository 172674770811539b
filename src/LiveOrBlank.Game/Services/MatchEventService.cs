using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Services;

/// <summary>
/// A long-lived service that settles its part of each match from the world's stream of match events,
/// while enabled. Only the recorded instance acts, as calls through <see cref="Singleton{T}.Instance"/> would.
/// </summary>
public abstract class MatchEventService<T> : Singleton<T> where T : MatchEventService<T>
{
    protected abstract void OnMatchEvent(MatchEvent e);

    protected override void OnEnable() => MatchEvents.Of(World).Raised += Hear;

    protected override void OnDisable() => MatchEvents.Of(World).Raised -= Hear;

    private void Hear(MatchEvent e)
    {
        if (ReferenceEquals(Instance, this)) OnMatchEvent(e);
    }
}
