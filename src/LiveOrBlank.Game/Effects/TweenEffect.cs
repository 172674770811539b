using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.Effects;

/// <summary>A reusable animation recipe: builds the tween that animates a given transform.</summary>
public abstract class TweenEffect
{
    public abstract Tween Apply(Transform transform);
}
