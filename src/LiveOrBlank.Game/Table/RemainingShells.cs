namespace LiveOrBlank.Game.Table;

/// <summary>
/// What everyone at the table knows of the load: the counts the shell panel showed, less every shell
/// that has left the gun. A switch inverts the chambered shell unseen, so the counts stand for the shells
/// as they were loaded: the switched shell, once it shows its kind on leaving, counts as the other kind.
/// </summary>
public sealed class RemainingShells
{
    public bool IsKnown { get; private set; }

    public int Live { get; private set; }

    public int Blank { get; private set; }

    /// <summary>The chambered shell has been switched an odd number of times since it came up.</summary>
    public bool ChamberSwitched { get; private set; }

    public void Drawn(int live, int blank)
    {
        IsKnown = true;
        Live = Math.Max(0, live);
        Blank = Math.Max(0, blank);
        ChamberSwitched = false;
    }

    public void Switched()
    {
        if (IsKnown) ChamberSwitched = !ChamberSwitched;
    }

    /// <summary>The chambered shell left the gun (fired or ejected) showing <paramref name="isBlank"/>.</summary>
    public void Left(bool isBlank)
    {
        if (!IsKnown) return;
        var loadedBlank = ChamberSwitched ? !isBlank : isBlank;
        if (loadedBlank) Blank = Math.Max(0, Blank - 1);
        else Live = Math.Max(0, Live - 1);
        ChamberSwitched = false;
    }

    public void Forget()
    {
        IsKnown = false;
        Live = 0;
        Blank = 0;
        ChamberSwitched = false;
    }
}
