using System.Numerics;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// The shared, read-only description of a skeleton: bones in parent-first order, slots in draw order and
/// the animations by name. Built once and used by every <see cref="SkeletonAnimation"/> that shows it.
/// </summary>
public sealed class SkeletonData
{
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Dictionary<string, SkeletalAnimation> _animations = new(StringComparer.Ordinal);
    private readonly List<SkeletalAnimation> _animationOrder = new();

    public SkeletonData(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => _bones;

    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>The animations in the order they were added.</summary>
    public IReadOnlyList<SkeletalAnimation> Animations => _animationOrder;

    /// <summary>Adds a bone under <paramref name="parent"/> (null for the root); parents come before their children.</summary>
    public SkeletonData AddBone(string name, string? parent, Vector2 position, float rotation = 0, Vector2? scale = null)
    {
        if (FindBone(name) is not null) throw new ArgumentException($"The skeleton already has a bone '{name}'.", nameof(name));
        var parentIndex = -1;
        if (parent is not null)
            parentIndex = FindBone(parent)?.Index ?? throw new ArgumentException($"The skeleton has no bone '{parent}'.", nameof(parent));
        _bones.Add(new BoneData(_bones.Count, name, parentIndex, position, rotation, scale ?? Vector2.One));
        return this;
    }

    /// <summary>Adds a slot on top of those added before it.</summary>
    public SkeletonData AddSlot(string name, string bone, SlotShape shape, Color fill, Color outline, float outlineWidth, int group,
        Color highlight = default, Color shade = default, float alpha = 1)
    {
        if (FindSlot(name) is not null) throw new ArgumentException($"The skeleton already has a slot '{name}'.", nameof(name));
        var boneIndex = FindBone(bone)?.Index ?? throw new ArgumentException($"The skeleton has no bone '{bone}'.", nameof(bone));
        _slots.Add(new SlotData(_slots.Count, name, boneIndex, shape, fill, outline, outlineWidth, group, highlight, shade, Math.Clamp(alpha, 0, 1)));
        return this;
    }

    /// <summary>Adds an animation of the given length, to be keyed through the returned builder; a name is used once.</summary>
    public SkeletalAnimation AddAnimation(string name, double duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_animations.ContainsKey(name)) throw new ArgumentException($"The skeleton already has an animation '{name}'.", nameof(name));
        var animation = new SkeletalAnimation(this, name, duration);
        _animations.Add(name, animation);
        _animationOrder.Add(animation);
        return animation;
    }

    public BoneData? FindBone(string name) => _bones.Find(b => b.Name == name);

    public SlotData? FindSlot(string name) => _slots.Find(s => s.Name == name);

    public SkeletalAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);
}
