using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>
/// Every live component of a world by its runtime type, in creation order, so that finding the
/// components of a type costs what it finds rather than a walk over the whole hierarchy.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly Dictionary<Type, List<Component>[]> _assignable = new();
    private long _nextOrder;

    public void Add(Component component)
    {
        component.CreationOrder = _nextOrder++;
        var type = component.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            _byType[type] = list = new List<Component>();
            _assignable.Clear(); // a new runtime type may match any query
        }

        list.Add(component);
    }

    /// <summary>Drops destroyed components; queries skip them meanwhile.</summary>
    public void Compact()
    {
        foreach (var list in _byType.Values) list.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Appends the components assignable to <paramref name="query"/> that pass the filter, in creation order.</summary>
    public void Collect<T>(List<T> into, Func<Component, bool> filter) where T : class
    {
        var lists = ListsFor(typeof(T));
        if (lists.Length == 1)
        {
            foreach (var c in lists[0])
                if (filter(c)) into.Add((T)(object)c);
            return;
        }

        // Lent, so a lookup per frame allocates nothing.
        using var lease = ScratchList<Component>.Rent(out var merged);
        foreach (var list in lists)
        foreach (var c in list)
            if (filter(c)) merged.Add(c);
        merged.Sort(ByCreation);
        foreach (var c in merged) into.Add((T)(object)c);
    }

    private static readonly Comparison<Component> ByCreation = (a, b) => a.CreationOrder.CompareTo(b.CreationOrder);

    public T? First<T>(Func<Component, bool> filter) where T : class
    {
        Component? best = null;
        foreach (var list in ListsFor(typeof(T)))
        foreach (var c in list)
        {
            if (best is not null && c.CreationOrder >= best.CreationOrder) break;
            if (filter(c))
            {
                best = c;
                break;
            }
        }

        return (T?)(object?)best;
    }

    private List<Component>[] ListsFor(Type query)
    {
        if (_assignable.TryGetValue(query, out var lists)) return lists;
        lists = _byType.Where(kv => query.IsAssignableFrom(kv.Key)).Select(kv => kv.Value).ToArray();
        _assignable[query] = lists;
        return lists;
    }
}
