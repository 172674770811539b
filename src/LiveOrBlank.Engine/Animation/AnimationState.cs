namespace LiveOrBlank.Engine.Animation;

/// <summary>A named state of a state player: a length in seconds, keyed tracks and timed events.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, double length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }

    public double Length { get; }
}
