/*
 * Checks the camera's mapping from screen points to world rays and back, and which camera FindMain
 * picks. Screen points start at the top left with y running down, while the world has Y up and an
 * unturned camera looks along -Z. xUnit makes a new instance of the class for each test case, so
 * each has its own world and FindMain sees just the cameras made in that case.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Engine.Tests.Physics;

public sealed class CameraRayTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly World _world = new();

    private Camera MakeCamera(string name = "camera", string? tag = null, Vector3? euler = null, Vector3? position = null)
    {
        var obj = _world.CreateObject(name);
        if (tag is not null) obj.Tag = tag;
        obj.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        obj.Transform.LocalPosition = position ?? Vector3.Zero;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-30f, 20f)]
    [InlineData(10f, 135f)]
    public void ScreenCentreRayGoesAlongForward(float pitch, float yaw)
    {
        var camera = MakeCamera(euler: new Vector3(pitch, yaw, 0), position: new Vector3(1, 2, 3));

        var ray = camera.ScreenPointToRay(Screen / 2, Screen);

        // The ray starts at the camera itself, not on a plane in front of it.
        Assert.Equal(camera.Transform.Position, ray.Origin);
        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 1f)] // top left: left and up
    [InlineData(1280f, 720f, 1f, -1f)] // bottom right: right and down
    public void CornersOpenAlongTheFieldOfView(float sx, float sy, float signX, float signY)
    {
        var camera = MakeCamera();
        // Half of 90° is 45°, whose tangent is 1, so the expected figures need no further factor:
        // across, the corner lies at 1280/720, about 1.78.
        camera.FieldOfView = 90;

        var ray = camera.ScreenPointToRay(new Vector2(sx, sy), Screen);

        // At depth 1 a 90° vertical field reaches ±1 up and ±width/height across.
        var atUnitDepth = ray.Direction / -ray.Direction.Z;
        Assert.Equal(signX * 1280f / 720f, atUnitDepth.X, 4);
        Assert.Equal(signY, atUnitDepth.Y, 4);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(100f, 650f)]
    [InlineData(1200f, 30f)]
    public void WorldToScreenPointUndoesScreenPointToRay(float sx, float sy)
    {
        var camera = MakeCamera(euler: new Vector3(-25, 10, 0), position: new Vector3(0, 1.5f, 2));
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy), Screen);
        // The distance of 4 does not matter, since each point of the ray in front of the camera
        // projects to the same pixel.
        var point = ray.Origin + ray.Direction * 4;

        var screen = camera.WorldToScreenPoint(point, Screen);

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // Z carries the depth, which is positive in front of the camera.
        Assert.True(screen.Z > 0);
    }

    [Fact]
    public void PointBehindHasNegativeDepth()
    {
        var camera = MakeCamera();
        // The camera looks along -Z from the origin, so z = 5 is behind it.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 5), Screen).Z < 0);
    }

    [Fact]
    public void RayThroughAPixelHitsTheBoxDrawnThere()
    {
        var camera = MakeCamera(tag: Camera.MainCameraTag, position: new Vector3(0, 1, 0));
        var target = _world.CreateObject("shotgun");
        target.Transform.LocalPosition = new Vector3(1, 0.5f, -4);
        target.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        // Projects the box's centre and then casts back through that pixel, so projection, ray and
        // raycast have to agree on one coordinate system.
        var pixel = camera.WorldToScreenPoint(target.Transform.Position, Screen);

        var ray = Camera.FindMain(_world)!.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), Screen);

        Assert.True(Raycaster.Raycast(_world, ray, out var hit));
        Assert.Equal("shotgun", hit.SceneObject.Name);
    }

    [Fact]
    public void FindMainPrefersTheTaggedActiveCamera()
    {
        var plain = MakeCamera("plain");
        var hiddenMain = MakeCamera("hidden main", Camera.MainCameraTag);
        hiddenMain.GameObject.SetActive(false);
        // The tagged camera is on an inactive object and does not count, so the untagged one is
        // taken.
        Assert.Same(plain, Camera.FindMain(_world));

        var main = MakeCamera("main", Camera.MainCameraTag);
        Assert.Same(main, Camera.FindMain(_world));

        // Switches off the component while its object stays active; that alone rules the camera
        // out.
        main.Enabled = false;
        Assert.Same(plain, Camera.FindMain(_world));

        plain.GameObject.SetActive(false);
        // The cameras still exist, but each is inactive or disabled, and the answer is null rather
        // than one of them.
        Assert.Null(Camera.FindMain(_world));
    }
}
