using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.Effects;

/// <summary>Scene component that plays a <see cref="TweenEffect"/> on its own object.</summary>
public abstract class TweenEffectObject : Component
{
    public abstract TweenEffect TweenEffect { get; }

    public abstract Tween? Play();

    public virtual void OnAwake()
    {
    }

    public virtual void BakeValues()
    {
    }

    public abstract void Stop(bool immediate);

    protected override void Awake()
    {
        BakeValues();
        OnAwake();
    }
}
