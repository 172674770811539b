using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Table;

/// <summary>A table component that reads the world's match events from its creation to its destruction.</summary>
public abstract class MatchEventListener : Component
{
    private MatchEvents? _events;

    protected abstract void OnMatchEvent(MatchEvent e);

    protected override void Awake()
    {
        _events = MatchEvents.Of(World);
        _events.Raised += OnMatchEvent;
    }

    // The stream outlives the scene; a destroyed table must not stay subscribed to it.
    protected override void OnDestroy()
    {
        if (_events is not null) _events.Raised -= OnMatchEvent;
    }
}
