using System.Numerics;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// A named animation of a skeleton: a length in seconds and keyed timelines of its bones and slots. Keys
/// are relative to the setup pose: rotations and positions are added to it, scales multiply it, slot alphas
/// multiply the slot's colour. Bones and slots without a timeline keep their setup pose.
/// </summary>
public sealed class SkeletalAnimation
{
    private readonly SkeletonData _skeleton;
    private readonly List<BoneTimeline> _bones = new();
    private readonly List<SlotTimeline> _slots = new();

    internal SkeletalAnimation(SkeletonData skeleton, string name, double duration)
    {
        _skeleton = skeleton;
        Name = name;
        Duration = Math.Max(0, duration);
    }

    public string Name { get; }

    /// <summary>Length of one play in seconds.</summary>
    public double Duration { get; }

    internal IReadOnlyList<BoneTimeline> BoneTimelines => _bones;

    internal IReadOnlyList<SlotTimeline> SlotTimelines => _slots;

    public SkeletalAnimation Rotate(string bone, params (double Time, float Degrees)[] keys) => Rotate(bone, Curve.Smooth, keys);

    public SkeletalAnimation Rotate(string bone, Curve curve, params (double Time, float Degrees)[] keys)
    {
        Timeline(bone).Rotation = Keys(keys, curve, static (a, b, t) => a + (b - a) * t);
        return this;
    }

    public SkeletalAnimation Move(string bone, params (double Time, Vector2 Offset)[] keys) => Move(bone, Curve.Smooth, keys);

    public SkeletalAnimation Move(string bone, Curve curve, params (double Time, Vector2 Offset)[] keys)
    {
        Timeline(bone).Translation = Keys(keys, curve, Vector2.Lerp);
        return this;
    }

    public SkeletalAnimation Scale(string bone, params (double Time, Vector2 Factor)[] keys) => Scale(bone, Curve.Smooth, keys);

    public SkeletalAnimation Scale(string bone, Curve curve, params (double Time, Vector2 Factor)[] keys)
    {
        Timeline(bone).Scale = Keys(keys, curve, Vector2.Lerp);
        return this;
    }

    /// <summary>Keys the opacity of a slot (0 hidden, 1 its own colour).</summary>
    public SkeletalAnimation Fade(string slot, params (double Time, float Alpha)[] keys) => Fade(slot, Curve.Smooth, keys);

    public SkeletalAnimation Fade(string slot, Curve curve, params (double Time, float Alpha)[] keys)
    {
        var index = _skeleton.FindSlot(slot)?.Index ?? throw new ArgumentException($"The skeleton has no slot '{slot}'.", nameof(slot));
        _slots.RemoveAll(s => s.Slot == index);
        _slots.Add(new SlotTimeline(index, Keys(keys, curve, static (a, b, t) => a + (b - a) * t)));
        return this;
    }

    private BoneTimeline Timeline(string bone)
    {
        var index = _skeleton.FindBone(bone)?.Index ?? throw new ArgumentException($"The skeleton has no bone '{bone}'.", nameof(bone));
        var timeline = _bones.Find(b => b.Bone == index);
        if (timeline is null)
        {
            timeline = new BoneTimeline(index);
            _bones.Add(timeline);
        }

        return timeline;
    }

    private static Keyframes<T> Keys<T>((double Time, T Value)[] keys, Curve curve, Func<T, T, float, T> interpolate) =>
        new(keys.Select(k => (k.Time, k.Value, curve)).ToArray(), interpolate);
}

/// <summary>The keyed rotation, position and scale of one bone; a missing one leaves that part at the setup pose.</summary>
internal sealed class BoneTimeline(int bone)
{
    public int Bone { get; } = bone;

    public Keyframes<float>? Rotation { get; set; }

    public Keyframes<Vector2>? Translation { get; set; }

    public Keyframes<Vector2>? Scale { get; set; }
}

internal sealed record SlotTimeline(int Slot, Keyframes<float> Alpha);
