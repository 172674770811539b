using System.Numerics;

namespace LiveOrBlank.Engine.Skeletal;

public enum SlotShapeKind
{
    /// <summary>A tapered capsule: two circles on a bone and the band that joins them.</summary>
    Capsule,

    /// <summary>A ring around a point, for marks such as the ripple of a touch.</summary>
    Ring,
}

/// <summary>What a slot draws, in its bone's space (the same units as the bones' positions).</summary>
public sealed record SlotShape(SlotShapeKind Kind, Vector2 From, Vector2 To, float RadiusFrom, float RadiusTo, float Thickness)
{
    public static SlotShape Capsule(Vector2 from, Vector2 to, float radiusFrom, float radiusTo) =>
        new(SlotShapeKind.Capsule, from, to, radiusFrom, radiusTo, 0);

    public static SlotShape Circle(Vector2 centre, float radius) =>
        new(SlotShapeKind.Capsule, centre, centre, radius, radius, 0);

    public static SlotShape Ring(Vector2 centre, float radius, float thickness) =>
        new(SlotShapeKind.Ring, centre, centre, radius, radius, thickness);
}
