namespace LiveOrBlank.Engine.Rendering;

/// <summary>The primitive meshes the host can generate and draw.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Torus,
    Plane,
}
