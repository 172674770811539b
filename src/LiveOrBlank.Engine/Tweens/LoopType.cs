namespace LiveOrBlank.Engine.Tweens;

/// <summary>How a looping tween repeats: from its start again, or back and forth.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
