using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// One uploaded unit mesh per <see cref="ShapeKind"/>, generated once, with the local matrix that centres it
/// on its object: every shape spans [-0.5, 0.5] on each axis before it is scaled by its Size (the torus is a
/// flat ring of outer diameter 1 and keeps its tube round).
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    // Largest side of a grid cell on a divided box or plane, and the most cells along one side.
    private const float CellSize = 0.3f;
    private const int MostCells = 24;

    private readonly Mesh[] _meshes;
    private readonly Matrix4x4[] _fits;
    private readonly Dictionary<(ShapeKind, int, int, int), Mesh> _divided = new();

    public ShapeMeshes()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        _meshes = new Mesh[kinds.Length];
        _fits = new Matrix4x4[kinds.Length];
        foreach (var kind in kinds)
        {
            var (mesh, fit) = Generate(kind);
            _meshes[(int)kind] = mesh;
            _fits[(int)kind] = fit;
        }
    }

    public Mesh this[ShapeKind kind] => _meshes[(int)kind];

    /// <summary>
    /// The mesh to light per vertex at this size: boxes and planes larger than a grid cell come with their
    /// faces divided into cells of about <see cref="CellSize"/>; round shapes are fine enough already.
    /// </summary>
    public Mesh Divided(ShapeKind kind, Vector3 size)
    {
        if (kind is not (ShapeKind.Box or ShapeKind.Plane)) return this[kind];
        var (nx, ny, nz) = (Cells(size.X), kind == ShapeKind.Plane ? 1 : Cells(size.Y), Cells(size.Z));
        if (nx == 1 && ny == 1 && nz == 1) return this[kind];
        if (_divided.TryGetValue((kind, nx, ny, nz), out var mesh)) return mesh;
        mesh = kind == ShapeKind.Box ? GridMeshes.Box(nx, ny, nz) : Raylib.GenMeshPlane(1, 1, nx, nz);
        _divided[(kind, nx, ny, nz)] = mesh;
        return mesh;
    }

    /// <summary>Row-vector matrix placing the unit mesh of a kind at the given size in its object's space.</summary>
    public Matrix4x4 Local(ShapeKind kind, Vector3 size) => _fits[(int)kind] * Matrix4x4.CreateScale(size);

    /// <summary>
    /// A sphere around the cube [-0.5, 0.5]^3 placed by <paramref name="placed"/> (the shape's size times its world
    /// matrix), which holds every fitted unit mesh: its corners are at most half the sum of the axis lengths away.
    /// The fit itself stays out: it moves a generated mesh (a cylinder standing on y = 0) into that cube.
    /// </summary>
    public static (Vector3 Centre, float Radius) Bounds(in Matrix4x4 placed)
    {
        var x = new Vector3(placed.M11, placed.M12, placed.M13).Length();
        var y = new Vector3(placed.M21, placed.M22, placed.M23).Length();
        var z = new Vector3(placed.M31, placed.M32, placed.M33).Length();
        return (placed.Translation, 0.5f * (x + y + z));
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Concat(_divided.Values)) Raylib.UnloadMesh(mesh);
    }

    private static int Cells(float side) => Math.Clamp((int)MathF.Ceiling(MathF.Abs(side) / CellSize), 1, MostCells);

    private static (Mesh, Matrix4x4) Generate(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => (Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity),
        ShapeKind.Sphere => (Raylib.GenMeshSphere(0.5f, 14, 18), Matrix4x4.Identity),
        // The generated cylinder and cone stand on y = 0; lift them to stand on their middle.
        ShapeKind.Cylinder => (Raylib.GenMeshCylinder(0.5f, 1, 20), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        ShapeKind.Cone => (Raylib.GenMeshCone(0.5f, 1, 20), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        ShapeKind.Torus => GenerateTorus(),
        ShapeKind.Plane => (Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static unsafe (Mesh, Matrix4x4) GenerateTorus()
    {
        // The generator's orientation and outer size are not documented: measure the mesh and fit it to
        // a ring lying flat (axis Y) with an outer diameter of 1.
        var mesh = Raylib.GenMeshTorus(0.35f, 1, 24, 12);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var v = (Vector3*)mesh.Vertices;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }

        var extent = max - min;
        var centre = (min + max) / 2;
        var fit = Matrix4x4.CreateTranslation(-centre);
        // The thin axis is the ring's axis; turn it onto Y.
        if (extent.Z < extent.X && extent.Z < extent.Y) fit *= Matrix4x4.CreateRotationX(MathF.PI / 2);
        else if (extent.X < extent.Y && extent.X < extent.Z) fit *= Matrix4x4.CreateRotationZ(MathF.PI / 2);
        var outer = Math.Max(extent.X, Math.Max(extent.Y, extent.Z));
        fit *= Matrix4x4.CreateScale(1 / outer);
        return (mesh, fit);
    }
}
