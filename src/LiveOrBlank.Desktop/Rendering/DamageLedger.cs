namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// What each drawn thing looked like, and where on the screen, when the canvas was last drawn: a thing whose
/// look changed damages where it was and where it is; one that is gone damages where it was.
/// </summary>
/// <typeparam name="TKey">The thing (a shape, an outline of a shape).</typeparam>
/// <typeparam name="TLook">Everything that decides its pixels.</typeparam>
internal sealed class DamageLedger<TKey, TLook>
    where TKey : notnull
    where TLook : IEquatable<TLook>
{
    private readonly Dictionary<TKey, Entry> _entries = new();
    private int _frame;

    /// <summary>Notes a thing drawn this frame with its look and screen rectangle, damaging what changed.</summary>
    public void See(TKey key, in TLook look, ScreenRect rect, CanvasDamage damage)
    {
        if (_entries.TryGetValue(key, out var before))
        {
            if (!before.Look.Equals(look) || before.Rect != rect)
            {
                damage.Add(before.Rect);
                damage.Add(rect);
            }
        }
        else
        {
            damage.Add(rect);
        }

        _entries[key] = new Entry(look, rect, _frame);
    }

    /// <summary>Ends the frame: what was not seen in it is gone and damages where it was.</summary>
    public void Sweep(CanvasDamage damage)
    {
        foreach (var (key, entry) in _entries)
        {
            if (entry.Frame == _frame) continue;
            damage.Add(entry.Rect);
            _entries.Remove(key);
        }

        _frame++;
    }

    private readonly record struct Entry(TLook Look, ScreenRect Rect, int Frame);
}
