/*
 * Substitutes the ray into the sphere's equation and solves the resulting quadratic in t for the
 * entry point.
 */
using System.Numerics;

namespace LiveOrBlank.Engine.Physics;

/// <summary>A sphere in object space; a non-uniform scale makes it the ellipsoid that is drawn.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override bool Intersect(Vector3 origin, Vector3 direction, out float t)
    {
        t = 0;
        var offset = origin - Center;
        var a = Vector3.Dot(direction, direction);
        var b = 2 * Vector3.Dot(offset, direction);
        var c = Vector3.Dot(offset, offset) - Radius * Radius;
        // A zero direction would divide by zero below; c <= 0 means the ray starts inside or on
        // the sphere.
        if (a <= 0 || c <= 0) return false;
        var discriminant = b * b - 4 * a * c;
        if (discriminant < 0) return false;
        // The smaller root is the entry: radius 0.5, origin z -2, direction z 1 give a 1, b -4, c
        // 3.75, t 1.5.
        var near = (-b - MathF.Sqrt(discriminant)) / (2 * a);
        if (near < 0) return false;
        t = near;
        return true;
    }
}
