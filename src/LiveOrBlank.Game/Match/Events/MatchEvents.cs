using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Game.Match.Events;

/// <summary>
/// The world's stream of match events. It lives as long as the world, across scene loads, so a reader
/// subscribes once and sees every match.
/// </summary>
public sealed class MatchEvents
{
    public event Action<MatchEvent>? Raised;

    /// <summary>The stream of a world, created on first use.</summary>
    public static MatchEvents Of(World world)
    {
        if (world.Services.Find<MatchEvents>() is { } events) return events;
        events = new MatchEvents();
        world.Services.Set(events);
        return events;
    }

    public void Raise(MatchEvent e) => Raised?.Invoke(e);
}
