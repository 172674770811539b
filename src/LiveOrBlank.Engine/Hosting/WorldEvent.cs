namespace LiveOrBlank.Engine.Hosting;

/// <summary>The handlers of a static event, kept per world: a subscriber hears only the world it subscribed in.</summary>
public sealed class WorldEvent<T> where T : Delegate
{
    private readonly WorldLocal<Handlers> _handlers = new(() => new Handlers());

    /// <summary>Subscribes in the current world (nothing happens without one).</summary>
    public void Add(T? handler)
    {
        if (_handlers.Current is { } h) h.value = (T?)Delegate.Combine(h.value, handler);
    }

    public void Remove(T? handler)
    {
        if (_handlers.Current is { } h) h.value = (T?)Delegate.Remove(h.value, handler);
    }

    /// <summary>The world's handlers, to invoke; null when none.</summary>
    public T? Of(World world) => _handlers.Of(world).value;

    private sealed class Handlers
    {
        public T? value;
    }
}
