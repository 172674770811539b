/*
 * Checks that the sphere from ShapeMeshes.Bounds encloses a unit cube around the origin after each
 * of several placements. The eight corners are transformed and their distance from the centre is
 * compared with the radius; as the placed cube is convex, a sphere that holds its corners holds
 * all of it.
 */
using System.Numerics;
using LiveOrBlank.Desktop.Rendering;

namespace LiveOrBlank.Desktop.Tests.Rendering;

public class ShapeBoundsTests
{
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "unit", Matrix4x4.Identity },
        { "a long wall", Matrix4x4.CreateScale(8.4f, 3.1f, 0.2f) * Matrix4x4.CreateTranslation(0, 1.5f, -4.7f) },
        { "turned and moved", Matrix4x4.CreateScale(0.5f, 2, 1) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f) * Matrix4x4.CreateTranslation(3, -1, 2) },
        // A non-uniform scale under a turned parent shears the cube.
        { "sheared", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(3, 0.2f, 1) * Matrix4x4.CreateRotationY(0.4f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_sphere_holds_every_corner_of_the_placed_unit_cube(string what, Matrix4x4 placed)
    {
        var (centre, radius) = ShapeMeshes.Bounds(placed);

        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -0.5f, 0.5f })
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    var corner = Vector3.Transform(new Vector3(x, y, z), placed);
                    // The margin takes up float rounding. Under the identity each corner lies
                    // about 0.866 from the origin, so a tight sphere would only just touch it.
                    Assert.True(Vector3.Distance(corner, centre) <= radius + 1e-4f, $"{what}: corner {corner} outside {centre} r {radius}");
                }
    }
}
