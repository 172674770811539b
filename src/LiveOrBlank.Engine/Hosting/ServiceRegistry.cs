namespace LiveOrBlank.Engine.Hosting;

/// <summary>The platform services the composition root provides, found by their interface type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Forgets the service of the type (one that lives for a while, such as a duel under way); false when there was none.</summary>
    public bool Remove<T>() where T : class => _services.Remove(typeof(T));

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} has been provided.");
}
