using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Table;

/// <summary>The opening of the match scene: a moment of dark, the door swings open, then the way to the stake or the match.</summary>
public sealed class MatchOpening : Component
{
    public DoorControl? door;
    public float doorAfter = 1;
    public float betAfter = 2.5f;

    protected override void Start()
    {
        if (door is not null) StartSequence(Open(door));
    }

    private IEnumerable<Wait?> Open(DoorControl target)
    {
        yield return Wait.Seconds(doorAfter);
        target.PlayDoor();
        yield return Wait.Seconds(betAfter);

        // A match already under way (started by a driver of its own) is not started a second time.
        if (target.gameManager?.levelManager is { currentLevel: > 0 }) yield break;
        target.ShowMakeBetWindow();
    }
}
