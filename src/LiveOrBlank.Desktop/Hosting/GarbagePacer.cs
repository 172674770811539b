namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Collects the young generation once the frames have allocated a couple of megabytes since the last
/// collection. The collector's own young budget follows the processor's cache (about 20 MB here), so over a
/// match the window's working set would climb by that much in garbage before the first collection; the
/// window's live heap is a few megabytes and the frames allocate under a kilobyte each, so a collection comes
/// every few thousand frames and takes well under a millisecond.
/// </summary>
internal sealed class GarbagePacer
{
    public const long DefaultBudget = 2L * 1024 * 1024;

    private readonly long _budget;
    private readonly Func<long> _allocated;
    private readonly Func<int> _collections;
    private readonly Action _collect;
    private long _mark;
    private int _seen;

    public GarbagePacer()
        : this(DefaultBudget, () => GC.GetTotalAllocatedBytes(), () => GC.CollectionCount(0),
            () => GC.Collect(0, GCCollectionMode.Forced, blocking: true))
    {
    }

    /// <param name="budgetBytes">Bytes allocated since the last collection that start one.</param>
    /// <param name="allocated">Bytes allocated so far in the process.</param>
    /// <param name="collections">Young collections so far.</param>
    /// <param name="collect">Collects the young generation.</param>
    internal GarbagePacer(long budgetBytes, Func<long> allocated, Func<int> collections, Action collect)
    {
        _budget = budgetBytes;
        _allocated = allocated;
        _collections = collections;
        _collect = collect;
        _mark = allocated();
        _seen = collections();
    }

    /// <summary>Collections this pacer has started.</summary>
    public int Induced { get; private set; }

    /// <summary>Called once per frame: collects when the budget has been allocated since the last collection of any kind.</summary>
    public void AfterFrame()
    {
        var allocated = _allocated();
        var collections = _collections();
        if (collections != _seen)
        {
            // The collector ran on its own meanwhile: count from here.
            _seen = collections;
            _mark = allocated;
            return;
        }

        if (allocated - _mark < _budget) return;
        _collect();
        Induced++;
        _seen = _collections();
        _mark = _allocated();
    }
}
