/*
 * Checks the component that plays a skeleton inside a world, and the mapping between skeleton
 * space and the screen. The playing tests add a SkeletonAnimation to an object, give it data,
 * start an animation on its State and let a HeadlessHost advance the time. The data must be set
 * before State is used. The mapping test calls SkeletonOverlay directly and needs no host.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Skeletal;

namespace LiveOrBlank.Engine.Tests.Skeletal;

public sealed class SkeletonAnimationTests
{
    private static SkeletonData Data()
    {
        var data = new SkeletonData("dial");
        data.AddBone("needle", null, Vector2.Zero);
        // One turn in two seconds, so the needle's angle tells the time played: 180° for each
        // second.
        data.AddAnimation("turn", 2).Rotate("needle", Curve.Linear, (0, 0f), (2, 360f));
        return data;
    }

    [Fact]
    public void The_world_plays_a_shown_skeleton_and_a_hidden_one_keeps_its_place()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("dial");
        var skeleton = obj.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = Data();
        skeleton.State!.SetAnimation(0, "turn", loop: true);

        host.Advance(0.5);
        Assert.Equal(90f, skeleton.Skeleton!.LocalRotation(0), 1);

        obj.SetActive(false);
        // Were this hidden second counted, the needle would have played 2.0 seconds in the end and
        // come full circle instead of standing at 180°.
        host.Advance(1);
        obj.SetActive(true);
        host.Advance(0.5);
        Assert.Equal(180f, skeleton.Skeleton.LocalRotation(0), 1);
    }

    [Fact]
    public void Scaled_time_stops_with_the_clock_and_real_time_does_not()
    {
        var host = new HeadlessHost();
        var scaled = host.World.CreateObject("scaled").AddComponent<SkeletonAnimation>();
        var real = host.World.CreateObject("real").AddComponent<SkeletonAnimation>();
        real.UseRealTime = true;
        foreach (var s in new[] { scaled, real })
        {
            s.SkeletonData = Data();
            s.State!.SetAnimation(0, "turn", loop: false);
        }

        // Stops the scaled clock only; the host's Advance still passes one second of real time,
        // which the second component follows.
        host.World.Clock.TimeScale = 0;
        host.Advance(1);
        Assert.Equal(0, scaled.State!.GetCurrent(0)!.TrackTime, 6);
        Assert.Equal(1, real.State!.GetCurrent(0)!.TrackTime, 6);
    }

    [Fact]
    public void The_overlay_has_its_origin_at_the_centre_with_y_up_and_scales_like_the_interface()
    {
        var screen = new Vector2(1920, 1080);
        Assert.Equal(new Vector2(960, 540), SkeletonOverlay.ToScreen(Vector2.Zero, screen));
        // The scale at this size is 1.5, so 100 units become 150 pixels, and a positive y goes up,
        // towards smaller screen values.
        Assert.Equal(new Vector2(960 + 150, 540 - 150), SkeletonOverlay.ToScreen(new Vector2(100, 100), screen));
        Assert.Equal(new Vector2(100, 100), SkeletonOverlay.FromScreen(new Vector2(1110, 390), screen));

        // An object turned 90° about the view axis and doubled places skeleton space turned and doubled.
        var world = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 20, 0);
        // The matrices apply from left to right: (1, 0) is doubled to (2, 0), turned to (0, 2) and
        // moved to (10, 22).
        var placed = Vector2.Transform(new Vector2(1, 0), SkeletonOverlay.Placement(world));
        Assert.True(Vector2.Distance(new Vector2(10, 22), placed) < 1e-4f, placed.ToString());
    }
}
