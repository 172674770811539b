using System.Numerics;

namespace LiveOrBlank.Engine.Physics;

/// <summary>An axis-aligned box in object space; the object's rotation and scale turn it in the world.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool Intersect(Vector3 origin, Vector3 direction, out float t)
    {
        t = 0;
        var half = Vector3.Abs(Size) / 2;
        var min = Center - half;
        var max = Center + half;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // Parallel to this pair of faces: inside the slab or never.
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }

        if (enter < 0) return false;
        t = enter;
        return true;
    }
}
