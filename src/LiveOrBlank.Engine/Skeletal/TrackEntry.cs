namespace LiveOrBlank.Engine.Skeletal;

/// <summary>An animation playing, or queued to play, on one track of a <see cref="SkeletonAnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletalAnimation animation, bool loop, double delay, double mixDuration)
    {
        Animation = animation;
        Loop = loop;
        Delay = delay;
        MixDuration = Math.Max(0, mixDuration);
    }

    public SkeletalAnimation Animation { get; }

    public bool Loop { get; }

    /// <summary>For a queued entry: seconds after the end of the one before it at which it starts (negative: earlier).</summary>
    public double Delay { get; }

    /// <summary>Seconds over which the pose blends over from the entry this one replaced.</summary>
    public double MixDuration { get; }

    /// <summary>Seconds played since the entry started, its loops included.</summary>
    public double TrackTime { get; set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>Whether a non-looping entry has reached its end (it then holds its last pose).</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// <summary>The moment of the animation shown: the track time, wrapped for a looping entry, held at the end otherwise.</summary>
    public double AnimationTime
    {
        get
        {
            var length = Animation.Duration;
            if (length <= 0) return 0;
            return Loop ? TrackTime - Math.Floor(TrackTime / length) * length : Math.Min(TrackTime, length);
        }
    }

    internal TrackEntry? MixingFrom { get; set; }

    internal double MixTime { get; set; }

    /// <summary>When the entry queued after this one takes over, in this entry's track time.</summary>
    internal double HandOverTime => Math.Max(0, Animation.Duration + (Next?.Delay ?? 0));

    public override string ToString() => Animation.Name;
}
