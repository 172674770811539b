namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Collects the young generations once the frames have allocated a few megabytes since the last
/// collection. The process runs the server collector at a heap per core (for simulate's threads), whose
/// young-generation budget lets a single-threaded window pile up some hundreds of megabytes of garbage,
/// all of it in the working set, before its first collection. The window's live heap is a few megabytes,
/// so such a collection takes about a millisecond.
/// </summary>
internal sealed class GarbagePacer(long budgetBytes = GarbagePacer.DefaultBudget)
{
    public const long DefaultBudget = 16L * 1024 * 1024;

    private long _mark = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);

    /// <summary>Collections this pacer has started.</summary>
    public int Induced { get; private set; }

    /// <summary>Called once per frame: collects when the budget has been allocated since the last collection of any kind.</summary>
    public void AfterFrame()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            // The collector ran on its own meanwhile: count from here.
            _collections = collections;
            _mark = allocated;
            return;
        }

        if (allocated - _mark < budgetBytes) return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Induced++;
        _collections = GC.CollectionCount(0);
        _mark = GC.GetTotalAllocatedBytes();
    }
}
