namespace LiveOrBlank.Engine.Hosting;

/// <summary>
/// A list per thread lent to one caller at a time, for lookups made every frame that only need their
/// results until they return. A caller that rents while the list is out (a nested lookup) gets a new one.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic]
    private static List<T>? _free;

    /// <summary>Lends <paramref name="list"/> until the lease is disposed (a <c>using</c> gives it back on every way out).</summary>
    public static Lease Rent(out List<T> list)
    {
        list = _free ?? new List<T>();
        _free = null;
        return new Lease(list);
    }

    /// <summary>Takes the list back, emptied, so it holds on to nothing it was lent for.</summary>
    public readonly struct Lease(List<T> list) : IDisposable
    {
        public void Dispose()
        {
            list.Clear();
            _free = list;
        }
    }
}
