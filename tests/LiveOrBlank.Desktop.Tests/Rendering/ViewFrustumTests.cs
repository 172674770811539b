/*
 * Checks which bounding spheres ViewFrustum reports as seen, against the sides of the view, the
 * far clip, the fog and a turned camera. Each test gets a camera in a world of its own from the
 * Camera helper, builds the frustum from the camera, its transform and the window size, and asks
 * Sees about a centre and a radius.
 */
using System.Numerics;
using LiveOrBlank.Desktop.Rendering;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    // A camera at the origin looking down -Z with a 60° vertical view (about 91° across at 16:9).
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "straight ahead", new(0, 0, -5), 0.1f, true },
        { "behind the eye", new(0, 0, 5), 1f, false },
        { "straddling the eye", new(0, 0, 0.5f), 1f, true },
        { "off to the left", new(-20, 0, -5), 1f, false },
        { "off to the right, its edge in view", new(6.5f, 0, -5), 1.5f, true },
        { "above the view", new(0, 10, -5), 1f, false },
        { "below the view", new(0, -10, -5), 1f, false },
        { "past the far clip", new(0, 0, -150), 1f, false },
        { "in the fog's reach", new(0, 0, -14), 1f, true },
        { "swallowed by the fog", new(0, 0, -20), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_seen_when_any_part_of_it_is_in_view(string where, Vector3 centre, float radius, bool seen)
    {
        // With fog at 10, the sphere at 14 is still seen and the one at 20 is not, so the fog's
        // cut lies beyond the fog distance but far short of the far clip at 100.
        var (camera, eye) = Camera(fogDistance: 10, fogIsBackground: true);

        Assert.True(seen == ViewFrustum.Of(camera, eye, Screen).Sees(centre, radius), where);
    }

    [Fact]
    public void Fog_of_another_colour_than_the_background_keeps_far_shapes()
    {
        var (camera, eye) = Camera(fogDistance: 10, fogIsBackground: false);

        // This is the sphere the fog swallows in the table. Against a background of another
        // colour, even a fully fogged shape stands out, so it must be kept.
        Assert.True(ViewFrustum.Of(camera, eye, Screen).Sees(new(0, 0, -20), 1f));
    }

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it()
    {
        var (camera, eye) = Camera(fogDistance: 0, fogIsBackground: true);
        // The turn comes before the frustum is built. The fog distance of 0 must not hide the
        // sphere five units ahead, although fog and background match here.
        eye.LocalEulerAngles = new(0, 90, 0);
        var frustum = ViewFrustum.Of(camera, eye, Screen);

        Assert.True(frustum.Sees(eye.Position + eye.Forward * 5, 0.1f));
        Assert.False(frustum.Sees(eye.Position - eye.Forward * 5, 0.1f));
    }

    private static (Camera Camera, Engine.Scenes.Transform Eye) Camera(float fogDistance, bool fogIsBackground)
    {
        var world = new World();
        var obj = world.CreateObject("Eye");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.NearClip = 0.05f;
        camera.FarClip = 100;
        camera.FogDistance = fogDistance;
        camera.FogColor = new(0.04f, 0.04f, 0.05f);
        camera.Background = fogIsBackground ? camera.FogColor : Color.Black;
        return (camera, obj.Transform);
    }
}
