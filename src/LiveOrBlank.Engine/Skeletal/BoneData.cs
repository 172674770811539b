using System.Numerics;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// One bone of a skeleton in its setup pose, relative to its parent: a position, a rotation in degrees
/// (counter-clockwise, Y up) and a scale. The root has no parent (<see cref="Parent"/> is -1).
/// </summary>
public sealed record BoneData(int Index, string Name, int Parent, Vector2 Position, float Rotation, Vector2 Scale);
