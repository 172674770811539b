using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// What a shot changes on screen, held until the player sees the shot land (its caption, or the flash of
/// a hit on him), with whatever is told after it, so the screen keeps the match's order and gives nothing
/// away early. Without a table that shows shots, or when no moment comes in time, it shows what it holds.
/// </summary>
public sealed class HeldUntilSeen
{
    // Longer than the slowest shot takes to be seen (a hit on the player, 3.2 s), shorter than a reload.
    private const double MostSeconds = 4.5;

    private readonly World _world;
    private readonly Action _afterShown;
    private readonly Queue<(bool Shot, Action Show)> _held = new();
    private ShotFeedback? _feedback;
    private double _heldSince;

    /// <param name="afterShown">Writes out what was shown, in the frame of the moment itself.</param>
    public HeldUntilSeen(World world, Action afterShown)
    {
        _world = world;
        _afterShown = afterShown;
    }

    public bool Holding => _held.Count > 0;

    /// <summary>Shows what <paramref name="e"/> changes now, or later if it is a shot or comes after a held one.</summary>
    public void Take(MatchEvent e, Action show)
    {
        var shot = e is ShellFired;
        if (!Watched() || (!shot && !Holding))
        {
            show();
            return;
        }

        if (!Holding) _heldSince = _world.Clock.Time;
        _held.Enqueue((shot, show));
    }

    /// <summary>Called every frame: what waited too long for its moment is shown.</summary>
    public void Tick()
    {
        if (Holding && _world.Clock.Time - _heldSince > MostSeconds) Seen();
    }

    // The first held shot is seen: it and what was told after it, up to the next shot, are shown.
    private void Seen()
    {
        if (!Holding) return;
        _held.Dequeue().Show();
        while (_held.TryPeek(out var next) && !next.Shot) _held.Dequeue().Show();
        _heldSince = _world.Clock.Time;
        _afterShown();
    }

    private bool Watched()
    {
        if (_feedback is not null) return true;
        _feedback = _world.FindObjectOfType<ShotFeedback>(includeInactive: true);
        if (_feedback is null) return false;
        _feedback.Seen += Seen;
        return true;
    }
}
