using System.Numerics;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: each bone's local position, rotation and scale,
/// the bones' placements in skeleton space, and each slot's opacity.
/// </summary>
public sealed class Skeleton
{
    private readonly Vector2[] _positions;
    private readonly float[] _rotations;
    private readonly Vector2[] _scales;
    private readonly Matrix3x2[] _world;
    private readonly float[] _alphas;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _positions = new Vector2[data.Bones.Count];
        _rotations = new float[data.Bones.Count];
        _scales = new Vector2[data.Bones.Count];
        _world = new Matrix3x2[data.Bones.Count];
        _alphas = new float[data.Slots.Count];
        SetToSetupPose();
        UpdateWorldTransforms();
    }

    public SkeletonData Data { get; }

    public Vector2 LocalPosition(int bone) => _positions[bone];

    public float LocalRotation(int bone) => _rotations[bone];

    public Vector2 LocalScale(int bone) => _scales[bone];

    /// <summary>Where the bone stands in skeleton space, as of the last <see cref="UpdateWorldTransforms"/>.</summary>
    public Matrix3x2 WorldTransform(int bone) => _world[bone];

    /// <summary>The slot's opacity, multiplying its colours.</summary>
    public float SlotAlpha(int slot) => _alphas[slot];

    /// <summary>A point given in a bone's space, in skeleton space.</summary>
    public Vector2 ToSkeleton(int bone, Vector2 local) => Vector2.Transform(local, _world[bone]);

    public void SetToSetupPose()
    {
        foreach (var bone in Data.Bones)
        {
            _positions[bone.Index] = bone.Position;
            _rotations[bone.Index] = bone.Rotation;
            _scales[bone.Index] = bone.Scale;
        }

        foreach (var slot in Data.Slots) _alphas[slot.Index] = slot.Alpha;
    }

    public void SetLocal(int bone, Vector2 position, float rotation, Vector2 scale)
    {
        _positions[bone] = position;
        _rotations[bone] = rotation;
        _scales[bone] = scale;
    }

    public void SetSlotAlpha(int slot, float alpha) => _alphas[slot] = Math.Clamp(alpha, 0, 1);

    /// <summary>Works out every bone's placement from its parent's (parents come first).</summary>
    public void UpdateWorldTransforms()
    {
        foreach (var bone in Data.Bones)
        {
            var i = bone.Index;
            var local = Matrix3x2.CreateScale(_scales[i]) * Matrix3x2.CreateRotation(_rotations[i] * (MathF.PI / 180f)) *
                        Matrix3x2.CreateTranslation(_positions[i]);
            _world[i] = bone.Parent < 0 ? local : local * _world[bone.Parent];
        }
    }
}
