/*
 * Checks how much of a kept frame has to be redrawn after something in the world changes. Each
 * table case builds a Room, prepares a SceneFrame once, applies one change, ticks the world and
 * prepares again; the area gathered in CanvasDamage is then compared with the expected one. Both
 * preparations must use the same SceneFrame, because the second is measured against what the first
 * left in it. Two further tests pin the rectangle of a single shape and the way CanvasDamage clips
 * and joins what is added.
 */
using System.Numerics;
using LiveOrBlank.Desktop.Rendering;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Desktop.Tests.Rendering;

/// <summary>What a change in the world damages of the kept frame: nothing, the changed shape's old and new rectangles, or everything.</summary>
public class SceneFrameDamageTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// ShapeRects stands for one exact rectangle worked out in the test, not just for anything
    /// smaller than the canvas.
    /// </summary>
    public enum Damage
    {
        Nothing,
        ShapeRects,
        Whole,
    }

    /// <summary>
    /// Theory data carries only the key, and the test looks the delegate up by it. Changes to one
    /// shape stay local, while light, lens, fog, background and size can alter any pixel. Two moves
    /// look alike but differ: at z = 20 the shape is wholly behind the camera and only its old
    /// place is damaged, while at z = 0.2 its 0.8 box spans -0.2 to 0.6, across the eye, and
    /// everything is.
    /// </summary>
    private static readonly Dictionary<string, (Action<Room> Change, Damage Expected)> Changes = new()
    {
        ["nothing changed"] = (_ => { }, Damage.Nothing),
        ["the shape moved"] = (r => r.Shape.GameObject!.Transform.Position += new Vector3(0.3f, 0.1f, 0), Damage.ShapeRects),
        ["the shape turned"] = (r => r.Shape.GameObject!.Transform.LocalEulerAngles = new(0, 20, 0), Damage.ShapeRects),
        ["the shape grew"] = (r => r.Shape.Size = new Vector3(1.2f), Damage.ShapeRects),
        ["the shape recoloured"] = (r => r.Shape.Color = new Color(0.9f, 0.1f, 0.1f), Damage.ShapeRects),
        ["the shape glows"] = (r => r.Shape.Emission = new Color(0.3f, 0.3f, 0), Damage.ShapeRects),
        ["the shape turned see-through"] = (r => r.Shape.Color = r.Shape.Color with { A = 0.5f }, Damage.ShapeRects),
        ["the shape hidden"] = (r => r.Shape.Enabled = false, Damage.ShapeRects),
        ["the shape destroyed"] = (r => r.Shape.GameObject!.Destroy(), Damage.ShapeRects),
        ["the shape's outline came on"] = (r => r.Shape.GameObject!.AddComponent<Outline>(), Damage.ShapeRects),
        ["a shape added"] = (r => r.Add("New", new Vector3(0.5f, 0.5f, -6)), Damage.ShapeRects),
        ["the shape moved out of view"] = (r => r.Shape.GameObject!.Transform.Position = new Vector3(0, 0, 20), Damage.ShapeRects),
        ["the shape reaches behind the eye"] = (r => r.Shape.GameObject!.Transform.Position = new Vector3(0, 0, 0.2f), Damage.Whole),
        ["the light dimmed"] = (r => r.Light.Intensity = 0.5f, Damage.Whole),
        ["the light moved"] = (r => r.Light.GameObject!.Transform.Position += Vector3.UnitX, Damage.Whole),
        ["the light turned off"] = (r => r.Light.Enabled = false, Damage.Whole),
        ["a light added"] = (r => r.World.CreateObject("Flash").AddComponent<Light>(), Damage.Whole),
        ["the camera moved"] = (r => r.Camera.GameObject!.Transform.Position += new Vector3(0, 0.01f, 0), Damage.Whole),
        ["the camera shook"] = (r => r.Camera.GameObject!.AddComponent<CameraShake>().Shake(0.2f, 0.5f), Damage.Whole),
        ["the lens widened"] = (r => r.Camera.FieldOfView = 70, Damage.Whole),
        ["the fog came closer"] = (r => r.Camera.FogDistance = 8, Damage.Whole),
        ["the background changed"] = (r => r.Camera.Background = new Color(0.1f, 0.05f, 0.05f), Damage.Whole),
        ["the window was resized"] = (r => r.Size = new Vector2(1024, 600), Damage.Whole),
    };

    public static TheoryData<string> Cases => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_damages_what_it_may_have_touched(string what)
    {
        var room = new Room();
        var (change, expected) = Changes[what];
        var frame = new SceneFrame();
        var damage = new CanvasDamage();
        Prepare(frame, room, damage);
        // A new frame has nothing kept yet, so its first preparation damages the whole canvas.
        Assert.Equal(damage.Canvas, damage.Area);
        // Both rectangles are read now, since after the next Prepare the frame lists the new
        // draws.
        var before = Rect(frame, room.Shape);
        var other = Rect(frame, room.Other);

        change(room);
        // A tick passes between the preparations, as between two frames. In the unchanged case
        // this also shows that time alone damages nothing.
        room.World.Tick(0.02f);
        Prepare(frame, room, damage);

        var area = damage.Area;
        switch (expected)
        {
            case Damage.Nothing:
                Assert.True(area.IsEmpty, $"{what}: {area}");
                break;
            case Damage.Whole:
                Assert.Equal(damage.Canvas, area);
                break;
            default:
                // An outline's rectangle is used in place of the shape's own. A shape that is
                // hidden, destroyed or out of view has no draw, so this is empty and the union
                // below is just the old rectangle.
                var after = frame.Outlines.Count > 0 ? frame.Outlines[0].Rect : Rect(frame, room.Shape);
                if (room.Added is { } added) after = Rect(frame, added);
                // An added shape has no old rectangle, and the first shape did not change, so the
                // union then starts from empty. The result is clipped because the damage never
                // reaches past the canvas.
                var expectedArea = (room.Added is null ? before : ScreenRect.Empty).Union(after).Intersect(damage.Canvas);
                Assert.False(area.IsEmpty, what);
                Assert.Equal(expectedArea, area);
                // The untouched shape across the room is left as it is.
                Assert.False(area.Overlaps(other), $"{what}: {area} reaches {other}");
                break;
        }
    }

    [Fact]
    public void A_shape_s_rectangle_holds_every_corner_of_its_box_as_the_camera_projects_it()
    {
        var room = new Room();
        room.Shape.Shape = ShapeKind.Cylinder;
        room.Shape.Size = new Vector3(0.4f, 1.7f, 0.4f);
        room.Shape.GameObject!.Transform.LocalEulerAngles = new(25, 40, 10);
        var frame = new SceneFrame();
        // No damage is collected here, as only the draws and their rectangles are wanted.
        frame.Prepare(room.World, room.Size, null);
        var rect = Rect(frame, room.Shape);

        // System.Numerics transforms row vectors, so the left factor acts first: the unit box is
        // sized, then placed.
        var placed = Matrix4x4.CreateScale(room.Shape.Size) * room.Shape.GameObject.Transform.WorldMatrix;
        // The three bits of corner choose the side on x, y and z: corner 5, binary 101, gives
        // (0.5, -0.5, 0.5).
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var onScreen = room.Camera.WorldToScreenPoint(Vector3.Transform(local, placed), room.Size);
            Assert.InRange(onScreen.X, rect.Left, rect.Right);
            Assert.InRange(onScreen.Y, rect.Top, rect.Bottom);
        }
    }

    [Fact]
    public void Damage_over_most_of_the_canvas_redraws_all_of_it()
    {
        var damage = new CanvasDamage();
        damage.Begin(1000, 500);
        // The part outside the canvas is cut off, so -50 to 100 becomes 0 to 100.
        damage.Add(new ScreenRect(-50, -50, 100, 80));
        Assert.Equal(new ScreenRect(0, 0, 100, 80), damage.Area);

        // Clipped, this is 700 to 1000 by 400 to 500. The two rectangles cover only 8,000 and
        // 30,000 of 500,000 pixels, but the smallest rectangle around both is the whole canvas.
        damage.Add(new ScreenRect(700, 400, 1300, 900));
        Assert.Equal(new ScreenRect(0, 0, 1000, 500), damage.Area);
    }

    /// <summary>
    /// Begin has to come first: it drops the damage of the previous round and sets the canvas size,
    /// which is how a resized Room reaches the damage.
    /// </summary>
    private static void Prepare(SceneFrame frame, Room room, CanvasDamage damage)
    {
        damage.Begin((int)room.Size.X, (int)room.Size.Y);
        frame.Prepare(room.World, room.Size, damage);
    }

    /// <summary>
    /// Searches both lists because a shape turned see-through may change lists between
    /// preparations. A shape that is not drawn gives an empty rectangle rather than a failure.
    /// </summary>
    private static ScreenRect Rect(SceneFrame frame, ShapeRenderer shape)
    {
        foreach (var draw in frame.Opaque.Concat(frame.Transparent))
            if (draw.Shape == shape) return draw.Rect;
        return ScreenRect.Empty;
    }

    /// <summary>A camera at the origin looking down -Z, a lamp, a shape ahead on the left and another on the right.</summary>
    private sealed class Room
    {
        public Room()
        {
            var eye = World.CreateObject("Eye");
            Camera = eye.AddComponent<Camera>();
            Camera.FieldOfView = 60;
            var lamp = World.CreateObject("Lamp");
            lamp.Transform.Position = new Vector3(0, 2, -3);
            Light = lamp.AddComponent<Light>();
            Shape = Add("Shape", new Vector3(-1.5f, 0, -5));
            Other = Add("Other", new Vector3(2.5f, 0, -5));
            Added = null;
        }

        public World World { get; } = new();

        public Camera Camera { get; }

        public Light Light { get; }

        public ShapeRenderer Shape { get; }

        public ShapeRenderer Other { get; }

        public ShapeRenderer? Added { get; private set; }

        public Vector2 Size { get; set; } = Screen;

        /// <summary>
        /// Only the name "New" sets Added, by which the test tells an added shape from a changed
        /// one.
        /// </summary>
        public ShapeRenderer Add(string name, Vector3 at)
        {
            var obj = World.CreateObject(name);
            obj.Transform.Position = at;
            var shape = obj.AddComponent<ShapeRenderer>();
            shape.Size = new Vector3(0.8f);
            if (name == "New") Added = shape;
            return shape;
        }
    }
}
