using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Physics;

/// <summary>A shape in its object's space that ray casts can hit; only enabled colliders of active objects count.</summary>
public abstract class Collider : Component
{
    /// <summary>
    /// Where the ray <paramref name="origin"/> + t·<paramref name="direction"/>, given in object space,
    /// first enters the shape, as t. A ray that starts inside the shape does not hit it.
    /// </summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 direction, out float t);
}
