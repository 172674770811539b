namespace LiveOrBlank.Engine.Tweens;

/// <summary>The line a path tween draws through its points: straight segments or a smooth curve.</summary>
public enum PathType
{
    Linear,
    CatmullRom,
}
