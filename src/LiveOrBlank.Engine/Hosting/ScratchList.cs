namespace LiveOrBlank.Engine.Hosting;

/// <summary>
/// A list per thread lent to one caller at a time, for lookups made every frame that only need their
/// results until they return. A caller that rents while the list is out (a nested lookup) gets a new one.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic]
    private static List<T>? _free;

    public static List<T> Rent()
    {
        var list = _free ?? new List<T>();
        _free = null;
        return list;
    }

    /// <summary>Takes the list back, emptied, so it holds on to nothing it was lent for.</summary>
    public static void Return(List<T> list)
    {
        list.Clear();
        _free = list;
    }
}
