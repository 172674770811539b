using System.Numerics;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Unit boxes whose faces are divided into grids, so that light worked out per vertex still follows the
/// soft pools and falloff across a large surface.
/// </summary>
internal static class GridMeshes
{
    /// <summary>A box spanning [-0.5, 0.5] on each axis with nx, ny, nz cells along X, Y and Z.</summary>
    public static Mesh Box(int nx, int ny, int nz)
    {
        // Each face: its normal and the two in-face axes (u × v = normal, so the triangles face outwards).
        (Vector3 Normal, Vector3 U, Vector3 V, int Nu, int Nv)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, nz, ny),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, nz, ny),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, nx, nz),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, nx, nz),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, nx, ny),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, nx, ny),
        ];
        var vertexCount = faces.Sum(f => (f.Nu + 1) * (f.Nv + 1));
        var triangleCount = faces.Sum(f => f.Nu * f.Nv * 2);
        if (vertexCount > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(nx), "too many cells for one mesh");

        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        int vertex = 0, index = 0;
        foreach (var (normal, u, v, nu, nv) in faces)
        {
            var first = vertex;
            for (var j = 0; j <= nv; j++)
                for (var i = 0; i <= nu; i++)
                {
                    vertices[vertex] = normal * 0.5f + u * ((float)i / nu - 0.5f) + v * ((float)j / nv - 0.5f);
                    normals[vertex] = normal;
                    vertex++;
                }

            for (var j = 0; j < nv; j++)
                for (var i = 0; i < nu; i++)
                {
                    var a = (ushort)(first + j * (nu + 1) + i);
                    var b = (ushort)(a + 1);
                    var c = (ushort)(a + nu + 1);
                    var d = (ushort)(c + 1);
                    indices[index++] = a;
                    indices[index++] = b;
                    indices[index++] = d;
                    indices[index++] = a;
                    indices[index++] = d;
                    indices[index++] = c;
                }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
