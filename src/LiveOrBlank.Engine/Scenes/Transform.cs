/*
 * Stores only local position, rotation and scale; world values are derived on each read by
 * recursing through the owner's parents. Nothing is cached, so a change to a parent shows at once,
 * and the cost grows with depth. Setting a world value converts it to a local one against the
 * parent as it is then.
 */
using System.Numerics;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    internal Transform(SceneObject owner) => _owner = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject GameObject => _owner;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(LocalRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>
    /// Vectors multiply from the left, so scale applies first, then rotation, then translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
        Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix =>
        _owner.Parent is { } parent ? LocalMatrix * parent.Transform.WorldMatrix : LocalMatrix;

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            // A parent scaled to zero on an axis has no inverse; the value is then stored as the
            // local position, as for a root.
            if (_owner.Parent is { } parent && Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inverse))
                LocalPosition = Vector3.Transform(value, inverse);
            else
                LocalPosition = value;
        }
    }

    public Quaternion Rotation
    {
        get => _owner.Parent is { } parent ? LocalRotation * parent.Transform.Rotation : LocalRotation;
        // Cancels the parent factor in the getter: value * inverse(parent) * parent gives value.
        set => LocalRotation = _owner.Parent is { } parent
            ? value * Quaternion.Inverse(parent.Transform.Rotation)
            : value;
    }

    /// <summary>
    /// Forward is negative Z: without rotation (0, 0, -1), at a yaw of 90 degrees (-1, 0, 0).
    /// </summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public static Quaternion FromEuler(Vector3 degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (Y, then X, then Z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine past 1, where Asin gives NaN, so it is pinned to 90 degrees.
        // Pitch stays within ±90: (120, 0, 0) comes back as (60, 180, 180), the same rotation.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch, yaw, roll) * (180f / MathF.PI);
    }
}
