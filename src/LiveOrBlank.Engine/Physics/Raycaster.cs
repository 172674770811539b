using System.Numerics;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Physics;

/// <summary>Casts rays against the colliders of the loaded scenes.</summary>
public static class Raycaster
{
    /// <summary>
    /// Finds the nearest enabled collider of an active object that the ray enters within
    /// <paramref name="maxDistance"/>. Each collider is tested in its object's space, so rotated and
    /// scaled shapes are hit where they are drawn.
    /// </summary>
    public static bool Raycast(World world, Ray ray, out RaycastHit hit, float maxDistance = 1000)
    {
        hit = default;
        if (ray.Direction.LengthSquared() <= 0 || !float.IsFinite(ray.Direction.LengthSquared())) return false;
        var direction = Vector3.Normalize(ray.Direction);
        var best = maxDistance;
        var found = false;
        using var lease = ScratchList<Collider>.Rent(out var colliders);
        world.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            if (!collider.Enabled) continue;
            if (!Matrix4x4.Invert(collider.Transform.WorldMatrix, out var toLocal)) continue;

            // t stays the world distance: the local direction is the world unit direction mapped, not renormalised.
            var localOrigin = Vector3.Transform(ray.Origin, toLocal);
            var localDirection = Vector3.TransformNormal(direction, toLocal);
            if (!collider.Intersect(localOrigin, localDirection, out var t) || t > best || (found && t == best)) continue;
            best = t;
            hit = new RaycastHit(collider, ray.Origin + direction * t, t);
            found = true;
        }

        return found;
    }
}
