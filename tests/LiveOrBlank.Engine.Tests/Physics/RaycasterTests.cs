/*
 * Checks Raycaster.Raycast against box and sphere colliders: which one is hit, at what distance,
 * and which are passed over. Colliders mostly stand on the negative Z axis and the ray starts at
 * the origin, so the expected distance is that of the centre less half the collider's depth. The
 * world is new for each test case, so a cast meets just the colliders that case has made.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Physics;

public sealed class RaycasterTests
{
    private readonly World _world = new();

    /// <summary>
    /// The direction has length 1 and the start is the origin, so a hit at distance d lies at z =
    /// -d.
    /// </summary>
    private static readonly Ray DownMinusZ = new(Vector3.Zero, -Vector3.UnitZ);

    private BoxCollider Box(string name, Vector3 position, Vector3? size = null)
    {
        var obj = _world.CreateObject(name);
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        // Without a size the box is a unit cube, whose front face is 0.5 nearer than its centre.
        box.Size = size ?? Vector3.One;
        return box;
    }

    [Fact]
    public void NearestOfTwoBoxesWinsWhateverTheirOrder()
    {
        // The far box is made first, so a cast that returned the first hit it found would fail.
        Box("far", new Vector3(0, 0, -10));
        var near = Box("near", new Vector3(0, 0, -4));

        Assert.True(Raycaster.Raycast(_world, DownMinusZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal("near", hit.SceneObject.Name);
        // The near box has its centre at 4 and its front face at 4 - 0.5 = 3.5.
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -3.5f), hit.Point);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("disabled collider")]
    [InlineData("destroyed object")]
    public void SkipsCollidersThatDoNotCount(string how)
    {
        var blocker = Box("blocker", new Vector3(0, 0, -4));
        // Stands in the same line, so the cast has something to hit once the blocker is passed
        // over; a miss would not prove the skip.
        var behind = Box("behind", new Vector3(0, 0, -10));
        switch (how)
        {
            case "inactive object": blocker.GameObject.SetActive(false); break;
            case "inactive parent":
                var parent = _world.CreateObject("parent");
                // The new parent is at the origin, unturned and unscaled, so the blocker stays in
                // the ray's way and only the parent's state can rule it out.
                blocker.GameObject.SetParent(parent);
                parent.SetActive(false);
                break;
            case "disabled collider": blocker.Enabled = false; break;
            case "destroyed object": blocker.GameObject.Destroy(); break;
        }

        Assert.True(Raycaster.Raycast(_world, DownMinusZ, out var hit));
        Assert.Same(behind, hit.Collider);
    }

    [Theory]
    [InlineData(0f, -3f, false)] // thin side-on: the ray passes beside the unrotated slab
    [InlineData(90f, -3f, true)] // turned a quarter about Z, the long side lies across the ray
    public void RotatedBoxIsHitWhereItIsTurned(float rollDegrees, float x, bool expectHit)
    {
        // Unturned, the slab covers x from -3.1 to -2.9 and the ray at x = 0 misses it. Turned by
        // 90°, its length of 8 lies along X, from -7 to 1, and the ray meets the front face at 5 -
        // 0.1 = 4.9.
        var box = Box("slab", new Vector3(x, 0, -5), new Vector3(0.2f, 8, 0.2f));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, rollDegrees);

        Assert.Equal(expectHit, Raycaster.Raycast(_world, DownMinusZ, out var hit));
        if (expectHit) Assert.Equal(4.9f, hit.Distance, 3);
    }

    [Fact]
    public void YawedBoxIsEnteredOnItsCorner()
    {
        // A unit cube turned 45° about Y shows its edge to the ray: half the diagonal nearer.
        var box = Box("cube", new Vector3(0, 0, -5));
        box.Transform.LocalEulerAngles = new Vector3(0, 45, 0);

        Assert.True(Raycaster.Raycast(_world, DownMinusZ, out var hit));
        // Half the diagonal of a unit square is the root of 0.5, about 0.707, so the edge is met
        // at about 4.293 instead of 4.5.
        Assert.Equal(5 - MathF.Sqrt(0.5f), hit.Distance, 3);
    }

    [Fact]
    public void ScaleAndParentMoveTheColliderWithTheObject()
    {
        var parent = _world.CreateObject("table");
        parent.Transform.LocalPosition = new Vector3(0, 0, -6);
        // The parent's scale stretches the child's offset as well as its collider: -6 + 2 * 1 =
        // -4.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("item");
        child.Transform.LocalPosition = new Vector3(0, 0, 1); // world z = -4
        child.AddComponent<BoxCollider>(); // unit box, scaled to 2: front face at z = -3

        Assert.True(Raycaster.Raycast(_world, DownMinusZ, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.99f, true)]
    [InlineData(1.01f, false)]
    public void SphereIsHitWithinItsRadius(float offsetX, bool expectHit)
    {
        var obj = _world.CreateObject("ball");
        obj.Transform.LocalPosition = new Vector3(offsetX, 0, -5);
        obj.AddComponent<SphereCollider>().Radius = 1;

        Assert.Equal(expectHit, Raycaster.Raycast(_world, DownMinusZ, out var hit));
        // The ray enters half a chord before the centre's depth: at an offset of 0.99 that is
        // about 0.141, so the distance is about 4.859. Beyond the radius the root would be NaN,
        // hence the check for a hit first.
        if (expectHit) Assert.Equal(5 - MathF.Sqrt(1 - offsetX * offsetX), hit.Distance, 3);
    }

    [Fact]
    public void SphereCentreOffsetIsInObjectSpace()
    {
        var obj = _world.CreateObject("ball");
        obj.Transform.LocalPosition = new Vector3(3, 0, -5);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var sphere = obj.AddComponent<SphereCollider>();
        // The offset is scaled with the object before it is added to its position: 3 + 2 * -1.5 =
        // 0. Used unscaled, it would leave the sphere at x = 1.5, out of the ray's reach.
        sphere.Center = new Vector3(-1.5f, 0, 0); // world centre (0, 0, -5), world radius 1
        sphere.Radius = 0.5f;

        Assert.True(Raycaster.Raycast(_world, DownMinusZ, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(3.4f, false)]
    [InlineData(3.6f, true)]
    public void MaxDistanceLimitsTheCast(float maxDistance, bool expectHit)
    {
        // The front face is at 3.5, between the two limits tried.
        Box("box", new Vector3(0, 0, -4));
        Assert.Equal(expectHit, Raycaster.Raycast(_world, DownMinusZ, out _, maxDistance));
    }

    [Theory]
    [InlineData("starts inside")]
    [InlineData("points away")]
    [InlineData("zero direction")]
    public void RaysThatCannotEnterMiss(string how)
    {
        var box = Box("box", new Vector3(0, 0, -4));
        // A ray that begins within a box does not report that box, and a ray without a direction
        // gives a plain miss, not an exception.
        var ray = how switch
        {
            "starts inside" => new Ray(box.Transform.Position, -Vector3.UnitZ),
            "points away" => new Ray(Vector3.Zero, Vector3.UnitZ),
            _ => new Ray(Vector3.Zero, Vector3.Zero),
        };

        Assert.False(Raycaster.Raycast(_world, ray, out _));
    }

    [Fact]
    public void UnnormalisedDirectionStillGivesWorldDistance()
    {
        Box("box", new Vector3(0, 0, -4));
        Assert.True(Raycaster.Raycast(_world, new Ray(Vector3.Zero, new Vector3(0, 0, -10)), out var hit));
        // The distance is in world units, not in multiples of the direction's length, which would
        // give 0.35 here.
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void ZeroScaledObjectIsSkipped()
    {
        var flat = Box("flat", new Vector3(0, 0, -4));
        // A scale of zero leaves the box no volume and a transform that cannot be inverted; the
        // cast has to pass it by and go on to the next box.
        flat.Transform.LocalScale = Vector3.Zero;
        var behind = Box("behind", new Vector3(0, 0, -8));

        Assert.True(Raycaster.Raycast(_world, DownMinusZ, out var hit));
        Assert.Same(behind, hit.Collider);
    }

    [Fact]
    public void CollidersOfObjectsThatSurviveLoadsAreHit()
    {
        var box = Box("kept", new Vector3(0, 0, -4));
        // Puts the object among those kept across scene loads, so the cast must search these too
        // and not just the active scene.
        _world.Scenes.DontDestroyOnLoad(box.GameObject);

        Assert.True(Raycaster.Raycast(_world, DownMinusZ, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.True(hit.SceneObject.IsPresent());
    }
}
