using System.Numerics;
using LiveOrBlank.Desktop.Rendering;

namespace LiveOrBlank.Desktop.Tests.Rendering;

/// <summary>The screen rectangle of a placed box seen by a camera at the origin looking down -Z (60°, 1280x720, near 0.05).</summary>
public class ScreenProjectionTests
{
    private static readonly ScreenProjection Camera = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60, 0.05f, 1280, 720);

    private static readonly Dictionary<string, (Matrix4x4 Placed, Func<ScreenRect, bool> Expected)> Boxes = new()
    {
        // The room's side walls run past the eye: only the part in front counts, so the wall keeps to its side.
        ["a wall on the left reaching behind the eye"] = (Matrix4x4.CreateScale(0.2f, 3, 10) * Matrix4x4.CreateTranslation(-2, 0, 0), r => r.Left <= 0 && r.Right < 640 && !r.IsEmpty),
        ["a wall behind the eye"] = (Matrix4x4.CreateScale(8, 3, 0.2f) * Matrix4x4.CreateTranslation(0, 0, 2), r => r.IsEmpty),
        ["a box just behind the near plane"] = (Matrix4x4.CreateTranslation(0, 0, 0.46f), r => r.IsEmpty),
        ["a box around the near plane"] = (Matrix4x4.CreateTranslation(0, 0, -0.3f), r => r.Left < 0 && r.Right > 1280 && r.Top < 0 && r.Bottom > 720),
        ["a small box ahead"] = (Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0, 0, -5), r => r.Left > 600 && r.Right < 680 && r.Top > 320 && r.Bottom < 400),
    };

    public static TheoryData<string> Cases => new(Boxes.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_covers_the_pixels_of_its_part_in_front_of_the_near_plane(string what)
    {
        var (placed, expected) = Boxes[what];

        var rect = Camera.Bound(placed, margin: 2);

        Assert.True(expected(rect), $"{what}: {rect}");
    }
}
